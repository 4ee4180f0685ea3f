using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Farm monsters at work: eight sent to a farm whose every tillable cell holds a dry growing
/// crop, each running its day (watering, walking, its meters). A frame of that farm; and the
/// monster actions' wire form, 100,000 of them encoded and read back over a loopback pair.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(15)]
public class FarmMonstersBench
{
    public const int Monsters = 8, Actions = 100_000;

    private HeadlessHost host = null!;
    private readonly List<MapMonster> bodies = new();
    private readonly MultiAction[] actions = new MultiAction[4];
    private NetWriter writer = new(256);

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFarmWithFullBarn(out var parts);
        var farm = parts.gameWindow.farmManager!;
        var seed = ItemDatabase.idb!.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true);
        var arrival = farm.FarmMonArrival();
        foreach (var cell in farm.GetZeroIndexFarmList().OrderBy(c => Vector3.Distance(farm.CellCentre(c), arrival)).Skip(Monsters * 3).Take(120))
        {
            var plot = farm.CreatePlot(farm.CellCentre(cell));
            plot.PlantCrop(seed);
            plot.isWatered = false;
        }
        var species = SaveLoad.vorlingas.First(s => s != null && s.farmTasks is [FarmTasks.Watering])!;
        var storage = parts.player.party.StorageVorlingas!;
        for (var i = 0; i < Monsters; i++)
        {
            var mon = storage[i] = new Vorlinga(species, 2);
            mon.Init(false);
            bodies.Add(farm.SpawnMonToFarm(mon, i) ?? throw new InvalidOperationException("the farm keeps fewer than eight monsters"));
        }
        host.StepSeconds(20f);
        // The bench measures what it says: eight monsters running their day, some of them at work.
        if (bodies.Any(b => b.startTaskCo is not { IsDone: false })) throw new InvalidOperationException("a farm monster's day is not running");
        if (!bodies.Any(b => b.currTask == FarmTasks.Watering)) throw new InvalidOperationException("no farm monster is watering");

        actions[0] = new MultiAction(MultiActionType.MovePath, [new Vector2(0.5f, 0), Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY], 4, 0.8f);
        actions[1] = new MultiAction(MultiActionType.Task, new Vector2(3.5f, 7.5f), (int)FarmTasks.Watering, "-1");
        actions[2] = new MultiAction(MultiActionType.Move, Vector2.UnitX, 0);
        actions[3] = new MultiAction(MultiActionType.UpdateInv, new Vector2(2.5f, 2.5f), 1, "c3.2.0.!c1.1.0.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FarmFrameWithEightMonstersAtWork() => host.Step();

    /// <summary>Each action written as the owner sends it and read back as a peer reads it.</summary>
    [Benchmark(OperationsPerInvoke = Actions)]
    public int EncodeAndDecodeActions()
    {
        var n = 0;
        for (var i = 0; i < Actions; i++)
        {
            var a = actions[i & 3];
            writer.Clear();
            var path = a.actionType == MultiActionType.MovePath;
            if (path) MapMonsterCalls.WritePathAction(writer, a);
            else MapMonsterCalls.WriteAction(writer, a);
            var r = new NetReader(writer.ToArray());
            if ((path ? MapMonsterCalls.ReadPathAction(r) : MapMonsterCalls.ReadAction(r)) != null) n++;
        }
        return n;
    }
}
