using System.Globalization;

namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// Registers the item keys: the bag and the shipping chest in the container form with ",",
    /// the catalogue's "ItemData", and the wallet's money ("Money") and seals ("Tokens").
    /// </summary>
    public void RegisterItemKeys(Inventory bag, Inventory shippingChest, Wallet wallet)
    {
        Register("Inventory", () => bag.GetSlotData(false, ","), data => bag.SetSlotData(data, ","));
        Register("ShippingChest", () => shippingChest.GetSlotData(false, ","), data => shippingChest.SetSlotData(data, ","));
        Register("ItemData", () => Catalogue().GetItemSaveString(), data => Catalogue().SetItemListData(data));
        Register("Money", () => Number(wallet.money), data => wallet.money = ReadNumber(data, "Money"));
        Register("Tokens", () => Number(wallet.seals), data => wallet.seals = ReadNumber(data, "Tokens"));
    }

    private static ItemDatabase Catalogue() =>
        ItemDatabase.idb ?? throw new InvalidOperationException("the item catalogue is not loaded");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int ReadNumber(string data, string key) =>
        int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{key} is not a whole number: \"{data}\"");
}
