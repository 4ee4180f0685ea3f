using Engine;

namespace Game;

/// <summary>An item cell of the menus: its picture and the item's name as a tooltip. The least form the town page's taste rows need.</summary>
public sealed class ItemBox : Component
{
    public Image? itemImg;
    public ItemBase? item;
    public int likeLevel = 1;
    public string tooltip = "";

    /// <summary>Item icons by name (the item sheet); set where the box is built.</summary>
    public Func<string, Sprite?>? icon;

    /// <summary>Names the item while the pointer is over the box; set where the box is built.</summary>
    public ToolTipHover? hover;

    /// <summary>Empties the cell: no picture, no item.</summary>
    public void ClearItem()
    {
        item = null;
        tooltip = "";
        if (hover != null) hover.item = null;
        itemImg?.gameObject.SetActive(false);
    }

    /// <summary>A present learnt from: the item's icon, its name as the tooltip, and how much it was liked.</summary>
    public void SetDataForNPCGifts(ItemBase gift, int level)
    {
        item = gift;
        likeLevel = level;
        tooltip = Helpers.GetLocale(gift.itemName, LangType.Items);
        if (hover != null) hover.item = gift;
        if (itemImg == null) return;
        itemImg.sprite = icon?.Invoke(gift.icon);
        itemImg.gameObject.SetActive(true);
    }

    public bool HasItem => itemImg != null && itemImg.gameObject.activeSelf;
}
