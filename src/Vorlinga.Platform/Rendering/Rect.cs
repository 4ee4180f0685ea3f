using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: x, y is its minimum corner.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);

    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public bool Overlaps(RectF o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    /// <summary>Overlap that counts touching edges, for shapes whose edges are solid.</summary>
    public bool OverlapsClosed(RectF o) => o.x <= xMax && o.xMax >= x && o.y <= yMax && o.yMax >= y;

    public static RectF MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}

/// <summary>A rectangle of whole pixels or cells: x, y is its minimum corner.</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
    public bool Contains(int px, int py) => px >= x && px < xMax && py >= y && py < yMax;
}
