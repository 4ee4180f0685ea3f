using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The shop panel of the general store: opening and filling it for the day's stock, a game
/// frame with it open, and the weekly job draw over every town with full pools.
/// </summary>
[MemoryDiagnoser]
public class TownsBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private ShopMenu shop = null!;
    private Merchant merchant = null!;
    private TownMenu towns = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        shop = GameManager.instance!.shopMenu!;
        merchant = GameSceneBuilder.FindNpc(parts.controller.npcManager!, "general_store_shopkeeper")!.GetComponent<Merchant>()!;
        towns = TownMenu.instance!;
        foreach (var t in towns.townList)
            for (var i = t.jobs.Count; i < 8; i++) t.jobs.Add(new QuestBoardJobs());
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Opening the panel for a merchant: the wallet, the day's stock, prices and icons, the zoom and the camera's glide starting.</summary>
    [Benchmark]
    public void OpenAndFill() => shop.OpenShopMenu(parts.player, merchant);

    // Each open starts a camera glide and zooms in; the panel closes and both are undone between runs, as a close would.
    [IterationCleanup(Target = nameof(OpenAndFill))]
    public void Undo()
    {
        shop.gameObject.SetActive(false);
        Helpers.staticHelper?.StopAllCoroutines();
        Helpers.staticHelper?.ZoomCineCameraPixelPerfect(shop.startZoom);
    }

    [IterationSetup(Target = nameof(FrameWithPanelOpen))]
    public void OpenPanel()
    {
        shop.OpenShopMenu(parts.player, merchant);
        host.Step(12);
    }

    /// <summary>A game frame while the panel stands open.</summary>
    [Benchmark]
    public void FrameWithPanelOpen() => host.Step();

    /// <summary>Every town draws its week's jobs from a pool of eight.</summary>
    [Benchmark]
    public void WeeklyDraw() => towns.SetAllTownQuestBoardsOnNewWeek();
}
