namespace Game;

/// <summary>
/// The game frame's side of the dialogue box: the names the new game chose, the HUD and the
/// on-screen controls of the game controller, and the hand-back to free roaming.
/// </summary>
public sealed class FrameDialogHooks : DialogGameHooks
{
    public override string playerName => SaveLoad.sl?.playerName ?? "";
    public override string farmName => SaveLoad.sl?.farmName ?? "";
    public override void SetMoveButtons(bool show) => GameController.Instance?.SetMoveButtons(show);
    public override void ToggleAllTopUI(bool turnOn) => GameController.Instance?.ToggleAllTopUI(turnOn);
    public override void ToggleOffTopUI(bool keepTimeUIOpen) => GameController.Instance?.ToggleOffTopUI(keepTimeUIOpen);
    public override void ReturnToFreeRoam() => GameController.Instance?.StartFreeRoamState(true);
}
