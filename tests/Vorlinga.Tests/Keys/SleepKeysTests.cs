using Engine;
using Game.Tests.Start;

namespace Game.Tests.Keys;

/// <summary>The sleep panel by keys in the real game: Enter chooses the lit duration, then Enter on Sleep sleeps; the player stays in bed behind it.</summary>
public sealed class SleepKeysTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private Selectable? Selected => UiRoot.For(game.P.controller.scene).selected;

    /// <summary>Out of bed at the start, the bed is to the left: Left to face it, Space to lie down; the panel comes half a second later.</summary>
    private SleepMenu LieDown()
    {
        game.NewGame();
        var p = game.P;
        game.H.Tap(Key.LeftArrow);
        game.H.StepSeconds(0.3f);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(1.5f);
        var menu = GameManager.instance!.sleepMenu!;
        Assert.True(menu.gameObject.activeSelf);
        Assert.True(p.player.isLayingDown);
        Assert.Equal("Time0", Selected?.gameObject.name);
        return menu;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Confirm_chooses_the_duration_lights_Sleep_and_confirm_again_sleeps(Key confirm)
    {
        var menu = LieDown();
        var p = game.P;
        var before = p.controller.GetTimeInMinutes();
        game.H.Tap(confirm);
        game.H.StepSeconds(0.3f);
        Assert.True(p.player.isLayingDown);
        Assert.True(menu.sleepButton!.activeSelf);
        Assert.Equal("Sleep", Selected?.gameObject.name);
        Assert.Equal(0, menu.timeButtonSelected);

        game.H.Tap(confirm);
        game.H.StepSeconds(0.2f);
        Assert.True(menu.isSleeping);
        game.H.StepUntil(() => !menu.gameObject.activeSelf, 3600, "the sleep to end");
        // Three hours later, the player woken and the panel gone.
        var slept = ((p.controller.GetTimeInMinutes() - before) % 1440 + 1440) % 1440;
        Assert.InRange(slept, 175, 190);
        game.H.StepSeconds(1f);
        if (p.player.isLayingDown) game.H.Tap(Key.Space);
        game.H.StepUntil(() => !p.player.isLayingDown && p.controller.state == GameState.FreeRoam, 120, "the player up after the sleep");
    }

    [Fact]
    public void Back_closes_the_panel_and_the_player_in_bed_gets_up_with_Space()
    {
        var menu = LieDown();
        var p = game.P;
        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => !menu.gameObject.activeSelf, 120, "the panel to close");
        Assert.True(p.player.isLayingDown);
        Assert.False(menu.isSleeping);
        game.H.Tap(Key.Space);
        game.H.StepUntil(() => !p.player.isLayingDown && p.controller.state == GameState.FreeRoam, 60, "the player to get up");
    }

    [Fact]
    public void The_main_menu_closed_over_the_panel_leaves_the_player_choosing_in_bed()
    {
        var menu = LieDown();
        var p = game.P;
        var before = p.controller.state;
        Assert.NotEqual(GameState.FreeRoam, before);
        var top = p.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Inventory);
        game.H.StepSeconds(0.3f);
        top.CloseButton();
        game.H.StepSeconds(0.3f);
        Assert.False(top.IsOpen);
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal(before, p.controller.state);
        Assert.True(p.player.isLayingDown);
    }
}
