using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The encrypting game-state store. Every value is encrypted on its own with AES (CBC, a fresh
/// random IV each time it is written) and sealed with an HMAC-SHA256 over its key, IV and
/// cipher text, then written as Base64; the key names stay readable, no value does. The file as
/// a whole carries a second seal over its save counter and its ordered keys and values, so values
/// spliced in from an older file, or a key taken out, are damage too. The two keys are random,
/// made once per install and kept in a key file only the user can read. A damaged file is never
/// loaded silently: the store takes the backup, or keeps the values that still verify, and says
/// so (<see cref="FileKeyValueStore.Notices"/>); it never throws on bad data.
/// A key file that exists but cannot be read, or one that cannot be made, stops the store with
/// a <see cref="StorageUnavailableException"/> and leaves every file as it is.
/// </summary>
public sealed class GameStateStore : FileKeyValueStore
{
    public const string FileName = "gamestate.dat";
    public const string KeyFileName = "gamestate.key";
    private const int Version = 2;
    /// <summary>The format of the files written before the whole-file seal.</summary>
    private const int UnsealedVersion = 1;
    /// <summary>The key file's second line once this install has written a sealed file.</summary>
    private const string SealedMark = "sealed";
    private const int IvBytes = 16;
    private const int MacBytes = 32;
    private const int KeyBytes = 32;
    private const int MaxKeyFileBytes = 4096;

    private readonly byte[] encKey;
    private readonly byte[] macKey;
    private readonly byte[] sealKey;
    private readonly Dictionary<string, string> sealedCache = new(StringComparer.Ordinal);
    private long counter;
    private long pendingCounter;
    // Whether this install has ever written (or read) a sealed file: from then on a file without a
    // seal is damage. Kept in the key file, and a sealed backup says so too, so neither a main file
    // stripped of its seal nor one rewritten as an old version can switch the seal off.
    private bool sealedBefore;
    // Set while the backup is read only to learn whether it is sealed.
    private bool peeking;

    private sealed class StateContents : FileContents
    {
        public long Counter;
        public bool Unsealed;
        public readonly List<(string key, string text)> Sealed = new();
    }

    public GameStateStore(string dataDir, IStorageFiles? files = null)
        : base(Path.Combine(dataDir, FileName), files)
    {
        KeyPath = Path.Combine(Folder, KeyFileName);
        var keys = LoadOrCreateKeys(out var made, out sealedBefore);
        encKey = keys[..KeyBytes];
        macKey = keys[KeyBytes..];
        // Its own key for the whole-file seal, so it can never be confused with a value's seal.
        sealKey = HMACSHA256.HashData(macKey, "vorlinga game-state file seal"u8);
        if (made && (Exists(FilePath) || Exists(BackupPath)))
        {
            // Data sealed under a key we no longer have can never be read: keep it aside, start empty.
            PutAside($"{LogPrefix} the key file {KeyPath} was missing or damaged, so {FilePath} cannot be read");
            return;
        }
        Load();
    }

    public string KeyPath { get; }

    /// <summary>How many times this save has been written (kept in the file, under its seal).</summary>
    public long SaveCounter => counter;

    protected override string LogPrefix => "[Storage]";

    private bool Exists(string path)
    {
        try { return files.FileExists(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    // ---- keys -----------------------------------------------------------------------------

    private byte[] LoadOrCreateKeys(out bool made, out bool marked)
    {
        made = false;
        marked = false;
        if (files.FileExists(KeyPath))
        {
            try
            {
                if (files.RestrictToOwner(KeyPath))
                    Log.Warning($"{LogPrefix} {KeyPath} could be read by other users; it is now readable by its owner only");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{LogPrefix} could not make {KeyPath} readable by its owner only: {e.Message}");
            }
            byte[] raw;
            try
            {
                // An error reading the key is not a damaged key: making a new one would lose the save for good.
                raw = files.Length(KeyPath) > MaxKeyFileBytes ? [] : files.ReadAllBytes(KeyPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StorageUnavailableException(
                    $"The save's key file {KeyPath} exists but cannot be read ({e.Message}). The save in {Folder} was left as it is; " +
                    "check that the file belongs to you and can be read, then start the game again.", e);
            }
            var bytes = Decode(raw, out marked);
            if (bytes is { Length: KeyBytes * 2 }) return bytes;
            marked = false;
            Log.Error($"{LogPrefix} {KeyPath} is not a key file; a new key is made");
            try { files.Move(KeyPath, AsidePath(KeyPath, "unreadable"), overwrite: false); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StorageUnavailableException(
                    $"The save's key file {KeyPath} is damaged and could not be moved aside ({e.Message}). Check that {Folder} can be written, then start the game again.", e);
            }
        }
        var fresh = RandomNumberGenerator.GetBytes(KeyBytes * 2);
        try
        {
            // A key made here only ever seals its files: it carries the mark from the start.
            WriteKeyFile(fresh, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StorageUnavailableException(
                $"The save's key file {KeyPath} could not be made ({e.Message}). The game cannot keep a save without it; " +
                $"check that {Folder} exists, is a folder and can be written, then start the game again.", e);
        }
        made = true;
        marked = true;
        return fresh;
    }

    /// <summary>Writes the key file whole under another name first, so a kill never leaves a cut key in place.</summary>
    private void WriteKeyFile(byte[] keys, bool overwrite)
    {
        var temp = KeyPath + ".tmp";
        if (files.FileExists(temp)) files.Delete(temp);
        files.WriteFlushed(temp, Encoding.ASCII.GetBytes(Convert.ToBase64String(keys) + "\n" + SealedMark + "\n"), createNew: true);
        files.Move(temp, KeyPath, overwrite);
    }

    /// <summary>The key on the first line; a second line "sealed" marks an install that seals its files.</summary>
    private static byte[]? Decode(byte[] raw, out bool marked)
    {
        marked = false;
        var lines = Encoding.ASCII.GetString(raw).Trim().Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length > 2 || (lines.Length == 2 && lines[1] != SealedMark)) return null;
        marked = lines.Length == 2;
        try { return Convert.FromBase64String(lines[0]); }
        catch (FormatException) { return null; }
    }

    /// <summary>
    /// Marks the key file once a sealed file was written or read, so no file without a seal is
    /// taken as good again. A mark that cannot be written is logged and tried at the next save.
    /// </summary>
    private void MarkSealed()
    {
        if (sealedBefore) return;
        sealedBefore = true;
        try { WriteKeyFile([.. encKey, .. macKey], overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sealedBefore = false;
            Log.Warning($"{LogPrefix} could not note in {KeyPath} that this save is sealed ({e.Message}); it is tried again at the next save");
        }
    }

    // ---- reading ----------------------------------------------------------------------------

    protected override FileContents Parse(byte[] bytes)
    {
        var c = new StateContents();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException)
        {
            c.Problem = "is cut short or not a game-state file";
            return c;
        }
        using (doc)
        {
            try { Read(doc.RootElement, c); }
            catch (InvalidOperationException)
            {
                // Text that is not valid Unicode inside a string.
                c.Problem = "holds text that is not valid Unicode";
                c.Entries.Clear();
            }
        }
        return c;
    }

    private void Read(JsonElement root, StateContents c)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            c.Problem = "is not a game-state file (it is not a JSON object)";
            return;
        }
        JsonElement values = default;
        string? seal = null;
        int? version = null;
        var versionGiven = false;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!names.Add(p.Name))
            {
                c.Problem = $"names \"{p.Name}\" twice";
                return;
            }
            switch (p.Name)
            {
                case "values": values = p.Value; break;
                case "seal": seal = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "counter": if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var n) && n >= 0) c.Counter = n; break;
                case "version":
                    versionGiven = true;
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) && v is UnsealedVersion or Version) version = v;
                    break;
            }
        }
        if (values.ValueKind != JsonValueKind.Object)
        {
            c.Problem = "has no values";
            return;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in values.EnumerateObject())
        {
            seen[p.Name] = seen.TryGetValue(p.Name, out var k) ? k + 1 : 1;
            c.Sealed.Add((p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
        }
        foreach (var (key, text) in c.Sealed)
        {
            var times = seen[key];
            if (times == 0) continue;
            if (times > 1)
            {
                // A key given twice: neither copy can be told to be the right one.
                c.Drop(key);
                seen[key] = 0;
                continue;
            }
            if (TryUnseal(key, text, out var value)) c.Entries.Add((key, value));
            else c.Drop(key);
        }
        if (version == null)
        {
            // Every file this game wrote names its version: none, text, or a number it never wrote is damage.
            c.Problem = versionGiven ? "names a version this game never wrote" : "names no version";
            return;
        }
        if (seal == null && version == UnsealedVersion)
        {
            // A file from before the whole-file seal: its values are checked one by one, and it is
            // sealed at the next save. Once this install has sealed a file, none is taken without one.
            if (sealedBefore || (!peeking && BackupSealed()))
            {
                c.Problem = "carries no seal, but this save has been sealed before (the seal was taken off)";
                return;
            }
            c.Unsealed = true;
            return;
        }
        if (seal == null || !SealMatches(seal, c.Counter, c.Sealed))
            c.Problem = "does not hold together: its values do not match its seal (values of another save were mixed in, or some were taken out)";
    }

    /// <summary>Whether the backup is a file whose whole-file seal holds: then this install has sealed its files.</summary>
    private bool BackupSealed()
    {
        peeking = true;
        try
        {
            if (!files.FileExists(BackupPath) || files.Length(BackupPath) > MaxFileBytes) return false;
            var b = (StateContents)Parse(files.ReadAllBytes(BackupPath));
            return b.Problem == null && !b.Unsealed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        finally { peeking = false; }
    }

    private bool SealMatches(string seal, long fileCounter, List<(string key, string text)> entries)
    {
        Span<byte> given = stackalloc byte[MacBytes];
        if (!Convert.TryFromBase64String(seal, given, out var written) || written != MacBytes) return false;
        return CryptographicOperations.FixedTimeEquals(FileSeal(fileCounter, entries), given);
    }

    protected override void Accepted(FileContents contents)
    {
        var c = (StateContents)contents;
        counter = c.Counter;
        if (c.Unsealed) Log.Info($"{LogPrefix} {FilePath} was written before files carried a seal; it gets one at the next save");
        else if (c.Problem == null) MarkSealed();
        sealedCache.Clear();
        foreach (var (key, text) in c.Sealed) sealedCache[key] = text;
    }

    // ---- writing ----------------------------------------------------------------------------

    protected override void OnChanged(string? key)
    {
        if (key == null) sealedCache.Clear();
        else sealedCache.Remove(key);
    }

    protected override ReadOnlyMemory<byte> Serialise()
    {
        pendingCounter = counter + 1;
        var entries = new List<(string key, string text)>(Count);
        var size = 128;
        foreach (var (key, v) in Entries())
        {
            // Unchanged values keep their sealed text, so saving a big game re-encrypts only what changed.
            if (!sealedCache.TryGetValue(key, out var s)) sealedCache[key] = s = Seal(key, v);
            entries.Add((key, s));
            size += key.Length * 2 + s.Length + 8;
        }
        var buffer = new ArrayBufferWriter<byte>(size);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteNumber("counter", pendingCounter);
            w.WriteStartObject("values");
            foreach (var (key, text) in entries) w.WriteString(key, text);
            w.WriteEndObject();
            w.WriteString("seal", Convert.ToBase64String(FileSeal(pendingCounter, entries)));
            w.WriteEndObject();
        }
        return buffer.WrittenMemory;
    }

    protected override void Saved()
    {
        counter = pendingCounter;
        MarkSealed();
    }

    /// <summary>The whole-file seal: the counter, then each key and sealed value in file order, each with its length.</summary>
    private byte[] FileSeal(long fileCounter, List<(string key, string text)> entries)
    {
        using var h = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, sealKey);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(number, fileCounter);
        h.AppendData(number);
        BinaryPrimitives.WriteInt64LittleEndian(number, entries.Count);
        h.AppendData(number);
        var scratch = new byte[1024];
        foreach (var (key, text) in entries)
        {
            Append(h, key, ref scratch);
            Append(h, text, ref scratch);
        }
        return h.GetHashAndReset();
    }

    private static void Append(IncrementalHash h, string s, ref byte[] scratch)
    {
        var most = Encoding.UTF8.GetMaxByteCount(s.Length) + 4;
        if (scratch.Length < most) scratch = new byte[Math.Max(most, scratch.Length * 2)];
        var length = Encoding.UTF8.GetBytes(s, scratch.AsSpan(4));
        BinaryPrimitives.WriteInt32LittleEndian(scratch, length);
        h.AppendData(scratch, 0, length + 4);
    }

    private string Seal(string key, Value v)
    {
        var plain = Encoding.UTF8.GetBytes(KindName(v.kind)[0] + v.text);
        using var aes = Aes.Create();
        aes.Key = encKey;
        var iv = RandomNumberGenerator.GetBytes(IvBytes);
        var cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
        var blob = new byte[IvBytes + cipher.Length + MacBytes];
        iv.CopyTo(blob, 0);
        cipher.CopyTo(blob, IvBytes);
        Mac(key, blob.AsSpan(0, IvBytes + cipher.Length)).CopyTo(blob, IvBytes + cipher.Length);
        return Convert.ToBase64String(blob);
    }

    private bool TryUnseal(string key, string text, out Value value)
    {
        value = default;
        byte[] blob;
        try { blob = Convert.FromBase64String(text); }
        catch (FormatException) { return false; }
        if (blob.Length < IvBytes + 16 + MacBytes) return false;
        var body = blob.AsSpan(0, blob.Length - MacBytes);
        // The seal covers the key too, so a value copied onto another key is refused.
        if (!CryptographicOperations.FixedTimeEquals(Mac(key, body), blob.AsSpan(blob.Length - MacBytes))) return false;
        byte[] plain;
        try
        {
            using var aes = Aes.Create();
            aes.Key = encKey;
            plain = aes.DecryptCbc(body[IvBytes..], body[..IvBytes], PaddingMode.PKCS7);
        }
        catch (CryptographicException) { return false; }
        var s = Encoding.UTF8.GetString(plain);
        if (s.Length == 0) return false;
        StoredKind? kind = s[0] switch { 's' => StoredKind.String, 'i' => StoredKind.Int, 'f' => StoredKind.Float, 'b' => StoredKind.Bool, _ => null };
        if (kind == null) return false;
        value = new Value(kind.Value, s[1..]);
        return Valid(value);
    }

    private byte[] Mac(string key, ReadOnlySpan<byte> body)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var data = new byte[k.Length + 1 + body.Length];
        k.CopyTo(data, 0);
        body.CopyTo(data.AsSpan(k.Length + 1));
        return HMACSHA256.HashData(macKey, data);
    }
}
