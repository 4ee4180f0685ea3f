using Engine;

namespace Game;

/// <summary>
/// The save manager's place in the scene: it counts play time while a game runs, saves when
/// the application is paused or quits, stands the clock still while the window has lost the
/// focus, runs the manager's routines, and on the desktop sets the window from the "Window"
/// setting ("0" full screen, else windowed at 1440 x 810) and keeps that setting when the
/// player switches full screen.
/// </summary>
public sealed class SaveLoadHost : Component
{
    public const string WindowKey = "Window";
    public const int WindowedWidth = 1440;
    public const int WindowedHeight = 810;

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
        // A scripted or counted run keeps the window it was given, so it plays the same everywhere.
        if (services == null || !services.HasWindow || services.Options.ContainsKey("frames")) return;
        if (SaveLoad.GetPlatformType() != PlatformType.PC) return;
        display = services.DisplayServices;
        ApplyWindowSetting(display, GameSettings.store.GetString(WindowKey, "0"));
        lastMode = display.FullScreenMode;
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
        if (GameController.Instance is { } gc) gc.isPaused = !focused;
    }

    protected override void OnApplicationQuit() => save?.SaveAll(false);

    protected override void OnDestroy()
    {
        if (save?.host == this) save.host = null;
        if (SaveLoad.sl == save) SaveLoad.sl = null;
    }
}
