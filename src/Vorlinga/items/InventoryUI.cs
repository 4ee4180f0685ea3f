using System.Globalization;
using Engine;

namespace Game;

/// <summary>What picking a stack in the bag is for.</summary>
public enum InventoryUIState
{
    ItemSelect = 0,
    Busy = 1,
}

/// <summary>
/// The bag window inside the main menu: for now the bag's stacks by name and amount. The item
/// menus grow it into the full bag (choices, giving, chests).
/// </summary>
public sealed class InventoryUI : MenuPage, IBagWindow
{
    /// <summary>Stacks listed on the page; the rest are summed up in one line.</summary>
    public const int ListedStacks = 12;

    public Inventory? inventory;
    public InventoryUIState state;
    public ItemSlot? currSlot { get; set; }

    public bool isOpen => IsShown;

    /// <summary>Opens the bag on an inventory (the player's when none is given).</summary>
    public void OpenItemList(Inventory? inv)
    {
        inventory = inv ?? GameController.Instance?.playerController?.inventory;
        OpenPage();
    }

    public void CloseInventory(bool clearCurrentSlot)
    {
        if (clearCurrentSlot) currSlot = null;
        ClosePage();
    }

    public override string PageText()
    {
        var slots = inventory?.slots.Where(s => s.item != null).ToList() ?? new List<ItemSlot>();
        if (slots.Count == 0) return UIText("menuBagEmpty");
        var lines = slots.Take(ListedStacks).Select(s => s.item!.ItemName(s) + " x" + s.quantity.ToString(CultureInfo.InvariantCulture)).ToList();
        if (slots.Count > ListedStacks)
            lines.Add(string.Format(CultureInfo.InvariantCulture, UIText("menuBagMore"), slots.Count - ListedStacks));
        return string.Join("\n", lines);
    }
}
