using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The title: the backdrop matching the saved time of day, a preview of the saved party, the
/// version line, and the ways into play (continue, a new game, signing in for the cloud save),
/// the settings and quitting. Every road into play ends with the move along
/// <see cref="GenericWindow.nextWindow"/> to the game window. The new-game form's values and
/// the start of a new game are in StartWindow.NewGame.
/// </summary>
public partial class StartWindow : GenericWindow
{
    /// <summary>The application's version, shown on the title and compared with the cloud save's.</summary>
    public const string AppVersion = "0.2";

    /// <summary>Seconds the loading screen may stay up while the game window loads.</summary>
    public const float LoadingTimeOut = 20f;

    /// <summary>Unscaled seconds between two stick steps on the title, and the tilt they need.</summary>
    public const float NavigationGate = 0.1f;
    public const float NavigationDeadZone = 0.5f;

    public IntroCutscene? intro;
    public Image? backDrop;
    public Text? versionText;
    public GameObject? newGameButton;

    /// <summary>The play button's label: "continue" while a save exists, "play" otherwise.</summary>
    public Text? playLabel;
    public GameObject? errorWindow;
    public Text? errorText;

    /// <summary>The caution that a save exists, shown over the form by the new-game button.</summary>
    public GameObject? accountExistsObj;

    /// <summary>The caution's OK: it holds the focus while the caution is shown.</summary>
    public Button? cautionOk;

    /// <summary>A sign-in-and-load is running; play, new game, sign-in and settings wait for it.</summary>
    public bool hasStarted;

    public GameObject? noticeObj;
    public Text? globalText;

    /// <summary>The party preview, one image per party slot.</summary>
    public List<Image> monsters = new();

    /// <summary>The map figure of a species (first walking-up frame), rare or not; none until the sheets load.</summary>
    public Func<int, bool, Sprite?>? monsterFigure;

    /// <summary>How many species this build knows; a preview entry at or beyond it stays hidden.</summary>
    public Func<int>? speciesCount;

    /// <summary>The sky colours by time of day: day, night, dusk and dawn.</summary>
    public Color[] skyColors = [new(0.55f, 0.78f, 0.95f), new(0.08f, 0.1f, 0.24f), new(0.93f, 0.6f, 0.42f)];

    public InputActionReference select = new("UI/east");
    public InputActionReference lJoy = new("UI/navigate");
    public Action<CallbackContext>? selectAction;
    public Action<CallbackContext>? lJoyAction;

    /// <summary>Unscaled time of the last stick step the title accepted.</summary>
    public double lastNavigationTime => Navigation.lastNavigationTime;
    public Selectable? firstButton;

    /// <summary>The rows of the title's menu, top to bottom; hidden rows give their place to the next.</summary>
    public List<RectTransform> menuRows = new();
    public float menuTop = 10f;
    public float menuStep = 29f;

    private bool startStepsDone;
    private UiNavigation? navigation;

    private SaveLoad? Save => SaveLoad.sl;

    // ---- showing and hiding -----------------------------------------------------------------

    protected override void OnEnable()
    {
        SetUpActions();
        if (newGameButton != null) newGameButton.SetActive(Save?.HasSave() == true);
        if (playLabel != null) playLabel.text = Helpers.GetLocale(Save?.HasSave() == true ? "titleContinue" : "titlePlay", LangType.UI);
        LayoutMenu();
        GameController.Instance?.gw?.CloseAllMaps();
        if (startStepsDone) return;
        startStepsDone = true;
        RunStartSteps();
    }

    protected override void OnDisable() => CancelActions();

