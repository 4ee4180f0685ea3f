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
        if (map.FindAction(Move) == null)
            map.AddAction(Move, InputActionType.Value)
                .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
                .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
                .AddBinding("<Gamepad>/leftStick")
                .AddBinding("<Gamepad>/dpad");
        if (map.FindAction(Interact) == null)
            map.AddAction(Interact).AddBinding("<Keyboard>/space").AddBinding("<Keyboard>/z").AddBinding("<Keyboard>/enter").AddBinding("<Gamepad>/buttonSouth");
        if (map.FindAction(Shift) == null)
            map.AddAction(Shift).AddBinding("<Keyboard>/leftShift").AddBinding("<Gamepad>/buttonWest");
        if (map.FindAction(R2) == null)
            map.AddAction(R2).AddBinding("<Keyboard>/f").AddBinding("<Gamepad>/rightTrigger");
        if (map.FindAction(Ctrl) == null)
            map.AddAction(Ctrl).AddBinding("<Keyboard>/leftCtrl").AddBinding("<Gamepad>/leftTrigger");
        if (map.FindAction(Twist) == null)
            map.AddAction(Twist).AddBinding("<Keyboard>/r").AddBinding("<Gamepad>/buttonNorth");
        return map;
    }

    public static InputActionReference Reference(string name) => new(InputSystem.PlayerMap + "/" + name);
}
