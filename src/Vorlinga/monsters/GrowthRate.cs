namespace Game;

/// <summary>Which EXP curve a species follows.</summary>
public enum GrowthRate
{
    Fast = 0,
    Medium = 1,
    MediumSlow = 2,
    Slow = 3,
}
