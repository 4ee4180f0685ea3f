using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The calendar's frame over the town page: the shoulders and the stick turn the season, select
/// closes it and runs the close action the opener gave. A least form until the pop-ups grow it.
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

    private MenuShape? shape;
    private MenuShape Shape => shape ??= new MenuShape(this) { register = Register };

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
        lJoyAction = Shape.Performed(lJoy, c => TownMenu.instance?.NavigateMenu(c.ReadValue<Vector2>()));
        selectAction = Shape.Started(select, _ => CloseCalenderMenu());
        // A HUD set-up begun in the frame the calendar opened (the main menu opening with it, as
        // from the developer menu) arms its keys at that frame's end: release them again now, so
        // Q and E turn only the season.
        UIManager.instance?.CancelActions();
    }

    public void CloseCalenderMenu()
    {
        Shape.CancelActions();
        l1Action = r1Action = lJoyAction = selectAction = null;
        isOpen = false;
        gameObject.SetActive(false);
        closeAction?.Invoke();
    }
}
