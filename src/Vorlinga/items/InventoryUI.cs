using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What the bag is doing; only move mode and the container openings change what it shows.</summary>
public enum InventoryUIState
{
    ItemSelect = 0,
    PartySelect = 1,
    MoveToForget = 2,
    Selling = 3,
    None = 4,
    Withdraw = 5,
    Deposit = 6,
    Sort = 7,
    Battle = 8,
}

/// <summary>
/// The bag: a grid of item cells for the player's bag (or a container), the info panel of the
/// stack under choice and the buttons that apply to it. Every item handling through a menu passes
/// here: the bag key and tab, the battle bag, giving a monster an item, and a caller waiting for one stack.
/// </summary>
public sealed partial class InventoryUI : MenuPage, IBagWindow
{
    /// <summary>Stacks listed on the text page of a bag built without cells (bare fixtures).</summary>
    public const int ListedStacks = 12;

    public const int DefaultOtherSlots = 18;
    public static readonly Color BorderNormal = Color.white;
    public static readonly Color BorderMarked = new(0.5f, 0.5f, 0.5f, 1f);

    // ---- state ----
    public ItemSlot? currSlot { get; set; }
    public InventoryUIState prevState;
    public InventoryUIState state;
    public bool inSpecialMenu;
    public Inventory? currStorageInv;
    public int currSlotIndex = -1;
    public bool isHoldingItemButton;
    public bool isPlayerInv = true;
    public int maxSlots = DefaultOtherSlots;
    public bool openForGiveItem;
    public bool isMainChest;
    public bool otherChestOpen;

    /// <summary>The watch's scrolled bag, on a watch only; told each time the list opens.</summary>
    public Watch_Inventory? watchInv;
    public ItemType specialType = ItemType.None;
    public ItemType specialItemType = ItemType.None;
    public bool isGettingItem;
    public bool otherInvLastClicked;
    public int lastClickedSlot = -1;
    public InvItemButton? currSwapButton;

    /// <summary>Give mode: the chosen item goes to the monster whose page opened the bag (its info page takes it).</summary>
    public Action<ItemBase>? giveItemChosen;

    /// <summary>An evolution item used on a monster (none named: the first party monster it evolves); the party screen runs the use.</summary>
    public Func<ItemSlot, Vorlinga?, IEnumerator>? useOnPartyMonster;

    // ---- authored parts (the composition step builds them) ----
    public readonly List<InvItemButton> invItemButtons = new();
    public HotbarHud? hotBarMenu;
    public OtherInventory? otherInv;
    public Button? useButton, choiceMonButton, choicePlayerButton, splitStackButton, trashButton, sortButton, autoSortButton, storeAllButton;
    public GameObject? choiceMenu, itemInfoObj, confirmTrashMenu, sellChestMenu;
    public Button? confirmTrashButton;
    public Image? itemImage;
    public Text? itemName, itemDesc, goldAmount, choiceInfoText, l2Text;
    public Text? lastItemQtyText, inChestText;
    public Image? lastItemImg;
    public PlayAnim? chestAnim;

    /// <summary>The bag's navigation: a 0.15 s real-time gate and a 0.5 dead zone, hidden neighbours skipped.</summary>
    public UiNavigation? navigation;


    public bool isOpen => IsShown;
    public bool HasCells => invItemButtons.Count > 0;

    private static GameController? GC => GameController.Instance;
    private static PlayerController? Player => GC?.playerController ?? PlayerController.local;
    private Inventory? PlayerBag => Player?.inventory;

    // ---- openings ----

    /// <summary>Opens the bag on an inventory (the player's when none is given).</summary>
    public void OpenItemList(Inventory? inv) => OpenItemList(inv, ItemType.None, false);

    public void OpenItemList(Inventory? inv, ItemType itemType, bool openForGiveItem)
    {
        inSpecialMenu = this.openForGiveItem = openForGiveItem;
        currStorageInv = inv ?? PlayerBag;
        isMainChest = otherChestOpen = false;
        isGettingItem = false;
        isPlayerInv = currStorageInv?.isPlayerInv ?? true;
        specialItemType = itemType;
        ShowMenu();
        watchInv?.SetupWatchInv(false);
        if (autoSortButton != null) autoSortButton.gameObject.SetActive(!openForGiveItem);
        UpdateItemList(currStorageInv);
        SetFirstSlotUpPCMOBILE();
        ClearBorderColors();
        ToggleLockedSlots();
    }

