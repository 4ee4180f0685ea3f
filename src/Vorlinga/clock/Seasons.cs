namespace Game;

/// <summary>A season lasts 35 days; a year has four.</summary>
public enum Seasons
{
    Spring = 0,
    Summer = 1,
    Autumn = 2,
    Winter = 3,
    None = 4,
}
