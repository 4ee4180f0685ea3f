using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The new standard farm's starting breakables: one night of every one of them (trees age, ripen
/// and may grow hives; the rest get their hits back), and a frame with them all standing idle.
/// </summary>
[MemoryDiagnoser]
public class LifeSkillBench
{
    private HeadlessHost host = null!;
    private List<Breakable> breakables = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        host.Step(3);
        breakables = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>().ToList();
        Console.WriteLine($"// breakables {breakables.Count}");
        if (breakables.Count < 500) throw new InvalidOperationException($"the farm holds {breakables.Count} breakables");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void NightOfEveryBreakable()
    {
        foreach (var b in breakables) b.SetNewDayBreakable(false);
    }

    [Benchmark]
    public void FarmFrameWithBreakables() => host.Step();
}
