using System.Numerics;
using Engine;

namespace Game;

// The panel's keys and pad: back closes, left and right move along the shown buttons, confirm buys
// the selected one. Registered once the panel is up, released while a purchase runs and when it hides.
public partial class ShopMenu
{
    public const float NavigateGate = 0.05f;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? navigateAction, selectAction, eastAction;
    public float lastNavigationTime = -1;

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

    public void NavigateMenu(Vector2 v)
    {
        var now = Time.unscaledTime;
        if (lastNavigationTime >= 0 && now - lastNavigationTime < NavigateGate) return;
        if (v.Length() < 0.1f || selectedButton < 0) return;
        var next = v.X > 0.5f ? selectedButton + 1 : v.X < -0.5f ? selectedButton - 1 : -1;
        if (next < 0 || next >= itemObjs.Count || !itemObjs[next].activeSelf) return;
        lastNavigationTime = now;
        selectedButton = next;
        HoverObject.Fader(itemObjs[next]);
        if (GetItem(next)?.item is { } item) UIManager.instance?.itemInfoPopup?.OpenItemPopup(item, gameObject, false);
    }

    public void EastButton()
    {
        if (selectedButton >= 0 && selectedButton < itemObjs.Count && itemObjs[selectedButton].activeSelf) PurchaseItem(selectedButton);
    }
}
