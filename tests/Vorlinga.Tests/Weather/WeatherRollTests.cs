/*
 * Feeds chosen numbers to the weather manager's dice and checks the weather they give, then the
 * stored forecast, the weather string and the layers on screen. Outside Winter the queue is used
 * up in this order: rain, then amount and thunder if it is wet, then clouds, wind, leaves and sun
 * rays. Winter draws clouds, snow, wind and rays. Rays are not drawn in rain or under heavy cloud.
 * A number too many or too few shifts all that follow, so a change to the order of the draws
 * breaks many of these tests at once.
 */
using Engine;

namespace Game.Tests.Weather;

/// <summary>The daily roll at its thresholds, the new day's forecast, the weather string and the layers it shows.</summary>
public class WeatherRollTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so the queue, the list of drawn
    /// ranges and the weather flags start fresh.
    /// </summary>
    private readonly WeatherFixture w = new();
    private WeatherManager Wm => w.Wm;

    /// <summary>
    /// Day 10 is an ordinary Spring day, clear of the special rules for the first day.
    /// </summary>
    public WeatherRollTests() => w.Gc.currGameDay = 10;

    public void Dispose() => w.Dispose();

    // ---- the roll, step by step --------------------------------------------------------------

    [Theory]
    [InlineData(Seasons.Spring, 24, true)]
    [InlineData(Seasons.Spring, 25, false)]
    [InlineData(Seasons.Summer, 23, true)]
    [InlineData(Seasons.Summer, 24, false)]
    [InlineData(Seasons.Autumn, 19, true)]
    [InlineData(Seasons.Autumn, 20, false)]
    public void The_day_is_wet_below_the_seasons_threshold(Seasons season, int r, bool wet)
    {
        // On a wet day 69 is the amount (still light) and 99 the thunder roll (none). On a dry day
        // those two are not drawn, and 69 goes to the cloud roll, which has no bearing on the rain
        // checked here.
        w.Roll(r, 69, 99, 1);
        Wm.SetWeatherObjects(false, season);
        Assert.Equal(wet ? RainAmount.light : RainAmount.none, Wm.rainAmount);
    }

    [Fact]
    public void Winter_draws_no_rain_roll_and_never_rains()
    {
        // The 2 is taken by the clouds and the 0 by the snow. The first range drawn is (0, 4), the
        // cloud range, which proves that no rain roll came before it.
        w.Roll(2, 0);
        Wm.SetWeatherObjects(false, Seasons.Winter);
        Assert.Equal(RainAmount.none, Wm.rainAmount);
        Assert.Equal((0, 4), w.Drawn[0]);
        Assert.Equal(CloudCover.medium, Wm.cloudCover);
        Assert.True(Wm.isSnowing, "an even roll snows");
    }

    [Theory]
    [InlineData(69, 24, RainAmount.light, true)]
    [InlineData(69, 25, RainAmount.light, false)]
    [InlineData(70, 59, RainAmount.heavy, true)]
    [InlineData(70, 60, RainAmount.heavy, false)]
    public void Rain_amount_and_thunder_follow_their_rolls(int amount, int thunder, RainAmount expected, bool thunders)
    {
        // The first 0 makes the day wet. An amount of 70 or more is heavy rain, and the limit for
        // thunder rises with it: below 25 in light rain, below 60 in heavy.
        w.Roll(0, amount, thunder, 1);
        Wm.SetWeatherObjects(false, Seasons.Spring);
        Assert.Equal(expected, Wm.rainAmount);
        Assert.Equal(thunders, Wm.doesThunder);
    }

    [Theory]
    [InlineData(Seasons.Spring, 19, true)]
    [InlineData(Seasons.Spring, 20, false)]
    [InlineData(Seasons.Summer, 9, true)]
    [InlineData(Seasons.Summer, 10, false)]
    [InlineData(Seasons.Autumn, 29, true)]
    [InlineData(Seasons.Autumn, 30, false)]
    [InlineData(Seasons.Winter, 4, true)]
    [InlineData(Seasons.Winter, 5, false)]
    public void Wind_comes_below_the_seasons_threshold(Seasons season, int r, bool windy)
    {
        // Winter has a cloud roll and a snow roll before the wind (1 is odd, so no snow starts).
        // The other seasons have a dry rain roll and a cloud roll. Either way r is the third
        // number.
        if (season == Seasons.Winter) w.Roll(0, 1, r);
        else w.Roll(99, 0, r);
        Wm.SetWeatherObjects(false, season);
        Assert.Equal(windy, Wm.isWindy);
    }

    [Theory]
    [InlineData(Seasons.Spring, 15, true)]
    [InlineData(Seasons.Spring, 16, false)]
    [InlineData(Seasons.Summer, 10, true)]
    [InlineData(Seasons.Summer, 11, false)]
    [InlineData(Seasons.Autumn, 3, true)]
    [InlineData(Seasons.Autumn, 4, false)]
    public void Leaves_start_falling_on_the_seasons_multiples(Seasons season, int r, bool falls)
    {
        // The leaf roll is fourth, after rain, clouds and wind. The rows that expect false rely on
        // the flag starting false, because a miss does not clear it.
        w.Roll(99, 0, 99, r, 1);
        Wm.SetWeatherObjects(false, season);
        Assert.Equal(falls, Wm.leavesFalling);
    }

    [Fact]
    public void Falling_leaves_carry_on_until_Winter_clears_them_and_snow_until_another_season_does()
    {
        // The flag is set by hand and the leaf roll of 1 misses in Spring, so what is checked is
        // that it survives. Winter then clears it without a leaf roll.
        Wm.leavesFalling = true;
        w.Roll(99, 0, 99, 1, 1);
        Wm.SetWeatherObjects(false, Seasons.Spring);
        Assert.True(Wm.leavesFalling, "a miss leaves the flag as it was");
        w.Roll(0, 1, 99, 1);
        Wm.SetWeatherObjects(false, Seasons.Winter);
        Assert.False(Wm.leavesFalling);
        // Snow works the other way round: an odd Winter roll leaves it on, and the next roll in
        // another season clears it.
        Wm.isSnowing = true;
        w.Roll(0, 1, 99, 1);
        Wm.SetWeatherObjects(false, Seasons.Winter);
        Assert.True(Wm.isSnowing, "an odd roll keeps the snow");
        w.Roll(99, 0, 99, 1, 1);
        Wm.SetWeatherObjects(false, Seasons.Spring);
        Assert.False(Wm.isSnowing);
    }

    [Theory]
    [InlineData(Seasons.Spring, 8, true)]
    [InlineData(Seasons.Spring, 6, false)]
    [InlineData(Seasons.Summer, 2, true)]
    [InlineData(Seasons.Summer, 3, false)]
    [InlineData(Seasons.Autumn, 10, true)]
    [InlineData(Seasons.Autumn, 12, false)]
    [InlineData(Seasons.Winter, 20, true)]
    [InlineData(Seasons.Winter, 25, false)]
    public void Sun_rays_come_on_the_seasons_multiples(Seasons season, int r, bool rays)
    {
        // A cloud roll of 0 keeps the sky clear enough for the ray roll to be drawn. It is fourth
        // in Winter, which has no leaf roll, and fifth elsewhere.
        if (season == Seasons.Winter) w.Roll(0, 1, 99, r);
        else w.Roll(99, 0, 99, 1, r);
        Wm.SetWeatherObjects(false, season);
        Assert.Equal(rays, Wm.isSunRays);
    }

    [Fact]
    public void Rain_brings_clouds_and_no_sun_rays_and_heavy_clouds_none_either()
    {
        // In rain the clouds are drawn from (1, 4), so the queued 0 is raised to 1, light cloud.
        // The draws are rain, amount, thunder, clouds, wind and leaves; a seventh would be the
        // rays.
        w.Roll(0, 0, 99, 0, 99, 99);
        Wm.SetWeatherObjects(false, Seasons.Summer);
        Assert.Equal((1, 4), w.Drawn[3]);
        Assert.True(Wm.cloudCover >= CloudCover.light);
        Assert.False(Wm.isSunRays);
        Assert.Equal(6, w.Drawn.Count);

        // The list is emptied so that the count starts again. Dry, heavy cloud (3), wind and
        // leaves make four draws, with none for the rays.
        w.Drawn.Clear();
        w.Roll(99, 3, 99, 1);
        Wm.SetWeatherObjects(false, Seasons.Summer);
        Assert.Equal(CloudCover.heavy, Wm.cloudCover);
        Assert.False(Wm.isSunRays);
        Assert.Equal(4, w.Drawn.Count);
    }

    [Fact]
    public void A_first_day_roll_has_no_rain_wind_or_rays_and_always_leaves()
    {
        // A rain roll of 0 would be wet on any other Summer day. Here the 2 goes straight to the
        // clouds and gives medium, so no amount was drawn in between, and leaves fall whatever is
        // rolled.
        w.Roll(0, 2, 0, 0);
        Wm.SetWeatherObjects(true, Seasons.Summer);
        Assert.Equal(RainAmount.none, Wm.rainAmount);
        Assert.False(Wm.isWindy);
        Assert.False(Wm.isSunRays);
        Assert.True(Wm.leavesFalling);
        Assert.Equal(CloudCover.medium, Wm.cloudCover);
    }

    [Fact]
    public void With_lightning_switched_off_no_roll_thunders_but_a_loaded_string_still_does()
    {
        // In this setting 1 means off. A thunder roll of 0 would otherwise hit in heavy rain, but
        // the setting holds back only the roll: the third field of a loaded string is taken as it
        // stands.
        GameSettings.SetInt(WeatherManager.LightningKey, 1);
        w.Roll(0, 99, 0, 1);
        Wm.SetWeatherObjects(false, Seasons.Spring);
        Assert.Equal(RainAmount.heavy, Wm.rainAmount);
        Assert.False(Wm.doesThunder);
        Wm.LoadWeather("2,2,t,f,f,f,f,f");
        Assert.True(Wm.doesThunder);
    }

    [Fact]
    public void A_festival_day_rolls_dry_and_its_own_rain_is_cleared_when_applied()
    {
        // The hook is static; the fixture sets it back to null on disposal so that later tests
        // have no festival.
        WeatherManager.festivalToday = () => true;
        w.Roll(0, 0, 0, 1);
        Wm.SetWeatherObjects(false, Seasons.Spring);
        Assert.Equal(RainAmount.none, Wm.rainAmount);
        // The string asks for heavy rain (2) with thunder. Applying it sets the rain to none and
        // hides the rain object, but leaves the thunder flag alone.
        Wm.LoadWeather("1,2,t,f,f,f,f,f");
        Assert.Equal(RainAmount.none, Wm.rainAmount);
        Assert.True(Wm.doesThunder, "the thunder flag is left as loaded");
        Assert.False(Wm.rain!.gameObject.activeSelf);
    }

    // ---- the new day ---------------------------------------------------------------------------

    private string Stored(string key) => w.C.Save.store.GetString(key);

    [Fact]
    public void Day_1s_forecast_is_dry_and_day_104s_snows_without_rain()
    {
        // The queued rolls of 0 would give a wet day in Spring, yet field 1 of the forecast, the
        // rain amount, is 0.
        w.Gc.currGameDay = 1;
        w.Roll(0, 0, 0, 1);
        Wm.SetNewDayWeather(true);
        Assert.Equal("0", Stored(WeatherManager.ForecastKey).Split(',')[1]);
        Assert.True(Wm.isFirstDay);

        // Field 6 is the snow flag. Again a roll of 0 does not lead to rain.
        w.Gc.currGameDay = 104;
        w.Roll(0, 0, 0, 1);
        Wm.SetNewDayWeather(false);
        var forecast = Stored(WeatherManager.ForecastKey).Split(',');
        Assert.Equal("0", forecast[1]);
        Assert.Equal("t", forecast[6]);
    }

    [Fact]
    public void Tomorrows_roll_uses_the_next_days_season()
    {
        // Day 35 is Spring's last: 24 is wet in Spring and dry in Summer.
        w.Gc.currGameDay = 35;
        w.Roll(24, 0, 99, 1);
        Wm.SetNewDayWeather(false);
        Assert.Equal("0", Stored(WeatherManager.ForecastKey).Split(',')[1]);
    }

    [Fact]
    public void Yesterdays_forecast_becomes_today_and_a_missing_forecast_stores_what_was_applied()
    {
        // One call both applies the old forecast and rolls a new one, so the old string must be
        // read before it is overwritten. Finding it under the key for today shows that it was.
        w.C.Save.store.SetString(WeatherManager.ForecastKey, "2,1,f,f,f,f,f,t");
        Wm.SetNewDayWeather(false);
        Assert.Equal("2,1,f,f,f,f,f,t", Stored(WeatherManager.TodayKey));
        Assert.Equal(RainAmount.light, Wm.rainAmount);
        Assert.True(Wm.rain!.gameObject.activeSelf);

        // With no forecast to copy, the key for today gets the string built from the manager's
        // current fields, so the store and the screen agree.
        w.C.Save.store.DeleteKey(WeatherManager.ForecastKey);
        Wm.SetNewDayWeather(false);
        Assert.NotEqual("", Stored(WeatherManager.TodayKey));
        Assert.Equal(Wm.GetWeatherSaveString(), Stored(WeatherManager.TodayKey));
    }

    // ---- the weather string --------------------------------------------------------------------

    [Fact]
    public void The_weather_string_reads_and_writes_each_field_and_a_short_one_keeps_the_rest()
    {
        // The fields in order are clouds, rain, thunder, fog, sun rays, leaves, snow and wind.
        Assert.True(Wm.ApplyString("2,1,t,f,f,t,f,t"));
        Assert.Equal((CloudCover.medium, RainAmount.light, true, false, false, true, false, true),
            (Wm.cloudCover, Wm.rainAmount, Wm.doesThunder, Wm.doesFog, Wm.isSunRays, Wm.leavesFalling, Wm.isSnowing, Wm.isWindy));
        Assert.Equal("2,1,t,f,f,t,f,t", Wm.GetWeatherSaveString());
        // Three fields replace clouds, rain and thunder only; the leaves and the wind keep the t
        // set by the string before.
        Assert.True(Wm.ApplyString("3,0,f"));
        Assert.Equal("3,0,f,f,f,t,f,t", Wm.GetWeatherSaveString());
        Assert.True(Wm.ApplyString("1"));
        Assert.Equal("1,0,f,f,f,t,f,t", Wm.GetWeatherSaveString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("x,1,t,f,f,f,f,f")]
    [InlineData("1,y,t,f,f,f,f,f")]
    [InlineData("1,2,t,f,f,f,f,f,f")]
    public void An_empty_too_long_or_non_number_string_changes_nothing(string bad)
    {
        // A known state is applied first. A bad string must be refused as a whole: "1,y,..." has a
        // good cloud number, but the clouds must still read 2 afterwards.
        Wm.ApplyString("2,1,t,f,f,t,f,t");
        Assert.False(Wm.ApplyString(bad));
        Wm.LoadWeather(bad);
        Assert.Equal("2,1,t,f,f,t,f,t", Wm.GetWeatherSaveString());
    }

    // ---- the layers ----------------------------------------------------------------------------

    [Fact]
    public void Inside_the_rain_is_hidden_and_heard_at_half_volume_and_the_quiet_map_is_silent()
    {
        // Clouds, heavy rain, thunder, leaves, snow and wind are all on, so that a hidden layer
        // can only be due to the place and not to the weather.
        Wm.LoadWeather("2,2,t,f,f,t,t,t");
        var rain = Wm.rain!;
        Wm.SetInsideOutside(false);
        Assert.True(rain.img!.enabled);
        Assert.True(Wm.cloudParent!.activeSelf && rain.overcast!.activeSelf && Wm.snowObj!.activeSelf && Wm.leaves!.activeSelf);
        Assert.Equal(1f, rain.rainSource!.volume);

        Wm.SetInsideOutside(true);
        // Only the picture is switched off indoors. The sound plays on, the rain at 0.5 and the
        // thunder at 0.75.
        Assert.False(rain.img.enabled);
        Assert.Equal(0.5f, rain.rainSource.volume);
        Assert.Equal(0.75f, rain.thunderSource!.volume);
        Assert.False(Wm.cloudParent.activeSelf || rain.overcast.activeSelf || Wm.snowObj.activeSelf || Wm.leaves.activeSelf || rain.dropParent!.activeSelf);

        w.C.Window.currSectorID = WeatherManager.QuietSector;
        w.C.Window.currMapID = WeatherManager.QuietMap;
        // Called as outdoors on purpose: the silence must come from the sector and map numbers and
        // not from the inside flag.
        Wm.SetInsideOutside(false);
        Assert.False(rain.img.enabled);
        Assert.Equal(0f, rain.rainSource.volume);
        Assert.Equal(0f, rain.thunderSource.volume);
        Assert.False(Wm.cloudParent.activeSelf || rain.lightning!.gameObject.activeSelf || Wm.snowObj.activeSelf || Wm.leaves.activeSelf);
    }

    [Fact]
    public void Lightning_waits_for_thunder_and_the_setting_then_flashes_at_once_once_the_wait_is_over()
    {
        var rain = Wm.rain!;
        rain.gameObject.SetActive(true);
        rain.timeToWait = 5f;
        // Without thunder the wait still adds up, to 10 s against the 5 s needed, but no flash
        // starts.
        rain.TickLightning(10f);
        Assert.Equal(0, rain.sequences);
        Assert.Equal(10f, rain.currWaitTime);

        Wm.doesThunder = true;
        GameSettings.SetInt(WeatherManager.LightningKey, 1);
        rain.TickLightning(1f);
        Assert.Equal(0, rain.sequences);

        GameSettings.SetInt(WeatherManager.LightningKey, 0);
        // A tick of 0 s is enough because the wait built up earlier was kept. The flash then sets
        // it back to 0, and lightningBusy stays on until the sequence has played out.
        rain.TickLightning(0f);
        Assert.Equal(1, rain.sequences);
        Assert.Equal(0f, rain.currWaitTime);
        Assert.True(rain.lightningBusy);
        w.C.Host.StepSeconds(2f);
        Assert.False(rain.lightningBusy);
        Assert.Equal(0f, rain.lightning!.color.a);

        rain.gameObject.SetActive(false);
        Assert.Equal(0f, rain.currWaitTime);
    }

    [Fact]
    public void Cloud_shadows_drift_east_and_wrap_round_the_camera()
    {
        Wm.cameraTransform = w.C.Camera.transform;
        var cloud = Wm.cloudObjects[0].transform;
        cloud.position = new System.Numerics.Vector3(0, 0, 0);
        Wm.scrollSpeed = 1f;
        w.C.Host.StepSeconds(1f);
        Assert.InRange(cloud.position.X, 0.9f, 1.1f);
        // Half a unit past the reset distance, so the next frame wraps the cloud. The y of 3
        // differs from the expected result, which shows that y is picked anew as well.
        cloud.position = new System.Numerics.Vector3(Wm.resetPosition + 0.5f, 3, 0);
        w.C.Host.Step();
        // The fixture's real rolls give the low end: x at camera - 2R, y at camera - R.
        Assert.Equal(-2f * Wm.resetPosition, cloud.position.X, 0.1f);
        Assert.Equal(-Wm.resetPosition, cloud.position.Y, 0.1f);
    }

    [Fact]
    public void Sun_rays_fade_only_on_a_day_with_rays_and_dusk_fades_them_out()
    {
        var rays = Wm.sunrays!;
        // Noon is a time when rays may show, so the first refusal comes from the isSunRays flag
        // alone.
        w.Gc.gameTime = new HourMinute(12, 0);
        rays.StartFading();
        Assert.Null(rays.fadeCoroutine);
        Wm.isSunRays = true;
        rays.StartFading();
        Assert.NotNull(rays.fadeCoroutine);
        Assert.True(rays.gameObject.activeSelf);
        w.C.Host.StepSeconds(2.5f);
        Assert.True(rays.sunrayImage!.alpha > 0.3f);

        // The running fade is dropped at once, while the alpha sinks to 0 over the following
        // seconds, so the time must be stepped before it is read.
        Wm.FadeSunRaysOnTimeChange(true);
        Assert.Null(rays.fadeCoroutine);
        w.C.Host.StepSeconds(5.5f);
        Assert.Equal(0f, rays.sunrayImage.alpha);
        Assert.True(rays.gameObject.activeSelf, "the object stays on");
    }
}
