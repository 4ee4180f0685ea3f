/*
 * Tests the farm's rules without starting a game. Grid gives a FarmManager with an empty grid and
 * Box the colliders to mark on it, while Plant and Plot give a single crop that Grow takes through
 * one watered night. The crop records are tested both ways, from text to plot and back. Each
 * fixture makes its own scene and seeds its random numbers, so no test depends on another.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Farm;

/// <summary>The farm's rules on small fixtures: the grid's marking, the crop records, a night's growth and the spawn cap.</summary>
public sealed class FarmRuleTests
{
    /// <summary>
    /// The cells are objects, so a new array holds only nulls and each one has to be filled in
    /// before marking. The origin is the world position where cell 0, 0 begins.
    /// </summary>
    private static (Scene scene, FarmManager farm) Grid(int w, int h, Vector2 origin)
    {
        var scene = new Scene("farm", new GameRandom(1));
        var farm = scene.CreateObject("Farm").AddComponent<FarmManager>();
        farm.farmGrid = new FarmTileInfo[w, h];
        for (var x = 0; x < w; x++) for (var y = 0; y < h; y++) farm.farmGrid[x, y] = new FarmTileInfo();
        farm.gridStartPosition = new Vector3(origin, 0);
        return (scene, farm);
    }

    private static BoxCollider2D Box(Scene scene, Vector2 centre, Vector2 size)
    {
        var o = scene.CreateObject("Box", new Vector3(centre, 0));
        return o.AddComponent<BoxCollider2D>(c => c.size = size);
    }

    /// <summary>
    /// Lists column by column, x first and then y, so an expected list must be written in that
    /// order.
    /// </summary>
    private static List<(int, int)> Marked(FarmManager f)
    {
        var list = new List<(int, int)>();
        for (var x = 0; x < f.farmGrid!.GetLength(0); x++)
            for (var y = 0; y < f.farmGrid.GetLength(1); y++)
                if (f.farmGrid[x, y].tileValue != 0) list.Add((x, y));
        return list;
    }

    [Fact]
    public void A_2_by_1_box_at_3_5_4_5_marks_cells_2_4_and_3_4()
    {
        var (scene, farm) = Grid(8, 8, Vector2.Zero);
        // The box reaches from x 2.5 to 4.5. Marking starts in the cell of its left edge, 2, and
        // goes on for its width of two cells, so cell 4 stays free although the box covers half of
        // it.
        farm.MarkWorldAreaBlocked(Box(scene, new Vector2(3.5f, 4.5f), new Vector2(2, 1)), false, 1, true);
        Assert.Equal([(2, 4), (3, 4)], Marked(farm));
    }

    [Theory]
    [InlineData(-5.5f, -1.5f)]
    [InlineData(-7.5f, -2.5f)]
    [InlineData(0.5f, 2.5f)]
    public void With_a_negative_origin_marking_and_the_grid_index_name_the_same_cell(float x, float y)
    {
        var (scene, farm) = Grid(12, 8, new Vector2(-8, -3));
        farm.MarkWorldAreaBlocked(Box(scene, new Vector2(x, y), Vector2.One), false, 1, true);
        // The origin is taken off before rounding down: x -5.5 - (-8) = 2.5 gives cell 2, and y
        // -1.5 - (-3) = 1.5 gives cell 1.
        var c = farm.GetGridPosFromWorld(new Vector3(x, y, 0));
        Assert.Equal([(c.x, c.y)], Marked(farm));
    }

    [Fact]
    public void Removing_one_object_keeps_a_cell_blocked_while_another_still_stands_on_it()
    {
        var (scene, farm) = Grid(4, 4, Vector2.Zero);
        var rock = Box(scene, new Vector2(1.5f, 1.5f), Vector2.One);
        var fence = Box(scene, new Vector2(1.5f, 1.5f), Vector2.One);
        farm.MarkWorldAreaBlocked(rock, false, 1, true);
        farm.MarkWorldAreaBlocked(fence, false, 1, true);
        // With the remove flag set, only the given object leaves the cell's list. The cell turns
        // free when the list is empty, so the rock still blocks it here.
        farm.MarkWorldAreaBlocked(fence, true, 0, true);
        Assert.Equal(FarmTileInfo.Blocked, farm.farmGrid![1, 1].tileValue);
        farm.MarkWorldAreaBlocked(rock, true, 0, true);
        Assert.Equal(FarmTileInfo.Free, farm.farmGrid[1, 1].tileValue);
        Assert.Empty(farm.farmGrid[1, 1].placedObject);
    }

    /// <summary>
    /// The zone counts its far corner as inside, but grid indexes stop one short of the size: a 4
    /// by 3 grid ends at 3, 2.
    /// </summary>
    [Fact]
    public void A_zone_corner_is_inside_and_the_grid_ends_before_its_size()
    {
        var (_, farm) = Grid(4, 3, Vector2.Zero);
        farm.outsideMin = new Vector2(0, 0);
        farm.outsideMax = new Vector2(10, 10);
        Assert.True(farm.IsWithinFarmBounds(new Vector3(10, 10, 0)));
        Assert.False(farm.IsWithinFarmBounds(new Vector3(10.01f, 10, 0)));
        Assert.False(farm.IsInFarmGrid(new Vector2Int(4, 0)));
        Assert.False(farm.IsInFarmGrid(new Vector2Int(0, 3)));
        Assert.True(farm.IsInFarmGrid(new Vector2Int(3, 2)));
    }

    /// <summary>
    /// Each picture is one growth stage, counted from 0, so five pictures make stage 4 the ripe
    /// one. Without seasons given, the plant grows in season 0 only.
    /// </summary>
    private static FarmPlant Plant(int pictures, int regrow = -1, bool perennial = false, params int[] seasons) => new()
    {
        dailySprite = Enumerable.Range(0, pictures).Select(i => "p" + i).ToArray(),
        regrowDays = regrow,
        isPerennial = perennial,
        seasons = seasons.Length == 0 ? [0] : seasons,
    };

    private static FarmPlot Plot(FarmPlant? plant, int days)
    {
        var scene = new Scene("plot", new GameRandom(1));
        var plot = scene.CreateObject("Soil").AddComponent<FarmPlot>();
        plot.farmPlant = plant;
        plot.currDays = days;
        return plot;
    }

    /// <summary>
    /// Watering comes first because the night's growth depends on it. The false in the call means
    /// no rain, so that water is the only source.
    /// </summary>
    private static void Grow(FarmPlot plot, bool extra = false, float speed = 0, Seasons season = Seasons.Spring, DaysOfWeek day = DaysOfWeek.Mon, bool outdoors = true)
    {
        plot.isWatered = true;
        plot.CheckNewDay(extra, false, outdoors, season, day, speed, new GameRandom(3));
    }

    /// <summary>
    /// The night's own day, the extra day and the speed bonus would together carry stage 3 past 4,
    /// so the result shows the cap at the ripe stage.
    /// </summary>
    [Fact]
    public void Stage_3_with_the_speed_bonus_and_the_extra_day_reaches_the_ripe_stage_4_and_no_further()
    {
        var plot = Plot(Plant(5), 3);
        Grow(plot, extra: true, speed: 100);
        Assert.Equal(4, plot.currDays);
        Assert.True(plot.IsHarvestable());
    }

    /// <summary>
    /// The harvest sets the crop one stage back, from 4 to 3, with three days to wait. Three nights
    /// use up the wait, and only the fourth brings the stage back to 4.
    /// </summary>
    [Fact]
    public void A_regrowing_crop_harvested_waits_its_days_and_is_ripe_again_after_four_watered_days()
    {
        var plot = Plot(Plant(5, regrow: 3), 4);
        plot.ResetFromHarvest();
        Assert.Equal((3, 3), (plot.currDays, plot.currRegrowDays));
        for (var d = 0; d < 3; d++) Grow(plot);
        Assert.False(plot.IsHarvestable());
        Grow(plot);
        Assert.True(plot.IsHarvestable());
    }

    /// <summary>
    /// Out of season the crop neither grows nor dies outdoors: stage 2 stays 2. Indoors the season
    /// is not asked, and it moves on to 3.
    /// </summary>
    [Theory]
    [InlineData(true, Seasons.Summer, 2)]
    [InlineData(false, Seasons.Summer, 3)]
    [InlineData(true, Seasons.Spring, 3)]
    public void An_outdoor_crop_out_of_season_stays_but_indoors_it_grows(bool outdoors, Seasons season, int after)
    {
        var plot = Plot(Plant(5), 2);
        Grow(plot, season: season, outdoors: outdoors);
        Assert.Equal(after, plot.currDays);
    }

    /// <summary>
    /// Stage -1 is the withered state. On a Friday the perennial returns to stage 3, one before
    /// ripe, with four days to wait; on another day it only climbs to 0.
    /// </summary>
    [Theory]
    [InlineData(DaysOfWeek.Fri, 3, 4)]
    [InlineData(DaysOfWeek.Thu, 0, 0)]
    public void A_withered_perennial_jumps_back_on_a_Friday(DaysOfWeek day, int stage, int regrow)
    {
        var plot = Plot(Plant(5, perennial: true), -1);
        Grow(plot, day: day);
        Assert.Equal((stage, regrow), (plot.currDays, plot.currRegrowDays));
    }

    /// <summary>
    /// Two nights pass but the crop gains one stage, from 1 to 2. The rain flag of the second night
    /// also leaves the soil wet for the next day.
    /// </summary>
    [Fact]
    public void A_dry_day_costs_the_every_day_bonus_and_rain_keeps_the_soil_wet()
    {
        var plot = Plot(Plant(5), 1);
        plot.CheckNewDay(false, false, true, Seasons.Spring, DaysOfWeek.Mon, 0, new GameRandom(1));
        Assert.False(plot.wateredEveryday);
        plot.CheckNewDay(false, true, true, Seasons.Spring, DaysOfWeek.Mon, 0, new GameRandom(1));
        Assert.True(plot.isWatered);
        Assert.Equal(2, plot.currDays);
    }

    /// <summary>
    /// The first five fields are plant, watered, days, x and y. Days that are no number read as 0,
    /// 99 is held to the last stage, 4, and -1 is kept as withered. Plant -1 is bare soil.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, int> CropRecords => new()
    {
        { "-1!0!0!12!40", -1, false, 0, 12, 40 },
        { "0!1!x!3!4!1!0!0", 0, true, 0, 3, 4 },
        { "0!0!-1!3!4!0!0!1", 0, false, -1, 3, 4 },
        { "0!0!99!3!4", 0, false, 4, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(CropRecords))]
    public void Crop_records_read_to_their_plot(string record, int plant, bool watered, int days, int x, int y)
    {
        var plants = new List<FarmPlant> { Plant(5) };
        plants[0].plantID = 0;
        var r = FarmPlot.ParseCrop(record, plants);
        Assert.Equal(plant, r.plant?.plantID ?? -1);
        Assert.Equal((watered, days, x, y), (r.watered, r.days, r.x, r.y));
        var plot = Plot(null, 0);
        plot.SetCrop(r);
        // The record holds whole cells, and the plot stands at the cell's centre, hence the added
        // halves.
        Assert.Equal(new Vector3(x + 0.5f, y + 0.5f, 10), plot.transform.position);
    }

    /// <summary>
    /// In order: no text, four fields, a plant number beyond the list, a plant that is no number,
    /// and six fields. Five or eight fields are accepted, but not a count between.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0!0!1!2")]
    [InlineData("5!0!1!2!3")]
    [InlineData("a!0!1!2!3")]
    [InlineData("0!0!1!2!3!1")]
    public void A_broken_crop_record_is_refused_before_anything_is_made(string record)
    {
        Assert.ThrowsAny<Exception>(() => FarmPlot.ParseCrop(record, [Plant(5)]));
    }

    [Fact]
    public void A_planted_plot_writes_eight_fields_and_reads_back_the_same()
    {
        var plants = new List<FarmPlant> { Plant(5, regrow: 2) };
        plants[0].plantID = 0;
        var plot = Plot(plants[0], 3);
        plot.transform.position = new Vector3(7.5f, 9.5f, 10);
        (plot.isWatered, plot.wateredEveryday, plot.currRegrowDays, plot.qualityGrowth) = (true, false, 2, 1);
        var text = plot.GetCropRecord();
        // After the plant, watered flag and days come the cell, with 7.5 and 9.5 cut to 7 and 9,
        // then the every-day flag, the days to regrow and the quality.
        Assert.Equal("0!1!3!7!9!0!2!1", text);
        var again = Plot(null, 0);
        again.SetCrop(FarmPlot.ParseCrop(text, plants));
        Assert.Equal(text, again.GetCropRecord());
    }

    /// <summary>
    /// The roll is limited to the room left below 500: at 497 only 3 of 6 fit. At 620 the room is
    /// negative, and the count stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 6)]
    [InlineData(497, 6, 3)]
    [InlineData(500, 6, 0)]
    [InlineData(620, 4, 0)]
    public void The_night_brings_three_to_six_objects_and_never_passes_500(int onFarm, int roll, int count)
    {
        var (_, farm) = Grid(1, 1, Vector2.Zero);
        Assert.Equal(count, farm.SpawnCount(onFarm, roll));
    }

    /// <summary>
    /// The same seed gives two hints: an empty plot can be planted, while a planted one falls back
    /// to the general hint, as an empty hand does.
    /// </summary>
    [Theory]
    [InlineData("shovel", false, "dig")]
    [InlineData("can", true, "waterPlant")]
    [InlineData("seed", false, "plantSeed")]
    [InlineData("seed", true, "interact")]
    [InlineData("none", false, "interact")]
    public void The_interact_hint_names_what_the_item_in_hand_does_to_the_plot(string held, bool planted, string key)
    {
        var plot = Plot(planted ? Plant(3) : null, 0);
        ItemBase? item = held switch
        {
            "shovel" => new ToolBase { toolType = ToolType.Shovel },
            "can" => new ToolBase { toolType = ToolType.WateringCan },
            "seed" => new SeedItem(),
            _ => null,
        };
        Assert.Equal(key, plot.HintKey(item == null ? null : new ItemSlot(item, 1, 0, "")));
    }
}
