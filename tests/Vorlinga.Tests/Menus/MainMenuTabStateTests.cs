/*
 * Steps through the main menu with the E key and checks the controller's state at each stop. The
 * bag has a state of its own, InvStorage, so leaving it must hand control back to TopMenu rather
 * than to free roam; only the final Escape may do that.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The main menu's tabs in the game as the desktop program builds it.</summary>
public sealed class MainMenuTabStateTests
{
    [Fact]
    public void Stepping_by_keys_from_the_bag_to_the_next_tabs_keeps_the_game_in_the_menu()
    {
        using var g = new RealGame().NewGame();
        g.P.save.tutorial = 100;
        var top = g.P.ui.pcTopMenu!;
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => top.IsOpen, 60, "the main menu");
        var bag = top.tabMenus[(int)TabOpened.Inventory]!;
        // The bag's distance from the opening tab is not assumed: at most four presses are tried,
        // and the assertion below catches a miss.
        for (var i = 0; i < 4 && !bag.IsShown; i++) { g.H.Tap(Key.E); g.H.StepSeconds(0.3f); }
        Assert.True(bag.IsShown);
        Assert.Equal(GameState.InvStorage, g.P.controller.state);
        for (var i = 0; i < 3; i++)
        {
            g.H.Tap(Key.E);
            g.H.StepSeconds(0.3f);
            Assert.True(top.IsOpen);
            Assert.Equal(GameState.TopMenu, g.P.controller.state);
        }
        g.H.Tap(Key.Escape);
        g.H.StepSeconds(0.3f);
        Assert.False(top.IsOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }
}
