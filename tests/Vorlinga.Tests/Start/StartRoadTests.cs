/*
 * Plays the way from the splash through the title and the form into the game, and checks state and
 * stored values rather than drawing. Start builds a host over the test's data folder and replaces
 * parts, so calling it a second time in one test acts as a restart that finds what the first host
 * saved. ToTitle must follow Start, and NewGame must follow ToTitle. The remaining tests cover the
 * splash's timing, a key held down, a refused form, a failed cloud load and the settings menu.
 */
using Engine;

namespace Game.Tests.Start;

/// <summary>
/// The road a player takes from the splash into the game, played with the real start-up,
/// the real stores in a data folder and the keys a player presses.
/// </summary>
public class StartRoadTests : IDisposable
{
    /// <summary>
    /// Shared by every host started within one test, which is what lets the second one read the
    /// first one's save.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-road-" + Guid.NewGuid().ToString("N"));
    private GameParts? parts;

    /// <summary>
    /// Clears the static save manager so the next test does not start with this one's, then removes
    /// the folder; failing to delete it does not fail the test.
    /// </summary>
    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost Start()
    {
        DeviceInfo.Current = new DeviceInfo();
        var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        host.Step();
        return host;
    }

    /// <summary>
    /// Reads the field on every use, so after a second Start the same expressions refer to the new
    /// host's parts.
    /// </summary>
    private GameParts P => parts!;

    /// <summary>Skips the splash with a key and waits until the title takes input.</summary>
    private void ToTitle(HeadlessHost host)
    {
        Assert.True(P.splash.isOpen);
        host.Tap(Key.Space);
        host.StepUntil(() => P.title.isOpen && P.title.selectAction != null, 240, "the title taking input");
    }

    private static void TypeInto(HeadlessHost host, string text)
    {
        host.Tap(Key.Enter);
        host.Input.TypedText = text;
        host.Step();
        host.Tap(Key.Enter);
    }

    /// <summary>
    /// Takes the names as arguments so that the caller can look for them in the store afterwards.
    /// Like the keys it presses, it assumes the title's focus is on starting a new game.
    /// </summary>
    private void NewGame(HeadlessHost host, string name, string farm)
    {
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        TypeInto(host, name);
        host.Tap(Key.RightArrow);
        TypeInto(host, farm);
        host.Tap(GamepadButton.Start);
    }

