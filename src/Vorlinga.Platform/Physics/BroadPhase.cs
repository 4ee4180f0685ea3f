using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform grid of square cells that files each shape under the cells its bounds cover, so a
/// query looks only at shapes near it. Very large shapes and shapes that do not report their
/// changes are kept aside and offered to every query. It hands out
/// candidates only; the exact shape test and the creation order are the world's business.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const float Inverse = 1f / CellSize;

    // Shapes are filed with a little slack, so a touch exactly on a cell edge finds them from either side.
    private const float Slack = 1e-3f;

    // A shape spanning more cells than this is cheaper to test on every query than to file.
    private const int MaxCellsPerShape = 1024;

    // Each entry keeps its shape's bounds beside it, so a query sorts out far shapes without touching them.
    private struct Entry
    {
        public Collider2D shape;
        public RectF bounds;
    }

    private sealed class Cell
    {
        public Entry[] items = new Entry[4];
        public int count;

        public void Add(Collider2D c, RectF b)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = new Entry { shape = c, bounds = b };
        }

        public void Remove(Collider2D c)
        {
            for (var i = 0; i < count; i++)
            {
                if (items[i].shape != c) continue;
                items[i] = items[--count];
                items[count] = default;
                return;
            }
        }

        public void Refile(Collider2D c, RectF b)
        {
            for (var i = 0; i < count; i++)
                if (items[i].shape == c) { items[i].bounds = b; return; }
        }
    }

    // A long's own hash folds x and y together with XOR, so neighbouring cells would share buckets; mix them instead.
    private sealed class CellKeys : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long k) => (int)(((ulong)k * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private readonly Dictionary<long, Cell> cells = new(new CellKeys());
    private readonly List<Collider2D> everywhere = new();
    private int stamp;
    private int filed;

    // The block of cells that has ever held a shape: rays are clipped to it.
    private int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;

    public int FiledCount => filed;

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static int CellOf(float v) => (int)MathF.Floor(v * Inverse);

    /// <summary>Whether the grid can keep the shape's cells right: it reports its changes, and a tile layer has its map.</summary>
    private static bool Fileable(Collider2D c) => c.ReportsBoundsChanges && (c is not TilemapCollider2D t || t.MapOrNull != null);

    public void Insert(Collider2D c)
    {
        if (!Fileable(c)) { AddEverywhere(c); return; }
        var b = c.bounds;
        c.filedBounds = b;
        if (!float.IsFinite(b.x) || !float.IsFinite(b.y) || !float.IsFinite(b.width) || !float.IsFinite(b.height)) { AddEverywhere(c); return; }
        int x0 = CellOf(b.x - Slack), y0 = CellOf(b.y - Slack), x1 = CellOf(b.xMax + Slack), y1 = CellOf(b.yMax + Slack);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerShape) { AddEverywhere(c); return; }
        c.cellX0 = x0; c.cellY0 = y0; c.cellX1 = x1; c.cellY1 = y1;
        c.inGrid = true;
        filed++;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Cell();
                cell.Add(c, b);
            }
        if (x0 < minX) minX = x0;
        if (y0 < minY) minY = y0;
        if (x1 > maxX) maxX = x1;
        if (y1 > maxY) maxY = y1;
    }

    private void AddEverywhere(Collider2D c)
    {
        c.everywhere = true;
        everywhere.Add(c);
    }

    public void Remove(Collider2D c)
    {
        if (c.everywhere)
        {
            everywhere.Remove(c);
            c.everywhere = false;
            return;
        }
        if (!c.inGrid) return;
        for (var y = c.cellY0; y <= c.cellY1; y++)
            for (var x = c.cellX0; x <= c.cellX1; x++)
                if (cells.TryGetValue(Key(x, y), out var cell)) cell.Remove(c);
        c.inGrid = false;
        filed--;
    }

    /// <summary>Files a shape again after it moved or changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider2D c)
    {
        if (c.inGrid)
        {
            var b = c.bounds;
            if (b == c.filedBounds) return;
            if (CellOf(b.x - Slack) == c.cellX0 && CellOf(b.y - Slack) == c.cellY0 &&
                CellOf(b.xMax + Slack) == c.cellX1 && CellOf(b.yMax + Slack) == c.cellY1)
            {
                c.filedBounds = b;
                for (var y = c.cellY0; y <= c.cellY1; y++)
                    for (var x = c.cellX0; x <= c.cellX1; x++)
                        if (cells.TryGetValue(Key(x, y), out var cell)) cell.Refile(c, b);
                return;
            }
        }
        else if (c.everywhere && !Fileable(c)) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Appends every shape that may touch <paramref name="area"/>, each once, in no particular order.
    /// When the area covers more cells than there are shapes, <paramref name="all"/> is offered instead.
    /// </summary>
    public void Gather(RectF area, List<Collider2D> into, CreationOrderedList<Collider2D> all)
    {
        var s = ++stamp;
        if (!float.IsFinite(area.x) || !float.IsFinite(area.y) || !float.IsFinite(area.width) || !float.IsFinite(area.height))
        {
            all.CopyTo(into);
            return;
        }
        int x0 = Math.Max(CellOf(area.x - Slack), minX), y0 = Math.Max(CellOf(area.y - Slack), minY);
        int x1 = Math.Min(CellOf(area.xMax + Slack), maxX), y1 = Math.Min(CellOf(area.yMax + Slack), maxY);
        if (x0 <= x1 && y0 <= y1)
        {
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > all.Count)
            {
                all.CopyTo(into);
                return;
            }
            float ax0 = area.x - Slack, ax1 = area.xMax + Slack, ay0 = area.y - Slack, ay1 = area.yMax + Slack;
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    if (!cells.TryGetValue(Key(x, y), out var cell)) continue;
                    var items = cell.items;
                    for (var i = 0; i < cell.count; i++)
                    {
                        // Filed bounds are current (every move is filed before a query), so they sort out far shapes cheaply.
                        ref readonly var e = ref items[i];
                        var b = e.bounds;
                        if (b.x > ax1 || b.xMax < ax0 || b.y > ay1 || b.yMax < ay0) continue;
                        var c = e.shape;
                        if (c.seen == s) continue;
                        c.seen = s;
                        into.Add(c);
                    }
                }
        }
        into.AddRange(everywhere);
    }

    /// <summary>
    /// Walks the cells along a ray in order and offers each filed shape the first time the ray
    /// reaches one of its cells. <paramref name="visit"/> returns the distance of the best hit so
    /// far, and the walk stops once the next cell starts beyond it. Shapes kept aside are not offered.
    /// </summary>
    public void WalkRay<TVisitor>(Vector2 o, Vector2 d, float length, ref TVisitor visit) where TVisitor : struct, IRayVisitor
    {
        var s = ++stamp;
        if (filed == 0 || minX > maxX) return;
        // Clip the ray to the block of cells that holds shapes.
        float t0 = 0, t1 = length;
        if (!Clip(o.X, d.X, minX * CellSize, (maxX + 1) * CellSize, ref t0, ref t1)) return;
        if (!Clip(o.Y, d.Y, minY * CellSize, (maxY + 1) * CellSize, ref t0, ref t1)) return;
        var p = o + d * t0;
        var cx = Math.Clamp(CellOf(p.X), minX, maxX);
        var cy = Math.Clamp(CellOf(p.Y), minY, maxY);
        var stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        var stepY = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        var dX = stepX != 0 ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var dY = stepY != 0 ? CellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        var nextX = stepX > 0 ? ((cx + 1) * CellSize - o.X) / d.X : stepX < 0 ? (cx * CellSize - o.X) / d.X : float.PositiveInfinity;
        var nextY = stepY > 0 ? ((cy + 1) * CellSize - o.Y) / d.Y : stepY < 0 ? (cy * CellSize - o.Y) / d.Y : float.PositiveInfinity;
        var best = float.PositiveInfinity;
        while (true)
        {
            if (cells.TryGetValue(Key(cx, cy), out var cell))
            {
                var items = cell.items;
                for (var i = 0; i < cell.count; i++)
                {
                    var c = items[i].shape;
                    if (c.seen == s) continue;
                    c.seen = s;
                    best = visit.Visit(c);
                }
            }
            var next = MathF.Min(nextX, nextY);
            // A hit exactly at the next cell's edge may tie with one filed there, so ties walk on.
            if (next > t1 || next > best) return;
            if (nextX < nextY) { cx += stepX; nextX += dX; }
            else { cy += stepY; nextY += dY; }
            if (cx < minX || cx > maxX || cy < minY || cy > maxY) return;
        }
    }

    public List<Collider2D> Everywhere => everywhere;

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}

/// <summary>What a ray walk calls for each shape it reaches; returns the best hit distance so far.</summary>
internal interface IRayVisitor
{
    float Visit(Collider2D c);
}
