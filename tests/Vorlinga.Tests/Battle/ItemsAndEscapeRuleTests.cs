/*
 * Checks rules at the edges of a battle turn: running away, held items that act when their
 * condition is met, the drain heal, the offer to switch before a trainer's next monster, and a
 * potion from the bag. Holding installs a static held-item hook and returns a monster that carries
 * the matching code. The other rules are called on BattleSystem directly or run as routines in a
 * wild battle, and are judged by the typed texts, the recorded steps and the battle state.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Escape, the held items that act by themselves, the imprint heal and the switch offer.</summary>
public sealed class ItemsAndEscapeRuleTests : BattleTest
{
    /// <summary>
    /// Equal speeds contribute 128 and each attempt adds 30. One attempt gives 158 and four give
    /// 248; five would give 278, which wraps to 278 - 256 = 22, so the fifth try is worse than the
    /// fourth.
    /// </summary>
    [Theory]
    [InlineData(1, 158f)]
    [InlineData(4, 248f)]
    [InlineData(5, 22f)]
    public void Equal_speed_escape_grows_thirty_a_try_and_wraps_at_256(int attempts, float f) =>
        Assert.Equal(f, BattleSystem.EscapeOdds(40, 40, attempts));

    [Fact]
    public void A_faster_monster_always_escapes_and_a_trainer_never_lets_the_player_run()
    {
        GiveParty(Mon(5, 90, Hit()));
        StartWild(Mon(5, 10, Hit()));
        bs.StartRoutine(bs.RunTurns(BattleAction.Run));
        Assert.Equal(Helpers.GetLocale("didEscape", LangType.Other), shown.Typed.Last());
        Assert.Contains("Escaped", Steps());
        Assert.Equal(BattleState.Start, bs.state);
        Assert.Equal(1, bs.escapeAttemps);

        GiveParty(Mon(5, 90, Hit()));
        StartWild(Mon(5, 10, Hit()));
        // The flag turns the wild battle into a trainer battle as far as the escape rule is
        // concerned, so no trainer has to be set up. The speeds are those of the successful escape
        // above, which leaves the flag as the reason for the refusal.
        bs.isTrainerBattle = true;
        bs.StartRoutine(bs.TryToEscape());
        Assert.Equal(Helpers.GetLocale("cantRunTrainer", LangType.Other), shown.Typed.Last());
        Assert.Equal(BattleState.RunningTurn, bs.state);
    }

    /// <summary>
    /// Makes "r1" the one code with an effect, of the given kind, and returns a monster that holds
    /// it. The hook is static, so another call changes the effect for each holder of "r1".
    /// </summary>
    private static Vorlinga Holding(string kind, ConditionID condition = ConditionID.none, int hp = 10)
    {
        MonsterHooks.GetHeldEffect = code => code == "r1" ? new HeldItemEffect(kind, 0, Stat.NONE, condition) : null;
        var mon = Mon(5, 50, Hit(), Hit(), Hit());
        mon.heldItem = "r1";
        mon.HP = hp;
        return mon;
    }

    [Fact]
    public void UseAfterHP_acts_only_at_0_HP_with_half_the_Max_HP_and_is_gone()
    {
        var mon = Holding(nameof(HeldItemCase.UseAfterHP));
        // At 10 HP the item does not act. Once HP is 0, the check on the unit heals half of Max
        // HP, cut to a whole number, and removes the item.
        Assert.False(BattleSystem.UseHeldItemOnCondition(mon));
        mon.HP = 0;
        var unit = bs.playerUnit!;
        unit.Setup(mon, null);
        bs.StartRoutine(bs.CheckUseHeldItemOnCondition(unit));
        Assert.Equal(mon.MaxHP / 2, mon.HP);
        Assert.Equal("", mon.heldItem);
    }

    [Fact]
    public void UseAfterMP_refills_only_the_first_move_at_exactly_0()
    {
        var mon = Holding(nameof(HeldItemCase.UseAfterMP));
        mon.Moves[0].PP = 1;
        mon.Moves[1].PP = 0;
        mon.Moves[2].PP = 0;
        Assert.True(BattleSystem.UseHeldItemOnCondition(mon));
        // The first move has 1 PP left and is passed over, the second is refilled to 20 and the
        // third stays at 0, as one use fills one move. With the third at 3, no move is at 0 and
        // the item does not act.
        Assert.Equal([1, 20, 0], mon.Moves.Select(m => m.PP));
        mon.Moves[2].PP = 3;
        Assert.False(BattleSystem.UseHeldItemOnCondition(mon));
    }

    [Fact]
    public void UseAfterCondition_cures_its_own_condition_only()
    {
        var mon = Holding(nameof(HeldItemCase.UseAfterCondition), ConditionID.psn);
        Assert.False(BattleSystem.UseHeldItemOnCondition(mon));
        mon.SetStatus(ConditionID.brn, null, "");
        Assert.False(BattleSystem.UseHeldItemOnCondition(mon));
        // The burn is cleared first so that the poison, the condition this item names, can be set
        // in its place.
        mon.CureStatus();
        mon.SetStatus(ConditionID.psn, null, "");
        Assert.True(BattleSystem.UseHeldItemOnCondition(mon));
        Assert.Null(mon.Status);
    }

    [Fact]
    public void A_held_code_that_names_no_item_does_nothing_and_stays()
    {
        var mon = Holding(nameof(HeldItemCase.UseAfterHP), hp: 0);
        // The monster is at 0 HP, where the UseAfterHP item would act, but the hook returns null
        // for this code.
        mon.heldItem = "r99";
        bs.playerUnit!.Setup(mon, null);
        bs.StartRoutine(bs.CheckUseHeldItemOnCondition(bs.playerUnit));
        Assert.Equal(0, mon.HP);
        Assert.Equal("r99", mon.heldItem);
    }

    /// <summary>
    /// 10 percent of 5 is 0.5 and is raised to 1, and 10 percent of 20,000 is 2000 and is capped at
    /// 1000. A share of 0 percent stays 0 and does not get the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 1)]
    [InlineData(20_000, 10, 1000)]
    [InlineData(100, 25, 25)]
    [InlineData(100, 0, 0)]
    public void The_drain_heal_is_a_share_of_the_damage_from_1_to_1000(int damage, int percent, int heal) =>
        Assert.Equal(heal, BattleSystem.HealAmount(damage, percent));

    /// <summary>
    /// Each row has one reason to skip the offer: a single healthy monster with the setting at 0,
    /// or two healthy ones with the setting at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void No_switch_offer_with_one_healthy_monster_or_RaiderSwap(int healthy, int raiderSwap)
    {
        GameSettings.SetInt("RaiderSwap", raiderSwap);
        var mons = Enumerable.Range(0, healthy).Select(_ => Mon(5, 50, Hit())).ToArray();
        GiveParty(mons);
        StartWild(Mon(5, 50, Hit()));
        bs.StartRoutine(bs.AboutToUse(Mon(5, 50, Hit())));
        Assert.Contains("SendNextTrainerMon", Steps());
        Assert.DoesNotContain(shown.Typed, t => t.StartsWith(Helpers.GetLocale("aboutToUse", LangType.Other), StringComparison.Ordinal));
    }

    [Fact]
    public void Two_healthy_monsters_hear_the_offer_and_wait_for_the_answer()
    {
        GiveParty(Mon(5, 50, Hit()), Mon(5, 50, Hit()));
        StartWild(Mon(5, 50, Hit()));
        var next = Mon(5, 50, Hit());
        bs.StartRoutine(bs.AboutToUse(next));
        Assert.Equal(BattleState.AboutToUse, bs.state);
        var mine = bs.playerUnit!.Vorlinga!.GetNickName(false);
        Assert.Equal(Helpers.GetLocale("aboutToUse", LangType.Other) + " " + next.GetNickName(false) + ". "
            + Helpers.GetLocale("doYouChange", LangType.Other) + " " + mine + "?", shown.Typed.Last());
        // Declining the switch is what lets the routine go on to send the trainer's next monster.
        bs.ChooseNextMonTrainerBattle(false);
        Assert.Contains("SendNextTrainerMon", Steps());
    }

    [Fact]
    public void A_potion_from_the_bag_heals_the_active_monster_and_costs_the_turn()
    {
        var mine = Mon(5, 50, Hit());
        GiveParty(mine);
        StartWild(Mon(5, 50, Hit()));
        // Leaves room for the healing to show. The check below asks just for more than 1 HP,
        // because the enemy may also strike in the turn that the potion costs.
        mine.HP = 1;
        var bag = new Inventory(isPlayerInv: false, 6);
        var potion = new RecoveryItem { itemType = ItemType.Potion, hpAmount = 20, objectName = "Small Potion" };
        bag.AddItem(new ItemSlot(potion, 2, 0, null), 2, false);
        var slot = BattleBagPanel.UsableSlots(bag).Single();
        Assert.True(BattleBagPanel.UseFromBag(bs, bag, slot));
        Assert.True(mine.HP > 1);
        Assert.Equal(1, bag.GetTotalItemCount(potion));
        Assert.Contains("UsedItemCo", Steps());
        Assert.Contains("RunTurns", Steps());
    }
}
