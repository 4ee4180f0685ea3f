namespace Engine;

/// <summary>
/// What a host gives the game when it starts: where content and data live, the two stores,
/// the text tables, the text metrics of the font that draws, and the run's switches. Stores
/// and tables open on first use, so a test that needs none of them touches no file.
/// </summary>
public sealed class GameServices
{
    private IKeyValueStore? settings;
    private IKeyValueStore? gameState;
    private LocalizationService? localization;

    public GameServices(string dataDir, string? contentRoot = null)
    {
        DataDir = dataDir;
        ContentRootOverride = contentRoot;
    }

    private string? ContentRootOverride { get; }

    public string DataDir { get; }
    public string ContentRoot => ContentRootOverride ?? ContentPaths.Root;

    /// <summary>The plain settings store (settings, bindings, small flags).</summary>
    public IKeyValueStore Settings
    {
        get => settings ??= SettingsStore.InFolder(DataDir);
        set => settings = value;
    }

    /// <summary>The encrypting game-state store (the save).</summary>
    public IKeyValueStore GameState
    {
        get => gameState ??= new GameStateStore(DataDir);
        set => gameState = value;
    }

    public LocalizationService Localization
    {
        get => localization ??= new LocalizationService(Path.Combine(ContentRoot, "locale"));
        set => localization = value;
    }

    /// <summary>Measures text as the host's font draws it (fixed metrics headless).</summary>
    public ITextMetrics TextMetrics { get; set; } = FixedTextMetrics.Instance;

    /// <summary>True in the desktop program, false in tests and benchmarks.</summary>
    public bool HasWindow { get; init; }

    /// <summary>Keep running (and sounding) while the window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>
    /// Set while a network session is live. The partner program waits on this one's frames (its
    /// answers, its clock, the connection's own heartbeats), so the game never stands still for it.
    /// </summary>
    public bool HoldsSession { get; set; }

    /// <summary>Whether the game keeps running while the window is in the background.</summary>
    public bool RunsUnfocused => RunInBackground || HoldsSession;

    /// <summary>Whether the host runs the scene's next frame.</summary>
    public bool RunsFrames => IsFocused || RunsUnfocused;

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Options the program was started with that the game may read (--dev and the like).</summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Asked when the player or the window wants to close, before anything closes. A handler that
    /// returns false keeps the game running: it has asked the player (a save that failed) and
    /// calls <see cref="Application.Quit"/> again once they chose to leave.
    /// </summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>The host calls this when a quit is asked for: it clears the request and says whether to close now.</summary>
    public bool ConfirmQuit()
    {
        QuitRequested = false;
        if (WantsToQuit == null) return true;
        foreach (var handler in WantsToQuit.GetInvocationList())
            if (!((Func<bool>)handler)()) return false;
        return true;
    }

    /// <summary>What the last <see cref="SaveStores"/> did: the game state's failure, else the settings', else saved.</summary>
    public SaveResult LastSave { get; private set; } = SaveResult.Saved;

    /// <summary>
    /// Writes both stores if they were opened (on quit and when the game asks). Both are tried
    /// even when one fails; the result names a failure (the game state's first), so a quit can say the save was lost.
    /// </summary>
    public SaveResult SaveStores()
    {
        var first = settings?.Save() ?? SaveResult.Saved;
        var second = gameState?.Save() ?? SaveResult.Saved;
        LastSave = !second.Ok ? second : first;
        return LastSave;
    }
}

/// <summary>What the game starts in a scene: the demo today, the game's title flow later.</summary>
public delegate void GameStartup(Scene scene, GameServices services);

/// <summary>Static view of the running application for game code.</summary>
public static class Application
{
    private static GameServices? Services => Scene.Current?.Services;

    /// <summary>Asks the host to end after this frame (quit buttons).</summary>
    public static void Quit()
    {
        if (Services is { } s) s.QuitRequested = true;
    }

    public static bool runInBackground
    {
        get => Services?.RunInBackground ?? true;
        set { if (Services is { } s) s.RunInBackground = value; }
    }

    public static bool isFocused => Services?.IsFocused ?? true;

    /// <summary>The frame rate the desktop host aims for.</summary>
    public const int targetFrameRate = 60;
}
