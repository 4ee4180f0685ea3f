using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two desktop input scripts for looking at co-op under xvfb: each device's save stands before the
/// console of its starting house, with a chest holding wood beside it in the bedroom, a dry sown
/// plot on the farm and (the host) a watering can on the hotbar. The host's script hosts by keys and answers
/// the knock (Enter every second and a half); the visitor's joins with the code typed where
/// "HOSTCODE" stands, takes the chest's wood and trashes it from its bag, so it drops at its
/// feet; the host walks onto it (gone on both) and opens the chest as the visitor left it. Then
/// both go to the farm, the visitor standing where it comes on, and the host waters the plot in its
/// sight. Set VORLINGA_COOP_SHOTS to a folder to write "host/" and "visitor/" (the saves to copy for
/// each run) and "host.txt" and "visitor.txt"; without it the test only plays into temporary folders.
/// </summary>
public sealed class CoopShotsScript : IDisposable
{
    public const string CodeMark = "HOSTCODE";
    public const int Port = 5191;

    public void Dispose() => MyNetworkManager.transportFactory = null;

    [Fact]
    public void Both_sides_of_a_visit_are_played_by_keys_from_the_title_with_a_picture_of_each_step()
    {
        var folder = Environment.GetEnvironmentVariable("VORLINGA_COOP_SHOTS");
        var root = folder ?? Path.Combine(Path.GetTempPath(), "vorlinga-coopshots-" + Guid.NewGuid().ToString("N"));
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        try
        {
            var host = Record(root, "host", "Hosty", (h, p, rec) =>
            {
                h.StepSeconds(0.3f);
                h.Tap(Key.Enter); // Host
                h.StepUntil(() => MyNetworkManager.manager?.session?.JoinCode != null, 60, "hosting");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "host-code");
                // Out of the panel and a step to the left, off the console (an Enter facing it would
                // ask again) and off the tile the visitor comes in on; Enter lets its knock in.
                CoopHostRealGameTests.ClosePanel(h);
                KeyWalk.To(h, p, Console() + new System.Numerics.Vector2(-1, 0));
                for (int i = 0; i < 40; i++)
                {
                    h.StepSeconds(1.5f);
                    h.Tap(Key.Enter);
                    h.Step();
                    if (i % 4 == 3) rec.Shot(h.Frame, "host-wait-" + (i / 4));
                }
                // The visitor at the bedroom's chest and its drop, every three seconds.
                for (int i = 0; i < 12; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-room-" + i);
                }
                // Onto the visitor's wood (taken here, gone on both), then the chest as the visitor
                // left it: down a row first, so the way passes below the visitor.
                KeyWalk.To(h, p, Console() + new System.Numerics.Vector2(-1, -1));
                KeyWalk.To(h, p, ChestFront());
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-took-drop");
                KeyWalk.Face(h, FacingDirection.Up);
                h.Tap(Key.Space);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-chest");
                h.Tap(Key.Escape);
                h.StepSeconds(1f);
                // Off to the farm, to the right of the dry plot with the can in hand; the visitor
                // follows and stands where it comes onto the farm, and the host waters the plot.
                ToTheFarm(h, p);
                KeyWalk.To(h, p, Plot(p) + new System.Numerics.Vector2(1, 0));
                KeyWalk.Face(h, FacingDirection.Left);
                h.Tap(Key.Digit1);
                h.StepSeconds(0.3f);
                Assert.True(p.gameWindow.hotBarMenu!.Menu.GetCurrentHotBarItem()?.item is ToolBase { toolType: ToolType.WateringCan }, "the can in hand");
                rec.Shot(h.Frame, "host-at-plot");
                for (int i = 0; i < 15; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-plot-wait-" + i);
                }
                h.Tap(Key.Space);
                h.StepSeconds(2f);
                rec.Shot(h.Frame, "host-watered");
                for (int i = 0; i < 20; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-after-" + i);
                }
            });
            var visitor = Record(root, "visitor", "Kit", (h, p, rec) =>
            {
                CoopHostRealGameTests.JoinWithCode(h, CodeMark);
                h.StepSeconds(8f);
                rec.Shot(h.Frame, "visitor-joined");
                // Out of the panel (a blind replay cannot look at the selection: down to the last button, then Enter).
                for (int i = 0; i < 6; i++)
                {
                    h.Tap(Key.DownArrow, 4);
                    h.StepSeconds(0.1f);
                }
                h.Tap(Key.Enter);
                h.StepSeconds(1f);
                // The bedroom's chest: its wood to the bag by Z, then trashed from the bag: it falls at the visitor's feet.
                var chest = RoomChest()!;
                KeyWalk.To(h, p, ChestFront());
                KeyWalk.Face(h, FacingDirection.Up);
                h.Tap(Key.Space);
                h.StepUntil(() => p.gameWindow.bagWindow is { IsShown: true, otherChestOpen: true, ActionsRegistered: true }, 120, "the chest's bag");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "visitor-chest-open");
                SendFromChest(h, chest, s => s.item?.itemCode == WoodCode);
                rec.Shot(h.Frame, "visitor-chest-taken");
                h.Tap(Key.Escape);
                h.StepUntil(() => p.controller.state == GameState.FreeRoam, 60, "the chest closed");
                // The live chest closes after the host has answered: a bag opened sooner would miss its keys.
                h.StepSeconds(Settle);
                TrashWood(h, p);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "visitor-dropped");
                // Aside, out of the host's way, watching the drop until the host has taken it.
                KeyWalk.To(h, p, Aside());
                KeyWalk.Face(h, FacingDirection.Up);
                for (int i = 0; i < 25; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "visitor-room-" + i);
                }
                // After the host, to the farm: it stands where it comes on and watches the host water the plot.
                ToTheFarm(h, p);
                rec.Shot(h.Frame, "visitor-on-farm");
                for (int i = 0; i < 40; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "visitor-farm-" + i);
                }
            });
            Assert.Contains("shot host-code", host);
            Assert.Contains("shot host-watered", host);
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
    /// A save before the console (kept in DIR), then the keys from its title: continue, use the
    /// console, "multiplayer", then what the side does. The save is put back as it was after the
    /// recording, so the desktop run starts where the recording did.
    /// </summary>
    private static string Record(string root, string who, string name, Action<HeadlessHost, GameParts, ScriptRecorder> play)
    {
        var dir = Path.Combine(root, who);
        var keep = dir + "-kept";
        // Both on the standard farm, each with a dry sown plot on the path below its farmhouse, a
        // chest holding wood in the bedroom and (the host) a watering can on the hotbar: the visitor's keys
        // are recorded in its own world, which is laid out as the host's.
        using (var g = new RealGame(dir, withArt: true).NewGame(farm: 0, name: name))
        {
            var db = ItemDatabase.idb!;
            var farm = g.P.gameWindow.farmManager!;
            var sown = farm.CreatePlot(farm.FarmMonArrival() + new System.Numerics.Vector3(0, -3, 0));
            sown.PlantCrop(db.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true));
            sown.isWatered = false;
            var front = ChestFront();
            Assert.NotNull(BuildMenu.CreateBuildableOffScreen(db.buildables[0], new System.Numerics.Vector3(front.X, front.Y + 1, 0)));
            g.H.StepUntil(() => RoomChest() != null, 60, "the bedroom's chest");
            RoomChest()!.inventory.AddItem(new ItemSlot(db.GetItemType(WoodCode)!, 3, 0, ""), false, false);
            // The host's can; the visitor's bag stays empty, as it is when it comes to the host.
            if (who == "host")
            {
                var can = g.P.player.inventory.AddItem(new ItemSlot(db.tools.First(t => t is ToolBase { toolType: ToolType.WateringCan }), 1, 0, ""), false, false)!;
                can.hotbarSlotID = 0;
            }
            var console = g.H.Scene.FindObjectOfType<MultiplayerConsole>()!;
            var at = console.transform.position;
            KeyWalk.To(g.H, g.P, new System.Numerics.Vector2(at.X, at.Y - 1));
            GameSettings.SetInt(MyNetworkManager.PortKey, Port);
            Assert.True(g.P.save.SaveAll(true));
            g.P.save.store.Save();
            GameSettings.store.Save();
        }
        CopyDir(dir, keep);
        var rec = new ScriptRecorder();
        string text;
        using (var g = new RealGame(dir, withArt: true))
        {
            g.Start(beforeStart: h =>
            {
                h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
                h.BeforeFrame = rec.Observe;
            });
            g.H.Tap(Key.Enter);
            g.H.StepUntil(() => g.P.gameWindow.mapLoaded, 600, "the saved game");
            g.H.StepSeconds(0.5f);
            CoopHostRealGameTests.OpenConsoleAndHost(g.H, g.P, host: false);
            play(g.H, g.P, rec);
            text = rec.Text($"co-op, the {who}", g.H.Frame);
            MyNetworkManager.manager?.Leave();
        }
        Directory.Delete(dir, true);
        Directory.Move(keep, dir);
        return text;
    }

    /// <summary>The stack the visitor carries out of the host's bedroom chest and drops there: wood.</summary>
    private const string WoodCode = "a0";

    // The chest the set-up puts in the starting house's bedroom (the farmhouse's starter chest is the other one).
    private static InvChest? RoomChest() =>
        MapManager.mm?.chestParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<InvChest>()).OfType<InvChest>()
            .FirstOrDefault(c => !c.isMainChest && Vector2Near(c.transform.position, ChestFront() + new System.Numerics.Vector2(0, 1)));

    private static bool Vector2Near(System.Numerics.Vector3 a, System.Numerics.Vector2 b) => MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f;

    private static System.Numerics.Vector2 Console()
    {
        var at = GameController.Instance!.scene.FindObjectOfType<MultiplayerConsole>()!.transform.position;
        return new System.Numerics.Vector2(at.X, at.Y - 1);
    }

    // Where a player stands to open the bedroom's chest: right of and below the console's front; the visitor drops its wood here.
    private static System.Numerics.Vector2 ChestFront() => Console() + new System.Numerics.Vector2(3, -1);

    // Where the visitor waits once it has dropped its wood: back on the console's front, where it came in.
    private static System.Numerics.Vector2 Aside() => Console();

    private static System.Numerics.Vector2 Plot(GameParts p)
    {
        var at = p.gameWindow.farmManager!.Plots().First(x => x.farmPlant != null).transform.position;
        return new System.Numerics.Vector2(at.X, at.Y);
    }

    // A map tile (x from the left, y from the bottom) as the world position of its centre.
    private static System.Numerics.Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new System.Numerics.Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    /// <summary>
    /// Seconds of standing still after each change of map: the live visitor reads the host's maps
    /// more slowly than its recording read its own, and keys pressed while a map loads are lost.
    /// </summary>
    private const float Settle = 3f;

    /// <summary>From the starting house's bedroom out to the square, along the road and onto the farm, by keys.</summary>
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
    private static void TrashWood(HeadlessHost h, GameParts p)
    {
        var bag = p.gameWindow.bagWindow!;
        void Press(Key k)
        {
            h.Tap(k);
            h.StepSeconds(0.25f);
        }
        Press(Key.Tab);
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
        Press(Key.Enter);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(ItemDatabase.idb!.GetItemType(WoodCode)!));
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
