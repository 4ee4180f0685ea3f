/*
 * Runs the item keys through a whole save and load, with an in-memory store standing in for the
 * saved file. Each call to Game makes a new SaveLoad with empty containers and a new wallet over
 * the same store, so a second call acts like starting the game again. What the second set holds
 * after LoadAll can then come just from the store or the shared catalogue.
 */
using Engine;

namespace Game.Tests.Items;

/// <summary>The item keys saved and loaded through the save manager.</summary>
[Collection(ItemCollection.Name)]
public sealed class ItemSaveTests : ItemTestBase
{
    private readonly MemoryKeyValueStore store = new();

    private (SaveLoad Save, Inventory Bag, Inventory Shipping, Wallet Wallet) Game()
    {
        var save = new SaveLoad(store);
        var parts = (save, Bag(), new Inventory { maxSlots = 30 }, new Wallet());
        // Registering ties the keys to these very objects, so it has to happen before SaveAll or
        // LoadAll is called.
        save.RegisterItemKeys(parts.Item2, parts.Item3, parts.Item4);
        return parts;
    }

    [Fact]
    public void Saving_and_loading_restores_bag_shipping_chest_progress_money_and_seals()
    {
        var (save, bag, shipping, wallet) = Game();
        bag.AddItem(Stack(db.potions[3], 2), false, true);
        bag.AddItem(Stack(db.fish[7], 1, 2, "1.25"), false, true);
        bag.slots[0].hotbarSlotID = 4;
        shipping.AddSlot(Stack(db.plants[4], 12, 1), false);
        db.cooked[10].craftInfo.isUnlocked = true;
        wallet.money = -15;
        wallet.seals = 42;
        Assert.True(save.SaveAll());

        // The catalogue is shared by both games, so its progress must be cleared here; otherwise
        // the unlocked recipe and the owned flag would still be set and prove nothing about
        // loading.
        db.ResetAllItems();
        var (load, bag2, shipping2, wallet2) = Game();
        load.LoadAll();

        Assert.Empty(load.LoadErrors);
        Assert.Equal(bag.GetSlotData(false, ","), bag2.GetSlotData(false, ","));
        Assert.Equal("1.25", bag2.slots[1].uniqueValues);
        Assert.Equal(4, bag2.slots[0].hotbarSlotID);
        Assert.Equal(shipping.GetSlotData(false, ","), shipping2.GetSlotData(false, ","));
        Assert.True(db.cooked[10].craftInfo.isUnlocked);
        Assert.True(db.potions[3].hasOwned);
        Assert.Equal((-15, 42), (wallet2.money, wallet2.seals));
    }

    [Fact]
    public void A_broken_value_is_reported_and_the_other_keys_still_load()
    {
        // "lots" cannot be read as a number, so money keeps its starting 0 and the failure goes
        // into LoadErrors. The keys Tokens (the seals) and Inventory must load regardless.
        store.SetString("Money", "lots");
        store.SetString("Tokens", "7");
        store.SetString("Inventory", "p1,3,0,-1,0,,");
        var (load, bag, _, wallet) = Game();
        using var log = Log.BeginCapture();
        load.LoadAll();

        Assert.Contains(load.LoadErrors, e => e.StartsWith("[Load] Failed to load Int32: \"Money\""));
        Assert.Equal((0, 7), (wallet.money, wallet.seals));
        Assert.Equal(3, Assert.Single(bag.slots).quantity);
    }
}
