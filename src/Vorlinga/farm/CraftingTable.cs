using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed crafting station (workbench, cooking pot, potion station, forge, card press): used
/// while idle it opens the build menu on its own recipes, where a count is chosen; the bag's
/// materials go in and the product comes out after its ticks. Used again before that it offers
/// to stop (the materials drop back); after that it drops the product. Its craft is kept in the
/// placed object's unique value ("item.quality.count.ticks left").
/// </summary>
public sealed class CraftingTable : Component
{
    /// <summary>The countdown above the table; its time left is the craft's. Made on first use when the template brings none.</summary>
    public SpriteNumTimer? numTimer;
    public TableType tableType = TableType.Craft;
    /// <summary>Shown while a craft is on the table, with the product's picture.</summary>
    public SpriteRenderer? objToToggleIfOn;
    public bool changeObjToItemSprite = true;
    /// <summary>Warms (or cools) eggs in incubators within 3 units.</summary>
    public bool isFireSource;
    /// <summary>Counts down only while a monster tends it.</summary>
    public bool requiresMonForTime;
    public ItemSlot? itemSlot;

    /// <summary>Where the table's countdown stands above it.</summary>
    public static readonly Vector3 TimerOffset = new(0, 1.05f, 0);

    /// <summary>The colon, done mark and plate of the tables' timers (the generated crafting sheet).</summary>
    public static Func<string, Sprite?> timerArt = _ => null;

    /// <summary>Ticks left of the craft on the table; 0 or less with a craft on it means done.</summary>
    public int timeLeft
    {
        get => numTimer?.timeLeft ?? 0;
        set => Timer.timeLeft = value;
    }

    /// <summary>Seconds of game time per step of the countdown, fixed when it starts.</summary>
    public float tick => Timer.TickSeconds;

    public bool IsCrafting => itemSlot?.item != null;
    public bool IsDone => IsCrafting && timeLeft <= 0;

    public SpriteNumTimer Timer
    {
        get
        {
            if (numTimer == null)
            {
                numTimer = SpriteNumTimer.Create(gameObject, TimerOffset, timerArt("timer_colon"), timerArt("timer_done"), timerArt("timer_plate"));
                numTimer.origObject = gameObject;
            }
            return numTimer;
        }
    }

    private Buildable? Build => GetComponent<Buildable>();

    /// <summary>The kind's fixed traits: the pot and the forge are fires, the forge needs a helper to count.</summary>
    public static (bool fire, bool needsHelper) KindTraits(TableType type) => type switch
    {
        TableType.Cook => (true, false),
        TableType.Forge => (true, true),
        _ => (false, false),
    };

    /// <summary>Seconds per tick: quicker in a room of the station's kind, quickest in an artisan chamber.</summary>
    public float GetTimeTick()
    {
        if (RoomManager.rm is not { } rm || rm.GetCurrRoom(transform.position)?.roomBase is not { } room) return 1f;
        var at = transform.position;
        var t = 1f;
        if (tableType == TableType.Craft && rm.IsInSpecificRoomType(at, RoomType.Crafting)) t = 0.8f;
        else if (tableType == TableType.Cook && rm.IsInSpecificRoomType(at, RoomType.Kitchen))
            t = 1f - (room.buffs.FirstOrDefault(b => b.buff == RoomBuffsType.Cook)?.buffAmount ?? 0f);
        else if (tableType == TableType.Potion && rm.IsInSpecificRoomType(at, RoomType.Apothecary)) t = 0.8f;
        else if (tableType == TableType.Forge && rm.IsInSpecificRoomType(at, RoomType.Forge)) t = 0.8f;
        else if (tableType == TableType.VUM && rm.IsInSpecificRoomType(at, RoomType.Techlab)) t = 0.8f;
        if (tableType is TableType.Craft or TableType.VUM or TableType.Potion && rm.IsInSpecificRoomType(at, RoomType.ArtisanChamber)) t = 0.65f;
        return t;
    }

