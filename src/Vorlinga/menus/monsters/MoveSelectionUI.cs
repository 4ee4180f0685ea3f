using System.Globalization;
using Engine;

namespace Game;

/// <summary>Who asked for the forget-a-move chooser, and so who gets its answer.</summary>
public enum OpenMoveState { Battle = 0, Inv = 1, Evolution = 2, PartyScreen = 3 }

/// <summary>
/// The forget-a-move chooser: the monster's moves and the details of the new one. A tap on a move
/// asks whether to forget it; holding it 20 frames shows its details instead; the discard button
/// asks whether to give the new move up. Confirming hands the answer (slot 0..3, or 4 for "not
/// learned") to whoever opened it; the chooser never changes the monster itself.
/// </summary>
public sealed class MoveSelectionUI : Component
{
    public const int NewMoveIndex = 4;
    /// <summary>What a frame of holding a move adds; 1 shows the held move's details.</summary>
    public const float HoldStep = 0.05f;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static MoveSelectionUI? instance;

    /// <summary>The item-on-monster menu's answer receiver (set where that menu is composed).</summary>
    public static Action<Vorlinga, int>? inventoryAnswer;

    public Text? title;
    public Text? details;
    public readonly List<Button> rows = new();
    public Button? discardButton;
    public BattleSystem? battle;
    public Vorlinga? currMon;
    public MoveBase? newMove;
    public bool movePressedDown;
    public float movePressedTime;
    public int moveNum;
    public bool isDiscard;
    public bool questionShown;
    public OpenMoveState openMoveState;
    public string discardText = "";
    private Action? onClose;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this, new UiNavigation(UiRoot.For(scene)) { axes = NavigationAxes.Vertical })
    {
        waitSeconds = 0.5f,
        modal = true,
        register = () =>
        {
            Shape.Performed(navigate, ctx => { if (!questionShown) Shape.NavigateMenu(ctx); });
            Shape.Started(east, _ => EastButton());
            Shape.Cancelled(east, _ => { if (movePressedDown) MoveReleased(); });
            Shape.Started(select, _ => { if (questionShown) CloseFader(); });
        },
        firstSelected = () => discardButton,
    };

    public bool IsOpen => gameObject.activeInHierarchy;

    public string PromptText => title?.text ?? "";

    public static MoveSelectionUI Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "MoveChooser", art?.Invoke("box"));
        p.rectTransform.Place(150, 40, 420, 220);
        var ui = p.gameObject.AddComponent<MoveSelectionUI>();
        ui.title = Ui.Label(p.rectTransform, "Title", "", 10f, TextAlign.UpperCenter);
        ui.title.rectTransform.Place(8, 6, 404, 28);
        ui.title.wrap = true;
        for (int i = 0; i < NewMoveIndex; i++)
        {
            int index = i;
            var b = Ui.Button(p.rectTransform, "Move" + i, "", () => ui.MoveSelected(index), art?.Invoke("row"), 10f);
            b.GetComponent<RectTransform>()!.Place(10, 38 + i * 31, 200, 26);
            ui.rows.Add(b);
        }
        ui.discardButton = Ui.Button(p.rectTransform, "Discard", "", ui.KeepSameMove, art?.Invoke("row"), 10f);
        ui.discardButton.GetComponent<RectTransform>()!.Place(10, 38 + 4 * 31 + 6, 200, 26);
        ui.details = Ui.Label(p.rectTransform, "Details", "", 9f, TextAlign.UpperLeft);
        ui.details.rectTransform.Place(220, 38, 190, 170);
        ui.details.wrap = true;
        var all = ui.rows.Cast<Selectable>().Append(ui.discardButton).ToList();
        for (int i = 0; i < all.Count; i++)
            all[i].SetNeighbours(i > 0 ? all[i - 1] : null, i < all.Count - 1 ? all[i + 1] : null, null, null);
        p.gameObject.SetActive(false);
        ui.built = true;
        return ui;
    }

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Built shown and hidden at once: only a screen that was really opened takes and gives back input.
    public bool built;

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    public void SetUpActions() => Shape.SetUpActions();

    private static string UI(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>Opens the chooser for a monster and the move it could learn.</summary>
    public void OpenMoveSelectionMenu(Vorlinga monster, MoveBase move, OpenMoveState state, Action? close)
    {
        currMon = monster;
        newMove = move;
        openMoveState = state;
        onClose = close;
        questionShown = false;
        isDiscard = false;
        movePressedDown = false;
        SetDiscardText(UI("discardMove"));
        SetPrompt(monster.GetNickName(false) + " " + UI("isTryLearn") + ": " + move.GetMoveName() + ".");
        SetUpMoveInfo(move);
        SetMoveData(monster.Moves.Select(m => m.Base).ToList());
        gameObject.SetActive(true);
        if (discardButton != null) UiRoot.For(scene).SetSelected(discardButton);
    }

    public void SetUpMoveInfo(MoveBase move)
    {
        if (details == null) return;
        var inv = CultureInfo.InvariantCulture;
        details.text = move.GetMoveName() + "  [" + move.type + ", " + UI(move.GetTypeKeyName()) + "]\n"
            + "PP " + move.pp.ToString(inv) + "   " + UI("power") + " " + move.power.ToString(inv) + "   " + UI("accuracy") + " " + move.accuracy.ToString(inv) + "\n"
            + move.GetMoveDescription();
    }

    /// <summary>Fills the move buttons; buttons past the list stay hidden.</summary>
    public void SetMoveData(IReadOnlyList<MoveBase> moves)
    {
        foreach (var r in rows) r.gameObject.SetActive(false);
        for (int i = 0; i < moves.Count && i < rows.Count; i++)
        {
            if (rows[i].GetComponentInChildren<Text>(true) is { } label) label.text = moves[i].GetMoveName();
            rows[i].gameObject.SetActive(true);
        }
    }

    public void MovePressed(int i)
    {
        if (questionShown) return;
        if (i >= 0 && i < rows.Count && rows[i].GetComponent<Image>() is { } img) img.color = Grey;
        if (movePressedDown) return;
        movePressedTime = 0;
        moveNum = i;
        movePressedDown = true;
    }

    protected override void Update()
    {
        if (!movePressedDown) return;
        movePressedTime += HoldStep;
        if (movePressedTime >= 1f - 1e-4f)
        {
            movePressedDown = false;
            if (currMon != null && moveNum < currMon.Moves.Count) SetUpMoveInfo(currMon.Moves[moveNum].Base);
        }
    }

    public void MoveReleased()
    {
        movePressedDown = false;
        if (moveNum >= 0 && moveNum < rows.Count && rows[moveNum].GetComponent<Image>() is { } img) img.color = Color.white;
        if (movePressedTime < 1f - 1e-4f) MoveSelected(moveNum);
        if (newMove != null) SetUpMoveInfo(newMove);
    }

    /// <summary>Asks to forget move i for the new one.</summary>
    public void MoveSelected(int i)
    {
        if (questionShown || currMon == null || newMove == null || i < 0 || i >= currMon.Moves.Count) return;
        moveNum = i;
        SetDiscardText(UI("confirm"));
        isDiscard = false;
        SetPrompt(UI("discard") + ": " + currMon.Moves[i].Base.GetMoveName() + ". " + UI("keep") + ": " + newMove.GetMoveName() + "?");
        questionShown = true;
        if (discardButton != null) UiRoot.For(scene).SetSelected(discardButton);
    }

    /// <summary>The discard/confirm button: asks about giving up the new move, or confirms the question shown.</summary>
    public void KeepSameMove()
    {
        if (currMon == null || newMove == null) return;
        if (!questionShown)
        {
            SetDiscardText(UI("confirm"));
            SetPrompt(UI("discard") + ": " + newMove.GetMoveName() + "?");
            isDiscard = true;
            questionShown = true;
            return;
        }
        Deliver(isDiscard ? NewMoveIndex : moveNum);
    }

    public void CloseFader()
    {
        questionShown = false;
        if (currMon != null && newMove != null) SetPrompt(currMon.GetNickName(false) + " " + UI("discard") + ": " + newMove.GetMoveName() + ".");
        SetDiscardText(UI("discard"));
    }

    /// <summary>East on a move row starts its press (a tap or a hold); on the discard button it clicks.</summary>
    public void EastButton()
    {
        var sel = UiRoot.For(scene).selected;
        int row = sel is Button b ? rows.IndexOf(b) : -1;
        if (row >= 0) MovePressed(row);
        else Helpers.SelectedButton()?.Press();
    }

    /// <summary>An answer straight away: 0..3 the move to forget, 4 the new move not learned.</summary>
    public void Choose(int index) => Deliver(index);

    public void Hide() => gameObject.SetActive(false);

    private void Deliver(int answer)
    {
        if (currMon == null || !gameObject.activeSelf) return;
        var mon = currMon;
        questionShown = false;
        switch (openMoveState)
        {
            case OpenMoveState.Battle:
                Hide();
                (battle ?? BattleSystem.Instance)?.ChooseMoveToForget(mon, answer);
                break;
            case OpenMoveState.Inv:
                Hide();
                inventoryAnswer?.Invoke(mon, answer);
                break;
            case OpenMoveState.Evolution:
                Hide();
                EvolutionManager.i?.ChooseMoveToForget(mon, answer);
                break;
            default:
                Hide();
                PartyScreen.instance?.ChooseMoveToForget(answer);
                break;
        }
        currMon = null;
        var close = onClose;
        onClose = null;
        close?.Invoke();
    }

    private void SetPrompt(string text)
    {
        if (title != null) title.text = text;
    }

    private void SetDiscardText(string text)
    {
        discardText = text;
        if (discardButton?.GetComponentInChildren<Text>(true) is { } label) label.text = text;
    }
}
