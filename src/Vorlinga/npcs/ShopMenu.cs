/*
 * Runs the panel that sells a merchant's goods or lists what a town's build project needs.
 * OpenShopMenu and OpenBuildMenu fill the buttons and start a fade, which Update carries on frame
 * by frame; the keys and canShop come on only at full opacity. PurchaseItem starts BuyCo, which
 * holds isBuying and releases the keys while its dialogs run, charges the player and then calls
 * Deliver. Closing fades out first, and only the end of that fade restores the zoom and switches
 * the object off. In a shop, button i stands for currItems[i].
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The shop panel: a merchant's stock of the day, or a town's build project.</summary>
public partial class ShopMenu : Component
{
    public const float FadeStep = 0.1f;
    public const float OwnerReach = 10f;

    /// <summary>
    /// Buttons, icons and price labels share one index. The number of buttons also sets how many
    /// goods a day offers; the icon and label lists may be shorter, as they are checked before use.
    /// </summary>
    public List<GameObject> itemObjs = new();
    public List<Image> itemImgs = new();
    public List<Text> itemCosts = new();
    public Text? rotatingInvText;
    public GameObject? backButton;
    public GameObject? goldObject;
    public Text? goldText;
    public CanvasGroup? group;
    public Merchant? currMerchant;
    public ItemSlot? currSlot;
    /// <summary>
    /// Set when the fade-in completes and cleared when closing begins; PurchaseItem refuses without
    /// it.
    /// </summary>
    public bool canShop;
    public List<MerchantItem> currItems = new();
    public TownQuestBoard? jobBoard;
    public bool isBuying;
    public PlayerController? player;
    /// <summary>
    /// The zoom applied on opening, kept so that the end of the fade-out undoes exactly that
    /// amount.
    /// </summary>
    public int startZoom;
    public List<int> zoomAmts = [3, 3, 5, 3];

    /// <summary>The item icons by name; set where the game is composed.</summary>
    public Func<string, Sprite?>? itemIcon;

    /// <summary>Where the purchase stands, for tests: the step reached, newest last.</summary>
    public string lastPurchaseStep = "";

    /// <summary>
    /// 1 while fading in, -1 while fading out, 0 at rest.
    /// </summary>
    private int fadeDir;
    /// <summary>
    /// Where the merchant stood on opening. Null turns off the check in Update that closes the
    /// panel when the merchant moves.
    /// </summary>
    private Vector3? ownerStart;

    // ---- opening and closing ---------------------------------------------------------------

    public void OpenShopMenu(PlayerController _player, Merchant merchant)
    {
        // The merchant must be set before SetItems and ToggleShop, which read the stock, the
        // prices and the camera target from it.
        player = _player;
        currMerchant = merchant;
        jobBoard = null;
        WalletUI.Show(merchant.itemCurrency);
        goldObject?.SetActive(false);
        if (group != null) group.alpha = 0;
        gameObject.SetActive(true);
        isBuying = false;
        backButton?.SetActive(true);
        SetItems();
        ToggleShop(true);
        ownerStart = merchant.merchant?.transform.position;
        rotatingInvText?.transform.parent?.gameObject.SetActive(merchant.itemsForSale.Count > 4);
    }

    /// <summary>Opens the panel on the board's current build project.</summary>
    public void OpenBuildMenu(PlayerController _player, TownQuestBoard board)
    {
        player = _player;
        currMerchant = null;
        jobBoard = board;
        // A build project has no owner to watch, so a position left from an earlier shop must not
        // close it.
        ownerStart = null;
        if (group != null) group.alpha = 0;
        gameObject.SetActive(true);
        backButton?.SetActive(false);
        rotatingInvText?.transform.parent?.gameObject.SetActive(false);
        SetItemsJob();
        ToggleShop(true);
    }

    public void CloseShopMenu()
    {
        // A second close during the fade-out would start the camera move again. Closing during the
        // fade-in is allowed, and the alpha then falls from where it stands.
        if (!gameObject.activeSelf || fadeDir < 0) return;
        CancelActions();
        WalletUI.Close();
        UIManager.instance?.itemInfoPopup?.CloseItemPopup();
        TutorialMenu.instance?.HideShopHint();
        ToggleShop(false);
    }

    private void ToggleShop(bool on)
    {
        var helpers = Helpers.staticHelper;
        if (on)
        {
            startZoom = GetZoomAmt();
            helpers?.ZoomCineCameraPixelPerfect(-startZoom);
            Vector3? target = currMerchant?.merchant?.transform.position;
            // With no merchant the camera goes to the job board, half a unit to its right.
            if (currMerchant == null && jobBoard != null) target = jobBoard.transform.position + new Vector3(0.5f, 0, 0);
            if (helpers != null && target is { } t) helpers.StartCoroutine(helpers.MoveCamera(t, 1f, false));
            fadeDir = 1;
        }
        else
        {
            canShop = false;
            UIManager.instance?.itemInfoPopup?.CloseItemPopup();
            if (helpers != null && player != null) helpers.StartCoroutine(helpers.MoveCamera(player.transform.position, 1f, true));
            fadeDir = -1;
        }
    }

    protected override void Update()
    {
        if (fadeDir > 0 && group != null)
        {
            // The step is per update, not per second: at 0.1 a full fade takes about ten updates.
            group.alpha = Math.Min(1, group.alpha + FadeStep);
            if (group.alpha >= 1)
            {
                fadeDir = 0;
                canShop = true;
                UIManager.instance?.itemInfoPopup?.CloseItemPopup();
                SetUpActions();
            }
        }
        else if (fadeDir < 0)
        {
            if (group != null) group.alpha = Math.Max(0, group.alpha - FadeStep);
            // Without a canvas group there is nothing to fade, so the panel closes on the first
            // update.
            if (group == null || group.alpha <= 0)
            {
                fadeDir = 0;
                Helpers.staticHelper?.ZoomCineCameraPixelPerfect(startZoom);
                gameObject.SetActive(false);
                UIManager.instance?.itemInfoPopup?.CloseItemPopup();
            }
        }
        // The merchant walking away ends the sale.
        if (ownerStart is { } start && currMerchant?.merchant is { } owner && owner.transform.position != start && fadeDir >= 0)
        {
            // Cleared first, so one walk-off triggers one close.
            ownerStart = null;
            CloseShopMenu();
        }
    }

    // A panel switched off mid-purchase stops the purchase with it.
    protected override void OnDisable()
    {
        isBuying = false;
        CancelActions();
    }

    public int GetZoomAmt()
    {
        var i = (int)SaveLoad.GetPlatformType();
        // A platform number outside the list takes the third entry: with the default list, 3 gives
        // 3 and 7 gives 5.
        return i >= 0 && i < zoomAmts.Count ? zoomAmts[i] : zoomAmts.ElementAtOrDefault(2);
    }

    // ---- the stock -------------------------------------------------------------------------

    /// <summary>The day's stock: itemsPerDay items from (itemsPerDay × weekday) mod n onwards, wrapping, each once.</summary>
    public static List<MerchantItem> GetItemsOfDay(List<MerchantItem>? items, int itemsPerDay, int weekday)
    {
        var day = new List<MerchantItem>();
        // No items, or no places to show them, gives an empty list and also keeps the modulo below
        // from dividing by zero.
        if (items == null || items.Count == 0 || itemsPerDay <= 0) return day;
        var n = items.Count;
        // The product is taken as a long so it cannot overflow. With 5 items, 4 a day and weekday
        // 3, the start is 12 mod 5 = 2, and the day gets indexes 2, 3, 4 and 0.
        var start = (int)((long)itemsPerDay * weekday % n);
        for (var k = 0; k < itemsPerDay; k++)
        {
            var item = items[(start + k) % n];
            // When the day has more places than there are items, the walk comes round again: 3
            // items for 4 places give 3 entries, not a repeat.
            if (!day.Contains(item)) day.Add(item);
        }
        return day;
    }

    /// <summary>
    /// Without a game controller the weekday counts as 0.
    /// </summary>
    public List<MerchantItem> GetItemsOfDay(List<MerchantItem>? items, int itemsPerDay) =>
        GetItemsOfDay(items, itemsPerDay, (int)(GameController.Instance?.GetDayOfWeek() ?? 0));

    /// <summary>The price after the worn outfit's shop bonus for gold; seals pay the full price.</summary>
    public static int UnitPrice(int price, ShopCoins? coins, float discountPercent)
    {
        // Any other coin, and no coin type at all, takes the discount.
        if (coins is ShopCoins.Seals) return price;
        var p = (float)price;
        var cut = p - discountPercent / 100f * p;
        // The result stays between 1 and the full price, so a negative discount cannot raise it,
        // while a price of 0 becomes 1. The cast then drops the fraction: 50 at 15 percent is
        // 42.5, charged as 42.
        cut = Math.Max(Math.Min(cut, p), 1f);
        return (int)cut;
    }

    /// <summary>
    /// Both the price labels and BuyCo use this, so the price shown and the price charged follow
    /// the same rule.
    /// </summary>
    public int PriceOf(ItemBase item) => UnitPrice(item.GetItemPrice(), currMerchant?.coinType, PlayerEditor.AccIncrease(OutfitMod.Shop));

    public ItemSlot? GetItem(int slotID) => slotID >= 0 && slotID < currItems.Count ? currItems[slotID].itemSlot : null;

    public void SetItems()
    {
        currItems = GetItemsOfDay(currMerchant?.itemsForSale, itemObjs.Count);
        for (var i = 0; i < itemObjs.Count; i++)
        {
            // An item that cannot be bought hides its button but keeps its place, so the later
            // buttons still match their index in currItems.
            var show = i < currItems.Count && currItems[i].CanPurchase(currItems[i].itemSlot.item);
            itemObjs[i].SetActive(show);
            if (!show) continue;
            var item = currItems[i].itemSlot.item!;
            if (i < itemImgs.Count) itemImgs[i].sprite = itemIcon?.Invoke(item.icon);
            if (i < itemCosts.Count)
            {
                itemCosts[i].text = PriceOf(item).ToString(CultureInfo.InvariantCulture);
                itemCosts[i].color = new Color(0, 0, 0, 1);
            }
        }
    }

    public void SetItemsJob()
    {
        currItems = new List<MerchantItem>();
        var towns = TownMenu.instance?.townList;
        var id = jobBoard?.townID ?? -1;
        // No project results from a missing board, a town id outside the list, or a town whose
        // projects are all finished; every button and the gold line are then hidden.
        TownBuilds? project = towns != null && id >= 0 && id < towns.Count && towns[id].buildFinished < towns[id].townBuilds.Length && towns[id].buildFinished >= 0
            ? towns[id].townBuilds[towns[id].buildFinished] : null;
        var needs = project?.itemsToBuild ?? [];
        var warn = Helpers.staticHelper?.uiColors.ElementAtOrDefault(0) ?? Color.red;
        for (var i = 0; i < itemObjs.Count; i++)
        {
            var show = i < needs.Length && needs[i].itemToGive != null;
            itemObjs[i].SetActive(show);
            if (!show) continue;
            var item = needs[i].itemToGive!;
            currItems.Add(new MerchantItem(item));
            // The amount needed is the whole part of X, read the same way as in
            // Town.HasBuildingMats.
            var amount = (int)needs[i].itemAmount.X;
            if (i < itemImgs.Count) itemImgs[i].sprite = itemIcon?.Invoke(item.icon);
            if (i < itemCosts.Count)
            {
                itemCosts[i].text = amount.ToString(CultureInfo.InvariantCulture);
                itemCosts[i].color = (player?.inventory.TotalItemCount(item) ?? 0) >= amount ? new Color(0, 0, 0, 1) : warn;
            }
        }
        goldObject?.SetActive(project != null);
        if (goldText != null && project != null)
        {
            goldText.text = project.credsNeeded.ToString(CultureInfo.InvariantCulture);
            goldText.color = (player?.wallet.money ?? 0) < project.credsNeeded ? warn : new Color(0, 0, 0, 1);
        }
    }

    // ---- buying ----------------------------------------------------------------------------

    public int GetTotalCurrency()
    {
        if (player == null) return 0;
        // A merchant with an item currency is paid in that item from the bag, any other in money.
        // TakeCurrency must branch the same way, because BuyCo compares the totals before and
        // after it.
        if (currMerchant?.itemCurrency is { } coin) return player.inventory.TotalItemCount(coin);
        return player.wallet.money;
    }

    public void TakeCurrency(int amt)
    {
        if (player == null) return;
        if (currMerchant?.itemCurrency is { } coin) player.inventory.TryUseItems(coin, amt, -1);
        else player.wallet.TakeMoney(amt);
    }

    /// <summary>
    /// Gives only the ending: "Apple" with 2 gives "s", while "Beans" with 2, or any name with 1,
    /// gives nothing.
    /// </summary>
    public static string Plural(string name, int count) => count >= 2 && !name.EndsWith('s') ? "s" : "";

    /// <summary>
    /// How many units the funds cover, at most 999: 250 at 40 each gives 6. A price of 0 or less
    /// skips the division and gives 999.
    /// </summary>
    public static int MaxCount(int currency, int unitPrice) => unitPrice <= 0 ? 999 : Math.Clamp(currency / unitPrice, 0, 999);

    public void ClicedShopItemButton() { }

    public void PurchaseItem(int id)
    {
        if (Helpers.staticHelper is { } h && !h.CanClick()) return;
        // A build project only displays its needs, and one purchase must end before the next
        // begins.
        if (jobBoard != null || currMerchant == null || !canShop || isBuying) return;
        var slot = GetItem(id);
        if (slot?.item == null) return;
        currSlot = slot;
        StartCoroutine(BuyCo(currItems[id]));
    }

    private IEnumerator BuyCo(MerchantItem merchantItem)
    {
        isBuying = true;
        UIManager.instance?.itemInfoPopup?.CloseItemPopup();
        // The dialogs and the count selector need the keys now; left registered, the same press
        // would also move, close or buy in the panel.
        CancelActions();
        lastPurchaseStep = "start";
        try
        {
            var box = DialogueManager.Instance;
            var item = merchantItem.itemSlot.item!;
            var bag = player!.inventory;
            var price = PriceOf(item);
            // Tests the stock entry as it stands, before a count is chosen; a stack that turns out
            // too large is dropped on the ground by Deliver.
            if (!bag.CanAddItem(merchantItem.itemSlot))
            {
                lastPurchaseStep = "noSpace";
                yield return Say(box, "You have no space in your inventory.");
                isBuying = false;
                yield break;
            }
            var held = GetTotalCurrency();
            // Being able to pay for one unit here means the selector's maximum is at least 1.
            if (held < price)
            {
                lastPurchaseStep = "tooPoor";
                yield return Say(box, "You don't have enough for that item.");
                isBuying = false;
                yield break;
            }
            var count = 1;
            // Outfits and bag upgrades are owned, not stacked: they come one at a time.
            if (!item.onlyHaveOne && item is not AccItem && item is not ToolBase { toolType: ToolType.Inv })
            {
                // Starts at 0, so a missing selector, or one that reports no value, ends as a
                // cancelled purchase.
                count = 0;
                lastPurchaseStep = "count";
                if (UIManager.instance?.countSelector is { } selector)
                {
                    selector.isShop = true;
                    yield return selector.ShowSelectorGetValue(MaxCount(held, price), v => count = v, price, null, null);
                }
            }
            if (count <= 0)
            {
                lastPurchaseStep = "cancelled";
                isBuying = false;
                yield break;
            }
            var name = item.ItemName(null);
            var total = count * price;
            // Starts on "No": only an explicit 0 for "Yes" buys, so a missing dialogue box
            // declines.
            var answer = 1;
            lastPurchaseStep = "question";
            var question = string.Format(CultureInfo.InvariantCulture, "Would you like to purchase {0} {1} for {2}?", count, name + Plural(name, count), total);
            if (box != null) yield return box.ShowDialogText(question, true, true, ["Yes", "No"], c => answer = c, "", null, null, null, false);
            if (answer != 0 || !gameObject.activeSelf)
            {
                lastPurchaseStep = "declined";
                isBuying = false;
                yield break;
            }
            // Charge first and see that the charge went through; only then hand the goods over.
            var before = GetTotalCurrency();
            // The funds are counted again because they may have changed while the dialogs were
            // open. They must then drop by exactly the total: 120 less 90 has to leave 30, or
            // nothing is delivered.
            if (before >= total) TakeCurrency(total);
            if (before < total || GetTotalCurrency() != before - total)
            {
                lastPurchaseStep = "tooPoor";
                yield return Say(box, "You don't have enough for that item.");
                isBuying = false;
                yield break;
            }
            Deliver(merchantItem, item, count);
            if (currMerchant?.itemCurrency == null && WorldLinks.currMapArea is { townID: >= 0 })
                AchievementMenu.am?.AddToAchievement(9, 1, count, false);
            // Buying can change what CanPurchase answers, so the buttons are filled again.
            SetItems();
            lastPurchaseStep = "bought";
            yield return Say(box, string.Format(CultureInfo.InvariantCulture, "You purchased {0} {1}", count, name + Plural(name, count)));
            isBuying = false;
        }
        finally
        {
            // Every end of a purchase gives the panel its keys back.
            if (gameObject.activeSelf) SetUpActions();
        }
    }

    private void Deliver(MerchantItem merchantItem, ItemBase item, int count)
    {
        var bag = player!.inventory;
        switch (item)
        {
            case AccItem:
                // Owning the piece is what unlocks its outfit in the wardrobe.
                item.hasOwned = true;
                item.craftInfo.isUnlocked = true;
                return;
            case ToolBase { toolType: ToolType.Inv }:
                // Owned bag tools are what the bag's extra places are counted from.
                item.hasOwned = true;
                // Must follow the owned flag, or the new bag would be missing from the count.
                ItemDatabase.idb?.SetSlotIncrease();
                return;
        }
        // Anything else, other tools too, is a stack of the count: in the bag, or at the player's feet.
        var stack = new ItemSlot(item, count, 0, null);
        // The stock entry carries the count only during the handover. Back at 1, it makes the next
        // space check ask for a single unit.
        merchantItem.itemSlot.quantity = count;
        if (bag.HasEmptySpots(stack)) bag.AddSlot(stack, true);
        else GameController.Instance?.gw?.CreateDropItem(player.transform.position, stack, false, true, true, false, false, false);
        merchantItem.itemSlot.quantity = 1;
    }

    private static IEnumerator Say(DialogueManager? box, string text)
    {
        // Waits until the dialog is done; without a box it ends at once and the purchase carries
        // on silently.
        if (box != null) yield return box.ShowDialogText(text, true, true, null, null, "", null, null, null, false);
    }
}
