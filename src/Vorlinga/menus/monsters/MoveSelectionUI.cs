using System.Globalization;
using Engine;

namespace Game;

/// <summary>Who asked for the forget-a-move chooser, and so who gets its answer.</summary>
public enum OpenMoveState { Battle = 0, Evolution = 1 }

/// <summary>
/// The forget-a-move chooser: the four known moves and the new one; choosing one of the four
/// forgets it for the new move, choosing the new one (index 4) keeps the four. The monster menus
/// bring the full screen; this is the least form the battle and the evolution need.
/// </summary>
public sealed class MoveSelectionUI : Component
{
    public const int NewMoveIndex = 4;

    public static MoveSelectionUI? instance;

    public Text? title;
    public readonly List<Button> rows = new();
    public BattleSystem? battle;
    private Vorlinga? mon;
    private OpenMoveState openState;
    private Action? onClose;

    public bool IsOpen => gameObject.activeSelf;

    public static MoveSelectionUI Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "MoveChooser", art?.Invoke("box"));
        p.rectTransform.Place(230, 60, 260, 196);
        var ui = p.gameObject.AddComponent<MoveSelectionUI>();
        ui.title = Ui.Label(p.rectTransform, "Title", "", 10f, TextAlign.UpperCenter);
        ui.title.rectTransform.Place(8, 6, 244, 24);
        ui.title.wrap = true;
        for (int i = 0; i <= NewMoveIndex; i++)
        {
            int index = i;
            var b = Ui.Button(p.rectTransform, "Move" + i, "", () => ui.Choose(index), art?.Invoke("row"), 10f);
            b.GetComponent<RectTransform>()!.Place(10, 34 + i * 31 + (i == NewMoveIndex ? 4 : 0), 240, 26);
            ui.rows.Add(b);
        }
        for (int i = 0; i < ui.rows.Count; i++)
            ui.rows[i].SetNeighbours(i > 0 ? ui.rows[i - 1] : null, i < ui.rows.Count - 1 ? ui.rows[i + 1] : null, null, null);
        p.gameObject.SetActive(false);
        return ui;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the chooser for a monster and the move it could learn.</summary>
    public void OpenMoveSelectionMenu(Vorlinga monster, MoveBase newMove, OpenMoveState state, Action? close)
    {
        mon = monster;
        openState = state;
        onClose = close;
        if (title != null)
            title.text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", monster.GetNickName(false), newMove.GetMoveName());
        for (int i = 0; i < rows.Count; i++)
        {
            var label = rows[i].GetComponentInChildren<Text>(true);
            var move = i < NewMoveIndex ? (i < monster.Moves.Count ? monster.Moves[i].Base : null) : newMove;
            rows[i].gameObject.SetActive(move != null);
            if (label != null && move != null) label.text = move.GetMoveName() + (i == NewMoveIndex ? "  " + Helpers.GetLocale("moveChooserNew", LangType.UI) : "");
        }
        gameObject.SetActive(true);
        if (rows.Count > 0) UiRoot.For(scene).SetSelected(rows[0]);
    }

    /// <summary>An answer: 0..3 the move to forget, 4 the new move (nothing forgotten).</summary>
    public void Choose(int index)
    {
        if (mon == null || !IsOpen) return;
        var chosenFor = mon;
        gameObject.SetActive(false);
        mon = null;
        if (openState == OpenMoveState.Battle) (battle ?? BattleSystem.Instance)?.ChooseMoveToForget(chosenFor, index);
        else EvolutionManager.i?.ChooseMoveToForget(chosenFor, index);
        var close = onClose;
        onClose = null;
        close?.Invoke();
    }
}
