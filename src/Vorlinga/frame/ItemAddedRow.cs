using Engine;

namespace Game;

/// <summary>
/// One "item received" row: icon and "name +amount". A row stays on screen while others queue
/// and fades out when its turn comes. The item is compared by identity to count a row up.
/// </summary>
public sealed class ItemAddedRow : Component
{
    public object? item;
    public string itemName = "";
    public int amt;
    public Image? itemImg;
    public Text? itemAmt;
    public CanvasGroup? group;

    // The icon's colour as laid out stands in for a missing icon; a real icon is drawn untinted.
    private Color placeholder = Color.white;

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        if (itemImg != null) placeholder = itemImg.color;
    }

    public void SetItemAddUI(object item, string name, Sprite? icon, int amount)
    {
        this.item = item;
        itemName = name;
        amt = amount;
        // A row raised without a picture shows the item's own icon.
        if (icon == null && item is ItemBase known) icon = UIManager.instance?.itemIcon?.Invoke(known.GetItemImage(null));
        if (itemImg != null)
        {
            itemImg.sprite = icon;
            itemImg.color = icon != null ? Color.white : placeholder;
        }
        Refresh();
    }

    /// <summary>One more of the same item arrived: the count rises by one, whatever the amount.</summary>
    public void AddToAmt()
    {
        amt++;
        Refresh();
    }

    private void Refresh()
    {
        if (itemAmt != null) itemAmt.text = itemName + " +" + amt;
    }
}
