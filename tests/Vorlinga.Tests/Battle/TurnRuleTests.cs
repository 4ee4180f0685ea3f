/*
 * Checks the battle rules for turn order, accuracy, obedience, reach, PP and the points where a
 * turn stops. Some tests call a BattleSystem rule directly with a fixed draw; the others play a
 * turn through Attack and then read HP, PP, the battle state and how often a step was entered,
 * using Count. The set-up order matters: GiveParty comes first, StartWild or StartTrainerBattle
 * opens the battle, and Join adds further enemies. An enemy's slot is its index in allEnemyUnits,
 * and both the expected orders and the target numbers refer to it.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Who acts first, whether a move hits, whom it hits and what it costs.</summary>
public sealed class TurnRuleTests : BattleTest
{
    public static TheoryData<string, int, int, int, int, int, int, string> OrderCases => new()
    {
        // name, player priority, player speed, enemy 0 priority, speed, enemy 1 priority, speed, expected order
        { "a full tie: enemies first, in slot order", 0, 50, 0, 50, 0, 50, "E0 E1 P" },
        { "the faster first", 0, 90, 0, 50, 0, 70, "P E1 E0" },
        { "priority beats speed", 1, 10, 0, 90, 0, 80, "P E0 E1" },
        { "an enemy's priority beats the player's speed", 0, 99, 0, 10, 2, 5, "E1 P E0" },
        { "a slower player after a tie of enemies", 0, 40, 0, 50, 0, 50, "E0 E1 P" },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void The_turn_order_is_priority_then_speed_then_enemies_in_slot_order(string name, int pp, int ps, int e0p, int e0s, int e1p, int e1s, string expected)
    {
        var mine = Mon(5, 50, Hit(priority: pp));
        var a = Mon(5, 50, Hit(priority: e0p));
        var b = Mon(5, 50, Hit(priority: e1p));
        GiveParty(mine);
        StartWild(a);
        Join(b, 1.5f, 1.5f);
        // Speeds are written once all units are in battle, so the order rests on the row's numbers
        // and not on the monsters' own stats.
        mine.Stats[Stat.Speed] = ps;
        a.Stats[Stat.Speed] = e0s;
        b.Stats[Stat.Speed] = e1s;
        // No turn is played here, so the moves that would have been chosen are set by hand; their
        // priorities are what the order is sorted by first.
        a.CurrentMove = a.Moves[0];
        b.CurrentMove = b.Moves[0];
        bs.currMove = 0;

        var order = bs.GetTurnOrder(BattleAction.Move)
            .Select(u => u.IsPlayerUnit ? "P" : "E" + bs.allEnemyUnits.IndexOf(u));
        // The row's name is the failure message, since a bare comparison would not say which rule
        // broke.
        Assert.True(expected == string.Join(" ", order), name);
    }

    [Fact]
    public void Only_the_enemies_act_when_the_player_switched_or_used_an_item()
    {
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Mon(5, 50, Hit()));
        Assert.DoesNotContain(bs.GetTurnOrder(BattleAction.UseItem), u => u.IsPlayerUnit);
        // The same battle with a move chosen does include the player, so the absence above comes
        // from the action and not from the set-up.
        Assert.Contains(bs.GetTurnOrder(BattleAction.Move), u => u.IsPlayerUnit);
    }

    /// <summary>
    /// The stage difference d is accuracy minus evasion, held within -6 and 6. From 0 up the factor
    /// is (3 + d) / 3, below 0 it is 3 / (3 - d): 2 gives 5/3, -3 gives 3/6, and 9 against -9 is
    /// 18, held to 6, which gives 9/3.
    /// </summary>
    [Theory]
    [InlineData(6, -6, 3f)]
    [InlineData(-6, 6, 1f / 3f)]
    [InlineData(0, 0, 1f)]
    [InlineData(2, 0, 5f / 3f)]
    [InlineData(0, 3, 0.5f)]
    [InlineData(9, -9, 3f)]
    public void The_accuracy_factor_follows_the_stage_difference(int accuracyStage, int evasionStage, float factor)
    {
        var source = Mon();
        var target = Mon();
        source.StatBoost[Stat.Accuracy] = accuracyStage;
        target.StatBoost[Stat.Evasion] = evasionStage;
        Assert.Equal(factor, BattleSystem.AccuracyFactor(source, target), 4);
    }

    /// <summary>
    /// A draw hits when it is no higher than factor times accuracy, held within 1 and 100. Accuracy
    /// 0 becomes 1, so only a draw of 1 lands; 3 x 50 = 150 becomes 100; a third of 90 is 30, so 30
    /// hits and 31 misses.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1, true)]
    [InlineData(1f, 0, 2, false)]
    [InlineData(3f, 50, 100, true)]
    [InlineData(1f / 3f, 90, 30, true)]
    [InlineData(1f / 3f, 90, 31, false)]
    [InlineData(1f, 100, 100, true)]
    public void The_hit_chance_stays_within_1_and_100(float factor, int accuracy, int draw, bool hits) =>
        Assert.Equal(hits, BattleSystem.HitsOnDraw(factor, accuracy, draw));

    /// <summary>
    /// The order is ignored when the draw is below the square of the levels over: 5 over gives 25,
    /// so 24 ignores and 25 obeys. From 10 over the square is at least 100, which even a draw of 99
    /// stays under.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 24, true)]
    [InlineData(5, 25, false)]
    [InlineData(10, 99, true)]
    [InlineData(14, 99, true)]
    public void Untamed_monsters_ignore_orders_by_the_square_of_their_levels_over(int over, int draw, bool ignores) =>
        Assert.Equal(ignores, BattleSystem.IgnoresOrder(over, draw));

    [Fact]
    public void A_monster_ten_levels_over_its_tame_level_only_ever_ignores_and_the_turn_goes_on()
    {
        MonsterHooks.PlayerLevel = () => 1;
        // 16 is ten above 6, the level the last assertion finds obedient. Ten squared is 100, so
        // the refusal does not depend on the seed.
        var mine = Mon(16, 50, Hit());
        var wild = Mon(3, 50, Hit(power: 1));
        GiveParty(mine);
        StartWild(wild);
        int hp = wild.HP;
        Attack();
        Assert.Equal(hp, wild.HP);
        Assert.Contains(mine.GetNickName() + " " + Helpers.GetLocale("ignored", LangType.Other), shown.Typed);
        Assert.Equal(BattleState.ActionSelection, bs.state);
        // Ignoring the order costs only the move: the after-turn step is still entered and the
        // battle returns to choosing an action.
        Assert.True(Count("RunAfterTurn") >= 2);
        Assert.False(bs.DidFailUntamed(Mon(6)));
    }

    /// <summary>
    /// Sets three enemies in a row, one unit apart, as slots 0, 1 and 2, and turns the units hit
    /// back into slot numbers in the order they are returned.
    /// </summary>
    private (BattleUnit target, List<int> slots) HitList(TotalTargets reach, int targetSlot)
    {
        GiveParty(Mon(5, 50, Hit(reach: reach)));
        StartWild(Mon(5, 50, Hit()), -0.5f, 1.5f);
        Join(Mon(5, 50, Hit()), 0.5f, 1.5f);
        Join(Mon(5, 50, Hit()), 1.5f, 1.5f);
        var target = bs.allEnemyUnits[targetSlot];
        var list = bs.GetAllHitUnits(bs.playerUnit!, target, bs.playerUnit!.Vorlinga!.Moves[0]);
        return (target, list.Select(u => bs.allEnemyUnits.IndexOf(u)).ToList());
    }

    /// <summary>
    /// The order matters as well as the members. Adjacent and Linear list the chosen target first
    /// and then its neighbours, while All keeps slot order even when slot 2 is chosen. From slot 0,
    /// slot 2 lies two units away and is left out.
    /// </summary>
    [Theory]
    [InlineData(TotalTargets.One, 1, new[] { 1 })]
    [InlineData(TotalTargets.Adjacent, 1, new[] { 1, 0, 2 })]
    [InlineData(TotalTargets.Adjacent, 0, new[] { 0, 1 })]
    [InlineData(TotalTargets.All, 2, new[] { 0, 1, 2 })]
    [InlineData(TotalTargets.Linear, 1, new[] { 1, 0, 2 })]
    [InlineData(TotalTargets.Linear, 0, new[] { 0, 1 })]
    public void A_moves_reach_is_measured_between_the_slots(TotalTargets reach, int targetSlot, int[] expected) =>
        Assert.Equal(expected, HitList(reach, targetSlot).slots);

    [Fact]
    public void An_enemy_hits_only_its_target_and_an_invalid_target_nobody()
    {
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Mon(5, 50, Hit(reach: TotalTargets.All)));
        var enemy = bs.allEnemyUnits[0];
        Assert.Single(bs.GetAllHitUnits(enemy, bs.playerUnit!, enemy.Vorlinga!.Moves[0]));
        // Zero HP is what makes the target invalid; the player's own move then finds nobody.
        enemy.Vorlinga.HP = 0;
        Assert.Empty(bs.GetAllHitUnits(bs.playerUnit!, enemy, bs.playerUnit!.Vorlinga!.Moves[0]));
    }

    [Fact]
    public void An_all_move_hits_the_first_slot_in_full_and_the_others_by_half()
    {
        var mine = Mon(30, 50, Hit(power: 60, reach: TotalTargets.All));
        GiveParty(mine);
        var enemies = new[] { Mon(30, 50, Hit(power: 1)), Mon(30, 50, Hit(power: 1)), Mon(30, 50, Hit(power: 1)) };
        // The large HP keeps all three standing, so the HP lost equals the damage dealt.
        foreach (var e in enemies)
        {
            e.MaxHP = 5000;
            e.HP = 5000;
        }
        StartWild(enemies[0], -0.5f, 1.5f);
        Join(enemies[1], 0.5f, 1.5f);
        Join(enemies[2], 1.5f, 1.5f);
        // Slot 2 is the chosen target, yet slot 0 takes the full damage: being first in the hit
        // list counts, not being chosen.
        Attack(0, target: 2);
        int first = 5000 - enemies[0].HP, second = 5000 - enemies[1].HP, third = 5000 - enemies[2].HP;
        Assert.True(first > 0);
        // Each hit may vary, so half is allowed a spread of 0.85 either way and one point for
        // rounding. If the first took 100, this one may take from 41.5 to about 59.8.
        Assert.InRange(second, first * 0.5 * 0.85 / 1.0 - 1, first * 0.5 / 0.85 + 1);
        Assert.InRange(third, first * 0.5 * 0.85 - 1, first * 0.5 / 0.85 + 1);
    }

    [Fact]
    public void A_two_hit_move_goes_on_hitting_a_target_that_fainted_and_its_secondary_of_chance_0_always_lands()
    {
        var twoHits = Hit(power: 200);
        // Two hits, each lowering Defense by 1. The first is strong enough to bring the target to
        // 0 HP, so a final stage of -2 shows that the second hit and its secondary still ran on
        // it.
        twoHits.hitRange = new HitRange(2, 0);
        twoHits.Secondaries.Add(new SecondaryEffects { chance = 0, target = MoveTarget.Foe, boosts = [new StatBoost { stat = Stat.Defense, boost = -1 }] });
        GiveParty(Mon(30, 50, twoHits), Mon(5, 50, Hit()));
        var wild = Mon(3, 50, Hit(power: 1));
        var second = Mon(3, 50, Hit(power: 1));
        StartWild(wild, -0.5f, 1.5f);
        Join(second, 0.5f, 1.5f);
        Attack(0, target: 0);
        Assert.Equal(0, wild.HP);
        Assert.Equal(-2, wild.StatBoost[Stat.Defense]);
    }

    [Fact]
    public void A_miss_shows_a_zero_costs_pp_and_asks_the_targets_evasion()
    {
        var never = Hit(accuracy: 0, alwaysHits: false);
        var mine = Mon(5, 50, never);
        GiveParty(mine);
        // The wild monster only watches, so the last number shown is the player's.
        var wild = Mon(3, 50, Hit(power: 0, category: MoveCategory.Status));
        StartWild(wild);
        // A move of accuracy 0 lands only on a draw of 1; this seed draws higher.
        Attack();
        Assert.Equal(wild.MaxHP, wild.HP);
        Assert.Equal(0, bs.lastDamageShown);
        // A move starts with 20 PP here, so a miss is charged like a hit.
        Assert.Equal(19, mine.Moves[0].PP);
        Assert.Equal(1, Count("Evade"));
    }

    [Fact]
    public void A_move_that_hits_nobody_costs_no_pp()
    {
        var mine = Mon(5, 50, Hit());
        GiveParty(mine);
        var wild = Mon(3, 50, Hit());
        StartWild(wild);
        // The wild monster is emptied after the battle has begun and RunMove is started directly,
        // so the move runs with an empty hit list and the PP stays at 20.
        bs.allEnemyUnits[0].Vorlinga!.HP = 0;
        bs.StartRoutine(bs.RunMove(bs.playerUnit!, bs.allEnemyUnits[0], mine.Moves[0]));
        Assert.Equal(20, mine.Moves[0].PP);
    }

    [Fact]
    public void A_held_item_that_saves_pp_keeps_the_moves_pp()
    {
        MonsterHooks.GetHeldEffect = code => code == "h1" ? new HeldItemEffect("MPSkip", 100) : null;
        var mine = Mon(5, 50, Hit(power: 1));
        mine.heldItem = "h1";
        GiveParty(mine);
        StartWild(Mon(3, 50, Hit(power: 1)));
        // Two attacks would otherwise leave 18 PP.
        Attack();
        Attack();
        Assert.Equal(20, mine.Moves[0].PP);
    }

    [Fact]
    public void The_sequence_stops_after_the_players_monster_faints_but_not_after_a_wild_one()
    {
        var mine = Mon(30, 50, Hit(power: 300));
        // The high speed puts the player first, so the first wild monster faints before it can
        // act.
        mine.Stats[Stat.Speed] = 500;
        GiveParty(mine, Mon(5, 50, Hit()));
        var a = Mon(3, 50, Hit(power: 1));
        var b = Mon(3, 50, Hit(power: 1));
        StartWild(a, -0.5f, 1.5f);
        Join(b, 0.5f, 1.5f);
        Attack(0, target: 0);
        // The first wild monster fainted; the second still acted against the player.
        Assert.Equal(0, a.HP);
        // One run is the player's and one is the second wild monster's; the fainted one gets none.
        Assert.Equal(2, Count("RunMove"));
        Assert.Equal(BattleState.ActionSelection, bs.state);

        // Forgets the first round's steps, so the counts below cover the second round only.
        bs.transitions.Clear();
        mine.HP = 1;
        // Priority is compared before speed, so this move comes ahead of the player's 500 speed,
        // and with 1 HP left the player's monster cannot survive it.
        b.Moves = [new Move(Hit(power: 200, priority: 1))];
        var c = Mon(3, 50, Hit(power: 1));
        Join(c, 1.5f, 1.5f);
        Attack(0, target: 1);
        // The faster enemy knocked the player's monster out; nobody after it acted.
        Assert.Equal(0, mine.HP);
        Assert.Equal(1, Count("RunMove"));
        // The party still holds a second monster, so the battle asks for a replacement.
        Assert.Equal(BattleState.PartyScreen, bs.state);
    }

    [Fact]
    public void The_sequence_stops_when_a_trainers_monster_faints()
    {
        var mine = Mon(30, 50, Hit(power: 300));
        mine.Stats[Stat.Speed] = 500;
        GiveParty(mine);
        var trainer = host.Scene.CreateObject("Trainer", new System.Numerics.Vector3(0.5f, 4.5f, 0)).AddComponent<TrainerController>();
        trainer.party.Vorlingas = [Mon(3, 50, Hit(power: 1)), Mon(3, 50, Hit(power: 1))];
        trainer.party.Vorlingas.ForEach(m => m!.isPlayerMon = false);
        gc.StartTrainerBattle(trainer);
        var first = bs.allEnemyUnits[0].Vorlinga!;
        // With 1 HP left, the first hit is sure to knock it out.
        first.HP = 1;
        Attack();
        // Unlike in a wild battle, the turn ends at once: only the player's move ran, the
        // after-turn step was skipped, and the trainer's next monster came in before the next
        // choice of action.
        Assert.Equal(1, Count("RunMove"));
        Assert.Equal(0, Count("RunAfterTurn"));
        Assert.Equal(1, Count("SendNextTrainerMon"));
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }
}
