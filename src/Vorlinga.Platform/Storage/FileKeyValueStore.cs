using System.Globalization;

namespace Engine;

/// <summary>The type a value was stored with; getters of another type give their default.</summary>
public enum StoredKind { String, Int, Float, Bool }

/// <summary>
/// A typed key-value store kept in one file. Changes stay in memory until <see cref="Save"/>,
/// which writes a temporary file, flushes it to disk and renames it over the old one, after
/// copying the old one (when it was good) to a backup. A crash at any point leaves either the
/// old file or the new one, and the backup.
/// </summary>
public abstract class FileKeyValueStore : IKeyValueStore
{
    protected readonly record struct Value(StoredKind kind, string text);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private bool dirty;

    protected FileKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>True when the main file on disk was read whole, so it may become the backup.</summary>
    protected bool PrimaryGood { get; set; }

    public IReadOnlyList<string> Keys => order;
    public bool IsDirty => dirty;

    protected abstract string LogPrefix { get; }

    // ---- typed access -------------------------------------------------------------------

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StoredKind.String, out var v) ? v.text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, StoredKind.Int, out var v) && int.TryParse(v.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (values.TryGetValue(key, out var v) && v.kind == StoredKind.Int &&
            int.TryParse(v.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var asInt)) return asInt;
        return Read(key, StoredKind.Float, out v) && float.TryParse(v.text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false) =>
        Read(key, StoredKind.Bool, out var v) ? v.text == "1" : defaultValue;

    public StoredKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.kind : null;

    public void SetString(string key, string value) => Write(key, new Value(StoredKind.String, value ?? ""));
    public void SetInt(string key, int value) => Write(key, new Value(StoredKind.Int, value.ToString(CultureInfo.InvariantCulture)));
    public void SetFloat(string key, float value) => Write(key, new Value(StoredKind.Float, value.ToString("R", CultureInfo.InvariantCulture)));
    public void SetBool(string key, bool value) => Write(key, new Value(StoredKind.Bool, value ? "1" : "0"));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        order.Remove(key);
        OnChanged(key);
        dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        order.Clear();
        OnChanged(null);
        dirty = true;
    }

    private bool Read(string key, StoredKind want, out Value v)
    {
        if (!values.TryGetValue(key, out v)) return false;
        if (v.kind == want) return true;
        if (warned.Add(key)) Log.Warning($"{LogPrefix} '{key}' holds a {v.kind.ToString().ToLowerInvariant()}, not a {want.ToString().ToLowerInvariant()}; using the default");
        return false;
    }

    private void Write(string key, Value v)
    {
        if (values.TryGetValue(key, out var old))
        {
            if (old == v) return;
        }
        else order.Add(key);
        values[key] = v;
        warned.Remove(key);
        OnChanged(key);
        dirty = true;
    }

    /// <summary>A value changed (null: all of them); encrypting stores drop their cached text.</summary>
    protected virtual void OnChanged(string? key) { }

    protected IEnumerable<(string key, Value value)> Entries()
    {
        foreach (var k in order) yield return (k, values[k]);
    }

    /// <summary>Replaces the contents with what was read from disk; not a change to be saved.</summary>
    protected void Fill(IEnumerable<(string key, Value value)> entries)
    {
        values.Clear();
        order.Clear();
        foreach (var (k, v) in entries)
        {
            if (!values.ContainsKey(k)) order.Add(k);
            values[k] = v;
        }
        dirty = false;
    }

    protected static StoredKind? ParseKind(string name) => name switch
    {
        "string" => StoredKind.String,
        "int" => StoredKind.Int,
        "float" => StoredKind.Float,
        "bool" => StoredKind.Bool,
        _ => null,
    };

    protected static string KindName(StoredKind k) => k.ToString().ToLowerInvariant();

    /// <summary>Whether a value's text fits its kind (a hand-edited or damaged file may not).</summary>
    protected static bool Valid(Value v) => v.kind switch
    {
        StoredKind.Int => int.TryParse(v.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        StoredKind.Float => float.TryParse(v.text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        StoredKind.Bool => v.text is "0" or "1",
        _ => true,
    };

    // ---- the file -----------------------------------------------------------------------

    /// <summary>The file's full text for the current values.</summary>
    protected abstract string Serialise();

    /// <summary>Writes pending changes; does nothing when nothing changed since the last load or save.</summary>
    public void Save()
    {
        if (!dirty) return;
        ForceSave();
    }

    /// <summary>Writes the file now, changed or not.</summary>
    public void ForceSave()
    {
        var text = Serialise();
        var temp = FilePath + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var f = new FileStream(temp, options))
            using (var w = new StreamWriter(f, new System.Text.UTF8Encoding(false)))
            {
                w.Write(text);
                w.Flush();
                f.Flush(flushToDisk: true);
            }
            // Only a file that read back whole may replace the backup: never back up damage over good data.
            if (PrimaryGood && File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            PrimaryGood = true;
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogPrefix} could not write {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads a file's text, or null when it does not exist or cannot be read (logged).</summary>
    protected string? ReadText(string path)
    {
        if (!File.Exists(path)) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogPrefix} could not read {path}: {e.Message}");
            return null;
        }
    }
}
