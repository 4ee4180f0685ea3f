using Engine;

namespace Game;

/// <summary>
/// The save manager's place in the scene: it counts play time while a game runs, saves when
/// the application is paused or quits, stands the clock still while the window has lost the
/// focus, runs the manager's routines, and on the desktop sets the window from the "Window"
/// setting ("0" full screen, else windowed at 1440 x 810) and keeps that setting when the
/// player switches full screen. Full screen comes only from the player's stored choice: with
/// none the window stays as it opened (and that is stored), and a window the command line set
/// (<see cref="FixedWindowOption"/>) is never changed.
/// </summary>
public sealed class SaveLoadHost : Component
{
    public const string WindowKey = "Window";
    public const int WindowedWidth = 1440;
    public const int WindowedHeight = 810;

    /// <summary>The run's option that fixes the window (--window, or a scripted or counted run), its value "WxH".</summary>
    public const string FixedWindowOption = "window";

    /// <summary>What the start does with the window.</summary>
    public enum StartWindow { Keep, KeepAndStoreWindowed, FullScreen, Windowed }

    public SaveLoad? save;

    private IDisplayServices? display;
    private FullScreenMode lastMode;

    protected override void Awake()
    {
        if (save != null) save.host = this;
    }

    protected override void Start()
    {
        var services = scene.Services;
        if (services == null || !services.HasWindow) return;
        if (SaveLoad.GetPlatformType() != PlatformType.PC) return;
        var stored = GameSettings.store.HasKey(WindowKey) ? GameSettings.store.GetString(WindowKey, "") : null;
        var choice = ChooseStartWindow(services.Options, stored);
        if (choice == StartWindow.Keep) return;
        display = services.DisplayServices;
        if (choice == StartWindow.KeepAndStoreWindowed) GameSettings.store.SetString(WindowKey, "1");
        else ApplyWindowSetting(display, choice == StartWindow.FullScreen ? "0" : "1");
        lastMode = display.FullScreenMode;
    }

    /// <summary>
    /// The window at the start: the command line's window is kept as given (so a scripted run
    /// plays the same everywhere, and the player's setting is left alone); otherwise full screen
    /// only when the player stored "0", windowed when they stored anything else, and with no
    /// choice stored the window stays as it opened and "windowed" is recorded.
    /// </summary>
    public static StartWindow ChooseStartWindow(IReadOnlyDictionary<string, string> options, string? storedSetting)
    {
        if (options.ContainsKey(FixedWindowOption)) return StartWindow.Keep;
        if (storedSetting == null) return StartWindow.KeepAndStoreWindowed;
        return storedSetting == "0" ? StartWindow.FullScreen : StartWindow.Windowed;
    }

    /// <summary>"0" is full screen (borderless at the monitor's size); anything else windowed at 1440 x 810.</summary>
    public static void ApplyWindowSetting(IDisplayServices display, string setting)
    {
        if (setting == "0")
        {
            var monitor = display.Resolutions.Count > 0 ? display.Resolutions[^1] : display.WindowSize;
            display.SetResolution(monitor.width, monitor.height, FullScreenMode.Borderless);
        }
        else SetDefaultWindowed(display);
    }

    public static void SetDefaultWindowed(IDisplayServices display) => display.SetResolution(WindowedWidth, WindowedHeight, FullScreenMode.Windowed);

    protected override void Update()
    {
        if (save is { gameStarted: true }) save.sessionPlayTime += Time.deltaTime;
        if (display == null) return;
        var mode = display.FullScreenMode;
        if (mode == lastMode) return;
        // F11 or Alt+Enter switched the window: the choice stays for the next start.
        lastMode = mode;
        GameSettings.store.SetString(WindowKey, mode == FullScreenMode.Windowed ? "1" : "0");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) save?.SaveAll(false);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // A game in the background holds its clock, but not while it holds a co-op session: the
        // visitor's clock follows the host's ticks, and a host behind the visitor's window plays on.
        if (GameController.Instance is { } gc) gc.isPaused = !focused && scene.Services?.HoldsSession != true;
    }

    protected override void OnApplicationQuit() => save?.SaveAll(false);

    protected override void OnDestroy()
    {
        if (save?.host == this) save.host = null;
        if (SaveLoad.sl == save) SaveLoad.sl = null;
    }
}
