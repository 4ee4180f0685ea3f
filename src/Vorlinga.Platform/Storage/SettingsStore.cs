using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The plain settings store: readable JSON, one entry per key with its type:
/// { "values": { "Music": { "type": "float", "value": "-15" }, ... } }.
/// A damaged file falls back to its backup; a damaged entry is skipped with a logged line.
/// </summary>
public sealed class SettingsStore : FileKeyValueStore
{
    public const string FileName = "settings.json";

    public SettingsStore(string path) : base(path) => Load();

    /// <summary>The settings store in a data folder.</summary>
    public static SettingsStore InFolder(string dataDir) => new(Path.Combine(dataDir, FileName));

    protected override string LogPrefix => "[Settings]";

    private void Load()
    {
        var main = ReadText(FilePath);
        if (main != null && TryParse(main, FilePath, out var entries, out var clean))
        {
            Fill(entries);
            PrimaryGood = clean;
            return;
        }
        var backup = ReadText(BackupPath);
        if (backup != null && TryParse(backup, BackupPath, out entries, out _))
        {
            if (main != null) Log.Error($"{LogPrefix} {FilePath} is damaged; using the backup {BackupPath}");
            Fill(entries);
            return;
        }
        if (main != null) Log.Error($"{LogPrefix} {FilePath} is damaged and has no usable backup; starting with default settings");
        Fill([]);
    }

    private bool TryParse(string text, string path, out List<(string, Value)> entries, out bool clean)
    {
        entries = new();
        clean = true;
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException e)
        {
            Log.Error($"{LogPrefix} {path} is not valid JSON: {e.Message}");
            return false;
        }
        if (root?["values"] is not JsonObject obj)
        {
            Log.Error($"{LogPrefix} {path} has no \"values\" object");
            return false;
        }
        foreach (var (key, node) in obj)
        {
            var kind = node?["type"] is JsonValue t && t.TryGetValue<string>(out var tn) ? ParseKind(tn) : null;
            var text2 = node?["value"] is JsonValue v && v.TryGetValue<string>(out var vs) ? vs : null;
            var value = kind is { } k && text2 != null ? new Value(k, text2) : default;
            if (kind == null || text2 == null || !Valid(value))
            {
                Log.Warning($"{LogPrefix} {path}: entry '{key}' is damaged and was skipped; its default is used");
                clean = false;
                continue;
            }
            entries.Add((key, value));
        }
        return true;
    }

    protected override string Serialise()
    {
        var values = new JsonObject();
        foreach (var (key, v) in Entries())
            values[key] = new JsonObject { ["type"] = KindName(v.kind), ["value"] = v.text };
        return new JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
