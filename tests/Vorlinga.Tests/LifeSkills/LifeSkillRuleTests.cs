/*
 * Checks the life-skill rules on small hand-built objects instead of a whole game. Make, Tree,
 * Player and Skill build the fixtures, and Run drives a routine to its end without frames.
 * GameSettings.store, Breakable.neighbours, PlayerController.local and SaveLoad.sl are static, so
 * the constructor, Dispose and the finally blocks swap them and put them back. The collection
 * attribute keeps these tests from running in parallel with others of the same collection. Random
 * generators get fixed seeds, so outcomes repeat.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests.LifeSkills;

/// <summary>The life-skill rules on small fixtures: levels and bonuses, tool placement and strength, hits, trees and hives.</summary>
[Collection(Game.Tests.Items.ItemCollection.Name)]
public sealed class LifeSkillRuleTests : IDisposable
{
    private readonly Scene scene = new("life", new GameRandom(7));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the store that was in
    /// use before the swap.
    /// </summary>
    private readonly IKeyValueStore settings = GameSettings.store;

    /// <summary>
    /// Each test gets an empty store of its own, so a setting it writes, such as AutoSwap, goes
    /// away with it.
    /// </summary>
    public LifeSkillRuleTests() => GameSettings.store = new MemoryKeyValueStore();

    public void Dispose()
    {
        GameSettings.store = settings;
        // The hive test replaces this lookup; zero apiaries and zero swarms is the neutral answer
        // for the tests after it.
        Breakable.neighbours = _ => (0, 0);
        // The fixture's player must not stay the local player of the games that start after it.
        if (PlayerController.local is { } p && p.scene == scene) PlayerController.local = null;
    }

    /// <summary>Runs a routine to its end at once, nested routines included; waits count as done.</summary>
    private static void Run(IEnumerator routine)
    {
        // The routine on top is the one being run. A nested routine is pushed and finished before
        // its parent moves on, and any other yielded value is ignored, so no game time passes.
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        // The guard stops a routine that never ends after 100000 steps, so the asserts fail rather
        // than the test run hanging.
        for (var guard = 0; stack.Count > 0 && guard < 100000; guard++)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator inner) stack.Push(inner);
        }
    }

    // ---- levels and bonuses --------------------------------------------------------------

    [Theory]
    [InlineData(0, 0, ": 80")]
    [InlineData(79, 0, ": 1")]
    [InlineData(80, 2, ": 120")]
    [InlineData(199, 2, ": 1")]
    [InlineData(200, 3, ": 300")]
    [InlineData(122069, 9, ": 1")]
    [InlineData(122070, 10, null)]
    public void The_level_curve_skips_level_1_and_says_what_is_still_needed(int exp, int level, string? need)
    {
        // Level 1 is never given: 79 experience is level 0 and 80 is level 2. The text holds what
        // is missing to the next threshold: at 80 it is 200 - 80 = 120, at 200 it is 500 - 200 =
        // 300. At level 10 the row has null and the text is not checked.
        var row = new PCLifeSkillObj { currExp = exp };
        Assert.Equal(level, row.GetCurrLevel());
        Assert.Equal("L." + level, row.LevelText());
        if (need != null) Assert.Equal(need, row.NextLevelText());
    }

    /// <summary>
    /// GainExp returns true only when the level changed, which is what its callers can announce.
    /// </summary>
    [Fact]
    public void Gains_report_a_changed_level_and_stop_at_level_10()
    {
        var row = new PCLifeSkillObj { currExp = 79 };
        // 79 + 1 reaches 80 and level 2, which opens nodes 0 and 1 together; node 2 waits for
        // level 3.
        Assert.True(row.GainExp(1));
        Assert.True(row.IsNodeUnlocked(0) && row.IsNodeUnlocked(1) && !row.IsNodeUnlocked(2));
        row.currExp = 122069;
        Assert.True(row.GainExp(1));
        Assert.Equal(10, row.GetCurrLevel());
        // At level 10 a gain is refused and the experience stays at 122070 instead of becoming
        // 122570.
        Assert.False(row.GainExp(500));
        Assert.Equal(122070, row.currExp);
        // One huge gain may carry a skill from below the top straight to it, and that still counts
        // as a changed level.
        row.currExp = 48828;
        Assert.True(row.GainExp(400000));
        Assert.Equal(10, row.GetCurrLevel());
        // Adding this to the stored experience would overflow an int, so the refusal at level 10
        // has to hold here too.
        Assert.False(row.GainExp(int.MaxValue));
        // The pair is the progress inside the level and the level's width: 150 - 80 = 70 out of
        // 200 - 80 = 120. At the top the progress stays 0 over a width of 183105, which is 1.5
        // times 122070.
        Assert.Equal((70, 120), new PCLifeSkillObj { currExp = 150 }.Bar());
        Assert.Equal((0, 183105), new PCLifeSkillObj { currExp = 122070 }.Bar());
    }

    [Fact]
    public void A_bonus_sums_only_the_unlocked_nodes_of_its_kind()
    {
        // 200 experience is level 3, which opens the first three nodes. For MineAmt that is 5 + 10
        // = 15: the 7 is of another kind and the 40 sits on the fourth node, still locked.
        var row = new PCLifeSkillObj
        {
            currExp = 200,
            nodes =
            [
                new() { incType = LKIncreaseType.MineAmt, incAmount = 5 }, new() { incType = LKIncreaseType.MineSpeed, incAmount = 7 },
                new() { incType = LKIncreaseType.MineAmt, incAmount = 10 }, new() { incType = LKIncreaseType.MineAmt, incAmount = 40 },
            ],
        };
        Assert.Equal(15f, row.Increase(LKIncreaseType.MineAmt));
        Assert.Equal(0f, row.Increase(LKIncreaseType.TreeAmt));
        row.currExp = 0;
        Assert.Equal(0f, row.Increase(LKIncreaseType.MineAmt));
    }

    /// <summary>
    /// The saved text is a comma-separated list with one number per skill. The cases cover letters,
    /// a negative number, empty fields, a number too big for an int, and more fields than expected;
    /// loading must turn them all into levels in range.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("-5,3,x,,9")]
    [InlineData("99999999999,2147483647,80")]
    [InlineData(",,,,,,,,,,")]
    [InlineData("80,80,80,80,80,80,80")]
    public void Damaged_saved_experience_never_throws_and_every_level_stays_in_0_to_10(string data)
    {
        // Kept so that the finally block can restore the static save even when an assert throws.
        var previous = SaveLoad.sl;
        try
        {
            var save = new SaveLoad(new MemoryKeyValueStore());
            save.SetLifeSkillFromData(data);
            Assert.All(save.lifeSkillObjs, r => Assert.InRange(r.GetCurrLevel(), 0, 10));
            Assert.All(save.lifeSkillObjs, r => Assert.True(r.currExp >= 0));
        }
        finally { SaveLoad.sl = previous; }
    }

    [Fact]
    public void Eighty_experience_raises_a_skill_to_level_2_once_and_the_player_gets_the_same()
    {
        var previous = SaveLoad.sl;
        try
        {
            var save = new SaveLoad(new MemoryKeyValueStore());
            var ups = new List<(LifeSkill, int)>();
            var player = 0;
            // Both callbacks are replaced by recorders, so the test sees what the save reports
            // without a banner or a player.
            save.lifeSkillLevelUp = (s, l) => ups.Add((s, l));
            save.playerGainExp = a => player += a;
            // 79 leaves the level at 0, one more reaches 80 and reports level 2, and the last 5
            // report nothing. The player is told of each gain: 79 + 1 + 5 = 85.
            save.AddToLifeSkillEXP(LifeSkill.Mining, 79);
            save.AddToLifeSkillEXP(LifeSkill.Mining, 1);
            save.AddToLifeSkillEXP(LifeSkill.Mining, 5);
            Assert.Equal([(LifeSkill.Mining, 2)], ups);
            Assert.Equal(85, player);
            Assert.Equal("L.2", save.lifeSkillObjs[(int)LifeSkill.Mining].LevelText());
        }
        finally { SaveLoad.sl = previous; }
    }

    // ---- tools ---------------------------------------------------------------------------

    [Theory]
    [InlineData(ToolType.Axe, 1, true, 0.383f, 0.933f, -61.9f)]
    [InlineData(ToolType.Axe, 1, false, -0.43f, 0.8f, 72.75f)]
    [InlineData(ToolType.Hammer, 4, false, 0.72f, -0.05f, -38.14f)]
    [InlineData(ToolType.Shovel, 4, true, -0.76f, -0.075f, 34f)]
    [InlineData(ToolType.FishingRod, 3, true, -0.81f, 0.01f, 32.4f)]
    [InlineData(ToolType.WateringCan, 7, true, -0.51f, 0.363f, -15.7f)]
    public void Side_swings_place_the_tool_by_kind_and_frame(ToolType kind, int frame, bool flipped, float x, float y, float angle)
    {
        // The two sides are separate placements and not mirror images: the axe's frame 1 lies at x
        // 0.383 on one side and -0.43 on the other. The tuples are compared without tolerance, so
        // a changed table value must be changed here too.
        var p = ToolManager.SidePlacement(kind, frame)!.Value.For(flipped);
        Assert.Equal((x, y, angle), p);
    }

    [Fact]
    public void A_rod_past_its_fourth_frame_stays_where_it_is()
    {
        // Frames count from 0, so 4 is the fifth; null stands for no placement, where frame 3
        // still has one.
        Assert.Null(ToolManager.SidePlacement(ToolType.FishingRod, 4));
    }

    private PlayerController Player(params (string code, ToolType kind, int tier)[] tools)
    {
        var pc = scene.CreateObject("Player").AddComponent<PlayerController>();
        // The slot is built before Add runs, so Count is still the old count and each slot's ID
        // equals its index in the list. The tier goes in as the slot's quality.
        foreach (var (code, kind, tier) in tools)
            pc.inventory.slots.Add(new ItemSlot(new ToolBase { itemCode = code, toolType = kind, itemType = ItemType.Tool, tierIcons = ["a", "b", "c", "d", "e"] }, 1, tier, "") { invSlotID = pc.inventory.slots.Count });
        return pc;
    }

    /// <summary>
    /// Builds a breakable at a fixed place with a fixed seed, so its drops repeat. The need is the
    /// tool tier or skill level it asks for, and hits is what strength is taken from.
    /// </summary>
    private Breakable Make(BreakableType kind, ToolType tool, int need, int hits)
    {
        var o = scene.CreateObject("B", new Vector3(3.5f, 3.5f, 0));
        o.AddComponent<SpriteRenderer>();
        return o.AddComponent<Breakable>(b =>
        {
            b.breakableType = kind;
            b.toolNeeded = tool;
            b.toolLevelNeeded = need;
            b.hitsToBreak = hits;
            b.rng = new GameRandom(3);
        });
    }

    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(0, 4, 5)]
    public void A_tool_takes_one_hit_at_the_need_and_one_more_per_tier_above(int need, int tier, int strength)
    {
        // Strength is tier - need + 1, but not below 1: need 2 with tier 3 gives 2, need 0 with
        // tier 4 gives 5, and need 2 with tier 0 gives 1. That a tool too weak does no damage is
        // decided in Interact, not here.
        var rock = Make(BreakableType.Rock, ToolType.Hammer, need, 10);
        rock.player = Player(("t1", ToolType.Hammer, tier));
        Assert.Equal(strength, rock.GetToolStrength());
    }

    private static Move Skill(MapMoveType type, int level) => new(new MoveBase { mapMove = new MapMove { moveType = type, moveLevel = level } });

    [Fact]
    public void A_map_skill_60_above_the_need_takes_50_hits_and_only_breaks_its_own_kinds()
    {
        // Level 70 against a need of 10 is 60 above and takes 50 hits, so 80 falls to 30. Cut at
        // the same level changes nothing, because a rock is not one of its kinds.
        var rock = Make(BreakableType.Rock, ToolType.Hammer, 10, 80);
        Run(rock.MapMove(Skill(MapMoveType.RockSmash, 70)));
        Assert.Equal(30, rock.hitsToBreak);
        Run(rock.MapMove(Skill(MapMoveType.Cut, 70)));
        Assert.Equal(30, rock.hitsToBreak);
        // RockSmash also covers gem nodes, so the kinds of a skill are wider than plain rocks.
        var gem = Make(BreakableType.GemNode, ToolType.Hammer, 0, 1);
        gem.lastMoveUsed = Skill(MapMoveType.RockSmash, 1);
        Assert.True(gem.CanMapMoveBreak());
        Assert.Equal([BreakableType.Tree, BreakableType.Stump], Breakable.GetBreakableTypes(FarmTasks.Lumbering));
        // Go by the mapping here and not the word: Harvest yields rocks.
        Assert.Equal([BreakableType.Rock], Breakable.GetBreakableTypes(FarmTasks.Harvest));
    }

    [Fact]
    public void A_skill_that_reaches_a_breakable_hits_it_only_with_its_own_kind_and_a_broken_one_is_no_target()
    {
        var rock = Make(BreakableType.Rock, ToolType.Hammer, 0, 3);
        // Used through the interface, the way a skill sees whatever it reaches.
        IMapSkillTarget target = rock;
        Assert.Equal(2, target.SkillTargetPriority);
        target.HitWithMapSkill(Skill(MapMoveType.Cut, 5), null);
        // The hit plays out over frames, so two seconds are run before checking; otherwise an
        // unchanged count would prove nothing.
        for (var i = 0; i < 120; i++) scene.RunFrame(1 / 60f);
        Assert.Equal(3, rock.hitsToBreak);
        target.HitWithMapSkill(Skill(MapMoveType.RockSmash, 5), null);
        for (var i = 0; i < 120; i++) scene.RunFrame(1 / 60f);
        // The skill may break the rock outright, so either a lower count or the broken flag shows
        // that it landed.
        Assert.True(rock.hitsToBreak < 3 || rock.didBreak);
        rock.didBreak = true;
        // A null priority means the object is no target at all, which is how a broken rock drops
        // out of the choice.
        Assert.Null(target.SkillTargetPriority);
    }

    [Fact]
    public void A_tool_two_tiers_short_keeps_the_hits_spends_no_energy_and_says_so_even_after_a_skill()
    {
        // Tier 0 against a need of 2 is refused: the three hits and the player's energy stay as
        // they were. weakShown counts how often the player was told so.
        var rock = Make(BreakableType.Rock, ToolType.Hammer, 2, 3);
        var player = Player(("t1", ToolType.Hammer, 0));
        var energy = player.energy;
        Run(rock.Interact(player));
        Assert.Equal(3, rock.hitsToBreak);
        Assert.Equal(energy, player.energy);
        Assert.Equal(5, rock.lastHitNumber);
        Assert.Equal(1, rock.weakShown);
        // A too-weak skill says nothing, but the player's next weak hit does.
        Run(rock.MapMove(Skill(MapMoveType.RockSmash, 0)));
        Assert.Equal(1, rock.weakShown);
        Run(rock.Interact(player));
        Assert.Equal(2, rock.weakShown);
    }

    [Fact]
    public void With_the_bag_swap_off_only_a_tool_in_hand_hits()
    {
        var rock = Make(BreakableType.Rock, ToolType.Hammer, 0, 3);
        var player = Player(("t1", ToolType.Hammer, 0));
        rock.player = player;
        Assert.NotNull(rock.GetToolUsed());
        // The stored value runs the other way round from its name: 1 turns the swap off. Before
        // this line a tool anywhere in the bag was enough.
        GameSettings.SetInt("AutoSwap", 1);
        Assert.Null(rock.GetToolUsed());
        Assert.False(rock.CanInteract());
        // The tool gets a place on the hotbar, which makes it the one in hand, so it is found
        // again.
        player.inventory.slots[0].hotbarSlotID = 0;
        Assert.NotNull(rock.GetToolUsed());
    }

    [Fact]
    public void One_random_drop_gives_one_entry_without_the_amount_change()
    {
        var bush = Make(BreakableType.Bush, ToolType.Axe, 0, 1);
        bush.giveOneRandom = true;
        // Both entries share the same range, so the result is one drop of 2 whichever entry the
        // generator picks.
        bush.itemsToGive = [new ItemToGive { itemToGive = new ItemBase { itemCode = "a0" }, itemAmount = new Vector2(2, 3) }, new ItemToGive { itemToGive = new ItemBase { itemCode = "a1" }, itemAmount = new Vector2(2, 3) }];
        bush.ProduceItem();
        Assert.Single(bush.lastDrops);
        Assert.Equal(2, bush.lastDrops[0].quantity);
        // A range of 0 to 0 must leave no entry, not an entry with quantity 0. The earlier drop is
        // gone as well, so each call starts a new list.
        bush.itemsToGive = [new ItemToGive { itemToGive = new ItemBase { itemCode = "a0" }, itemAmount = new Vector2(0, 0) }];
        bush.ProduceItem();
        Assert.Empty(bush.lastDrops);
    }

    // ---- trees ---------------------------------------------------------------------------

    private Breakable Tree(params int[] stageDays)
    {
        // Each argument is the age in days that belongs to one growth stage, youngest first; the
        // last one is a grown tree.
        var tree = Make(BreakableType.Tree, ToolType.Axe, 0, 1);
        var crown = scene.CreateObject("Crown", tree.transform.position, tree.gameObject);
        crown.AddComponent<SpriteRenderer>();
        tree.topPart = crown;
        // Hits differ by stage and by part, so one number tells both. For Tree(3, 7, 14) the last
        // stage has 2 + 2 = 4 for the stump and 10 + 2 = 12 for the crown. Only the last stage has
        // a crown picture.
        tree.growthInfo = stageDays.Select((d, i) => new GrowthInfo
        {
            growthDays = d,
            hitsToBreakBottom = 2 + i,
            hitsToBreakTop = 10 + i,
            topSprite = i == stageDays.Length - 1 ? new Sprite("crown", "", default, Vector2.Zero) : null,
        }).ToList();
        var hive = scene.CreateObject("Hive", tree.transform.position, tree.gameObject);
        hive.SetActive(false);
        tree.beehive = hive;
        return tree;
    }

    [Fact]
    public void Tree_strings_clamp_the_age_keep_the_fruit_and_write_five_fields()
    {
        var tree = Tree(2, 5);
        tree.isFruitTree = true;
        // The age 8 is clamped to the last stage's 5, and at that age the crown stands although
        // the second field is 1. The fifth field is the fruit's code.
        tree.SetBreakable("8.1.0.0.f0");
        Assert.Equal(5, tree.currGrowthDay);
        Assert.False(tree.hasBrokenTop);
        Assert.True(tree.topPart!.activeSelf);
        // Four fields are accepted as well, and the missing fifth leaves the fruit code f0 in
        // place. The third field is the days to fruit and the fourth the hive.
        tree.SetBreakable("5.0.3.1");
        Assert.Equal("f0", tree.fruitItemCode);
        Assert.Equal(3, tree.daysToFruit);
        Assert.True(tree.hasBeehive);
        var young = Tree(3, 7, 14);
        // The hive flag is set, but at age 4 of 14 the tree is not grown, so it gets none.
        young.SetBreakable("4.0.0.1.");
        Assert.False(young.hasBeehive);
        var grown = Tree(3, 7, 14);
        grown.isFruitTree = true;
        grown.SetBreakable("14.0.3.0.");
        // Writing gives back what was read, with the last dot kept even when the fruit code is
        // empty.
        Assert.Equal("14.0.3.0.", grown.GetBreakableString());
        // Unlike damaged experience, a bad tree string does throw: for an age that is no number
        // and for too few fields.
        Assert.Throws<FormatException>(() => Tree(3).SetBreakable("x.0.0.0."));
        Assert.Throws<FormatException>(() => Tree(3).SetBreakable("3.0"));
    }

    [Fact]
    public void A_felled_crown_leaves_a_stump_of_the_last_stage_that_grows_its_crown_back_in_six_days()
    {
        var tree = Tree(3, 7, 14);
        tree.SetFirstTimeBreakable();
        Assert.Equal(14, tree.currGrowthDay);
        tree.growthInfo[^1].itemsToGive = [new ItemToGive { itemRef = "a0", itemAmount = new Vector2(3, 4) }];
        // Felling takes six days off the age, 14 - 6 = 8. Day 8 lies in the second stage, whose
        // stump has 3 hits, yet the stump has 4 and the drops of the last stage.
        Run(tree.DidBreakTreeWithTopPart(null));
        Assert.Equal(8, tree.currGrowthDay);
        Assert.True(tree.hasBrokenTop);
        Assert.Equal(4, tree.hitsToBreak);
        Assert.Same(tree.growthInfo[^1].itemsToGive, tree.itemsToGive);
        // Five nights bring the age from 8 to 13, one day short of grown, so the crown must still
        // be missing; the sixth reaches 14 and restores it with its 12 hits.
        for (var night = 1; night <= 5; night++)
        {
            tree.SetNewDayBreakable(false);
            Assert.True(tree.hasBrokenTop, $"night {night}");
        }
        tree.SetNewDayBreakable(false);
        Assert.False(tree.hasBrokenTop);
        Assert.True(tree.topPart!.activeSelf);
        Assert.Equal(12, tree.hitsToBreak);
    }

    [Theory]
    [InlineData(2, 0, 0.15)]
    [InlineData(0, 0, 0.05)]
    [InlineData(4, 2, 0.0)]
    public void A_grown_tree_gets_a_hive_by_the_apiaries_near_and_never_beside_two_swarms(int apiaries, int swarms, double share)
    {
        Breakable.neighbours = _ => (apiaries, swarms);
        var got = 0;
        const int trials = 3000;
        var tree = Tree(1);
        tree.rng = new GameRandom(11);
        // With a single stage at day 1 the tree is already grown, which a hive requires.
        tree.SetBreakable("1.0.0.0.");
        for (var i = 0; i < trials; i++)
        {
            // Cleared before each night, so every round is a fresh draw and the share of nights
            // with a hive can be counted.
            tree.hasBeehive = false;
            tree.SetNewDayBreakable(false);
            if (tree.hasBeehive) got++;
        }
        // With 3000 draws the spread at a share of 0.15 is about 0.0065, so a margin of 0.025 is
        // nearly four times that. The fixed seed makes the count repeat.
        Assert.InRange(got / (double)trials, share - 0.025, share + 0.025);
    }

    [Fact]
    public void Non_trees_get_their_hits_back_each_night()
    {
        var rock = Make(BreakableType.Rock, ToolType.Hammer, 0, 4);
        // Set up while the rock still has its full 4 hits, so the night has that number to go back
        // to. A rock has no state worth saving, and its string stays empty.
        rock.SetBreakable("");
        rock.hitsToBreak = 1;
        rock.SetNewDayBreakable(false);
        Assert.Equal(4, rock.hitsToBreak);
        Assert.Equal("", rock.GetBreakableString());
    }
}
