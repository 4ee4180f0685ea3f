namespace Game;

/// <summary>The terrain kind of a map; battles and monster modifiers read it. Mine floors are never entered through a map loader.</summary>
public enum MapBattleType
{
    None = 0,
    Fields = 1,
    Caves = 2,
    Sewers = 3,
    Forest = 4,
    Mountain = 5,
    Island = 6,
    Marsh = 7,
    Town = 8,
    Mines = 9,
}
