using System.Globalization;
using Engine;

namespace Game;

/// <summary>One species' entry of the dex list: its number, and its name and picture as far as the player knows it.</summary>
public sealed class MonDexObj
{
    public VorlingaBase? monBase;
    public int id;
    public bool shown = true;

    /// <summary>The hidden last species shows only once it is owned.</summary>
    public const int SecretID = 116;

    public void SetDexObject(VorlingaBase? species, int id)
    {
        monBase = species;
        this.id = id;
        if (id == SecretID) shown = species is { doesOwn: > 0 };
    }

    /// <summary>The number with leading zeros to three digits: 7 is "007", 116 stays "116".</summary>
    public string GetMonNumber() => GetMonNumber(id);

    public static string GetMonNumber(int id) => id.ToString("000", CultureInfo.InvariantCulture);

    public bool Known => monBase is { } b && (b.scanTimes > 0 || b.doesOwn > 0);

    public bool Seen => monBase is { } b && (b.hasSeen || b.doesOwn > 0);

    public string Name => Known ? monBase!.Name : "????";
}

/// <summary>
/// The monster dex page: every species in dex order with what the player knows of it, a filter by
/// element (l2/r2), and for a chosen species its details in up to three tabs (description; base
/// stats once scanned or owned; where it lives once scanned twice or owned twice), turned by north.
/// </summary>
public sealed class VorlinDexMenu : MenuPage
{
    public const int VisibleRows = 10;

