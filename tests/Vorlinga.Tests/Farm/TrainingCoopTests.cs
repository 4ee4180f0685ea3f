using System.Numerics;
using Engine;
using Game.Tests.Coop;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Training in a shared game, two peers on one in-memory network. The real game hosts and runs its
/// farm monster, which trains at a post placed by keys (by its own task loop, or sent by the
/// developer menu); the visitor's session answers the map monster's calls as a copy does and
/// hears the monster's record, its walk, the training task naming the post and the owner's stop.
/// What it heard, in order, then drives a copy of the monster at that post: the copy trains there
/// and stops when the owner's stop comes.
/// </summary>
public sealed class TrainingCoopTests : SharedFarmTest
{
    private sealed record Heard(NetObject mon, string what, MultiAction? action = null, string? record = null, Vector2 at = default);

    private readonly List<Heard> heard = new();

    /// <summary>The visitor's session answers every map monster's calls and notes what each brought.</summary>
    private void ListenToMonsters(CoopPeer visitor)
    {
        visitor.session.ObjectSpawned += o =>
        {
            if (o.Prefab != MapMonsterCalls.Prefab) return;
            o.Register(new NetCall(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, "RequestMonsterDataFromOwnerRpc", NetRoute.Server, false, [NetArg.ClientId], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.SendMonsterDataFarmRpc, "SendMonsterDataFarmRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (r, _) =>
            {
                if (MapMonsterCalls.ReadData(r) is { } d) heard.Add(new Heard(o, "record", record: d.data, at: d.pos));
            }));
            o.Register(new NetCall(MapMonsterCalls.SendMonsterDataWildRpc, "SendMonsterDataWildRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.RestartWildMonAIRPC, "RestartWildMonAIRPC", NetRoute.OneClient, false, [], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.ServerStopTaskRpc, "ServerStopTaskRpc", NetRoute.Server, true, [], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.BroadcastStopTaskRpc, "BroadcastStopTaskRpc", NetRoute.Everyone, false, [], (_, _) => heard.Add(new Heard(o, "stop"))));
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, MapMonsterCalls.ActionArgs, (r, _) =>
            {
                if (MapMonsterCalls.ReadAction(r) is { } a) heard.Add(new Heard(o, a.actionType == MultiActionType.Task ? "task " + (FarmTasks)a.number : a.actionType.ToString(), a));
            }));
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionPathingRpc, "BroadcastMultiActionPathingRpc", NetRoute.Everyone, false, MapMonsterCalls.PathArgs, (r, _) =>
            {
                if (MapMonsterCalls.ReadPathAction(r) is { } a) heard.Add(new Heard(o, "path", a));
            }));
            // As a copy does as it appears: it asks the owner for the record.
            o.Send(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, w => w.WriteULong(visitor.session.LocalClientId));
        };
    }

    /// <summary>Frames of the game, the visitor's session (once there is one) pumped after each.</summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            H.Step();
            peer?.session.Pump();
        }
    }

    private void StepUntil(Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++) Frames(1);
        Assert.True(done(), what + ": " + string.Join(", ", heard.Select(h => h.what)));
    }

    private void GoTo(int sector, int map)
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(sector, map, false, false, false));
        StepUntil(() => sw.IsDone, 240, $"the map {sector},{map}");
        StepUntil(() => P.controller.state == GameState.FreeRoam && !P.player.isInteracting, 1200, "free roam");
    }

    /// <summary>On the farm: a monster sent there from storage and a post set down by keys a few tiles from it.</summary>
    private (MapMonster body, Training post) FarmMonsterAndPost()
    {
        GoTo(0, 0);
        KeyedNewGame.DevOperation(H, "devMonMachines");
        var species = SaveLoad.vorlingas.First(s => s != null && !s.isLegend)!;
        P.player.party.StorageVorlingas[0] = new Vorlinga(species, 10);
        KeyedNewGame.DevOperation(H, "devSpawnMonToFarm");
        var body = Assert.Single(P.gameWindow.farmManager!.farmMonParent!.Children, c => !c.IsDestroyed).GetComponent<MapMonster>()!;
        return (body, PlaceTrainingPost(body));
    }

    /// <summary>A post set down by keys on a free cell about four tiles from the monster, the player left of it facing it.</summary>
    private Training PlaceTrainingPost(MapMonster near)
    {
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.Where(c => Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 4).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => MathF.Abs(Vector3.Distance(farm.CellCentre(c), near.transform.position) - 4)).First();
        P.player.transform.position = farm.CellCentre(cell) - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        Frames(2);
        var item = Db.GetItemType("k17")!;
        var slot = P.player.inventory.slots.First(s => s.item == item);
        if (P.player.HotBar.GetCurrentHotBarItem() != slot) H.Tap(Key.Digit1 + slot.hotbarSlotID);
        Frames(2);
        H.Tap(Key.Space);
        Frames(30);
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
        return MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>()).Single(t => t != null)!;
    }

    private CoopPeer HostAndLetInListening()
    {
        CoopHostRealGameTests.OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        m.askJoin = (_, answer) => Yes(answer);
        var visitor = new CoopPeer(net.CreateTransport());
        ListenToMonsters(visitor);
        peer = visitor;
        visitor.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
        StepUntil(() => visitor.hub is { joinFinished: true }, 900, "the join");
        Frames(200);
        // The co-op panel is put away so the clock runs.
        H.Tap(Key.Escape);
        Frames(30);
        return visitor;
    }

    private static System.Collections.IEnumerator Yes(Action<bool> answer)
    {
        answer(true);
        yield break;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_visitor_hears_the_hosts_monster_train_at_a_post_and_stop_and_a_copy_replaying_it_trains_there_until_the_owner_stops(bool onFarmBeforeHosting, bool sentByDevMenu)
    {
        game = new RealGame().NewGame(name: "Hosty", choices: new StartChoices(dev: true));
        MapMonster body;
        Training post;
        if (onFarmBeforeHosting)
        {
            // The farm is set up first; the monster becomes a network object as the visitor comes,
            // while the host stands at its console in the house.
            var (sector, map) = (P.gameWindow.currSectorID, P.gameWindow.currMapID);
            (body, post) = FarmMonsterAndPost();
            GoTo(sector, map);
            P.player.transform.position = H.Scene.FindObjectOfType<MultiplayerConsole>()!.transform.position - new Vector3(0, 1, 0);
            peer = HostAndLetInListening();
        }
        else
        {
            peer = HostAndLetInListening();
            (body, post) = FarmMonsterAndPost();
        }
        Assert.NotNull(body.net);
        var id = body.net!.Id;
        List<Heard> Mine() => heard.Where(h => h.mon.Id == id).ToList();
        StepUntil(() => Mine().Any(h => h.what == "record"), 300, "the monster's record");
        if (sentByDevMenu)
        {
            KeyedNewGame.DevOperation(H, "devFarmMonFollow");
            KeyedNewGame.DevOperation(H, "devFarmMonTrain");
            Assert.Same(body, post.currMon);
        }

        // The owner trains at the post and the visitor hears it named by its place and kind.
        StepUntil(() => Mine().Any(h => h.what == "task Gym"), 60 * 60 * 3, "the training task");
        var task = Mine().First(h => h.what == "task Gym").action!;
        Assert.Equal(new Vector2(post.transform.position.X, post.transform.position.Y), task.vector);
        Assert.Equal(((int)post.GetComponent<Buildable>()!.buildType).ToString(System.Globalization.CultureInfo.InvariantCulture), task.objRefString);
        Assert.Same(body, post.currMon);
        var mon = body.currMon!;
        StepUntil(() => mon.trainedTodayEnergy >= 1, 60 * 30, "the owner's first tick");
        // The run ends by itself (tired or at the day's limit) and the stop reaches the visitor.
        StepUntil(() => post.currMon == null && Mine().Any(h => h.what == "stop"), 60 * 60 * 3, "the owner's stop");
        Assert.True(mon.trainedTodayEnergy >= 2);

        // A copy as the visitor's game makes it: the record the owner sent, then what it heard up to
        // the task, replayed in order at the same post; the owner's stop ends its training.
        var mine = Mine();
        var record = mine.Last(h => h.what == "record");
        var copy = MapMonster.CreateBody(H.Scene, new Vorlinga(record.record!, true), new Vector3(record.at, 0), null, Helpers.staticHelper?.monsterFigures);
        copy.mapMonType = MapMonType.Farm;
        var from = mine.IndexOf(record) + 1;
        var taskAt = mine.FindIndex(h => h.what == "task Gym");
        foreach (var h in mine.Skip(from).Take(taskAt - from + 1))
            if (h.action != null) copy.Receive(h.action);
        StepUntil(() => post.currMon == copy && copy.trainingEquipment == post && post.IsInvoking(nameof(Training.TrainingTimer)), 60 * 90, "the copy training at the post");
        Assert.Equal(FarmTasks.Gym, copy.currTask);
        Assert.Contains(MultiActionType.Task, copy.replayed);

        // The stop as the session's stop call hands it on.
        copy.ReplayOwnerStop();
        StepUntil(() => post.currMon == null && copy.trainingEquipment == null, 600, "the copy stopped");
        Assert.Equal(FarmTasks.None, copy.currTask);
        Assert.False(post.IsInvoking(nameof(Training.TrainingTimer)));
        Assert.False(post.IsInvoking(nameof(Training.TrainingHitter)));
    }
}
