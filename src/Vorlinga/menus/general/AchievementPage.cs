using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The collection tab: the share of achievements reached, the left list (the achievement groups,
/// then the item encyclopedia's categories, four to a row), the open category's rows
/// (<see cref="AchieveObj"/>: an achievement on its next tier, or an item) and the details of the
/// selected row. The stick moves over the left list; confirm steps into the rows, where the stick
/// moves row by row over the shown ones and the details follow; the menu's main action (north)
/// steps back to the left list.
/// </summary>
public sealed class AchievementPage : MenuPage
{
    public const int Columns = 4;
    public const float NavigateGate = UiNavigation.FineGate;

    /// <summary>What one row shows: the entry it names (the base or a tier), the counter and target, and whether its border is grey (all reached).</summary>
    public readonly record struct AchieveRow(Achievments shown, int followID, int amount, int target, bool grey);

    /// <summary>The item lists of the encyclopedia, in the left list's order after the groups.</summary>
    public static readonly int[] EncCategories = [0, 1, 2, 3, 4, 15, 5, 6, 7, 8, 9, 10, 11, 13, 14, 16];

    /// <summary>Row height of the right list.</summary>
    public const float RowHeight = 22f;

    public int currGroup;
    /// <summary>The open entry of the left list: a group below the group count, then the categories.</summary>
    public int leftIndex;
    /// <summary>Whether the open category is the encyclopedia's (an item list) rather than an achievement group.</summary>
    public bool isEncyclopedia;
    public ItemBase? currItemShown;
    public int currAchieve;
    public int currFollow = -1;
    public int currInfo;
    public bool isInLeftMenu = true;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference west = new(GameInput.UiPath(UiInput.North));
    public Action<CallbackContext>? lJoyAction, eastAction, westAction;

    private readonly UiNavigation navigation = new() { gate = NavigateGate };

    /// <summary>The right list's rows, reused between openings; row i shows entry or item i.</summary>
    public readonly List<AchieveObj> rows = new();

    /// <summary>Makes row i under the right list; set where the page is built.</summary>
    public Func<int, AchieveObj>? NewRow;
    public ScrollView? contentScroll;
    public RectTransform? groupParent;
    public Text? groupTitleText;

    /// <summary>The items of a list number; the game's item database where the page is built.</summary>
    public Func<int, IReadOnlyList<ItemBase>> itemList = _ => [];
    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            lJoyAction = Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>(), Time.unscaledTime));
            eastAction = Shape.Started(east, _ => SelectButton());
            westAction = Shape.Started(west, _ => BackToLeftMenu());
        },
    };

    public bool InputArmed => shape?.armed == true;

    private static AchievementMenu? Data => AchievementMenu.am;

    private List<Achievments> Entries =>
        !isEncyclopedia && Data is { } d && currGroup >= 0 && currGroup < d.groups.Count ? d.groups[currGroup].achievments : [];

    public void OpenAchieveMenu() => OpenPage();

    /// <summary>On a watch the page shows its text column and its category column one at a time.</summary>
    public WatchMenuMover? watchPages;

    public override void OpenPage()
    {
        gameObject.SetActive(true);
        if (watchPages != null)
        {
            var watch = SaveLoad.IsWatch();
            foreach (var part in watchPages.menues) part?.SetActive(true);
            watchPages.currentIndex = 0;
            watchPages.gameObject.SetActive(watch);
            if (watch) watchPages.UpdateMenus();
        }
        leftIndex = 0;
        GroupClicked(0);
        isInLeftMenu = true;
        Data?.SyncStoreAchievements();
        Shape.SetUpActions();
        Refresh();
    }

    public override void ClosePage()
    {
        CancelActions();
        base.ClosePage();
    }

    protected override void OnDisable() => CancelActions();

    public void CancelActions()
    {
        shape?.CancelActions();
        lJoyAction = eastAction = westAction = null;
    }

    private void Refresh()
    {
        if (line != null) line.text = PageText();
        if (isInLeftMenu || currInfo < 0 || currInfo >= rows.Count) UIManager.instance?.hoverObj?.Hide();
        else if (rows[currInfo].border is { } b) HoverObject.Fader(b.gameObject);
    }

    public int GroupCount => Data?.groups.Count ?? 0;

    /// <summary>The left list's entry: a group, or past the groups one of the encyclopedia's categories.</summary>
    public void LeftClicked(int index)
    {
        leftIndex = index;
        if (index < GroupCount) GroupClicked(index);
        else EncGroupClicked(EncCategories[index - GroupCount]);
    }

    public void GroupClicked(int id)
    {
        currGroup = id;
        isEncyclopedia = false;
        currInfo = 0;
        if (groupTitleText != null) groupTitleText.text = Data is { } d && id < d.groups.Count ? UIText(d.groups[id].name.ToLowerInvariant()) : "";
        SetAchievList(id);
        AchieveClicked(0, -1);
    }

    /// <summary>An encyclopedia category: its items as rows, no details until one is picked.</summary>
    public void EncGroupClicked(int id)
    {
        currGroup = id;
        isEncyclopedia = true;
        currInfo = 0;
        currItemShown = null;
        if (groupTitleText != null) groupTitleText.text = CategoryName(id);
        SetItemList(id);
    }

    public static string CategoryName(int list) => Helpers.GetLocale("encList" + list.ToString(CultureInfo.InvariantCulture), LangType.UI);

    private AchieveObj Row(int i)
    {
        while (rows.Count <= i)
        {
            var made = NewRow?.Invoke(rows.Count);
            if (made == null) break;
            made.page = this;
            rows.Add(made);
        }
        return rows[i];
    }

    private void HideRows()
    {
        foreach (var r in rows) r.gameObject.SetActive(false);
    }

    public void SetAchievList(int groupID)
    {
        HideRows();
        var list = Entries;
        if (NewRow != null)
            for (int i = 0; i < list.Count; i++) Row(i).SetAchieveObj(list[i], i);
        FitContent(list.Count);
    }

    public void SetItemList(int groupID)
    {
        HideRows();
        var list = itemList(groupID);
        if (NewRow != null)
            for (int i = 0; i < list.Count; i++) Row(i).SetItemObj(list[i], i);
        FitContent(list.Count);
    }

    private void FitContent(int count)
    {
        if (contentScroll?.content is { } c) c.sizeDelta = new Vector2(c.sizeDelta.X, count * RowHeight);
        if (contentScroll != null) contentScroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>The rows the open category shows, in order.</summary>
    public int ShownRows
    {
        get
        {
            int n = 0;
            foreach (var r in rows) if (r.gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>An encyclopedia row's details: the item's name and its description (a held item's in its held form).</summary>
    public void ItemClicked(ItemBase item) => currItemShown = item;

    /// <summary>The row's entry goes into the details: the base entry, or its tier <paramref name="followAch"/>.</summary>
    public void AchieveClicked(int id, int followAch)
    {
        currAchieve = id;
        currFollow = followAch;
        currItemShown = null;
    }

    /// <summary>The entry the details show now, or none for an empty group.</summary>
    public Achievments? DetailEntry
    {
        get
        {
            var list = Entries;
            if (isEncyclopedia || currAchieve < 0 || currAchieve >= list.Count) return null;
            var e = list[currAchieve];
            return currFollow >= 0 && currFollow < e.followAchieves.Count ? e.followAchieves[currFollow] : e;
        }
    }

    /// <summary>Whether the entry in the details is reached: the base by its counter, a tier by its base's counter.</summary>
    public bool DetailComplete
    {
        get
        {
            var list = Entries;
            if (DetailEntry is not { } d || currAchieve < 0 || currAchieve >= list.Count) return false;
            return d.IsCompleteAt(list[currAchieve].amtGained);
        }
    }

    /// <summary>
    /// How a row shows its entry: an incomplete one as itself (white); a complete one with tiers
    /// on its first tier not yet reached (white), or on its last tier once every tier is reached
    /// (grey, and its details are the base's); a complete one without tiers grey.
    /// </summary>
    public static AchieveRow RowFor(Achievments e)
    {
        if (!e.IsComplete || e.followAchieves.Count == 0) return new(e, -1, e.amtGained, e.amtNeeded, e.IsComplete);
        for (int i = 0; i < e.followAchieves.Count; i++)
        {
            var f = e.followAchieves[i];
            if (!f.IsCompleteAt(e.amtGained)) return new(f, i, e.amtGained, f.amtNeeded, false);
        }
        var last = e.followAchieves[^1];
        return new(last, -1, e.amtGained, last.amtNeeded, true);
    }

    /// <summary>One stick step: over the left list (right, left, a row down, a row up) or over the rows.</summary>
    public void NavigateMenu(Vector2 v, double now)
    {
        if (!navigation.Accept(v, now)) return;
        if (isInLeftMenu)
        {
            int count = GroupCount + EncCategories.Length;
            int step = v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : v.Y < -0.5f ? Columns : v.Y > 0.5f ? -Columns : 0;
            int next = leftIndex + step;
            if (step == 0 || next < 0 || next >= count) return;
            LeftClicked(next);
        }
        else if (v.Y > 0.5f) GetNextObj(true);
        else if (v.Y < -0.5f) GetNextObj(false);
        Refresh();
    }

    /// <summary>The shown row above or below (hidden rows passed over); past either end nothing changes. The details follow, and the list scrolls to keep the row in view.</summary>
    public void GetNextObj(bool isUp)
    {
        int step = isUp ? -1 : 1;
        for (int next = currInfo + step; next >= 0 && next < rows.Count; next += step)
        {
            if (!rows[next].gameObject.activeSelf) continue;
            currInfo = next;
            rows[next].ClickedOnObj();
            AdjustScrollByActiveIndex(ShownRows, ShownIndex(next), contentScroll);
            return;
        }
    }

    private int ShownIndex(int row)
    {
        int n = 0;
        for (int i = 0; i < row && i < rows.Count; i++) if (rows[i].gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>Scrolls so the shown row <paramref name="currentIndex"/> of <paramref name="totalActive"/> is in view (1 is the top).</summary>
    public static float ScrollFor(int totalActive, int currentIndex) =>
        totalActive <= 1 ? 1f : 1f - Math.Clamp(currentIndex / (float)(totalActive - 1), 0f, 1f);

    public static void AdjustScrollByActiveIndex(int totalActive, int currentIndex, ScrollView? rect)
    {
        if (rect == null) return;
        rect.Refresh();
        rect.verticalNormalizedPosition = ScrollFor(totalActive, currentIndex);
    }

    /// <summary>Confirm: from the left list onto the open category's first shown row.</summary>
    public void SelectButton()
    {
        if (!isInLeftMenu) return;
        int first = -1;
        for (int i = 0; i < rows.Count && first < 0; i++) if (rows[i].gameObject.activeSelf) first = i;
        if (first < 0 && (isEncyclopedia || Entries.Count == 0)) return;
        isInLeftMenu = false;
        currInfo = Math.Max(0, first);
        if (first >= 0) rows[first].ClickedOnObj();
        else AchieveClicked(0, RowFor(Entries[0]).followID);
        AdjustScrollByActiveIndex(ShownRows, 0, contentScroll);
        Refresh();
    }

    public void BackToLeftMenu()
    {
        isInLeftMenu = true;
        Refresh();
    }

    public override string PageText()
    {
        if (Data is not { } achievements) return UIText("menuCollectionLine");
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(inv, UIText("menuAchievementPerc"), (int)Math.Round(achievements.GetPercComplete() * 100))).Append('\n');
        int count = achievements.groups.Count + EncCategories.Length;
        for (int g = 0; g < count; g++)
        {
            if (g == achievements.groups.Count) sb.Append('\n').Append(UIText("encTitle")).Append('\n');
            var name = g < achievements.groups.Count ? UIText(achievements.groups[g].name.ToLowerInvariant()) : CategoryName(EncCategories[g - achievements.groups.Count]);
            sb.Append(g == leftIndex ? (isInLeftMenu ? "[" + name + "]" : "<" + name + ">") : name);
            int inKind = g < achievements.groups.Count ? g : g - achievements.groups.Count;
            sb.Append(inKind % Columns == Columns - 1 || g == achievements.groups.Count - 1 ? '\n' : ' ');
        }
        sb.Append('\n');
        if (currItemShown is { } item)
        {
            sb.Append(AchieveObj.ItemTitle(item)).Append('\n');
            sb.Append(item.GetDescription(item.itemType == ItemType.Held, true, null));
        }
        else if (DetailEntry is { } d)
        {
            sb.Append(UIText("achDetails")).Append(": ").Append(Helpers.GetLocale(d.desc, LangType.Achs));
            sb.Append('\n').Append(string.Format(inv, UIText("menuAchievementReward"), d.reward.rewardGold, d.reward.rewardTokens));
            if (DetailComplete) sb.Append('\n').Append(UIText("achComplete"));
        }
        return sb.ToString();
    }

    /// <summary>The row texts as the right list shows them: title and amount, a line each, shown rows only.</summary>
    public IEnumerable<string> ShownRowTexts() =>
        rows.Where(r => r.gameObject.activeSelf).Select(r => (r.achieveTitle?.text ?? "") + "  " + (r.amtText?.text ?? ""));
}
