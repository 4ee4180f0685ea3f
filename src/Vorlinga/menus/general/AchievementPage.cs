using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The collection tab: the share of achievements reached, the left list of groups (four to a
/// row), the open group's rows (each on its next tier) and the details of the selected row. The
/// stick moves over the groups; confirm steps into the rows, where the stick moves row by row and
/// the details follow; the menu's main action (north) steps back to the groups.
/// </summary>
public sealed class AchievementPage : MenuPage
{
    public const int Columns = 4;
    public const float NavigateGate = UiNavigation.FineGate;

    /// <summary>What one row shows: the entry it names (the base or a tier), the counter and target, and whether its border is grey (all reached).</summary>
    public readonly record struct AchieveRow(Achievments shown, int followID, int amount, int target, bool grey);

    public int currGroup;
    public int currAchieve;
    public int currFollow = -1;
    public int currInfo;
    public bool isInLeftMenu = true;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference west = new(GameInput.UiPath(UiInput.North));
    public Action<CallbackContext>? lJoyAction, eastAction, westAction;

    private readonly UiNavigation navigation = new() { gate = NavigateGate };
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
        Data is { } d && currGroup >= 0 && currGroup < d.groups.Count ? d.groups[currGroup].achievments : [];

    public void OpenAchieveMenu() => OpenPage();

    public override void OpenPage()
    {
        gameObject.SetActive(true);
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
    }

    public void GroupClicked(int id)
    {
        currGroup = id;
        currInfo = 0;
        AchieveClicked(0, -1);
    }

    /// <summary>The row's entry goes into the details: the base entry, or its tier <paramref name="followAch"/>.</summary>
    public void AchieveClicked(int id, int followAch)
    {
        currAchieve = id;
        currFollow = followAch;
    }

    /// <summary>The entry the details show now, or none for an empty group.</summary>
    public Achievments? DetailEntry
    {
        get
        {
            var list = Entries;
            if (currAchieve < 0 || currAchieve >= list.Count) return null;
            var e = list[currAchieve];
            return currFollow >= 0 && currFollow < e.followAchieves.Count ? e.followAchieves[currFollow] : e;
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

    /// <summary>One stick step: over the groups (right, left, a row down, a row up) or over the rows.</summary>
    public void NavigateMenu(Vector2 v, double now)
    {
        if (!navigation.Accept(v, now)) return;
        if (isInLeftMenu)
        {
            int count = Data?.groups.Count ?? 0;
            int step = v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : v.Y < -0.5f ? Columns : v.Y > 0.5f ? -Columns : 0;
            int next = currGroup + step;
            if (step == 0 || next < 0 || next >= count) return;
            GroupClicked(next);
        }
        else if (v.Y > 0.5f) GetNextObj(true);
        else if (v.Y < -0.5f) GetNextObj(false);
        Refresh();
    }

    /// <summary>The row above or below; past either end nothing changes. The details follow.</summary>
    public void GetNextObj(bool isUp)
    {
        int next = currInfo + (isUp ? -1 : 1);
        var list = Entries;
        if (next < 0 || next >= list.Count) return;
        currInfo = next;
        AchieveClicked(next, RowFor(list[next]).followID);
    }

    /// <summary>Confirm: from the groups into the open group's first row.</summary>
    public void SelectButton()
    {
        if (!isInLeftMenu || Entries.Count == 0) return;
        isInLeftMenu = false;
        currInfo = 0;
        AchieveClicked(0, RowFor(Entries[0]).followID);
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
        for (int g = 0; g < achievements.groups.Count; g++)
        {
            var name = UIText(achievements.groups[g].name.ToLowerInvariant());
            sb.Append(g == currGroup ? (isInLeftMenu ? "[" + name + "]" : "<" + name + ">") : name);
            sb.Append(g % Columns == Columns - 1 ? '\n' : ' ');
        }
        sb.Append('\n');
        var list = Entries;
        for (int i = 0; i < list.Count; i++)
        {
            var row = RowFor(list[i]);
            sb.Append(!isInLeftMenu && i == currInfo ? "> " : "  ");
            sb.Append(string.Format(inv, UIText(row.grey ? "menuAchievementDone" : "menuAchievementRow"),
                Helpers.GetLocale(row.shown.name, LangType.Achs), row.amount, row.target)).Append('\n');
        }
        if (DetailEntry is { } d)
        {
            sb.Append('\n').Append(UIText("achDetails")).Append(": ").Append(Helpers.GetLocale(d.desc, LangType.Achs));
            sb.Append('\n').Append(string.Format(inv, UIText("menuAchievementReward"), d.reward.rewardGold, d.reward.rewardTokens));
        }
        return sb.ToString();
    }
}
