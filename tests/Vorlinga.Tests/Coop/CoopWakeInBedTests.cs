/*
 * Drives a player through lying down, sleeping and waking by keys and the sleep menu, then checks
 * its pose and the controller state. The theory plays in the game held by the class, while the
 * visitor test builds its own game and host peer on the shared in-memory network. Both take the
 * same path: the use key to lie down, the menu to start the sleep, a wait until the sleep is over,
 * and the use key again to get up.
 */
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
    private readonly MemoryNetwork net = new();
    private RealGame? visitor;
    private CoopPeer? host;

    /// <summary>
    /// The factory is static, so it reaches whichever game connects next; closing over the one
    /// network puts both ends on it.
    /// </summary>
    public CoopWakeInBedTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    /// <summary>
    /// The peer and the visitor stay null in the theory. The static factory is cleared so that a
    /// later test does not connect to this network.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        visitor?.Dispose();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    /// <summary>
    /// Walks to the tile right of the nearest bed and lies down facing left. A bed at (4.2, 7.8)
    /// gives the standing point (5.5, 7.5), the middle of that tile. The caller passes its own
    /// step, because a visitor's host must be pumped along with the frames.
    /// </summary>
    private static void LieDown(HeadlessHost h, GameParts p, Action step)
    {
        var bed = h.Scene.FindObjectsOfType<Sleep>().Where(b => !b.IsDestroyed).MinBy(b => System.Numerics.Vector3.Distance(b.transform.position, p.player.transform.position))!.transform.position;
        KeyWalk.To(h, p, new System.Numerics.Vector2(MathF.Floor(bed.X) + 1.5f, MathF.Floor(bed.Y) + 0.5f));
        KeyWalk.Face(h, FacingDirection.Left);
        h.Tap(Key.Space, 2);
        for (int i = 0; i < 120 && !p.player.isLayingDown; i++) step();
        Assert.True(p.player.isLayingDown, $"the player lies down (at {p.player.transform.position}, the bed at {bed})");
    }

    [Fact]
    public void A_visitor_woken_by_its_hosts_sleep_gets_up_by_the_use_key()
    {
        (visitor, host) = CoopSides.VisitByKeys(net, (g, h) => (visitor, host) = (g, h));
        var (h, p) = (visitor.H, visitor.P);
        // The frame runs first, so the host handles in the same step what the visitor sent during
        // it.
        void Step()
        {
            h.Step();
            host!.session.Pump();
        }
        var menu = GameManager.instance!.sleepMenu!;
        LieDown(h, p, Step);
        for (int i = 0; i < 120 && !menu.gameObject.activeSelf; i++) Step();
        // If lying down has not opened the menu within the wait, it is opened directly, since the
        // waking is under test here.
        if (!menu.gameObject.activeSelf) menu.SetUpSleepMenu(false);
        for (int i = 0; i < 60; i++) Step();
        menu.TimeButtons(0);
        menu.SleepButton();
        for (int i = 0; i < 3; i++) Step();
        // The order follows the visitor's own request by three frames. Its int is written before
        // its vector, the order in which the reader takes them.
        host.hub!.net!.Send(RpcCatalogue.SharedRow("TellClientsToSleepRpc").id, w => { w.WriteInt(0); w.WriteVector2(new System.Numerics.Vector2(11, 0)); });
        for (int i = 0; i < 900 && (menu.isSleeping || menu.gameObject.activeSelf); i++) Step();
        Assert.False(menu.isSleeping);
        // Lying is the premise of the next tap: a visitor already standing would pass the
        // getting-up check without using the key.
        Assert.True(p.player.isLayingDown);

        h.Tap(Key.Space, 2);
        for (int i = 0; i < 120 && (p.player.isLayingDown || p.controller.state != GameState.FreeRoam); i++) Step();
        Assert.False(p.player.isLayingDown, $"the visitor got up (state {p.controller.state})");
        Assert.Equal(GameState.FreeRoam, p.controller.state);
    }

    [Theory]
    [InlineData("own sleep")]
    [InlineData("the host's order")]
    public void The_player_wakes_in_bed_and_the_use_key_gets_it_up(string way)
    {
        game.NewGame();
        var (h, p) = (game.H, game.P);
        var menu = GameManager.instance!.sleepMenu!;
        // From 17:00 both ways must end at hour 20: the order names 20:00 outright, while the own
        // sleep has to reach it through button 0.
        p.controller.gameTime = new HourMinute(17, 0);
        // Up beside the bed after the first morning: the use key lies down again and the menu opens.
        var bed = h.Scene.FindObjectsOfType<Sleep>().Where(b => !b.IsDestroyed).MinBy(b => System.Numerics.Vector3.Distance(b.transform.position, p.player.transform.position))!.transform.position;
        // The player may stand on either side of the bed, so the facing comes from comparing the
        // two X values.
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
