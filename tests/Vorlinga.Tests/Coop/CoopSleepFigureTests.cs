/*
 * Plays one shared night between a real hosting game and a bare visitor peer, checking the
 * visitor's avatar on the host before and after it. Both ends use one in-memory network in a
 * single process, so each host frame is followed by a pump of the peer's session.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>After a shared night the host still shows its visitor's figure where the visitor stands.</summary>
public sealed class CoopSleepFigureTests : IDisposable
{
    private readonly RealGame game = new();
    private readonly MemoryNetwork net = new();
    private CoopPeer? peer;

    /// <summary>
    /// Must be set before the game hosts, so that its transport comes from the same network the
    /// visitor's does.
    /// </summary>
    public CoopSleepFigureTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        peer?.Dispose();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    [Fact]
    public void The_hosts_screen_keeps_the_visitors_figure_through_the_shared_sleep()
    {
        game.NewGame(name: "Hosty");
        var p = peer = CoopSides.HostAndLetIn(game, net);
        var (h, parts) = (game.H, game.P);
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step();
                p.session.Pump();
            }
        }
        var avatar = MyNetworkManager.manager!.GetOtherPlayer()!;
        var at = parts.player.transform.position;
        // The vector carries sector and map, not a position; the Teleport after it places the
        // visitor one unit right of the host.
        p.Act(MultiActionType.ChangeMap, new System.Numerics.Vector2(parts.gameWindow.currSectorID, parts.gameWindow.currMapID));
        p.Act(MultiActionType.Teleport, new System.Numerics.Vector2(at.X + 1, at.Y), 0);
        Step(10);
        // One enabled sprite renderer is enough; passing true also searches inactive children.
        bool Shown() => !avatar.IsDestroyed && avatar.gameObject.activeInHierarchy && avatar.gameObject.GetComponentsInChildren<SpriteRenderer>(true).Any(r => r.enabled);
        Assert.True(Shown(), "the figure before the night");

        // The visitor asks for the longest sleep; the host sleeps to its alarm and starts the next day.
        var day = parts.controller.currGameDay;
        p.Call("RequestSleepRpc", w => w.WriteInt(3));
        // Running out of the 3600 frames ends the loop quietly, and the day assertion below then
        // fails.
        for (int i = 0; i < 3600 && !(parts.controller.currGameDay == day + 1 && !parts.controller.isNewDayRunning && !GameManager.instance!.sleepMenu!.isSleeping); i++) Step(1);
        Assert.Equal(day + 1, parts.controller.currGameDay);
        Step(120);
        Assert.True(Shown(), $"the figure after the night (map {avatar.ownerMap}, here {parts.gameWindow.currSectorID},{parts.gameWindow.currMapID})");
    }
}
