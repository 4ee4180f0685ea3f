using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The town page for Mossbrook (the residents sorted and their cards filled), drawing one
/// calendar season, and the rules of a present once its lines are past.
/// </summary>
[MemoryDiagnoser]
public class TownPageBench
{
    private HeadlessHost host = null!;
    private TownMenu menu = null!;
    private NPCController oswin = null!;
    private Inventory bag = null!;
    private ItemBase liked = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out var parts);
        menu = TownMenu.instance!;
        oswin = GameSceneBuilder.FindNpc(parts.controller.npcManager!, "oswin")!;
        bag = parts.player.inventory;
        liked = oswin.schedule!.likeItems.like[0];
        foreach (var s in parts.controller.npcManager!.GetAllNPCs()) s.hasMet = true;
        menu.OpenTownMenu(0);
        menu.OpenCalendar();
        menu.calMenu!.CloseCalenderMenu();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Opening the page for Mossbrook: name, crest, description, popularity and nine resident cards.</summary>
    [Benchmark]
    public void OpenMossbrook() => menu.OpenTownMenu(0);

    /// <summary>One season of the calendar: 35 cells with their birthdays, events and tooltips.</summary>
    [Benchmark]
    public void DrawSeason() => menu.SetSeason(1);

    [IterationSetup(Target = nameof(GiftLogic))]
    public void FreshDay()
    {
        var s = oswin.schedule!;
        s.presentToday = false;
        s.presentsThisWeek = 0;
        s.friendship = 100;
    }

    /// <summary>A liked present: one taken, the points, the counters, the taste learnt and the gift achievements.</summary>
    [Benchmark]
    public void GiftLogic()
    {
        var slot = new ItemSlot(liked, 2, 0, null);
        bag.slots.Add(slot);
        oswin.GiftLogic(bag, slot, liked, 2, false);
        bag.slots.Remove(slot);
    }
}
