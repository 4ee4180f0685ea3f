using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Farm monsters at their breaking chores: eight sent to the farm, of the clearing, felling and
/// mining species in turn, each picking the nearest weed, tree or rock it can walk to and hitting
/// it until it breaks. A frame of that farm.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(15)]
public class FarmChoresBench
{
    public const int Monsters = 8;

    private static readonly FarmTasks[] Chores = [FarmTasks.Debris, FarmTasks.Lumbering, FarmTasks.Mining];

    private HeadlessHost host = null!;
    private readonly List<MapMonster> bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFarmWithFullBarn(out var parts);
        var farm = parts.gameWindow.farmManager!;
        var storage = parts.player.party.StorageVorlingas!;
        for (var i = 0; i < Monsters; i++)
        {
            var chore = Chores[i % Chores.Length];
            var species = SaveLoad.vorlingas.First(s => s != null && s.farmTasks.Count > 0 && s.farmTasks[0] == chore && !s.HasElement(VorlingaType.Spectral))
                ?? throw new InvalidOperationException($"no species does the {chore} chore");
            var mon = storage[i] = new Vorlinga(species, 5);
            mon.Init(false);
            bodies.Add(farm.SpawnMonToFarm(mon, i) ?? throw new InvalidOperationException("the farm keeps fewer than eight monsters"));
        }
        host.StepSeconds(20f);
        // The bench measures what it says: the monsters' days running, and breaking chores under way.
        if (bodies.Any(b => b.startTaskCo is not { IsDone: false })) throw new InvalidOperationException("a farm monster's day is not running");
        var breaking = bodies.Count(b => Chores.Contains(b.currTask));
        if (breaking < Monsters / 2) throw new InvalidOperationException($"only {breaking} of {Monsters} farm monsters are at a breaking chore");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FarmFrameWithEightMonstersBreaking() => host.Step();
}
