namespace Game;

/// <summary>Rating tiers of the arena, lowest first.</summary>
public enum Tier { Bronze = 0, Silver = 1, Gold = 2, Platinum = 3, Diamond = 4, Master = 5, Grandmaster = 6 }

/// <summary>What one side of a finished fight comes to: HP left, HP in all and power.</summary>
public readonly record struct TeamSums(int remainingHP, int totalHP, int power)
{
    public static TeamSums Of(IEnumerable<Vorlinga?> mons)
    {
        int hp = 0, max = 0, power = 0;
        foreach (var m in mons)
        {
            if (m?.Base == null) continue;
            hp += Math.Max(0, m.HP);
            max += m.MaxHP;
            power += m.GetPower();
        }
        return new TeamSums(hp, max, power);
    }
}

/// <summary>The outcome of the rating rule for one fight, with the figures the result screen shows.</summary>
public readonly record struct RatingChange(int change, int winBase, int penalty, string verdictKey, int hpTotal, int hpLeft);

/// <summary>
/// The arena's rating rule. The server applies it to every result it accepts; the game uses it only
/// to show what a fight may bring. Fractions are single-precision with single-precision constants,
/// rounded half to even on the value widened to double, so both sides reach the same whole numbers.
/// </summary>
public static class PVPRating
{
    public const int MinRating = 0, MaxRating = 10000;
    public const int BaseWin = 30, BaseLoss = -10, MaxWin = 40, MinWin = 5;
    public const int SealsForWin = 3, SealsForLoss = 1;
    public static readonly string[] BoardIds = ["PVP1v1", "PVP_3v3", "PVP_FullTeam"];
    public static readonly int[] TeamSizes = [1, 3, 6, 6];

    private static int Round(float v) => (int)Math.Round((double)v, MidpointRounding.ToEven);

    /// <summary>The win base for a power ratio: 30 at equal power, up to 40 for a weaker winner, 0 from 1.4 on.</summary>
    public static int WinBase(float q)
    {
        if (q >= 1.4f) return 0;
        if (q > 1f) return Round((1.4f - q) * 30f / 0.4f);
        return Round((1f - q) * 10f + 30f);
    }

    public static float Ratio(int ownPower, int enemyPower) => Math.Max(ownPower, 1) / (float)Math.Max(Math.Max(enemyPower, 1), 1);

    /// <summary>The most a win over a team of <paramref name="enemyPower"/> may bring a team of <paramref name="ownPower"/>.</summary>
    public static int MaxGain(int ownPower, int enemyPower) => WinBase(ownPower / (float)Math.Max(enemyPower, 1));

    /// <summary>The change of rating for a fight: -10..0 for a loss, 5..40 for a win.</summary>
    public static RatingChange Change(bool won, TeamSums own, TeamSums enemy)
    {
        int m = Math.Max(own.totalHP, 1), e = Math.Max(enemy.totalHP, 1);
        if (won)
        {
            int b = WinBase(Ratio(own.power, enemy.power));
            float left = Math.Clamp(own.remainingHP, 0, m) / (float)m;
            int t = Round((1f - left) * 10f);
            return new RatingChange(Math.Max(Math.Min(b - t, MaxWin), MinWin), b, t, VerdictKey(true, left), m, Math.Clamp(own.remainingHP, 0, m));
        }
        float d = 1f - Math.Clamp(enemy.remainingHP, 0, e) / (float)e;
        int s = Round(d * 10f);
        return new RatingChange(Math.Max(Math.Min(BaseLoss + s, 0), BaseLoss), 0, s, VerdictKey(false, d), e, Math.Clamp(enemy.remainingHP, 0, e));
    }

    public static int Apply(int rating, int change) => Math.Clamp(rating + change, MinRating, MaxRating);

    /// <summary>The verdict key: for a win by the share of own HP left, for a loss by the share of enemy HP taken.</summary>
    public static string VerdictKey(bool won, float fraction)
    {
        if (won)
            return fraction >= 0.95f ? "wl_type1" : fraction >= 0.75f ? "wl_type2" : fraction >= 0.5f ? "wl_type3" : fraction >= 0.25f ? "wl_type4" : "wl_type5";
        return fraction <= 0.05f ? "wl_type6" : fraction <= 0.25f ? "wl_type7" : fraction <= 0.5f ? "wl_type8" : fraction <= 0.75f ? "wl_type9" : "wl_type10";
    }

    public static Tier GetTierFromScore(int rating) => rating switch
    {
        < 100 => Tier.Bronze,
        < 300 => Tier.Silver,
        < 600 => Tier.Gold,
        < 1000 => Tier.Platinum,
        < 1500 => Tier.Diamond,
        < 2500 => Tier.Master,
        _ => Tier.Grandmaster,
    };

    public static string GetTierKeyString(int rating) => GetTierFromScore(rating) switch
    {
        Tier.Bronze => "bronze",
        Tier.Silver => "silver",
        Tier.Gold => "gold",
        Tier.Platinum => "platinum",
        Tier.Diamond => "diamond",
        Tier.Master => "master",
        _ => "grandMaster",
    };

    /// <summary>The board of a mode: 0 one-on-one, 1 three-on-three, anything else the full team.</summary>
    public static string GetLeaderboardName(int mode) => mode switch { 0 => BoardIds[0], 1 => BoardIds[1], _ => BoardIds[2] };

    /// <summary>The season of a date: "2025_03" for March 2025, in UTC.</summary>
    public static string SeasonId(DateTimeOffset now)
    {
        var u = now.UtcDateTime;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1:D2}", u.Year, u.Month);
    }
}
