using System.Buffers;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The plain settings store: readable JSON, one entry per key with its type:
/// { "values": { "Music": { "type": "float", "value": "-15" }, ... } }.
/// A file of any other shape is damaged like one cut short: the backup is used when whole,
/// else the entries that still read, else the defaults; a damaged entry keeps its default.
/// </summary>
public sealed class SettingsStore : FileKeyValueStore
{
    public const string FileName = "settings.json";
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public SettingsStore(string path, IStorageFiles? files = null) : base(path, files) => Load();

    /// <summary>The settings store in a data folder.</summary>
    public static SettingsStore InFolder(string dataDir, IStorageFiles? files = null) => new(Path.Combine(dataDir, FileName), files);

    protected override string LogPrefix => "[Settings]";

    protected override FileContents Parse(byte[] bytes) =>
        ParseJsonObject(bytes, new FileContents(),
            new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true },
            "settings", e => $"is not valid JSON: {e.Message}", Read);

    private static void Read(JsonElement root, FileContents c)
    {
        JsonElement values = default;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!names.Add(p.Name))
            {
                c.Problem = $"names \"{p.Name}\" twice";
                return;
            }
            if (p.Name == "values") values = p.Value;
        }
        if (values.ValueKind != JsonValueKind.Object)
        {
            c.Problem = "has no \"values\" object";
            return;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in values.EnumerateObject()) seen[p.Name] = seen.TryGetValue(p.Name, out var n) ? n + 1 : 1;
        foreach (var p in values.EnumerateObject())
        {
            var times = seen[p.Name];
            if (times == 0) continue;
            if (times > 1)
            {
                // A key given twice: neither entry can be told to be the right one.
                c.Drop(p.Name);
                seen[p.Name] = 0;
                continue;
            }
            if (Entry(p.Value) is { } value) c.Entries.Add((p.Name, value));
            else c.Drop(p.Name);
        }
    }

    private static Value? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        StoredKind? kind = null;
        string? text = null;
        int types = 0, texts = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type")
            {
                types++;
                kind = p.Value.ValueKind == JsonValueKind.String ? ParseKind(p.Value.GetString()!) : null;
            }
            else if (p.Name == "value")
            {
                texts++;
                text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
            }
        }
        if (types != 1 || texts != 1 || kind == null || text == null) return null;
        var v = new Value(kind.Value, text);
        return Valid(v) ? v : null;
    }

    protected override ReadOnlyMemory<byte> Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (key, v) in Entries())
            {
                w.WriteStartObject(key);
                w.WriteString("type", KindName(v.kind));
                w.WriteString("value", v.text);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenMemory;
    }
}
