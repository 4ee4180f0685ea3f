using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The options screen: a column of page buttons on the left, one page at a time on the right.
/// Every control writes its key of the settings store at once and applies it at once; there is
/// no apply or cancel. Page 5 (the game: save, quit, the title) opens first; page 4 holds the
/// controls and their rebinding rows. The flags are driven by one table (<see cref="Toggles"/>):
/// key, kind, flip, when the check shows, the sound and the effect.
/// </summary>
public sealed partial class SettingsMenu : MenuPage
{
    public const int PageCount = 6;
    public const int AccountPage = 3;
    public const int ControlsPage = 4;
    public const int FirstPage = 5;

    /// <summary>Camera sizes per zoom step: whole pixels per tile (24, 20, 16, 12 and 10) on the 270-pixel-high world.</summary>
    public static readonly float[] DefaultZoomAmts = [5.625f, 6.75f, 8.4375f, 11.25f, 13.5f];
    public const int ZoomSteps = 5;

    public Button? saveButton;
    public Button? quitButton;
    public Button? backButton;

    // ---- the pages ------------------------------------------------------------------------
    public GameObject?[] settingsTabs = new GameObject?[PageCount];
    public Selectable?[] firstObjects = new Selectable?[PageCount];
    public ScrollView?[] scrollsForMenu = new ScrollView?[PageCount];
    /// <summary>The variants of the controls page: 1 the touch layout, 3 the pad and keyboard layout.</summary>
    public GameObject?[] controlWindows = new GameObject?[4];
    public Button? firstLeftObject;
    public List<Button> leftButtons = new();
    public GameObject? leftCoverObj;
    public int currMenuIndex = FirstPage;

    // ---- labels and marks ---------------------------------------------------------------------
    /// <summary>The check mark of each flag, by its key.</summary>
    public Dictionary<string, Image> checks = new(StringComparer.Ordinal);
    /// <summary>The value label of each stepper and slider row, by its key.</summary>
    public Dictionary<string, Text> valueTexts = new(StringComparer.Ordinal);
    public Dictionary<string, Slider> sliders = new(StringComparer.Ordinal);
    public Image?[] colorChecks = [];
    public Image?[] moveTypeChecks = new Image?[2];
    public Image?[] mobileMoveSizeChecks = new Image?[3];
    public Image?[] menuSizeChecks = new Image?[3];
    public Image? soundImage;
    public Sprite?[] soundSprites = new Sprite?[2];
    public GameObject? onlineBlock;
    /// <summary>The account page's line for playing offline, hidden while the services answer.</summary>
    public GameObject? offlineNote;
    /// <summary>The account block's first button, which the account page's keys start on while online.</summary>
    public Selectable? accountFirst;
    public GameObject? quitRow;
    public Transform? controlRebindParent;
    public GameObject? rebindOverlay;
    public Text? rebindText;
    public Text? rebindNotice;
    /// <summary>The hidden extras of developer runs only: free capture cards are a cheat against other players.</summary>
    public GameObject? devExtras;

    // ---- authored tables ----------------------------------------------------------------------
    public float[] zoomAmts = DefaultZoomAmts;
    public Color[] colorTypes = [];
    public static readonly float[] buttonSizeAdds = [-0.15f, 0f, 0.15f];
    public static readonly float[] menuSizes = [0.65f, 0.8f, 1.0f];
    public static readonly Vector2 mobileDpadPOS = new(53, 9), mobileJoyPOS = new(73, 54), mobileInteractPOS = new(-45, 26);
    public static readonly Vector2 mobileFishPullPos = new(-45, 26), mobileFishMovePosT = new(36.3f, 97.4f), mobileFishMovePosB = new(83.3f, 20.3f);

    // ---- flags other subsystems read ----------------------------------------------------------
    /// <summary>Read by other subsystems: whether menus pause the game, tap-to-move, zoom levels.</summary>
    public bool doesPauseInMenu;
    public bool doesTapToMove = true;
    public bool skipBattleDialog;
    public bool didRebind;
    public int scrollCount, timesPressed, itemButtonPressed, pressedTimes;
    public double lastNavigationTime
    {
        get => navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }

    /// <summary>The scene objects the settings act on; the start-up points them at the built game.</summary>
    public SettingsTargets targets = new();

