/*
 * Plays the game headlessly from the splash to the first map and judges what covers what by index
 * in the canvas's draw list, where a higher index means drawn later and so on top. Start builds
 * the scene and fills parts, ToTitle leaves the splash, and NewGame fills in and submits the form;
 * they must run in that order. LastText and LastFullRect then turn the list returned by Drawn into
 * indexes that the tests compare. The lying-figure test instead builds a bare host with a
 * hand-made player. SaveLoad.sl and DeviceInfo.Current are static, so they are reset around the
 * tests.
 */
using Engine;

namespace Game.Tests.Start;

/// <summary>
/// What the player sees on the way into the game, read from the canvas's draw list: notices over
/// the title, the loading screen over the fade, the first scene's hint, the caution's focus.
/// </summary>
public class ScreenOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the fresh GUID keeps one
    /// case's saved data out of the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-screens-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the build callback in Start and null before it, so P can be used only once Start
    /// has run.
    /// </summary>
    private GameParts? parts;

    /// <summary>
    /// Runs after the test body, when its using declaration has already disposed the host. A folder
    /// that was never created raises DirectoryNotFoundException, which is an IOException and is
    /// swallowed too.
    /// </summary>
    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private GameParts P => parts!;

    private HeadlessHost Start()
    {
        DeviceInfo.Current = new DeviceInfo();
        var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        host.Step();
        return host;
    }

    /// <summary>
    /// Waits for three things: the title is open, its input handler is attached, and the fader is
    /// inactive. A key tapped before the handler is attached would be lost, and an active fader
    /// would still add its rectangle to the draw list.
    /// </summary>
    private void ToTitle(HeadlessHost host)
    {
        host.Tap(Key.Space);
        host.StepUntil(() => P.title.isOpen && P.title.selectAction != null && !P.ui.fader!.gameObject.activeSelf, 300, "the title taking input");
    }

    /// <summary>
    /// Works on the field that has the focus: the first Enter begins typing, the text is handed in
    /// and taken up by one step, and the second Enter ends the typing so that arrow keys move the
    /// focus again.
    /// </summary>
    private static void TypeInto(HeadlessHost host, string text)
    {
        host.Tap(Key.Enter);
        host.Input.TypedText = text;
        host.Step();
        host.Tap(Key.Enter);
    }

    /// <summary>
    /// Relies on a store without a save, where Enter on the title's focused button opens the form.
    /// The name field has the focus first and the right arrow leads to the farm field. It returns
    /// straight after submitting, so the caller must wait for whatever it wants to see.
    /// </summary>
    private void NewGame(HeadlessHost host)
    {
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        TypeInto(host, "Robin");
        host.Tap(Key.RightArrow);
        TypeInto(host, "Mossy");
        host.Tap(GamepadButton.Start);
    }

    private static DrawList Drawn(HeadlessHost host) => UiRoot.For(host.Scene).DrawList;

    /// <summary>
    /// Searches backwards, so a text drawn several times gives its topmost position. The match is
    /// exact, and -1 means not drawn; since -1 is lower than any index, a check that one text is
    /// under another also needs a check for &gt;= 0.
    /// </summary>
    private static int LastText(DrawList list, string text)
    {
        var commands = list.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
            if (commands[i].Kind == DrawCommandKind.Text && commands[i].Text == text) return i;
        return -1;
    }

    /// <summary>The draw index of the last full-canvas rectangle of a colour, or -1.</summary>
    private static int LastFullRect(DrawList list, Func<Color, bool> colour)
    {
        // The size test uses >=, so a rectangle larger than the default canvas counts as covering
        // it too.
        var commands = list.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
            if (commands[i].Kind == DrawCommandKind.Rect && commands[i].Dest.width >= UiRoot.DefaultWidth && commands[i].Dest.height >= UiRoot.DefaultHeight && colour(commands[i].Color)) return i;
        return -1;
    }

    [Theory]
    [InlineData("SignIn", "offlineNoInt", LangType.Other)]
    public void A_notice_raised_on_the_title_is_drawn_above_the_title(string button, string key, LangType table)
    {
        using var host = Start();
        ToTitle(host);
        // The button is found by object name, so reordering the menu rows does not matter; First
        // throws if no row has that name.
        var menu = P.title.menuRows.Select(r => r.GetComponent<Button>()!).First(b => b.name == button);
        menu.Press();
        host.StepSeconds(0.6f);

        var list = Drawn(host);
        var notice = LastText(list, Helpers.GetLocale(key, table));
        var titleName = LastText(list, "VORLINGA");
        var titleButton = LastText(list, menu.GetComponentInChildren<Text>(true)!.text);
        Assert.True(notice >= 0, "the notice is drawn");
        Assert.True(notice > titleName && notice > titleButton, $"the notice ({notice}) comes after the title ({titleName}, {titleButton})");
    }

    /// <summary>
    /// Start is pressed with both names still empty. The wait is on startAction because that is the
    /// handler this press needs, while NewGame waits for eastAction before it confirms fields.
    /// </summary>
    [Fact]
    public void The_form_s_empty_name_notice_is_drawn_above_the_form()
    {
        using var host = Start();
        ToTitle(host);
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.startAction != null, 10, "the form taking input");
        host.Tap(GamepadButton.Start);
        host.StepSeconds(0.6f);

        var list = Drawn(host);
        var notice = LastText(list, Helpers.GetLocale("choosePandF", LangType.Other));
        var formStart = LastText(list, Helpers.GetLocale("formStart", LangType.UI));
        // With formStart at 0 or more, a notice above it cannot be -1, so this one check also
        // proves that the notice is drawn.
        Assert.True(notice > formStart && formStart >= 0, $"the notice ({notice}) comes after the form's start button ({formStart})");
    }

    [Fact]
    public void Starting_shows_the_loading_screen_over_the_fade_and_the_hud_fades_with_the_world()
    {
        using var host = Start();
        ToTitle(host);
        NewGame(host);
        // Half a second after submitting, the fader and the loading screen are both active, which
        // the order check needs.
        host.StepSeconds(0.5f);
        var loading = P.ui.loadingScreen!;
        var fader = P.ui.fader!;
        Assert.True(loading.gameObject.activeInHierarchy && fader.gameObject.activeInHierarchy);

        var list = Drawn(host);
        // Any alpha above zero counts, so a half-finished black fade is found as well as a full
        // one.
        var fade = LastFullRect(list, c => c.r == 0 && c.g == 0 && c.b == 0 && c.a > 0);
        var backing = LastFullRect(list, c => c == FrameOverlays.Backing);
        Assert.True(fade >= 0 && backing > fade, $"the loading screen ({backing}) is drawn over the fade ({fade})");

        // In the game the HUD is under the fader: a fade covers it with the world.
        KeyedNewGame.ReadIntroduction(host, () => P);
        host.StepUntil(() => P.gameWindow.mapLoaded && !fader.gameObject.activeSelf, 900, "the first map, faded in");
        // A one-second fade is started by hand and stopped halfway by the next step, so the list
        // holds both the fade's rectangle and the HUD text beneath it.
        P.gameWindow.StartCoroutine(fader.FadeToBlack(1f));
        host.StepSeconds(0.5f);
        list = Drawn(host);
        var hudEnergy = LastText(list, Helpers.GetLocale("hudEnergy", LangType.UI));
        fade = LastFullRect(list, c => c.r == 0 && c.g == 0 && c.b == 0 && c.a > 0);
        Assert.True(hudEnergy >= 0 && fade > hudEnergy, $"the fade ({fade}) covers the HUD ({hudEnergy})");
    }

    /// <summary>
    /// A stored player name is enough for the title to offer New Game beside continuing. Choosing
    /// it then opens the form with the caution on top, because a save already exists.
    /// </summary>
    [Fact]
    public void The_caution_s_ok_holds_the_focus_and_enter_closes_it_into_the_form()
    {
        using var host = Start();
        // Must be written before the title opens, as the next assertion expects the New Game
        // button to be there already.
        P.save.store.SetString(SaveLoad.PlayerNameKey, "Robin");
        ToTitle(host);
        Assert.True(P.title.newGameButton!.activeSelf);
        host.Tap(Key.DownArrow);
        host.StepSeconds(0.2f);
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");

        var ui = UiRoot.For(host.Scene);
        Assert.True(P.title.accountExistsObj!.activeSelf);
        Assert.Same(P.title.cautionOk, ui.selected);
        var list = Drawn(host);
        Assert.True(LastText(list, Helpers.GetLocale("titleOk", LangType.UI)) > LastText(list, Helpers.GetLocale("formStart", LangType.UI)), "the caution is over the form");

        host.Tap(Key.Enter);
        host.Step();
        Assert.False(P.title.accountExistsObj.activeSelf);
        Assert.Same(P.title.intro!.firstSelected, ui.selected);
        Assert.True(P.title.intro.gameObject.activeSelf);
        // The Enter that closes the caution must not also reach the form's newly focused field and
        // start typing in it.
        Assert.False(ui.IsTyping);
    }

    /// <summary>
    /// Checks the hint twice over, as an active object and as text in the draw list, first while
    /// the player lies in bed and again after getting up.
    /// </summary>
    [Fact]
    public void The_first_scene_says_which_key_gets_up_shows_the_player_lying_and_the_hint_goes_once_up()
    {
        using var host = Start();
        ToTitle(host);
        NewGame(host);
        KeyedNewGame.ReadIntroduction(host, () => P);
        host.StepUntil(() => P.gameWindow.mapLoaded && !P.ui.fader!.gameObject.activeSelf, 900, "the first map, faded in");
        host.Step();

        var hint = P.gameWindow.GetComponent<HudHints>()!;
        Assert.True(hint.getUpHint!.activeInHierarchy);
        Assert.Equal(Helpers.GetLocale("hudGetUp", LangType.UI), hint.getUpText!.text);
        Assert.True(LastText(Drawn(host), hint.getUpText.text) >= 0, "the hint is drawn");
        var pose = P.player.GetComponent<LyingPose>()!;
        Assert.True(pose.isLyingShown);
        // The hint line does not offer walking while the player is in bed.
        Assert.DoesNotContain(Helpers.GetLocale("hudHintMove", LangType.UI), hint.line!.text);

        host.Tap(Key.Space, 2);
        // Both conditions are needed: the player must have left the bed and the controller must be
        // back in FreeRoam before the walking hint is expected.
        host.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 60, "the player to get up");
        host.Step();
        Assert.False(hint.getUpHint.activeInHierarchy);
        Assert.False(pose.isLyingShown);
        Assert.Contains(Helpers.GetLocale("hudHintMove", LangType.UI), hint.line.text);
        Assert.True(LastText(Drawn(host), hint.getUpText.text) < 0, "the hint is no longer drawn");
    }

    /// <summary>
    /// Uses a bare host without the game's scene, so the pose depends only on the components added
    /// here: the controller's state, one look layer and a bed.
    /// </summary>
    [Fact]
    public void A_lying_figure_shows_only_its_head_and_gets_its_whole_frames_back_on_getting_up()
    {
        using var host = new HeadlessHost();
        var player = host.Scene.CreateObject("Player");
        var controller = player.AddComponent<PlayerController>();
        var look = player.AddComponent<PlayerLook>();
        var layer = host.Scene.CreateObject("body0", player).AddComponent<SpriteRenderer>();
        look.layers.Add(layer);
        var pose = player.AddComponent<LyingPose>();
        var frame = new Sprite("player_m_body0_down_idle_0", "p.png", new RectInt(16, 32, 16, 32), new System.Numerics.Vector2(0.5f, 0.25f));
        layer.sprite = frame;
        var bed = host.Scene.CreateObject("Bed");
        bed.AddComponent<Sleep>();
        // The pose is set up as in the game, with the bed's Sleep component on the object the
        // player is interacting with.
        controller.interactObj = bed;
        controller.isLayingDown = true;
        host.Step();

        var head = layer.sprite!;
        Assert.Equal(frame.name, head.name);
        // The crop keeps the frame's x, y and width and cuts the height from 32 to HeadRows.
        Assert.Equal(new RectInt(16, 32, 16, LyingPose.HeadRows), head.rect);
        // The frame is 32 pixels high at 16 pixels per unit, so the limit is 2 units.
        Assert.True(layer.bounds.yMax < frame.rect.height / 16f, "the head sits lower than a standing figure's top");

        controller.isLayingDown = false;
        host.Step();
        // Compares by reference: the very same sprite object must come back, not an equal copy.
        Assert.Same(frame, layer.sprite);
    }
}
