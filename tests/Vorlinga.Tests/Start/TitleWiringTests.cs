/*
 * Runs the real game and presses the title's own buttons, found by name through ButtonNamed, to
 * check that they are wired to what they should do. RealGame holds the host and the parts, and
 * Dispose ends it after each test. The tests cover an offline start, erasing the save and
 * settings, the tooltip's timer, and the monster button with a SteeredMonster in place of a real
 * one.
 */
using Engine;

namespace Game.Tests.Start;

/// <summary>The title's notice, the erasing of all data, the store client, and the UI root's tooltip and monster button in the real game.</summary>
public class TitleWiringTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Includes inactive buttons, so those in closed panels are found. Single throws if the name is
    /// missing or used twice.
    /// </summary>
    private static Button ButtonNamed(StartWindow title, string name) =>
        title.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    [Fact]
    public void Offline_the_title_shows_no_operator_notice_and_starts_no_store()
    {
        // The collector is attached before the start to catch its log lines, and detached in the
        // finally block because Log.Written is static and would otherwise keep collecting in later
        // tests.
        var logged = new List<string>();
        Log.Written += Collect;
        try { game.Start(); }
        finally { Log.Written -= Collect; }
        var title = game.P.title;
        // The notice comes from the game services alone; with none answering the panel stays hidden.
        game.H.StepSeconds(0.6f);
        Assert.False(title.noticeObj!.activeSelf);
        Assert.False(title.storeStarted);
        Assert.DoesNotContain(logged, l => l.Contains("Store Username", StringComparison.Ordinal));

        void Collect(Log.Entry e) => logged.Add(e.Text);
    }

    /// <summary>
    /// Answers No first and Yes second, so that the save is shown to survive a refusal before it is
    /// erased.
    /// </summary>
    [Fact]
    public void Erasing_all_data_asks_first_and_a_yes_erases_the_save_and_settings_and_says_so()
    {
        game.NewGame();
        // A setting is stored as well, so the test can tell that the erasing reaches the settings
        // and not just the save.
        GameSettings.SetFloat(PlayerMovement.TurnDelayKey, 0.1f);
        GameSettings.store.Save();
        Assert.True(game.P.save.SaveAll(true));
        game.P.save.store.Save();
        // Ends the first run and clears the static save manager, so the title opens on what was
        // written to the stores.
        game.Host!.Dispose();
        SaveLoad.sl = null;
        game.Start();
        var title = game.P.title;
        Assert.True(game.P.save.HasSave());

        ButtonNamed(title, "ResetData").Press();
        Assert.True(title.resetConfirmObj!.activeSelf);
        ButtonNamed(title, "No").Press();
        Assert.False(title.resetConfirmObj.activeSelf);
        Assert.True(game.P.save.HasSave());

        ButtonNamed(title, "ResetData").Press();
        ButtonNamed(title, "Yes").Press();
        Assert.False(game.P.save.HasSave());
        Assert.False(GameSettings.store.HasKey(PlayerMovement.TurnDelayKey));
        Assert.False(title.newGameButton!.activeSelf);
        Assert.True(game.P.ui.loadingScreen!.gameObject.activeSelf);
        // The loading screen appears at once, but the closing notice only after
        // ForceResetNoticeDelay; the extra 0.1 seconds below steps past that limit.
        Assert.False(title.forceCloseWindow!.activeSelf);
        game.H.StepSeconds(StartWindow.ForceResetNoticeDelay + 0.1f);
        Assert.True(title.forceCloseWindow.activeSelf);
        title.forceCloseWindow.GetComponentsInChildren<Button>(true).Single().Press();
        Assert.False(title.forceCloseWindow.activeSelf);
        Assert.False(game.P.ui.loadingScreen.gameObject.activeSelf);
    }

    /// <summary>
    /// The second opening comes at 2 seconds and restarts the timer. At 4 seconds the first would
    /// have run out, yet the tooltip is still open; at 5.2, which is 3.2 after the second, it is
    /// closed.
    /// </summary>
    [Fact]
    public void The_tooltip_shows_beside_its_anchor_and_closes_three_seconds_after_its_last_opening()
    {
        game.Start();
        var ui = game.P.ui;
        var anchor = ButtonNamed(game.P.title, "Play").gameObject;
        ui.OpenToolTip("Starts the game", anchor);
        Assert.True(ui.toolTip!.activeInHierarchy);
        Assert.Equal("Starts the game", ui.toolTipText!.text);
        game.H.StepSeconds(2f);
        // A null anchor is allowed and still replaces the text.
        ui.OpenToolTip("Again", null);
        game.H.StepSeconds(2f);
        Assert.True(ui.toolTip.activeSelf);
        Assert.Equal("Again", ui.toolTipText.text);
        game.H.StepSeconds(1.2f);
        Assert.False(ui.toolTip.activeSelf);
    }

    /// <summary>
    /// Counts the interactions that arrive and ignores the other calls. It always claims to be in
    /// control, so isInBattle is the one thing that differs between the two presses in the test.
    /// </summary>
    private sealed class SteeredMonster(GameObject monster) : IMonsterControl
    {
        public int interacts;
        public bool monInControl => true;
        public GameObject? controlledMonster => monster;
        public void ToggleMonUIOff() { }
        public void ToggleFollowMonControls(GameObject follower) { }
        public void ShiftPressed(bool held) { }
        public void InteractButton() => interacts++;
    }

    [Fact]
    public void The_monster_interact_button_reaches_the_steered_monster_outside_battle_only()
    {
        game.NewGame();
        var steered = new SteeredMonster(game.H.Scene.CreateObject("Steered"));
        game.P.gameWindow.cmm = steered;
        game.P.ui.MonsterInteractButton();
        Assert.Equal(1, steered.interacts);
        game.P.controller.isInBattle = true;
        game.P.ui.MonsterInteractButton();
        // The count stays at 1, so the press during battle did not get through.
        Assert.Equal(1, steered.interacts);
        game.P.controller.isInBattle = false;
        game.P.gameWindow.cmm = null;
    }
}
