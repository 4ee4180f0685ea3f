namespace Game;

// The developer menu's fishing operations: the rod into the bag and onto the first free hotbar cell, five of every
// bait, and the Fishing skill up to its next level.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FishingOperations() =>
    [
        ("devFishingRod", GiveFishingRod),
        ("devFishingBaits", GiveEveryBait),
        ("devFishingLevel", RaiseFishingLevel),
    ];

    private void GiveFishingRod()
    {
        if (parts == null || ItemDatabase.idb?.tools.ElementAtOrDefault(SurfableWater.RodIndex) is not { } rod) return;
        var bag = parts.player.inventory;
        var slot = bag.GetToolSlot(ToolType.FishingRod) ?? bag.AddItem(new ItemSlot(rod, 1, 0, ""), false, false);
        // Into the first free hotbar cell, as the bag's hotbar key would put it.
        if (slot is { hotbarSlotID: < 0 })
            for (var cell = 0; cell < HotBarMenu.CellCount; cell++)
                if (bag.slots.All(s => s.hotbarSlotID != cell))
                {
                    slot.hotbarSlotID = cell;
                    break;
                }
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
    }

    private void GiveEveryBait()
    {
        if (parts == null || ItemDatabase.idb is not { } db) return;
        foreach (var bait in db.misc.Where(m => m.itemType == ItemType.Bait))
            parts.player.inventory.AddItem(new ItemSlot(bait, 5, 0, ""), 5, false);
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
    }

    private static void RaiseFishingLevel()
    {
        if (SaveLoad.sl is not { } save || save.lifeSkillObjs.ElementAtOrDefault((int)LifeSkill.Fishing) is not { } row) return;
        var next = Math.Min(row.GetCurrLevel() + 1, PCLifeSkillObj.MaxLevel);
        var need = next <= 1 ? 80 : PCLifeSkillObj.GetMaxExpPerLevel(next - 1);
        save.AddToLifeSkillEXP(LifeSkill.Fishing, Math.Max(1, need - row.currExp));
    }
}
