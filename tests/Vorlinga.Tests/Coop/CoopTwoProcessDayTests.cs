using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A shared day of two real games in two processes over UDP on 127.0.0.1. The host's farm holds a
/// dry sown plot and a clearing monster sent from storage, and the save is continued from the title
/// before it hosts by the console. The visitor, started again from this test project in its own
/// process, joins by keys, takes a stack out of the host's starter chest, waters the host's plot with
/// its can, sees the host's farm monster walk and start its chore, and goes to bed: both sleep to the
/// host's alarm and wake on the next day, and every shared save string is the same on both sides.
/// Files in a shared folder only say when to look; the game itself goes over the session.
/// </summary>
public sealed class CoopTwoProcessDayTests : IDisposable
{
    private const string PeerVariable = "VORLINGA_COOP_DAY_PEER";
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

    private static string ChestText(InvChest chest) => chest.inventory.GetSlotData(false, ",");

    private static InvChest? StarterChest() =>
        MapManager.mm?.chestParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<InvChest>()).OfType<InvChest>().FirstOrDefault(c => !c.isMainChest);

    // Left out of the comparison: the maps each player has been on ("MapData"), which every player
    // keeps for itself; the session sends the host's only once, with the join.
    private static readonly string[] OwnSide = ["MapData"];

    private static string DayStrings(string all) => string.Join("\n", all.Split('\n').Where(l => !OwnSide.Any(k => l.StartsWith(k + "=", StringComparison.Ordinal))));

    private FarmPlot? SownPlot() => Farm.Plots().FirstOrDefault(p => p.farmPlant != null);

    [Fact]
    public void A_visitor_in_its_own_process_moves_a_chests_stack_waters_the_hosts_crop_sees_its_farm_monster_and_sleeps_into_the_same_new_day()
    {
        var peerDir = Environment.GetEnvironmentVariable(PeerVariable);
        if (peerDir != null)
        {
            PlayTheVisitor(peerDir);
            return;
        }
        var shared = Path.Combine(Path.GetTempPath(), "vorlinga-coopday-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shared);
        var port = CoopTwoProcessTests.FreePort();
        try
        {
            // The host's farm: a clearing monster sent from storage and a dry sown plot beside where it arrives; continued from the title.
            game.NewGame(name: "Hosty");
            var species = SaveLoad.vorlingas.First(s => s != null && s.farmTasks.Count > 0 && s.farmTasks[0] == FarmTasks.Debris && !s.HasElement(VorlingaType.Spectral))!;
            var storage = P.player.party.StorageVorlingas!;
            storage[0] = new Vorlinga(species, 5);
            storage[0]!.Init(false);
            Assert.NotNull(Farm.SpawnMonToFarm(storage[0]!, 0));
            var sown = Farm.CreatePlot(Farm.FarmMonArrival() + new Vector3(3, -2, 0));
            sown.PlantCrop(ItemDatabase.idb!.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true));
            sown.isWatered = false;
            game.SaveAndContinue();
            H.StepSeconds(0.5f);
            GameSettings.SetInt(MyNetworkManager.PortKey, port);
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            var plot = SownPlot()!;
            Assert.False(plot.isWatered);
            var chest = StarterChest()!;
            Assert.NotNull(chest);

            CoopHostRealGameTests.OpenConsoleAndHost(H, P);
            var m = MyNetworkManager.manager!;
            using var peer = TradeTwoProcessTests.StartPeer(PeerVariable, nameof(CoopTwoProcessDayTests), shared);
            File.WriteAllText(Path.Combine(shared, "code.txt"), m.session!.JoinCode + "\n" + port);
            StepUntil(() => DialogueManager.Instance is { isShowing: true } || Gave(shared, peer), "the visitor's knock", 240);
            Assert.False(peer.HasExited, CoopTwoProcessTests.PeerLog(shared));
            CoopHostRealGameTests.Answer(H, 0);
            StepUntil(() => File.Exists(Path.Combine(shared, "joined.txt")) || Gave(shared, peer), "the visitor's world", 240);
            Assert.True(File.Exists(Path.Combine(shared, "joined.txt")), CoopTwoProcessTests.PeerLog(shared));
            if (MultiplayerMenu.IsOpen) CoopHostRealGameTests.ClosePanel(H);
            // Out of the way to the door: beside the bed.
            var bed = H.Scene.FindObjectsOfType<Sleep>().Where(b => !b.IsDestroyed).MinBy(b => Vector3.Distance(b.transform.position, P.player.transform.position))!.transform.position;
            KeyWalk.To(H, P, new Vector2(bed.X + 1, bed.Y));
            File.WriteAllText(Path.Combine(shared, "aside.txt"), "");

            // The chest as the visitor left it is the host's chest, and the host's copy of the visitor's bag holds the stack.
            var chestFile = Path.Combine(shared, "chest.txt");
            StepUntil(() => File.Exists(chestFile) || Gave(shared, peer), "the visitor's chest move", 240);
            Assert.True(File.Exists(chestFile), CoopTwoProcessTests.PeerLog(shared));
            var wanted = File.ReadAllText(chestFile);
            StepUntil(() => ChestText(chest) == wanted || Gave(shared, peer), "the chest as the visitor left it", 240);
            Assert.Equal(wanted, ChestText(chest));
            Assert.Equal(1, m.GetOtherPlayer()!.chestMovesTaken);

            // The visitor's can waters the host's plot.
            StepUntil(() => plot.isWatered || Gave(shared, peer), "the visitor to water the plot", 240);
            Assert.True(plot.isWatered, "the plot is watered on the host\n" + CoopTwoProcessTests.PeerLog(shared));

            // The visitor's bed puts both to sleep; the host wakes on the next day.
            var day = P.controller.currGameDay;
            StepUntil(() => P.controller.currGameDay == day + 1 && !P.controller.isNewDayRunning || Gave(shared, peer), "the new day on the host", 240);
            Assert.Equal(day + 1, P.controller.currGameDay);
            // The farm monster goes on with its chores, so both sides write their strings again and
            // again: within a few seconds there is a moment where the visitor's are the host's.
            var visitorStrings = Path.Combine(shared, "strings.txt");
            StepUntil(() => File.Exists(visitorStrings) || Gave(shared, peer), "the visitor's new day", 240);
            Assert.True(File.Exists(visitorStrings), CoopTwoProcessTests.PeerLog(shared));
            var lastLook = Stopwatch.StartNew();
            var same = false;
            StepUntil(() =>
            {
                if (same || lastLook.ElapsedMilliseconds < 200) return same;
                lastLook.Restart();
                same = DayStrings(CoopTwoProcessTests.Strings(P.save)) == DayStrings(File.ReadAllText(visitorStrings));
                return same || Gave(shared, peer);
            }, "the same shared strings on both", 60);
            if (!same) Assert.Equal(DayStrings(CoopTwoProcessTests.Strings(P.save)), DayStrings(File.ReadAllText(visitorStrings)));

            File.WriteAllText(Path.Combine(shared, "leave.txt"), "");
            StepUntil(() => peer.HasExited, "the visitor's process to end");
            Assert.True(peer.ExitCode == 0, "the visitor's test passed:\n" + CoopTwoProcessTests.PeerLog(shared));
            Assert.Contains("home", File.ReadAllText(Path.Combine(shared, "visitor.txt")));
        }
        finally
        {
            try { Directory.Delete(shared, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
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
            GameSettings.SetInt(MyNetworkManager.PortKey, int.Parse(lines[1]));
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
            CoopHostRealGameTests.JoinWithCode(H, lines[0].ToLowerInvariant());
            StepUntil(() => RpcManager.instance is { joinFinished: true } && P.save.ownStore != null && !(P.ui.loadingScreen?.gameObject.activeSelf ?? false), "the host's world");
            Write(shared, "joined.txt", "");
            if (MultiplayerMenu.IsOpen) CoopHostRealGameTests.ClosePanel(H);

            // The host's starter chest by the use key: its first stack (or one of the bag's when it is empty) moved across, then closed.
            // Out of the house and along the road to the farm by the doors, into the farmhouse to the host's starter chest.
            var keys = new KeyPlayer(H, () => P);
            StepUntil(() => File.Exists(Path.Combine(shared, "aside.txt")), "the host out of the way");
            KeyWalk.To(H, P, Tile(1, 6, 7, 0), () => P.gameWindow.currMapID == 1);
            KeyWalk.Arrive(H, P, 1, 1, "the square");
            KeyWalk.To(H, P, Tile(1, 0, 15, 18));
            KeyWalk.To(H, P, Tile(1, 0, 9, 18));
            KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => P.gameWindow.currSectorID == 0);
            StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, "the farm");
            keys.TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
            var chest = StarterChest()!;
            var at = chest.transform.position;
            var bag = P.gameWindow.bagWindow!;
            KeyWalk.To(H, P, new Vector2(at.X, at.Y - 1));
            KeyWalk.Face(H, FacingDirection.Up);
            H.Tap(Key.Space);
            StepUntil(() => bag.IsShown && bag.otherChestOpen && bag.ActionsRegistered, "the chest's bag");
            var other = bag.otherInv!;
            // The visitor comes with an empty bag: it takes the chest's watering can.
            var inChest = chest.inventory.slots.FirstOrDefault(s => s.item is ToolBase { toolType: ToolType.WateringCan })
                ?? chest.inventory.slots.FirstOrDefault(s => s.item != null && s.quantity > 0);
            if (inChest != null) bag.DropOnCell(other.cells[inChest.invSlotID], bag.invItemButtons[P.player.inventory.GetNextFreeSlot()]);
            else
            {
                var mine = P.player.inventory.slots.First(s => s.item is not ToolBase && s.item != null);
                bag.DropOnCell(bag.invItemButtons[mine.invSlotID], other.cells[chest.inventory.GetNextFreeSlot()]);
            }
            H.Step();
            H.Tap(Key.Escape);
            StepUntil(() => !bag.IsShown && P.controller.state == GameState.FreeRoam, "the chest closed");
            Write(shared, "chest.txt", ChestText(chest));
            H.StepSeconds(1f);
            Assert.True(P.player.inventory.GetToolSlot(ToolType.WateringCan) != null, "the can after the chest: " + P.player.inventory.GetSlotData(false, ",") + " chest " + ChestText(chest));

            // Out to the farm, to the tile left of the host's plot, and the can's cell with the use key.
            var plot = SownPlot()!;
            Assert.False(plot.isWatered);
            var spot = plot.transform.position - new Vector3(1, 0, 0);
            keys.TakePortalTo(0, 0);
            KeyWalk.To(H, P, new Vector2(spot.X, spot.Y));
            P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
            var can = P.player.inventory.GetToolSlot(ToolType.WateringCan)!;
            if (can.hotbarSlotID < 0)
                can.hotbarSlotID = Enumerable.Range(0, 10).First(i => P.player.inventory.slots.All(s => s.hotbarSlotID != i));
            P.player.currHotBarSelection = can.hotbarSlotID;
            H.Step(2);
            H.Tap(Key.Space);
            H.StepSeconds(2f);
            Assert.True(plot.isWatered, "the plot is watered here");

            // The host's clearing monster: its copy here walks and starts its chore as the host's does.
            StepUntil(() => Replica() is { } r && r.replayed.Contains(MultiActionType.MovePath) && r.replayed.Contains(MultiActionType.Task), "the farm monster's walk and chore");

            // To bed for the whole night and day: the host sleeps too, and both wake on its next day.
            var day = P.controller.currGameDay;
            var sleep = GameManager.instance!.sleepMenu!;
            sleep.SetUpSleepMenu(false);
            sleep.TimeButtons(3);
            sleep.SleepButton();
            StepUntil(() => P.controller.currGameDay == day + 1 && !sleep.isSleeping && !sleep.gameObject.activeSelf && !P.controller.isNewDayRunning, "the host's new day");
            var lastWrite = Stopwatch.StartNew();
            StepUntil(() =>
            {
                if (lastWrite.ElapsedMilliseconds >= 100)
                {
                    Write(shared, "strings.txt", CoopTwoProcessTests.Strings(P.save));
                    lastWrite.Restart();
                }
                return File.Exists(Path.Combine(shared, "leave.txt"));
            }, "the host to be done");
            MyNetworkManager.manager!.Leave();
            StepUntil(() => P.save.ownStore == null && !P.save.gameStarted, "home");
            File.WriteAllText(report, "home with its own save");
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            throw;
        }
    }

    private MapMonster? Replica() => H.Scene.FindObjectsOfType<MapMonster>().FirstOrDefault(m => !m.IsDestroyed && m.mapMonType == MapMonType.Farm && m.net is { IsOwner: false });

    // A map tile (x from the left, y from the bottom) as the world position of its centre.
    internal static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    // The visitor's process ended or wrote its failure.
    private static bool Gave(string shared, Process peer) => peer.HasExited || File.Exists(Path.Combine(shared, "visitor.txt"));

    /// <summary>A file for the other process, written whole before it can be seen.</summary>
    internal static void Write(string shared, string name, string text)
    {
        File.WriteAllText(Path.Combine(shared, name + ".tmp"), text);
        File.Move(Path.Combine(shared, name + ".tmp"), Path.Combine(shared, name), true);
    }

    private void StepUntil(Func<bool> done, string what, int patience = 150) => StepUntil(H, P, done, what, patience);

    /// <summary>Frames with a short real pause each, since the other game runs in its own process.</summary>
    internal static void StepUntil(HeadlessHost h, GameParts p, Func<bool> done, string what, int patience = 150)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(patience))
        {
            h.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), $"waited for {what}: on map {p.gameWindow.currSectorID},{p.gameWindow.currMapID} at {p.player.transform.position}, state {p.controller.state}");
    }
}
