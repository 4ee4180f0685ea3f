/*
 * Starts a new game, clicks the HUD's gear through the simulated mouse and follows the main menu
 * from closed to open on its settings and back to free roam. The button is looked up by object
 * name among the top bar's children, inactive ones included, so its visibility is asserted
 * separately. Short waits let the menu settle before and after the closing key.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The gear beside the HUD's clock, in the game as the desktop program builds it.</summary>
public sealed class HudSettingsButtonTests
{
    /// <summary>
    /// The pointer arrives a frame before the press, and press and release are stepped separately,
    /// because a button set and cleared between two steps would not be seen as a click.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Step();
        host.Input.SetMouse(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouse(MouseButton.Left, false);
        host.Step(2);
    }

    [Fact]
    public void ClickingTheGearOpensTheMainMenuOnItsSettingsTabAndTheMenuClosesBackToPlay()
    {
        using var g = new RealGame().NewGame();
        g.H.StepSeconds(0.5f);
        var gear = g.P.gameWindow.topButton!.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "SettingsButton");
        Assert.True(gear.gameObject.activeInHierarchy);
        var top = g.P.ui.pcTopMenu!;
        Assert.False(top.IsOpen);

        Click(g.H, gear.GetComponent<RectTransform>()!.canvasCenter);
        Assert.True(top.IsOpen);
        Assert.Equal(TabOpened.Settings, top.tabOpened);
        Assert.True(g.P.ui.settingsMenu!.gameObject.activeInHierarchy);

        // The open-menu key closes it again, back to walking.
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Escape);
        g.H.StepSeconds(0.3f);
        Assert.False(top.IsOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }
}
