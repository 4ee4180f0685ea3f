using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class Helpers
{
    public const float TileShakeMagnitude = 0.05f;

    /// <summary>
    /// A wave of tile jiggles spreading ring by ring from <paramref name="pos"/> over the custom tiles
    /// of a map's above layer. Each ring visits the cells of the smaller rings again; every shake it
    /// starts costs 0.04 s of game time, so the wave stops while the game's time is stopped.
    /// </summary>
    public IEnumerator ShakeTilesAround(IShakeableTiles? aboveMap, Vector3 pos, int range)
    {
        if (aboveMap == null)
        {
            yield return null;
            yield break;
        }
        foreach (var (x, y) in ShakeWaveOffsets(range))
        {
            var point = new Vector3(MathF.Truncate(pos.X) + x, MathF.Truncate(pos.Y) + y, MathF.Truncate(pos.Z));
            var (cx, cy) = aboveMap.WorldToCell(point);
            if (!aboveMap.HasCustomTile(cx, cy)) continue;
            StartCoroutine(ShakeTile(aboveMap, cx, cy));
            yield return new WaitForSeconds(TileWaveStep);
        }
    }

    /// <summary>The wave over an engine tile layer (a map area's above layer).</summary>
    public IEnumerator ShakeTilesAround(Tilemap? aboveMap, Vector3 pos, int range) =>
        ShakeTilesAround(aboveMap == null ? null : new ShakeableTilemap(aboveMap), pos, range);

    /// <summary>The wave's visiting order: for r = 0..range, x = -r..r, y = -r..r, every offset with |x| + |y| &lt;= r.</summary>
    public static IEnumerable<(int x, int y)> ShakeWaveOffsets(int range)
    {
        for (var r = 0; r <= range; r++)
            for (var x = -r; x <= r; x++)
                for (var y = -r; y <= r; y++)
                    if (Math.Abs(x) + Math.Abs(y) <= r) yield return (x, y);
    }

    /// <summary>Ten small random offsets 0.03 s of real time apart, then the cell back at rest.</summary>
    public IEnumerator ShakeTile(IShakeableTiles map, int x, int y)
    {
        if (!map.HasTileSprite(x, y)) yield break;
        var random = scene.Random;
        for (var shakeTime = 1f; shakeTime > 0f; shakeTime -= 0.1f)
        {
            var dx = random.Range(-TileShakeMagnitude, TileShakeMagnitude);
            var dy = random.Range(-TileShakeMagnitude, TileShakeMagnitude);
            map.SetCellOffset(x, y, new Vector2(dx, dy));
            yield return new WaitForSecondsRealtime(0.03f);
        }
        map.SetCellOffset(x, y, Vector2.Zero);
    }
}
