using Engine;

namespace Game;

public partial class UIManager
{
    /// <summary>The shared selection highlight.</summary>
    public HoverObject? hoverObj;

    public PCTopMenu? pcTopMenu;
    public SettingsMenu? settingsMenu;
    public CountSelectorUI? countSelector;
    public KeyboardMenu? keyboardMenu;

    /// <summary>Whether a picker that takes the menu keys itself is shown (the open-menu key then waits).</summary>
    public bool PickerShown() =>
        countSelector is { isActiveAndEnabled: true } || keyboardMenu is { isActiveAndEnabled: true };
}
