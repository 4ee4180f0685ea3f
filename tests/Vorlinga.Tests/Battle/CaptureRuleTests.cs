/*
 * Checks catching in two ways. The rate, chance, shake and penalty rules are called directly with
 * chosen numbers and no battle running. The throws and the scan run as battle routines after
 * GiveParty and StartWild, and are judged by the party, the battle state and the typed lines. Card
 * and Wild make the inputs, and the instant presentation lets a test assert right after starting a
 * routine, without stepping frames.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>The capture roll, the throw and what a catch does, on monsters made in code.</summary>
public sealed class CaptureRuleTests : BattleTest
{
    /// <summary>
    /// The default range of 100 lies above the levels used here, so the level penalty stays out of
    /// a result unless a test passes a lower range.
    /// </summary>
    private static VorlinRingItem Card(float modifier = 1f, int levelRange = 100) => new() { catchRateModifier = modifier, levelRange = levelRange, icon = "icon_vum_2" };

    private Vorlinga Wild(int level = 5, int catchRate = 100, bool legend = false, bool boss = false)
    {
        var s = Species();
        s.catchRate = catchRate;
        s.isLegend = legend;
        var mon = Monster(s, level);
        mon.isBoss = boss;
        return mon;
    }

    /// <summary>
    /// Leaves no free place: six in the party and one in a storage cut down to a single slot, with
    /// maxStorage set before InitPartySize.
    /// </summary>
    private void FillPartyAndStorage()
    {
        player.party.maxStorage = 1;
        player.party.InitPartySize();
        for (int i = 0; i < 6; i++) player.party.Vorlingas[i] = Mon(5);
        player.party.StorageVorlingas[0] = Mon(5);
    }

    [Fact]
    public void A_full_party_and_storage_answer_nothing_before_any_draw_even_for_a_sure_card()
    {
        FillPartyAndStorage();
        bs.playerParty = player.party;
        bs.catchRandom = new GameRandom(5);
        Assert.Equal((0, 0f), bs.TryCatchMon(Wild(legend: true, boss: true), null, Card(10f), 0, 0));
        Assert.Equal((0, 0f), bs.TryCatchMon(Wild(catchRate: 255), null, Card(3f), 0, 0));
        // A fresh generator with the same seed gives the same first number only if neither call
        // above drew from catchRandom.
        Assert.Equal(new GameRandom(5).Range(0f, 100f), bs.catchRandom.Range(0f, 100f));
    }

    [Fact]
    public void Sure_answers_need_no_draw_and_a_legend_is_held_to_3_and_every_chance_to_at_least_1()
    {
        bs.playerParty = player.party;
        bs.catchRandom = new GameRandom(5);
        // The pair holds the shakes and the chance, and 4 shakes mean a catch. Card(10f) is sure
        // even for a legendary boss, past the limit of 3 that an ordinary card meets below.
        Assert.Equal((4, 100f), bs.TryCatchMon(Wild(legend: true, boss: true), null, Card(10f), 0, 0));
        var weak = Wild(catchRate: 255);
        weak.HP = 1;
        Assert.True(bs.RateOf(weak, Card(2f), 0, 0) >= 255f);
        Assert.Equal((4, 100f), bs.TryCatchMon(weak, null, Card(2f), 0, 0));
        Assert.Equal(new GameRandom(5).Range(0f, 100f), bs.catchRandom.Range(0f, 100f));

        var legend = Wild(catchRate: 200, legend: true);
        legend.HP = 1;
        Assert.Equal(3f, bs.CatchChance(legend, Card(1f), 0, 0));
        Assert.Equal(1f, bs.CatchChance(Wild(catchRate: 1), Card(1f), 0, 0));
        Assert.Equal(1f, BattleSystem.ChanceFromRate(0f));
        // A little above R / 255 x 100.
        float c = BattleSystem.ChanceFromRate(127.5f);
        // 127.5 / 255 x 100 is exactly 50, so the lower bound is the plain ratio and the upper one
        // allows for the small rise.
        Assert.InRange(c, 50f, 56f);
    }

    /// <summary>
    /// With C at 20 the edges are 20, 25, 35 and 50. A roll must be below an edge to earn its
    /// shakes: 24.99 gives 3, but 25 falls through to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(20f, 3)]
    [InlineData(24.99f, 3)]
    [InlineData(25f, 2)]
    [InlineData(34.99f, 2)]
    [InlineData(35f, 1)]
    [InlineData(49.99f, 1)]
    [InlineData(50f, 0)]
    [InlineData(100f, 0)]
    public void Shakes_follow_strict_edges_at_C_C5_C15_and_C30(float r, int shakes) =>
        Assert.Equal(shakes, BattleSystem.ShakesFor(r, 20f));

    /// <summary>
    /// The range is 10, so level 11 gives 1 - 0.05 = 0.95 and level 28 gives 1 - 18 x 0.05 = 0.1.
    /// Level 30 would reach 0 and is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(11, 0.95f)]
    [InlineData(28, 0.1f)]
    [InlineData(30, 0.1f)]
    public void The_level_penalty_falls_by_a_twentieth_a_level_above_the_range_to_a_floor(int level, float penalty) =>
        Assert.Equal(penalty, BattleSystem.GetLevelPenalty(Card(levelRange: 10), Wild(level)), 4);

    /// <summary>
    /// Equal levels change nothing. Two levels above gives 2 / 18, about 0.11, while 49 levels
    /// above is held at 0.2.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0f)]
    [InlineData(10, 12, 2f / 18f)]
    [InlineData(1, 50, 0.2f)]
    public void A_monster_above_the_player_is_harder_up_to_a_fifth(int playerLevel, int monLevel, float change) =>
        Assert.Equal(change, BattleSystem.PlayerLevelChange(playerLevel, monLevel), 5);

    [Fact]
    public void Sleep_doubles_the_rate_and_food_lowers_the_hp_that_counts()
    {
        var mon = Wild(catchRate: 50);
        float plain = bs.RateOf(mon, Card(), 0, 0);
        mon.SetStatus(ConditionID.slp, null, "");
        Assert.Equal(2f * plain, bs.RateOf(mon, Card(), 0, 0), 3);
        mon.CureStatus();
        var empty = Wild(catchRate: 50);
        empty.HP = 0;
        // The sleep is cured first, or its doubling would spoil the comparison. Food worth twice
        // the HP makes a healthy monster count like one at 0 HP.
        Assert.Equal(bs.RateOf(empty, Card(), 0, 0), bs.RateOf(mon, Card(), 0, 2 * mon.HP), 3);
    }

    /// <summary>
    /// Starts a wild battle against the enemy and throws a card that cannot miss. The answer is set
    /// before the throw because the question comes up while the routine runs; askAnswer counts only
    /// when onAsk is null.
    /// </summary>
    private Vorlinga ThrowSure(Vorlinga enemy, int askAnswer, Func<int>? onAsk = null)
    {
        GiveParty(Mon(5, 50, Hit()));
        StartWild(enemy);
        Answers.Current.battleQuestion = (_, _) => onAsk?.Invoke() ?? askAnswer;
        bs.StartRoutine(bs.UsedItemCo(Card(10f), null));
        return enemy;
    }

    /// <summary>
    /// The division drops the remainder, 50 / 3 giving 16, and the result is at least 1, since 2 /
    /// 3 would give level 0.
    /// </summary>
    [Theory]
    [InlineData(50, 16)]
    [InlineData(2, 1)]
    public void A_caught_boss_joins_at_a_third_of_its_level(int level, int joins)
    {
        var boss = ThrowSure(Wild(level, boss: true), 1);
        Assert.Same(boss, player.party.Vorlingas[1]);
        Assert.Equal(joins, boss.Level);
        Assert.Equal(BattleState.Start, bs.state);
    }

    [Fact]
    public void The_name_question_follows_a_catch_unless_AskName_is_set()
    {
        int asked = 0;
        ThrowSure(Wild(), 1, () => ++asked > 0 ? 1 : 1);
        Assert.Equal(1, asked);
        Assert.Contains(shown.Typed, t => t.EndsWith(" " + Helpers.GetLocale("wasCaught", LangType.Other) + "!", StringComparison.Ordinal));
    }

    [Fact]
    public void AskName_1_asks_nothing()
    {
        // Must be set before the throw. The base constructor gives each test its own settings
        // store, so the value does not reach other tests.
        GameSettings.SetInt("AskName", 1);
        int asked = 0;
        ThrowSure(Wild(), 1, () => ++asked);
        Assert.Equal(0, asked);
        Assert.NotNull(player.party.Vorlingas[1]?.Base);
    }

    [Fact]
    public void With_no_room_the_wild_monster_stays_only_the_card_is_gone_and_the_turn_goes_on()
    {
        GiveParty(Mon(5, 50, Hit()));
        var wild = Wild();
        StartWild(wild);
        // The room is taken away only after the battle has started with a single party monster;
        // the throw is what has to notice it.
        player.party.maxStorage = 0;
        for (int i = 1; i < 6; i++) player.party.Vorlingas[i] = Mon(5);
        var bag = new Inventory(isPlayerInv: false, 6);
        var card = Card(10f);
        card.itemType = ItemType.VUM;
        bag.AddItem(new ItemSlot(card, 2, 0, null), 2, false);
        Assert.True(BattleBagPanel.UseFromBag(bs, bag, BattleBagPanel.UsableSlots(bag).Single()));
        Assert.Equal(1, bag.GetTotalItemCount(card));
        Assert.Equal(0, bs.lastThrowShakes);
        Assert.DoesNotContain(wild, player.party.Vorlingas);
        Assert.Same(wild, bs.allEnemyUnits[0].Vorlinga);
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }

    [Fact]
    public void A_trainer_monster_cannot_be_caught()
    {
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Wild());
        // Turns the running wild battle into a trainer's, so the refusal can be tested without
        // setting up a trainer. ThrowVUMCard runs on its own here, so nothing moves the state on
        // from RunningTurn.
        bs.isTrainerBattle = true;
        bs.StartRoutine(bs.ThrowVUMCard(Card(10f)));
        Assert.Equal(BattleSystem.TrainerCatchLine, shown.Typed.Last());
        Assert.Equal(BattleState.RunningTurn, bs.state);
    }

    [Fact]
    public void A_scan_of_a_lone_monster_counts_its_species_once_and_the_enemies_act()
    {
        GiveParty(Mon(5, 50, Hit()));
        var wild = Wild();
        StartWild(wild);
        bs.StartRoutine(bs.ScanMonster());
        Assert.Equal(1, wild.Base!.scanTimes);
        Assert.Equal(BattleState.ActionSelection, bs.state);
        // The state alone could not tell a played turn from none, so the recorded step shows that
        // the turn ran.
        Assert.Contains("RunTurns", Steps());
    }
}
