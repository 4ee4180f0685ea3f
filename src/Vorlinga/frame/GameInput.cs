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
