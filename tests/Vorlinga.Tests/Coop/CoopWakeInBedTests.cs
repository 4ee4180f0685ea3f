using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Waking in bed: whether the sleep was the player's own or a visitor's on its host's order, the
/// player wakes lying in the bed and the use key gets it up, as a new game's first morning does.
/// </summary>
public sealed class CoopWakeInBedTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("own sleep")]
    [InlineData("the host's order")]
    public void The_player_wakes_in_bed_and_the_use_key_gets_it_up(string way)
    {
        game.NewGame();
        var (h, p) = (game.H, game.P);
        var menu = GameManager.instance!.sleepMenu!;
        p.controller.gameTime = new HourMinute(17, 0);
        // Up beside the bed after the first morning: the use key lies down again and the menu opens.
        var bed = h.Scene.FindObjectsOfType<Sleep>().Where(b => !b.IsDestroyed).MinBy(b => System.Numerics.Vector3.Distance(b.transform.position, p.player.transform.position))!.transform.position;
        KeyWalk.Face(h, p.player.transform.position.X > bed.X ? FacingDirection.Left : FacingDirection.Right);
        h.Step(5);
        h.Tap(Key.Space, 2);
        h.StepUntil(() => p.player.isLayingDown, 120, $"the player to lie down (at {p.player.transform.position}, tutorial {p.save.tutorial})");
        h.StepSeconds(1f);
        if (!menu.gameObject.activeSelf) menu.SetUpSleepMenu(false);
        h.StepSeconds(1f);
        menu.TimeButtons(0);
        if (way == "own sleep") menu.SleepButton();
        else menu.ClientStartSleep(0, new HourMinute(20, 0));
        h.StepUntil(() => !menu.gameObject.activeSelf && !menu.isSleeping, 900, "the wake-up");
        Assert.Equal(20, p.controller.gameTime.x);
        Assert.True(p.player.isLayingDown);

        h.Tap(Key.Space, 2);
        h.StepUntil(() => !p.player.isLayingDown && p.controller.state == GameState.FreeRoam, 120, "the player to get up");
    }
}
