/*
 * Exercises the menus' small controls: the count selector, on-screen keyboard, stick navigation,
 * highlight, tooltip, action panel, close-any panel and direction pad. The tests that need a game
 * start a MenuGame, take the control from its parts or build one on its canvas, then feed input
 * and step the host. Game time moves only with those steps, so the waits can be checked on either
 * side of their end. DeviceInfo.Current and Time.timeScale are static, so the tests that change
 * them set them back.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

public class WidgetTests
{
    /// <summary>
    /// A step that overshoots lands on the limit: 5 - 10 gives 1 and 5 + 10 gives 8. With a bound
    /// of 0 the lower limit wins and the count is still 1.
    /// </summary>
    [Theory]
    [InlineData(5, 8, -10, 1)]
    [InlineData(5, 8, 10, 8)]
    [InlineData(5, 8, 100, 8)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 0, 10, 1)]
    public void The_count_stays_within_one_and_the_bound(int start, int bound, int step, int expected)
    {
        using var g = new MenuGame();
        var s = g.P.ui.countSelector!;
        s.maxCount = bound;
        s.currCount = start;
        s.Change(step);
        Assert.Equal(expected, s.currCount);
        // An arrow shows only while there is room on its side, so a count of 1 with a bound of 1
        // hides both.
        Assert.Equal(expected > 1, s.incrementButtons[0]!.activeSelf);
        Assert.Equal(expected < bound, s.incrementButtons[1]!.activeSelf);
    }

    /// <summary>
    /// 25 × 3 is 75 seconds, read as 1m:15s; below a minute the minutes part is dropped, and zero
    /// still reads as 0s.
    /// </summary>
    [Theory]
    [InlineData(25f, 3, "1m:15s")]
    [InlineData(25f, 2, "50s")]
    [InlineData(0f, 1, "0s")]
    public void The_crafting_time_reads_in_minutes_and_seconds(float perUnit, int count, string expected) =>
        Assert.Equal(expected, CountSelectorUI.FormatTime(perUnit * count));

    [Fact]
    public void Holding_the_stick_accelerates_from_steps_of_one_to_ten_to_a_hundred_and_releasing_stops_at_once()
    {
        using var g = new MenuGame();
        var s = g.P.ui.countSelector!;
        // A value the selector would not report, so a callback with 0 can be told from no callback
        // at all.
        var got = -1;
        // The bound of 5000 leaves room for steps of a hundred, so the held stick isn't stopped by
        // the limit during the test.
        g.P.ui.StartCoroutine(s.ShowSelectorGetValue(5000, v => got = v, 3, null, null));
        g.Host.StepSeconds(0.6f);
        Assert.Equal("3", s.priceText!.text);
        g.Host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        g.Host.Input.GamepadConnected = true;
        g.Host.StepSeconds(2.6f);
        g.Host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        g.Host.Step(2);
        var steps = s.holdSteps;
        // Each delay is 0.85 of the one before, starting at 0.4: 0.4, 0.34, 0.289 and so on. The
        // fourteenth would be about 0.048 and is held at the floor of 0.05.
        float[] delays = [0.4f, 0.34f, 0.289f, 0.246f, 0.209f, 0.177f, 0.151f, 0.128f, 0.109f, 0.093f, 0.079f, 0.067f, 0.057f, 0.05f];
        for (var i = 0; i < Math.Min(delays.Length, steps.Count); i++) Assert.Equal(delays[i], steps[i].delay, 2);
        // The ninth step, after a delay of 0.109, is still 1; the tenth, after 0.093, is already
        // 10.
        Assert.Equal(1, steps[8].step);
        Assert.Equal(10, steps[9].step);
        Assert.Equal(100, steps[^1].step);
        var stopped = s.currCount;
        // Half a second is longer than the longest delay of 0.4, so a step still pending after the
        // release would show.
        g.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, s.currCount);

        // A tab switch hides the selector: the caller hears 0 and waits no longer.
        g.P.ui.pcTopMenu!.OpenMainMenu(true);
        g.P.ui.pcTopMenu.TabClicked(1);
        g.Host.Step(2);
        Assert.Equal(0, got);
        Assert.False(s.isChoosingCo);
    }

    [Fact]
    public void The_developer_count_request_confirms_with_enter_and_the_opening_press_is_not_seen()
    {
        using var g = new MenuGame();
        var s = g.P.ui.countSelector!;
        var got = -1;
        // Enter goes down before the selector opens and comes up only after its wait, so this one
        // press must not also confirm the count.
        g.Host.Hold(Key.Enter);
        g.P.ui.StartCoroutine(s.ShowSelectorGetValue(25, v => got = v, 0, null, null));
        g.Host.StepSeconds(0.7f);
        g.Host.Release(Key.Enter);
        g.Host.Step();
        Assert.Equal(-1, got);
        g.Press(Key.E);
        g.Press(Key.C);
        // 12 is neither the 0 passed in nor the bound of 25, so the 12 reported below must be the
        // count reached by the keys.
        Assert.Equal(12, s.currCount);
        g.Press(Key.Enter);
        g.Host.Step(2);
        Assert.Equal(12, got);
    }

    [Fact]
    public void The_keyboard_types_through_the_name_rule_and_limits_and_shows_only_with_a_pad()
    {
        using var g = new MenuGame();
        var kb = g.P.ui.keyboardMenu!;
        var field = g.P.title.playerField!;
        field.text = "";
        var closed = 0;
        kb.OpenKeyboardMenu(field, KeyboardMenu.FieldType.PlayerName, () => closed++);
        // Without a pad the call leaves the keyboard hidden, and its callback never runs: closed
        // is only 1 at the end, from the second opening.
        Assert.False(kb.gameObject.activeSelf);

        DeviceInfo.Current = new DeviceInfo { gamepadPresent = () => true };
        kb.OpenKeyboardMenu(field, KeyboardMenu.FieldType.PlayerName, () => closed++);
        Assert.True(kb.gameObject.activeSelf);
        // Delete on an empty field must leave it empty rather than fail.
        kb.KeyPressed(KeyCode.Delete);
        Assert.Equal("", field.text);
        kb.KeyPressed(KeyCode.A);
        kb.KeyPressed(KeyCode.CapsLock);
        kb.KeyPressed(KeyCode.A);
        kb.KeyPressed(KeyCode.Alpha7);
        kb.KeyPressed(KeyCode.Comma);
        // Caps lock changes the second A only, the digit is taken, and the comma is refused by the
        // name rule.
        Assert.Equal("aA7", field.text);
        // Three characters are there already, so only seven of the twelve presses fit under the
        // limit of 10.
        for (var i = 0; i < 12; i++) kb.KeyPressed(KeyCode.B);
        Assert.Equal(10, field.text.Length);
        kb.AcceptCloseButton();
        // A second accept on the closed keyboard does nothing, so the callback isn't run twice.
        kb.AcceptCloseButton();
        Assert.Equal(1, closed);
        Assert.Equal(7, KeyboardMenu.GetNumberFromKeyCode(KeyCode.Keypad7));
        // -1 marks a key that is no digit, since 0 is a valid result.
        Assert.Equal(-1, KeyboardMenu.GetNumberFromKeyCode(KeyCode.KeypadPeriod));
        Assert.Equal(20, KeyboardMenu.GetMaxChar(KeyboardMenu.FieldType.Username));

        var secret = Ui.InputField(UiRoot.For(g.Host.Scene).Canvas, "Secret");
        secret.contentType = InputContentType.Password;
        kb.OpenKeyboardMenu(secret, KeyboardMenu.FieldType.Password, null);
        kb.KeyPressed(KeyCode.X);
        kb.KeyPressed(KeyCode.Alpha1);
        // The keyboard's own preview has to mask the password just as the field does.
        Assert.Equal("**", kb.ShownText());
        Assert.Equal("**", secret.displayText);
        DeviceInfo.Current = new DeviceInfo();
    }

    [Theory]
    [InlineData(false, MoveDirection.Right)]
    [InlineData(true, MoveDirection.Up)]
    public void A_diagonal_stick_follows_the_menus_axis_order(bool verticalFirst, MoveDirection expected)
    {
        var nav = new UiNavigation { verticalFirst = verticalFirst };
        // Both axes are equally strong at 0.6, so only the axis order decides the direction.
        Assert.True(nav.TryDirection(new Vector2(0.6f, 0.6f), out var d));
        Assert.Equal(expected, d);
        // The push at 1.0 starts a wait. Centring the stick at 1.06 doesn't end it: the next push
        // at 1.08, only 0.08 seconds after the accepted one, is still refused.
        Assert.True(nav.Accept(new Vector2(1, 0), 1.0));
        Assert.False(nav.Accept(new Vector2(1, 0), 1.03));
        Assert.False(nav.Accept(new Vector2(0.01f, 0), 1.06));
        Assert.False(nav.Accept(new Vector2(1, 0), 1.08));
    }

    [Fact]
    public void The_highlight_restores_its_border_pulses_in_game_time_and_an_empty_tooltip_shows_nothing()
    {
        using var g = new MenuGame();
        var hover = g.P.ui.hoverObj!;
        var save = g.P.ui.settingsMenu!.saveButton!.gameObject;
        hover.SetFader(save, 1f);
        Assert.Equal(1f, hover.pixelsPerUnitMultiplier);
        // A negative value brings back the highlight's base border, and the highlight stays a
        // child of the button it marks.
        hover.SetFader(save, -1f);
        Assert.Equal(hover.basePPI, hover.pixelsPerUnitMultiplier);
        Assert.Same(save, hover.gameObject.parent);

        Time.timeScale = 0f;
        try
        {
            // One frame runs before the scale is read, so the twenty that follow are compared with
            // a settled value.
            g.Host.Step();
            var scale = hover.transform.localScale;
            g.Host.Step(20);
            Assert.Equal(scale, hover.transform.localScale);
        }
        finally { Time.timeScale = 1f; }

        var tip = save.AddComponent<ToolTipHover>();
        // With no text key set there is no tip, and pointing at the button must not open an empty
        // box.
        Assert.Null(tip.TipText());
        tip.OnPointerEnter(new PointerEventData());
        Assert.False(g.P.ui.toolTip!.activeSelf);
        tip.textToShow = "hudSave";
        tip.OnPointerEnter(new PointerEventData());
        Assert.True(g.P.ui.toolTip.activeSelf);
    }

    [Fact]
    public void A_menu_hidden_during_its_wait_registers_nothing()
    {
        using var g = new MenuGame();
        var s = g.P.ui.countSelector!;
        g.P.ui.StartCoroutine(s.ShowSelectorGetValue(5, null, 0, null, null));
        // Hidden 0.2 seconds into the opening wait; the 0.6 seconds after that run past the time
        // when the selector would have begun taking input.
        g.Host.StepSeconds(0.2f);
        s.gameObject.SetActive(false);
        g.Host.StepSeconds(0.6f);
        Assert.Null(s.selectAction);
        Assert.False(s.Shape.armed);
    }

    [Fact]
    public void The_action_panel_skips_hidden_buttons_sideways_after_its_wait()
    {
        using var g = new MenuGame();
        var canvas = UiRoot.For(g.Host.Scene).Canvas;
        var panel = Ui.Element(canvas, "Actions");
        // The panel is off while it is built, so the component first becomes active with its
        // buttons and links in place.
        panel.gameObject.SetActive(false);
        var fight = Ui.Button(panel, "Fight", "F");
        var bag = Ui.Button(panel, "Bag", "B");
        var run = Ui.Button(panel, "Run", "R");
        fight.selectOnRight = bag;
        bag.selectOnRight = run;
        // Fight's right neighbour is now hidden, so a move right has to follow bag's own link on
        // to run.
        bag.gameObject.SetActive(false);
        var actions = panel.gameObject.AddComponent<ActionButtons>(a => a.firstButton = fight);
        panel.gameObject.SetActive(true);
        g.Host.StepSeconds(0.1f);
        // Nothing is registered after 0.1 seconds; by 0.3 the wait is over and the first button is
        // selected.
        Assert.Null(actions.lJoyAction);
        g.Host.StepSeconds(0.2f);
        Assert.Same(fight, g.Ui.selected);
        // A tilt of 0.15 is too weak to move the selection.
        Assert.False(actions.NavigateMenu(new Vector2(0.15f, 0.15f), 10));
        Assert.True(actions.NavigateMenu(new Vector2(1, 0), 10.5));
        Assert.Same(run, g.Ui.selected);
        // Refused for coming 0.05 seconds after the last move. The try at 11 is late enough, but
        // run has no right neighbour, so the selection stays.
        Assert.False(actions.NavigateMenu(new Vector2(1, 0), 10.55));
        Assert.False(actions.NavigateMenu(new Vector2(1, 0), 11));
        Assert.Same(run, g.Ui.selected);
    }

    [Fact]
    public void A_close_any_panel_holds_the_game_in_dialogue_and_start_frees_it_and_can_open_the_menu()
    {
        using var g = new MenuGame();
        var canvas = UiRoot.For(g.Host.Scene).Canvas;
        var panel = Ui.Panel(canvas, "Info");
        panel.gameObject.SetActive(false);
        var close = panel.gameObject.AddComponent<CloseAnyButton>(c => c.doesOpenMenuTut = true);
        panel.gameObject.SetActive(true);
        g.Host.Step(2);
        Assert.Equal(GameState.Dialog, g.P.controller.state);
        // While the panel is up, the action that opens the main menu is unregistered, so Start
        // reaches only the panel.
        Assert.Null(g.P.ui.openMainAction);
        g.Host.Tap(GamepadButton.Start);
        g.Host.Step(2);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(g.Menu.IsOpen);
        g.Menu.CloseButton();
        g.Host.Step(2);

        var noStart = Ui.Panel(canvas, "Info2");
        noStart.gameObject.SetActive(false);
        // With no start action the pad's Start leaves the panel open; Escape still closes it and
        // gives back free roam.
        noStart.gameObject.AddComponent<CloseAnyButton>(c => c.start = null);
        noStart.gameObject.SetActive(true);
        g.Host.Step(2);
        g.Host.Tap(GamepadButton.Start);
        g.Host.Step(2);
        Assert.True(noStart.gameObject.activeSelf);
        g.Press(Key.Escape);
        Assert.False(noStart.gameObject.activeSelf);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }

    [Fact]
    public void A_finger_on_a_direction_button_walks_slides_onto_the_next_and_stops_on_leaving()
    {
        using var g = new MenuGame();
        // The direction pad is tested as on a handheld in portrait, where the left mouse button
        // plays the finger.
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 1080, screenHeight = 1920 };
        var canvas = UiRoot.For(g.Host.Scene).Canvas;
        var up = Ui.Image(canvas, "Up").gameObject.AddComponent<ButtonContinue>(b => b.newDir = new Vector2(0, 1));
        var right = Ui.Image(canvas, "Right").gameObject.AddComponent<ButtonContinue>(b => b.newDir = new Vector2(1, 0));
        var mover = g.P.player.pMovement!;
        // A finger is down: a mouse passing over the pad without its button walks nowhere.
        up.OnPointerEnter(new PointerEventData());
        g.Host.Step();
        Assert.Equal(Vector2.Zero, mover.joyPadInput);
        up.OnPointerExit(new PointerEventData());
        g.Host.Input.SetMouse(MouseButton.Left, true);
        g.Host.Step();
        up.OnPointerEnter(new PointerEventData());
        g.Host.Step();
        Assert.Equal(new Vector2(0, 1), mover.joyPadInput);
        // A slide is an exit from one button and an enter on the next with the finger still down;
        // the new direction replaces the old one.
        up.OnPointerExit(new PointerEventData());
        right.OnPointerEnter(new PointerEventData());
        g.Host.Step();
        Assert.Equal(new Vector2(1, 0), mover.joyPadInput);
        right.OnPointerExit(new PointerEventData());
        g.Host.Step();
        Assert.Equal(Vector2.Zero, mover.joyPadInput);
        // Lifted while resting on a button the walk stops too, whichever button took the press.
        right.OnPointerEnter(new PointerEventData());
        g.Host.Step();
        Assert.Equal(new Vector2(1, 0), mover.joyPadInput);
        // No exit is sent here, so the walk must stop on the release alone.
        g.Host.Input.SetMouse(MouseButton.Left, false);
        g.Host.Step();
        Assert.Equal(Vector2.Zero, mover.joyPadInput);
        DeviceInfo.Current = new DeviceInfo();
    }
}
