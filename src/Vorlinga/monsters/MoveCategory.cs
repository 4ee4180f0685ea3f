namespace Game;

/// <summary>Whether a move hits with Attack, Special Attack, or not at all.</summary>
public enum MoveCategory
{
    Physical = 0,
    Special = 1,
    Status = 2,
    Map = 3,
    None = 4,
}
