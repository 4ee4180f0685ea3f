/*
 * Plays sleeping, passing out, vitals and the bed's hop through a real started game, with a fresh
 * one for each test case. RestTests sets the clock, starts a rest and steps seconds of game time
 * until the coroutines have woken the player, then checks clock, day, money and place.
 * PlayerStateTests feeds player records through SetPlayerData or the store and spends energy or
 * gains exp. BedHopTests loads the sprites and samples the hop while it is under way. Delegates
 * such as createSalesMail, cropPlots and expQuestStarted are replaced to count calls or supply
 * conditions, and this has to happen before the step that reads them.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>Sleeping, passing out and the player's vitals, in the game as the program starts it.</summary>
public class RestTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameController GC => game.P.controller;
    private PlayerController Player => game.P.player;
    private SleepMenu Menu => GameManager.instance!.sleepMenu!;

    /// <summary>
    /// Goes through the menu as a player would: open, choose a length, confirm. Index 0 is three
    /// hours, 1 is six and 3 is twenty-four. The clock is set first because the wake-up time counts
    /// from it.
    /// </summary>
    private void Sleep(int hourNow, int index)
    {
        GC.gameTime = new HourMinute(hourNow, 0);
        Menu.SetUpSleepMenu(false);
        Menu.TimeButtons(index);
        Menu.SleepButton();
    }

    [Fact]
    public void Six_hours_from_22_wake_at_4_am_next_day_rested_with_a_new_day_and_no_sale()
    {
        game.NewGame();
        var sales = 0;
        // Counts sales instead of making the mail, so the test can tell whether the slept hours
        // included one.
        GC.clockHooks.createSalesMail = _ => sales++;
        Player.energy = 20;
        Player.stamina = 40;
        // The camera's size before the menu opens; it must differ during the sleep and be back to
        // this value at the end.
        var view = Helpers.staticHelper!.cineCam!.orthographicSize;
        Sleep(22, 1);
        game.H.Step(30);
        Assert.NotEqual(view, Helpers.staticHelper.cineCam.orthographicSize);
        // 22:00 plus six hours is 1680 minutes; the remainder by 1440 is 240, which is 4:00am.
        Assert.Equal("4:00am", SleepMenu.GetTimeFormattedString(Menu.alarmTimeMins % 1440));
        Assert.Equal(SleepMenu.GetDateString(2), Menu.alarmDateText!.text);
        game.H.StepSeconds(7f);
        Assert.Equal(new HourMinute(4, 0), GC.gameTime);
        Assert.Equal(2, GC.currGameDay);
        Assert.Equal(0, sales);
        Assert.Equal(100, Player.stamina, 3);
        Assert.Equal(95, Player.energy, 3);
        Assert.False(GC.isPaused);
        Assert.False(Menu.gameObject.activeSelf);
        // The menu's close-up is over once the player is awake.
        Assert.Equal(view, Helpers.staticHelper.cineCam.orthographicSize, 4);
    }

    /// <summary>
    /// Sleeping from 17 to 20 passes the sale but not midnight. A full day from 20 to 20 passes
    /// both, so the shared counter goes from 1 to 2 and the day from 1 to 2.
    /// </summary>
    [Fact]
    public void Three_hours_from_17_sell_the_chest_without_a_new_day_and_24_hours_do_both()
    {
        game.NewGame();
        var sales = 0;
        GC.clockHooks.createSalesMail = _ => sales++;
        Sleep(17, 0);
        game.H.StepSeconds(7f);
        // A tick that came due while the game was paused follows the wake-up at once.
        Assert.Equal(20, GC.gameTime.x);
        Assert.InRange(GC.gameTime.y, 0, 5);
        Assert.Equal(1, GC.currGameDay);
        Assert.Equal(1, sales);
        Sleep(20, 3);
        game.H.StepSeconds(8f);
        Assert.Equal(20, GC.gameTime.x);
        Assert.Equal(2, GC.currGameDay);
        Assert.Equal(2, sales);
    }

    /// <summary>
    /// A plot that only remembers being watered, so the sleep menu's watering can be counted
    /// without a farm.
    /// </summary>
    private sealed class Plot : IWaterablePlot
    {
        public bool isWatered { get; set; }
        public void WaterPlantFarmMon() => isWatered = true;
    }

    /// <summary>
    /// Two waterers times three hours gives 18 plots, three for each waterer and hour. With 25
    /// plots and one wet beforehand, 24 are dry, so the limit decides and not the supply. The wet
    /// plot uses up none of the 18, hence 19 wet at the end.
    /// </summary>
    [Fact]
    public void Two_waterers_for_three_hours_water_at_most_18_plots()
    {
        game.NewGame();
        var plots = Enumerable.Range(0, 25).Select(_ => new Plot()).ToList();
        plots[0].isWatered = true;
        Menu.cropPlots = () => plots;
        Menu.wateringFarmMonsters = () => 2;
        Assert.Equal(18, Menu.SetMonTasksWithTimePass(3));
        Assert.Equal(19, plots.Count(p => p.isWatered));
    }

    /// <summary>
    /// Valid indexes are 0 to 3. One value below and one above are sent through both the host's and
    /// the client's entry, and neither may start a sleep or open the menu.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_peers_sleep_index_outside_the_four_is_ignored(int index)
    {
        game.NewGame();
        Menu.HostStartSleep(index);
        Menu.ClientStartSleep(index, new HourMinute(6, 0));
        Assert.False(Menu.isSleeping);
        Assert.False(Menu.gameObject.activeSelf);
    }

    /// <summary>
    /// A tenth of 5 is below 1, so 1 is taken and 4 remain. A tenth of 20000 is 2000, which is held
    /// to 1000 and leaves 19000. With no money nothing is taken, so the wallet does not go below
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(20000, 19000)]
    [InlineData(0, 0)]
    public void Passing_out_takes_a_tenth_of_the_money_within_1_to_1000_and_wakes_at_the_respawn_point_five_hours_on(int money, int left)
    {
        game.NewGame();
        Player.wallet.money = money;
        // Five hours from 21:00 end at 2:00 on the next day, so the pass-out has to run the new
        // day as well.
        GC.gameTime = new HourMinute(21, 0);
        GC.ForcePassOut();
        game.H.StepSeconds(4f);
        Assert.Equal(left, Player.wallet.money);
        Assert.Equal(new HourMinute(2, 0), GC.gameTime);
        Assert.Equal(2, GC.currGameDay);
        // A new game's respawn point is sector 0: home, the farm house.
        Assert.Equal((0, 1), (game.P.gameWindow.currSectorID, game.P.gameWindow.currMapID));
        Assert.Equal(Player.GetMaxEnergyStamina() / 2, Player.energy);
        Assert.Equal(GameState.FreeRoam, GC.state);
        Assert.False(game.P.ui.fader!.gameObject.activeSelf);
    }

    /// <summary>
    /// The last row has a readable position, but its sector and map do not exist, so the place must
    /// be looked up and not just parsed.
    /// </summary>
    [Theory]
    [InlineData("", "1", "5")]
    [InlineData("garbage", "1", "5")]
    [InlineData("3,4", "77", "99")]
    public void A_missing_unreadable_or_mapless_respawn_point_sends_the_player_home(string pos, string sector, string map)
    {
        game.NewGame();
        game.P.save.store.SetString("SpawnPOS", pos);
        game.P.save.store.SetString("SpawnSector", sector);
        game.P.save.store.SetString("SpawnMap", map);
        // Asking for the target can itself replace the stored point with home, which is why the
        // three keys are written again before the real pass-out.
        var (s, m, p) = GC.RespawnTarget();
        Assert.Equal((0, 1), (s, m));
        // Home means the spawn position of the farm house's door, moved to the centre of its tile.
        var door = FarmController.instance!.FarmHouseDoorPortal()!.GetSpawnPos();
        Assert.Equal(MathF.Floor(door.X) + 0.5f, p.X);

        // And a real pass-out on those keys wakes the player there.
        game.P.save.store.SetString("SpawnPOS", pos);
        game.P.save.store.SetString("SpawnSector", sector);
        game.P.save.store.SetString("SpawnMap", map);
        GC.ForcePassOut();
        game.H.StepSeconds(4f);
        Assert.Equal((0, 1), (game.P.gameWindow.currSectorID, game.P.gameWindow.currMapID));
        Assert.Equal(p.X, Player.transform.position.X, 3);
        Assert.Equal(p.Y, Player.transform.position.Y, 3);
        Assert.Equal(GameState.FreeRoam, GC.state);
    }

    /// <summary>
    /// Each coordinate becomes its floor plus a half: -0.4 has floor -1 and gives -0.5, and 12.9
    /// gives 12.5. The point 0,0 becomes 0.5,0.5, which is no longer zero and so is not mistaken
    /// for a missing point.
    /// </summary>
    [Theory]
    [InlineData("0,0", 0.5f, 0.5f)]
    [InlineData("-0.4,0.9", -0.5f, 0.5f)]
    [InlineData("12.9,7.1", 12.5f, 7.5f)]
    public void A_stored_point_is_centred_on_its_tile_before_the_empty_test_so_the_origin_tile_is_kept(string pos, float x, float y)
    {
        game.NewGame();
        game.P.save.store.SetString("SpawnPOS", pos);
        game.P.save.store.SetString("SpawnSector", "1");
        game.P.save.store.SetString("SpawnMap", "6");
        GC.ForcePassOut();
        game.H.StepSeconds(4f);
        // The stored map and the tile's centre, whatever lies there (the origin tile is on the farm);
        // the home fallback is not taken, so the stored point stays as it was.
        Assert.Equal((1, 6, new System.Numerics.Vector3(x, y, 0)), GC.lastRespawn);
        Assert.Equal(pos, game.P.save.store.GetString("SpawnPOS"));
        Assert.Equal(1, game.P.save.ReadIntOr("SpawnSector", -1));
    }

    [Fact]
    public void The_wilderness_bonus_read_with_the_player_data_counts_in_the_maximum_a_pass_out_refills_half_of()
    {
        game.NewGame();
        // The level is read while the player data loads, so it has to be supplied before
        // SetPlayerData.
        Player.wildernessLevel = () => 2;
        Player.SetPlayerData("55.5,80,3");
        Assert.Equal((3, 2), (Player.energyAdd, Player.otherEnergyAdd));
        // The maximum is 100 plus 3 from the record and 2 from the wilderness level; half of it,
        // 52.5, is what the pass-out restores.
        Assert.Equal(105f, Player.GetMaxEnergyStamina());
        GC.ForcePassOut();
        game.H.StepSeconds(4f);
        Assert.Equal(52.5f, Player.energy, 3);
        Assert.Equal(52.5f, Player.stamina, 3);
        Assert.Equal(105, Player.GetMaxEnergyStaminaAll());

        // The level is held to 0..10, and the save string keeps only the food's bonus.
        Player.wildernessLevel = () => 40;
        Player.SetPlayerData("55.5,80,3");
        Assert.Equal(10, Player.otherEnergyAdd);
        // The third field stays 3 although the wilderness adds 10; saving the sum would count that
        // bonus again on the next load.
        Assert.StartsWith("55.5,80,3,", Player.GetPlayerData());
    }

    [Fact]
    public void The_bed_saves_the_respawn_point_and_opens_the_sleep_menu()
    {
        game.NewGame();
        game.P.save.SetTutorial(5);
        var bed = game.P.gameWindow.currMapArea!.otherObjects[0]!.GetComponent<Sleep>()!;
        var p = bed.transform.position;
        // The centre of the tile to the right of the bed, from which the bed can be used.
        Player.transform.position = new System.Numerics.Vector3(MathF.Floor(p.X) + 1.5f, MathF.Floor(p.Y) + 0.5f, 0);
        Assert.True(bed.CanInteract());
        Player.StartCoroutine(bed.Interact(Player));
        game.H.StepSeconds(1f);
        Assert.True(Player.isLayingDown);
        Assert.True(Menu.gameObject.activeSelf);
        Assert.Equal(6, game.P.save.ReadIntOr("SpawnMap", -1));
        Assert.True(GC.isPaused);
        Menu.CloseSleepMenu();
        game.H.StepSeconds(1f);
        Assert.False(GC.isPaused);
    }
}

/// <summary>
/// The player's saved record, energy and exp, including records that are damaged or out of range.
/// </summary>
public class PlayerStateTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private PlayerController Player => game.P.player;

    /// <summary>
    /// The exp at which each level ends, counted from the start and not from the level before: 120
    /// exp is past 93 and short of 227, so it is level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 93)]
    [InlineData(3, 227)]
    [InlineData(4, 313)]
    [InlineData(5, 411)]
    [InlineData(10, 1056)]
    [InlineData(20, 2997)]
    [InlineData(50, 12901)]
    [InlineData(100, 40233)]
    public void The_exp_curve(int level, int exp) => Assert.Equal(exp, PlayerController.GetMaxEXPPerPlayerLevel(level));

    /// <summary>
    /// In order the fields are energy, stamina, food bonus, one left blank, tech points, exp, farm
    /// choice, two for the birthday and the hotbar cell. Writing must give back the same text,
    /// blank field included.
    /// </summary>
    [Fact]
    public void A_record_reads_and_writes_its_ten_fields()
    {
        game.NewGame();
        Player.SetPlayerData("55.5,80,3,,7,120,2,1,15,4");
        Assert.Equal((55.5f, 80f, 3, 7, 120, 3), (Player.energy, Player.stamina, Player.energyAdd, Player.techPoints, Player.playerExp, Player.GetCurrLevel()));
        Assert.Equal(2, game.P.save.farmChoice);
        Assert.Equal((1, 15), game.P.save.playerbday);
        Assert.Equal(4, Player.currHotBarSelection);
        Assert.Equal("55.5,80,3,,7,120,2,1,15,4", Player.GetPlayerData());
        Assert.Equal(2, PlayerController.GetFarmChoice("55.5,80,3,,7,120,2,1,15,4"));
    }

    [Theory]
    [InlineData("95,80", 80f)]
    [InlineData("0.2,80", 1f)]
    [InlineData("500,x", 80f)]
    [InlineData("-4,-9", 1f)]
    public void Energy_loads_within_1_and_stamina(string data, float energy)
    {
        game.NewGame();
        // Gives the row with an unreadable stamina a known limit: 500 is then held to 80.
        Player.stamina = 80;
        // A FormatException is allowed here, but energy must already be within range when it
        // leaves the method.
        try { Player.SetPlayerData(data); } catch (FormatException) { }
        Assert.Equal(energy, Player.energy);
        Assert.InRange(Player.energy, 1f, Player.stamina);
    }

    [Fact]
    public void Mutated_records_never_throw_past_the_load_nor_leave_energy_out_of_range()
    {
        game.NewGame();
        // The fixed seed gives the same 300 damaged records on each run, so a failure can be
        // repeated.
        var rng = new Random(7);
        const string good = "55.5,80,3,,7,120,2,1,15,4";
        for (var i = 0; i < 300; i++)
        {
            var chars = good.ToCharArray();
            for (var k = 0; k < 3; k++) chars[rng.Next(chars.Length)] = ",.-9xE"[rng.Next(6)];
            game.P.save.store.SetString("PlayerData", new string(chars));
            // LoadAll must not let a bad record's exception out, because nothing here catches it.
            game.P.save.LoadAll();
            Assert.InRange(Player.energy, 1f, Player.stamina);
            // -1 is a legal selection alongside the cell indexes.
            Assert.InRange(Player.currHotBarSelection, -1, HotBarMenu.CellCount - 1);
        }
        // Whole fields out of range or not numbers at all, and records cut short or overlong;
        // frames run after each load, so a bad value used later (the hotbar cell) would throw there.
        string[] odd =
        [
            "NaN,NaN", "Infinity,80", "1e39,1e39", "-0,0", "80,80,-5", "80,80,99999999999", "80,80,3,,7,120,-9,-9,-9,-9",
            "80,80,3,,7,120,99,99,99,99", "80,80,3,,7,-2147483648,2,1,15,2147483647", ",,,,,,,,,", "55.5", "55.5,80,3,,7,120,2,1,15,4,extra,fields",
            "٣,٤", " 55 , 80 ", "55;80", "0x10,80",
        ];
        foreach (var data in odd)
        {
            game.P.save.store.SetString("PlayerData", data);
            game.P.save.LoadAll();
            // NaN sorts below every number in this comparison, so a NaN energy fails the check
            // too.
            Assert.InRange(Player.energy, 1f, Player.stamina);
            game.H.Step(2);
            Player.UseEnergy(1);
            Assert.InRange(Player.currHotBarSelection, -1, HotBarMenu.CellCount - 1);
        }
    }

    /// <summary>
    /// At 23:00 a cost of 5 halves to 2.5 and rounds up to 3, leaving 47. At noon the step from 31
    /// to 29 brings up one bubble, and the next step down adds none.
    /// </summary>
    [Fact]
    public void Spending_at_night_halves_rounding_up_and_the_tired_bubble_shows_once()
    {
        game.NewGame();
        game.P.controller.gameTime = new HourMinute(23, 0);
        Player.energy = Player.stamina = 50;
        Player.UseEnergy(5);
        Assert.Equal(47, Player.energy);
        Assert.Equal(50 - 0.9f, Player.stamina, 3);
        game.P.controller.gameTime = new HourMinute(12, 0);
        Player.energy = 31;
        var before = game.H.Scene.FindObjectsOfType<EmojiObj>(true).Count;
        Player.UseEnergy(2);
        var after = game.H.Scene.FindObjectsOfType<EmojiObj>(true).Count;
        Player.UseEnergy(2);
        Assert.Equal(before + 1, after);
        Assert.Equal(after, game.H.Scene.FindObjectsOfType<EmojiObj>(true).Count);
    }

    /// <summary>
    /// Before the quest has started, exp is refused. Afterwards 39 plus 100 is 139, which passes 40
    /// and 93: two levels, two texts and four tech points, two for each level. A gain of 0 still
    /// adds 1.
    /// </summary>
    [Fact]
    public void Exp_comes_only_after_its_quest_and_levels_give_tech_points()
    {
        game.NewGame();
        Player.playerExp = 39;
        Player.GainExp(100);
        Assert.Equal(39, Player.playerExp);
        Player.expQuestStarted = () => true;
        Player.techPoints = 0;
        Player.GainExp(100);
        Assert.Equal(139, Player.playerExp);
        Assert.Equal(3, Player.GetCurrLevel());
        Assert.Equal(4, Player.techPoints);
        Assert.Equal(2, Player.levelUpTextsShown);
        Player.GainExp(0);
        Assert.Equal(140, Player.playerExp);
    }
}

/// <summary>The bed's hop in and out, with the player's sprites loaded.</summary>
public class BedHopTests : IDisposable
{
    /// <summary>
    /// The test compares sprite names, so the art has to be loaded.
    /// </summary>
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    private GameController GC => game.P.controller;
    private PlayerController Player => game.P.player;

    [Fact]
    public void The_player_hops_into_bed_and_out_again_by_keys_landing_on_tile_centres()
    {
        game.NewGame();
        var bed = game.P.gameWindow.currMapArea!.otherObjects[0]!.GetComponent<Sleep>()!;
        // Where the player stands before the hop; it tells which way to turn and is one end of the
        // figure's path.
        var side = Player.transform.position;
        var b = bed.transform.position;
        var onBed = new System.Numerics.Vector3(MathF.Floor(b.X) + 0.5f, MathF.Floor(b.Y) + 0.5f, 0);
        KeyWalk.Face(game.H, side.X > b.X ? FacingDirection.Left : FacingDirection.Right);
        var sleep = Player.animator!.playerSheet!.sleep[0];
        var standing = Player.animator.walkDownSprites[0];
        var figure = Player.skinLayer!.transform;

        game.H.Tap(Key.Space);
        game.H.StepSeconds(0.08f);
        // Mid-hop: the player is on the bed's tile already, its figure on the way and above the line, still standing.
        Assert.True(bed.isJumping);
        Assert.Equal(onBed, Player.transform.position);
        // The player's transform jumps to the bed at once, and the figure's local offset carries
        // the visible movement. Their sum is where the figure is seen.
        var seen = Player.transform.position + figure.localPosition;
        Assert.True(figure.localPosition.Y > 0.05f, $"the hop rises ({figure.localPosition.Y})");
        Assert.True(MathF.Abs(seen.X - onBed.X) > 0.05f && MathF.Abs(seen.X - side.X) > 0.05f, $"the figure is between the tiles ({seen.X})");
        // The sleeping sprite comes only with the landing, so mid-hop the standing one must still
        // show.
        Assert.Equal(standing.name, Player.skinLayer.Renderer!.sprite?.name);
        game.H.StepSeconds(0.3f);
        Assert.False(bed.isJumping);
        Assert.Equal(System.Numerics.Vector3.Zero, figure.localPosition);
        Assert.Equal(sleep.name, Player.skinLayer.Renderer.sprite?.name);
        // The hair mask sits at 1.75 while lying and returns to 1.25 when the player is up again.
        Assert.Equal(1.75f, Player.hairMask!.transform.localPosition.Y, 3);
        Assert.True(Player.isLayingDown);
        // The highest point of the finished hop; the small margin allows for float rounding.
        Assert.InRange(bed.lastHopPeak, 0.2f, Game.Sleep.HopHeight + 1e-3f);

        // The sleep panel opens; Escape closes it and the player lies on.
        game.H.StepSeconds(0.7f);
        var menu = GameManager.instance!.sleepMenu!;
        Assert.True(menu.gameObject.activeSelf);
        game.H.Tap(Key.Escape);
        game.H.StepSeconds(0.5f);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(Player.isLayingDown);

        // Out again: the player stands beside the bed at once, free to step, while the figure hops over.
        game.H.Tap(Key.Space, 2);
        game.H.StepSeconds(0.15f);
        Assert.False(Player.isLayingDown);
        Assert.True(bed.isJumping);
        Assert.NotEqual(System.Numerics.Vector3.Zero, figure.localPosition);
        Assert.Equal(GameState.FreeRoam, GC.state);
        var p = Player.transform.position;
        // Holds only if the position is already a tile centre, so the player can walk on from the
        // grid while the figure is still in the air.
        Assert.Equal((MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f), (p.X, p.Y));
        Assert.Equal(1.25f, Player.hairMask.transform.localPosition.Y, 3);
        game.H.StepSeconds(0.4f);
        Assert.False(bed.isJumping);
        Assert.Equal(System.Numerics.Vector3.Zero, figure.localPosition);
    }
}
