using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The hotbar row of the HUD: nine cells showing the bag stacks bound to them, the cell in
/// hand highlighted. The player's selection and bag are the truth; the row only draws them and
/// moves the selection (number keys, wheel and shoulder buttons, clicks on a cell).
/// </summary>
public sealed class HotbarHud : Component
{
    public const int CellCount = HotBarMenu.CellCount;

    /// <summary>How far the row moves up when something below needs the room.</summary>
    public const float AboveOffset = 44f;

    public readonly Image?[] cells = new Image?[CellCount];
    public readonly Image?[] icons = new Image?[CellCount];
    public readonly Text?[] amounts = new Text?[CellCount];

    public Sprite? cellSprite;
    public Sprite? selectedCellSprite;

    /// <summary>The item picture of a frame name; none until the sprite sheets are loaded.</summary>
    public Func<string, Sprite?>? iconLookup;

    /// <summary>The watch layout's hotbar button and the strip of cells.</summary>
    public GameObject? watch_HotBarButton;
    public GameObject? hotBarObject;

    /// <summary>The watch layout's frame round the strip.</summary>
    public GameObject? hotBarBorderWatch;

    /// <summary>On a watch the strip is pulled out by its button and tucked away again; elsewhere it always shows.</summary>
    public bool isOpen { get; private set; }

    /// <summary>The strip's group: on a watch it is seen and takes the pointer only while pulled out.</summary>
    public CanvasGroup? stripGroup;

    public bool isAbove { get; private set; }

    /// <summary>Walking speed added by the speed tool on the hotbar, by its quality 0..4.</summary>
    public static readonly float[] wheelieSpeeds = [0.75f, 0.85f, 0.95f, 1.05f, 1.15f];

    public static readonly Color UnselectedBorder = new(0.76f, 0.76f, 0.76f, 1f);

    /// <summary>The drop targets of the cells (a bag stack dragged onto one is bound to it).</summary>
    public readonly HotBarItem?[] items = new HotBarItem?[CellCount];

    private float normalY = float.NaN;

    /// <summary>Where the row goes while it is above the menus (the menus' band); none keeps it in place.</summary>
    public GameObject? abovePlace;
    private GameObject? homePlace;
    private int homeIndex;
    private HotBarMenu? menu;

    private static PlayerController? Player => GameController.Instance?.playerController;

    /// <summary>The bag stacks the cells show.</summary>
    public HotBarMenu Menu => menu ??= new HotBarMenu(() => Player?.inventory, () => Player?.currHotBarSelection ?? -1);

    public int Selection => Player?.currHotBarSelection ?? -1;

    /// <summary>
    /// Steps the selection to the previous cell (up) or the next one, wrapping at both ends;
    /// with nothing in hand up takes the last cell and down the first. Ignored outside free roam
    /// once a game runs.
    /// </summary>
    public void MouseScroll(bool isUp)
    {
        var player = Player;
        if (player == null) return;
        if (SaveLoad.sl?.gameStarted == true && GameController.Instance is { } gc && gc.state != GameState.FreeRoam) return;
        var current = player.currHotBarSelection;
        int next;
        if (current < 0 || current >= CellCount) next = isUp ? CellCount - 1 : 0;
        else next = isUp ? (current + CellCount - 1) % CellCount : (current + 1) % CellCount;
        player.currHotBarSelection = next;
        UpdateHotbarWithCurrentSelection();
    }

    /// <summary>
    /// A cell chosen (click, key, wheel). With the bag open the bag's stack under choice is bound
    /// to it; otherwise a filled cell is taken in hand (again: put away) and an empty one empties the hand.
    /// </summary>
    public void HotBarSortClicked(int barID)
    {
        var player = Player;
        if (player == null || barID < 0 || barID >= CellCount) return;
        var bag = GameController.Instance?.gw?.bagWindow;
        if (bag is { isOpen: true })
        {
            if (Menu.GetCellItem(barID) is { } shown) shown.hotbarSlotID = -1;
            if (bag.currSlot is { item: not null } chosen && player.inventory.slots.Contains(chosen))
            {
                chosen.hotbarSlotID = barID;
                bag.CloseSortMenu();
            }
            SetAllHotBarItems(-1, true);
            return;
        }
        var taken = Menu.GetCellItem(barID);
        var newlyInHand = taken != null && player.currHotBarSelection != barID;
        player.currHotBarSelection = barID;
        UpdateHotbarWithCurrentSelection();
        ApplySpeedTool();
        if (newlyInHand && SaveLoad.IsWatch())
        {
            // On a watch the chosen item is held up for a moment and the strip tucks itself away.
            StopAllCoroutines();
            var icon = taken!.item != null ? iconLookup?.Invoke(taken.item.GetItemImage(taken)) : null;
            player.StartCoroutine(player.HoldUpItem(icon, 0.5f));
            StartCoroutine(CloseHotBarMenuCo());
        }
    }

    // ---- the watch's pull-out ------------------------------------------------------------------

    /// <summary>The watch's hotbar button: pulls the strip out (its cells rebound first) or tucks it away.</summary>
    public void TogglePullOutButton()
    {
        gameObject.SetActive(true);
        StopAllCoroutines();
        if (isOpen) StartCoroutine(CloseHotBarMenuCo());
        else
        {
            SetAllHotBarItems(-1, true);
            StartCoroutine(OpenHotBarMenuCo());
        }
    }

    public System.Collections.IEnumerator OpenHotBarMenuCo()
    {
        isOpen = true;
        ShowStrip();
        yield return null;
    }

