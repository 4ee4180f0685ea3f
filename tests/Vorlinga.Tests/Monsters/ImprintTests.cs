/*
 * Covers the skill trees behind a monster's imprints: how points unlock nodes, how new imprints
 * are drawn, and what unlocked nodes do in battle, on the map and at work. imprintIDs names three
 * trees and imprints holds the points for each by the same index. SetImprintStats and
 * SetCurrNodeData turn those into ImprintBoost and currNodes, but many tests fill currNodes
 * directly to try one node alone. ImprintManager.im is shared static state, so changes to it reach
 * beyond a single test.
 */
using Engine;

namespace Game.Tests.Monsters;

/// <summary>
/// Keeps this class from running in parallel with the others of the collection, which read the same
/// ImprintManager.im.
/// </summary>
[Collection(MonsterCollection.Name)]
public sealed class ImprintTests : MonsterTest
{
    /// <summary>
    /// Points are divided by 30 and cut: 29 gives 0, 95 gives 3. Ten nodes are the limit, so 5000
    /// unlocks no more than 300 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(95, 3)]
    [InlineData(300, 10)]
    [InlineData(5000, 10)]
    public void Nodes_unlock_every_thirty_points(int points, int unlocked)
    {
        var mon = Monster(Species(), 10);
        mon.imprintIDs = [0, 1, 2];
        mon.imprints = [points, 0, 0];
        Assert.Equal(unlocked, ImprintManager.GetUnlockedNodesList(mon).Count);
        // Nodes unlock from the front of the tree, so their order in the tree is part of the rule.
        Assert.Equal(ImprintManager.im!.skillTrees[0].nodes.Take(unlocked), ImprintManager.GetUnlockedNodesList(mon));
    }

    /// <summary>
    /// Two trees with 30 points give one node each, in the order of imprintIDs; the third has no
    /// points and adds nothing.
    /// </summary>
    [Fact]
    public void Unlocked_nodes_come_imprint_by_imprint_and_stat_nodes_feed_the_boosts()
    {
        var mon = Monster(Species(), 10);
        mon.imprintIDs = [0, 13, 1];
        mon.imprints = [30, 30, 0];
        mon.SetImprintStats();
        mon.SetCurrNodeData();
        var trees = ImprintManager.im!.skillTrees;
        Assert.Equal([trees[0].nodes[0], trees[13].nodes[0]], mon.currNodes!.Select(n => n.nodeBase));
        // The casts require the first node of trees 0 and 13 to be a StatNode, so reordering those
        // trees breaks this test.
        var first = (StatNode)trees[0].nodes[0];
        var defence = (StatNode)trees[13].nodes[0];
        Assert.Equal(first.statAmount, mon.ImprintBoost![first.statType]);
        Assert.Equal(defence.statAmount, mon.ImprintBoost[defence.statType]);
    }

    /// <summary>
    /// The ids 999 and -3 have points enough for ten nodes but no tree behind them, so the single
    /// node comes from tree 0. The ids stay in place, so the record is not lost.
    /// </summary>
    [Fact]
    public void An_imprint_of_a_tree_this_build_lacks_is_kept_and_unlocks_nothing()
    {
        var mon = Monster(Species(), 10);
        mon.imprintIDs = [0, 999, -3];
        mon.imprints = [30, 300, 300];
        mon.SetImprintStats();
        Assert.Single(ImprintManager.GetUnlockedNodesList(mon));
        Assert.Equal([0, 999, -3], mon.imprintIDs);
    }

    /// <summary>
    /// A draw returns six numbers: three distinct tree ids, then three choices from 0 to 2. An
    /// attack tree is allowed only if its element is one of the species' two types.
    /// </summary>
    [Fact]
    public void New_imprints_are_three_different_trees_never_a_foreign_attack_tree()
    {
        var trees = ImprintManager.im!.skillTrees;
        // Takes one species in seven and draws 40 times for each, a sample wide enough to meet
        // many type pairs without walking the whole list.
        var species = SaveLoad.vorlingas.Where(s => s.monID % 7 == 0).ToList();
        var rng = new GameRandom(99);
        foreach (var s in species)
            for (int i = 0; i < 40; i++)
            {
                var drawn = ImprintManager.GetNewImprint(new Vorlinga(s, 5, createNewMonster: false), rng);
                var ids = drawn.Take(3).ToList();
                Assert.Equal(3, ids.Distinct().Count());
                Assert.All(ids.Select(id => trees[id]), t =>
                    Assert.True(t.treeType != TreeTypes.Attack || t.treeElement == s.type1 || t.treeElement == s.type2));
                Assert.All(drawn.Skip(3), choice => Assert.InRange(choice, 0, 2));
            }
    }

    /// <summary>
    /// Three different trees cannot be had from a list of one, so the draw has to give up on that
    /// rule: it repeats id 0 and still returns six numbers.
    /// </summary>
    [Fact]
    public void Too_few_trees_to_draw_from_does_not_hang()
    {
        ImprintManager.im = new ImprintManager([new SkillTree { treeElement = VorlingaType.Fire, treeType = TreeTypes.Attack }]);
        var drawn = ImprintManager.GetNewImprint(new Vorlinga(Species(type1: VorlingaType.Fire), 5, createNewMonster: false));
        Assert.Equal(6, drawn.Count);
        Assert.All(drawn.Take(3), id => Assert.Equal(0, id));
    }

