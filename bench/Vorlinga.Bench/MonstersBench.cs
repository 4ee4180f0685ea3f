using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Making monsters and computing their stats.</summary>
[MemoryDiagnoser]
public class MonstersBench
{
    private List<VorlingaBase> species = null!;

    [GlobalSetup]
    public void Setup()
    {
        MonsterContent.Load();
        species = SaveLoad.vorlingas;
        GameRandom.Shared = new GameRandom(42);
    }

    /// <summary>10,000 new wild monsters (all rolls) across every species and levels 1..60.</summary>
    [Benchmark]
    public int Create10000Monsters()
    {
        int total = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var mon = new Vorlinga(species[i % species.Count], 1 + i % 60);
            total += mon.MaxHP + mon.Attack;
        }
        return total;
    }
}
