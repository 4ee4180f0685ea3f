using System.Numerics;

namespace Engine;

/// <summary>
/// Makes every tile of the layer on the same object a solid unit square. Queries look up only
/// the cells they cover, so a big map costs no more than a small one. Tile layers take part in
/// trigger callbacks only when they are triggers themselves.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    private Tilemap? map;

    /// <summary>When set, only tiles it accepts are solid (for example, tiles of one kind).</summary>
    public Func<TileBase, bool>? filter { get; set; }

    public Tilemap tilemap => map ??= GetComponent<Tilemap>() ?? throw new InvalidOperationException($"{gameObject.name}: a tile collider needs a Tilemap on the same object");

    internal Tilemap? MapOrNull => map ??= GetComponent<Tilemap>();

    // The world watches the layer's version, so the grid follows the block of cells as it grows or shrinks.
    protected internal override bool ReportsBoundsChanges => true;

    public override RectF bounds
    {
        get
        {
            var b = tilemap.cellBounds;
            var o = tilemap.origin;
            return new RectF(o.X + b.xMin, o.Y + b.yMin, b.size.x, b.size.y);
        }
    }

    private bool Solid(int x, int y)
    {
        var t = tilemap.GetTile(x, y);
        return t != null && (filter == null || filter(t));
    }

    public override bool OverlapPoint(Vector2 p)
    {
        var o = tilemap.origin;
        return Solid((int)MathF.Floor(p.X - o.X), (int)MathF.Floor(p.Y - o.Y));
    }

    public override bool OverlapCircle(Vector2 c, float radius)
    {
        var o = tilemap.origin;
        var x0 = (int)MathF.Floor(c.X - radius - o.X);
        var x1 = (int)MathF.Floor(c.X + radius - o.X);
        var y0 = (int)MathF.Floor(c.Y - radius - o.Y);
        var y1 = (int)MathF.Floor(c.Y + radius - o.Y);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (Solid(x, y) && CircleOverlapsBox(c, radius, new RectF(o.X + x, o.Y + y, 1, 1))) return true;
        return false;
    }

    public override bool OverlapBox(RectF box)
    {
        var o = tilemap.origin;
        // Touching a cell's edge is not overlapping it, so a one-tile box on a free tile beside a wall is clear.
        var x0 = (int)MathF.Floor(box.x - o.X);
        var x1 = (int)MathF.Ceiling(box.xMax - o.X) - 1;
        var y0 = (int)MathF.Floor(box.y - o.Y);
        var y1 = (int)MathF.Ceiling(box.yMax - o.Y) - 1;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (Solid(x, y)) return true;
        return false;
    }

    /// <summary>A turned box meets a solid cell when they share more than an edge, as the axis-aligned query counts it.</summary>
    public override bool OverlapBox(Vector2 point, Vector2 size, float angle)
    {
        var box = new OrientedBox(point, size, angle);
        var b = box.Bounds;
        var o = tilemap.origin;
        var x0 = (int)MathF.Floor(b.x - o.X);
        var x1 = (int)MathF.Ceiling(b.xMax - o.X) - 1;
        var y0 = (int)MathF.Floor(b.y - o.Y);
        var y1 = (int)MathF.Ceiling(b.yMax - o.Y) - 1;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (Solid(x, y) && box.Overlaps(new RectF(o.X + x, o.Y + y, 1, 1), closed: false)) return true;
        return false;
    }

    public override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => OverlapCircle(c.center, c.worldRadius),
        BoxCollider2D b => OverlapBox(b.bounds),
        _ => false,
    };

    /// <summary>Walks the cells along the ray in order (a grid traversal) and stops at the first solid one.</summary>
    public override bool Raycast(Vector2 origin, Vector2 d, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = Vector2.Zero;
        var o = tilemap.origin;
        var p = origin - o;
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y);
        if (Solid(cx, cy)) { normal = -d; return true; }
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepY = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var tDeltaY = stepY != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (cx + 1 - p.X) * tDeltaX : stepX < 0 ? (p.X - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxY = stepY > 0 ? (cy + 1 - p.Y) * tDeltaY : stepY < 0 ? (p.Y - cy) * tDeltaY : float.PositiveInfinity;
        while (true)
        {
            float t;
            if (tMaxX < tMaxY)
            {
                t = tMaxX; cx += stepX; tMaxX += tDeltaX;
                normal = new Vector2(-stepX, 0);
            }
            else
            {
                t = tMaxY; cy += stepY; tMaxY += tDeltaY;
                normal = new Vector2(0, -stepY);
            }
            if (t > maxDistance || float.IsInfinity(t)) return false;
            if (Solid(cx, cy)) { distance = t; return true; }
        }
    }
}
