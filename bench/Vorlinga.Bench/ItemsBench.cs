/*
 * Times writing and reading of item texts without a scene or host. Setup loads the catalogue,
 * fills one bag and derives the texts and codes from them, so the read benchmarks parse what the
 * write calls produced. The benchmarks share that catalogue and bag.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>The item work a save, a load and a busy frame do: catalogue strings, container texts and code lookup.</summary>
[MemoryDiagnoser]
public class ItemsBench
{
    private ItemDatabase db = null!;
    private Inventory bag = null!;
    private string bagText = "";
    private string chestText = "";
    private string itemData = "";
    private string[] codes = [];

    [GlobalSetup]
    public void Setup()
    {
        db = ItemDatabase.Load();
        ItemWorld.Current.SlotIncrease = 12;
        bag = new Inventory(isPlayerInv: true);
        var items = db.GetAllItemLists().SelectMany(l => l).Take(Inventory.CellCount).ToList();
        // Values vary with the index so the stacks differ: i = 10 gives 71, place 10, -1, 1 and
        // "2.35", while i = 5 gives 36, place 5, 5, 2 and "2.35".
        for (var i = 0; i < items.Count; i++)
            bag.slots.Add(new ItemSlot(items[i], 1 + i * 7, i, i < 9 ? i : -1, i % 3, i % 5 == 0 ? "2.35" : "", ""));
        bagText = bag.GetSlotData(false, ",");
        // Same bag, other separator; a reader must be given the separator its text was written
        // with.
        chestText = bag.GetSlotData(false, ".");
        // Must run before the save string is taken, so that it holds a mix of owned and unowned
        // items.
        foreach (var list in db.GetAllItemLists())
            foreach (var item in list) item.hasOwned = item.itemID % 2 == 0;
        itemData = db.GetItemSaveString();
        codes = db.GetAllItemLists().SelectMany(l => l).Select(i => i.itemCode).ToArray();
    }

    [Benchmark]
    public string WriteFullBag() => bag.GetSlotData(false, ",");

    [Benchmark]
    public int ReadFullBag()
    {
        var read = new Inventory(isPlayerInv: true);
        read.SetSlotData(bagText, ",");
        return read.slots.Count;
    }

    [Benchmark]
    public int ReadFullDottedChest() => ItemSlotText.ReadContainer(chestText, ".", db).Count;

    [Benchmark]
    public string WriteItemData() => db.GetItemSaveString();

    [Benchmark]
    public void ReadItemData() => db.SetItemListData(itemData);

    [Benchmark]
    public int LookUpEveryCode()
    {
        var found = 0;
        foreach (var code in codes)
            if (db.GetItemType(code) != null) found++;
        return found;
    }

    [Benchmark]
    public ItemDatabase LoadCatalogue() => ItemDatabase.Load();
}
