/*
 * Gives the game controller its shared state for the player, cutscene, battle, held buttons and
 * window.
 */
namespace Game;

public partial class GameController
{
    public PlayerController? playerController;
    public object? inCutscene;
    public bool isInBattle;
    public bool shiftPressed;
    public bool r2Pressed;
    public GameWindowStub? gw;
}

public sealed class GameWindowStub
{
    public bool mapLoaded = true;
}
