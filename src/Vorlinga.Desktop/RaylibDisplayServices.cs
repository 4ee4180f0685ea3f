using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The display services on the desktop window: sizes and full-screen modes, vsync, the frame
/// rate the host paces to, the clipboard and the browser. The window library reports only the
/// monitor's own mode, so the sizes offered are the usual 16:9 ones that fit on it, plus its own.
/// </summary>
public sealed class RaylibDisplayServices : IDisplayServices
{
    private static readonly (int w, int h)[] CommonSizes =
    [
        (960, 540), (1280, 720), (1440, 810), (1600, 900), (1920, 1080), (2560, 1440), (2880, 1620), (3840, 2160),
    ];

    private readonly Display display;
    private readonly UrlOpener opener;
    private int targetFrameRate = Application.targetFrameRate;

    public RaylibDisplayServices(Display display, UrlOpener? opener = null)
    {
        this.display = display;
        this.opener = opener ?? new UrlOpener();
    }

    private static Resolution Monitor()
    {
        var m = Raylib.GetCurrentMonitor();
        return new Resolution(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), Raylib.GetMonitorRefreshRate(m));
    }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var monitor = Monitor();
            var list = new List<Resolution>();
            foreach (var (w, h) in CommonSizes)
                if (w <= monitor.width && h <= monitor.height) list.Add(new Resolution(w, h, monitor.refreshRate));
            if (!list.Exists(r => r.width == monitor.width && r.height == monitor.height) && monitor.width > 0) list.Add(monitor);
            list.Sort((a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
            return list;
        }
    }

    public Resolution WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Monitor().refreshRate);

    public FullScreenMode FullScreenMode =>
        Raylib.IsWindowFullscreen() ? FullScreenMode.Exclusive
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? FullScreenMode.Borderless
        : FullScreenMode.Windowed;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        var monitor = Monitor();
        width = Math.Clamp(width, Display.WorldWidth, Math.Max(Display.WorldWidth, monitor.width));
        height = Math.Clamp(height, Display.WorldHeight, Math.Max(Display.WorldHeight, monitor.height));
        // Back to a window first: each full-screen switch toggles from there.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case FullScreenMode.Windowed:
                Raylib.SetWindowSize(width, height);
                var at = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
                Raylib.SetWindowPosition((int)at.X + Math.Max(0, (monitor.width - width) / 2), (int)at.Y + Math.Max(0, (monitor.height - height) / 2));
                break;
            case FullScreenMode.Borderless:
                // Borderless keeps the monitor's own size, so the whole-number scaling still fits it.
                Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.Exclusive:
                Raylib.SetWindowSize(width, height);
                Raylib.ToggleFullscreen();
                break;
        }
        display.fullScreen = mode != FullScreenMode.Windowed;
        display.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>What the host's own pacing holds to; 0 lets frames run as fast as they come (or as vsync lets them).</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = Math.Max(0, value);
    }

    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text ?? "");

    public bool OpenUrl(string url) => opener.Open(url);
}

/// <summary>
/// Opens links in the user's browser through the desktop's own opener: xdg-open on Linux and the
/// BSDs, open on macOS, explorer.exe on Windows. The link is the opener's one argument in an
/// argument list, never part of a command line a shell would read (cmd's start would take
/// "&amp;" in a link as a second command), and only http and https links get that far.
/// </summary>
public sealed class UrlOpener
{
    public enum Platform { Linux, MacOs, Windows }

    private readonly Platform platform;
    private readonly Func<ProcessStartInfo, bool> launch;

    public UrlOpener(Platform? platform = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        this.platform = platform ?? Current;
        this.launch = launch ?? Launch;
    }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOs : Platform.Linux;

    /// <summary>How the opener is started for a link, or null for a link that is not to be opened.</summary>
    public static ProcessStartInfo? StartInfo(string url, Platform platform)
    {
        if (!SafeUrl.IsOpenable(url)) return null;
        var info = new ProcessStartInfo
        {
            FileName = platform switch
            {
                Platform.MacOs => "open",
                Platform.Windows => "explorer.exe",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Opens the link; false when it was refused or the opener could not be started.</summary>
    public bool Open(string url)
    {
        if (StartInfo(url, platform) is not { } info)
        {
            Log.Warning($"[Display] refused to open \"{url}\": only http and https links are opened");
            return false;
        }
        return launch(info);
    }

    private static bool Launch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[Display] could not start {info.FileName} to open a link: {e.Message}");
            return false;
        }
    }
}
