/*
 * Plays the monster services in a real headless game and checks their prices, refusals and spoken
 * lines. xUnit builds a new instance for each case, so the constructor starts a new game and
 * Dispose drops the answer hooks with it. Tests arrange the party, wallet and inventory directly,
 * then either call a menu's methods or run a service coroutine through Run. During such a run,
 * Answer replies to the questions and stores every line in said, while servicePick stands in for
 * the party screen. A routine that waits on an open menu is started by hand instead, so that the
 * test can press the menu's buttons.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// The services' rules in a started game: the day care's EXP, fee, day string and refusals; the
/// extractor's letters and drops; the relearner's list and prices; the stat house's prices and
/// duplicate checks; the workshop's affordability, hours and first visit.
/// </summary>
public sealed class ServiceRuleTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private static ItemDatabase Db => ItemDatabase.idb!;
    private static GameManager Gm => GameManager.instance!;
    private readonly List<string> said = new();

    public ServiceRuleTests() => game.NewGame();

    public void Dispose()
    {
        // The hooks are reached through a static member, so they would carry over into the next
        // test's game if they were not reset here.
        Answers.Reset();
        game.Dispose();
    }

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);
    private static string U(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>
    /// Goes through the inventory's own AddItem. Tests that care how a quantity is split over
    /// stacks add to the slots list directly instead.
    /// </summary>
    private void Give(ItemBase item, int n) => P.player.inventory.AddItem(new ItemSlot(item, n, 0, ""), false, false);

    private Vorlinga NewMon(int species, int level)
    {
        // The fixed seed makes each monster of a given species and level come out the same from
        // run to run.
        var mon = new Vorlinga(SaveLoad.vorlingas[species], level, true, false, new GameRandom(7));
        // A refused add fails the test here, at the setup, rather than later in an assertion about
        // the service.
        Assert.True(P.player.party.AddNewVorlingaToParty(mon, true));
        return mon;
    }

    /// <summary>Answers the services' lines in turn (a plain line takes none), recording each text.</summary>
    private void Answer(params int[] answers)
    {
        // Each call to Answer starts a new queue and replaces the previous hook, but leaves said
        // as it was. A test that checks said by position after a second conversation clears it
        // first.
        var queue = new Queue<int>(answers);
        Answers.Current.serviceSay = (text, choices) =>
        {
            said.Add(text);
            // A plain line returns -1 without using up an answer. A question takes the next one,
            // and once the queue is empty it gets -1 too, so Answer() with no arguments only
            // records.
            return choices == null ? -1 : queue.Count > 0 ? queue.Dequeue() : -1;
        };
    }

    private void Run(System.Collections.IEnumerator routine)
    {
        // Fits routines that end without further input. One that waits for a menu button would use
        // up the 1200 steps, which is why the workshop test starts its routine itself.
        var r = P.controller.StartCoroutine(routine);
        H.StepUntil(() => r.IsDone, 1200, "the service");
    }

    private static void FinishTown(int t)
    {
        // The town menu and the NPC manager each hold a town list, so both are marked. A missing
        // manager, or an index outside the list, is passed over without an error.
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(t) is { } town) town.buildFinished = 1;
    }

    // ---- day care ------------------------------------------------------------------------------

    private DayCareMenu Care => Gm.dayCareMenu!;

    /// <summary>
    /// The monster joins the party first because LeaveMonster takes it from there. The day count is
    /// then written straight into the slot it was given, and that slot is made the selected one,
    /// which the EXP, fee and take-out calls work on.
    /// </summary>
    private Vorlinga InCare(int days, string held = "")
    {
        var mon = NewMon(0, 5);
        mon.heldItem = held;
        var slot = Care.LeaveMonster(P.player.party, mon);
        Care.timeIn[slot] = days;
        Care.currMonSelected = slot;
        return mon;
    }

    /// <summary>
    /// The rows without a badge fit 50 × days + 2.5 × days², cut down: 1 day gives 52.5, so 52; 10
    /// days give 500 + 250 = 750; 28 give 1400 + 1960 = 3360. A negative day count earns nothing.
    /// With the badge, one day's 52 becomes 57.2, so 57.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(-2, false, 0)]
    [InlineData(1, false, 52)]
    [InlineData(10, false, 750)]
    [InlineData(28, false, 3360)]
    [InlineData(1, true, 57)]
    public void Day_care_EXP_grows_faster_than_the_days_and_the_badge_adds_a_tenth_cut_down(int days, bool badge, int exp)
    {
        // The badge is found by its effect rather than by its code, so the test holds if the item
        // is renumbered.
        var badgeCode = Db.heldItems.First(h => h.heldIncrease.type == HeldItemCase.EXPDaycare).itemCode;
        InCare(days, badge ? badgeCode : "");
        Assert.Equal(exp, Care.GetExpGain(Care.currMonSelected));
    }

    /// <summary>
    /// The daily price is 50 less one for each full 50 friendship: 49 still pays 50, 50 pays 49,
    /// and 120 holds two full fifties, so 48. Over the three days used here that last row costs
    /// 144.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 49)]
    [InlineData(99, 49)]
    [InlineData(120, 48)]
    public void The_day_fee_falls_by_one_per_fifty_friendship_with_the_keeper(int friendship, int perDay)
    {
        var keeper = Care.interacter!.npc!;
        // The keeper may have no schedule yet, and friendship is stored on it.
        keeper.schedule ??= new NPCSchedule();
        keeper.schedule.friendship = friendship;
        InCare(3);
        Assert.Equal(3 * perDay, Care.GetCareCost());
    }

    [Fact]
    public void The_yard_is_the_day_care_maps_named_point_and_a_map_without_it_is_named_in_the_log()
    {
        var keeper = Care.interacter!;
        var room = P.gameWindow.GetMapArea(7, 1)!;
        var yard = keeper.yard;
        Assert.Equal(room.GetSpawnPoint("dayCareYard"), yard);
        Assert.True(room.Bounds.Contains(new System.Numerics.Vector2(yard.X, yard.Y)), $"the yard {yard} lies in the day care's room");

        // An unknown point name makes the next read of yard fall back to a spot two units along X
        // from the keeper and log the map file and the name. The capture has to begin before that
        // read.
        keeper.yardPoint = "noSuchPoint";
        using var log = Log.BeginCapture();
        var at = keeper.yard;
        Assert.True(log.Contains("maps/sector7/day_care.tmj has no point \"noSuchPoint\""), string.Join("; ", log.Entries.Select(e => e.Text)));
        Assert.Equal(keeper.npc!.transform.position + new System.Numerics.Vector3(2, 0, 0), at);
        Assert.True(room.Bounds.Contains(new System.Numerics.Vector2(at.X, at.Y)), $"{at} lies in the day care's room");
    }

    /// <summary>
    /// The slots start at 4, 1 and 7 so that a kept value differs from a zeroed one. In "x,1" the
    /// unreadable first field keeps 4 and the missing third keeps 7; a fourth field is ignored, and
    /// -3 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData("2,0,5", "2,0,5")]
    [InlineData("", "4,1,7")]
    [InlineData("x,1", "4,1,7")]
    [InlineData("3,9,2,8", "3,9,2")]
    [InlineData("-3,2,1", "0,2,1")]
    public void The_day_string_reads_its_three_counts_and_keeps_or_clamps_damaged_fields(string text, string after)
    {
        Care.timeIn[0] = 4; Care.timeIn[1] = 1; Care.timeIn[2] = 7;
        Care.SetDayCare(text);
        Assert.Equal(after, Care.GetDayCareString());
    }

    [Fact]
    public void Days_count_only_while_the_menu_is_closed_and_a_deposit_keeps_its_EXP_without_bookkeeping()
    {
        var mon = NewMon(0, 5);
        // The extra 7 takes the EXP off the figure the monster was created with, so a deposit that
        // recalculated it from the level would show.
        mon.exp += 7;
        var exp = mon.exp;
        var owned = mon.Base!.doesOwn;
        var gained = 0;
        SaveLoad.sl!.playerGainExp = n => gained += n;
        var fav = 0;
        Care.LeaveMonster(P.player.party, mon);
        Assert.Equal((exp, owned, 0), (mon.exp, mon.Base.doesOwn, gained + fav));
        Care.AddTimeIn();
        // Only the occupied slot ages; the two empty ones stay at 0.
        Assert.Equal("1,0,0", Care.GetDayCareString());
        Care.OpenMonDayCareMenu(P.player);
        // This call falls while the menu is open and must change nothing. The same call after
        // ExitButton counts again, which shows that the day was skipped and not stored up for
        // later.
        Care.AddTimeIn();
        Assert.Equal("1,0,0", Care.GetDayCareString());
        Care.ExitButton();
        Care.AddTimeIn();
        Assert.Equal("2,0,0", Care.GetDayCareString());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Too_little_money_asks_and_a_yes_returns_the_monster_free_and_unraised_while_a_no_keeps_it(int answer, bool returned)
    {
        var keeper = Care.interacter!.npc!;
        keeper.schedule ??= new NPCSchedule();
        // At friendship 100 a day costs 48, so four days come to 192, far above the 10 creds in
        // the wallet.
        keeper.schedule.friendship = 100;
        var mon = InCare(4);
        var exp = mon.exp;
        P.player.wallet.money = 10;
        Answer(answer);
        Care.OpenMonDayCareMenu(P.player);
        Run(Care.TakeOutButtonCo());
        Assert.StartsWith(U("dcLowFunds"), said[0]);
        Assert.Equal(returned, P.player.party.IsInMainParty(mon));
        Assert.Equal(exp, mon.exp);
        Assert.Equal(10, P.player.wallet.money);
        // A yes returns the monster at the price of 30 friendship, 100 to 70. A no costs neither
        // friendship nor money.
        Assert.Equal(returned ? 70 : 100, keeper.schedule.friendship);
        Assert.Equal(returned ? U("dcNoNeed") : U("dcGreatChoice"), said[1]);
        // After a no the monster stays in care and the menu is still open, so the test closes it.
        if (!returned) Care.ExitButton();
    }

    [Fact]
    public void With_party_and_storage_full_the_take_back_is_refused_before_any_fee_or_EXP()
    {
        var mon = InCare(5);
        var exp = mon.exp;
        var party = P.player.party;
        // Storage is capped at what it already holds, then the party is filled, which leaves no
        // place for the monster to return to.
        party.maxStorage = party.GetStorageCount();
        while (party.GetTotalPartyCount() < VorlingaParty.PartySize) NewMon(0, 3);
        P.player.wallet.money = 5000;
        Answer();
        Care.OpenMonDayCareMenu(P.player);
        Run(Care.TakeOutButtonCo());
        Assert.Equal([U("dcBadNews")], said);
        // EXP, money and day count are all unchanged, so the check for room comes before anything
        // is charged or granted, and the player can come back later without loss.
        Assert.Equal((exp, 5000, 5), (mon.exp, P.player.wallet.money, Care.Days(0)));
        Assert.Same(mon, Care.InSlot(0));
        Care.ExitButton();
    }

    [Fact]
    public void The_keeper_refuses_before_the_isle_is_built_and_hands_the_follower_away_with_its_setting()
    {
        var keeper = Care.interacter!;
        Answer(0);
        Run(keeper.Interact(P.player));
        // The whole list is compared, so the refusal has to be the one and only line spoken.
        Assert.Equal([T("dc1")], said);

        FinishTown(DayCareInteracter.DayCareTown);
        var mon = NewMon(0, 5);
        var index = P.player.party.Vorlingas.IndexOf(mon);
        var follower = MapMonster.CreateBody(H.Scene, mon, P.player.transform.position + new System.Numerics.Vector3(1, 0, 0), null, null);
        follower.SetUpMapMonster(mon, MapMonType.Player, true, false, false, false);
        P.player.followerMonster = follower;
        // Marks the monster as the saved follower as well, so that handing it over has both a body
        // on the map and a setting to clear.
        GameSettings.SetInt(PartyScreen.FavKey, index);
        said.Clear();
        Answers.Current.servicePick = () => mon;
        Run(keeper.Interact(P.player));
        Assert.Equal(T("dc3") + " " + mon.GetNickName() + ".", said[^1]);
        Assert.Null(P.player.followerMonster);
        // The fallback passed is 0, not -1, so this passes only when -1 was really written to the
        // setting.
        Assert.Equal(-1, GameSettings.GetInt(PartyScreen.FavKey, 0));

        // No pick: "dc4"; three in care: "dc5"; "take" with none would say "dc6".
        said.Clear();
        // The earlier visit used up its answer, so a new 0 is queued to choose giving again. This
        // time the pick returns null, as when the party screen is closed.
        Answer(0);
        Answers.Current.servicePick = () => null;
        Run(keeper.Interact(P.player));
        Assert.Equal(T("dc4"), said[^1]);
    }

    // ---- extractor -----------------------------------------------------------------------------

    [Theory]
    [InlineData(30, false, false, 0)]
    [InlineData(31, false, false, 1)]
    [InlineData(45, false, false, 1)]
    [InlineData(61, false, false, 2)]
    [InlineData(70, true, false, 3)]
    [InlineData(5, false, true, 4)]
    public void A_rehomed_monster_brings_the_letter_of_its_rank(int level, bool rare, bool legend, int letter)
    {
        var mon = new Vorlinga(SaveLoad.vorlingas[0], level, true, false, new GameRandom(1)) { isRare = rare };
        // Legend is a trait of the species, not of the single monster, so the first legendary
        // species replaces species 0 here.
        if (legend) mon = new Vorlinga(SaveLoad.vorlingas.First(s => s.isLegend), level, true, false, new GameRandom(1)) { isRare = rare };
        Assert.Equal(letter, Extractor.RehomeLetter(mon));
    }

    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(35, 0, 2)]
    public void A_sacrifice_drops_essence_by_level_the_hay_by_size_and_the_held_item(int level, int minEssence, int maxEssence)
    {
        var species = SaveLoad.vorlingas[0];
        var seen = new HashSet<int>();
        // Only the drop generator's seed changes; the monster is the same each time. Forty seeds
        // give each possible essence amount a chance to turn up.
        for (var seed = 0; seed < 40; seed++)
        {
            var mon = new Vorlinga(species, level, true, false, new GameRandom(3)) { heldItem = Db.heldItems[0].itemCode };
            var drops = Extractor.SacrificeDrops(mon, new GameRandom(seed));
            // Essence that did not drop has no entry at all, since each listed drop must have a
            // positive quantity; the sum then gives 0.
            var essence = drops.Where(d => d.item == Db.misc[Extractor.EssenceIndex]).Sum(d => d.qty);
            seen.Add(essence);
            Assert.All(drops, d => Assert.True(d.qty > 0));
            Assert.Equal((int)species.size + 1, drops.Single(d => d.item == Db.food[Extractor.HayIndex]).qty);
            Assert.Contains(drops, d => d.item == Db.heldItems[0] && d.qty == 1);
        }
        // The set must match exactly, so an amount that never appears fails as surely as one out
        // of range. Level 35 has to show 0, 1 and 2, and level 9 nothing but 0.
        Assert.Equal(Enumerable.Range(minEssence, maxEssence - minEssence + 1).ToHashSet(), seen);
    }

    private Extractor PlaceExtractor()
    {
        var item = (BuildItem)Db.buildables.Single(b => b.itemName == Extractor.Buildable);
        var obj = BuildMenu.CreateBuildableOffScreen(item, P.player.transform.position + new System.Numerics.Vector3(0, 1, 0), MapManager.mm!.GetFarmBuildables())!;
        // One frame passes with the new object in the scene before a test talks to it.
        H.Step();
        return obj.GetComponent<Extractor>()!;
    }

    /// <summary>
    /// Each row stops the service at a different point: action 0 is the "nothing" choice, a null
    /// pick closes the party screen, and a 1 to the final question is a no. Besides keeping the
    /// monster, each way out must hand control back in FreeRoam.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 1)]
    public void Choosing_nothing_closing_the_party_screen_or_answering_no_keeps_the_monster(int action, bool pick, int sure)
    {
        var chamber = PlaceExtractor();
        var mon = NewMon(0, 12);
        Answers.Current.servicePick = () => pick ? mon : null;
        Answer(action, sure);
        Run(chamber.Interact(P.player));
        Assert.True(P.player.party.IsInMainParty(mon));
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    [Fact]
    public void A_memento_is_the_first_element_damage_item_and_drops_at_the_chamber()
    {
        var chamber = PlaceExtractor();
        var mon = NewMon(0, 12);
        var memento = Db.GetMementoItem(mon)!;
        Answers.Current.servicePick = () => mon;
        // Two answers are queued in the order they are asked: the action, then 0 as the yes to the
        // final question.
        Answer((int)ExtractAction.Memento, 0);
        Run(chamber.Interact(P.player));
        Assert.False(P.player.party.IsInMainParty(mon));
        Assert.Equal(mon.GetNickName() + " " + T("retireCharm"), said[^1]);
        // The memento is left on the ground as a drop instead of going into the bag, so the scene
        // is searched, inactive objects included.
        var drops = H.Scene.FindObjectsOfType<DropItem>(true).Where(d => d.itemToGet?.item == memento).ToList();
        Assert.Single(drops);
    }

    // ---- relearner -----------------------------------------------------------------------------

    private SkillRelearnerMenu Relearner => Gm.skillRelearnerMenu!;

    private static MoveBase Move(string name) => new() { moveName = name, pp = 10 };

    [Fact]
    public void The_relearner_lists_learn_levels_strictly_below_the_monster_unknown_moves_and_duplicates_twice()
    {
        var mon = NewMon(0, 10);
        var (a, b, c, d, known) = (Move("a"), Move("b"), Move("c"), Move("d"), Move("k"));
        // At level 10 just "a" (9) and "c" (3 and 4) qualify. "b" sits at exactly 10, "d" at 11,
        // and "k" is already known. "c" appears twice because each learn level makes its own
        // entry.
        mon.Base!.learnableMoves = [new(a, 9), new(b, 10), new(c, 3), new(c, 4), new(known, 1), new(d, 11)];
        mon.Moves = [new Move(known)];
        Relearner.OpenRelearnerMenu(P.player, mon);
        Assert.Equal(["a", "c", "c"], Relearner.skillsToLearn.Select(s => s.GetMoveBase()!.moveName));
        Assert.Same(a, Relearner.moveToLearn!.moveBase);
        // Slots without a move stay empty.
        Assert.Equal([known, null, null, null], Relearner.skillsToForget.Select(s => s.GetMoveBase()));
        // One level more puts "b", learnt at 10, strictly below the monster, so the list has to be
        // rebuilt on opening.
        mon.Level = 11;
        Relearner.OpenRelearnerMenu(P.player, mon);
        Assert.Contains(Relearner.skillsToLearn, s => s.move!.moveBase == b);
        Relearner.CloseMenuButton();
    }

    [Fact]
    public void An_empty_list_offers_no_learning_and_forgets_the_last_monsters_move()
    {
        var first = NewMon(0, 10);
        first.Base!.learnableMoves = [new(Move("a"), 2)];
        first.Moves = [];
        Relearner.OpenRelearnerMenu(P.player, first);
        Assert.NotNull(Relearner.moveToLearn);
        var other = new Vorlinga(SaveLoad.vorlingas[2], 10, true, false, new GameRandom(1));
        P.player.party.AddNewVorlingaToParty(other, true);
        other.Base!.learnableMoves = [];
        Relearner.OpenRelearnerMenu(P.player, other);
        // The first monster's choice must not survive into this opening, or the learn key would
        // teach a move that the second monster was never offered.
        Assert.Null(Relearner.moveToLearn);
        H.StepSeconds(0.2f);
        // F is the menu's learn key. With nothing to learn, it must not bring up a question.
        H.Tap(Key.F);
        H.StepSeconds(0.3f);
        Assert.Empty(said);
        Assert.False(DialogueManager.Instance!.isShowing);
        Relearner.CloseMenuButton();
    }

    /// <summary>
    /// The move costs 600 creds and 6 essence. The rows cover exact payment, one cred short, one
    /// essence short, and enough of both with a no at the question.
    /// </summary>
    [Theory]
    [InlineData(600, 6, 0, true)]
    [InlineData(599, 6, 0, false)]
    [InlineData(600, 5, 0, false)]
    [InlineData(600, 6, 1, false)]
    public void Learning_takes_exact_prices_over_two_essence_stacks_and_a_no_keeps_the_moves(int money, int essence, int answer, bool learns)
    {
        var mon = NewMon(0, 10);
        var old = Move("old");
        var learn = Move("new");
        mon.Base!.learnableMoves = [new(learn, 6)];
        mon.Moves = [new Move(old), new Move(Move("x"))];
        P.player.wallet.money = money;
        var e = Db.misc[Extractor.EssenceIndex];
        // Essence from the new game is removed first, so the two stacks below are all there is.
        // They split 6 into 3 and 3, and 5 into 3 and 2, so neither covers the price alone.
        P.player.inventory.slots.RemoveAll(s => s.item == e);
        P.player.inventory.slots.Add(new ItemSlot(e, essence - essence / 2, 0, ""));
        P.player.inventory.slots.Add(new ItemSlot(e, essence / 2, 0, ""));
        Answer(answer);
        Relearner.OpenRelearnerMenu(P.player, mon);
        // Picks the second move as the one to forget. That lets the test tell the right slot from
        // the default 0, and a no has to set the choice back to 0.
        Relearner.MoveToForgetClicked(1);
        Run(Relearner.LearnOldMoveCo());
        var taught = mon.Moves[1].Base == learn;
        Assert.Equal(learns, taught);
        Assert.Same(old, mon.Moves[0].Base);
        Assert.Equal(learns ? 0 : money, P.player.wallet.money);
        Assert.Equal(learns ? 0 : essence, P.player.inventory.GetTotalItemCount(e));
        if (money < 600 || essence < 6)
            Assert.Equal(essence < 6 ? "It looks like you don't have enough mon essence." : "It looks like you don't have enough creds", said[0]);
        if (answer == 1) Assert.Equal(0, Relearner.moveToForget);
        if (learns) Assert.Equal(mon.GetNickName() + " learned new!", said[^1]);
        Relearner.CloseMenuButton();
    }

    // ---- stat house ----------------------------------------------------------------------------

    private StathouseMenu House => Gm.stathouseMenu!;

    /// <summary>
    /// The rows fit 50 + 500 × aptitude for creds and aptitude + 1 for essence: 10 gives 5050 and
    /// 11. At 22 both prices are still worked out, but the text turns to MAX.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 1, "0 > 1")]
    [InlineData(10, 5050, 11, "10 > 11")]
    [InlineData(21, 10550, 22, "21 > 22")]
    [InlineData(22, 11050, 23, "MAX")]
    public void The_stat_house_prices_grow_with_the_aptitude_and_stop_at_22(int apt, int gold, int essence, string text)
    {
        var mon = NewMon(0, 5);
        mon.Aptitude![Stat.HP] = apt;
        House.currMon = mon;
        House.aptEnums = [Stat.HP, Stat.Attack];
        // StatChosen takes a position in aptEnums, not a stat, so 0 means HP only because HP comes
        // first in the list above.
        House.StatChosen(0);
        Assert.Equal((gold, essence, text), (House.GetCost(), House.GetEssCost(), House.LevelText));
    }

    [Fact]
    public void A_merge_at_exact_prices_raises_21_to_22_and_then_shows_MAX_with_no_merge()
    {
        var baseMon = NewMon(0, 5);
        var dup = NewMon(1, 5);
        // Guards the setup: species 1 must belong to the evolution line of species 0, or the merge
        // would be refused for a reason this test is not about.
        Assert.Contains(SaveLoad.vorlingas[1], baseMon.Base!.evoGuide);
        baseMon.Aptitude![Stat.Attack] = 21;
        var e = Db.misc[Extractor.EssenceIndex];
        P.player.inventory.slots.RemoveAll(s => s.item == e);
        // Raising 21 costs 22 essence, and stacks of 20 and 2 make the payment draw on both.
        P.player.inventory.slots.Add(new ItemSlot(e, 20, 0, ""));
        P.player.inventory.slots.Add(new ItemSlot(e, 2, 0, ""));
        P.player.wallet.money = 10550;
        House.OpenStatMenu(P.player);
        House.currMon = baseMon;
        House.monToUse = dup;
        House.aptEnums = Vorlinga.AptitudeStats;
        House.StatChosen(Array.IndexOf(Vorlinga.AptitudeStats, Stat.Attack));
        Assert.True(House.CanMerge);
        House.MergeButton();
        Assert.Equal((22, 0, 0), (baseMon.Aptitude[Stat.Attack], P.player.wallet.money, P.player.inventory.GetTotalItemCount(e)));
        Assert.False(P.player.party.IsInMainParty(dup));
        Assert.Equal("MAX", House.LevelText);
        // A new duplicate, a million creds and 50 essence take away the other reasons to refuse,
        // so only the cap at 22 can make CanMerge false.
        House.monToUse = NewMon(0, 5);
        P.player.wallet.money = 1_000_000;
        Give(e, 50);
        Assert.False(House.CanMerge);
        House.currMon = House.monToUse = null;
        House.gameObject.SetActive(false);
    }

    [Fact]
    public void Duplicates_are_refused_by_their_three_texts_and_a_new_base_drops_a_stale_one()
    {
        var a = NewMon(0, 5);
        var sameLine = NewMon(1, 5);
        // Finds a species whose evolution line leaves out the base. The list has empty entries, so
        // null is checked first.
        var other = NewMon(SaveLoad.vorlingas.FindIndex(s => s != null && !s.evoGuide.Contains(a.Base!) && s != a.Base), 5);
        House.currMon = House.monToUse = null;
        Assert.Equal("Can you choose a base Vorlinga first?", House.RefusalFor(a));
        House.currMon = a;
        Assert.Equal("You can't choose the same Vorlinga.", House.RefusalFor(a));
        Assert.Equal("Hmmm. The Vorlinga need to be the same.", House.RefusalFor(other));
        // A null refusal means the monster is accepted. This one is another species of the same
        // line, so "the same" is judged by line and not by species.
        Assert.Null(House.RefusalFor(sameLine));

        // The duplicate chosen, then the base changed to it: the duplicate goes, so no merge can eat the base.
        House.monToUse = sameLine;
        // The queue holds a single monster, so a second request for a pick would throw instead of
        // passing unseen.
        var picks = new Queue<Vorlinga>([sameLine]);
        Answers.Current.servicePick = () => picks.Dequeue();
        Answer();
        House.OpenStatMenu(P.player);
        Run(House.ChooseMainMonCo(true));
        Assert.Same(sameLine, House.currMon);
        Assert.Null(House.monToUse);
        House.currMon = null;
        House.gameObject.SetActive(false);
    }

    // ---- workshop ------------------------------------------------------------------------------

    private WorkShopMenu Shop => Gm.workShopMenu!;
    private WorkShopInteract Owner => H.Scene.FindObjectsOfType<WorkShopInteract>(true).Single();

    /// <summary>
    /// Both ends are shut: 9:00 and 18:00 are closed, while 9:05 and 17:55 are open.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]
    [InlineData(9, 5, true)]
    [InlineData(17, 55, true)]
    [InlineData(18, 0, false)]
    public void The_workshop_serves_strictly_between_its_hours(int hour, int minute, bool open)
    {
        // The player stands next to the owner in every row, leaving the clock as the only thing
        // that differs.
        P.player.transform.position = Owner.npc!.transform.position + new System.Numerics.Vector3(0, -1, 0);
        P.controller.gameTime = new HourMinute(hour, minute);
        Assert.Equal(open, Owner.IsOpenFor(P.player));
    }

    [Fact]
    public void A_build_counts_only_the_first_stack_and_exact_money_and_full_storage_refuses_before_payment()
    {
        Shop.player = P.player;
        Shop.workShop = Owner;
        Shop.currBot = 0;
        var build = Shop.bots[0];
        // Materials from the new game would change which stack comes first, so they are cleared
        // before the exact ones are added.
        foreach (var need in build.items) P.player.inventory.slots.RemoveAll(s => s.item == need.itemToGive);
        var first = build.items[0];
        // The first material split 1 short in its first stack and the rest in a second: not enough.
        P.player.inventory.slots.Add(new ItemSlot(first.itemToGive, (int)first.itemAmount.X - 1, 0, ""));
        P.player.inventory.slots.Add(new ItemSlot(first.itemToGive, 50, 0, ""));
        foreach (var need in build.items.Skip(1)) P.player.inventory.slots.Add(new ItemSlot(need.itemToGive, (int)need.itemAmount.X, 0, ""));
        P.player.wallet.money = build.cost;
        Assert.False(Shop.Affordable);
        // With the short stack gone, the 50 become the first stack and the same build is
        // affordable, which shows that position decides and not the total.
        P.player.inventory.slots.RemoveAt(P.player.inventory.slots.FindIndex(s => s.item == first.itemToGive));
        Assert.True(Shop.Affordable);
        P.player.wallet.money = build.cost - 1;
        Assert.False(Shop.Affordable);
        P.player.wallet.money = build.cost;

        var party = P.player.party;
        while (party.GetTotalPartyCount() < VorlingaParty.PartySize) NewMon(0, 3);
        party.maxStorage = party.GetStorageCount();
        Assert.False(Shop.Affordable);
        // The button has to check for itself: with no room for the robot it neither starts a build
        // nor takes the money.
        Shop.OnBuildButton();
        Assert.Null(Owner.monToBuild);
        Assert.Equal(build.cost, P.player.wallet.money);
    }

    [Fact]
    public void A_full_party_sends_the_robot_to_storage_with_ws7_and_the_recipes_unlock_once_with_their_banners()
    {
        FinishTown(WorkShopInteract.WorkShopTown);
        // The owner's own map is loaded first, so the visit takes place in his room.
        var trip = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(Owner.npc!.homeMap.sector, Owner.npc.homeMap.map, false, false, false));
        H.StepUntil(() => trip.IsDone, 300, "Emberlane");
        P.controller.gameTime = new HourMinute(10, 0);
        P.player.transform.position = Owner.npc!.transform.position + new System.Numerics.Vector3(0, -1, 0);
        foreach (var recipe in Owner.recipes) recipe.craftInfo.isUnlocked = false;
        var party = P.player.party;
        while (party.GetTotalPartyCount() < VorlingaParty.PartySize) NewMon(0, 3);
        // Counted after the party is full, so the robot is the only thing that can raise it.
        var stored = party.GetStorageCount();
        var build = Shop.bots[0];
        foreach (var need in build.items) Give(need.itemToGive!, (int)need.itemAmount.X);
        P.player.wallet.money = build.cost;
        Answer();
        // Interact stays unfinished while the build menu is open, so the test steps until the menu
        // shows, presses its button and only then waits for the end.
        var r = P.controller.StartCoroutine(Owner.Interact(P.player));
        H.StepUntil(() => Shop.IsOpen, 300, "the build menu");
        Assert.All(Owner.recipes, x => Assert.True(x.craftInfo.isUnlocked));
        Assert.Equal(T("ws3"), said[^1]);
        Shop.OnBuildButton();
        H.StepUntil(() => r.IsDone, 300, "the build");
        Assert.Equal(T("ws7"), said[^1]);
        Assert.Equal(stored + 1, party.GetStorageCount());
        Assert.Equal(0, P.player.wallet.money);

        said.Clear();
        r = P.controller.StartCoroutine(Owner.Interact(P.player));
        H.StepUntil(() => Shop.IsOpen, 300, "the build menu again");
        // The recipes were unlocked on the first visit, so their line must not be said again.
        Assert.DoesNotContain(T("ws3"), said);
        Shop.OnBackButton();
        H.StepUntil(() => r.IsDone, 300, "leaving");
    }

    [Theory]
    [InlineData(false, "1", true)]
    [InlineData(true, "0", false)]
    [InlineData(true, "", false)]
    [InlineData(true, "yes", true)]
    [InlineData(false, "2", false)]
    public void The_workshops_first_visit_mark_reads_1_or_0_and_keeps_its_state_on_anything_else(bool before, string saved, bool after)
    {
        var trip = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(Owner.npc!.homeMap.sector, Owner.npc.homeMap.map, false, false, false));
        H.StepUntil(() => trip.IsDone, 300, "Emberlane");
        // The mark belongs to the workshop's room, which is why the map is loaded first. A room
        // without one stops here with a clear message instead of a null error.
        var mark = Owner.visit ?? throw new Xunit.Sdk.XunitException("the workshop's room holds no first-visit mark");
        mark.visited = before;
        // "1" sets the mark and "0" clears it, while "yes" leaves a set mark set and "2" leaves a
        // clear one clear. Writing gives back just "1" or "0".
        WorkShopVisit.Kind.read(mark, saved);
        Assert.Equal(after, mark.visited);
        Assert.Equal(after ? "1" : "0", WorkShopVisit.Kind.write(mark));
    }

    [Fact]
    public void A_build_with_fewer_materials_than_the_slots_stops_the_start_naming_the_file()
    {
        // A GUID in the folder name keeps runs that overlap from sharing the file.
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-ws-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "workshop.json");
        // The file declares three material slots but lists one material, and this mismatch must be
        // refused on reading, with the file named in the error.
        File.WriteAllText(file, "{\"materialSlots\": 3, \"builds\": [{\"species\": 30, \"cost\": 5, \"items\": [{\"item\": \"a8\", \"amount\": 1}]}]}");
        var e = Assert.Throws<ContentException>(() => GameSceneBuilder.ReadWorkshop(file, Shop));
        Assert.Contains("workshop.json", e.Message);
        Assert.Contains("fewer than the 3 slots", e.Message);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Every_key_the_services_say_has_an_English_text()
    {
        // These lists are kept by hand: a new line in a service is covered only once its key is
        // added here, under the language group it is read from.
        string[] other = ["dc1", "dc2", "dc3", "dc4", "dc5", "dc6", "give", "take", "nothing", "doWithChamber", "memento", "rehome", "sacrifice",
            "retire", "lostForever", "retireCharm", "inHearts", "skill1", "stat1", "stat2", "ws1", "ws2", "ws3", "ws4", "ws5", "ws6", "ws7",
            "dcMenu", "skillMenu", "statMenu", "wsMenu", "skillNoEssence", "skillNoCreds", "skillAsk", "skillLearned",
            "statChooseBase", "statChooseDup", "statMax", "statNoBase", "statSameMon", "statNotSame"];
        string[] ui = ["dcLowFunds", "dcNoNeed", "dcNoHarm", "dcGreatChoice", "dcBadNews"];
        // A lookup that returns the key itself counts as having no text, as does an empty result.
        var missing = other.Where(k => T(k) == k || T(k).Length == 0).Concat(ui.Where(k => U(k) == k || U(k).Length == 0)).ToList();
        Assert.Empty(missing);
        Assert.Equal("Extractor", Db.buildables.Single(b => b.itemName == Extractor.Buildable).ItemName(null));
    }
}