    /// <summary>A farm machine or monster asks for an item of a kind; the caller then awaits <see cref="OpenGetItemBack"/>.</summary>
    public void OpenInventorySpecialMenu(ItemType itemType)
    {
        specialType = specialItemType = itemType;
        inSpecialMenu = true;
        isHoldingItemButton = false;
        currStorageInv = PlayerBag;
        ToggleLockedSlots();
        // Decided: this opening always shows the bag as it is, even straight after a chest.
        isPlayerInv = true;
        isMainChest = otherChestOpen = false;
        UpdateItemList(PlayerBag);
        base.OpenPage();
        HideLine();
        currSlot = null;
        currSlotIndex = -1;
        GC?.ToggleAllTopUI(false);
        ToggleOffAllButtons();
        autoSortButton?.gameObject.SetActive(false);
    }

    /// <summary>Waits for the player to pick one stack of the kind (any kind with None); the caller gets it, or none when the bag closed.</summary>
    public IEnumerator OpenGetItemBack(Action<ItemSlot?> valueBack, ItemType itemType)
    {
        currStorageInv = PlayerBag;
        isMainChest = otherChestOpen = false;
        isPlayerInv = true;
        isGettingItem = true;
        specialItemType = itemType;
        ShowMenu();
        watchInv?.SetupWatchInv(false);
        if (autoSortButton != null) autoSortButton.gameObject.SetActive(true);
        UpdateItemList(PlayerBag);
        SetFirstSlotUpPCMOBILE();
        ClearBorderColors();
        ToggleLockedSlots();
        if (hotBarMenu != null) hotBarMenu.gameObject.SetActive(false);
        while (isGettingItem) yield return null;
        valueBack(currSlot);
        UIManager.instance?.pcTopMenu?.CloseTopMenu();
    }

    private void ShowMenu()
    {
        base.OpenPage();
        HideLine();
        if (useButton != null) useButton.gameObject.SetActive(false);
        choiceMenu?.SetActive(false);
        // In battle the hotbar is out of reach, so the line names no way to it.
        if (l2Text != null) l2Text.text = InBattle ? "" : Helpers.GetLocale(otherChestOpen ? "quickSwap" : "toHotbar", LangType.Quests);
        if (storeAllButton != null) storeAllButton.gameObject.SetActive(otherChestOpen);
        SetUpActions();
    }

    public override void OpenPage() => OpenItemList(null);

    private void HideLine()
    {
        if (line != null && HasCells) line.text = "";
    }

    public override string PageText()
    {
        if (HasCells) return "";
        var slots = currStorageInv?.slots.Where(s => s.item != null).ToList() ?? new List<ItemSlot>();
        if (slots.Count == 0) return UIText("menuBagEmpty");
        var lines = slots.Take(ListedStacks).Select(s => s.item!.ItemName(s) + " x" + s.quantity.ToString(CultureInfo.InvariantCulture)).ToList();
        if (slots.Count > ListedStacks)
            lines.Add(string.Format(CultureInfo.InvariantCulture, UIText("menuBagMore"), slots.Count - ListedStacks));
        return string.Join("\n", lines);
    }

    /// <summary>Each opening ends move mode and shows the hotbar (not in battle).</summary>
    public void SetFirstSlotUpPCMOBILE()
    {
        if (SaveLoad.GetPlatformType() == PlatformType.Watch) return;
        choicePlayerButton?.gameObject.SetActive(false);
        choiceMonButton?.gameObject.SetActive(false);
        trashButton?.gameObject.SetActive(false);
        sortButton?.gameObject.SetActive(false);
        CloseSortMenu();
        if (hotBarMenu != null && GC?.state != GameState.Battle)
        {
            hotBarMenu.gameObject.SetActive(true);
            hotBarMenu.ToggleHotbarAbove(true);
        }
    }

    // ---- the grid ----

    /// <summary>Cells shown: the bag's places (18 plus the bag upgrades, at most 30; also beside a container), else the container's.</summary>
    public int GetMaxSlots() => isPlayerInv || state == InventoryUIState.Deposit ? PlayerBag?.GetMaxSlots() ?? Inventory.BagBasePlaces : maxSlots;

