using Engine;

namespace Game;

/// <summary>One cell of the farm grid: 0 free, 1 blocked, 2 room wall, 3 closed gate, 4 open gate, and what stands on it.</summary>
public sealed class FarmTileInfo
{
    public const int Free = 0;
    public const int Blocked = 1;
    public const int RoomWall = 2;
    public const int ClosedGate = 3;
    public const int OpenGate = 4;

    public int tileValue;

    /// <summary>The objects whose box covers the cell, in the order they were marked.</summary>
    public readonly List<GameObject> placedObject = new();

    public FarmTileInfo() { }

    public FarmTileInfo(int value) => tileValue = value;

    /// <summary>Walkers may pass: a free cell or an open gate.</summary>
    public bool isEmpty => tileValue is Free or OpenGate;
}
