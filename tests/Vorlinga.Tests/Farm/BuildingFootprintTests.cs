using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Which cells of a building's footprint are solid: standing levels but not empty lots, the entrance left open.</summary>
public sealed class BuildingFootprintTests
{
    private static FarmBuilding Building(FarmBuildingType type, int level, bool lotAtZero, int interiorMap = -1, bool drawn = false) => new()
    {
        buildType = type,
        currLevel = level,
        position = new Vector3(10, 20, 0),
        sizeColl = new Vector2Int(4, 3),
        interiorMap = interiorMap,
        hasInterior = interiorMap >= 0,
        drawnInLayout = drawn,
        buildingInfo = [new FarmBuildingLevelInfo { isLot = lotAtZero }, new FarmBuildingLevelInfo()],
    };

    [Theory]
    // A lot is walked over; once built it stands, and only its middle front cell (its door) stays open.
    [InlineData(FarmBuildingType.Shed, 0, true, 3, 0, 0, false)]
    [InlineData(FarmBuildingType.Shed, 1, true, 3, 0, 0, true)]
    [InlineData(FarmBuildingType.Shed, 1, true, 3, 2, 0, false)]
    [InlineData(FarmBuildingType.Shed, 1, true, 3, 2, 1, true)]
    // A level 0 that is no lot (the old barn) stands; its two door cells and the row behind them are open.
    [InlineData(FarmBuildingType.Barn, 0, false, 5, 0, 0, true)]
    [InlineData(FarmBuildingType.Barn, 0, false, 5, 1, 0, false)]
    [InlineData(FarmBuildingType.Barn, 0, false, 5, 2, 1, false)]
    [InlineData(FarmBuildingType.Barn, 0, false, 5, 2, 2, true)]
    [InlineData(FarmBuildingType.Barn, 0, false, 5, 3, 0, true)]
    // Without an interior nothing is left open; the cell past the last is outside.
    [InlineData(FarmBuildingType.Silo, 0, false, -1, 2, 0, true)]
    [InlineData(FarmBuildingType.Silo, 0, false, -1, 4, 0, false)]
    public void A_standing_building_blocks_its_footprint_but_for_its_entrance(FarmBuildingType type, int level, bool lot, int map, int i, int j, bool blocks) =>
        Assert.Equal(blocks, Building(type, level, lot, map).BlocksPoint(new Vector3(10 + i + 0.5f, 20 + j + 0.5f, 0)));

    [Fact]
    public void The_house_drawn_in_the_layout_and_a_pad_stood_on_block_nothing_of_their_own()
    {
        var house = Building(FarmBuildingType.House, 1, false, 1, drawn: true);
        Assert.False(house.BlocksPoint(new Vector3(10.5f, 21.5f, 0)));
        var pad = Building(FarmBuildingType.Teleporter, 1, true);
        pad.solidFootprint = false;
        Assert.False(pad.BlocksPoint(new Vector3(10.5f, 20.5f, 0)));
    }
}

