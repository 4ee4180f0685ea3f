using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The panel at the bottom of the screen during a battle: it types the battle's messages, holds
/// the action buttons (fight, bag, party, run, scan), the four move rows and a two-answer box,
/// and routes its own stick and confirm actions to whichever of its buttons is selected. It
/// owns no battle state; the battle tells it what to show and reads back which buttons are on.
/// </summary>
public sealed class BattleDialogueBox : Component
{
    public const int DefaultLettersPerSecond = 100, MinLettersPerSecond = 60, MaxLettersPerSecond = 150;
    public const float ChoiceGate = 0.05f, ChoiceDeadZone = 0.1f, SetUpDelay = 0.2f;

    /// <summary>The blip: entry 8 of the audio manager's sounds.</summary>
    public const int BlipSound = 8;

    public BattleSystem? battle;
    public Text? dialogText;
    public int lettersPerSecond = DefaultLettersPerSecond;
    public GameObject? textPanel, actionSelector, moveSelector;
    public GameObject? fightButton, partyButton, bagButton, runButton, scanButton;
    public GameObject? choiceBox;
    public readonly List<Text> moveTexts = new(), ppTexts = new();
    public readonly List<Image> elementImages = new();
    public readonly List<MoveRow> moveRows = new();
    public bool canRun = true;
    public AudioSource? audioSource;
    public InputActionReference? navigate, east;
    public Action<CallbackContext>? navigateAction, eastAction, eastReleaseAction;
    public float lastNavigationTime
    {
        get => (float)navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }
    public int currentChoice;
    public Button[] choiceButtons = [];

    /// <summary>The action panel's own pad input (confirm and stick among the five actions).</summary>
    public ActionButtons? actionButtons;

