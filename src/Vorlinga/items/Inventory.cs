using System.Globalization;

namespace Game;

/// <summary>
/// A container of stacks: the player's bag, the shipping chest, placed chests, the death pack
/// and the stores of farm buildings and placed objects. It decides what fits, merges added
/// items into existing stacks, takes items out in a fixed order, answers the counting and
/// finding queries, sorts itself and reads and writes its contents as text. Nothing that
/// cannot fit is ever thrown away: it is dropped at the player's feet.
/// </summary>
public class Inventory
{
    /// <summary>Cells 0..29: the grid every container's stacks sit in, whatever its capacity.</summary>
    public const int CellCount = 30;

    /// <summary>The player's bag holds this many stacks before bag upgrades.</summary>
    public const int BagBasePlaces = 18;

    /// <summary>A full stack; merges by <see cref="AddSlot"/> stop one below it.</summary>
    public const int StackLimit = 999;

    /// <summary>Names of the bag's four category tabs (categories 0..3 of <see cref="GetItemsOfCategory"/>).</summary>
    public static readonly IReadOnlyList<string> ItemCategories = ["ITEMS", "RINGS", "TMs", "MISC"];

    /// <summary>Capacity in stacks of a container that is not the player's bag.</summary>
    public int maxSlots = 6;

    /// <summary>The stacks in the order they were added (not cell order).</summary>
    public List<ItemSlot> slots = new();

    public bool canDeposit;
    public bool specialBuildInv;
    public bool monsCanDeposit = true;
    public bool isPlayerInv;

    /// <summary>The only item type a new stack of a stacking item may have; None accepts all.</summary>
    public ItemType typeCanTake = ItemType.None;

    /// <summary>This container is the player's death pack (its bad records are reported as such).</summary>
    public bool isDeathPack;

    /// <summary>Raised after the contents were replaced from text (a feed box redraws its picture).</summary>
    public event Action? SlotsLoaded;

    public Inventory() { }

    public Inventory(bool isPlayerInv, int maxSlots = 6)
    {
        this.isPlayerInv = isPlayerInv;
        this.maxSlots = maxSlots;
    }

    private static ItemWorld World => ItemWorld.Current;

    // ---- capacity ----

    /// <summary>The player's bag: 18 plus the bag upgrades, within 0..30; any other container its own size.</summary>
    public int GetMaxSlots() => isPlayerInv ? Math.Clamp(BagBasePlaces + World.SlotIncrease, 0, CellCount) : maxSlots;

    /// <summary>The stacks that hold an item.</summary>
    public int GetSlotCount()
    {
        var count = 0;
        foreach (var slot in slots)
            if (slot.item != null) count++;
        return count;
    }

    /// <summary>The lowest cell no stack uses, or -1 when all 30 are used.</summary>
    public int GetNextFreeSlot()
    {
        Span<bool> used = stackalloc bool[CellCount];
        foreach (var slot in slots)
            if (slot.invSlotID >= 0 && slot.invSlotID < CellCount) used[slot.invSlotID] = true;
        for (var i = 0; i < CellCount; i++)
            if (!used[i]) return i;
        return -1;
    }

    /// <summary>Whether the stack would merge without reaching 999, or a new stack still fits.</summary>
    public bool HasEmptySpots(ItemSlot? slotToAdd)
    {
        var item = slotToAdd?.item;
        if (slotToAdd != null && item is { canStack: true })
        {
            var found = GetItemSlot(slotToAdd);
            if (found != null && found.quantity < StackLimit - slotToAdd.quantity) return true;
            if (typeCanTake != ItemType.None && typeCanTake != item.itemType) return false;
        }
        return GetSlotCount() < GetMaxSlots();
    }

    /// <summary>Whether the items fit, counting the places an overflowing merge would need.</summary>
    public bool CanAddItem(ItemSlot? item)
    {
        if (item?.item == null) return false;
        if (item.item is ToolBase { toolType: ToolType.Inv } or AccItem) return true;
        if (item.item.canStack)
        {
            var found = GetItemSlot(item);
            if (found != null)
            {
                var total = (long)found.quantity + item.quantity;
                if (total < StackLimit + 1) return true;
                var overflow = total - StackLimit;
                var extraPlaces = (overflow + StackLimit - 1) / StackLimit;
                return GetMaxSlots() >= GetSlotCount() + extraPlaces;
            }
        }
        return HasEmptySpots(item);
    }

    // ---- adding ----