    // ---- input ---------------------------------------------------------------------------------
    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference rJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? navigateAction;
    public Action<CallbackContext>? eastAction;
    public Action<CallbackContext>? selectAction;
    public Action<CallbackContext>? cancelRebindAction;

    public const float NavigationGate = UiNavigation.CoarseGate;

    /// <summary>Up and down first; a hidden row is passed over (a shown one is landed on whether or not it takes input), along chains of up to 256.</summary>
    private readonly UiNavigation navigation = new()
    {
        gate = NavigationGate,
        deadZone = UiNavigation.CoarseDeadZone,
        skipSteps = 256,
        usable = s => s.isActiveAndEnabled,
    };

    private MenuShape? shape;
    private bool selectFirstOnSetup = true;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        register = () =>
        {
            navigateAction = Shape.Performed(navigate, NavigateMenu);
            eastAction = Shape.Started(east, _ => EastButton());
            selectAction = Shape.Started(select, _ => SouthButton());
        },
        firstSelected = () =>
        {
            leftCoverObj?.SetActive(false);
            if (!selectFirstOnSetup) return null;
            // The section whose list is shown takes the selection, so the lit section and the list agree.
            return currMenuIndex >= 0 && currMenuIndex < leftButtons.Count ? leftButtons[currMenuIndex] : firstLeftObject;
        },
    };

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable()
    {
        Shape.CancelActions();
        navigateAction = eastAction = selectAction = null;
        InputIconManager.instance?.CancelCurrentOperation();
        if (rebindOverlay is { activeSelf: true })
        {
            // Hidden while a key was awaited: what the wait had put to rest comes back.
            rebindOverlay.SetActive(false);
            foreach (var row in Rows()) if (row.isRebinding) row.AfterCancel();
            UIManager.instance?.SetUpActions();
            UIManager.instance?.pcTopMenu?.SetUpActions();
        }
        ReleaseCancel();
        if (!didRebind) return;
        didRebind = false;
        SaveLoad.sl?.SaveKeyRebinds();
    }

    public override string PageText() => "";

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    private static void Sound(int n)
    {
        if (GameSettings.GetInt("Sound", 0) != 0) return;
        AudioManager.am?.PlayUISound(n);
    }

    // ---- opening ----------------------------------------------------------------------------

    public void OpenSettingsMenu() => OpenPage();

    public override void OpenPage()
    {
        var inGame = SaveLoad.sl?.gameStarted == true;
        saveButton?.gameObject.SetActive(inGame);
        backButton?.gameObject.SetActive(inGame);
        quitRow?.SetActive(true);
        // Offline there is no account to show.
        var online = SaveLoad.IsInternet();
        onlineBlock?.SetActive(online);
        offlineNote?.SetActive(!online);
        devExtras?.SetActive(DevTools.Enabled);
        if (scrollsForMenu[FirstPage] is { } top) top.verticalNormalizedPosition = 1;
        FillFromStore();
        MobileMoveSizeButtons(false);
        MenuSizeButtons(false);
        SetHotBarPos(GameSettings.GetIntIn("HBPos", 0, 0, 20));
        SetMobilePos(GameSettings.GetIntIn("MBXPos", 0, -50, 50), GameSettings.GetIntIn("MBYPos", 0, -50, 60), false);
        SetInteractPos(GameSettings.GetIntIn("MIXPos", 0, -50, 50), GameSettings.GetIntIn("MIYPos", 0, -50, 60), false);
        SetValue("ContType", ConsoleName(SaveLoad.sl?.controllerID ?? (int)ConsoleType.Auto));
        gameObject.SetActive(true);
        leftCoverObj?.SetActive(false);
        rebindOverlay?.SetActive(false);
        for (var i = 0; i < PageCount; i++)
            if (i != ControlsPage) StackRows(i);
        SettingsTabClicked(FirstPage);
    }

    /// <summary>Closes up a page's rows over the hidden ones (the game page over the title has no save), chaining the neighbours again.</summary>
    public void StackRows(int page)
    {
        if (scrollsForMenu[page]?.content is not { } content) return;
        var y = 2f;
        Button? last = null;
        Selectable? first = null;
        foreach (var child in content.gameObject.Children)
        {
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
            y += rt.sizeDelta.Y + 2;
            if (child.GetComponent<Button>() is not { } b) continue;
            b.selectOnUp = last;
            if (last != null) last.selectOnDown = b;
            b.selectOnDown = null;
            last = b;
            first ??= b;
        }
        firstObjects[page] = first;
        content.sizeDelta = new Vector2(content.sizeDelta.X, y + 2);
    }

    /// <summary>Every check, slider and label from the store.</summary>
    public void FillFromStore()
    {
        for (var i = 0; i < colorChecks.Length; i++) colorChecks[i]?.gameObject.SetActive(i == GameSettings.GetInt("ColorType", 0));
        SetSlider("Music", GameSettings.GetFloatIn("Music", GameSettings.MusicFirstRun, GameSettings.VolumeMin, GameSettings.VolumeMax));
        SetSlider("SFX", GameSettings.GetFloatIn("SFX", GameSettings.SfxFirstRun, GameSettings.VolumeMin, GameSettings.VolumeMax));
        SetSlider("UISound", GameSettings.GetFloatIn("UISound", GameSettings.UiFirstRun, GameSettings.VolumeMin, GameSettings.VolumeMax));
        var bSpeed = GameSettings.GetFloatIn("BSpeed", 1f, GameSettings.BattleSpeedMin, GameSettings.BattleSpeedMax);
        SetSlider("BSpeed", bSpeed);
        SetValue("BSpeed", BattleSpeedLabel(bSpeed));
        var walk = GameSettings.GetFloatIn("TurnDelay", GameSettings.WalkDelayDefault, GameSettings.WalkDelayMin, GameSettings.WalkDelayMax);
        SetSlider("TurnDelay", walk);
        SetValue("TurnDelay", walk.ToString("0.00", CultureInfo.InvariantCulture));
        ShowSound();
        var speed = GameSettings.GetIntIn("TSpeed", GameSettings.TextSpeedDefault, GameSettings.TextSpeedMin, GameSettings.TextSpeedMax);
        SetSlider("TSpeed", speed);
        SetValue("TSpeed", TextSpeedLabel(speed));
        var size = GameSettings.GetIntIn("TextSize", 1, 0, 2);
        SetSlider("TextSize", size);
        TextSizeSlider(size);
        foreach (var t in Toggles) ShowCheck(t, Read(t));
        ShowScrollCheck();
        doesTapToMove = GameSettings.GetText("TapMove", "0") == "0";
        doesPauseInMenu = GameSettings.PauseInMenu;
        skipBattleDialog = GameSettings.GetInt("SkipBattleText", 0) == 1;
        ShowMoveType(GameSettings.GetInt("MoveState", 0));
        SetValue("Opa", GameSettings.GetFloatIn("Opa", 1f, 0.01f, 1f).ToString("0.0", CultureInfo.InvariantCulture));
        SetValue("Zoom", ZoomStep().ToString(CultureInfo.InvariantCulture));
    }

    private void SetSlider(string key, float v)
    {
        if (sliders.TryGetValue(key, out var s)) s.SetValueWithoutNotify(v);
    }

    public void SetValue(string key, string text)
    {
        if (valueTexts.TryGetValue(key, out var t)) t.text = text;
    }

    public string ValueText(string key) => valueTexts.TryGetValue(key, out var t) ? t.text : "";

    private void ShowSound()
    {
        var muted = GameSettings.GetInt("Sound", 0) != 0;
        if (soundImage != null && soundSprites[muted ? 1 : 0] is { } s) soundImage.sprite = s;
        SetValue("Sound", T(muted ? "setOff" : "setOn"));
    }

    // ---- pages -------------------------------------------------------------------------------

    /// <summary>Shows page id; the controls page shows its touch layout on a phone without a pad, else the pad and keyboard one.</summary>
    public void SettingsTabClicked(int id)
    {
        if (!ShowPage(id)) return;
        // The account page's rows are the online block's buttons, there only while the services answer.
        var first = id switch
        {
            ControlsPage => FirstControlsObject(),
            AccountPage => SaveLoad.IsInternet() ? accountFirst : null,
            _ => firstObjects[id],
        };
        if (first == null) return;
        UiRoot.For(scene).SetSelected(first);
        HoverObject.Fader(first.gameObject);
        leftCoverObj?.SetActive(true);
    }

    /// <summary>
    /// Shows page id's list and marks its section (the selected look stays on it while the rows
    /// have the selection); the selection itself stays where it is. False for no such page.
    /// </summary>
    public bool ShowPage(int id)
    {
        if (id < 0 || id >= PageCount) return false;
        foreach (var p in settingsTabs) p?.SetActive(false);
        if (id == ControlsPage)
        {
            foreach (var w in controlWindows) w?.SetActive(false);
            var touch = SaveLoad.GetPlatformType() == PlatformType.Mobile && !SaveLoad.HasAnyGamepadLikeDevice();
            controlWindows[touch ? 1 : 3]?.SetActive(true);
        }
        settingsTabs[id]?.SetActive(true);
        MarkSection(id);
        currMenuIndex = id;
        if (scrollsForMenu[id] is { } view) view.verticalNormalizedPosition = 1;
        return true;
    }

    /// <summary>The section of the shown list wears the selected look; the others their own, a shade darker.</summary>
    public void MarkSection(int id)
    {
        if (leftSprites.Count != leftButtons.Count)
        {
            leftSprites.Clear();
            foreach (var b in leftButtons) leftSprites.Add(b.GetComponent<Image>()?.sprite);
        }
        for (var i = 0; i < leftButtons.Count; i++)
        {
            if (leftButtons[i].GetComponent<Image>() is not { } image) continue;
            var marked = i == id;
            image.sprite = marked && leftButtons[i].selectedSprite != null ? leftButtons[i].selectedSprite : leftSprites[i];
            image.color = marked ? Color.white : new Color(0.8f, 0.8f, 0.8f);
        }
    }

    /// <summary>The section whose list is shown (its marked button); -1 before the first showing.</summary>
    public int MarkedSection => leftButtons.Count > 0 && currMenuIndex < leftButtons.Count ? currMenuIndex : -1;

    private readonly List<Sprite?> leftSprites = new();

    private Selectable? FirstControlsObject()
    {
        foreach (var w in new[] { controlWindows[3], controlWindows[1] })
            if (w is { activeSelf: true })
                foreach (var b in w.GetComponentsInChildren<Button>())
                    if (b.isActiveAndEnabled) return b;
        return firstObjects[ControlsPage];
    }

    /// <summary>The page a left-column button belongs to, or -1.</summary>
    public int LeftIndex(Selectable? s) => s is Button b ? leftButtons.IndexOf(b) : -1;

    // ---- navigation --------------------------------------------------------------------------

    public void NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>(), Time.unscaledTime);

    /// <summary>One stick or key step through the menu's navigation: up, down, or left and right (a slider or stepper row steps its value).</summary>
    public void NavigateMenu(Vector2 v, double now)
    {
        if (rebindOverlay is { activeSelf: true }) return;
        if (!navigation.Accept(v, now)) return;
        var ui = UiRoot.For(scene);
        var current = ui.selected;
        if (current == null || current.GetComponent<Button>() == null) return;
        if (!navigation.TryDirection(v, out var dir)) return;
        if (dir is MoveDirection.Left or MoveDirection.Right && current.GetComponent<SettingsHelper>() is { } helper)
        {
            HandleLeftRight(helper, dir == MoveDirection.Left);
            return;
        }
        var next = navigation.FindTarget(current, dir);
        if (next == null || next == current || next.GetComponent<Button>() == null) return;
        ui.SetSelected(next);
        HoverObject.Fader(next.gameObject);
        // Along the section column the list follows the lit section.
        if (LeftIndex(next) is var section and >= 0) ShowPage(section);
        if (next.GetComponent<RectTransform>() is { } rt && scrollsForMenu[currMenuIndex] is { content: { } content } view && IsUnder(rt.transform, content.transform)) view.EnsureVisible(rt);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Left or right on a row: its stepper's button, or its slider a tenth of its range (whole sliders round the step up).</summary>
    public void HandleLeftRight(SettingsHelper helper, bool isLeft)
    {
        if (helper.slider is not { } slider)
        {
            (isLeft ? helper.leftButton : helper.rightButton)?.Press();
            return;
        }
        var step = (MathF.Abs(slider.maxValue) + MathF.Abs(slider.minValue)) / 10f;
        if (slider.wholeNumbers) step = MathF.Ceiling(step);
        slider.value = Math.Clamp(slider.value + (isLeft ? -step : step), slider.minValue, slider.maxValue);
    }

    /// <summary>Confirm: the selected button's click; a left-column button opens its page.</summary>
    public void EastButton()
    {
        if (rebindOverlay is { activeSelf: true }) return;
        var selected = UiRoot.For(scene).selected;
        if (selected is Button { isActiveAndEnabled: true } b) b.Press();
    }

    /// <summary>Back: out of a page to the left column.</summary>
    public void SouthButton()
    {
        if (rebindOverlay is { activeSelf: true }) return;
        var ui = UiRoot.For(scene);
        if (LeftIndex(ui.selected) >= 0 || firstLeftObject == null) return;
        leftCoverObj?.SetActive(false);
        ui.SetSelected(leftButtons.Count > currMenuIndex ? leftButtons[currMenuIndex] : firstLeftObject);
        HoverObject.Fader(ui.selected!.gameObject);
    }

    public void SetUpActions(bool setFirstObj = true)
    {
        selectFirstOnSetup = setFirstObj;
        Shape.SetUpActions();
    }

    public void ResetActions()
    {
        SetUpActions();
        UIManager.instance?.pcTopMenu?.SetUpActions();
    }

    public void CancelActions() => Shape.CancelActions();

    /// <summary>Moves the page's scroll view a tenth up or down.</summary>
    public void MoveScrollButtons(bool rightButton)
    {
        if (scrollsForMenu[currMenuIndex] is not { } view) return;
        view.verticalNormalizedPosition = Math.Clamp(view.verticalNormalizedPosition + (rightButton ? 0.1f : -0.1f), 0f, 1f);
    }

    // ---- game operations ----------------------------------------------------------------------

    /// <summary>Saves the game and says so.</summary>
    public void SaveButton()
    {
        var save = SaveLoad.sl;
        if (save == null || !save.gameStarted) return;
        // A failed save reports itself in the message bar; a forbidden one (a battle) says nothing.
        if (!save.SaveAll(false)) return;
        // Signed in but the services gone: the save is on this device only, and the player is told so.
        if (!save.didCheat && SaveLoad.IsSignedIn() && !SaveLoad.IsInternet())
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("offlineDoSave", LangType.Other));
            return;
        }
        SaveLoad.LocalMessage(UIText("hudSaved"));
        // The player's Save is the one a signed-in game mirrors to the cloud; signed out it stays silent.
        save.SaveAllOnline(false);
    }

    public void QuitButton() => StartCoroutine(QuitGameCo());

    /// <summary>Saves a running game, then quits the program.</summary>
    public IEnumerator QuitGameCo()
    {
        var save = SaveLoad.sl;
        if (save is { gameStarted: true }) save.SaveAll(false);
        yield return null;
        Application.Quit();
    }

    /// <summary>Saves, closes the main menu and goes back to the title, the game's state reset for the next start.</summary>
    public void BackToMain() => BackToMain(true);

    public void BackToMain(bool doesSave)
    {
        // A session ends first, through its own leave path; a visitor's path goes back to its title itself.
        var visiting = SaveLoad.sl?.ownStore != null;
        MyNetworkManager.manager?.Leave();
        if (visiting) return;
        var save = SaveLoad.sl;
        if (doesSave && save is { gameStarted: true }) save.SaveAll(false);
        if (save != null)
        {
            save.gameStarted = false;
            save.ResetFromOldGame();
        }
        UIManager.instance?.pcTopMenu?.CloseTopMenu();
        var gc = GameController.Instance;
        gc?.ToggleOffTopUI(false);
        AudioManager.am?.SetAudio(2, AudioChange.None);
        if (gc != null) gc.isInBattle = false;
        CancelActions();
        gameObject.SetActive(false);
        if (UIManager.instance?.startWindow is { } title) title.hasStarted = false;
        gc?.gw?.OnNextWindow();
    }

    /// <summary>The caught errors to the clipboard, with a note.</summary>
    public void CopyErrorToClipboard()
    {
        var errors = ExceptionManager.em?.allErrors;
        if (string.IsNullOrEmpty(errors)) return;
        targets.display()?.SetClipboardText(errors);
        SaveLoad.LocalMessage(Helpers.GetLocale("errorCopy", LangType.Other));
    }

    /// <summary>Tracks a quest ("m" or "s" and its id), or stops tracking it when it is the one tracked.</summary>
    public static void ToggleQuestToTrack(int questId, bool isMain)
    {
        var id = (isMain ? "m" : "s") + questId.ToString(CultureInfo.InvariantCulture);
        GameSettings.SetText("QuestTrackID", GameSettings.GetText("QuestTrackID", "") == id ? "0" : id);
        Sound(8);
    }

    public static void SaveQuestTrackerData(bool isOpen) => GameSettings.SetText("Tracker", isOpen ? "1" : "0");

    /// <summary>Five presses pass the player out, once the third main quest is done.</summary>
    public void ForcePassOutButton()
    {
        if (++pressedTimes < 5) return;
        pressedTimes = 0;
        var save = SaveLoad.sl;
        if (save?.GetQuest(2) is { status: QuestStatus.Completed })
        {
            UIManager.instance?.pcTopMenu?.CloseTopMenu();
            GameController.Instance?.ForcePassOut();
        }
        else SaveLoad.LocalMessage(Helpers.GetLocale("finishIntro", LangType.Other));
    }

    /// <summary>Developer runs only: from the sixth press each press adds five capture cards.</summary>
    public void DevGiveItemButton()
    {
        if (!DevTools.Enabled) return;
        if (++itemButtonPressed < 6) return;
        var player = GameController.Instance?.playerController;
        var card = ItemDatabase.idb?.tech is { Count: > 2 } tech ? tech[2] : null;
        if (player == null || card == null) return;
        player.inventory.AddItem(new ItemSlot(card, 5, 0, null), false, false);
        SaveLoad.LocalMessage("Added 5 VUMs");
    }

    /// <summary>From the fifth press each press unlocks scrolling.</summary>
    public void UnlockScroll()
    {
        if (++scrollCount < 5) return;
        GameSettings.SetInt("ScrollMenu", 1);
        ShowScrollCheck();
        SaveLoad.LocalMessage("Scrolling unlocked");
    }

    /// <summary>The scroll row: "ScrollMenu" 1 becomes 0 and 0 becomes 1, each said in the message bar; another value is left alone.</summary>
    public void ToggleScroll()
    {
        // The key the row reads is the key it writes (and the unlock writes), so a second press turns it back.
        switch (GameSettings.GetInt("ScrollMenu", 0))
        {
            case 1:
                GameSettings.SetInt("ScrollMenu", 0);
                SaveLoad.LocalMessage("Scroll has been deactivated");
                break;
            case 0:
                GameSettings.SetInt("ScrollMenu", 1);
                SaveLoad.LocalMessage("Scroll has been activated");
                break;
            default: return;
        }
        ShowScrollCheck();
        Sound(8);
    }

    /// <summary>The scroll row's check mark, shown while scrolling is on.</summary>
    public Image? scrollEnableCheck;

    private void ShowScrollCheck() => scrollEnableCheck?.gameObject.SetActive(GameSettings.GetInt("ScrollMenu", 0) == 1);

    /// <summary>The HUD's top buttons as one group; the alpha row makes them invisible (for a clean picture) and back.</summary>
    public CanvasGroup? topButtons;

    public const int AlphaPressesNeeded = 11;

    /// <summary>From the eleventh press on, each press shows the HUD's top buttons fully or not at all.</summary>
    public void AlphaUIButton()
    {
        if (++timesPressed < AlphaPressesNeeded || topButtons == null) return;
        // The panel hides itself while it is empty, so its own opacity is what the row flips.
        var hider = topButtons.GetComponent<EmptyPanelHider>();
        var shown = (hider?.shownAlpha ?? topButtons.alpha) > 0 ? 0f : 1f;
        topButtons.alpha = shown;
        if (hider != null) hider.shownAlpha = shown;
        Sound(shown > 0 ? 8 : 7);
    }

    public static string ConsoleName(int id) => id switch
    {
        0 => "PS5",
        1 => "Switch",
        2 => "Xbox",
        3 => "Other",
        _ => "Auto",
    };
}

/// <summary>A control row that answers left and right: a slider, or a stepper's two buttons.</summary>
public sealed class SettingsHelper : Component
{
    public Slider? slider;
    public Button? leftButton;
    public Button? rightButton;
}

/// <summary>What the settings change in the running game; the start-up points each at the built object.</summary>
public sealed class SettingsTargets
{
    public Func<PlayerMovement?> movement = () => GameController.Instance?.playerController?.pMovement;
    public Func<Camera2D?> camera = () => Helpers.staticHelper?.cineCam ?? Camera2D.main;
    public Func<DialogueManager?> dialogue = () => DialogueManager.Instance;
    public Func<BattleDialogueBox?> battleBox = () => null;
    public Func<BattleSystem?> battle = () => GameController.Instance?.battleSystem as BattleSystem;
    public Func<IDisplayServices?> display = () => Scene.Current?.Services?.DisplayServices;
}