    /// <summary>The bag's cell count for a number of bag upgrades.</summary>
    public static int CellsFor(int slotIncrease) => Math.Clamp(Inventory.BagBasePlaces + slotIncrease, 0, Inventory.CellCount);

    public void ToggleLockedSlots()
    {
        var max = GetMaxSlots();
        for (var i = 0; i < invItemButtons.Count; i++) invItemButtons[i].gameObject.SetActive(i < max);
    }

    /// <summary>
    /// Shows a container on the grid. The bag's stacks sit on their own cells; a stack with a
    /// negative, clashing or out-of-range cell is moved to the lowest free cell (or, with none
    /// free, dropped at the player's feet) so showing never loses a stack.
    /// </summary>
    public void UpdateItemList(Inventory? inv)
    {
        var shown = inv ?? currStorageInv;
        if (state == InventoryUIState.Withdraw) shown = currStorageInv;
        else if (state == InventoryUIState.Deposit || isMainChest) shown = PlayerBag;
        if (shown == null) return;
        if (!shown.isPlayerInv)
        {
            for (var i = 0; i < invItemButtons.Count; i++)
            {
                if (i < shown.slots.Count) invItemButtons[i].SetSlot(shown.slots[i]);
                else invItemButtons[i].ClearSlot();
            }
            return;
        }
        foreach (var cell in invItemButtons) cell.ClearSlot();
        SettleCells(shown);
        foreach (var slot in shown.slots)
        {
            if (slot.item == null) continue;
            if (slot.invSlotID >= 0 && slot.invSlotID < invItemButtons.Count) invItemButtons[slot.invSlotID].SetSlot(slot);
        }
    }

    /// <summary>Gives every stack its own cell within the bag's places; a stack that finds none is dropped at the player's feet.</summary>
    public static List<ItemSlot> SettleCells(Inventory bag)
    {
        var places = bag.GetMaxSlots();
        var taken = new bool[Math.Max(places, 1)];
        var homeless = new List<ItemSlot>();
        foreach (var slot in bag.slots)
        {
            if (slot.item == null) continue;
            if (slot.invSlotID >= 0 && slot.invSlotID < places && !taken[slot.invSlotID]) taken[slot.invSlotID] = true;
            else homeless.Add(slot);
        }
        var dropped = new List<ItemSlot>();
        foreach (var slot in homeless)
        {
            var free = Array.IndexOf(taken, false);
            if (free >= 0 && free < places)
            {
                slot.invSlotID = free;
                taken[free] = true;
                continue;
            }
            dropped.Add(slot);
        }
        foreach (var slot in dropped)
        {
            bag.slots.Remove(slot);
            slot.hotbarSlotID = -1;
            ItemWorld.Current.CreateDropItem(Player?.transform.position ?? Vector3.Zero, slot, true, true, true, false, false, false);
        }
        return dropped;
    }

    public void UpdateBothInventory()
    {
        if (!IsShown) return;
        if (otherInv is { inventory: not null } other) other.Refresh();
        UpdateItemList(PlayerBag);
    }

    public void ClearBorderColors()
    {
        foreach (var cell in invItemButtons) cell.SetBorder(BorderNormal);
    }

    public void ClearSwap()
    {
        lastClickedSlot = -1;
        currSlot = null;
        ClearBorderColors();
        otherInv?.ClearChoice();
        UpdateBothInventory();
    }

    public void ResetAllItemPositions()
    {
        foreach (var cell in invItemButtons) cell.FinishedMovingController();
        otherInv?.ResetPositions();
    }

    public int GetFirstSlotUsedID() => invItemButtons.FindIndex(c => c.currSlot?.item != null);

    public bool CanDrag() => !isHoldingItemButton && GC?.state is GameState.InvStorage or null;

    // ---- choosing ----

    /// <summary>A cell was clicked (or confirmed).</summary>
    public void ItemSelected(int id, bool isOtherInv)
    {
        UIManager.instance?.countSelector?.gameObject.SetActive(false);
        if (state == InventoryUIState.Sort)
        {
            SwapFromMobile(id, isOtherInv);
            return;
        }
        lastClickedSlot = id;
        otherInvLastClicked = isOtherInv;
        if (isOtherInv)
        {
            if (otherInv != null) otherInv.currSlot = id >= 0 && id < otherInv.cells.Count ? otherInv.cells[id].currSlot : null;
            ToggleOffAllButtons();
            OpenChoiceMenu(false);
            return;
        }
        if (GC?.state == GameState.Battle && UIManager.instance?.pcTopMenu?.tabMenus[(int)TabOpened.Party] is { IsShown: true }) return;
        var slot = id >= 0 && id < invItemButtons.Count ? invItemButtons[id].currSlot : null;
        if (slot?.item != null)
        {
            currSlotIndex = id;
            currSlot = slot;
            OpenChoiceMenu(slot);
            ToggleUseButton();
            itemInfoObj?.SetActive(true);
            return;
        }
        currSlot = null;
        ToggleOffAllButtons();
        ChoiceMenuWithoutStack();
    }

