/*
 * Checks how conditions act on a monster through its turn hooks: OnBeforeMove decides whether it
 * may act and counts timed statuses down, and OnAfterTUrn applies damage and healing. The tests
 * put a Condition straight into Status, VolatileStatus or TimedStatuses, or go through SetStatus
 * and SetTimedStatus where the rules for accepting one matter. Results are read from HP and from
 * two queues, StatusChanges for texts and EffectChanges for amounts, so the order of dequeuing
 * matters.
 */
namespace Game.Tests.Monsters;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// tests here replace static hooks.
/// </summary>
[Collection(MonsterCollection.Name)]
public sealed class ConditionTests : MonsterTest
{
    /// <summary>
    /// Hands out the shared table entry. Timed statuses are keyed by these objects and Assert.Same
    /// compares them, so a newly built Condition would not do.
    /// </summary>
    private static Condition C(ConditionID id) => ConditionsDB.Conditions[id];

    /// <summary>
    /// Overrides the computed HP with a chosen maximum, so that the shares of it below are plain
    /// arithmetic; the fixed nickname makes the message texts predictable.
    /// </summary>
    private Vorlinga Named(int maxHp = 80)
    {
        var mon = Monster(Species(), 10);
        mon.nickname = "Bo";
        mon.MaxHP = maxHp;
        mon.HP = maxHp;
        return mon;
    }

    /// <summary>
    /// StatusTime counts the moves still to be skipped. At 1 the first call uses it up and returns
    /// false; the second finds none left, clears the status and lets the monster act in that same
    /// call.
    /// </summary>
    [Fact]
    public void A_sleeper_with_one_turn_left_skips_one_move_then_wakes_and_acts()
    {
        var mon = Named();
        mon.Status = C(ConditionID.slp);
        mon.StatusTime = 1;
        Assert.False(mon.OnBeforeMove());
        Assert.Equal("Bo is sleeping", mon.StatusChanges.Dequeue());
        Assert.True(mon.OnBeforeMove());
        Assert.Equal("Bo woke up", mon.StatusChanges.Dequeue());
        Assert.Null(mon.Status);
    }

    /// <summary>
    /// The duration is drawn at random, so the test takes the range 1 to 3 and then expects the
    /// text to quote whatever was drawn.
    /// </summary>
    [Fact]
    public void Falling_asleep_announces_the_turns()
    {
        var mon = Named();
        mon.SetStatus(ConditionID.slp, new MoveEffects(), "");
        Assert.InRange(mon.StatusTime, 1, 3);
        Assert.Equal($"Will be asleep for {mon.StatusTime} moves", mon.StatusChanges.Dequeue());
    }

    /// <summary>
    /// Poison takes an eighth and burn a sixteenth: 80 gives 10 and 5. For 7 both shares come to
    /// less than one whole point and are raised to 1.
    /// </summary>
    [Theory]
    [InlineData(ConditionID.psn, 7, 1)]
    [InlineData(ConditionID.psn, 80, 10)]
    [InlineData(ConditionID.brn, 7, 1)]
    [InlineData(ConditionID.brn, 80, 5)]
    public void Poison_and_burn_take_a_share_of_max_hp_at_least_one(ConditionID id, int maxHp, int lost)
    {
        var mon = Named(maxHp);
        mon.Status = C(id);
        mon.OnAfterTUrn();
        Assert.Equal(maxHp - lost, mon.HP);
        Assert.EndsWith(id == ConditionID.psn ? " hurt itself due to poison" : " hurt itself due to burn", mon.StatusChanges.Dequeue());
    }

