using System.Collections;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// A placed chest: its own inventory, its colour, the days before an abandoned one goes, and
/// whether farm monsters may put things in it. Using it opens the bag with the chest beside it.
/// </summary>
public sealed class InvChest : Component, Interactable
{
    public const int ChestSlots = Inventory.CellCount;

    public Inventory inventory = new(false, ChestSlots);
    public int color;
    public int despawnDaysLeft = -1;
    public bool monCanDeposit = true;

    public void SetChestColor(int c) => color = c;

    /// <summary>Every chest inventory under a holder (building stores and the like), depth first.</summary>
    public static IEnumerable<Inventory> InventoriesUnder(GameObject holder)
    {
        foreach (var chest in holder.GetComponentsInChildren<InvChest>(true)) yield return chest.inventory;
    }

    /// <summary>The chest's contents as one line: "Axe, Hoe, 3 x Seeds", or the empty-chest text.</summary>
    public string ContentsText()
    {
        var sb = new StringBuilder();
        foreach (var slot in inventory.slots)
        {
            if (slot.item == null || slot.quantity <= 0) continue;
            if (sb.Length > 0) sb.Append(", ");
            var name = Helpers.GetLocale(slot.item.itemName, LangType.Items);
            if (slot.quantity > 1) sb.Append(slot.quantity).Append(" x ");
            sb.Append(name);
        }
        return sb.Length > 0 ? sb.ToString() : Helpers.GetLocale("chestEmpty", LangType.Other);
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => null;

    public IEnumerator Interact(PlayerController? player)
    {
        if (GameController.Instance?.gw?.bagWindow is not { } bag)
        {
            SaveLoad.LocalMessage(ContentsText());
            yield break;
        }
        bag.OpenForChest(inventory, false);
        // The use lasts while the chest is open, so the HUD comes back only when it closes.
        while (bag.IsShown && bag.otherChestOpen) yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
