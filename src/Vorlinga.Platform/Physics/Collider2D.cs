using System.Numerics;

namespace Engine;

/// <summary>
/// A shape on its object's physics layer that queries find and triggers notice. Shapes are
/// axis-aligned in the world; the object's scale sizes them, its rotation does not turn them.
/// </summary>
public abstract class Collider2D : Component
{
    internal int worldIndex = -1;

    // The broad phase's bookkeeping: the grid cells the shape was filed under, and the last query that saw it.
    internal int cellX0, cellY0, cellX1, cellY1;
    internal bool inGrid, everywhere;
    internal int seen;
    internal RectF filedBounds;

    private Vector2 shift;

    /// <summary>Shift of the shape's centre from the object's position, in world units before scale.</summary>
    public Vector2 offset
    {
        get => shift;
        set { shift = value; BoundsChanged(); }
    }

    /// <summary>A trigger is found by queries and raises enter and exit, but blocks nothing.</summary>
    public bool isTrigger { get; set; }

    /// <summary>For a trigger: the layers of the colliders it notices (all by default).</summary>
    public LayerMask contactMask { get; set; } = LayerMask.Everything;

    public int layer => gameObject.layer;

    /// <summary>The shape's world centre.</summary>
    public Vector2 center
    {
        get
        {
            var s = transform.lossyScale;
            return transform.position2 + new Vector2(offset.X * s.X, offset.Y * s.Y);
        }
    }

    /// <summary>World bounding box of the shape.</summary>
    public abstract RectF bounds { get; }

    public abstract bool OverlapPoint(Vector2 point);
    public abstract bool OverlapCircle(Vector2 c, float radius);
    public abstract bool OverlapBox(RectF box);

    /// <summary>
    /// Whether the shape touches a box of <paramref name="size"/> centred on <paramref name="point"/> and
    /// turned <paramref name="angle"/> degrees counter-clockwise. Shapes other than boxes, circles and
    /// tile layers should override it; this fallback tests the shape's bounding box.
    /// </summary>
    public virtual bool OverlapBox(Vector2 point, Vector2 size, float angle) =>
        new OrientedBox(point, size, angle).Overlaps(bounds, closed: true);

    /// <summary>Where a ray first enters the shape, as a distance along the (unit) direction.</summary>
    public abstract bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    /// <summary>Whether two shapes touch (tile layers excepted on the right-hand side).</summary>
    public virtual bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => OverlapCircle(c.center, c.worldRadius),
        BoxCollider2D b => OverlapBox(b.bounds),
        _ => other.Overlaps(this),
    };

    protected internal sealed override void OnEnable() => scene.Physics.Add(this);
    protected internal sealed override void OnDisable() => scene.Physics.Remove(this);

    /// <summary>
    /// True for shapes that call <see cref="BoundsChanged"/> whenever a setting changes their bounds
    /// (moves of the object are noticed anyway). Others are tested by every query, which stays right but costs more.
    /// </summary>
    protected internal virtual bool ReportsBoundsChanges => false;

    /// <summary>Tells the world the shape's bounds changed, so the broad phase files it again.</summary>
    protected void BoundsChanged()
    {
        if (worldIndex >= 0) scene.Physics.ShapeChanged(this);
    }

    // Shared geometry ------------------------------------------------------------------------

    internal static bool CircleOverlapsBox(Vector2 c, float r, RectF b)
    {
        var nx = Math.Clamp(c.X, b.x, b.xMax);
        var ny = Math.Clamp(c.Y, b.y, b.yMax);
        var dx = c.X - nx;
        var dy = c.Y - ny;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>Slab test of a ray against a box; a ray starting inside hits at distance 0.</summary>
    internal static bool RayBox(Vector2 o, Vector2 d, float max, RectF b, out float dist, out Vector2 normal)
    {
        dist = 0; normal = Vector2.Zero;
        if (b.Contains(o) || (o.X >= b.x && o.X <= b.xMax && o.Y >= b.y && o.Y <= b.yMax))
        {
            normal = -d;
            return true;
        }
        float tmin = 0, tmax = max;
        var n = Vector2.Zero;
        if (!Slab(o.X, d.X, b.x, b.xMax, ref tmin, ref tmax, new Vector2(-1, 0), new Vector2(1, 0), ref n)) return false;
        if (!Slab(o.Y, d.Y, b.y, b.yMax, ref tmin, ref tmax, new Vector2(0, -1), new Vector2(0, 1), ref n)) return false;
        dist = tmin;
        normal = n;
        return true;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tmin, ref float tmax, Vector2 nLo, Vector2 nHi, ref Vector2 n)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        var entryNormal = nLo;
        if (t1 > t2) { (t1, t2) = (t2, t1); entryNormal = nHi; }
        if (t1 > tmin) { tmin = t1; n = entryNormal; }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }
}

