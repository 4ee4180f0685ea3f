/*
 * Pins down the damage arithmetic with one worked hit, then the boosts and the end of battle, and
 * finally the balance of whole fights. ApplyHit takes the multiplier, critical factor and roll as
 * arguments and so gives exact numbers, while TakeDamage draws its own and is checked by range.
 * Fight plays one duel with TakeDamage, Matchup averages many, and the last two tests judge those
 * averages. Species, moves, hooks and conditions are static data, which is why the class shares a
 * collection with the other monster tests.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class DamageTests : MonsterTest
{
    // The worked hit: a level-20 attacker with 50 Attack, a defender with 40 Defense, a move of
    // power 40 (39 plus the first mastery point), stages 0: the base term is exactly 12.
    private (Vorlinga attacker, Vorlinga defender, Move move) WorkedHit(VorlingaType moveType, VorlingaType defenderType)
    {
        var attacker = Monster(Species(), 20);
        // Stats are written over after construction, so the worked numbers do not depend on how
        // level and species produce them.
        attacker.Stats[Stat.Attack] = 50;
        var defender = Monster(Species(type1: defenderType), 20);
        defender.Stats[Stat.Defense] = 40;
        // 500 is far above any damage expected from one hit, so HP falls by the full amount and is
        // not cut off at zero.
        defender.MaxHP = defender.HP = 500;
        return (attacker, defender, new Move(TestMove(moveType, 39)));
    }

    /// <summary>
    /// The results fit 12 × (1 + modifier), cut to a whole number. A neutral hit has modifier 1 and
    /// gives 24, a strong one 2 and gives 36, and Normal against Spectral 0, which still leaves 12.
    /// With a roll of 0.85 it is 12 × 1.85 = 22.2, so 22.
    /// </summary>
    [Theory]
    [InlineData(VorlingaType.Normal, VorlingaType.Normal, 1f, 24)]
    [InlineData(VorlingaType.Water, VorlingaType.Fire, 1f, 36)]
    [InlineData(VorlingaType.Normal, VorlingaType.Spectral, 1f, 12)]
    [InlineData(VorlingaType.Normal, VorlingaType.Normal, 0.85f, 22)]
    public void Worked_hit(VorlingaType moveType, VorlingaType defenderType, float roll, int damage)
    {
        var (attacker, defender, move) = WorkedHit(moveType, defenderType);
        var details = defender.ApplyHit(move, attacker, BattleTrigger.LongGrass, 1f, 1f, roll);
        Assert.Equal(damage, details.Damage);
        Assert.Equal(500 - damage, defender.HP);
        Assert.True(defender.HpChanged);
    }

    /// <summary>
    /// Both cases halve the neutral 24: the first through the Live trigger with a full multiplier,
    /// the second through a multiplier of 0.5 in long grass.
    /// </summary>
    [Theory]
    [InlineData(BattleTrigger.Live, 1f, 12)]
    [InlineData(BattleTrigger.LongGrass, 0.5f, 12)]
    public void Map_fights_and_further_targets_take_half(BattleTrigger trigger, float dmgMulti, int damage)
    {
        var (attacker, defender, move) = WorkedHit(VorlingaType.Normal, VorlingaType.Normal);
        Assert.Equal(damage, defender.ApplyHit(move, attacker, trigger, dmgMulti, 1f, 1f).Damage);
    }

    /// <summary>
    /// The shift enters beside the neutral modifier of 1: 12 × 1.8 = 21.6 is cut to 21, and 12 ×
    /// 2.2 = 26.4 to 26. Without weather it is 24 again.
    /// </summary>
    [Theory]
    [InlineData(false, VorlingaType.Fire, 21)]     // heavy rain: w = -0.2
    [InlineData(false, VorlingaType.Electric, 26)] // heavy rain: w = +0.2
    [InlineData(true, VorlingaType.Fire, 24)]      // indoors no weather applies
    public void Weather_shifts_damage_outdoors_only(bool inside, VorlingaType moveType, int damage)
    {
        // Damage asks this hook for the weather, so it has to be set before the hit.
        MonsterHooks.CurrentWeather = () => new BattleWeather(inside, rainAmount: 2);
        var (attacker, defender, move) = WorkedHit(moveType, VorlingaType.Normal);
        Assert.Equal(damage, defender.ApplyHit(move, attacker, BattleTrigger.LongGrass, 1f, 1f, 1f).Damage);
    }

    [Fact]
    public void A_critical_hit_and_a_matching_status_multiply_the_modifier()
    {
        var (attacker, defender, move) = WorkedHit(VorlingaType.Normal, VorlingaType.Normal);
        // A critical factor of 2 doubles the modifier and not the whole damage: 12 × (1 + 2) = 36,
        // where doubling the hit would give 48.
        Assert.Equal(36, defender.ApplyHit(move, attacker, BattleTrigger.LongGrass, 1f, 2f, 1f).Damage);
        move.Base.effects.statusDecider = ConditionID.psn;
        defender.Status = ConditionsDB.Conditions[ConditionID.psn];
        // The critical factor is back at 1, so the rise from 24 to 30 comes from the status alone:
        // 12 × (1 + 1.5).
        Assert.Equal(30, defender.ApplyHit(move, attacker, BattleTrigger.LongGrass, 1f, 1f, 1f).Damage);
    }

    /// <summary>
    /// Amounts are percentages added to 1, not multiplied with each other. In long grass 0.10 +
    /// 0.15 gives 1.25, and the -50 node for the move's own element changes nothing on the
    /// attacker. On water the environment node counts as well and takes off 0.20, leaving 1.05.
    /// </summary>
    [Fact]
    public void Damage_nodes_add_to_the_factor()
    {
        var (attacker, defender, move) = WorkedHit(VorlingaType.Fire, VorlingaType.Normal);
        attacker.currNodes =
        [
            new NodeData(new DmgAlterNode { useCase = CheckCase.MoveElement, element = VorlingaType.Fire, amount = 10 }),
            new NodeData(new DmgAlterNode { useCase = CheckCase.MoveCategory, moveType = MoveCategory.Physical, amount = 15 }),
            new NodeData(new DmgAlterNode { useCase = CheckCase.MoveElement, element = VorlingaType.Fire, amount = -50 }),
            new NodeData(new DmgAlterNode { useCase = CheckCase.Environment, battleAreaType = BattleTrigger.Water, amount = -20 }),
        ];
        Assert.Equal(1.25f, ImprintManager.GetAmountAlter(attacker, defender, move, BattleTrigger.LongGrass), 4);
        Assert.Equal(1.05f, ImprintManager.GetAmountAlter(attacker, defender, move, BattleTrigger.Water), 4);
    }

    /// <summary>
    /// The increase is 1 + stage / 2 for positive stages and its reciprocal for negative ones, held
    /// at five steps: stage 6 gives 3.5 like stage 5. The multiplier is 1 + increase / 2, so stage
    /// 0 gives 1.5 and stage -2 gives 1 + 0.25 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(2, 2f, 2f)]
    [InlineData(0, 1f, 1.5f)]
    [InlineData(-2, 0.5f, 1.25f)]
    [InlineData(5, 3.5f, 2.75f)]
    [InlineData(6, 3.5f, 2.75f)]
    [InlineData(-6, 1f / 3.5f, 1.142857f)]
    public void Stage_factors(int stage, float increase, float multiplier)
    {
        var mon = Monster(Species(), 10);
        mon.StatBoost[Stat.Attack] = stage;
        Assert.Equal(increase, mon.GetIncreaseByStatBoost(Stat.Attack), 5);
        Assert.Equal(multiplier, mon.GetStatMultiplier(Stat.Attack), 5);
    }

    [Fact]
    public void Critical_hits_double_unless_an_imprint_bonus_says_otherwise()
    {
        var attacker = Monster(Species(), 10);
        var defender = Monster(Species(), 10);
        Assert.Equal(7.25f, defender.GetCriticalChance(attacker, null));
        Assert.Equal(2f, 2f * defender.GetCriticalDmgDecrease());
        // The bonus counts in whole hundreds: 50 comes out as 0 and 250 as 2, while no bonus at
        // all leaves the factor at 1. Multiplied by the usual 2 that makes 0, 4 and 2.
        defender.ImprintBoost![Stat.CritPercent] = 50;
        Assert.Equal(0f, 2f * defender.GetCriticalDmgDecrease());
        defender.ImprintBoost[Stat.CritPercent] = 250;
        Assert.Equal(4f, 2f * defender.GetCriticalDmgDecrease());
    }

    [Fact]
    public void Every_roll_of_a_hit_stays_between_the_lowest_and_the_critical_outcome()
    {
        var (attacker, defender, move) = WorkedHit(VorlingaType.Normal, VorlingaType.Normal);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // HP is refilled before each hit, or the defender would be worn down long before 400
            // rounds.
            defender.HP = 500;
            // Unlike ApplyHit, this call draws the critical and the roll itself; the lower bound
            // of 22 is the worked hit at 0.85.
            var d = defender.TakeDamage(move, attacker, defender, BattleTrigger.LongGrass, null, 1f);
            Assert.InRange(d.Damage, 22, 48);
            // A Critical of 1 marks a plain hit. Both kinds have to turn up, otherwise the range
            // check would have covered just one of them.
            seen.Add(d.Critical == 1f ? 0 : 1);
        }
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// The percentage is taken from the HP at hand: 50% of 60 is 30. 5000% would be 3000 and is
    /// held at 1000, and a flat 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(50, false, 60, 30)]
    [InlineData(5000, false, 60, 1000)]
    [InlineData(0, true, 60, 1)]
    public void Hp_boosts_are_at_least_one_and_at_most_a_thousand(int boost, bool flat, int hp, int healed)
    {
        var mon = Monster(Species(200), 99);
        mon.HP = hp;
        mon.ApplyBoosts([new StatBoost(Stat.HP, boost) { isPerc = !flat }], "Potion");
        Assert.Equal(Math.Min(hp + healed, mon.MaxHP), mon.HP);
        // The reported amount is the boost after those two limits, before MaxHP cuts what is
        // really gained.
        Assert.Equal(healed, mon.EffectChanges.Single().amtAffected);
    }

    /// <summary>
    /// The sum is limited, not the boost: 5 + 3 = 8 is held at 6, and 0 - 10 at -6.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 6)]
    [InlineData(0, -10, -6)]
    public void Stage_boosts_stay_within_six(int start, int boost, int expected)
    {
        var mon = Monster(Species(), 10);
        mon.StatBoost[Stat.Speed] = start;
        mon.ApplyBoosts([new StatBoost(Stat.Speed, boost)], "");
        Assert.Equal(expected, mon.StatBoost[Stat.Speed]);
    }

    /// <summary>
    /// Poison outlasts the battle, while the volatile status, timed statuses, stages and the
    /// didFight mark are reset.
    /// </summary>
    [Fact]
    public void Battle_over_clears_battle_state_but_keeps_the_main_status()
    {
        var mon = Monster(Species(), 10);
        mon.Status = ConditionsDB.Conditions[ConditionID.psn];
        mon.VolatileStatus = ConditionsDB.Conditions[ConditionID.con];
        mon.TimedStatuses[ConditionsDB.Conditions[ConditionID.regen]] = 3;
        mon.StatBoost[Stat.Attack] = 4;
        mon.didFight = true;
        mon.OnBattleOver();
        Assert.NotNull(mon.Status);
        Assert.Null(mon.VolatileStatus);
        Assert.Empty(mon.TimedStatuses);
        Assert.Equal(0, mon.StatBoost[Stat.Attack]);
        Assert.False(mon.didFight);
    }

    // A fight as a player plays it: the starter uses its best attack for the match-up, the wild
    // monster picks any move it knows (and loses the turn on a move that does no damage).
    private static int Fight(Vorlinga starter, Vorlinga wild)
    {
        // Ranks attacks by power times effectiveness and keeps the winner for the whole fight.
        // First throws if the starter knows no damaging move.
        var best = starter.Moves.Where(m => m.Base.power > 0)
            .OrderByDescending(m => m.GetMovePower() * Effectiveness(m, wild)).First();
        // Returns the turn of the starter's win, or 0 for a defeat or for 20 turns without a
        // decision. The starter strikes first whatever the speeds, so a wild monster that faints
        // does not hit back.
        for (int turn = 1; turn <= 20; turn++)
        {
            wild.TakeDamage(best, starter, wild, BattleTrigger.LongGrass, null, 1f);
            if (wild.HP == 0) return turn;
            var move = wild.GetRandomMove()!;
            if (move.Base.power > 0) starter.TakeDamage(move, wild, starter, BattleTrigger.LongGrass, null, 1f);
            if (starter.HP == 0) return 0;
        }
        return 0;
    }

    /// <summary>
    /// A target's two types multiply, so a strength against one can be cancelled by a weakness
    /// against the other.
    /// </summary>
    private static float Effectiveness(Move move, Vorlinga target) =>
        TypeChart.GetEffectiveness(move.Base.type, target.Base!.type1) * TypeChart.GetEffectiveness(move.Base.type, target.Base.type2);

    /// <summary>
    /// evoGuide[0] == s holds for the first form of an evolution line, which keeps evolved species
    /// out.
    /// </summary>
    private static IEnumerable<VorlingaBase> Starters => SaveLoad.vorlingas.Where(s => s.monID <= 35 && s.evoGuide[0] == s);

    private static IEnumerable<VorlingaBase> WildFirstForms => SaveLoad.vorlingas.Where(s => s.evoGuide[0] == s && !s.isLegend);

    /// <summary>
    /// Both monsters are built anew for each round, so HP and status do not carry over. The turn
    /// average covers wins alone, and 99 stands for no win at all, so that a hopeless pairing
    /// counts as slow.
    /// </summary>
    private static (int wins, double turns) Matchup(VorlingaBase starterSpecies, VorlingaBase wildSpecies, int rounds = 20)
    {
        int wins = 0, turnSum = 0;
        for (int round = 0; round < rounds; round++)
        {
            int turns = Fight(new Vorlinga(starterSpecies, 5) { isPlayerMon = true }, new Vorlinga(wildSpecies, 3));
            if (turns > 0) { wins++; turnSum += turns; }
        }
        return (wins, wins == 0 ? 99 : (double)turnSum / wins);
    }

    [Fact]
    public void A_starter_at_level_five_beats_a_level_three_wild_monster_in_a_few_turns()
    {
        var report = new List<string>();
        foreach (var starter in Starters)
            foreach (var wild in WildFirstForms)
            {
                var probe = new Vorlinga(starter, 5);
                var foe = new Vorlinga(wild, 3);
                // Pairs in which the starter's best attack is less than neutral are left out; the
                // promise of a quick win does not cover them.
                if (probe.Moves.Where(m => m.Base.power > 0).Max(m => Effectiveness(m, foe)) < 1f) continue;
                var (wins, turns) = Matchup(starter, wild);
                // Failing pairs are collected instead of asserted at once, so one run names them
                // all. A pair fails below 16 wins in 20 or above 5 turns on average.
                if (wins < 16 || turns > 5) report.Add($"{starter.Name} vs {wild.Name}: {wins}/20 in {turns:F1} turns");
            }
        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    [Fact]
    public void Type_matchups_change_how_long_a_fight_takes()
    {
        var water = SaveLoad.vorlingas[6];
        var fire = SaveLoad.vorlingas[3];
        var nature = SaveLoad.vorlingas[12];
        // The species are picked by position in the list, so their types are confirmed first; a
        // reordered list fails here and not in the comparison.
        Assert.Equal((VorlingaType.Water, VorlingaType.Fire, VorlingaType.Nature), (water.type1, fire.type1, nature.type1));
        var (_, againstFire) = Matchup(water, fire, 40);
        var (_, againstNature) = Matchup(water, nature, 40);
        Assert.True(againstFire < againstNature, $"{againstFire:F2} turns against fire, {againstNature:F2} against nature");
    }
}