    /// <summary>
    /// No stack under choice: the stack's buttons go, but where the bag's sort is offered the
    /// menu stays with it, so it can be reached from any cell, an empty one too.
    /// </summary>
    private void ChoiceMenuWithoutStack()
    {
        itemInfoObj?.SetActive(false);
        choiceMenu?.SetActive(autoSortButton is { gameObject.activeSelf: true } && HasCells);
    }

    /// <summary>The info panel for a stack; the price only beside the sell box.</summary>
    public void OpenChoiceMenu(ItemSlot? slot)
    {
        if (slot?.item == null)
        {
            ChoiceMenuWithoutStack();
            return;
        }
        var item = slot.item;
        if (itemImage != null)
        {
            itemImage.sprite = UIManager.instance?.itemIcon?.Invoke(item.GetItemImage(slot));
            itemImage.enabled = itemImage.sprite != null;
        }
        if (itemName != null) itemName.text = item.ItemName(slot);
        if (itemDesc != null) itemDesc.text = item.GetDescription(openForGiveItem, false, slot);
        if (goldAmount != null)
        {
            var priced = item.isSellable && sellChestMenu is { activeSelf: true };
            goldAmount.gameObject.SetActive(priced);
            if (priced) goldAmount.text = item.GetSellPrice().ToString(CultureInfo.InvariantCulture);
        }
        itemInfoObj?.SetActive(true);
        choiceMenu?.SetActive(true);
    }

    public void OpenChoiceMenu(bool fromMainInv)
    {
        var slot = fromMainInv ? currSlot : otherInv?.currSlot;
        if (fromMainInv && openForGiveItem && slot?.item is { } item && !item.MonCanHold())
        {
            choiceMenu?.SetActive(false);
            return;
        }
        OpenChoiceMenu(slot);
        goldAmount?.gameObject.SetActive(false);
    }

    /// <summary>Shows an item from outside the grid (a monster's held item) in the info panel.</summary>
    public void ShowChoiceMenuOutsideInv(ItemBase item)
    {
        OpenChoiceMenu(new ItemSlot(item, 1, 0, null));
        goldAmount?.gameObject.SetActive(false);
    }

    public void ToggleOffAllButtons()
    {
        foreach (var b in new[] { choicePlayerButton, choiceMonButton, sortButton, trashButton, splitStackButton, useButton })
            b?.gameObject.SetActive(false);
    }

    /// <summary>The buttons for the stack under choice, by why the bag was opened.</summary>
    public void ToggleUseButton()
    {
        ToggleOffAllButtons();
        var slot = currSlot;
        if (slot?.item is not { } item) return;
        var gameState = GC?.state;
        if (gameState == GameState.Museum)
            SetUse("donate", LangType.Other, false);
        else if (isMainChest)
        {
            SetUse("sell", LangType.UI, true);
            Show(splitStackButton, slot.quantity > 1);
        }
        else if (specialItemType != ItemType.None)
        {
            var fits = item.itemType == specialItemType;
            SetUse("select", LangType.UI, fits);
            Show(splitStackButton, fits && SaveLoad.HasAnyGamepadLikeDevice());
        }
        else if (openForGiveItem) SetUse("select", LangType.UI, item.MonCanHold());
        else if (gameState == GameState.Battle || GC?.isInBattle == true) SetUse("use", LangType.UI, item.CanUseInBattle());
        else if (isGettingItem) Show(useButton, true);
        else
        {
            if (item is TileItem && GC?.gw is { currSectorID: 0, currMapID: 1 }) SetLabel("set", LangType.UI);
            else SetLabel("use", LangType.UI);
            Show(useButton, inSpecialMenu || slot.quantity > 0 && item.CanUseOutsideBattle() && UseButtonActs(item));
            Show(splitStackButton, gameState != GameState.Battle && !inSpecialMenu && slot.quantity > 1);
            if (gameState is GameState.InvStorage or null)
            {
                Show(choiceMonButton, item.CanUseOnMonster() && item is not VorlinRingItem);
                Show(choicePlayerButton, item.CanUseOnPlayer() && item is RecoveryItem && (item.itemCode == "p17" || (Player is { } pl && pl.energy < pl.stamina)));
            }
            Show(trashButton, !inSpecialMenu && item is not ToolBase && item.itemType != ItemType.Quest);
        }
    }

