using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The file operations the stores use, so tests can make a folder read-only, a disk full or a
/// key unreadable without permission bits (which do not stop a test run as root). Every method
/// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.
/// </summary>
public interface IStorageFiles
{
    bool FileExists(string path);
    bool DirectoryExists(string path);
    void CreateDirectory(string path);

    /// <summary>The size of a file in bytes.</summary>
    long Length(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Writes a whole file and flushes it to the disk before returning; <paramref name="createNew"/>
    /// fails when the file exists. New files are readable and writable by their owner only.
    /// </summary>
    void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false);

    /// <summary>Renames a file, replacing the target when <paramref name="overwrite"/>.</summary>
    void Move(string from, string to, bool overwrite);

    void Copy(string from, string to, bool overwrite);
    void Delete(string path);

    /// <summary>
    /// Gives a file a second name without copying its data; false where the file system cannot
    /// (the caller then writes a copy). The new name must not exist.
    /// </summary>
    bool TryHardLink(string existing, string link);

    /// <summary>Takes group and other access away from a file; true when it had any.</summary>
    bool RestrictToOwner(string path);
}

/// <summary>The real file system.</summary>
public sealed class DiskFiles : IStorageFiles
{
    public static readonly DiskFiles Instance = new();

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Shared = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    public bool FileExists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public long Length(string path) => new FileInfo(path).Length;
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false)
    {
        var options = new FileStreamOptions
        {
            Mode = createNew ? FileMode.CreateNew : FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
            PreallocationSize = bytes.Length,
        };
        // Owner-only from the first byte, not tightened afterwards.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using var f = new FileStream(path, options);
        f.Write(bytes);
        f.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
    public void Copy(string from, string to, bool overwrite) => File.Copy(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);

    public bool TryHardLink(string existing, string link)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return CreateHardLink(link, existing, IntPtr.Zero);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) return UnixLink(existing, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return false;
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int UnixLink(string existing, string link);

    [DllImport("kernel32", EntryPoint = "CreateHardLinkW", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern bool CreateHardLink(string link, string existing, IntPtr security);

    public bool RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var mode = File.GetUnixFileMode(path);
        if ((mode & Shared) == 0) return false;
        File.SetUnixFileMode(path, mode & ~Shared);
        return true;
    }
}

/// <summary>
/// The data folder or a file in it cannot be used at all (the key file cannot be read or made):
/// the game must not start a save it could never write back. The message says what to check.
/// </summary>
public sealed class StorageUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
