using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The town page: crest, name, description and popularity, the town's residents with what the
/// player has learnt of them, and the calendar of the season's birthdays and events.
/// </summary>
public partial class TownMenu
{
    public GameObject? page;
    public Text? townNameText, townInfoText, townInfoAmt;
    public Image? townCrestImage, popBar;
    public RectTransform? npcListContent;
    /// <summary>The residents' row: it scrolls sideways once the cards pass its width.</summary>
    public ScrollView? npcScrollRect;

    /// <summary>The place one resident's card takes in the row.</summary>
    public const float NPCCardStep = 44f;
    public NPCInfoObj? npcUIObj;
    public GameObject? npcInfoMenu;
    public Image? npcImage, npcPopBar, npcBdayImage;
    public Text? npcNameText, npcPopText, npcBdayText;
    public List<ItemBox> likeItems = new(), hateItems = new();
    public NPCController? currNPC;
    public int currNPCID;
    public Town? currTown;
    public int currTownID;
    public List<NPCController> currNPCList = new();
    public readonly List<NPCInfoObj> npcEntries = new();
    public GameObject? coverObject;
    public bool isInOtherMenu;
    public float lastNavigationTime
    {
        get => (float)navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }

    // Left and right only; the residents go round.
    private readonly UiNavigation navigation = new() { axes = NavigationAxes.Horizontal, wrap = true, lastNavigationTime = -1 };

    // The calendar.
    public CalenderMenu? calMenu;
    public List<CalenderUIObj> dayHolder = new();
    public List<Text> dayOfWeekHolder = new();
    public Text? seasonText;
    public int currSeasonOn;
    public List<NPCSchedule>? allNPCs;
    public List<CalendarEvent>? townEvents;

    /// <summary>
    /// Per season: magenta, amber, red, teal, each deep enough to read on the calendar's cream
    /// paper (a bright yellow or cyan title all but vanished there).
    /// </summary>
    public static readonly Color[] seasonColors =
    [
        Hex(0x9c1f8c), Hex(0x855400), Hex(0xb3201c), Hex(0x0f6b7a),
    ];

