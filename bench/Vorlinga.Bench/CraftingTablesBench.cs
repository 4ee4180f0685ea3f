using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A farm frame with 30 placed crafting tables all counting down (five of each kind but the
/// forge, whose five are tended). The set-up checks the tables stand on the farm, each has a craft
/// on it, and that frames really count their timers down.
/// </summary>
[MemoryDiagnoser]
public class CraftingTablesBench
{
    private HeadlessHost host = null!;
    private readonly List<CraftingTable> tables = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        host.Step(3);
        var gw = parts.gameWindow;
        if (gw.currSectorID != GameWindow.FarmSector || gw.currMapID != GameWindow.FarmMap)
            throw new InvalidOperationException($"the map on screen is {gw.currSectorID},{gw.currMapID}, not the farm");
        var db = ItemDatabase.idb!;
        var stations = db.specialBuilds.OfType<BuildItem>().Where(b => BuildTemplates.StationKind(b.buildable) != null).ToList();
        var farm = gw.farmManager!;
        var free = farm.GetZeroIndexFarmList().Take(30).ToList();
        for (var i = 0; i < 30; i++)
        {
            var station = stations[i % stations.Count];
            var obj = BuildMenu.CreateBuildableOffScreen(station, farm.CellCentre(free[i]), MapManager.mm!.GetFarmBuildables())!;
            host.Step();
            var table = obj.GetComponent<CraftingTable>()!;
            var recipe = new[] { db.material, db.cooked, db.potions, db.tech }.SelectMany(l => l).First(it => it.craftInfo.craftType == table.tableType);
            table.SetCraftingTableOnStart(recipe.itemCode + ".0.1." + SpriteNumTimer.MaxTicks);
            if (table.requiresMonForTime) table.Timer.StartTimerMonsterHelp(null, FarmTasks.Fire);
            tables.Add(table);
        }
        var before = tables.Sum(t => t.timeLeft);
        host.StepSeconds(2f);
        if (tables.Any(t => !t.IsCrafting || !t.numTimer!.IsRunning)) throw new InvalidOperationException("a table is not counting");
        if (tables.Sum(t => t.timeLeft) >= before) throw new InvalidOperationException("frames did not count the tables down");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FarmFrameWithCountingTables() => host.Step();
}
