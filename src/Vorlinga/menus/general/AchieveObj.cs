using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// One row of the collection's right list: an achievement on its current tier, or an
/// encyclopedia item (a black silhouette named "????" until owned, its sell price once sold, its
/// museum mark). Row i always shows entry or item i of the open category; clicking it fills the
/// page's details.
/// </summary>
public sealed class AchieveObj : Component
{
    public static readonly Color Grey = new(0.55f, 0.55f, 0.55f);

    public Image? border, achieveImg, inMuseImg;
    public Text? achieveTitle, amtText;
    public Button? button;
    public GameObject? sellCoinImg;
    public int id;
    public int followID = -1;
    public bool isAch;
    public ItemBase? currItem;

    /// <summary>The page whose details the row fills.</summary>
    public AchievementPage? page;

    /// <summary>Item pictures by frame name (the item sheet); set where the row is built.</summary>
    public Func<string, Sprite?>? itemIcon;

    /// <summary>The museum's answer for an item: whether it takes it and whether it has come. None: no museum yet.</summary>
    public Func<ItemBase, (bool isPiece, bool given)>? museum;

    public void SetAchieveObj(Achievments ach, int id)
    {
        isAch = true;
        followID = -1;
        this.id = id;
        currItem = null;
        var row = AchievementPage.RowFor(ach);
        followID = row.followID;
        SetIcon(row.shown.icon ?? ach.icon, Color.white);
        if (achieveTitle != null) achieveTitle.text = Helpers.GetLocale(row.shown.name, LangType.Achs);
        if (amtText != null) amtText.text = row.amount.ToString(CultureInfo.InvariantCulture) + "/" + row.target.ToString(CultureInfo.InvariantCulture);
        if (border != null) border.color = row.grey ? Grey : Color.white;
        sellCoinImg?.SetActive(false);
        inMuseImg?.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    public void SetItemObj(ItemBase item, int id)
    {
        currItem = item;
        this.id = id;
        isAch = false;
        followID = -1;
        if (amtText != null)
            amtText.text = !item.isSellable ? "" : item.hasSold ? item.GetSellPrice().ToString(CultureInfo.InvariantCulture) : "?";
        sellCoinImg?.SetActive(item.isSellable);
        if (border != null) border.color = Color.white;
        var known = IsKnown(item);
        SetIcon(itemIcon?.Invoke(item.icon), known ? Color.white : Color.black);
        if (achieveTitle != null) achieveTitle.text = known ? ItemTitle(item) : "????";
        if (inMuseImg != null)
        {
            var (isPiece, given) = museum?.Invoke(item) ?? (false, false);
            inMuseImg.gameObject.SetActive(isPiece);
            if (isPiece) inMuseImg.color = given ? Color.white : Color.black;
        }
        gameObject.SetActive(item.showInAchs);
    }

    /// <summary>A craftable item is known once its recipe is; any other once it has been owned.</summary>
    public static bool IsKnown(ItemBase item) => item.craftInfo.isCraftable ? item.craftInfo.isUnlocked : item.hasOwned;

    /// <summary>The item's name; a fish's with its weight: "Trout (2.5 lbs)".</summary>
    public static string ItemTitle(ItemBase item)
    {
        var name = Helpers.GetLocale(item.itemName, LangType.Items);
        if (item.itemType != ItemType.Fish || item.uniqueValue.Length == 0) return name;
        return name + " (" + item.uniqueValue.Replace('_', '.') + " " + Helpers.GetLocale("lbs", LangType.Other) + ")";
    }

    private void SetIcon(Sprite? sprite, Color tint)
    {
        if (achieveImg == null) return;
        achieveImg.sprite = sprite;
        achieveImg.color = tint;
        achieveImg.gameObject.SetActive(sprite != null);
        // A square picture keeps its shape; a tall strip of frames shows at half the height's width.
        if (sprite != null)
        {
            var h = achieveImg.rectTransform.sizeDelta.Y;
            var square = MathF.Abs(sprite.rect.width - sprite.rect.height) < 0.5f;
            achieveImg.rectTransform.sizeDelta = new System.Numerics.Vector2(square ? h : h / 2, h);
        }
    }

    /// <summary>An achievement row shows its entry's details; an item row its item's once the item has been owned.</summary>
    public void ClickedOnObj()
    {
        if (page == null) return;
        if (isAch) page.AchieveClicked(id, followID);
        else if (currItem is { hasOwned: true } item) page.ItemClicked(item);
    }
}
