/*
 * Drives the settings menu in the running game, mostly through simulated keys, and checks the
 * stored value together with its effect on the camera, dialogue, sound, bindings or HUD. Tests
 * that need earlier settings write the file through Stored before the game starts. The others open
 * the menu with OpenSettingsInGame, move with Page and Press, and find rows with Row or RebindRow.
 * Input takes effect as the game steps, so the helpers advance time after a tap. Restart tests go
 * through SaveAndContinue and read the values again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Settings;

/// <summary>The settings as the real start-up builds them: reached from the title and tab 10, applied on the first map, kept over a restart.</summary>
public sealed class SettingsGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so a test that goes through SaveAndContinue does not keep a menu it
    /// took earlier.
    /// </summary>
    private SettingsMenu Menu => game.P.ui.settingsMenu!;
    /// <summary>
    /// Inside this class the name Ui means this property, not the Ui helper class used for building
    /// elements.
    /// </summary>
    private UiRoot Ui => UiRoot.For(game.H.Scene);

    /// <summary>Writes the settings file the way a player's earlier run (or a text editor) left it.</summary>
    private void Stored(Action<SettingsStore> write)
    {
        // The folder may not exist before the first start, and CreateDirectory does nothing if it
        // does. Callers must come here before NewGame, so that the game starts with the file in
        // place.
        Directory.CreateDirectory(game.dataDir);
        var store = SettingsStore.InFolder(game.dataDir);
        write(store);
        store.Save();
    }

    [Fact]
    public void From_the_title_the_settings_open_on_the_game_page_at_the_stored_menu_size_and_offer_only_quitting()
    {
        game.Start();
        game.P.title.OpenSettingsMenu();
        // The menu is given a moment to open before its state is read.
        game.H.StepSeconds(0.2f);
        Assert.True(Menu.isActiveAndEnabled);
        Assert.True(Menu.settingsTabs[SettingsMenu.FirstPage]!.activeSelf);
        Assert.Same(Menu.leftButtons[SettingsMenu.FirstPage], Ui.selected);
        Assert.False(Menu.saveButton!.gameObject.activeSelf);
        // With the save button hidden, the page's first object has to be one that can still be
        // selected, here the quit button.
        Assert.Same(Menu.quitButton, Menu.firstObjects[SettingsMenu.FirstPage]);
        Assert.False(Menu.devExtras!.activeSelf);
        // No MenuSize was stored, so 0.8 is the scale of the default step, between the 0.65 of
        // step 0 and the 1 of the largest. Single also fails if the menu holds more than one such
        // resizer.
        var holder = game.P.ui.pcTopMenu!.GetComponentsInChildren<Resizer>(true).Single(r => r.resizeType == ResizeType.Menu);
        Assert.Equal(0.8f, holder.transform.localScale.X, 3);
    }

    [Fact]
    public void On_a_phone_without_a_pad_the_controls_page_shows_the_touch_layout_and_a_pad_brings_the_pad_one()
    {
        game.Start();
        DeviceInfo.Current = GameDevice.Phone();
        game.P.title.OpenSettingsMenu();
        game.H.StepSeconds(0.2f);
        Menu.SettingsTabClicked(SettingsMenu.ControlsPage);
        // Window 1 is the touch layout and window 3 the pad layout.
        Assert.True(Menu.controlWindows[1]!.activeSelf);
        Assert.False(Menu.controlWindows[3]!.activeSelf);
        // Nothing is saved or loaded on a phone without a pad.
        InputIconManager.instance!.SaveBindings();
        Assert.False(GameSettings.HasKey("RebindsPlayer"));

        game.H.Input.GamepadConnected = true;
        game.H.Step();
        // The tab is clicked again before the check, so the page chooses its layout anew with the
        // pad connected.
        Menu.SettingsTabClicked(SettingsMenu.ControlsPage);
        Assert.False(Menu.controlWindows[1]!.activeSelf);
        Assert.True(Menu.controlWindows[3]!.activeSelf);
    }

    [Fact]
    public void The_huds_way_opens_the_main_menu_on_the_settings_tab()
    {
        game.NewGame();
        game.P.gameWindow.OpenSettingsMenu();
        game.H.StepSeconds(0.2f);
        Assert.True(game.P.ui.pcTopMenu!.IsOpen);
        Assert.Equal(TabOpened.Settings, game.P.ui.pcTopMenu.tabOpened);
        Assert.True(Menu.isActiveAndEnabled);
    }

    [Fact]
    public void Back_to_the_title_saves_and_leaves_no_game_running()
    {
        game.NewGame();
        OpenSettingsInGame();
        Menu.BackToMain(true);
        // The return takes several steps, so the flags are read only once the title is open.
        game.H.StepUntil(() => game.P.title.isOpen, 300, "the title");
        Assert.False(game.P.save.gameStarted);
        Assert.False(game.P.ui.pcTopMenu!.IsOpen);
        Assert.False(game.P.title.hasStarted);
    }

    [Fact]
    public void With_a_pad_the_tab_keys_show_the_pads_shoulder_buttons()
    {
        game.NewGame();
        // The pad is connected before the menu opens, and later removed while it is open, so both
        // moments are covered.
        game.H.Input.GamepadConnected = true;
        game.H.Step();
        OpenSettingsInGame();
        var markers = game.P.ui.pcTopMenu!.GetComponentsInChildren<ControllerUI>(true);
        // The count matters: Assert.All passes on an empty list, so without it the checks below
        // could succeed with no markers at all.
        Assert.Equal(2, markers.Count);
        Assert.All(markers, m => Assert.True(m.gameObject.activeSelf));
        game.H.Input.GamepadConnected = false;
        game.H.Step();
        Assert.All(markers, m => Assert.False(m.gameObject.activeSelf));
    }

    [Fact]
    public void A_new_game_takes_part_in_the_leaderboards_again()
    {
        Stored(s => s.SetString("Leaderboard", "1"));
        game.NewGame();
        // The default "?" differs from both stored values, so a "0" here was really written over
        // the earlier "1".
        Assert.Equal("0", GameSettings.GetText("Leaderboard", "?"));
    }

    /// <summary>Each stored value and what the first map shows of it.</summary>
    [Fact]
    public void The_first_map_applies_every_stored_setting()
    {
        // The flags do not share one sense: "1" turns PauseMenu on but turns TapMove off.
        // TurnDelay feeds two fields, the turn time and the move delay, so it has two rows in the
        // table.
        Stored(s =>
        {
            s.SetInt("Zoom", 0);
            s.SetInt("TSpeed", 150);
            s.SetInt("TextSize", 2);
            s.SetFloat("TurnDelay", 0.07f);
            s.SetInt("CamPan", 1);
            s.SetInt("HBPos", 5);
            s.SetInt("MoveState", 1);
            s.SetString("PauseMenu", "1");
            s.SetString("TapMove", "1");
            s.SetInt("SkipBattleText", 1);
            s.SetInt("MenuSize", 0);
            s.SetFloat("BSpeed", 2f);
        });
        game.NewGame();
        var camera = Camera2D.main!;
        var dialogue = DialogueManager.Instance!;
        (string what, object expected, object shown)[] table =
        [
            ("Zoom 0: the closest camera", 5.625f, camera.orthographicSize),
            ("TSpeed 150", 150, dialogue.lettersPerSecond),
            ("TextSize 2", 12f, dialogue.textSize),
            ("TurnDelay 0.07", 0.07f, game.P.player.pMovement!.turnTime),
            ("TurnDelay as the move delay", 0.07f, game.P.player.pMovement!.moveDelay),
            ("CamPan 1: no look-ahead", 0f, camera.lookAheadTime),
            ("HBPos 5", 5, SettingsMenu.HotbarLift),
            ("MoveState 1: free movement", false, game.P.save.isDpadMove),
            ("PauseMenu 1", true, Menu.doesPauseInMenu),
            ("TapMove 1: tap-to-move off", false, Menu.doesTapToMove),
            ("SkipBattleText 1", true, Menu.skipBattleDialog),
            ("MenuSize 0", 0.65f, game.P.ui.pcTopMenu!.GetComponentsInChildren<Resizer>(true).Single(r => r.resizeType == ResizeType.Menu).transform.localScale.X),
            ("BSpeed 2", 0.5f, ((BattleSystem)game.P.controller.battleSystem!).speedMultiplier),
        ];
        // Floats are compared within 0.0001, the rest with Equals. Equals on boxed values also
        // compares the type, so an expected int does not match a shown float of the same value;
        // the expected entry must have the type of the property it checks.
        foreach (var (what, expected, shown) in table)
            if (expected is float f) Assert.True(Math.Abs(f - (float)shown) < 1e-4f, $"{what}: {shown}");
            else Assert.True(Equals(expected, shown), $"{what}: {shown}");
    }

    [Fact]
    public void A_hand_edited_settings_file_is_held_to_its_ranges_not_a_crash()
    {
        // Numbers out of range go to the nearest end: HBPos -5 becomes 0, TextSize 7 shows the 12
        // of step 2, MBSize 99 gives scale 1.15 and TurnDelay 0.3 becomes 0.15. Text that is no
        // number gives the default instead, as for Zoom and TSpeed. Opa is covered only by the
        // check that no errors were logged.
        Stored(s =>
        {
            s.SetString("Zoom", "abc");
            s.SetFloat("Opa", 1e30f);
            s.SetInt("HBPos", -5);
            s.SetInt("TextSize", 7);
            s.SetInt("MBSize", 99);
            s.SetString("TSpeed", "fast");
            s.SetFloat("TurnDelay", 0.3f);
        });
        game.NewGame();
        Assert.Empty(game.H.Errors);
        Assert.Equal(8.4375f, Camera2D.main!.orthographicSize, 4);
        Assert.Equal(12f, DialogueManager.Instance!.textSize);
        Assert.Equal(0, SettingsMenu.HotbarLift);
        Assert.Equal(GameSettings.TextSpeedDefault, DialogueManager.Instance.lettersPerSecond);
        Assert.Equal(0.15f, game.P.player.pMovement!.turnTime, 4);
        Assert.Equal(1.15f, game.P.gameWindow.hotBarMenu!.transform.localScale.X, 3);

        // A number past the end is held to the last step, 13.5, unlike the unreadable text above,
        // which gave 8.4375. SetAllOnStart is called by hand because the value changes after the
        // start.
        GameSettings.SetInt("Zoom", 99);
        Menu.SetAllOnStart();
        Assert.Equal(13.5f, Camera2D.main.orthographicSize, 4);
    }

    /// <summary>The menu key, then the tab before the first: the settings, tab 10.</summary>
    private void OpenSettingsInGame()
    {
        // Escape opens the menu on its first tab, and Q steps one tab to the left, which wraps
        // round to the settings.
        game.H.Tap(Key.Escape);
        game.H.StepSeconds(0.2f);
        game.H.Tap(Key.Q);
        game.H.StepSeconds(0.2f);
        Assert.Equal(TabOpened.Settings, game.P.ui.pcTopMenu!.tabOpened);
        Assert.True(Menu.isActiveAndEnabled);
    }

    private void Press(Key key)
    {
        // The time after the tap lets the menu handle one key before the next arrives.
        game.H.Tap(key);
        game.H.StepSeconds(0.15f);
    }

    /// <summary>Opens page n by keys: along the page column from the section selected, then confirm.</summary>
    private void Page(int n)
    {
        // IndexOf gives -1 when the selection is not in the page column, and the assertion stops
        // the test there. A caller inside a page must first go back to the column.
        var from = Menu.leftButtons.IndexOf((Ui.selected as Button)!);
        Assert.True(from >= 0);
        // At most one of the two loops runs. From section 0 to page 1 it is a single Down; when
        // the section is already selected neither runs, and Enter alone opens the page.
        for (var i = from; i < n; i++) Press(Key.DownArrow);
        for (var i = from; i > n; i--) Press(Key.UpArrow);
        Press(Key.Enter);
        Assert.True(Menu.settingsTabs[n]!.activeSelf);
    }

    [Fact]
    public void Mute_text_speed_size_zoom_and_hints_by_keys_take_effect_at_once_and_stay_over_a_restart()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(0);
        Press(Key.Enter); // the first row: all sound
        // A stored 1 means muted.
        Assert.Equal(1, GameSettings.GetInt("Sound", 0));
        Assert.Equal(AudioManager.Silent, Mixer("Master"));
        Assert.Equal(Helpers.GetLocale("setOff", LangType.UI), Menu.ValueText("Sound"));

        // The pad's back button leaves the page for the column; down to the screen page.
        game.H.Tap(GamepadButton.East);
        game.H.StepSeconds(0.15f);
        Assert.Same(Menu.leftButtons[0], Ui.selected);
        Page(1);
        // Zoom row: right steps out, up to the last step, with the warning past step 2.
        var zoomRow = Row("Zoom");
        // Selecting the row directly spares walking to it by keys; the arrows then act on its
        // value.
        Ui.SetSelected(zoomRow);
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        // Two presses reach 4, so an untouched zoom starts at step 2.
        Assert.Equal(4, GameSettings.GetInt("Zoom", 0));
        Assert.Equal(13.5f, Camera2D.main!.orthographicSize, 4);
        Assert.Equal(Helpers.GetLocale("warnZoom", LangType.UI), game.P.ui.outputWindow!.textInstance!.text);
        // Four presses would do from step 4; the two extra ones show that the value stops at 0.
        // The default 9 in the next check rules out a missing key being taken for that 0.
        for (var i = 0; i < 6; i++) Press(Key.LeftArrow);
        Assert.Equal(0, GameSettings.GetInt("Zoom", 9));
        Assert.Equal(5.625f, Camera2D.main.orthographicSize, 4);

        // Text speed: left from 100 by a ninth of the range (slower), size: right to Large.
        Ui.SetSelected(Row("TSpeed"));
        Press(Key.LeftArrow);
        Assert.Equal(79, GameSettings.GetInt("TSpeed", 0));
        Assert.Equal(79, DialogueManager.Instance!.lettersPerSecond);
        Ui.SetSelected(Row("TextSize"));
        Press(Key.RightArrow);
        Assert.Equal(2, GameSettings.GetInt("TextSize", 0));
        Assert.Equal(12f, DialogueManager.Instance.textSize);
        Assert.Equal(Helpers.GetLocale("setLarge", LangType.UI), Menu.ValueText("TextSize"));

        Ui.SetSelected(Row("ShowControlHints"));
        Press(Key.Enter);
        // The stored flag is reversed: 1 means the hints are hidden, so the row shows no check
        // mark.
        Assert.Equal(1, GameSettings.GetInt("ControlHints", 0));
        Assert.False(Menu.IsChecked("ControlHints"));
        Assert.False(game.P.ui.controlsHelpBar!.activeSelf);

        // After the restart the effects are read again from the live objects, which shows that the
        // stored values were applied and not merely kept.
        game.SaveAndContinue();
        Assert.Equal(79, DialogueManager.Instance!.lettersPerSecond);
        Assert.Equal(12f, DialogueManager.Instance.textSize);
        Assert.Equal(5.625f, Camera2D.main!.orthographicSize, 4);
        Assert.Equal(AudioManager.Silent, Mixer("Master"));
        Assert.Equal(1, GameSettings.GetInt("ControlHints", 0));
        Assert.False(game.P.ui.controlsHelpBar!.activeSelf);
    }

    /// <summary>
    /// A missing bus gives NaN, so it cannot pass for a real level.
    /// </summary>
    private float Mixer(string bus) => game.H.Scene.Audio.Mixer.GetFloat(bus, out var db) ? db : float.NaN;

    /// <summary>
    /// Inactive pages are searched too, so a row is found before its page is open. The name is that
    /// of the object, not the translated label, and First throws if there is none.
    /// </summary>
    private Button Row(string name) =>
        Menu.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == name);

    /// <summary>
    /// An action can have a row for the keyboard and one for the pad; name and filter together pick
    /// one.
    /// </summary>
    private RebindButtonUI RebindRow(string action, InputDeviceFilter filter) =>
        Menu.Rows().First(r => r.actionReference!.name == action && r.deviceFilter == filter);

    [Fact]
    public void Interact_rebound_to_g_by_keys_on_the_controls_page_works_at_once_and_after_a_restart()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.ControlsPage);
        var row = RebindRow(PlayerInputActions.Interact, InputDeviceFilter.Keyboard);
        // Opening the page selects interact's row, so Enter starts its rebinding without further
        // moves.
        Assert.Same(row.rebindButton, Ui.selected);
        Press(Key.Enter);
        Assert.True(Menu.rebindOverlay!.activeSelf);

        // Refused by name, and the wait goes on.
        Press(Key.W);
        Assert.Contains("W", Menu.lastRefusal, StringComparison.Ordinal);
        Assert.True(row.isRebinding);
        Press(Key.G);
        Assert.False(Menu.rebindOverlay.activeSelf);
        Assert.Equal("<Keyboard>/g", row.GetCurrentBindingPath());
        // The layout is stored as soon as the key is accepted, before any save of the game.
        Assert.Contains("<Keyboard>/g", GameSettings.GetText("RebindsPlayer", ""), StringComparison.Ordinal);
        Assert.Equal("G", row.bindingLabel!.text);

        game.SaveAndContinue();
        var interact = game.H.Scene.Input.FindAction("Player/" + PlayerInputActions.Interact)!;
        Assert.Equal("<Keyboard>/g", interact.Bindings[0].EffectivePath);
        game.H.Tap(Key.Space, 2);
        // The player begins lying down, so the test waits until that is over before it counts
        // presses.
        game.H.StepUntil(() => !game.P.player.isLayingDown, 120, "the player to get up");
        game.H.StepSeconds(0.5f);
        var pressed = 0;
        // Subscribed only now, so earlier input is not counted. The tap must start the action
        // exactly once.
        interact.started += _ => pressed++;
        game.H.Tap(Key.G);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_row_that_is_not_critical_may_not_take_interacts_key_and_a_clash_leaves_the_other_unbound_by_name()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.ControlsPage);
        var run = RebindRow(PlayerInputActions.Shift, InputDeviceFilter.Keyboard);
        run.rebindButton!.Press();
        game.H.StepSeconds(0.1f);
        // Space belongs to interact, so the run row is refused with that action's label and keeps
        // waiting.
        Press(Key.Space);
        Assert.Contains(SettingsMenu.ActionLabel(game.H.Scene.Input.FindAction("Player/interact")!), Menu.lastRefusal, StringComparison.Ordinal);
        Assert.True(run.isRebinding);
        // Q belongs to HotbarLeft, which is not protected: run gets the key, and HotbarLeft is
        // left with an empty path, shown as "-".
        Press(Key.Q);
        Assert.Equal("<Keyboard>/q", run.GetCurrentBindingPath());
        var left = RebindRow(GameInput.HotbarLeft, InputDeviceFilter.Keyboard);
        Assert.Equal("", left.GetCurrentBindingPath());
        Assert.Equal("-", left.bindingLabel!.text);
        Assert.Contains(SettingsMenu.ActionLabel(left.actionReference!), game.P.ui.outputWindow!.textInstance!.text, StringComparison.Ordinal);

        // A critical row swaps: confirm takes E and the back action keeps nothing it lost.
        var interact = RebindRow(PlayerInputActions.Interact, InputDeviceFilter.Keyboard);
        interact.rebindButton!.Press();
        game.H.StepSeconds(0.1f);
        // Interact takes Q from run, and run receives the Space that interact gave up. HotbarLeft
        // stays unbound until the reset below restores the defaults.
        Press(Key.Q);
        Assert.Equal("<Keyboard>/q", interact.GetCurrentBindingPath());
        Assert.Equal("<Keyboard>/space", run.GetCurrentBindingPath());

        Ui.SetSelected(Row("ResetControls"));
        Press(Key.Enter);
        Assert.Equal("<Keyboard>/leftShift", run.GetCurrentBindingPath());
        Assert.Equal("<Keyboard>/q", left.GetCurrentBindingPath());
    }

    [Fact]
    public void Escape_cancels_a_rebinding_and_the_row_can_be_rebound_at_once()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.ControlsPage);
        var row = RebindRow(PlayerInputActions.Twist, InputDeviceFilter.Keyboard);
        row.rebindButton!.Press();
        game.H.StepSeconds(0.1f);
        // Escape is also the menu key, so the test checks that it ends the wait without closing
        // the menu.
        Press(Key.Escape);
        Assert.False(Menu.rebindOverlay!.activeSelf);
        Assert.True(Menu.isActiveAndEnabled);
        Assert.Equal("<Keyboard>/r", row.GetCurrentBindingPath());
        // Pressed again without leaving the page, to show that the cancelled wait leaves nothing
        // behind that would block a new one.
        row.rebindButton.Press();
        game.H.StepSeconds(0.1f);
        Press(Key.T);
        Assert.Equal("<Keyboard>/t", row.GetCurrentBindingPath());
    }

    [Fact]
    public void Leaving_the_tab_while_a_key_is_awaited_ends_the_wait_with_the_action_as_it_was()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.ControlsPage);
        var row = RebindRow(GameInput.OpenMain, InputDeviceFilter.Keyboard);
        var openMain = row.actionReference!;
        Assert.True(openMain.enabled);
        row.rebindButton!.Press();
        game.H.StepSeconds(0.1f);
        // The action is disabled while its key is awaited, so ending the wait early must enable it
        // again, or the menu could no longer be opened.
        Assert.False(openMain.enabled);
        game.P.ui.pcTopMenu!.TabClicked(0);
        game.H.StepSeconds(0.1f);
        Assert.False(row.isRebinding);
        // Checked in the input system as well as on the row, since a wait left running there could
        // still capture a later key.
        Assert.Equal(0, game.H.Scene.Input.RebindingCount);
        Assert.Null(InputIconManager.instance!.currentOp);
        Assert.True(openMain.enabled);
        Assert.NotNull(game.P.ui.openMainAction);
        Assert.NotNull(game.P.ui.pcTopMenu.tabRightAction);
        Assert.Equal("<Keyboard>/escape", row.GetCurrentBindingPath());
    }

    [Fact]
    public void A_click_on_a_row_starts_it_and_the_click_itself_is_never_bound()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.ControlsPage);
        var row = RebindRow(PlayerInputActions.R2, InputDeviceFilter.Keyboard);
        // The click is aimed at the row's centre on the canvas, so it goes through the real
        // pointer handling and not through Press on the button.
        var at = row.GetComponent<RectTransform>()!.canvasCenter;
        game.H.Input.MousePosition = at;
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        // The button is held for one step and then released. The row must be waiting afterwards
        // with its path still f, so neither half of the click was captured.
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.StepSeconds(0.2f);
        Assert.True(row.isRebinding);
        Assert.Equal("<Keyboard>/f", row.GetCurrentBindingPath());
        Press(Key.V);
        Assert.Equal("<Keyboard>/v", row.GetCurrentBindingPath());
    }

    [Fact]
    public void The_game_pages_scroll_row_turns_scrolling_on_and_off_and_the_alpha_row_hides_the_top_buttons_from_its_eleventh_press()
    {
        game.NewGame();
        OpenSettingsInGame();
        Page(SettingsMenu.FirstPage);
        // The limit of 12 keeps a missing or unreachable row from looping for ever; the assertion
        // after the loop then reports it.
        for (var i = 0; i < 12 && Ui.selected != Row("Scroll"); i++) Press(Key.DownArrow);
        Assert.Same(Row("Scroll"), Ui.selected);
        var check = Menu.scrollEnableCheck!;
        Assert.False(check.gameObject.activeSelf);
        Press(Key.Enter);
        Assert.Equal(1, GameSettings.GetInt("ScrollMenu", 0));
        Assert.True(check.gameObject.activeSelf);
        Assert.Equal("Scroll has been activated", game.P.ui.outputWindow!.textInstance!.text);
        // The second press reads back what the first wrote.
        Press(Key.Enter);
        // The default is 1 here, so a 0 can only come from the stored value.
        Assert.Equal(0, GameSettings.GetInt("ScrollMenu", 1));
        Assert.False(check.gameObject.activeSelf);
        Assert.Equal("Scroll has been deactivated", game.P.ui.outputWindow.textInstance!.text);

        Press(Key.DownArrow);
        Assert.Same(Row("AlphaUI"), Ui.selected);
        var top = game.P.gameWindow.topButton!.GetComponent<CanvasGroup>()!;
        // Starting at 1 makes one press fewer than needed: ten for the eleven in the test's name.
        // The top buttons are still visible then, the next press hides them and one more shows
        // them again.
        for (var i = 1; i < SettingsMenu.AlphaPressesNeeded; i++) Press(Key.Enter);
        Assert.Equal(1f, top.alpha);
        Press(Key.Enter);
        Assert.Equal(0f, top.alpha);
        Press(Key.Enter);
        Assert.Equal(1f, top.alpha);
    }
}
