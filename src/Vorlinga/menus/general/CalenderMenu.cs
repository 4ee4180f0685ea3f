using Engine;

namespace Game;

/// <summary>
/// The calendar's frame over the town page: the shoulders turn the season, the stick moves over
/// the day cells and shows each day's tooltip, select closes it and runs the close action the
/// opener gave. The town page fills the cells and redraws them for a season.
/// </summary>
public sealed class CalenderMenu : Component
{
    [OptionalHook("the opener's follow-up, handed over with each opening")]
    public Action? closeAction;
    public bool isOpen;
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public InputActionReference r1 = new(GameInput.UiPath(GameInput.R1));
    public InputActionReference lJoy = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public Action<CallbackContext>? l1Action, r1Action, lJoyAction, selectAction;

    public double lastNavigationTime => Shape.lastNavigationTime;

    private MenuShape? shape;

    // Right, left, up, down; only onto a shown day cell (a button with a tooltip).
    private MenuShape Shape => shape ??= new MenuShape(this, new UiNavigation
    {
        gate = UiNavigation.FineGate,
        deadZone = UiNavigation.FineDeadZone,
        verticalFirst = false,
        usable = IsDayCell,
    })
    {
        register = Register,
        navigated = ShowTip,
    };

    public static bool IsDayCell(Selectable s) =>
        s.gameObject.activeInHierarchy && s.GetComponent<Button>() != null && s.GetComponent<ToolTipHover>() != null;

    public void OpenCalenderMenu(Action onClose)
    {
        closeAction = onClose;
        isOpen = true;
        gameObject.SetActive(true);
        Shape.SetUpActions();
    }

    private void Register()
    {
        l1Action = Shape.Started(l1, _ => TownMenu.instance?.ChangeSeasonButton(false));
        r1Action = Shape.Started(r1, _ => TownMenu.instance?.ChangeSeasonButton(true));
        lJoyAction = Shape.Performed(lJoy, c => Shape.NavigateMenu(c));
        selectAction = Shape.Started(select, _ => CloseCalenderMenu());
        // A HUD set-up begun in the frame the calendar opened (the main menu opening with it, as
        // from the developer menu) arms its keys at that frame's end: release them again now, so
        // Q and E turn only the season.
        UIManager.instance?.CancelActions();
    }

    /// <summary>Selects a day cell with the highlight on it, as the opener does with the first day.</summary>
    public void SelectCell(CalenderUIObj cell)
    {
        var button = cell.GetComponent<Button>();
        if (button == null) return;
        UiRoot.For(scene).SetSelected(button);
        HoverObject.Fader(cell.gameObject);
    }

    /// <summary>The day's tooltip at the cell just moved onto, as written; a day without one hides the tooltip.</summary>
    private static void ShowTip(Selectable cell)
    {
        var text = cell.GetComponent<ToolTipHover>()?.textToShow ?? "";
        if (text.Length == 0) UIManager.instance?.ToolTipClose();
        else UIManager.instance?.OpenToolTip(text, cell.gameObject);
    }

    /// <summary>Links the day cells as a grid of <paramref name="columns"/> for the stick: no step past an edge.</summary>
    public static void LinkCells(IReadOnlyList<CalenderUIObj> cells, int columns)
    {
        Button? At(int i) => i >= 0 && i < cells.Count ? cells[i].GetComponent<Button>() : null;
        for (var i = 0; i < cells.Count; i++)
        {
            var col = i % columns;
            At(i)?.SetNeighbours(At(i - columns), At(i + columns), col == 0 ? null : At(i - 1), col == columns - 1 ? null : At(i + 1));
        }
    }

    public void CloseCalenderMenu()
    {
        if (!isOpen) return;
        var action = closeAction;
        HideCalenderMenu();
        action?.Invoke();
    }

    /// <summary>
    /// Hides the calendar among the main menu's pages without its close action: the opener's
    /// follow-up gives the page and the HUD their keys back, which must not happen while the
    /// whole main menu is closing.
    /// </summary>
    public void HideCalenderMenu()
    {
        if (isOpen)
        {
            Shape.CancelActions();
            l1Action = r1Action = lJoyAction = selectAction = null;
            isOpen = false;
            UIManager.instance?.ToolTipClose();
        }
        closeAction = null;
        gameObject.SetActive(false);
    }
}
