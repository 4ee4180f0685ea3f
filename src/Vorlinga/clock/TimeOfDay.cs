namespace Game;

/// <summary>Shifts of the day; their hours move with the season.</summary>
public enum TimeOfDay
{
    Day = 1,
    Dusk = 2,
    Night = 3,
    Dawn = 4,
}
