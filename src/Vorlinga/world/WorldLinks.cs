using System.Collections;

namespace Game;

/// <summary>
/// What the overworld reads of the game window and asks of the game controller: the current map
/// and its address, the map switch and the hand-back to free roam. The game window fills these
/// in; tests and tools that run the overworld alone set them directly.
/// </summary>
public static class WorldLinks
{
    public static MapArea? currMapArea;
    public static int currSectorID;
    public static int currMapID;

    /// <summary>The map switch routine: sector id, map id, first load, skip save, for a cutscene.</summary>
    public static Func<int, int, bool, bool, bool, IEnumerator>? setMap;

    /// <summary>Gives control back to the player (the flag re-binds the player's input).</summary>
    public static Action<bool>? startFreeRoamState;

    /// <summary>Shows or hides the top-bar interface.</summary>
    public static Action<bool>? toggleAllTopUI;

    /// <summary>Shows one already-localised text in the dialogue box and ends when the box closes.</summary>
    public static Func<string, bool, IEnumerator>? showDialogText;

    /// <summary>
    /// Hands control back to the player; without a game window the state becomes free roam,
    /// the player's interaction and pose locks clear and, when asked, its input is bound again.
    /// </summary>
    public static void StartFreeRoam(bool resetActions)
    {
        if (startFreeRoamState != null)
        {
            startFreeRoamState(resetActions);
            return;
        }
        var gc = GameController.Instance;
        if (gc == null) return;
        gc.state = GameState.FreeRoam;
        var pc = gc.playerController;
        if (pc == null) return;
        pc.isInteracting = false;
        if (pc.animator != null) pc.animator.nonMovingAnim = false;
        if (resetActions) pc.pMovement?.SetUpActions();
    }

    public static void ToggleTopUI(bool on) => toggleAllTopUI?.Invoke(on);

    /// <summary>Forgets every link (a scene torn down between tests).</summary>
    public static void Reset()
    {
        currMapArea = null;
        currSectorID = 0;
        currMapID = 0;
        setMap = null;
        startFreeRoamState = null;
        toggleAllTopUI = null;
        showDialogText = null;
    }
}
