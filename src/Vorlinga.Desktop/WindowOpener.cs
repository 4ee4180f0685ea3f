using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>How the program opens its window; tests give one that refuses.</summary>
public interface IWindowOpener
{
    /// <summary>Opens the window: null when it is open and ready to draw in, else why not (nothing is left open then).</summary>
    string? Open(int width, int height, string title);
}

/// <summary>
/// Opens the window with Raylib and watches the library's own messages while it does. The
/// display check before can pass and the window library still fail to reach the display (a busy
/// X server refusing one more client): it then reports "Failed to open display" and Raylib goes
/// on into drawing set-up without a window, which ends the process without a word. So a failure
/// to reach the display, reported while the window opens, ends the run at once through
/// <see cref="Refused"/> (the log line written, exit 4), before control returns into the
/// library; any other error while opening, a window that is not ready or has no handle, is
/// reported as the reason and the window closed.
/// </summary>
public sealed unsafe class RaylibWindowOpener : IWindowOpener
{
    /// <summary>What ends the run when the display refuses in the middle of the opening; the program writes the log line and exits 4.</summary>
    public static Action<string> Refused { get; set; } = message =>
    {
        Log.Error(message);
        Environment.Exit(ExitCodes.NoDisplay);
    };

    private static bool opening;
    private static string? firstError;

    public string? Open(int width, int height, string title)
    {
        firstError = null;
        opening = true;
        Raylib.SetTraceLogCallback(&OnTrace);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
        }
        finally { opening = false; }

        var ready = Raylib.IsWindowReady();
        var handle = ready ? Raylib.GetWindowHandle() : null;
        if (ready && handle != null && firstError == null) return null;
        if (ready) Raylib.CloseWindow();
        return WindowFailure(firstError ?? (ready ? "the window has no handle" : "the window is not ready"));
    }

    /// <summary>The message for a window that could not be opened, with the library's reason.</summary>
    public static string WindowFailure(string reason) =>
        $"no display to open the window on: the window could not be opened ({reason}). " +
        "Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Vorlinga.Desktop";

    /// <summary>
    /// Whether a message of the window library, while it opens the window, says it cannot
    /// reach the display at all (it would not come back from that in one piece).
    /// </summary>
    public static bool IsDisplayRefused(string message) =>
        message.Contains("Failed to open display", StringComparison.OrdinalIgnoreCase)
        || message.Contains("Failed to initialize GLFW", StringComparison.OrdinalIgnoreCase)
        || message.Contains("Failed to connect to display", StringComparison.OrdinalIgnoreCase);

    /// <summary>A library message seen while the window opens: the first error is kept, a refused display ends the run.</summary>
    public static void Seen(TraceLogLevel level, string message)
    {
        if (level >= TraceLogLevel.Warning) Log.Warning("[Window] " + message);
        if (!opening) return;
        if (IsDisplayRefused(message)) Refused(WindowFailure(message));
        else if (level >= TraceLogLevel.Error || message.StartsWith("GLFW:", StringComparison.Ordinal) && message.Contains("Failed", StringComparison.Ordinal))
            firstError ??= message;
    }

    /// <summary>For tests: whether an opening is being watched, as during InitWindow.</summary>
    internal static void WatchForTests(bool on)
    {
        opening = on;
        if (on) firstError = null;
    }

    internal static string? FirstErrorForTests => firstError;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try { Seen((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))); }
        catch (Exception) { }
    }
}
