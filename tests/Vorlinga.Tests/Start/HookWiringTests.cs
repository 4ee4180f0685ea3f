/*
 * Triggers each hook from the side that calls it and reads the effect at its owner: experience on
 * the player, a monster for the night ambush, watered plots, joined path tiles. The hooks are
 * nullable delegates in several places and are called with the null-forgiving operator, so one
 * left unset fails its test with a null reference. Most cases play on the RealGame of the
 * instance, through P; the summon case builds a second game with art, and the weather case needs
 * only a memory store.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Start;

/// <summary>Hooks the wider start-up check found unset, now wired to their owners, through the real start-up.</summary>
public class HookWiringTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameParts P => game.P;

    /// <summary>
    /// Life skill experience reaches the player only once this quest is under way, so its status is
    /// set directly instead of playing up to it.
    /// </summary>
    private void ExpQuestUnderWay() => P.save.GetSideQuest(GameSceneBuilder.ExpSideQuest)!.status = QuestStatus.During;

    /// <summary>
    /// Each name must have a case in the switch of the test below; one without would add nothing
    /// and fail the check for 30 more.
    /// </summary>
    public static TheoryData<string> ExpSources => new() { "mining", "fishing", "wilderness", "farming", "battle" };

    [Theory]
    [MemberData(nameof(ExpSources))]
    public void Life_skill_experience_reaches_the_player(string source)
    {
        game.NewGame();
        ExpQuestUnderWay();
        var player = P.player;
        var before = player.playerExp;
        switch (source)
        {
            case "mining": P.save.AddToLifeSkillEXP(LifeSkill.Mining, 30); break;
            case "fishing": P.save.AddToLifeSkillEXP(LifeSkill.Fishing, 30); break;
            case "wilderness": P.save.AddToLifeSkillEXP(LifeSkill.Wilderness, 30); break;
            // Thirty awards of 1 must add up to the same as one award of 30, so a share lost on
            // small amounts would show.
            case "farming": for (var i = 0; i < 30; i++) FarmPlot.AddFarmingExp(1); break;
            case "battle": BattleSystem.AddToLifeSkillEXP("Training", 30); break;
        }
        Assert.Equal(before + 30, player.playerExp);
    }

    [Fact]
    public void Before_the_exp_quest_life_skill_experience_stays_with_the_skill()
    {
        game.NewGame();
        P.save.AddToLifeSkillEXP(LifeSkill.Mining, 30);
        Assert.Equal(0, P.player.playerExp);
        // The skill list is indexed by the enum's number. The skill keeps its 30 even though the
        // player gets none.
        Assert.Equal(30, P.save.lifeSkillObjs[(int)LifeSkill.Mining].currExp);
    }

    private void GoTo(int sector, int map)
    {
        var gw = P.gameWindow;
        var r = gw.StartCoroutine(gw.SetMap(sector, map, false, true, false));
        // Waits for the coroutine to end, so callers find the new map in currMapArea.
        game.H.StepUntil(() => r.IsDone, 600, "the map switch");
    }

    [Fact]
    public void A_night_ambush_in_sleep_is_a_night_monster_of_the_map_slept_on()
    {
        game.NewGame();
        var sleep = GameManager.instance!.sleepMenu!;
        // The ambush is drawn from the map the player is on, so the move must come before the
        // roll.
        GoTo(1, 0);
        var route = P.gameWindow.currMapArea!;
        var mon = sleep.randomWildNightMon!();
        Assert.NotNull(mon);
        // The monster is matched by its kind's monID, not by reference.
        Assert.Contains(route.wildNightMons, r => r.vorlinga?.monID == mon!.Base!.monID);
    }

    [Fact]
    public void While_the_player_sleeps_a_watering_farm_monster_waters_the_farms_dry_plots()
    {
        game.NewGame();
        var farm = P.gameWindow.farmManager!;
        var sleep = GameManager.instance!.sleepMenu!;
        var door = FarmController.fc!.FarmHouseDoorPortal()!.GetSpawnPos();
        // Four plots side by side on tile centres below the door: a door at (12.3, 10.2) gives x
        // 12.5 to 15.5 and y 6.5.
        var plots = Enumerable.Range(0, 4).Select(i => farm.CreatePlot(new Vector3(MathF.Floor(door.X) + 0.5f + i, MathF.Floor(door.Y) - 3.5f, 0))).ToList();
        Assert.Equal(plots.Count, sleep.cropPlots!().Count);
        // With no watering monster on the farm, eight hours leave the plots dry. This also keeps
        // them dry for the second half of the test.
        Assert.Equal(0, sleep.SetMonTasksWithTimePass(8));

        var waterer = SaveLoad.vorlingas.First(s => s.farmTasks.Contains(FarmTasks.Watering));
        var mon = new Vorlinga(waterer, 5);
        mon.Init(false);
        // The monster is stored in slot 0 and spawned with the same index.
        P.player.party.StorageVorlingas![0] = mon;
        farm.SpawnMonToFarm(mon, 0);
        Assert.Equal(1, sleep.wateringFarmMonsters!());

        // The result is the number of plots watered, here all four.
        Assert.Equal(plots.Count, sleep.SetMonTasksWithTimePass(2));
        Assert.All(plots, p => Assert.True(p.isWatered));
    }

    [Fact]
    public void A_farm_load_waits_for_its_placed_objects_then_joins_the_path_tiles()
    {
        game.NewGame();
        var paths = P.gameWindow.GetMapArea(0, 0)!.GetPathwayMap()!;
        // The version is noted before the load, so any later rise comes from the tiles being
        // joined again.
        var version = paths.version;
        Assert.Equal(0, GameController.FarmBuildableCount!());
        P.gameWindow.farmManager!.LoadFarmBuildables("nothing,,1,1");
        // The load waits for its objects in a coroutine, so frames must pass before the tiles are
        // joined.
        game.H.Step(2);
        Assert.True(paths.version > version, "the path tiles are joined after the wait");
    }

    [Fact]
    public void Summon_effects_5_6_and_8_are_drawn_and_play_their_frames()
    {
        // This game is built with art because the sprites checked below come from it.
        using var drawn = new RealGame(withArt: true);
        drawn.Start();
        var h = Helpers.staticHelper!;
        foreach (var (slot, _) in GameSceneBuilder.DrawnSummons)
        {
            var o = drawn.H.Scene.Instantiate(h.summons[slot], Vector3.Zero);
            Assert.NotNull(o.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(2, o.GetComponent<TimedEffect>()!.frames.Count);
        }
    }

    /// <summary>
    /// The second field decides: 1 and 2 rain, while 0 stays dry even with a 3 in front. A missing
    /// second field, as in "2", or one that is no number, as in "1,x", counts as dry.
    /// </summary>
    [Theory]
    [InlineData("0,1,f,f,f,f,f,f", true)]
    [InlineData("3,2,t,f,f,f,f,f", true)]
    [InlineData("3,0,f,t,f,f,f,f", false)]
    [InlineData("2", false)]
    [InlineData("1,x", false)]
    [InlineData("", false)]
    public void The_stored_weather_rains_by_its_rain_field_not_its_clouds(string stored, bool rains)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(WeatherManager.TodayKey, stored);
        Assert.Equal(rains, GameSceneBuilder.RainInStore(store));
    }
}
