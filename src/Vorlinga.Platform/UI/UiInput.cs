namespace Engine;

/// <summary>
/// The UI action set our menus use: "navigate" (a 2D value: arrows, WASD, d-pad, left stick),
/// "east" (confirm), "select" (close) and "north" (a menu's main action). The game may bind
/// them differently; this gives working defaults where it has not.
/// </summary>
public static class UiInput
{
    public const string Navigate = "navigate";
    public const string Select = "select";
    public const string East = "east";
    public const string North = "north";

    /// <summary>Adds the UI set and any of its four actions that are missing, with default bindings, and enables them.</summary>
    public static InputActionMap EnsureActions(InputSystem input)
    {
        var map = input.GetOrAddMap(InputSystem.UIMap);
        map.EnsureAction(Navigate, InputActionType.Value, a => a
                .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
                .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
                .AddBinding("<Gamepad>/dpad")
                .AddBinding("<Gamepad>/leftStick"));
        map.EnsureAction(East, "<Keyboard>/enter", "<Keyboard>/space", "<Gamepad>/buttonSouth");
        map.EnsureAction(Select, "<Keyboard>/escape", "<Gamepad>/buttonEast");
        map.EnsureAction(North, "<Keyboard>/f", "<Gamepad>/buttonNorth");
        map.Enable();
        return map;
    }
}
