namespace Engine.Tests;

/// <summary>
/// The real file system with faults switched on by the test: a folder that may not be written,
/// a disk that fills up halfway through a write, files that cannot be read. Tests run as root in
/// CI, where permission bits stop nothing, so this is how a store meets those failures.
/// </summary>
public sealed class FaultyFiles : IStorageFiles
{
    private readonly IStorageFiles disk = DiskFiles.Instance;

    /// <summary>Every write, rename, copy and delete fails as on a read-only folder.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Writes stop halfway with "no space left on device".</summary>
    public bool DiskFull { get; set; }

    /// <summary>Files whose reading fails with an I/O error.</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    private void Writable(string path)
    {
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    public bool FileExists(string path) => disk.FileExists(path);
    public bool DirectoryExists(string path) => disk.DirectoryExists(path);

    public void CreateDirectory(string path)
    {
        if (!disk.DirectoryExists(path)) Writable(path);
        disk.CreateDirectory(path);
    }

    public long Length(string path) => disk.Length(path);

    public byte[] ReadAllBytes(string path)
    {
        if (Unreadable.Contains(path)) throw new IOException($"Input/output error : '{path}'", 5);
        return disk.ReadAllBytes(path);
    }

    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false)
    {
        Writable(path);
        Writes++;
        if (DiskFull)
        {
            // What a full disk leaves: the first part of the file, then the error.
            disk.WriteFlushed(path, bytes[..(bytes.Length / 2)], createNew);
            throw new IOException($"No space left on device : '{path}'", 28);
        }
        disk.WriteFlushed(path, bytes, createNew);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Writable(to);
        disk.Move(from, to, overwrite);
    }

    public void Copy(string from, string to, bool overwrite)
    {
        Writable(to);
        disk.Copy(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Writable(path);
        disk.Delete(path);
    }

    public bool TryHardLink(string existing, string link)
    {
        Writable(link);
        return disk.TryHardLink(existing, link);
    }

    public bool RestrictToOwner(string path) => disk.RestrictToOwner(path);
}

/// <summary>Files kept in memory, for the fuzzing runs that open a store a hundred thousand times.</summary>
public sealed class MemoryFiles : IStorageFiles
{
    public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);

    public bool FileExists(string path) => Files.ContainsKey(path);
    public bool DirectoryExists(string path) => false;
    public void CreateDirectory(string path) { }
    public long Length(string path) => Get(path).Length;
    public byte[] ReadAllBytes(string path) => Get(path);

    private byte[] Get(string path) => Files.TryGetValue(path, out var b) ? b : throw new FileNotFoundException(path);

    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false)
    {
        if (createNew && Files.ContainsKey(path)) throw new IOException($"The file '{path}' already exists.");
        Files[path] = bytes.ToArray();
    }

    public void Move(string from, string to, bool overwrite)
    {
        var b = Get(from);
        if (!overwrite && Files.ContainsKey(to)) throw new IOException($"The file '{to}' already exists.");
        Files.Remove(from);
        Files[to] = b;
    }

    public void Copy(string from, string to, bool overwrite)
    {
        if (!overwrite && Files.ContainsKey(to)) throw new IOException($"The file '{to}' already exists.");
        Files[to] = Get(from).ToArray();
    }

    public void Delete(string path) => Files.Remove(path);
    public bool TryHardLink(string existing, string link) => false;
    public bool RestrictToOwner(string path) => false;
}
