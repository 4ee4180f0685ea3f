/*
 * Puts objects through mass destroys, switch-offs, late switch-ons and moves on a headless host,
 * then compares the outcome with a plain answer worked out beside it, such as a filtered list of
 * names, a test of every live collider or a sorted set. Destroy only marks an object and host.Step
 * completes the removal, so a test that destroys must step before it checks what is left. Order
 * counts as much as membership: children, roots, draw commands and overlap results have to come
 * out in creation order.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// Building and tearing down thousands of objects (a farm of plots, a map left behind): the
/// object tree, the draw list and the physics world must come out as if each object had been
/// taken out on its own, whatever order they went in.
/// </summary>
public class ManyObjectsTests
{
    private static readonly Sprite Dot = new("dot", "dot.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    private static List<string> Names(IEnumerable<GameObject> objects) => objects.Select(o => o.name).ToList();

    /// <summary>
    /// Runs Then from inside the object's own removal, so a test can queue more destroys or create
    /// objects while a batch is being taken out.
    /// </summary>
    private sealed class OnDestroyDo : Component
    {
        public Action? Then;
        protected internal override void OnDestroy() => Then?.Invoke();
    }

    [Fact]
    public void SurvivingChildrenAndRootsKeepTheirOrderThroughDestroysQueuedByDestroys()
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var parent = s.CreateObject("plots");
        var kids = Enumerable.Range(0, 60).Select(i => s.CreateObject("k" + i, parent)).ToList();
        var roots = Enumerable.Range(0, 20).Select(i => s.CreateObject("r" + i)).ToList();
        host.Step();

        // k3's destroy takes k40 with it and plants a new child; r5's takes r6.
        kids[3].AddComponent<OnDestroyDo>(d => d.Then = () => { Component.Destroy(kids[40]); s.CreateObject("late", parent); });
        roots[5].AddComponent<OnDestroyDo>(d => d.Then = () => Component.Destroy(roots[6]));
        // Marks 20 children, k0 to k57 in steps of three. 40 is not a multiple of 3, so k40 can go
        // only through the handler on k3.
        for (var i = 0; i < kids.Count; i += 3) Component.Destroy(kids[i]);
        foreach (var i in new[] { 9, 5, 0, 19 }) Component.Destroy(roots[i]);

        // Until the frame ends they are still listed, only marked.
        Assert.Equal(60, parent.Children.Count);
        Assert.All(parent.Children.Where((_, i) => i % 3 == 0), k => Assert.True(k.IsDestroyed));
        host.Step();

        // 60 children less the 20 marked and k40 leaves 39; the child created during the removal
        // goes at the end and makes 40.
        var expectedKids = Enumerable.Range(0, 60).Where(i => i % 3 != 0 && i != 40).Select(i => "k" + i).Append("late").ToList();
        Assert.Equal(expectedKids, Names(parent.Children));
        var expectedRoots = Enumerable.Range(0, 20).Where(i => i is not (0 or 5 or 6 or 9 or 19)).Select(i => "r" + i).ToList();
        Assert.Equal(expectedRoots, Names(s.RootObjects.Where(r => r.name.StartsWith('r'))));
        // Sibling indexes have to close up over the holes: k1 moves from 1 to 0 and k4 from 4 to
        // 2.
        for (var i = 0; i < parent.Children.Count; i++) Assert.Equal(i, parent.Children[i].transform.GetSiblingIndex());
        Assert.Null(s.Find("k3"));
        Assert.Same(parent.Children[0], s.Find("k1"));
    }

    /// <summary>
    /// Marks the target's children within one Update and counts them after the loop, which shows
    /// whether the list changed under the walk. Target is then set to null, so later frames do
    /// nothing.
    /// </summary>
    private sealed class Clearer : Component
    {
        public GameObject? Target;
        public int SeenWhileDestroying;
        protected internal override void Update()
        {
            if (Target == null) return;
            foreach (var child in Target.Children) Component.Destroy(child);
            SeenWhileDestroying = Target.Children.Count;
            Target = null;
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static, so one total covers the 200 components. The test resets it after the first step,
        /// in which the counters are still alive.
        /// </summary>
        public static int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void ClearingAParentFromAnUpdateSkipsTheRestOfTheFrameAndEmptiesItAtTheEnd()
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var clearer = s.CreateObject("clearer").AddComponent<Clearer>();
        var parent = s.CreateObject("parent");
        for (var i = 0; i < 200; i++) s.CreateObject("c" + i, parent).AddComponent<Counter>();
        host.Step();
        Counter.Updates = 0;
        clearer.Target = parent;
        // For the count to stay zero, the clearer, created first, has to update before the
        // counters, and a marked object has to miss its Update in the same frame.
        host.Step();
        // Walking the children while destroying them is safe: the list changes only at the frame's end.
        Assert.Equal(200, clearer.SeenWhileDestroying);
        Assert.Equal(0, Counter.Updates);
        Assert.Empty(parent.Children);
        Assert.Empty(s.FindObjectsOfType<Counter>(includeInactive: true));
        // The emptied parent takes new children as before.
        s.CreateObject("again", parent);
        host.Step();
        Assert.Equal(["again"], Names(parent.Children));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void QueriesAfterAMassRemovalFindWhatTestingEveryLiveColliderFinds(int seed)
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var rng = new Random(seed);
        var all = new List<Collider2D>();
        var field = s.CreateObject("field");
        for (var i = 0; i < 900; i++)
        {
            // Even numbers go under field and odd ones are roots. Circles are the multiples of 4,
            // so destroying field takes every circle and a third of the boxes.
            var go = s.CreateObject("c" + i, new Vector3(rng.Next(60) + 0.5f, rng.Next(60) + 0.5f, 0), i % 2 == 0 ? field : null);
            all.Add(i % 4 == 0
                ? go.AddComponent<CircleCollider2D>(c => c.radius = 0.3f + rng.NextSingle())
                : go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.9f, 0.9f + rng.NextSingle())));
        }
        host.Step();

        // Most of the field goes; some others switch off and a few of them on again, late and out of order.
        Component.Destroy(field);
        // Picks 5, 15, 25 and so on up to 895, which is 90 roots; 30 of them come back below. With
        // 450 roots and 50 new boxes, 450 - 60 + 50 = 440 colliders should be live.
        var off = all.Where((c, i) => i % 2 == 1 && i % 5 == 0).ToList();
        foreach (var c in off) c.enabled = false;
        host.Step();
        foreach (var c in off.Where((_, i) => i % 3 == 0).Reverse()) c.enabled = true;
        // New ones after the holes: they must sort after every old one.
        for (var i = 0; i < 50; i++)
            all.Add(s.CreateObject("n" + i, new Vector3(rng.Next(60) + 0.5f, rng.Next(60) + 0.5f, 0)).AddComponent<BoxCollider2D>());

        // No step follows the last changes, so the collider count and the queries have to reflect
        // them at once.
        var live = all.Where(c => c.isActiveAndEnabled).ToList();
        Assert.Equal(live.Count, s.Physics.ColliderCount);
        var got = new List<Collider2D>();
        for (var q = 0; q < 300; q++)
        {
            var p = new Vector2(rng.NextSingle() * 62 - 1, rng.NextSingle() * 62 - 1);
            var r = rng.NextSingle() * (q % 10 == 0 ? 40 : 3);
            got.Clear();
            s.Physics.OverlapCircleAll(p, r, LayerMask.Everything, got);
            // The live list keeps creation order, so equal name lists prove both the hits and
            // their order.
            Assert.Equal(Names(live.Where(c => c.OverlapCircle(p, r)).Select(c => c.gameObject)), Names(got.Select(c => c.gameObject)));
            var dir = new Vector2(MathF.Cos(q), MathF.Sin(q));
            // Finds the nearest hit by testing each live collider. Only the distance is compared
            // below, because colliders can overlap and tie.
            var nearest = live.Where(c => c.Raycast(p, dir, 30, out var t, out _) && t <= 30)
                .OrderBy(c => { c.Raycast(p, dir, 30, out var t, out _); return t; }).FirstOrDefault();
            var hit = s.Physics.Raycast(p, dir, 30, LayerMask.Everything);
            if (nearest == null) Assert.Null(hit.collider);
            else
            {
                nearest.Raycast(p, dir, 30, out var best, out _);
                Assert.InRange(hit.distance, best - 1e-3f, best + 1e-3f);
            }
        }
    }

    [Fact]
    public void DrawOrderAfterMassRemovalAndReEnablingIsCreationOrder()
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var renderers = new List<SpriteRenderer>();
        var crop = s.CreateObject("crops");
        // Same layer, order and y: only creation order sorts them.
        for (var i = 0; i < 400; i++)
            renderers.Add(s.CreateObject("s" + i, new Vector3(5 + i % 20, 5, 0), i % 3 == 0 ? null : crop)
                .AddComponent<SpriteRenderer>(r => { r.sprite = new Sprite("s" + i, "d.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f)); }));
        host.Step();
        foreach (var r in renderers.Where((_, i) => i % 3 == 0 && i % 2 == 0)) r.gameObject.SetActive(false);
        Component.Destroy(crop);
        host.Step();
        // The multiples of 6 were switched off and the multiples of 12 return: 0 and 12 come back,
        // 6 stays off, and 3 was on throughout. That leaves 67 odd roots, 34 returned ones and the
        // late dot, 102 in all.
        foreach (var r in renderers.Where((_, i) => i % 3 == 0 && i % 4 == 0).Reverse()) r.gameObject.SetActive(true);
        var late = s.CreateObject("late", new Vector3(6, 5, 0)).AddComponent<SpriteRenderer>(r => r.sprite = Dot);

        var expected = renderers.Where((_, i) => i % 3 == 0 && (i % 2 == 1 || i % 4 == 0)).Select(r => r.sprite!.name).Append("dot").ToList();
        var list = new DrawList();
        new WorldRenderer().Collect(s, new RectF(0, 0, 40, 20), list);
        Assert.Equal(expected, list.Commands.ToArray().Select(c => c.Sprite!.name).ToList());
        Assert.Equal(expected.Count, s.Renderers.SpriteCount);
        Assert.False(late.IsDestroyed);
    }

    [Fact]
    public void ObjectsMovedSeveralTimesBetweenQueriesAreFoundWhereTheyEnded()
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var a = s.CreateObject("a", new Vector3(0.5f, 0.5f, 0)).AddComponent<BoxCollider2D>();
        var parent = s.CreateObject("cart", new Vector3(40, 40, 0));
        var c = s.CreateObject("load", new Vector3(41, 40, 0), parent).AddComponent<BoxCollider2D>();
        host.Step();

        a.transform.position = new Vector3(10.5f, 0.5f, 0);
        a.transform.position = new Vector3(20.5f, 0.5f, 0);
        Assert.Same(a, s.Physics.OverlapPoint(new Vector2(20.5f, 0.5f), LayerMask.Everything));
        // Moved again after a query: filed again, child and parent in either order.
        a.transform.position = new Vector3(30.5f, 0.5f, 0);
        parent.transform.position = new Vector3(5, 5, 0);
        c.transform.localPosition = new Vector3(2, 0, 0);
        // The load sits 2 to the right of the cart, so moving the cart from (5, 5) to (7, 7)
        // carries it to (9, 7) although its own transform is not touched.
        parent.transform.position = new Vector3(7, 7, 0);
        Assert.Null(s.Physics.OverlapPoint(new Vector2(20.5f, 0.5f), LayerMask.Everything));
        Assert.Same(a, s.Physics.OverlapPoint(new Vector2(30.5f, 0.5f), LayerMask.Everything));
        Assert.Same(c, s.Physics.OverlapPoint(new Vector2(9, 7), LayerMask.Everything));
        Assert.Null(s.Physics.OverlapPoint(new Vector2(41, 40), LayerMask.Everything));
        host.Step();
        // Offset (0, 3) from a cart at (7, 7) gives (7, 10), and the query has to see it with no
        // step between.
        c.transform.localPosition = new Vector3(0, 3, 0);
        Assert.Same(c, s.Physics.OverlapPoint(new Vector2(7, 10), LayerMask.Everything));
    }

    private sealed class Comp : Component;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void TheCreationOrderedListMatchesASortedSetThroughAnyMixOfChanges(int seed)
    {
        using var host = new HeadlessHost();
        var rng = new Random(seed);
        var pool = Enumerable.Range(0, 300).Select(i => host.Scene.CreateObject("o" + i).AddComponent<Comp>()).ToList();
        var list = new CreationOrderedList<Comp>();
        var model = new SortedSet<long>();
        for (var step = 0; step < 5000; step++)
        {
            // The second half draws from 40 objects instead of 300, so the same few are added and
            // removed again and again.
            var c = pool[rng.Next(step < 2500 ? pool.Count : 40)];
            if (rng.Next(3) == 0)
            {
                // Removing an absent item has to return false, as the set does; likewise a
                // repeated Add has to leave a single entry.
                Assert.Equal(model.Remove(c.order), list.Remove(c));
            }
            else
            {
                list.Add(c);
                model.Add(c.order);
            }
            if (step % 97 == 0 || step > 4900)
            {
                var walked = new List<long>();
                foreach (var x in list) walked.Add(x.order);
                Assert.Equal(model.ToList(), walked);
                Assert.Equal(model.Count, list.Count);
                Assert.Equal(model.Contains(c.order), list.Contains(c));
            }
        }
    }
}
