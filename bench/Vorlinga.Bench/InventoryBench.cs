using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The bag in the game scene as the start-up builds it, on a bag of 30 stacks (all places
/// bought, eight on the hotbar): opening it with the hotbar rebound, and an idle frame while it is open.
/// </summary>
[MemoryDiagnoser]
public class InventoryBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private InventoryUI bag = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        ItemWorld.Current.SlotIncrease = 12;
        var db = ItemDatabase.idb!;
        var items = db.misc.Concat(db.food).Concat(db.potions).Concat(db.material).Distinct().Take(Inventory.CellCount).ToList();
        var inv = parts.player.inventory;
        inv.slots.Clear();
        for (var i = 0; i < items.Count; i++) inv.slots.Add(new ItemSlot(items[i], 3, i, i < 8 ? i : -1, 0));
        bag = parts.gameWindow.bagWindow!;
        parts.ui.pcTopMenu!.OpenMainMenu(false);
        parts.ui.pcTopMenu.TabClicked((int)TabOpened.Inventory);
        host.Step(20);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OpenBagAndRebindHotbar()
    {
        bag.OpenItemList(null);
        bag.hotBarMenu!.SetAllHotBarItems(-1, true);
    }

    [Benchmark]
    public void IdleFrameWithTheBagOpen() => host.Step();
}
