using System.Numerics;
using Engine;

namespace Game;

// The panel's keys and pad: back closes, left and right move along the shown buttons, confirm buys
// the selected one. Registered once the panel is up, released while a purchase runs and when it hides.
public partial class ShopMenu
{
    public const float NavigateGate = UiNavigation.FineGate;

    // Left and right only, onto the next shown button; the gate counts from the last step taken.
    private readonly UiNavigation navigation = new()
    {
        gate = NavigateGate,
        axes = NavigationAxes.Horizontal,
        gateFromSteps = true,
        lastNavigationTime = -1,
    };

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? navigateAction, selectAction, eastAction;
    public float lastNavigationTime
    {
        get => (float)navigation.lastNavigationTime;
        set => navigation.lastNavigationTime = value;
    }

    /// <summary>The button the keys act on; -1 when none is shown.</summary>
    public int selectedButton = -1;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this) { register = Register };

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        navigateAction = selectAction = eastAction = null;
    }

    private void Register()
    {
        navigateAction = Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>()));
        selectAction = Shape.Started(select, _ => CloseShopMenu());
        eastAction = Shape.Started(east, _ => EastButton());
        SetFirstActive();
    }

    /// <summary>Selects each shown button in turn, so the last shown one ends selected with the highlight on it.</summary>
    public void SetFirstActive()
    {
        selectedButton = -1;
        for (var i = 0; i < itemObjs.Count; i++)
            if (itemObjs[i].activeSelf) selectedButton = i;
        if (selectedButton >= 0) HoverObject.Fader(itemObjs[selectedButton]);
    }

    /// <summary>One stick or key step through the panel's navigation: the next shown button left or right; the ends hold.</summary>
    public void NavigateMenu(Vector2 v)
    {
        var now = Time.unscaledTime;
        if (!navigation.Accept(v, now) || selectedButton < 0 || !navigation.TryDirection(v, out var dir)) return;
        var next = navigation.StepIndex(selectedButton, dir == MoveDirection.Right ? 1 : -1, itemObjs.Count, i => itemObjs[i].activeSelf);
        if (next == selectedButton) return;
        navigation.Stepped(now);
        selectedButton = next;
        HoverObject.Fader(itemObjs[next]);
        if (GetItem(next)?.item is { } item) UIManager.instance?.itemInfoPopup?.OpenItemPopup(item, gameObject, false);
    }

    public void EastButton()
    {
        if (selectedButton >= 0 && selectedButton < itemObjs.Count && itemObjs[selectedButton].activeSelf) PurchaseItem(selectedButton);
    }
}
