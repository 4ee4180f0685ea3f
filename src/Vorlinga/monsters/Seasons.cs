namespace Game;

/// <summary>The four seasons of the calendar; <see cref="None"/> is never produced by the clock.</summary>
public enum Seasons
{
    Spring = 0,
    Summer = 1,
    Autumn = 2,
    Winter = 3,
    None = 4,
}