    /// <summary>
    /// The sixteenths are 0.5, 1.5, 2.5 and 3.5, and halves go to the even neighbour: 0, 2, 2 and
    /// 4. Unlike poison there is no minimum of one, so 8 HP loses nothing yet the message still
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(24, 2)]
    [InlineData(40, 2)]
    [InlineData(56, 4)]
    public void Sandstorm_rounds_its_sixteenth_half_to_even(int maxHp, int lost)
    {
        var mon = Named(maxHp);
        C(ConditionID.sandstorm).OnWeather!(mon);
        Assert.Equal(maxHp - lost, mon.HP);
        Assert.Equal("Bo has been buffeted by sandstorm", mon.StatusChanges.Dequeue());
    }

    /// <summary>
    /// The same 40 HP loses 2 without the node, as the case above shows; with it HP stays whole and
    /// another text is queued.
    /// </summary>
    [Fact]
    public void An_immunity_node_shields_from_the_sandstorm()
    {
        var mon = Named(40);
        mon.currNodes = [new NodeData(new PassiveNode { passiveSkill = PassiveSkill.StatusImmunity, condition = ConditionID.sandstorm })];
        C(ConditionID.sandstorm).OnWeather!(mon);
        Assert.Equal(40, mon.HP);
        Assert.Equal("Bo is shielded from the storm", mon.StatusChanges.Dequeue());
    }

    /// <summary>
    /// The debuff sits in the volatile slot but also clears the main status, and the price is that
    /// OnBeforeMove returns false.
    /// </summary>
    [Fact]
    public void Debuff_cures_both_statuses_and_costs_the_move()
    {
        var mon = Named();
        mon.Status = C(ConditionID.psn);
        mon.VolatileStatus = C(ConditionID.debuff);
        mon.TimedStatuses[C(ConditionID.regen)] = 2;
        Assert.False(mon.OnBeforeMove());
        Assert.Null(mon.Status);
        Assert.Null(mon.VolatileStatus);
    }

    /// <summary>
    /// One call takes shrapnel from 3 to 1, where beside regen it drops by just one. The bleed
    /// counter is not lowered by this call.
    /// </summary>
    [Fact]
    public void Bleed_and_shrapnel_together_lower_shrapnel_twice_a_turn()
    {
        var mon = Named();
        mon.TimedStatuses[C(ConditionID.bleed)] = 3;
        mon.TimedStatuses[C(ConditionID.shrapnel)] = 3;
        Assert.True(mon.OnBeforeMove());
        Assert.Equal(1, mon.TimedStatuses[C(ConditionID.shrapnel)]);
        Assert.Equal(3, mon.TimedStatuses[C(ConditionID.bleed)]);
    }

    [Fact]
    public void Bleeding_shows_the_hp_it_really_took()
    {
        var mon = Named(90);
        mon.TimedStatuses[C(ConditionID.bleed)] = 3;
        mon.OnAfterTUrn();
        Assert.Equal(84, mon.HP);
        // Losses are reported as negative amounts, and the figure has to match the HP that went:
        // 90 - 84 = 6.
        var fx = mon.EffectChanges.Dequeue();
        Assert.Equal((Stat.HP, -6), (fx.statAffected, fx.amtAffected));
    }

    /// <summary>
    /// At 9 of 100 HP the bleed ends by itself instead of hurting, and sleep takes its place if the
    /// main status slot is free.
    /// </summary>
    [Fact]
    public void A_weak_bleeder_stops_bleeding_and_falls_asleep_unless_already_afflicted()
    {
        var mon = Named(100);
        mon.HP = 9;
        mon.TimedStatuses[C(ConditionID.bleed)] = 3;
        mon.TimedStatuses[C(ConditionID.regen)] = 3;
        mon.OnAfterTUrn();
        Assert.False(mon.TimedStatuses.ContainsKey(C(ConditionID.bleed)));
        Assert.Same(C(ConditionID.slp), mon.Status);
        // Regen alone moves HP, adding 10, so no bleed damage was taken in the turn in which the
        // bleeding stopped.
        Assert.Equal(9 + 10, mon.HP);
        Assert.DoesNotContain(mon.EffectChanges, e => e.statAffected == Stat.HP && e.amtAffected < 0);

        // With poison already in the main slot, the bleed still ends but sleep does not push the
        // poison out.
        var poisoned = Named(100);
        poisoned.HP = 9;
        poisoned.Status = C(ConditionID.psn);
        poisoned.TimedStatuses[C(ConditionID.bleed)] = 3;
        poisoned.OnAfterTUrn();
        Assert.False(poisoned.TimedStatuses.ContainsKey(C(ConditionID.bleed)));
        Assert.Same(C(ConditionID.psn), poisoned.Status);
    }

    /// <summary>
    /// An entry at 0 has run out and is removed with a text at the next OnBeforeMove; one at 2 is
    /// merely lowered to 1.
    /// </summary>
    [Fact]
    public void An_expired_timed_status_is_removed_with_its_text()
    {
        var mon = Named();
        mon.TimedStatuses[C(ConditionID.regen)] = 0;
        mon.TimedStatuses[C(ConditionID.shrapnel)] = 2;
        Assert.True(mon.OnBeforeMove());
        Assert.False(mon.TimedStatuses.ContainsKey(C(ConditionID.regen)));
        Assert.Equal(1, mon.TimedStatuses[C(ConditionID.shrapnel)]);
        Assert.Equal("Bo's regen faded away.", mon.StatusChanges.Dequeue());
    }

    [Fact]
    public void A_status_does_not_replace_another_and_a_timed_status_only_renews()
    {
        var mon = Named();
        mon.SetStatus(ConditionID.psn, null, "");
        mon.SetStatus(ConditionID.brn, null, "");
        Assert.Same(C(ConditionID.psn), mon.Status);

        mon.SetTimedStatus(new MoveEffects { timedStatus = ConditionID.regen, turns = 3 }, "");
        // Drops what the first application queued, so that the empty queue below speaks for the
        // renewal alone. Renewing sets the turns to 5; it does not add them up to 8.
        mon.EffectChanges.Clear();
        mon.SetTimedStatus(new MoveEffects { timedStatus = ConditionID.regen, turns = 5 }, "");
        Assert.Equal(5, mon.TimedStatuses[C(ConditionID.regen)]);
        Assert.Empty(mon.EffectChanges);
    }

    /// <summary>
    /// The node compares conditions exactly: a poison node blocks poison and lets burn through. A
    /// block leaves Status null and queues one effect marked IMMUNITY.
    /// </summary>
    [Theory]
    [InlineData(ConditionID.psn, ConditionID.psn, true)]
    [InlineData(ConditionID.psn, ConditionID.brn, false)]
    public void An_immunity_node_for_exactly_that_condition_blocks_it(ConditionID node, ConditionID given, bool blocked)
    {
        var mon = Named();
        mon.currNodes = [new NodeData(new PassiveNode { passiveSkill = PassiveSkill.StatusImmunity, condition = node, passiveAmount = 100 })];
        mon.SetStatus(given, null, "");
        Assert.Equal(blocked, mon.Status == null);
        if (blocked) Assert.Equal("IMMUNITY", mon.EffectChanges.Single().nodeName);
    }

    /// <summary>
    /// Protection needs the amount to be below the roll, so a higher amount protects less. At 99 it
    /// fails in all 50 tries, while -1 lies under any roll from 0 up.
    /// </summary>
    [Fact]
    public void A_held_item_protects_when_its_amount_is_below_the_roll()
    {
        MonsterHooks.GetHeldEffect = code => code == "r1" ? new HeldItemEffect("ConditionImmune", 99, Condition: ConditionID.psn) : null;
        var mon = Named();
        mon.heldItem = "r1";
        for (int i = 0; i < 50; i++) Assert.False(mon.ItemHeldImmuneToStatus(ConditionID.psn));
        MonsterHooks.GetHeldEffect = code => new HeldItemEffect("ConditionImmune", -1, Condition: ConditionID.psn);
        Assert.True(mon.ItemHeldImmuneToStatus(ConditionID.psn));
        // Even an amount that beats the roll does nothing for a condition other than the item's
        // own.
        Assert.False(mon.ItemHeldImmuneToStatus(ConditionID.brn));
    }

    [Theory]
    [InlineData(ConditionID.slp, 2f)]
    [InlineData(ConditionID.psn, 1.5f)]
    [InlineData(ConditionID.con, 1f)]
    public void Capture_bonus_of_a_status(ConditionID id, float bonus) => Assert.Equal(bonus, ConditionsDB.GetStatusBonus(C(id)));

    [Fact]
    public void Labels_and_the_empty_status()
    {
        Assert.Equal(1f, ConditionsDB.GetStatusBonus(null));
        Assert.Equal("SANDSTORM", ConditionsDB.GetStatusText(C(ConditionID.sandstorm)));
        Assert.Equal("", ConditionsDB.GetStatusText(null));
        // Pins the size of the table: whoever adds or removes a condition has to change this
        // number too.
        Assert.Equal(17, ConditionsDB.Conditions.Count);
        Assert.Equal("Paralyzed", C(ConditionID.par).Name);
    }
}
