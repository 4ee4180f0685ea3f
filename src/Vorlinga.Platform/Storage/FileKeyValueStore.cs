using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>The type a value was stored with; getters of another type give their default.</summary>
public enum StoredKind { String, Int, Float, Bool }

/// <summary>
/// A typed key-value store kept in one file. Changes stay in memory until <see cref="Save"/>,
/// which writes a temporary file, flushes it to disk and renames it over the old one, after
/// renewing the backup (through its own temporary file) from the old one when it was whole.
/// A crash at any point leaves either the old file or the new one, and a whole backup.
/// Opening never throws on bad data and never lets a later save overwrite what it could not
/// read: see <see cref="LoadOutcome"/>, <see cref="Notices"/> and <see cref="MovedAside"/>.
/// </summary>
public abstract class FileKeyValueStore : IKeyValueStore
{
    /// <summary>A store file larger than this is refused as damaged rather than read into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>How many dropped keys a log line names before it only counts.</summary>
    protected const int NamedInLog = 5;

    protected readonly record struct Value(StoredKind kind, string text);

    /// <summary>What one file held: the values that verify, the ones that did not, and whether the file as a whole holds up.</summary>
    protected class FileContents
    {
        public readonly List<(string key, Value value)> Entries = new();
        public readonly List<string> BadKeys = new();
        /// <summary>Why the file as a whole cannot be trusted (not a store file, seal broken); null when it can.</summary>
        public string? Problem;
        public bool Whole => Problem == null && BadKeys.Count == 0;

        public void Drop(string key) => BadKeys.Add(key);
    }

    private readonly record struct DiskFile(string Path, bool Exists, byte[]? Bytes, FileContents? Contents, string? Problem)
    {
        public bool Whole => Contents is { Whole: true };
        public int Verified => Contents?.Entries.Count ?? 0;
    }

    protected readonly IStorageFiles files;
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<StoreNotice> notices = new();
    private readonly List<string> movedAside = new();
    private bool dirty;

    // The bytes of the main file as it is on disk when it read back whole: the next backup.
    private ReadOnlyMemory<byte>? goodMain;
    // Files found damaged that a save would replace: kept aside first (with their bytes when read).
    private readonly Dictionary<string, byte[]?> damaged = new(StringComparer.Ordinal);
    // Unreadable files that could not be moved aside at open: nothing is saved over them.
    private readonly List<string> stuck = new();
    private bool backupProblemReported;

    protected FileKeyValueStore(string path, IStorageFiles? files)
    {
        this.files = files ?? DiskFiles.Instance;
        FilePath = Path.GetFullPath(path);
        Folder = Path.GetDirectoryName(FilePath)!;
        try { this.files.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reading finds nothing and every save reports the failure; the game still starts.
            Log.Error($"{LogPrefix} cannot make the data folder {Folder}: {e.Message}");
        }
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string Folder { get; }
    private string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    public IReadOnlyList<string> Keys => order;
    public bool IsDirty => dirty;

    protected abstract string LogPrefix { get; }

    // ---- what the game is told ----------------------------------------------------------

    /// <summary>How the contents were found when the store opened.</summary>
    public LoadOutcome LoadOutcome { get; private set; } = LoadOutcome.NoFile;

    /// <summary>Everything the player should be told, in order; each notice is also raised once through <see cref="NoticeRaised"/>.</summary>
    public IReadOnlyList<StoreNotice> Notices => notices;

    public event Action<StoreNotice>? NoticeRaised;

    /// <summary>The files moved aside because nothing in them could be read (empty when none).</summary>
    public IReadOnlyList<string> MovedAside => movedAside;

    /// <summary>The last save's result (<see cref="SaveResult.Saved"/> before the first).</summary>
    public SaveResult LastSave { get; private set; } = SaveResult.Saved;

    /// <summary>The last save's failure, or null when it went through.</summary>
    public SaveResult? LastSaveError => LastSave.Ok ? null : LastSave;

    /// <summary>Raised for every save that failed; the values stay in memory for the next try.</summary>
    public event Action<SaveResult>? SaveFailed;

    protected void Notify(StoreNoticeKind kind, string file, IReadOnlyList<string> keptAt, string message)
    {
        Log.Error(message);
        var n = new StoreNotice(kind, file, Folder, keptAt, message);
        notices.Add(n);
        NoticeRaised?.Invoke(n);
    }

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
        // Text that is not valid UTF-16 could not be written to the file; it is kept as the file would read it back.
        key = WholeText(key);
        v = v with { text = WholeText(v.text) };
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

    private static string WholeText(string s)
    {
        foreach (var ch in s)
            if (char.IsSurrogate(ch))
                return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(s));
        return s;
    }

