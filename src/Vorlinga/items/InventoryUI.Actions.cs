using System.Collections;
using Engine;

namespace Game;

// What the bag's buttons do: use, use on a monster, eat, split, move, trash, the sell box.
public sealed partial class InventoryUI
{
    public const int MergeLimit = 999;
    public const int SideQuestToolMove = 39;

    /// <summary>The use button (and the south action).</summary>
    public void UseItemButton()
    {
        if (isGettingItem)
        {
            isGettingItem = false;
            return;
        }
        var slot = currSlot;
        if (slot?.item is not { } item) return;
        var gc = GC;
        if (isMainChest)
        {
            ReleasedItemWhileInChestMenu(slot);
            return;
        }
        if (gc?.state == GameState.Museum)
        {
            UIManager.instance?.pcTopMenu?.gameObject.SetActive(false);
            return;
        }
        if (gc?.state == GameState.Battle || gc?.isInBattle == true)
        {
            StartCoroutine(ItemSelected());
            return;
        }
        if (openForGiveItem)
        {
            giveItemChosen?.Invoke(item);
            CloseInventory(true);
            return;
        }
        if (inSpecialMenu)
        {
            if (specialType == ItemType.Egg) CloseInventory(false);
            else
            {
                CloseInventory(true);
                UIManager.instance?.pcTopMenu?.CloseTopMenu();
            }
            return;
        }
        switch (item)
        {
            case TileItem tile:
                FarmBuilding.UseTileItem?.Invoke(tile);
                UIManager.instance?.pcTopMenu?.CloseTopMenu();
                return;
            case PackItem pack:
                pack.Use();
                PlayerBag?.UseSlot(slot, 1);
                UpdateBothInventory();
                if (slot.quantity <= 0) SetItemToNullAfterGone();
                break;
            case TmItem:
                StartCoroutine(ItemSelected());
                break;
            case EvolutionItem:
                if (useOnPartyMonster != null) StartCoroutine(useOnPartyMonster(slot, null));
                break;
        }
        if (currSlot != null) OpenChoiceMenu(true);
    }

    /// <summary>A click on a stack picks it at once in a give, get-item or battle opening (mouse only).</summary>
    public bool DoesAutoChooseItemOnClick()
    {
        if (SaveLoad.GetPlatformType() != PlatformType.PC || SaveLoad.HasAnyGamepadLikeDevice()) return false;
        if (!(openForGiveItem || isGettingItem || GC?.isInBattle == true)) return false;
        UseItemButton();
        return true;
    }

    /// <summary>0 uses the stack on a monster; anything else eats it.</summary>
    public void InvChoiceButtons(int id)
    {
        if (currSlot?.item is not { } item) return;
        if (id == 0)
        {
            StartCoroutine(ItemSelected());
            return;
        }
        if (item is not RecoveryItem { energyAmt: > 0 })
        {
            if (choiceInfoText != null) choiceInfoText.text = "You can't give this item to the player";
            return;
        }
        choiceMenu?.SetActive(false);
        StartCoroutine(PlayerEatItem());
    }

    /// <summary>Use on a monster, or in battle: cards are thrown, the rest go through the use window.</summary>
    public IEnumerator ItemSelected()
    {
        var slot = currSlot;
        if (slot?.item is not { } item) yield break;
        UIManager.instance?.ToolTipClose();
        var gc = GC;
        if (gc?.state == GameState.Battle || gc?.isInBattle == true)
        {
            if (!item.CanUseInBattle())
            {
                state = InventoryUIState.ItemSelect;
                yield break;
            }
            if (item.itemType == ItemType.VUM || item is VorlinRingItem || item is ToolBase)
            {
                var bs = gc?.Battle;
                CloseInventory(false);
                if (item is not ToolBase) (PlayerBag ?? currStorageInv)?.UseItem(slot, 1);
                bs?.UsedItem(item, null);
                yield break;
            }
        }
        else if (item.itemType == ItemType.VUM || !item.CanUseOnMonster()) yield break;
        CancelActions();
        var window = UIManager.instance?.useItemMonMenu;
        if (window == null) yield break;
        window.OpenMonItemMenu(slot, this, SetUpActions);
    }

    /// <summary>The use window chose a monster in battle: the bag closes and the battle shows the use.</summary>
    public void UsedItemInBattle(ItemBase item, Vorlinga mon)
    {
        var bs = GC?.Battle;
        CloseInventory(false);
        bs?.UsedItem(item, mon);
    }