    // The ordinary use button only does something for tiles, packs, move items and evolution items.
    private static bool UseButtonActs(ItemBase item) => item is TileItem or PackItem or TmItem or EvolutionItem;

    private void SetUse(string key, LangType table, bool shown)
    {
        SetLabel(key, table);
        Show(useButton, shown);
    }

    private void SetLabel(string key, LangType table)
    {
        if (useButton?.GetComponentInChildren<Text>(true) is { } label) label.text = Helpers.GetLocale(key, table);
    }

    private static void Show(Button? b, bool on) => b?.gameObject.SetActive(on);

    public static bool Showing(Button? b) => b != null && b.gameObject.activeInHierarchy;

    public void SetItemToNullAfterGone()
    {
        currSlot = null;
        ToggleOffAllButtons();
        choiceMenu?.SetActive(false);
    }

    // ---- move mode ----

    public void SortButton()
    {
        prevState = state;
        state = InventoryUIState.Sort;
        choiceMenu?.SetActive(false);
        var source = otherInvLastClicked ? otherInv?.currSlot : currSlot;
        if (source == null || source.invSlotID < 0)
        {
            state = prevState;
            return;
        }
        currSlotIndex = source.invSlotID;
        if (SaveLoad.IsWatch() && hotBarMenu != null)
        {
            // On a watch the strip comes out over the menu, to take the stack being moved.
            hotBarMenu.TogglePullOutButton();
            hotBarMenu.ToggleHotbarAbove(true);
        }
        OpenSortMenu();
    }

    public void OpenSortMenu()
    {
        itemInfoObj?.SetActive(false);
        useButton?.gameObject.SetActive(false);
        ToggleOffAllButtons();
    }

    public void CloseSortMenu()
    {
        if (state == InventoryUIState.Sort && SaveLoad.IsWatch() && hotBarMenu != null)
        {
            // Move mode ends: the strip goes back in and under the HUD.
            if (hotBarMenu.isOpen) hotBarMenu.TogglePullOutButton();
            hotBarMenu.ToggleHotbarAbove(false);
        }
        if (state == InventoryUIState.Sort) state = prevState;
        currSlot = null;
        otherInv?.ClearChoice();
        UpdateBothInventory();
    }

    // ---- closing ----

    public void CloseInventory(bool clearCurrentSlot)
    {
        UIManager.instance?.countSelector?.gameObject.SetActive(false);
        UIManager.instance?.itemInfoPopup?.Hide();
        choiceMenu?.SetActive(false);
        isGettingItem = false;
        eatRestore?.Invoke();
        ResetAllItemPositions();
        isHoldingItemButton = false;
        var gc = GC;
        var inBattle = gc is { isInBattle: true } || gc?.state == GameState.Battle;
        if (inBattle)
        {
            if (gameObject.activeSelf)
            {
                UIManager.instance?.pcTopMenu?.gameObject.SetActive(false);
                gc?.Battle?.ClosedInventoryMenu(false);
            }
        }
        else if (inSpecialMenu)
        {
            if (openForGiveItem) openForGiveItem = false;
            else
            {
                specialType = ItemType.None;
                if (clearCurrentSlot) currSlot = null;
            }
        }
        else if (state == InventoryUIState.Sort) CloseSortMenu();
        if (clearCurrentSlot) currSlot = null;
        state = InventoryUIState.None;
        if (gc != null && gc.state is GameState.InvStorage) gc.state = GameState.FreeRoam;
        CancelActions();
        ClosePage();
        hotBarMenu?.ToggleHotbarAbove(false);
        hotBarMenu?.SetAllHotBarItems(-1, true);
        ClearBorderColors();
        sellChestMenu?.SetActive(false);
        isMainChest = false;
        otherInv?.Close();
    }
}
