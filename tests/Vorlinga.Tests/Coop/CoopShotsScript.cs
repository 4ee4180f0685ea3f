using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;
using V2 = System.Numerics.Vector2;
using V3 = System.Numerics.Vector3;

namespace Game.Tests.Coop;

/// <summary>
/// Two desktop input scripts for looking at co-op under xvfb. The host's save stands before the
/// console of its starting house, with a dry sown plot on the farm, a chest holding wood two tiles
/// right of it and a watering can on the hotbar. The host's script hosts by keys, goes to the farm
/// and stands between the plot and the chest (the meeting place), facing up onto open ground,
/// and answers the knock there (Enter every second and a half, which does nothing else there). A
/// joining visitor arrives where the host stands, so the visitor's keys are recorded in the
/// host's world as it stands then, sent by a bare host: it takes the chest's wood, steps down
/// twice and trashes it from its bag (a drop the host makes, on both screens), and steps aside.
/// Late in its script the host walks onto the drop (gone on both), opens the chest as the
/// visitor left it and waters the plot in the visitor's sight.
/// Set VORLINGA_COOP_SHOTS to a folder to write "host/" and "visitor/" (the saves to copy for each
/// run) and "host.txt" and "visitor.txt", the visitor's with "HOSTCODE" where the host's code goes;
/// start the visitor once the host's "host-at-meeting" picture is written.
/// </summary>
public sealed class CoopShotsScript : IDisposable
{
    public const string CodeMark = "HOSTCODE";
    public const int Port = 5191;

    /// <summary>Seconds the host stands at the meeting place answering the knock before it acts.</summary>
    private const int WaitRounds = 100;

    public void Dispose() => MyNetworkManager.transportFactory = null;

    /// <summary>The host's frame at the first free moment of its new week.</summary>
    private long newWeekFrame;

    /// <summary>
    /// The visitor's frame for looking at the job board: it starts once the host stands at the
    /// meeting place (a few seconds late at most), so its frames run behind the host's by about
    /// that many; twenty seconds more cover the start.
    /// </summary>
    private long BoardFrame(long hostFrame) => hostFrame - meetingFrame + 20 * 60;

    /// <summary>The host's frame when it stands at the meeting place.</summary>
    private long meetingFrame;

    /// <summary>A developer-menu operation by keys; it waits for nothing after, since a board it opens keeps the game out of free roam.</summary>
    private static void Dev(HeadlessHost h, string key)
    {
        KeyedShots.DevKeys(h, key);
        h.StepSeconds(1f);
    }

