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
    public OverlayImage? itemImg;
    public OverlayText? itemAmt;
    public OverlayGroup? group;

    protected override void Awake() => group ??= GetComponent<OverlayGroup>();

    public void SetItemAddUI(object item, string name, Sprite? icon, int amount)
    {
        this.item = item;
        itemName = name;
        amt = amount;
        if (itemImg != null) itemImg.sprite = icon;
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