    /// <summary>A value changed (null: all of them); encrypting stores drop their cached text.</summary>
    protected virtual void OnChanged(string? key) { }

    protected int Count => order.Count;

    protected IEnumerable<(string key, Value value)> Entries()
    {
        foreach (var k in order) yield return (k, values[k]);
    }

    /// <summary>Replaces the contents with what was read from disk; not a change to be saved.</summary>
    private void Fill(IEnumerable<(string key, Value value)> entries)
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

    protected static string KindName(StoredKind k) => k switch
    {
        StoredKind.String => "string",
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "bool",
    };

    /// <summary>Whether a value's text fits its kind (a hand-edited or damaged file may not).</summary>
    protected static bool Valid(Value v) => v.kind switch
    {
        StoredKind.Int => int.TryParse(v.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        StoredKind.Float => float.TryParse(v.text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        StoredKind.Bool => v.text is "0" or "1",
        _ => true,
    };

    // ---- opening --------------------------------------------------------------------------

    /// <summary>Reads a file's bytes into values; never throws on any content.</summary>
    protected abstract FileContents Parse(byte[] bytes);

    /// <summary>
    /// The JSON stores' reading: bytes that are no JSON get <paramref name="unreadable"/>'s problem,
    /// a root that is no object "is not a <paramref name="what"/> file (it is not a JSON object)",
    /// and text that is not valid Unicode inside a string clears what was read; else
    /// <paramref name="read"/> takes the root object.
    /// </summary>
    protected static T ParseJsonObject<T>(byte[] bytes, T c, JsonDocumentOptions options, string what,
        Func<JsonException, string> unreadable, Action<JsonElement, T> read) where T : FileContents
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, options); }
        catch (JsonException e)
        {
            c.Problem = unreadable(e);
            return c;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                c.Problem = $"is not a {what} file (it is not a JSON object)";
                return c;
            }
            try { read(doc.RootElement, c); }
            catch (InvalidOperationException)
            {
                // Text that is not valid Unicode inside a string.
                c.Problem = "holds text that is not valid Unicode";
                c.Entries.Clear();
            }
        }
        return c;
    }

    /// <summary>The file read whole was taken: an encrypting store keeps its sealed texts and counter.</summary>
    protected virtual void Accepted(FileContents contents) { }

    private DiskFile ReadFile(string path)
    {
        try
        {
            if (!files.FileExists(path))
            {
                // A folder in the file's place holds no save; saving over it fails and is reported then.
                if (files.DirectoryExists(path)) Log.Warning($"{LogPrefix} {path} is a folder, not a file; it is left alone");
                return new DiskFile(path, false, null, null, null);
            }
            var length = files.Length(path);
            if (length > MaxFileBytes)
                return Refuse(path, $"{path} is {length / (1024 * 1024)} MB, more than a store file can be ({MaxFileBytes / (1024 * 1024)} MB); it is treated as damaged");
            var bytes = files.ReadAllBytes(path);
            if (bytes.Length > MaxFileBytes)
                return Refuse(path, $"{path} grew past {MaxFileBytes / (1024 * 1024)} MB while it was read; it is treated as damaged");
            var contents = Parse(bytes);
            if (contents.Problem != null) Log.Error($"{LogPrefix} {path} {contents.Problem}");
            if (contents.BadKeys.Count > 0) Log.Error($"{LogPrefix} {path}: {DroppedText(contents.BadKeys)}");
            return new DiskFile(path, true, bytes, contents, contents.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, $"could not read {path}: {e.Message}");
        }
    }

    private DiskFile Refuse(string path, string why)
    {
        Log.Error($"{LogPrefix} {why}");
        return new DiskFile(path, true, null, null, why);
    }

    private static string DroppedText(List<string> keys)
    {
        var named = string.Join(", ", keys.Take(NamedInLog).Select(k => $"'{k}'"));
        var more = keys.Count > NamedInLog ? $" and {keys.Count - NamedInLog} more" : "";
        return $"{keys.Count} value(s) failed their check and were dropped: {named}{more}";
    }

    /// <summary>
    /// Opens the store: the main file when whole, else a whole backup, else the values of either
    /// that verify; when nothing verifies, both files are moved aside so nothing new overwrites them.
    /// </summary>
    protected void Load()
    {
        var main = ReadFile(FilePath);
        if (main.Whole)
        {
            Take(main, LoadOutcome.Loaded);
            goodMain = main.Bytes;
            return;
        }
        var backup = ReadFile(BackupPath);
        if (backup.Whole)
        {
            Take(backup, LoadOutcome.FromBackup);
            if (main.Exists) damaged[FilePath] = main.Bytes;
            Notify(StoreNoticeKind.RestoredFromBackup, FilePath, [],
                main.Exists
                    ? $"{LogPrefix} {FilePath} is damaged; the backup {BackupPath} was loaded instead"
                    : $"{LogPrefix} {FilePath} is missing; the backup {BackupPath} was loaded instead");
            return;
        }
        var partial = main.Verified > 0 ? main : backup.Verified > 0 ? backup : (DiskFile?)null;
        if (partial is { } p)
        {
            Take(p, LoadOutcome.Partial);
            if (main.Exists) damaged[FilePath] = main.Bytes;
            if (backup.Exists) damaged[BackupPath] = backup.Bytes;
            var lost = p.Contents!.BadKeys.Count;
            Notify(StoreNoticeKind.ValuesDropped, p.Path, [],
                lost > 0
                    ? $"{LogPrefix} {p.Path}: {lost} value(s) failed their check and are missing; no whole backup exists"
                    : $"{LogPrefix} {p.Path} does not hold up as a whole ({p.Problem}); its {p.Verified} value(s) that verify were loaded, no whole backup exists");
            return;
        }
        if (!main.Exists && !backup.Exists)
        {
            LoadOutcome = LoadOutcome.NoFile;
            return;
        }
        PutAside($"{LogPrefix} nothing in {FilePath} or its backup could be read");
    }

    private void Take(DiskFile file, LoadOutcome outcome)
    {
        Fill(file.Contents!.Entries);
        Accepted(file.Contents);
        LoadOutcome = outcome;
    }

    /// <summary>
    /// Moves the main file and its backup aside (".unreadable-&lt;time&gt;"), starts empty and tells
    /// the player where they were kept. A file that cannot be moved blocks saving until it can.
    /// </summary>
    protected void PutAside(string why)
    {
        Fill([]);
        OnChanged(null);
        LoadOutcome = LoadOutcome.MovedAside;
        var kept = new List<string>();
        foreach (var path in new[] { FilePath, BackupPath })
        {
            if (!FileThere(path)) continue;
            var aside = AsidePath(path, "unreadable");
            try
            {
                files.Move(path, aside, overwrite: false);
                kept.Add(aside);
                movedAside.Add(aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{LogPrefix} could not move {path} aside: {e.Message}; nothing will be saved over it");
                stuck.Add(path);
            }
        }
        Notify(StoreNoticeKind.MovedAside, FilePath, kept,
            kept.Count > 0
                ? $"{why}; it was kept as {string.Join(" and ", kept)} and the store starts empty"
                : $"{why}; it could not be moved aside and the store starts empty");
    }

    private bool FileThere(string path)
    {
        try { return files.FileExists(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private bool Present(string path)
    {
        try { return files.FileExists(path) || files.DirectoryExists(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>A name beside the file that no earlier kept file has: "&lt;file&gt;.&lt;what&gt;-&lt;UTC time&gt;[-n]".</summary>
    protected string AsidePath(string path, string what)
    {
        var stem = $"{path}.{what}-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var n = 2; Present(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    // ---- saving ---------------------------------------------------------------------------

    /// <summary>The file's bytes for the current values.</summary>
    protected abstract ReadOnlyMemory<byte> Serialise();

    /// <summary>The file was written: an encrypting store moves its save counter on.</summary>
    protected virtual void Saved() { }

    /// <summary>
    /// Writes pending changes; does nothing (and succeeds) when nothing changed since the last load
    /// or save. A failure is logged, returned, kept in <see cref="LastSaveError"/> and raised through
    /// <see cref="SaveFailed"/>; the values stay pending, so the next save tries again.
    /// </summary>
    public SaveResult Save() => dirty ? ForceSave() : SaveResult.Saved;

    /// <summary>Writes the file now, changed or not.</summary>
    public SaveResult ForceSave()
    {
        var result = WriteFile();
        LastSave = result;
        if (!result.Ok)
        {
            Log.Error($"{LogPrefix} the save was not written ({result.Failure}): {result.Path}: {result.Message}; the values are kept and the next save tries again");
            SaveFailed?.Invoke(result);
        }
        return result;
    }

    private SaveResult WriteFile()
    {
        // Never save over a file that could not be read and could not be moved aside.
        for (var i = stuck.Count - 1; i >= 0; i--)
        {
            var path = stuck[i];
            var aside = AsidePath(path, "unreadable");
            try
            {
                if (FileThere(path)) files.Move(path, aside, overwrite: false);
                stuck.RemoveAt(i);
                movedAside.Add(aside);
                Log.Error($"{LogPrefix} the unreadable {path} was moved aside to {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (path == FilePath)
                    return new SaveResult(SaveFailure.UnreadableNotKept, path, $"the unreadable file could not be moved aside: {e.Message}");
            }
        }

        var bytes = Serialise();
        var step = TempPath;
        try
        {
            files.WriteFlushed(TempPath, bytes.Span);
            RenewBackup();
            step = FilePath;
            if (damaged.TryGetValue(FilePath, out var old))
            {
                KeepAside(FilePath, old);
                damaged.Remove(FilePath);
            }
            files.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (files.FileExists(TempPath)) files.Delete(TempPath); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return new SaveResult(Classify(e), step, e.Message);
        }
        goodMain = bytes;
        dirty = false;
        Saved();
        return SaveResult.Saved;
    }

    /// <summary>
    /// The old main file, when it read back whole, becomes the backup: linked or written under a
    /// temporary name and renamed into place, so a kill never leaves a cut backup. A backup that cannot be renewed
    /// is reported once and never stops the main file's save.
    /// </summary>
    private void RenewBackup()
    {
        if (goodMain == null || stuck.Contains(BackupPath)) return;
        try
        {
            if (damaged.TryGetValue(BackupPath, out var old))
            {
                KeepAside(BackupPath, old);
                damaged.Remove(BackupPath);
            }
            if (files.FileExists(BackupTempPath)) files.Delete(BackupTempPath);
            // The main file on disk is the one that read back whole: a second name for it is the
            // backup at no cost; where names cannot be shared, its bytes are written out.
            if (!files.TryHardLink(FilePath, BackupTempPath)) files.WriteFlushed(BackupTempPath, goodMain.Value.Span);
            files.Move(BackupTempPath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (files.FileExists(BackupTempPath)) files.Delete(BackupTempPath); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            if (backupProblemReported) return;
            backupProblemReported = true;
            Notify(StoreNoticeKind.BackupNotRenewed, BackupPath, [],
                $"{LogPrefix} the backup {BackupPath} could not be renewed ({e.Message}); saves go on without a fresh backup");
        }
    }

    /// <summary>Keeps a damaged file beside its place (".damaged-&lt;time&gt;") before a save replaces it.</summary>
    private void KeepAside(string path, byte[]? bytes)
    {
        if (!files.FileExists(path)) return;
        var aside = AsidePath(path, "damaged");
        // With the bytes in hand a copy is written, so the file stays in place until the new one replaces it.
        if (bytes != null) files.WriteFlushed(aside, bytes, createNew: true);
        else files.Move(path, aside, overwrite: false);
        Log.Warning($"{LogPrefix} the damaged {path} was kept as {aside}");
    }

    private static SaveFailure Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveFailure.NotWritable;
        if (OperatingSystem.IsWindows())
            // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL; ERROR_WRITE_PROTECT.
            return (e.HResult & 0xFFFF) switch { 0x70 or 0x27 => SaveFailure.DiskFull, 0x13 => SaveFailure.NotWritable, _ => SaveFailure.WriteFailed };
        // On Unix an I/O error carries its errno: ENOSPC, EDQUOT; EROFS.
        return e.HResult switch { 28 or 122 => SaveFailure.DiskFull, 30 => SaveFailure.NotWritable, _ => SaveFailure.WriteFailed };
    }
}
