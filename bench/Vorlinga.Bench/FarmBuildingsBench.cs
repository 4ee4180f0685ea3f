using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The farm buildings: the walk grid of the largest building interior, the builder monster's ring
/// round the barn, and a farm frame with the nine buildings standing and the builder at work.
/// </summary>
[MemoryDiagnoser]
public class FarmBuildingsBench
{
    private HeadlessHost host = null!;
    private FarmBuilding largest = null!, barn = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        var gw = parts.gameWindow;
        // The player on the farm, at its arrival point.
        if (gw.GetMapArea(0, 0)?.spawnPoints.TryGetValue("playerStart", out var arrival) == true) parts.player.transform.position = arrival;
        var walk = gw.StartCoroutine(gw.SetMap(0, 0, false, true, false));
        host.StepUntil(() => walk.IsDone, 600, "the farm");
        if (gw is not { currSectorID: 0, currMapID: 0 }) throw new InvalidOperationException($"the bench game stands on ({gw.currSectorID}, {gw.currMapID}), not the farm");
        var fc = FarmController.fc!;
        var list = fc.EnsureBuildings();
        if (list.Count != 9) throw new InvalidOperationException($"{list.Count} farm buildings");
        var standing = list.Skip(1).Count(b => b.building is { IsDestroyed: false, activeInHierarchy: true });
        if (standing != 8) throw new InvalidOperationException($"{standing} of the eight pictured buildings stand on the farm");

        // The largest interior by its object layer's cells, with a grid that both blocks and frees;
        // every building at its last level, since a level may have a room of its own (the big barn).
        foreach (var b in list.Where(b => b.hasInterior))
        {
            b.currLevel = b.MaxLevel;
            b.SetUpFarmBuilding(b.uniqueData);
        }
        largest = list.Where(b => b.hasInterior).OrderByDescending(Cells).First();
        largest.SetWalkGrid();
        var grid = largest.GetBuildingInfo()!.grid;
        var blocked = grid.Cast<int>().Count(v => v == 1);
        if (grid.Length < 50 || blocked == 0 || blocked == grid.Length)
            throw new InvalidOperationException($"the {largest.name} walk grid has {grid.Length} cells, {blocked} blocked");

        barn = list[1];
        var ring = BuilderAtWork.ringOf(barn);
        var full = 2 * (barn.sizeColl.x + 2) + 2 * barn.sizeColl.y;
        if (ring.Count == 0 || ring.Count > full) throw new InvalidOperationException($"the barn's ring has {ring.Count} cells of at most {full}");

        // The barn under way and the builder walking round it.
        barn.daysLeftForBuild = 3;
        fc.SendBuilderToWork(barn);
        var zevu = NPCManager.instance!.zevuMonster!;
        var start = zevu.transform.position;
        host.StepSeconds(8);
        if (zevu.GetComponent<BuilderAtWork>() is not { working: true }) throw new InvalidOperationException("the builder is not at work");
        var cells = ring.Select(c => (MathF.Floor(c.X), MathF.Floor(c.Y))).ToHashSet();
        var at = zevu.transform.position;
        if (at == start || !cells.Contains((MathF.Floor(at.X), MathF.Floor(at.Y))) && zevu.GetComponent<Character>() is not { isMoving: true })
            throw new InvalidOperationException($"the builder stands at {at}, not walking the ring from {start}");
        Console.WriteLine($"// {largest.name} grid {grid.GetLength(0)} x {grid.GetLength(1)}, barn ring {ring.Count} cells");
    }

    private static int Cells(FarmBuilding b)
    {
        b.SetWalkGrid();
        return b.GetBuildingInfo()?.grid.Length ?? 0;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LargestInteriorWalkGrid()
    {
        largest.SetWalkGrid();
        return largest.GetBuildingInfo()!.grid.Length;
    }

    [Benchmark]
    public int BuilderRing() => BuilderAtWork.ringOf(barn).Count;

    [Benchmark]
    public void FarmFrameWithBuilderAtWork() => host.Step();
}