    [Fact]
    public void Both_sides_of_a_visit_are_played_by_keys_from_the_title_with_a_picture_of_each_step()
    {
        var folder = Environment.GetEnvironmentVariable("VORLINGA_COOP_SHOTS");
        var root = folder ?? Path.Combine(Path.GetTempPath(), "vorlinga-coopshots-" + Guid.NewGuid().ToString("N"));
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        try
        {
            var hostTexts = MakeSave(root, "host", "Hosty");
            MakeSave(root, "visitor", "Kit");
            var host = Record(root, "host", null, (h, p, rec) =>
            {
                h.StepSeconds(0.3f);
                h.Tap(Key.Enter); // Host
                h.StepUntil(() => MyNetworkManager.manager?.session?.JoinCode != null, 60, "hosting");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "host-code");
                CoopHostRealGameTests.ClosePanel(h);
                ToTheFarm(h, p);
                // Onto the meeting place from below, so the host faces the open ground above it
                // (the visitor's drop lands below, where an Enter would take it).
                KeyWalk.To(h, p, Meeting(p) + new V2(0, -1));
                KeyWalk.To(h, p, Meeting(p));
                Assert.Equal(FacingDirection.Up, p.player.GetFacingDirection());
                h.StepSeconds(1f);
                meetingFrame = h.Frame;
                rec.Shot(h.Frame, "host-at-meeting");
                for (int i = 0; i < WaitRounds; i++)
                {
                    h.StepSeconds(1.5f);
                    h.Tap(Key.Enter);
                    h.Step();
                    rec.Shot(h.Frame, "host-wait-" + i);
                }
                // Onto the visitor's wood (taken here, gone on both), back up and the chest as the visitor left it.
                KeyWalk.To(h, p, Meeting(p) + new V2(0, -2));
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-took-drop");
                KeyWalk.To(h, p, Meeting(p));
                KeyWalk.Face(h, FacingDirection.Right);
                Assert.Equal(Cell(Meeting(p)), Cell(p.player.transform.position));
                h.Tap(Key.Space);
                h.StepUntil(() => p.gameWindow.bagWindow is { IsShown: true, otherChestOpen: true }, 120, "the chest's bag");
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-chest");
                h.Tap(Key.Escape);
                h.StepUntil(() => p.controller.state == GameState.FreeRoam, 60, "the chest closed");
                h.StepSeconds(1f);
                // The plot on the left, with the can in hand.
                KeyWalk.Face(h, FacingDirection.Left);
                Assert.Equal(Cell(Meeting(p)), Cell(p.player.transform.position));
                h.Tap(Key.Digit1);
                h.StepSeconds(0.3f);
                Assert.True(p.gameWindow.hotBarMenu!.Menu.GetCurrentHotBarItem()?.item is ToolBase { toolType: ToolType.WateringCan }, "the can in hand");
                rec.Shot(h.Frame, "host-at-plot");
                h.Tap(Key.Space);
                h.StepSeconds(2f);
                Assert.True(SownPlot(p)!.isWatered, "the host watered its plot");
                rec.Shot(h.Frame, "host-watered");
                for (int i = 0; i < 5; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-after-" + i);
                }
                // The eve of a new week by the developer menu: at midnight the host's boards draw
                // the week's jobs and send them to the visitor, then the host looks at its own.
                Dev(h, "devWeekStart");
                rec.Shot(h.Frame, "host-eve");
                var clock = p.controller;
                for (int i = 0; i < 200 && !(clock.currGameDay == 8 && !clock.isNewDayRunning && clock.state == GameState.FreeRoam); i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-night-" + i);
                }
                Assert.Equal(8, clock.currGameDay);
                newWeekFrame = h.Frame;
                h.StepSeconds(3f);
                rec.Shot(h.Frame, "host-new-week");
                Dev(h, "devOpenJobBoard");
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-board");
                // Open for the visitor's look: its run paces a little slower than the host's.
                for (int i = 0; i < 12; i++)
                {
                    h.StepSeconds(10f);
                    rec.Shot(h.Frame, "host-board-later-" + i);
                }
            });
            var visitor = Record(root, "visitor", hostTexts, (h, p, rec) =>
            {
                // Arrived at the meeting place, as the live host would put it there.
                Assert.Equal(Cell(Meeting(p)), Cell(p.player.transform.position));
                rec.Shot(h.Frame, "visitor-joined");
                // The chest on the right: its wood to the bag by Z.
                KeyWalk.Face(h, FacingDirection.Right);
                Assert.Equal(Cell(Meeting(p)), Cell(p.player.transform.position));
                h.Tap(Key.Space);
                h.StepUntil(() => p.gameWindow.bagWindow is { IsShown: true, otherChestOpen: true, ActionsRegistered: true }, 120, "the chest's bag");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "visitor-chest-open");
                SendFromChest(h, FarmChest()!, s => s.item?.itemCode == WoodCode);
                rec.Shot(h.Frame, "visitor-chest-taken");
                h.Tap(Key.Escape);
                h.StepUntil(() => p.controller.state == GameState.FreeRoam, 60, "the chest closed");
                // The live chest closes once the host has answered: a bag opened sooner would miss its keys.
                h.StepSeconds(Settle);
                KeyWalk.To(h, p, Meeting(p) + new V2(0, -2));
                h.StepSeconds(0.5f);
                TrashWood(h, p, rec);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "visitor-dropped");
                // A while beside it, so the host's pictures catch it lying there.
                for (int i = 0; i < 3; i++)
                {
                    h.StepSeconds(2f);
                    rec.Shot(h.Frame, "visitor-drop-lies-" + i);
                }
                // Aside, to the right of the drop, watching the host take it and water the plot.
                KeyWalk.To(h, p, Meeting(p) + new V2(2, -2));
                for (int i = 0; h.Frame < BoardFrame(newWeekFrame); i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "visitor-watch-" + i);
                }
                // Well after the host's new week: the job board here shows the jobs it drew.
                Dev(h, "devOpenJobBoard");
                h.StepSeconds(1f);
                Assert.True(TownMenu.instance!.questBoardMenu!.gameObject.activeSelf, "the board after the new week");
                rec.Shot(h.Frame, "visitor-board");
                h.StepSeconds(10f);
                rec.Shot(h.Frame, "visitor-board-later");
            });
            Assert.Contains("shot host-code", host);
            Assert.Contains("shot host-watered", host);
            Assert.Contains("shot host-board", host);
            Assert.Contains("shot visitor-board", visitor);
            Assert.Contains("shot visitor-dropped", visitor);
            Assert.Contains("type " + CodeMark, visitor);
            if (folder != null)
            {
                File.WriteAllText(Path.Combine(folder, "host.txt"), host);
                File.WriteAllText(Path.Combine(folder, "visitor.txt"), visitor);
            }
        }
        finally
        {
            if (folder == null)
                try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A new game on the standard farm, saved before the console of its starting house; the host's
    /// also holds the farm's plot, chest and can, and its save strings (with the host standing at
    /// the meeting place) are what a bare host sends the visitor's recording.
    /// </summary>
    private static Dictionary<string, string>? MakeSave(string root, string who, string name)
    {
        var dir = Path.Combine(root, who);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        using var g = new RealGame(dir, withArt: true).NewGame(farm: 0, name: name);
        Dictionary<string, string>? texts = null;
        if (who == "host")
        {
            var db = ItemDatabase.idb!;
            var farm = g.P.gameWindow.farmManager!;
            var sown = farm.CreatePlot(farm.FarmMonArrival() + new V3(0, -3, 0));
            sown.PlantCrop(db.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true));
            sown.isWatered = false;
            var meet = Meeting(g.P);
            Assert.NotNull(BuildMenu.CreateBuildableOffScreen(db.buildables[0], new V3(meet.X + 1, meet.Y, 0)));
            g.H.StepUntil(() => FarmChest() != null, 60, "the farm's chest");
            FarmChest()!.inventory.AddItem(new ItemSlot(db.GetItemType(WoodCode)!, 3, 0, ""), false, false);
            var can = g.P.player.inventory.AddItem(new ItemSlot(db.tools.First(t => t is ToolBase { toolType: ToolType.WateringCan }), 1, 0, ""), false, false)!;
            can.hotbarSlotID = 0;
        }
        var console = g.H.Scene.FindObjectOfType<MultiplayerConsole>()!;
        var at = console.transform.position;
        KeyWalk.To(g.H, g.P, new V2(at.X, at.Y - 1));
        GameSettings.SetInt(MyNetworkManager.PortKey, Port);
        Assert.True(g.P.save.SaveAll(true));
        g.P.save.store.Save();
        GameSettings.store.Save();
        if (who == "host")
        {
            var sl = g.P.save;
            texts = SaveLoad.SaveOrder.ToDictionary(k => k, k => sl.WrittenText(k) ?? "");
            var meet = Meeting(g.P);
            texts["PlayerPos"] = SaveLoad.PlayerPosText(MathF.Floor(meet.X) + 0.5f, MathF.Floor(meet.Y) + 0.5f);
            texts["JoinRecord"] = RpcManager.JoinRecord(sl.tutorial, 0, sl.store.GetString(SaveLoad.FarmNameKey), sl.ReadStoredInt("DaysPlayed"), sl.ReadStoredInt("YearsPlayed"), g.P.player.energy, g.P.player.stamina);
        }
        return texts;
    }

    /// <summary>
    /// The keys from the save's title: continue, use the console, "multiplayer", then what the side
    /// does. The visitor (given the host's texts) joins a bare host holding them by its code typed
    /// with keys; the code becomes "HOSTCODE" in its script. The save is put back as it was after
    /// the recording, so the desktop run starts where the recording did.
    /// </summary>
    private static string Record(string root, string who, Dictionary<string, string>? hostTexts, Action<HeadlessHost, GameParts, ScriptRecorder> play)
    {
        var dir = Path.Combine(root, who);
        var keep = dir + "-kept";
        if (Directory.Exists(keep)) Directory.Delete(keep, true);
        CopyDir(dir, keep);
        var rec = new ScriptRecorder();
        string text;
        CoopPeer? peer = null;
        try
        {
            using var g = new RealGame(dir, withArt: true);
            g.Start(new StartChoices(dev: true), h =>
            {
                h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
                h.BeforeFrame = (f, s) =>
                {
                    rec.Observe(f, s);
                    peer?.session.Pump();
                };
            });
            g.H.Tap(Key.Enter);
            g.H.StepUntil(() => g.P.gameWindow.mapLoaded, 600, "the saved game");
            g.H.StepSeconds(0.5f);
            CoopHostRealGameTests.OpenConsoleAndHost(g.H, g.P, host: false);
            if (hostTexts != null)
            {
                peer = BareHost(hostTexts);
                var code = peer.session.JoinCode!;
                CoopHostRealGameTests.JoinWithCode(g.H, code);
                var p = g.P;
                g.H.StepUntil(() => RpcManager.instance is { joinFinished: true } && p.save.ownStore != null && !(p.ui.loadingScreen?.gameObject.activeSelf ?? false) && p.controller.state == GameState.FreeRoam, 1800, "the host's world");
                // The live host answers the knock within a second and a half and reads its maps
                // more slowly: the recording stands still a while longer than it needs.
                g.H.StepSeconds(10f);
                play(g.H, p, rec);
                text = rec.Text($"co-op, the {who}", g.H.Frame).Replace("type " + code, "type " + CodeMark);
            }
            else
            {
                play(g.H, g.P, rec);
                text = rec.Text($"co-op, the {who}", g.H.Frame);
            }
            MyNetworkManager.manager?.Leave();
        }
        finally
        {
            peer?.Dispose();
        }
        Directory.Delete(dir, true);
        Directory.Move(keep, dir);
        return text;
    }

    /// <summary>A bare host on the farm at the meeting place, sending the host's save strings as its world.</summary>
    private static CoopPeer BareHost(Dictionary<string, string> texts)
    {
        var peer = new CoopPeer(MyNetworkManager.transportFactory!());
        peer.Host(Port, row => row.name == "SendTutorialRpc" ? texts["JoinRecord"] : row.name == "LoadWeatherRPC" ? "" : texts.GetValueOrDefault(row.saveKey!) ?? "");
        // After the game's own first word of where the host is: the farm, at the meeting place.
        peer.session.ClientConnected += id =>
        {
            if (id == NetSession.HostId) return;
            peer.HostAct(MultiActionType.ChangeMap, new V2(0, 0));
            var at = PlayerMovement.GetSpawnPosFromFloat(texts["PlayerPos"]);
            peer.HostAct(MultiActionType.Teleport, new V2(at.X, at.Y), (int)FacingDirection.Down);
        };
        return peer;
    }

    /// <summary>The stack the visitor carries out of the farm's chest and drops there: wood.</summary>
    private const string WoodCode = "a0";

    private static FarmPlot? SownPlot(GameParts p) => p.gameWindow.farmManager!.Plots().FirstOrDefault(x => x.farmPlant != null);

    // Where the two meet: right of the sown plot, with the chest on its right.
    private static V2 Meeting(GameParts p)
    {
        var farm = p.gameWindow.farmManager!;
        var at = farm.FarmMonArrival() + new V3(1, -3, 0);
        return new V2(at.X, at.Y);
    }

    private static Vector3Int Cell(V2 at) => Helpers.VecToVecInt(new V3(at, 0));
    private static Vector3Int Cell(V3 at) => Helpers.VecToVecInt(at);

    // The chest the set-up puts on the farm (the farmhouse's starter chest is another one).
    private static InvChest? FarmChest()
    {
        var farm = GameController.Instance?.gw?.farmManager;
        if (farm == null) return null;
        var at = farm.FarmMonArrival() + new V3(2, -3, 0);
        return MapManager.mm?.chestParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<InvChest>()).OfType<InvChest>()
            .FirstOrDefault(c => !c.isMainChest && MathF.Abs(c.transform.position.X - at.X) < 1f && MathF.Abs(c.transform.position.Y - at.Y) < 1f);
    }

    // A map tile (x from the left, y from the bottom) as the world position of its centre.
    private static V2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new V2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    /// <summary>Seconds of standing still after each change of map or chest: the live game answers more slowly than its recording.</summary>
    private const float Settle = 3f;

    /// <summary>From the starting house out to the square, along the road and onto the farm, by keys.</summary>
    private static void ToTheFarm(HeadlessHost h, GameParts p)
    {
        KeyWalk.To(h, p, Tile(1, 6, 7, 0), () => p.gameWindow.currMapID == 1);
        KeyWalk.Arrive(h, p, 1, 1, "the square");
        h.StepSeconds(Settle);
        KeyWalk.To(h, p, Tile(1, 0, 15, 18));
        KeyWalk.To(h, p, Tile(1, 0, 9, 18));
        KeyWalk.To(h, p, Tile(0, 0, 64, 41), () => p.gameWindow.currSectorID == 0);
        h.StepUntil(() => p.gameWindow.mapLoaded && p.controller.state == GameState.FreeRoam, 600, "the farm");
        h.StepSeconds(Settle);
    }

    private static InvItemButton? SelectedCell(HeadlessHost h) => UiRoot.For(h.Scene).selected?.GetComponent<InvItemButton>();

    /// <summary>Along the chest's cells to the first stack <paramref name="wanted"/> takes, then Z sends it to the bag.</summary>
    private static void SendFromChest(HeadlessHost h, InvChest chest, Func<ItemSlot, bool> wanted)
    {
        var way = Key.RightArrow;
        for (int i = 0; i < 40; i++)
        {
            var cell = SelectedCell(h);
            if (cell is { isOtherInv: true, currSlot: { } s } && wanted(s))
            {
                h.Tap(Key.Z);
                h.StepSeconds(0.4f);
                Assert.DoesNotContain(s, chest.inventory.slots);
                return;
            }
            h.Tap(way);
            h.StepSeconds(0.25f);
            if (SelectedCell(h) == cell) way = way == Key.RightArrow ? Key.LeftArrow : Key.DownArrow;
        }
        Assert.Fail("no such stack in the chest: " + chest.inventory.GetSlotData(false, ","));
    }

    /// <summary>
    /// The bag by keys: the wood carried to the first row's last cell, beside the buttons, then
    /// Right and down to Trash and its confirm: it is dropped where the player stands.
    /// </summary>
    private static void TrashWood(HeadlessHost h, GameParts p, ScriptRecorder rec)
    {
        var bag = p.gameWindow.bagWindow!;
        void Press(Key k)
        {
            h.Tap(k);
            h.StepSeconds(0.25f);
        }
        Press(Key.Tab);
        rec.Shot(h.Frame, "visitor-bag");
        for (int i = 0; i < 10 && SelectedCell(h)?.currSlot?.item?.itemCode != WoodCode; i++) Press(Key.RightArrow);
        Assert.Equal(WoodCode, bag.currSlot?.item?.itemCode);
        Press(Key.Enter);
        for (int i = 0; i < 12 && SelectedCell(h)?.buttonID != GameSceneBuilder.BagColumns - 1; i++) Press(Key.RightArrow);
        Press(Key.Enter);
        Press(Key.RightArrow);
        for (int i = 0; i < 3 && UiRoot.For(h.Scene).selected != bag.trashButton; i++) Press(Key.DownArrow);
        Assert.Same(bag.trashButton, UiRoot.For(h.Scene).selected);
        Press(Key.Enter);
        Assert.True(bag.confirmTrashMenu?.activeSelf, "the trash asks first");
        rec.Shot(h.Frame, "visitor-trash-asks");
        Press(Key.Enter);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(ItemDatabase.idb!.GetItemType(WoodCode)!));
        rec.Shot(h.Frame, "visitor-trashed");
        Press(Key.Escape);
        h.StepUntil(() => p.controller.state == GameState.FreeRoam, 60, "the bag closed");
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
    }
}
