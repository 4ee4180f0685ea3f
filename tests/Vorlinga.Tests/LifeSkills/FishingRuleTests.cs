/*
 * Checks the fishing rules on a hand-built scene: a player and a FishingGame whose bobble and
 * catch hang under a holder. Bait, Fish and Waters supply the data for the bite tests, which draw
 * many times from a fixed seed. The fight tests call Hooked to set up a cast in progress and then
 * call PhysicsStep themselves, so one call is exactly one step and no time passes in between.
 * Weather, the local player and the save are static state, which the tests put back when they end.
 */
using System.Numerics;
using Engine;
using Game.Tests.Items;

namespace Game.Tests.LifeSkills;

/// <summary>The fishing rules on a small fixture: what bites, weight and quality, water monsters, the fight's fixed step and its controls.</summary>
[Collection(ItemCollection.Name)]
public sealed class FishingRuleTests : ItemTestBase
{
    private readonly Scene scene = new("fishing", new GameRandom(58));
    private readonly FishingGame game;
    private readonly PlayerController player;
    private readonly SpriteRenderer catchRen;

    public FishingRuleTests()
    {
        player = scene.CreateObject("Player").AddComponent<PlayerController>();
        var obj = scene.CreateObject("FishingGame");
        var holder = scene.CreateObject("Holder", Vector3.Zero, obj);
        var bobble = scene.CreateObject("Bobble", Vector3.Zero, holder);
        bobble.AddComponent<SpriteRenderer>();
        catchRen = scene.CreateObject("Catch", Vector3.Zero, bobble).AddComponent<SpriteRenderer>();
        // The references are filled in by the callback as the component is added. The game gets
        // its own seeded random source, separate from the scene's, so the draws are the same on
        // every run.
        game = obj.AddComponent<FishingGame>(g =>
        {
            g.holder = holder.transform;
            g.bobble = bobble;
            g.bobbleRen = bobble.GetComponent<SpriteRenderer>();
            g.fish = catchRen;
            g.player = player;
            g.random = new GameRandom(58);
        });
    }

    public override void Dispose()
    {
        // The local player is cleared only if it belongs to this scene, so a player set up
        // elsewhere is left alone.
        if (PlayerController.local is { } p && p.scene == scene) PlayerController.local = null;
        WeatherManager.wm = null;
        base.Dispose();
    }

    /// <summary>
    /// The uniqueID doubles as the bait's monster chance in percent, so it is left at 0 unless a
    /// test is about that chance.
    /// </summary>
    private MiscItem Bait(BaitSubType type, BaitEffectiveness power, int uniqueID = 0) =>
        new() { itemType = ItemType.Bait, itemCode = "mx", baitInfo = new BaitInfo { baitType = type, baitEffectiveness = power }, uniqueID = uniqueID };

    /// <summary>
    /// Without a bait the list of accepted baits is empty. The default "None" for time and weather
    /// sets no limit, so a test names just the condition it is about.
    /// </summary>
    private static FishItem Fish(string name, FishRarity rarity = FishRarity.Common, MiscItem? bait = null, string time = "None", string weather = "None") =>
        new() { objectName = name, rarity = rarity, timeToCatch = time, weatherToCatch = weather, baitToChatch = bait == null ? [] : [bait] };

    /// <summary>
    /// Replaces every list at once. The order matters: a water that has no list of its own falls
    /// back on the first one given.
    /// </summary>
    private void Waters(params (FishAreaType area, FishItem[] fish)[] lists) =>
        game.fishLists = lists.Select(l => new FishListsAndAreas { areaType = l.area, items = l.fish.ToList() }).ToList();

    // ---- what bites ----------------------------------------------------------------------

    [Fact]
    public void A_metal_bait_brings_up_only_the_scrap_or_the_tech_item_whatever_the_water()
    {
        var worm = Bait(BaitSubType.Monster, BaitEffectiveness.Good);
        Waters((FishAreaType.Pond, [Fish("a", bait: worm)]));
        game.junkItems = [db.misc[8]];
        game.currBait = Bait(BaitSubType.Metal, BaitEffectiveness.Good);
        // The sets must be equal, so 600 draws have to show both items and nothing else. The
        // pond's fish and misc[8], the only junk on offer, would each show up as an extra entry.
        var seen = Enumerable.Range(0, 600).Select(_ => game.GetFishType(TimeOfDay.Day)).ToHashSet();
        Assert.Equal(new HashSet<ItemBase?> { db.misc[7], db.tech[0] }, seen);
    }

