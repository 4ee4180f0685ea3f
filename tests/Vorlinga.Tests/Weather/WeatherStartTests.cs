/*
 * Starts the whole game and follows the weather and the tile effects through real map changes,
 * clock ticks and key presses. Each test begins with NewGame; GoTo then changes the map and the
 * host's frames let coroutines run. Where midnight or dusk matters, the clock is set five minutes
 * before the hour and ticked once. Dice are not scripted here, so the tests write a known string
 * to the store, set a flag by hand or accept a range. The managers are reached through their
 * static instances.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Weather;

/// <summary>The weather and the tile ambience in the game as the desktop program builds it.</summary>
public class WeatherStartTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read anew from the static on each use, so the checks after a second start look at the
    /// manager then in place.
    /// </summary>
    private WeatherManager Wm => WeatherManager.wm!;
    private string Stored(string key) => game.P.save.store.GetString(key);

    /// <summary>
    /// SetMap is a coroutine, so three frames are run for the new map to be in place before the
    /// caller looks at it.
    /// </summary>
    private void GoTo(int sector, int map)
    {
        var gw = game.P.gameWindow;
        gw.StartCoroutine(gw.SetMap(sector, map, false, false, false));
        game.H.Step(3);
    }

    [Fact]
    public void A_new_games_first_day_is_dry_calm_and_rayless_with_leaves_and_a_second_start_restores_it_and_the_forecast()
    {
        game.NewGame();
        Assert.Same(Wm, WeatherManager.wm);
        Assert.Equal(RainAmount.none, Wm.rainAmount);
        Assert.False(Wm.isWindy || Wm.isSunRays || Wm.doesThunder);
        Assert.True(Wm.leavesFalling);
        Assert.True(Wm.isFirstDay);
        var today = Stored(WeatherManager.TodayKey);
        var forecast = Stored(WeatherManager.ForecastKey);
        Assert.Equal(Wm.GetWeatherSaveString(), today);
        // The forecast is rolled with real dice, so only what the rules fix is checked: clouds
        // from 0 to 3, no rain, no thunder and no fog. The other four flags may be either.
        Assert.Matches("^[0-3],0,f,f,[tf],[tf],[tf],[tf]$", forecast);
        Assert.Equal(Wm.ForBattle(), MonsterHooks.CurrentWeather());

        // The weather that carries on: a rainy, windy day in the store, then a second start.
        game.P.save.store.SetString(WeatherManager.TodayKey, "2,1,t,f,f,f,f,t");
        // The string was put in the store before saving, so the second start can have it only from
        // there. The unchanged forecast shows that loading does not roll as a new day would.
        game.SaveAndContinue();
        Assert.Equal("2,1,t,f,f,f,f,t", Wm.GetWeatherSaveString());
        Assert.Equal(forecast, Stored(WeatherManager.ForecastKey));
        Assert.True(Wm.rain!.gameObject.activeSelf);
        Assert.True(Wm.IsRaining);
    }

    [Fact]
    public void A_new_day_from_the_clock_applies_the_forecast_and_rolls_the_next_before_the_farm_reads_it()
    {
        game.NewGame();
        var gc = game.P.controller;
        game.P.save.store.SetString(WeatherManager.ForecastKey, "2,2,t,f,f,f,f,f");
        var rainSeenByFarm = false;
        // The farm's step of the new day is replaced by a probe that notes the rain at that
        // moment. It sees the heavy rain only if the weather step has already run; rain set
        // afterwards would leave the note false.
        gc.newDay.Replace("farmObjects", _ => rainSeenByFarm = Wm.rainAmount == RainAmount.heavy);
        // One tick from 23:55 passes midnight and starts the new day, which then runs over several
        // frames.
        gc.gameTime = new HourMinute(23, 55);
        gc.Tick();
        game.H.StepUntil(() => !gc.isNewDayRunning, 600, "the new day");
        Assert.True(rainSeenByFarm);
        Assert.Equal("2,2,t,f,f,f,f,f", Stored(WeatherManager.TodayKey));
        Assert.NotEqual("", Stored(WeatherManager.ForecastKey));
        Assert.False(Wm.isFirstDay);
        // The player is in the house: the rain is heard at half volume and not shown.
        Assert.True(Wm.rain!.gameObject.activeSelf);
        Assert.False(Wm.rain.img!.enabled);
        Assert.Equal(0.5f, Wm.rain.rainSource!.volume);

        // Going outdoors shows the same rain at full volume without a new roll, as only the place
        // has changed.
        GoTo(1, 1);
        Assert.True(Wm.rain.img.enabled);
        Assert.True(Wm.overCast!.activeInHierarchy);
        Assert.Equal(1f, Wm.rain.rainSource.volume);
        Assert.Contains(Wm.rain.drops, d => d.activeInHierarchy);
    }

    [Fact]
    public void An_outdoor_map_gets_its_flyers_a_house_takes_them_and_dusks_first_tick_fades_the_rays()
    {
        game.NewGame();
        var helper = TileAnimHelper.instance!;
        // The game begins in the house, where no flyers are made, so those found after GoTo come
        // from entering the outdoor map.
        Assert.Empty(helper.butterflyHolder!.Children);
        GoTo(1, 1);
        Assert.InRange(helper.butterflyHolder.Children.Count, 4, 6);
        Assert.Equal(Seasons.Spring, CustomTile.currentSeason);

        var gc = game.P.controller;
        gc.gameTime = new HourMinute(12, 0);
        // The first day has no rays, so the flag is set by hand, and SetInsideOutside is called to
        // act on it and start the fade.
        Wm.isSunRays = true;
        Wm.SetInsideOutside(false);
        var rays = Wm.sunrays!;
        Assert.NotNull(rays.fadeCoroutine);
        game.H.StepSeconds(2.5f);
        // The hour is looked up so that the test follows the game's own table. If dusk began at
        // 18, the clock would be set to 17:55 and the tick would be the first of dusk.
        var dusk = SaveLoad.GetTODStartEndHours(TimeOfDay.Dusk).start;
        gc.gameTime = new HourMinute(dusk - 1, 55);
        gc.Tick();
        Assert.Null(rays.fadeCoroutine);
        game.H.StepSeconds(5.5f);
        Assert.Equal(0f, rays.sunrayImage!.alpha);

        // Entering a house removes the flyers. Those marked destroyed may still be listed, so the
        // check passes over them.
        GoTo(1, 6);
        game.H.Step();
        Assert.DoesNotContain(helper.butterflyHolder.Children, c => !c.IsDestroyed);
        Assert.False(rays.gameObject.activeSelf);
    }

    [Fact]
    public void A_step_into_tall_grass_wobbles_it_and_the_cavern_has_its_bat()
    {
        game.NewGame();
        GoTo(1, 0);
        var map = game.P.gameWindow.currMapArea!;
        var grass = map.grassMap!;
        var player = game.P.player;
        // A tall-grass cell with a free tile on its left to step from.
        var b = grass.cellBounds;
        // Looks for swaying grass whose left neighbour has neither grass nor an object, so the
        // player can stand there and the first wobble comes from the step to the right. The scan
        // starts at xMin + 1 to keep that neighbour inside the bounds.
        Vector3Int? found = null;
        for (var y = b.yMin; y < b.yMax && found == null; y++)
            for (var x = b.xMin + 1; x < b.xMax && found == null; x++)
            {
                var cell = new Vector3Int(x, y);
                if (grass.GetTile(cell) is not CustomTile { swayOnWalk: true }) continue;
                var from = grass.GetCellCenterWorld(new Vector3Int(x - 1, y));
                if (grass.GetTile(new Vector3Int(x - 1, y)) == null && Helpers.HasTileAt(map.objectMap, from) == false) found = cell;
            }
        Assert.NotNull(found);
        var start = grass.GetCellCenterWorld(new Vector3Int(found.Value.x - 1, found.Value.y));
        player.character!.SetPositionSnapToTile(new Vector2(start.X, start.Y));
        player.animator!.SetFacingDirection(FacingDirection.Right, false);
        game.H.Step(2);
        // The counter is compared with its value before the step, so wobbles from earlier do not
        // count.
        var before = TileAnimHelper.instance!.wobbles;
        game.H.Hold(Key.D);
        game.H.StepUntil(() => TileAnimHelper.instance.wobbles > before, 60, "the grass to wobble");
        game.H.Release(Key.D);
        // Four frames later the tile is still in mid-swing, so its matrix is not yet back to the
        // identity.
        game.H.Step(4);
        Assert.NotEqual(Matrix3x2.Identity, grass.GetTransformMatrix(found.Value));

        // The cavern has its bat, once however often it is entered.
        GoTo(11, 2);
        GoTo(11, 0);
        GoTo(11, 2);
        var cave = game.P.gameWindow.currMapArea!;
        // Inactive objects are searched too, so a hidden second bat left by the return visit would
        // make this fail.
        var bat = Assert.Single(cave.mapParent!.GetComponentsInChildren<BatFly>(true));
        Assert.Equal(4, bat.flyPoints.Count);
    }

    [Fact]
    public void The_developer_menu_sets_tomorrows_weather_and_lights_a_grass_fire_that_spreads()
    {
        // The developer menu is looked up in the scene, so the game is started with the dev choice
        // on.
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectsOfType<DevMenu>().Single();
        Assert.True(menu.Run("devWeatherNext"));
        Assert.Equal(DevMenu.DevForecasts[0].weather, Stored(WeatherManager.ForecastKey));

        GoTo(1, 0);
        var map = game.P.gameWindow.currMapArea!;
        var grass = map.grassMap!;
        var cell = Enumerable.Range(grass.cellBounds.yMin, grass.cellBounds.size.y)
            .SelectMany(y => Enumerable.Range(grass.cellBounds.xMin, grass.cellBounds.size.x).Select(x => new Vector3Int(x, y)))
            .First(c => grass.GetTile(c) != null);
        // The fire is lit from where the player stands, so the player is first put on the first
        // cell that has grass, counting row by row from the bottom.
        game.P.player.character!.SetPositionSnapToTile(new Vector2(grass.GetCellCenterWorld(cell).X, grass.GetCellCenterWorld(cell).Y));
        var helper = TileAnimHelper.instance!;
        Assert.Equal(cell, menu.LightGrassBurn());
        Assert.Null(grass.GetTile(cell));
        // At 0.2 s a cell, 2 s are enough for a full ring. How many neighbours have grass depends
        // on the map, so the count need only pass 1.
        game.H.StepSeconds(2f);
        Assert.True(helper.burns > 1, "the fire spreads to the grass round it");
    }

    [Fact]
    public void A_season_change_gives_the_outdoor_tiles_the_new_seasons_pictures()
    {
        game.NewGame();
        GoTo(1, 1);
        var ground = game.P.gameWindow.currMapArea!.groundMap!;
        var b = ground.cellBounds;
        // Takes the first seasonal tile in the middle row and keeps hold of it. The later check
        // reads the same object, so its picture must be changed in place.
        var tile = Enumerable.Range(b.xMin, b.size.x).Select(x => ground.GetTile(new Vector3Int(x, b.yMin + b.size.y / 2)))
            .OfType<CustomTile>().First(t => t.changesWithSeason);
        Assert.EndsWith("terrain.png", tile.sprite!.TexturePath);
        Assert.Contains(tile, game.P.gameWindow.customTiles);

        var gc = game.P.controller;
        // This is the last day of Spring, so the tick past midnight brings the first day of
        // Summer.
        gc.currGameDay = GameController.DaysPerSeason;
        gc.gameTime = new HourMinute(23, 55);
        gc.Tick();
        game.H.StepUntil(() => !gc.isNewDayRunning, 600, "the new day");
        Assert.Equal(Seasons.Summer, gc.GetCurrSeason());
        Assert.EndsWith("terrain_summer.png", tile.sprite!.TexturePath);
    }
}
