/*
 * Checks the bag's rules by calling the static methods of InventoryUI on plain containers, with no
 * window and no input. The tests build their stacks from the base class's helpers, set cells and
 * hotbar bindings by hand, and read the same objects after the call, because the rules change
 * stacks in place.
 */
using Game.Tests.Items;

namespace Game.Tests.Bag;

/// <summary>The bag's own rules on plain containers: cell counts, eating, splitting, moving and showing.</summary>
public class BagRuleTests : ItemTestBase
{
    /// <summary>
    /// The base is 18 cells: an increase of 5 gives 23 and 12 gives 30. An increase of 15 would
    /// give 33 and is cut to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 18)]
    [InlineData(5, 23)]
    [InlineData(12, 30)]
    [InlineData(15, 30)]
    public void The_bag_shows_eighteen_cells_plus_its_upgrades_up_to_thirty(int increase, int cells) =>
        Assert.Equal(cells, InventoryUI.CellsFor(increase));

    /// <summary>
    /// With a maximum of 100 and 20 per portion, energy 70 leaves room for 1.5, so 1; energy 95 for
    /// none; energy 10 for 4, but two are held, so 2. p17 ignores the room and offers its five even
    /// at full energy.
    /// </summary>
    [Theory]
    [InlineData("p1", 70f, 20, 5, 1)]
    [InlineData("p1", 95f, 20, 5, 0)]
    [InlineData("p1", 10f, 20, 2, 2)]
    [InlineData("p17", 100f, 20, 5, 5)]
    public void Eating_offers_what_fits_below_the_maximum_and_p17_its_whole_stack(string code, float energy, int amt, int held, int max)
    {
        var food = new RecoveryItem { energyAmt = amt, itemCode = code };
        Assert.Equal(max, InventoryUI.EatMaximum(food, held, energy, 100f));
    }

    [Fact]
    public void A_split_of_four_from_five_leaves_one_and_puts_an_unbound_stack_on_the_lowest_free_cell()
    {
        var bag = Bag();
        var potion = Stack(db.potions[0], 5);
        potion.invSlotID = 0;
        potion.hotbarSlotID = 3;
        // Takes cell 2 while the potion is on 0, so the lowest free cell is the gap at 1, not the
        // one after the last stack.
        var other = Stack(db.material[0], 1);
        other.invSlotID = 2;
        bag.slots.AddRange([potion, other]);
        var fresh = InventoryUI.SplitOff(bag, potion, 4)!;
        Assert.Equal(1, potion.quantity);
        Assert.Equal((4, 1, -1), (fresh.quantity, fresh.invSlotID, fresh.hotbarSlotID));
        // One is left, and splitting it off would empty the stack, so the split gives null.
        Assert.Null(InventoryUI.SplitOff(bag, potion, 1));
    }

    /// <summary>
    /// The target fills to 999 and the rest stays behind: 600 + 500 = 1100 leaves 101, and 998 +
    /// 998 = 1996 leaves 997. With 3 + 4 nothing is left, and the emptied stack must leave the bag.
    /// </summary>
    [Theory]
    [InlineData(600, 500, 999, 101)]
    [InlineData(998, 998, 999, 997)]
    [InlineData(3, 4, 7, 0)]
    public void Moving_onto_a_like_stack_merges_up_to_999(int a, int b, int bAfter, int aAfter)
    {
        var bag = Bag();
        var from = Stack(db.misc[0], a);
        from.invSlotID = 0;
        var to = Stack(db.misc[0], b);
        to.invSlotID = 1;
        bag.slots.AddRange([from, to]);
        Assert.Equal(InventoryUI.MoveResult.Moved, InventoryUI.MoveStack(bag, 0, bag, 1, 18));
        Assert.Equal(bAfter, to.quantity);
        Assert.Equal(aAfter, from.quantity);
        Assert.Equal(aAfter > 0, bag.slots.Contains(from));
    }

