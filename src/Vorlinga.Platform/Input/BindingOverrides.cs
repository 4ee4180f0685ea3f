using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the binding overrides a player saved (a list of action, binding index and path). The
/// text comes from the settings file, which anyone can edit: any text at all is read without
/// an exception, and an entry that does not fit the set is skipped with a log line.
/// </summary>
internal static class BindingOverrides
{
    /// <summary>Longer paths are no control the game knows; such an entry is skipped.</summary>
    private const int MaxPathLength = 256;

    public static void Apply(InputActionMap map, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        // Text that is not valid UTF-16 (a lone surrogate) is read as the file would store it.
        var bytes = Encoding.UTF8.GetBytes(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e)
        {
            Log.Warning($"[Input] binding overrides of '{map.name}' are not valid JSON: {e.Message}");
            return;
        }
        using (doc)
        {
            if (!Bindings(doc.RootElement, out var list))
            {
                Log.Warning($"[Input] binding overrides of '{map.name}' hold no list of bindings; none applied");
                return;
            }
            var skipped = 0;
            foreach (var item in list.EnumerateArray())
            {
                bool applied;
                // An escaped lone surrogate ("\ud800") is valid JSON but no text; that entry is skipped.
                try { applied = ApplyOne(map, item); }
                catch (InvalidOperationException) { applied = false; }
                if (!applied) skipped++;
            }
            if (skipped > 0) Log.Warning($"[Input] {skipped} binding override(s) of '{map.name}' no longer fit and were skipped");
        }
    }

    private static bool Bindings(JsonElement root, out JsonElement list)
    {
        list = default;
        try { return root.ValueKind == JsonValueKind.Object && root.TryGetProperty("bindings", out list) && list.ValueKind == JsonValueKind.Array; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool ApplyOne(InputActionMap map, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return false;
        string? actionName = null, path = null;
        var index = -1;
        foreach (var p in item.EnumerateObject())
        {
            switch (p.Name)
            {
                case "action" when p.Value.ValueKind == JsonValueKind.String: actionName = p.Value.GetString(); break;
                case "path" when p.Value.ValueKind == JsonValueKind.String: path = p.Value.GetString(); break;
                case "index" when p.Value.ValueKind == JsonValueKind.Number: index = p.Value.TryGetInt32(out var i) ? i : -1; break;
            }
        }
        var action = actionName != null ? map.FindAction(actionName) : null;
        if (action == null || index < 0 || index >= action.Bindings.Count || path == null || path.Length > MaxPathLength) return false;
        action.Bindings[index].OverridePath = path;
        return true;
    }
}
