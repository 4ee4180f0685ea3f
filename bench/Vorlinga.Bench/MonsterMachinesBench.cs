/*
 * Measures a working farm inside a headless game. Setup loads the farm map, plants it, places the
 * machines in rows, starts each of them and throws if one is idle, so a broken start cannot pass
 * as a fast result. It then keeps the buildables' save text, which ReadMachineValues uses as its
 * unchanging input. The frame benchmark steps the same host that Setup built, while the write
 * benchmark turns the live farm into strings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A full farm at work with the farm monsters' machines: a ripe crop on every tillable cell,
/// four breeding shacks with a pair each, two training spots in use, eight incubators with eggs
/// and six mills (twenty machines, ten farm monsters). A frame of it, and the farm's save strings
/// (every machine's value included) written and read back.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(15)]
public class MonsterMachinesBench
{
    private HeadlessHost host = null!;
    private FarmManager farm = null!;
    /// <summary>
    /// The farm's buildables as text, taken once at the end of Setup, with records parted by '!'.
    /// </summary>
    private string buildables = "";
    /// <summary>
    /// This list and the two below serve only Setup's own checks; the benchmarks reach the machines
    /// through the map's children.
    /// </summary>
    private readonly List<ShakeShack> shacks = new();
    private readonly List<Training> spots = new();
    private readonly List<Incubator> incubators = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        farm = parts.gameWindow.farmManager!;
        var gw = parts.gameWindow;
        // The map change is a coroutine that moves on only as the host steps, so Setup steps until
        // it is done before touching the farm.
        var walk = gw.StartCoroutine(gw.SetMap(0, 0, false, true, false));
        host.StepUntil(() => walk.IsDone, 600, "the farm");
        FarmController.fc!.SetAllPlotsTest();
        host.Step(3);
        var db = ItemDatabase.idb!;
        var parent = MapManager.mm!.GetFarmBuildables();
        var species = SaveLoad.vorlingas.First(s => s != null && s.canBreed && !s.isLegend)!;
        // Every machine is placed by an offset from this cell: shacks at y + 0, training spots at
        // y + 4, incubators at y + 8 and mills at y + 12, which keeps the rows apart.
        var origin = farm.CellCentre(new Vector2Int(4, 4));
        MapMonster Mon(Vector3 at, bool male) => MapMonster.CreateBody(host.Scene, new Vorlinga(species, 10) { isMale = male, friendship = 300 }, at, farm.FarmMonParent(), null);
        for (var i = 0; i < 4; i++)
        {
            var shack = BuildMenu.CreateBuildableOffScreen(db.specialBuilds[9], origin + new Vector3(i * 4, 0, 0), parent)!.GetComponent<ShakeShack>()!;
            shack.store.AddItem(new ItemSlot(db.cooked[ShakeShack.FoodIndex], 5, 0, ""), false, false);
            shack.monsToBreed.Add(Mon(shack.transform.position + ShakeShack.FirstPlace, true));
            shack.monsToBreed.Add(Mon(shack.transform.position + ShakeShack.SecondPlace, false));
            // Called once both monsters are in the list, a male and a female of one species that
            // can breed, with the food already in the store.
            shack.MonAddedToShack(true);
            shacks.Add(shack);
        }
        for (var i = 0; i < 2; i++)
        {
            var spot = BuildMenu.CreateBuildableOffScreen(db.specialBuilds[17], origin + new Vector3(i * 3, 4, 0), parent)!.GetComponent<Training>()!;
            var mon = Mon(spot.GetTrainingSpot(), true);
            spot.currMon = mon;
            // Started but not waited for: the training goes on during the host's later steps.
            spot.StartCoroutine(spot.StartTrainingCo(mon));
            spots.Add(spot);
        }
        var egg = db.eggs.OfType<EggItem>().First(e => e.size == "Large");
        for (var i = 0; i < 8; i++)
        {
            var incubator = BuildMenu.CreateBuildableOffScreen(db.specialBuilds[6], origin + new Vector3(i * 2, 8, 0), parent)!.GetComponent<Incubator>()!;
            incubator.eggSlot = new ItemSlot(egg, 1, 0, "Attack:3^HP:1");
            // The slot is filled first, then the egg's own opening time is handed over to start
            // the count.
            incubator.SetUpEgg(egg.GetTimeToOpen());
            incubators.Add(incubator);
        }
        for (var i = 0; i < 6; i++) BuildMenu.CreateBuildableOffScreen(db.specialBuilds[8], origin + new Vector3(i * 3, 12, 0), parent);
        // A few frames let the coroutines and timers get going before the checks look at them.
        host.Step(3);
        // The bench measures what it says: the machines at work and a full field.
        if (shacks.Any(s => s.TimeLeft <= 0 || !s.TimerShown)) throw new InvalidOperationException("a shack is not breeding");
        // The spot must still hold its monster after those frames.
        if (spots.Any(s => s.currMon == null)) throw new InvalidOperationException("a spot is not training");
        if (incubators.Any(x => !x.numTimer!.IsRunning)) throw new InvalidOperationException("an incubator is not counting");
        if (MapManager.mm.cropParent!.Children.Count < 100) throw new InvalidOperationException("the field is not planted");
        buildables = farm.GetFarmBuildableString(parent);
        // Counts the records that begin with "k9," and hold a '&'; there must be 4, one for each
        // shack placed above.
        if (buildables.Split('!').Count(r => r.StartsWith("k9,", StringComparison.Ordinal) && r.Contains('&')) != 4) throw new InvalidOperationException("the shacks' values are not written");
        // BenchmarkDotNet treats output lines that start with // as comments, so this one does not
        // disturb its results.
        Console.WriteLine($"// plots {farm.Plots().Count()}, placed {parent.Children.Count}, buildables {buildables.Length} chars");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FarmWithMachinesFrame() => host.Step();

    /// <summary>
    /// The summed lengths are returned so that the string building counts as used work.
    /// </summary>
    [Benchmark]
    public int WriteFarmStrings() => farm.GetCropString().Length + farm.GetFarmBreakableString(MapManager.mm!.farmbreakables).Length
        + farm.GetFarmBuildableString(MapManager.mm.farmBuildables).Length + farm.GetFarmMonString().Length;

    /// <summary>Every machine's value read back onto its placed object.</summary>
    [Benchmark]
    public int ReadMachineValues()
    {
        var n = 0;
        foreach (var record in buildables.Split('!'))
        {
            var f = record.Split(',');
            // A record needs an item code and a value; an empty text splits into one empty field
            // and is skipped here.
            if (f.Length < 2) continue;
            foreach (var c in MapManager.mm!.farmBuildables!.Children)
                if (c.GetComponent<IFarmMachine>() is { } m && c.GetComponent<Buildable>()?.buildItem?.itemCode == f[0])
                {
                    // The value is the part of the second field before its first '$', so "a$b"
                    // gives "a".
                    m.SetMachineText(f[1].Split('$')[0]);
                    n++;
                    break;
                }
        }
        // The number of records that found a machine with their item code; records of other
        // buildables add nothing.
        return n;
    }
}
