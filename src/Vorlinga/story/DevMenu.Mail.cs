using Engine;

namespace Game;

// The developer menu's mail: the bag's potions and stones into the shipping chest (as dragging
// them onto it does), and a walk-free trip to the farm mailbox, to try the evening sale quickly.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> MailOperations() =>
    [
        ("devMailChest", () => ShipPotionsAndStones()),
        ("devMailbox", () => GoToMailbox()),
    ];

    /// <summary>Five stones join the bag, then every potion and material stack of the bag goes into the shipping chest.</summary>
    public void ShipPotionsAndStones()
    {
        var bag = parts?.player.inventory;
        var chest = MapManager.mm?.shippingChest;
        var db = ItemDatabase.idb;
        if (bag == null || chest == null || db == null) return;
        if (db.material.FirstOrDefault(m => m.itemName == "mat_stone") is { } stone) bag.AddItem(new ItemSlot(stone, 5, 0, ""), false, false);
        foreach (var slot in bag.slots.ToList())
        {
            if (slot.item is not { isSellable: true } item || !(item.itemType == ItemType.Potion || db.material.Contains(item))) continue;
            chest.AddItem(new ItemSlot(item, slot.quantity, slot.quality, slot.uniqueValues), slot.quantity, false);
            bag.slots.Remove(slot);
        }
    }

    /// <summary>To the farm, in front of the mailbox and facing it.</summary>
    public void GoToMailbox()
    {
        if (parts == null) return;
        var gw = parts.gameWindow;
        gw.StartCoroutine(GoTo());

        System.Collections.IEnumerator GoTo()
        {
            yield return gw.SetMap(0, 0, false, false, false);
            if (scene.FindObjectOfType<MailboxObject>(true) is not { } box) yield break;
            var p = box.transform.position;
            parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(p.X - 1, p.Y));
            parts.player.pMovement?.OnMoveOver();
            parts.player.animator?.SetFacingDirection(FacingDirection.Right, true);
        }
    }
}
