using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed item sign: shows one item from the bag and marks an area, its grid; farm monsters
/// that plant seeds plant, inside the area of a sign that shows an item, only that seed. Its
/// value is "grid kind^the shown stack" with "+" between the stack's fields, empty while bare.
/// </summary>
public sealed class ItemSign : Component, IFarmMachine
{
    public SpriteRenderer? itemSprite;
    public ItemSlot? currSlot;
    public SpriteRenderer? grid;
    public int gridCode;

    /// <summary>Each grid kind's place beside the sign and size (width, height), by code 0..3.</summary>
    public static readonly (Vector2 at, Vector2 size)[] GridKinds =
        [(new(0, 0), new(5, 5)), (new(0, -3), new(5, 5)), (new(5.5f, 0), new(10, 1)), (new(0, -5.5f), new(1, 10))];

    public static readonly string[] GridChoices = ["centered", "front", "horizontal", "diagonal"];

    public const float GridShowSeconds = 3f, GridFadeSeconds = 1f;

    /// <summary>The grid's size in units (the picture is drawn one unit a cell).</summary>
    public Vector2 gridSize = new(5, 5);

    private int gridRuns;

    public bool ShowsItem => currSlot?.item != null;

    public void SetGrid(int gridType)
    {
        if (gridType >= 0 && gridType < GridKinds.Length && grid != null)
        {
            var (at, size) = GridKinds[gridType];
            grid.transform.localPosition = new Vector3(at, 0);
            grid.transform.localScale = new Vector3(size, 1);
            gridSize = size;
        }
        StartCoroutine(TurnOffGrid());
    }

    public IEnumerator SetGridType()
    {
        var choice = -1;
        yield return MachineKit.Ask(MachineKit.Other("whatGrid"), GridChoices.Select(MachineKit.Other).ToList(), i => choice = i);
        if (choice < 0 || choice >= GridKinds.Length) yield break;
        gridCode = choice;
        SetGrid(gridCode);
    }

    /// <summary>The grid in opaque white for 3 s, then it fades out over 1 s and hides; a newer run takes over.</summary>
    public IEnumerator TurnOffGrid()
    {
        if (grid == null) yield break;
        var run = ++gridRuns;
        grid.color = Color.white;
        grid.gameObject.SetActive(true);
        yield return new WaitForSecondsRealtime(GridShowSeconds);
        var t = 0f;
        while (t < GridFadeSeconds)
        {
            if (run != gridRuns) yield break;
            t += Time.unscaledDeltaTime;
            grid.color = new Color(1, 1, 1, Math.Clamp(1 - t / GridFadeSeconds, 0, 1));
            yield return null;
        }
        if (run == gridRuns) grid.gameObject.SetActive(false);
    }

    public bool GridShown => grid?.gameObject.activeSelf == true;

    /// <summary>Whether a world position lies in the sign's area, edges included, shown or not.</summary>
    public bool CheckIfInGridArea(Vector3 position)
    {
        var g = grid != null ? grid.transform.position : transform.position;
        return g.X - gridSize.X / 2 <= position.X && position.X <= g.X + gridSize.X / 2
            && g.Y - gridSize.Y / 2 <= position.Y && position.Y <= g.Y + gridSize.Y / 2;
    }