    /// <summary>How many of a food may be eaten now: the whole stack for "p17", else what fits below the maximum energy.</summary>
    public static int EatMaximum(RecoveryItem item, int quantity, float energy, float maxEnergy)
    {
        if (item.itemCode == "p17") return quantity;
        if (item.energyAmt <= 0) return 0;
        var room = Math.Max(0f, maxEnergy - energy);
        return (int)(Math.Min(room, quantity * item.energyAmt) / item.energyAmt);
    }

    public IEnumerator PlayerEatItem()
    {
        var slot = currSlot;
        var player = Player;
        var gc = GC;
        if (slot?.item is not RecoveryItem food || player == null) yield break;
        var before = gc?.state ?? GameState.FreeRoam;
        if (gc != null) gc.state = GameState.Busy;
        var top = UIManager.instance?.pcTopMenu;
        top?.CancelActions();
        UIManager.instance?.CancelActions();
        UIManager.instance?.CancelHotBarActions();
        CancelActions();
        // Closing the bag mid-eat must still give the input and the game state back.
        eatRestore = () =>
        {
            eatRestore = null;
            top?.SetUpActions();
            UIManager.instance?.SetUpActions();
            if (gc != null && gc.state == GameState.Busy) gc.state = before;
        };
        var max = EatMaximum(food, slot.quantity, player.energy, player.GetMaxEnergyStamina());
        var chosen = 0;
        yield return AskCount(max, v => chosen = v);
        try
        {
            if (chosen > 0)
            {
                PlayerBag?.UseItem(food, chosen);
                yield return player.EatItemCo(food, chosen);
                UpdateBothInventory();
            }
        }
        finally
        {
            if (currSlot is not { quantity: > 0 } || PlayerBag?.slots.Contains(currSlot) != true) SetItemToNullAfterGone();
            else ToggleOffAllButtons();
            eatRestore?.Invoke();
            SetUpActions();
        }
    }

    [OptionalHook("the pending eat's undo, held only while an eat plays")]
    internal Action? eatRestore;

    // The count selector, or the tests' answer; 0 means no choice.
    private IEnumerator AskCount(int max, Action<int> back)
    {
        if (Answers.Current.bagCount is { } chooseCount)
        {
            back(max <= 0 ? 0 : Math.Clamp(chooseCount(max), 0, max));
            yield break;
        }
        var selector = UIManager.instance?.countSelector;
        if (selector == null || max <= 0)
        {
            back(0);
            yield break;
        }
        var got = 0;
        yield return selector.ShowSelectorGetValue(max, v => got = v, 0, null, null);
        back(Math.Clamp(got, 0, max));
    }

    // ---- split ----

