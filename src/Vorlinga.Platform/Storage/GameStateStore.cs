using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The encrypting game-state store. Every value is encrypted on its own with AES (CBC, a fresh
/// random IV each time it is written) and sealed with an HMAC-SHA256 over its key, IV and
/// cipher text, then written as Base64; the key names stay readable, no value does. The two
/// keys are random, made once per install and kept in a key file only the user can read.
/// A file that is cut short or altered is caught by the seal: the store then takes the backup,
/// or keeps the values that still verify, and logs what happened. It never throws on bad data.
/// </summary>
public sealed class GameStateStore : FileKeyValueStore
{
    public const string FileName = "gamestate.dat";
    public const string KeyFileName = "gamestate.key";
    private const int IvBytes = 16;
    private const int MacBytes = 32;
    private const int KeyBytes = 32;

    private readonly byte[] encKey;
    private readonly byte[] macKey;
    private readonly Dictionary<string, string> sealedCache = new(StringComparer.Ordinal);

    public GameStateStore(string dataDir)
        : base(Path.Combine(dataDir, FileName))
    {
        KeyPath = Path.Combine(Path.GetFullPath(dataDir), KeyFileName);
        var fresh = !File.Exists(KeyPath);
        var keys = LoadOrCreateKeys(KeyPath, out var replaced);
        encKey = keys[..KeyBytes];
        macKey = keys[KeyBytes..];
        if ((fresh || replaced) && (File.Exists(FilePath) || File.Exists(BackupPath)))
        {
            // Data sealed under a key we no longer have can never be read: keep it aside, start empty.
            Log.Error($"{LogPrefix} the key file {KeyPath} was missing or damaged, so {FilePath} cannot be read; it was moved aside and the game state starts empty");
            MoveAside(FilePath);
            MoveAside(BackupPath);
            Fill([]);
            return;
        }
        Load();
    }

    public string KeyPath { get; }

    protected override string LogPrefix => "[Storage]";

    // ---- keys -----------------------------------------------------------------------------

    private static byte[] LoadOrCreateKeys(string path, out bool replaced)
    {
        replaced = false;
        if (File.Exists(path))
        {
            try
            {
                if (!OperatingSystem.IsWindows())
                {
                    var mode = File.GetUnixFileMode(path);
                    if ((mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
                    {
                        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                        Log.Warning($"[Storage] {path} could be read by other users; it is now readable by its owner only");
                    }
                }
                var bytes = Convert.FromBase64String(File.ReadAllText(path).Trim());
                if (bytes.Length == KeyBytes * 2) return bytes;
                Log.Error($"[Storage] {path} holds {bytes.Length} bytes, not a key; a new key is made");
            }
            catch (FormatException) { Log.Error($"[Storage] {path} is not a key file; a new key is made"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Storage] could not read {path}: {e.Message}; a new key is made");
            }
            replaced = true;
            MoveAside(path);
        }
        var fresh = RandomNumberGenerator.GetBytes(KeyBytes * 2);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Created readable by its owner only from the first byte, not tightened afterwards.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(path, options))
        using (var w = new StreamWriter(f, new UTF8Encoding(false)))
        {
            w.Write(Convert.ToBase64String(fresh));
            w.Flush();
            f.Flush(flushToDisk: true);
        }
        return fresh;
    }

    private static void MoveAside(string path)
    {
        if (!File.Exists(path)) return;
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Storage] could not move {path} aside: {e.Message}");
        }
    }

    // ---- loading --------------------------------------------------------------------------

    private void Load()
    {
        var main = ReadText(FilePath);
        var mainResult = main != null ? Open(main, FilePath) : null;
        if (mainResult is { bad: 0 })
        {
            Fill(mainResult.Value.entries);
            PrimaryGood = true;
            return;
        }
        var backup = ReadText(BackupPath);
        var backupResult = backup != null ? Open(backup, BackupPath) : null;
        if (backupResult is { bad: 0 })
        {
            if (main != null) Log.Error($"{LogPrefix} {FilePath} is damaged; the game state was restored from the backup {BackupPath}");
            Fill(backupResult.Value.entries);
            return;
        }
        if (mainResult is { } partial)
        {
            Log.Error($"{LogPrefix} {FilePath}: {partial.bad} value(s) failed their check and are missing; no good backup exists");
            Fill(partial.entries);
            return;
        }
        if (main != null) Log.Error($"{LogPrefix} {FilePath} cannot be read and no good backup exists; the game state starts empty");
        else if (backupResult is { } b)
        {
            Log.Error($"{LogPrefix} {FilePath} is missing; {b.bad} value(s) of the backup failed their check");
            Fill(b.entries);
            return;
        }
        Fill([]);
    }

    /// <summary>The values of a file that verify, and how many did not; null when the file is not even readable JSON.</summary>
    private (List<(string, Value)> entries, int bad)? Open(string text, string path)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException)
        {
            Log.Error($"{LogPrefix} {path} is cut short or not a game-state file");
            return null;
        }
        if (root?["values"] is not JsonObject obj)
        {
            Log.Error($"{LogPrefix} {path} has no values");
            return null;
        }
        var list = new List<(string, Value)>();
        var bad = 0;
        foreach (var (key, node) in obj)
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var sealedText) && TryUnseal(key, sealedText, out var value))
            {
                list.Add((key, value));
                sealedCache[key] = sealedText;
            }
            else
            {
                bad++;
                Log.Error($"{LogPrefix} {path}: the value of '{key}' failed its check and was dropped");
            }
        }
        return (list, bad);
    }

    // ---- sealing --------------------------------------------------------------------------

    protected override void OnChanged(string? key)
    {
        if (key == null) sealedCache.Clear();
        else sealedCache.Remove(key);
    }

    protected override string Serialise()
    {
        var values = new JsonObject();
        foreach (var (key, v) in Entries())
        {
            // Unchanged values keep their sealed text, so saving a big game re-encrypts only what changed.
            if (!sealedCache.TryGetValue(key, out var s)) sealedCache[key] = s = Seal(key, v);
            values[key] = s;
        }
        return new JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString();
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
