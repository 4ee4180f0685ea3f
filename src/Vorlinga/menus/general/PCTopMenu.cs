using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The main menu's tabs, in the order of the tab row.</summary>
public enum TabOpened
{
    Player = 0,
    Party = 1,
    Inventory = 2,
    Journal = 3,
    Passports = 4,
    Map = 5,
    Collection = 6,
    Crafting = 7,
    Vorlindex = 8,
    Elements = 9,
    Settings = 10,
}

/// <summary>
/// The tabbed main menu that frames most of the game's menus. Opened by the open-menu action it
/// puts the game in <see cref="GameState.TopMenu"/> on the player tab; world objects open it on
/// one tab (call <see cref="OpenMainMenu"/> with true, <see cref="TabClicked"/>, then
/// <see cref="ToggleTabsOnlyOne"/> or <see cref="ToggleTabs"/> false); before the tutorial has got
/// far enough, and over the title, it offers the settings alone. Closing hands control back to
/// free roam, a controlled monster, the battle or the storage menu it came from.
/// </summary>
public sealed class PCTopMenu : Component
{
    /// <summary>The tutorial step after which the whole menu opens; up to it only the settings.</summary>
    public const int FullMenuTutorialStep = 4;

    /// <summary>Local y of a tab in the tab row, and how far the chosen one stands out above it.</summary>
    public const float TabY = 26.1f;
    public const float TabRaise = 8f;

    /// <summary>The tab row: entries 0..10 are the tabs, entry 11 the row's close button (always shown while open).</summary>
    public List<RectTransform> tabs = new();
    public TabOpened tabOpened;
    public int tabID;
    public bool isOneToggled;
    public Text? menuTitle;
    public GameObject?[] lrImages = new GameObject?[2];
    public GameObject? watchTabMenu;
    public GameObject? topTut;
    public List<GameObject> tutTopMenu = new();
    public int currTut;

    /// <summary>The menu of each tab, by tab number; unset entries open nothing.</summary>
    public MenuPage?[] tabMenus = new MenuPage?[11];

    public InputActionReference tabLeft = new(GameInput.UiPath(GameInput.TabLeft));
    public InputActionReference tabRight = new(GameInput.UiPath(GameInput.TabRight));
    public Action<CallbackContext>? tabLeftAction;
    public Action<CallbackContext>? tabRightAction;

    /// <summary>Whether a battle's active monster has fainted and must be replaced (the battle system answers).</summary>
    public static Func<bool> activeMonsterFainted = () => false;

    /// <summary>Hands control back to a running battle when the menu closes over it (the battle system sets it).</summary>
    public static Action? battleMenuClosed;

    /// <summary>The battle's answers back at their stand-ins (a new start-up composes them again).</summary>
    public static void ResetHooks()
    {
        activeMonsterFainted = () => false;
        battleMenuClosed = null;
    }

    /// <summary>Shown while a rename screen is open; tab cycling waits for it.</summary>
    public GameObject? renameScreen;

    private Routine? setUpCo;

    private static GameController? GC => GameController.Instance;
    private static UIManager? UI => UIManager.instance;

    public bool IsOpen => gameObject.activeSelf;

    protected override void OnEnable() => SetUpActions();

    // Built shown and hidden at once at start-up: only a menu that was really shown gives input back.
    private bool wasShown;

    protected override void OnDisable()
    {
        if (!wasShown) return;
        wasShown = false;
        AudioManager.am?.PlayUISound(3);
        CancelActions();
    }

    // ---- opening and closing ---------------------------------------------------------------