    /// <summary>
    /// Amounts are cut per node before adding: 0.5 and 1.9 become 0 and 1, so the total is 1, where
    /// cutting the sum of 2.4 would give 2. In the same way 5.9 becomes 5. The empty slot between
    /// the two monsters is passed over.
    /// </summary>
    [Fact]
    public void Party_totals_cut_walk_bonuses_to_whole_numbers_and_do_not_pile_up()
    {
        var party = new VorlingaParty { Vorlingas = [Monster(Species(), 5), null, Monster(Species(), 5)] };
        party.Vorlingas[0]!.currNodes = [new NodeData(new JobPassiveNode { nodeType = JobNodeType.WalkSpeed, amount = 0.5f }),
                                         new NodeData(new JobPassiveNode { nodeType = JobNodeType.EnergyWalk, amount = 5.9f })];
        party.Vorlingas[2]!.currNodes = [new NodeData(new JobPassiveNode { nodeType = JobNodeType.WalkSpeed, amount = 1.9f }),
                                         new NodeData(new MapPassiveNode { nodeType = MapNodeType.HealPlus, uniqueAmt = 10 })];
        var manager = ImprintManager.im!;
        manager.party = party;
        // Called twice on purpose: the totals must be rebuilt from zero each time, or the second
        // call would double them.
        manager.SetAllGlobalValues();
        manager.SetAllGlobalValues();
        Assert.Equal(1f, manager.walkSpeedAlter);
        Assert.Equal(5, manager.stepAdditionCounter);
        Assert.Equal(10, manager.hpHealExtra);
        // The totals are shared with the player's steps: leave none behind for the next test.
        manager.party = null;
        manager.SetAllGlobalValues();
    }

    /// <summary>
    /// The result is a factor to multiply with, so 1 means no change; a node of 0.25 raises it to
    /// 1.25.
    /// </summary>
    [Fact]
    public void Job_bonuses_are_one_without_a_party_or_nodes()
    {
        Assert.Equal(1f, ImprintManager.GetJobAmountChange(JobNodeType.MiningSpeed, null, false));
        var party = new VorlingaParty { Vorlingas = [Monster(Species(), 5)] };
        Assert.Equal(1f, ImprintManager.GetJobAmountChange(JobNodeType.MiningSpeed, party, false));
        party.Vorlingas[0]!.currNodes = [new NodeData(new JobPassiveNode { nodeType = JobNodeType.MiningSpeed, amount = 0.25f })];
        Assert.Equal(1.25f, ImprintManager.GetJobAmountChange(JobNodeType.MiningSpeed, party, false));
    }

    [Theory]
    [InlineData(-1, "No Imprint Selected")]
    [InlineData(1, "Fire Attack")]
    [InlineData(13, "Ground Defence")]
    public void Tree_names(int id, string name) => Assert.Equal(name, ImprintManager.GetSkillTreeName(id));

    // ----- Once-only nodes fire per monster and are ready again at the next battle -----

    [Fact]
    public void A_once_only_node_spent_by_one_monster_still_fires_for_another()
    {
        // Both monsters wrap the same node object, so the spent mark must not live on the node, or
        // the first monster would use it up for the second.
        var node = new PassiveNode { passiveSkill = PassiveSkill.OnKill, triggerOnce = true, moveEffects = new SecondaryEffects() };
        var a = Monster(Species(), 10);
        var b = Monster(Species(), 10);
        a.currNodes = [new NodeData(node)];
        b.currNodes = [new NodeData(node)];

        Assert.Single(ImprintManager.EffectFromSpecificPassive(a, PassiveSkill.OnKill, null));
        Assert.Empty(ImprintManager.EffectFromSpecificPassive(a, PassiveSkill.OnKill, null));
        Assert.Single(ImprintManager.EffectFromSpecificPassive(b, PassiveSkill.OnKill, null));

        // Starting a battle readies the node again.
        a.OnBattleStart();
        Assert.Single(ImprintManager.EffectFromSpecificPassive(a, PassiveSkill.OnKill, null));
    }

    [Fact]
    public void A_once_only_health_node_fires_once_per_battle_and_only_from_within_its_band()
    {
        var node = new HealthAlterNode { isGreaterThan = false, amtToCheck = 30, triggerOnce = true, effect = new SecondaryEffects() };
        var mon = Monster(Species(), 10);
        mon.currNodes = [new NodeData(node)];
        // Puts HP at about a fifth of the maximum, inside the band below 30 percent; the earlier
        // value of a quarter lies inside it too.
        mon.HP = mon.MaxHP / 5;
        int before = mon.MaxHP / 4;
        // The second argument is the HP before the change. Coming from full health does not fire
        // the node and does not spend it either, as the next call shows.
        Assert.Empty(ImprintManager.CheckHPAltered(mon, mon.MaxHP, false));
        Assert.Single(ImprintManager.CheckHPAltered(mon, before, false));
        Assert.Empty(ImprintManager.CheckHPAltered(mon, before, false));
        mon.OnBattleOver();
        mon.OnBattleStart();
        Assert.Single(ImprintManager.CheckHPAltered(mon, before, false));
    }