    public readonly List<MonDexObj> entries = new();
    public DexRow[] rows = [];
    public Text? seenText, ownedText, rareOwnedText, anyInElementText, monNameText, monInfoText, monTotalStatText, noLocationText, tabTitle;
    public Image? monImg, elementImg, elementImg2;
    public Image[] elemBar = [];
    public Image[] scanNums = [];
    public Text[] monStatTexts = [];
    public Text[] whereFindTexts = [];
    public GameObject[] infoMenus = [];
    public GameObject? monInfoMenu;
    public int currInfoID;
    public int currMonID = -1;
    public VorlingaBase? currMon;
    public bool onRare;
    public int imgID;
    public int currElem;
    public int firstRow;
    /// <summary>The list's scroll position, 1 at the top and 0 at the bottom.</summary>
    public float scrollPosition = 1f;
    public double lastBumperTime = -1;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));

    /// <summary>The map area names where a species lives wild, without repeats (the game window's answer).</summary>
    [OptionalHook("the game window answers where it is composed; without maps no area is known")]
    public static Func<VorlingaBase, List<string>>? mapAreas;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        moveHighlight = false,
        register = () =>
        {
            Shape.Performed(navigate, c => Stick(c.ReadValue<System.Numerics.Vector2>(), c.time));
            Shape.Started(l2, c => Bumpers(true, c.time));
            Shape.Started(r2, c => Bumpers(false, c.time));
            Shape.Started(north, _ => NorthButton());
            Shape.Started(east, _ => RareClicked());
        },
    };

    private readonly UiNavigation stickGate = new(null);

    public bool InputArmed => shape?.armed == true;

    public void OpenVorlinDex()
    {
        AudioManager.am?.PlayUISound(2);
        OpenPage();
    }

    public override void OpenPage()
    {
        gameObject.SetActive(true);
        if (entries.Count != SaveLoad.vorlingas.Count) PopulateVorlinDexMenuFirstTime();
        RefreshVorlinDexList();
        monInfoMenu?.SetActive(false);
        anyInElementText?.gameObject.SetActive(false);
        currElem = 0;
        ElementObjClicked(-1);
        Shape.SetUpActions();
        if (line != null) line.text = "";
    }

    public override void ClosePage()
    {
        shape?.CancelActions();
        base.ClosePage();
    }

    protected override void OnDisable() => shape?.CancelActions();

    public void CloseVorlinDex()
    {
        ClosePage();
        GameController.Instance?.gw?.BackToTopMenu();
    }

    /// <summary>One entry per species position, made again (a new game's starter-data reset calls it).</summary>
    public void PopulateVorlinDexMenuFirstTime()
    {
        entries.Clear();
        for (int i = 0; i < SaveLoad.vorlingas.Count; i++)
        {
            var e = new MonDexObj();
            e.SetDexObject(SaveLoad.vorlingas[i], i);
            entries.Add(e);
        }
    }

    public void RefreshVorlinDexList()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].SetDexObject(i < SaveLoad.vorlingas.Count ? SaveLoad.vorlingas[i] : null, i);
        if (seenText != null) seenText.text = Helpers.GetLocale("dexSeen", LangType.UI) + " " + GetMonsSeenCount().ToString(CultureInfo.InvariantCulture);
        if (ownedText != null) ownedText.text = Helpers.GetLocale("dexOwned", LangType.UI) + " " + GetMonsCaughtCount().ToString(CultureInfo.InvariantCulture);
        if (rareOwnedText != null) rareOwnedText.text = Helpers.GetLocale("dexRare", LangType.UI) + " " + GetRareMonsCaughtCount().ToString(CultureInfo.InvariantCulture);
        DrawRows();
    }

    // ---- totals ------------------------------------------------------------------------------

    public static int GetMonsSeenCount() => SaveLoad.vorlingas.Count(s => s != null && s.hasSeen);

    /// <summary>How many species the player has owned at least once.</summary>
    public static int GetMonsCaughtCount() => SaveLoad.vorlingas.Count(s => s != null && s.doesOwn > 0);

    public static int GetRareMonsCaughtCount() => SaveLoad.vorlingas.Count(s => s != null && s.doesOwnRare > 0);

    public static int GetMonsterScanCount() => SaveLoad.vorlingas.Where(s => s != null).Sum(s => s.scanTimes);

    /// <summary>How much is known: owned or scanned, whichever is more, at most 3.</summary>
    public static int Knowledge(VorlingaBase? s) => s == null ? 0 : Math.Clamp(Math.Max(s.doesOwn, s.scanTimes), 0, 3);

    // ---- the list ----------------------------------------------------------------------------

    public List<MonDexObj> Shown => entries.Where(e => e.shown).ToList();

    /// <summary>The next shown entry up or down from the chosen one; off the list's end it stays.</summary>
    public void SetNextMon(bool isUp)
    {
        for (int i = currMonID + (isUp ? -1 : 1); i >= 0 && i < entries.Count; i += isUp ? -1 : 1)
            if (entries[i].shown)
            {
                currMonID = i;
                return;
            }
    }

    private void Stick(System.Numerics.Vector2 stick, double now)
    {
        if (!stickGate.Accept(stick, now) || MathF.Abs(stick.Y) <= 0.5f) return;
        SetNextMon(stick.Y > 0);
        if (currMonID >= 0 && entries[currMonID].Known) MonClicked(currMonID);
        AdjustScroll();
    }

    /// <summary>Keeps the chosen entry among the visible rows; the position is 1 at the top, 0 at the bottom.</summary>
    public void AdjustScroll()
    {
        var shown = Shown;
        int r = shown.FindIndex(e => e.id == currMonID);
        if (r >= 0) scrollPosition = ScrollFor(r, shown.Count);
        if (r >= 0)
        {
            if (r < firstRow) firstRow = r;
            if (r >= firstRow + VisibleRows) firstRow = r - VisibleRows + 1;
        }
        DrawRows();
    }

    /// <summary>1 - r / (n - 1), kept in 0..1; a list of one entry stays at the top.</summary>
    public static float ScrollFor(int r, int n) => n <= 1 ? 1f : Math.Clamp(1f - r / (float)(n - 1), 0f, 1f);

    private void DrawRows()
    {
        var shown = Shown;
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, shown.Count - VisibleRows));
        for (int i = 0; i < rows.Length; i++)
        {
            int k = firstRow + i;
            if (k < shown.Count) rows[i].Show(shown[k], shown[k].id == currMonID);
            else rows[i].gameObject.SetActive(false);
        }
    }

    // ---- the element filter ------------------------------------------------------------------

    /// <summary>-1 shows every species; element e + 1 shows the seen species of that element (either type).</summary>
    public void ElementObjClicked(int id)
    {
        if (id < 0)
        {
            foreach (var e in entries) e.shown = e.id != MonDexObj.SecretID || e.monBase is { doesOwn: > 0 };
            anyInElementText?.gameObject.SetActive(false);
        }
        else
        {
            var element = (VorlingaType)(id + 1);
            var keep = entries.Select(e => e.shown).ToList();
            foreach (var e in entries)
                e.shown = e.monBase is { } b && b.hasSeen && (b.type1 == element || b.type2 != VorlingaType.None && b.type2 == element);
            if (!entries.Any(e => e.shown))
            {
                anyInElementText?.gameObject.SetActive(true);
                DrawRows();
                return;
            }
            anyInElementText?.gameObject.SetActive(false);
            _ = keep;
        }
        var first = entries.FirstOrDefault(e => e.shown);
        firstRow = 0;
        scrollPosition = 1f;
        if (first != null)
        {
            currMonID = first.id;
            if (first.Known) MonClicked(first.id);
            else monInfoMenu?.SetActive(false);
        }
        DrawRows();
    }

    /// <summary>l2 / r2: the element bar one step left or right, at most one step in 0.3 s.</summary>
    public void Bumpers(bool isUp, double now)
    {
        if (lastBumperTime >= 0 && now - lastBumperTime < 0.3) return;
        lastBumperTime = now;
        int n = Math.Max(1, elemBar.Length);
        currElem = Math.Clamp(currElem + (isUp ? -1 : 1), 0, n - 1);
        ElementObjClicked(currElem - 1);
        for (int i = 0; i < elemBar.Length; i++) elemBar[i].color = i == currElem ? new Color(0.55f, 0.55f, 0.55f, 1f) : Color.white;
    }

    // ---- details -----------------------------------------------------------------------------

    public void MonClicked(int id)
    {
        if (id < 0 || id >= SaveLoad.vorlingas.Count || SaveLoad.vorlingas[id] is not { } s) return;
        imgID = 0;
        currMonID = id;
        currMon = s;
        onRare = false;
        bool known = s.scanTimes > 0 || s.doesOwn > 0;
        if (monNameText != null) monNameText.text = known ? s.Name.ToLowerInvariant() : "????";
        var icons = Helpers.staticHelper?.elements;
        if (elementImg != null) elementImg.sprite = icons?.ElementAtOrDefault((int)s.type1);
        if (elementImg2 != null)
        {
            elementImg2.gameObject.SetActive(s.type2 != VorlingaType.None);
            elementImg2.sprite = icons?.ElementAtOrDefault((int)s.type2);
        }
        if (monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(s.FrontSprite(false));
        currInfoID = 3;
        MonInfoClicked();
        monInfoMenu?.SetActive(true);
        DrawRows();
    }

    /// <summary>The next unlocked tab, else tab 0.</summary>
    public void MonInfoClicked()
    {
        int k = Knowledge(currMon);
        int next = currInfoID + 1;
        InfoMenuIndex(next <= Math.Min(k, 2) ? next : 0);
    }

    public void InfoMenuIndex(int index)
    {
        if (currMon is not { } s || index > Knowledge(s)) return;
        currInfoID = index;
        if (index == 0 && monInfoText != null) monInfoText.text = s.Description;
        if (index == 1)
        {
            int[] stats = [s.maxHP, s.attack, s.spAttack, s.speed, s.defense, s.spDefense];
            for (int i = 0; i < monStatTexts.Length && i < 6; i++) monStatTexts[i].text = stats[i].ToString(CultureInfo.InvariantCulture);
            if (monTotalStatText != null) monTotalStatText.text = s.GetTotalMaxStats().ToString(CultureInfo.InvariantCulture);
        }
        if (index == 2)
        {
            var areas = mapAreas?.Invoke(s) ?? [];
            for (int i = 0; i < whereFindTexts.Length; i++)
            {
                whereFindTexts[i].text = i < areas.Count ? areas[i] : "";
                whereFindTexts[i].gameObject.SetActive(i < areas.Count);
            }
            noLocationText?.gameObject.SetActive(areas.Count == 0);
        }
        for (int j = 0; j < infoMenus.Length; j++) infoMenus[j].SetActive(j == currInfoID);
        var markerColor = UIManager.instance?.settingsMenu?.colorTypes is { Length: > 0 } colors ? colors[0] : new Color(0.95f, 0.76f, 0.31f, 1f);
        for (int j = 0; j < scanNums.Length; j++)
        {
            scanNums[j].gameObject.SetActive(TabMarkerShown(s, j));
            scanNums[j].color = j == currInfoID ? markerColor : Color.black;
        }
        if (tabTitle != null) tabTitle.text = Helpers.GetLocale("dexTab" + currInfoID.ToString(CultureInfo.InvariantCulture), LangType.UI);
    }

    /// <summary>Marker 0 always; 1 once scanned or owned; 2 once scanned twice or owned twice.</summary>
    public static bool TabMarkerShown(VorlingaBase s, int tab) => tab switch
    {
        0 => true,
        1 => s.scanTimes > 0 || s.doesOwn > 0,
        _ => s.scanTimes >= 2 || s.doesOwn > 1,
    };

    /// <summary>North: the next tab whose marker shows.</summary>
    public void NorthButton()
    {
        if (currMon is not { } s) return;
        int tab = currInfoID;
        for (int i = 0; i < 5; i++)
        {
            tab = (tab + 1) % 3;
            if (TabMarkerShown(s, tab)) break;
        }
        InfoMenuIndex(tab);
    }

    /// <summary>The rare form's picture, for a species owned in rare form; again for the ordinary one.</summary>
    public void RareClicked()
    {
        if (currMon is not { doesOwnRare: > 0 } s) return;
        onRare = !onRare;
        if (monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(s.FrontSprite(onRare));
    }

    /// <summary>A click on the picture turns it a quarter: up, down, left, right.</summary>
    public void MonImageClicked()
    {
        if (currMon is not { } s) return;
        imgID = (imgID + 1) % 4;
        if (monImg != null && s.GetMainSpriteDir(onRare, imgID) is { } frame) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(frame);
    }

    public void ToggleOffInfos()
    {
        foreach (var m in infoMenus) m.SetActive(false);
        foreach (var m in scanNums) m.gameObject.SetActive(false);
    }

    public override string PageText() => "";
}

/// <summary>One visible row of the dex list: number, picture (black until seen), name, the owned mark.</summary>
public sealed class DexRow : Component
{
    public Text? number, nameText;
    public Image? face, border;
    public GameObject? ownedMark;

    public void Show(MonDexObj e, bool chosen)
    {
        gameObject.SetActive(true);
        if (number != null) number.text = e.GetMonNumber();
        if (nameText != null) nameText.text = e.Name;
        if (face != null)
        {
            face.sprite = e.monBase != null ? PartyMemberUI.monsterArt?.Invoke(e.monBase.monFace) : null;
            face.color = e.Seen ? Color.white : Color.black;
            face.gameObject.SetActive(e.monBase != null);
        }
        ownedMark?.SetActive(e.monBase is { doesOwn: > 0 });
        if (border != null) border.color = chosen ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.white;
    }
}
