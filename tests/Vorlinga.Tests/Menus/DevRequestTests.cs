/*
 * Drives the developer menu by command name inside a game that MenuGame has already played into
 * free roam. The first test starts a count request, lets time pass, answers it with keys and reads
 * the result back from the menu's last count and the output window. The second raises an error on
 * purpose and checks that its window takes over input until it is closed. Both follow the
 * controller's state from free roam to dialog, and the keyboard paths check the return.
 */
using Engine;

namespace Game.Tests.Menus;

/// <summary>The developer menu's count request and the developer-mode error window, in the game as it is built.</summary>
public class DevRequestTests
{
    private static DevMenu DevMenuOf(MenuGame g) => g.Host.Scene.FindObjectOfType<DevMenu>()!;

    [Fact]
    public void The_count_request_is_bounded_at_25_answers_what_was_confirmed_and_a_cancel_answers_0()
    {
        using var g = new MenuGame(dev: true);
        var dev = DevMenuOf(g);
        var selector = g.P.ui.countSelector!;
        var before = g.P.player.currHotBarSelection;

        Assert.True(dev.Run("devCountRequest"));
        Assert.True(selector.isActiveAndEnabled);
        Assert.Equal(GameState.Dialog, g.P.controller.state);
        g.Host.StepSeconds(0.6f);
        // The final 24 is one below the bound of 25: the C presses end on the bound and Q takes
        // one off.
        foreach (var k in new[] { Key.C, Key.C, Key.C, Key.Q })
            g.Press(k);
        // Q steps the count, not the hot bar, and the count stops at its bound before stepping down.
        Assert.Equal(before, g.P.player.currHotBarSelection);
        Assert.Equal(24, selector.currCount);
        g.Press(Key.Enter);
        Assert.Equal(24, dev.lastCount);
        Assert.False(selector.gameObject.activeSelf);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("devCountAnswer", LangType.UI), 24),
            g.P.ui.outputWindow!.textInstance!.text);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);

        // Escape cancels the request (answer 0) and does not also open the main menu.
        dev.Run("devCountRequest");
        g.Host.StepSeconds(0.6f);
        g.Press(Key.E);
        g.Press(Key.Escape);
        Assert.Equal(0, dev.lastCount);
        Assert.False(g.Menu.IsOpen);
        // The first Escape belongs to the request and the second to the main menu, so frames pass
        // between them.
        g.Host.Step(2);
        g.Press(Key.Escape);
        Assert.True(g.Menu.IsOpen);
    }

    [Fact]
    public void The_error_window_holds_the_player_until_select_or_start_closes_it()
    {
        using var g = new MenuGame(dev: true);
        // The command throws deliberately, so the host must not turn that error into a failed
        // test.
        g.Host.FailOnErrors = false;
        DevMenuOf(g).Run("devThrowError");
        g.Host.Step(3);
        var window = ExceptionManager.em!.errorWindow!;
        Assert.True(window.activeSelf);
        Assert.Equal(GameState.Dialog, g.P.controller.state);
        // With the open-menu action gone, the Escape below can close the window without also
        // opening the main menu.
        Assert.Null(g.P.ui.openMainAction);
        g.Press(Key.Escape);
        Assert.False(window.activeSelf);
        Assert.False(g.Menu.IsOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
        Assert.NotNull(g.P.player.pMovement!.moveAction);

        DevMenuOf(g).Run("devThrowError");
        g.Host.Step(3);
        g.Host.Tap(GamepadButton.Start);
        g.Host.Step(2);
        Assert.False(window.activeSelf);
    }
}
