using Engine;

namespace Game;

/// <summary>
/// One control hint: a small panel naming the button and what it does now ("Interact", "Talk",
/// "Dig"). Built hidden; shown through <see cref="TurnOn"/>, which honours the setting that
/// switches hints off. Its owner (the UI root) hides it.
/// </summary>
public sealed class ControlsHelper : Component
{
    /// <summary>The setting that switches every hint off (1).</summary>
    public const string HintsSettingKey = "ControlHints";

    public ControlType controlType;
    public Text? controlText;

    /// <summary>Shows the hint unless hints are off; the move-object hint only with a gamepad.</summary>
    public void TurnOn()
    {
        if (GameSettings.GetInt(HintsSettingKey, 0) == 1) return;
        if (controlType == ControlType.MoveObj && !SaveLoad.HasAnyGamepadLikeDevice()) return;
        gameObject.SetActive(true);
    }
}
