using Engine;

namespace Game;

/// <summary>
/// The "Monster" action set the controlled monster listens to, and the follower panel's four
/// command keys, with their default bindings; saved binding overrides replace these paths.
/// </summary>
public static class MonsterInputActions
{
    public const string MapName = "Monster";
    public const string Move = "move";
    public const string Interact = "interact";
    public const string R2 = "r2";
    public const string Shift = "shift";
    public const string North = "north";
    public const string East = "east";
    public const string South = "south";
    public const string West = "west";

    /// <summary>The panel's command keys: call back, swap control, stay.</summary>
    public const string PanelMapName = "MonsterPanel";

    public static InputActionMap Ensure(InputSystem input)
    {
        var map = input.GetOrAddMap(MapName);
        map.EnsureAction(Move, InputActionType.Value, a => a
                .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
                .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
                .AddBinding("<Gamepad>/leftStick")
                .AddBinding("<Gamepad>/dpad"));
        map.EnsureAction(Interact, "<Keyboard>/space", "<Keyboard>/enter", "<Gamepad>/buttonSouth");
        map.EnsureAction(R2, "<Keyboard>/f", "<Gamepad>/rightTrigger");
        map.EnsureAction(Shift, "<Keyboard>/leftShift", "<Gamepad>/leftTrigger");
        map.EnsureAction(East, "<Keyboard>/u", "<Gamepad>/buttonEast");
        map.EnsureAction(South, "<Keyboard>/i", "<Gamepad>/rightShoulder");
        map.EnsureAction(West, "<Keyboard>/o", "<Gamepad>/buttonWest");
        map.EnsureAction(North, "<Keyboard>/p", "<Gamepad>/buttonNorth");

        var panel = input.GetOrAddMap(PanelMapName);
        // On the pad the right stick gives the commands: its face buttons already walk, use and cast.
        panel.EnsureAction(West, "<Keyboard>/g", "<Gamepad>/rightStick/left");
        panel.EnsureAction(South, "<Keyboard>/v", "<Gamepad>/rightStick/down");
        panel.EnsureAction(North, "<Keyboard>/h", "<Gamepad>/rightStick/up");
        panel.EnsureAction(East, "<Keyboard>/j", "<Gamepad>/rightStick/right");
        return map;
    }

    public static InputActionReference Reference(string name) => new(MapName + "/" + name);

    public static InputActionReference PanelReference(string name) => new(PanelMapName + "/" + name);
}
