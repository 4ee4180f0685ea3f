using Engine;

namespace Game;

/// <summary>What the sort dialog filters on and how it orders; the choices last while the game runs.</summary>
public sealed class StorageSortChoice
{
    public readonly HashSet<VorlingaType> elements = new();
    public readonly HashSet<FarmTasks> tasks = new();
    /// <summary>0 male, 1 female, 2 robot.</summary>
    public readonly HashSet<int> sexes = new();
    public bool rare, boss;
    public bool levelUp, levelDown, dexUp, dexDown;
    public bool allPages;
    public int imprint = -1;

    /// <summary>Whether any filter is chosen.</summary>
    public bool Filters => elements.Count > 0 || tasks.Count > 0 || sexes.Count > 0 || rare || boss || imprint >= 0;

    public bool Matches(Vorlinga? mon)
    {
        if (mon?.Base is not { } b) return false;
        if (elements.Count > 0 && !elements.Contains(b.type1) && !(b.type2 != VorlingaType.None && elements.Contains(b.type2))) return false;
        if (tasks.Count > 0 && !b.farmTasks.Any(tasks.Contains)) return false;
        if (sexes.Count > 0 && !(sexes.Contains(0) && mon.isMale || sexes.Contains(1) && !mon.isMale && !b.isMetalBot || sexes.Contains(2) && b.isMetalBot)) return false;
        if (rare && !mon.isRare) return false;
        if (boss && !mon.isBoss) return false;
        if (imprint >= 0 && mon.imprintIDs?.Contains(imprint) != true) return false;
        return true;
    }

    /// <summary>The matching monsters in the chosen order (a stable sort: equal keys keep their order).</summary>
    public List<Vorlinga> Order(IEnumerable<Vorlinga> matching)
    {
        IEnumerable<Vorlinga> q = matching;
        IOrderedEnumerable<Vorlinga>? o = null;
        if (levelUp) o = q.OrderBy(m => m.Level);
        else if (levelDown) o = q.OrderByDescending(m => m.Level);
        if (dexUp) o = o == null ? q.OrderBy(m => m.Base!.monID) : o.ThenBy(m => m.Base!.monID);
        else if (dexDown) o = o == null ? q.OrderByDescending(m => m.Base!.monID) : o.ThenByDescending(m => m.Base!.monID);
        return (o ?? q).ToList();
    }

    /// <summary>
    /// Rearranges the storage in place. All pages: the ordered matches, then every other monster in
    /// storage order, then the empty slots. The shown page: the ordered matches, then the page's other
    /// slots (empty ones too) in their order.
    /// </summary>
    public void Apply(IList<Vorlinga?> storage, int page, int pageSize)
    {
        // Nothing chosen on the shown page asks for nothing: the page stays as it is.
        if (!allPages && !Filters && !levelUp && !levelDown && !dexUp && !dexDown) return;
        int start = allPages ? 0 : Math.Clamp(page * pageSize, 0, storage.Count);
        int end = allPages ? storage.Count : Math.Min(storage.Count, start + pageSize);
        var scope = new List<Vorlinga?>();
        for (int i = start; i < end; i++) scope.Add(storage[i]);
        var matching = scope.Where(Matches).Select(m => m!).ToList();
        var sequence = new List<Vorlinga?>(Order(matching));
        var taken = new HashSet<Vorlinga>(matching, ReferenceEqualityComparer.Instance);
        foreach (var m in scope)
        {
            if (m != null && taken.Contains(m)) continue;
            if (allPages && m?.Base == null) continue;
            sequence.Add(m);
        }
        for (int i = start; i < end; i++)
        {
            int k = i - start;
            storage[i] = k < sequence.Count ? sequence[k] ?? new Vorlinga() : new Vorlinga();
        }
    }
}

/// <summary>One toggle of the sort dialog: its check mark follows its flag.</summary>
public class SortToggle : Component
{
    public GameObject? checkMark;
    public ToolTipHover? hover;
    public bool isClicked;
    [OptionalHook("each toggle is handed its change as the dialog is laid out")]
    public Action<bool>? changed;

    public void Clicked() => Set(!isClicked);

    public void Set(bool on)
    {
        isClicked = on;
        checkMark?.SetActive(on);
        changed?.Invoke(on);
    }
}

/// <summary>An element toggle of the sort dialog.</summary>
public sealed class ElementSortButtons : SortToggle
{
    public VorlingaType type;

    public void ClickedElement() => Clicked();
}

/// <summary>A sex toggle: 0 male, 1 female, 2 robot.</summary>
public sealed class GenderSort : SortToggle
{
    public int genderID;

    public static readonly string[] Names = ["Male", "Female", "Mechanical"];

    public void GenderClicked() => Clicked();
}

/// <summary>A farm task toggle of the sort dialog.</summary>
public sealed class WorkSortButton : SortToggle
{
    public FarmTasks type;
}

/// <summary>One imprint skill tree of the sort dialog; choosing the chosen one again clears it.</summary>
public sealed class ImprintSortButton : Component
{
    public int skillTreeID;
    public ToolTipHover? hover;
    public PCSortMenu? menu;

    public void Clicked() => menu?.ImprintSelected(skillTreeID);
}

/// <summary>
/// The storage's sort dialog: the monsters matching the chosen elements, tasks, sexes, rare, boss
/// and imprint come first, ordered by level and then dex number; the scope is the shown page or all.
/// </summary>
public sealed class PCSortMenu : Component
{
    public const int pageSize = 20;

