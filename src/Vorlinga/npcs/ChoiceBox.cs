using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The answer list the dialogue box offers after its last line. One button per answer; the
/// navigation input steps through them by index (up goes to the next index, so the list is laid
/// out from the bottom up), a click or the east input picks one, and the picked index goes to
/// the caller's handler. There is no way out without answering.
/// </summary>
public sealed class ChoiceBox : Component
{
    public const float SetUpDelay = 0.5f;
    public const float NavigateInterval = 0.05f;
    public const float DeadZone = 0.1f;
    public const float AxisThreshold = 0.5f;
    public const int AuthoredButtons = 4;

    public List<ChoiceText> choiceButtons = new();
    public bool choiceSelected;
    public List<ChoiceText> choiceTexts = new();
    public int currentChoice;

    /// <summary>The navigation action (a 2D value).</summary>
    public InputActionReference? navigate;

    /// <summary>The action that clicks the selected button.</summary>
    public InputActionReference? east;

    private Action<CallbackContext>? navigateAction;
    private Action<CallbackContext>? eastAction;
    private Action<CallbackContext>? navigateHandler;
    private Action<CallbackContext>? eastHandler;
    private UiNavigation? navigation;
    private MenuShape? shape;

    /// <summary>Index of the button holding the UI selection, or -1 before the box has armed itself.</summary>
    public int selectedIndex { get; private set; } = -1;

    /// <summary>Raised when the selection moves to another button (the view moves its highlight).</summary>
    public event Action<int>? SelectionChanged;

    public double lastNavigationTime => Navigation.lastNavigationTime;

    private UiRoot? uiRoot => scene.GetSystem<UiRoot>();

    // The answers are stepped by index, up and down only; the gate and dead zone are the menus' own.
    private UiNavigation Navigation => navigation ??= new UiNavigation
    {
        gate = NavigateInterval,
        deadZone = DeadZone,
        axisThreshold = AxisThreshold,
        axes = NavigationAxes.Vertical,
    };

    protected override void Awake()
    {
        navigateHandler = NavigateMenu;
        eastHandler = EastButton;
        for (var i = choiceButtons.Count; i < AuthoredButtons; i++) AddButton();
    }

    // The menus' shape: armed half a second after showing, so the press that ended the last line
    // never picks an answer; released when the box hides. The answers move by index, not by the UI's neighbours.
    private MenuShape Shape => shape ??= new MenuShape(this, Navigation)
    {
        waitSeconds = SetUpDelay,
        register = RegisterControls,
        moveHighlight = false,
    };

    protected override void OnEnable() => SetUpActions();

    protected override void OnDisable()
    {
        CancelActions();
        selectedIndex = -1;
    }

    /// <summary>Shows one button per answer and waits for a pick; the handler gets the picked index.</summary>
    public IEnumerator ShowChoices(List<string> choices, Action<int>? onChoiceSelected)
    {
        choiceSelected = false;
        currentChoice = 0;
        choiceTexts = new List<ChoiceText>();
        while (choiceButtons.Count < choices.Count) AddButton();

        gameObject.SetActive(true);
        foreach (var b in choiceButtons) b.gameObject.SetActive(false);
        for (var i = 0; i < choices.Count; i++)
        {
            choiceButtons[i].text = choices[i];
            choiceButtons[i].gameObject.SetActive(true);
        }
        // The cursor is on the first answer from the moment the list shows; the keys arm a little later.
        Select(0);

        // Hidden from outside (the dialogue box was closed) ends the wait without an answer.
        while (!choiceSelected && gameObject.activeInHierarchy) yield return null;
        if (!choiceSelected) yield break;

        onChoiceSelected?.Invoke(currentChoice);
        gameObject.SetActive(false);
    }

    /// <summary>Picks the answer with this index (bound to the buttons' clicks).</summary>
    public void ChooseChoice(int choiceID)
    {
        currentChoice = choiceID;
        choiceSelected = true;
    }

    /// <summary>Arms the input again after the same wait as showing the box.</summary>
    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        navigateAction = null;
        eastAction = null;
    }

    public void NavigateMenu(CallbackContext ctx)
    {
        var v = ctx.ReadValue<Vector2>();
        if (!Navigation.Accept(v, Time.unscaledTimeAsDouble)) return;
        if (Navigation.TryDirection(v, out var direction))
            currentChoice = GetNextActiveIndex(currentChoice, direction == MoveDirection.Up ? 1 : -1);
        Select(currentChoice);
    }

    /// <summary>Clicks the button holding the UI selection; nothing when no button holds it.</summary>
    public void EastButton(CallbackContext ctx)
    {
        if (uiRoot != null)
        {
            uiRoot.SelectedButton?.Press();
            return;
        }
        if (selectedIndex < 0 || selectedIndex >= choiceButtons.Count) return;
        var button = choiceButtons[selectedIndex];
        if (button.shown) button.Click();
    }

    /// <summary>The next shown button from <paramref name="startIndex"/> in the step's direction; the start itself when there is none.</summary>
    public int GetNextActiveIndex(int startIndex, int step)
    {
        for (var i = startIndex + step; i >= 0 && i < choiceButtons.Count; i += step)
            if (choiceButtons[i].shown) return i;
        return startIndex;
    }

    private void RegisterControls()
    {
        Select(0);
        navigateAction = Shape.Performed(navigate, navigateHandler!);
        eastAction = Shape.Started(east, eastHandler!);
    }

    private void Select(int index)
    {
        if (index < 0 || index >= choiceButtons.Count) return;
        selectedIndex = index;
        SelectionChanged?.Invoke(index);
    }

    private void AddButton()
    {
        var index = choiceButtons.Count;
        var o = scene.CreateObject("Choice" + index, gameObject);
        var b = o.AddComponent<ChoiceText>(c =>
        {
            c.index = index;
            c.owner = this;
        });
        o.SetActive(false);
        choiceButtons.Add(b);
    }
}
