/*
 * Exercises the main menu's opening, tab stepping and closing in a game played into free roam by
 * MenuGame. Input goes in as key presses or direct calls, and the outcome is read from the menu,
 * the controller's state and the player's movement action. A recurring rule is that closing must
 * give control back to whoever had it: the walking player or a controlled monster. Some tests
 * replace static hooks, which outlive a single game and so have to be restored.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void Escape_opens_the_player_tab_and_closes_back_to_walking_and_the_number_keys_rest_while_open()
    {
        using var g = new MenuGame();
        g.Press(Key.Escape);
        Assert.True(g.Menu.IsOpen);
        Assert.Equal(TabOpened.Player, g.Menu.tabOpened);
        Assert.Equal(GameState.TopMenu, g.P.controller.state);
        Assert.Equal(Helpers.GetLocale("pcNames1", LangType.Other), g.Menu.menuTitle!.text);

        // The number keys are dead while the menu is open.
        var before = g.P.player.currHotBarSelection;
        g.Press(Key.Digit3);
        Assert.Equal(before, g.P.player.currHotBarSelection);

        g.Press(Key.Escape);
        Assert.False(g.Menu.IsOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
        g.Press(Key.Digit3);
        // The hot bar selection counts from zero, so the key for 3 gives 2.
        Assert.Equal(2, g.P.player.currHotBarSelection);

        // The player's movement input is armed again.
        Assert.NotNull(g.P.player.pMovement!.moveAction);
    }

    [Fact]
    public void The_shoulder_keys_cycle_tabs_skipping_passports_and_map_until_their_quests_allow_and_tab_opens_the_bag()
    {
        using var g = new MenuGame();
        g.Press(Key.Escape);
        g.Press(Key.E);
        Assert.Equal(TabOpened.Party, g.Menu.tabOpened);
        // From the party at index 1, three presses land on 2, 3 and 6, because tabs 4 and 5 are
        // hidden.
        g.Press(Key.E);
        g.Press(Key.E);
        g.Press(Key.E);
        Assert.Equal(TabOpened.Collection, g.Menu.tabOpened);
        g.Press(Key.Q);
        Assert.Equal(TabOpened.Journal, g.Menu.tabOpened);
        g.Press(Key.Escape);

        // This hook is static and stays replaced until MenuGame's Dispose resets it, so the using
        // declaration also protects later tests.
        QuestMenu.MainQuestStatus = n => n == 4 ? QuestStatus.Completed : n == 13 ? QuestStatus.During : QuestStatus.None;
        g.Press(Key.Escape);
        g.Menu.TabClicked(3);
        g.Press(Key.E);
        Assert.Equal(TabOpened.Passports, g.Menu.tabOpened);
        g.Press(Key.E);
        Assert.Equal(TabOpened.Map, g.Menu.tabOpened);
        g.Press(Key.Escape);

        g.Press(Key.Tab);
        Assert.True(g.Menu.IsOpen);
        Assert.Equal(TabOpened.Inventory, g.Menu.tabOpened);
        Assert.True(g.P.gameWindow.bagWindow!.isOpen);
        g.Press(Key.Escape);
        Assert.False(g.P.gameWindow.bagWindow.isOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }

    /// <summary>
    /// The row has indices 0 to 11, with the close entry at 11. Stepping right from 10 therefore
    /// wraps to 0 and left from 0 goes to 10, while 3 and 6 are neighbours as long as 4 and 5 are
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(0, false, 10)]
    [InlineData(3, true, 6)]
    [InlineData(6, false, 3)]
    public void NextTab_wraps_over_the_eleven_tabs_never_onto_the_close_entry_and_skips_hidden_ones(int from, bool right, int expected)
    {
        using var g = new MenuGame();
        g.Press(Key.Escape);
        Assert.Equal(12, g.Menu.tabs.Count);
        g.Menu.TabClicked(from);
        g.Menu.NextTab(right);
        Assert.Equal(expected, (int)g.Menu.tabOpened);
        // The selected tab sits TabRaise below TabY in value, and the tab just left must be back
        // at TabY; both are compared to three decimals.
        Assert.Equal(PCTopMenu.TabY - PCTopMenu.TabRaise, g.Menu.tabs[expected].anchoredPosition.Y, 3);
        Assert.Equal(PCTopMenu.TabY, g.Menu.tabs[from].anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The two dialogue rows differ only in the flag, which shows that alwaysOpen is what overrides
    /// the dialog state.
    /// </summary>
    [Theory]
    [InlineData("cutscene", false, false)]
    [InlineData("battle", false, false)]
    [InlineData("dialogue", false, false)]
    [InlineData("dialogue", true, true)]
    public void The_menu_does_not_open_over_a_cutscene_battle_or_dialogue_unless_asked_to_always_open(string busy, bool alwaysOpen, bool opens)
    {
        using var g = new MenuGame();
        var gc = g.P.controller;
        switch (busy)
        {
            case "cutscene": gc.inCutscene = new object(); break;
            case "battle": gc.isInBattle = true; break;
            default: gc.state = GameState.Dialog; break;
        }
        g.Menu.OpenMainMenu(alwaysOpen);
        Assert.Equal(opens, g.Menu.IsOpen);
        gc.inCutscene = null;
        gc.isInBattle = false;
    }

    [Fact]
    public void A_fainted_battle_monster_keeps_the_menu_open_and_a_controlled_monster_gets_control_back()
    {
        using var g = new MenuGame();
        // OpenMainMenu works as a toggle here: called again while the menu is open, it closes it
        // unless something forbids that.
        g.Menu.OpenMainMenu(false);
        g.P.controller.isInBattle = true;
        // The delegate is static, so the finally block restores it even when the assertion fails.
        PCTopMenu.activeMonsterFainted = () => true;
        try
        {
            g.Menu.OpenMainMenu(false);
            Assert.True(g.Menu.IsOpen);
        }
        finally
        {
            PCTopMenu.activeMonsterFainted = () => false;
            g.P.controller.isInBattle = false;
        }
        g.Menu.OpenMainMenu(false);
        Assert.False(g.Menu.IsOpen);

        // With a monster in control, the second call must close the menu into ControlMonster
        // instead of FreeRoam.
        g.P.gameWindow.cmm = new ControlledMonster();
        g.Menu.OpenMainMenu(false);
        g.Menu.OpenMainMenu(false);
        Assert.Equal(GameState.ControlMonster, g.P.controller.state);
        g.P.gameWindow.cmm = null;
    }

    [Fact]
    public void Up_to_tutorial_step_four_only_the_settings_open_without_cycling_and_save_saves()
    {
        using var g = new MenuGame(tutorial: 4);
        g.Press(Key.Escape);
        Assert.True(g.Menu.IsOpen);
        Assert.Equal(TabOpened.Settings, g.Menu.tabOpened);
        // Two tab objects stay active, yet E has nowhere to go and leaves the menu on the
        // settings.
        Assert.Equal(2, g.Menu.tabs.Count(t => t.gameObject.activeInHierarchy));
        g.Press(Key.E);
        Assert.Equal(TabOpened.Settings, g.Menu.tabOpened);

        // A button selected by the pointer is what the confirm key fires.
        var save = g.P.ui.settingsMenu!.saveButton!;
        g.Host.StepSeconds(0.1f);
        // The press over the save button selects it, and the release at (5, 400) is meant to fall
        // outside it so that no click completes. The saved message is then the work of Enter.
        g.Host.Input.MousePosition = save.GetComponent<RectTransform>()!.canvasCenter;
        g.Host.Input.SetMouse(MouseButton.Left, true);
        g.Host.Step();
        g.Host.Input.MousePosition = new Vector2(5, 400);
        g.Host.Input.SetMouse(MouseButton.Left, false);
        g.Host.Step();
        Assert.Same(save, g.Ui.selected);
        g.Press(Key.Enter);
        Assert.Equal(Helpers.GetLocale("hudSaved", LangType.UI), g.P.ui.outputWindow!.textInstance!.text);
    }

    [Fact]
    public void Two_stacked_menus_closed_in_either_order_leave_the_player_walking()
    {
        foreach (var selectorFirst in new[] { true, false })
        {
            using var g = new MenuGame();
            g.Press(Key.Escape);
            var selector = g.P.ui.countSelector!;
            // A cancel answers 0, so -1 tells an unanswered request from a cancelled one.
            var got = -1;
            g.P.ui.StartCoroutine(selector.ShowSelectorGetValue(5, v => got = v, 0, null, null));
            g.Host.StepSeconds(0.6f);
            if (selectorFirst)
            {
                g.Press(Key.Escape);
                Assert.Equal(0, got);
                Assert.True(g.Menu.IsOpen);
                g.Press(Key.Escape);
            }
            else
            {
                // Closing the menu underneath must also end the selector with the cancel answer,
                // or its caller would wait on.
                g.Menu.CloseButton();
                g.Host.Step(2);
                Assert.Equal(0, got);
            }
            Assert.False(g.Menu.IsOpen);
            Assert.Equal(GameState.FreeRoam, g.P.controller.state);
            Assert.NotNull(g.P.player.pMovement!.moveAction);
            Assert.NotNull(g.P.ui.openMainAction);
        }
    }

    /// <summary>
    /// Reports a monster in control and does nothing else, so the state checked after closing comes
    /// from the menu's own handling.
    /// </summary>
    private sealed class ControlledMonster : IMonsterControl
    {
        public bool monInControl => true;
        public GameObject? controlledMonster => null;
        public void ToggleMonUIOff() { }
        public void ToggleFollowMonControls(GameObject follower) { }
        public void ShiftPressed(bool held) { }
    }
}
