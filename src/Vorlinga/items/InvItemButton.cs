using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One item cell of the bag, the second panel or the hotbar: icon, amount and quality mark of a
/// stack; click chooses, shift-click sends it across, hovering for 0.1 s real time shows the
/// pop-up, and a dragged icon dropped here moves the stack.
/// </summary>
public sealed class InvItemButton : Component, IPointerEnterHandler, IPointerExitHandler, IDropHandler
{
    public const float HoverDelay = 0.1f;

    /// <summary>How far right of and above the selection a carried icon sits.</summary>
    public static readonly Vector2 CarryOffset = new(30f, -30f);

    public int buttonID;
    public bool isOtherInv;
    public bool isHotbar;
    public ItemSlot? currSlot;
    public Image? border;
    public Image? itemImg;
    public Text? itemAmt;
    public Image? qualityMark;
    /// <summary>A "liked" mark and a coin mark; bag cells keep both hidden.</summary>
    public Image? likedImage, coinImg;
    public Button? button;
    public InventoryUI? inventory;

    private Vector2 iconHome = new(float.NaN, float.NaN);
    private float hoverSince = -1f;
    private bool hovering;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        border ??= GetComponent<Image>();
    }

    public void SetSlot(ItemSlot slot)
    {
        currSlot = slot;
        var item = slot.item;
        if (itemImg != null)
        {
            itemImg.sprite = item != null ? UIManager.instance?.itemIcon?.Invoke(item.GetItemImage(slot)) : null;
            itemImg.enabled = item != null;
            itemImg.color = itemImg.sprite != null ? Color.white : new Color(0.55f, 0.45f, 0.35f, 1f);
        }
        if (itemAmt != null) itemAmt.text = item is ToolBase || slot.quantity <= 1 ? "" : slot.quantity.ToString(CultureInfo.InvariantCulture);
        if (likedImage != null) likedImage.enabled = false;
        if (coinImg != null) coinImg.enabled = false;
        if (qualityMark != null)
        {
            // Only the colour index is clamped; the stack's own quality is never touched.
            var colors = Helpers.staticHelper?.qualityColors;
            var show = slot.quality > 0 && colors is { Length: > 0 };
            qualityMark.enabled = show;
            if (show) qualityMark.color = colors![Math.Clamp(slot.quality, 0, colors.Length - 1)];
        }
    }

    public void ClearSlot()
    {
        currSlot = null;
        if (itemImg != null)
        {
            itemImg.sprite = null;
            itemImg.enabled = false;
        }
        if (itemAmt != null) itemAmt.text = "";
        if (qualityMark != null) qualityMark.enabled = false;
        if (likedImage != null) likedImage.enabled = false;
        if (coinImg != null) coinImg.enabled = false;
    }

    public void SetBorder(Color c)
    {
        if (border != null) border.color = c;
    }

    /// <summary>A click (or the confirm) on the cell.</summary>
    public void Clicked()
    {
        var inv = inventory;
        if (inv == null) return;
        if (isHotbar)
        {
            HotBarClicked();
            return;
        }
        if (IsShiftHeld())
        {
            inv.ShiftClicked(this);
            return;
        }
        inv.ItemSelected(buttonID, isOtherInv);
        // With the mouse a give, get-item or battle opening takes the clicked stack at once.
        if (currSlot != null && !isOtherInv) inv.DoesAutoChooseItemOnClick();
    }

    private bool IsShiftHeld()
    {
        if (GameController.Instance?.shiftPressed == true) return true;
        var input = scene.Input.Current;
        return input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
    }

    public void HotBarClicked() => inventory?.hotBarMenu?.HotBarSortClicked(buttonID);

    // ---- hover ----

    public void OnPointerEnter(PointerEventData e)
    {
        hovering = true;
        hoverSince = Time.unscaledTime;
    }

    public void OnPointerExit(PointerEventData e)
    {
        hovering = false;
        UIManager.instance?.itemInfoPopup?.Hide(this);
    }

    protected override void Update()
    {
        if (!hovering || currSlot?.item == null || hoverSince < 0) return;
        if (Time.unscaledTime - hoverSince < HoverDelay - 1e-4f) return;
        hoverSince = -1f;
        UIManager.instance?.itemInfoPopup?.Show(this, currSlot, inventory?.sellChestMenu is { activeSelf: true });
    }

    protected override void OnDisable()
    {
        hovering = false;
        UIManager.instance?.itemInfoPopup?.Hide(this);
    }

    // ---- dropping and carrying ----

    public void OnDrop(PointerEventData e)
    {
        var from = e.pointerDrag?.GetComponentInParent<InvItemButton>();
        if (from == null || inventory == null) return;
        if (isHotbar)
        {
            if (from.currSlot != null && !from.isOtherInv) inventory.hotBarMenu?.HandleHotbarSwap(from.currSlot, buttonID);
            return;
        }
        inventory.DropOnCell(from, this);
    }

    private RectTransform? IconRect => itemImg?.GetComponent<RectTransform>();

    private void RememberHome()
    {
        if (IconRect is { } r && float.IsNaN(iconHome.X)) iconHome = r.anchoredPosition;
    }

    /// <summary>The controller picked this stack up: its icon rides beside the selection.</summary>
    public void ClickedToMove()
    {
        RememberHome();
        if (IconRect is { } r) r.anchoredPosition = iconHome + CarryOffset;
        if (inventory != null) inventory.isHoldingItemButton = true;
    }

    /// <summary>The carried icon follows the selection onto another cell.</summary>
    public void MovedWhileHoldingController(InvItemButton over)
    {
        RememberHome();
        if (IconRect is not { } r || over.GetComponent<RectTransform>() is not { } to || GetComponent<RectTransform>() is not { } me) return;
        // Through the canvas, so a carry from the chest's panel onto the bag's grid (other parents) lands on the cell.
        var delta = r.parentRect is { } parent ? parent.CanvasToLocal(to.canvasCenter) - parent.CanvasToLocal(me.canvasCenter) : to.anchoredPosition - me.anchoredPosition;
        r.anchoredPosition = iconHome + delta + CarryOffset;
    }

    public void MoveIconBy(Vector2 delta)
    {
        RememberHome();
        if (IconRect is { } r) r.anchoredPosition += delta;
    }

    public void FinishedMovingController()
    {
        if (IconRect is { } r && !float.IsNaN(iconHome.X)) r.anchoredPosition = iconHome;
    }
}
