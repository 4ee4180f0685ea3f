namespace Game;

/// <summary>
/// What the dialogue box asks of the game frame: the names it types for "$" and "@", the sound
/// setting, the HUD and on-screen controls, the click lock, and handing control back after a skip.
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

/// <summary>
/// The frame's services as far as they exist: the "Sound" setting, the click lock and the game
/// state. The HUD calls and the new-game names do nothing until the game controller and the
/// new-game form provide them; <see cref="names"/> lets a host give the names meanwhile.
/// </summary>
public class DialogGameHooks : IDialogGameHooks
{
    public static readonly DialogGameHooks Default = new();

    /// <summary>The player's and the farm's names; empty until the new-game form has set them.</summary>
    [OptionalHook("the demo's names; the game's hooks answer the names themselves")]
    public Func<(string player, string farm)> names = () => ("", "");

    public virtual string playerName => names().player;
    public virtual string farmName => names().farm;
    public virtual bool voiceOn => GameSettings.GetInt("Sound", 0) == 0;
    public virtual void SetMoveButtons(bool show) { }
    public virtual void ToggleAllTopUI(bool turnOn) { }
    public virtual void ToggleOffTopUI(bool keepTimeUIOpen) { }
    public virtual void ClickLock(float seconds) => Helpers.staticHelper?.ClickLock(seconds);

    public virtual void ReturnToFreeRoam()
    {
        if (GameController.Instance is { } gc) gc.state = GameState.FreeRoam;
    }
}
