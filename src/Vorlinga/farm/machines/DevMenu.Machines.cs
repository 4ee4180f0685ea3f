namespace Game;

// The developer menu's farm machines: one of each machine to place, what they work on, and a
// silo raised to its first level (until the builder's upgrade has been waited for).
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> MachineOperations() =>
    [
        ("devFarmMachines", GiveFarmMachines),
    ];

    /// <summary>The build items of every farm machine, grain, fish, a flower, a seed and coins; the silo stands built.</summary>
    public void GiveFarmMachines()
    {
        var db = ItemDatabase.idb;
        var bag = parts?.player.inventory;
        if (db == null || bag == null) return;
        // Grain and the machines go onto the free hotbar cells, in this order, as far as there are cells.
        if (db.plants.ElementAtOrDefault(11) is { } grain) OnHotbar(bag.AddItem(new ItemSlot(grain, 30, 0, ""), false, false));
        foreach (var code in MachineCodes)
            if (db.GetItemType(code) is { } item) OnHotbar(bag.AddItem(new ItemSlot(item, 1, 0, ""), false, false));
        if (db.plants.ElementAtOrDefault(17) is { } flower) bag.AddItem(new ItemSlot(flower, 2, 2, ""), false, false);
        if (db.seeds.ElementAtOrDefault(0) is { } seed) bag.AddItem(new ItemSlot(seed, 5, 0, ""), false, false);
        for (var i = 0; i < 3 && i < db.fish.Count; i++) bag.AddItem(new ItemSlot(db.fish[i], 1, 0, (4 + i * 6).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_5"), false, false);
        if (parts!.player.wallet.money < 1000) parts.player.wallet.money = 1000;
        if (FarmController.fc?.EnsureBuildings().ElementAtOrDefault((int)FarmBuildingType.Silo) is { currLevel: < 1 } silo)
        {
            silo.currLevel = 1;
            silo.SetUpFarmBuilding(silo.uniqueData);
            FarmController.fc.RefreshBuildingPictures();
            silo.uniqueObj.FirstOrDefault()?.GetComponent<FB_Silo>()?.ShowStock();
        }
        parts.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
    }

    private void OnHotbar(ItemSlot? s)
    {
        if (s != null && s.hotbarSlotID < 0 && parts?.player.HotBar.GetFirstEmptyHBSlot() is >= 0 and < GameInput.HotbarKeys and var cell) s.hotbarSlotID = cell;
    }

    /// <summary>Feed box, mill, apiary, flower bed, fish tank, item sign, piggy bank (on the keyed cells), grinder, item stand, trough.</summary>
    public static readonly string[] MachineCodes = ["k0", "k8", "k14", "k15", "k7", "b24", "k21", "k13", "b46", "b30"];
}
