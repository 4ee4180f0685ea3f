/*
 * Draws one HUD hotbar cell and passes input on to HotbarHud. Setting and clearing only store the
 * stack and redraw; clicks and drops go to the hud with buttonID, and the binding itself is
 * changed there.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>One hotbar cell of the HUD: the stack bound to it, its icon and amount.</summary>
public sealed class HotBarItem : Component, IDropHandler
{
    public static readonly Color DropOverColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? itemImg;
    public Text? itemAmt;
    public Image? border;
    public int buttonID;
    public ItemSlot? currSlot;
    public HotbarHud? hotbar;

    public void SetItemToHotbar(ItemSlot slot, Sprite? icon)
    {
        currSlot = slot;
        if (itemImg != null)
        {
            itemImg.sprite = icon;
            itemImg.enabled = icon != null;
        }
        // Tools and single items show no number; a stack of 12 shows "12".
        if (itemAmt != null) itemAmt.text = slot.item is ToolBase || slot.quantity <= 1 ? "" : slot.quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void ClearHotBarItem()
    {
        currSlot = null;
        if (itemImg != null)
        {
            itemImg.sprite = null;
            itemImg.enabled = false;
        }
        if (itemAmt != null) itemAmt.text = "";
    }

    public void HotBarClicked() => hotbar?.HotBarSortClicked(buttonID);

    /// <summary>A bag stack dragged onto the cell is bound to it.</summary>
    public void OnDrop(PointerEventData e)
    {
        var from = e.pointerDrag?.GetComponentInParent<InvItemButton>();
        // Stacks dragged from a container are ignored: hotbar cells refer to stacks that lie in
        // the bag.
        if (from?.currSlot != null && !from.isOtherInv) hotbar?.HandleHotbarSwap(from.currSlot, buttonID);
    }
}
