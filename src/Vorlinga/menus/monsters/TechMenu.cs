/*
 * Ties craftable items to player levels, from the JSON rows to the menu that shows them. TechRows
 * loads and checks the rows, and UnlockUpTo marks their recipes unlocked as the level allows.
 * TechMenu collects the TechGroup rows under its content, has each fill itself for the player's
 * level, then moves a window of visible rows as the stick steps. The menu lights a row by
 * comparing groupLevel with the player's level and does not read isUnlocked, so a row's look and
 * its recipes' unlock state are worked out separately.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One tech row: the player level that unlocks it and the recipes it gives, with its frames and pictures.</summary>
public sealed class TechGroup : Component
{
    public int groupLevel;
    public List<ItemBase> techItems = new();
    public List<Button> techBorders = new();
    public List<Image> techImgs = new();
    public Text? levelText;
    public QuestBase? techQuest;

    private static readonly Color Grey = new(0.45f, 0.45f, 0.45f, 1f);

    /// <summary>Fills the row for the player's level; true when it has items and the level reaches it.</summary>
    public bool PopularteTechGroup(int playerLevel)
    {
        if (levelText != null) levelText.text = "LV." + groupLevel.ToString(CultureInfo.InvariantCulture);
        // Frames are hidden first and shown again per item, so a row with two items and six frames
        // ends with four hidden, whatever an earlier fill left.
        foreach (var b in techBorders) b.gameObject.SetActive(false);
        bool lit = playerLevel >= groupLevel;
        // Items, pictures and frames are matched by index, and the shortest list ends the loop.
        for (int i = 0; i < techItems.Count && i < techImgs.Count && i < techBorders.Count; i++)
        {
            techImgs[i].sprite = GameController.Instance?.gw?.itemIcon?.Invoke(techItems[i].icon);
            techImgs[i].color = lit ? Color.white : Grey;
            techBorders[i].gameObject.SetActive(true);
            if (techBorders[i].GetComponent<ToolTipHover>() is { } tip) tip.item = techItems[i];
        }
        return techItems.Count > 0 && lit;
    }

    public void SelectedTech(int id) => _ = id;
}

/// <summary>The authored tech rows (content/data/techRows.json): levels rising, one to six craftable items each.</summary>
public static class TechRows
{
    public const string FileName = "techRows.json";
    public const int MaxItems = 6;

    /// <summary>
    /// UnlockUpTo walks this list and stops at the first level too high, so the rows must stay in
    /// rising level order. Load returns a new list and leaves this field alone.
    /// </summary>
    public static List<(int level, List<ItemBase> items)> rows = new();

    public static List<(int level, List<ItemBase> items)> Load(string path, ItemDatabase db)
    {
        if (!File.Exists(path)) throw new ContentException(path, "the tech rows are missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<(int, List<ItemBase>)>();
            // With last starting at 0, the first row needs level 1 or more. Levels 1, 5, 5 fail at
            // the third row, which the message calls row 2 because n counts from zero.
            int last = 0, n = 0;
            foreach (var r in doc.RootElement.GetProperty("rows").EnumerateArray())
            {
                int level = r.GetProperty("level").GetInt32();
                if (level <= last) throw new ContentException(path, $"row {n}: level {level} does not rise above {last}");
                var items = new List<ItemBase>();
                foreach (var code in r.GetProperty("items").EnumerateArray())
                {
                    // A code that is null in the JSON is looked up as an empty string.
                    var item = db.GetItemType(code.GetString() ?? "");
                    if (item == null || !item.craftInfo.isCraftable) throw new ContentException(path, $"row {n}: \"{code.GetString()}\" is no craftable item");
                    items.Add(item);
                }
                if (items.Count is < 1 or > MaxItems) throw new ContentException(path, $"row {n}: {items.Count} items (one to {MaxItems})");
                list.Add((level, items));
                last = level;
                n++;
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(path, "the tech rows cannot be read: " + e.Message);
        }
    }

    /// <summary>The recipes of every row at or below the level that are not unlocked yet, now unlocked; each is announced.</summary>
    public static List<ItemBase> UnlockUpTo(int level)
    {
        var got = new List<ItemBase>();
        foreach (var (rowLevel, items) in rows)
        {
            if (rowLevel > level) break;
            foreach (var item in items)
            {
                // Recipes already unlocked are skipped, so calling again with the same level
                // returns an empty list and announces nothing.
                if (item.craftInfo.isUnlocked) continue;
                item.craftInfo.isUnlocked = true;
                got.Add(item);
                Helpers.staticHelper?.OpenAchievePopUp(new Achievments(item.ItemName(null) + " " + Helpers.GetLocale("unlocked", LangType.Other) + "!", false));
            }
        }
        return got;
    }
}

/// <summary>
/// The tech menu over the player page: one row per tech level with the recipes it gives, lit up to
/// the player's level, scrolled to the latest unlocked row; arrows walk the items, Escape closes.
/// </summary>
public sealed class TechMenu : Component
{
    public const int VisibleRows = 5;

    public RectTransform? techContent;
    public Text? techPointText, playerLvlText;
    public List<TechGroup> groups = new();
    public int currentGroupIndex, currentItemIndex;
    public float scrollPosition;
    public int firstRow;

    public InputActionReference move = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference confirm = new(GameInput.UiPath(UiInput.East));
    public InputActionReference back = new(GameInput.UiPath(UiInput.Select));

    private readonly UiNavigation gate = new(null);
    private MenuShape? shape;

    /// <summary>
    /// Built on first use. The register callback can name Shape because it reads the property when
    /// it runs, not while the object is being built.
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        honoursControlLock = true,
        register = () =>
        {
            Shape.Performed(move, c => NavigateMenu(c.ReadValue<System.Numerics.Vector2>(), c.time));
            Shape.Performed(confirm, _ => { });
            Shape.Started(back, _ => CloseTechMenu());
        },
        firstSelected = () => groups.FirstOrDefault()?.techBorders.FirstOrDefault(),
    };

    protected override void OnDisable() => Shape.CancelActions();

    public bool IsShowing => gameObject.activeSelf;

    public void OpenTechMenu()
    {
        // The rows are gathered once and reused on later openings; children added after that are
        // not picked up while groups has entries.
        if (groups.Count == 0 && techContent != null)
            foreach (var c in techContent.gameObject.Children)
                if (c.GetComponent<TechGroup>() is { } g) groups.Add(g);
        SetTechInfo();
        currentItemIndex = 0;
        gameObject.SetActive(true);
        gameObject.transform.SetAsLastSibling();
        Shape.SetUpActions();
    }

    public void SetTechInfo()
    {
        int level = PlayerLevel();
        int latest = 0;
        // The last row that reports true wins, and with none lit the index stays 0.
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].PopularteTechGroup(level)) latest = i;
        StartRectAtLatestUnlock(latest, groups.Count);
    }

    /// <summary>
    /// Without a player the level counts as 1.
    /// </summary>
    private static int PlayerLevel() => (GameController.Instance?.playerController ?? PlayerController.local)?.GetCurrLevel() ?? 1;

    public void StartRectAtLatestUnlock(int latestUnlockIndex, int totalItems)
    {
        // A single row would make the division below 0 / 0, which is NaN and passes through
        // Math.Clamp.
        if (totalItems < 2)
        {
            scrollPosition = 0;
            return;
        }
        currentGroupIndex = latestUnlockIndex;
        scrollPosition = Math.Clamp(latestUnlockIndex / (float)(totalItems - 1), 0f, 1f);
        ShowWindow(latestUnlockIndex);
    }

    /// <summary>One step: up and down between rows, left and right along a row, at most one in 0.1 s.</summary>
    public void NavigateMenu(System.Numerics.Vector2 stick, double now)
    {
        if (groups.Count == 0 || !gate.Accept(stick, now)) return;
        if (stick.Y > 0.5f) currentGroupIndex = Math.Max(0, currentGroupIndex - 1);
        else if (stick.Y < -0.5f) currentGroupIndex = Math.Min(groups.Count - 1, currentGroupIndex + 1);
        int count = groups[currentGroupIndex].techItems.Count;
        // The row changes before the item index is fitted to it: stepping from the sixth item
        // (index 5) to a row of two gives index 1. An empty row gives 0.
        currentItemIndex = Math.Clamp(currentItemIndex, 0, Math.Max(0, count - 1));
        if (stick.X > 0.5f) currentItemIndex = Math.Min(Math.Max(0, count - 1), currentItemIndex + 1);
        else if (stick.X < -0.5f) currentItemIndex = Math.Max(0, currentItemIndex - 1);
        scrollPosition = groups.Count < 2 ? 0 : 1f - currentGroupIndex / (float)(groups.Count - 1);
        ShowWindow(currentGroupIndex);
        SelectCurrent();
    }

    // The rows in view: the chosen one always among them.
    private void ShowWindow(int row)
    {
        if (row < firstRow) firstRow = row;
        // The window moves just far enough to hold the row: from firstRow 0, row 7 moves it to 3,
        // showing rows 3 to 7 at y 0 to 176. The clamp below keeps it at 0 when there are five
        // rows or fewer.
        if (row >= firstRow + VisibleRows) firstRow = row - VisibleRows + 1;
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, groups.Count - VisibleRows));
        for (int i = 0; i < groups.Count; i++)
        {
            bool on = i >= firstRow && i < firstRow + VisibleRows;
            groups[i].gameObject.SetActive(on);
            if (on && groups[i].GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, (i - firstRow) * 44);
        }
    }

    /// <summary>
    /// Needs at least one group and a valid currentGroupIndex; NavigateMenu ensures both before
    /// calling.
    /// </summary>
    public void SelectCurrent()
    {
        var g = groups[currentGroupIndex];
        if (currentItemIndex >= g.techBorders.Count) return;
        var frame = g.techBorders[currentItemIndex];
        UiRoot.For(scene).SetSelected(frame);
        HoverObject.Fader(frame.gameObject);
        // Checked apart from the frames, since a row can have more frames than items.
        if (currentItemIndex < g.techItems.Count)
            UIManager.instance?.OpenToolTip(g.techItems[currentItemIndex].ItemName(null), frame.gameObject);
    }

    public void CloseTechMenu()
    {
        // Deactivating comes first, so that OnDisable cancels this menu's actions before the top
        // menu sets up its own.
        gameObject.SetActive(false);
        UIManager.instance?.ToolTipClose();
        UIManager.instance?.pcTopMenu?.SetUpActions();
    }
}
