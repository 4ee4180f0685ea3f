/*
 * Checks breeding, egg, training and farm panel rules by building components directly in a started
 * game's scene and calling their methods, with no key presses. xUnit makes a new instance of the
 * class for every test case, so each one starts its own game and disposes it afterwards. Small
 * builders assemble a shack, an incubator or a training spot with just the parts the test needs,
 * then the test calls the rule and steps the headless host so that coroutines, timers and fades
 * can run. Species, items and scripted answers sit in static state, so a test that changes them
 * has to put them back.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The farm monsters' machines' rules on objects made in the started game's scene (its content
/// loaded, at the title): the breeding rule and countdowns, the egg, releasing, the saved values
/// and their damage, the hatch, the training's end, the pop-up and the tutorial panel.
/// </summary>
public sealed class MonsterMachineRuleTests : IDisposable
{
    private readonly RealGame game = new RealGame().Start();
    private HeadlessHost H => game.H;
    private Scene S => game.H.Scene;
    /// <summary>
    /// Looked up on each use, so it reads the database that the started game has loaded; it must
    /// not be used before the game field is set.
    /// </summary>
    private static ItemDatabase Db => ItemDatabase.idb!;

    public void Dispose()
    {
        // Scripted answers are static, so one left set here would reach the next test.
        Answers.Reset();
        game.Dispose();
    }

    /// <summary>
    /// The species list can hold null entries, which are skipped. First throws when nothing
    /// matches, so missing content fails the test at once.
    /// </summary>
    private static VorlingaBase Species(Func<VorlingaBase, bool> which) => SaveLoad.vorlingas.First(s => s != null && which(s))!;

    /// <summary>
    /// Demands an egg whose type equals the species' first type, so that an egg of that type exists
    /// to be laid. With notOf left null the inequality is true for every species and nothing is
    /// excluded; with a type given, the result is sure to be a different species of another
    /// element.
    /// </summary>
    private static VorlingaBase Breeder(VorlingaType? notOf = null) =>
        Species(s => s.canBreed && !s.isLegend && s.type1 != notOf && Db.eggs.OfType<EggItem>().Any(e => e.type == s.type1.ToString()));

    private MapMonster Body(Vorlinga mon, Vector3 at) => MapMonster.CreateBody(S, mon, at, null, Helpers.staticHelper?.monsterFigures);

    private ShakeShack Shack(Vector3 at)
    {
        var o = S.CreateObject("Shack", at);
        // The parts and the random source are handed over in the AddComponent callback. The fixed
        // seed keeps the random draws the same from run to run.
        return o.AddComponent<ShakeShack>(s =>
        {
            s.topPart = S.CreateObject("Top", o);
            s.bottomPart = S.CreateObject("Bottom", o);
            s.rng = new GameRandom(7);
        });
    }

    /// <summary>
    /// Puts the monsters straight into the list in the order given, without walking them in and
    /// without starting anything. The caller then calls MonAddedToShack to start the breeding, or
    /// LayEgg to skip the countdown. The store begins with 2 foods, so a count of 1 later means
    /// exactly one was used.
    /// </summary>
    private ShakeShack PairIn(Vorlinga first, Vorlinga second, bool food = true)
    {
        var shack = Shack(new Vector3(10.5f, 10.5f, 0));
        if (food) shack.store.AddItem(new ItemSlot(Db.cooked[ShakeShack.FoodIndex], 2, 0, ""), false, false);
        shack.monsToBreed.Add(Body(first, shack.transform.position + ShakeShack.FirstPlace));
        shack.monsToBreed.Add(Body(second, shack.transform.position + ShakeShack.SecondPlace));
        return shack;
    }

    /// <summary>
    /// The expected times fit a quarter off for each bell, compounded and cut to a whole number:
    /// 600, then 450, then 337.5 which becomes 337.
    /// </summary>
    [Theory]
    [InlineData(false, false, 600)]
    [InlineData(true, false, 450)]
    [InlineData(false, true, 450)]
    [InlineData(true, true, 337)]
    public void The_speed_bell_on_neither_one_or_both_parents_sets_the_countdown(bool firstHolds, bool secondHolds, int expected)
    {
        var bell = Db.heldItems[ShakeShack.SpeedItemIndex].itemCode;
        var species = Breeder();
        var shack = PairIn(new Vorlinga(species, 5) { isMale = true, heldItem = firstHolds ? bell : "" }, new Vorlinga(species, 5) { isMale = false, heldItem = secondHolds ? bell : "" });
        shack.MonAddedToShack(true);
        Assert.Equal(expected, shack.TimeLeft);
        Assert.Equal(1, shack.store.GetTotalItemCount(Db.cooked[ShakeShack.FoodIndex]));
    }

    /// <summary>
    /// These strings are also the keys that the test compares against to build each pair. A name
    /// changed here alone would match no special case and quietly give an ordinary pair that
    /// breeds.
    /// </summary>
    public static TheoryData<string, bool> Pairs => new()
    {
        { "opposite sexes with food", true },
        { "same sex", false },
        { "no food", false },
        { "a legend", false },
        { "a species that does not breed", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_pair_breeds_only_of_opposite_sex_with_food_and_neither_a_legend_nor_barren(string pair, bool breeds)
    {
        var species = Breeder();
        // The content has no species that cannot breed: one is made so for this pair.
        var barren = Breeder(species.type1);
        var other = pair switch
        {
            "a legend" => Species(s => s.isLegend),
            "a species that does not breed" => barren,
            _ => species,
        };
        var shack = PairIn(new Vorlinga(species, 5) { isMale = true }, new Vorlinga(other, 5) { isMale = pair == "same sex" }, pair != "no food");
        // The species object belongs to the shared static list, so the flag is remembered here and
        // restored in the finally block even when an assertion throws.
        var could = barren.canBreed;
        if (pair == "a species that does not breed") barren.canBreed = false;
        try
        {
            // Both calls read canBreed, so they have to happen before the finally block restores
            // it.
            shack.MonAddedToShack(true);
            Assert.Equal(breeds, shack.CanBreed());
        }
        finally
        {
            barren.canBreed = could;
        }
        Assert.Equal(breeds, shack.TimeLeft > 0);
        // A waiting pair uses no food.
        if (!breeds && pair != "no food") Assert.Equal(2, shack.store.GetTotalItemCount(Db.cooked[ShakeShack.FoodIndex]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mother_decides_the_egg_in_either_order_and_it_carries_both_parents(bool motherFirst)
    {
        var motherKind = Breeder();
        // The parents differ in element, so the egg's type shows which of them decided it.
        var fatherKind = Breeder(motherKind.type1);
        var mother = new Vorlinga(motherKind, 20) { isMale = false };
        var father = new Vorlinga(fatherKind, 20) { isMale = true };
        var shack = motherFirst ? PairIn(mother, father) : PairIn(father, mother);
        var egg = shack.LayEgg()!;
        Assert.Equal(motherKind.type1.ToString(), ((EggItem)egg.item!).type);
        var values = egg.uniqueValues.Split('^');
        // The last value names the species to hatch: the first entry of the mother's evoGuide, or
        // the mother's own species when that list is empty.
        Assert.Equal(((motherKind.evoGuide.FirstOrDefault() ?? motherKind).monID).ToString(), values[^1]);
        Assert.Equal(11, values.Length);
        // These characters separate fields and records in the saved buildables and in the
        // incubator's value, so one inside the egg's values would split the save in the wrong
        // place.
        Assert.DoesNotContain(egg.uniqueValues, c => c is ',' or '!' or '$' or '.');
    }

    [Fact]
    public void Stopping_early_gives_no_egg_and_releases_both_a_tile_down_and_so_does_picking_the_shack_up()
    {
        var species = Breeder();
        foreach (var byPickUp in new[] { false, true })
        {
            var shack = PairIn(new Vorlinga(species, 5) { isMale = true }, new Vorlinga(species, 5) { isMale = false });
            shack.MonAddedToShack(true);
            // Copied because releasing empties monsToBreed, while the bodies and their starting
            // places are still needed for the checks.
            var inside = shack.monsToBreed.ToList();
            var places = inside.Select(m => m.transform.position).ToList();
            // PairIn only fills the list. Without setting the link and the action here, the later
            // checks that both are cleared would pass even if releasing did nothing.
            foreach (var m in inside) { m.shakeShack = shack; m.mapAction = MapMonAction.Breed; }
            // ToList runs ContentsOnBreak to its end here, even if it yields its items lazily.
            var drops = byPickUp ? shack.ContentsOnBreak().ToList() : [];
            if (!byPickUp) shack.StoppedShackEarly();
            H.StepSeconds(1f);
            Assert.Equal(0, shack.TimeLeft);
            Assert.Empty(shack.monsToBreed);
            Assert.False(shack.TimerShown);
            for (var i = 0; i < 2; i++)
            {
                Assert.Equal(places[i] - new Vector3(0, 1, 0), inside[i].transform.position);
                Assert.Equal(MapMonAction.None, inside[i].mapAction);
                Assert.Null(inside[i].shakeShack);
            }
            // Picking it up gives back the store's food and no egg.
            if (byPickUp) Assert.Equal(1, Assert.Single(drops).quantity);
        }
    }

    [Fact]
    public void A_follower_of_the_main_party_is_never_sent_in()
    {
        var player = game.P.player;
        var mon = new Vorlinga(Breeder(), 5);
        player.party.Vorlingas[0] = mon;
        mon.isInFarm = 0;
        var follower = Body(mon, new Vector3(8.5f, 10.5f, 0));
        follower.mapAction = MapMonAction.Follow;
        player.followerMonster = follower;
        var shack = Shack(new Vector3(10.5f, 10.5f, 0));
        // Counts how often the store is opened, which shows that the interaction took the store
        // path and did not simply end early.
        var opened = 0;
        Answers.Current.machineStore = _ => opened++;
        var run = shack.StartCoroutine(shack.Interact(player));
        H.StepUntil(() => run.IsDone, 120, "the shack's use");
        Assert.Empty(shack.monsToBreed);
        Assert.Same(follower, player.followerMonster);
        // The shack only opened its store.
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// The saved form is the time left, an ampersand, then the food slot, whose first two fields
    /// are item code and quantity. So 321&amp;c3.2 means 321 units left and two of item c3.
    /// </summary>
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("0&", 0, "")]
    [InlineData("321&c3.2.0.-1.0..", 321, "c3")]
    public void A_shack_value_reads_back_whole(string value, int time, string food)
    {
        var shack = Shack(Vector3.Zero);
        shack.SetShackValues(value);
        Assert.Equal(time, shack.TimeLeft);
        Assert.Equal(food, shack.store.slots.FirstOrDefault(s => s.item != null)?.item!.itemCode ?? "");
        // A time read back does not show the timer by itself: even with 321 left it stays hidden
        // while no monsters are inside.
        Assert.False(shack.TimerShown);
        if (value.Length > 0) Assert.Equal(value, shack.GetShackSaveString());
    }

    /// <summary>
    /// Each half is read on its own. Without an ampersand even the readable 321 is dropped and the
    /// time stays 0, while an unreadable time still lets the two foods through. The exception comes
    /// in both cases, after what could be read has been kept.
    /// </summary>
    [Theory]
    [InlineData("321", 0, 0)]
    [InlineData("many&c3.2.0.-1.0..", 0, 2)]
    public void A_damaged_shack_value_keeps_what_it_can_read_and_names_the_value(string value, int time, int food)
    {
        var shack = Shack(Vector3.Zero);
        var e = Assert.Throws<FormatException>(() => shack.SetShackValues(value));
        Assert.Contains(value, e.Message);
        Assert.Equal(time, shack.TimeLeft);
        Assert.Equal(food, shack.store.GetTotalItemCount(Db.cooked[ShakeShack.FoodIndex]));
    }

    private Incubator NewIncubator()
    {
        var o = S.CreateObject("Incubator", new Vector3(3.5f, 3.5f, 0));
        // The egg picture is a child object made first, because the incubator's callback needs its
        // renderer.
        var egg = S.CreateObject("Egg", o);
        egg.AddComponent<SpriteRenderer>();
        return o.AddComponent<Incubator>(i => { i.eggImg = egg.GetComponent<SpriteRenderer>(); i.rng = new GameRandom(3); });
    }

    [Theory]
    [InlineData("Small", 600)]
    [InlineData("Medium", 1200)]
    [InlineData("Large", 2400)]
    public void An_egg_put_in_starts_at_its_sizes_time_and_its_value_comes_back_whole(string size, int time)
    {
        var egg = Db.eggs.OfType<EggItem>().First(e => e.size == size);
        var incubator = NewIncubator();
        // The slot holds one egg of quality 2 with its own values. The saved value joins code,
        // quality, time left and those values with dots, and leaves the quantity out.
        incubator.eggSlot = new ItemSlot(egg, 1, 2, "Attack:3^HP:1");
        incubator.SetUpEgg(egg.GetTimeToOpen());
        // The countdown's first step comes at once.
        Assert.Equal(time - 1, incubator.TimeLeft);
        var value = incubator.GetUniqueString();
        Assert.Equal($"{egg.itemCode}.2.{time - 1}.Attack:3^HP:1", value);
        var back = NewIncubator();
        back.SetIncubatorOnStart(value);
        Assert.Equal((egg.itemCode, 2, time - 1, "Attack:3^HP:1"), (back.eggSlot!.item!.itemCode, back.eggSlot.quality, back.TimeLeft, back.eggSlot.uniqueValues));
        // Reading the value also starts the countdown, since SetUpEgg is not called on this second
        // incubator.
        Assert.True(back.numTimer!.IsRunning);
    }

    /// <summary>
    /// An item that is not an egg, such as the food c3, is refused and its readable time of 100 is
    /// dropped with it. A bad or missing time keeps the egg and leaves the time at 0.
    /// </summary>
    [Theory]
    [InlineData("c3.0.100.", false, 0)]
    [InlineData("j0.0.lots.", true, 0)]
    [InlineData("j0", true, 0)]
    public void A_damaged_incubator_value_keeps_what_it_can_read_and_names_the_value(string value, bool keepsEgg, int time)
    {
        var incubator = NewIncubator();
        var e = Assert.Throws<FormatException>(() => incubator.SetIncubatorOnStart(value));
        Assert.Contains(value, e.Message);
        Assert.Equal(keepsEgg, incubator.HasEgg);
        Assert.Equal(time, incubator.TimeLeft);
    }

    [Fact]
    public void A_found_egg_hatches_a_species_of_its_list_at_level_1_and_a_bred_egg_hatches_from_its_values()
    {
        var party = game.P.player.party;
        var found = Db.eggs.OfType<EggItem>().First(e => e.possibleVorlins.Length > 0);
        var incubator = NewIncubator();
        // With no values of its own, the egg takes its species from possibleVorlins; the bred egg
        // below carries its species in its values.
        incubator.eggSlot = new ItemSlot(found, 1, 0, "");
        var hatched = incubator.MakeMonster(party)!;
        Assert.Equal(1, hatched.Level);
        Assert.Contains(hatched.Base!.monID, found.possibleVorlins);

        var motherKind = Breeder();
        var shack = PairIn(new Vorlinga(motherKind, 20) { isMale = false }, new Vorlinga(motherKind, 20) { isMale = true });
        var bred = shack.LayEgg()!;
        incubator.eggSlot = bred;
        var child = incubator.MakeMonster(party)!;
        Assert.Equal((motherKind.evoGuide.FirstOrDefault() ?? motherKind).monID, child.Base!.monID);
    }

    [Fact]
    public void An_incubators_tick_survives_a_helper_leaving()
    {
        var incubator = NewIncubator();
        var egg = Db.eggs.OfType<EggItem>().First();
        incubator.eggSlot = new ItemSlot(egg, 1, 0, "");
        incubator.SetUpEgg(egg.GetTimeToOpen());
        // Read before the helper arrives, so the comparison shows that arriving and leaving
        // together leave the tick length unchanged.
        var tick = incubator.numTimer!.TickSeconds;
        incubator.numTimer.StartTimerMonsterHelp(null, FarmTasks.Fire);
        incubator.numTimer.StopMonsterHelping(null, FarmTasks.Fire);
        Assert.Equal(tick, incubator.numTimer.TickSeconds);
        Assert.True(incubator.numTimer.IsRunning);
    }

    /// <summary>
    /// Leaves the spot free with the monster a tile below it. The callers set currMon themselves
    /// before starting the training coroutine.
    /// </summary>
    private (Training spot, MapMonster body) Spot(TrainingType kind, Vorlinga mon)
    {
        var o = S.CreateObject("Spot", new Vector3(20.5f, 20.5f, 0));
        o.AddComponent<SpriteRenderer>();
        var spot = o.AddComponent<Training>(t => t.trainingType = kind);
        return (spot, Body(mon, new Vector3(20.5f, 19.5f, 0)));
    }

    [Theory]
    [InlineData(100, 0, 4)]   // the day's limit of 3 (and no hearts) with energy to spare: one count over
    [InlineData(12, 0, 3)]    // energy falls to 10 first
    [InlineData(100, 150, 5)] // a full heart raises the day's limit by one
    public void A_training_ends_at_the_days_limit_or_at_energy_10_with_one_count_more_and_one_friendship(int energy, int friendship, int counted)
    {
        var mon = new Vorlinga(Species(s => !s.isLegend), 10) { energy = energy, friendship = friendship };
        var (spot, body) = Spot(TrainingType.Hunger, mon);
        spot.currMon = body;
        var run = spot.StartCoroutine(spot.StartTrainingCo(body));
        H.StepUntil(() => run.IsDone, 60 * 60 * 3, "the end of the training");
        Assert.Equal(counted, mon.trainedTodayHunger);
        Assert.Equal(friendship + 1, mon.friendship);
        // The last count costs no energy. Starting from 12, two counts bring it to 10 and the
        // third ends the training, so 12 - (3 - 1) = 10; from 100 with four counts it ends at 97.
        Assert.Equal(energy - (counted - 1), mon.energy);
        Assert.Null(spot.currMon);
    }

    [Fact]
    public void A_walking_spot_walks_the_monster_in_place_at_half_rate_and_the_player_sends_it_back_restored()
    {
        var mon = new Vorlinga(Species(s => !s.isLegend), 10);
        var (spot, body) = Spot(TrainingType.MoveSpeed, mon);
        H.Step(2);
        var walk = body.Animator!.walkRight!;
        // Saved before training because the spot changes this same animation object. The expected
        // value is twice this one, which is what the test's name calls half rate.
        var rate = walk.frameRate;
        spot.currMon = body;
        spot.StartCoroutine(spot.StartTrainingCo(body));
        H.Step(2);
        Assert.Equal(FacingDirection.Right, body.Animator.currDir);
        Assert.True(body.character!.isMoving);
        Assert.Equal(rate * 2, walk.frameRate);
        var use = spot.StartCoroutine(spot.Interact(game.P.player));
        // Waits for the interaction and for the spot to be freed, as the two need not finish in
        // the same step.
        H.StepUntil(() => use.IsDone && spot.currMon == null, 120, "the monster sent back");
        H.Step(2);
        Assert.Equal(rate, walk.frameRate);
        Assert.False(body.character.isMoving);
        Assert.Null(body.trainingEquipment);
        // A free spot's use does nothing.
        var again = spot.StartCoroutine(spot.Interact(game.P.player));
        H.Step(2);
        Assert.True(again.IsDone);
        Assert.Null(spot.currMon);
    }

    [Fact]
    public void An_energy_post_stopped_in_the_middle_of_its_red_flash_stops_whole_and_stands_white()
    {
        var mon = new Vorlinga(Species(s => !s.isLegend), 10);
        var (spot, body) = Spot(TrainingType.Energy, mon);
        spot.currMon = body;
        spot.StartCoroutine(spot.StartTrainingCo(body));
        // The first hit comes at once; its red flash lasts 0.1 s.
        H.Step(2);
        Assert.Equal(1, spot.hitsGiven);
        Assert.NotEqual(Color.white, spot.GetComponent<SpriteRenderer>()!.color);
        var stop = spot.StartCoroutine(spot.StopTraining());
        H.StepUntil(() => stop.IsDone, 120, "the stop");
        // StopTraining runs as a coroutine on the very spot whose work it ends, so this shows that
        // it reached its own end and was not cut off with the rest.
        Assert.False(stop.WasStopped);
        Assert.Null(spot.currMon);
        Assert.Null(body.trainingEquipment);
        Assert.False(spot.IsInvoking(nameof(Training.TrainingHitter)));
        // Longer than the 0.1 s flash, so anything still pending from the hit would have shown in
        // the colour or the rotation by now.
        H.StepSeconds(0.3f);
        Assert.Equal(Color.white, spot.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(0f, spot.transform.localRotation);
    }

    /// <summary>
    /// Each of the five hearts covers 100 points in four pictures of 25, rounded down. For 199 the
    /// first is full and the second has 99 / 25 = 3.96, so it shows 3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(130, new[] { 4, 1, 0, 0, 0 })]
    [InlineData(199, new[] { 4, 3, 0, 0, 0 })]
    [InlineData(500, new[] { 4, 4, 4, 4, 4 })]
    public void The_pop_ups_hearts_fill_by_quarters_of_a_hundred(float friendship, int[] pictures) =>
        Assert.Equal(pictures, FarmMonPopUp.HeartLevels(friendship));

    [Fact]
    public void The_pop_up_draws_bars_clamped_and_fades_without_stopping_other_tweens()
    {
        var mon = new Vorlinga(Species(_ => true), 5) { energy = 150, hunger = 0 };
        var body = Body(mon, Vector3.Zero);
        var popUp = MonsterMachineParts.AttachPopUp(body);
        var other = S.CreateObject("Other", Vector3.Zero);
        // An unrelated tween on another object, meant to be still running when the fade ends, so
        // that a fade which finished or cancelled every tween would be caught.
        var move = other.transform.MoveTo(new Vector3(5, 0, 0), 2f);
        popUp.SetAll(mon, FarmTasks.Gym);
        Assert.Equal(1f, popUp.energyBar!.transform.localScale.X);
        Assert.Equal(0f, popUp.foodBar!.transform.localScale.X);
        H.StepSeconds(FarmMonPopUp.FadeSeconds + 0.1f);
        Assert.Equal(1f, popUp.Alpha, 3);
        Assert.False(move.IsDone);
        popUp.ClosePopUp();
        H.StepSeconds(FarmMonPopUp.FadeSeconds + 0.1f);
        Assert.Equal(0f, popUp.Alpha, 3);
        // Closing hides the pop-up through its alpha alone; the object stays active.
        Assert.True(popUp.gameObject.activeSelf);
    }

    [Fact]
    public void The_tutorial_panel_turns_one_page_per_gap_stays_on_the_first_and_its_close_runs_the_close_action()
    {
        var show = FarmShowOff.instance!;
        var closed = 0;
        show.OpenFarmTut(() => closed++);
        // True turns back and false turns forward, so on the first page this call has nowhere to
        // go.
        show.Bumpers(true);
        Assert.Equal(0, show.currInfo);
        Assert.True(show.pages[0].activeSelf);
        H.StepSeconds(0.3f);
        // No time passes between these two calls, so only the first turns the page and the index
        // ends at 1, not 2.
        show.Bumpers(false);
        show.Bumpers(false);
        Assert.Equal(1, show.currInfo);
        Assert.True(show.pages[1].activeSelf);
        Assert.False(show.pages[0].activeSelf);
        show.CloseFarmTut();
        Assert.Equal(1, closed);
        Assert.False(show.IsOpen);
    }

    [Fact]
    public void The_farm_console_does_nothing_and_hands_control_back_after_a_frame()
    {
        var console = S.CreateObject("Console", Vector3.Zero).AddComponent<FarmConsole>();
        var run = console.StartCoroutine(console.Interact(game.P.player));
        // The coroutine must still be waiting right after it starts; control comes back only once
        // the host has stepped.
        Assert.False(run.IsDone);
        H.Step(2);
        Assert.True(run.IsDone);
        Assert.True(console.ReturnToFreeRoam());
    }
}
