using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// The still ground layers a backend may keep drawn in a texture: which layers they are, that
/// they give the same tiles the plain list held, and that their stamp moves exactly when what
/// they draw may change.
/// </summary>
public class GroundCacheTests
{
    private static readonly Sprite Grass = new("grass", "g.png", new RectInt(0, 0, 16, 16), Vector2.Zero);
    private static readonly Sprite Soil = new("soil", "s.png", new RectInt(0, 0, 16, 16), Vector2.Zero);
    private static readonly Sprite Sky = new("sky", "k.png", new RectInt(0, 0, 16, 16), Vector2.Zero);
    private static readonly Sprite Walker = new("walker", "w.png", new RectInt(0, 0, 16, 16), Vector2.Zero);

    private static Tilemap Layer(HeadlessHost host, string name, int order, TileBase tile, int size = 40)
    {
        var go = host.Scene.CreateObject(name, Vector3.Zero);
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = order; });
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                map.SetTile(new Vector3Int(x, y), tile);
        return map;
    }

    private static List<string> Names(DrawList list) => list.Commands.ToArray().Select(c => $"{c.Sprite!.name}@{c.Dest}").ToList();

    [Fact]
    public void TheStillLayersBelowEverySpriteAreTheGroundAndGiveTheTilesThePlainListHeld()
    {
        using var host = new HeadlessHost();
        Layer(host, "grass", 0, new Tile { sprite = Grass });
        var soil = Layer(host, "soil", 1, new Tile { sprite = Soil }, 10);
        var water = new Tile { sprite = Grass, frames = [new TileFrame(Grass, 0.5f), new TileFrame(Soil, 0.5f)] };
        Layer(host, "water", 2, water, 5);
        var top = Layer(host, "roofs", 5, new Tile { sprite = Soil }, 3);
        host.Scene.CreateObject("walker", new Vector3(5, 5, 0)).AddComponent<SpriteRenderer>(r => { r.sprite = Grass; r.sortingLayerName = "Ground"; r.sortingOrder = 3; });
        var view = new RectF(2, 1, 30, 16.875f);

        var plain = new DrawList();
        new WorldRenderer().Collect(host.Scene, view, plain);
        var cached = new DrawList();
        var collector = new WorldRenderer { CacheGround = true };
        collector.Collect(host.Scene, view, cached);

        // Grass and soil lead the list; the animated water ends the ground, so it, the walker and the roofs stay listed.
        Assert.Equal(2, collector.Ground.Count);
        var ground = new DrawList();
        collector.Ground.Emit(view, ground);
        Assert.Equal(Names(plain), Names(ground).Concat(Names(cached)));
        Assert.Equal(new RectF(0, 0, 40, 40), collector.Ground.Bounds);
        var whole = new DrawList();
        collector.Ground.Emit(collector.Ground.Bounds, whole);
        Assert.Equal(40 * 40 + 10 * 10, whole.Count);

        // The stamp stays while nothing changes, and moves with a tile, a cell's colour or the layer's colour.
        var stamp = collector.Ground.Stamp;
        collector.Collect(host.Scene, view with { x = 5 }, cached);
        Assert.Equal(stamp, collector.Ground.Stamp);
        foreach (var change in new Action[]
                 {
                     () => soil.SetTile(new Vector3Int(3, 3), null),
                     () => soil.SetColor(new Vector3Int(2, 2), Color.red),
                     () => soil.color = new Color(0.5f, 0.5f, 0.5f),
                 })
        {
            change();
            collector.Collect(host.Scene, view, cached);
            Assert.NotEqual(stamp, collector.Ground.Stamp);
            stamp = collector.Ground.Stamp;
        }
        // Layers above the ground never join it, and nothing is cached unless asked.
        top.SetTile(new Vector3Int(0, 0), null);
        collector.Collect(host.Scene, view, cached);
        Assert.Equal(stamp, collector.Ground.Stamp);
        collector.CacheGround = false;
        collector.Collect(host.Scene, view, cached);
        Assert.Equal(0, collector.Ground.Count);
        Assert.Equal(plain.Count - 1, cached.Count);
    }

    [Fact]
    public void TheGroundStandsWhereItsRunStandsInTheListAndASpriteEndsTheRun()
    {
        using var host = new HeadlessHost();
        host.Scene.CreateObject("backdrop", Vector3.Zero).AddComponent<SpriteRenderer>(r => { r.sprite = Sky; r.sortingLayerName = "Ground"; r.sortingOrder = -1; });
        Layer(host, "grass", 0, new Tile { sprite = Grass });
        Layer(host, "empty", 1, new Tile { sprite = Grass }, 0);
        Layer(host, "elsewhere", 2, new Tile { sprite = Grass }, 0).SetTile(new Vector3Int(500, 500), new Tile { sprite = Soil });
        Layer(host, "soil", 3, new Tile { sprite = Soil }, 10);
        host.Scene.CreateObject("walker", new Vector3(5, 5, 0)).AddComponent<SpriteRenderer>(r => { r.sprite = Walker; r.sortingLayerName = "Ground"; r.sortingOrder = 4; });
        Layer(host, "paths", 5, new Tile { sprite = Soil }, 4);
        var collector = new WorldRenderer { CacheGround = true };
        var list = new DrawList();
        var view = new RectF(0, 0, 30, 16.875f);
        collector.Collect(host.Scene, view, list);
        // The backdrop before it; the empty layer and the one far away draw nothing here and leave no gap.
        Assert.Equal((2, 1), (collector.Ground.Count, collector.Ground.Position));
        // The paths after the walker are listed as they were.
        Assert.Equal(["sky", "walker", "soil"], list.Commands.ToArray().Select(c => c.Sprite!.name).Distinct());
        Assert.Equal(2 + 4 * 4, list.Count);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, true, false)]     // full daylight: lights in view change nothing
    [InlineData(1f, 1f, 1f, 0.8f, false, true)]   // dusk
    [InlineData(1f, 0.9f, 1f, 1f, false, true)]   // a tinted ambient
    public void TheLightPassRunsOnlyBelowFullWhite(float r, float g, float b, float intensity, bool lamp, bool needed)
    {
        using var host = new HeadlessHost();
        host.Scene.GlobalLight.color = new Color(r, g, b);
        host.Scene.GlobalLight.intensity = intensity;
        if (lamp) host.Scene.CreateObject("lamp", new Vector3(5, 5, 0)).AddComponent<Light2D>(l => { l.outerRadius = 3; l.intensity = 1; });
        var collector = new WorldRenderer();
        collector.Collect(host.Scene, new RectF(0, 0, 30, 16.875f), new DrawList());
        Assert.Equal(lamp ? 1 : 0, collector.Lights.Count);
        Assert.Equal(needed, collector.NeedsLighting);
    }
}
