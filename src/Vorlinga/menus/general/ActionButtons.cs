using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The pad input of the battle's action panel: after 0.2 s confirm clicks the selected action,
/// the stick steps between the actions (sideways over hidden ones to the next shown), and
/// regaining focus with a pad puts the selection back on the first action.
/// </summary>
public sealed class ActionButtons : Component
{
    public const float SetUpWait = 0.2f;

    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? eastAction, selectAction, lJoyAction;

    /// <summary>The panel's first action (the battle's fight button).</summary>
    public Button? firstButton;

    private MenuShape? shape;

    public double lastNavigationTime => Shape.lastNavigationTime;

    // Sideways the panel skips hidden actions; up and down take the neighbour as it is.
    public MenuShape Shape => shape ??= new MenuShape(this, new UiNavigation(UiRoot.For(scene))
    {
        gate = UiNavigation.CoarseGate,
        deadZone = 0.2f,
        deadZonePerAxis = true,
        verticalFirst = false,
    })
    {
        waitSeconds = SetUpWait,
        register = Register,
        firstSelected = () => firstButton,
    };

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable()
    {
        Shape.CancelActions();
        eastAction = selectAction = lJoyAction = null;
    }

    private void Register()
    {
        eastAction = Shape.Started(east, _ => SelectButton());
        selectAction = Shape.Started(select, _ => { });
        lJoyAction = Shape.Performed(lJoy, NavigateMenu);
    }

    public void SelectButton() => MenuShape.Confirm();

    public void NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>(), ctx.time);

    public bool NavigateMenu(Vector2 v, double now)
    {
        var nav = Shape.Navigation;
        if (!nav.Accept(v, now)) return false;
        var ui = UiRoot.For(scene);
        var current = ui.selected;
        if (current?.GetComponent<Button>() == null) return false;
        Selectable? target = null;
        if (v.X > 0.5f || v.X < -0.5f)
        {
            var dir = v.X > 0.5f ? MoveDirection.Right : MoveDirection.Left;
            nav.skipSteps = 10;
            nav.requireActive = true;
            target = nav.FindTarget(current, dir);
        }
        else if (v.Y > 0.5f) target = current.selectOnUp;
        else if (v.Y < -0.5f) target = current.selectOnDown;
        if (target == null || target.IsDestroyed) return false;
        ui.SetSelected(target);
        HoverObject.Fader(target.gameObject);
        return true;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !isActiveAndEnabled || firstButton == null || !SaveLoad.HasAnyGamepadLikeDevice()) return;
        UiRoot.For(scene).SetSelected(firstButton);
        HoverObject.Fader(firstButton.gameObject);
    }
}
