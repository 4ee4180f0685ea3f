using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The farm's pointer and the map maker's fill: the route of a tap ten tiles across the farm in
/// the game scene as the start-up builds it, and the outer fill around a painted ring of
/// 200 x 200 cells (a 216 x 216 rectangle with its margin).
/// </summary>
[MemoryDiagnoser]
public class SitesBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private TileClickHandler handler = null!;
    private Vector3 from, to;
    private Tilemap ring = null!, above = null!;
    private TileFloodFill fill = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        var sw = parts.gameWindow.StartCoroutine(parts.gameWindow.SetMap(0, 0, false, false, false));
        host.StepUntil(() => sw.IsDone, 600, "the farm");
        handler = host.Scene.FindObjectOfType<TileClickHandler>()!;
        var farm = parts.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.First(c => Enumerable.Range(0, 11).All(d => free.Contains(new Vector2Int(c.x + d, c.y))));
        from = farm.CellCentre(cell);
        to = farm.CellCentre(new Vector2Int(cell.x + 10, cell.y));

        var holder = host.Scene.CreateObject("FillBench");
        ring = host.Scene.CreateObject("Ring", holder).AddComponent<Tilemap>();
        above = host.Scene.CreateObject("Above", holder).AddComponent<Tilemap>();
        var painted = new Tile { name = "painted" };
        for (var i = 0; i < 200; i++)
        {
            ring.SetTile(i, 0, painted);
            ring.SetTile(i, 199, painted);
            ring.SetTile(0, i, painted);
            ring.SetTile(199, i, painted);
        }
        ring.CompressBounds();
        fill = holder.AddComponent<TileFloodFill>(f => f.fillTile = new Tile { name = "fill" });
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int TapRouteTenTilesOnTheFarm() => handler.PlanRoute(Pathfinding.p!, from, to, true).Length;

    [Benchmark]
    public int FloodFillAround200x200()
    {
        fill.StartFloodFill(ring, above);
        return fill.filled;
    }
}
