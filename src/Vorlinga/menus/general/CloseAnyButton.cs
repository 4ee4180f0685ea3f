using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Makes an information panel modal: while it shows the player cannot walk away (free roam
/// becomes a dialogue), the global actions rest, and select (or start, when set) closes it. Closed,
/// it gives the actions back and, as set, returns to free roam or opens the main menu.
/// </summary>
public sealed class CloseAnyButton : Component
{
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference? start = new(GameInput.UiPath(GameInput.Start));
    public Action<CallbackContext>? selectAction, startAction;
    public bool goBackToFreeRoam = true;
    public bool doesOpenMenuTut;
    public bool exitSleep;

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        moveHighlight = false,
        register = () =>
        {
            selectAction = Shape.Performed(select, _ => Hide());
            if (start != null) startAction = Shape.Performed(start, _ => Hide());
        },
    };

    protected override void OnEnable() => Shape.SetUpActions();

    // Over the title nobody walks: there is no free roam to hold or to hand back to.
    private static bool OverTitle => UIManager.instance?.startWindow is { isOpen: true };

    protected override void Update()
    {
        if (OverTitle) return;
        if (GameController.Instance is { state: GameState.FreeRoam } gc) gc.state = GameState.Dialog;
    }

    /// <summary>The panel's own close button.</summary>
    public void CloseObject()
    {
        if (exitSleep && GameController.Instance?.playerController is { } player)
        {
            player.isLayingDown = false;
            player.isAsleep = false;
        }
        Hide();
    }

    private void Hide() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        Shape.CancelActions();
        selectAction = startAction = null;
        if (goBackToFreeRoam && !OverTitle) GameController.Instance?.StartFreeRoamState(true);
        if (doesOpenMenuTut) UIManager.instance?.pcTopMenu?.OpenMainMenu(false);
    }
}