    public readonly StorageSortChoice choice = new();
    public List<ElementSortButtons> elemSortButtons = new();
    public List<WorkSortButton> workSortButtons = new();
    public List<GenderSort> genderSortButtons = new();
    public List<ImprintSortButton> imprintSortButtons = new();
    public SortToggle? rareCheck, bossCheck, lvlACheck, lvlDCheck, dexACheck, dexDCheck, allPageCheck, currPageCheck;
    public Text? currImprintText;
    public Button? sortButton;
    public int currImprintSelected = -1;
    /// <summary>The storage as it was before the last sort.</summary>
    public List<Vorlinga?> prevMonList = new();
    public int prevStorageSize;

    [OptionalHook("the opener's follow-up, handed over with each opening")]
    public Action? closeAction;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference start = new(GameInput.UiPath(GameInput.Start));

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = () =>
        {
            Shape.Performed(navigate, ctx => Shape.NavigateMenu(ctx));
            Shape.Started(east, _ => MenuShape.Confirm());
            Shape.Started(select, _ => ExitSortMenu());
            Shape.Started(start, _ => SortButton());
        },
        firstSelected = () => elemSortButtons.FirstOrDefault()?.GetComponent<Button>() ?? sortButton,
    };

    // Laid out shown and hidden at once: only a dialog that was really opened takes and gives back input.
    public bool built;

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    public void OpenSortMenu(Action? onClose)
    {
        closeAction = onClose;
        if (currImprintText != null) currImprintText.text = ImprintManager.GetSkillTreeName(currImprintSelected);
        gameObject.SetActive(true);
        gameObject.transform.SetAsLastSibling();
    }

    /// <summary>Binds every toggle to the choice it stands for; the scope starts on the shown page.</summary>
    public void SetObjectsUp()
    {
        foreach (var e in elemSortButtons)
        {
            var t = e.type;
            e.changed = on => { if (on) choice.elements.Add(t); else choice.elements.Remove(t); };
            e.hover?.SetText(t.ToString());
        }
        foreach (var w in workSortButtons)
        {
            var t = w.type;
            w.changed = on => { if (on) choice.tasks.Add(t); else choice.tasks.Remove(t); };
        }
        foreach (var g in genderSortButtons)
        {
            var id = g.genderID;
            g.changed = on => { if (on) choice.sexes.Add(id); else choice.sexes.Remove(id); };
        }
        for (int i = 0; i < imprintSortButtons.Count; i++)
        {
            imprintSortButtons[i].skillTreeID = i;
            imprintSortButtons[i].menu = this;
        }
        if (rareCheck != null) rareCheck.changed = on => choice.rare = on;
        if (bossCheck != null) bossCheck.changed = on => choice.boss = on;
        Pair(lvlACheck, lvlDCheck, on => choice.levelUp = on, on => choice.levelDown = on);
        Pair(dexACheck, dexDCheck, on => choice.dexUp = on, on => choice.dexDown = on);
        if (allPageCheck != null) allPageCheck.changed = on => choice.allPages = on;
        currPageCheck?.Set(true);
        if (currImprintText != null) currImprintText.text = ImprintManager.GetSkillTreeName(-1);
    }

    // Two toggles of which at most one is on.
    private static void Pair(SortToggle? a, SortToggle? b, Action<bool> setA, Action<bool> setB)
    {
        if (a == null || b == null) return;
        a.changed = on => { setA(on); if (on && b.isClicked) b.Set(false); };
        b.changed = on => { setB(on); if (on && a.isClicked) a.Set(false); };
    }

    /// <summary>All pages or the shown page: exactly one holds; choosing the held one changes nothing.</summary>
    public void AllPagesClicked()
    {
        if (choice.allPages) return;
        allPageCheck?.Set(true);
        currPageCheck?.Set(false);
        choice.allPages = true;
    }

    public void CurrentPageClicked()
    {
        if (!choice.allPages) return;
        currPageCheck?.Set(true);
        allPageCheck?.Set(false);
        choice.allPages = false;
    }

    public void ImprintSelected(int id)
    {
        currImprintSelected = currImprintSelected == id ? -1 : id;
        choice.imprint = currImprintSelected;
        if (currImprintText != null) currImprintText.text = ImprintManager.GetSkillTreeName(currImprintSelected);
    }

    /// <summary>Filter, order and scope applied to the player's storage; then the dialog closes.</summary>
    public void SortButton()
    {
        var cloud = CloudMenu.instance;
        var storage = cloud?.party?.StorageVorlingas ?? CloudMenu.Player?.party.StorageVorlingas;
        if (storage != null)
        {
            prevMonList = storage.ToList();
            prevStorageSize = storage.Count(m => m?.Base != null);
            choice.Apply(storage, cloud?.currListIndex ?? 0, pageSize);
            (storage as MonsterSlots)?.Recount();
            Log.Info($"[Storage] sorted {(choice.allPages ? "all pages" : "the shown page")}");
        }
        cloud?.UpdateCloudMonContent();
        ExitSortMenu();
    }

    public void ExitSortMenu()
    {
        gameObject.SetActive(false);
        var close = closeAction;
        closeAction = null;
        close?.Invoke();
    }

    /// <summary>The restore button stays hidden: a sort is undone by sorting again.</summary>
    public void RestoreLastSort() { }
}
