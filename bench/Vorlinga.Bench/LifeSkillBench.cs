using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The new standard farm's starting breakables: one night of every one of them (trees age, ripen
/// and may grow hives; the rest get their hits back), and a frame with them all standing idle.
/// The set-up checks that the farm is the map on screen with its hundreds of objects standing, that
/// trees are among them, and that a night really does a night's work (hits come back, fruit ripens).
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
        var gw = parts.gameWindow;
        if (gw.currSectorID != GameWindow.FarmSector || gw.currMapID != GameWindow.FarmMap)
            throw new InvalidOperationException($"the map on screen is {gw.currSectorID},{gw.currMapID}, not the farm");
        breakables = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>().ToList();
        var trees = breakables.Where(b => b.breakableType == BreakableType.Tree).ToList();
        var fruitTrees = trees.Where(t => t.isFruitTree).ToList();
        Console.WriteLine($"// breakables {breakables.Count}, trees {trees.Count}, fruit trees {fruitTrees.Count}");
        if (breakables.Count < 500) throw new InvalidOperationException($"the farm holds {breakables.Count} breakables");
        if (breakables.Any(b => !b.gameObject.activeInHierarchy)) throw new InvalidOperationException("a farm breakable is not standing");
        if (trees.Count == 0 || fruitTrees.Count == 0) throw new InvalidOperationException("the farm has no trees to grow");

        // A night's work: a hit rock gets its hits back, fruit trees move on towards ripening.
        var rock = breakables.First(b => b.breakableType != BreakableType.Tree && b.startHitsToBreak > 1);
        rock.hitsToBreak = 1;
        foreach (var t in fruitTrees) t.daysToFruit = 0;
        NightOfEveryBreakable();
        if (rock.hitsToBreak != rock.startHitsToBreak) throw new InvalidOperationException("a night gave a hit rock no hits back");
        if (fruitTrees.All(t => t.daysToFruit == 0)) throw new InvalidOperationException("a night ripened no fruit tree");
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