    [Fact]
    public void A_junk_bait_always_catches_junk_while_there_is_junk()
    {
        var junk = Bait(BaitSubType.Junk, BaitEffectiveness.None);
        // The fish accepts the junk bait too, so 200 draws without it show that junk goes first.
        // Once the junk list is empty, the same bait brings up the fish.
        Waters((FishAreaType.Pond, [Fish("a", bait: junk)]));
        game.junkItems = [db.misc[8], db.misc[9]];
        game.currBait = junk;
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Contains(game.GetFishType(TimeOfDay.Day), game.junkItems));
        game.junkItems = [];
        Assert.Equal("a", game.GetFishType(TimeOfDay.Day)!.objectName);
    }

    [Theory]
    [InlineData("noBait")]
    [InlineData("wrongTime")]
    [InlineData("wrongWeather")]
    [InlineData("noList")]
    public void When_nothing_accepted_can_bite_the_first_fish_of_the_water_does(string why)
    {
        var worm = Bait(BaitSubType.Monster, BaitEffectiveness.Great);
        // The two baits are alike in every value and differ only as objects. A fish that wants the
        // other one must still refuse the worm, so acceptance has to go by the object itself.
        var other = Bait(BaitSubType.Monster, BaitEffectiveness.Great);
        var first = Fish("first", bait: other);
        var picky = why switch
        {
            "wrongTime" => Fish("night", bait: worm, time: "Night"),
            "wrongWeather" => Fish("rain", bait: worm, weather: "Raining"),
            _ => Fish("picky", bait: other),
        };
        Waters((FishAreaType.Pond, [first, picky]));
        // A river without a list fishes in the first list.
        if (why == "noList") game.water = scene.CreateObject("W").AddComponent<SurfableWater>(w => w.fishAreaType = FishAreaType.River);
        game.junkItems = [];
        game.currBait = worm;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(first, game.GetFishType(TimeOfDay.Day)));
    }

    [Fact]
    public void A_water_with_no_fish_lets_nothing_bite()
    {
        // The pond has a list, but an empty one, so there is no first fish to fall back on and the
        // result is null, not an exception.
        Waters((FishAreaType.Pond, []));
        game.junkItems = [];
        game.currBait = Bait(BaitSubType.Monster, BaitEffectiveness.Great);
        Assert.Null(game.GetFishType(TimeOfDay.Day));
    }

    /// <summary>
    /// With no bait power a common fish weighs 60 against 1 for a mythical one. With the best bait
    /// it is 132 against 73, less than twice as likely, so stronger bait raises every weight but
    /// helps the rare fish most.
    /// </summary>
    [Theory]
    [InlineData(BaitEffectiveness.Awesome, FishRarity.Common, 132f)]
    [InlineData(BaitEffectiveness.Awesome, FishRarity.Mythical, 73f)]
    [InlineData(BaitEffectiveness.None, FishRarity.Common, 60f)]
    [InlineData(BaitEffectiveness.None, FishRarity.Mythical, 1f)]
    [InlineData(BaitEffectiveness.Good, FishRarity.Rare, 34f)]
    public void Better_bait_flattens_the_rarities(BaitEffectiveness power, FishRarity rarity, float weight) =>
        Assert.Equal(weight, FishingGame.RarityWeight((int)power, rarity), 3);

    /// <summary>
    /// Each known weather needs its own flag, and "None" bites in any. A name with no rule, such as
    /// "Sandstorm", is refused even with every flag set. An empty text splits into one empty entry,
    /// which sets no flag.
    /// </summary>
    [Theory]
    [InlineData("Raining", "rain", true)]
    [InlineData("Raining", "", false)]
    [InlineData("Thunder", "thunder", true)]
    [InlineData("Snowing", "snow", true)]
    [InlineData("Cloudy", "cloud", true)]
    [InlineData("Sunny", "", false)]
    [InlineData("Sandstorm", "rain,thunder,snow,cloud,sun,wind,leaves", false)]
    [InlineData("None", "", true)]
    public void A_fish_bites_only_in_its_weather(string weather, string today, bool bites)
    {
        var wm = scene.CreateObject("Weather").AddComponent<WeatherManager>();
        WeatherManager.wm = wm;
        var flags = today.Split(',');
        if (flags.Contains("rain")) wm.rainAmount = RainAmount.light;
        wm.doesThunder = flags.Contains("thunder");
        wm.isSnowing = flags.Contains("snow");
        if (flags.Contains("cloud")) wm.cloudCover = CloudCover.medium;
        wm.isSunRays = flags.Contains("sun");
        wm.isWindy = flags.Contains("wind");
        wm.leavesFalling = flags.Contains("leaves");
        var fish = Fish("f", weather: weather);
        Assert.Equal(bites, game.GetFishFromWeather([fish]).Count == 1);
    }

    [Fact]
    public void A_one_value_weight_range_gives_quality_0_and_weights_keep_two_decimals()
    {
        var fish = Fish("f");
        // Lowest and highest weight are equal here, so a share worked out as (weight - min) / (max
        // - min) would divide zero by zero. The quality must come out as 0 all the same.
        fish.fishWeights = [new Vector2(2f, 2f)];
        game.fishItemToCatch = fish;
        game.SetFishQualityAndsize();
        Assert.Equal(0, game.fishQuality);
        Assert.Equal(2f, game.fishWeight);

        fish.fishWeights = [new Vector2(1f, 9f)];
        for (var i = 0; i < 200; i++)
        {
            game.SetFishQualityAndsize();
            Assert.InRange(game.fishWeight, 1f, 9f);
            Assert.Equal(game.fishWeight, MathF.Round(game.fishWeight, 2));
            var a = (game.fishWeight - 1f) / 8f;
            // The share a runs from 0 at weight 1 to 1 at weight 9. Quality 3 needs more than
            // 0.94, a weight above 8.52, and quality 0 at most 0.41, a weight up to 4.28. The
            // grades between are not tied to a range here.
            Assert.True(game.fishQuality == 3 ? a > 0.94f : game.fishQuality == 0 ? a <= 0.41f : true);
        }
    }

    // ---- water monsters --------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(10, 0.5f)]
    public void The_first_water_monster_is_likelier_the_lower_the_fishing_level(int level, float first)
    {
        // The save is static and the fishing level is read from it, so the previous one is kept
        // and put back in the finally block, even when a check fails.
        var previous = SaveLoad.sl;
        var save = new SaveLoad(new MemoryKeyValueStore());
        try
        {
            save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp = level == 0 ? 0 : PCLifeSkillObj.GetMaxExpPerLevel(10);
            game.fishMonsters = [new VorlingaBase(), new VorlingaBase(), new VorlingaBase()];
            game.CalculateMonWeights();
            // At level 0 the first monster takes 0.8 and the remaining 0.2 is split two to one,
            // about 0.133 and 0.067. At level 10 it takes 0.5, leaving about 0.333 and 0.167.
            Assert.Equal(first, game.weights![0], 3);
            // The rest in proportion 1 : 1/2, all summing to one.
            Assert.Equal(2 * game.weights[2], game.weights[1], 4);
            Assert.Equal(1f, game.weights.Sum(), 4);
            // The weights follow the level when it changes.
            save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp = level == 0 ? PCLifeSkillObj.GetMaxExpPerLevel(10) : 0;
            // CalculateMonWeights is not called again here: SelectMonster itself has to notice the
            // changed level and renew the weights.
            game.SelectMonster();
            Assert.Equal(level == 0 ? 0.5f : 0.8f, game.weights![0], 3);
        }
        finally { SaveLoad.sl = previous; }
    }

    [Fact]
    public void A_single_water_monster_is_always_the_one_and_none_gives_none()
    {
        var only = new VorlingaBase();
        game.fishMonsters = [only];
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(only, game.SelectMonster()));
        game.fishMonsters = [];
        Assert.Null(game.SelectMonster());
    }

    /// <summary>
    /// The number is divided by 100, so 25 gives 0.25, but 0 still gives 0.01: the chance never
    /// drops to nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0.01f)]
    [InlineData(25, 0.25f)]
    [InlineData(100, 1f)]
    public void A_bait_number_is_its_monster_chance_in_percent(int id, float chance) =>
        Assert.Equal(chance, FishingGame.MonsterChance(Bait(BaitSubType.Monster, BaitEffectiveness.Good, id)), 4);

    // ---- the fight -------------------------------------------------------------------------

    /// <summary>A cast facing right: the bobble four tiles out, a fish on the line, the line tolerating 1.</summary>
    private void Hooked(FacingDirection facing = FacingDirection.Right, bool onLine = true)
    {
        // The facing is set before SetPullDirPower and GetBobblePos run, because they take no
        // arguments and can go only by the game's own state.
        game.dir = facing;
        game.isVertical = facing is FacingDirection.Up or FacingDirection.Down;
        game.SetPullDirPower();
        game.bobble!.transform.localPosition = new Vector3(game.GetBobblePos(), 0);
        game.lineLife = 1f;
        game.currLineLife = 0;
        game.canPull = true;
        game.fishOnLine = onLine;
        game.pulledEarly = false;
        // Starts as true because the steps only ever take the bonus away, as soon as the bobble
        // strays from the line.
        game.didStayCentered = true;
        catchRen.gameObject.SetActive(false);
        player.animator = null;
        player.lockDir = facing;
    }

    private Vector3 Local => game.bobble!.transform.localPosition;

    [Theory]
    [InlineData(FacingDirection.Up, "A/D")]
    [InlineData(FacingDirection.Down, "A/D")]
    [InlineData(FacingDirection.Left, "W/S")]
    [InlineData(FacingDirection.Right, "W/S")]
    public void The_steer_hint_names_the_keys_that_steer_this_cast(FacingDirection facing, string keys)
    {
        Hooked(facing);
        Assert.Equal(keys, game.SteerKeyName());
    }

    /// <summary>
    /// Strain must pass the tolerance of 1 between steps 66 and 67, so an even rise lies between
    /// 1/67 and 1/66, about 0.015 a step. Changing the rate or the length of a step moves the break
    /// and fails this test. A broken line also loses the fish.
    /// </summary>
    [Fact]
    public void Reeling_and_steering_during_a_burst_break_a_line_of_tolerance_1_on_the_67th_step()
    {
        Hooked();
        game.fishIsPulling = true;
        game.isPulling = true;
        for (var i = 1; i <= 66; i++)
        {
            game.PhysicsStep(Vector2.Zero);
            Assert.True(game.canPull, $"step {i}");
        }
        game.PhysicsStep(Vector2.Zero);
        Assert.False(game.canPull);
        Assert.False(game.fishOnLine);
    }

    [Fact]
    public void Letting_go_while_the_fish_pulls_never_breaks_and_reeling_at_rest_eases_the_strain_below_zero()
    {
        Hooked();
        game.fishIsPulling = true;
        for (var i = 0; i < 500; i++) game.PhysicsStep(Vector2.Zero);
        Assert.True(game.canPull);
        // Strain does not build up without reeling and does not fall below zero here either; only
        // reeling while the fish rests earns slack.
        Assert.Equal(0f, game.currLineLife);

        game.fishIsPulling = false;
        game.isPulling = true;
        for (var i = 0; i < 100; i++) game.PhysicsStep(Vector2.Zero);
        Assert.True(game.currLineLife < -0.4f);
        // The slack delays a later break: 67 steps in a burst no longer snap it.
        game.bobble!.transform.localPosition = new Vector3(4, 0, 0);
        game.fishIsPulling = true;
        for (var i = 0; i < 67; i++) game.PhysicsStep(Vector2.Zero);
        Assert.True(game.canPull);
    }

    [Fact]
    public void The_bobble_reeled_within_a_tile_and_a_half_lands_the_fish_and_straying_off_the_line_costs_the_bonus()
    {
        Hooked();
        // The bobble starts just outside 1.5, so a single reeling step brings it in. The 0.3
        // across is close enough to land the fish but too far off the line to keep the bonus.
        game.bobble!.transform.localPosition = new Vector3(1.505f, 0.3f, 0);
        game.isPulling = true;
        game.PhysicsStep(Vector2.Zero);
        Assert.False(game.canPull);
        Assert.True(game.fishOnLine);
        Assert.True(catchRen.gameObject.activeSelf, "the catch comes out");
        Assert.False(game.didStayCentered);
    }

    /// <summary>
    /// Both cases end the fight with no catch shown; fishOnLine tells them apart. Steering from
    /// 0.995 past one tile breaks the line and clears it, while a bobble already at 1.02 ends the
    /// fight with it still set.
    /// </summary>
    [Theory]
    [InlineData(0.995f, true)]
    [InlineData(1.02f, false)]
    public void Steering_over_a_tile_off_the_line_breaks_it_while_a_bobble_already_that_far_gets_away(float across, bool steered)
    {
        Hooked();
        game.bobble!.transform.localPosition = new Vector3(3, across, 0);
        // Facing right, S steers down and W up: W pushes it further off.
        if (steered) game.LDButtonPressed();
        game.PhysicsStep(Vector2.Zero);
        Assert.False(game.canPull);
        Assert.Equal(!steered, game.fishOnLine);
        Assert.False(catchRen.gameObject.activeSelf);
    }

    [Fact]
    public void The_stick_steers_like_the_keys_up_moves_the_bobble_up()
    {
        Hooked();
        var before = Local.Y;
        game.PhysicsStep(new Vector2(0, 1));
        Assert.True(Local.Y > before);
        game.PhysicsStep(new Vector2(0, -1));
        // Two steps down are needed: the first only undoes the step up, the second takes the
        // bobble below where it began.
        game.PhysicsStep(new Vector2(0, -1));
        Assert.True(Local.Y < before);

        Hooked(FacingDirection.Up);
        game.PhysicsStep(new Vector2(1, 0));
        Assert.True(Local.X > 0);
    }

    [Fact]
    public void Releasing_the_other_steering_key_clears_the_steering()
    {
        Hooked();
        game.LDButtonPressed();
        Assert.True(game.overrideInput);
        Assert.Equal(new Vector2(0, -1), game.manualInput);
        // Only the LD key was pressed, yet releasing RU clears the steering as well, so either
        // release stops it whichever key is held.
        game.RUButtonReleased();
        Assert.False(game.overrideInput);
        Assert.Equal(Vector2.Zero, game.manualInput);
    }

    [Fact]
    public void The_reel_answers_only_while_the_player_may_act_and_before_the_bite_it_ends_the_cast_empty()
    {
        Hooked(onLine: false);
        game.canPull = false;
        game.PullLineButtonDown();
        Assert.False(game.isPulling);

        game.canPull = true;
        // The wait for a bite is started by hand, as no cast has run. Reeling early must stop this
        // coroutine, or a fish could still bite on a line that is being brought in.
        game.fishTugCo = game.StartCoroutine(game.WaitFishTug());
        game.PullLineButtonDown();
        Assert.True(game.isPulling);
        Assert.True(game.pulledEarly);
        Assert.True(game.fishTugCo.IsDone, "no fish bites any more");
        // Reeled in to within 1.7 of the player, the cast ends without a catch.
        for (var i = 0; i < 400 && game.canPull; i++) game.PhysicsStep(Vector2.Zero);
        Assert.False(game.canPull);
        // An empty line ends at 1.7, further out than the 1.5 for a hooked fish. The range leaves
        // room for the last step to overshoot and for rounding.
        Assert.InRange(Local.X, 1.6f, 1.71f);
        Assert.False(catchRen.gameObject.activeSelf);
    }

    /// <summary>
    /// The reel points towards negative x, so the fish's force must be finite and point towards
    /// positive x. The strengths just below and at 4, and up to 10, with large easing values, check
    /// that the direction never flips.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.9f, 0f)]
    [InlineData(4f, 99f)]
    [InlineData(10f, 250f)]
    public void The_fish_always_pulls_away_from_the_player_however_strong(float strength, float easy)
    {
        var reel = new Vector3(-0.01f, 0, 0);
        var f = FishingGame.PullForce(reel, strength, easy);
        Assert.True(float.IsFinite(f.X) && f.X > 0, $"{f}");
        Assert.Equal(0f, f.Y);
    }

    [Theory]
    [InlineData(3, 4, true, 4)]
    [InlineData(3, 4, false, 3)]
    [InlineData(4, 4, true, 4)]
    [InlineData(2, 3, true, 3)]
    public void Staying_on_the_line_lifts_the_quality_once_up_to_the_fish_maximum(int quality, int max, bool centred, int after)
    {
        // The highest quality is the number of weight ranges the fish has, so four ranges cap it
        // at 4. Staying centred lifts 3 to 4, while 4 of 4 stays as it is.
        var fish = Fish("Carp");
        fish.fishWeights = Enumerable.Repeat(new Vector2(1, 2), max).ToArray();
        game.itemToCatch = fish;
        game.fishQuality = quality;
        game.didStayCentered = centred;
        game.fishWeight = 2.5f;
        // CatchMessage builds the text and also raises fishQuality, so it is called once per
        // catch; a second call could lift the quality again.
        var text = game.CatchMessage();
        Assert.Equal(after, game.fishQuality);
        Assert.EndsWith(": 2.5 " + Helpers.GetLocale("lbs", LangType.Other) + " Carp!", text);
    }

    [Fact]
    public void A_new_heaviest_catch_is_kept_with_an_underscore_and_a_bad_record_changes_nothing()
    {
        var fish = Fish("f");
        game.fishItemToCatch = fish;
        game.fishWeight = 3.25f;
        game.CheckFishWeight(0);
        Assert.Equal("3_25", fish.uniqueValue);
        game.fishWeight = 2f;
        game.CheckFishWeight(0);
        Assert.Equal("3_25", fish.uniqueValue);
        // The stored record cannot be read as a number, so even a catch of 9 must neither throw
        // nor overwrite it. The lighter catch of 2 above likewise left 3_25 in place.
        fish.uniqueValue = "heavy";
        game.fishWeight = 9f;
        game.CheckFishWeight(0);
        Assert.Equal("heavy", fish.uniqueValue);
    }
}
