namespace Game;

/// <summary>What a move can clear or break when used on the map.</summary>
public enum MapMoveType
{
    None = 0,
    Cut = 1,
    Dive = 2,
    Douse = 3,
    Fly = 4,
    Gust = 5,
    Ignite = 6,
    RockSmash = 7,
    Strength = 8,
    Zap = 9,
}
