using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Making monsters and computing their stats.</summary>
[MemoryDiagnoser]
public class MonstersBench
{
    private List<VorlingaBase> species = null!;
    private VorlingaParty full = null!;

    [GlobalSetup]
    public void Setup()
    {
        MonsterContent.Load();
        species = SaveLoad.vorlingas;
        GameRandom.Shared = new GameRandom(42);
        full = new VorlingaParty();
        full.InitPartySize();
        for (int i = 0; i < VorlingaParty.PartySize; i++) full.Vorlingas[i] = new Vorlinga(species[i * 7], 30 + i);
        for (int i = 0; i < full.maxStorage; i++) full.StorageVorlingas[i] = new Vorlinga(species[i % species.Count], 1 + i % 80) { nickname = "Box" + i % 10 };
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

    /// <summary>Writes the list texts of a full party and storage (206 monsters).</summary>
    [Benchmark]
    public int WriteFullPartyAndStorage() =>
        full.GetAllVorlingaInListSaveData(full.Vorlingas).Length + full.GetAllVorlingaInListSaveData(full.StorageVorlingas).Length;

    /// <summary>Writes them and reads them back into a fresh party, as a save followed by a load.</summary>
    [Benchmark]
    public int WriteAndReadFullPartyAndStorage()
    {
        var party = full.GetAllVorlingaInListSaveData(full.Vorlingas);
        var storage = full.GetAllVorlingaInListSaveData(full.StorageVorlingas);
        var loaded = new VorlingaParty();
        loaded.LoadAllVorlingaData(loaded.Vorlingas, party, false, true);
        loaded.LoadAllVorlingaData(loaded.StorageVorlingas, storage, true, true);
        return loaded.GetStorageCount() + loaded.GetTotalPartyCount();
    }
}
