using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// Writes and reads the player's bindings of one input set in the settings store, one entry per
/// set and per device kind ("RebindsPlayer" with the keyboard, "RebindsPlayer_Gamepad" with a
/// pad). The entry is {"maps":[{"mapName":..,"bindingsJson":..}]}, each map's overrides as the
/// engine writes them, embedded as text.
/// </summary>
public static class InputBindingSaver
{
    public sealed class BindingWrapper
    {
        public List<MapBinding> maps { get; set; } = new();
    }

    public sealed class MapBinding
    {
        public string mapName { get; set; } = "";
        public string bindingsJson { get; set; } = "";
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 8,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        // The settings file is read by people too: quotes escaped, nothing else.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The entry's text for a set as it stands.</summary>
    public static string ToJson(InputAsset asset)
    {
        var wrapper = new BindingWrapper();
        foreach (var map in asset.actionMaps)
            wrapper.maps.Add(new MapBinding { mapName = map.name, bindingsJson = map.SaveBindingOverridesAsJson() });
        return JsonSerializer.Serialize(wrapper, Options);
    }

    /// <summary>Stores the set under its key plus the device suffix of this moment, and writes the store to disk.</summary>
    public static void Save(InputAsset asset, string assetKey)
    {
        var key = assetKey + InputIconManager.GetInputDeviceSuffix();
        GameSettings.SetText(key, ToJson(asset));
        GameSettings.store.Save();
    }

    /// <summary>Reads the entry of the device in use and applies it, each map's old overrides removed first.</summary>
    public static void Load(InputAsset asset, string assetKey)
    {
        var json = GameSettings.GetText(assetKey + InputIconManager.GetInputDeviceSuffix(), "");
        Apply(asset, json);
    }

    /// <summary>
    /// Applies an entry's text. An empty text does nothing; text that is no such entry throws a
    /// <see cref="FormatException"/> with nothing applied; a map the set no longer has is skipped.
    /// </summary>
    public static void Apply(InputAsset asset, string? json)
    {
        if (string.IsNullOrEmpty(json)) return;
        BindingWrapper? wrapper;
        try { wrapper = JsonSerializer.Deserialize<BindingWrapper>(json, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"the saved bindings of the {asset.name} set are not readable: {e.GetType().Name}");
        }
        if (wrapper?.maps == null) throw new FormatException($"the saved bindings of the {asset.name} set hold no maps");
        foreach (var m in wrapper.maps)
        {
            if (m == null) continue;
            var map = asset.FindActionMap(m.mapName ?? "");
            if (map == null) continue;
            map.RemoveAllBindingOverrides();
            map.LoadBindingOverridesFromJson(m.bindingsJson ?? "");
        }
    }
}
