using System.Numerics;

namespace Engine.Tests;

public class PhysicsTests
{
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
        Assert.Same(f.Wall, w.OverlapCircle(new Vector2(5, 5), 0.1f, LayerMask.Of(Solid)));
        Assert.Null(w.OverlapPoint(new Vector2(5, 5), LayerMask.Nothing));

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
        Assert.Equal(expected, hit.collider?.name);
        if (expected != null) Assert.Equal(distance, hit.distance, 3);
    }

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
        var zone = f.Make<BoxCollider2D>("zone", new Vector3(20, 20, 0), 0, b => { b.isTrigger = true; b.size = new Vector2(2, 2); });
        var log = zone.gameObject.AddComponent<TriggerLog>();
        var walker = f.Make<CircleCollider2D>("walker", new Vector3(25, 20, 0), 0, c => c.radius = 0.3f);
        var walkerLog = walker.gameObject.AddComponent<TriggerLog>();
        f.Host.Step();
        Assert.Empty(log.Events);

        walker.transform.position = new Vector3(20, 20, 0);
        f.Host.Step(3);
        walker.transform.position = new Vector3(25, 20, 0);
        f.Host.Step();
        Assert.Equal(["enter walker", "exit walker"], log.Events);
        Assert.Equal(["enter zone", "exit zone"], walkerLog.Events);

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
        var zone = f.Make<CircleCollider2D>("zone", new Vector3(5, 5, 0), 0, c => { c.isTrigger = true; c.contactMask = LayerMask.Of(Water); });
        var log = zone.gameObject.AddComponent<TriggerLog>();
        f.Host.Step();
        Assert.Equal(["enter pond"], log.Events);
    }
}