    /// <summary>
    /// The general way to give the player items: merges into the first stack of the same item and
    /// quality with no size bound, else makes a new stack when there is room, else drops the items
    /// at the player's feet and returns none.
    /// </summary>
    public ItemSlot? AddItem(ItemSlot itemSlot, bool showAnim, bool checkAchs)
    {
        var item = itemSlot.item;
        if (item == null || itemSlot.quantity <= 0) return null;
        var found = GetItemSlot(itemSlot);
        if (checkAchs) CheckAchs(item);
        item.hasOwned = true;
        if (showAnim) World.OpenItemAddPopUp(item, itemSlot.quantity, found?.quantity ?? 0);

        ItemSlot receiving;
        if (found != null && item.canStack && FitsInStack(found, itemSlot.quantity))
        {
            found.quantity += itemSlot.quantity;
            receiving = found;
        }
        else
        {
            var fresh = new ItemSlot(item, itemSlot.quantity, itemSlot.quality, itemSlot.uniqueValues);
            if (!HasEmptySpots(itemSlot) || GetNextFreeSlot() < 0)
            {
                DropAtPlayer(fresh);
                return null;
            }
            fresh.invSlotID = GetNextFreeSlot();
            slots.Add(fresh);
            receiving = fresh;
        }
        if (checkAchs) CheckAchAmt(receiving);
        return receiving;
    }

    /// <summary>
    /// Moves `amt` items of a stack from another container into this one: merges when the item
    /// stacks and the unique values match, else makes a new stack. With every cell taken the items
    /// are dropped at the player's feet and none is returned; the caller takes them from their
    /// source either way.
    /// </summary>
    public ItemSlot? AddItem(ItemSlot itemSlot, int amt, bool showAnim)
    {
        var item = itemSlot.item;
        if (item == null || amt <= 0) return null;
        var found = GetItemSlot(itemSlot);
        CheckAchs(item);
        item.hasOwned = true;
        if (showAnim) World.OpenItemAddPopUp(item, amt, found?.quantity ?? 0);

        if (found != null && item.canStack && found.uniqueValues == (itemSlot.uniqueValues ?? "") && FitsInStack(found, amt))
        {
            found.quantity += amt;
            CheckAchAmt(found);
            World.UpdateTopMenus();
            if (item is BuildItem { subType: MiscSubType.Golem }) World.AddToAchievement(3, 7, 1, false);
            return found;
        }

        var fresh = new ItemSlot(item, amt, itemSlot.quality, itemSlot.uniqueValues);
        var cell = GetNextFreeSlot();
        if (cell < 0)
        {
            DropAtPlayer(fresh);
            World.UpdateTopMenus();
            return null;
        }
        fresh.invSlotID = cell;
        slots.Add(fresh);
        CheckAchAmt(fresh);
        World.UpdateTopMenus();
        return fresh;
    }

    /// <summary>
    /// Adds with the stack-size bound: merges only while the total stays at 998 or less (never
    /// tools), else a new stack in the lowest free cell, else a drop at the player's feet.
    /// A fish stack keeps the heavier weight.
    /// </summary>
    public ItemSlot? AddSlot(ItemSlot itemSlot, bool showAnim)
    {
        var item = itemSlot.item;
        if (item == null || itemSlot.quantity <= 0) return null;
        var found = GetItemSlotCheckQuantity(itemSlot);
        var free = GetNextFreeSlot();

        ItemSlot receiving;
        if (found != null && item.canStack && item is not ToolBase && found.quantity + itemSlot.quantity <= StackLimit - 1)
        {
            if (showAnim) World.OpenItemAddPopUp(item, itemSlot.quantity, found.quantity);
            found.quantity += itemSlot.quantity;
            if (item.itemType == ItemType.Fish) SetFishMaxWeight(found, itemSlot.uniqueValues);
            receiving = found;
        }
        else
        {
            var fresh = new ItemSlot(item, itemSlot.quantity, itemSlot.quality, itemSlot.uniqueValues);
            if (free < 0)
            {
                DropAtPlayer(fresh);
                return null;
            }
            if (showAnim) World.OpenItemAddPopUp(item, itemSlot.quantity, 0);
            fresh.invSlotID = free;
            slots.Add(fresh);
            receiving = fresh;
        }
        CheckAchAmt(receiving);
        item.hasOwned = true;
        World.UpdateTopMenus();
        World.UpdateBothInventory();
        return receiving;
    }