    public System.Collections.IEnumerator CloseHotBarMenuCo()
    {
        isOpen = false;
        ShowStrip();
        yield return null;
    }

    /// <summary>Tucks a pulled-out strip away (the main menu opening does this).</summary>
    public void CloseHotBarWatch()
    {
        if (isOpen && gameObject.activeInHierarchy) StartCoroutine(CloseHotBarMenuCo());
        else isOpen = false;
        ShowStrip();
    }

    /// <summary>Shows or hides the watch layout's frame round the strip.</summary>
    public void ToggleHotbar() => hotBarBorderWatch?.SetActive(!hotBarBorderWatch.activeSelf);

    /// <summary>The strip on a watch only while pulled out; its button (shown with the watch's HUD) never off a watch.</summary>
    private void ShowStrip()
    {
        var watch = SaveLoad.IsWatch();
        if (stripGroup != null)
        {
            var shown = !watch || isOpen;
            stripGroup.alpha = shown ? 1f : 0f;
            stripGroup.blocksRaycasts = shown;
            stripGroup.interactable = shown;
        }
        if (!watch && watch_HotBarButton is { activeSelf: true }) watch_HotBarButton.SetActive(false);
    }

    // The layout family is read each frame: a device change (or a test's) takes effect at once.
    protected override void LateUpdate() => ShowStrip();

    /// <summary>A bag stack's icon dropped on a cell: the cell's old stack loses it, the dropped stack takes it.</summary>
    public void HandleHotbarSwap(ItemSlot dropped, int slotID)
    {
        var player = Player;
        if (player == null || slotID < 0 || slotID >= CellCount) return;
        if (Menu.GetCellItem(slotID) is { } old && !ReferenceEquals(old, dropped)) old.hotbarSlotID = -1;
        dropped.hotbarSlotID = slotID;
        SetAllHotBarItems(-1, true);
    }

    /// <summary>Highlights a cell (none below 0) without changing what is in hand.</summary>
    public void SetBars(int curr) => Redraw(curr);

    /// <summary>The last speed tool bound to a cell, or none.</summary>
    public ItemSlot? HasRunningBoots()
    {
        ItemSlot? found = null;
        var inv = Player?.inventory;
        if (inv == null) return null;
        foreach (var slot in inv.slots)
            if (slot.hotbarSlotID >= 0 && slot.hotbarSlotID < CellCount && slot.item is ToolBase { toolType: ToolType.Speed }) found = slot;
        return found;
    }

    /// <summary>The speed tool's quality sets the walking bonus; with none bound the bonus is 0.</summary>
    public void ApplySpeedTool()
    {
        var movement = Player?.pMovement;
        if (movement == null) return;
        var boots = HasRunningBoots();
        movement.walkSpeedChange = boots == null ? 0f : wheelieSpeeds[Math.Clamp(boots.quality, 0, wheelieSpeeds.Length - 1)];
    }

    /// <summary>Removes the highlight; the caller has already put the selection to -1.</summary>
    public void ClearHotBarMiddleClick() => Redraw(-1);

    /// <summary>Rebuilds the cells from the bag stacks' bindings; a selection of 0 or more is taken in hand.</summary>
    public void SetAllHotBarItems(int selection, bool setBar)
    {
        if (selection >= 0 && selection < CellCount && Player is { } player) player.currHotBarSelection = selection;
        ApplySpeedTool();
        if (setBar) UpdateHotbarWithCurrentSelection();
        else Redraw(-1);
    }

    public void UpdateHotbarWithCurrentSelection() => Redraw(Selection);

    /// <summary>Moves the row above its normal place (or back).</summary>
    public void ToggleHotbarAbove(bool putAbove)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        // Above the menus it draws (and takes drops) over the main menu frame; below it goes home.
        if (abovePlace != null && gameObject.parent is { } now)
        {
            if (putAbove && now != abovePlace) { homePlace = now; homeIndex = IndexIn(now); gameObject.SetParent(abovePlace, false); }
            else if (putAbove) gameObject.SetSiblingIndex(int.MaxValue);
            else if (!putAbove && homePlace != null && now != homePlace) { gameObject.SetParent(homePlace, false); gameObject.SetSiblingIndex(homeIndex); }
        }
        if (float.IsNaN(normalY)) normalY = rect.anchoredPosition.Y;
        rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, putAbove ? normalY - AboveOffset : normalY);
        isAbove = putAbove;
    }

    private int IndexIn(GameObject parent)
    {
        for (var i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == gameObject) return i;
        return parent.Children.Count;
    }

    private void Redraw(int selection)
    {
        for (var i = 0; i < CellCount; i++)
        {
            var stack = Menu.GetCellItem(i);
            if (cells[i] is { } cell)
            {
                var chosen = i == selection;
                cell.sprite = chosen ? selectedCellSprite ?? cellSprite : cellSprite;
                cell.color = chosen ? new Color(1f, 0.92f, 0.55f) : UnselectedBorder;
            }
            if (icons[i] is { } icon)
            {
                var sprite = stack?.item != null ? iconLookup?.Invoke(stack.item.GetItemImage(stack)) : null;
                icon.sprite = sprite;
                icon.enabled = sprite != null;
            }
            if (items[i] is { } hb) hb.currSlot = stack;
            if (amounts[i] is { } amount)
                amount.text = stack != null && stack.quantity > 1 ? stack.quantity.ToString(CultureInfo.InvariantCulture) : "";
        }
    }
}