    private static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1);

    public static readonly string[] seasonKeys = ["spring", "summer", "autumn", "winter"];

    /// <summary>Item icons by name; the item sheet in the game.</summary>
    public Func<string, Sprite?>? itemIcon;

    // ---- opening and the info --------------------------------------------------------------

    public void OpenTownMenu(int townIndex)
    {
        if (townIndex < 0 || townIndex >= townList.Count) return;
        currTownID = townIndex;
        currTown = townList[townIndex];
        if (townNameText != null) townNameText.text = currTown.townName.ToLowerInvariant();
        if (townCrestImage != null) townCrestImage.sprite = currTown.townCrest;
        PopulateNPCContent();
        tabBar?.SetActive(SaveLoad.IsWatch());
        ToggleTownTabs(0);
        InfoTabSelected();
        if (SaveLoad.IsWatch()) npcInfoMenu?.SetActive(false);
        page?.SetActive(true);
        SetUpActions();
    }

    public void CloseTownMenu()
    {
        // Left with the calendar open (the main menu's close, another tab): it gives back the
        // keys it holds and stops turning seasons, but its close action (the page's keys back)
        // does not run.
        calMenu?.HideCalenderMenu();
        CancelActions();
        page?.SetActive(false);
    }

    public void InfoTabSelected()
    {
        if (currTown == null) return;
        if (townInfoText != null) townInfoText.text = currTown.townInfo.Length == 0 ? "" : Helpers.GetLocale(currTown.townInfo, LangType.Other);
        var (current, max) = GetTownPopularity(currTownID);
        if (townInfoAmt != null) townInfoAmt.text = ((int)current).ToString(CultureInfo.InvariantCulture) + "/" + ((int)max).ToString(CultureInfo.InvariantCulture);
        if (popBar != null) popBar.fillAmount = max <= 0 ? 0 : Math.Clamp(current / max, 0, 1);
        ToggleTownTabs(0);
    }

    /// <summary>The town's named residents, friendliest first; among equals met before unmet, otherwise in group order.</summary>
    public static List<NPCController> SortedResidents(IEnumerable<NPCController> inGroupOrder) =>
        inGroupOrder.OrderByDescending(n => n.schedule?.hasMet == true ? 1 : 0)
            .OrderByDescending(n => n.schedule?.friendship ?? 0).ToList();

    public void PopulateNPCContent()
    {
        var group = currTown?.NPCParent;
        var listed = new List<NPCController>();
        if (group != null)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { isImportant: true } npc) listed.Add(npc);
        currNPCList = SortedResidents(listed);
        foreach (var e in npcEntries) e.gameObject.SetActive(false);
        for (var k = 0; k < currNPCList.Count; k++)
        {
            if (k >= npcEntries.Count)
            {
                if (makeEntry == null) break;
                npcEntries.Add(makeEntry(k));
            }
            var entry = npcEntries[k];
            entry.SetUpNPCObject(k, currNPCList[k]);
            entry.gameObject.SetActive(true);
        }
        // The row is as wide as its cards, so a town of more residents than fit scrolls to them.
        if (npcListContent != null) npcListContent.sizeDelta = npcListContent.sizeDelta with { X = Math.Max(0, currNPCList.Count * NPCCardStep - 2) };
        SetNPCScroll(0);
        ClearNPCPC();
    }

    /// <summary>Makes the k-th list entry (a copy of the entry template); set by the page's builder.</summary>
    public Func<int, NPCInfoObj>? makeEntry;

    public void ClearNPCPC()
    {
        foreach (var e in npcEntries) e.SetColor(false);
        foreach (var b in likeItems) b.ClearItem();
        foreach (var b in hateItems) b.ClearItem();
        npcInfoMenu?.SetActive(false);
    }

    public void NPCClicked(int position)
    {
        ClearNPCPC();
        if (position >= 0 && position < currNPCList.Count && currNPCList[position] is { schedule.hasMet: true } npc)
        {
            currNPC = npc;
            currNPCID = position;
            // Off the watch the card itself is highlighted and the panel needs no portrait of its own.
            var watch = SaveLoad.IsWatch();
            npcImage?.gameObject.SetActive(watch);
            npcNameText?.gameObject.SetActive(watch);
            if (!watch) npcEntries[position].SetColor(true);
            else
            {
                if (npcImage != null) npcImage.sprite = npc.character?.animator?.walkDownSprites.FirstOrDefault();
                if (npcNameText != null) npcNameText.text = npc.GetNPCName();
            }
            SetNPCData();
            npcInfoMenu?.SetActive(true);
        }
        if (position >= 0 && position < npcEntries.Count) HoverObject.Fader(npcEntries[position].border?.gameObject ?? npcEntries[position].gameObject);
    }

    public void SetNPCData()
    {
        if (currNPC?.schedule is not { } s) return;
        if (npcPopText != null) npcPopText.text = s.friendship.ToString(CultureInfo.InvariantCulture) + " / " + currNPC.maxFriendship.ToString(CultureInfo.InvariantCulture);
        if (npcPopBar != null) npcPopBar.fillAmount = Math.Clamp(s.friendship / 500f, 0, 1);
        var seasons = Helpers.staticHelper?.seasons ?? [];
        if (npcBdayImage != null) npcBdayImage.sprite = seasons.ElementAtOrDefault((int)s.birthday.X);
        if (npcBdayText != null) npcBdayText.text = ((int)s.birthday.Y + 1).ToString(CultureInfo.InvariantCulture);
        SetLikeObjects(s);
    }

    /// <summary>The taste rows: as many empty boxes as the NPC has liked and disliked items (six at most), filled with the presents learnt.</summary>
    public void SetLikeObjects(NPCSchedule s)
    {
        for (var i = 0; i < likeItems.Count; i++) { likeItems[i].ClearItem(); likeItems[i].gameObject.SetActive(i < Math.Min(6, s.likeItems.like.Count)); }
        for (var i = 0; i < hateItems.Count; i++) { hateItems[i].ClearItem(); hateItems[i].gameObject.SetActive(i < Math.Min(6, s.likeItems.dislike.Count)); }
        if (s.presentsRecieved.Length == 0) return;
        foreach (var code in s.presentsRecieved.Split('.'))
        {
            // A code that names no item (an old save, a changed catalogue) is passed over.
            if (ItemDatabase.idb?.GetItemType(code) is not { } item || item.itemCode != code) continue;
            var level = s.likeItems.GetLikeDislike(item);
            var row = level == 0 ? hateItems : likeItems;
            var box = row.FirstOrDefault(b => b.gameObject.activeSelf && !b.HasItem);
            box?.SetDataForNPCGifts(item, level);
        }
    }

    // ---- browsing the residents with the pad --------------------------------------------------

    private MenuShape? shape;
    private MenuShape Shape => shape ??= new MenuShape(this) { register = Register };
    public InputActionReference lJoy = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference west = new(GameInput.UiPath(GameInput.West));
    public InputActionReference south = new(GameInput.UiPath(GameInput.South));
    public Action<CallbackContext>? lJoyAction, eastAction, westAction, southAction;

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        lJoyAction = eastAction = westAction = southAction = null;
    }

    private void Register()
    {
        lJoyAction = Shape.Performed(lJoy, c => NavigateMenu(c.ReadValue<Vector2>()));
        eastAction = Shape.Started(east, _ => EastButton());
        westAction = Shape.Started(west, _ => OpenCalendar());
        southAction = Shape.Started(south, _ =>
        {
            if (!isInOtherMenu) return;
            isInOtherMenu = false;
            coverObject?.SetActive(false);
        });
        coverObject?.SetActive(false);
        isInOtherMenu = false;
    }

    /// <summary>Confirm enters the browsing of the residents (a visited town's page), or moves on inside it.</summary>
    public void EastButton()
    {
        if (calMenu is { isOpen: true }) return;
        if (isInOtherMenu || currTown is not { hasVisited: true } || currNPCList.Count == 0) return;
        isInOtherMenu = true;
        coverObject?.SetActive(true);
        currNPCID = 0;
        NPCClicked(0);
    }

    /// <summary>One stick or key step through the page's navigation: the calendar's season, or the resident browsed.</summary>
    public void NavigateMenu(Vector2 v)
    {
        if (!navigation.Accept(v, Time.unscaledTime) || !navigation.TryDirection(v, out var dir)) return;
        if (calMenu is { isOpen: true }) ChangeSeasonButton(dir == MoveDirection.Right);
        else if (isInOtherMenu) NPCMoveButtons(dir == MoveDirection.Right);
    }

    /// <summary>One resident right or left, wrapping around the list.</summary>
    public void NPCMoveButtons(bool isRight)
    {
        var count = currNPCList.Count;
        if (count == 0) return;
        currNPCID = navigation.StepIndex(currNPCID, isRight ? 1 : -1, count, _ => true);
        SetNPCScroll(MoveScrollToNPC(currNPCID, count));
        NPCClicked(currNPCID);
    }

    public float scrollPosition;

    private void SetNPCScroll(float position)
    {
        scrollPosition = position;
        if (npcScrollRect == null) return;
        npcScrollRect.Refresh();
        npcScrollRect.horizontalNormalizedPosition = position;
    }

    public static float MoveScrollToNPC(int position, int count) => count <= 1 ? 0 : Math.Clamp(position / (float)(count - 1), 0, 1);

    // ---- the calendar ---------------------------------------------------------------------

    public void OpenCalendar()
    {
        if (calMenu == null) return;
        allNPCs ??= NPCManager.instance?.GetAllNPCs().ToList() ?? new List<NPCSchedule>();
        townEvents ??= FindTownEvents();
        currSeasonOn = (int)(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);
        SetSeason(currSeasonOn);
        // The shoulders turn the season here, not the main menu's tabs nor the hotbar.
        UIManager.instance?.CancelActions();
        CancelActions();
        UIManager.instance?.pcTopMenu?.CancelNoSetup();
        calMenu.OpenCalenderMenu(SetContBackUp);
        if (dayHolder.Count > 0) calMenu.SelectCell(dayHolder[0]);
    }

    private void SetContBackUp()
    {
        UIManager.instance?.SetUpActions();
        // The main menu's set-up releases the hotbar again once the HUD's keys are armed.
        UIManager.instance?.pcTopMenu?.SetUpActions();
        if (page is { activeInHierarchy: true }) SetUpActions();
        Log.Info("set up");
    }

    /// <summary>Every dated event of the town maps, named by its festival; a festival without such a scene is listed on its own day.</summary>
    public static List<CalendarEvent> FindTownEvents()
    {
        var list = new List<CalendarEvent>();
        var festivals = FestivalManager.fm?.allFestivals ?? new List<FestivalBase>();
        var named = new HashSet<FestivalBase>();
        foreach (var map in GameController.Instance?.gw?.GetAllMaps() ?? new List<MapArea>())
        {
            if (map.townID < 0 || map.cutSceneParent == null) continue;
            foreach (var child in map.cutSceneParent.Children)
            {
                if (child.GetComponent<Cutscene>() is not { type: CutsceneType.Event } cs) continue;
                var festival = cs.questToCheck?.Get() is { festivalNum: >= 0 } q ? FestivalManager.fm?.Get(q.festivalNum) : null;
                var key = cs.festivalInfo.festivalName.Length > 0 ? cs.festivalInfo.festivalName : festival?.festivalName ?? cs.name;
                if (festival != null) named.Add(festival);
                var name = Helpers.GetLocale(key, LangType.Other);
                // A festival's scenes of one day (arrival, ceremonies) are one event on the calendar.
                if (list.Exists(e => e.season == cs.dateToPlay.x && e.day == cs.dateToPlay.y && e.name == name)) continue;
                list.Add(new CalendarEvent(cs.dateToPlay.x, cs.dateToPlay.y, name, cs.csImage));
            }
        }
        foreach (var f in festivals)
        {
            if (named.Contains(f) || f.festivalDate < 1) continue;
            var (season, day) = DateOf(f.festivalDate);
            list.Add(new CalendarEvent(season, day, Helpers.GetLocale(f.festivalName, LangType.Other), null));
        }
        return list;
    }

    /// <summary>A day of the year (1..140) as the clock's (season, day of season): the season's last day is day 0.</summary>
    public static (int season, int day) DateOf(int dayOfYear)
    {
        var season = (dayOfYear - 1) / GameController.DaysPerSeason;
        return (season, dayOfYear % GameController.DaysPerSeason);
    }

    /// <summary>The cell of an event's day of season: day 0 is the season's last day, so it falls in the last cell.</summary>
    public static int EventCell(int dayOfSeason) => dayOfSeason == 0 ? GameController.DaysPerSeason - 1 : dayOfSeason - 1;

    public void SetSeason(int season)
    {
        var color = seasonColors[season];
        if (seasonText != null)
        {
            seasonText.text = Helpers.GetLocale(seasonKeys[season], LangType.UI);
            seasonText.color = color;
        }
        foreach (var label in dayOfWeekHolder) label.color = color;
        var born = (allNPCs ?? new List<NPCSchedule>()).Where(s => (int)s.birthday.X == season && s.hasMet).ToList();
        var events = (townEvents ?? new List<CalendarEvent>()).Where(e => e.season == season).ToList();
        var bday = SaveLoad.sl?.playerbday ?? (-1, -1);
        var player = SaveLoad.sl?.playerName ?? "";
        for (var i = 0; i < dayHolder.Count; i++)
        {
            var cell = dayHolder[i];
            var npcs = born.Where(s => (int)s.birthday.Y == i).Take(3).ToList();
            var todays = events.Where(e => EventCell(e.day) == i).Take(2).ToList();
            var mine = bday.Item1 == season && bday.Item2 == i;
            cell.Show(npcs, todays, mine);
            cell.tooltip = DayTooltip(mine ? player : null, npcs.Select(n => n.npc?.GetNPCName() ?? "").ToList(), todays.Select(e => e.name).ToList());
        }
    }

    /// <summary>"birthday: " and the names, then the events a line each; birthdays and events are a line apart.</summary>
    public static string DayTooltip(string? playerName, List<string> npcNames, List<string> eventNames)
    {
        var text = new StringBuilder();
        if (playerName != null || npcNames.Count > 0)
        {
            text.Append(Helpers.GetLocale("birthday", LangType.UI)).Append(": ");
            var names = new List<string>();
            if (playerName != null) names.Add(playerName);
            names.AddRange(npcNames.Take(3));
            text.Append(string.Join(", ", names));
        }
        foreach (var e in eventNames.Take(2))
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(e);
        }
        return text.ToString();
    }

    public void ChangeSeasonButton(bool isRight)
    {
        currSeasonOn = isRight ? (currSeasonOn + 1) % 4 : (currSeasonOn + 3) % 4;
        SetSeason(currSeasonOn);
    }

    // ---- the welcome banner ----------------------------------------------------------------

    public TownWelcomePopUp? welcomePopUp;

    public void OpenWelcomePopup(Town town) => welcomePopUp?.OpenWelcomePopup(town);
}

/// <summary>An event of the calendar: its season and day of season (0 is the last day), its name and icon.</summary>
public sealed record CalendarEvent(int season, int day, string name, string? icon);