    /// <summary>The bag's materials for <paramref name="amt"/> of the item go in and the countdown starts; a bag short of any of them starts nothing.</summary>
    public void StartCraft(PlayerController? player, ItemBase item, int amt)
    {
        if (amt <= 0 || IsCrafting) return;
        if (player != null && item.craftInfo.itemsNeeded.Any(n => n.item != null && player.inventory.GetTotalItemCount(n.item) < (long)n.itemAmt * amt)) return;
        itemSlot = new ItemSlot(item, amt, 0, "");
        foreach (var need in item.craftInfo.itemsNeeded)
            if (need.item != null) player?.inventory.TryUseItems(need.item, need.itemAmt * amt, int.MinValue);
        var r = PlayerInfoMenu.IsLifeSkillReady(LifeSkill.Mining, RefiningLevel) ? PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, LKIncreaseType.Refining, true) : 0f;
        var t = TicksPerItem(item.craftInfo.timeForBuild, r);
        StartCountdown(amt * t);
        if (ItemDatabase.idb?.tech.FirstOrDefault() == item) FarmManager.CompleteIfDuring(TechQuest);
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, new Vector2(amt, amt * t), 3, item.itemCode));
        if (player != null) player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 2, player.inventory.GetSlotData(false, ",")));
    }

    /// <summary>The mining level from which the refining bonus shortens crafts.</summary>
    public const int RefiningLevel = 5;

    /// <summary>Ticks for one item: the recipe's, less the refining share <paramref name="refining"/> (a fraction) of it rounded up.</summary>
    public static int TicksPerItem(int timeForBuild, float refining)
    {
        var t = Math.Max(0, timeForBuild);
        return refining > 0 ? Math.Max(0, t - (int)MathF.Ceiling(refining * t)) : t;
    }

    /// <summary>The side quest the first tech item made at a station completes.</summary>
    public const int TechQuest = 45;

    /// <summary>Every table but a forge counts down by itself.</summary>
    public bool DoesStartTimer() => tableType != TableType.Forge;

    /// <summary>A forge's countdown is only shown until a monster tends it; any other table's runs.</summary>
    private void StartCountdown(int ticks, bool stepNow = true) => SetUpTimer(ticks, DoesStartTimer(), stepNow);

    /// <summary>The product shows above the table and the countdown starts (or is only drawn).</summary>
    public void SetUpTimer(int ticks, bool doesStartTimer = true, bool stepNow = true)
    {
        if (objToToggleIfOn != null)
        {
            objToToggleIfOn.gameObject.SetActive(true);
            if (changeObjToItemSprite && itemSlot?.item is { } item) objToToggleIfOn.sprite = GameController.Instance?.gw?.itemIcon?.Invoke(item.icon);
        }
        Timer.StartTimer(Math.Clamp(ticks, 0, SpriteNumTimer.MaxTicks), gameObject, doesStartTimer, GetTimeTick(), stepNow);
    }

    public void ClearTimer()
    {
        itemSlot = null;
        objToToggleIfOn?.gameObject.SetActive(false);
        if (numTimer != null)
        {
            numTimer.timeLeft = 0;
            numTimer.StopCloseTimerEarly();
        }
    }

    /// <summary>The finished product drops at the table.</summary>
    public void SpawnItemIfFinished(PlayerController? player)
    {
        if (itemSlot?.item is not { } item) return;
        var owned = item.hasOwned;
        GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(item, itemSlot.quantity, 0, ""), false, true, true, false, true, false);
        CheckAchs(item, itemSlot.quantity, owned);
    }

    /// <summary>Achievement group of the crafting counters: food, first-time makes, drinks, potions.</summary>
    public const int AchGroup = 1;
    public const int FoodAch = 0, NewMakeAch = 1, DrinkAch = 2, PotionAch = 3;
    /// <summary>The achievement the item k14 counts toward.</summary>
    public const int SpecialAchGroup = 4, SpecialAch = 7;
    public const string SpecialAchItem = "k14";

    /// <summary>The crafting counters and the side quest of the first build item made at a station.</summary>
    public static void CheckAchs(ItemBase item, int amt, bool ownedBefore)
    {
        if (item is RecoveryItem food)
        {
            var ach = food.foodSubType switch { FoodSubType.Food => FoodAch, FoodSubType.Drink => DrinkAch, _ => PotionAch };
            MonsterHooks.AddToAchievement(AchGroup, ach, amt, false);
            if (!ownedBefore) MonsterHooks.AddToAchievement(AchGroup, NewMakeAch, 1, false);
        }
        if (item.itemCode == SpecialAchItem) MonsterHooks.AddToAchievement(SpecialAchGroup, SpecialAch, 1, false);
        if (item == ItemDatabase.idb?.specialBuilds.ElementAtOrDefault(1)) FarmManager.CompleteIfDuring(BuildMenu.FirstBuildQuest);
    }

    /// <summary>A craft stopped early: every material of the order drops back; the time spent is lost.</summary>
    public void SpawnItemsFromCraftNotDone(PlayerController? player)
    {
        if (itemSlot?.item is not { } item) return;
        foreach (var need in item.craftInfo.itemsNeeded)
            if (need.item != null && need.itemAmt * itemSlot.quantity > 0)
                GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(need.item, need.itemAmt * itemSlot.quantity, 0, ""), false, true, true, false, false, false);
    }

    /// <summary>Twist, the tool, take the product, stop the craft, or choose a recipe, in that order.</summary>
    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (Build is { } b)
        {
            if (b.TwistObject(false, false))
            {
                player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 4, ""));
                yield break;
            }
            if (player != null && player.IsHoldingRightTool(b.toolNeeded))
            {
                yield return b.InteractAsObject(player);
                yield break;
            }
        }
        if (IsDone)
        {
            player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 2, ""));
            SpawnItemIfFinished(player);
            ClearTimer();
        }
        else if (IsCrafting)
        {
            var question = string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}", Helpers.GetLocale("stopCraft", LangType.Other), itemSlot!.quantity, itemSlot.item!.ItemName(itemSlot));
            var answer = 1;
            if (Answers.Current.stationStop is { } stop) answer = stop(question);
            else if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(question, true, true, Helpers.GetYesNoLocale(true), i => answer = i);
            if (answer == 0)
            {
                player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0, ""));
                SpawnItemsFromCraftNotDone(player);
                ClearTimer();
            }
        }
        else if (UIManager.instance is { pcTopMenu: { } top } && gc?.gw?.buildMenu is { } menu)
        {
            top.OpenMainMenu(true);
            top.ToggleTabsOnlyOne((int)TabOpened.Crafting, false);
            top.TabClicked((int)TabOpened.Crafting);
            menu.OpenForTables(gameObject, tableType);
            while (menu.IsShown && top.IsOpen) yield return null;
            if (top.IsOpen) top.CloseTopMenu();
        }
        gc?.StartFreeRoamState(true);
    }

    /// <summary>Another peer's change replayed: 0 and 2 clear, 3 starts the same craft, 4 twists.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        switch (action.number)
        {
            case 0 or 2: ClearTimer(); break;
            case 1 when Build is { } b: yield return b.RemoteInteractAsObject(player, action); break;
            case 3 when ItemDatabase.idb?.GetItemType(action.objRefString) is { } item && IsReplayableStart(item, action.vector) is { } start:
                itemSlot = new ItemSlot(item, start.count, 0, "");
                StartCountdown(start.ticks);
                break;
            case 4: Build?.TwistSetObject(); break;
        }
        yield return null;
    }

    /// <summary>
    /// A peer's start is taken only while idle, for a recipe of this table's kind, with a whole
    /// count of 1..999 and no more ticks than that count needs.
    /// </summary>
    public (int count, int ticks)? IsReplayableStart(ItemBase item, Vector2 v)
    {
        if (IsCrafting || item.craftInfo.craftType != tableType) return null;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.X != MathF.Floor(v.X) || v.Y != MathF.Floor(v.Y)) return null;
        if (v.X < 1 || v.X > BuildMenu.MaxStationCount || v.Y < 0 || v.Y > v.X * Math.Max(0, item.craftInfo.timeForBuild)) return null;
        return ((int)v.X, Math.Min((int)v.Y, SpriteNumTimer.MaxTicks));
    }

    /// <summary>"item.quality.count.ticks left", or empty while idle.</summary>
    public string GetUniqueString() => itemSlot?.item is { } item
        ? string.Join(".", item.itemCode, itemSlot.quality.ToString(CultureInfo.InvariantCulture), itemSlot.quantity.ToString(CultureInfo.InvariantCulture), timeLeft.ToString(CultureInfo.InvariantCulture))
        : "";

    /// <summary>Restores a saved craft; an empty value leaves the table idle, a short or bad one is refused with the value named.</summary>
    public void SetCraftingTableOnStart(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            ClearTimer();
            return;
        }
        var f = value.Split('.');
        if (f.Length < 4 || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality)
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var left)
            || ItemDatabase.idb?.GetItemType(f[0]) is not { } item)
            throw new FormatException($"crafting table value \"{value}\" is not item.quality.count.ticks");
        itemSlot = new ItemSlot(item, Math.Clamp(count, 1, 999), 0, "") { quality = quality };
        // Read back, the countdown goes on from the saved ticks: no tick is lost to the restart.
        StartCountdown(left, false);
    }
}
