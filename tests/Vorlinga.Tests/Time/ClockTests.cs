/*
 * Checks how game time moves and what depends on it: the displayed clock, seasons, parts of the
 * day, global light, birthdays and the new day sequence. Most tests begin a new game, write a day
 * or time straight into the GameController, and then either read a computed value at once or step
 * the host to let ticks and coroutines run. A tick moves the clock five minutes and comes every
 * 9.6 seconds; the tick that reaches midnight starts the new day, whose later effects need further
 * frames.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The clock, the calendar, the light and the new day, in the game as the program starts it.</summary>
public class ClockTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up through game.P at each use, so it is only usable once the game has been started.
    /// </summary>
    private GameController GC => game.P.controller;

    [Fact]
    public void A_new_game_shows_7_30_am_for_the_first_tick_then_7_35_after_9_6_seconds()
    {
        game.NewGame();
        // The HUD shows its texts from tutorial step 5 (the story's steps before it are not built).
        game.P.save.tutorial = 5;
        GC.SetAllTimeUI();
        Assert.Equal(new HourMinute(7, 30), GC.gameTime);
        Assert.Equal("7:30am", game.P.ui.timeText!.text);
        Assert.Equal(TimeOfDay.Dawn, SaveLoad.GetTimeOfDay());
        Assert.Equal(TimeOfDay.Dawn, MonsterHooks.GetTimeOfDay());
        var ticks = GC.ticks;
        // Just over one tick of 9.6 seconds, so exactly one tick is due.
        game.H.StepSeconds(9.7f);
        Assert.Equal(ticks + 1, GC.ticks);
        Assert.Equal(new HourMinute(7, 35), GC.gameTime);
        Assert.Equal("7:35am", game.P.ui.timeText!.text);
    }

    [Fact]
    public void With_pause_menu_set_the_main_menu_stops_the_clock_and_without_it_time_runs_under_the_menu()
    {
        game.NewGame();
        var top = game.P.ui.pcTopMenu!;
        var settings = game.P.ui.settingsMenu!;
        top.gameObject.SetActive(true);
        var t = GC.gameTime;
        // Ten seconds contain a full tick, so the time must change while the menu is open.
        game.H.StepSeconds(10f);
        Assert.NotEqual(t, GC.gameTime);
        settings.doesPauseInMenu = true;
        t = GC.gameTime;
        // Long enough for two ticks if the clock were running.
        game.H.StepSeconds(20f);
        Assert.Equal(t, GC.gameTime);
        top.gameObject.SetActive(false);
        game.H.Step(2);
        // Two frames after closing, the clock has moved by one tick only: the waiting time under
        // the menu is not made up with two.
        Assert.Equal(t.y + 5, GC.gameTime.y);
    }

    [Fact]
    public void Midnight_starts_the_new_day_and_clients_get_the_next_day_1_after_140()
    {
        game.NewGame();
        GC.gameTime = new HourMinute(23, 55);
        GC.currGameDay = 140;
        GC.Tick();
        Assert.Equal(new HourMinute(0, 0), GC.gameTime);
        // Clients are given the new day within the tick itself, while the game's own day is read
        // after 1.5 seconds, once the new day routine has run. Day 140 is the last of the year, so
        // both wrap to 1.
        Assert.Equal(1, GC.lastClientDay);
        game.H.StepSeconds(1.5f);
        Assert.Equal(1, GC.currGameDay);
        Assert.Equal(1, GC.currGameYears);
        Assert.Equal(Seasons.Spring, GC.GetCurrSeason());
    }

    /// <summary>
    /// A season has 35 days and its last day counts as 0: day 35 is still Spring with 0, and day 36
    /// is Summer with 1. Tomorrow's season therefore changes on days 35 and 140.
    /// </summary>
    [Theory]
    [InlineData(35, Seasons.Spring, 0, Seasons.Summer)]
    [InlineData(36, Seasons.Summer, 1, Seasons.Summer)]
    [InlineData(34, Seasons.Spring, 34, Seasons.Spring)]
    [InlineData(140, Seasons.Winter, 0, Seasons.Spring)]
    public void The_date_and_tomorrows_season(int day, Seasons season, int dayOfSeason, Seasons next)
    {
        game.NewGame();
        GC.currGameDay = day;
        Assert.Equal((season, dayOfSeason), GC.GetDateVector());
        Assert.Equal(next, GC.GetNextDaySeason());
    }

    /// <summary>
    /// The same hour falls in different parts by season: 6 is Dawn in Spring but Night in Summer,
    /// and 5 is Night in Spring but Dawn in Winter.
    /// </summary>
    [Theory]
    [InlineData(Seasons.Spring, 6, TimeOfDay.Dawn)]
    [InlineData(Seasons.Spring, 8, TimeOfDay.Day)]
    [InlineData(Seasons.Spring, 20, TimeOfDay.Dusk)]
    [InlineData(Seasons.Spring, 22, TimeOfDay.Night)]
    [InlineData(Seasons.Spring, 5, TimeOfDay.Night)]
    [InlineData(Seasons.Summer, 6, TimeOfDay.Night)]
    [InlineData(Seasons.Summer, 8, TimeOfDay.Dawn)]
    [InlineData(Seasons.Summer, 22, TimeOfDay.Dusk)]
    [InlineData(Seasons.Winter, 5, TimeOfDay.Dawn)]
    [InlineData(Seasons.Winter, 18, TimeOfDay.Day)]
    [InlineData(Seasons.Winter, 21, TimeOfDay.Night)]
    [InlineData(Seasons.Autumn, 7, TimeOfDay.Dawn)]
    public void Parts_of_the_day_move_with_the_season(Seasons season, int hour, TimeOfDay expected) =>
        Assert.Equal(expected, SaveLoad.GetTimeOfDay(hour, season));

    /// <summary>
    /// Days 50, 120 and 10 fall in Summer, Winter and Spring. The first row catches the light
    /// between full 1 and night 0.02, while the others sit at those ends.
    /// </summary>
    [Theory]
    [InlineData(50, 21, 0, 0.508f)]
    [InlineData(120, 5, 0, 0.02f)]
    [InlineData(10, 12, 0, 1f)]
    [InlineData(10, 23, 0, 0.02f)]
    public void The_light_follows_the_time(int day, int hour, int minute, float light)
    {
        game.NewGame();
        GC.currGameDay = day;
        GC.gameTime = new HourMinute(hour, minute);
        Assert.Equal(light, GC.GetLightTarget(), 3);
    }

    [Fact]
    public void An_interior_is_set_at_once_and_never_darker_than_its_lowest_light()
    {
        game.NewGame();
        var house = game.P.gameWindow.currMapArea!;
        Assert.True(house.isInside);
        // The limits come from the world file.
        Assert.Equal(new System.Numerics.Vector2(0.6f, 1f), house.lightAmounts);
        GC.gameTime = new HourMinute(23, 0);
        GC.SetGlobalLightForTime(false, false);
        // The outdoor light at this hour would be far lower, so the room's minimum of 0.6 decides.
        // No fade routine is left running, which means the value was set directly.
        Assert.Equal(0.6f, game.H.Scene.GlobalLight.intensity, 4);
        Assert.Null(GC.fadeLightCo);
        GC.gameTime = new HourMinute(12, 0);
        GC.SetGlobalLightForTime(false, false);
        Assert.Equal(1f, game.H.Scene.GlobalLight.intensity, 4);

        // Out of the door at night: the dark at once, not the room's light until the next tick.
        GC.gameTime = new HourMinute(23, 0);
        // Puts the light back to the dim room value first, so the dark seen after the map change
        // comes from that change.
        GC.SetGlobalLightForTime(false, false);
        var gw = game.P.gameWindow;
        gw.StartCoroutine(gw.SetMap(GameWindow.FarmSector, GameWindow.FarmMap, false, true, false));
        game.H.Step();
        Assert.False(gw.currMapArea!.isInside);
        Assert.Equal(GC.darkIntensity, game.H.Scene.GlobalLight.intensity, 4);
    }

    [Fact]
    public void A_cave_inside_stays_dim_at_noon()
    {
        game.NewGame();
        var cave = game.P.gameWindow.GetMapArea(11, 2)!;
        Assert.True(cave.isInside);
        Assert.Equal(new System.Numerics.Vector2(0.3f, 0.45f), cave.lightAmounts);
        // X is the lowest light of an area; no interior in the world may go below the cave's 0.3.
        Assert.All(game.P.gameWindow.GetAllMaps().Where(m => m.isInside), m => Assert.True(m.lightAmounts.X >= 0.3f));
    }

    [Fact]
    public void The_new_day_runs_its_steps_in_order_and_weeks_begin_on_mondays()
    {
        game.NewGame();
        var steps = new List<string>();
        // Receives the name of each step as the routine takes it, so the list records the order as
        // well as the presence of steps.
        GC.newDay.stepTaken = steps.Add;
        // The routine moves on to day 8, a Monday because (8 - 1) % 7 is 0, which is why newWeek
        // is expected in the list.
        GC.currGameDay = 7;
        GC.StartCoroutine(GC.SetNewDay(true, true));
        game.H.Step(3);
        Assert.Equal(["fade", "endFestivalDay", "day", "celestialSeed", "questBoards", "newWeek", "popup", "loadables", "timeUI", "festivalCutscenes", "festivalSetup",
            "towns", "dayCare", "mines", "npcDay", "npcWeek", "friendship", "smith", "weather", "farmObjects", "farmBuildings", "mailbox", "tvs", "coop", "save"], steps);
        Assert.Equal(8, GC.currGameDay);
        Assert.Equal(DaysOfWeek.Mon, GC.GetDayOfWeek());
        var mondays = Enumerable.Range(1, 140).Where(d => (d - 1) % 7 == 0).ToList();
        Assert.Equal(134, mondays[^1]);
        // Twenty weeks fill the 140 days exactly, so day 1 of the next year is a Monday again.
        Assert.Equal(20, mondays.Count);
    }

    [Fact]
    public void Midnight_on_a_town_map_fades_and_shows_the_new_day_popup()
    {
        game.NewGame();
        Assert.True(GC.DoesFadeForDay());
        var steps = new List<string>();
        GC.newDay.stepTaken = steps.Add;
        GC.gameTime = new HourMinute(23, 55);
        GC.Tick();
        game.H.Step(1);
        // One frame after midnight the fader is already active; the popup and the new day are
        // checked 2 seconds later, and the cleared screen 4 seconds after that.
        Assert.True(game.P.ui.fader!.gameObject.activeSelf);
        game.H.StepSeconds(2f);
        Assert.Equal("fade", steps[0]);
        Assert.Contains("popup", steps);
        Assert.Equal(1, GC.newDayPopup!.timesOpened);
        Assert.Equal(2, GC.currGameDay);
        game.H.StepSeconds(4f);
        Assert.False(game.P.ui.fader.gameObject.activeSelf);
    }

    /// <summary>
    /// Season and day are stored from zero, so (1, 14) means 35 + 14 + 1 = day 50, and day 49 is
    /// not the birthday.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(1, 14, 50, true)]
    [InlineData(1, 14, 49, false)]
    public void The_birthday_is_the_stored_day_plus_one(int season, int day, int today, bool birthday)
    {
        game.NewGame();
        game.P.save.playerbday = (season, day);
        GC.currGameDay = today;
        Assert.Equal(birthday, SaveLoad.IsBirthday());
    }
}
