/*
 * Feeds 4000 damaged texts to the container, separator and short readers and checks that
 * quantities, qualities and cells stay in bounds. Rounds alternate between a real saved text with
 * a few edits, which gets deep into the parsers, and pure noise. Each text is read with all three
 * separators, then written and read again to see that no quantity is lost. The input text is
 * passed to several checks as their message, so such a failure shows what to replay.
 */
using Engine;

namespace Game.Tests.Items;

/// <summary>Random and mutated texts fed to every stack reader: nothing throws and nothing read leaves its bounds.</summary>
[Collection(ItemCollection.Name)]
public sealed class ItemTextFuzzTests : ItemTestBase
{
    /// <summary>
    /// Holds the star, the three separators and the minus sign next to letters and digits, so that
    /// noise can form records and negative numbers.
    /// </summary>
    private const string Alphabet = "ptmiaqhxzu0123456789-+*,._ !x";

    [Fact]
    public void Readers_survive_random_and_mutated_texts()
    {
        // The fixed seed makes a failing round repeat on the next run.
        var random = new GameRandom(1234);
        var samples = SampleTexts();
        using var log = Log.BeginCapture();
        for (var round = 0; round < 4000; round++)
        {
            var text = round % 2 == 0 ? Mutate(samples[random.Range(0, samples.Length)], random) : Noise(random);
            foreach (var sep in new[] { ",", ".", "+" })
            {
                var container = ItemSlotText.ReadContainer(text, sep, db);
                AssertContainerInBounds(container, text);
                // The separator and short forms may give an empty stack, so 0 is allowed for them;
                // a stack kept in a container needs at least 1.
                AssertStackInBounds(ItemSlotText.ReadSeparated(text, sep, db), 0, text);
            }
            var shortForm = new ItemSlot();
            shortForm.LoadInSlotDataMinimum(text);
            AssertStackInBounds(shortForm, 0, text);

            // The first reading may correct cells and amounts, so the texts are not compared. The
            // total quantity has to survive a second trip, and it is summed as long so that
            // several large stacks cannot overflow.
            var again = ItemSlotText.ReadContainer(ItemSlotText.WriteContainer(ItemSlotText.ReadContainer(text, ",", db), false, ","), ",", db);
            Assert.Equal(ItemSlotText.ReadContainer(text, ",", db).Sum(s => (long)s.quantity), again.Sum(s => (long)s.quantity));
        }
        // Passes if nothing is thrown. It comes last because it may change the shared catalogue,
        // which the base constructor resets for the next test.
        db.SetItemListData(Noise(random) + "!" + Noise(random));
    }

    private string[] SampleTexts()
    {
        var chest = new Inventory();
        chest.slots.Add(new ItemSlot(db.potions[3], 2, 0, -1, 0));
        chest.slots.Add(new ItemSlot(db.fish[7], 1, 3, 2, 2, "2.35", ""));
        chest.slots.Add(new ItemSlot(db.Placeholder, 4, 1, -1, 0, "", "t99"));
        return [chest.GetSlotData(false, ","), chest.GetSlotData(false, "."), db.GetItemSlotSave(chest.slots[1], "+"),
            chest.slots[1].GetSlotDataMinimum(), "m15,4,1,-1,0,,t3", "p3*2*0***"];
    }

    private static string Mutate(string text, GameRandom random)
    {
        var chars = text.ToList();
        var edits = random.Range(1, 6);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, which means appending. A removal drawn at that
            // position has nothing to remove and falls through to the default case.
            var at = random.Range(0, chars.Count + 1);
            switch (random.Range(0, 3))
            {
                case 0 when chars.Count > 0 && at < chars.Count: chars.RemoveAt(at); break;
                case 1: chars.Insert(at, Alphabet[random.Range(0, Alphabet.Length)]); break;
                // One number is too large for an int and the other is the smallest int, to test
                // overflow on parsing and on changing the sign.
                default: chars.InsertRange(at, random.Range(0, 2) == 0 ? "99999999999" : "-2147483648"); break;
            }
        }
        return new string(chars.ToArray());
    }

    private static string Noise(GameRandom random) =>
        new(Enumerable.Range(0, random.Range(0, 40)).Select(_ => Alphabet[random.Range(0, Alphabet.Length)]).ToArray());

    private static void AssertContainerInBounds(List<ItemSlot> slots, string text)
    {
        foreach (var slot in slots) AssertStackInBounds(slot, 1, text);
        // Cells of -1 mean no place and may repeat, so they are left out before looking for
        // duplicates.
        var cells = slots.Select(s => s.invSlotID).Where(c => c >= 0).ToList();
        Assert.True(cells.Count == cells.Distinct().Count(), text);
        Assert.All(slots, s => Assert.NotNull(s.item));
    }

    private static void AssertStackInBounds(ItemSlot slot, int least, string text)
    {
        Assert.True(slot.quantity >= least && slot.quantity <= ItemSlot.MaxQuantity || slot.item == null && slot.quantity == 0, text);
        Assert.InRange(slot.quality, 0, ItemSlot.MaxQuality);
        Assert.InRange(slot.hotbarSlotID, -1, HotBarMenu.CellCount - 1);
        Assert.InRange(slot.invSlotID, -1, Inventory.CellCount - 1);
    }
}
