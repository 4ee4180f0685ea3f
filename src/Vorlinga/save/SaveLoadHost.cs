using Engine;

namespace Game;

/// <summary>
/// The save manager's place in the scene: the game is saved when the application quits, and
/// the clock stands still while the window has lost the focus.
/// </summary>
public sealed class SaveLoadHost : Component
{
    public SaveLoad? save;

    protected override void OnApplicationQuit() => save?.SaveAll(false);

    protected override void OnApplicationFocus(bool focused)
    {
        if (GameController.Instance is { } gc) gc.isPaused = !focused;
    }

    protected override void OnDestroy()
    {
        if (SaveLoad.sl == save) SaveLoad.sl = null;
    }
}