/// <summary>The footprints, the barn's doors and the outbuildings' rooms in the game as the desktop program builds it.</summary>
public sealed class RealBuildingFootprintTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private static FarmController Fc => FarmController.fc!;

    public void Dispose() => game.Dispose();

    private void WalkToFarm() => RealGreenhouseTests.WalkToFarm(H, P);

    private void HoldUp(float seconds = 0.6f)
    {
        H.Hold(Key.UpArrow);
        H.StepSeconds(seconds);
        H.Release(Key.UpArrow);
        H.StepSeconds(1f);
    }

    private void Build(FarmBuilding b, int level)
    {
        b.currLevel = level; // as a save of it built has it (the builder's upgrade is tested on its own)
        b.SetUpFarmBuilding(b.uniqueData);
    }

    [Theory]
    [InlineData(5, 0, false)] // the shed's empty lot
    [InlineData(5, 1, true)] // the built shed
    [InlineData(3, 0, true)] // the silo stands from the start
    public void The_player_walks_over_a_lot_but_not_into_a_standing_building(int index, int level, bool solid)
    {
        game.NewGame();
        var b = Fc.buildings[index];
        Build(b, level);
        WalkToFarm();
        var corner = b.FootprintCorner;
        KeyWalk.To(H, P, new Vector2(corner.X + 0.5f, corner.Y - 0.5f));
        HoldUp();
        Assert.Equal(!solid, P.player.transform.position.Y > corner.Y);
    }

    [Fact]
    public void The_barn_is_entered_once_its_doors_stand_open_and_its_room_leads_back_out()
    {
        game.NewGame();
        var barn = Fc.buildings[1];
        Build(barn, 1);
        WalkToFarm();
        var gw = P.gameWindow;
        var door = barn.uniqueObj[0].transform.position;
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));

        // Shut, the doors block the way in.
        HoldUp();
        Assert.Equal((0, 0), (gw.currSectorID, gw.currMapID));
        Assert.True(P.player.transform.position.Y < door.Y - 0.5f);

        H.Tap(Key.Space);
        H.StepUntil(() => barn.uniqueData == "1" && P.controller.state == GameState.FreeRoam, 300, "the barn doors to open");
        HoldUp(1f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && gw.mapLoaded, 600, "free roam in the barn");
        Assert.Equal((0, 5), (gw.currSectorID, gw.currMapID));
        Assert.Equal((1, "barn"), (gw.currRoom?.farmRoomIndex, gw.currRoom?.roomName));
        Assert.Same(gw.GetMapArea(0, 5)!.objectMap, Fc.GetObjectMap(gw.currRoom));

        // Out through the room's door: back on the farm in the left barn door's column, below the way in.
        H.Hold(Key.DownArrow);
        H.StepUntil(() => gw.currMapID == 0, 600, "the farm");
        H.Release(Key.DownArrow);
        H.StepUntil(() => gw.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "free roam on the farm");
        Assert.Null(gw.currRoom);
        var at = P.player.transform.position;
        Assert.Equal(barn.outsideDoor!.transform.position.X, at.X, 2);
        Assert.True(at.Y < barn.outsideDoor.transform.position.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_layouts_starting_debris_leaves_the_buildings_standing_from_the_start_clear(int farm)
    {
        game.NewGame(farm: farm);
        Assert.Contains(Fc.buildings, b => b.Stands && !b.drawnInLayout);
        Assert.DoesNotContain(MapManager.mm!.farmbreakables?.Children ?? [], o => !o.IsDestroyed && Fc.UnderStandingBuilding(o.transform.position));
    }

    [Fact]
    public void The_move_mode_refuses_a_spot_on_another_standing_building_and_the_night_spawns_leave_footprints_clear()
    {
        game.NewGame();
        var shed = Fc.buildings[5];
        var barn = Fc.buildings[1];
        Build(shed, 1);
        var mover = FarmBuildMenu.instance!.gridMover;
        mover.SetUpGridMover(shed);
        mover.SetBounds(P.gameWindow.GetMapArea(0, 0)!.Bounds, shed.sizeColl);
        mover.UpdateBuildingPosition(barn.position, Vector3.Zero);
        Assert.Equal(barn.position, shed.position);
        Assert.False(mover.CanPlace());
        mover.Finish(confirm: true);
        Assert.Equal(mover.originalPosition, shed.position);

        // The night's spawns, run until the farm is nearly full, never land on a standing building.
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        var farm = P.gameWindow.farmManager!;
        // The starting debris cleared, so the nights have the room to fill.
        foreach (var c in MapManager.mm!.farmbreakables!.Children.ToList()) H.Scene.Destroy(c);
        H.Step();
        farm.InitFarmGrid();
        var before = MapManager.mm!.farmbreakables!.Children.ToHashSet();
        for (var n = 0; n < 120; n++) farm.SpawnNewObjects();
        var spawned = MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed && !before.Contains(c)).ToList();
        Assert.True(spawned.Count > 100, $"{spawned.Count} spawned, {before.Count} before, free {farm.GetZeroIndexFarmList().Count()}, core {farm.hasVorlinCore()}");
        Assert.DoesNotContain(spawned, o => Fc.UnderStandingBuilding(o.transform.position));
    }
}
