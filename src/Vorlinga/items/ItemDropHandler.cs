using Engine;

namespace Game;

/// <summary>The sell box takes a stack dragged onto it.</summary>
public sealed class ItemDropHandler : Component, IDropHandler, IPointerClickHandler
{
    public InventoryUI? inventory;

    public void OnDrop(PointerEventData e)
    {
        var from = e.pointerDrag?.GetComponentInParent<InvItemButton>();
        if (from?.currSlot != null && !from.isOtherInv) inventory?.ReleasedItemWhileInChestMenu(from.currSlot);
    }

    /// <summary>A click on the box takes the last sold stack back.</summary>
    public void OnPointerClick(PointerEventData e) => inventory?.TakeBackMainChestItem();
}
