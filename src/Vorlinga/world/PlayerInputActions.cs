using Engine;

namespace Game;

/// <summary>
/// The player action set's six actions with their default bindings; saved binding overrides
/// replace these paths. Made on demand so any scene that holds a player can walk.
/// </summary>
public static class PlayerInputActions
{
    public const string Move = "move";
    public const string Interact = "interact";
    public const string Shift = "shift";
    public const string R2 = "r2";
    public const string Ctrl = "ctrl";
    public const string Twist = "twist";

    public static InputActionMap Ensure(InputSystem input)
    {
        var map = input.GetOrAddMap(InputSystem.PlayerMap);
        map.EnsureAction(Move, InputActionType.Value, a => a
                .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
                .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
                .AddBinding("<Gamepad>/leftStick")
                .AddBinding("<Gamepad>/dpad"));
        map.EnsureAction(Interact, "<Keyboard>/space", "<Keyboard>/z", "<Keyboard>/enter", "<Gamepad>/buttonSouth");
        map.EnsureAction(Shift, "<Keyboard>/leftShift", "<Gamepad>/buttonWest");
        map.EnsureAction(R2, "<Keyboard>/f", "<Gamepad>/rightTrigger");
        map.EnsureAction(Ctrl, "<Keyboard>/leftCtrl", "<Gamepad>/leftTrigger");
        map.EnsureAction(Twist, "<Keyboard>/r", "<Gamepad>/buttonNorth");
        return map;
    }

    public static InputActionReference Reference(string name) => new(InputSystem.PlayerMap + "/" + name);
}
