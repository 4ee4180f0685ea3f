using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The numbered clip tables, read from content/data/audio.json: each table is a list of WAV
/// files under content/audio/, in the order callers number them. A missing or broken file is
/// reported with its name and the entry, and that entry stays silent.
/// </summary>
public sealed class AudioCatalog
{
    public SoundClip?[] sounds = [];
    public SoundClip?[] battleSounds = [];
    public SoundClip?[] uiSounds = [];
    public SoundClip?[] hitToolSounds = [];
    public SoundClip?[] musics = [];
    public SoundClip? nightLayer;

    public List<string> problems { get; } = new();

    public static AudioCatalog LoadDefault()
    {
        try { return Load(ContentPaths.Combine("data", "audio.json"), ContentPaths.Root); }
        catch (DirectoryNotFoundException e)
        {
            Log.Error($"[Audio] {e.Message}; the game runs silent");
            return new AudioCatalog();
        }
    }

    public static AudioCatalog Load(string tablePath, string contentRoot)
    {
        var catalog = new AudioCatalog();
        if (!File.Exists(tablePath))
        {
            catalog.Problem($"{tablePath}: file not found; the game runs silent");
            return catalog;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(tablePath)); }
        catch (Exception e) when (e is JsonException or IOException)
        {
            catalog.Problem($"{tablePath}: {e.Message}");
            return catalog;
        }
        using (doc)
        {
            var root = doc.RootElement;
            catalog.sounds = Table(root, "sounds");
            catalog.battleSounds = Table(root, "battleSounds");
            catalog.uiSounds = Table(root, "uiSounds");
            catalog.hitToolSounds = Table(root, "hitToolSounds");
            catalog.musics = Table(root, "musics");
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("nightLayer", out var night) && night.ValueKind == JsonValueKind.String)
                catalog.nightLayer = Clip(night.GetString()!, "nightLayer");
        }
        return catalog;

        SoundClip?[] Table(JsonElement root, string name)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                catalog.Problem($"{tablePath}: \"{name}\" is missing or not a list");
                return [];
            }
            var clips = new SoundClip?[list.GetArrayLength()];
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                clips[i] = item.ValueKind == JsonValueKind.String ? Clip(item.GetString()!, $"{name}[{i}]") : null;
                if (item.ValueKind != JsonValueKind.String) catalog.Problem($"{tablePath}: {name}[{i}] is not a file name");
                i++;
            }
            return clips;
        }

        SoundClip? Clip(string relative, string entry)
        {
            var full = Path.GetFullPath(Path.Combine(contentRoot, "audio", relative));
            var audioRoot = Path.GetFullPath(Path.Combine(contentRoot, "audio")) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(audioRoot, StringComparison.Ordinal))
            {
                catalog.Problem($"{tablePath}: {entry} \"{relative}\" points outside content/audio");
                return null;
            }
            if (!File.Exists(full))
            {
                catalog.Problem($"{tablePath}: {entry} \"{relative}\" not found");
                return null;
            }
            var length = WavLength(full);
            if (length < 0)
            {
                catalog.Problem($"{tablePath}: {entry} \"{relative}\" is not a PCM WAV file");
                return null;
            }
            return new SoundClip(Path.GetFileNameWithoutExtension(relative), full, length);
        }
    }

    private void Problem(string text)
    {
        problems.Add(text);
        Log.Error("[Audio] " + text);
    }

    /// <summary>Seconds of a PCM WAV file, or -1 when the header is not one.</summary>
    public static float WavLength(string path)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (new string(r.ReadChars(4)) != "RIFF") return -1;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return -1;
            int byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    var start = r.BaseStream.Position;
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    r.BaseStream.Position = start + size;
                }
                else if (id == "data")
                    return byteRate > 0 ? size / (float)byteRate : -1;
                else r.BaseStream.Position += size + (size & 1);
            }
            return -1;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException)
        {
            return -1;
        }
    }
}
