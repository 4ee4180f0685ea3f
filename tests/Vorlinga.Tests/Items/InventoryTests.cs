/*
 * Checks how a container bounds, merges, places, finds, takes out and sorts stacks, and what
 * reaches the world when stacks arrive. A test gets a bag or a plain container, fills it through
 * AddSlot or AddItem, or writes to its slots list directly when it needs exact cells and
 * qualities, then compares the stacks left over. The catalogue db and the state object world come
 * from the base class and are shared inside a test, so settings such as world.SlotIncrease or an
 * item's hasOwned must be made before the call that reads them.
 */
namespace Game.Tests.Items;

/// <summary>Capacity, the add paths and their bounds, taking out, queries and sorting.</summary>
[Collection(ItemCollection.Name)]
public sealed class InventoryTests : ItemTestBase
{
    private ItemBase Potion => db.potions[1];

    /// <summary>
    /// The sum is clamped at both ends: 18 + 20 = 38 gives 30, and 18 - 25 = -7 gives 0. A
    /// container made without arguments has 6 places whatever the increase is.
    /// </summary>
    [Theory]
    [InlineData(0, 18)]
    [InlineData(5, 23)]
    [InlineData(20, 30)]
    [InlineData(-25, 0)]
    public void The_bag_holds_18_plus_its_upgrades_within_0_to_30(int increase, int places)
    {
        world.SlotIncrease = increase;
        Assert.Equal(places, Bag().GetMaxSlots());
        Assert.Equal(6, new Inventory().GetMaxSlots());
    }

    [Fact]
    public void Owned_bag_upgrades_set_the_bag_size()
    {
        // Setting hasOwned alone does not resize the bag; SetSlotIncrease has to run afterwards to
        // carry the owned upgrade's proficiencyLevel into the size.
        var upgrades = db.tools.OfType<ToolBase>().Where(t => t.toolType == ToolType.Inv).ToList();
        upgrades[0].hasOwned = true;
        db.SetSlotIncrease();
        Assert.Equal(Inventory.BagBasePlaces + upgrades[0].proficiencyLevel, Bag().GetMaxSlots());
    }

    /// <summary>
    /// The stack starts at 993. Adding 5 gives 998 and merges; adding 6 would give 999, so the six
    /// go whole into a stack of their own instead of being split.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 998 })]
    [InlineData(6, new[] { 993, 6 })]
    public void AddSlot_merges_only_up_to_998(int added, int[] stacks)
    {
        var bag = Bag();
        bag.AddSlot(Stack(Potion, 993), false);
        bag.AddSlot(Stack(db.potions[2], 1), false);
        bag.slots.RemoveAt(1); // leaves cell 1 free, cell 0 taken

        var receiving = bag.AddSlot(Stack(Potion, added), false);

        Assert.Equal(stacks, bag.slots.Select(s => s.quantity));
        // The new stack takes the lowest free cell, which is 1 here, and AddSlot returns the stack
        // that received the items, not the one passed in.
        if (stacks.Length == 2) Assert.Equal(1, receiving!.invSlotID);
    }

    /// <summary>
    /// The two questions have different limits. With 993 in the stack, 5 more makes 998 and both
    /// agree; 6 more makes 999, which only CanAddItem accepts; 7 more makes 1000 and both refuse.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    public void In_a_full_bag_room_depends_on_the_merge(int added, bool hasEmptySpots, bool canAdd)
    {
        var bag = FullBag();
        // The replacement keeps cell 0, so the bag stays full and a merge into this stack is the
        // only way to find room.
        bag.slots[0] = new ItemSlot(Potion, 993, 0, -1, 0);
        Assert.Equal(hasEmptySpots, bag.HasEmptySpots(Stack(Potion, added)));
        Assert.Equal(canAdd, bag.CanAddItem(Stack(Potion, added)));
    }

