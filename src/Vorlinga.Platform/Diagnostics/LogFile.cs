using System.Text;

namespace Engine;

/// <summary>
/// The run's log file in the data folder. It can hold paths and key names, so only its owner may
/// read it (mode 0600 from the first byte); the previous run's log is kept as "vorlinga.log.1"
/// rather than cut off, so a crash report from the last run survives the next start.
/// </summary>
public static class LogFile
{
    public const string FileName = "vorlinga.log";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Opens a fresh log in <paramref name="folder"/> (flushed after every line), after keeping the
    /// old one as ".1". Null when the folder cannot hold a log, with the reason in <paramref name="problem"/>;
    /// this never throws, so a run without a log file still starts.
    /// </summary>
    public static StreamWriter? Open(string folder, out string? problem, string fileName = FileName)
    {
        problem = null;
        var path = Path.Combine(folder, fileName);
        var previous = path + ".1";
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                try
                {
                    File.Move(path, previous, overwrite: true);
                    // Logs written before they were owner-only become so too.
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(previous, File.GetUnixFileMode(previous) & OwnerOnly);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"could not keep the previous log as {previous}: {e.Message}";
                    File.Delete(path);
                }
            }
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            return new StreamWriter(new FileStream(path, options), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the log file {path}: {e.Message}";
            return null;
        }
    }
}
