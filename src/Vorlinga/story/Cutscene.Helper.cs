/*
 * Runs the helper action, which has many optional settings but obeys one of them. HelperRule tests
 * the fields in a fixed order and returns the number of the first that is set, and HandleHelper
 * switches on that number, so the two must be changed together. Most rules act at once or start a
 * coroutine on another object; a few make the scene wait. The health check may end the scene
 * through QuitSequence, after which the Quit outcome keeps Run from its usual end steps.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The catch-all helper action: its first set field decides what it does; and the quit sequence.
public partial class Cutscene
{
    /// <summary>Which of the helper's rules applies, in the order they are tried (1-based, 0 for none).</summary>
    public static int HelperRule(CS_CSHelper a)
    {
        // Order is priority: an action with both doorToOpen and songToPlay 3 returns 2, so the
        // door moves and the song stays. Moving a test changes what such actions do.
        if (a.sceneHelper != null) return 1;
        if (a.doorToOpen != null) return 2;
        if (a.toParent != null) return 3;
        // Index 0 is a real song, so unset has to be negative; the same goes for sfxToPlay and
        // summonType.
        if (a.songToPlay >= 0) return 4;
        if (a.songFade != SongFade.None) return 5;
        if (a.sfxToPlay >= 0) return 6;
        if (a.cutSceneToChange != null) return 7;
        if (a.unlockPopUpString.Length > 0) return 8;
        if (a.treeShakeSize > 0) return 9;
        if (a.summonType >= 0) return 10;
        if (a.healAllMons) return 11;
        if (a.checkIfHasMonsOrQuit) return 12;
        if (a.playerInteract) return 13;
        if (a.startSpecialAnim) return 14;
        if (a.layerToChange.Length > 0) return 15;
        // Here -1 stands for unset, so a sorting order of -1 cannot be asked for, though other
        // negatives can.
        if (a.layerOrder != -1) return 16;
        if (a.resetPlayerPos) return 17;
        if (a.trainerToFinish != null) return 18;
        if (a.stopNPCWalk) return 19;
        if (a.startFirstTasks) return 20;
        if (a.changeColor) return 21;
        if (a.togglePlayerSet) return 22;
        return 0;
    }

    private IEnumerator HandleHelper(CS_CSHelper a, CutsceneRun run)
    {
        // Resolved once for the several rules that use it; it may be null, and each of them copes
        // with that.
        var obj = a.objToChange?.Get(this);
        var player = run.player;
        var helpers = Helpers.staticHelper;
        switch (HelperRule(a))
        {
            case 2:
                // keepDoorOpen wins over closeDoor, and with neither set the door opens and shuts
                // again. The door runs the coroutine itself and the scene does not wait for it.
                if (a.doorToOpen?.Get<DoorObject>(this) is { } door)
                    door.StartCoroutine(a.keepDoorOpen ? door.OpenDoor() : a.closeDoor ? door.CloseDoor() : door.OpenThenCloseDoor());
                break;
            case 3:
                if (obj != null && a.toParent?.Get(this) is { } parent) obj.SetParent(parent);
                break;
            case 4:
                AudioManager.am?.SetAudio(a.songToPlay, AudioChange.None);
                break;
            case 5:
                // The action's scale is passed to the fade here, while rule 10 passes the same
                // field to the summon. The scene goes on during the fade.
                if (AudioManager.am is { } am)
                    am.StartCoroutine(a.songFade == SongFade.Out ? am.FadeOutMainSong(a.scale) : am.FadeInMainSong(a.scale));
                break;
            case 6:
                AudioManager.am?.PlaySound(a.sfxToPlay, false);
                break;
            case 7:
                if (a.cutSceneToChange?.Get() is { } other) other.isFinished = a.finishCS;
                break;
            case 8:
                // The loop below holds the scene until the popup is hidden or its instance is
                // gone.
                UnlockPopUp.OpenUnlockMenu(a.unlockPopUpString, a.unlockPopUpImg);
                while (UnlockPopUp.instance is { } popup && popup.gameObject.activeSelf) yield return null;
                break;
            case 9:
                if (helpers != null && player != null)
                {
                    // The cast drops the fraction, so a treeShakeSize of 2.7 is passed as 2. The
                    // shake starts either way; waitToComplete only decides whether the scene waits
                    // for it.
                    var shake = StartCoroutine(helpers.ShakeTilesAround(GameController.Instance?.gw?.currMapArea?.GetAboveMap(), player.transform.position, (int)a.treeShakeSize));
                    if (a.waitToComplete) yield return shake;
                }
                break;
            case 10:
                // With an object, position is an offset from it; without one it is the world
                // position itself.
                helpers?.CreateSummon(a.summonType, obj != null ? obj.transform.position + a.position : a.position, a.scale);
                break;
            case 11:
                player?.party.HealParty();
                break;
            case 12:
                // A missing player also compares as null here and takes the quit path.
                if (player?.party.GetHealthyMon() == null)
                {
                    yield return QuitSequence(a, run);
                    // Makes Run stop at once. EndSteps would otherwise end the scene a second time
                    // and could mark it finished.
                    run.outcome = CSOutcome.Quit;
                }
                break;
            case 13:
                player?.InteractButton();
                break;
            case 14:
                if (obj?.GetComponent<Character>() != null) obj.GetComponent<CharacterAnimator>()?.StartSpecialAnim();
                break;
            case 15:
                if (obj?.GetComponent<SpriteRenderer>() is { } layered) layered.sortingLayerName = a.layerToChange;
                break;
            case 16:
                if (obj?.GetComponent<SpriteRenderer>() is { } ordered) ordered.sortingOrder = a.layerOrder;
                break;
            case 17:
                // Run stores prevPlayerPos as the scene starts, so this undoes whatever movement
                // the scene gave the player.
                if (player != null) player.transform.position = prevPlayerPos;
                break;
            case 18:
                if (a.trainerToFinish?.Get<TrainerController>(this) is { } beaten) beaten.battlesLost++;
                break;
            case 19:
                obj?.GetComponent<NPCController>()?.movementPattern.Clear();
                break;
            case 20:
                yield return StartFirstTasks();
                break;
            case 21:
                if (obj?.GetComponent<SpriteRenderer>() is { } tinted) yield return Tint(tinted, a.colorToChangeTo, 1f);
                break;
            case 22:
                player?.SetFirstTimePlayerLoaded();
                break;
        }
    }

    private static IEnumerator StartFirstTasks()
    {
        // Saves before the quest starts, so this save does not yet hold the started quest.
        SaveLoad.sl?.SaveAll();
        if (SaveLoad.sl?.GetSideQuest(39) is not { } quest) yield break;
        yield return quest.StartQuest();
        // Tracking is switched only once StartQuest has run to its end.
        SettingsMenu.ToggleQuestToTrack(39, false);
        QuestTracker.SetQuestTracker(null);
    }

    private static IEnumerator Tint(SpriteRenderer r, Color to, float seconds)
    {
        // Each frame blends from this fixed start colour, not from the last result, so the change
        // is linear: alpha going from 0 to 1 is 0.25 a quarter of the way through. With zero
        // seconds the loop is skipped and nothing is divided by zero.
        var from = r.color;
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            var k = t / seconds;
            r.color = new Color(from.r + (to.r - from.r) * k, from.g + (to.g - from.g) * k, from.b + (to.b - from.b) * k, from.a + (to.a - from.a) * k);
            yield return null;
        }
        // The last frame in the loop falls short of the full time, so the target is set exactly
        // here.
        r.color = to;
    }

    /// <summary>The orderly way out without a healthy monster: say so, walk back a step, hand control back unfinished.</summary>
    private IEnumerator QuitSequence(CS_CSHelper a, CutsceneRun run)
    {
        var player = run.player;
        if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(a.dialog, true, true, null, null, "", null, null, null, true);
        if (player?.GetComponent<Character>() is { } body && player.pMovement is { } mover && Pathfinding.p is { } finder)
        {
            // The way back leads to prevPos, which MoveObject updates before each step it makes
            // the player take.
            var path = finder.GetMovePathVecs(player.transform.position, mover.prevPos, 0, true, false, false, null);
            yield return StartCoroutine(body.StartMovePatternCo(path, true, true, 0, false));
        }
        // The flags are cleared only after the walk, so the scene still counts as activated while
        // the player steps back. With isFinished false it can be played again later.
        run.doesFinishCutscene = false;
        isFinished = false;
        isActivated = false;
        player?.pMovement?.RemoveTriggerable(this);
        // Same order as in EndSteps: the cutscene is ended first, then free roam begins.
        GameController.Instance?.EndCutscene();
        GameController.Instance?.StartFreeRoamState(true);
    }
}
