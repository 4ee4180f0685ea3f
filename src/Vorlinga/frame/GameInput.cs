using Engine;

namespace Game;

/// <summary>
/// The game's action sets with their default bindings, for the actions the title, the form and
/// the HUD use: the UI set (navigate, confirm "east", back "select", "north", "start" and the
/// dialogue box's "confirm"), the
/// player set's HUD actions and the "Hotbar" set of the eight number keys. Rebinding, which
/// comes with the settings, changes bindings, never these names.
/// </summary>
public static class GameInput
{
    public const string HotbarMap = "Hotbar";
    public const string Start = "start";

    /// <summary>Reading on in the dialogue box.</summary>
    public const string Confirm = "confirm";
    public const string OpenMain = "openMain";
    public const string HotbarLeft = "hotbarL";
    public const string HotbarRight = "hotbarR";
    public const string Tab = "tab";
    public const string RightStickClick = "rJoyClick";
    public const string LeftStickClick = "lJoyClick";

    // The menus' extra controls (UI set); their defaults are tabled in docs/ARCHITECTURE.md.
    public const string West = "west";
    public const string South = "south";
    public const string L1 = "l1";
    public const string R1 = "r1";
    public const string L2 = "l2";
    public const string R2 = "r2";
    public const string TabLeft = "tabLeft";
    public const string TabRight = "tabRight";
    public const string LJoy = "lJoy";
    public const string Move = "move";

    /// <summary>"UI/name": the path of a UI-set action, as menus' references name it.</summary>
    public static string UiPath(string action) => InputSystem.UIMap + "/" + action;

    /// <summary>Hotbar number actions are named "Hotbar1" to "Hotbar8".</summary>
    public const int HotbarKeys = 8;

    public static string HotbarActionName(int n) => "Hotbar" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds whatever of the three sets is missing. Actions start disabled; the screens that use them enable them.</summary>
    public static void EnsureActions(InputSystem input)
    {
        var ui = UiInput.EnsureActions(input);
        ui.Disable();
        ui.EnsureAction(Start, "<Gamepad>/start");
        ui.EnsureAction(Confirm, "<Keyboard>/enter", "<Keyboard>/space", "<Gamepad>/buttonSouth");
        ui.EnsureAction(West, "<Keyboard>/leftShift", "<Gamepad>/buttonWest");
        ui.EnsureAction(South, "<Keyboard>/escape", "<Gamepad>/start");
        ui.EnsureAction(L1, "<Keyboard>/q", "<Gamepad>/leftShoulder");
        ui.EnsureAction(R1, "<Keyboard>/e", "<Gamepad>/rightShoulder");
        ui.EnsureAction(L2, "<Keyboard>/z", "<Gamepad>/leftTrigger");
        ui.EnsureAction(R2, "<Keyboard>/c", "<Gamepad>/rightTrigger");
        ui.EnsureAction(TabLeft, "<Keyboard>/q", "<Gamepad>/leftShoulder");
        ui.EnsureAction(TabRight, "<Keyboard>/e", "<Gamepad>/rightShoulder");
        // The stick of the menus that read it as "lJoy" or "move": the same controls as navigate.
        foreach (var name in new[] { LJoy, Move })
            ui.EnsureAction(name, InputActionType.Value, a => a
                .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
                .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
                .AddBinding("<Gamepad>/dpad")
                .AddBinding("<Gamepad>/leftStick"));

        var player = input.GetOrAddMap(InputSystem.PlayerMap);
        player.EnsureAction(OpenMain, "<Keyboard>/escape", "<Gamepad>/start");
        player.EnsureAction(HotbarLeft, "<Keyboard>/q", "<Gamepad>/leftShoulder");
        player.EnsureAction(HotbarRight, "<Keyboard>/e", "<Gamepad>/rightShoulder");
        player.EnsureAction(Tab, "<Keyboard>/tab", "<Gamepad>/select");
        player.EnsureAction(RightStickClick, "<Gamepad>/rightStickPress");
        player.EnsureAction(LeftStickClick, "<Gamepad>/leftStickPress");

        var hotbar = input.GetOrAddMap(HotbarMap);
        for (var n = 1; n <= HotbarKeys; n++)
        {
            var name = HotbarActionName(n);
            if (hotbar.FindAction(name) != null) continue;
            hotbar.AddAction(name)
                .AddBinding("<Keyboard>/" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .AddBinding("<Keyboard>/numpad" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
