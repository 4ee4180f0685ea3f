namespace Game;

/// <summary>What a move can clear or break on the map, and how strongly.</summary>
public sealed class MapMove
{
    public MapMoveType moveType;
    public int moveLevel;
}
