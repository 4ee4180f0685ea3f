using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The achievements and the collection tab: counting on an entry with tiers (the counter runs
/// over its base and every tier, then starts again), and an idle frame of the game with the
/// collection tab open on its largest list.
/// </summary>
[MemoryDiagnoser]
public class CollectionBench
{
    public const int Adds = 100_000;

    private AchievementMenu counters = null!;
    private int tieredGroup, tieredId, last;
    private HeadlessHost host = null!;
    private GameParts parts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        counters = new AchievementMenu(_ => { }) { groups = AchievementMenu.LoadGroups(ContentPaths.Root) };
        for (var g = 0; g < counters.groups.Count; g++)
            for (var i = 0; i < counters.groups[g].achievments.Count; i++)
                if (counters.groups[g].achievments[i].followAchieves.Count > counters.groups[tieredGroup].achievments[tieredId].followAchieves.Count)
                    (tieredGroup, tieredId) = (g, i);
        last = counters.groups[tieredGroup].achievments[tieredId].followAchieves[^1].amtNeeded;

        host = BenchGame.InFreeRoam(out parts);
        var top = parts.ui.pcTopMenu!;
        top.OpenMainMenu(false);
        top.TabClicked((int)TabOpened.Collection);
        var page = (AchievementPage)top.tabMenus[(int)TabOpened.Collection]!;
        var largest = 0;
        var db = ItemDatabase.idb!;
        for (var c = 1; c < AchievementPage.EncCategories.Length; c++)
            if (db.GetItemList(AchievementPage.EncCategories[c]).Count > db.GetItemList(AchievementPage.EncCategories[largest]).Count) largest = c;
        page.LeftClicked(page.GroupCount + largest);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Adds)]
    public void TieredAddToAchievement()
    {
        for (var n = 0; n < Adds; n++)
        {
            counters.AddToAchievement(tieredGroup, tieredId, 1, false);
            if (counters.GetProgress(tieredGroup, tieredId) > last) counters.AddToAchievement(tieredGroup, tieredId, 0, true);
        }
    }

    [Benchmark]
    public void IdleFrameWithTheLargestListOpen() => host.Step();
}
