/*
 * Covers three ways to write a stack as text. The container form joins records with "*", each
 * holding code, quantity, bag cell, hotbar cell, quality, unique value and backup code parted by a
 * chosen separator. The separator form is a single such record, and the short form leaves out the
 * cells and uses "*" between its fields. The forms treat bad input differently: a container drops
 * the record, the separator form falls back to defaults, and the short form stops and keeps what
 * it has read.
 */
using Engine;

namespace Game.Tests.Items;

/// <summary>The container form, the separator form and the short form of stacks.</summary>
[Collection(ItemCollection.Name)]
public sealed class ItemSlotTextTests : ItemTestBase
{
    [Fact]
    public void Bag_of_potions_and_a_weighed_fish_writes_the_known_text_and_reads_it_back()
    {
        var bag = Bag();
        // The numbers after the item are quantity, bag cell, hotbar cell and quality; -1 means not
        // on the hotbar.
        bag.slots.Add(new ItemSlot(db.potions[3], 2, 0, -1, 0));
        bag.slots.Add(new ItemSlot(db.fish[7], 1, 3, -1, 2, "2.35", ""));

        var text = bag.GetSlotData(false, ",");
        Assert.Equal("p3,2,0,-1,0,,*i7,1,3,-1,2,2.35,", text);

        var read = Bag();
        read.SetSlotData(text, ",");
        Assert.Equal(["p3 x2 @0 q0 ", "i7 x1 @3 q2 2.35"], read.slots.Select(s => $"{s} {s.uniqueValues}"));
    }

    /// <summary>
    /// The code m15 is the placeholder, and the last field remembers the code it stands for. A
    /// known backup (t3) turns back into the real item and the backup is cleared; an unknown one
    /// (t99) stays a placeholder. With the field missing, the backup becomes m15 itself. An unknown
    /// item code (u7) becomes a placeholder that keeps u7, so saving again does not lose it.
    /// </summary>
    [Theory]
    [InlineData("m15,4,1,-1,0,,t3", "t3", "", "t3,4,1,-1,0,,")]
    [InlineData("m15,4,1,-1,0,,t99", "m15", "t99", "m15,4,1,-1,0,,t99")]
    [InlineData("m15,4,1,-1,0,", "m15", "m15", "m15,4,1,-1,0,,m15")]
    [InlineData("u7,4,1,-1,0,,", "m15", "u7", "m15,4,1,-1,0,,u7")]
    public void Placeholder_stacks_keep_the_code_they_really_hold(string text, string item, string backup, string rewritten)
    {
        var chest = new Inventory();
        chest.SetSlotData(text, ",");

        var slot = Assert.Single(chest.slots);
        Assert.Equal(item, slot.item!.itemCode);
        Assert.Equal(4, slot.quantity);
        Assert.Equal(backup, slot.backupCode);
        Assert.Equal(rewritten, chest.GetSlotData(false, ","));
    }

