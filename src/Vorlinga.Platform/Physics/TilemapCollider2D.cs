using System.Numerics;

namespace Engine;

/// <summary>
/// Makes every tile of the layer on the same object solid: the whole unit square, or the tile's
/// own collision outlines when it has some (mirrored with a flipped cell). Queries look up only
/// the cells they cover, so a big map costs no more than a small one. Tile layers take part in
/// trigger callbacks only when they are triggers themselves.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    // Shrinks a query into a shaped tile by a hair, so touching an outline's edge is not overlapping it, as with whole cells.
    private const float EdgeSlack = 1e-4f;

    private Tilemap? map;
    private Vector2[] scratch = new Vector2[8];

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

    private TileBase? SolidTile(int x, int y)
    {
        var t = tilemap.GetTile(x, y);
        return t != null && (filter == null || filter(t)) ? t : null;
    }

    /// <summary>Whether a cell's tile is drawn mirrored; its outlines mirror with it.</summary>
    private (bool x, bool y) Flips(int x, int y)
    {
        if (!tilemap.HasMatrices) return (false, false);
        var m = tilemap.GetTransformMatrix(new Vector3Int(x, y, 0));
        return (m.M11 < 0, m.M22 < 0);
    }

    /// <summary>A world point in the cell's own frame: (0, 0) at its bottom-left, mirrored as the tile is.</summary>
    private static Vector2 ToCell(Vector2 p, Vector2 o, int x, int y, (bool x, bool y) flip)
    {
        var l = p - o - new Vector2(x, y);
        return new Vector2(flip.x ? 1 - l.X : l.X, flip.y ? 1 - l.Y : l.Y);
    }

    public override bool OverlapPoint(Vector2 p)
    {
        var o = tilemap.origin;
        int x = (int)MathF.Floor(p.X - o.X), y = (int)MathF.Floor(p.Y - o.Y);
        var t = SolidTile(x, y);
        if (t == null) return false;
        if (t.collisionShapes.Count == 0) return true;
        var l = ToCell(p, o, x, y, Flips(x, y));
        foreach (var s in t.collisionShapes)
            if (PolygonCollider2D.Contains(s, l)) return true;
        return false;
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
            {
                var t = SolidTile(x, y);
                if (t == null) continue;
                if (t.collisionShapes.Count == 0)
                {
                    if (CircleOverlapsBox(c, radius, new RectF(o.X + x, o.Y + y, 1, 1))) return true;
                    continue;
                }
                var l = ToCell(c, o, x, y, Flips(x, y));
                foreach (var s in t.collisionShapes)
                    if (PolygonCollider2D.OverlapsCircle(s, l, radius)) return true;
            }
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
            {
                var t = SolidTile(x, y);
                if (t == null) continue;
                if (t.collisionShapes.Count == 0) return true;
                var a = ToCell(new Vector2(box.x, box.y), o, x, y, Flips(x, y));
                var b = ToCell(new Vector2(box.xMax, box.yMax), o, x, y, Flips(x, y));
                var min = Vector2.Min(a, b) + new Vector2(EdgeSlack);
                var max = Vector2.Max(a, b) - new Vector2(EdgeSlack);
                var local = new RectF(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
                foreach (var s in t.collisionShapes)
                    if (PolygonCollider2D.OverlapsBox(s, local)) return true;
            }
        return false;
    }

    /// <summary>Whether a world outline overlaps a solid tile (touching a cell's or outline's edge does not count).</summary>
    internal bool OverlapPolygon(ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3) return false;
        var box = PolygonCollider2D.BoundsOf(poly);
        var o = tilemap.origin;
        var x0 = (int)MathF.Floor(box.x - o.X);
        var x1 = (int)MathF.Ceiling(box.xMax - o.X) - 1;
        var y0 = (int)MathF.Floor(box.y - o.Y);
        var y1 = (int)MathF.Ceiling(box.yMax - o.Y) - 1;
        if (scratch.Length < poly.Length) scratch = new Vector2[poly.Length];
        var local = scratch.AsSpan(0, poly.Length);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var t = SolidTile(x, y);
                if (t == null) continue;
                var flip = Flips(x, y);
                for (var i = 0; i < poly.Length; i++) local[i] = ToCell(poly[i], o, x, y, flip);
                if (t.collisionShapes.Count == 0)
                {
                    if (PolygonCollider2D.OverlapsBox(local, new RectF(EdgeSlack, EdgeSlack, 1 - 2 * EdgeSlack, 1 - 2 * EdgeSlack))) return true;
                    continue;
                }
                foreach (var s in t.collisionShapes)
                    if (PolygonCollider2D.PolygonsOverlap(local, s)) return true;
            }
        return false;
    }

    /// <summary>A turned box meets a solid cell when they share more than an edge, as the axis-aligned query counts it.</summary>
    public override bool OverlapBox(Vector2 point, Vector2 size, float angle)
    {
        // As an outline, so tiles with their own collision shapes are met by those shapes.
        var box = new OrientedBox(point, size, angle);
        Span<Vector2> corners = stackalloc Vector2[4];
        box.Corners(corners);
        return OverlapPolygon(corners);
    }

    public override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => OverlapCircle(c.center, c.worldRadius),
        BoxCollider2D b => OverlapBox(b.bounds),
        PolygonCollider2D p => OverlapPolygon(p.worldPoints),
        _ => false,
    };

    /// <summary>Walks the cells along the ray in order (a grid traversal) and stops at the first solid one.</summary>
    public override bool Raycast(Vector2 origin, Vector2 d, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = Vector2.Zero;
        var o = tilemap.origin;
        var p = origin - o;
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y);
        if (HitCell(cx, cy, origin, d, maxDistance, 0, -d, ref distance, ref normal)) return true;
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepY = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var tDeltaY = stepY != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (cx + 1 - p.X) * tDeltaX : stepX < 0 ? (p.X - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxY = stepY > 0 ? (cy + 1 - p.Y) * tDeltaY : stepY < 0 ? (p.Y - cy) * tDeltaY : float.PositiveInfinity;
        while (true)
        {
            float t;
            Vector2 entry;
            if (tMaxX < tMaxY)
            {
                t = tMaxX; cx += stepX; tMaxX += tDeltaX;
                entry = new Vector2(-stepX, 0);
            }
            else
            {
                t = tMaxY; cy += stepY; tMaxY += tDeltaY;
                entry = new Vector2(0, -stepY);
            }
            if (t > maxDistance || float.IsInfinity(t)) return false;
            if (HitCell(cx, cy, origin, d, maxDistance, t, entry, ref distance, ref normal)) return true;
        }
    }

    /// <summary>
    /// The ray against one cell it reaches at <paramref name="tEnter"/>: a whole tile is hit where the ray
    /// enters; a shaped tile where the ray first meets an outline, which lies inside the cell.
    /// </summary>
    private bool HitCell(int x, int y, Vector2 origin, Vector2 d, float max, float tEnter, Vector2 entryNormal, ref float distance, ref Vector2 normal)
    {
        var t = SolidTile(x, y);
        if (t == null) return false;
        if (t.collisionShapes.Count == 0) { distance = tEnter; normal = entryNormal; return true; }
        var flip = Flips(x, y);
        var lo = ToCell(origin, tilemap.origin, x, y, flip);
        var ld = new Vector2(flip.x ? -d.X : d.X, flip.y ? -d.Y : d.Y);
        var best = float.PositiveInfinity;
        var bestN = Vector2.Zero;
        foreach (var s in t.collisionShapes)
            if (PolygonCollider2D.RayPolygon(s, lo, ld, max, out var dist, out var n) && dist < best) { best = dist; bestN = n; }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = new Vector2(flip.x ? -bestN.X : bestN.X, flip.y ? -bestN.Y : bestN.Y);
        return true;
    }
}
