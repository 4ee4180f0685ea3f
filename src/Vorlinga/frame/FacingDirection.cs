namespace Game;

/// <summary>Facing and step direction of every character; step records use the same numbers.</summary>
public enum FacingDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    None = 4,
}
