using System.Collections;
using Engine;

namespace Game;

public enum ShopCoins { Coins = 0, Seals = 1 }

/// <summary>A townsperson who sells: the stock, the currency, and the trade that opens the shop panel.</summary>
public class Merchant : Component
{
    public List<MerchantItem> itemsForSale = new();
    public List<ItemBase> itemsWanted = new();
    /// <summary>The merchant's own figure; the shop closes when it moves.</summary>
    public GameObject? merchant;
    public ShopCoins coinType = ShopCoins.Coins;
    /// <summary>An item paid with instead of gold; none for gold.</summary>
    public ItemBase? itemCurrency;

    /// <summary>Holds the clock and the HUD while the panel is up, then hands control back.</summary>
    public IEnumerator Trade(PlayerController? player)
    {
        var gc = GameController.Instance;
        var shop = GameManager.instance?.shopMenu;
        if (shop == null || player == null) yield break;
        if (gc != null)
        {
            gc.isPaused = true;
            gc.ToggleOffTopUI(false);
        }
        shop.OpenShopMenu(player, this);
        while (shop.gameObject.activeSelf) yield return null;
        if (gc != null)
        {
            gc.StartFreeRoamState(true);
            gc.isPaused = false;
        }
    }
}

/// <summary>One line of a merchant's stock: a stack of one of the item.</summary>
public sealed class MerchantItem
{
    public ItemSlot itemSlot;

    public MerchantItem(ItemBase item) => itemSlot = new ItemSlot(item, 1, 0, null);

    /// <summary>An outfit piece already owned, or a one-of-a-kind item already owned, is not for sale.</summary>
    public bool CanPurchase(ItemBase? item)
    {
        if (item == null) return false;
        if (item is AccItem && item.hasOwned) return false;
        if (itemSlot.item is { onlyHaveOne: true } && item.hasOwned) return false;
        return true;
    }
}