    /// <summary>The seed code a farm monster plants at a plot: that of the first sign, in placing order, showing an item whose area holds it.</summary>
    public static string? GetCropSign(Vector3 plot)
    {
        if (MapManager.mm?.farmBuildables is not { } parent) return null;
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && c.GetComponent<ItemSign>() is { ShowsItem: true } sign && sign.CheckIfInGridArea(plot)) return sign.currSlot!.item!.itemCode;
        return null;
    }

    public string GetItemSignSaveData() =>
        currSlot?.item is { } && ItemDatabase.idb is { } db ? gridCode.ToString(CultureInfo.InvariantCulture) + "^" + db.GetItemSlotSave(currSlot, "+") : "";

    /// <summary>Empty or without "^": bare. Else the grid kind and the stack (fewer than six fields: bare, with a warning).</summary>
    public void SetItemSign(string values)
    {
        if (string.IsNullOrEmpty(values) || !values.Contains('^'))
        {
            currSlot = null;
            itemSprite?.gameObject.SetActive(false);
            return;
        }
        var at = values.IndexOf('^');
        gridCode = MachineKit.ParseInt(values[..at], "item sign");
        var slot = ItemDatabase.idb?.GetItemSlotFromData(values[(at + 1)..], "+");
        currSlot = slot?.item != null ? slot : null;
        ShowItem();
        SetGrid(gridCode);
    }

    private void ShowItem()
    {
        if (itemSprite == null) return;
        itemSprite.sprite = MachineKit.Icon(currSlot?.item);
        itemSprite.gameObject.SetActive(currSlot?.item != null);
    }

    public string GetMachineText() => GetItemSignSaveData();
    public void SetMachineText(string text) => SetItemSign(text);

    /// <summary>A broken sign gives back what it shows.</summary>
    public IEnumerable<ItemSlot> ContentsOnBreak() => currSlot?.item != null ? [new ItemSlot(currSlot) { quantity = 1 }] : [];

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers) yield return MachineKit.ReplayToBuildable(this, player, action);
        else yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        var choice = -1;
        yield return MachineKit.Ask(MachineKit.Other("doWithSign"), [MachineKit.Other("item"), MachineKit.Other("grid"), MachineKit.Other("cancel")], i => choice = i);
        if (choice == 0 && currSlot?.item != null)
        {
            MachineKit.Drop(transform.position, currSlot);
            currSlot = null;
            ShowItem();
        }
        else if (choice == 0 && player != null)
        {
            ItemSlot? picked = null;
            yield return MachineKit.PickOne(ItemType.None, s => picked = s);
            var stack = picked == null ? null : player.inventory.slots.FirstOrDefault(s => ReferenceEquals(s, picked)) ?? player.inventory.GetItemSlot(picked);
            if (stack?.item != null && stack.quantity > 0)
            {
                currSlot = new ItemSlot(stack.item, 1, stack.quality, stack.uniqueValues) { backupCode = stack.backupCode };
                ShowItem();
                player.inventory.UseSlot(stack, 1);
                GameController.Instance?.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
            }
        }
        else if (choice == 1) yield return SetGridType();
        StartCoroutine(TurnOffGrid());
        GameController.Instance?.StartFreeRoamState(true);
    }
}

/// <summary>
/// A placed item stand: shows one item from the bag. It keeps the whole stack it was given
/// (quality and unique values), and gives that back. Its value is the stack's slot text ("+" between fields).
/// </summary>
public sealed class ItemStand : Component, IFarmMachine
{
    public const string SetQuestion = "What would you like to do with the sign?";
    public const string TakeQuestion = "Take the item back?";

    public SpriteRenderer? itemSprite;
    public string currItemCode = "";
    public ItemSlot? currSlot;

    public bool ShowsItem => currSlot?.item != null;

    /// <summary>An empty value is bare; else the stack ("code" alone, or its slot text) is shown.</summary>
    public void SetItemSign(string values)
    {
        if (string.IsNullOrEmpty(values))
        {
            currSlot = null;
            currItemCode = "";
            ShowItem();
            return;
        }
        var slot = values.Contains('+') ? ItemDatabase.idb?.GetItemSlotFromData(values, "+") : new ItemSlot(ItemDatabase.idb?.GetItemType(values.Split('.')[0]), 1, 0, "");
        currSlot = slot?.item != null ? new ItemSlot(slot) { quantity = 1, backupCode = slot.backupCode } : null;
        currItemCode = currSlot?.item?.itemCode ?? "";
        ShowItem();
    }

    private void ShowItem()
    {
        if (itemSprite == null) return;
        itemSprite.sprite = MachineKit.Icon(currSlot?.item);
        itemSprite.gameObject.SetActive(currSlot?.item != null);
    }

    public string GetMachineText() => currSlot?.item != null && ItemDatabase.idb is { } db ? db.GetItemSlotSave(currSlot, "+") : "";
    public void SetMachineText(string text) => SetItemSign(text);
    public IEnumerable<ItemSlot> ContentsOnBreak() => currSlot?.item != null ? [new ItemSlot(currSlot)] : [];

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers) yield return MachineKit.ReplayToBuildable(this, player, action);
        else yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        var choice = -1;
        if (currSlot?.item == null)
        {
            yield return MachineKit.Ask(SetQuestion, ["Set", "Cancel"], i => choice = i);
            if (choice == 0 && player != null)
            {
                ItemSlot? picked = null;
                yield return MachineKit.PickOne(ItemType.None, s => picked = s);
                var stack = picked == null ? null : player.inventory.slots.FirstOrDefault(s => ReferenceEquals(s, picked)) ?? player.inventory.GetItemSlot(picked);
                if (stack?.item != null && stack.quantity > 0)
                {
                    currSlot = new ItemSlot(stack.item, 1, stack.quality, stack.uniqueValues) { backupCode = stack.backupCode };
                    currItemCode = stack.item.itemCode;
                    ShowItem();
                    player.inventory.UseSlot(stack, 1);
                    GameController.Instance?.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
                }
            }
        }
        else
        {
            yield return MachineKit.Ask(TakeQuestion, ["Take", "Cancel"], i => choice = i);
            if (choice == 0)
            {
                MachineKit.Drop(transform.position, currSlot);
                currSlot = null;
                currItemCode = "";
                ShowItem();
            }
        }
        GameController.Instance?.StartFreeRoamState(true);
    }
}
