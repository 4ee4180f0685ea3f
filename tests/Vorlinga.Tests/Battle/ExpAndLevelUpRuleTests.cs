/*
 * Follows experience from the formulas to the screen. GetExpMultiplier, ExpPool and GainFor give
 * the amounts, GainExp shares them among the party, IncreaseEXP raises one monster and drives its
 * LevelUpAnim panel, and ProcessMoveLearning handles a new move. StartRoutine runs a routine on at
 * once until it ends or needs an answer, so results are checked right after the call. Panel has to
 * be called before a gain whose panel a test wants to inspect.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>The experience share, each gain with its level-ups, move learning and the level-up panel.</summary>
public sealed class ExpAndLevelUpRuleTests : BattleTest
{
    /// <summary>
    /// The rows lie on both sides of the steps in enemy level divided by own level. A ratio of 2
    /// gives 4 but 1.9 gives 2; 1.5 gives 2 but 1.4 gives 1.5; 0.5 gives 0.5 but 0.4 gives 0.2. A
    /// ratio exactly on a step belongs to the higher band.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 4f)]
    [InlineData(10, 19, 2f)]
    [InlineData(10, 15, 2f)]
    [InlineData(10, 14, 1.5f)]
    [InlineData(10, 11, 1.5f)]
    [InlineData(10, 10, 1f)]
    [InlineData(10, 9, 1f)]
    [InlineData(10, 7, 0.7f)]
    [InlineData(10, 5, 0.5f)]
    [InlineData(10, 4, 0.2f)]
    public void The_multiplier_follows_the_ratio_of_levels(int level, int enemy, float m) =>
        Assert.Equal(m, BattleSystem.GetExpMultiplier(level, enemy));

    [Fact]
    public void Shares_split_before_the_multiplier_and_young_monsters_get_a_quarter_more()
    {
        // Equal levels give a multiplier of 1, so the 100 grows by the young monster's quarter to
        // 125. At level 20, further down, that bonus is gone and 20 stays 20.
        Assert.Equal(125, BattleSystem.GainFor(10, 10, BattleSystem.ExpPool(100, false)));
        Assert.Equal(50, BattleSystem.ExpPool(101, false) / 2);
        // The flag makes the pool a fifth larger and the fraction is cut: 101 * 1.2 = 121.2 gives
        // 121.
        Assert.Equal(121, BattleSystem.ExpPool(101, true));
        // Level 5 against level 2 is a ratio of 0.4 and a multiplier of 0.2, so 0.2 * 50 * 1.25 =
        // 12.5 is rounded up to 13. Rounding up also keeps the next case, 0.25, at 1 instead of 0.
        Assert.Equal((int)MathF.Ceiling(0.2f * 50 * 1.25f), BattleSystem.GainFor(5, 2, 50));
        Assert.Equal(1, BattleSystem.GainFor(5, 1, 1));
        Assert.Equal(20, BattleSystem.GainFor(20, 20, 20));
        Assert.Equal(1, BattleSystem.ExpPool(0, false));
    }

    [Fact]
    public void Fighters_a_fainted_one_and_an_ExpNoFight_holder_share_and_PVP_gives_none()
    {
        MonsterHooks.GetHeldEffect = code => code == "r8" ? new HeldItemEffect(nameof(HeldItemCase.ExpNoFight), 0) : null;
        var a = Mon(5, 50, Hit());
        var fainted = Mon(5, 50, Hit());
        var holder = Mon(5, 50, Hit());
        var idle = Mon(5, 50, Hit());
        holder.heldItem = "r8";
        GiveParty(a, fainted, holder, idle);
        StartWild(Mon(5, 50, Hit()));
        // Marked by hand, since this monster was not the one sent in. Having fought earns the
        // share even at 0 HP, whereas idle has neither fought nor holds the item.
        fainted.didFight = true;
        fainted.HP = 0;
        var before = new[] { a, fainted, holder, idle }.Select(m => m.exp).ToArray();
        var enemy = Mon(5, 50);
        bs.StartRoutine(bs.GainExp(enemy));
        var after = new[] { a, fainted, holder, idle }.Select(m => m.exp).ToArray();
        Assert.True(after[0] > before[0] && after[1] > before[1] && after[2] > before[2]);
        Assert.Equal(before[3], after[3]);
        Assert.False(bs.isProcessingEXP);

        bs.trigger = BattleTrigger.PVP;
        int exp = a.exp;
        // Set again before the second gain, so that the PVP trigger alone explains why nothing is
        // added.
        a.didFight = true;
        bs.StartRoutine(bs.GainExp(enemy));
        Assert.Equal(exp, a.exp);
    }

    [Fact]
    public void A_gain_during_a_run_only_queues_and_the_run_takes_it()
    {
        var a = Mon(5, 50, Hit());
        GiveParty(a);
        StartWild(Mon(5, 50, Hit()));
        a.didFight = true;
        // Stands for a gain that is still being worked through. GainExp then leaves its entry in
        // monsToGainExp and returns; the later call, made with the flag down, empties the queue,
        // this entry included.
        bs.isProcessingEXP = true;
        int exp = a.exp;
        bs.StartRoutine(bs.GainExp(Mon(5, 50)));
        Assert.Single(bs.monsToGainExp);
        Assert.Equal(exp, a.exp);
        bs.isProcessingEXP = false;
        bs.StartRoutine(bs.GainExp(Mon(5, 50)));
        Assert.Empty(bs.monsToGainExp);
        Assert.True(a.exp > exp);
    }

    [Fact]
    public void EXP_equal_to_the_next_level_levels_up_and_level_99_drops_the_rest()
    {
        var mon = Mon(10, 50, Hit());
        // Exactly the missing amount is given, so the test would fail if a level needed more than
        // its threshold.
        int needed = mon.Base!.GetExpToNextLevel(mon.Level, mon.exp);
        bs.StartRoutine(bs.IncreaseEXP(mon, needed));
        Assert.Equal(11, mon.Level);
        Assert.True(mon.didLevelLastBattle);

        var old = Mon(98, 50, Hit());
        // Far more than one level's worth is given, yet the level stops at 99.
        bs.StartRoutine(bs.IncreaseEXP(old, 50_000_000));
        Assert.Equal(99, old.Level);
    }

    /// <summary>
    /// Gives the battle six level-up panels and returns the first. An inactive panel counts as
    /// free, so they are switched off after being built and the next gain takes the returned one.
    /// </summary>
    private LevelUpAnim Panel()
    {
        var parent = host.Scene.CreateObject("LevelUps");
        for (int i = 0; i < 6; i++)
        {
            var o = host.Scene.CreateObject("LevelUp" + i, parent);
            o.AddComponent<LevelUpAnim>();
            o.SetActive(false);
        }
        bs.expGainParent = parent;
        return parent.Children[0].GetComponent<LevelUpAnim>()!;
    }

    [Fact]
    public void The_panel_fills_in_a_second_tops_up_in_what_is_left_and_two_levels_sound_twice_with_one_banner()
    {
        var panel = Panel();
        var mon = Mon(10, 50, Hit());
        var species = mon.Base!;
        // Half of what is missing cannot reach the next level, so the bar moves once, takes a full
        // second and shows no banner.
        int inside = species.GetExpToNextLevel(mon.Level, mon.exp) / 2;
        bs.StartRoutine(bs.IncreaseEXP(mon, inside));
        Assert.Equal((panel.fill, 1f), panel.barMoves.Single());
        Assert.Equal(0, panel.bannerShows);

        // Switching the panel off frees it, so the second gain uses the same one. Its record of
        // bar moves starts afresh, which is why barMoves[0] below is already the fill to the top.
        panel.gameObject.SetActive(false);
        // Lands exactly on the threshold of level 12, two levels above the start.
        int two = species.GetExpForLevel(12) - mon.exp;
        bs.StartRoutine(bs.IncreaseEXP(mon, two));
        Assert.Equal(12, mon.Level);
        Assert.Equal(2, panel.levelSounds);
        Assert.Equal(1, panel.bannerShows);
        Assert.Equal(1f, panel.barMoves[0].to);
        Assert.Equal(LevelUpAnim.LevelLine(12), panel.linesShown.Last());
        Assert.Contains(panel.linesShown, l => l.StartsWith("Attack +", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_quarters_fill_to_the_top_in_a_quarter_second_and_Max_HP_shows_only_when_it_rose()
    {
        var panel = Panel();
        var mon = Mon(10, 50, Hit());
        panel.SetUpLevelUp(mon);
        // The bar is three quarters full, and the remaining 0.25 takes 0.25 seconds, so it rises
        // at one full bar per second.
        bs.StartRoutine(panel.SetToLevelUp(0.75f));
        Assert.Equal((1f, 0.25f), panel.barMoves.Last());

        // Keeps the stats from before the change, because ShowLevelUpStats works out its lines
        // from the difference to the current ones. Speed alone was raised, so no Max HP line may
        // appear.
        var before = new PrevLevelUpStats(mon);
        mon.Stats[Stat.Speed] += 3;
        bs.StartRoutine(panel.ShowLevelUpStats(before));
        // The skipped first line was already there before ShowLevelUpStats ran.
        Assert.Equal(["Speed +3", LevelUpAnim.LevelLine(10)], panel.linesShown.Skip(1).ToList());
        // Lowering the remembered value by 4 looks to the panel like a rise of 4.
        before = new PrevLevelUpStats(mon) { prevHP = mon.MaxHP - 4 };
        panel.linesShown.Clear();
        bs.StartRoutine(panel.ShowLevelUpStats(before));
        Assert.Equal("Max HP +4", panel.linesShown[0]);
    }

    [Fact]
    public void With_every_panel_taken_a_gain_still_adds_its_EXP_and_counts_itself_done()
    {
        var panel = Panel();
        // An active panel counts as taken, so this leaves none free for the gain.
        foreach (var c in bs.expGainParent!.Children) c.SetActive(true);
        var mon = Mon(10, 50, Hit());
        int exp = mon.exp;
        // A count of gains still outstanding, despite its name. IncreaseEXPWrapper has to bring it
        // from 1 to 0 even when no panel could be shown.
        bs.expDoneBool = 1;
        bs.StartRoutine(bs.IncreaseEXPWrapper(mon, 10));
        Assert.Equal(exp + 10, mon.exp);
        Assert.Equal(0, bs.expDoneBool);
        Assert.Empty(panel.barMoves);
    }

    private static string L(string key) => Helpers.GetLocale(key, LangType.Other);

    [Fact]
    public void A_fifth_move_asks_which_to_forget_and_the_texts_are_exact()
    {
        var learnt = Hit(60);
        learnt.moveName = "mv_n1";
        var mon = Mon(10, 50, Hit());
        // Both monsters are built the same way, so this name also fits full further down.
        var name = mon.GetNickName(false);
        bs.StartRoutine(bs.ProcessMoveLearning(new NewMoveLevelUp(mon, new LearnableMove(learnt, 10))));
        Assert.Equal(name + " " + L("learned") + ": " + learnt.GetMoveName() + "!", shown.Typed.Last());
        Assert.Equal(2, mon.Moves.Count);

        // With four moves there is no free slot, so the routine stops in MoveToForget and changes
        // nothing until ChooseMoveToForget is called.
        var full = Mon(10, 50, Hit(), Hit(), Hit(), Hit());
        var old = full.Moves.Select(m => m.Base).ToList();
        bs.StartRoutine(bs.ProcessMoveLearning(new NewMoveLevelUp(full, new LearnableMove(learnt, 10))));
        Assert.Equal(BattleState.MoveToForget, bs.state);
        Assert.Contains(name + " " + L("tryingToLearn") + ": " + learnt.GetMoveName() + ".", shown.Typed);
        // Choosing the new move itself means giving it up: the four old moves stay and the turn
        // goes on.
        bs.ChooseMoveToForget(full, MoveSelectionUI.NewMoveIndex);
        Assert.Equal(name + " " + L("didNotLearn") + ": " + learnt.GetMoveName() + ".", shown.Typed.Last());
        Assert.Equal(old, full.Moves.Select(m => m.Base));
        Assert.Equal(BattleState.RunningTurn, bs.state);

        bs.StartRoutine(bs.ProcessMoveLearning(new NewMoveLevelUp(full, new LearnableMove(learnt, 10))));
        bs.ChooseMoveToForget(full, 1);
        // The two spaces after the last colon belong to the expected text.
        Assert.Equal(name + " " + L("forgot") + ": " + old[1].GetMoveName() + " " + L("andLearned") + ":  " + learnt.GetMoveName() + ".", shown.Typed.Last());
        Assert.Same(learnt, full.Moves[1].Base);
        Assert.Equal(learnt.pp, full.Moves[1].PP);
    }
}