    /// <summary>Stacks the menu's shown rows without gaps.</summary>
    public void LayoutMenu()
    {
        var y = menuTop;
        foreach (var row in menuRows)
        {
            if (!row.gameObject.activeSelf) continue;
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, y);
            y += menuStep;
        }
        if (menuRows.Count > 0 && menuRows[0].parentRect is { } panel)
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, y - menuStep + menuRows[0].sizeDelta.Y + menuTop);
    }

    /// <summary>What the title does the first time it is shown.</summary>
    private void RunStartSteps()
    {
        var gc = GameController.Instance;
        if (gc?.startBackDrop != null) gc.startBackDrop.SetActive(false);
        if (versionText != null) versionText.text = Helpers.GetLocale("version", LangType.UI) + AppVersion;
        SetUpTranslations();
        Save?.SetAllStarterData();
        SetUpMobilePC();
        SetTimeOfDayImage();
        SetMonsters();
        if (!GameSettings.HasKey("ContType")) GameSettings.SetInt("ContType", (int)ConsoleType.Auto);
        if (SaveLoad.IsInternet()) InitOnline();
        StartStoreClient();
        // The operator notice comes from the services once they answer; until then the panel stays hidden.
        LoadGlobalNotice();
        gc?.ToggleOffTopUI(false);
    }

    /// <summary>
    /// Picks the display language: the stored "Lang" when a locale has that code, else the
    /// device's language, else English, whose code is then stored. A stored code that names no
    /// locale keeps the one selected (English when nothing else fits).
    /// </summary>
    public void SetUpTranslations()
    {
        if (Helpers.TextSource is not LocaleTextSource { Service: var service }) return;
        var store = GameSettings.store;
        if (store.HasKey("Lang"))
        {
            if (service.FindLocale(store.GetString("Lang")) is { } stored) service.SelectedLocale = stored;
            return;
        }
        var chosen = service.FindSystemLocale() ?? service.FindLocale("en");
        if (chosen == null) return;
        service.SelectedLocale = chosen;
        store.SetString("Lang", chosen.code);
    }

    /// <summary>
    /// The camera's size off the watch. Our world is drawn pixel-perfect at its reference
    /// resolution, which fixes the view; a size of 7.2 would put tiles on fractional pixels, so
    /// the camera keeps the reference size that shows whole pixels.
    /// </summary>
    public void SetUpMobilePC()
    {
        if (SaveLoad.GetPlatformType() == PlatformType.Watch) return;
        var cam = Helpers.staticHelper?.cineCam;
        if (cam != null) cam.orthographicSize = cam.referenceResolution.height / (float)Camera2D.PixelsPerUnit / 2f;
    }

    // ---- backdrop and party preview ---------------------------------------------------------

    /// <summary>Which sky a saved hour shows, given the season's hour shift: 0 day, 1 night, 2 dusk or dawn.</summary>
    public static int SkyFor(int hour, int shift)
    {
        if (hour == shift + 20 || hour == shift + 21) return 2;
        if (hour >= shift + 22 || hour < shift + 6) return 1;
        if (hour == shift + 6 || hour == shift + 7) return 2;
        return 0;
    }

    /// <summary>The saved hour's sky behind the title; the version line turns white at night.</summary>
    public void SetTimeOfDayImage()
    {
        var hour = 10;
        var shift = 0;
        var save = Save;
        if (save != null && save.store.HasKey("CurrTime"))
        {
            var text = save.store.GetString("CurrTime");
            var dot = text.IndexOf('.');
            if (!int.TryParse(dot < 0 ? text : text[..dot], NumberStyles.Integer, CultureInfo.InvariantCulture, out hour)) hour = 10;
            shift = SeasonTimeDiff(save.ReadIntOr("DaysPlayed", 1));
        }
        var sky = SkyFor(hour, shift);
        if (backDrop != null && sky < skyColors.Length) backDrop.color = skyColors[sky];
        if (versionText != null) versionText.color = sky == 1 ? Color.white : Color.black;
    }

    /// <summary>The hour shift of a day of the year's season: +1 in summer, -1 in winter.</summary>
    public static int SeasonTimeDiff(int dayOfYear) => ((Math.Max(1, dayOfYear) - 1) / 35 % 4) switch
    {
        1 => 1,
        3 => -1,
        _ => 0,
    };

    /// <summary>Shows the saved party's figures; entries this build does not know stay hidden.</summary>
    public void SetMonsters()
    {
        foreach (var img in monsters) img.gameObject.SetActive(false);
        var save = Save;
        if (save == null || !save.HasSave()) return;
        var list = save.store.GetString("CurrMons").Split('%');
        var known = speciesCount?.Invoke() ?? 0;
        for (var i = 0; i < list.Length && i < monsters.Count; i++)
        {
            if (list[i].Length == 0) continue;
            var fields = list[i].Split(',');
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var species)) continue;
            if (species < 0 || species >= known) continue;
            var rare = fields.Length > 6 && fields[6] == "r";
            var sprite = monsterFigure?.Invoke(species, rare);
            if (sprite == null) continue;
            monsters[i].sprite = sprite;
            monsters[i].gameObject.SetActive(true);
        }
    }

    // ---- input ------------------------------------------------------------------------------

    /// <summary>
    /// The title's input, on the menus' shape: armed at the end of the frame (a key still held
    /// from the screen before waits to be pressed again), released when the title hides. The
    /// title's buttons show their own selected look, so the shared highlight stays off it.
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this, Navigation)
    {
        register = RegisterControls,
        firstSelected = () => firstButton is { } b && b.gameObject.activeInHierarchy ? b : null,
        moveHighlight = false,
    };

    private MenuShape? shape;

    /// <summary>Arms the title's input at the end of this frame; nothing while it is hidden.</summary>
    public void SetUpActions() => Shape.SetUpActions();

    private void RegisterControls()
    {
        // A hidden first button leaves nothing selected rather than the button of the screen before.
        eventSystem.SetSelected(null);
        selectAction = Shape.Started(select, _ => { if (CanClick()) SelectButton(); });
        lJoyAction = Shape.Performed(lJoy, ctx => { if (CanClick()) NavigateMenu(ctx); });
    }

    public void CancelActions()
    {
        Shape.CancelActions();
        selectAction = null;
        lJoyAction = null;
    }

    /// <summary>The title takes presses while no other panel (the form, a loading screen) is in front.</summary>
    public bool CanClick() =>
        isActiveAndEnabled && intro?.gameObject.activeSelf != true && UIManager.instance?.loadingScreen?.gameObject.activeSelf != true;

    /// <summary>
    /// Stick steps on the title: at most one each 0.1 s, only up and down, over hidden buttons
    /// (at most 10 further steps) to the next one shown.
    /// </summary>
    public void NavigateMenu(CallbackContext ctx) => Shape.NavigateMenu(ctx);

    /// <summary>The title's stick rule.</summary>
    public UiNavigation Navigation => navigation ??= new UiNavigation(eventSystem)
    {
        gate = NavigationGate,
        deadZone = NavigationDeadZone,
        axes = NavigationAxes.Vertical,
        skipSteps = 10,
    };

    public void SelectButton() => MenuShape.Confirm();

    // ---- the ways into play -----------------------------------------------------------------

    /// <summary>Play: continue the save, or open the new-game form when there is none.</summary>
    public void PlayGameButton()
    {
        if (hasStarted)
        {
            Log.Info("Already started");
            return;
        }
        try { StartGame(); }
        catch (Exception e)
        {
            if (errorText != null)
                errorText.text += "Oops! Sorry for this =/\nPlease give this info to the developer\n\n" + e.Message + "\n\n" + e.StackTrace;
            errorWindow?.SetActive(true);
            Log.Error("[Title] starting the game failed: " + e);
        }
    }

    public void StartGame()
    {
        AudioManager.am?.PlayUISound(1);
        var save = Save;
        if (save != null && save.HasSave())
        {
            if (!save.LoadAll(false)) return;
            OpenLoadingScreen();
            return;
        }
        OpenNewGameForm();
    }

    /// <summary>A new game over an existing save: the form opens under the caution that the save exists.</summary>
    public void StartNewGameButton()
    {
        if (Save?.HasSave() == true) accountExistsObj?.SetActive(true);
        if (hasStarted) return;
        OpenNewGameForm();
    }

    /// <summary>Hides the caution and hands the focus to the form behind it.</summary>
    public void CloseCaution()
    {
        accountExistsObj?.SetActive(false);
        var first = intro?.firstSelected;
        if (intro != null && intro.gameObject.activeInHierarchy && first != null && first.gameObject.activeInHierarchy) eventSystem.SetSelected(first);
    }

    /// <summary>After a sign-in: the cloud load, which moves on to the game when it succeeds.</summary>
    public void OnLoadFromCloud()
    {
        hasStarted = true;
        OpenLoadingScreen();
        Save?.LoadAllOnline();
        AudioManager.am?.PlayUISound(1);
    }

    /// <summary>A cloud load that failed gives the title back: nothing stays blocked or covered.</summary>
    public void OnCloudLoadFailed()
    {
        hasStarted = false;
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        SaveLoad.LocalMessage(Helpers.GetLocale("cloudLoadFailed", LangType.Other));
        SetUpActions();
    }

    /// <summary>The settings over the title: the main menu on its settings tab alone; closing it hands back here.</summary>
    public void OpenSettingsMenu()
    {
        if (hasStarted) return;
        CancelActions();
        UIManager.instance?.pcTopMenu?.OpenMainMenu(false);
        UIManager.instance?.SetUpActions();
    }

    /// <summary>Deletes every key of both stores, with a message.</summary>
    public void ResetDataButton()
    {
        ClearAll();
        SaveLoad.LocalMessage(Helpers.GetLocale("dataReset", LangType.Other));
        GameController.Instance?.ToggleOffTopUI(false);
        ResetButtons();
    }

    public void ClearAll()
    {
        Save?.store.DeleteAll();
        Save?.store.Save();
        GameSettings.store.DeleteAll();
        GameSettings.store.Save();
    }

    public void QuitGameButton() => Application.Quit();
    public void QuitButton() => Application.Quit();

    /// <summary>After the save was removed: the new-game button follows, the title's steps run again.</summary>
    public void ResetButtons()
    {
        if (newGameButton != null) newGameButton.SetActive(Save?.HasSave() == true);
        LayoutMenu();
        RunStartSteps();
        SetUpActions();
    }

    /// <summary>The form closed: the title takes its input back and the HUD stays hidden.</summary>
    public void SetUpActionsAgain()
    {
        SetUpActions();
        GameController.Instance?.ToggleOffTopUI(false);
    }

    public void SetUpAfterCloseSettings()
    {
        GameController.Instance?.ToggleOffTopUI(false);
        SetUpActions();
    }

    private static void OpenLoadingScreen() =>
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, LoadingTimeOut, "");
}
