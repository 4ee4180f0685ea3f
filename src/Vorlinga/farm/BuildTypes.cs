using System.Numerics;
using Engine;

namespace Game;

/// <summary>The layer a placed object takes: on the ground, standing, on top of another, on a wall.</summary>
public enum BuildType { Ground = 0, Object = 1, Topper = 2, Wall = 3 }

/// <summary>What kind of placed object it is, for joining, gates and the build menu's filter.</summary>
public enum BuildCategory { None = 0, Deco = 1, Fence = 2, Gate = 3, Chest = 4, Path = 5 }

/// <summary>The four neighbour positions; the diagonals are 4..7 and have no names.</summary>
public enum PosRules { Up = 0, Down = 1, Left = 2, Right = 3 }

/// <summary>One picture of a joining object: shown when exactly the listed neighbours are there.</summary>
public sealed class RuleObject
{
    public string ruleDirs = "";
    public Sprite? sprite;
    public PosRules[] rules = [];
    /// <summary>Neighbour positions left out of the comparison.</summary>
    public int[] noTiles = [];
    public bool checkDiagonals;
}

/// <summary>The facings of a turnable object: a picture per twist index, and optionally a box per index.</summary>
public sealed class DirSizes
{
    public Sprite?[] dirSprites = [];
    public Vector2[] dirColls = [];
    public Vector2[] dirOffsets = [];
}
