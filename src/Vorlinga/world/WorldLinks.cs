using System.Collections;

namespace Game;

/// <summary>
/// What the overworld reads of the game window and asks of the game controller: the current map
/// and its address, the map switch, the hand-back to free roam, the HUD and the dialogue box.
/// With a game window in the scene everything goes to it; tests and tools that run the overworld
/// without one set the fields here instead.
/// </summary>
public static class WorldLinks
{
    private static MapArea? ownMap;
    private static int ownSector;
    private static int ownMap_ID;

    private static GameWindow? Window => GameController.Instance?.gw;

    public static MapArea? currMapArea
    {
        get => Window is { } w ? w.currMapArea : ownMap;
        set
        {
            if (Window is { } w) w.currMapArea = value;
            else ownMap = value;
        }
    }

    public static int currSectorID
    {
        get => Window is { } w ? w.currSectorID : ownSector;
        set
        {
            if (Window is { } w) w.currSectorID = value;
            else ownSector = value;
        }
    }

    public static int currMapID
    {
        get => Window is { } w ? w.currMapID : ownMap_ID;
        set
        {
            if (Window is { } w) w.currMapID = value;
            else ownMap_ID = value;
        }
    }

    /// <summary>The map switch without a game window: sector id, map id, first load, skip save, for a cutscene.</summary>
    [OptionalHook("only where there is no game window (tests); the game switches through the window")]
    public static Func<int, int, bool, bool, bool, IEnumerator>? setMap;

    /// <summary>Shows one already-localised text in a dialogue box of a test; the scene's box is used when there is one.</summary>
    [OptionalHook("only where there is no dialogue box (tests); the game shows the box")]
    public static Func<string, bool, IEnumerator>? showDialogText;

    /// <summary>The map switch routine, or none when nothing can switch maps.</summary>
    public static IEnumerator? SetMap(int sectorID, int mapID, bool isFirstLoad, bool skipSave, bool forCutscene)
    {
        if (Window is { } w) return w.SetMap(sectorID, mapID, isFirstLoad, skipSave, forCutscene);
        return setMap?.Invoke(sectorID, mapID, isFirstLoad, skipSave, forCutscene);
    }

    /// <summary>
    /// Hands control back to the player: through the game controller when there is a game
    /// window; the pose lock clears whenever the state is free roam again.
    /// </summary>
    public static void StartFreeRoam(bool resetActions)
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        var pc = gc.playerController;
        if (Window != null) gc.StartFreeRoamState(resetActions);
        else if (gc.inCutscene == null && !gc.isInBattle)
        {
            gc.state = GameState.FreeRoam;
            if (pc != null) pc.isInteracting = false;
            if (resetActions) pc?.pMovement?.SetUpActions();
        }
        if (gc.state == GameState.FreeRoam && pc?.animator != null) pc.animator.nonMovingAnim = false;
    }

    public static void ToggleTopUI(bool on)
    {
        if (Window != null) GameController.Instance?.ToggleAllTopUI(on);
    }

    /// <summary>One text in the dialogue box (closing itself); null when there is no box to show it in.</summary>
    public static IEnumerator? ShowDialogText(string text, bool waitForInput)
    {
        if (DialogueManager.Instance is { } box) return box.ShowDialogText(text, waitForInput, true);
        return showDialogText?.Invoke(text, waitForInput);
    }

    /// <summary>Forgets every link (a scene torn down between tests).</summary>
    public static void Reset()
    {
        ownMap = null;
        ownSector = 0;
        ownMap_ID = 0;
        setMap = null;
        showDialogText = null;
    }
}
