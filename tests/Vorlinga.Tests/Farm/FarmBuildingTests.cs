/*
 * Covers farm buildings from their level records to the built house and barn. The record and
 * move-mode tests build a FarmBuilding by hand and need no game, while the Real classes start a
 * RealGame and reach the buildings through the static FarmController.fc, which can be used only
 * after NewGame. Those tests change a building, pass nights or save and continue, then read
 * levels, tiles or door frames again to see what was kept. Buildings are picked by index: 0 is the
 * house, 1 the barn.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Farm buildings' levels and the builder's upgrades: the menu's records and lines, the construction days by the weather.</summary>
public sealed class FarmBuildingTests
{
    /// <summary>
    /// Makes the records "lvl0", "lvl1" and so on, so the last level is levels - 1. Each record has
    /// its own text and sprite name, which lets a test tell which one was picked.
    /// </summary>
    private static FarmBuilding Building(int levels, int level, bool canUpgrade = true, int days = 3) => new()
    {
        name = "barn",
        buildingName = "Barn",
        buildType = FarmBuildingType.Barn,
        canUpgrade = canUpgrade,
        currLevel = level,
        buildingInfo = Enumerable.Range(0, levels).Select(i => new FarmBuildingLevelInfo { buildingInfo = "lvl" + i, daysToComplete = days, currBuildingSprite = "barn_" + i }).ToList(),
    };

    [Theory]
    [InlineData(3, 0, true, "lvl1")] // the next level
    [InlineData(3, 2, true, "lvl2")] // at the last level: the last level's record
    [InlineData(2, 1, false, "lvl0")] // no upgrade levels: level 0's record
    public void The_menu_shows_the_next_level_or_the_last(int levels, int level, bool canUpgrade, string shown) =>
        Assert.Equal(shown, Building(levels, level, canUpgrade).GetBuildingInfoForRepair()!.buildingInfo);

    /// <summary>
    /// Level 0 of three still has an upgrade and shows its three days. Level 2 is the last and
    /// shows the maximum, with the leading space as part of the text.
    /// </summary>
    [Theory]
    [InlineData(0, "3 days")]
    [InlineData(2, " MAX")]
    public void The_days_text_reads_days_or_max(int level, string text) => Assert.Equal(text, FarmController.DaysText(Building(3, level)));

    /// <summary>
    /// The third placeholder takes only the plural ending: nothing for 1 day, "s" for 2.
    /// </summary>
    [Theory]
    [InlineData(1, "The Barn will be done in 1 day. Anything else I can help with?")]
    [InlineData(2, "The Barn will be done in 2 days. Anything else I can help with?")]
    public void The_running_upgrade_line_says_day_or_days(int left, string line)
    {
        var b = Building(3, 0);
        b.daysLeftForBuild = left;
        Assert.Equal(line, FarmController.RunningUpgradeLine("The {0} will be done in {1} day{2}. Anything else I can help with?", b));
    }

    [Fact]
    public void A_saved_level_beyond_the_records_shows_the_last()
    {
        // Level 7 is past the three records 0 to 2, so setting up must bring it down to 2 before
        // it picks a sprite; the raw level would index outside the list.
        var b = Building(3, 7);
        b.SetUpFarmBuilding("x");
        Assert.Equal((2, "barn_2", "x"), (b.currLevel, b.currSprite, b.uniqueData));
    }

    [Fact]
    public void The_builder_ring_goes_round_the_footprint()
    {
        var b = Building(2, 0);
        b.position = new System.Numerics.Vector3(10, 20, 0);
        b.sizeColl = new Vector2Int(3, 2);
        var ring = FarmController.GetSurroundingTiles(b);
        // A 3 by 2 footprint with one tile added on each side is 5 by 4. Its border is 2 * (5 + 4)
        // - 4 = 14 tiles, the 4 taking off the corners that both directions count.
        Assert.Equal(2 * (5 + 4) - 4, ring.Count);
        Assert.Equal(ring.Count, ring.Distinct().Count());
        Assert.DoesNotContain(ring, c => c.X > 10 && c.X < 13 && c.Y > 20 && c.Y < 22);
    }
}

/// <summary>The builder's upgrade in the game as the desktop program builds it, through the real nights and a continue.</summary>
public sealed class RealFarmBuildingTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    /// <summary>
    /// Read from the static on each use, so that after a continue the checks see whatever
    /// controller is current then.
    /// </summary>
    private static FarmController Fc => FarmController.fc!;
    private FarmBuilding Barn => Fc.buildings[1];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Ends one day and waits for the next. endedRainy decides whether that day counts for the
    /// builder; rainyNext only sets the weather the new day is left with.
    /// </summary>
    private void Night(bool endedRainy, bool rainyNext = false)
    {
        var wm = WeatherManager.wm!;
        // Must be set before SetNewDay starts, because the builder's count depends on the weather
        // the old day ended with.
        wm.rainAmount = endedRainy ? RainAmount.light : RainAmount.none;
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        // What the roll gave is replaced by the day the case needs; the builder's step already ran on the rolled one.
        wm.rainAmount = rainyNext ? RainAmount.light : RainAmount.none;
    }

    /// <summary>
    /// The days left run 3, then 2 after a dry night, 2 through the continue, 2 after a rainy
    /// night, and 1 and 0 after two dry ones. The level rises only at the end.
    /// </summary>
    [Fact]
    public void A_barn_upgrade_is_paid_counts_dry_days_through_a_continue_and_sends_its_letter()
    {
        game.NewGame();
        // MaxLevel is the last level's index, so one is added to get the number of records.
        Assert.Equal(3, Fc.buildings[1].MaxLevel + 1);
        Assert.Equal("Barn", Barn.buildingName);
        var player = P.player;
        player.wallet.money = 999; // one short of the barn's gold: nothing is paid
        Assert.False(Fc.PayUpgrade(1, player));
        Assert.Equal((999, 0), (player.wallet.money, Barn.daysLeftForBuild));
        player.wallet.money = 1000; // exactly enough
        Assert.True(Fc.PayUpgrade(1, player));
        Assert.Equal((0, 3), (player.wallet.money, Barn.daysLeftForBuild));
        Assert.False(Fc.CanUpgrade(2, player)); // one upgrade at a time
        Assert.Equal(FarmController.LineDry, Fc.StartBuildingProcess(false));
        Assert.True(Fc.isZeVuRepairing);

        Night(endedRainy: false);
        Assert.Equal(2, Barn.daysLeftForBuild);
        game.SaveAndContinue();
        Assert.Equal((0, 2), (Barn.currLevel, Barn.daysLeftForBuild));
        // On a rainy day the builder need not be at work, so the check accepts either state after
        // the continue.
        Assert.True(Fc.isZeVuRepairing || WeatherManager.wm!.IsRaining);

        Night(endedRainy: true); // a rainy day does not count
        Assert.Equal(2, Barn.daysLeftForBuild);
        Night(endedRainy: false);
        Night(endedRainy: false);
        // The level, the emptied count and the sprite change together on the night the count
        // reaches zero.
        Assert.Equal((1, 0, "barn_1"), (Barn.currLevel, Barn.daysLeftForBuild, Barn.currSprite));
        Assert.False(Fc.isZeVuRepairing);
        Assert.Contains(Mailbox.instance!.currMail, m => m.mailID == 9);
    }
}

/// <summary>The builder's move mode: snapping, the farm's bounds, blocked spots and the way back.</summary>
public sealed class GridBuildMoverTests
{
    /// <summary>
    /// Gives a mover already set up on a 2 by 2 shed. SetUpGridMover has to come before any move,
    /// since the place it starts from is where Finish puts a refused building back.
    /// </summary>
    private static (GridBuildMover mover, FarmBuilding shed) Mover(bool doesOffset, float x = 20, float y = 60)
    {
        var shed = new FarmBuilding { name = "shed", doesOffset = doesOffset, position = new System.Numerics.Vector3(x, y, 0), sizeColl = new Vector2Int(2, 2) };
        var m = new GridBuildMover();
        m.SetUpGridMover(shed);
        return (m, shed);
    }

    /// <summary>
    /// A position is cut down to its cell, 12.7 to 12, and an offset building then stands half a
    /// cell further, at 12.5. Past the farm's edge the limits replace the cell.
    /// </summary>
    [Theory]
    [InlineData(false, 12.7f, 60.2f, 12f, 60f)]
    [InlineData(true, 12.7f, 60.2f, 12.5f, 60.5f)]
    [InlineData(false, 99f, 10f, GridBuildMover.MaxX, GridBuildMover.MinY)] // dragged past the edge
    [InlineData(false, -40f, 300f, GridBuildMover.MinX, GridBuildMover.MaxY)]
    public void A_drag_snaps_and_stops_at_the_farm_edge(bool doesOffset, float px, float py, float x, float y)
    {
        var (m, shed) = Mover(doesOffset);
        m.UpdateBuildingPosition(new System.Numerics.Vector3(px, py, 0), System.Numerics.Vector3.Zero);
        Assert.Equal((x, y), (shed.position.X, shed.position.Y));
    }

    /// <summary>
    /// Each axis is judged alone and gives a whole cell or nothing: 0.4 stays put, while -0.9 moves
    /// one full cell, not nine tenths.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 21f, 60f)]
    [InlineData(0.4f, 0.4f, 20f, 60f)] // a small tilt moves nothing
    [InlineData(-0.9f, -0.9f, 19f, 59f)]
    public void A_stick_step_moves_one_cell_past_half_a_tilt(float vx, float vy, float x, float y)
    {
        var (m, shed) = Mover(false);
        m.MoveBuildingWithController(new System.Numerics.Vector2(vx, vy));
        Assert.Equal((x, y), (shed.position.X, shed.position.Y));
    }

    [Fact]
    public void Cancelling_or_confirming_on_a_blocked_spot_puts_the_building_back()
    {
        var (m, shed) = Mover(false);
        m.isCellClear = c => c.X < 22; // cells from x 22 on are water
        // This spot is clear, so what brings y back from 61 to 60 is the cancel and not a blocked
        // cell.
        m.MoveBuildingWithController(new System.Numerics.Vector2(0, 1));
        Assert.True(m.CanPlace());
        m.Finish(confirm: false);
        Assert.Equal(60f, shed.position.Y);

        // Finish ends the move, so each further attempt sets the mover up again from where the
        // shed now stands.
        m.SetUpGridMover(shed);
        // At x 20 the shed covers the column centres 20.5 and 21.5. One step right makes them 21.5
        // and 22.5, and the second fails the x < 22 test.
        m.MoveBuildingWithController(new System.Numerics.Vector2(1, 0));
        Assert.False(m.CanPlace()); // the footprint's right column stands on x 22.5
        m.Finish(confirm: true);
        Assert.Equal(20f, shed.position.X);

        m.SetUpGridMover(shed);
        m.MoveBuildingWithController(new System.Numerics.Vector2(-1, 0));
        m.Finish(confirm: true);
        // Confirmed on clear cells, the new position stays; this is the one ending of the three
        // that keeps the move.
        Assert.Equal(19f, shed.position.X);
    }
}

/// <summary>The house's rooms in the game as the desktop program builds it: "HouseInfo", laying a floor and a wall from the bag, and a continue.</summary>
public sealed class RealHouseRoomTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private static FarmBuilding House => FarmController.fc!.buildings[0];
    /// <summary>
    /// Looked up through the map area on each use, not stored, so the checks after a continue read
    /// the tiles of the map that is loaded then.
    /// </summary>
    private Tilemap Ground => P.gameWindow.GetMapArea(0, 1)!.groundMap!;
    private Tilemap Walls => P.gameWindow.GetMapArea(0, 1)!.objectMap!;

    public void Dispose() => game.Dispose();

    private static TileItem Tile(string code) => (TileItem)ItemDatabase.idb!.GetItemType(code)!;

    private void GoIntoHouse()
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 1, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm house");
    }

    /// <summary>
    /// The room is found from where the player stands, so a test picks its room by placing the
    /// player on the centre of one of its cells.
    /// </summary>
    private void StandIn(int x, int y) => P.player.transform.position = Ground.GetCellCenterWorld(new Vector3Int(x, y, 0));

    [Fact]
    public void Three_rooms_start_plain_and_a_floor_from_the_bag_retiles_only_the_room_stood_in_through_a_continue()
    {
        game.NewGame();
        // Rooms are parted by "!", and each holds a floor code starting with z and a wall code
        // starting with y.
        Assert.Equal("z0,y0!z0,y0!z0,y0", House.GetRoomSaveData());
        GoIntoHouse();
        StandIn(5, 4); // the hall
        Assert.Equal(1, House.GetCurrentHouseRoom());
        Assert.True(Tile("z3").CanUseOutsideBattle());
        // Exactly one tile goes into the bag, so a count of zero afterwards proves that laying the
        // floor used it up.
        P.player.inventory.AddItem(new ItemSlot(Tile("z3"), 1, 0, ""), false, false);
        FarmBuilding.UseTileItem!(Tile("z3"));
        // The use takes game time, so the save text, the bag and the tiles are read only after the
        // game has been stepped.
        game.H.StepSeconds(1.5f);
        Assert.Equal("z0,y0!z3,y0!z0,y0", House.GetRoomSaveData());
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(Tile("z3")));
        // Columns 3 and 4 are neighbours on either side of the border between bedroom and hall,
        // which is where a wrong bound would show first.
        Assert.Equal("floor_marble_floor", Ground.GetTile(new Vector3Int(4, 1, 0))!.name);
        Assert.NotEqual("floor_marble_floor", Ground.GetTile(new Vector3Int(3, 1, 0))?.name); // the bedroom keeps its floor
        Assert.Null(Ground.GetTile(new Vector3Int(4, 0, 0))); // no floor laid where there was none

        game.SaveAndContinue();
        Assert.Equal("z0,y0!z3,y0!z0,y0", House.GetRoomSaveData());
        Assert.Equal("floor_marble_floor", Ground.GetTile(new Vector3Int(7, 8, 0))!.name);
    }

    [Fact]
    public void Damaged_or_odd_house_records_change_only_what_they_name()
    {
        game.NewGame();
        // Record by record: room 0 takes y1, then y2, and keeps its floor; room 1 knows neither
        // code and stays as it was; room 2 takes both; the fourth record has no room to change.
        House.SetRoomData("y1,y2!q9,zz!z1,y3!z2,y2"); // two walls, unknown codes, an extra record
        Assert.Equal("z0,y2!z0,y0!z1,y3", House.GetRoomSaveData());
        Assert.Equal("wall_floral_wallpaper", Walls.GetTile(new Vector3Int(2, 8, 0))!.name); // the second wall wins
    }

    [Theory]
    [InlineData(2, "wall_brick_wall")]
    [InlineData(3, "keeps")] // from level 3 on the skipped wall cells keep their tiles
    public void Skipped_wall_cells_are_kept_from_level_three(int level, string expected)
    {
        game.NewGame();
        var rec = new FarmBuildingLevelInfo { groundMap = Ground, objectMap = Walls, skipWalls = new() { new Vector2Int(9, 8) } };
        // Read before the update, because afterwards the old tile could no longer be compared.
        var before = Walls.GetTile(new Vector3Int(9, 8, 0))!.name;
        rec.UpdateRoomGround(House.roomDetails[2], Tile("y3"), FarmBuilding.roomTile("wall_brick_wall")!, level);
        // "keeps" is a mark of this test, not a tile name; it selects the tile read before the
        // update as the expected one.
        Assert.Equal(expected == "keeps" ? before : expected, Walls.GetTile(new Vector3Int(9, 8, 0))!.name);
        // The cell beside the skipped one is papered at both levels, which shows that the update
        // ran and left out only the listed cell.
        Assert.Equal("wall_brick_wall", Walls.GetTile(new Vector3Int(8, 8, 0))!.name);
    }

    /// <summary>
    /// Both corners of a room's bounds belong to it, so (10, 8) is still in room 2, while x 11 is
    /// outside. A cell in no room gives -1.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 2)] // on the upper-right bound: inside
    [InlineData(3, 1, 0)]
    [InlineData(11, 8, -1)] // beyond the bound
    [InlineData(5, 0, -1)]
    public void A_room_holds_its_bounds(int x, int y, int room)
    {
        game.NewGame();
        Assert.Equal(room, House.RoomAt(new Vector2Int(x, y)));
    }
}

/// <summary>The barn's doors in the game as the desktop program builds it.</summary>
public sealed class RealBarnDoorTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private static FarmBuilding Barn => FarmController.fc!.buildings[1];
    /// <summary>
    /// Fetched anew from the building each time, so the same call finds the current door objects
    /// after a continue.
    /// </summary>
    private static OpenBarnDoor Door(int k) => Barn.uniqueObj[k].GetComponent<OpenBarnDoor>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_doors_open_together_frame_by_frame_and_stay_open_through_a_continue()
    {
        game.NewGame();
        Assert.False(Door(0).CanInteract()); // the barn is not built yet
        Barn.currLevel = 1;
        Assert.True(Door(0).CanInteract());
        var run = P.controller.StartCoroutine(Door(0).Interact(P.player));
        var seen = new List<int>();
        // The frame is noted before each step and only when it differs from the last one, so the
        // list holds the order of the frames and not how long each was shown.
        while (!run.IsDone)
        {
            if (seen.Count == 0 || seen[^1] != Door(0).shownFrame) seen.Add(Door(0).shownFrame);
            game.H.Step();
        }
        Assert.Equal([0, 1, 2, 3], seen);
        // Door 0 alone was used, yet door 1 stands at the last frame too: the state belongs to the
        // building, and both doors follow it.
        Assert.Equal(("1", 3, 3), (Barn.uniqueData, Door(0).shownFrame, Door(1).shownFrame));

        game.SaveAndContinue();
        Assert.Equal(("1", 3, 3), (Barn.uniqueData, Door(0).shownFrame, Door(1).shownFrame));
        // Closing is asked of door 1, with no player, so it also shows that either door moves the
        // pair.
        var close = P.controller.StartCoroutine(Door(1).RemoteInteract(null, new MultiAction(MultiActionType.Interact, System.Numerics.Vector2.Zero, 0, "junk")));
        game.H.StepUntil(() => close.IsDone, 60, "the doors closing");
        Assert.Equal(("", 0, 0), (Barn.uniqueData, Door(0).shownFrame, Door(1).shownFrame)); // an unknown state reads as closed
    }
}
