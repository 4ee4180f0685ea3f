/*
 * Checks the house's room layouts per level, first as content files and then in a running game.
 * The first class parses the map files itself to compare each bigger house with the cottage, and
 * gives FarmBuildingsContent.Load broken copies that it must refuse. The second raises the house
 * by a night, by an edited save or by SetUpFarmBuilding, then looks at where placed things stand
 * and which tiles are laid. Its House, HouseMap and Door are looked up at each use, because a
 * raise or a continue can change what they find.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The house's layouts per level as content/ has them.</summary>
public sealed class HouseLevelLayoutTests
{
    /// <summary>
    /// Sizes are in cells, and a name used twice in a file keeps the cell of its last object.
    /// </summary>
    private sealed record MapFile(int w, int h, Dictionary<string, (int x, int y)> named);

    /// <summary>Every named object and point of a map file, by its cell with y up.</summary>
    private static MapFile Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Root, file)));
        var root = doc.RootElement;
        int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
        var named = new Dictionary<string, (int, int)>();
        // Object places are in pixels with y down and cells are 16 pixels wide, so y is divided
        // and then flipped. In a map 12 high, an object at pixel (32, 160) is in row 10 from the
        // top and lands on cell (2, 1).
        foreach (var layer in root.GetProperty("layers").EnumerateArray())
            if (layer.GetProperty("type").GetString() == "objectgroup")
                foreach (var o in layer.GetProperty("objects").EnumerateArray())
                    named[o.GetProperty("name").GetString()!] = ((int)(o.GetProperty("x").GetDouble() / 16), h - 1 - (int)(o.GetProperty("y").GetDouble() / 16));
        return new MapFile(w, h, named);
    }

    /// <summary>
    /// Reads the content from disk at each use, so two uses give separate objects and the tests
    /// compare names and numbers, not references.
    /// </summary>
    private static FarmBuildingsContent.BuildingRow House => FarmBuildingsContent.Load(ContentPaths.Root).buildings[0];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_bigger_house_keeps_every_named_point_and_has_the_door_bed_and_wake_spot_on_the_cottages_world_cells(int level)
    {
        var cottage = Read("maps/sector0/farm_buildings.tmj");
        var row = House.levels![level];
        Assert.NotNull(row.layout);
        var layout = Read(row.layout!.file);
        Assert.True(layout.w > cottage.w && layout.h > cottage.h);
        // One-sided on purpose of the rule: a layout may add names, but it may not lose one that
        // the cottage has.
        Assert.Empty(cottage.named.Keys.Except(layout.named.Keys));
        // The cottage's map stands at x 0; the layouts' cells are shifted by their own origin.
        var shift = row.layout.origin[0];
        // Only x is shifted, so y must match as it stands. With an origin of -2, a bed at x 8 in
        // the layout belongs at x 6 in the cottage.
        foreach (var name in new[] { FarmController.FarmHouseDoor, "bed", "SpawnPOS", "PlayerPos" })
            Assert.Equal(cottage.named[name], (layout.named[name].x + shift, layout.named[name].y));
        // Each room rectangle lies inside the layout and the rooms keep the building's order.
        Assert.Equal(House.rooms!.Select(r => r.name), row.rooms!.Select(r => r.name));
        // The ground's four numbers are left, bottom, right and top, with both ends included, and
        // one cell must stay free on each side for the surround. A layout of 16 by 12 therefore
        // allows ground from 1 up to 14 across and 10 high.
        Assert.All(row.rooms!, r => Assert.True(r.ground[0] >= 1 && r.ground[2] <= layout.w - 2 && r.ground[1] >= 1 && r.ground[3] <= layout.h - 2));
    }

    /// <summary>
    /// Each row swaps one piece of the real data: a map that does not exist, an origin with one
    /// number, a room rectangle with three, and a layout on the silo, where only the house may have
    /// one.
    /// </summary>
    [Theory]
    [InlineData("\"file\": \"maps/sector0/farmhouse_2.tmj\"", "\"file\": \"maps/sector0/nowhere.tmj\"", "nowhere.tmj is missing")]
    [InlineData("\"origin\": [-2, -1000]", "\"origin\": [-2]", "two numbers in \"origin\"")]
    [InlineData("{\"name\": \"kitchen\", \"ground\": [11, 1, 14, 10], \"wall\": [11, 10, 14, 10]}", "{\"name\": \"kitchen\", \"ground\": [11, 1, 14], \"wall\": [11, 10, 14, 10]}", "\"rooms\" needs the building's 3 rooms")]
    [InlineData("{\"upgradeName\": \"Tall silo\",", "{\"layout\": {\"file\": \"maps/sector0/farmhouse_2.tmj\", \"origin\": [0, 0]}, \"upgradeName\": \"Tall silo\",", "only the house reads")]
    public void A_bad_house_layout_record_stops_the_start_naming_the_file(string from, string to, string why)
    {
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-houselayout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "maps", "sector0"));
        try
        {
            // The layout maps are copied unbroken, so the edited record is what makes the load
            // fail.
            foreach (var f in new[] { "farmhouse_2.tmj", "farmhouse_3.tmj" })
                File.Copy(Path.Combine(ContentPaths.Root, "maps", "sector0", f), Path.Combine(root, "maps", "sector0", f));
            var real = File.ReadAllText(Path.Combine(ContentPaths.Root, "data", FarmBuildingsContent.FileName));
            var broken = real.Replace(from, to);
            // Replace returns the text unchanged when it finds no match, so a reworded data file
            // fails here instead of loading without the intended error.
            Assert.NotEqual(real, broken);
            File.WriteAllText(Path.Combine(root, "data", FarmBuildingsContent.FileName), broken);
            var e = Assert.Throws<ContentException>(() => FarmBuildingsContent.Load(root));
            Assert.Contains(FarmBuildingsContent.FileName, e.Message);
            Assert.Contains(why, e.Message);
        }
        finally { Directory.Delete(root, true); }
    }
}

/// <summary>The house raised in the game as the desktop program builds it: its bigger rooms, what stands in them and their floors.</summary>
public sealed class RealHouseLevelLayoutTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private static FarmController Fc => FarmController.fc!;
    private static FarmBuilding House => Fc.buildings[0];
    /// <summary>
    /// The house keeps sector 0, map 1 at each level; a raise changes the entry, size and tiles
    /// found under those ids.
    /// </summary>
    private MapArea HouseMap => P.gameWindow.GetMapArea(0, 1)!;

    public void Dispose() => game.Dispose();

    private void Night()
    {
        WeatherManager.wm!.rainAmount = RainAmount.none;
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    /// <summary>
    /// The door keeps its world cell when the house grows, so the same offset from it means the
    /// same spot before and after a raise. Single throws if the map has no such portal or more than
    /// one.
    /// </summary>
    private Vector3 Door => HouseMap.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.name == FarmController.FarmHouseDoor).transform.position;

    private GameObject BenchAt(Vector3 fromDoor)
    {
        var bench = (BuildItem)ItemDatabase.idb!.specialBuilds[1];
        var obj = BuildMenu.CreateBuildableOffScreen(bench, Door + fromDoor, MapManager.mm!.GetFarmBuildables())!;
        H.Step();
        return obj;
    }

    /// <summary>A cell of the house map that has floor and no wall or furniture tile.</summary>
    private bool IsFloor(Vector3 at)
    {
        var cell = HouseMap.groundMap!.WorldToCell(at);
        return HouseMap.groundMap.GetTile(cell) != null && HouseMap.objectMap!.GetTile(cell) == null;
    }

    /// <summary>
    /// The parent holds the whole farm's placed objects, so they are narrowed to the house by
    /// position. The bounds are those of the current level, and a bigger house takes in more
    /// ground.
    /// </summary>
    private List<GameObject> ThingsInHouse() => MapManager.mm!.farmBuildables!.Children
        .Where(o => !o.IsDestroyed && o.GetComponent<Buildable>() != null && HouseMap.Bounds.Contains(new Vector2(o.transform.position.X, o.transform.position.Y))).ToList();

    private static TileItem Tile(string code) => (TileItem)ItemDatabase.idb!.GetItemType(code)!;

    /// <summary>The tile laid on the house's ground at a cell of the hall, from the hall's lower-left floor corner.</summary>
    private string? HallFloor() =>
        HouseMap.groundMap!.GetTile(new Vector3Int(House.roomDetails[1].blGround.x + 1, House.roomDetails[1].blGround.y + 2, 0))?.name;

    /// <summary>From the farm's house door by keys into the house.</summary>
    internal static void WalkIntoTheHouse(HeadlessHost H, GameParts P)
    {
        RealGreenhouseTests.WalkToFarm(H, P);
        var door = P.gameWindow.GetMapArea(0, 0)!.mapParent!.GetComponentsInChildren<Portal>(true).First(p => p.destinationName == FarmController.FarmHouseDoor).transform.position;
        // Stops one cell below the door, so that holding the up key walks the player into the
        // portal. The farm's side of the door is found by its destination, the house's side by its
        // own name.
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));
        H.Hold(Key.UpArrow);
        H.StepSeconds(1f);
        H.Release(Key.UpArrow);
        // Free roam alone would not do, since it also holds out on the farm; the house's map must
        // be current and loaded too.
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow is { mapLoaded: true, currMapID: 1 }, 600, "free roam in the house");
    }

    [Fact]
    public void The_last_night_of_the_house_raise_reads_its_bigger_rooms_keeps_placed_things_on_free_floor_and_the_hall_floor_then_keys_lead_in_and_a_continue_keeps_it()
    {
        game.NewGame();
        Assert.Equal(1, House.currLevel);
        Assert.Equal("maps/sector0/farm_buildings.tmj", HouseMap.entry!.file);
        // A bench where the bigger house has floor too, one where it has a table, and a new hall floor.
        var stays = BenchAt(new Vector3(-2, 5, 0));
        var blocked = BenchAt(new Vector3(3, 5, 0));
        Assert.True(House.SetRoomTiles(Tile("z1"), 1));
        Assert.Equal(Tile("z1").tile, HallFloor());
        var staysAt = stays.transform.position;
        House.currLevel = 1;
        // With one day left, a single night finishes the raise: the count goes to 0 and the level
        // from 1 to 2.
        House.daysLeftForBuild = 1;

        Night();
        Assert.Equal((2, 0), (House.currLevel, House.daysLeftForBuild));
        Assert.Equal(("maps/sector0/farmhouse_2.tmj", new Vector2(16, 12)), (HouseMap.entry!.file, HouseMap.entry.size));
        Assert.Equal(16, HouseMap.groundMap!.cellBounds.size.x);
        Assert.Equal(staysAt, stays.transform.position);
        Assert.NotEqual(Door + new Vector3(3, 5, 0), blocked.transform.position);
        // The blocked bench has to move, but only to floor close by.
        Assert.True(Vector3.Distance(Door + new Vector3(3, 5, 0), blocked.transform.position) < 2.5f);
        Assert.All(ThingsInHouse(), o => Assert.True(IsFloor(o.transform.position), o.name + " stands off the floor"));
        // The chosen floor is laid on the new level's hall, and the others keep their own.
        Assert.Equal(("z1", "y0", "z0"), (House.roomDetails[1].currFloorID, House.roomDetails[1].currWallID, House.roomDetails[0].currFloorID));
        Assert.Equal(Tile("z1").tile, HallFloor());

        WalkIntoTheHouse(H, P);
        var gw = P.gameWindow;
        Assert.Equal((0, 1), (gw.currSectorID, gw.currMapID));
        // Two numberings meet here: farmRoomIndex 0 is the house among the farm's buildings, while
        // room 1 below is the hall among the house's own rooms.
        Assert.Equal((0, "farmHouse"), (gw.currRoom?.farmRoomIndex, gw.currRoom?.roomName));
        Assert.Same(HouseMap.objectMap, Fc.GetObjectMap(gw.currRoom));
        Assert.Equal(1, House.GetCurrentHouseRoom());

        game.SaveAndContinue();
        Assert.Equal((2, "maps/sector0/farmhouse_2.tmj"), (House.currLevel, HouseMap.entry!.file));
        Assert.Equal((0, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal("z1", House.roomDetails[1].currFloorID);
        Assert.Equal(Tile("z1").tile, HallFloor());
        // Looks for the bench by its place, not through the object held from before the continue.
        Assert.Contains(ThingsInHouse(), o => o.transform.position == staysAt);
        Assert.All(ThingsInHouse(), o => Assert.True(IsFloor(o.transform.position), o.name + " stands off the floor"));
    }

    [Fact]
    public void An_older_save_with_the_manor_and_its_things_where_the_cottage_had_them_opens_the_manor_with_each_on_free_floor()
    {
        game.NewGame();
        // Saves from before the house grew kept the manor's things on the cottage's cells.
        // One on a cell where the manor has a chair, one on its open floor.
        BenchAt(new Vector3(-1, 3, 0));
        BenchAt(new Vector3(-1, 2, 0));
        var count = ThingsInHouse().Count;
        Assert.True(P.save.SaveAll(true));
        var records = P.save.store.GetString("FarmData").Split(',');
        // The level is the first field, so only the text before the first dot is replaced:
        // "1.10.20.0." would become "3.10.20.0.". The placed things' records are left alone and
        // still hold the cottage's cells.
        records[0] = "3" + records[0][records[0].IndexOf('.')..];
        P.save.store.SetString("FarmData", string.Join(',', records));
        P.save.store.Save();
        GameSettings.store.Save();

        var lines = new List<string>();
        void Keep(Log.Entry e) => lines.Add(e.Text);
        // Log.Written is static, so the handler is taken off again even if the continue throws.
        Log.Written += Keep;
        try { game.Continue(); }
        finally { Log.Written -= Keep; }
        Assert.Equal((3, "maps/sector0/farmhouse_3.tmj"), (House.currLevel, HouseMap.entry!.file));
        Assert.Equal(count, ThingsInHouse().Count);
        // As many different cells as things means that no two were moved onto the same one.
        Assert.Equal(count, ThingsInHouse().Select(o => KeyPlayer.TileOf(o.transform.position)).Distinct().Count());
        Assert.All(ThingsInHouse(), o => Assert.True(IsFloor(o.transform.position), o.name + " stands off the floor"));
        Assert.Contains(lines, l => l.Contains("FarmData") && l.Contains("farmhouse_3.tmj"));
    }

    [Fact]
    public void At_the_manor_a_new_wallpaper_leaves_the_tops_of_the_tall_pieces_against_the_back_wall()
    {
        game.NewGame();
        House.currLevel = 3;
        House.SetUpFarmBuilding(House.uniqueData);
        var objects = HouseMap.objectMap!;
        var skipped = House.GetBuildingInfo()!.skipWalls;
        Assert.NotEmpty(skipped);
        // The names are taken before papering and must not be null, or the later comparison could
        // pass on empty cells.
        var before = skipped.Select(c => objects.GetTile(new Vector3Int(c.x, c.y, 0))?.name).ToList();
        Assert.All(before, Assert.NotNull);
        for (var i = 0; i < House.roomDetails.Count; i++) Assert.True(House.SetRoomTiles(Tile("y1"), i));
        Assert.Equal(before, skipped.Select(c => objects.GetTile(new Vector3Int(c.x, c.y, 0))?.name));
        var hall = House.roomDetails[1];
        // The wall's right end is included, hence the added 1: from x 3 to x 7 gives five cells.
        // Just the wall's bottom row is looked at, without the skipped cells.
        var papered = Enumerable.Range(hall.blWall.x, hall.trWall.x - hall.blWall.x + 1).Select(x => new Vector2Int(x, hall.blWall.y)).Where(c => !skipped.Contains(c));
        Assert.All(papered, c => Assert.Equal(Tile("y1").tile, objects.GetTile(new Vector3Int(c.x, c.y, 0))?.name));
    }
}
