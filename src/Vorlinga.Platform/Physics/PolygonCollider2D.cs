/*
 * Answers point, circle, box, polygon and ray queries against a polygon that follows its object's
 * centre and scale. The instance methods read worldPoints, which recomputes the corners and their
 * bounding box when centre, scale or point list has changed, and hand them to static tests on
 * plain corner spans. The tile collider calls those tests too, with corners in a cell's own frame,
 * so they must depend only on their arguments. Outlines close from the last corner back to the
 * first, and area tests pair containment with edge crossing because neither alone finds every
 * overlap.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A closed polygon, convex or not, given by its corners around the shape's centre (world units
/// before scale). Like the other shapes it is placed by its object's position and scale and not
/// turned by its rotation; a polygon with fewer than three corners touches nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] local = [];
    private Vector2[] world = [];
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first read of worldPoints
    /// refreshes the cache.
    /// </summary>
    private Vector2 cachedCenter = new(float.NaN);
    private Vector2 cachedScale;
    private RectF cachedBounds;

    /// <summary>The corners in order (either winding), relative to the shape's centre.</summary>
    public Vector2[] points
    {
        get => (Vector2[])local.Clone();
        set
        {
            // Cloned here and in the getter, so editing an array outside cannot bypass the cache
            // reset; to change a corner, assign a whole array. The cache is reset before
            // BoundsChanged, so bounds read from then on use the new corners.
            local = (Vector2[])value.Clone();
            world = new Vector2[local.Length];
            cachedCenter = new Vector2(float.NaN);
            BoundsChanged();
        }
    }

    protected internal override bool ReportsBoundsChanges => true;

    /// <summary>The corners in world units, refreshed when the object has moved or been scaled.</summary>
    internal ReadOnlySpan<Vector2> worldPoints
    {
        get
        {
            var c = center;
            var s3 = transform.lossyScale;
            var s = new Vector2(s3.X, s3.Y);
            if (c != cachedCenter || s != cachedScale)
            {
                cachedCenter = c;
                cachedScale = s;
                // With centre (10, 5) and scale (2, 1), corner (1, 1) lands at (12, 6). The array
                // is rewritten in place, so a span taken earlier shows the new corners after a
                // refresh.
                for (var i = 0; i < local.Length; i++) world[i] = c + local[i] * s;
                cachedBounds = BoundsOf(world);
            }
            return world;
        }
    }

    public override RectF bounds
    {
        get
        {
            // Read only for its side effect: it brings cachedBounds up to date.
            _ = worldPoints;
            return cachedBounds;
        }
    }

    public override bool OverlapPoint(Vector2 point) => Contains(worldPoints, point);

    public override bool OverlapCircle(Vector2 c, float radius) => OverlapsCircle(worldPoints, c, radius);

    public override bool OverlapBox(RectF box) => OverlapsBox(worldPoints, box);

    public override bool OverlapBox(Vector2 point, Vector2 size, float angle)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // The corners must run around the box in order, since the overlap test joins consecutive
        // points as edges.
        new OrientedBox(point, size, angle).Corners(corners);
        return PolygonsOverlap(worldPoints, corners);
    }

    public override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal) =>
        RayPolygon(worldPoints, origin, direction, maxDistance, out distance, out normal);

    /// <summary>
    /// A tile layer does the test itself, because it alone knows its cells and their shapes; null
    /// or an unlisted collider type gives false.
    /// </summary>
    public override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => OverlapCircle(c.center, c.worldRadius),
        BoxCollider2D b => OverlapBox(b.bounds),
        PolygonCollider2D p => PolygonsOverlap(worldPoints, p.worldPoints),
        TilemapCollider2D t => t.OverlapPolygon(worldPoints),
        _ => false,
    };

    // Geometry shared with the tile layer's per-tile shapes ------------------------------------

    internal static RectF BoundsOf(ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length == 0) return default;
        var min = poly[0];
        var max = poly[0];
        for (var i = 1; i < poly.Length; i++)
        {
            min = Vector2.Min(min, poly[i]);
            max = Vector2.Max(max, poly[i]);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Even-odd rule, so a concave polygon's notch is outside.</summary>
    internal static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed by a ray going towards +X. The uneven > test gives a corner
            // shared by two edges one consistent side, and skips horizontal edges, so the division
            // never meets zero. In a square from 0 to 4, point (1, 2) crosses only the edge at x =
            // 4, so it is inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal static bool OverlapsCircle(ReadOnlySpan<Vector2> poly, Vector2 c, float r)
    {
        if (poly.Length < 3) return false;
        // A small circle deep inside reaches no edge, so the centre is tested first.
        if (Contains(poly, c)) return true;
        var r2 = r * r;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (DistanceSquaredToSegment(c, poly[j], poly[i]) <= r2) return true;
        return false;
    }

    internal static bool OverlapsBox(ReadOnlySpan<Vector2> poly, RectF box)
    {
        if (poly.Length < 3) return false;
        if (!BoundsOf(poly).OverlapsClosed(box)) return false;
        // Catches a polygon lying wholly within the box, where no edges cross.
        foreach (var p in poly)
            if (p.X >= box.x && p.X <= box.xMax && p.Y >= box.y && p.Y <= box.yMax) return true;
        Span<Vector2> corners = [new(box.x, box.y), new(box.xMax, box.y), new(box.xMax, box.yMax), new(box.x, box.yMax)];
        // One corner is enough: if the polygon holds only some of the box's corners, their edges
        // cross.
        if (Contains(poly, corners[0])) return true;
        return EdgesCross(poly, corners);
    }

    /// <summary>Two outlines overlap when one holds a corner of the other or their edges cross.</summary>
    internal static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length < 3 || b.Length < 3) return false;
        if (!BoundsOf(a).OverlapsClosed(BoundsOf(b))) return false;
        if (Contains(a, b[0]) || Contains(b, a[0])) return true;
        return EdgesCross(a, b);
    }

    private static bool EdgesCross(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
            for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
                if (SegmentsIntersect(a[j], a[i], b[l], b[k])) return true;
        return false;
    }

    /// <summary>The nearest edge the ray crosses; a ray that starts inside hits at distance 0.</summary>
    internal static bool RayPolygon(ReadOnlySpan<Vector2> poly, Vector2 o, Vector2 d, float max, out float distance, out Vector2 normal)
    {
        distance = 0; normal = Vector2.Zero;
        if (poly.Length < 3) return false;
        if (Contains(poly, o)) { normal = -d; return true; }
        var best = float.PositiveInfinity;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var e = poly[i] - a;
            var denom = Cross(d, e);
            if (MathF.Abs(denom) < 1e-12f) continue; // parallel: the neighbouring edges catch a grazing ray
            var ao = a - o;
            // Solves o + t·d = a + u·e. From (0, 0) along (1, 0), an edge from (3, -1) to (3, 1)
            // gives t = 3 and u = 0.5. t counts in lengths of d, so it is a world distance only
            // when d has length 1.
            var t = Cross(ao, e) / denom;
            var u = Cross(ao, d) / denom;
            if (t < 0 || t > max || u < 0 || u > 1 || t >= best) continue;
            best = t;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            // Turned against the ray, so the winding of the corners does not matter.
            normal = Vector2.Dot(n, d) > 0 ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Each pair tells which sides of one segment's line the other's ends lie on; opposite
        // signs in both pairs mean a proper crossing.
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // Zero means an end lies on the other's line, so touching ends and overlapping collinear
        // edges count as meeting. OnSegment checks only the range and relies on that zero.
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for (5, 3) against (0, 0) to (4, 0),
        // 1.25 becomes 1 and the result is 10. Repeated corners give zero length, and t = 0 then
        // measures to a.
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
