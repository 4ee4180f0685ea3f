using Engine;

namespace Game;

/// <summary>
/// The icon of a cell, dragged with the mouse: it follows the pointer and returns home at the end;
/// the cell it is released over takes the stack. A controller carry never blocks the next drag.
/// </summary>
public sealed class DraggableInventoryItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public InvItemButton? cell;
    public bool dragging;

    protected override void Awake() => cell ??= GetComponentInParent<InvItemButton>();

    public void OnBeginDrag(PointerEventData e)
    {
        var inv = cell?.inventory;
        if (cell?.currSlot == null || inv == null || cell.isHotbar) return;
        // A carry left by the pad ends here, so the mouse always can drag.
        if (inv.currSwapButton != null) inv.FinishSwap(null);
        if (!inv.CanDrag()) return;
        dragging = true;
        inv.isHoldingItemButton = true;
        UIManager.instance?.itemInfoPopup?.Hide(null);
    }

    public void OnDrag(PointerEventData e)
    {
        if (dragging) cell?.MoveIconBy(e.delta);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        cell?.FinishedMovingController();
        if (cell?.inventory is { } inv) inv.isHoldingItemButton = false;
    }
}
