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
    public TableType tableType = TableType.Craft;
    /// <summary>Shown while a craft is on the table, with the product's picture.</summary>
    public SpriteRenderer? objToToggleIfOn;
    public bool changeObjToItemSprite = true;
    public ItemSlot? itemSlot;
    /// <summary>Ticks left of the craft on the table; 0 or less with a craft on it means done.</summary>
    public int timeLeft;
    /// <summary>Seconds of game time per tick, fixed when the countdown starts.</summary>
    public float tick = 1f;
    private float sinceTick;

    public bool IsCrafting => itemSlot?.item != null;
    public bool IsDone => IsCrafting && timeLeft <= 0;

    private Buildable? Build => GetComponent<Buildable>();

    protected override void Update()
    {
        if (!IsCrafting || timeLeft <= 0) return;
        sinceTick += Time.deltaTime;
        while (sinceTick >= tick && timeLeft > 0)
        {
            sinceTick -= tick;
            timeLeft--;
        }
    }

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

    /// <summary>The bag's materials for <paramref name="amt"/> of the item go in and the countdown starts.</summary>
    public void StartCraft(PlayerController? player, ItemBase item, int amt)
    {
        if (amt <= 0 || IsCrafting) return;
        itemSlot = new ItemSlot(item, amt, 0, "");
        foreach (var need in item.craftInfo.itemsNeeded)
            if (need.item != null) player?.inventory.TryUseItems(need.item, need.itemAmt * amt, int.MinValue);
        var t = Math.Max(0, item.craftInfo.timeForBuild);
        if (PlayerInfoMenu.IsLifeSkillReady(LifeSkill.Mining, 5))
        {
            var r = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, LKIncreaseType.Refining, true);
            t -= (int)MathF.Ceiling(r * t);
        }
        SetUpTimer(amt * t);
        if (ItemDatabase.idb?.tech.FirstOrDefault() == item) FarmManager.CompleteIfDuring(TechQuest);
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, new Vector2(amt, amt * t), 3, item.itemCode));
        if (player != null) player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 2, player.inventory.GetSlotData(false, ",")));
    }

    /// <summary>The side quest the first tech item made at a station completes.</summary>
    public const int TechQuest = 45;

    public void SetUpTimer(int ticks)
    {
        timeLeft = ticks;
        sinceTick = 0;
        tick = Math.Max(0.05f, GetTimeTick());
        if (objToToggleIfOn != null)
        {
            objToToggleIfOn.gameObject.SetActive(true);
            if (changeObjToItemSprite && itemSlot?.item is { } item) objToToggleIfOn.sprite = GameController.Instance?.gw?.itemIcon?.Invoke(item.icon);
        }
    }

    public void ClearTimer()
    {
        itemSlot = null;
        timeLeft = 0;
        objToToggleIfOn?.gameObject.SetActive(false);
    }

    /// <summary>The finished product drops at the table.</summary>
    public void SpawnItemIfFinished(PlayerController? player)
    {
        if (itemSlot?.item is not { } item) return;
        GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(item, itemSlot.quantity, 0, ""), false, true, true, false, true, false);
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
            case 3 when ItemDatabase.idb?.GetItemType(action.objRefString) is { } item && (int)action.vector.X > 0:
                itemSlot = new ItemSlot(item, Math.Clamp((int)action.vector.X, 1, 999), 0, "");
                SetUpTimer(Math.Max(0, (int)action.vector.Y));
                break;
            case 4: Build?.TwistSetObject(); break;
        }
        yield return null;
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
        SetUpTimer(left);
    }
}
