/*
 * Turns the JSON sound table into arrays of loaded clips plus a record of what went wrong. Load
 * does the work: it parses the table, then its local functions Table and Clip build each array and
 * check each file, noting faults and carrying on. LoadDefault calls it with the game's own paths,
 * while LoadChecked runs it and then throws if the table itself was at fault. Every fault Load
 * notes goes through Problem, so it is both listed and logged.
 */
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
    /// <summary>
    /// The arrays start empty, not null, so a catalogue returned early from Load can still be
    /// indexed behind a plain length check.
    /// </summary>
    public AudioClip?[] sounds = [];
    public AudioClip?[] battleSounds = [];
    public AudioClip?[] uiSounds = [];
    public AudioClip?[] hitToolSounds = [];
    public AudioClip?[] musics = [];
    public AudioClip? nightLayer;

    /// <summary>
    /// Holds the table faults too, so a fault of the table appears in both lists.
    /// </summary>
    public List<string> problems { get; } = new();

    /// <summary>The faults of the table itself (missing, not JSON, a table missing or of the wrong type), not of a sound file.</summary>
    public List<string> tableProblems { get; } = new();

    /// <summary>
    /// Must name the same tables Load reads: one read there but not listed here would be reported
    /// as unknown and make LoadChecked throw.
    /// </summary>
    private static readonly string[] TableNames = ["sounds", "battleSounds", "uiSounds", "hitToolSounds", "musics"];

    /// <summary>The game's start: a table of the wrong shape stops it naming the file; a missing or broken sound only plays nothing.</summary>
    public static AudioCatalog LoadChecked(string tablePath, string contentRoot)
    {
        var catalog = Load(tablePath, contentRoot);
        // Only table faults count here; a missing WAV file is in problems alone and lets the start
        // go on.
        if (catalog.tableProblems.Count > 0)
            throw new ContentException(tablePath, catalog.tableProblems, "the sound tables are not of the shape the game reads");
        return catalog;
    }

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
            catalog.TableProblem($"{tablePath}: file not found; the game runs silent");
            return catalog;
        }
        JsonDocument doc;
        // A failure of another kind, such as denied access, is not caught and reaches the caller.
        try { doc = JsonDocument.Parse(File.ReadAllText(tablePath)); }
        catch (Exception e) when (e is JsonException or IOException)
        {
            catalog.TableProblem($"{tablePath}: {e.Message}");
            return catalog;
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Enumerating anything but an object throws, hence the test. A misspelled table gives
            // two faults: "sound" is unknown here, and "sounds" is then missing below.
            if (root.ValueKind == JsonValueKind.Object)
                foreach (var p in root.EnumerateObject())
                    if (p.Name != "nightLayer" && Array.IndexOf(TableNames, p.Name) < 0)
                        catalog.TableProblem($"{tablePath}: \"{p.Name}\" is not a table the game plays");
            catalog.sounds = Table(root, "sounds");
            catalog.battleSounds = Table(root, "battleSounds");
            catalog.uiSounds = Table(root, "uiSounds");
            catalog.hitToolSounds = Table(root, "hitToolSounds");
            catalog.musics = Table(root, "musics");
            // The night layer is optional: leaving it out is no fault, but a JSON null is.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("nightLayer", out var night))
            {
                if (night.ValueKind == JsonValueKind.String) catalog.nightLayer = Clip(night.GetString()!, "nightLayer");
                else catalog.TableProblem($"{tablePath}: \"nightLayer\" is not a file name");
            }
        }
        return catalog;

        AudioClip?[] Table(JsonElement root, string name)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                catalog.TableProblem($"{tablePath}: \"{name}\" is missing or not a list");
                return [];
            }
            // Bad entries keep their slot as null so later numbers do not shift: ["a.wav", 5,
            // "b.wav"] gives three slots, with b.wav still number 2.
            var clips = new AudioClip?[list.GetArrayLength()];
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                clips[i] = item.ValueKind == JsonValueKind.String ? Clip(item.GetString()!, $"{name}[{i}]") : null;
                if (item.ValueKind != JsonValueKind.String) catalog.TableProblem($"{tablePath}: {name}[{i}] is not a file name");
                i++;
            }
            return clips;
        }

        AudioClip? Clip(string relative, string entry)
        {
            var full = Path.GetFullPath(Path.Combine(contentRoot, "audio", relative));
            // GetFullPath has already resolved any "..", and the closing separator keeps a sibling
            // such as "../audio2/x.wav" from matching the prefix.
            var audioRoot = Path.GetFullPath(Path.Combine(contentRoot, "audio")) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(audioRoot, StringComparison.Ordinal))
            {
                catalog.TableProblem($"{tablePath}: {entry} \"{relative}\" points outside content/audio");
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
            // A clip that loads without an error but has no length is treated as unreadable.
            if (clip.length <= 0f)
            {
                catalog.Problem($"{tablePath}: {entry} \"{relative}\" is not a WAV file");
                return null;
            }
            return clip;
        }
    }

    private void TableProblem(string text)
    {
        tableProblems.Add(text);
        // Problem does the logging, so the text is logged once though listed twice.
        Problem(text);
    }

    private void Problem(string text)
    {
        problems.Add(text);
        Log.Error("[Audio] " + text);
    }
}
