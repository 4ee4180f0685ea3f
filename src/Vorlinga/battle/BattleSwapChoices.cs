using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The battle's two-button box with its own input: its confirm clicks the selected button, its
/// stick moves between the two (left and right), gated by 0.1 s of real time and ignoring a
/// push shorter than 0.5. It takes the selection on its first button as it shows, with a pad or keys
/// alike (no hidden move row keeps it); handlers are registered 0.25 s after it shows and released
/// when it hides.
/// </summary>
public sealed class BattleSwapChoices : Component
{
    public const float Gate = 0.1f, DeadZone = 0.5f, SetUpDelay = 0.25f;

    public InputActionReference? east, lJoy;
    public Action<CallbackContext>? eastAction, lJoyAction;
    public float lastNavigationTime
    {
        get => (float)Navigation.lastNavigationTime;
        set => Navigation.lastNavigationTime = value;
    }
    public Button? firstObj;
    /// <summary>The battle whose focus rule the box opens by.</summary>
    public BattleSystem? battle;
    [OptionalHook("tests hold the clock; unset is the real time")]
    public Func<float>? realNow;

    private float Now => realNow?.Invoke() ?? (float)scene.Clock.unscaledTime;

    // Left and right only, onto a neighbour that is shown (whether or not it takes input).
    private UiNavigation? navigation;
    private UiNavigation Navigation => navigation ??= new UiNavigation(UiRoot.For(scene))
    {
        gate = Gate,
        deadZone = DeadZone,
        axes = NavigationAxes.Horizontal,
        usable = s => s.gameObject.activeInHierarchy,
    };

    protected override void OnEnable()
    {
        TakeFocus();
        SetUpActions();
    }

    protected override void OnDisable() => CancelActions();

    public void SetUpActions()
    {
        if (isActiveAndEnabled) StartCoroutine(WaitToSetup());
    }

    public IEnumerator WaitToSetup()
    {
        yield return new WaitForSeconds(SetUpDelay);
        CancelActions();
        eastAction = Helpers.RegisterActionStarted(east?.action, SelectButton);
        lJoyAction = Helpers.RegisterActionStarted(lJoy?.action, NavigateMenu);
        // The first button again, unless the player is already on one of the two.
        if (!OwnsSelection) TakeFocus();
    }

    private bool OwnsSelection => UiRoot.For(scene).selected is { gameObject.activeInHierarchy: true } s && s.transform.parent == transform;

    private void TakeFocus()
    {
        if (battle != null) battle.TakeFocus(firstObj);
        else MenuShape.TakeFocus(scene, firstObj);
    }

    public void CancelActions()
    {
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionStarted(lJoy, lJoyAction);
        eastAction = lJoyAction = null;
    }

    public void NavigateMenu(CallbackContext ctx) => Navigate(ctx.ReadValue<Vector2>());

    /// <summary>
    /// One stick event. The selection moves to the neighbour whenever it exists and is active,
    /// with a pad as without one (the box is navigated with the pad; the mouse needs no stick).
    /// </summary>
    public void Navigate(Vector2 v) => Navigation.Navigate(v, Now);

    /// <summary>Confirm: the selected button is clicked, except by the press that opened a panel in this frame.</summary>
    public void SelectButton(CallbackContext ctx)
    {
        if (battle?.FocusTakenThisFrame == true) return;
        Helpers.SelectedButton()?.Press();
    }
}