    [Fact]
    public void Bag_upgrades_and_accessories_always_fit_and_nothing_is_no_room()
    {
        // The bag is full and holds no stack to merge with, so the first two answers come from the
        // kind of item alone. The potion shows that the same bag refuses ordinary items, and an
        // empty slot or null also answers false.
        var bag = FullBag();
        Assert.True(bag.CanAddItem(Stack(db.tools.First(t => t is ToolBase { toolType: ToolType.Inv }), 1)));
        Assert.True(bag.CanAddItem(Stack(db.accessories[4], 1)));
        Assert.False(bag.CanAddItem(Stack(db.potions[5], 1)));
        Assert.False(bag.CanAddItem(new ItemSlot()));
        Assert.False(bag.CanAddItem(null));
    }

    [Fact]
    public void A_chest_for_one_type_takes_new_stacks_of_that_type_only()
    {
        // The box is empty, so the potion is refused for its type and not for lack of room.
        var feedBox = new Inventory { typeCanTake = ItemType.Food };
        Assert.True(feedBox.HasEmptySpots(Stack(db.food[15], 5)));
        Assert.False(feedBox.HasEmptySpots(Stack(db.potions[0], 5)));
    }

    [Fact]
    public void AddItem_merges_without_a_bound_and_marks_the_item_owned()
    {
        // 995 + 10 = 1005 stays in one stack, past the limit that AddSlot keeps. Callers that need
        // the limit must not swap one method for the other.
        var bag = Bag();
        bag.AddItem(Stack(Potion, 995), false, true);
        var receiving = bag.AddItem(Stack(Potion, 10), false, true);
        Assert.Equal(1005, Assert.Single(bag.slots).quantity);
        Assert.Same(bag.slots[0], receiving);
        Assert.True(Potion.hasOwned);
    }

    [Fact]
    public void Moving_between_containers_merges_only_equal_unique_values()
    {
        // The number after the stack is the amount to move, not the stack's own quantity: 4 of 4
        // and then 3 of 9 make 7. The two fish differ in their unique value, so they stay apart
        // and take the next free cells, 1 and 2.
        var chest = new Inventory();
        chest.AddItem(Stack(Potion, 4), 4, false);
        chest.AddItem(Stack(Potion, 9), 3, false);
        Assert.Equal(7, Assert.Single(chest.slots).quantity);

        var fish = db.fish[8];
        chest.AddItem(Stack(fish, 1, 0, "3.4"), 1, false);
        chest.AddItem(Stack(fish, 3, 0, "2.1"), 3, false);
        Assert.Equal([7, 1, 3], chest.slots.Select(s => s.quantity));
        Assert.Equal([0, 1, 2], chest.slots.Select(s => s.invSlotID));
    }

    [Fact]
    public void AddSlot_keeps_the_heavier_fish_and_never_merges_tools()
    {
        // The three fish merge despite their different weights. 3.456 beats 2.1 and is stored with
        // two decimals as 3.46, while "bad" is no number and leaves the weight alone but still
        // adds to the quantity. The two equal tools then take a stack each, which makes 3.
        var bag = Bag();
        var fish = db.fish[8];
        bag.AddSlot(Stack(fish, 1, 0, "2.1"), false);
        bag.AddSlot(Stack(fish, 1, 0, "3.456"), false);
        bag.AddSlot(Stack(fish, 1, 0, "bad"), false);
        Assert.Equal((3, "3.46"), (bag.slots[0].quantity, bag.slots[0].uniqueValues));

        bag.AddSlot(Stack(db.tools[0], 1), false);
        bag.AddSlot(Stack(db.tools[0], 1), false);
        Assert.Equal(3, bag.slots.Count);
    }

    /// <summary>
    /// These names select the arm of the switch in the test below; "AddSlot" is handled by its
    /// default arm.
    /// </summary>
    public static TheoryData<string> FullAddPaths => new() { "AddItem", "AddItem with amount", "AddSlot" };

