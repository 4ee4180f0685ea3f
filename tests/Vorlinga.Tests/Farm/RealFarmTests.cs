/*
 * Plays the farm through real key presses and nights: starting debris, tilling, watering, harvest,
 * withering, overnight growth and a shovel that works several cells. The tests are built from
 * shared helpers: GoToFarm loads the map, Give ties an item to a hotbar cell, StandBeforeFreeCell
 * places the player, and Press or Night moves the game on. Results are read back through PlotAt,
 * Soil and the saved text in the store. A game must be started before items are looked up, and the
 * farm map loaded before its ground is worked by key.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The farm as the desktop program builds it: a new farm's debris, and a crop's life from tilling to harvest through the real keys and nights.</summary>
public sealed class RealFarmTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private void GoToFarm()
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
    }

    /// <summary>
    /// Needs a started game, since the item database is reached through a static reference; an
    /// unknown code is not expected.
    /// </summary>
    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    /// <summary>
    /// Binds the new slot to a hotbar cell, so that Press with the same number uses this item. The
    /// bag must have room, as a null slot is not handled.
    /// </summary>
    private ItemSlot Give(string code, int qty, int cell, int quality = 0)
    {
        var slot = P.player.inventory.AddItem(new ItemSlot(Item(code), qty, quality, ""), false, false)!;
        slot.hotbarSlotID = cell;
        return slot;
    }

    /// <summary>
    /// The two steps let the new selection take hold before the tap, and the two seconds let the
    /// action finish. The closing check makes an action that leaves the player busy fail here and
    /// not at a later press.
    /// </summary>
    private void Press(int cell)
    {
        P.player.currHotBarSelection = cell;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    /// <summary>
    /// Returns only when the day change has finished, so plots and saved records can be read
    /// straight afterwards.
    /// </summary>
    private void Night()
    {
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    // A free tillable cell with a free one to its left where the player stands facing right.
    private Vector3 StandBeforeFreeCell()
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // Both side neighbours must be free as well: for cell (6, y) that means (5, y), where the
        // player will stand, and (7, y).
        var cell = free.First(c => free.Contains(new Vector2Int(c.x - 1, c.y)) && free.Contains(new Vector2Int(c.x + 1, c.y)) && c.x > 5);
        var target = Farm.CellCentre(cell);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        game.H.Step(2);
        return target;
    }

    /// <summary>Whether the crop parent's soil layer shows a cell, and its tint.</summary>
    private static (bool, Color) Soil(Vector3 p) => MapManager.mm!.GetCropParent().GetComponent<SoilLayer>()!.At(p);

    /// <summary>
    /// Compares X and Y within a hundredth and ignores Z, since a plot's depth may differ from that
    /// of the point asked for; null means no plot there.
    /// </summary>
    private FarmPlot? PlotAt(Vector3 p) => Farm.Plots().FirstOrDefault(x => MathF.Abs(x.transform.position.X - p.X) < 0.01f && MathF.Abs(x.transform.position.Y - p.Y) < 0.01f);

    [Fact]
    public void A_new_standard_farm_starts_with_its_554_breakables_in_the_starting_counts()
    {
        game.NewGame(farm: 0);
        var kids = MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>()!).ToList();
        Assert.Equal(554, kids.Count);
        Assert.Equal(145, kids.Count(b => b.id == 1));
        Assert.Equal(30, kids.Count(b => b.id == 7));
        Assert.All(kids, b => Assert.True(Farm.IsWithinFarmBounds(b.transform.position)));
        // No save is requested here, so the records must already be in the store when NewGame
        // returns.
        var records = P.save.store.GetString("Breakables", "");
        Assert.Equal(554, records.Split('!').Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Till_plant_water_sleep_and_harvest_by_the_keys_then_a_second_start_continues_the_plot(int choice)
    {
        game.NewGame(farm: choice);
        GoToFarm();
        Give("t4", 1, 0);
        Give("t2", 1, 1);
        Give("s0", 3, 2);
        var target = StandBeforeFreeCell();
        var energy = P.player.energy;

        Press(0);
        var plot = PlotAt(target);
        Assert.NotNull(plot);
        Assert.Null(plot!.farmPlant);
        Assert.True(P.player.energy < energy);
        // White is the tint of dry soil; a shown cell with WateredTint is a wet one.
        Assert.Equal((true, Color.white), Soil(target));

        Press(2);
        Assert.Same(Farm.farmPlants[0], plot.farmPlant);
        Assert.Equal(0, plot.currDays);

        // The plant's own life sets the number of nights, so the loop ends exactly when the crop
        // is ripe.
        var life = plot.farmPlant!.GetLifeTime();
        for (var day = 1; day <= life; day++)
        {
            // Water lasts one night at most without rain, and a dry night may add no day of
            // growth, so the plot is watered again before each one.
            Press(1);
            Assert.True(plot.isWatered);
            Assert.Equal((true, SoilLayer.WateredTint), Soil(target));
            Night();
            Assert.Equal(day, plot.currDays);
        }
        Assert.True(plot.IsHarvestable());
        Assert.True(plot.readyImg!.transform.parent!.gameObject.activeSelf);

        P.save.SaveAll(true);
        var crops = P.save.store.GetString("Crops", "");
        // The night's weather decides whether the grown plot is still wet (rain waters it).
        var wet = plot.isWatered;
        // The wet flag comes directly before the days grown: a dry plot with a life of 4 would
        // contain "0!0!4!". The full text is passed as the failure message.
        Assert.True(crops.Contains($"0!{(wet ? 1 : 0)}!{life}!"), crops);

        game.SaveAndContinue();
        game.H.StepSeconds(0.5f);
        // The plot is looked up again by position because the continue builds new plot objects.
        var back = PlotAt(target);
        Assert.NotNull(back);
        Assert.Equal(life, back!.currDays);
        Assert.Equal(wet, back.isWatered);
        Assert.True(back.wateredEveryday);
        Assert.Same(Farm.farmPlants[0], back.farmPlant);
        // The reloaded plot took the cell before the old one was cleared away: its soil stays.
        Assert.Equal((true, wet ? SoilLayer.WateredTint : Color.white), Soil(target));

        // By hand: the turnip drops at the plot and the soil is bare again.
        GoToFarm();
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        // With -1 no hotbar cell is selected, so the key harvests by hand.
        P.player.currHotBarSelection = -1;
        // Counted beforehand so that turnips already in the bag do not pass for the harvest.
        var held = P.player.inventory.GetTotalItemCount(Item("l0"));
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
        Assert.Null(back.farmPlant);
        Assert.True(LyingOrPickedUp("l0", held), "the harvest neither lies at the plot nor reached the bag");
    }

    /// <summary>A harvest drops at the plot and hops to the player, who picks it up when near.</summary>
    private bool LyingOrPickedUp(string code, int heldBefore) =>
        MapManager.mm!.GetDropParent().Children.Any(d => d.GetComponent<DropItem>()?.itemToGet?.item == Item(code))
        || P.player.inventory.GetTotalItemCount(Item(code)) > heldBefore;

    [Fact]
    public void The_scythe_harvests_a_ripe_crop_and_the_shovel_digs_a_growing_one_out()
    {
        game.NewGame(farm: 0);
        GoToFarm();
        Give("t4", 1, 0);
        Give("t3", 1, 1);
        var target = StandBeforeFreeCell();
        Press(0);
        var plot = PlotAt(target)!;
        plot.PlantCrop((SeedItem)Item("s1"));
        // Setting the age directly skips the nights of growth; SetSprite then brings the picture
        // in line with the new age.
        plot.currDays = plot.farmPlant!.GetLifeTime();
        plot.SetSprite();
        var held = P.player.inventory.GetTotalItemCount(Item("l1"));
        Press(1);
        Assert.Null(plot.farmPlant);
        Assert.True(LyingOrPickedUp("l1", held), "the harvest neither lies at the plot nor reached the bag");

        // The harvest took the crop but left the plot, so the same object can be planted again.
        plot.PlantCrop((SeedItem)Item("s1"));
        plot.currDays = 1;
        var energy = P.player.energy;
        // On a growing crop the shovel removes only the plant and costs energy; the plot itself
        // goes with the next press.
        Press(0);
        Assert.Null(plot.farmPlant);
        Assert.NotNull(PlotAt(target));
        Assert.True(P.player.energy < energy);

        // The shovel on bare soil lifts the plot, and its soil goes with it.
        Press(0);
        Assert.Null(PlotAt(target));
        Assert.Equal((false, Color.white), Soil(target));
    }

    [Fact]
    public void A_season_change_withers_an_outdoor_crop_and_a_withered_crop_stays_withered_through_a_load()
    {
        game.NewGame(farm: 0);
        GoToFarm();
        var target = StandBeforeFreeCell();
        var plot = Farm.CreatePlot(target with { Z = 10 });
        plot.PlantCrop((SeedItem)Item("s0"));
        // The night after day 35 crosses into the next season, which is what withers the crop; a
        // currDays of -1 marks it as withered.
        P.controller.currGameDay = 35;
        Night();
        Assert.Equal(-1, plot.currDays);

        game.SaveAndContinue();
        game.H.StepSeconds(0.5f);
        // Loading must keep the -1 and not restart the crop at day 0.
        Assert.Equal(-1, PlotAt(target)!.currDays);
    }

    [Fact]
    public void Overnight_new_objects_come_up_on_free_tillable_cells_and_are_saved()
    {
        game.NewGame(farm: 5);
        // Starting from an empty farm means that whatever is found after the night came up during
        // it.
        Assert.Empty(MapManager.mm!.farmbreakables?.Children ?? []);
        Night();
        var kids = MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.InRange(kids.Count, 1, 6);
        foreach (var k in kids)
        {
            var cell = Farm.GetGridPosFromWorld(k.transform.position);
            // An object must also take its cell in the grid, or the same cell could still be
            // offered as free.
            Assert.NotEqual(FarmTileInfo.Free, Farm.farmGrid![cell.x, cell.y].tileValue);
        }
        Assert.Equal(kids.Count, P.save.store.GetString("Breakables", "").Split('!').Length);

        // Every rebuild starts clean: each object is listed once however often the grid is built.
        Farm.InitFarmGrid();
        Farm.InitFarmGrid();
        foreach (var k in kids)
        {
            var cell = Farm.GetGridPosFromWorld(k.transform.position);
            // Counts this one object in the cell's list, so a rebuild that added it again without
            // clearing would fail here.
            Assert.Single(Farm.farmGrid![cell.x, cell.y].placedObject, k);
        }
    }

    [Fact]
    public void A_tier_2_shovel_tills_two_rows_of_three_skipping_what_is_not_free_farm_ground()
    {
        game.NewGame(farm: 5);
        GoToFarm();
        Give("t4", 1, 0, quality: 2);
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // The whole three by three block must be free: columns 0 to 2 from the player's cell, and
        // rows -1 to 1, since Range(-1, 3) gives -1, 0 and 1.
        var stand = free.First(c => Enumerable.Range(0, 3).All(dx => Enumerable.Range(-1, 3).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))) && c.x > 5);
        P.player.transform.position = Farm.CellCentre(stand);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        // One cell of the block already has a rock: it is skipped.
        var rock = Farm.CreateBreakable(P.gameWindow.breakables[FarmManager.RockId], FarmManager.RockId, Farm.CellCentre(new Vector2Int(stand.x + 2, stand.y + 1)));
        game.H.Step(2);
        Press(0);
        var tilled = Farm.Plots().Select(p => Farm.GetGridPosFromWorld(p.transform.position)).ToHashSet();
        // Two columns ahead of the player times three rows make 6 cells, less the one with the
        // rock, leaves 5.
        Assert.Equal(5, tilled.Count);
        foreach (var dx in new[] { 1, 2 })
            foreach (var dy in new[] { -1, 0, 1 })
                Assert.Equal(!(dx == 2 && dy == 1), tilled.Contains(new Vector2Int(stand.x + dx, stand.y + dy)));
        // Skipping means the rock is left standing, not cleared to make way for a plot.
        Assert.False(rock.gameObject.IsDestroyed);
    }
}
