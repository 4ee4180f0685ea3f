/*
 * Checks 2D overlap queries, ray casts and trigger events, first on a small hand-placed scene and
 * then on seeded random crowds. For the crowds, a plain test of every collider, or of every
 * trigger pair, computes the expected answer, and the physics world must return the same colliders
 * in the same creation order. The turned-box tests compare collider results with separate outline
 * geometry written here. Each test owns its scene through a disposable fixture, and random tests
 * draw from one seeded generator, so an added or reordered draw changes everything after it.
 */
using System.Numerics;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Layer numbers, used both as an object's layer and as input to LayerMask.Of. They are static,
    /// so the fixtures and the crowds agree on them.
    /// </summary>
    private static readonly int Solid = PhysicsLayers.Ensure("TestSolid");
    private static readonly int Water = PhysicsLayers.Ensure("TestWater");

    // Three colliders around (5, 5), made in the order wall, pond, post, plus a tile layer of
    // walls along y = 0. The post is made before the pond is re-enabled, to check creation order.
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly BoxCollider2D Wall;
        public readonly CircleCollider2D Pond;
        public readonly CircleCollider2D Post;
        public readonly TilemapCollider2D Tiles;

        /// <summary>
        /// The positions carry the expected numbers: the wall covers x and y from 4 to 6, the pond
        /// x from 5 to 7, the post x from 4.25 to 4.75, and the tiles x from 0 to 10 with y from 0
        /// to 1. Moving one of them changes results in several tests.
        /// </summary>
        public Fixture()
        {
            var s = Host.Scene;
            Wall = Make<BoxCollider2D>("wall", new Vector3(5, 5, 0), Solid, b => b.size = new Vector2(2, 2));
            Pond = Make<CircleCollider2D>("pond", new Vector3(6, 5, 0), Water, c => c.radius = 1f);
            Post = Make<CircleCollider2D>("post", new Vector3(4.5f, 5, 0), Solid, c => c.radius = 0.25f);
            var go = s.CreateObject("walls");
            go.layer = Solid;
            var map = go.AddComponent<Tilemap>();
            var t = new Tile();
            for (var x = 0; x < 10; x++) map.SetTile(new Vector3Int(x, 0), t);
            Tiles = go.AddComponent<TilemapCollider2D>();
        }

        /// <summary>
        /// Sets the layer before adding the collider, so the collider never exists on a wrong
        /// layer. The order of calls to this method is the creation order that the hit lists are
        /// compared with.
        /// </summary>
        public T Make<T>(string name, Vector3 at, int layer, Action<T> init) where T : Collider2D, new()
        {
            var go = Host.Scene.CreateObject(name, at);
            go.layer = layer;
            return go.AddComponent(init);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void MasksFilterAndEveryHitListComesInCreationOrder()
    {
        using var f = new Fixture();
        var w = f.Host.Scene.Physics;
        var all = new List<Collider2D>();
        // A circle of 0.5 at (5, 5) meets all three: it lies inside the wall, overlaps the pond,
        // whose edge reaches x = 5, and overlaps the post, which ends at 4.75.
        w.OverlapCircleAll(new Vector2(5, 5), 0.5f, LayerMask.Everything, all);
        Assert.Equal([f.Wall, f.Pond, f.Post], all);

        // Disabling and re-enabling the pond must not move it behind the post.
        f.Pond.enabled = false;
        f.Pond.enabled = true;
        all.Clear();
        w.OverlapCircleAll(new Vector2(5, 5), 0.5f, LayerMask.Everything, all);
        Assert.Equal([f.Wall, f.Pond, f.Post], all);

        all.Clear();
        w.OverlapCircleAll(new Vector2(5, 5), 0.5f, LayerMask.Of(Water), all);
        Assert.Equal([f.Pond], all);
        // The smaller circle stops at x = 4.9, short of the post, and the mask drops the pond, so
        // the wall is the only candidate. The point below lies inside the wall too, yet an empty
        // mask must give null.
        Assert.Same(f.Wall, w.OverlapCircle(new Vector2(5, 5), 0.1f, LayerMask.Of(Solid)));
        Assert.Null(w.OverlapPoint(new Vector2(5, 5), LayerMask.Nothing));

        // Three colliders overlap but the buffer holds two: the call returns the number written,
        // not the number found, and keeps the earliest created.
        var buffer = new Collider2D[2];
        Assert.Equal(2, w.OverlapCircleNonAlloc(new Vector2(5, 5), 0.5f, buffer, LayerMask.Everything));
        Assert.Equal([f.Wall, f.Pond], buffer);
    }

    [Theory]
    [InlineData(5.0f, 0.5f, true)]   // inside a wall tile
    [InlineData(5.0f, 1.5f, false)]  // the free row above it
    [InlineData(5.0f, 1.2f, true)]   // a circle of 0.3 reaches down into the wall row
    [InlineData(-0.5f, 0.5f, false)] // left of the layer
    public void TileLayersCollideCellByCell(float x, float y, bool blocked)
    {
        using var f = new Fixture();
        // Only the third row uses the larger circle: 1.2 - 0.3 = 0.9 dips below the row's top at
        // 1, while in the second row 1.5 - 0.1 = 1.4 stays clear. The fixture's wall shares the
        // Solid layer but starts at y = 4, so it can't be hit here.
        var hit = f.Host.Scene.Physics.OverlapCircle(new Vector2(x, y), y == 1.2f ? 0.3f : 0.1f, LayerMask.Of(Solid));
        Assert.Equal(blocked, hit == f.Tiles);
    }

    [Theory]
    [InlineData(0f, 5f, 1f, 0f, 10f, "wall", 4f)]     // hits the box's left face
    [InlineData(0f, 5f, 1f, 0f, 3f, null, 0f)]        // too short
    [InlineData(5f, 3f, 0f, -1f, 5f, "walls", 2f)]    // straight down into the tile row (top face at y = 1)
    [InlineData(5f, 5f, 0f, 1f, 1f, "wall", 0f)]      // starting inside counts as a hit at 0
    [InlineData(9f, 5f, -1f, 0f, 5f, "pond", 2f)]     // the circle's edge at x = 7
    public void ShortRayCastsFindTheNearestHit(float ox, float oy, float dx, float dy, float length, string? expected, float distance)
    {
        using var f = new Fixture();
        var hit = f.Host.Scene.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), length, LayerMask.Everything);
        // A miss leaves the collider null, which matches a null expected name. The distance is
        // compared only for a hit, so the value in the "too short" row is not read.
        Assert.Equal(expected, hit.collider?.name);
        if (expected != null) Assert.Equal(distance, hit.distance, 3);
    }

    /// <summary>
    /// Notes the events that reach its own object, so one log on each side of a contact shows that
    /// both colliders are told.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.name);
        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.name);
    }

    [Fact]
    public void TriggersRaiseEnterOnceAndExitOnLeavingDisablingOrDestroying()
    {
        using var f = new Fixture();
        // Zone and walker stand far from the fixture's shapes around (5, 5), so that no other
        // contact enters the logs.
        var zone = f.Make<BoxCollider2D>("zone", new Vector3(20, 20, 0), 0, b => { b.isTrigger = true; b.size = new Vector2(2, 2); });
        var log = zone.gameObject.AddComponent<TriggerLog>();
        var walker = f.Make<CircleCollider2D>("walker", new Vector3(25, 20, 0), 0, c => c.radius = 0.3f);
        var walkerLog = walker.gameObject.AddComponent<TriggerLog>();
        f.Host.Step();
        Assert.Empty(log.Events);

        walker.transform.position = new Vector3(20, 20, 0);
        // Three frames inside the zone must still yield a single enter; an event repeated while
        // the contact lasts would show up in the list below.
        f.Host.Step(3);
        walker.transform.position = new Vector3(25, 20, 0);
        f.Host.Step();
        Assert.Equal(["enter walker", "exit walker"], log.Events);
        Assert.Equal(["enter zone", "exit zone"], walkerLog.Events);

        // Ends the contact in two other ways without moving the walker: by disabling its collider,
        // then by destroying its object. Enabling it in between must raise a fresh enter, which
        // gives three enter and exit pairs with the walk above.
        walker.transform.position = new Vector3(20, 20, 0);
        f.Host.Step();
        walker.enabled = false;
        f.Host.Step();
        walker.enabled = true;
        f.Host.Step();
        Component.Destroy(walker.gameObject);
        f.Host.Step();
        Assert.Equal(["enter walker", "exit walker", "enter walker", "exit walker", "enter walker", "exit walker"], log.Events);
    }

    [Fact]
    public void ATriggerNoticesOnlyTheLayersInItsContactMask()
    {
        using var f = new Fixture();
        // The wall also covers the zone's centre, so only the contact mask keeps it out of the
        // log.
        var zone = f.Make<CircleCollider2D>("zone", new Vector3(5, 5, 0), 0, c => { c.isTrigger = true; c.contactMask = LayerMask.Of(Water); });
        var log = zone.gameObject.AddComponent<TriggerLog>();
        f.Host.Step();
        Assert.Equal(["enter pond"], log.Events);
    }

    // ---- the broad phase against the all-pairs answer ------------------------------------

    // A seeded crowd: boxes and circles on four layers, some under a moving parent, some scaled,
    // two tile layers (one a trigger), and a few disabled and enabled again out of order.
    private sealed class Crowd : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// One generator feeds the construction, the stirring and the tests' own queries.
        /// </summary>
        public readonly Random Rng;
        /// <summary>
        /// Kept in creation order, tile layers included. The expected hit lists are filtered from
        /// this list, so a collider added out of order would make correct results fail.
        /// </summary>
        public readonly List<Collider2D> All = new();
        public readonly List<GameObject> Roots = new();
        public readonly List<Tilemap> Maps = new();
        public readonly GameObject Carrier;
        public static readonly int[] Layers = [0, Solid, Water, PhysicsLayers.Ensure("TestCrowd")];

        /// <summary>
        /// Modulo rules spread the special cases over the crowd: each seventh collider rides on the
        /// carrier, each ninth is a trigger and each eleventh is scaled. The rest is drawn from the
        /// generator.
        /// </summary>
        public Crowd(int seed, int count)
        {
            Rng = new Random(seed);
            Carrier = Host.Scene.CreateObject("carrier", new Vector3(20, 20, 0));
            for (var i = 0; i < count; i++)
            {
                var parent = i % 7 == 0 ? Carrier : null;
                var go = Host.Scene.CreateObject("c" + i, RandomSpot(), parent);
                // Children get a spot within 5 units of the carrier in its local space. They stay
                // out of Roots, so Stir moves them only through their parent.
                if (parent != null) go.transform.localPosition = new Vector3(Rng.NextSingle() * 10 - 5, Rng.NextSingle() * 10 - 5, 0);
                else Roots.Add(go);
                go.layer = Layers[Rng.Next(Layers.Length)];
                if (i % 11 == 0) go.transform.localScale = new Vector3(1 + Rng.NextSingle() * 2, 1 + Rng.NextSingle(), 1);
                var trigger = i % 9 == 0;
                var mask = Rng.Next(3) == 0 ? LayerMask.Everything : LayerMask.Of(Layers[Rng.Next(Layers.Length)]);
                Collider2D c = Rng.Next(3) switch
                {
                    0 => go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.2f + Rng.NextSingle() * 3, 0.2f + Rng.NextSingle() * 3); b.offset = new Vector2(Rng.NextSingle() - 0.5f, 0); }),
                    1 => go.AddComponent<CircleCollider2D>(r => r.radius = 0.1f + Rng.NextSingle() * 1.5f),
                    _ => go.AddComponent<PolygonCollider2D>(g => g.points = RandomOutline()),
                };
                // Set once the collider already exists, so the world has to honour a trigger flag
                // and a mask that change after creation.
                c.isTrigger = trigger;
                c.contactMask = mask;
                All.Add(c);
                // Tile layers join a third and half of the way through, so their places in
                // creation order fall among the other shapes instead of at an end.
                if (i == count / 3) All.Add(Tiles("walls", false));
                if (i == count / 2) All.Add(Tiles("marsh", true));
            }
            // Off and on again: each keeps its place in creation order.
            foreach (var c in All.Where((_, i) => i % 13 == 5).ToList()) { c.enabled = false; }
            // Enabled in reverse, so a world that ordered hits by the time of enabling would give
            // a different list. The index counts positions in All, so both loops pick the same
            // colliders: 5, 18, 31 and so on.
            foreach (var c in All.Where((_, i) => i % 13 == 5).Reverse().ToList()) { c.enabled = true; }
        }

        /// <summary>
        /// Scatters 60 draws over a 30 by 30 block. Draws may land on the same cell, so the layer
        /// can hold fewer tiles. The cells are filled before the collider is added.
        /// </summary>
        private TilemapCollider2D Tiles(string name, bool trigger)
        {
            var go = Host.Scene.CreateObject(name, new Vector3(Rng.Next(10), Rng.Next(10), 0));
            go.layer = Solid;
            var map = go.AddComponent<Tilemap>();
            Maps.Add(map);
            var t = new Tile();
            for (var n = 0; n < 60; n++) map.SetTile(new Vector3Int(Rng.Next(30), Rng.Next(30)), t);
            return go.AddComponent<TilemapCollider2D>(c => c.isTrigger = trigger);
        }

        // A triangle or a concave arrow head, up to about three units across.
        private Vector2[] RandomOutline()
        {
            // Half-width and half-height, each from 0.3 to 1.8. In the four-point outline the
            // second point sits at -0.2h, above the two base corners at -h, and that notch makes
            // the shape concave.
            var w = 0.3f + Rng.NextSingle() * 1.5f;
            var h = 0.3f + Rng.NextSingle() * 1.5f;
            return Rng.Next(2) == 0
                ? [new(-w, -h), new(w, -h), new(Rng.NextSingle() * w, h)]
                : [new(-w, -h), new(0, -h * 0.2f), new(w, -h), new(0, h)];
        }

        public Vector3 RandomSpot() => new(Rng.NextSingle() * 40, Rng.NextSingle() * 40, 0);

        /// <summary>
        /// Filters afresh on each enumeration, so it reflects the present enabled state, and it
        /// keeps the creation order of All.
        /// </summary>
        public IEnumerable<Collider2D> Live => All.Where(c => c.isActiveAndEnabled);

        /// <summary>Moves, jumps, rescales and reshapes a part of the crowd, as a frame of game code would.</summary>
        public void Stir()
        {
            foreach (var go in Roots)
            {
                // Out of ten rolls, three nudge an object by at most 0.15 on an axis, one throws
                // it to a new spot and six leave it alone. This mixes small shifts with long jumps
                // and with shapes that stay put.
                var roll = Rng.Next(10);
                if (roll < 3) go.transform.position += new Vector3(Rng.NextSingle() - 0.5f, Rng.NextSingle() - 0.5f, 0) * 0.3f;
                else if (roll == 3) go.transform.position = RandomSpot();
            }
            // Moves and rescales the carried colliders without writing to their own transforms, so
            // the world has to notice changes that come from a parent.
            Carrier.transform.position += new Vector3(Rng.NextSingle() * 4 - 2, Rng.NextSingle() * 4 - 2, 0);
            if (Rng.Next(4) == 0) Carrier.transform.localScale = new Vector3(0.5f + Rng.NextSingle(), 0.5f + Rng.NextSingle(), 1);
            // Tile layers grow past their block and lose cells without moving.
            foreach (var map in Maps)
            {
                // Coordinates from -15 to 49 reach outside the first 30 by 30 block on all sides,
                // negative cells included. The line below may clear a cell that is already empty.
                if (Rng.Next(3) == 0) map.SetTile(new Vector3Int(Rng.Next(-15, 50), Rng.Next(-15, 50)), new Tile());
                if (Rng.Next(3) == 0) map.SetTile(new Vector3Int(Rng.Next(30), Rng.Next(30)), null);
            }
            foreach (var c in All)
            {
                // About one collider in forty changes shape in a call. Tile layers match none of
                // the types below and are left as they are.
                if (Rng.Next(40) != 0) continue;
                if (c is BoxCollider2D b) b.size = new Vector2(0.2f + Rng.NextSingle() * 3, 0.2f + Rng.NextSingle() * 3);
                else if (c is CircleCollider2D r) r.radius = 0.1f + Rng.NextSingle() * 1.5f;
                else if (c is PolygonCollider2D g) g.points = RandomOutline();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The two layer draws may coincide, so a mask holds one layer, two layers or everything.
    /// </summary>
    private static LayerMask RandomMask(Random rng) =>
        rng.Next(3) == 0 ? LayerMask.Everything : LayerMask.Of(Crowd.Layers[rng.Next(Crowd.Layers.Length)]) | LayerMask.Of(Crowd.Layers[rng.Next(Crowd.Layers.Length)]);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryQueryFindsWhatTestingEveryColliderFindsInTheSameOrder(int seed)
    {
        using var crowd = new Crowd(seed, 300);
        var w = crowd.Host.Scene.Physics;
        var rng = crowd.Rng;
        var got = new List<Collider2D>();
        var buffer = new Collider2D[3];
        for (var round = 0; round < 30; round++)
        {
            // No frame passes between the moves and the queries: the world must see the moves at once.
            crowd.Stir();
            for (var q = 0; q < 40; q++)
            {
                var mask = RandomMask(rng);
                // Query points reach 2 units beyond the 40 by 40 area where objects are placed, so
                // some queries lie at or past its edge.
                var p = new Vector2(rng.NextSingle() * 44 - 2, rng.NextSingle() * 44 - 2);
                var size = new Vector2(rng.NextSingle() * 6, rng.NextSingle() * 6);
                var angle = rng.NextSingle() * 360 - 180;
                var radius = rng.NextSingle() * 3;
                var box = new RectF(p.X, p.Y, size.X, size.Y);
                // The reference answer starts here: live colliders on the mask's layers, in
                // creation order, copied to a list because several queries reuse it.
                var live = crowd.Live.Where(c => mask.Contains(c.layer)).ToList();

                // Holds the three forms of one query against a single expected list: the full list
                // by count and order, the single result by its first element or null when empty,
                // and the buffer by its first three. Only n buffer entries are read, since later
                // ones may remain from an earlier query.
                void Same(List<Collider2D> expected, Func<List<Collider2D>, int> all, Func<Collider2D?> first, Func<Collider2D[], int>? nonAlloc, string what)
                {
                    got.Clear();
                    Assert.Equal(expected.Count, all(got));
                    Assert.True(expected.SequenceEqual(got), $"{what}, round {round}: [{string.Join(",", expected.Select(c => c.name))}] but [{string.Join(",", got.Select(c => c.name))}]");
                    Assert.Same(expected.FirstOrDefault(), first());
                    if (nonAlloc == null) return;
                    var n = nonAlloc(buffer);
                    Assert.Equal(expected.Take(buffer.Length), buffer.Take(n));
                }

                Same(live.Where(c => c.OverlapPoint(p)).ToList(), l => w.OverlapPointAll(p, mask, l), () => w.OverlapPoint(p, mask), b => w.OverlapPointNonAlloc(p, b, mask), "point");
                Same(live.Where(c => c.OverlapCircle(p, radius)).ToList(), l => w.OverlapCircleAll(p, radius, mask, l), () => w.OverlapCircle(p, radius, mask), b => w.OverlapCircleNonAlloc(p, radius, b, mask), "circle");
                Same(live.Where(c => c.OverlapBox(box)).ToList(), l => w.OverlapBoxAll(box, mask, l), () => w.OverlapBox(box, mask), b => w.OverlapBoxNonAlloc(box, b, mask), "box");
                Same(live.Where(c => c.OverlapBox(p, size, angle)).ToList(), l => w.OverlapBoxAll(p, size, angle, mask, l), () => w.OverlapBox(p, size, angle, mask), b => w.OverlapBoxNonAlloc(p, size, angle, b, mask), "turned box");

                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                if (q % 5 == 0) dir = new Vector2(MathF.Sign(dir.X), 0); // along a row of cells, edges included
                // One ray in four is 1000 long, far more than the crowd's extent; the others are
                // at most 30, so that the length limit matters as well.
                var length = q % 4 == 0 ? 1000f : rng.NextSingle() * 30;
                Collider2D? nearest = null;
                var best = float.MaxValue;
                // The strict comparison keeps the earlier created collider when two hits are
                // equally far, so the world's ray cast must settle ties the same way.
                foreach (var c in live)
                    if (c.Raycast(p, dir, length, out var t, out _) && t <= length && t < best) { nearest = c; best = t; }
                var hit = w.Raycast(p, dir, length, mask);
                Assert.True(nearest == hit.collider, $"ray, round {round}: {nearest?.name} but {hit.collider?.name}");
                if (nearest != null) Assert.InRange(MathF.Abs(best - hit.distance), 0f, 1e-3f);
            }
        }
    }

    /// <summary>
    /// Writes both sides of a contact into one shared log, so that the order of callbacks across
    /// the whole scene can be compared. Log must be set when the component is added, since the
    /// callbacks use it without a null check.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string>? Log;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Log!.Add($"{name} enter {other.name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => Log!.Add($"{name} exit {other.name}");
    }

    /// <summary>The trigger pass as it was before the grid: every trigger against every collider, pairs in the order found.</summary>
    private sealed class AllPairsTriggers(Crowd crowd, List<string> log)
    {
        /// <summary>
        /// Pairs from the last tick, in the order they were found. Exits are raised in this order,
        /// so it is part of the expected sequence.
        /// </summary>
        private List<(Collider2D a, Collider2D b)> touching = new();

        /// <summary>
        /// Has to run before the collider is switched off, because its exits belong in the log
        /// ahead of the next tick's events. It walks over a copy, as pairs are removed from the
        /// list on the way.
        /// </summary>
        public void Disabled(Collider2D c)
        {
            foreach (var pair in touching.Where(p => p.a == c || p.b == c).ToList())
            {
                touching.Remove(pair);
                Raise(pair, "exit");
            }
        }

        public void Tick()
        {
            var live = crowd.Live.ToList();
            var next = new List<(Collider2D, Collider2D)>();
            foreach (var t in live.Where(c => c.isTrigger))
                foreach (var o in live)
                {
                    var tiles = t is TilemapCollider2D;
                    if (o == t || o.gameObject == t.gameObject) continue;
                    // A tile layer counts as the other side only if it is itself a trigger and t
                    // is not a tile layer. So a trigger ignores solid tile layers, and two tile
                    // layers never form a pair.
                    if (o is TilemapCollider2D && (!o.isTrigger || tiles)) continue;
                    // Only the mask of t is asked. When both colliders are triggers the loop meets
                    // the pair from each side, and one accepting mask is enough. The bounds check
                    // comes before the exact overlap, so a pair must pass both.
                    if (!t.contactMask.Contains(o.layer) || !t.bounds.OverlapsClosed(o.bounds) || !t.Overlaps(o)) continue;
                    // Puts the earlier created collider first, so triggers of order 3 and 8 give
                    // the same pair from either side and the check below keeps only one.
                    var pair = t.order < o.order ? (t, o) : (o, t);
                    if (!next.Contains(pair)) next.Add(pair);
                }
            // Enters are logged before exits, and touching is replaced only afterwards because
            // both loops compare against the old list.
            foreach (var pair in next.Where(p => !touching.Contains(p))) Raise(pair, "enter");
            foreach (var pair in touching.Where(p => !next.Contains(p))) Raise(pair, "exit");
            touching = next;
        }

        /// <summary>
        /// Each contact yields two entries, the earlier created collider's first.
        /// </summary>
        private void Raise((Collider2D a, Collider2D b) p, string what)
        {
            log.Add($"{p.a.name} {what} {p.b.name}");
            log.Add($"{p.b.name} {what} {p.a.name}");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void TriggersEnterAndExitInTheSameSequenceAsTestingEveryPair(int seed)
    {
        using var crowd = new Crowd(seed, 160);
        var got = new List<string>();
        var expected = new List<string>();
        // Each collider has an object to itself, so one recorder on each object covers both sides
        // of a contact.
        foreach (var c in crowd.All) c.gameObject.AddComponent<Recorder>(r => r.Log = got);
        var reference = new AllPairsTriggers(crowd, expected);
        for (var frame = 0; frame < 120; frame++)
        {
            crowd.Stir();
            if (frame % 10 == 3)
            {
                var c = crowd.All[crowd.Rng.Next(crowd.All.Count)];
                if (c.enabled)
                {
                    // The reference logs its exits first, then the collider is disabled, so both
                    // logs hold these exits before the events of the frame's trigger pass.
                    reference.Disabled(c);
                    c.enabled = false;
                }
                else c.enabled = true;
            }
            // Both passes see the same positions, since nothing moves between them. The logs are
            // never cleared, so a mismatch stays visible, and the message gives the index of the
            // first differing entry.
            reference.Tick();
            crowd.Host.Step();
            Assert.True(expected.SequenceEqual(got), $"frame {frame}: first difference at {expected.Zip(got).TakeWhile(x => x.First == x.Second).Count()} of {expected.Count}/{got.Count}");
        }
        // Two empty logs would be equal as well, so these checks make sure that contacts really
        // began and ended.
        Assert.Contains(expected, e => e.Contains("enter"));
        Assert.Contains(expected, e => e.Contains("exit"));
    }

    // ---- the turned box -------------------------------------------------------------------

    private static Vector2[] Corners(Vector2 c, Vector2 size, float angle)
    {
        // Turns degrees into radians and builds the half-width and half-height vectors of the
        // turned box. The corners run around the outline, so neighbours in the array share an
        // edge. For size (2, 1) at 90 degrees, u is (0, 1) and v is (-0.5, 0).
        var a = angle * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size.X / 2;
        var v = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * size.Y / 2;
        return [c - u - v, c + u - v, c + u + v, c - u + v];
    }

    /// <summary>
    /// Needs a convex outline, in either winding: the point is inside when it lies on the same side
    /// of all edges. A zero cross product is skipped, so a point on the outline counts as inside.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var e = poly[(i + 1) % poly.Length] - poly[i];
            var cross = e.X * (p.Y - poly[i].Y) - e.Y * (p.X - poly[i].X);
            var s = Math.Sign(cross);
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Projects the point onto the line and clamps to the segment, so beyond an end the distance is
    /// to that end. The ends must differ, or the division has a zero divisor; the boxes here have
    /// sides of at least 0.1.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Each segment's ends must lie on different sides of the other's line. An end exactly on the
    /// line has sign 0 and so counts as a crossing, while collinear segments give equal signs and
    /// are left to the corner checks.
    /// </summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        return Math.Sign(Cross(a, b, c)) != Math.Sign(Cross(a, b, d)) && Math.Sign(Cross(c, d, a)) != Math.Sign(Cross(c, d, b));
    }

    /// <summary>Two convex outlines meet when a corner of one lies in the other or their edges cross.</summary>
    private static bool PolygonsMeet(Vector2[] a, Vector2[] b) =>
        a.Any(p => Inside(b, p)) || b.Any(p => Inside(a, p)) ||
        a.Select((p, i) => (p, q: a[(i + 1) % a.Length])).Any(e => b.Select((p, i) => (p, q: b[(i + 1) % b.Length])).Any(f => SegmentsCross(e.p, e.q, f.p, f.q)));

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void TurnedBoxesMeetShapesExactlyWhereTheirOutlinesDo(int seed)
    {
        using var f = new Fixture();
        var rng = new Random(seed);
        var box = f.Make<BoxCollider2D>("box", new Vector3(5, 5, 0), 0, b => b.size = new Vector2(2, 1));
        var ball = f.Make<CircleCollider2D>("ball", new Vector3(5, 5, 0), 0, c => c.radius = 0.75f);
        var checkedHits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var p = new Vector2(rng.NextSingle() * 10, rng.NextSingle() * 6 - 0.5f);
            var size = new Vector2(0.1f + rng.NextSingle() * 3, 0.1f + rng.NextSingle() * 3);
            var angle = rng.NextSingle() * 720 - 360;
            var turned = Corners(p, size, angle);
            var b = box.bounds;
            // The box collider is not rotated, so its bounds are its exact outline.
            var boxPoly = new[] { new Vector2(b.x, b.y), new Vector2(b.xMax, b.y), new Vector2(b.xMax, b.yMax), new Vector2(b.x, b.yMax) };
            var wantBox = PolygonsMeet(turned, boxPoly);
            // The ball meets the turned box if its centre lies inside, or if the nearest edge is
            // no farther than its radius; touching counts. The edge distance alone would miss a
            // small ball deep within a large box.
            var wantBall = Inside(turned, ball.center) || turned.Select((q, k) => SegmentDistance(ball.center, q, turned[(k + 1) % 4])).Min() <= ball.worldRadius;
            // The tile row at y = 0..1, x = 0..10: the box meets it when it meets any cell's outline.
            var wantTiles = Enumerable.Range(0, 10).Any(x => PolygonsMeet(turned, [new(x, 0), new(x + 1, 0), new(x + 1, 1), new(x, 1)]));
            // Asks the colliders directly instead of the world, so a failure here points to the
            // shape geometry and not to the search for candidates.
            Assert.Equal(wantBox, box.OverlapBox(p, size, angle));
            Assert.Equal(wantBall, ball.OverlapBox(p, size, angle));
            Assert.Equal(wantTiles, f.Tiles.OverlapBox(p, size, angle));
            if (wantBox || wantBall || wantTiles) checkedHits++;
        }
        // Between a tenth and nine tenths of the samples must hit something, so that neither a
        // constant true nor a constant false could pass.
        Assert.InRange(checkedHits, 300, 2700);
    }

    [Theory]
    [InlineData(0f, "wall")]   // upright, the bar's right end lies in the wall
    [InlineData(30f, "wall")]
    [InlineData(90f, null)]    // standing up, it clears the wall's face at x = 4
    [InlineData(180f, "wall")]
    [InlineData(270f, null)]
    public void ATurnedBarReachesTheWallOnlyWhenItPointsAtIt(float angle, string? expected)
    {
        using var f = new Fixture();
        var w = f.Host.Scene.Physics;
        // At 0 degrees the bar spans x from 1.5 to 4.5 and enters the wall at 4. At 30 degrees its
        // end reaches 3 + 1.5 x cos 30 = 4.3, still inside; at 90 degrees it covers only 2.9 to
        // 3.1. The post can be met as well, but the wall was created first and is the one
        // returned.
        var hit = w.OverlapBox(new Vector2(3, 5), new Vector2(3, 0.2f), angle, LayerMask.Of(Solid));
        Assert.Equal(expected, hit?.name);
        // Whole quarter turns give exactly the upright query's answer.
        if (angle % 90 != 0) return;
        // A half turn leaves the bar's rectangle as it was and a quarter turn swaps its sides
        // about the centre (3, 5), so the corner moves from (1.5, 4.9) to (2.9, 3.5).
        var upright = angle % 180 == 0 ? new RectF(1.5f, 4.9f, 3, 0.2f) : new RectF(2.9f, 3.5f, 0.2f, 3);
        var a = new List<Collider2D>();
        var b = new List<Collider2D>();
        w.OverlapBoxAll(new Vector2(3, 5), new Vector2(3, 0.2f), angle, LayerMask.Everything, a);
        w.OverlapBoxAll(upright, LayerMask.Everything, b);
        Assert.Equal(b, a);
    }

    [Fact]
    public void BufferQueriesAllocateNothingOnceWarm()
    {
        using var crowd = new Crowd(9, 400);
        var w = crowd.Host.Scene.Physics;
        var buffer = new Collider2D[8];
        var list = new List<Collider2D>(64);
        // Shapes sway out and back, so after one round every cell they visit exists.
        void Run(float dx)
        {
            for (var i = 0; i < 50; i++)
            {
                var p = new Vector2(i * 0.8f, 40 - i * 0.7f);
                // Moves one root before each set of queries, so the measured runs include the cost
                // of updating moved shapes and not just lookups in a still scene.
                crowd.Roots[i].transform.position += new Vector3(dx, 0, 0);
                w.OverlapCircleNonAlloc(p, 1.5f, buffer, LayerMask.Everything);
                w.OverlapBoxNonAlloc(p, new Vector2(2, 3), 30, buffer, LayerMask.Everything);
                w.OverlapPointNonAlloc(p, buffer, LayerMask.Everything);
                list.Clear();
                w.OverlapCircleAll(p, 1.5f, LayerMask.Everything, list);
                w.Raycast(p, new Vector2(1, 0.3f), 30, LayerMask.Everything);
                // Ticks the physics world directly, so allocations by the rest of a host frame
                // stay out of the measurement.
                w.Tick(crowd.Host.Scene);
            }
        }
        // One round out and back lets collections reach their working size before counting starts.
        // The measured round repeats the same moves and queries.
        Run(0.5f);
        Run(-0.5f);
        // Counts the current thread's allocations only, so tests on other threads don't disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(0.5f);
        Run(-0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
