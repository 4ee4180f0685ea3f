namespace Game;

// The developer menu's bag: mixed stacks to try every bag action on, and a hurt lead monster to heal.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> InventoryOperations() =>
    [
        ("devMixedStacks", () => GiveMixedStacks()),
    ];

    /// <summary>Five potions, five of a food, three of an aptitude item, a move item, a quality-3 stack; the lead monster at half HP.</summary>
    public void GiveMixedStacks()
    {
        if (parts == null || ItemDatabase.idb is not { } db) return;
        var bag = parts.player.inventory;
        void Give(ItemBase? item, int qty, int quality = 0)
        {
            if (item != null) bag.AddItem(new ItemSlot(item, qty, quality, ""), qty, false);
        }
        Give(db.potions.FirstOrDefault(p => p is RecoveryItem { hpAmount: > 0 }), 5);
        Give(db.food.FirstOrDefault(f => f is RecoveryItem { energyAmt: > 0 } && f.itemCode != "p17"), 5);
        Give(db.potions.Concat(db.misc).Concat(db.skillBooks).FirstOrDefault(i => i is AptitudeItem), 3);
        Give(db.skillBooks.FirstOrDefault(i => i is TmItem), 1);
        Give(db.misc.FirstOrDefault(m => m.canStack), 12, 3);
        if (parts.player.party.Vorlingas.FirstOrDefault(m => m != null) is { } lead) lead.HP = Math.Max(1, lead.MaxHP / 2);
        parts.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
    }
}
