using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Everything the item rules need from the rest of the game: the player's position and bag
/// size, world drops, pop-ups, achievements, quests, co-op notices and text lookup. The
/// defaults keep a headless game playable (drops are kept in <see cref="KeptDrops"/>,
/// notices go nowhere); the subsystems that own these services replace <see cref="Current"/>
/// with an implementation that calls them.
/// </summary>
public class ItemWorld
{
    private static ItemWorld current = new();
    private readonly List<ItemSlot> keptDrops = new();

    public static ItemWorld Current
    {
        get => current;
        set => current = value ?? new ItemWorld();
    }

    /// <summary>Stacks that had to leave a container while no world could take them; nothing is ever thrown away.</summary>
    public IReadOnlyList<ItemSlot> KeptDrops => keptDrops;

    /// <summary>A game is running (loaded or started); the bookkeeping of owned items waits for it.</summary>
    public virtual bool GameStarted => SaveLoad.sl?.gameStarted ?? false;

    /// <summary>The player's extra bag places from owned bag tools.</summary>
    public virtual int SlotIncrease { get; set; }

    public virtual Vector3 PlayerPosition => Vector3.Zero;

    /// <summary>
    /// Puts a stack into the world as a drop. Until the world exists the stack is kept here
    /// and logged, so a caller that relies on the drop never loses the items.
    /// </summary>
    public virtual object? CreateDropItem(Vector3 position, ItemSlot slot, bool skipPickUp, bool move, bool save,
        bool inBattle, bool toPlayer, bool wasClient)
    {
        var copy = new ItemSlot(slot.item, slot.quantity, 0, -1, slot.quality, slot.uniqueValues, slot.backupCode);
        keptDrops.Add(copy);
        Log.Warning($"[Items] No world to drop into: kept {copy.quantity} x {copy.item?.itemCode ?? "?"}");
        return null;
    }

    /// <summary>Redraws the hotbar and the quest tracker after a container changed.</summary>
    public virtual void UpdateTopMenus() { }

    /// <summary>Redraws both panels of the inventory menu when it is shown.</summary>
    public virtual void UpdateBothInventory() { }

    public virtual void OpenItemAddPopUp(ItemBase item, int amount, int previousAmount) { }

    public virtual bool HasAchievementMenu => false;
    public virtual int AchievementProgress(int group, int id) => 0;
    public virtual bool IsAchCompleted(int group, int id) => false;
    public virtual void AddToAchievement(int group, int id, int amount, bool set) { }

    public virtual bool IsSideQuestInProgress(int index) => false;

    /// <summary>Completes a quest through the save manager's quest bookkeeping.</summary>
    public virtual void CompleteQuest(bool mainQuest, int index) { }

    /// <summary>Starts a side quest's own completion routine (with the reward display) on the container's object.</summary>
    public virtual void StartSideQuestCompletion(int index, Inventory container) { }

    /// <summary>The fruit of the farm's current fruit tree, or none.</summary>
    public virtual ItemBase? CurrentFarmFruit => null;

    /// <summary>Tells co-op peers the player's new money total.</summary>
    public virtual void SendMoneyTotal(int money) { }

    public virtual void RedrawMoney() { }
    public virtual void OpenGoldAdded(int amount) { }
    public virtual void CreateMail(int mailId, int delayDays) { }

    /// <summary>A life-skill bonus as a fraction (0.1 for 10 %), e.g. ("Fishing", "FishMerchant").</summary>
    public virtual float GetLifeSkillIncrease(string lifeSkill, string increaseKind) => 0f;

    /// <summary>The player stands in a room of the farmhouse (where floor and wall tiles may be laid).</summary>
    public virtual bool IsInFarmhouseRoom => false;

    /// <summary>The accessory description of an outfit piece, "" when it has no modifier.</summary>
    public virtual string AccessoryDescription(string skinType) => "";

    /// <summary>
    /// The capture chances in percent of a card against the monsters it could be thrown at now
    /// (the battle's enemies, or the map monster in front); none when no capture is in reach.
    /// </summary>
    public virtual IReadOnlyList<int>? CaptureChances(VorlinRingItem ring) => null;

    /// <summary>The colour of a condition as RGBA hex ("FF31F3FF"), for descriptions.</summary>
    public virtual string StatusColorHex(string condition) => "FFFFFFFF";

    /// <summary>The display name of a move by its code; the code itself when the move catalogue lacks it.</summary>
    public virtual string MoveName(string moveCode) => MoveDatabase.GetMoveBaseByString(moveCode) is { } move && !MoveDatabase.IsPlaceholder(move) ? move.GetMoveName() : moveCode;

    /// <summary>A localised text; the key itself when the table lacks it.</summary>
    public virtual string GetLocale(string key, string table) => ItemTexts.Get(key, table);
}
