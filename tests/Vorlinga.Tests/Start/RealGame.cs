using Engine;

namespace Game.Tests.Start;

/// <summary>
/// The game as the desktop program starts it, headless: a new game from the title through the
/// form, or a continue of the save in a data folder; one data folder per fixture, removed at the end.
/// </summary>
internal sealed class RealGame : IDisposable
{
    public readonly string dataDir;
    private readonly bool ownsDir;

    // Headless starts draw nothing, so they load no sprite sheets unless a test needs the pictures.
    private readonly bool withArt;

    public RealGame(string? dataDir = null, bool withArt = false)
    {
        this.withArt = withArt;
        ownsDir = dataDir == null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "vorlinga-real-" + Guid.NewGuid().ToString("N"));
    }

    public HeadlessHost? Host { get; private set; }
    public GameParts? Parts { get; private set; }
    public GameParts P => Parts!;
    public HeadlessHost H => Host!;

    /// <summary>Starts the program on the data folder and waits for the title to take input.</summary>
    public RealGame Start(StartChoices? choices = null, Action<HeadlessHost>? beforeStart = null)
    {
        DeviceInfo.Current = new DeviceInfo();
        Host?.Dispose();
        // The host first, then the start-up in it, so a start that fails still leaves a host to tear down.
        Host = new HeadlessHost((Action<Scene>?)null, dataDir: dataDir);
        beforeStart?.Invoke(Host);
        var (scene, services) = (Host.Scene, Host.Services);
        Parts = choices == null && !withArt
            ? GameSceneBuilder.Build(scene, services)
            : GameSceneBuilder.Build(scene, services.GameState, services.Settings, services.ContentRoot,
                withArt ? new AtlasArt(services.ContentRoot) : new GameArt(), new LocaleTextSource(services.Localization), choices ?? StartChoices.From(services));
        Host.Step();
        Host.Tap(Key.Space);
        Host.StepUntil(() => P.title.isOpen && P.title.selectAction != null, 240, "the title taking input");
        return this;
    }

    /// <summary>
    /// A new game from the title: the form filled by its own controls, the introduction read by
    /// keys, then up out of bed into free roam. Unless <paramref name="playOpening"/> is set the
    /// rest of the opening is skipped as the developer skip does (<see cref="SkipRestOfOpening"/>),
    /// for tests that are not about it: step 7, every opening scene played, no monster given.
    /// </summary>
    public RealGame NewGame(int gender = 0, int farm = 0, int season = 0, int dayClicks = 0, string name = "Robin", StartChoices? choices = null, bool playOpening = false, Action<HeadlessHost>? beforeStart = null)
    {
        Start(choices, beforeStart);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        var form = P.title;
        form.GenderPicked(gender);
        form.SelectFarm(farm);
        form.ChooseSeasono(season);
        for (var i = 0; i < dayClicks; i++) form.BdayChosen(true);
        Type(name);
        H.Tap(Key.RightArrow);
        Type("Mossy");
        H.Tap(GamepadButton.Start);
        ReadIntroduction();
        if (!playOpening) SkipRestOfOpening();
        H.StepSeconds(1.5f);
        H.Tap(Key.Space, 2);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
        return this;
    }

    /// <summary>The introduction plays in bed before the first map counts as loaded: its lines are confirmed by Enter.</summary>
    public void ReadIntroduction()
    {
        KeyedNewGame.ReadIntroduction(H, () => Parts);
        Assert.Equal(1, P.save.tutorial);
    }

    /// <summary>For tests not about the opening: the rest of it counts as played, as the developer skip leaves it.</summary>
    public void SkipRestOfOpening() => Opening.Skip(P.gameWindow, P.save);

    /// <summary>Saves as the game does, shuts the program down and starts it again on the same folder, continuing.</summary>
    public RealGame SaveAndContinue()
    {
        Assert.True(P.save.SaveAll(true));
        P.save.store.Save();
        GameSettings.store.Save();
        Host!.Dispose();
        Host = null;
        SaveLoad.sl = null;
        return Continue();
    }

    /// <summary>Continues the save of the data folder from the title.</summary>
    public RealGame Continue()
    {
        Start();
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
        H.StepSeconds(0.5f);
        return this;
    }

    private void Type(string text)
    {
        H.Tap(Key.Enter);
        H.Input.TypedText = text;
        H.Step();
        H.Tap(Key.Enter);
    }

    public void Dispose()
    {
        Host?.Dispose();
        SaveLoad.sl = null;
        WorldLinks.Reset();
        if (ownsDir)
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
