namespace Game;

/// <summary>The element of a species, move or skill tree. <see cref="None"/> marks a missing second element and element-less moves.</summary>
public enum VorlingaType
{
    None = 0,
    Normal = 1,
    Fire = 2,
    Water = 3,
    Electric = 4,
    Nature = 5,
    Air = 6,
    Ground = 7,
    Poison = 8,
    Magic = 9,
    Physical = 10,
    Bug = 11,
    Metal = 12,
    Spectral = 13,
}
