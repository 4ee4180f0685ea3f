using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Each built level of a building opens on its own room; what stood in the old room comes across.</summary>
public sealed class BuildingLevelRoomTests
{
    private static FarmBuilding Building(params int[] levelMaps) => new()
    {
        interiorMap = 5,
        hasInterior = true,
        buildingInfo = levelMaps.Select(m => new FarmBuildingLevelInfo { insideMap = m }).ToList(),
    };

    [Theory]
    // A level without a room of its own opens on the building's; a level beyond the records shows none of its own.
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(3, 5)]
    public void A_level_opens_on_its_own_room_or_else_the_buildings(int level, int map)
    {
        var b = Building(-1, -1, 8);
        Assert.Equal(map, b.LevelInteriorMap(level));
        b.currLevel = level;
        Assert.Equal(map, b.interiorMap);
        Assert.Equal([5, 8], b.InteriorMaps);
    }

    [Theory]
    [InlineData("{\"interiorMap\": 0}", "map 0 is the farm itself")]
    [InlineData("{\"interiorMap\": 8}", "has no \\\"interiorMap\\\"")]
    public void A_levels_room_on_the_farm_or_without_the_buildings_own_stops_the_start_naming_the_file(string level, string why)
    {
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-levelrooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        try
        {
            var real = File.ReadAllText(Path.Combine(ContentPaths.Root, "data", FarmBuildingsContent.FileName));
            // The silo has no room: one of its levels naming one is refused, as is a level on map 0.
            var broken = real.Replace("{\"upgradeName\": \"Tall silo\",", level.TrimEnd('}') + ", \"upgradeName\": \"Tall silo\",");
            Assert.NotEqual(real, broken);
            File.WriteAllText(Path.Combine(root, "data", FarmBuildingsContent.FileName), broken);
            var e = Assert.Throws<ContentException>(() => FarmBuildingsContent.Load(root));
            Assert.Contains(FarmBuildingsContent.FileName, e.Message);
            Assert.Contains(why.Replace("\\\"", "\""), e.Message);
        }
        finally { Directory.Delete(root, true); }
    }
}

