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
    public AudioClip?[] sounds = [];
    public AudioClip?[] battleSounds = [];
    public AudioClip?[] uiSounds = [];
    public AudioClip?[] hitToolSounds = [];
    public AudioClip?[] musics = [];
    public AudioClip? nightLayer;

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

        AudioClip?[] Table(JsonElement root, string name)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                catalog.Problem($"{tablePath}: \"{name}\" is missing or not a list");
                return [];
            }
            var clips = new AudioClip?[list.GetArrayLength()];
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                clips[i] = item.ValueKind == JsonValueKind.String ? Clip(item.GetString()!, $"{name}[{i}]") : null;
                if (item.ValueKind != JsonValueKind.String) catalog.Problem($"{tablePath}: {name}[{i}] is not a file name");
                i++;
            }
            return clips;
        }

        AudioClip? Clip(string relative, string entry)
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
            AudioClip clip;
            try { clip = AudioClip.Load(full); }
            catch (ContentException e)
            {
                catalog.Problem($"{tablePath}: {entry}: {e.Message}");
                return null;
            }
            if (clip.length <= 0f)
            {
                catalog.Problem($"{tablePath}: {entry} \"{relative}\" is not a WAV file");
                return null;
            }
            return clip;
        }
    }

    private void Problem(string text)
    {
        problems.Add(text);
        Log.Error("[Audio] " + text);
    }
}
