using Engine;

namespace Game;

/// <summary>
/// The second panel: a container's stacks beside the bag, on cells of their own. For a placed
/// chest it also offers the colour menu (in place of the cells while it is open) and the switch
/// that lets farm monsters put their produce into the chest.
/// </summary>
public sealed class OtherInventory : Component
{
    public Inventory? inventory;
    public ItemSlot? currSlot;
    public readonly List<InvItemButton> cells = new();

    /// <summary>The cell grid, the colour menu and its choices (one swatch each, its colour on the image inside its first child).</summary>
    public GameObject? itemParent, colorMenu;
    public readonly List<Button> colorChoices = new();
    public Button? colorButton, monToggleButton;
    public Image? monCanDepositCheck;

    /// <summary>The placed chest the panel shows, or none (a machine's store, the shipping chest).</summary>
    public InvChest? chest;

    public void OpenOtherInventoryPC(Inventory inv)
    {
        inventory = inv;
        currSlot = null;
        chest = PlacedChestOf(inv);
        gameObject.SetActive(true);
        Refresh();
        colorButton?.gameObject.SetActive(chest is { canColor: true, isDeathPack: false });
        colorMenu?.SetActive(false);
        itemParent?.SetActive(true);
        monToggleButton?.gameObject.SetActive(chest != null);
        monCanDepositCheck?.gameObject.SetActive(chest is { monCanDeposit: true });
    }

    /// <summary>The chest of the chest holder that keeps this inventory; none for any other container.</summary>
    public static InvChest? PlacedChestOf(Inventory inv)
    {
        if (MapManager.mm?.chestParent is not { IsDestroyed: false } holder) return null;
        foreach (var c in holder.Children)
            if (!c.IsDestroyed && c.GetComponent<InvChest>() is { isMainChest: false } box && ReferenceEquals(box.inventory, inv)) return box;
        return null;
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

    /// <summary>The colour button: opens the colour menu over the cells (its first choice selected), or closes it back to them.</summary>
    public void OpenColorMenu()
    {
        if (colorMenu == null) return;
        var root = UiRoot.For(scene);
        if (colorMenu.activeSelf)
        {
            colorMenu.SetActive(false);
            itemParent?.SetActive(true);
            if (colorButton != null) Select(root, colorButton);
            return;
        }
        colorMenu.SetActive(true);
        itemParent?.SetActive(false);
        if (colorChoices.Count > 0) Select(root, colorChoices[0]);
    }

    private static void Select(UiRoot root, Selectable s)
    {
        root.SetSelected(s);
        HoverObject.Fader(s.gameObject);
    }

    /// <summary>A colour choice: the chest takes that colour.</summary>
    public void ChooseChestColor(int colorID) => chest?.SetChestColor(colorID);

    /// <summary>The colour of the id-th choice (the image inside its first child); white past the list.</summary>
    public Color GetColor(int id)
    {
        if (id < 0 || id >= colorChoices.Count) return Color.white;
        var first = colorChoices[id].gameObject.Children.FirstOrDefault();
        return first?.GetComponent<Image>()?.color ?? Color.white;
    }

    /// <summary>The switch: farm monsters may (check shown) or may not put their produce into this chest.</summary>
    public void ToggleMonCanDeposit()
    {
        if (chest == null) return;
        var on = chest.SetMonToggle();
        monCanDepositCheck?.gameObject.SetActive(on);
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
        chest = null;
        colorMenu?.SetActive(false);
        itemParent?.SetActive(true);
        gameObject.SetActive(false);
    }
}
