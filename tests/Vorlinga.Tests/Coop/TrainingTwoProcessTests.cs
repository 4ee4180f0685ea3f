using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A farm monster's training seen by a visitor in its own process, over UDP on 127.0.0.1. The
/// host's farm holds a monster sent from storage, and the host carries a training post; the save is
/// continued from the title and the host hosts by the console, then goes out to the farm. The
/// visitor, this test project run again in a second process, joins by keys and walks along the road
/// onto the farm; the host then sets the post
/// down by keys beside its monster, which goes to it by its own task loop and trains there until its
/// day's limit. The visitor's copy of the monster trains at the same post and stops when the owner
/// stops. Files in a shared folder only say when to look; the game itself goes over the session.
/// </summary>
public sealed class TrainingTwoProcessTests : IDisposable
{
    private const string PeerVariable = "VORLINGA_TRAINING_PEER";
    private const string PostCode = "k17";
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose()
    {
        MyNetworkManager.manager?.Leave();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    [Fact]
    public void A_visitor_in_its_own_process_sees_the_hosts_farm_monster_train_at_the_hosts_post_and_stop_with_it()
    {
        var peerDir = Environment.GetEnvironmentVariable(PeerVariable);
        if (peerDir != null)
        {
            PlayTheVisitor(peerDir);
            return;
        }
        var shared = Path.Combine(Path.GetTempPath(), "vorlinga-train2-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shared);
        var port = CoopTwoProcessTests.FreePort();
        Process? peer = null;
        try
        {
            // The host's farm: a monster sent from storage, and a training post on the hotbar; continued from the title.
            game.NewGame(name: "Hosty");
            var species = SaveLoad.vorlingas.First(s => s != null && !s.isLegend && !s.HasElement(VorlingaType.Spectral))!;
            var storage = P.player.party.StorageVorlingas!;
            storage[0] = new Vorlinga(species, 10);
            storage[0]!.Init(false);
            // Five hearts: eight counts a day, so the run lasts over a minute of the host's clock
            // and a visitor slowed by a busy machine still sees its copy reach the post.
            storage[0]!.friendship = 500;
            Assert.NotNull(Farm.SpawnMonToFarm(storage[0]!, 0));
            var postItem = ItemDatabase.idb!.GetItemType(PostCode)!;
            var carried = P.player.inventory.AddItem(new ItemSlot(postItem, 1, 0, ""), false, false)!;
            carried.hotbarSlotID = P.player.HotBar.GetFirstEmptyHBSlot();
            Assert.InRange(carried.hotbarSlotID, 0, 9);
            game.SaveAndContinue();
            H.StepSeconds(0.5f);
            GameSettings.SetInt(MyNetworkManager.PortKey, port);
            MyNetworkManager.transportFactory = () => new LiteNetTransport();

            CoopHostRealGameTests.OpenConsoleAndHost(H, P);
            var m = MyNetworkManager.manager!;
            peer = TradeTwoProcessTests.StartPeer(PeerVariable, nameof(TrainingTwoProcessTests), shared);
            var visitor = peer;
            bool Gave() => visitor.HasExited || File.Exists(Path.Combine(shared, "visitor.txt"));
            File.WriteAllText(Path.Combine(shared, "code.txt"), m.session!.JoinCode + "\n" + port);
            StepUntil(() => DialogueManager.Instance is { isShowing: true } || Gave(), "the visitor's knock", 240);
            Assert.False(Gave(), CoopTwoProcessTests.PeerLog(shared));
            CoopHostRealGameTests.Answer(H, 0);
            StepUntil(() => File.Exists(Path.Combine(shared, "joined.txt")) || Gave(), "the visitor's world", 240);
            Assert.True(File.Exists(Path.Combine(shared, "joined.txt")), CoopTwoProcessTests.PeerLog(shared));
            if (MultiplayerMenu.IsOpen) CoopHostRealGameTests.ClosePanel(H);

            // Out to the farm, and the visitor comes after by the road.
            var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
            StepUntil(() => sw.IsDone && P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, "the farm");
            P.player.transform.position = new Vector3(Tile(0, 0, 64, 41), 0);
            H.Step(2);
            var body = Assert.Single(Farm.farmMonParent!.Children, c => !c.IsDestroyed).GetComponent<MapMonster>()!;
            Assert.True(body.net is { IsOwner: true }, "the host's farm monster is a network object it owns");
            // The host waits beside where the post will go, out of the visitor's way in.
            var cell = PostCellNear(body);
            var centre = Farm.CellCentre(cell);
            KeyWalk.To(H, P, new Vector2(centre.X - 1, centre.Y));
            Write(shared, "hostout.txt", "");
            Await(() => File.Exists(Path.Combine(shared, "onfarm.txt")) || Gave(), "the visitor on the farm", shared, 300);
            Assert.True(File.Exists(Path.Combine(shared, "onfarm.txt")), CoopTwoProcessTests.PeerLog(shared));

            // The post set down by keys a few tiles from the monster, then its own task loop takes it there.
            var post = PlacePost(carried, cell);
            var at = post.transform.position;
            Write(shared, "post.txt", string.Create(CultureInfo.InvariantCulture, $"{at.X} {at.Y}"));
            Await(() => post.currMon == body && body.trainingEquipment == post && post.IsInvoking(nameof(Training.TrainingTimer)) || Gave(),
                "the host's monster training at the post", shared, 240);
            Assert.True(post.currMon == body, $"the host's monster trains at the post (its task {body.currTask})\n" + CoopTwoProcessTests.PeerLog(shared));
            var trained = body.currMon!;

            // It trains up to its day's limit with energy left; the owner's stop goes out as it ends.
            Await(() => post.currMon == null && body.trainingEquipment == null || Gave(), "the host's training to end", shared, 300);
            Assert.True(post.currMon == null, CoopTwoProcessTests.PeerLog(shared));
            Assert.False(trained.CanTrainSpecific(post.trainingType), "the run ended at the day's limit");
            Assert.True(trained.energy > Training.TiredEnergy, $"energy left: {trained.energy}");

            var stopped = Path.Combine(shared, "stopped.txt");
            Await(() => File.Exists(stopped) || Gave(), "the visitor's copy to stop", shared, 240);
            Assert.True(File.Exists(stopped), CoopTwoProcessTests.PeerLog(shared));

            File.WriteAllText(Path.Combine(shared, "leave.txt"), "");
            StepUntil(() => visitor.HasExited, "the visitor's process to end");
            Assert.True(visitor.ExitCode == 0, "the visitor's test passed:\n" + CoopTwoProcessTests.PeerLog(shared));
            var report = File.ReadAllText(Path.Combine(shared, "visitor.txt"));
            Assert.Contains("home", report);
            Assert.Contains("trained at " + File.ReadAllText(Path.Combine(shared, "post.txt")), report);
        }
        finally
        {
            // A visitor still running after a failure here is ended with its whole tree.
            if (peer != null)
            {
                try
                {
                    if (!peer.HasExited)
                    {
                        peer.Kill(true);
                        peer.WaitForExit(10_000);
                    }
                }
                catch (InvalidOperationException) { }
                catch (System.ComponentModel.Win32Exception) { }
                peer.Dispose();
            }
            try { Directory.Delete(shared, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A fresh farm has no holder for placed objects until the first is placed: the host's first
    /// placement, heard by a visitor whose farm has nothing placed yet, still stands there.
    /// </summary>
    [Fact]
    public void The_hosts_first_placement_on_a_bare_farm_stands_on_the_visitors_farm()
    {
        if (Environment.GetEnvironmentVariable(PeerVariable) != null) return;
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        RealGame? visitor = null;
        CoopPeer? host = null;
        try
        {
            CoopSides.VisitByKeys(net, (g, h) => (visitor, host) = (g, h));
            Assert.True(MapManager.mm!.farmBuildables is not { IsDestroyed: false } holder || holder.Children.All(c => c.IsDestroyed), "the farm starts with nothing placed");
            var farm = visitor!.P.gameWindow.farmManager!;
            var at = farm.CellCentre(farm.GetZeroIndexFarmList().First());
            host!.own!.Send(CoopPlayer.BroadcastCreateBuildabletRpc, w =>
            {
                w.WriteInt((int)ParentType.Buildable);
                w.WriteVector2(new Vector2(at.X, at.Y));
                w.WriteString(PostCode);
            });
            for (var i = 0; i < 5; i++)
            {
                visitor.H.Step();
                host.session.Pump();
            }
            var placed = MapManager.mm!.farmBuildables?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>()).OfType<Training>().ToList() ?? [];
            var post = Assert.Single(placed);
            Assert.True(Vector2.Distance(new Vector2(post.transform.position.X, post.transform.position.Y), new Vector2(at.X, at.Y)) < 0.01f, $"the post stands at {at}: {post.transform.position}");
            Assert.Equal(1, MyNetworkManager.manager!.GetOtherPlayer()!.objectMessagesApplied);
        }
        finally
        {
            MyNetworkManager.manager?.Leave();
            host?.Dispose();
            visitor?.Dispose();
        }
    }

    /// <summary>A free cell about four tiles from the monster, with free cells around it, away from the farm's way in.</summary>
    private Vector2Int PostCellNear(MapMonster near)
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var wayIn = new Vector3(Tile(0, 0, 64, 41), 0);
        return free.Where(c => Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 4).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .Where(c => Vector3.Distance(Farm.CellCentre(c), wayIn) > 5)
            .OrderBy(c => MathF.Abs(Vector3.Distance(Farm.CellCentre(c), near.transform.position) - 4)).First();
    }

    /// <summary>From the tile left of the cell: faces it, picks the post's hotbar cell and sets it down with the use key.</summary>
    private Training PlacePost(ItemSlot carried, Vector2Int cell)
    {
        var centre = Farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(centre.X - 1, centre.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        if (P.player.HotBar.GetCurrentHotBarItem() != carried) H.Tap(Key.Digit1 + carried.hotbarSlotID);
        H.Step(2);
        H.Tap(Key.Space);
        H.Step(30);
        Assert.True(P.player.inventory.GetTotalItemCount(carried.item!) == 0, $"the post is set down at {centre} (the player on {P.player.transform.position})");
        return MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>()).Single(t => t != null)!;
    }

    /// <summary>The visiting side, in the second process.</summary>
    private void PlayTheVisitor(string shared)
    {
        var report = Path.Combine(shared, "visitor.txt");
        try
        {
            game.NewGame(farm: 1, name: "Kit");
            P.save.SaveAll(true);
            var codeFile = Path.Combine(shared, "code.txt");
            StepUntil(() => File.Exists(codeFile) && File.ReadAllText(codeFile).Contains('\n'), "the host's code");
            var lines = File.ReadAllText(codeFile).Split('\n');
            GameSettings.SetInt(MyNetworkManager.PortKey, int.Parse(lines[1], CultureInfo.InvariantCulture));
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
            CoopHostRealGameTests.JoinWithCode(H, lines[0].ToLowerInvariant());
            StepUntil(() => RpcManager.instance is { joinFinished: true } && P.save.ownStore != null && !(P.ui.loadingScreen?.gameObject.activeSelf ?? false), "the host's world");
            Write(shared, "joined.txt", "");
            Write(shared, "stage.txt", "joined; waiting for the host to be out on the farm");
            if (MultiplayerMenu.IsOpen) CoopHostRealGameTests.ClosePanel(H);

            using var log = Log.BeginCapture();
            StepUntil(() => File.Exists(Path.Combine(shared, "hostout.txt")), "the host out on the farm", 300);
            Write(shared, "stage.txt", "walking to the farm");
            WalkToTheFarm();
            StepUntil(() => Copy() is { currMon: not null }, "the host's farm monster here");
            Write(shared, "onfarm.txt", "");
            Write(shared, "stage.txt", "on the farm, waiting for the post");

            // The host's post, come over the session, and the copy training at it as the owner's task says.
            var postFile = Path.Combine(shared, "post.txt");
            StepUntil(() => File.Exists(postFile), "the host's post", 300);
            var xy = File.ReadAllText(postFile).Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            var postAt = new Vector2(xy[0], xy[1]);
            Training? Post() => MapManager.mm?.farmBuildables?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>())
                .FirstOrDefault(t => t != null && Vector2.Distance(new Vector2(t.transform.position.X, t.transform.position.Y), postAt) < 0.01f);
            StepUntil(() => Post() != null, "the post at " + postAt + "; placed here: " + string.Join(", ",
                (MapManager.mm?.farmBuildables?.Children ?? []).Where(c => !c.IsDestroyed).Select(c => c.name + "@" + c.transform.position))
                + $"; in the build area {Farm.IsObjectInBuildableArea(new Vector3(postAt, 0))}, object messages {string.Join("/", MyNetworkManager.manager!.players.Select(p => p.owned + ":" + p.objectMessagesApplied))}; log: {string.Join(" | ", log.Entries.Select(e => e.Text).TakeLast(20))}", 120);
            var post = Post()!;
            Write(shared, "stage.txt", "waiting for the copy to train at the post");
            MapMonster copy = null!;
            StepUntil(() => Copy() is { } c && (copy = c).currTask == FarmTasks.Gym && c.trainingEquipment == post && post.currMon == c && post.IsInvoking(nameof(Training.TrainingTimer)),
                $"the copy training at the post (its task {Copy()?.currTask}, at {Copy()?.transform.position}, the post's monster {post.currMon?.name})", 300);
            var spot = post.GetTrainingSpot();
            Assert.True(Vector2.Distance(new Vector2(copy.transform.position.X, copy.transform.position.Y), new Vector2(spot.X, spot.Y)) < 1f,
                $"the copy stands at the post's spot {spot}: {copy.transform.position}");
            Assert.Contains(MultiActionType.Task, copy.replayed);
            Write(shared, "stage.txt", "the copy trains at the post; waiting for it to stop");

            // The owner's run ends and the copy stops with it: the post at rest, the copy back to replaying.
            StepUntil(() => post.currMon == null && copy.trainingEquipment == null && copy.currTask != FarmTasks.Gym
                && !post.IsInvoking(nameof(Training.TrainingTimer)) && !post.IsInvoking(nameof(Training.TrainingHitter)),
                $"the copy to stop (its task {copy.currTask}, the post's monster {post.currMon?.name})", 300);
            var own = copy.currMon!;
            Write(shared, "stopped.txt", $"copy count {Count(own, post.trainingType)} can {own.CanTrainSpecific(post.trainingType)} energy {own.energy}");

            StepUntil(() => File.Exists(Path.Combine(shared, "leave.txt")), "the host to be done", 300);
            MyNetworkManager.manager!.Leave();
            StepUntil(() => P.save.ownStore == null && !P.save.gameStarted, "home");
            File.WriteAllText(report, "trained at " + File.ReadAllText(postFile) + "; stopped with the owner (" + File.ReadAllText(Path.Combine(shared, "stopped.txt")) + "); home with its own save");
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            throw;
        }
    }

    /// <summary>Out of the house, across the square and along the road to the farm by the doors, by keys.</summary>
    private void WalkToTheFarm()
    {
        try { WalkTheRoad(); }
        catch (TimeoutException e)
        {
            var others = string.Join(", ", (MyNetworkManager.manager?.players ?? []).Select(p => p.owned + "@" + p.player.transform.position));
            var me = P.player.transform.position;
            var near = string.Join(", ", H.Scene.FindObjectsOfType<NPCController>().Where(n => !n.IsDestroyed && Vector3.Distance(n.transform.position, me) < 4).Select(n => n.name + "@" + n.transform.position));
            throw new TimeoutException($"{e.Message}; at {P.controller.gameTime}, interacting {P.player.isInteracting}, lock {P.player.lockDir}, players {others}, townsfolk near {near}", e);
        }
    }

    private void WalkTheRoad()
    {
        KeyWalk.To(H, P, Tile(1, 6, 7, 0), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        KeyWalk.To(H, P, Tile(1, 0, 15, 18));
        KeyWalk.To(H, P, Tile(1, 0, 9, 18));
        KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => P.gameWindow.currSectorID == 0);
        StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam && P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID == 0, "the farm");
    }

    private static int Count(Vorlinga v, TrainingType t) => t switch
    {
        TrainingType.MoveSpeed => v.trainedTodaySpeed,
        TrainingType.Energy => v.trainedTodayEnergy,
        _ => v.trainedTodayHunger,
    };

    private MapMonster? Copy() => H.Scene.FindObjectsOfType<MapMonster>().FirstOrDefault(m => !m.IsDestroyed && m.mapMonType == MapMonType.Farm && m.net is { IsOwner: false });

    private static Vector2 Tile(int sector, int map, int x, int y) => CoopTwoProcessDayTests.Tile(sector, map, x, y);

    private static void Write(string shared, string name, string text) => CoopTwoProcessDayTests.Write(shared, name, text);

    /// <summary>The host's wait on the visitor's progress: on failure it says where the visitor got to.</summary>
    private void Await(Func<bool> done, string what, string shared, int patience)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(patience))
        {
            H.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), $"waited {patience} s for {what}; the visitor: "
            + (File.Exists(Path.Combine(shared, "visitor.txt")) ? CoopTwoProcessTests.PeerLog(shared) : CoopTwoProcessTests.ReadShared(Path.Combine(shared, "stage.txt")) ?? "(no word yet)"));
    }

    private void StepUntil(Func<bool> done, string what, int patience = 150) => CoopTwoProcessDayTests.StepUntil(H, P, done, what, patience);
}