    /// <summary>
    /// The node fires when its amount is below a roll from 0 to 99: for 30 that is the 69 rolls
    /// from 31 to 99, and for 99 none. An amount of 0 is an exception and counts as off, though by
    /// the rule it would fire nearly every time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(30f, 69)]
    public void A_use_skill_node_fires_when_its_amount_is_below_the_roll(float amount, int expectedOutOf100)
    {
        var node = new UseSkillNode { useType = UseCase.StartBattle, amount = amount, moveToUse = Moves.fire[0] };
        var mon = Monster(Species(), 10);
        mon.currNodes = [new NodeData(node)];
        var foe = Monster(Species(), 10);
        int fired = 0;
        var rng = new GameRandom(7);
        for (int i = 0; i < 2000; i++)
            fired += ImprintManager.UseSkillNode(UseCase.StartBattle, new TurnDetails(mon, foe, null, BattleTrigger.LongGrass), rng).Count;
        // 2000 tries are twenty times a hundred, so 69 becomes 1380, give or take 120 for chance.
        Assert.InRange(fired, expectedOutOf100 * 20 - 120, expectedOutOf100 * 20 + 120);
    }

    /// <summary>
    /// The limit itself belongs to the band: 30 against 30 takes part, 31 does not.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(31, 30, false)]
    public void A_low_hp_use_skill_node_takes_part_at_or_below_its_amount(int hp, float amount, bool takesPart)
    {
        var node = new UseSkillNode { useType = UseCase.HPBelow, amount = amount, moveToUse = Moves.fire[0], targetToCheckCase = MoveTarget.Self };
        var mon = Monster(Species(100), 50);
        mon.HP = hp;
        mon.currNodes = [new NodeData(node)];
        var rng = new GameRandom(3);
        int fired = 0;
        for (int i = 0; i < 200; i++)
            fired += ImprintManager.UseSkillNode(UseCase.HPBelow, new TurnDetails(mon, mon, null, BattleTrigger.LongGrass), rng).Count;
        // Asks whether it fired at all in 200 tries and not how often, because a chance roll may
        // turn some of them down.
        Assert.Equal(takesPart, fired > 0);
    }

    /// <summary>
    /// Without a move there is no element to match, so the Fire node stays silent even at amount
    /// 100. The single effect comes from the node that names no element.
    /// </summary>
    [Fact]
    public void An_element_passive_never_fires_without_a_move()
    {
        var mon = Monster(Species(), 10);
        mon.currNodes = [new NodeData(new PassiveNode { passiveSkill = PassiveSkill.Startbattle, elementType = VorlingaType.Fire, passiveAmount = 100 }),
                         new NodeData(new PassiveNode { passiveSkill = PassiveSkill.Startbattle, passiveAmount = 100 })];
        Assert.Single(ImprintManager.EffectFromPassives(mon, null, PassiveSkill.Startbattle, null));
    }

    /// <summary>
    /// The first member matches by one of its two types and the second by its only given one; the
    /// Water monster and the blank one do not count. Two members at 2 each make 4. A missing party
    /// gives 0.
    /// </summary>
    [Fact]
    public void Team_nodes_count_members_once_each()
    {
        var mon = Monster(Species(), 10);
        mon.currNodes = [new NodeData(new TeamEleAttDefNode { typeToCheck = VorlingaType.Fire, amtToAlterPerMember = 2, statToAlter = Stat.CritChance })];
        var party = new VorlingaParty
        {
            Vorlingas = [Monster(Species(type1: VorlingaType.Fire, type2: VorlingaType.Water), 5), Monster(Species(type1: VorlingaType.Fire), 5),
                         Monster(Species(type1: VorlingaType.Water), 5), new Vorlinga()],
        };
        Assert.Equal(4f, ImprintManager.GetTeamAlterCheck(mon, Stat.CritChance, party));
        Assert.Equal(0f, ImprintManager.GetTeamAlterCheck(mon, Stat.CritChance, null));
    }

    /// <summary>
    /// Here the roll must not exceed the amount, the reverse of the rule for use-skill nodes. An
    /// amount of 0 thus still protects on one roll in a hundred, about 50 times in 5000, and the
    /// range from 20 to 90 leaves room for chance.
    /// </summary>
    [Fact]
    public void Critical_immunity_with_amount_zero_protects_on_a_roll_of_zero_only()
    {
        var mon = Monster(Species(), 10);
        mon.currNodes = [new NodeData(new PassiveNode { passiveSkill = PassiveSkill.CritImmune, passiveAmount = 0 })];
        var rng = new GameRandom(5);
        int protectedCount = Enumerable.Range(0, 5000).Count(_ => ImprintManager.HasImmunityToCrit(mon, rng));
        Assert.InRange(protectedCount, 20, 90);
    }
}
