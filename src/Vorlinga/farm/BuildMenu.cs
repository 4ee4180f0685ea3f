using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The build menu (the main menu's crafting tab): every hand-made recipe of the catalogue in
/// columns of four, filtered by category, with the chosen item's needs; the build button (or the
/// confirm key on an entry) turns the materials in the bag into one build item, which a new stack
/// puts on the hotbar ready to place. The same component places build items on the map.
/// </summary>
public sealed partial class BuildMenu : MenuPage
{
    /// <summary>Rows of a column of the list.</summary>
    public const int Rows = 4;
    /// <summary>Columns shown at once; the list scrolls by whole columns.</summary>
    public const int ShownColumns = 7;
    /// <summary>The category cycle: all, then each craft category.</summary>
    public const int SortCount = 6;

    public readonly List<BuildUIObject> content = new();
    public ItemBase? currBuildItem;
    public int currBuildIndex = -1;
    public BuildUIObject? currUIObj;
    public int currentSortIndex;
    public bool openForTable;
    public GameObject? tableObj;
    public float lastNavigationTime = -1f;

    public Text? bNameText, bDescText, noRecipesText, sortText;
    public Button? buildButton;
    public readonly List<Text> itemsNeededTexts = new();
    private readonly List<Button> shownButtons = new();
    private RectTransform? grid;
    private int firstColumn;
    private bool uiBuilt;

    /// <summary>The footprint of items that are not build items (tree seeds: 2 x 1).</summary>
    public static readonly Vector2 CustomBuildSize = new(2, 1);

    public void OpenBuildMenu()
    {
        OpenPage();
        openForTable = false;
        tableObj = null;
        ShowCategories(true);
        currentSortIndex = 0;
        ClearChoice();
        SortBuildItems(0);
        Register();
    }

    public override string PageText() => "";

    public override void ClosePage()
    {
        Release();
        base.ClosePage();
    }

    protected override void OnDisable() => Release();

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>()));
            Shape.Started(east, _ => AddBuildItem());
            Shape.Started(l2, _ => CycleSortOptions(false));
            Shape.Started(r2, _ => CycleSortOptions(true));
        },
        firstSelected = () => shownButtons.FirstOrDefault(),
    };

    private void Register() => Shape.SetUpActions();

    private void Release() => shape?.CancelActions();

    /// <summary>A step through the list: left and right by a column of four, up and down by one; off the list nothing moves.</summary>
    public void NavigateMenu(Vector2 v)
    {
        var now = Time.unscaledTime;
        if (now < lastNavigationTime + 0.05f || v.Length() < 0.1f) return;
        lastNavigationTime = now;
        if (UiRoot.For(scene).selected?.GetComponent<BuildUIObjectView>() is not { } at) return;
        var step = v.X > 0.5f ? Rows : v.X < -0.5f ? -Rows : v.Y < -0.5f ? 1 : v.Y > 0.5f ? -1 : 0;
        var to = at.index + step;
        if (step == 0 || to < 0 || to >= Visible.Count()) return;
        ShowEntry(to);
    }

    // ---- the catalogue ----------------------------------------------------------------------

    /// <summary>Every craftable item of the nine source lists, in list order.</summary>
    public void PopulateBuildItems()
    {
        content.Clear();
        if (ItemDatabase.idb is not { } db) return;
        foreach (var list in new[] { db.buildables, db.insideBuilds, db.specialBuilds, db.potions, db.material, db.tech, db.cooked, db.tools, db.evolve })
            for (var i = 0; i < list.Count; i++)
                if (list[i].craftInfo.isCraftable) content.Add(new BuildUIObject { bm = this, buildItem = list[i], buildIndex = i });
    }

    public void SetStartUIObjects() => PopulateBuildItems();

    /// <summary>The entries the menu shows now, in order.</summary>
    public IEnumerable<BuildUIObject> Visible => content.Where(e => e.visible);

    /// <summary>The build menu's filter: hand-made recipes only, unlocked, of category <paramref name="id"/> (0 all).</summary>
    public void SortBuildItems(int id)
    {
        if (content.Count == 0) PopulateBuildItems();
        ClearChoice();
        foreach (var e in content)
        {
            var c = e.buildItem!.craftInfo;
            e.visible = c.craftType == TableType.None && c.isUnlocked && (id == 0 || (int)c.buildClass + 1 == id) && !IsBuildOnlyOneDoesOwn(e.buildItem);
        }
        RebuildGrid();
    }

    /// <summary>A station's recipes.</summary>
    public void SortBuildItemsByTableType(TableType type)
    {
        if (content.Count == 0) PopulateBuildItems();
        foreach (var e in content)
        {
            var c = e.buildItem!.craftInfo;
            e.visible = c.craftType == type && c.isUnlocked && !IsBuildOnlyOneDoesOwn(e.buildItem);
        }
        RebuildGrid();
    }

    /// <summary>An only-one recipe that has ever been owned, or that a station on the farm is making now, is not offered again.</summary>
    public static bool IsBuildOnlyOneDoesOwn(ItemBase item)
    {
        if (!item.craftInfo.onlyCraftOne) return false;
        if (item.hasOwned) return true;
        return MapManager.mm?.farmBuildables is { } parent
            && parent.Children.Any(c => !c.IsDestroyed && c.GetComponent<CraftingTable>() is { itemSlot.item: { } making } && making == item);
    }

    public void CycleSortOptions(bool up)
    {
        if (!IsShown || openForTable) return;
        var now = Time.unscaledTime;
        if (now < lastNavigationTime + 0.2f) return;
        lastNavigationTime = now;
        currentSortIndex = up ? (currentSortIndex + 1) % SortCount : (currentSortIndex + SortCount - 1) % SortCount;
        SortBuildItems(currentSortIndex);
    }

    private void ClearChoice()
    {
        currBuildItem = null;
        currBuildIndex = -1;
        currUIObj = null;
        if (bNameText != null) bNameText.text = "";
        if (bDescText != null) bDescText.text = "";
        buildButton?.gameObject.SetActive(false);
    }

    // ---- choosing and making ------------------------------------------------------------------

    private static Inventory? Bag => (PlayerController.local ?? GameController.Instance?.playerController)?.inventory;

    /// <summary>Chooses the item and says whether the bag holds every material it needs.</summary>
    public bool CheckIfHasAllItems(ItemBase item, int index)
    {
        currBuildItem = item;
        currBuildIndex = index;
        var bag = Bag;
        var ok = bag != null && item.craftInfo.itemsNeeded.All(n => n.item != null && bag.GetTotalItemCount(n.item) >= n.itemAmt);
        UpdateItemsNeeded(bag);
        if (bNameText != null) bNameText.text = item.ItemName(null);
        if (bDescText != null) bDescText.text = item.GetDescription(item.itemType == ItemType.Held, false, null);
        buildButton?.gameObject.SetActive(ok);
        return ok;
    }

    public void SetCurrBuildObj(BuildUIObject entry) => currUIObj = entry;

    private void UpdateItemsNeeded(Inventory? bag)
    {
        var needs = currBuildItem?.craftInfo.itemsNeeded ?? [];
        for (var i = 0; i < itemsNeededTexts.Count; i++)
        {
            var t = itemsNeededTexts[i];
            t.gameObject.SetActive(i < needs.Length);
            if (i >= needs.Length || needs[i].item is not { } m) continue;
            var held = bag?.GetTotalItemCount(m) ?? 0;
            t.text = m.ItemName(null) + " " + held.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + needs[i].itemAmt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.color = held < needs[i].itemAmt ? (Helpers.staticHelper?.uiColors.ElementAtOrDefault(0) ?? Color.red) : Ink;
        }
    }

    /// <summary>Makes one of the chosen item from the bag's materials; a new stack goes on the first free hotbar cell.</summary>
    public bool AddBuildItem()
    {
        if (currBuildItem is not { } item || currUIObj == null || buildButton is { } b && !b.gameObject.activeSelf) return false;
        if (!CheckIfHasAllItems(item, currBuildIndex)) return false;
        if (openForTable)
        {
            if (stationRoutine is { IsDone: false }) return false;
            stationRoutine = StartCoroutine(AddBuildItemCo(item));
            return true;
        }
        // Only one of an only-one recipe, whichever category shows it.
        if (IsBuildOnlyOneDoesOwn(item)) return false;
        var bag = Bag;
        if (bag == null) return false;
        if (!bag.CanAddItem(new ItemSlot(item, 1, 0, "")))
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noRoomInv1", LangType.Other));
            return false;
        }
        foreach (var need in item.craftInfo.itemsNeeded)
        {
            if (need.item is not { } m) continue;
            var amt = need.itemAmt;
            if (m.itemCode == "a0" && WildernessBonus() > scene.Random.Range(0, 100)) amt = Math.Max(0, amt - 1);
            if (amt > 0) bag.TryUseItems(m, amt, int.MinValue);
        }
        var slot = bag.AddItem(new ItemSlot(item, 1, 0, ""), false, true);
        var gw = GameController.Instance?.gw;
        if (slot != null && slot.quantity <= 1 && slot.hotbarSlotID < 0 && PlayerController.local?.HotBar is { } hb)
        {
            var cell = hb.GetFirstEmptyHBSlot();
            if (cell >= 0) slot.hotbarSlotID = cell;
            gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
        }
        CheckIfHasAllItems(item, currBuildIndex);
        UpdateBuildItems();
        AudioManager.am?.PlayUISound(8);
        return true;
    }

    private static float WildernessBonus() => PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Wilderness, "BuildMinus") * 100f;

    // ---- the list on screen --------------------------------------------------------------------

    public void UpdateBuildItems()
    {
        foreach (var b in shownButtons)
            if (b.GetComponent<BuildUIObjectView>()?.entry is { } e && b.GetComponentInChildren<Text>(true) is { } t)
                t.text = e.Label();
    }

    /// <summary>Lays the visible entries out in columns of four from the first shown column and selects the first.</summary>
    public void RebuildGrid()
    {
        EnsureUi();
        if (grid == null) return;
        foreach (var b in shownButtons) Destroy(b.gameObject);
        shownButtons.Clear();
        var visible = Visible.ToList();
        noRecipesText?.gameObject.SetActive(visible.Count == 0);
        if (sortText != null) sortText.text = UIText("buildSort" + currentSortIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var columns = (visible.Count + Rows - 1) / Rows;
        firstColumn = Math.Clamp(firstColumn, 0, Math.Max(0, columns - ShownColumns));
        for (var i = firstColumn * Rows; i < visible.Count && i < (firstColumn + ShownColumns) * Rows; i++)
        {
            var e = visible[i];
            var local = i - firstColumn * Rows;
            var index = i;
            var button = Ui.Button(grid, "Entry" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Label(), () => AddBuildItem(), null, 8);
            button.rectTransform.Place(local / Rows * 62, local % Rows * 24, 60, 22);
            button.gameObject.AddComponent<BuildUIObjectView>(v => { v.entry = e; v.index = index; });
            if (button.GetComponentInChildren<Text>(true) is { } label) FitEntryLabel(label);
            shownButtons.Add(button);
        }
        for (var k = 0; k < shownButtons.Count; k++)
        {
            Button? At(int j) => j >= 0 && j < shownButtons.Count ? shownButtons[j] : null;
            shownButtons[k].SetNeighbours(up: k % Rows == 0 ? null : At(k - 1), down: At(k + 1), left: At(k - Rows), right: At(k + Rows));
        }
        var ui = UiRoot.For(scene);
        if (shownButtons.Count > 0)
        {
            var first = visible.Count > 0 && selectAfterRebuild is { } want ? shownButtons.FirstOrDefault(b => b.GetComponent<BuildUIObjectView>()!.index == want) ?? shownButtons[0] : shownButtons[0];
            selectAfterRebuild = null;
            ui.SetSelected(first);
            Choose(first);
        }
    }

    private int? selectAfterRebuild;

    /// <summary>
    /// Room for an entry's name inside its 60-pixel cell: the drawn text runs up to half as wide again
    /// as it measures, so the name is laid out in a box of 34 and wraps there.
    /// </summary>
    public const float EntryTextWidth = 34f, EntryTextHeight = 20f;

    /// <summary>A long name wraps onto two lines and, when still too long, takes a smaller size, so it is never cut.</summary>
    public static void FitEntryLabel(Text label)
    {
        label.wrap = true;
        label.rectTransform.Stretch(13, 1, 13, 1);
        for (var size = 8f; size >= 5f; size -= 0.5f)
        {
            label.fontSize = size;
            var want = label.GetPreferredSize(EntryTextWidth);
            if (want.Y <= EntryTextHeight && want.X <= EntryTextWidth) return;
        }
    }

    private void OnSelectionChanged(Selectable? previous, Selectable? next)
    {
        if (!IsShown || next is not Button b || b.GetComponent<BuildUIObjectView>() is not { } v) return;
        // Past the last shown column (or before the first) the list scrolls a column.
        var visible = Visible.Count();
        Choose(b);
        _ = visible;
    }

    private static readonly Color Ink = new(0.16f, 0.12f, 0.1f);

    private void Choose(Button b)
    {
        HoverObject.Fader(b.gameObject);
        if (b.GetComponent<BuildUIObjectView>() is not { entry: { } e }) return;
        if (CheckIfHasAllItems(e.buildItem!, e.buildIndex)) SetCurrBuildObj(e);
        else currUIObj = null;
        currUIObj ??= e;
    }

    /// <summary>Scrolls the list so that visible entry <paramref name="index"/> is shown, and selects it.</summary>
    public void ShowEntry(int index)
    {
        var column = index / Rows;
        if (column >= firstColumn && column < firstColumn + ShownColumns && index - firstColumn * Rows < shownButtons.Count)
        {
            var b = shownButtons[index - firstColumn * Rows];
            UiRoot.For(scene).SetSelected(b);
            Choose(b);
            return;
        }
        if (column < firstColumn) firstColumn = column;
        else if (column >= firstColumn + ShownColumns) firstColumn = column - ShownColumns + 1;
        selectAfterRebuild = index;
        RebuildGrid();
    }

    private void EnsureUi()
    {
        if (uiBuilt) return;
        var page = GetComponent<RectTransform>();
        if (page == null) return;
        uiBuilt = true;
        var ink = Ink;
        sortText = Ui.Label(page, "Sort", "", 10, TextAlign.UpperLeft, ink);
        sortText.rectTransform.Place(6, 2, 300, 14);
        var hint = sortHint = Ui.Label(page, "SortHint", UIText("buildSortHint"), 8, TextAlign.UpperRight, ink);
        hint.rectTransform.Place(180, 2, 330, 14);
        grid = Ui.Element(page, "Grid");
        grid.Place(6, 18, ShownColumns * 62, Rows * 24);
        noRecipesText = Ui.Label(page, "NoRecipes", UIText("buildNoRecipes"), 10, TextAlign.UpperLeft, ink);
        noRecipesText.rectTransform.Place(6, 24, 300, 14);
        bNameText = Ui.Label(page, "Name", "", 11, TextAlign.UpperLeft, ink);
        bNameText.rectTransform.Place(6, 120, 300, 14);
        bDescText = Ui.Label(page, "Desc", "", 8, TextAlign.UpperLeft, ink);
        bDescText.rectTransform.Place(6, 136, 300, 40);
        bDescText.wrap = true;
        for (var i = 0; i < 4; i++)
        {
            var t = Ui.Label(page, "Need" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 9, TextAlign.UpperLeft, ink);
            t.rectTransform.Place(320, 120 + i * 14, 200, 14);
            t.gameObject.SetActive(false);
            itemsNeededTexts.Add(t);
        }
        buildButton = Ui.Button(page, "Build", UIText("buildMake"), () => AddBuildItem(), null, 10);
        buildButton.rectTransform.Place(470, 150, 80, 22);
        buildButton.interactable = false;
        buildButton.gameObject.SetActive(false);
        UiRoot.For(scene).SelectionChanged += OnSelectionChanged;
    }
}

/// <summary>One entry of the build menu: the item, its index in its source list, and how many the bag holds.</summary>
public sealed class BuildUIObject
{
    public BuildMenu? bm;
    public ItemBase? buildItem;
    public int buildIndex;
    public bool visible;

    public string AmountText()
    {
        var bag = (PlayerController.local ?? GameController.Instance?.playerController)?.inventory;
        return buildItem != null && bag?.slots.FirstOrDefault(s => s.item == buildItem) is { } s ? s.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public string Label()
    {
        var a = AmountText();
        return (buildItem?.ItemName(null) ?? "") + (a.Length > 0 ? " x" + a : "");
    }
}

/// <summary>Ties a list button to its entry.</summary>
public sealed class BuildUIObjectView : Component
{
    public BuildUIObject? entry;
    public int index;
}
