namespace Game;

/// <summary>
/// The item in hand: the bag stack bound to the selected hotbar cell. Tools, seeds, build items,
/// bait and gifts are used from there through <see cref="GetCurrentHotBarItem"/>. The bag and the
/// selection belong to the player; the hotbar reads them through the functions it is given.
/// </summary>
public class HotBarMenu
{
    /// <summary>The hotbar's cells, numbered 0..8.</summary>
    public const int CellCount = 9;

    private readonly Func<Inventory?> bag;
    private readonly Func<int> selection;

    public HotBarMenu(Func<Inventory?> bag, Func<int> selection)
    {
        this.bag = bag;
        this.selection = selection;
    }

    /// <summary>The bag stack a cell shows, or none.</summary>
    public ItemSlot? GetCellItem(int cell)
    {
        if (cell < 0 || cell >= CellCount) return null;
        var inventory = bag();
        if (inventory == null) return null;
        foreach (var slot in inventory.slots)
            if (slot.item != null && slot.hotbarSlotID == cell) return slot;
        return null;
    }

    /// <summary>The stack of the selected cell; none when the selection is outside 0..8 or the cell is empty.</summary>
    public ItemSlot? GetCurrentHotBarItem() => GetCellItem(selection());

    /// <summary>The item in hand when it may be given to someone (not a move item, tool, build or quest item).</summary>
    public ItemSlot? CheckIfHoldingItemToGive()
    {
        var held = GetCurrentHotBarItem();
        return held?.item?.itemType is ItemType.TMs or ItemType.Tool or ItemType.Build or ItemType.Quest ? null : held;
    }

    /// <summary>The lowest cell no bag stack is bound to; -1 when all nine are taken.</summary>
    public int GetFirstEmptyHBSlot()
    {
        var inventory = bag();
        Span<bool> bound = stackalloc bool[CellCount];
        if (inventory != null)
        {
            foreach (var slot in inventory.slots)
                if (slot.hotbarSlotID >= 0 && slot.hotbarSlotID < CellCount) bound[slot.hotbarSlotID] = true;
        }
        for (var i = 0; i < CellCount; i++)
            if (!bound[i]) return i;
        return -1;
    }
}