    [Theory]
    [MemberData(nameof(FullAddPaths))]
    public void A_full_container_never_loses_a_stack(string path)
    {
        var bag = Bag();
        // 18 + 12 gives 30 places, equal to CellCount, so the bag can be filled to its last cell.
        // Different items are used because equal ones would merge and leave cells free.
        world.SlotIncrease = 12;
        foreach (var item in db.insideBuilds.Take(Inventory.CellCount)) bag.AddSlot(Stack(item, 1), false);
        Assert.Equal(-1, bag.GetNextFreeSlot());
        var stack = Stack(db.potions[4], 7);

        var receiving = path switch
        {
            "AddItem" => bag.AddItem(stack, false, true),
            "AddItem with amount" => bag.AddItem(stack, 7, false),
            _ => bag.AddSlot(stack, false),
        };

        // A null result tells the caller that no stack in the bag received the items. All 7 must
        // then appear as a single world drop, and the bag must still have its 30 stacks.
        Assert.Null(receiving);
        Assert.Equal(Inventory.CellCount, bag.slots.Count);
        var drop = Assert.Single(world.drops);
        Assert.Equal((db.potions[4], 7), (drop.item, drop.quantity));
    }

    [Fact]
    public void Without_a_world_a_dropped_stack_is_kept()
    {
        // A fresh ItemWorld becomes Current, so the overflow has no running world to land in and
        // must wait in KeptDrops with its quantity.
        ItemWorld.Current = new ItemWorld();
        var bag = FullBag();
        bag.AddItem(Stack(db.potions[4], 2), false, false);
        Assert.Equal(2, Assert.Single(ItemWorld.Current.KeptDrops).quantity);
    }

    [Fact]
    public void TryUseItems_takes_from_the_last_stacks_first()
    {
        // Taking 5 from stacks of 3, 1 and 4 empties the last one (4) and then the middle one (1).
        // Both are removed, and the first keeps its 3 and remains the same object. The -1 sets no
        // quality limit.
        var bag = Bag();
        bag.slots.AddRange([new ItemSlot(Potion, 3, 0, -1, 0), new ItemSlot(Potion, 1, 1, -1, 0), new ItemSlot(Potion, 4, 2, -1, 0)]);
        var first = bag.slots[0];

        Assert.True(bag.TryUseItems(Potion, 5, -1));

        Assert.Same(first, Assert.Single(bag.slots));
        Assert.Equal(3, first.quantity);
    }

    [Fact]
    public void TryUseItems_with_too_few_of_the_quality_changes_nothing()
    {
        // There are 14 potions in all but only 4 of quality 2, so the request for 5 fails. The
        // count has to come before the taking, or the 4 would be lost on a false result.
        var bag = Bag();
        bag.slots.AddRange([new ItemSlot(Potion, 10, 0, -1, 1), new ItemSlot(Potion, 4, 1, -1, 2)]);
        Assert.False(bag.TryUseItems(Potion, 5, 2));
        Assert.Equal([10, 4], bag.slots.Select(s => s.quantity));
    }

    [Fact]
    public void Using_one_item_respects_reusable_items_and_removes_empty_stacks()
    {
        var bag = Bag();
        bag.AddSlot(Stack(Potion, 2), false);
        bag.AddSlot(Stack(db.tools[0], 1), false);

        // UseItem returns the stack while something is left in it. The second call takes the last
        // potion, removes the stack and returns null, so null can also follow a successful use.
        // The tool is not used up and its stack stays.
        Assert.Same(bag.slots[0], bag.UseItem(Potion, 1));
        Assert.Null(bag.UseItem(Potion, 1));
        Assert.NotNull(bag.UseItem(db.tools[0], 1));
        Assert.Equal([db.tools[0]], bag.slots.Select(s => s.item));
    }

    [Fact]
    public void Finding_a_stack_by_quality_and_weight()
    {
        var bag = Bag();
        var fish = db.fish[8];
        bag.slots.AddRange([new ItemSlot(fish, 1, 0, -1, 1, "2.4", ""), new ItemSlot(fish, 1, 1, -1, 0, "", ""),
            new ItemSlot(fish, 1, 2, -1, 3, "2.6", "")]);
        // The quality is a minimum: asking for 2 finds the stack of quality 3. The weight works
        // the same way, so 2.5 skips 2.4 and the empty weight and finds 2.6. With -1 for both, the
        // first stack of the item wins.
        Assert.Same(bag.slots[2], bag.GetItemSlot(fish, 2, -1));
        Assert.Same(bag.slots[2], bag.GetItemSlot(fish, -1, 2.5f));
        Assert.Same(bag.slots[0], bag.GetItemSlot(fish, -1, -1));
        Assert.Null(bag.GetItemSlot(fish, 4, -1));
    }

