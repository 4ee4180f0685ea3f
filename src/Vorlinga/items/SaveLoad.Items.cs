namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// Registers the item keys: the bag and the shipping chest in the container form with ",",
    /// the catalogue's "ItemData", and the wallet's money ("Money") and seals ("Tokens") as numbers.
    /// </summary>
    public void RegisterItemKeys(Inventory bag, Inventory shippingChest, Wallet wallet)
    {
        Register("Inventory", () => bag.GetSlotData(false, ","), data => bag.SetSlotData(data, ","));
        Register("ShippingChest", () => shippingChest.GetSlotData(false, ","), data => shippingChest.SetSlotData(data, ","));
        Register("ItemData", () => Catalogue().GetItemSaveString(), data => Catalogue().SetItemListData(data));
        RegisterIntWriter("Money", () => wallet.money);
        RegisterIntReader("Money", v => wallet.money = v);
        RegisterIntWriter("Tokens", () => wallet.seals);
        RegisterIntReader("Tokens", v => wallet.seals = v);
        RegisterOwnNewGameSteps();
        ResetSteps.Add("paths and shipping chest", shippingChest.ClearAllSlots);
    }

    private static ItemDatabase Catalogue() =>
        ItemDatabase.idb ?? throw new InvalidOperationException("the item catalogue is not loaded");
}