/// <summary>An axis-aligned box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 extent = Vector2.One;

    public Vector2 size
    {
        get => extent;
        set { extent = value; BoundsChanged(); }
    }

    protected internal override bool ReportsBoundsChanges => true;

    public override RectF bounds
    {
        get
        {
            var s = transform.lossyScale;
            var w = MathF.Abs(size.X * s.X);
            var h = MathF.Abs(size.Y * s.Y);
            var c = center;
            return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    public override bool OverlapPoint(Vector2 p) => PointInBox(p, bounds);

    public override bool OverlapCircle(Vector2 c, float radius) => CircleOverlapsBox(c, radius, bounds);

    public override bool OverlapBox(RectF box) => BoxesTouch(box, bounds);

    public override bool OverlapBox(Vector2 point, Vector2 size, float angle) =>
        new OrientedBox(point, size, angle).Overlaps(bounds, closed: true);

    internal static bool PointInBox(Vector2 p, RectF b) => p.X >= b.x && p.X <= b.xMax && p.Y >= b.y && p.Y <= b.yMax;

    internal static bool BoxesTouch(RectF box, RectF b) => box.x <= b.xMax && box.xMax >= b.x && box.y <= b.yMax && box.yMax >= b.y;

    public override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal) =>
        RayBox(origin, direction, maxDistance, bounds, out distance, out normal);
}

/// <summary>A circle.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float r = 0.5f;

    public float radius
    {
        get => r;
        set { r = value; BoundsChanged(); }
    }

    protected internal override bool ReportsBoundsChanges => true;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override RectF bounds
    {
        get
        {
            var c = center;
            var r = worldRadius;
            return new RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapPoint(Vector2 p) => Vector2.DistanceSquared(p, center) <= worldRadius * worldRadius;

    public override bool OverlapCircle(Vector2 c, float r)
    {
        var sum = r + worldRadius;
        return Vector2.DistanceSquared(c, center) <= sum * sum;
    }

    public override bool OverlapBox(RectF box) => CircleOverlapsBox(center, worldRadius, box);

    public override bool OverlapBox(Vector2 point, Vector2 size, float angle) =>
        new OrientedBox(point, size, angle).OverlapsCircle(center, worldRadius);

    public override bool Raycast(Vector2 origin, Vector2 d, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = Vector2.Zero;
        var c = center;
        var r = worldRadius;
        var m = origin - c;
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc <= 0) { normal = -d; return true; }
        var b = Vector2.Dot(m, d);
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + d * t - c);
        return true;
    }
}

/// <summary>A box turned about its centre, for the rotated-box query: separating-axis tests against boxes and circles.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector2 center, u, v;
    public readonly float hx, hy;

    public OrientedBox(Vector2 center, Vector2 size, float angle)
    {
        this.center = center;
        var a = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        // Whole quarter turns are exact, so a box turned by 0 or 90 degrees matches the axis-aligned query.
        if (angle % 90f == 0f) { sin = MathF.Round(sin); cos = MathF.Round(cos); }
        u = new Vector2(cos, sin);
        v = new Vector2(-sin, cos);
        hx = MathF.Abs(size.X) / 2;
        hy = MathF.Abs(size.Y) / 2;
    }

    /// <summary>The four corners in winding order.</summary>
    public void Corners(Span<Vector2> into)
    {
        var a = u * hx;
        var b = v * hy;
        into[0] = center - a - b;
        into[1] = center + a - b;
        into[2] = center + a + b;
        into[3] = center - a + b;
    }

    /// <summary>The axis-aligned box around it.</summary>
    public RectF Bounds
    {
        get
        {
            var ex = MathF.Abs(u.X) * hx + MathF.Abs(v.X) * hy;
            var ey = MathF.Abs(u.Y) * hx + MathF.Abs(v.Y) * hy;
            return new RectF(center.X - ex, center.Y - ey, 2 * ex, 2 * ey);
        }
    }

    /// <summary>
    /// Whether it meets an axis-aligned box. Closed counts touching edges (as box colliders do);
    /// open does not (as tile cells do, so a box beside a wall is clear).
    /// </summary>
    public bool Overlaps(RectF b, bool closed)
    {
        var bc = b.center;
        var bhx = b.width / 2;
        var bhy = b.height / 2;
        var d = bc - center;
        var bb = Bounds;
        if (Apart(MathF.Abs(d.X), bb.width / 2 + bhx, closed)) return false;
        if (Apart(MathF.Abs(d.Y), bb.height / 2 + bhy, closed)) return false;
        if (Apart(MathF.Abs(Vector2.Dot(d, u)), hx + MathF.Abs(u.X) * bhx + MathF.Abs(u.Y) * bhy, closed)) return false;
        if (Apart(MathF.Abs(Vector2.Dot(d, v)), hy + MathF.Abs(v.X) * bhx + MathF.Abs(v.Y) * bhy, closed)) return false;
        return true;
    }

    private static bool Apart(float distance, float reach, bool closed) => closed ? distance > reach : distance >= reach;

    public bool OverlapsCircle(Vector2 c, float r)
    {
        var d = c - center;
        var lx = Vector2.Dot(d, u);
        var ly = Vector2.Dot(d, v);
        var nx = lx - Math.Clamp(lx, -hx, hx);
        var ny = ly - Math.Clamp(ly, -hy, hy);
        return nx * nx + ny * ny <= r * r;
    }
}