/// <summary>The barn's top level and its own room in the game as the desktop program builds it.</summary>
public sealed class RealBuildingLevelRoomTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private static FarmController Fc => FarmController.fc!;
    private static FarmBuilding Barn => Fc.buildings[1];
    private const int OldRoom = 5, BigRoom = 8;

    public void Dispose() => game.Dispose();

    private void HoldUp(float seconds)
    {
        H.Hold(Key.UpArrow);
        H.StepSeconds(seconds);
        H.Release(Key.UpArrow);
        H.StepSeconds(1f);
    }

    private void Night()
    {
        WeatherManager.wm!.rainAmount = RainAmount.none;
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    private Vector3 InsideDoor(int map) =>
        P.gameWindow.GetMapArea(0, map)!.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.name == FarmBuilding.InsideDoorName(map)).transform.position;

    /// <summary>A bench placed in the barn's room a few cells up and left of its door, as a player leaves one.</summary>
    private GameObject BenchInRoom(int map, Vector3 fromDoor)
    {
        var bench = (BuildItem)ItemDatabase.idb!.specialBuilds[1];
        var obj = BuildMenu.CreateBuildableOffScreen(bench, InsideDoor(map) + fromDoor, MapManager.mm!.GetFarmBuildables())!;
        H.Step();
        return obj;
    }

    private bool InRoom(GameObject o, int map) =>
        P.gameWindow.GetMapArea(0, map)!.Bounds.Contains(new Vector2(o.transform.position.X, o.transform.position.Y));

    /// <summary>Through the barn's doors by keys into the room of its level.</summary>
    private void WalkIntoTheBarn()
    {
        RealGreenhouseTests.WalkToFarm(H, P);
        var door = Barn.uniqueObj[0].transform.position;
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));
        KeyWalk.Face(H, FacingDirection.Up);
        H.Tap(Key.Space);
        H.StepUntil(() => Barn.uniqueData == "1" && P.controller.state == GameState.FreeRoam, 300, "the barn doors to open");
        HoldUp(1f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow is { mapLoaded: true, currMapID: not 0 }, 600, "free roam in the barn");
    }

    [Fact]
    public void The_last_night_of_the_big_barn_carries_the_old_rooms_bench_into_its_own_room_which_the_doors_then_open_on()
    {
        game.NewGame();
        // The barn as a save of it at level 1 with its raise on the last day has it.
        Barn.currLevel = 1;
        Barn.daysLeftForBuild = 1;
        Barn.SetUpFarmBuilding(Barn.uniqueData);
        var fromDoor = new Vector3(-3, 3, 0);
        var bench = BenchInRoom(OldRoom, fromDoor);
        Assert.True(InRoom(bench, OldRoom));

        Night();
        Assert.Equal((2, 0, BigRoom), (Barn.currLevel, Barn.daysLeftForBuild, Barn.interiorMap));
        Assert.True(InRoom(bench, BigRoom));
        Assert.Equal(InsideDoor(BigRoom) + fromDoor, bench.transform.position);

        WalkIntoTheBarn();
        var gw = P.gameWindow;
        Assert.Equal((0, BigRoom), (gw.currSectorID, gw.currMapID));
        Assert.Equal((1, "barn"), (gw.currRoom?.farmRoomIndex, gw.currRoom?.roomName));
        Assert.Same(gw.GetMapArea(0, BigRoom)!.objectMap, Fc.GetObjectMap(gw.currRoom));

        game.SaveAndContinue();
        Assert.Equal((2, BigRoom), (Fc.buildings[1].currLevel, Fc.buildings[1].interiorMap));
        Assert.Equal((0, BigRoom), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(1, P.gameWindow.currRoom?.farmRoomIndex);
        var back = MapManager.mm!.farmBuildables!.Children.Single(o => !o.IsDestroyed && o.GetComponent<Buildable>() != null && InRoom(o, BigRoom));
        Assert.Equal(InsideDoor(BigRoom) + fromDoor, back.transform.position);
        Assert.DoesNotContain(MapManager.mm.farmBuildables.Children, o => !o.IsDestroyed && InRoom(o, OldRoom));
    }

    [Fact]
    public void An_older_save_with_the_big_barn_and_its_bench_in_the_old_room_opens_the_big_room_with_the_bench_in_it()
    {
        game.NewGame();
        // Saves from before the big barn had its own room kept its things in the barn's only room.
        Barn.currLevel = 2;
        Barn.SetUpFarmBuilding(Barn.uniqueData);
        var bench = BenchInRoom(OldRoom, new Vector3(2, 2, 0));
        // A second one on the cell the first will take: it goes to the nearest free cell instead.
        BenchInRoom(BigRoom, new Vector3(2, 2, 0));
        Assert.True(InRoom(bench, OldRoom));

        game.SaveAndContinue();
        var inBig = MapManager.mm!.farmBuildables!.Children.Where(o => !o.IsDestroyed && o.GetComponent<Buildable>() != null && InRoom(o, BigRoom)).ToList();
        Assert.Equal(2, inBig.Count);
        Assert.Equal(2, inBig.Select(o => KeyPlayer.TileOf(o.transform.position)).Distinct().Count());
        Assert.Contains(inBig, o => o.transform.position == InsideDoor(BigRoom) + new Vector3(2, 2, 0));
        Assert.DoesNotContain(MapManager.mm.farmBuildables.Children, o => !o.IsDestroyed && InRoom(o, OldRoom));

        WalkIntoTheBarn();
        Assert.Equal((0, BigRoom), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    [Fact]
    public void A_damaged_barn_level_in_the_save_opens_its_last_levels_room_and_leaves_the_other_buildings_as_they_were()
    {
        game.NewGame();
        var text = Fc.GetFarmStuffString();
        var records = text.Split('!')[0].Split(',');
        var fields = records[1].Split('.');
        fields[0] = "7";
        records[1] = string.Join('.', fields);
        var lines = new List<string>();
        void Keep(Log.Entry e) => lines.Add(e.Text);
        Log.Written += Keep;
        try { Fc.LoadFarmStuff(string.Join(',', records)); }
        finally { Log.Written -= Keep; }
        Assert.Equal((2, BigRoom), (Barn.currLevel, Barn.interiorMap));
        Assert.Contains(lines, l => l.Contains("FarmData") && l.Contains(Barn.name));
        Assert.Equal(text.Split('!')[0].Split(',').Where((_, i) => i != 1), Fc.GetFarmStuffString().Split('!')[0].Split(',').Where((_, i) => i != 1));
    }
}