    [Fact]
    public void A_swap_across_panels_exchanges_cells_and_both_stacks_lose_their_hotbar_cells()
    {
        var bag = Bag();
        var chest = new Inventory(false, 18);
        var mine = Stack(db.misc[0], 2);
        mine.invSlotID = 4;
        mine.hotbarSlotID = 1;
        var theirs = Stack(db.material[0], 1);
        theirs.invSlotID = 7;
        theirs.hotbarSlotID = 5;
        bag.slots.Add(mine);
        chest.slots.Add(theirs);
        // Different items cannot merge, so they trade places: each stack takes the other's cell
        // number in the other's container.
        InventoryUI.MoveStack(bag, 4, chest, 7, 18);
        Assert.Same(mine, chest.GetSlotAtIndex(7));
        Assert.Same(theirs, bag.GetSlotAtIndex(4));
        Assert.Equal((-1, -1), (mine.hotbarSlotID, theirs.hotbarSlotID));
    }

    [Fact]
    public void A_move_onto_an_upgrade_item_is_refused_and_a_move_past_the_bags_places_resets()
    {
        var bag = Bag();
        var upgrade = db.GetAllItemLists().SelectMany(l => l).FirstOrDefault(i => i.itemType == ItemType.Update);
        var stack = Stack(db.misc[0], 2);
        stack.invSlotID = 0;
        bag.slots.Add(stack);
        // The refusal is checked when the item lists hold an upgrade; the reset below is checked
        // in either case.
        if (upgrade != null)
        {
            var up = Stack(upgrade, 1);
            up.invSlotID = 1;
            bag.slots.Add(up);
            Assert.Equal(InventoryUI.MoveResult.Refused, InventoryUI.MoveStack(bag, 0, bag, 1, 18));
        }
        // With 18 places the valid cells are 0 to 17, so cell 20 leaves the stack where it was.
        Assert.Equal(InventoryUI.MoveResult.Reset, InventoryUI.MoveStack(bag, 0, bag, 20, 18));
        Assert.Equal(0, stack.invSlotID);
    }

    [Fact]
    public void Showing_a_bag_with_two_stacks_on_one_cell_and_one_on_minus_one_keeps_all_three_and_their_quality()
    {
        var bag = Bag();
        var a = Stack(db.misc[0], 2, quality: 7);
        a.invSlotID = 3;
        var b = Stack(db.misc[1], 1);
        b.invSlotID = 3;
        var c = Stack(db.material[0], 4);
        c.invSlotID = -1;
        bag.slots.AddRange([a, b, c]);
        // SettleCells returns the stacks it could not place. An empty result means that the shared
        // cell 3 and the invalid -1 were both resolved inside the bag.
        Assert.Empty(InventoryUI.SettleCells(bag));
        Assert.Equal(3, bag.slots.Count);
        Assert.Equal(3, bag.slots.Select(s => s.invSlotID).Distinct().Count());
        Assert.All(bag.slots, s => Assert.InRange(s.invSlotID, 0, bag.GetMaxSlots() - 1));
        Assert.Equal(7, a.quality);
        // Writes the settled bag to its save text and reads it into a new one, to show that the
        // count and the quality survive saving too.
        var saved = bag.GetSlotData(false, "|");
        var back = Bag();
        back.SetSlotData(saved, "|");
        Assert.Equal(3, back.slots.Count);
        Assert.Contains(back.slots, s => s.quality == 7);
    }

    [Fact]
    public void A_stack_that_finds_no_free_cell_is_dropped_at_the_feet_not_lost()
    {
        var bag = FullBag();
        var extra = Stack(db.misc[0], 1);
        // Claims a cell that is already taken in a bag with no free one, so settling has nowhere
        // to put a stack.
        extra.invSlotID = 0;
        bag.slots.Add(extra);
        var dropped = InventoryUI.SettleCells(bag);
        Assert.Single(dropped);
        Assert.Single(world.drops);
    }
}
