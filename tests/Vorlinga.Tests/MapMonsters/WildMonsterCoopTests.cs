using System.Numerics;
using Engine;
using Game.Tests.Coop;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Wild monsters seen by both players: the real game hosts, a bare peer speaks for its visitor.
/// The visitor's map gets its wild monsters from the host, the visitor runs them from its first
/// data request, and they leave the session when the visitor leaves a map the host is not on.
/// </summary>
public sealed class WildMonsterCoopTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private CoopPeer? peer;

    public WildMonsterCoopTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        peer?.Dispose();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            peer!.session.Pump();
        }
    }

    /// <summary>The visitor's copies: each asks for its record, which is written down with who runs it.</summary>
    private sealed class Copies
    {
        public readonly Dictionary<NetObject, string> records = new();
        public readonly List<NetObject> gone = new();

        public Copies(CoopPeer p) => p.session.ObjectSpawned += o =>
        {
            if (o.Prefab != MapMonsterCalls.Prefab) return;
            o.Register(new NetCall(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, "RequestMonsterDataFromOwnerRpc", NetRoute.Server, false, [NetArg.ClientId], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.SendMonsterDataWildRpc, "SendMonsterDataWildRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (r, _) =>
            {
                if (MapMonsterCalls.ReadData(r) is { } d) records[o] = d.data;
            }));
            o.Register(new NetCall(MapMonsterCalls.SendMonsterDataFarmRpc, "SendMonsterDataFarmRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, MapMonsterCalls.ActionArgs, (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionPathingRpc, "BroadcastMultiActionPathingRpc", NetRoute.Everyone, false, MapMonsterCalls.PathArgs, (_, _) => { }));
            o.Despawned += gone.Add;
            o.Send(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, w => w.WriteULong(p.session.LocalClientId));
        };
    }

    /// <summary>A new game hosts by keys and the peer joins; its copies of map monsters write down their records.</summary>
    private Copies Join()
    {
        game.NewGame(name: "Hosty");
        CoopHostRealGameTests.OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        m.askJoin = (_, answer) => { answer(true); return Enumerable.Empty<object>().GetEnumerator(); };
        peer = new CoopPeer(net.CreateTransport());
        var copies = new Copies(peer);
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
        for (int i = 0; i < 900 && peer.hub is not { joinFinished: true }; i++) Step();
        Assert.True(peer.hub is { joinFinished: true }, "the join");
        Step(200);
        H.Tap(Key.Escape);
        Step(30);
        return copies;
    }

    private static List<MapMonster> Wild(MapArea area) =>
        area.wildMonHolder!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).Where(b => b.mapMonType == MapMonType.Wild).ToList();

    [Fact]
    public void The_hosts_own_wild_monsters_stay_its_own_when_the_visitor_sees_them_and_leaves_their_map()
    {
        var copies = Join();
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(1, 0, false, false, false));
        for (int i = 0; i < 240 && !sw.IsDone; i++) Step();
        Step(30);
        var area = P.gameWindow.GetMapArea(1, 0)!;
        var wild = Wild(area);
        Assert.NotEmpty(wild);
        Assert.All(wild, b => Assert.True(b.CanServerCall(), b.name + " is run by the host"));
        Assert.Equal(wild.Count, copies.records.Count(r => wild.Any(b => b.net?.Id == r.Key.Id)));
        Assert.All(copies.records.Keys, o => Assert.False(o.IsOwner));

        // A forged restart from the visitor starts nothing twice; its leaving takes none of them.
        peer!.Act(MultiActionType.ChangeMap, new Vector2(1, 0));
        Step(5);
        foreach (var o in copies.records.Keys) o.Send(MapMonsterCalls.RestartWildMonAIRPC, null, NetSession.HostId);
        peer.Call("RemoveMapMonstersRPC", w => w.WriteIntPair(1, 0));
        Step(10);
        Assert.All(wild, b => Assert.False(b.IsDestroyed));
        Assert.All(wild, b => Assert.True(b.CanServerCall()));
        Assert.Empty(copies.gone);
    }

    [Fact]
    public void Wild_monsters_spawned_for_the_visitor_are_run_by_it_and_leave_with_it()
    {
        var copies = Join();
        var visitorId = peer!.session.LocalClientId;

        // The visitor walks onto the trail, which the host is not on, and asks for its wild monsters.
        var (sector, map) = (1, 0);
        Assert.False(RpcManager.HostHoldsMap(sector, map));
        var area = P.gameWindow.GetMapArea(sector, map)!;
        area.EnsureLoaded();
        peer.Act(MultiActionType.ChangeMap, new Vector2(sector, map));
        Step(5);
        peer.Call("RequestMapSpawnsRpc", w => w.WriteVector2(new Vector2(sector, map)));
        Step(30);
        var wild = Wild(area);
        Assert.NotEmpty(wild);
        Assert.All(wild, b => Assert.NotNull(b.net));

        // Every one changed hands as the visitor's copy asked for it: the visitor runs it, the host only replays.
        Assert.Equal(wild.Count, copies.records.Count);
        Assert.All(wild, b => Assert.Equal(visitorId, b.net!.Owner));
        Assert.All(wild, b => Assert.False(b.CanServerCall()));
        Assert.All(copies.records.Keys, o => Assert.True(o.IsOwner));
        Assert.Equal(wild.Select(b => b.currMon!.GetVorlingaSaveData(false)).Order(), copies.records.Values.Order());

        // A visitor's map the host does not hold: leaving it takes them out of the session.
        peer.Call("RemoveMapMonstersRPC", w => w.WriteIntPair(sector, map));
        Step(10);
        Assert.All(wild, b => Assert.True(b.IsDestroyed));
        Assert.Equal(wild.Count, copies.gone.Count);
    }
}
