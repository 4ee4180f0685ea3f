using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A full farm: the new standard farm's debris and a ripe crop on every tillable cell. A frame
/// of it (idle plots must allocate nothing), the farm's save strings written and read back, and
/// its night.
/// </summary>
// A read is one call per iteration that builds thousands of objects: after a short job's three
// warm-ups the JIT is still swapping in optimised code, so the figure would be the JIT's, not the read's.
// And as each of its iterations is one read, a short job's three would give an error wider than
// the figure itself: fifteen make the figure one to compare.
[MemoryDiagnoser]
[WarmupCount(15)]
[IterationCount(15)]
public class FarmBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private FarmManager farm = null!;
    private string crops = "", breaks = "", buildings = "", paths = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out parts);
        farm = parts.gameWindow.farmManager!;
        FarmController.fc!.SetAllPlotsTest();
        host.Step(3);
        crops = farm.GetCropString();
        breaks = farm.GetFarmBreakableString(MapManager.mm!.farmbreakables);
        buildings = FarmController.fc.GetFarmStuffString();
        paths = FarmController.GetPathwaySaveString(FarmManager.FarmMap());
        Console.WriteLine($"// plots {farm.Plots().Count()}, breakables {MapManager.mm.farmbreakables!.Children.Count}, crops {crops.Length} chars");
        // The bench measures what it says: a full farm, every tillable cell with its crop.
        var planted = MapManager.mm.cropParent!.Children.Count;
        if (planted < 100) throw new InvalidOperationException($"the full farm holds {planted} crops");
        ClearFarm();
        ReadFarmStrings();
        host.Step();
        if (MapManager.mm.cropParent!.Children.Count != planted) throw new InvalidOperationException($"the read gave back {MapManager.mm.cropParent.Children.Count} of {planted} crops");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FullFarmFrame() => host.Step();

    [Benchmark]
    public int WriteFarmStrings() => farm.GetCropString().Length + farm.GetFarmBreakableString(MapManager.mm!.farmbreakables).Length
        + farm.GetFarmBuildableString(MapManager.mm.farmBuildables).Length + FarmController.GetPathwaySaveString(FarmManager.FarmMap()).Length
        + FarmController.fc!.GetFarmStuffString().Length + farm.GetFarmMonString().Length;

    [IterationSetup(Target = nameof(ReadFarmStrings))]
    public void ClearFarm()
    {
        foreach (var parent in new[] { MapManager.mm!.cropParent!, MapManager.mm.farmbreakables! })
            foreach (var c in parent.Children.ToList()) Component.Destroy(c);
        host.Step();
        // The farm just removed is thousands of objects of garbage; collected here, not inside
        // the next read, where it made the figure swing from a few to eighty milliseconds.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        if (MapManager.mm.cropParent!.Children.Count != 0) throw new InvalidOperationException("the crops of the last read are still there");
    }

    [Benchmark]
    public void ReadFarmStrings()
    {
        farm.LoadAllCrops(crops);
        farm.LoadFarmBreakables(breaks, false);
        FarmController.LoadPathways(FarmManager.FarmMap(), paths);
        FarmController.fc!.LoadFarmStuff(buildings);
        farm.InitFarmGrid();
    }

    [Benchmark]
    public void FarmNight() => farm.DailyResetAllFarmObjects(false);
}
