using Engine;

namespace Desktop;

/// <summary>
/// The process log on the console and in vorlinga.log in the data folder. It stays open until
/// the program is about to return, so whatever goes wrong on the way out is still written, and
/// its sink never throws: a console or file that fails is dropped, and the entry still goes to
/// whatever is left.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = LogFile.FileName;

    private readonly object gate = new();
    private StreamWriter? file;
    private bool consoleBroken;

    private DesktopLog(string dataDir)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        // Owner-only, with the previous run's log kept as vorlinga.log.1.
        file = LogFile.Open(dataDir, out var problem, FileName);
        if (problem != null) Console.Error.WriteLine($"[Warning] {problem}");
    }

    /// <summary>Where the log file is (it may be missing when it could not be written).</summary>
    public string Path { get; }

    public static DesktopLog Open(string dataDir)
    {
        var log = new DesktopLog(dataDir);
        Log.Sink = log.Write;
        return log;
    }

    private void Write(Log.Entry e)
    {
        var line = $"[{e.Level}] {e.Text}";
        lock (gate)
        {
            if (!consoleBroken)
            {
                try
                {
                    if (e.Level == LogLevel.Info) Console.WriteLine(line); else Console.Error.WriteLine(line);
                }
                catch (Exception) { consoleBroken = true; }
            }
            if (file == null) return;
            try { file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); }
            catch (Exception x)
            {
                // A full disk or a vanished folder: say so once where we still can, and go on without the file.
                var broken = file;
                file = null;
                try { broken.Dispose(); } catch (Exception) { }
                if (!consoleBroken)
                {
                    try { Console.Error.WriteLine($"[Warning] the log file {Path} stopped taking entries: {x.Message}"); }
                    catch (Exception) { consoleBroken = true; }
                }
            }
        }
    }

    public void Dispose()
    {
        if (Log.Sink == Write) Log.Sink = null;
        lock (gate)
        {
            try { file?.Dispose(); } catch (Exception) { }
            file = null;
        }
    }
}
