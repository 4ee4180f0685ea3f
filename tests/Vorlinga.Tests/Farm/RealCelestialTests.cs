/*
 * Drives the celestial crop through a running game, with the harness stepping frames and tapping
 * keys. RipeCelestialPlot starts a new game, plants the seed and ages the plot, then NightFalls
 * moves the clock on a chosen day, so it needs a game already started. The tests then read the
 * plot's sprite, glow and harvestable state. xUnit builds the class anew for each test, so no game
 * state carries over between them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The celestial crop as the real game builds it: it opens only when night falls on day 109, is picked then, and closes on the next morning's chain.</summary>
public sealed class RealCelestialTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    // A ripe celestial crop planted by the key on a free cell in front of the player.
    private FarmPlot RipeCelestialPlot()
    {
        game.NewGame(farm: 0);
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var seed = P.player.inventory.AddItem(new ItemSlot(Item("s25"), 1, 0, ""), false, false)!;
        seed.hotbarSlotID = 0;
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // The cell to the left must be free too, because the player is put there, facing right
        // towards the target.
        var cell = free.First(c => free.Contains(new Vector2Int(c.x - 1, c.y)) && c.x > 5);
        var target = Farm.CellCentre(cell);
        var plot = Farm.CreatePlot(target);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        P.player.currHotBarSelection = 0;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
        Assert.Same(Farm.celestialSeed, plot.farmPlant?.seedItem);
        // Setting the age to the plant's full lifetime skips the growing days, and SetSprite then
        // redraws the plot for that age.
        plot.currDays = plot.farmPlant!.GetLifeTime();
        plot.SetSprite();
        return plot;
    }

    // The clock's tick that starts the night on the given day.
    private void NightFalls(int day)
    {
        var gc = P.controller;
        gc.currGameDay = day;
        // Five minutes before the night's first hour, so one Tick crosses into night: a start of
        // 20 would give 19:55.
        gc.gameTime = new HourMinute(SaveLoad.GetTODStartEndHours(TimeOfDay.Night).start - 1, 55);
        gc.Tick();
    }

    private Sprite? Art(string name) => Farm.CropSprite(name);

    [Fact]
    public void The_crop_blooms_only_when_night_falls_on_day_109_and_closes_on_the_next_day()
    {
        var plot = RipeCelestialPlot();
        var glow = plot.celesteLight!;
        Assert.Equal(Art("crop_celestial_4"), plot.plantSprite!.sprite);

        // The night before comes first on the same ripe plot, showing that ripeness and nightfall
        // alone do not open the bloom.
        NightFalls(108);
        Assert.False(glow.activeSelf);
        Assert.False(plot.IsHarvestable());

        NightFalls(109);
        Assert.True(glow.activeSelf);
        Assert.Equal(Art("crop_celestial_bloom"), plot.plantSprite.sprite);
        Assert.True(plot.IsHarvestable());

        // The day change runs as a coroutine over many frames, so the test waits for its running
        // flag to clear before reading day 110.
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        Assert.Equal(110, P.controller.currGameDay);
        Assert.False(glow.activeSelf);
        Assert.Equal(Art("crop_celestial_4"), plot.plantSprite.sprite);
        Assert.False(plot.IsHarvestable());
        Assert.NotNull(plot.farmPlant);
    }

    [Fact]
    public void On_its_night_the_bloom_is_picked_by_hand()
    {
        var plot = RipeCelestialPlot();
        NightFalls(109);
        var held = P.player.inventory.GetTotalItemCount(Item("l20"));
        // Selection -1 leaves no hotbar cell chosen, so the key press picks with an empty hand.
        P.player.currHotBarSelection = -1;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
        Assert.Null(plot.farmPlant);
        Assert.False(plot.celesteLight!.activeSelf);
        Assert.True(P.player.inventory.GetTotalItemCount(Item("l20")) > held);
    }

    [Fact]
    public void The_art_has_every_celestial_picture()
    {
        game.NewGame(farm: 0);
        // Single throws unless exactly one plant uses this seed; a missing picture fails with its
        // name as the message.
        foreach (var name in Farm.farmPlants.Single(p => p.seedItem == Farm.celestialSeed).dailySprite.Append("crop_celestial_bloom").Append(FarmManager.CelestialGlowSprite))
            Assert.True(Art(name) != null, name);
    }
}
