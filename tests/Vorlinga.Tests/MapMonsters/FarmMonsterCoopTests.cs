/*
 * Checks the farm monster's network messages in a whole co-op session, in the message readers
 * alone and on a replica body that is handed actions directly. In the session test the host is a
 * full game and the visitor a bare CoopPeer; both advance only through Step, over one shared
 * MemoryNetwork. What the host's monster sends is caught by MapMonster.actionSent, what arrives is
 * decoded by Listener through MapMonsterCalls, and the two lists are compared. The transport
 * factory and actionSent are static, so they are put back after each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Coop;
using Game.Tests.Monsters;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// A farm monster in a co-op session: the host's game runs it, a visitor (a bare session over
/// the in-process transport) gets its record and hears every walk and act in the order the
/// owner made them; what a modified visitor sends changes nothing.
/// </summary>
public sealed class FarmMonsterCoopTests : IDisposable
{
    /// <summary>
    /// Both ends must take their transports from this one network: the host through the factory,
    /// the visitor by CreateTransport in the test.
    /// </summary>
    private readonly MemoryNetwork net = new();
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    /// <summary>
    /// Field initializers run before this body, so the game already exists when the factory is set;
    /// that is early enough, because hosting only starts inside the test.
    /// </summary>
    public FarmMonsterCoopTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    /// <summary>
    /// The statics outlive the test instance. The factory is cleared only after the game is
    /// disposed, and actionSent gets an empty action instead of null.
    /// </summary>
    public void Dispose()
    {
        MapMonster.actionSent = (_, _) => { };
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    /// <summary>
    /// Each turn moves the host one frame and then pumps the visitor. Stepping the host alone would
    /// leave the visitor's messages unread.
    /// </summary>
    private void Step(CoopPeer peer, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            peer.session.Pump();
        }
    }

    /// <summary>
    /// The condition is tested before each turn, so one that already holds costs no frames. It is
    /// evaluated again in the assert and therefore must not change anything.
    /// </summary>
    private void StepUntil(CoopPeer peer, Func<bool> done, string what, int frames = 900)
    {
        for (int i = 0; i < frames && !done(); i++) Step(peer);
        Assert.True(done(), "waited for " + what);
    }

    /// <summary>The visitor's side of each map monster: it asks for the record and writes down what it hears.</summary>
    private sealed class Listener
    {
        public NetObject? mon;
        /// <summary>
        /// Stays null until a record arrives that ReadData accepts, which is what the test waits
        /// for.
        /// </summary>
        public string? record;
        public readonly List<MultiAction> heard = new();

        /// <summary>
        /// Subscribes to spawns at construction, so the listener has to exist before the peer joins
        /// or it could miss the monster.
        /// </summary>
        public Listener(CoopPeer peer) => peer.session.ObjectSpawned += o =>
        {
            if (o.Prefab != MapMonsterCalls.Prefab) return;
            mon = o;
            // The visitor only sends this call and the next one, so their handlers here do
            // nothing.
            o.Register(new NetCall(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, "RequestMonsterDataFromOwnerRpc", NetRoute.Server, false, [NetArg.ClientId], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.ServerStopTaskRpc, "ServerStopTaskRpc", NetRoute.Server, true, [], (_, _) => { }));
            o.Register(new NetCall(MapMonsterCalls.SendMonsterDataFarmRpc, "SendMonsterDataFarmRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (r, _) => record = MapMonsterCalls.ReadData(r)?.data));
            // Acts and walks come by different calls but go into the same list, which keeps their
            // order of arrival. Messages the reader refuses are left out.
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, MapMonsterCalls.ActionArgs, (r, _) => { if (MapMonsterCalls.ReadAction(r) is { } a) heard.Add(a); }));
            o.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionPathingRpc, "BroadcastMultiActionPathingRpc", NetRoute.Everyone, false, MapMonsterCalls.PathArgs, (r, _) => { if (MapMonsterCalls.ReadPathAction(r) is { } a) heard.Add(a); }));
            // A stop carries no arguments, so an action of kind StopFarmMon is built here to make
            // it visible in the same list.
            o.Register(new NetCall(MapMonsterCalls.BroadcastStopTaskRpc, "BroadcastStopTaskRpc", NetRoute.Everyone, false, [], (_, _) => heard.Add(new MultiAction(MultiActionType.StopFarmMon, Vector2.Zero, 0))));
            // Sent last, when the handler for the reply is already registered; the id tells the
            // owner which client to answer.
            o.Send(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, w => w.WriteULong(peer.session.LocalClientId));
        };
    }

    [Fact]
    public void The_visitor_gets_the_record_of_the_hosts_farm_monster_and_hears_its_walks_and_acts_in_order_and_a_forged_stop_changes_nothing()
    {
        game.NewGame(name: "Hosty");
        var storage = P.player.party.StorageVorlingas!;
        // The list pattern matches only a species whose single farm task is watering, so the dry
        // crop below is its one kind of work.
        var mon = storage[0] = new Vorlinga(SaveLoad.vorlingas.First(s => s != null && s.farmTasks is [FarmTasks.Watering])!, 2);
        mon.Init(false);
        var farm = P.gameWindow.farmManager!;
        var body = farm.SpawnMonToFarm(mon, 0)!;
        var plot = farm.CreatePlot(farm.FarmMonArrival() + new Vector3(3, 0, 0));
        plot.PlantCrop(ItemDatabase.idb!.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true));
        plot.isWatered = false;

        CoopHostRealGameTests.OpenConsoleAndHost(H, P);
        var code = MyNetworkManager.manager!.session!.JoinCode!;
        using var peer = new CoopPeer(net.CreateTransport());
        var visitor = new Listener(peer);
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), code, "Sam");
        // The join waits for the host's answer; choosing the first option lets it finish.
        StepUntil(peer, () => DialogueManager.Instance is { isShowing: true }, "the host's question");
        peer.session.Pump();
        CoopHostRealGameTests.Answer(H, 0);
        StepUntil(peer, () => peer.hub is { joinFinished: true }, "the join");
        StepUntil(peer, () => visitor.record != null, "the farm monster's record");
        Assert.Equal(mon.GetVorlingaSaveData(false), visitor.record);
        Assert.True(body.CanServerCall());

        // Recording begins only now, while the visitor has listened since the spawn. The
        // comparison below thus also requires that no walk or act reached the visitor earlier.
        var sent = new List<MultiAction>();
        MapMonster.actionSent = (m, a) => { if (m == body) sent.Add(a); };
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        StepUntil(peer, () => sw.IsDone, "the farm", 240);
        StepUntil(peer, () => plot.isWatered, "the crop watered", 60 * 120);
        // A few more turns let the last messages arrive before the lists are compared.
        Step(peer, 10);

        // Every walk and act, in the owner's order, with the watering at the plot.
        static string Line(MultiAction a) => $"{a.actionType} {a.number} {a.vector} {string.Join(";", a.path ?? [])} {a.objRefString}";
        // Both sides are filtered to walks and acts and turned into text that includes each path
        // point, so a changed, missing or reordered step fails the comparison.
        var walksAndActs = sent.Where(a => a.actionType is MultiActionType.MovePath or MultiActionType.Task).Select(Line).ToList();
        Assert.NotEmpty(walksAndActs);
        Assert.Equal(walksAndActs, visitor.heard.Where(a => a.actionType is MultiActionType.MovePath or MultiActionType.Task).Select(Line).ToList());
        var water = Assert.Single(visitor.heard, a => a.actionType == MultiActionType.Task && a.number == (int)FarmTasks.Watering);
        Assert.Equal(new Vector2(plot.transform.position.X, plot.transform.position.Y), water.vector);

        // A visitor that does not own the monster cannot stop it.
        var errors = ExceptionManager.em!.allErrors.Length;
        visitor.mon!.Send(MapMonsterCalls.ServerStopTaskRpc, null);
        // This request carries text where the client id, a ulong, belongs.
        visitor.mon.Send(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, w => w.WriteString("not an id"));
        Step(peer, 10);
        // The monster's loop still runs, no stop was broadcast and the bad request added no entry
        // to the error list.
        Assert.NotNull(body.startTaskCo);
        Assert.DoesNotContain(visitor.heard, a => a.actionType == MultiActionType.StopFarmMon);
        Assert.Equal(errors, ExceptionManager.em.allErrors.Length);
    }
}

/// <summary>The monster messages' readers on their own: tables of sound and damaged messages, and a fuzz run.</summary>
[Collection(MonsterCollection.Name)]
public sealed class MapMonsterWireTests : MonsterTest, IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// An explicit implementation cannot be called by its simple name, so the inner Dispose is the
    /// inherited one and does not recurse. The host goes first, then the base's own cleanup.
    /// </summary>
    void IDisposable.Dispose()
    {
        host.Dispose();
        Dispose();
    }

    /// <summary>
    /// Builds a message in memory, so a test can write fields the real writers would not produce.
    /// </summary>
    private static NetReader Reader(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        return new NetReader(w.ToArray());
    }

    [Fact]
    public void Actions_and_walks_read_back_as_written()
    {
        var a = new MultiAction(MultiActionType.Task, new Vector2(3.5f, -2.5f), (int)FarmTasks.Watering, "-1");
        var back = MapMonsterCalls.ReadAction(Reader(w => MapMonsterCalls.WriteAction(w, a)))!;
        Assert.Equal((a.actionType, a.vector, a.number, a.objRefString), (back.actionType, back.vector, back.number, back.objRefString));
        var walk = new MultiAction(MultiActionType.MovePath, [new Vector2(0.5f, 0), new Vector2(1, 0)], 4, 0.8f);
        var path = MapMonsterCalls.ReadPathAction(Reader(w => MapMonsterCalls.WritePathAction(w, walk)))!;
        Assert.Equal(walk.path, path.path);
        Assert.Equal((4, 0.8f), (path.number, path.floatNum));
    }

    /// <summary>
    /// The first two rows give an unknown kind with a finite position, the last two a position that
    /// is NaN or infinite. Refusal means a null result, not an exception.
    /// </summary>
    [Theory]
    [InlineData(99, 1f, "")]
    [InlineData(-1, 1f, "")]
    [InlineData(9, float.NaN, "")]
    [InlineData(9, float.PositiveInfinity, "x")]
    public void Actions_of_no_known_kind_or_no_position_are_refused(int type, float x, string text) =>
        Assert.Null(MapMonsterCalls.ReadAction(Reader(w => { w.WriteInt(type); w.WriteVector2(new Vector2(x, 0)); w.WriteInt(0); w.WriteString(text); })));

    [Fact]
    public void Walks_too_long_too_far_or_too_fast_and_bad_data_are_refused()
    {
        // The fields are kind, points, number and a float. These three walks fail in turn for 600
        // points, a point at one million and a float of -3.
        Assert.Null(MapMonsterCalls.ReadPathAction(Reader(w => { w.WriteInt(7); w.WritePoints(Enumerable.Repeat(Vector2.UnitX, 600).ToList()); w.WriteInt(0); w.WriteFloat(1); })));
        Assert.Null(MapMonsterCalls.ReadPathAction(Reader(w => { w.WriteInt(7); w.WritePoints([new Vector2(1e6f, 0)]); w.WriteInt(0); w.WriteFloat(1); })));
        Assert.Null(MapMonsterCalls.ReadPathAction(Reader(w => { w.WriteInt(7); w.WritePoints([Vector2.UnitX]); w.WriteInt(0); w.WriteFloat(-3); })));
        Assert.Null(MapMonsterCalls.ReadData(Reader(w => { w.WriteInt(55); w.WriteString("x"); w.WriteVector2(Vector2.Zero); w.WriteString("0,1,0,2,7"); })));
        Assert.Null(MapMonsterCalls.ReadData(Reader(w => { w.WriteInt(1); w.WriteString(null); w.WriteVector2(Vector2.Zero); w.WriteString("0,1,0,2,7"); })));
        // A message that ends too early, here with one float of the two a vector needs, throws
        // NetFormatException; complete messages with bad values give null.
        Assert.Throws<NetFormatException>(() => MapMonsterCalls.ReadAction(Reader(w => { w.WriteInt(9); w.WriteFloat(1); })));
    }

    [Theory]
    [InlineData("0,1,0,2,7", false, true, false, 2, 7)]
    [InlineData("1,0,0,0,0", true, false, false, 0, 0)]
    [InlineData("yes,true,2,3,4", false, false, false, 3, 4)]
    public void The_mini_packet_sets_a_flag_only_for_1(string packet, bool follow, bool random, bool night, int sector, int map)
    {
        var body = MapMonster.CreateBody(host.Scene, new Vorlinga(SaveLoad.vorlingas.First(s => s != null)!, 3), Vector3.Zero, null, null);
        Assert.True(body.SetMiniDataPacket(packet));
        Assert.Equal((follow, random, night, sector, map), (body.isFollowMon, body.isRandomMove, body.isNightMon, body.spawnMap.x, body.spawnMap.y));
        // Flags are written back as 0 or 1, so "yes,true,2,3,4" returns as "0,0,0,3,4" while the
        // sector and map numbers survive.
        Assert.Equal(packet.StartsWith("yes") ? "0,0,0,3,4" : packet, body.GetMiniDataPacket());
        // Too few fields, or a sector that is not a number, is refused as a whole. Both packets
        // start with 1,1,1, so flags set before the refusal would show in the last assert.
        Assert.False(body.SetMiniDataPacket("1,1,1"));
        Assert.False(body.SetMiniDataPacket("1,1,1,x,0"));
        Assert.Equal((follow, random, night), (body.isFollowMon, body.isRandomMove, body.isNightMon));
    }

    [Fact]
    public void Ten_thousand_random_and_cut_messages_never_escape_the_readers()
    {
        // The fixed seed makes a failing message come up again on the next run.
        var rng = new Random(68);
        var sound = new NetWriter();
        MapMonsterCalls.WriteAction(sound, new MultiAction(MultiActionType.UpdateInv, new Vector2(1, 2), 1, "a0.3.0."));
        var soundBytes = sound.ToArray();
        for (var i = 0; i < 10_000; i++)
        {
            byte[] data;
            // Every third message is a sound one cut short; the upper bound of Next is exclusive,
            // so at least one byte is missing and the message may be empty. The others are 0 to 47
            // random bytes.
            if (i % 3 == 0) data = soundBytes[..rng.Next(soundBytes.Length)];
            else
            {
                data = new byte[rng.Next(0, 48)];
                rng.NextBytes(data);
            }
            // Each reader gets the same bytes through a fresh NetReader, since reading moves its
            // position.
            foreach (var read in new Func<NetReader, object?>[] { MapMonsterCalls.ReadAction, MapMonsterCalls.ReadPathAction, r => MapMonsterCalls.ReadData(r) })
            {
                try
                {
                    // Null and NetFormatException are both accepted outcomes, while any other
                    // exception fails the test. An action that does come back must have a finite x
                    // and a defined kind.
                    if (read(new NetReader(data)) is MultiAction a)
                        Assert.True(float.IsFinite(a.vector.X) && Enum.IsDefined(a.actionType));
                }
                catch (NetFormatException) { }
            }
        }
    }

    [Fact]
    public void A_replica_replays_sleep_stops_and_grain_as_the_owner_sent_them()
    {
        var body = MapMonster.CreateBody(host.Scene, new Vorlinga(SaveLoad.vorlingas.First(s => s != null)!, 3), new Vector3(0.5f, 0.5f, 0), null, null);
        body.mapMonType = MapMonType.Farm;
        // For the sleep task the vector carries the state: (0, 0) puts the replica to sleep and
        // (1, 1) further down wakes it, with sleepZ shown and hidden to match.
        body.Receive(new MultiAction(MultiActionType.Task, new Vector2(0, 0), (int)FarmTasks.Sleep));
        host.Step(30);
        Assert.True(body.isAsleep);
        Assert.True(body.sleepZ!.activeSelf);
        body.Receive(new MultiAction(MultiActionType.Task, new Vector2(1, 1), (int)FarmTasks.Sleep));
        host.Step(30);
        Assert.False(body.isAsleep);
        Assert.False(body.sleepZ.activeSelf);
        // A gathering act that is not the delivery into the silo only sets the task.
        body.Receive(new MultiAction(MultiActionType.Task, new Vector2(5, 1), (int)FarmTasks.Gathering, "l11"));
        // Received straight after the gathering act without a step between, so the replica has to
        // work through both in order within five frames.
        body.Receive(new MultiAction(MultiActionType.Teleport, new Vector2(4.5f, 2.5f), 0));
        host.Step(5);
        Assert.Equal(FarmTasks.Gathering, body.currTask);
        Assert.Equal(new Vector3(4.5f, 2.5f, 0), body.transform.position);
        // The replayed list holds all four actions in the order received, including the gathering
        // act that only set the task.
        Assert.Equal([MultiActionType.Task, MultiActionType.Task, MultiActionType.Task, MultiActionType.Teleport], body.replayed);
    }
}