    /// <summary>Opens the menu when closed and closes it when open; alwaysOpen lifts the state conditions.</summary>
    public void OpenMainMenu(bool alwaysOpen)
    {
        var gc = GC;
        if (gc?.state == GameState.Busy) return;
        var open = IsOpen;
        if (open && !alwaysOpen && gc is { isInBattle: true } && activeMonsterFainted()) return;
        if (TitleShown() && open)
        {
            gameObject.SetActive(false);
            UI?.startWindow?.SetUpAfterCloseSettings();
            return;
        }
        if (!open && !alwaysOpen && gc != null && (gc.isInBattle || gc.inCutscene != null || gc.state != GameState.FreeRoam)) return;
        var save = SaveLoad.sl;
        if (save != null && save.tutorial > FullMenuTutorialStep && save.gameStarted)
        {
            if (!open)
            {
                if (gc?.shiftPressed == true) UI?.MobileShiftLock();
                isOneToggled = false;
                SetTabShown(11, true);
                gameObject.SetActive(true);
                TabClicked(0);
                if (gc != null) gc.state = GameState.TopMenu;
                if (SaveLoad.GetPlatformType() == PlatformType.Watch)
                {
                    watchTabMenu?.SetActive(true);
                    gc?.gw?.hotBarMenu?.CloseHotBarWatch();
                }
                ToggleTabs(true);
                ToggleTabsForTutorial();
                gc?.playerController?.pMovement?.CancelActions();
                if (gc?.gw?.cmm is { monInControl: true }) OpenToViewMonsterInfo(null);
                return;
            }
        }
        else if (!open)
        {
            ToggleTabs(false);
            ToggleTabsOnlyOne((int)TabOpened.Settings, true);
            gameObject.SetActive(true);
            TabClicked((int)TabOpened.Settings);
            return;
        }
        CloseTopMenu();
        gc?.playerController?.pMovement?.SetUpActions();
    }

    /// <summary>The tab row's close button: closes as the open-menu key does.</summary>
    public void CloseButton()
    {
        if (!IsOpen) return;
        CloseTopMenu();
        GC?.playerController?.pMovement?.SetUpActions();
    }

    private bool TitleShown() => UI?.startWindow is { isOpen: true };

    /// <summary>Closes the menu and hands control back to whatever it was opened over.</summary>
    public void CloseTopMenu()
    {
        if (TitleShown() && IsOpen)
        {
            gameObject.SetActive(false);
            UI?.startWindow?.SetUpAfterCloseSettings();
            return;
        }
        ToggleOffAllMenus();
        gameObject.SetActive(false);
        var gc = GC;
        if (gc is { isInBattle: true })
        {
            battleMenuClosed?.Invoke();
            return;
        }
        if (CloudMenu.instance is { isActiveAndEnabled: true } cloud)
        {
            cloud.ToggleCanvas(true);
            return;
        }
        UI?.ToolTipClose();
        UI?.keyboardMenu?.gameObject.SetActive(false);
        renameScreen?.SetActive(false);
        if (gc?.gw?.cmm is { monInControl: true }) gc.state = GameState.ControlMonster;
        // Over the sleep menu the player is still choosing how long to sleep: no free roam under
        // it, and the state the menu (or its bag page) set gives way to the busy state the bed holds.
        else if (GameManager.instance?.sleepMenu is { gameObject.activeSelf: true })
        {
            if (gc != null) gc.state = GameState.Dialog;
        }
        else
        {
            if (tabOpened == TabOpened.Inventory) gc?.gw?.bagWindow?.CloseInventory(true);
            gc?.StartFreeRoamState(false);
        }
        TutorialMenu.instance?.HideFirstOverlay(9);
        TutorialMenu.instance?.HideFirstOverlay(1);
    }

    // ---- tabs ------------------------------------------------------------------------------

