/*
 * Checks the numbers behind a monster's growth: the exp curve, level-ups, stats, kill rewards,
 * friendship, training and level achievements. Species and Monster build subjects with chosen base
 * stats, level and aptitude, so expected values can be worked by hand. Stats are stored results,
 * so tests that change a flag such as isRare or isBoss call CalculateStats before reading them.
 * Two tests replace static hooks, and the collection keeps them apart from other monster tests.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class StatsAndExperienceTests : MonsterTest
{
    [Theory]
    [InlineData(1, 5, 5, 5, 5)]
    [InlineData(2, 10, 10, 11, 11)]
    [InlineData(3, 22, 23, 25, 27)]
    [InlineData(5, 85, 92, 101, 111)]
    [InlineData(10, 650, 706, 774, 856)]
    public void Exp_curve_at_the_four_growth_rates(int level, int fast, int medium, int mediumSlow, int slow)
    {
        Assert.Equal(fast, Species(growth: GrowthRate.Fast).GetExpForLevel(level));
        Assert.Equal(medium, Species(growth: GrowthRate.Medium).GetExpForLevel(level));
        Assert.Equal(mediumSlow, Species(growth: GrowthRate.MediumSlow).GetExpForLevel(level));
        Assert.Equal(slow, Species(growth: GrowthRate.Slow).GetExpForLevel(level));
    }

    [Fact]
    public void A_level_far_beyond_the_cap_does_not_wrap_the_curve()
    {
        var s = Species(growth: GrowthRate.Slow);
        // A curve that overflowed int could come out negative or small, so being above level 99
        // shows that it did not wrap.
        Assert.True(s.GetExpForLevel(5000) > s.GetExpForLevel(99));
    }

    [Fact]
    public void Exactly_the_next_threshold_does_not_level_up_but_counts_as_the_next_level()
    {
        var s = Species(growth: GrowthRate.Medium);
        var mon = Monster(s, 5);
        mon.exp = s.GetExpForLevel(6);
        // Levelling up needs more exp than the threshold, while GetLevelFromExp already counts the
        // threshold itself as the new level; one more point brings the two into agreement.
        Assert.False(mon.CheckForLevelUp());
        Assert.Equal(6, s.GetLevelFromExp(mon.exp));
        mon.exp++;
        Assert.True(mon.CheckForLevelUp());
        Assert.Equal(6, mon.Level);
    }

    /// <summary>
    /// The first gain would overflow an int when added to the exp already held, and the second
    /// would go below zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-100000)]
    public void Gaining_exp_stays_between_zero_and_the_top_of_the_curve(int gain)
    {
        var s = Species();
        var mon = Monster(s, 10);
        mon.GainExp(gain, false);
        Assert.InRange(mon.exp, 0, s.GetExpForLevel(SaveLoad.maxMonsterLevel));
    }

    /// <summary>
    /// Attack 76 is the 55 of a plain monster without aptitude, as in the multiplier test, plus the
    /// full 21 that shows at level 50.
    /// </summary>
    [Theory]
    [InlineData(false, 76, 141)]
    [InlineData(true, 77, 151)]
    public void Worked_stats_at_level_50_with_full_aptitude(bool rare, int attack, int maxHp)
    {
        var mon = new Vorlinga(Species(100), 50, createNewMonster: false) { isRare = rare };
        mon.AddAptitudeStats([21, 21, 21, 21, 21, 21]);
        mon.CalculateStats(false);
        Assert.Equal(attack, mon.Attack);
        Assert.Equal(maxHp, mon.MaxHP);
    }

    [Fact]
    public void A_rise_in_max_hp_keeps_the_hp_deficit()
    {
        var mon = Monster(Species(100), 50, 21);
        Assert.Equal(141, mon.MaxHP);
        mon.HP = 30;
        mon.isRare = true;
        mon.CalculateStats(false);
        Assert.Equal(151, mon.MaxHP);
        // The monster lacked 141 - 30 = 111 HP, and 151 - 111 = 40 keeps that gap.
        Assert.Equal(40, mon.HP);
    }

    [Theory]
    [InlineData(false, false, false, false, 50)]  // plain
    [InlineData(true, false, false, false, 150)]  // boosted wild
    [InlineData(false, true, false, false, 150)]  // wild boss
    [InlineData(false, true, true, false, 65)]    // player-owned boss
    [InlineData(true, false, false, true, 100)]   // night-boosted wild: 2, not 3
    [InlineData(false, false, true, true, 50)]    // the player's monster ignores the night boost
    public void Stat_multiplier_of_bosses_and_boosted_monsters(bool boosted, bool boss, bool player, bool night, int attackPart)
    {
        var mon = Monster(Species(100), 50);
        mon.isBoss = boss;
        mon.isPlayerMon = player;
        mon.isNightBoosted = night;
        mon.CalculateStats(boosted);
        // The flat 5 is added after the multiplier: a wild boss has 50 * 3 + 5 = 155, a player's
        // boss 50 * 1.3 + 5 = 70.
        Assert.Equal(attackPart + 5, mon.Attack);
    }

    /// <summary>
    /// The share is aptitude * level / 50, rounded: 21 at level 30 is 12.6 and gives 13, at level
    /// 25 it is 10.5 and gives 10. Below level 5 nothing shows, and past level 50 the value stops
    /// growing.
    /// </summary>
    [Theory]
    [InlineData(4, 21, 0)]
    [InlineData(5, 21, 2)]
    [InlineData(25, 21, 10)]
    [InlineData(30, 21, 13)]
    [InlineData(50, 21, 21)]
    [InlineData(51, 20, 20)]
    public void Aptitude_shows_in_proportion_to_level(int level, int aptitude, int expected)
    {
        var mon = Monster(Species(), level);
        Assert.Equal(expected, mon.GetAptitudeByLevel(aptitude));
    }

    [Fact]
    public void Kill_exp_of_the_weakest_first_form_and_the_strongest_second_form()
    {
        var first = Species(1);
        var weak = Monster(first, 1);
        Assert.Equal(60, weak.GetExpFromKill());

        var second = Species(200);
        // The guide lists the forms in order, so second place makes this species a second form.
        second.evoGuide = [first, second];
        var strong = Monster(second, 50, 21);
        // Confirms that the monster belongs to the strongest group before the reward is checked.
        Assert.True(strong.MaxHP + strong.Stats.Values.Sum() >= 800);
        Assert.Equal(1562, strong.GetExpFromKill());

        strong.isBoss = true;
        strong.CalculateStats(false);
        // The boss factor of 4 applies to the 1512 and not to the 50 added at the end.
        Assert.Equal(4 * 1512 + 50, strong.GetExpFromKill());
    }

    [Fact]
    public void Friendship_adds_its_percentage_of_the_gain()
    {
        var mon = Monster(Species(), 10);
        mon.friendship = 250;
        Assert.Equal(25, mon.GetExtraFriendEXP(1000));
        // Friendship 250 is worth 2.5 percent, so a gain of 39 gives 0.975, which is cut to 0.
        Assert.Equal(0, mon.GetExtraFriendEXP(39));
    }

    [Fact]
    public void Training_allows_more_steps_per_day_with_hearts_until_the_cap()
    {
        var mon = Monster(Species(), 10);
        mon.friendship = 500;
        int steps = 0;
        while (mon.CanTrainSpecific(TrainingType.Energy)) { mon.TrainSpecific(TrainingType.Energy); steps++; }
        Assert.Equal(8, steps);

        mon.trainEnergy = 99;
        // Clears the day's steps, so the refusal below can only come from the total having reached
        // its cap.
        mon.ResetTraining();
        mon.TrainSpecific(TrainingType.Energy);
        Assert.False(mon.CanTrainSpecific(TrainingType.Energy));
        // The farm bonus raises the cap, which makes room for training again.
        MonsterHooks.FarmTrainingIncrease = () => 10;
        Assert.True(mon.CanTrainSpecific(TrainingType.Energy));
        Assert.Equal(120, mon.GetMaxEnergy());
    }

    [Fact]
    public void Level_milestones_advance_one_step_per_call()
    {
        var set = new List<int>();
        int progress = 0;
        // The two hooks act as a small achievement store: what one call sets, the next one reads.
        // Without that, each call would see 0 and report step 1 again.
        MonsterHooks.GetAchievementProgress = (g, id) => g == 0 && id == 3 ? progress : 0;
        MonsterHooks.AddToAchievement = (g, id, amt, justSet) => { if (g == 0 && id == 3 && justSet) { progress = amt; set.Add(amt); } };
        var mon = Monster(Species(), 10);
        mon.CheckAchs(100);
        Assert.Equal([1], set);
        mon.CheckAchs(100);
        mon.CheckAchs(100);
        Assert.Equal([1, 2, 3], set);
    }
}
