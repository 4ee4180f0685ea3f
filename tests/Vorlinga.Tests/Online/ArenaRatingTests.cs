namespace Game.Tests.Online;

/// <summary>The arena's rating rule, tiers and verdicts at their worked figures and edges.</summary>
public sealed class ArenaRatingTests
{
    // q is own power / enemy power; HP is the own team's left of 600 for a win, the enemy's left of 600 for a loss.
    [Theory]
    [InlineData(100, 100, true, 600, 30, 0, 30)]   // equal power, no HP lost
    [InlineData(100, 100, true, 300, 30, 5, 25)]   // half HP left
    [InlineData(80, 100, true, 300, 32, 5, 27)]    // q 0.8
    [InlineData(50, 100, true, 600, 35, 0, 35)]    // q 0.5
    [InlineData(120, 100, true, 600, 15, 0, 15)]   // q 1.2
    [InlineData(105, 100, true, 600, 26, 0, 26)]   // q 1.05
    [InlineData(130, 100, true, 600, 8, 0, 8)]     // q 1.3
    [InlineData(140, 100, true, 600, 0, 0, 5)]     // q 1.4: no base, a win still gives 5
    [InlineData(300, 100, true, 600, 0, 0, 5)]
    [InlineData(100, 100, true, 60, 30, 9, 21)]    // one monster at a tenth of the team's HP
    [InlineData(100, 100, false, 600, 0, 0, -10)]  // lost without damaging the enemy
    [InlineData(100, 100, false, 300, 0, 5, -5)]   // lost with the enemy at half HP
    [InlineData(100, 100, false, 270, 0, 6, -4)]   // lost with 45 % of the enemy HP left
    [InlineData(100, 100, false, 0, 0, 10, 0)]
    public void The_change_meets_the_worked_figures(int own, int enemy, bool won, int hpLeft, int winBase, int penalty, int change)
    {
        var ownSums = new TeamSums(won ? hpLeft : 0, 600, own);
        var enemySums = new TeamSums(won ? 0 : hpLeft, 600, enemy);
        var r = PVPRating.Change(won, ownSums, enemySums);
        Assert.Equal((winBase, penalty, change), (r.winBase, r.penalty, r.change));
    }

    [Theory]
    [InlineData(140, 100, 0)]
    [InlineData(100, 100, 30)]
    [InlineData(1, 1000, 40)]
    public void The_card_shows_the_base_gain_unclamped(int own, int enemy, int gain) =>
        Assert.Equal(gain, PVPRating.MaxGain(own, enemy));

    [Theory]
    [InlineData(9990, 30, 10000)]
    [InlineData(5, -10, 0)]
    [InlineData(500, 27, 527)]
    public void A_new_rating_stays_within_0_and_10000(int rating, int change, int expected) =>
        Assert.Equal(expected, PVPRating.Apply(rating, change));

    [Theory]
    [InlineData(-1, Tier.Bronze, "bronze")]
    [InlineData(99, Tier.Bronze, "bronze")]
    [InlineData(100, Tier.Silver, "silver")]
    [InlineData(299, Tier.Silver, "silver")]
    [InlineData(300, Tier.Gold, "gold")]
    [InlineData(599, Tier.Gold, "gold")]
    [InlineData(600, Tier.Platinum, "platinum")]
    [InlineData(1000, Tier.Diamond, "diamond")]
    [InlineData(1500, Tier.Master, "master")]
    [InlineData(2499, Tier.Master, "master")]
    [InlineData(2500, Tier.Grandmaster, "grandMaster")]
    public void Tiers_change_at_their_thresholds(int rating, Tier tier, string key)
    {
        Assert.Equal(tier, PVPRating.GetTierFromScore(rating));
        Assert.Equal(key, PVPRating.GetTierKeyString(rating));
    }

    [Fact]
    public void A_climb_across_a_threshold_changes_tier_and_one_within_it_does_not()
    {
        Assert.NotEqual(PVPRating.GetTierFromScore(290), PVPRating.GetTierFromScore(310));
        Assert.Equal(PVPRating.GetTierFromScore(310), PVPRating.GetTierFromScore(320));
    }

    [Theory]
    [InlineData(true, 1f, "wl_type1")]
    [InlineData(true, 0.95f, "wl_type1")]
    [InlineData(true, 0.9499f, "wl_type2")]
    [InlineData(true, 0.75f, "wl_type2")]
    [InlineData(true, 0.5f, "wl_type3")]
    [InlineData(true, 0.25f, "wl_type4")]
    [InlineData(true, 0.2499f, "wl_type5")]
    [InlineData(false, 0.05f, "wl_type6")]
    [InlineData(false, 0.0501f, "wl_type7")]
    [InlineData(false, 0.25f, "wl_type7")]
    [InlineData(false, 0.5f, "wl_type8")]
    [InlineData(false, 0.75f, "wl_type9")]
    [InlineData(false, 0.7501f, "wl_type10")]
    public void Verdicts_switch_at_their_edges(bool won, float fraction, string key) =>
        Assert.Equal(key, PVPRating.VerdictKey(won, fraction));

    [Theory]
    [InlineData(2025, 3, 1, "2025_03")]
    [InlineData(2025, 12, 31, "2025_12")]
    public void A_season_is_a_month_in_UTC(int y, int m, int d, string id) =>
        Assert.Equal(id, PVPRating.SeasonId(new DateTimeOffset(y, m, d, 23, 59, 0, TimeSpan.Zero)));

    [Fact]
    public void A_season_follows_the_UTC_date_not_the_local_one() =>
        Assert.Equal("2025_03", PVPRating.SeasonId(new DateTimeOffset(2025, 2, 28, 23, 30, 0, TimeSpan.FromHours(-2))));
}
