using System.Diagnostics;
using Engine;
using Engine.Online;
using Game.Tests.Coop;
using Game.Tests.Online;
using Game.Tests.Start;

namespace Game.Tests.Keys;

/// <summary>
/// Menus keep their arrow keys after the panels a player closes before them: the title after
/// signing in from its account panel, and the console's answers after the bag, the settings and
/// the other panels of the house, all in the game as the real start-up builds it, played by keys.
/// </summary>
public sealed class MenuKeysAfterPanelsTests : IDisposable
{
    private readonly MemoryNetwork net = new();

    public MenuKeysAfterPanelsTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        MyNetworkManager.transportFactory = null;
        SaveLoad.sl = null;
    }

    /// <summary>The keys that open and close a panel in the starting house, pressed as a person would.</summary>
    public static TheoryData<string, Key[], bool> Panels() => new()
    {
        { "none", [], false },
        { "none", [], true },
        { "bag", [Key.Tab, Key.Escape], false },
        { "bag", [Key.Tab, Key.Escape], true },
        { "bag twice", [Key.Tab, Key.Escape, Key.Tab, Key.Escape], false },
        { "main menu", [Key.Escape, Key.Escape], false },
        { "main menu", [Key.Escape, Key.Escape], true },
        { "main menu's first page", [Key.Escape, Key.Enter], false },
        { "main menu then bag", [Key.Escape, Key.Tab, Key.Escape], false },
        { "main menu's second page", [Key.Escape, Key.RightArrow, Key.Enter], false },
        { "main menu's lower page", [Key.Escape, Key.DownArrow, Key.Enter], false },
    };

    private static void Press(RealGame g, Key k, int frames = 3)
    {
        g.H.Tap(k, frames);
        g.H.StepSeconds(0.3f);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_consoles_answers_move_by_the_arrows_after_a_closed_panel(string panel, Key[] keys, bool continued)
    {
        using var game = new RealGame();
        game.NewGame(name: "Keys");
        if (continued) game.SaveAndContinue();
        foreach (var k in keys) Press(game, k);
        // Whatever the keys opened is closed by Escape, as a player backs out.
        for (var i = 0; i < 5 && game.P.controller.state != GameState.FreeRoam; i++) Press(game, Key.Escape);
        Assert.True(game.P.controller.state == GameState.FreeRoam, "free roam again after the " + panel);
        CoopHostRealGameTests.OpenConsoleAndHost(game.H, game.P, host: false);
    }

    [Fact]
    public void The_consoles_answers_move_by_the_arrows_after_the_opening_and_its_tutorial_windows()
    {
        using var game = new RealGame();
        game.NewGame(name: "Keys", playOpening: true);
        for (var i = 0; i < 20 && (game.P.controller.state != GameState.FreeRoam || DialogueManager.Instance is { isShowing: true }); i++) Press(game, Key.Enter);
        for (var i = 0; i < 5 && game.P.controller.state != GameState.FreeRoam; i++) Press(game, Key.Escape);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
        CoopHostRealGameTests.OpenConsoleAndHost(game.H, game.P, host: false);
    }

    /// <summary>
    /// A window shown over the answers (a tutorial page with its own page keys) takes the same UI
    /// navigation and releases it as it closes: the answers, still up and armed, keep their arrows.
    /// </summary>
    [Fact]
    public void The_consoles_answers_keep_their_arrows_after_a_window_over_them_releases_the_shared_navigation()
    {
        using var game = new RealGame();
        game.NewGame(name: "Keys");
        var h = game.H;
        var box = ReadToTheAnswers(game);
        var navigate = h.Scene.Input.FindMap(InputSystem.UIMap)!.FindAction(UiInput.Navigate)!;
        var over = Helpers.RegisterActionStarted(navigate, _ => { });
        h.Step();
        Helpers.UnregisterActionStarted(navigate, over);
        h.Step();
        h.Tap(Key.UpArrow, 3);
        h.StepSeconds(0.1f);
        Assert.Equal(1, box.choiceBox!.selectedIndex);
    }

    private static DialogueManager ReadToTheAnswers(RealGame game)
    {
        var h = game.H;
        var console = h.Scene.FindObjectOfType<MultiplayerConsole>()!;
        var at = console.transform.position;
        KeyWalk.To(h, game.P, new System.Numerics.Vector2(at.X, at.Y - 1));
        KeyWalk.Face(h, FacingDirection.Up);
        h.Tap(Key.Space);
        h.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the console's question");
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
        {
            h.StepSeconds(0.3f);
            if (!box.IsChoiceBoxShown) h.Tap(Key.Enter);
        }
        h.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        Assert.Equal(0, box.choiceBox!.selectedIndex);
        return box;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_press_of_the_up_arrow_moves_the_answers_however_few_frames_it_lasts(int frames)
    {
        using var game = new RealGame();
        game.NewGame(name: "Keys");
        var h = game.H;
        var box = ReadToTheAnswers(game);
        h.Tap(Key.UpArrow, frames);
        h.StepSeconds(0.1f);
        Assert.Equal(1, box.choiceBox!.selectedIndex);
        h.Tap(Key.DownArrow, frames);
        h.StepSeconds(0.1f);
        Assert.Equal(0, box.choiceBox.selectedIndex);
    }

    [Fact]
    public void The_titles_choice_moves_by_the_arrows_after_its_settings_close()
    {
        using var g = new RealGame().Start();
        var ui = UiRoot.For(g.P.controller.scene);
        // Play, Sign in, Settings (no save hides New game).
        Press(g, Key.DownArrow);
        Press(g, Key.DownArrow);
        Assert.Equal("Settings", ui.selected?.name);
        Press(g, Key.Enter);
        Assert.True(g.P.ui.settingsMenu!.isActiveAndEnabled, "the settings");
        Press(g, Key.Escape);
        Assert.False(g.P.ui.settingsMenu.isActiveAndEnabled, "the settings closed");
        // The title arms again on its first button.
        var seen = new List<string?> { ui.selected?.name };
        Press(g, Key.DownArrow, 1);
        seen.Add(ui.selected?.name);
        Press(g, Key.DownArrow);
        seen.Add(ui.selected?.name);
        Assert.Equal(["Play", "SignIn", "Settings"], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_titles_choice_moves_by_the_arrows_after_signing_in_from_its_account_panel(bool brokenCloudSave)
    {
        await using var s = await LiveServices.StartAsync();
        await s.SignUpAsync("Ann");
        // A cloud save missing most of its keys fails to open, and the title is handed back.
        if (brokenCloudSave)
            s.store.CloudWrite(s.store.FindByName("Ann")!.id, false, [new("PlayerData", CloudValue.Text, "x"), new("Money", CloudValue.Int, "5")]);
        using var g = new RealGame().Start(beforeStart: h => h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url));
        var clock = Stopwatch.StartNew();
        while (!SaveLoad.IsInternet() && clock.Elapsed < TimeSpan.FromSeconds(15)) { g.H.Step(); Thread.Sleep(1); }
        var title = g.P.title;
        var panel = title.signUpMenu!;
        var ui = UiRoot.For(g.P.controller.scene);
        // Play, Sign in (no save hides New game): down to it and press it.
        for (var i = 0; i < 6 && ui.selected?.name != "SignIn"; i++)
        {
            g.H.Tap(Key.DownArrow, 3);
            g.H.StepSeconds(0.3f);
        }
        Assert.Equal("SignIn", ui.selected?.name);
        g.H.Tap(Key.Enter, 3);
        g.H.StepSeconds(0.3f);
        Assert.True(panel.IsOpen, "the account panel");
        panel.nameField!.text = "";
        KeyedNewGame.Type(g.H, "Ann");
        g.H.Tap(Key.DownArrow);
        KeyedNewGame.Type(g.H, "Secret1!");
        g.H.Tap(Key.DownArrow);
        g.H.Tap(Key.DownArrow);
        g.H.Tap(Key.Enter);
        clock.Restart();
        while (OnlineServices.signedInName != "Ann" || panel.IsOpen)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the sign-in");
            g.H.Step();
            Thread.Sleep(1);
        }
        // The answer about the cloud save comes over the network: the title is handed back with its message.
        var said = brokenCloudSave ? Helpers.GetLocale("cloudLoadFailed", LangType.Other) : Helpers.GetLocale("signedIn", LangType.Other);
        clock.Restart();
        while (g.P.ui.outputWindow?.textInstance?.text is not { } t || !t.StartsWith(said, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the message after the sign-in");
            g.H.Step();
            Thread.Sleep(1);
        }
        g.H.StepSeconds(0.5f);
        var seen = new List<string?> { ui.selected?.name };
        g.H.Tap(Key.DownArrow, 1);
        g.H.StepSeconds(0.3f);
        seen.Add(ui.selected?.name);
        g.H.Tap(Key.DownArrow, 3);
        g.H.StepSeconds(0.3f);
        seen.Add(ui.selected?.name);
        Assert.Equal(["Play", "SignIn", "Settings"], seen);
    }
}
