/*
 * Holds the integer grid maths that tile code uses to name cells and blocks of cells. World points
 * enter through the floor and round helpers, and cells go back to float vectors by implicit
 * conversion, so the lossy direction has to be asked for by name. BoundsInt is built from two
 * Vector3Int values, a corner and a size, and derives its edges from them on each read. The types
 * are immutable and compare by value.
 */
using System.Numerics;

namespace Engine;

/// <summary>A whole-number 2D point: a tile cell, a step, a grid size.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static readonly Vector2Int zero = new(0, 0);
    public static readonly Vector2Int one = new(1, 1);
    public static readonly Vector2Int up = new(0, 1);
    public static readonly Vector2Int down = new(0, -1);
    public static readonly Vector2Int left = new(-1, 0);
    public static readonly Vector2Int right = new(1, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);

    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);
    public static implicit operator Vector3Int(Vector2Int v) => new(v.x, v.y, 0);

    /// <summary>The cell that contains a world point: each coordinate rounded down.</summary>
    public static Vector2Int FloorToInt(Vector2 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    /// <summary>
    /// MathF.Round sends exact halves to the even neighbour, so 0.5 gives 0, 1.5 gives 2 and 2.5
    /// gives 2.
    /// </summary>
    public static Vector2Int RoundToInt(Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>
    /// Needs no square root, which is enough to compare distances: (3, 4) gives 25. The sum must
    /// fit an int.
    /// </summary>
    public int sqrMagnitude => x * x + y * y;

    public override string ToString() => $"({x}, {y})";
}

/// <summary>A whole-number 3D point; tile layers address cells with z = 0.</summary>
public readonly record struct Vector3Int(int x, int y, int z = 0)
{
    public static readonly Vector3Int zero = new(0, 0, 0);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);
    /// <summary>
    /// Explicit because z is dropped; the opposite conversion loses nothing and fills in z = 0.
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    public static Vector3Int FloorToInt(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));

    public override string ToString() => $"({x}, {y}, {z})";
}

/// <summary>A box of whole cells: <see cref="position"/> is its minimum corner, max is exclusive.</summary>
public readonly record struct BoundsInt(Vector3Int position, Vector3Int size)
{
    /// <summary>
    /// A depth of 1 makes the flat box hold the single layer z = 0.
    /// </summary>
    public BoundsInt(int x, int y, int width, int height) : this(new Vector3Int(x, y, 0), new Vector3Int(width, height, 1)) { }

    public int xMin => position.x;
    public int yMin => position.y;
    public int xMax => position.x + size.x;
    public int yMax => position.y + size.y;
    public Vector3Int min => position;
    public Vector3Int max => position + size;

    /// <summary>
    /// Tests x and y only, so a cell with any z can match. With xMin 2 and width 3, x may be 2, 3
    /// or 4.
    /// </summary>
    public bool Contains(Vector3Int p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    /// <summary>Every cell inside, row by row from the bottom-left.</summary>
    public IEnumerable<Vector3Int> allPositionsWithin
    {
        get
        {
            // Runs lazily as the caller enumerates, and yields nothing when width or height is
            // zero or less. Only the layer at position.z is visited, whatever size.z is.
            for (var y = yMin; y < yMax; y++)
                for (var x = xMin; x < xMax; x++)
                    yield return new Vector3Int(x, y, position.z);
        }
    }
}