    [Fact]
    public void Empty_and_bad_records_are_skipped_and_the_rest_load()
    {
        using var log = Log.BeginCapture();
        var chest = new Inventory();
        // Six records: quantity 0 and the two empty ones are skipped silently, while the quantity
        // "x" and the code "q-1" are each logged, which makes two messages. The messages must not
        // repeat the saved text.
        chest.SetSlotData("p3,0,2,-1,0,,*p3,x,2,-1,0,,**p1,5,4,-1,0,,*q-1,1,5,-1,0,,*", ",");

        var slot = Assert.Single(chest.slots);
        Assert.Equal(("p1", 5, 4), (slot.item!.itemCode, slot.quantity, slot.invSlotID));
        Assert.Equal(2, log.Count("Issue with loading inventory item"));
        Assert.Contains("not a whole number", log.Entries.Select(e => e.Text).First(t => t.Contains("Issue")));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("p3,x") || e.Text.Contains("q-1"));
    }

    [Fact]
    public void A_bad_death_pack_record_is_reported_and_the_good_ones_are_kept()
    {
        using var log = Log.BeginCapture();
        var pack = new Inventory { isDeathPack = true };
        // The unknown code "zz" in the middle must not end the reading, so the record after it is
        // kept too.
        pack.SetSlotData("p1,2,0,-1,0,,*zz,1,1,-1,0,,*a2,9,2,-1,0,,", ",");
        Assert.Equal(["p1", "a2"], pack.slots.Select(s => s.item!.itemCode));
        Assert.True(log.Contains("Issue with pack"));
    }

    [Fact]
    public void Reading_replaces_the_contents_and_tells_listeners()
    {
        var loads = 0;
        var feedBox = new Inventory();
        feedBox.SlotsLoaded += () => loads++;
        feedBox.slots.Add(Stack(db.food[15], 3));
        // An empty text still counts as a load: the old stack is removed and SlotsLoaded is raised
        // once.
        feedBox.SetSlotData("", ".");
        Assert.Empty(feedBox.slots);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Items_with_no_item_write_a_lone_star_and_skipped_kinds_write_nothing()
    {
        var chest = new Inventory();
        chest.slots.Add(new ItemSlot());
        chest.slots.Add(Stack(db.tools[0], 1));
        chest.slots.Add(Stack(db.quest[3], 1));
        chest.slots.Add(Stack(db.potions[1], 2));
        // A slot without an item adds an empty record, which is the leading star. With the first
        // argument true, tools and quest items leave no record and no star behind, so the empty
        // slot and the potion remain.
        Assert.Equal("*t0,1,0,-1,0,,*q3,1,0,-1,0,,*p1,2,0,-1,0,,", chest.GetSlotData(false, ","));
        Assert.Equal("*p1,2,0,-1,0,,", chest.GetSlotData(true, ","));
    }

    [Theory]
    [InlineData("1.25")]
    [InlineData("2.35")]
    [InlineData("40")]
    public void A_fish_weight_survives_a_chest_written_with_dots(string weight)
    {
        var chest = new Inventory();
        chest.slots.Add(new ItemSlot(db.fish[2], 1, 0, -1, 1, weight, ""));
        var text = chest.GetSlotData(false, ".");
        // One record has seven fields. A weight such as 1.25 written as it stands would add an
        // eighth when the separator is also a dot, so the writer must protect it.
        Assert.Equal(8 - 1, text.Split('.').Length);

        var read = new Inventory();
        read.SetSlotData(text, ".");
        Assert.Equal(weight, Assert.Single(read.slots).uniqueValues);
    }

    [Fact]
    public void A_dotted_chest_written_before_weights_were_protected_still_reads_its_weight()
    {
        var read = new Inventory();
        // Split at the dots, the first record has eight fields, and the weight lies in two of
        // them, "2" and "35". The reader joins them to 2.35, and the following record with its
        // normal seven fields is not disturbed.
        read.SetSlotData("i7.1.3.-1.2.2.35.*p3.2.0.-1.0..", ".");
        Assert.Equal(["2.35", ""], read.slots.Select(s => s.uniqueValues));
        Assert.Equal(2, read.slots[1].quantity);
    }

    [Fact]
    public void Clashing_and_impossible_cells_move_to_free_cells_and_quantities_stay_in_bounds()
    {
        var chest = new Inventory();
        // The second stack wants cell 0, already taken, and moves to 1; cells 77 and -5 do not
        // exist and become 2 and 3. Hotbar cell 12 is dropped to -1, not moved to the nearest one,
        // while quality 500 and -3 and the huge quantity are pulled back to their limits.
        chest.SetSlotData("p1,2,0,-1,0,,*p2,2,0,4,0,,*p3,2,77,12,500,,*p4,2147483647,-5,-1,-3,,", ",");
        Assert.Equal([0, 1, 2, 3], chest.slots.Select(s => s.invSlotID));
        Assert.Equal([-1, 4, -1, -1], chest.slots.Select(s => s.hotbarSlotID));
        Assert.Equal([0, 0, ItemSlot.MaxQuality, 0], chest.slots.Select(s => s.quality));
        Assert.Equal(ItemSlot.MaxQuantity, chest.slots[3].quantity);
    }

    [Fact]
    public void Separator_form_reads_with_fallbacks_and_round_trips()
    {
        // A field that is not a number takes a default here, quantity 1 and both cells -1, where
        // the container form would drop the whole record.
        var sign = db.GetItemSlotFromData("p3+x+y+z+0+", "+");
        Assert.Equal(("p3", 1, -1, -1, 0), (sign.item!.itemCode, sign.quantity, sign.invSlotID, sign.hotbarSlotID, sign.quality));

        var fish = new ItemSlot(db.fish[4], 3, 2, -1, 1, "4.5", "");
        var back = db.GetItemSlotFromData(db.GetItemSlotSave(fish, "+"), "+");
        Assert.Equal((fish.item, 3, 2, 1, "4.5"), (back.item, back.quantity, back.invSlotID, back.quality, back.uniqueValues));

        var unknown = db.GetItemSlotFromData("m15+1+0+-1+0++t77", "+");
        Assert.Equal((db.Placeholder, "t77"), (unknown.item, unknown.backupCode));
    }

    [Fact]
    public void Separator_form_with_too_few_fields_gives_an_empty_stack()
    {
        using var log = Log.BeginCapture();
        var slot = db.GetItemSlotFromData("p3+1+0+-1", "+");
        Assert.Null(slot.item);
        Assert.True(log.Contains("ItemSlot data string is invalid in a saved text: it has fewer than six fields"));
        Assert.False(log.Contains("p3+1"));
    }

    [Fact]
    public void Short_form_round_trips_and_stops_at_the_first_bad_field()
    {
        var drop = new ItemSlot(db.potions[3], 2, 0, "");
        Assert.Equal("p3*2*0***", drop.GetSlotDataMinimum());
        var back = new ItemSlot("p3*2*0***");
        Assert.Equal((db.potions[3], 2, 0, "", ""), (back.item, back.quantity, back.quality, back.uniqueValues, back.backupCode));

        using var log = Log.BeginCapture();
        var partial = new ItemSlot(db.food[0], 7, 2, "old");
        // Fields are applied from left to right, so the item is already i3 when the quantity "x"
        // fails. Quantity, quality and unique value keep their earlier values, and the valid "1"
        // and "3.2" after the bad field are not applied.
        partial.LoadInSlotDataMinimum("i3*x*1*3.2*");
        Assert.Equal((db.fish[3], 7, 2, "old"), (partial.item, partial.quantity, partial.quality, partial.uniqueValues));
        Assert.True(log.Contains("Issue with item load"));

        var unchanged = new ItemSlot(db.food[0], 7, 2, "old");
        // An empty text changes nothing, not even the item.
        unchanged.LoadInSlotDataMinimum("");
        Assert.Equal((db.food[0], 7), (unchanged.item, unchanged.quantity));
    }
}
