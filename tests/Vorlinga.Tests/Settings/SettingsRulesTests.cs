/*
 * Drives the settings menu of a fully started game and checks what its controls store, show and
 * apply. The constructor starts the game and opens the menu from the title screen, so each test
 * begins with the menu already built. The tests call the menu's handlers directly and then look at
 * the value kept in GameSettings, the label or check on the row, or the live object the setting
 * governs, such as the camera, the mixer or the dialogue. xUnit makes a new instance for each
 * test, so no two tests share a running game.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Settings;

/// <summary>The settings menu's rules on the built menu: steps, bounds, labels, the window, the hidden extras and the quest tracking.</summary>
public sealed class SettingsRulesTests : IDisposable
{
    private readonly RealGame game = new();

    public SettingsRulesTests()
    {
        game.Start();
        game.P.title.OpenSettingsMenu();
        // The opened menu gets 0.2 s of game time before the first handler is called.
        game.H.StepSeconds(0.2f);
    }

    public void Dispose() => game.Dispose();

    private SettingsMenu Menu => game.P.ui.settingsMenu!;

    /// <summary>
    /// Inactive rows are searched too. First throws when no helper sits on an object of exactly
    /// that name, so a misspelt row fails here and not in a later assert.
    /// </summary>
    private SettingsHelper Helper(string row) => Menu.GetComponentsInChildren<SettingsHelper>(true).First(h => h.gameObject.name == row);

    /// <summary>
    /// One stored number has to serve the slider, the start-up pass and the battle box alike, so 60
    /// must come through unchanged. 100 swaps the number for the "normal" label. Values outside the
    /// range are held to its ends: 20 is stored as TextSpeedMin and a walk delay of 0.3 as
    /// WalkDelayMax.
    /// </summary>
    [Fact]
    public void Text_speed_has_one_range_for_the_slider_and_the_start_with_normal_at_the_default()
    {
        Menu.TextSpeedSlider(60);
        Assert.Equal("60" + Helpers.GetLocale("setLettersPerSecond", LangType.UI), Menu.ValueText("TSpeed"));
        Assert.Equal(60, DialogueManager.Instance!.lettersPerSecond);
        Menu.SetAllOnStart();
        Assert.Equal(60, DialogueManager.Instance.lettersPerSecond);
        Assert.Equal(60, BattleDialogueBox.SpeedFromSettings());
        Menu.TextSpeedSlider(100);
        Assert.Equal(Helpers.GetLocale("setNormalSpeed", LangType.UI), Menu.ValueText("TSpeed"));
        Menu.TextSpeedSlider(20);
        Assert.Equal(GameSettings.TextSpeedMin, GameSettings.GetInt("TSpeed", 0));
        Menu.WalkDelaySlider(0.3f);
        Assert.Equal(GameSettings.WalkDelayMax, GameSettings.GetFloat("TurnDelay", 0), 4);
    }

    [Fact]
    public void A_larger_text_size_types_a_larger_line_in_a_taller_box_and_a_slower_speed_types_it_slower()
    {
        var dialogue = DialogueManager.Instance!;
        var box = dialogue.dialogBox!.GetComponent<RectTransform>()!;
        Menu.TextSizeSlider(2);
        Menu.TextSpeedSlider(60);
        var line = "A line long enough to take a while to type out letter by letter.";
        game.H.Scene.Routines.Start(null, dialogue.ShowDialog(new Dialog(line)));
        game.H.StepSeconds(0.5f);
        var typed = dialogue.dialogText.Length;
        // At 60 letters a second, half a second types about 30 of the line's 64 characters. The
        // band of 20 to 40 leaves room for frame rounding, while the default of 100 would give
        // about 50 and fail.
        Assert.InRange(typed, 20, 40);
        var text = box.gameObject.GetComponentsInChildren<Text>(true).First(t => t.gameObject.name == "DialogText");
        Assert.Equal(12f, text.fontSize);
        Assert.True(box.sizeDelta.Y > DialogBoxView.BoxHeight);
    }

    /// <summary>
    /// The step is a tenth of the two bounds added together, not of the distance between them. For
    /// TSpeed the distance would give 9 and end at 91, where the sum gives 21 and 79; for BSpeed it
    /// would give 0.25 instead of 0.35.
    /// </summary>
    [Theory]
    [InlineData("BSpeed", 1f, 0.65f)]  // 0.5..3: a tenth of 3.5 (the value kept is rounded to a tenth)
    [InlineData("TSpeed", 100f, 79f)]  // 60..150 whole: (150 + 60) / 10 = 21
    [InlineData("TextSize", 1f, 0f)]
    public void Left_on_a_slider_row_steps_a_tenth_of_its_range(string row, float from, float to)
    {
        var slider = Helper(row).slider!;
        slider.value = from;
        Menu.HandleLeftRight(Helper(row), true);
        Assert.Equal(to, slider.value, 3);
    }

    /// <summary>
    /// Each setting is first put on its bound and then pushed outwards: 50 for the x position, 0
    /// for the hot bar, 0.1 for the opacity. The opacity also takes one step inwards, to 0.2, which
    /// shows that the bound does not lock the row.
    /// </summary>
    [Fact]
    public void A_stepper_at_its_bound_stays_and_still_stores_and_sounds()
    {
        GameSettings.SetInt("MBXPos", 50);
        Menu.SetMobileMoveXPos(false);
        Assert.Equal(50, GameSettings.GetInt("MBXPos", 0));
        Assert.Equal("50, 0", Menu.ValueText("MBPos"));
        GameSettings.SetInt("HBPos", 0);
        Menu.SetHotBarPOS(true);
        // The fallback of 9 differs from the expected 0, so a missing key cannot pass for a stored
        // zero.
        Assert.Equal(0, GameSettings.GetInt("HBPos", 9));
        GameSettings.SetFloat("Opa", 0.1f);
        Menu.ChangeOpacity(true);
        Assert.Equal(0.1f, GameSettings.GetFloat("Opa", 0), 4);
        Menu.ChangeOpacity(false);
        Assert.Equal(0.2f, GameSettings.GetFloat("Opa", 0), 4);
        Assert.Equal("0.2", Menu.ValueText("Opa"));
    }

    /// <summary>
    /// Stepping out from 2 gives an orthographic size of 11.25 and the warning. One step back in
    /// gives 8.4375, from which the 2400 by 1000 screen takes 1.9, leaving 6.5375.
    /// </summary>
    [Fact]
    public void Zoom_steps_are_held_to_the_table_warn_past_two_and_a_very_wide_screen_sees_less()
    {
        // DeviceInfo.Current is static and would outlive this test, so it is kept here and put
        // back in the finally block even when an assert fails.
        var before = DeviceInfo.Current;
        try
        {
            GameSettings.SetInt("Zoom", 2);
            Menu.ZoomButtons(false);
            Assert.Equal(Helpers.GetLocale("warnZoom", LangType.UI), game.P.ui.outputWindow!.textInstance!.text);
            Assert.Equal(11.25f, Camera2D.main!.orthographicSize, 4);
            DeviceInfo.Current = new DeviceInfo { screenWidth = 2400, screenHeight = 1000 };
            Menu.ZoomButtons(true);
            Assert.Equal(8.4375f - 1.9f, Camera2D.main.orthographicSize, 4);
            DeviceInfo.Current = before;
            // Five steps are more than it takes to reach 0, so the spare ones show that the index
            // stops there.
            for (var i = 0; i < 5; i++) Menu.ZoomButtons(true);
            Assert.Equal(0, GameSettings.GetInt("Zoom", 9));
        }
        finally { DeviceInfo.Current = before; }
    }

    [Fact]
    public void The_window_flag_on_a_fresh_pc_goes_windowed_at_the_first_press_then_full_screen()
    {
        // The cast to the headless display lets the test read back the mode, size and sync that
        // the menu asked for.
        var display = (HeadlessDisplayServices)game.H.Scene.Services!.DisplayServices;
        Menu.Flip("WindowCheck");
        Assert.Equal("1", GameSettings.GetText("Window", ""));
        Assert.True(Menu.IsChecked("Window"));
        Assert.Equal(FullScreenMode.Windowed, display.FullScreenMode);
        Assert.Equal((SaveLoadHost.WindowedWidth, SaveLoadHost.WindowedHeight), (display.WindowSize.width, display.WindowSize.height));
        Menu.Flip("WindowCheck");
        Assert.Equal(FullScreenMode.Borderless, display.FullScreenMode);
        Menu.Flip("EnableVsync");
        Assert.True(display.VSync);
    }

    /// <summary>
    /// Each of these handlers stores "1" at its first flip, but the check reads that in one of two
    /// senses. For SkipBattleText and PauseMenuCheck "1" ticks the box; for AskNickName and
    /// LeaderboardCheck it clears a box that was ticked before. A handler's name and its key can
    /// differ, hence the two columns.
    /// </summary>
    [Theory]
    [InlineData("AskNickName", "AskName", false, true)]
    [InlineData("SkipBattleText", "SkipBattleText", true, false)]
    [InlineData("LeaderboardCheck", "Leaderboard", false, true)]
    [InlineData("PauseMenuCheck", "PauseMenu", true, false)]
    public void A_flag_flips_its_key_and_shows_its_check_by_its_own_rule(string handler, string key, bool checkedAfter, bool checkedBefore)
    {
        Assert.Equal(checkedBefore, Menu.IsChecked(key));
        Menu.Flip(handler);
        Assert.Equal("1", SettingsMenu.Read(SettingsMenu.Toggle(handler)));
        Assert.Equal(checkedAfter, Menu.IsChecked(key));
    }

    [Fact]
    public void The_pause_flag_is_the_clocks_gate()
    {
        // The top menu is made active first, so the flag is all that changes between the two
        // asserts.
        game.P.ui.pcTopMenu!.gameObject.SetActive(true);
        Assert.False(game.P.controller.MainMenuHoldsClock());
        Menu.Flip("PauseMenuCheck");
        Assert.True(game.P.controller.MainMenuHoldsClock());
    }

    [Fact]
    public void Free_capture_cards_are_for_developer_runs_only()
    {
        var bag = game.P.player.inventory;
        // The sum runs over all slots, with an empty one counting as zero, so a gift of any kind
        // would change it.
        var before = bag.slots.Sum(s => s?.quantity ?? 0);
        for (var i = 0; i < 8; i++) Menu.DevGiveItemButton();
        Assert.Equal(before, bag.slots.Sum(s => s?.quantity ?? 0));
        Assert.False(Menu.devExtras!.activeSelf);
    }

    /// <summary>
    /// The second argument picks the letter before the id: false gives "s", true gives "m". With
    /// "s7" stored, (7, false) names the same quest and clears the text to "0"; (7, true) is then a
    /// new choice and is stored as "m7".
    /// </summary>
    [Fact]
    public void Tracking_a_quest_twice_stops_tracking_it()
    {
        GameSettings.SetText("QuestTrackID", "s7");
        SettingsMenu.ToggleQuestToTrack(7, false);
        Assert.Equal("0", GameSettings.GetText("QuestTrackID", ""));
        SettingsMenu.ToggleQuestToTrack(7, true);
        Assert.Equal("m7", GameSettings.GetText("QuestTrackID", ""));
    }

    /// <summary>
    /// Four presses must not bring up the message. The fifth acts, but with the main quest not far
    /// enough along it shows finishIntro, and the count goes back to 0.
    /// </summary>
    [Fact]
    public void The_forced_pass_out_needs_five_presses_and_the_third_main_quest()
    {
        for (var i = 0; i < 4; i++) Menu.ForcePassOutButton();
        Assert.NotEqual(Helpers.GetLocale("finishIntro", LangType.Other), game.P.ui.outputWindow!.textInstance!.text);
        Menu.ForcePassOutButton();
        Assert.Equal(Helpers.GetLocale("finishIntro", LangType.Other), game.P.ui.outputWindow.textInstance!.text);
        Assert.Equal(0, Menu.pressedTimes);
    }

    /// <summary>
    /// A music level of -20 must reach both the mixer and the store, while -99 is held to
    /// VolumeMin. Battle speed works as a divisor: 2 on the slider gives a multiplier of 1 / 2 =
    /// 0.5.
    /// </summary>
    [Fact]
    public void The_volume_sliders_set_their_buses_and_battle_speed_its_label()
    {
        Menu.MusicSlider(-20f);
        Menu.UISoundSlider(-99f);
        var mixer = game.H.Scene.Audio.Mixer;
        Assert.True(mixer.GetFloat("Music", out var music));
        Assert.Equal(-20f, music);
        Assert.True(mixer.GetFloat("UI", out var ui));
        Assert.Equal(GameSettings.VolumeMin, ui);
        Assert.Equal(-20f, GameSettings.GetFloat("Music", 0));
        Menu.BattleSpeedSlider(2f);
        Assert.Equal("2.00 times faster", Menu.ValueText("BSpeed"));
        Assert.Equal(0.5f, ((BattleSystem)game.P.controller.battleSystem!).speedMultiplier);
        Menu.BattleSpeedSlider(1f);
        Assert.Equal("Normal Speed", Menu.ValueText("BSpeed"));
    }

    [Fact]
    public void A_cloud_load_writes_and_applies_and_a_bad_one_applies_nothing()
    {
        // The position in the comma-separated text decides the setting: field 10 is the text speed
        // and field 20 the zoom index.
        var fields = CloudSettingsTests.Fresh.Split(',');
        fields[20] = "0";
        fields[10] = "140";
        Menu.SetAllOnCloudLoad(string.Join(",", fields));
        Assert.Equal(5.625f, Camera2D.main!.orthographicSize, 4);
        Assert.Equal(140, DialogueManager.Instance!.lettersPerSecond);

        fields[20] = "4";
        fields[10] = "nope";
        // The unreadable text speed must stop the whole load. The zoom sent along with it is not
        // taken over either, so the camera keeps 5.625 and the store keeps 0.
        Assert.Throws<FormatException>(() => Menu.SetAllOnCloudLoad(string.Join(",", fields)));
        Assert.Equal(5.625f, Camera2D.main.orthographicSize, 4);
        Assert.Equal(0, GameSettings.GetInt("Zoom", 9));
    }

    /// <summary>
    /// The kinds run from 0 to 4, so one step on from 4 wraps to 0, and the save's controllerID
    /// must follow to the same number.
    /// </summary>
    [Fact]
    public void A_controller_kind_steps_round_five_and_is_the_icons_controller()
    {
        GameSettings.SetInt("ContType", 4);
        Menu.ControllerType(true);
        Assert.Equal(0, game.P.save.controllerID);
        Assert.Equal("PS5", Menu.ValueText("ContType"));
    }
}