    /// <summary>
    /// The first host creates and saves a game, and the second opens the same folder and must
    /// continue from it. The inner using blocks matter: the first host has to be disposed before
    /// the second starts.
    /// </summary>
    [Fact]
    public void A_new_game_wakes_in_bed_in_the_first_house_saves_and_continues_there_after_a_restart()
    {
        using (var host = Start())
        {
            ToTitle(host);
            Assert.False(P.title.newGameButton!.activeSelf);
            NewGame(host, "Robin", "Mossy");
            // The introduction plays with the player in bed; the first map waits for it.
            host.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 600, "the introduction");
            Assert.True(P.player.isLayingDown);
            Assert.False(P.gameWindow.mapLoaded);
            Assert.Equal(0, P.save.tutorial);
            // Each Enter moves the introduction on, and the pause gives the next line time to
            // appear. The loop ends as soon as the map is loaded and gives up after 20 taps, about
            // 8 seconds, leaving the wait below to report the failure.
            for (var i = 0; i < 20 && !P.gameWindow.mapLoaded; i++)
            {
                host.Tap(Key.Enter);
                host.StepSeconds(0.4f);
            }
            host.StepUntil(() => P.gameWindow.mapLoaded, 60, "the first map");
            // Gives the fade-in time to finish, since the fader is expected to be inactive below.
            host.StepSeconds(1.5f);

            Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
            Assert.True(P.player.isLayingDown);
            // A null interactObj makes the whole expression null, so this checks both that there
            // is an object and that it is a bed.
            Assert.NotNull(P.player.interactObj?.GetComponent<Sleep>());
            Assert.True(P.gameWindow.GetCutsceneFromMaps(1, 6, 0)!.isFinished);
            Assert.Equal(1, P.save.tutorial);
            // The step is checked in memory and in the store, because the restart below can see
            // only the stored value.
            Assert.Equal(1, P.save.store.GetInt("Tutorial"));
            Assert.Equal("Robin", P.save.store.GetString("PlayerName"));
            Assert.Equal("Mossy", P.save.store.GetString("FarmName"));
            Assert.True(P.save.store.HasKey("PlayerPos"));
            Assert.False(P.title.isOpen);
            Assert.False(P.ui.fader!.gameObject.activeSelf);
            // The quit message goes out before the stores are written, so anything saved in
            // response to it still reaches the folder.
            host.Scene.SendApplicationQuit();
            host.Services.SaveStores();
        }
        var bedPos = "";
        using (var host = Start())
        {
            ToTitle(host);
            Assert.True(P.title.newGameButton!.activeSelf);
            // Read before continuing, so the position is the one left by the first host and not
            // one written by the running game.
            bedPos = P.save.store.GetString("PlayerPos");
            // With a save present the same key that opened the form before now continues the game.
            host.Tap(Key.Enter);
            host.StepUntil(() => P.gameWindow.mapLoaded, 600, "the saved map");

            Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
            Assert.Equal(bedPos, P.player.pMovement!.GetPlayerPos());
            Assert.Equal("Robin", P.save.playerName);
            Assert.Equal(1, P.save.tutorial);
            Assert.True(P.gameWindow.GetCutsceneFromMaps(1, 6, 0)!.isFinished);
            Assert.True(P.save.gameStarted);
        }
    }

    [Fact]
    public void The_form_refuses_an_empty_name_with_a_notice()
    {
        using var host = Start();
        ToTitle(host);
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.startAction != null, 10, "the form taking input");
        host.Tap(GamepadButton.Start);
        Assert.Equal(Helpers.GetLocale("choosePandF", LangType.Other), P.ui.outputWindow!.textInstance!.text);
        // Guards the line above, which would also pass if the lookup gave back the bare key for a
        // missing text.
        Assert.NotEqual("choosePandF", P.ui.outputWindow.textInstance.text);
        Assert.False(P.save.gameStarted);
        Assert.True(P.title.intro!.gameObject.activeSelf);
    }

    /// <summary>
    /// Traces the clock: at 6.8 seconds nothing has begun, at 7.2 the skip has started while the
    /// splash is still open, the title opens at about 8 after one second to black, and the fade in
    /// ends at about 9. The ranges leave 0.3 seconds for whole steps.
    /// </summary>
    [Fact]
    public void The_splash_moves_on_by_itself_after_seven_seconds_through_a_second_of_black()
    {
        using var host = Start();
        host.StepSeconds(6.8f);
        Assert.True(P.splash.isOpen);
        Assert.False(P.ui.fader!.gameObject.activeSelf);
        host.StepSeconds(0.4f);
        Assert.True(P.splash.hasSkipped);
        Assert.True(P.splash.isOpen);
        host.StepUntil(() => P.title.isOpen, 80, "the title");
        Assert.InRange(host.Scene.Clock.unscaledTime, 8.0, 8.3);
        host.StepUntil(() => !P.ui.fader.gameObject.activeSelf, 80, "the fade in");
        Assert.InRange(host.Scene.Clock.unscaledTime, 9.0, 9.3);
    }

    /// <summary>
    /// Counts the changes of isOpen from false to true over 200 steps with the key down, so a title
    /// opened again by the held key would give more than one.
    /// </summary>
    [Fact]
    public void A_key_held_through_the_splash_starts_the_move_to_the_title_once()
    {
        using var host = Start();
        var title = P.title;
        var opened = 0;
        host.Hold(Key.Enter);
        for (var i = 0; i < 200; i++)
        {
            var was = title.isOpen;
            host.Step();
            if (!was && title.isOpen) opened++;
        }
        host.Release(Key.Enter);
        Assert.Equal(1, opened);
        Assert.Equal(1, P.windows.currentWindowID);
        // The key held from the splash does not press the title's first button.
        host.Step(5);
        Assert.False(P.title.intro!.gameObject.activeSelf);
    }

    /// <summary>
    /// A failed load must undo everything that starting it changed: the started flag, the loading
    /// screen and the detached input. The last Enter proves that the title really reacts again, by
    /// opening the form.
    /// </summary>
    [Fact]
    public void A_cloud_load_that_fails_gives_the_title_back()
    {
        using var host = Start();
        ToTitle(host);
        P.title.OnLoadFromCloud();
        host.Step();
        Assert.False(P.title.hasStarted);
        Assert.False(P.ui.loadingScreen!.gameObject.activeSelf);
        Assert.Equal(Helpers.GetLocale("cloudLoadFailed", LangType.Other), P.ui.outputWindow!.textInstance!.text);
        host.StepUntil(() => P.title.selectAction != null, 10, "the title taking input again");
        host.Tap(Key.Enter);
        Assert.True(P.title.intro!.gameObject.activeSelf);
    }

    /// <summary>
    /// Opening the settings takes the input from the title without closing it, so a selectAction
    /// that is set after Escape shows that control was handed back.
    /// </summary>
    [Fact]
    public void Signing_in_says_it_is_offline_and_the_settings_open_over_the_title_and_hand_it_back()
    {
        using var host = Start();
        ToTitle(host);
        P.title.OpenSignUpMenu();
        Assert.Equal(Helpers.GetLocale("offlineNoInt", LangType.Other), P.ui.outputWindow!.textInstance!.text);
        P.title.OpenSettingsMenu();
        var menu = P.ui.pcTopMenu!;
        Assert.True(menu.IsOpen);
        Assert.Equal(TabOpened.Settings, menu.tabOpened);
        Assert.True(menu.isOneToggled);
        host.Step(2);
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(menu.IsOpen);
        Assert.NotNull(P.title.selectAction);
        Assert.True(P.title.isOpen);
    }
}
