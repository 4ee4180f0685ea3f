using System.Numerics;
using Engine;

namespace Game;

// The journal's keys and pad: the stick steps through the shown rows and shows each one's quest,
// confirm (the pad's south button) toggles tracking, and the two scroll buttons move the list.
public partial class QuestMenu
{
    public const float NavigateGate = UiNavigation.FineGate;

    // Up and down only; hidden rows are passed over and the ends hold.
    private readonly UiNavigation navigation = new() { gate = NavigateGate, axes = NavigationAxes.Vertical, skipSteps = int.MaxValue };

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    // The pad's south button is the UI set's confirm ("east" in this game's names).
    public InputActionReference south = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? navigateAction, southAction;
    public double lastNavigationTime
    {
        get => navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }

    /// <summary>The scroll view of the rows.</summary>
    public ScrollView? rect;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            navigateAction = Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>(), Time.unscaledTime));
            southAction = Shape.Started(south, _ => QuestTrackerClicked());
            currQuestOn = 0;
            GetFirstQuest();
        },
        firstSelected = () => currQuestOn < shownCount ? rows[currQuestOn].button : null,
    };

    public bool InputArmed => shape?.armed == true;

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        shape?.CancelActions();
        navigateAction = southAction = null;
    }

    /// <summary>The first shown row becomes the highlighted one.</summary>
    public void GetFirstQuest()
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].gameObject.activeSelf) { currQuestOn = i; return; }
    }

    /// <summary>One stick or key step through the journal's navigation: a row up or down; the row is pressed and kept in view.</summary>
    public void NavigateMenu(Vector2 v, double now)
    {
        if (!navigation.Accept(v, now) || !navigation.TryDirection(v, out var dir)) return;
        GetNextQuest(dir == MoveDirection.Up ? -1 : 1);
        if (currQuestOn < 0 || currQuestOn >= rows.Count || !rows[currQuestOn].gameObject.activeSelf) return;
        var row = rows[currQuestOn];
        if (row.button != null)
        {
            UiRoot.For(scene).SetSelected(row.button);
            HoverObject.Fader(row.button.gameObject);
        }
        if (rect != null && row.GetComponent<RectTransform>() is { } rt) rect.EnsureVisible(rt);
        row.ClickedOnQuest();
    }

    /// <summary>Steps the highlighted row, skipping hidden ones; at either end it stays.</summary>
    public void GetNextQuest(int step) => currQuestOn = navigation.StepIndex(currQuestOn, step, rows.Count, i => rows[i].gameObject.activeSelf);

    /// <summary>The scroll buttons: a tenth of the list up (<paramref name="rightButton"/>) or down.</summary>
    public void MoveScrollButtons(bool rightButton)
    {
        if (rect == null) return;
        rect.verticalNormalizedPosition = Math.Clamp(rect.verticalNormalizedPosition + (rightButton ? 0.1f : -0.1f), 0f, 1f);
    }
}
