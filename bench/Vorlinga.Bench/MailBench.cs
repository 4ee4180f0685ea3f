using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The mailbox on a started game: the evening sale of a full shipping chest (thirty mixed stacks
/// of every kind the sale sorts, with qualities), and "Mail" of 200 letters (custom ones with
/// texts that need escaping, predefined ones) written and read back into the box.
/// </summary>
[MemoryDiagnoser]
public class MailBench
{
    private HeadlessHost host = null!;
    private Mailbox box = null!;
    private Inventory chest = null!;
    private readonly List<ItemSlot> fullChest = new();
    private string saved = "";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out var parts);
        box = Mailbox.instance!;
        chest = MapManager.mm!.shippingChest!;
        var db = ItemDatabase.idb!;
        var kinds = new List<ItemBase>();
        kinds.AddRange(db.plants.Take(6));
        kinds.AddRange(db.material.Take(6));
        kinds.AddRange(db.fish.Take(6));
        kinds.AddRange(db.potions.Take(6));
        kinds.AddRange(db.food.Take(6));
        for (var i = 0; i < Inventory.CellCount; i++)
            fullChest.Add(new ItemSlot(kinds[i % kinds.Count], 1 + i * 7, i % 4, "") { invSlotID = i });
        box.DeleteAllMail();
        for (var i = 0; i < 200; i++)
        {
            if (i % 4 == 3) box.CreateMail(i % 8 == 7 ? 5 : 1, i % 5);
            else box.CreateCustomMail("Letter " + i + ", with care", "Line one|two, 100% yours", "- A friend", i, i % 2 == 0 ? "p0" : "", i % 3, MailSender.Friend);
        }
        saved = box.GetMailSaveString();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int EveningSaleOfAFullChest()
    {
        chest.slots.Clear();
        chest.slots.AddRange(fullChest);
        var letter = box.CreateSalesMail(false);
        box.currMail.Remove(letter!);
        return letter!.goldAmt;
    }

    [Benchmark]
    public int MailOf200LettersWrittenAndRead()
    {
        var text = box.GetMailSaveString();
        box.LoadAll(text);
        return text.Length + box.currMail.Count;
    }
}