    public void SplitStackButtonPressed()
    {
        var container = otherInvLastClicked && otherInv?.inventory != null ? otherInv.inventory : PlayerBag;
        if (container == null) return;
        if (!container.HasEmptySpots(null))
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noEmptySplit", LangType.Other));
            return;
        }
        StartCoroutine(SplitStackCo(container));
    }

    public IEnumerator SplitStackCo(Inventory container)
    {
        var slot = otherInvLastClicked ? otherInv?.currSlot : currSlot;
        if (slot?.item == null || slot.quantity < 2) yield break;
        CancelActions();
        UIManager.instance?.pcTopMenu?.CancelActions();
        var n = 0;
        yield return AskCount(slot.quantity - 1, v => n = v);
        if (n > 0) SplitOff(container, slot, n);
        SetUpActions();
        UIManager.instance?.pcTopMenu?.SetUpActions();
        UpdateItemList(container);
        ToggleOffAllButtons();
    }

    /// <summary>Moves n of a stack into a new unbound stack on the container's lowest free cell.</summary>
    public static ItemSlot? SplitOff(Inventory container, ItemSlot slot, int n)
    {
        if (n <= 0 || n >= slot.quantity) return null;
        var cell = container.GetNextFreeSlot();
        if (cell < 0) return null;
        slot.quantity -= n;
        var fresh = new ItemSlot(slot.item, n, cell, -1, slot.quality, slot.uniqueValues, slot.backupCode);
        container.slots.Add(fresh);
        return fresh;
    }

    // ---- moving stacks ----

    public static bool CanMoveItem(ItemSlot? a, ItemSlot? b) =>
        a?.item?.itemType != ItemType.Update && b?.item?.itemType != ItemType.Update;

    public static bool AreItemsEqual(ItemSlot? a, ItemSlot? b) =>
        a?.item != null && b?.item != null && ReferenceEquals(a.item, b.item) && a.quality == b.quality && a.uniqueValues == b.uniqueValues;

    /// <summary>The second click of a move: the stack of the first click goes to this cell (swap, merge or move).</summary>
    public void SwapFromMobile(int id, bool isOtherInv)
    {
        if (lastClickedSlot == -1)
        {
            var cells = isOtherInv ? otherInv?.cells : invItemButtons;
            if (cells != null && id >= 0 && id < cells.Count) cells[id].SetBorder(BorderMarked);
            lastClickedSlot = id;
            otherInvLastClicked = isOtherInv;
            state = InventoryUIState.None;
            return;
        }
        var source = otherInvLastClicked ? otherInv?.inventory : PlayerBag;
        var target = isOtherInv ? otherInv?.inventory : PlayerBag;
        if (source == null || target == null) return;
        var moved = MoveStack(source, lastClickedSlot, target, id, GetMaxSlots());
        if (moved == MoveResult.Refused) return;
        ClearSwap();
        // A move beside a container goes back to that opening, so the grid keeps showing the bag.
        if (moved != MoveResult.Reset) state = prevState is InventoryUIState.Deposit or InventoryUIState.Withdraw ? prevState : InventoryUIState.None;
    }

    public enum MoveResult { Moved, Refused, Reset }

    /// <summary>
    /// Moves the stack on a source cell onto a target cell: merge when alike (up to 999), else
    /// exchange. A move between two containers takes the stacks off the hotbar and completes the
    /// tool-moving side quest only when a tool really changed container.
    /// </summary>
    public static MoveResult MoveStack(Inventory source, int fromCell, Inventory target, int toCell, int bagPlaces)
    {
        var a = source.GetSlotAtIndex(fromCell);
        var b = target.GetSlotAtIndex(toCell);
        if (a != null && ReferenceEquals(a, b)) return MoveResult.Reset;
        if (!CanMoveItem(a, b)) return MoveResult.Refused;
        if (source.isPlayerInv && fromCell >= bagPlaces || target.isPlayerInv && toCell >= bagPlaces) return MoveResult.Reset;
        if (a == null && b == null) return MoveResult.Reset;
        if (AreItemsEqual(a, b))
        {
            Merge(source, a!, b!);
            return MoveResult.Moved;
        }
        if (!ReferenceEquals(source, target))
        {
            var toolMoved = a?.item is ToolBase || b?.item is ToolBase;
            if (a != null)
            {
                source.slots.Remove(a);
                a.invSlotID = toCell;
                a.hotbarSlotID = -1;
                target.slots.Add(a);
            }
            if (b != null)
            {
                target.slots.Remove(b);
                b.invSlotID = fromCell;
                b.hotbarSlotID = -1;
                source.slots.Add(b);
            }
            if (toolMoved && SaveLoad.sl?.GetSideQuest(SideQuestToolMove) is { status: QuestStatus.During })
                SaveLoad.sl.CompleteQuest(false, SideQuestToolMove);
            return MoveResult.Moved;
        }
        if (a != null) a.invSlotID = toCell;
        if (b != null) b.invSlotID = fromCell;
        return MoveResult.Moved;
    }

    /// <summary>m = min(A, 999 − B) goes from A to B; an emptied A leaves its container.</summary>
    public static void Merge(Inventory source, ItemSlot a, ItemSlot b)
    {
        var m = Math.Max(0, Math.Min(a.quantity, MergeLimit - b.quantity));
        b.quantity += m;
        a.quantity -= m;
        if (a.quantity <= 0) source.slots.Remove(a);
    }

    /// <summary>A drag of one cell's stack released on another cell (of either panel).</summary>
    public void DropOnCell(InvItemButton from, InvItemButton to)
    {
        isHoldingItemButton = false;
        if (from == to) return;
        var source = from.isOtherInv ? otherInv?.inventory : PlayerBag;
        var target = to.isOtherInv ? otherInv?.inventory : PlayerBag;
        if (source == null || target == null || from.currSlot == null) return;
        if (MoveStack(source, from.buttonID, target, to.buttonID, GetMaxSlots()) == MoveResult.Moved) ClearSwap();
        else UpdateBothInventory();
        hotBarMenu?.SetAllHotBarItems(-1, true);
    }

    /// <summary>
    /// Shift-click: with a second panel the stack crosses to it; otherwise an unbound stack of the
    /// bag goes onto the first free hotbar cell (a bound stack keeps its cell).
    /// </summary>
    public void ShiftClicked(InvItemButton cell)
    {
        var slot = cell.currSlot;
        if (slot?.item == null) return;
        if (otherChestOpen && otherInv?.inventory is { } other)
        {
            var (from, to) = cell.isOtherInv ? (other, PlayerBag) : (PlayerBag!, other);
            if (to == null) return;
            var free = to.GetNextFreeSlot();
            if (free < 0) return;
            MoveStack(from, cell.buttonID, to, free, GetMaxSlots());
            ClearSwap();
            return;
        }
        if (isMainChest)
        {
            if (cell.isOtherInv) return;
            currSlot = slot;
            currSlotIndex = cell.buttonID;
            ReleasedItemWhileInChestMenu(slot);
            return;
        }
        if (slot.hotbarSlotID >= 0 || hotBarMenu == null) return;
        var hb = hotBarMenu.Menu.GetFirstEmptyHBSlot();
        if (hb < 0) return;
        slot.hotbarSlotID = hb;
        hotBarMenu.SetAllHotBarItems(-1, true);
    }

    // ---- trash ----

    /// <summary>The trash button asks first; the confirm drops the stack at the player's feet.</summary>
    public void TrashButton()
    {
        if (currSlot?.item == null) return;
        if (currSlot.item.itemType == ItemType.Quest)
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noTrashQuest", LangType.Other));
            return;
        }
        if (confirmTrashMenu != null)
        {
            confirmTrashMenu.SetActive(true);
            if (confirmTrashButton != null) UiRoot.For(scene).SetSelected(confirmTrashButton);
            return;
        }
        ConfirmTrashButton();
    }

    public void ConfirmTrashButton()
    {
        confirmTrashMenu?.SetActive(false);
        var slot = currSlot;
        if (slot?.item == null || slot.item.itemType == ItemType.Quest) return;
        var container = PlayerBag?.slots.Contains(slot) == true ? PlayerBag : currStorageInv;
        if (container == null) return;
        container.slots.Remove(slot);
        slot.hotbarSlotID = -1;
        var at = Player?.transform.position ?? Vector3Zero;
        ItemWorld.Current.CreateDropItem(at, slot, true, true, true, false, false, false);
        AudioManager.am?.PlayUISound(6);
        UpdateBothInventory();
        itemInfoObj?.SetActive(false);
        SetItemToNullAfterGone();
        ClearBorderColors();
        hotBarMenu?.UpdateHotbarWithCurrentSelection();
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    // ---- the sell box ----

    public void OpenSellChestMenu()
    {
        SetMainChestItem();
        sellChestMenu?.SetActive(true);
    }

    public void SetMainChestItem()
    {
        var last = currStorageInv?.slots.LastOrDefault(s => s.item != null);
        if (lastItemImg != null)
        {
            lastItemImg.sprite = last?.item != null ? UIManager.instance?.itemIcon?.Invoke(last.item.GetItemImage(last)) : null;
            lastItemImg.enabled = lastItemImg.sprite != null;
        }
        if (lastItemQtyText != null) lastItemQtyText.text = last != null ? last.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (inChestText != null) inChestText.text = Helpers.GetLocale(last != null ? "clickRemove" : "dragSell", LangType.UI);
    }

    public bool ReleasedItemWhileInChestMenu(ItemSlot slot)
    {
        if (sellChestMenu is not { activeSelf: true } || slot.item is not { isSellable: true } || currStorageInv == null)
        {
            isHoldingItemButton = false;
            return false;
        }
        chestAnim?.Initialize(true);
        ClearBorderColors();
        currStorageInv.AddItem(new ItemSlot(slot.item, slot.quantity, slot.quality, slot.uniqueValues), slot.quantity, false);
        SetMainChestItem();
        PlayerBag?.slots.Remove(slot);
        UpdateItemList(PlayerBag);
        SetItemToNullAfterGone();
        isHoldingItemButton = false;
        return true;
    }

    /// <summary>The last sold stack comes back (dropped at the feet when the bag is full).</summary>
    public void TakeBackMainChestItem()
    {
        var chest = currStorageInv;
        var bag = PlayerBag;
        if (chest == null || bag == null || chest.slots.Count == 0) return;
        var last = chest.slots[^1];
        chest.slots.RemoveAt(chest.slots.Count - 1);
        if (bag.AddSlot(last, false) == null)
        {
            var at = Player?.transform.position ?? Vector3Zero;
            ItemWorld.Current.CreateDropItem(at, last, true, true, true, false, false, false);
        }
        SetMainChestItem();
        UpdateItemList(bag);
    }

    /// <summary>Sorts the bag (the choice menu's button) or the container beside it (the panel's), then redraws both.</summary>
    public void AutoSortButton(bool isMain)
    {
        if (isMain) PlayerBag?.SortItemsAuto();
        else otherInv?.inventory?.SortItemsAuto();
        UpdateBothInventory();
        // A stack merged away by the sort leaves nothing under choice.
        if (currSlot != null && PlayerBag?.slots.Contains(currSlot) != true)
        {
            currSlot = null;
            ToggleOffAllButtons();
            itemInfoObj?.SetActive(false);
        }
        else if (currSlot != null) currSlotIndex = currSlot.invSlotID;
        hotBarMenu?.SetAllHotBarItems(-1, true);
    }
}