    [Fact]
    public void Counting_and_tab_queries()
    {
        var bag = Bag();
        bag.slots.AddRange([new ItemSlot(Potion, 5, 0, -1, 0), new ItemSlot(Potion, 2, 1, -1, 2), new ItemSlot(db.tech[0], 3, 2, -1, 0),
            new ItemSlot(db.skillBooks[0], 1, 3, -1, 0), new ItemSlot(db.fish[0], 1, 4, -1, 0), new ItemSlot(db.potions[2], 1, 5, -1, 0)]);
        // The potion count adds quantities, 5 + 2 = 7, and a minimum quality of 1 leaves only the
        // 2. The category sizes count stacks instead: 3 + 1 + 1 + 1 equals the six stacks, not
        // their thirteen pieces.
        Assert.Equal(7, bag.GetTotalItemCount(Potion));
        Assert.Equal(2, bag.GetTotalItemCount(Potion, 1));
        Assert.Equal(2, bag.GetTotalItemTypeCount(ItemType.Potion));
        Assert.Equal(3, bag.GetFoodCount());
        Assert.Equal([3, 1, 1, 1, 0], Enumerable.Range(0, 5).Select(c => bag.GetItemsOfCategory(c).Count));
    }

    [Fact]
    public void Sorting_fills_stacks_then_orders_by_type_and_quality()
    {
        var bag = Bag();
        var fish = db.fish[0];
        bag.slots.AddRange([new ItemSlot(fish, 1, 7, -1, 0), new ItemSlot(Potion, 600, 3, -1, 1), new ItemSlot(Potion, 600, 9, -1, 1),
            new ItemSlot(Potion, 5, 4, -1, 3), new ItemSlot()]);

        bag.SortItemsAuto();

        // The two stacks of quality 1 pool to 1200 and are dealt out as 999 and 201, while quality
        // 3 stays separate and comes first. The empty slot disappears and the cells are renumbered
        // from 0.
        Assert.Equal(["p1 x5 @0 q3", "p1 x999 @1 q1", "p1 x201 @2 q1", "i0 x1 @3 q0"], bag.slots.Select(s => s.ToString()));
    }

    [Fact]
    public void The_lowest_free_cell()
    {
        var bag = Bag();
        // Cells 0, 1 and 3 are taken, so the gap at 2 is found before the cells after 3. Once all
        // 30 cells are taken the answer is -1.
        bag.slots.AddRange([new ItemSlot(Potion, 1, 0, -1, 0), new ItemSlot(Potion, 1, 1, -1, 1), new ItemSlot(Potion, 1, 3, -1, 2)]);
        Assert.Equal(2, bag.GetNextFreeSlot());
        Assert.Same(bag.slots[0], bag.GetFirstSlot());
        bag.slots = Enumerable.Range(0, 30).Select(i => new ItemSlot(Potion, 1, i, -1, i)).ToList();
        Assert.Equal(-1, bag.GetNextFreeSlot());
    }

    [Fact]
    public void Reaching_the_bag_finishes_the_quests_and_achievements_that_wait_for_it()
    {
        // The material arrives as 29 and then 1, so its total of 30 is reached across two
        // additions. The expected list is in order of completion, so reordering the additions can
        // change it.
        world.sideQuestsInProgress.UnionWith([59, 60, 39, 43]);
        var bag = Bag();
        bag.AddItem(Stack(db.fish[0], 1), false, true);
        bag.AddItem(Stack(db.misc[27], 1), false, true);
        bag.AddItem(Stack(db.material[0], 29), false, true);
        bag.AddItem(Stack(db.material[0], 1), false, true);
        bag.AddSlot(Stack(db.tools[1], 1), false);
        bag.AddItem(Stack(db.food[0], 4), false, true);
        Assert.Equal([59, 60, 43, 39], world.completedSideQuests);
        Assert.Contains((3, 1, 4), world.achievements);

        // The list is cleared first so that the last check sees only what the next addition does,
        // and with started false that is nothing.
        world.completedSideQuests.Clear();
        world.started = false;
        bag.AddItem(Stack(db.fish[1], 1), false, true);
        Assert.Empty(world.completedSideQuests);
    }
}
