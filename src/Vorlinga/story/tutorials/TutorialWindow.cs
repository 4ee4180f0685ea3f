using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A tutorial window on screen: while it shows the player stands (free roam becomes a dialogue)
/// and the HUD's keys rest; confirm or Escape closes it (the pad's east button too). A window
/// with pages (the farm's) turns them with left and right. Closed, it gives the keys back a
/// frame later, so the Escape that closed it never also opens the main menu.
/// </summary>
public sealed class TutorialWindow : Component
{
    public InputActionReference close = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference confirm = new(GameInput.UiPath(UiInput.East));
    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public Action<CallbackContext>? closeAction, confirmAction, navigateAction;

    /// <summary>Page turning (the farm window): given -1 or +1.</summary>
    [OptionalHook("only a window with pages turns them")]
    public Action<int>? turnPage;
    /// <summary>Told when the window closes (the registry forgets it as the window a cutscene opened).</summary>
    public Action? closed;

    private Routine? arm;

    protected override void OnEnable()
    {
        StopCoroutine(arm);
        arm = StartCoroutine(Arm());
    }

    private IEnumerator Arm()
    {
        yield return WaitForEndOfFrame.Instance;
        closeAction = Helpers.RegisterActionStarted(close.action, _ => Hide());
        confirmAction = Helpers.RegisterActionStarted(confirm.action, _ => Hide());
        if (turnPage != null) navigateAction = Helpers.RegisterActionStarted(navigate.action, Turn);
        arm = null;
    }

    private void Turn(CallbackContext ctx)
    {
        var v = ctx.ReadValue<System.Numerics.Vector2>();
        if (MathF.Abs(v.X) < 0.5f || MathF.Abs(v.X) < MathF.Abs(v.Y)) return;
        turnPage?.Invoke(v.X > 0 ? 1 : -1);
    }

    protected override void Update()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        // A cutscene that opened the window may end under it: the player still stands.
        if (gc.state is GameState.FreeRoam or GameState.ControlMonster) gc.state = GameState.Dialog;
        if (UIManager.instance is { openMainAction: not null } ui) ui.CancelActions();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        StopCoroutine(arm);
        arm = null;
        Helpers.UnregisterActionStarted(close.action, closeAction);
        Helpers.UnregisterActionStarted(confirm.action, confirmAction);
        Helpers.UnregisterActionStarted(navigate.action, navigateAction);
        closeAction = confirmAction = navigateAction = null;
        closed?.Invoke();
        // Given back by the registry's object, which stays on when this window goes.
        if (TutorialMenu.instance is { } reg && reg.isActiveAndEnabled) reg.StartCoroutine(GiveBack());
    }

    private static IEnumerator GiveBack()
    {
        yield return null;
        if (TutorialMenu.instance?.AnyWindowShown == true) yield break;
        var gc = GameController.Instance;
        if (gc == null || gc.inCutscene != null) yield break;
        if (gc.state == GameState.Dialog && DialogueManager.Instance is not { isShowing: true })
        {
            UIManager.instance?.SetUpActions();
            gc.StartFreeRoamState(true);
        }
    }
}
