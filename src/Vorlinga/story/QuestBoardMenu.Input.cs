using System.Numerics;
using Engine;

namespace Game;

// The job board's keys and pad: back closes, north hands the shown job in, confirm presses the
// selected row and the stick steps through the rows, keeping the selected one in view.
public sealed partial class QuestBoardMenu
{
    public const float NavigateGate = UiNavigation.CoarseGate;

    // Up and down only; hidden rows are passed over and the ends hold.
    private readonly UiNavigation navigation = new()
    {
        gate = NavigateGate,
        deadZone = UiNavigation.CoarseDeadZone,
        axes = NavigationAxes.Vertical,
        skipSteps = int.MaxValue,
    };

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? selectAction, lJoyAction, northAction, eastAction;
    public double lastNavigationTime
    {
        get => navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }

    /// <summary>The scroll view of the rows.</summary>
    public ScrollView? scroll;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            selectAction = Shape.Started(select, _ => CloseMenu());
            northAction = Shape.Started(north, _ => CompleteJob());
            eastAction = Shape.Started(east, _ => ClickQuest());
            lJoyAction = Shape.Performed(lJoy, c => NavigateMenu(c.ReadValue<Vector2>(), Time.unscaledTime));
        },
        firstSelected = () => FirstShownRow()?.button,
    };

    public bool InputArmed => shape?.armed == true;

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        shape?.CancelActions();
        selectAction = lJoyAction = northAction = eastAction = null;
    }

    protected override void OnDisable() => CancelActions();

    private JobBoardObj? FirstShownRow() => rows.FirstOrDefault(r => r.gameObject.activeSelf);

    private UiRoot UI => UiRoot.For(scene);

    /// <summary>The row whose button holds the UI selection, or none.</summary>
    public JobBoardObj? SelectedRow() => rows.FirstOrDefault(r => r.gameObject.activeSelf && r.button != null && ReferenceEquals(UI.selected, r.button));

    public void NavigateMenu(Vector2 v, double now)
    {
        if (!navigation.Accept(v, now) || !navigation.TryDirection(v, out var dir)) return;
        NextQuest(dir == MoveDirection.Up);
    }

    /// <summary>One row up or down from the selected one, skipping hidden rows; at either end it stays.</summary>
    public void NextQuest(bool isUp)
    {
        if (UI.selected == null) SelectFirstQuest();
        var from = SelectedRow();
        if (from == null) return;
        var at = rows.IndexOf(from);
        var to = navigation.StepIndex(at, isUp ? -1 : 1, rows.Count, i => rows[i].gameObject.activeSelf && rows[i].button != null);
        if (to != at)
        {
            UI.SetSelected(rows[to].button);
            HoverObject.Fader(rows[to].borderImg?.gameObject ?? rows[to].gameObject);
        }
        AdjustScroll();
    }

    /// <summary>The list scrolls so that the selected row's place among the shown rows sets the position.</summary>
    public void AdjustScroll()
    {
        if (scroll == null) return;
        var shown = rows.Where(r => r.gameObject.activeSelf).ToList();
        var n = shown.Count;
        if (n == 0) return;
        var selected = SelectedRow();
        var p = selected == null ? 0 : shown.IndexOf(selected);
        scroll.verticalNormalizedPosition = Math.Clamp(1f - (float)p / n, 0f, 1f);
    }

    /// <summary>Presses the selected row (it shows its job).</summary>
    public void ClickQuest() => UI.SelectedButton?.onClick.Invoke();
}