    /// <summary>A new stack of one of the item (quality 0, no unique values) in the next free cell.</summary>
    public ItemSlot SplitItem(ItemSlot itemSlot)
    {
        var split = new ItemSlot(itemSlot.item, 1, GetNextFreeSlot(), -1, 0);
        slots.Add(split);
        World.UpdateTopMenus();
        return split;
    }

    /// <summary>Merges never push a stack past what a stored quantity may hold.</summary>
    private static bool FitsInStack(ItemSlot stack, int added) => (long)stack.quantity + added <= ItemSlot.MaxQuantity;

    private static void DropAtPlayer(ItemSlot slot) =>
        World.CreateDropItem(World.PlayerPosition, slot, skipPickUp: false, move: true, save: true,
            inBattle: false, toPlayer: false, wasClient: false);

    /// <summary>Keeps the heavier of two fish weights, written as "0.##".</summary>
    private static void SetFishMaxWeight(ItemSlot stack, string? addedWeight)
    {
        var kept = ReadWeight(stack.uniqueValues);
        var added = ReadWeight(addedWeight);
        stack.uniqueValues = Math.Max(kept, added).ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static float ReadWeight(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && float.IsFinite(w) ? w : 0f;

    // ---- taking out ----

    /// <summary>Takes `amt` of the item from stacks of at least that quality, last stacks first; or nothing when there are too few.</summary>
    public bool TryUseItems(ItemBase item, int amt, int quality)
    {
        var counted = new List<ItemSlot>();
        long count = 0;
        foreach (var slot in slots)
        {
            if (count >= amt) break;
            if (slot.item != item || slot.quality < quality) continue;
            counted.Add(slot);
            count += slot.quantity;
        }
        if (count < amt) return false;
        TakeFromLast(counted, amt);
        World.UpdateTopMenus();
        return true;
    }

    /// <summary>Takes up to `amt` of the item from all its stacks, last stacks first.</summary>
    public void UseItems(ItemBase item, int amt)
    {
        TakeFromLast(slots.Where(s => s.item == item).ToList(), amt);
        World.UpdateTopMenus();
    }

    private void TakeFromLast(List<ItemSlot> stacks, int amt)
    {
        var owed = amt;
        for (var i = stacks.Count - 1; i >= 0 && owed > 0; i--)
        {
            var slot = stacks[i];
            var take = Math.Min(slot.quantity, owed);
            slot.quantity -= take;
            owed -= take;
            if (slot.quantity <= 0) slots.Remove(slot);
        }
    }

    /// <summary>Takes from that very stack; an emptied stack is removed.</summary>
    public void UseSlot(ItemSlot slot, int amt)
    {
        slot.quantity -= amt;
        if (slot.quantity <= 0) slots.Remove(slot);
        World.UpdateTopMenus();
    }

    /// <summary>Takes from the first stack of the item; returns it, or none when it was emptied. A reusable item is not taken.</summary>
    public ItemSlot? UseItem(ItemBase itemBase, int amt)
    {
        var slot = slots.FirstOrDefault(s => s.item == itemBase);
        if (slot == null || itemBase.IsReusable()) return slot;
        slot.quantity -= amt;
        var emptied = slot.quantity <= 0;
        if (emptied) slots.Remove(slot);
        World.UpdateTopMenus();
        return emptied ? null : slot;
    }

    /// <summary>Takes from the first stack of the same item and quality.</summary>
    public void UseItem(ItemSlot itemSlot, int amt)
    {
        var slot = GetItemSlot(itemSlot);
        if (slot != null)
        {
            slot.quantity -= amt;
            if (slot.quantity <= 0) slots.Remove(slot);
        }
        World.UpdateTopMenus();
    }

    public void RemoveItem(ItemSlot? slot, int amt)
    {
        if (slot != null)
        {
            slot.quantity -= amt;
            if (slot.quantity <= 0) slots.Remove(slot);
        }
        World.UpdateTopMenus();
    }

    public void RemoveItem(ItemBase item, int amt) => RemoveItem(slots.FirstOrDefault(s => s.item == item), amt);

    public void ClearAllSlots() => slots.Clear();

    public void InitSlots() => slots = new List<ItemSlot>();

    /// <summary>Keeps only tools and quest items.</summary>
    public void ClearSlotsButToolsQuest() =>
        slots.RemoveAll(s => !(s.item is ToolBase || s.item?.itemType == ItemType.Quest));

    // ---- queries ----

    /// <summary>The first stack with the same item and quality.</summary>
    public ItemSlot? GetItemSlot(ItemSlot otherSlot)
    {
        foreach (var slot in slots)
            if (slot.item != null && slot.item == otherSlot.item && slot.quality == otherSlot.quality) return slot;
        return null;
    }

    /// <summary>The first stack of the item meeting the optional minimum quality and weight (-1: no minimum).</summary>
    public ItemSlot? GetItemSlot(ItemBase itemBase, int minQuality = -1, float minWeight = -1f)
    {
        foreach (var slot in slots)
        {
            if (slot.item != itemBase) continue;
            if (minQuality >= 0 && slot.quality < minQuality) continue;
            if (minWeight >= 0)
            {
                if (!float.TryParse(slot.uniqueValues, NumberStyles.Float, CultureInfo.InvariantCulture, out var weight)
                    || weight < minWeight) continue;
            }
            return slot;
        }
        return null;
    }

    public ItemSlot? GetItemSlot(ItemType type) => slots.FirstOrDefault(s => s.item?.itemType == type);

    /// <summary>The first stack of the same item and quality that the other stack could join below 999.</summary>
    public ItemSlot? GetItemSlotCheckQuantity(ItemSlot otherSlot)
    {
        foreach (var slot in slots)
        {
            if (slot.item != null && slot.item == otherSlot.item && slot.quality == otherSlot.quality
                && (long)slot.quantity + otherSlot.quantity < StackLimit)
                return slot;
        }
        return null;
    }

    public ItemSlot? GetToolSlot(ToolType toolType) =>
        slots.FirstOrDefault(s => s.item is ToolBase tool && tool.toolType == toolType);

    /// <summary>The first stack of that seed; any seed when the code is empty.</summary>
    public ItemSlot? GetSeedSlot(string? seedItem) =>
        slots.FirstOrDefault(s => s.item is SeedItem && (string.IsNullOrEmpty(seedItem) || s.item.itemCode == seedItem));

    public ItemSlot? GetSlotAtIndex(int id) => slots.FirstOrDefault(s => s.invSlotID == id);

    /// <summary>The stack in the lowest cell (below 100); the first stack when none is; none when empty.</summary>
    public ItemSlot? GetFirstSlot()
    {
        ItemSlot? best = null;
        foreach (var slot in slots)
            if (slot.invSlotID < 100 && (best == null || slot.invSlotID < best.invSlotID)) best = slot;
        return best ?? slots.FirstOrDefault();
    }

    /// <summary>The first stack of another container whose item has the same list index.</summary>
    public ItemSlot? GetItemSlotFromOtherInv(Inventory otherInv, ItemSlot currSlot) =>
        currSlot.item == null ? null : otherInv.slots.FirstOrDefault(s => s.item != null && s.item.itemID == currSlot.item.itemID);

    public List<ItemSlot> GetItemsOfType(ItemType type) => slots.Where(s => s.item?.itemType == type).ToList();

    /// <summary>The stacks of a bag tab: 0 recovery, 1 capture cards, 2 move and evolution items, 3 misc, seeds and fish.</summary>
    public List<ItemSlot> GetItemsOfCategory(int category)
    {
        Func<ItemBase, bool>? inTab = category switch
        {
            0 => i => i is RecoveryItem,
            1 => i => i is VorlinRingItem,
            2 => i => i is TmItem or EvolutionItem,
            3 => i => i is MiscItem or SeedItem or FishItem,
            _ => null,
        };
        return inTab == null ? new List<ItemSlot>() : slots.Where(s => s.item != null && inTab(s.item)).ToList();
    }

    public int TotalItemCount(ItemBase itemBase) => GetTotalItemCount(itemBase);

    public int GetTotalItemCount(ItemBase item) => GetTotalItemCount(item, int.MinValue);

    public int GetTotalItemCount(ItemBase item, int qualityNeeded)
    {
        long total = 0;
        foreach (var slot in slots)
            if (slot.item == item && slot.quality >= qualityNeeded) total += slot.quantity;
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>How many different items of that type the container holds.</summary>
    public int GetTotalItemTypeCount(ItemType type) =>
        slots.Where(s => s.item?.itemType == type).Select(s => s.item).Distinct().Count();

    public bool HasAnyItems() => slots.Any(s => s.item != null);

    public int GetFoodCount() => slots.Count(s => s.item is RecoveryItem);

    // ---- sorting ----

    /// <summary>
    /// The bag's sort button: fills stacks of the same item, quality and unique values up to 999,
    /// removes empty stacks, orders by item type then quality (highest first) and renumbers the cells.
    /// </summary>
    public void SortItemsAuto()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var stack = slots[i];
            if (stack.item == null || stack.quantity >= StackLimit) continue;
            for (var j = i + 1; j < slots.Count && stack.quantity < StackLimit; j++)
            {
                var later = slots[j];
                if (later.item == null || later.item != stack.item || later.quality != stack.quality
                    || later.uniqueValues != stack.uniqueValues) continue;
                var moved = Math.Min(later.quantity, StackLimit - stack.quantity);
                stack.quantity += moved;
                later.quantity -= moved;
                if (later.quantity <= 0)
                {
                    later.item = null;
                    later.quality = 0;
                }
            }
        }
        for (var i = slots.Count - 1; i >= 0; i--)
            if (slots[i].item == null || slots[i].quantity <= 0) slots.RemoveAt(i);

        slots = slots.OrderBy(s => s.item == null ? 1 : 0)
            .ThenBy(s => s.item == null ? int.MaxValue : (int)s.item.itemType)
            .ThenByDescending(s => s.quality)
            .ToList();
        for (var i = 0; i < slots.Count; i++) slots[i].invSlotID = i;
        World.UpdateTopMenus();
    }

    // ---- text ----

    /// <summary>The container form of the stacks (Inventory, ShippingChest and DeathPack use ",", embedded containers ".").</summary>
    public string GetSlotData(bool skipTools, string seperator) => ItemSlotText.WriteContainer(slots, skipTools, seperator);

    /// <summary>
    /// Replaces the stacks with those read from the container form; bad records are skipped and
    /// logged, and no more stacks are kept than the container has places. The player's bag is
    /// read at its largest size, since its upgrades may load after it.
    /// </summary>
    public void SetSlotData(string? stringData, string seperator)
    {
        slots = ItemSlotText.ReadContainer(stringData, seperator, ItemDatabase.idb, isDeathPack, isPlayerInv ? CellCount : maxSlots);
        SlotsLoaded?.Invoke();
    }

    // ---- achievement and quest bookkeeping ----

    /// <summary>The first time an item is had in a running game: mark it owned and test the collection achievements.</summary>
    public void CheckAchs(ItemBase? itemBase)
    {
        var world = World;
        if (itemBase == null || !world.GameStarted || itemBase.hasOwned) return;
        itemBase.hasOwned = true;
        var db = ItemDatabase.idb;
        if (!world.HasAchievementMenu || db == null) return;
        if (world.AchievementProgress(3, 2) == 0 && db.CheckAllItemsOwnedAch()) world.AddToAchievement(3, 2, 1, false);
        if (world.AchievementProgress(3, 4) == 0 && db.HasCollectedAllOreAch()) world.AddToAchievement(3, 4, 1, false);
    }

    /// <summary>The quests and achievements that finish when a stack reaches the container.</summary>
    public void CheckAchAmt(ItemSlot slot)
    {
        var world = World;
        var item = slot.item;
        if (!world.GameStarted || item == null) return;
        var db = ItemDatabase.idb;
        if (world.IsSideQuestInProgress(59) && item.itemType == ItemType.Fish) world.CompleteQuest(false, 59);
        if (world.IsSideQuestInProgress(60) && db != null && db.misc.Count > 27 && item == db.misc[27]) world.CompleteQuest(false, 60);
        if (world.IsSideQuestInProgress(61) && db != null && db.cooked.Count > 49 && item == db.cooked[49]) world.CompleteQuest(false, 61);
        if (world.HasAchievementMenu)
        {
            if (world.AchievementProgress(3, 5) == 0 && slot.quantity > StackLimit - 1) world.AddToAchievement(3, 5, 1, false);
            if (!world.IsAchCompleted(3, 1) && db != null && db.food.Count > 0 && item == db.food[0])
                world.AddToAchievement(3, 1, slot.quantity, false);
        }
        if (item is ToolBase && world.IsSideQuestInProgress(39)) world.StartSideQuestCompletion(39, this);
        if (world.IsSideQuestInProgress(43) && db != null && db.material.Count > 0 && GetTotalItemCount(db.material[0]) >= 30)
            world.StartSideQuestCompletion(43, this);
        var fruit = world.CurrentFarmFruit;
        if (world.IsSideQuestInProgress(46) && fruit != null && GetTotalItemCount(fruit) > 9) world.StartSideQuestCompletion(46, this);
    }
}
