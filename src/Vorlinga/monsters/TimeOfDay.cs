namespace Game;

/// <summary>The part of the day the game clock is in.</summary>
public enum TimeOfDay
{
    None = 0,
    Day = 1,
    Dusk = 2,
    Night = 3,
    Dawn = 4,
}