    /// <summary>Switches to a tab: every tab's menu hidden, the chosen tab raised, its title and its menu shown.</summary>
    public void TabClicked(int tab)
    {
        if (tab < 0 || tab > (int)TabOpened.Settings) return;
        var before = GC?.state;
        var calendarWasOpen = TownMenu.instance?.calMenu is { isOpen: true };
        ToggleOffAllMenus();
        // The calendar held the HUD's and the tabs' keys and is hidden without its close action:
        // the menu, staying open on another tab, takes them back itself.
        if (calendarWasOpen && IsOpen)
        {
            UI?.SetUpActions();
            SetUpActions();
        }
        // The bag gives free roam back as it closes; stepping from it to another tab the menu is
        // still open, so the game stays in the menu (no walking under it).
        if (IsOpen && before == GameState.InvStorage && GC is { state: GameState.FreeRoam } gc) gc.state = GameState.TopMenu;
        if (SaveLoad.GetPlatformType() != PlatformType.Watch)
            for (var i = 0; i < tabs.Count && i <= (int)TabOpened.Settings; i++)
                tabs[i].anchoredPosition = new Vector2(tabs[i].anchoredPosition.X, i == tab ? TabY - TabRaise : TabY);
        tabOpened = (TabOpened)tab;
        tabID = tab;
        var am = AudioManager.am;
        if (am != null && am.sounds.Length > 4) am.PlayUISound(am.sounds[4]);
        SetMenuText(Helpers.GetLocale("pcNames" + (tab + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LangType.Other));
        OpenTabMenu((TabOpened)tab);
    }

    /// <summary>Opens the menu of a tab as its subsystem asks to be opened.</summary>
    private void OpenTabMenu(TabOpened tab)
    {
        var gw = GC?.gw;
        var page = tabMenus[(int)tab];
        switch (tab)
        {
            case TabOpened.Player when page is PlayerInfoMenu info:
                info.OpenPlayerInfoMenu();
                if (SaveLoad.GetPlatformType() != PlatformType.Watch) info.OpenLifeSkillsMenu();
                break;
            case TabOpened.Party when page is PartyScreen party:
                if (gw != null) gw.state = GameUIState.PartySelect;
                party.OpenPartyScreen(false);
                break;
            case TabOpened.Inventory:
                if (gw != null) gw.OpenBagButton();
                else page?.OpenPage();
                break;
            case TabOpened.Journal when page is QuestMenu quests: quests.OpenQuestMenu(); break;
            case TabOpened.Passports when page is PlayerInfoMenu towns: towns.PCOpenTownMenu(); break;
            case TabOpened.Map when page is MapMenu map: map.OpenMapMenu(null); break;
            case TabOpened.Collection when page is AchievementPage achievements: achievements.OpenAchieveMenu(); break;
            case TabOpened.Crafting when page is BuildMenu build: build.OpenBuildMenu(); break;
            case TabOpened.Vorlindex when page is VorlinDexMenu dex: dex.OpenVorlinDex(); break;
            case TabOpened.Elements when page is ElementChartMenu chart: chart.OpenElementChart(); break;
            case TabOpened.Settings when page is SettingsMenu settings: settings.OpenSettingsMenu(); break;
            default: page?.OpenPage(); break;
        }
    }

    /// <summary>Cycles to the next shown tab; never onto entry 11, never in single-tab mode or while typing a name.</summary>
    public void NextTab(bool isRight)
    {
        if (renameScreen is { activeSelf: true } || UI?.keyboardMenu is { isActiveAndEnabled: true } || isOneToggled) return;
        var shown = 0;
        foreach (var t in tabs)
            if (t.gameObject.activeInHierarchy) shown++;
        if (shown <= 1) return;
        var last = tabs.Count - 2;
        for (var step = 0; step < 20; step++)
        {
            tabID = isRight ? (tabID >= last ? 0 : tabID + 1) : (tabID <= 0 ? last : tabID - 1);
            if (tabs[tabID].gameObject.activeInHierarchy) break;
        }
        TabClicked(tabID);
    }

    /// <summary>Shows or hides every tab; the row's close button stays.</summary>
    public void ToggleTabs(bool turnOn)
    {
        for (var i = 0; i < tabs.Count; i++) SetTabShown(i, turnOn);
        SetTabShown(11, true);
    }

    /// <summary>Only one tab (and the close button) shown; cycling off.</summary>
    public void ToggleTabsOnlyOne(int tabToToggle, bool turnOffMenus)
    {
        isOneToggled = true;
        if (turnOffMenus) ToggleOffAllMenus();
        for (var i = 0; i < tabs.Count; i++) SetTabShown(i, i == tabToToggle || i == 11);
        foreach (var lr in lrImages) lr?.SetActive(false);
    }

    /// <summary>The passports wait for main quest 4's completion, the map for main quest 13's start.</summary>
    public void ToggleTabsForTutorial()
    {
        for (var i = 0; i <= (int)TabOpened.Settings; i++) SetTabShown(i, true);
        SetTabShown((int)TabOpened.Passports, QuestMenu.MainQuestStatus(4) == QuestStatus.Completed);
        SetTabShown((int)TabOpened.Map, QuestMenu.MainQuestStatus(13) != QuestStatus.None);
        foreach (var lr in lrImages) lr?.SetActive(true);
    }

    private void SetTabShown(int i, bool on)
    {
        if (i < 0 || i >= tabs.Count) return;
        var holder = tabs[i].gameObject.parent ?? tabs[i].gameObject;
        holder.SetActive(on);
    }

    /// <summary>Hides every tab's menu, the quantity selector among them (which ends its request as a cancel).</summary>
    public void ToggleOffAllMenus()
    {
        foreach (var page in tabMenus) page?.ClosePage();
        (tabMenus[(int)TabOpened.Passports] as PlayerInfoMenu)?.CloseTownMenu();
        UI?.countSelector?.gameObject.SetActive(false);
        GC?.gw?.bagWindow?.CloseInventory(false);
        if (SaveLoad.GetPlatformType() == PlatformType.Watch) watchTabMenu?.SetActive(false);
    }

    /// <summary>The frame on one monster's info, without tabs.</summary>
    public void OpenToViewMonsterInfo(Vorlinga? monster)
    {
        gameObject.SetActive(true);
        ToggleOffAllMenus();
        ToggleTabs(false);
        if (GC?.gw is { } gw) gw.state = GameUIState.PartySelect;
        (tabMenus[(int)TabOpened.Party] as PartyScreen)?.OpenPartyScreenToViewMonster(monster);
        SetMenuText("");
        isOneToggled = true;
        foreach (var lr in lrImages) lr?.SetActive(false);
    }

    /// <summary>The next page of the main menu's tutorial; its last page shows the collection, the others the tab before them.</summary>
    public void ShowOffTutorial()
    {
        currTut++;
        for (var i = 0; i < tutTopMenu.Count; i++) tutTopMenu[i].SetActive(i == currTut);
        if (currTut > 0 && currTut < tutTopMenu.Count)
            TabClicked(currTut == tutTopMenu.Count - 1 ? (int)TabOpened.Collection : currTut - 1);
        if (currTut >= tutTopMenu.Count) topTut?.SetActive(false);
    }

    public void SetMenuText(string title)
    {
        if (menuTitle != null) menuTitle.text = title;
    }

    // ---- input -----------------------------------------------------------------------------

    /// <summary>Arms the tab keys at the end of the frame and then releases the hot bar's, so the number keys are dead while open.</summary>
    public void SetUpActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true || !isActiveAndEnabled) return;
        if (!wasShown && UI?.pcTopMenu != this) return;
        wasShown = true;
        CancelActions();
        StopCoroutine(setUpCo);
        setUpCo = StartCoroutine(SetUpActionsCo());
    }

    public IEnumerator SetUpActionsCo()
    {
        yield return WaitForEndOfFrame.Instance;
        CancelNoSetup();
        tabLeftAction = Helpers.RegisterActionStarted(tabLeft.action, _ => NextTab(false));
        tabRightAction = Helpers.RegisterActionStarted(tabRight.action, _ => NextTab(true));
        UI?.CancelHotBarActions();
    }

    /// <summary>Releases the tab keys and gives the UI root its actions back, so the open-menu key still closes the menu.</summary>
    public void CancelActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true) return;
        CancelNoSetup();
        UI?.SetUpActions();
    }

    public void CancelNoSetup()
    {
        StopCoroutine(setUpCo);
        Helpers.UnregisterActionStarted(tabLeft, tabLeftAction);
        Helpers.UnregisterActionStarted(tabRight, tabRightAction);
        tabLeftAction = tabRightAction = null;
    }
}

/// <summary>
/// One tab's menu inside the main menu frame. The least pages show a title line and one
/// localised line; their subsystems grow them into the full menus.
/// </summary>
public class MenuPage : Component
{
    public Text? line;

    /// <summary>Shows the page with its text brought up to date.</summary>
    public virtual void OpenPage()
    {
        gameObject.SetActive(true);
        if (line != null) line.text = PageText();
    }

    public virtual void ClosePage() => gameObject.SetActive(false);

    public virtual bool IsShown => gameObject.activeSelf;

    /// <summary>The page's line as it reads now.</summary>
    public virtual string PageText() => "";

    protected static string UIText(string key) => Helpers.GetLocale(key, LangType.UI);
}
