using Engine;

namespace Game;

/// <summary>The second panel: a container's stacks beside the bag, on cells of their own.</summary>
public sealed class OtherInventory : Component
{
    public Inventory? inventory;
    public ItemSlot? currSlot;
    public readonly List<InvItemButton> cells = new();

    public void OpenOtherInventoryPC(Inventory inv)
    {
        inventory = inv;
        currSlot = null;
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Cell i shows the stack on cell number i; cells past the container's places are hidden.</summary>
    public void Refresh()
    {
        var inv = inventory;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            cell.gameObject.SetActive(inv != null && i < inv.GetMaxSlots());
            if (inv?.GetSlotAtIndex(i) is { item: not null } slot) cell.SetSlot(slot);
            else cell.ClearSlot();
        }
    }

    public void ClearChoice()
    {
        currSlot = null;
        foreach (var c in cells) c.SetBorder(InventoryUI.BorderNormal);
    }

    public void ResetPositions()
    {
        foreach (var c in cells) c.FinishedMovingController();
    }

    public void Close()
    {
        inventory = null;
        currSlot = null;
        gameObject.SetActive(false);
    }
}
