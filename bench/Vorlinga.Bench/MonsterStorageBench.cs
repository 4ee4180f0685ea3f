using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The monster storage as it grows: a storage of Slots slots filled one monster at a time
/// through the way every new monster joins (the party already full), and a storage of Slots
/// monsters read back from its save text into empty slots, as a load does. Both start from
/// empty slots each call (emptying is one pass, part of the figure), so a call should cost time
/// in proportion to Slots. The ns/monster and B/monster columns show it: flat bytes a monster at
/// every size, the time a monster rising only as the collector moves more of what was read.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerMonsterColumns))]
public class MonsterStorageBench
{
    [Params(100, 1_000, 10_000, 16_000)]
    public int Slots;

    private VorlingaParty party = null!;
    private Vorlinga[] joining = null!;
    private string storageText = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        MonsterContent.Load();
        GameRandom.Shared = new GameRandom(42);
        var species = SaveLoad.vorlingas;
        party = new VorlingaParty { maxStorage = Slots };
        party.InitPartySize();
        for (int i = 0; i < VorlingaParty.PartySize; i++) party.Vorlingas[i] = new Vorlinga(species[i], 20);
        joining = new Vorlinga[Slots];
        for (int i = 0; i < Slots; i++) joining[i] = new Vorlinga(species[i % species.Count], 1 + i % 80) { nickname = i % 10 == 0 ? "Box" + i : "" };

        // The bench measures what it says: every monster finds a slot, and the text reads back whole.
        if (AddOneByOne() != Slots) throw new InvalidOperationException($"only {party.GetStorageCount()} of {Slots} monsters were stored");
        storageText = party.GetAllVorlingaInListSaveData(party.StorageVorlingas);
        if (ReadStorage() != Slots) throw new InvalidOperationException($"the storage text read back {party.GetStorageCount()} of {Slots} monsters");
    }

    private void Empty()
    {
        var slots = party.StorageVorlingas;
        for (int i = 0; i < slots.Count; i++) slots[i] = null;
    }

    /// <summary>Slots monsters join one after another, each into the first free storage slot.</summary>
    [Benchmark]
    public int AddOneByOne()
    {
        Empty();
        foreach (var mon in joining) party.AddNewVorlingaToParty(mon, true);
        return party.GetStorageCount();
    }

    /// <summary>The storage's save text of Slots monsters read into empty slots.</summary>
    [Benchmark]
    public int ReadStorage()
    {
        Empty();
        party.LoadAllVorlingaData(party.StorageVorlingas, storageText, true, true);
        return party.GetStorageCount();
    }
}

/// <summary>The time and the bytes of a call divided by its Slots, so growth that is not linear stands out.</summary>
public sealed class PerMonsterColumns : ManualConfig
{
    public PerMonsterColumns()
    {
        AddColumn(new PerMonster("ns/monster", report => report.ResultStatistics?.Mean));
        AddColumn(new PerMonster("B/monster", report => report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase)));
    }

    private sealed class PerMonster(string name, Func<BenchmarkReport, double?> total) : IColumn
    {
        public string Id => name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name.Replace("/", " a ", StringComparison.Ordinal) + " stored or read";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (summary[benchmarkCase] is not { } report || total(report) is not double t || benchmarkCase.Parameters["Slots"] is not int slots) return "-";
            return (t / slots).ToString("N1", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
