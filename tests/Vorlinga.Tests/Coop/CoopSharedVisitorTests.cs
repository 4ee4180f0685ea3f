using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// The real game visits a bare host peer: its clock and day follow the host's, its new day takes
/// the host's weather and crops, it sleeps to the host's alarm, and it applies the host's world
/// actions and placed-object messages once each, in arrival order.
/// </summary>
public sealed class CoopSharedVisitorTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private RealGame? game;
    private CoopPeer? host;
    private HeadlessHost H => game!.H;
    private GameParts P => game!.P;

    public CoopSharedVisitorTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        host?.Dispose();
        game?.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    private void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            H.Step();
            host!.session.Pump();
        }
    }

    /// <summary>A new game joins a host peer by the console's code typed with keys and takes the host's world.</summary>
    private CoopPeer Visit() => CoopSides.VisitByKeys(net, (g, h) => (game, host) = (g, h)).host;

    private static void HostSends(CoopPeer h, string name, Action<NetWriter> args) => h.hub!.net!.Send(RpcCatalogue.SharedRow(name).id, args);

    private static void HostWorld(CoopPeer h, WorldActionType type, Vector2 vec, int number, string text, Vector2 other, ulong caller = NetSession.HostId) =>
        HostSends(h, "BroadcastWorldActionRpc", w =>
        {
            w.WriteInt((int)type);
            w.WriteVector2(vec);
            w.WriteInt(number);
            w.WriteString(text);
            w.WriteULong(caller);
            w.WriteVector2(other);
        });

    [Fact]
    public void The_visitors_clock_day_crops_and_sleep_follow_the_host()
    {
        var h = Visit();
        var gc = P.controller;
        var me = MyNetworkManager.manager!;

        // Its own clock stands: only the host's ticks move it.
        var before = gc.gameTime;
        Step(700);
        Assert.Equal(before, gc.gameTime);
        HostSends(h, "ProgressTimeRPC", w => { w.WriteIntPair(14, 35); w.WriteInt(gc.currGameDay); });
        Step(2);
        Assert.Equal(new HourMinute(14, 35), gc.gameTime);
        // Out of range: the clock stays.
        HostSends(h, "ProgressTimeRPC", w => { w.WriteIntPair(25, 0); w.WriteInt(gc.currGameDay); });
        Step(2);
        Assert.Equal(new HourMinute(14, 35), gc.gameTime);

        // The next day from the tick, then the host's crops: two days' strings replace, never add.
        var day = gc.currGameDay;
        HostSends(h, "ProgressTimeRPC", w => { w.WriteIntPair(0, 0); w.WriteInt(day + 1); });
        Step(200);
        Assert.Equal(day + 1, gc.currGameDay);
        var farm = P.gameWindow.farmManager!;
        var crops = MapManager.mm!.GetCropParent();
        HostSends(h, "UpdateCropsNewDayRPC", w => w.WriteString("-1!0!0!10!4,-1!0!0!11!4"));
        Step(3);
        var first = crops.Children.Count(c => !c.IsDestroyed);
        Assert.True(first >= 2, farm.GetCropString());
        HostSends(h, "UpdateCropsNewDayRPC", w => w.WriteString("-1!0!0!10!4,-1!0!0!11!4"));
        Step(3);
        Assert.Equal(first, crops.Children.Count(c => !c.IsDestroyed));
        HostSends(h, "UpdateCropsNewDayRPC", w => w.WriteString(""));
        Step(3);
        Assert.Equal(0, crops.Children.Count(c => !c.IsDestroyed));

        // The visitor's sleep asks with the duration only, waits, then sleeps to the host's alarm.
        var sleep = GameManager.instance!.sleepMenu!;
        sleep.SetUpSleepMenu(false);
        Step(60);
        sleep.TimeButtons(2);
        sleep.SleepButton();
        Step(3);
        var asked = Assert.Single(h.Heard("RequestSleepRpc"));
        Assert.Equal([2], asked);
        Assert.True(sleep.waitingForHostSince >= 0);
        HostSends(h, "TellClientsToSleepRpc", w => { w.WriteInt(2); w.WriteVector2(new Vector2(7, 30)); });
        for (int i = 0; i < 900 && sleep.isSleeping; i++) Step();
        Assert.Equal(new HourMinute(7, 30), gc.gameTime);
        Assert.False(sleep.isSleeping);
        Assert.NotNull(me.session);
    }

    [Fact]
    public void The_hosts_world_actions_and_flashes_apply_once_in_arrival_order()
    {
        var h = Visit();
        var hub = RpcManager.instance!;

        // A host teleport from a town to the farm flashes the town's pad and then the farm's, once each.
        var town = P.gameWindow.GetAllMaps().First(m => m.townID >= 0);
        var at = (town.GetSectorID(), town.mapID);
        HostSends(h, "PlayTeleporterRpc", w => w.WriteIntPair(at.Item1, at.Item2));
        HostSends(h, "PlayTeleporterRpc", w => w.WriteIntPair(0, 0));
        Step(3);
        Assert.Equal([at, (0, 0)], hub.teleporterFlashes);

        // One sales letter on the visitor; an action naming the visitor as its maker is not applied again.
        var mail = Mailbox.instance!;
        var letters = mail.currMail.Count;
        HostWorld(h, WorldActionType.ClientSalesMail, new Vector2(1, 0), 120, "", Vector2.Zero);
        HostWorld(h, WorldActionType.ClientSalesMail, new Vector2(1, 0), 999, "", Vector2.Zero, caller: hub.LocalId);
        Step(3);
        Assert.Equal(letters + 1, mail.currMail.Count);
        Assert.Equal(120, mail.currMail[^1].goldAmt);
        Assert.Equal(1, mail.currMail[^1].daysToGet);

        // Two in one frame apply in arrival order; a door changes nothing.
        hub.applied.Clear();
        HostWorld(h, WorldActionType.Door, Vector2.Zero, 0, "", Vector2.Zero);
        HostWorld(h, WorldActionType.MapSpawned, new Vector2(at.Item1, at.Item2), 1, "", Vector2.Zero);
        HostWorld(h, WorldActionType.MapSpawned, new Vector2(at.Item1, at.Item2), 0, "", Vector2.Zero);
        Step(2);
        Assert.Equal([WorldActionType.Door, WorldActionType.MapSpawned, WorldActionType.MapSpawned], hub.applied.Select(a => a.type));
        Assert.False(town.hasSpawnedWilds);

        // A trainer's walk arrives with its path and a zero second pair; other markers with no path.
        hub.applied.Clear();
        HostSends(h, "BroadcastWorldActionPathRpc", w =>
        {
            w.WriteInt((int)WorldActionType.Trainer);
            w.WriteVector2(new Vector2(at.Item1, at.Item2));
            w.WriteInt(0);
            w.WriteString("3");
            w.WritePoints([new Vector2(1, 0), new Vector2(0, 1)]);
            w.WriteULong(NetSession.HostId);
        });
        HostWorld(h, WorldActionType.Trainer, new Vector2(at.Item1, at.Item2), 0, "0", new Vector2(2, 0));
        Step(2);
        Assert.Equal(2, hub.applied.Count);
        Assert.Equal([new Vector2(1, 0), new Vector2(0, 1)], hub.applied[0].Path);
        Assert.Equal(Vector3.Zero, hub.applied[0].otherVec);
        Assert.Empty(hub.applied[1].Path);
        Assert.Equal(new Vector3(2, 0, 0), hub.applied[1].otherVec);

        // The visitor's own world action goes to the host with its own caller id and the plain form.
        hub.Multi_WorldAction(new MultiWorldAction(WorldActionType.Door, Vector2.Zero, 0, "", Vector3.Zero, null));
        Step(3);
        var sent = Assert.Single(h.Heard("RequestWorldActionRpc"));
        Assert.Equal((int)WorldActionType.Door, sent[0]);
    }
}
