namespace Game;

/// <summary>How many units one use of a move reaches.</summary>
public enum TotalTargets
{
    One = 0,
    Adjacent = 1,
    All = 2,
    Linear = 3,
}
