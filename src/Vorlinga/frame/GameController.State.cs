using Engine;

namespace Game;

public partial class GameController
{
    private DialogueManager? subscribedDialogue;

    /// <summary>
    /// Called once by the UI root when it starts: follows the dialogue box's open and close,
    /// hides the on-screen move control and refreshes the hotbar.
    /// </summary>
    public void SetStartStuff()
    {
        SubscribeDialogue(DialogueManager.Instance);
        SetMoveButtons(false);
        UpdateTopMenus();
    }

    public void SubscribeDialogue(DialogueManager? dialogue)
    {
        UnsubscribeDialogue();
        if (dialogue == null) return;
        dialogue.OnShowDialog += DialogShown;
        dialogue.OnCloseDialog += DialogClosed;
        subscribedDialogue = dialogue;
    }

    private void UnsubscribeDialogue()
    {
        if (subscribedDialogue == null) return;
        subscribedDialogue.OnShowDialog -= DialogShown;
        subscribedDialogue.OnCloseDialog -= DialogClosed;
        subscribedDialogue = null;
    }

    /// <summary>The dialogue box opened: remember what the game was doing; the box makes it busy.</summary>
    public void DialogShown()
    {
        prevState = state;
        state = GameState.Dialog;
    }

    /// <summary>
    /// The dialogue box closed. Only a state that is still <see cref="GameState.Dialog"/> goes
    /// back; a battle or cutscene that the dialogue started keeps its state.
    /// </summary>
    public void DialogClosed()
    {
        if (state == GameState.Dialog) state = prevState;
    }

    public void EvolutionStarted()
    {
        stateBeforeEvolution = state;
        state = GameState.Evolution;
    }

    public void EvolutionCompleted() => state = stateBeforeEvolution;

    /// <summary>
    /// Hands control back to the player after any interaction. Does nothing while a cutscene or
    /// a battle runs (their ends hand back); in a bed or on a seat only the movement input is
    /// armed again and the state is kept.
    /// </summary>
    public void StartFreeRoamState(bool resetActions)
    {
        if (inCutscene != null || isInBattle) return;
        var player = playerController;
        if (player != null && (player.isLayingDown || player.sitObj != null))
        {
            player.pMovement?.SetUpActions();
            return;
        }
        state = gw?.cmm is { monInControl: true } ? GameState.ControlMonster : GameState.FreeRoam;
        if (gw?.topButtonSelectable is { } top) UiRoot.For(scene).SetSelected(top);
        if (resetActions) player?.pMovement?.SetUpActions();
        if (player != null) player.isInteracting = false;
        SetCam();
        ToggleAllTopUI(true);
    }

    /// <summary>Remembers the state while a portal switches maps and restores it afterwards. The clock keeps running.</summary>
    public void PauseGame(bool pause)
    {
        if (pause) prevState = state;
        else state = prevState;
        if (SaveLoad.GetPlatformType() != PlatformType.PC) SetMoveButtons(!pause);
    }

    /// <summary>Points the follow camera at the controlled monster when there is one, else at the player.</summary>
    public void SetCam()
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null)
        {
            Log.Warning("CineCam is null");
            return;
        }
        var cmm = gw?.cmm;
        if (cmm != null && cmm.monInControl && cmm.controlledMonster is { IsDestroyed: false } mon)
        {
            cam.followTarget = mon.transform;
            return;
        }
        if (playerController == null)
        {
            Log.Error("playerController is null!");
            return;
        }
        cam.followTarget = playerController.transform;
    }
}
