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
/// allocate nothing. A uniform grid finds the shapes near a query, so its cost follows what is
/// near it rather than the size of the world; objects that move are filed again before the next
/// query looks.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private readonly CreationOrderedList<Collider2D> colliders = new();
    private readonly BroadPhase grid = new();
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> nextTouching = new();
    private List<(Collider2D, Collider2D)> touchingOrder = new();
    private List<(Collider2D, Collider2D)> nextOrder = new();
    private readonly List<(Collider2D, Collider2D)> leaving = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<Collider2D> candidates = new();
    private readonly List<Collider2D> found = new();
    private readonly List<GameObject> moved = new();
    private int moveRound = 1;
    private readonly List<Collider2D> reshaped = new();
    private readonly List<TileWatch> tileLayers = new();

    // Tile layers grow and shrink without moving, so every query compares their maps' versions; kept flat to be cheap.
    private struct TileWatch
    {
        public TilemapCollider2D collider;
        public Tilemap? map;
        public int version;
    }

    private static readonly Comparison<Collider2D> ByCreation = (a, b) => a.order.CompareTo(b.order);

    public FramePhase Phase => FramePhase.Physics;

    public int ColliderCount => colliders.Count;

    internal void Add(Collider2D c)
    {
        if (c.worldIndex >= 0) return;
        // Keep creation order: re-enabled colliders go back to their place.
        colliders.Add(c);
        c.worldIndex = 0;
        grid.Insert(c);
        if (c is TilemapCollider2D t) tileLayers.Add(new TileWatch { collider = t, map = t.MapOrNull, version = t.MapOrNull?.version ?? -1 });
    }

    internal void Remove(Collider2D c)
    {
        if (c.worldIndex < 0) return;
        colliders.Remove(c);
        grid.Remove(c);
        if (c is TilemapCollider2D)
            for (var i = 0; i < tileLayers.Count; i++)
                if (tileLayers[i].collider == c) { tileLayers.RemoveAt(i); break; }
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

    /// <summary>An object (and so everything under it) moved or was scaled; its shapes are filed again before the next query.</summary>
    internal void Moved(GameObject o)
    {
        if (colliders.Count == 0) return;
        // An object set up field by field moves many times before the next query; it is filed again once.
        if (o.movedRound == moveRound) return;
        o.movedRound = moveRound;
        moved.Add(o);
    }

    internal void ShapeChanged(Collider2D c) => reshaped.Add(c);

    /// <summary>Brings the grid up to date with every move and shape change since the last query.</summary>
    private void Sync()
    {
        foreach (ref var w in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tileLayers))
        {
            var m = w.map ??= w.collider.MapOrNull;
            if (m == null || m.version == w.version) continue;
            w.version = m.version;
            grid.Update(w.collider);
        }
        if (moved.Count > 0)
        {
            for (var i = 0; i < moved.Count; i++) SyncTree(moved[i]);
            moved.Clear();
            moveRound++;
        }
        if (reshaped.Count > 0)
        {
            for (var i = 0; i < reshaped.Count; i++)
                if (reshaped[i].worldIndex >= 0) grid.Update(reshaped[i]);
            reshaped.Clear();
        }
    }

    private void SyncTree(GameObject o)
    {
        var list = o.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c.worldIndex >= 0) grid.Update(c);
        var children = o.children;
        for (var i = 0; i < children.Count; i++) SyncTree(children[i]);
    }

    /// <summary>The shapes that may touch the area, exact test still to do.</summary>
    private List<Collider2D> Near(RectF area)
    {
        Sync();
        candidates.Clear();
        grid.Gather(area, candidates, colliders);
        return candidates;
    }

    private static RectF Around(Vector2 c, float r) => new(c.X - r, c.Y - r, 2 * r, 2 * r);

    // ---- queries ------------------------------------------------------------------------

    private enum Shape { Point, Circle, Box, TurnedBox }

    private readonly struct Query(Shape shape, Vector2 a, Vector2 b, float f, RectF box)
    {
        public RectF Area => shape switch
        {
            Shape.Point => new RectF(a.X, a.Y, 0, 0),
            Shape.Circle => Around(a, f),
            Shape.Box => box,
            _ => new OrientedBox(a, b, f).Bounds,
        };

        public bool Hits(Collider2D c)
        {
            // A filed box's bounds were worked out when it last moved; reusing them spares walking its transforms again.
            if (c is BoxCollider2D { inGrid: true }) return HitsBox(c.filedBounds);
            return shape switch
            {
                Shape.Point => c.OverlapPoint(a),
                Shape.Circle => c.OverlapCircle(a, f),
                Shape.Box => c.OverlapBox(box),
                _ => c.OverlapBox(a, b, f),
            };
        }

        private bool HitsBox(RectF bounds) => shape switch
        {
            Shape.Point => BoxCollider2D.PointInBox(a, bounds),
            Shape.Circle => Collider2D.CircleOverlapsBox(a, f, bounds),
            Shape.Box => BoxCollider2D.BoxesTouch(box, bounds),
            _ => new OrientedBox(a, b, f).Overlaps(bounds, closed: true),
        };

        public static Query Point(Vector2 p) => new(Shape.Point, p, default, 0, default);
        public static Query Circle(Vector2 c, float r) => new(Shape.Circle, c, default, r, default);
        public static Query Box(RectF box) => new(Shape.Box, default, default, 0, box);
        public static Query Turned(Vector2 c, Vector2 size, float angle) => new(Shape.TurnedBox, c, size, angle, default);
    }

    /// <summary>The earliest-made collider in the mask that the query touches.</summary>
    private Collider2D? First(in Query q, LayerMask mask)
    {
        Collider2D? best = null;
        foreach (var c in Near(q.Area))
            if ((best == null || c.order < best.order) && mask.Contains(c.layer) && q.Hits(c)) best = c;
        return best;
    }

    /// <summary>Every collider in the mask that the query touches, in creation order, left in <see cref="found"/>.</summary>
    private List<Collider2D> All(in Query q, LayerMask mask)
    {
        found.Clear();
        foreach (var c in Near(q.Area))
            if (mask.Contains(c.layer) && q.Hits(c)) found.Add(c);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found).Sort(ByCreation);
        return found;
    }

    private int AllInto(in Query q, LayerMask mask, List<Collider2D> results)
    {
        var hits = All(q, mask);
        results.AddRange(hits);
        return hits.Count;
    }

    private int AllInto(in Query q, LayerMask mask, Collider2D[] buffer)
    {
        var hits = All(q, mask);
        var n = Math.Min(hits.Count, buffer.Length);
        hits.CopyTo(0, buffer, 0, n);
        return n;
    }

    /// <summary>The first collider (in creation order) in the mask that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask) => First(Query.Point(point), mask);

    /// <summary>Every collider in the mask that contains the point, appended to <paramref name="results"/>.</summary>
    public int OverlapPointAll(Vector2 point, LayerMask mask, List<Collider2D> results) => AllInto(Query.Point(point), mask, results);

    /// <summary>As <see cref="OverlapPointAll(Vector2, LayerMask, List{Collider2D})"/> into a fixed buffer; stops when it is full.</summary>
    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] buffer, LayerMask mask) => AllInto(Query.Point(point), mask, buffer);

    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask) => First(Query.Circle(center, radius), mask);

    /// <summary>Every collider in the mask that touches the circle, in creation order, appended to <paramref name="results"/>.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider2D> results) =>
        AllInto(Query.Circle(center, radius), mask, results);

    /// <summary>As <see cref="OverlapCircleAll(Vector2, float, LayerMask, List{Collider2D})"/> into a fixed buffer; stops when it is full.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] buffer, LayerMask mask) =>
        AllInto(Query.Circle(center, radius), mask, buffer);

    public Collider2D? OverlapBox(RectF box, LayerMask mask) => First(Query.Box(box), mask);

    public int OverlapBoxAll(RectF box, LayerMask mask, List<Collider2D> results) => AllInto(Query.Box(box), mask, results);

    public int OverlapBoxNonAlloc(RectF box, Collider2D[] buffer, LayerMask mask) => AllInto(Query.Box(box), mask, buffer);

    /// <summary>The first collider (in creation order) touching a box of <paramref name="size"/> centred on <paramref name="point"/>, turned <paramref name="angle"/> degrees counter-clockwise.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, LayerMask mask) => First(Query.Turned(point, size, angle), mask);

    /// <summary>Every collider in the mask touching the turned box, in creation order, appended to <paramref name="results"/>.</summary>
    public int OverlapBoxAll(Vector2 point, Vector2 size, float angle, LayerMask mask, List<Collider2D> results) =>
        AllInto(Query.Turned(point, size, angle), mask, results);

    /// <summary>As <see cref="OverlapBoxAll(Vector2, Vector2, float, LayerMask, List{Collider2D})"/> into a fixed buffer; stops when it is full.</summary>
    public int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] buffer, LayerMask mask) =>
        AllInto(Query.Turned(point, size, angle), mask, buffer);

    private struct RayBest : IRayVisitor
    {
        public Vector2 origin, direction;
        public float length;
        public LayerMask mask;
        public Collider2D? best;
        public float bestT;
        public Vector2 bestN;

        public float Visit(Collider2D c)
        {
            if (!mask.Contains(c.layer)) return bestT;
            if (c.Raycast(origin, direction, length, out var t, out var n) && t <= length &&
                (t < bestT || (t == bestT && best != null && c.order < best.order)))
            {
                best = c; bestT = t; bestN = n;
            }
            return bestT;
        }
    }

    /// <summary>
    /// The nearest collider in the mask along a ray of the given length (creation order breaks
    /// ties). A collider that contains the origin is hit at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        if (direction == Vector2.Zero || distance < 0) return default;
        var d = Vector2.Normalize(direction);
        Sync();
        var ray = new RayBest { origin = origin, direction = d, length = distance, mask = mask, bestT = float.MaxValue };
        // A ray that would cross more cells than there are shapes tests them all instead.
        var cellsCrossed = (MathF.Abs(d.X) + MathF.Abs(d.Y)) * distance / BroadPhase.CellSize;
        if (!(cellsCrossed <= grid.FiledCount))
            foreach (var c in colliders) ray.Visit(c);
        else
        {
            foreach (var c in grid.Everywhere) ray.Visit(c);
            grid.WalkRay(origin, d, distance, ref ray);
        }
        if (ray.best == null) return default;
        return new RaycastHit2D
        {
            collider = ray.best,
            distance = ray.bestT,
            point = origin + d * ray.bestT,
            normal = ray.bestN,
            fraction = distance > 0 ? ray.bestT / distance : 0,
        };
    }

    // ---- triggers -----------------------------------------------------------------------

    public void Tick(Scene scene)
    {
        Sync();
        nextTouching.Clear();
        nextOrder.Clear();
        triggers.Clear();
        foreach (var c in colliders)
            if (c.isTrigger) triggers.Add(c);
        foreach (var t in triggers)
        {
            // A trigger that notices no layer can never touch anything.
            if (t.contactMask.value == 0) continue;
            var tb = t.bounds;
            var tIsTiles = t is TilemapCollider2D;
            found.Clear();
            candidates.Clear();
            if (tIsTiles) colliders.CopyTo(candidates);
            else grid.Gather(tb, candidates, colliders);
            foreach (var o in candidates)
            {
                if (o == t || o.gameObject == t.gameObject) continue;
                if (o is TilemapCollider2D && !(o.isTrigger && !tIsTiles)) continue;
                if (tIsTiles && o is TilemapCollider2D) continue;
                if (!t.contactMask.Contains(o.layer)) continue;
                if (!tb.OverlapsClosed(o.bounds) || !t.Overlaps(o)) continue;
                found.Add(o);
            }
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found).Sort(ByCreation);
            foreach (var o in found)
            {
                var pair = t.order < o.order ? (t, o) : (o, t);
                if (nextTouching.Add(pair)) nextOrder.Add(pair);
            }
        }
        found.Clear();
        candidates.Clear();
        triggers.Clear();
        foreach (var pair in nextOrder)
            if (!touching.Contains(pair) && Live(pair)) RaiseEnter(pair.Item1, pair.Item2);
        // A callback that disables a collider changes the touching list, so walk a copy of it.
        leaving.Clear();
        foreach (var pair in touchingOrder)
            if (!nextTouching.Contains(pair)) leaving.Add(pair);
        foreach (var pair in leaving)
            if (touching.Contains(pair)) RaiseExit(pair.Item1, pair.Item2);
        leaving.Clear();
        (touching, nextTouching) = (nextTouching, touching);
        (touchingOrder, nextOrder) = (nextOrder, touchingOrder);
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

    /// <summary>The first collider touching a box of <paramref name="size"/> centred on <paramref name="point"/>, turned <paramref name="angle"/> degrees counter-clockwise.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = -1) =>
        World.OverlapBox(point, size, angle, layerMask);

    /// <summary>Every collider touching the turned box, in creation order. Allocates; per-frame code should use the buffer form.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        World.OverlapBoxAll(point, size, angle, layerMask, list);
        return list.ToArray();
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = -1) =>
        World.OverlapBoxNonAlloc(point, size, angle, results, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1) =>
        World.Raycast(origin, direction, float.IsPositiveInfinity(distance) ? 1000f : distance, layerMask);
}