    /// <summary>The bag and the party screen opened from battle sit in the main menu, which moves and confirms on its own.</summary>
    private static bool InMainMenu(Selectable? s)
    {
        var menu = UIManager.instance?.pcTopMenu?.gameObject;
        if (menu == null) return false;
        for (var t = s?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, menu)) return true;
        return false;
    }

    private bool InActionPanel(Selectable? s)
    {
        for (var t = s?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, actionSelector)) return true;
        return false;
    }

    /// <summary>The battle sheet's frames by name.</summary>
    public Func<string, Sprite?>? art;

    /// <summary>The real clock the gate and the typing read (the scene's unscaled time unless a test sets it).</summary>
    [OptionalHook("tests hold the clock; unset is the real time")]
    public Func<float>? realNow;

    // Typing in progress: the text, when it began in real time, letters shown.
    private string typing = "";
    private float typingStart;
    private int shownLetters;
    private bool blipAllowed;
    private long blipFrame = -1;

    /// <summary>Blips played (one a frame at most); for tests and the bench.</summary>
    public int blipsPlayed;

    public bool IsTyping { get; private set; }

    // The box's gate and dead zone; with no answers up it moves the selection among the box's
    // buttons (what the event system did). The answers listen to left and right alone.
    private readonly UiNavigation navigation = new() { gate = ChoiceGate, deadZone = ChoiceDeadZone };
    private readonly UiNavigation answerNavigation = new() { axes = NavigationAxes.Horizontal, skipSteps = int.MaxValue };

    private float Now => realNow?.Invoke() ?? (float)scene.Clock.unscaledTime;

    public bool MoveSelectorShown => moveSelector is { activeSelf: true };
    public bool ActionSelectorShown => actionSelector is { activeSelf: true };

    protected override void OnEnable()
    {
        CancelActions();
        SetUpActions();
    }

    protected override void OnDisable() => CancelActions();

    /// <summary>The hint line: which keys do what while the action or the move panel is up.</summary>
    public Text? hintText;
    public RectTransform? hintBacking;

    /// <summary>The locale key the hint line shows now ("" while it is hidden).</summary>
    public string hintKey = "";

    public const string ActionHintKey = "battleHintActions", MoveHintKey = "battleHintMoves";

    private void ShowHints()
    {
        var key = IsTyping || gameObject is { activeInHierarchy: false } ? ""
            : MoveSelectorShown ? MoveHintKey
            : ActionSelectorShown ? ActionHintKey
            : "";
        if (key == hintKey) return;
        hintKey = key;
        hintBacking?.gameObject.SetActive(key.Length > 0);
        if (key.Length > 0 && hintText != null && hintBacking != null) HudHints.Fit(hintText, hintBacking, Helpers.GetLocale(key, LangType.UI));
    }

    protected override void Update()
    {
        ShowHints();
        if (!IsTyping) return;
        float elapsed = Now - typingStart;
        int due = Math.Min(typing.Length, (int)MathF.Floor(elapsed * lettersPerSecond + 1e-4f) + 1);
        if (due > shownLetters)
        {
            shownLetters = due;
            if (dialogText != null) dialogText.text = typing[..shownLetters];
            if (blipAllowed && blipFrame != scene.Clock.frameCount)
            {
                blipFrame = scene.Clock.frameCount;
                blipsPlayed++;
                var clip = AudioManager.am is { sounds.Length: > BlipSound } am ? am.sounds[BlipSound] : null;
                if (clip != null) audioSource?.PlayOneShot(clip);
            }
        }
        // Each letter waits 1 / lettersPerSecond of real time, the last one too.
        if (elapsed * lettersPerSecond + 1e-4f >= typing.Length) IsTyping = false;
    }

    /// <summary>The typing speed from the settings: "TSpeed", 100 when unset, held to the slider's 60..150.</summary>
    public static int SpeedFromSettings() => Math.Clamp(GameSettings.GetInt("TSpeed", DefaultLettersPerSecond), MinLettersPerSecond, MaxLettersPerSecond);

    /// <summary>Begins typing a message: the text empties and letters appear in real time.</summary>
    public void StartTyping(string text)
    {
        lettersPerSecond = SpeedFromSettings();
        typing = text ?? "";
        typingStart = Now;
        shownLetters = 0;
        blipAllowed = GameSettings.GetInt("Sound", 0) == 0;
        if (dialogText != null) dialogText.text = "";
        IsTyping = typing.Length > 0;
        if (IsTyping) Update();
        else ShowHints();
    }

    /// <summary>
    /// The battle's message: the box shows, the text types letter by letter in real time, then
    /// the battle's speed factor in game seconds passes; with <paramref name="turnOffAfter"/> the box hides.
    /// </summary>
    public IEnumerator TypeDialogBattle(string text, bool turnOffAfter)
    {
        ShowText();
        StartTyping(text);
        yield return new BattleUntil(() => !IsTyping);
        yield return new BattleDelay(battle?.speedMultiplier ?? 1f, false);
        if (turnOffAfter) Hide();
    }

    private void ShowText()
    {
        gameObject.SetActive(true);
        textPanel?.SetActive(true);
    }

    /// <summary>The whole box away (the battle is over).</summary>
    public void Hide()
    {
        IsTyping = false;
        gameObject.SetActive(false);
    }

    // ---- action buttons --------------------------------------------------------------------

    public GameObject? ActionButton(int action) => action switch
    {
        0 => fightButton,
        1 => bagButton,
        2 => partyButton,
        3 => runButton,
        4 => scanButton,
        _ => null,
    };

    public bool IsActionOffered(int action) => ActionButton(action) is { activeSelf: true } && ActionSelectorShown;

    /// <summary>Shows the action panel with the buttons this battle offers, or hides it.</summary>
    public void EnableActionSelector(bool enabled)
    {
        if (!enabled || battle == null || battle.state == BattleState.BattleOver)
        {
            actionSelector?.SetActive(false);
            return;
        }
        ShowText();
        actionSelector?.SetActive(true);
        moveSelector?.SetActive(false);
        var (bag, party, run, scan) = OfferedActions(battle, canRun);
        bagButton?.SetActive(bag);
        partyButton?.SetActive(party);
        runButton?.SetActive(run);
        scanButton?.SetActive(scan);
        battle.TakeFocus(fightButton?.GetComponent<Button>());
        ShowHints();
    }

    /// <summary>Which of bag, party, run and scan a battle offers (fight is always there).</summary>
    public static (bool bag, bool party, bool run, bool scan) OfferedActions(BattleSystem battle, bool canRun)
    {
        bool scan = HasScanner(battle.player) && !(GameController.Instance?.gw?.cmm is { monInControl: true })
            && battle.allEnemyUnits.Any(u => u.Vorlinga?.Base is { scanTimes: <= 2 });
        if (battle.trigger == BattleTrigger.Arena) return (false, false, false, scan);
        bool menus = battle.followMonster == null && (SaveLoad.sl?.tutorial ?? 0) > 1;
        return (menus, menus, canRun, scan);
    }

    private static bool HasScanner(PlayerController? player)
    {
        if (player == null || ItemDatabase.idb is not { } db || db.tools.Count <= BattleSystem.ScannerTool) return false;
        return player.inventory.GetTotalItemCount(db.tools[BattleSystem.ScannerTool]) > 0;
    }

    // ---- moves -----------------------------------------------------------------------------

    public void EnableMoveSelector(bool enabled)
    {
        moveSelector?.SetActive(enabled);
        if (!enabled) return;
        ShowText();
        foreach (var u in battle?.allEnemyUnits ?? [])
            u.MapMon?.battlePopUp?.ToggleSelectorArrow(true, null);
        battle?.TakeFocus(moveRows.Count > 0 && moveRows[0].gameObject.activeSelf ? moveRows[0] : battle.exitAttackButton?.GetComponent<Button>());
        ShowHints();
    }

    public void SetMoveNames(IReadOnlyList<Move> moves)
    {
        for (int i = 0; i < moveTexts.Count; i++)
        {
            var row = moveTexts[i].transform.parent?.gameObject;
            if (i >= moves.Count)
            {
                row?.SetActive(false);
                continue;
            }
            row?.SetActive(true);
            var m = moves[i];
            moveTexts[i].text = m.Base.GetMoveName();
            ppTexts[i].text = m.PP.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + m.Base.pp.ToString(System.Globalization.CultureInfo.InvariantCulture);
            elementImages[i].sprite = ElementIcon(m.Base.type);
        }
    }

    private Sprite? ElementIcon(VorlingaType type)
    {
        var shared = Helpers.staticHelper?.elements;
        int e = (int)type;
        return shared != null && e >= 0 && e < shared.Length ? shared[e] : art?.Invoke("element_" + e);
    }

    /// <summary>Every enemy's arrow tinted for move <paramref name="moveNum"/> of the player's active monster.</summary>
    public void MoveSelected(int moveNum)
    {
        var moves = battle?.playerUnit?.Vorlinga?.Moves;
        var move = moves != null && moveNum >= 0 && moveNum < moves.Count ? moves[moveNum] : null;
        foreach (var u in battle?.allEnemyUnits ?? [])
            u.MapMon?.battlePopUp?.ToggleSelectorArrow(true, move);
    }

    public void ToggleAllSelectors(bool on)
    {
        foreach (var u in battle?.allEnemyUnits ?? [])
            if (u.MapMon?.battlePopUp is { } p)
            {
                p.showsArrow = on;
                p.selectorArrow?.gameObject.SetActive(on);
            }
    }

    // ---- the two-answer box and the input ---------------------------------------------------

    public void EnableChoiceBox(bool enabled)
    {
        choiceBox?.SetActive(enabled);
        if (enabled) SelectChoice(1);
    }

    private void SelectChoice(int index)
    {
        if (index < 0 || index >= choiceButtons.Length) return;
        currentChoice = index;
        UiRoot.For(scene).SetSelected(choiceButtons[index]);
    }

    /// <summary>Selects the second answer (only while the answers are up: a hidden answer never keeps the selection), then registers the box's pair of handlers 0.2 s of game time later.</summary>
    public void SetUpActions()
    {
        if (choiceButtons.Length > 1 && choiceBox is { activeInHierarchy: true }) SelectChoice(1);
        if (isActiveAndEnabled) StartCoroutine(WaitToSetUp());
    }

    private IEnumerator WaitToSetUp()
    {
        yield return new WaitForSeconds(SetUpDelay);
        CancelActions();
        navigateAction = Helpers.RegisterAction(navigate, NavigateMenu);
        eastAction = Helpers.RegisterActionStarted(east?.action, EastButton);
        eastReleaseAction = Helpers.RegisterActionCancel(east, EastReleased);
    }

    public void CancelActions()
    {
        Helpers.UnregisterAction(navigate, navigateAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionCancel(east, eastReleaseAction);
        navigateAction = eastAction = eastReleaseAction = null;
    }

    public void NavigateMenu(CallbackContext ctx) => Navigate(ctx.ReadValue<Vector2>());

    /// <summary>
    /// One stick event through the box's navigation: gated by 0.05 s of real time (the time is
    /// taken before the dead zone), then the answers step (right is the previous one, anything
    /// else the next) or, with no answers up, the selection moves to the selected button's neighbour.
    /// </summary>
    public void Navigate(Vector2 v)
    {
        if (!navigation.Accept(v, Now)) return;
        var ui = UiRoot.For(scene);
        if (choiceBox is { activeInHierarchy: true } && choiceButtons.Length > 0)
        {
            int step = answerNavigation.TryDirection(v, out var toward) && toward == MoveDirection.Right ? -1 : 1;
            SelectChoice(GetNextActiveIndex(currentChoice, step));
            return;
        }
        if (ui.selected is { } from && !InActionPanel(from) && !InMainMenu(from) && navigation.TryDirection(v, out var dir) && navigation.FindTarget(from, dir) is { } to) ui.SetSelected(to);
    }

    /// <summary>The first active answer from <paramref name="startIndex"/> + <paramref name="step"/> on in that direction; the start when none.</summary>
    public int GetNextActiveIndex(int startIndex, int step) =>
        answerNavigation.StepIndex(startIndex, step, choiceButtons.Length, i => choiceButtons[i].gameObject.activeInHierarchy);

    /// <summary>Confirm: the selected element's button is clicked; on a move row the press begins (its release chooses).</summary>
    public void EastButton(CallbackContext ctx)
    {
        if (!gameObject.activeInHierarchy || GameController.Instance?.isInBattle != true) return;
        // The press that opened a panel (Fight showing the moves) never also acts inside it.
        if (battle?.FocusTakenThisFrame == true) return;
        var selected = UiRoot.For(scene).selected;
        if (selected is MoveRow row && row.gameObject.activeInHierarchy)
        {
            battle?.MovePressed(row.index);
            return;
        }
        if (InActionPanel(selected) || InMainMenu(selected)) return;
        if (selected?.GetComponent<Button>() is { } b && b.gameObject.activeInHierarchy) b.Press();
    }

    private void EastReleased(CallbackContext ctx)
    {
        if (UiRoot.For(scene).selected is MoveRow) battle?.MoveReleased();
    }

    // ---- building --------------------------------------------------------------------------

    private static readonly Color TextPanelColor = new(0.08f, 0.09f, 0.14f, 0.94f);

    public static BattleDialogueBox Build(Scene scene, RectTransform parent, BattleSystem battle, Func<string, Sprite?>? art,
        InputActionReference navigate, InputActionReference east)
    {
        var rootRt = Ui.Element(parent, "BattleDialogueBox");
        rootRt.Stretch();
        var obj = rootRt.gameObject;
        var box = obj.AddComponent<BattleDialogueBox>(b =>
        {
            b.battle = battle;
            b.art = art;
            b.navigate = navigate;
            b.east = east;
        });
        box.audioSource = obj.AddComponent<AudioSource>(a => a.outputBus = AudioMixer.UI);

        Sprite? boxSprite = art?.Invoke("box"), buttonSprite = art?.Invoke("button"), rowSprite = art?.Invoke("row");
        var text = Ui.Panel(rootRt, "TextPanel", boxSprite, boxSprite == null ? TextPanelColor : null);
        text.rectTransform.Place(8, 318, 704, 80);
        box.textPanel = text.gameObject;
        box.dialogText = Ui.Label(text.rectTransform, "Text", "", 11f);
        box.dialogText.rectTransform.Place(12, 10, 440, 60);
        box.dialogText.wrap = true;
        box.dialogText.richText = false;

        // Actions: a 2 x 3 grid at the right of the panel.
        var actions = Ui.Element(text.rectTransform, "ActionSelector");
        actions.Place(462, 6, 236, 68);
        box.actionSelector = actions.gameObject;
        string[] keys = ["battleFight", "battleBag", "battleParty", "battleRun", "battleScan"];
        var buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            int action = i;
            var b = Ui.Button(actions, keys[i], Helpers.GetLocale(keys[i], LangType.UI), () => battle.SelectAction(action), buttonSprite, 10f);
            b.GetComponent<RectTransform>()!.Place(i % 2 * 118, i / 2 * 23, 114, 21);
            buttons[i] = b;
        }
        // The panel's pad input is the shared action panel's; the box leaves the panel to it.
        box.actionButtons = actions.gameObject.AddComponent<ActionButtons>(a => a.firstButton = buttons[0]);
        // The panel takes the keys at the end of the frame it shows in (the set-up's end, a turn's
        // end): a press held from before still acts only once let go and pressed again.
        box.actionButtons.Shape.waitSeconds = 0f;
        box.fightButton = buttons[0].gameObject;
        box.bagButton = buttons[1].gameObject;
        box.partyButton = buttons[2].gameObject;
        box.runButton = buttons[3].gameObject;
        box.scanButton = buttons[4].gameObject;
        buttons[0].SetNeighbours(null, buttons[2], null, buttons[1]);
        buttons[1].SetNeighbours(null, buttons[3], buttons[0], null);
        buttons[2].SetNeighbours(buttons[0], buttons[4], null, buttons[3]);
        buttons[3].SetNeighbours(buttons[1], null, buttons[2], null);
        buttons[4].SetNeighbours(buttons[2], null, null, buttons[3]);
        box.navigation.skipSteps = 2;

        // Moves: four rows over the text, 2 x 2.
        var moves = Ui.Panel(text.rectTransform, "MoveSelector", boxSprite, boxSprite == null ? TextPanelColor : null);
        moves.rectTransform.Stretch();
        box.moveSelector = moves.gameObject;
        for (int i = 0; i < VorlingaBase.MaxNumOfMoves; i++)
        {
            var rowImg = Ui.Image(moves.rectTransform, "Move" + i, rowSprite, rowSprite == null ? Ui.ButtonColor : null);
            rowImg.rectTransform.Place(8 + i % 2 * 232, 6 + i / 2 * 34, 226, 30);
            var row = rowImg.gameObject.AddComponent<MoveRow>(r =>
            {
                r.index = i;
                r.battle = battle;
                r.targetGraphic = rowImg;
            });
            var icon = Ui.Image(rowImg.rectTransform, "Element", art?.Invoke("element_0"));
            icon.rectTransform.Place(6, 7, 16, 16);
            icon.raycastTarget = false;
            var name = Ui.Label(rowImg.rectTransform, "Name", "", 10f, TextAlign.MiddleLeft);
            name.rectTransform.Place(28, 4, 130, 22);
            name.wrap = false;
            name.overflow = TextOverflow.Ellipsis;
            var pp = Ui.Label(rowImg.rectTransform, "PP", "", 9f, TextAlign.MiddleRight);
            pp.rectTransform.Place(160, 4, 60, 22);
            // The row is the parent of its name text; the battle hides the row by it.
            box.moveTexts.Add(name);
            box.ppTexts.Add(pp);
            box.elementImages.Add(icon);
            box.moveRows.Add(row);
        }
        moves.gameObject.SetActive(false);

        // The back button of move and target choice, above the panel; the rows lead to it.
        var exit = Ui.Button(rootRt, "ExitAttack", Helpers.GetLocale("battleBack", LangType.UI), battle.ExitMoveSelection, buttonSprite, 9f);
        exit.GetComponent<RectTransform>()!.Place(640, 292, 70, 22);
        exit.gameObject.SetActive(false);
        battle.exitAttackButton = exit.gameObject;
        var rows = box.moveRows;
        rows[0].SetNeighbours(exit, rows[2], null, rows[1]);
        rows[1].SetNeighbours(exit, rows[3], rows[0], null);
        rows[2].SetNeighbours(rows[0], null, null, rows[3]);
        rows[3].SetNeighbours(rows[1], null, rows[2], null);
        exit.SetNeighbours(null, rows[1], null, null);

        // The hint line on the box's top edge, over the moves too, drawn as the field's hint bar is.
        var hintBack = Ui.Image(rootRt, "Hints", null, FrameOverlays.Backing);
        hintBack.raycastTarget = false;
        hintBack.rectTransform.Place(12, 302, 440, 14);
        var hint = Ui.Label(hintBack.rectTransform, "Text", "", 8, TextAlign.MiddleCenter, TitleScreens.Paper);
        hint.rectTransform.Stretch();
        hint.wrap = false;
        hintBack.gameObject.SetActive(false);
        box.hintText = hint;
        box.hintBacking = hintBack.rectTransform;

        // The two answers.
        var choice = Ui.Panel(rootRt, "ChoiceBox", boxSprite, boxSprite == null ? TextPanelColor : null);
        choice.rectTransform.Place(560, 236, 150, 76);
        box.choiceBox = choice.gameObject;
        var yes = Ui.Button(choice.rectTransform, "Yes", Helpers.GetLocale("yes", LangType.UI), null, buttonSprite);
        yes.GetComponent<RectTransform>()!.Place(10, 8, 130, 26);
        var no = Ui.Button(choice.rectTransform, "No", Helpers.GetLocale("no", LangType.UI), null, buttonSprite);
        no.GetComponent<RectTransform>()!.Place(10, 42, 130, 26);
        box.choiceButtons = [yes, no];
        choice.gameObject.SetActive(false);

        actions.gameObject.SetActive(false);
        obj.SetActive(false);
        return box;
    }
}

/// <summary>One of the four move rows: a press begins the hold, a release chooses (or only closes the info after a long hold).</summary>
public sealed class MoveRow : Selectable
{
    public int index;
    public BattleSystem? battle;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        battle?.MovePressed(index);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        battle?.MoveReleased();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        battle?.MoveMouseEnter(index);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        battle?.MoveMouseExit();
    }
}
