/*
 * Checks how item progress is written to one string and read back into a catalogue of the same or
 * another size. Groups, one for each coded list, are parted by "!", items by "," and an item's
 * fields by ".": the owned flag first, two more flags, then the unique value. Items are matched by
 * position alone, so the order of lists and entries is part of the format. Tests either use the
 * shipped catalogue or build small ones to compare sizes.
 */
namespace Game.Tests.Items;

/// <summary>The per-item progress string "ItemData".</summary>
[Collection(ItemCollection.Name)]
public sealed class ItemDataTests : ItemTestBase
{
    /// <summary>A catalogue with `perList` plain items in every list (wallBuilds left empty).</summary>
    private static ItemDatabase Small(int perList)
    {
        var small = new ItemDatabase();
        foreach (var (name, _, _) in ItemDatabase.CodedLists)
        {
            for (var i = 0; i < perList && name != "wallBuilds"; i++)
            {
                switch (name)
                {
                    // These two lists need their own item types and are filled directly. The
                    // others are filled through ListByName, which has to return the live list for
                    // the additions to count.
                    case "accessories": small.accessories.Add(new AccItem()); break;
                    case "packItems": small.packItems.Add(new PackItem()); break;
                    default: small.ListByName(name).Add(new ItemBase { objectName = name + i }); break;
                }
            }
        }
        small.NumberAllItems();
        return small;
    }

    [Fact]
    public void Flags_survive_a_round_trip_through_the_shipped_catalogue()
    {
        db.tools[1].hasOwned = true;
        db.cooked[5].craftInfo.isUnlocked = true;
        db.fish[3].hasSold = true;
        db.fish[3].uniqueValue = "2_35";
        db.packItems[2].hasOwned = true;
        var saved = db.GetItemSaveString();

        db.ResetAllItems();
        // ResetAllItems leaves unique values alone, so this one is cleared by hand; otherwise the
        // check below would pass without the string being read.
        db.fish[3].uniqueValue = "";
        db.SetItemListData(saved);

        Assert.True(db.tools[1].hasOwned);
        Assert.True(db.cooked[5].craftInfo.isUnlocked);
        Assert.True(db.fish[3].hasSold);
        Assert.Equal("2_35", db.fish[3].uniqueValue);
        Assert.True(db.packItems[2].hasOwned);
        Assert.False(db.tools[0].hasOwned);
        Assert.Equal(saved, db.GetItemSaveString());
    }

    [Fact]
    public void An_empty_list_writes_an_empty_group_and_reading_it_back_changes_nothing()
    {
        var small = Small(1);
        small.tools[0].hasOwned = true;
        var text = small.GetItemSaveString();

        // The empty wallBuilds list still gets its separator, seen as "!!" after the sixth group.
        // Leaving it out would shift the later groups onto the wrong lists.
        Assert.Equal(ItemDatabase.ListCount - 1, text.Count(c => c == '!'));
        Assert.StartsWith("1.0.0.!0.0.0.!0.0.0.!0.0.0.!0.0.0.!0.0.0.!!0.0.0.!", text);
        small.SetItemListData(text);
        Assert.Empty(small.wallBuilds);
        Assert.True(small.tools[0].hasOwned);
    }

    [Fact]
    public void A_string_from_a_smaller_catalogue_restores_its_items_and_leaves_the_newer_ones_reset()
    {
        var older = Small(2);
        foreach (var list in older.GetAllItemLists())
            foreach (var item in list) item.hasOwned = true;
        var text = older.GetItemSaveString();

        var newer = Small(4);
        // The flag is set and then reset before loading, so a false afterwards shows that the two
        // entries missing from the string keep their reset state.
        newer.potions[3].hasOwned = true;
        newer.ResetAllItems();
        newer.SetItemListData(text);

        Assert.All(newer.GetAllItemLists().Where(l => l.Count > 0), l => Assert.Equal([true, true, false, false], l.Select(i => i.hasOwned)));
    }

    [Fact]
    public void Only_the_owned_flag_is_read_past_blanks()
    {
        // Split at the dots, the fields are " 1 ", " 1", " 1" and "x". The blanks are ignored for
        // the first field only; the other two flags must be exactly "1" to count.
        db.SetItemListData(" 1 . 1. 1.x");
        Assert.True(db.tools[0].hasOwned);
        Assert.False(db.tools[0].craftInfo.isUnlocked);
        Assert.False(db.tools[0].hasSold);
        Assert.Equal("x", db.tools[0].uniqueValue);
    }

    [Fact]
    public void Missing_trailing_fields_keep_their_values()
    {
        db.tools[0].craftInfo.isUnlocked = true;
        db.tools[0].hasSold = true;
        // The entry has one field, so just the owned flag is written. The absent flags are left as
        // they were, not set to false.
        db.SetItemListData("1");
        Assert.True(db.tools[0].hasOwned);
        Assert.True(db.tools[0].craftInfo.isUnlocked);
        Assert.True(db.tools[0].hasSold);
    }

    [Fact]
    public void A_newer_string_with_extra_groups_loads_and_still_sizes_the_bag()
    {
        var bagTool = db.tools.OfType<ToolBase>().Select((t, i) => (t, i)).First(p => p.t.toolType == ToolType.Inv);
        // The string has two groups too many and five extra entries in the first group, one of the
        // extra groups with data. They must be skipped without an error, and the bag size must
        // still be worked out after loading.
        var groups = Enumerable.Repeat("", ItemDatabase.ListCount + 2).ToArray();
        groups[0] = string.Join(",", Enumerable.Range(0, db.tools.Count + 5).Select(i => i == bagTool.i ? "1.0.0." : "0.0.0."));
        groups[ItemDatabase.ListCount] = "1.1.1.,1.1.1.";

        db.SetItemListData(string.Join("!", groups));

        Assert.True(bagTool.t.hasOwned);
        Assert.Equal(bagTool.t.proficiencyLevel, world.SlotIncrease);
    }

    [Fact]
    public void The_unique_value_never_breaks_the_string()
    {
        // Dots, commas and exclamation marks are separators in the string, so they are written as
        // "_". The change is lasting: after loading, the item holds "2_35" and not "2.35".
        db.fish[0].uniqueValue = "2.35";
        db.fish[1].uniqueValue = "a,b!c";
        db.SetItemListData(db.GetItemSaveString());
        Assert.Equal("2_35", db.fish[0].uniqueValue);
        Assert.Equal("a_b_c", db.fish[1].uniqueValue);
        Assert.Equal("", db.fish[2].uniqueValue);
    }

    [Fact]
    public void New_game_reset_keeps_unique_values_and_starts_recipes_as_authored()
    {
        var starter = db.cooked.First(c => c.craftInfo.unlockOnStart);
        var other = db.cooked.First(c => !c.craftInfo.unlockOnStart);
        // Both flags are set against their authored start values, so the reset has to change each
        // of them to pass.
        other.craftInfo.isUnlocked = true;
        starter.craftInfo.isUnlocked = false;
        db.fish[0].uniqueValue = "3_1";
        db.fish[0].hasSold = true;

        db.ResetAllItems();

        Assert.True(starter.craftInfo.isUnlocked);
        Assert.False(other.craftInfo.isUnlocked);
        Assert.False(db.fish[0].hasSold);
        Assert.Equal("3_1", db.fish[0].uniqueValue);
    }
}
