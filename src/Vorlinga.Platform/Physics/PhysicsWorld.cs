using System.Numerics;

namespace Engine;

/// <summary>What a ray cast found: nothing (converts to false) or the first collider on the ray.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? collider { get; init; }
    public Vector2 point { get; init; }
    public Vector2 normal { get; init; }
    public float distance { get; init; }
    /// <summary>Distance as a fraction of the cast length.</summary>
    public float fraction { get; init; }
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>
/// The colliders of one scene, their queries and their trigger callbacks. Every query that
/// returns several colliders lists them in creation order (the order their components were
/// added), so "the first hit" is the same on every run. Queries that fill a caller's buffer
/// allocate nothing.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private readonly List<Collider2D> colliders = new();
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> nextTouching = new();
    private List<(Collider2D, Collider2D)> touchingOrder = new();
    private List<(Collider2D, Collider2D)> nextOrder = new();
    private readonly List<Collider2D> scratch = new();

    public FramePhase Phase => FramePhase.Physics;

    public int ColliderCount => colliders.Count;

    internal void Add(Collider2D c)
    {
        if (c.worldIndex >= 0) return;
        // Keep creation order: re-enabled colliders go back to their place.
        var lo = 0;
        var hi = colliders.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (colliders[mid].order < c.order) lo = mid + 1; else hi = mid;
        }
        colliders.Insert(lo, c);
        c.worldIndex = 0;
    }

    internal void Remove(Collider2D c)
    {
        if (c.worldIndex < 0) return;
        colliders.Remove(c);
        c.worldIndex = -1;
        // A collider that goes away leaves every trigger it was in.
        for (var i = 0; i < touchingOrder.Count; i++)
        {
            var pair = touchingOrder[i];
            if (pair.Item1 != c && pair.Item2 != c) continue;
            touchingOrder.RemoveAt(i--);
            touching.Remove(pair);
            RaiseExit(pair.Item1, pair.Item2);
        }
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>The first collider (in creation order) in the mask that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Every collider in the mask that contains the point, appended to <paramref name="results"/>.</summary>
    public int OverlapPointAll(Vector2 point, LayerMask mask, List<Collider2D> results)
    {
        var n = 0;
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapPoint(point)) { results.Add(c); n++; }
        return n;
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapCircle(center, radius)) return c;
        return null;
    }

    /// <summary>Every collider in the mask that touches the circle, in creation order, appended to <paramref name="results"/>.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider2D> results)
    {
        var n = 0;
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapCircle(center, radius)) { results.Add(c); n++; }
        return n;
    }

    /// <summary>As <see cref="OverlapCircleAll(Vector2, float, LayerMask, List{Collider2D})"/> into a fixed buffer; stops when it is full.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] buffer, LayerMask mask)
    {
        var n = 0;
        foreach (var c in colliders)
        {
            if (n == buffer.Length) break;
            if (mask.Contains(c.layer) && c.OverlapCircle(center, radius)) buffer[n++] = c;
        }
        return n;
    }

    public Collider2D? OverlapBox(RectF box, LayerMask mask)
    {
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapBox(box)) return c;
        return null;
    }

    public int OverlapBoxAll(RectF box, LayerMask mask, List<Collider2D> results)
    {
        var n = 0;
        foreach (var c in colliders)
            if (mask.Contains(c.layer) && c.OverlapBox(box)) { results.Add(c); n++; }
        return n;
    }

    /// <summary>
    /// The nearest collider in the mask along a ray of the given length (creation order breaks
    /// ties). A collider that contains the origin is hit at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        if (direction == Vector2.Zero || distance < 0) return default;
        var d = Vector2.Normalize(direction);
        Collider2D? best = null;
        var bestT = float.MaxValue;
        var bestN = Vector2.Zero;
        foreach (var c in colliders)
        {
            if (!mask.Contains(c.layer)) continue;
            if (c.Raycast(origin, d, distance, out var t, out var n) && t <= distance && t < bestT)
            {
                best = c; bestT = t; bestN = n;
            }
        }
        if (best == null) return default;
        return new RaycastHit2D
        {
            collider = best,
            distance = bestT,
            point = origin + d * bestT,
            normal = bestN,
            fraction = distance > 0 ? bestT / distance : 0,
        };
    }

    // ---- triggers -----------------------------------------------------------------------

    public void Tick(Scene scene)
    {
        nextTouching.Clear();
        nextOrder.Clear();
        scratch.Clear();
        scratch.AddRange(colliders); // callbacks may add or remove colliders
        for (var i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            if (!t.isTrigger || t.worldIndex < 0) continue;
            var tb = t.bounds;
            var tIsTiles = t is TilemapCollider2D;
            for (var j = 0; j < scratch.Count; j++)
            {
                var o = scratch[j];
                if (o == t || o.worldIndex < 0 || o.gameObject == t.gameObject) continue;
                if (o is TilemapCollider2D && !(o.isTrigger && !tIsTiles)) continue;
                if (tIsTiles && o is TilemapCollider2D) continue;
                if (!t.contactMask.Contains(o.layer)) continue;
                if (!tb.OverlapsClosed(o.bounds) || !t.Overlaps(o)) continue;
                var pair = t.order < o.order ? (t, o) : (o, t);
                if (nextTouching.Add(pair)) nextOrder.Add(pair);
            }
        }
        foreach (var pair in nextOrder)
            if (!touching.Contains(pair) && Live(pair)) RaiseEnter(pair.Item1, pair.Item2);
        foreach (var pair in touchingOrder)
            if (!nextTouching.Contains(pair)) RaiseExit(pair.Item1, pair.Item2);
        (touching, nextTouching) = (nextTouching, touching);
        (touchingOrder, nextOrder) = (nextOrder, touchingOrder);
        scratch.Clear();
    }

    private static bool Live((Collider2D a, Collider2D b) p) => p.a.worldIndex >= 0 && p.b.worldIndex >= 0;

    private static void RaiseEnter(Collider2D a, Collider2D b)
    {
        Deliver(a.gameObject, b, enter: true);
        Deliver(b.gameObject, a, enter: true);
    }

    private static void RaiseExit(Collider2D a, Collider2D b)
    {
        Deliver(a.gameObject, b, enter: false);
        Deliver(b.gameObject, a, enter: false);
    }

    private static void Deliver(GameObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { target.scene.Report(e, c.ToString()); }
        }
    }
}

/// <summary>Static view of the current scene's physics, for game code that queries the world.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => Scene.Current?.Physics ?? throw new InvalidOperationException("no current scene to query");

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => World.OverlapPoint(point, layerMask);
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1) => World.OverlapCircle(center, radius, layerMask);

    /// <summary>Every collider touching the circle, in creation order. Allocates; per-frame code should pass a list.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        World.OverlapCircleAll(center, radius, layerMask, list);
        return list.ToArray();
    }

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1) =>
        World.OverlapCircleAll(center, radius, layerMask, results);

    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = -1) =>
        World.OverlapCircleNonAlloc(center, radius, results, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        World.OverlapPointAll(point, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D? OverlapBox(RectF box, int layerMask = -1) => World.OverlapBox(box, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1) =>
        World.Raycast(origin, direction, float.IsPositiveInfinity(distance) ? 1000f : distance, layerMask);
}
