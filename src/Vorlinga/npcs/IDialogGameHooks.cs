namespace Game;

/// <summary>
/// What the dialogue box asks of the game frame: the names it types for "$" and "@", the sound
/// setting, the HUD and on-screen controls, the click lock, and handing control back after a skip.
/// The game controller provides these; until it is wired the box runs with <see cref="NoDialogGameHooks"/>.
/// </summary>
public interface IDialogGameHooks
{
    string playerName { get; }
    string farmName { get; }

    /// <summary>False while sound is muted in the settings; the voice stays silent then.</summary>
    bool voiceOn { get; }

    void SetMoveButtons(bool show);
    void ToggleAllTopUI(bool turnOn);
    void ToggleOffTopUI(bool keepTimeUIOpen);
    void ClickLock(float seconds);

    /// <summary>Free roaming again and the player no longer interacting.</summary>
    void ReturnToFreeRoam();
}

/// <summary>Hooks that do nothing: no names, voice on.</summary>
public sealed class NoDialogGameHooks : IDialogGameHooks
{
    public static readonly NoDialogGameHooks Instance = new();

    public string playerName => "";
    public string farmName => "";
    public bool voiceOn => true;
    public void SetMoveButtons(bool show) { }
    public void ToggleAllTopUI(bool turnOn) { }
    public void ToggleOffTopUI(bool keepTimeUIOpen) { }
    public void ClickLock(float seconds) { }
    public void ReturnToFreeRoam() { }
}
