using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two desktop input scripts for looking at co-op under xvfb: each device's save stands before the
/// console of its starting house; the host's script hosts by keys and then answers whatever asks
/// (Enter every second and a half: the panel's Host does nothing while hosting, a visitor's knock
/// is read and let in); the visitor's script joins with the code typed where "HOSTCODE" stands,
/// walks about in the host's house, then goes to the bedroom's bed and sleeps the whole day: both
/// windows then show the night and wake on the next day at the host's alarm. Set VORLINGA_COOP_SHOTS to a folder to write "host/" and
/// "visitor/" (the saves to copy for each run) and "host.txt" and "visitor.txt"; without it the
/// test only plays into temporary folders.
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
                // Out of the panel and off to the farm, to stand where the farmhouse door, the dry
                // plot and the visitor's drop are all in sight. The visitor is started once this
                // picture is there.
                CoopHostRealGameTests.ClosePanel(h);
                ToTheFarm(h, p);
                var at = Watch(p);
                KeyWalk.To(h, p, at);
                KeyWalk.Face(h, FacingDirection.Down);
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "host-at-farm");
                // The visitor's knock comes while the host stands here: Enter lets it in.
                for (int i = 0; i < 40; i++)
                {
                    h.StepSeconds(1.5f);
                    h.Tap(Key.Enter);
                    h.Step();
                    if (i % 4 == 3) rec.Shot(h.Frame, "host-wait-" + (i / 4));
                }
                // The visitor's walk in, its chest, its watering and its drop, every three seconds.
                for (int i = 0; i < 25; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "host-farm-" + i);
                }
                // Into the farmhouse: the starter chest as the visitor left it.
                var keys = new KeyPlayer(h, () => p);
                keys.TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
                var chest = StarterChest()!.transform.position;
                KeyWalk.To(h, p, new System.Numerics.Vector2(chest.X, chest.Y - 1));
                KeyWalk.Face(h, FacingDirection.Up);
                h.Tap(Key.Space);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-chest");
                h.Tap(Key.Escape);
                h.StepSeconds(1f);
                // Back out and onto the visitor's drop: taken here, gone on both.
                keys.TakePortalTo(0, 0);
                KeyWalk.To(h, p, DropTile(p) + new System.Numerics.Vector2(0, -1));
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "host-before-drop");
                KeyWalk.To(h, p, DropTile(p));
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "host-took-drop");
                for (int i = 0; i < 30; i++)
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
                // To the host's farm and into its farmhouse.
                ToTheFarm(h, p);
                rec.Shot(h.Frame, "visitor-on-farm");
                var keys = new KeyPlayer(h, () => p);
                keys.TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
                h.StepSeconds(Settle);
                // The host's starter chest: its watering can and its stones go to the bag, each sent by Z.
                var chest = StarterChest()!;
                var at = chest.transform.position;
                KeyWalk.To(h, p, new System.Numerics.Vector2(at.X, at.Y - 1));
                KeyWalk.Face(h, FacingDirection.Up);
                h.Tap(Key.Space);
                h.StepUntil(() => p.gameWindow.bagWindow is { IsShown: true, otherChestOpen: true, ActionsRegistered: true }, 120, "the chest's bag");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "visitor-chest-open");
                SendFromChest(h, chest, s => s.item is ToolBase { toolType: ToolType.WateringCan });
                SendFromChest(h, chest, s => s.item?.itemCode == StoneCode);
                rec.Shot(h.Frame, "visitor-chest-taken");
                h.Tap(Key.Escape);
                h.StepSeconds(0.5f);
                // The can onto the hotbar and into the hand.
                h.Tap(Key.Tab);
                h.StepSeconds(0.4f);
                h.Tap(Key.Z);
                h.StepSeconds(0.3f);
                h.Tap(Key.Escape);
                h.StepSeconds(0.4f);
                h.Tap(Key.Digit1);
                h.StepSeconds(0.3f);
                Assert.True(p.gameWindow.hotBarMenu!.Menu.GetCurrentHotBarItem()?.item is ToolBase { toolType: ToolType.WateringCan }, "the can in hand");
                // Out to the dry plot: watered from its right.
                keys.TakePortalTo(0, 0);
                h.StepSeconds(Settle);
                var plot = Plot(p);
                KeyWalk.To(h, p, plot + new System.Numerics.Vector2(1, 0));
                KeyWalk.Face(h, FacingDirection.Left);
                h.StepSeconds(0.3f);
                rec.Shot(h.Frame, "visitor-at-plot");
                h.Tap(Key.Space);
                h.StepSeconds(2f);
                rec.Shot(h.Frame, "visitor-watered");
                // A tile up, the stones trashed from the bag: they fall at the visitor's feet.
                KeyWalk.To(h, p, DropTile(p));
                TrashStones(h, p);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "visitor-dropped");
                // Aside, out of the host's way, watching the drop until the host has taken it.
                KeyWalk.To(h, p, Aside(p));
                KeyWalk.Face(h, FacingDirection.Down);
                for (int i = 0; i < 45; i++)
                {
                    h.StepSeconds(3f);
                    rec.Shot(h.Frame, "visitor-farm-" + i);
                }
            });
            Assert.Contains("shot host-code", host);
            Assert.Contains("shot host-took-drop", host);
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
        // Both on the standard farm, each with a dry sown plot on the path below its farmhouse and stones in its
        // starter chest: the visitor's keys are recorded in its own world, which is laid out as the host's.
        using (var g = new RealGame(dir, withArt: true).NewGame(farm: 0, name: name))
        {
            var farm = g.P.gameWindow.farmManager!;
            var sown = farm.CreatePlot(farm.FarmMonArrival() + new System.Numerics.Vector3(0, -3, 0));
            sown.PlantCrop(ItemDatabase.idb!.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true));
            sown.isWatered = false;
            StarterChest()!.inventory.AddItem(new ItemSlot(ItemDatabase.idb.GetItemType(StoneCode)!, 3, 0, ""), false, false);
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

    /// <summary>The stack the visitor carries out of the host's chest and drops on its farm.</summary>
    private const string StoneCode = "a0";

    private static InvChest? StarterChest() =>
        MapManager.mm?.chestParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<InvChest>()).OfType<InvChest>().FirstOrDefault(c => !c.isMainChest);

    private static System.Numerics.Vector2 Plot(GameParts p)
    {
        var at = p.gameWindow.farmManager!.Plots().First(x => x.farmPlant != null).transform.position;
        return new System.Numerics.Vector2(at.X, at.Y);
    }

    // Where the visitor drops its stones: above the tile it waters from.
    private static System.Numerics.Vector2 DropTile(GameParts p) => Plot(p) + new System.Numerics.Vector2(1, 1);

    // Where the host watches from: below and to the right of the plot, off the visitor's ways.
    private static System.Numerics.Vector2 Watch(GameParts p) => Free(Plot(p) + new System.Numerics.Vector2(3, -2));

    // Where the visitor waits once it has dropped its stones: a tile further up, so the host comes at them from below.
    private static System.Numerics.Vector2 Aside(GameParts p) => Plot(p) + new System.Numerics.Vector2(1, 2);

    /// <summary>The walkable tile nearest to <paramref name="want"/> (the farm's debris lies where it lies).</summary>
    private static System.Numerics.Vector2 Free(System.Numerics.Vector2 want)
    {
        var near = from dx in Enumerable.Range(-3, 7)
                   from dy in Enumerable.Range(-3, 7)
                   orderby dx * dx + dy * dy
                   select want + new System.Numerics.Vector2(dx, dy);
        return near.First(t => Helpers.CanWalkTile(new System.Numerics.Vector3(t, 0), null, false, true));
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
    /// The bag by keys: the stones carried to the first row's last cell, beside the buttons, then
    /// Right and down to Trash and its confirm: they are dropped where the player stands.
    /// </summary>
    private static void TrashStones(HeadlessHost h, GameParts p)
    {
        var bag = p.gameWindow.bagWindow!;
        void Press(Key k)
        {
            h.Tap(k);
            h.StepSeconds(0.25f);
        }
        Press(Key.Tab);
        for (int i = 0; i < 10 && SelectedCell(h)?.currSlot?.item?.itemCode != StoneCode; i++) Press(Key.RightArrow);
        Assert.Equal(StoneCode, bag.currSlot?.item?.itemCode);
        Press(Key.Enter);
        for (int i = 0; i < 12 && SelectedCell(h)?.buttonID != GameSceneBuilder.BagColumns - 1; i++) Press(Key.RightArrow);
        Press(Key.Enter);
        Press(Key.RightArrow);
        for (int i = 0; i < 3 && UiRoot.For(h.Scene).selected != bag.trashButton; i++) Press(Key.DownArrow);
        Assert.Same(bag.trashButton, UiRoot.For(h.Scene).selected);
        Press(Key.Enter);
        Assert.True(bag.confirmTrashMenu?.activeSelf, "the trash asks first");
        Press(Key.Enter);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(ItemDatabase.idb!.GetItemType(StoneCode)!));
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
