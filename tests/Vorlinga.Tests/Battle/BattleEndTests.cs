/*
 * Checks what a battle leaves behind, using the battle system, game controller, player and host
 * inherited from BattleTest. Some tests call a single rule directly, such as TrainerReward or
 * ResetTrainerSeries. Others set the in-battle flag and state by hand and call EndBattle or
 * EndBattleNoSpots, then read the flags, energy and references. The favourite test alone plays a
 * wild battle through the pump. Part of the hand-back runs over later frames, so the host has to
 * be stepped before that part can be checked.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// The end of a battle and the hand-back: the trainer prize, the battle achievements, the
/// favourite follower, what each trigger costs and plays after it, the trainer reference, the
/// pass-out series and a start that found no spot.
/// </summary>
public class BattleEndTests : BattleTest
{
    /// <summary>
    /// The rows pin both order and rounding. 104 plus 1% is 105.04 and pays 106, so fractions go
    /// up. 500 becomes 505 first, and 10% on top gives 555.5, paid as 556; adding the two shares
    /// together would give only 555. A zero reward stays zero.
    /// </summary>
    [Theory]
    [InlineData(500, 1f, 0f, 505)]
    [InlineData(104, 1f, 0f, 106)]
    [InlineData(500, 1f, 10f, 556)]
    [InlineData(0, 1f, 0f, 0)]
    public void The_trainer_prize_adds_the_imprint_bonus_then_the_held_item_share(int reward, float job, float goldPlus, int paid) =>
        Assert.Equal(paid, BattleSystem.TrainerReward(reward, job, goldPlus));

    [Fact]
    public void A_trainer_pays_a_fifth_of_its_party_power()
    {
        var trainer = host.Scene.CreateObject("T").AddComponent<TrainerController>();
        trainer.party.Vorlingas = [Mon(12, 80, Hit()), Mon(9, 60, Hit())];
        Assert.Equal(trainer.party.GetTotalPower() / 5, trainer.GetTrainerMoney());
    }

    /// <summary>
    /// Swaps the achievement hook for a recorder and returns the live list, which fills as later
    /// calls fire the hook. Only group and entry are kept.
    /// </summary>
    private List<(int group, int entry)> RecordAchievements()
    {
        var got = new List<(int, int)>();
        MonsterHooks.AddToAchievement = (g, e, _, _) => got.Add((g, e));
        return got;
    }

    /// <summary>
    /// Entry (7, 0) is recorded in both rows, which shows the check did run. Only (7, 4) depends on
    /// all six didFight flags, so one cleared flag is enough to lose it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Six_monsters_that_fought_and_stood_count_for_group_7_entry_4(bool oneFainted, bool counts)
    {
        var party = Enumerable.Range(0, 6).Select(_ => Mon(5, 50, Hit())).ToArray();
        GiveParty(party);
        foreach (var m in party) m.didFight = true;
        // A fainting clears its monster's flag.
        if (oneFainted) party[3].didFight = false;
        // Set by hand because no battle is started here.
        bs.playerParty = player.party;
        var got = RecordAchievements();
        bs.CheckBattleOverAchs(true);
        Assert.Contains((7, 0), got);
        Assert.Equal(counts, got.Contains((7, 4)));
        got.Clear();
        // With false nothing at all is recorded, not even (7, 0).
        bs.CheckBattleOverAchs(false);
        Assert.Empty(got);
    }

    /// <summary>
    /// FavMon 0 keeps the only party monster as follower, and -1 keeps none.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_favourite_stays_as_the_follower_only_when_it_fought_and_stood(int favMon, bool stays)
    {
        GameSettings.SetInt("FavMon", favMon);
        GiveParty(Mon(50, 90, Hit(200)));
        StartWild(Mon(2, 10, Hit(1)));
        bs.Pump();
        // Held in a local before the run, so the checks below look at the same body whatever
        // bs.playerMon refers to afterwards.
        var body = bs.playerMon!;
        Assert.True(BattlePump.RunToEnd(bs) > 0);
        Assert.Equal(stays, ReferenceEquals(player.followerMonster?.gameObject, body));
        // The body has just two outcomes: it becomes the follower or it is destroyed.
        Assert.Equal(!stays, body.IsDestroyed);
    }

    public static TheoryData<BattleTrigger, bool, bool, float, bool> Triggers => new()
    {
        // trigger, won, ran -> energy spent, evolution played
        { BattleTrigger.LongGrass, true, false, 1f, true },
        { BattleTrigger.LongGrass, false, false, 1f, false },
        { BattleTrigger.LongGrass, true, true, 1f, false },
        { BattleTrigger.Gym, true, false, 0f, true },
        { BattleTrigger.Arena, true, false, 0f, false },
        { BattleTrigger.Water, true, false, 1f, true },
    };

    /// <summary>
    /// Every row uses the same monster, so only trigger and outcome decide. In long grass a loss or
    /// an escape still costs 1 energy but plays no evolution. Gym evolves for free, Arena does
    /// neither, and Water behaves like a long grass win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_hand_back_costs_energy_and_plays_evolutions_by_trigger(BattleTrigger trigger, bool won, bool ran, float spent, bool evolves)
    {
        var due = Mon(20, 50, Hit());
        // The level rule at 16 and didLevelLastBattle together make the monster due to evolve.
        due.Base!.evolutions.Add(new Evolution(Species(60), EvolveType.Level, 16));
        due.didLevelLastBattle = true;
        GiveParty(due);
        var played = new List<Vorlinga>();
        MonsterHooks.PlayEvolution = (m, _) =>
        {
            played.Add(m);
            return null;
        };
        float before = player.energy;
        gc.isInBattle = true;
        gc.state = GameState.Battle;
        gc.EndBattle(player, won, ran, trigger);
        // Three frames are enough for the energy, the evolution and the return to free roam, while
        // the clean-up flag is still up.
        host.Step(3);
        Assert.Equal(before - spent, player.energy, 3);
        Assert.Equal(evolves, played.Count == 1);
        Assert.False(gc.isInBattle);
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.True(gc.isCleaningUpBattle);
        // The clean-up flag outlives the return to FreeRoam and drops within about a second of
        // game time. Code that needs the battle fully gone has to look at this flag too.
        host.StepSeconds(1.05f);
        Assert.False(gc.isCleaningUpBattle);
    }

    /// <summary>
    /// The state deliberately stays Battle here, unlike with the other triggers, and the outcome is
    /// left in pvpWon. The checks follow the call with no frame in between.
    /// </summary>
    [Fact]
    public void A_pvp_battle_changes_only_the_in_battle_flag_and_the_result()
    {
        float before = player.energy;
        gc.isInBattle = true;
        gc.state = GameState.Battle;
        gc.EndBattle(player, true, false, BattleTrigger.PVP);
        Assert.False(gc.isInBattle);
        Assert.True(gc.pvpWon);
        Assert.Equal(GameState.Battle, gc.state);
        Assert.Equal(before, player.energy);
    }

    /// <summary>
    /// battlesLost counts the trainer's own defeats, so it rises when the player wins. The view
    /// object starts inactive, so finding it active after a loss proves that EndBattle switched it
    /// on. LongGrass is passed, which shows that clearing the reference does not need a trainer
    /// trigger.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_trainer_reference_is_cleared_after_a_win_and_after_a_loss(bool won)
    {
        var t = host.Scene.CreateObject("Trainer").AddComponent<TrainerController>();
        t.fovObject = host.Scene.CreateObject("Fov");
        t.fovObject.SetActive(false);
        gc.trainer = t;
        gc.EndBattle(player, won, false, BattleTrigger.LongGrass);
        Assert.Null(gc.trainer);
        Assert.Equal(won ? 1 : 0, t.battlesLost);
        Assert.Equal(!won, t.fovObject.activeSelf);
    }

    /// <summary>
    /// In the first row the middle trainer is unbeaten, so all three counts go back to 0. In the
    /// second each has lost at least once, and the counts 1, 1, 2 are left alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 2 }, new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1, 1, 2 })]
    public void A_loss_on_the_series_map_resets_its_trainers_unless_all_were_beaten(int[] lost, int[] after)
    {
        var loadables = host.Scene.CreateObject("Loadables");
        var trainers = lost.Select((n, i) =>
        {
            var t = host.Scene.CreateObject("T" + i, loadables).AddComponent<TrainerController>();
            t.battlesLost = n;
            return t;
        }).ToList();
        // The parent is all the method receives, so the trainers must be created beneath it.
        GameController.ResetTrainerSeries(loadables);
        Assert.Equal(after, trainers.Select(t => t.battlesLost));
    }

    [Fact]
    public void A_start_without_a_spot_goes_back_to_free_roam_with_saving_unlocked()
    {
        // Starts locked, so that the unlock by EndBattleNoSpots is visible.
        var save = new SaveLoad(new MemoryKeyValueStore()) { canSave = false };
        SaveLoad.sl = save;
        try
        {
            gc.isInBattle = true;
            gc.state = GameState.Battle;
            bs.gameObject.SetActive(true);
            gc.EndBattleNoSpots();
            Assert.Equal(GameState.FreeRoam, gc.state);
            Assert.False(gc.isInBattle);
            Assert.True(save.canSave);
            Assert.False(bs.gameObject.activeSelf);
        }
        finally { SaveLoad.sl = null; }
    }
}
