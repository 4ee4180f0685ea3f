using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The storage menu in the game scene as the start-up builds it, with 200 stored monsters: opening
/// it, sorting all pages by level, an idle frame with it open, and the dex page filled over every species.
/// </summary>
[MemoryDiagnoser]
public class StorageMenuBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private CloudMenu menu = null!;
    private PCSortMenu sort = null!;
    private VorlinDexMenu dex = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        var storage = parts.player.party.StorageVorlingas;
        var rng = new Random(7);
        for (int i = 0; i < storage.Count; i++) storage[i] = new Vorlinga(SaveLoad.vorlingas[rng.Next(SaveLoad.vorlingas.Count - 1)], rng.Next(1, 60));
        menu = parts.gameWindow.cloudMenu!;
        sort = menu.sortMenu!;
        sort.choice.allPages = true;
        sort.choice.levelDown = true;
        dex = parts.gameWindow.vorlinDexMenu!;
        menu.OpenCloudMenu(true);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OpenOnTwoHundredMonsters() => menu.OpenCloudMenu(true);

    [Benchmark]
    public void SortAllPagesByLevel() => sort.choice.Apply(menu.party!.StorageVorlingas, 0, PCSortMenu.pageSize);

    [Benchmark]
    public void IdleFrameWithTheStorageOpen() => host.Step();

    [Benchmark]
    public void DexOverEverySpecies()
    {
        dex.RefreshVorlinDexList();
        dex.ElementObjClicked(-1);
    }
}
