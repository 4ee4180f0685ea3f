using Engine;

namespace Game;

public sealed partial class InventoryUI
{
    /// <summary>The other-container openings (a placed chest, the death pack, the shipping chest): the bag on the grid and the container beside it.</summary>
    public void OpenItemListForChests(Inventory inv, InventoryUIState state, bool isDeathPack, bool isMainChest)
    {
        currSlot = null;
        this.state = state;
        isPlayerInv = false;
        this.isMainChest = isMainChest;
        specialItemType = ItemType.None;
        if (otherInv != null) otherInv.currSlot = null;
        currStorageInv = inv;
        otherChestOpen = !isMainChest;
        inSpecialMenu = openForGiveItem = isGettingItem = false;
        lastClickedSlot = -1;
        ShowMenu();
        watchInv?.SetupWatchInv(otherChestOpen);
        if (autoSortButton != null) autoSortButton.gameObject.SetActive(true);
        UpdateItemList(state == InventoryUIState.Deposit ? PlayerBag : inv);
        SetFirstSlotUpPCMOBILE();
        if (SaveLoad.GetPlatformType() != PlatformType.Watch)
        {
            if (isMainChest) OpenSellChestMenu();
            else otherInv?.OpenOtherInventoryPC(inv);
            hotBarMenu?.gameObject.SetActive(false);
        }
        else if (!isMainChest) otherInv?.OpenOtherInventoryPC(inv);
        ToggleLockedSlots();
        ClearBorderColors();
    }

    /// <summary>A chest used in the world: the main menu's bag page with the chest as the second panel.</summary>
    public void OpenForChest(Inventory inv, bool isMainChest)
    {
        var top = UIManager.instance?.pcTopMenu;
        if (top != null)
        {
            if (!top.IsOpen) top.OpenMainMenu(true);
            top.TabClicked((int)TabOpened.Inventory);
        }
        if (GC is { } gc) gc.state = GameState.InvStorage;
        AudioManager.am?.PlayUISound(8);
        OpenItemListForChests(inv, InventoryUIState.Deposit, false, isMainChest);
    }

    /// <summary>Every stack of the bag goes into the open container, as far as it has room.</summary>
    public void StoreAllButton() => SwapAllItems(PlayerBag, otherInv?.inventory);

    /// <summary>Every stack of the open container comes into the bag, as far as it has room.</summary>
    public void WithdrawAllButton() => SwapAllItems(otherInv?.inventory, PlayerBag);

    /// <summary>
    /// Moves stacks from the last to the first until the target is full; each merges into a like
    /// stack or takes the target's lowest free cell. A stack that finds no room stays where it was.
    /// </summary>
    public void SwapAllItems(Inventory? fromInv, Inventory? toInv)
    {
        if (fromInv == null || toInv == null) return;
        var toolMoved = false;
        for (var i = fromInv.slots.Count - 1; i >= 0; i--)
        {
            if (toInv.slots.Count(s => s.item != null) >= toInv.GetMaxSlots() || toInv.GetNextFreeSlot() < 0) break;
            var slot = fromInv.slots[i];
            if (slot.item == null || !CanMoveItem(slot, null)) continue;
            if (toInv.AddSlot(slot, false) == null) continue;
            fromInv.slots.RemoveAt(i);
            toolMoved |= slot.item is ToolBase;
        }
        if (toolMoved && SaveLoad.sl?.GetSideQuest(SideQuestToolMove) is { status: QuestStatus.During })
            SaveLoad.sl.CompleteQuest(false, SideQuestToolMove);
        ClearSwap();
        hotBarMenu?.SetAllHotBarItems(-1, true);
    }
}
