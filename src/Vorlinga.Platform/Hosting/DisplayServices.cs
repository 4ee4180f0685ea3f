using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A screen mode: size in pixels and refresh rate in hertz (0 when unknown).</summary>
public readonly record struct Resolution(int width, int height, int refreshRate = 0)
{
    public override string ToString() => refreshRate > 0 ? $"{width} x {height} @ {refreshRate} Hz" : $"{width} x {height}";
}

/// <summary>How the window covers the screen.</summary>
public enum FullScreenMode
{
    Windowed,
    /// <summary>A window without borders the size of the monitor (what F11 switches to).</summary>
    Borderless,
    /// <summary>The monitor switched to the chosen resolution.</summary>
    Exclusive,
}

/// <summary>
/// What the settings menus and the account screens ask of the machine: screen modes, the window,
/// vertical sync and the frame rate, the clipboard and the browser. The desktop implements it on
/// its window; headless runs use <see cref="HeadlessDisplayServices"/>, which records every call.
/// </summary>
public interface IDisplayServices
{
    /// <summary>The modes the monitor offers, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The window's size in pixels (the monitor's in a full-screen mode).</summary>
    Resolution WindowSize { get; }

    FullScreenMode FullScreenMode { get; }

    /// <summary>Sets the window to a size and mode; a size the monitor cannot show is clamped to it.</summary>
    void SetResolution(int width, int height, FullScreenMode mode);

    bool VSync { get; set; }

    /// <summary>Frames a second the host paces to (0: as fast as it can, or the monitor's rate with vsync).</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The clipboard's text ("" when it holds none).</summary>
    string GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>
    /// Opens an http or https link in the user's browser; anything else is refused (false) without
    /// reaching the system. The desktop passes the link to the system's opener as one argument,
    /// never through a shell.
    /// </summary>
    bool OpenUrl(string url);
}

/// <summary>The link test every implementation applies before opening anything.</summary>
public static class SafeUrl
{
    /// <summary>An absolute http or https link with a host and no spaces or control characters.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var ch in url)
            if (char.IsControl(ch) || ch == ' ') return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var u)
               && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
               && u.Host.Length > 0;
    }
}

/// <summary>
/// The display services of a run without a window: a fixed list of modes, values kept as set,
/// a clipboard in memory and no browser. Every call is recorded in <see cref="Calls"/> as
/// "Name(arguments)" so tests can check what the game asked for.
/// </summary>
public sealed class HeadlessDisplayServices : IDisplayServices
{
    private readonly List<string> calls = new();
    private string clipboard = "";
    private bool vSync;
    private int targetFrameRate = Application.targetFrameRate;

    public HeadlessDisplayServices(IReadOnlyList<Resolution>? resolutions = null)
    {
        Resolutions = resolutions ??
        [
            new Resolution(1280, 720, 60), new Resolution(1440, 810, 60), new Resolution(1600, 900, 60),
            new Resolution(1920, 1080, 60), new Resolution(2560, 1440, 60),
        ];
        WindowSize = new Resolution(Display.DefaultWidth, Display.DefaultHeight, 60);
    }

    public IReadOnlyList<string> Calls => calls;

    /// <summary>Links the game asked to open (all of them, refused ones too, in order).</summary>
    public List<string> OpenedUrls { get; } = new();

    public IReadOnlyList<Resolution> Resolutions { get; }
    public Resolution WindowSize { get; private set; }
    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        calls.Add($"SetResolution({width}, {height}, {mode})");
        var max = Resolutions.Count > 0 ? Resolutions[^1] : new Resolution(width, height);
        WindowSize = new Resolution(Math.Clamp(width, 1, max.width), Math.Clamp(height, 1, max.height), WindowSize.refreshRate);
        FullScreenMode = mode;
    }

    public bool VSync
    {
        get => vSync;
        set { calls.Add($"VSync({value})"); vSync = value; }
    }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set { calls.Add($"TargetFrameRate({value})"); targetFrameRate = Math.Max(0, value); }
    }

    public string GetClipboardText()
    {
        calls.Add("GetClipboardText()");
        return clipboard;
    }

    public void SetClipboardText(string text)
    {
        calls.Add($"SetClipboardText({text})");
        clipboard = text ?? "";
    }

    public bool OpenUrl(string url)
    {
        calls.Add($"OpenUrl({url})");
        OpenedUrls.Add(url);
        return SafeUrl.IsOpenable(url);
    }
}

/// <summary>
/// The display services a host gives the game, kept beside its <see cref="GameServices"/>: the
/// desktop sets its own at start; anything that asks before (tests, benchmarks) gets a headless one.
/// </summary>
public static class DisplayServicesExtensions
{
    private static readonly ConditionalWeakTable<GameServices, IDisplayServices> table = new();

    extension(GameServices services)
    {
        public IDisplayServices DisplayServices
        {
            get => table.GetValue(services, _ => new HeadlessDisplayServices());
            set => table.AddOrUpdate(services, value);
        }
    }
}
