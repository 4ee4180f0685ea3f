/*
 * Checks the tile shake at three levels: the order of cells in a wave, the offsets written for one
 * tile, and a whole wave on a real Tilemap. The first tests use a recording Layer in place of a
 * tilemap, so lookups and writes can be counted. The waves and shakes are coroutines on the
 * scene's Helpers, which run up to their first wait when started and then need the host to step.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class TileShakeTests
{
    /// <summary>
    /// Stands in for a tilemap with unit cells at the origin. One set answers both tile questions,
    /// so a cell in custom has a custom tile and a sprite alike.
    /// </summary>
    private sealed class Layer : IShakeableTiles
    {
        public readonly HashSet<(int, int)> custom = new();
        public readonly List<(int x, int y, Vector2 offset)> writes = new();
        public readonly List<Vector3> looked = new();

        public (int x, int y) WorldToCell(Vector3 point)
        {
            looked.Add(point);
            return ((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
        }

        public bool HasCustomTile(int x, int y) => custom.Contains((x, y));
        public bool HasTileSprite(int x, int y) => custom.Contains((x, y));
        public void SetCellOffset(int x, int y, Vector2 offset) => writes.Add((x, y, offset));
    }

    /// <summary>
    /// Each ring repeats the cells inside it, so radius 1 gives the centre, then five cells with
    /// the centre among them. Radius 2 meets the centre 3 times, and a negative radius gives
    /// nothing.
    /// </summary>
    [Fact]
    public void TheWaveVisitsRingsInOrderRepeatingInnerCells()
    {
        Assert.Equal([(0, 0)], Helpers.ShakeWaveOffsets(0));
        Assert.Equal([(0, 0), (-1, 0), (0, -1), (0, 0), (0, 1), (1, 0)], Helpers.ShakeWaveOffsets(1));
        Assert.Empty(Helpers.ShakeWaveOffsets(-1));
        Assert.Equal(3, Helpers.ShakeWaveOffsets(2).Count(o => o == (0, 0)));
    }

    /// <summary>
    /// Cutting turns -2.5 into -2, where rounding down would give -3. Radius 0 leaves a single
    /// lookup.
    /// </summary>
    [Fact]
    public void TheCentreIsCutTowardZero()
    {
        using var scene = new FrameScene(overlays: false);
        var layer = new Layer();
        scene.Helpers.StartCoroutine(scene.Helpers.ShakeTilesAround(layer, new Vector3(-2.5f, 3.7f, 0), 0));
        Assert.Equal(new Vector3(-2, 3, 0), Assert.Single(layer.looked));
    }

    [Fact]
    public void ATileShakeWritesTenSmallOffsetsThenRest()
    {
        using var scene = new FrameScene(overlays: false);
        var layer = new Layer();
        layer.custom.Add((4, 4));
        var shake = scene.Helpers.StartCoroutine(scene.Helpers.ShakeTile(layer, 4, 4));
        scene.Host.StepUntil(() => shake.IsDone, 120, "the tile shake");
        // Ten random offsets of at most 0.05 per axis are followed by one zero write, without
        // which the tile would stay displaced.
        Assert.Equal(11, layer.writes.Count);
        Assert.All(layer.writes.Take(10), w => Assert.True(MathF.Abs(w.offset.X) <= 0.05f && MathF.Abs(w.offset.Y) <= 0.05f));
        Assert.Equal(Vector2.Zero, layer.writes[^1].offset);
        // Cell (0, 0) has no custom tile, so the coroutine ends within its start call.
        var none = scene.Helpers.StartCoroutine(scene.Helpers.ShakeTile(layer, 0, 0));
        Assert.True(none.IsDone);
    }

    [Fact]
    public void StoppedGameTimeHoldsTheWaveButNotARunningShake()
    {
        using var scene = new FrameScene(overlays: false);
        var layer = new Layer();
        layer.custom.Add((0, 0));
        layer.custom.Add((1, 0));
        scene.Helpers.StartCoroutine(scene.Helpers.ShakeTilesAround(layer, new Vector3(0.5f, 0.5f, 0), 1));
        // The centre's shake has begun by now. It must finish and come to rest at time scale 0,
        // while the next ring, with (1, 0), waits until the scale is 1 again.
        Time.timeScale = 0f;
        scene.StepSeconds(1.0);
        Assert.All(layer.writes, w => Assert.Equal((0, 0), (w.x, w.y)));
        Assert.Equal(Vector2.Zero, layer.writes[^1].offset);
        Time.timeScale = 1f;
        scene.StepSeconds(1.0);
        Assert.Contains(layer.writes, w => (w.x, w.y) == (1, 0));
    }

    private sealed class Bush : TileBase { }

    [Fact]
    public void OnAnEngineLayerOnlyTheGameOwnTilesShakeAndRestToTheIdentity()
    {
        using var scene = new FrameScene(overlays: false);
        // The layer sits at x = -3 and the wave's x of -2.5 is cut to -2, so the centre is cell
        // (1, 0) and radius 1 reaches all three tiles. The plain Tile and the Bush without a
        // sprite must stay still.
        var layer = scene.Scene.CreateObject("Above", new Vector3(-3, 0, 0)).AddComponent<Tilemap>();
        var picture = new Sprite("bush", "bush.png", new RectInt(0, 0, 16, 16), Vector2.Zero, 16);
        layer.SetTile(0, 0, new Bush { sprite = picture });
        layer.SetTile(1, 0, new Tile { sprite = picture });
        layer.SetTile(1, 1, new Bush());
        var seen = new HashSet<Vector3Int>();
        var wave = scene.Helpers.StartCoroutine(scene.Helpers.ShakeTilesAround(layer, new Vector3(-2.5f, 0.5f, 0), 1));
        // The condition runs between steps and also records which cells have moved, since a shake
        // leaves no trace once it is over.
        scene.Host.StepUntil(() =>
        {
            foreach (var cell in new[] { new Vector3Int(0, 0), new Vector3Int(1, 0), new Vector3Int(1, 1) })
                if (layer.GetTransformMatrix(cell) != Matrix3x2.Identity) seen.Add(cell);
            return wave.IsDone && layer.GetTransformMatrix(new Vector3Int(0, 0)) == Matrix3x2.Identity && seen.Count > 0;
        }, 120, "the wave and its shakes");
        scene.StepSeconds(0.5);
        Assert.Equal([new Vector3Int(0, 0)], seen);
        Assert.Equal(Matrix3x2.Identity, layer.GetTransformMatrix(new Vector3Int(0, 0)));
        Assert.Same(picture, layer.GetTile(0, 0)!.sprite);
    }
}
