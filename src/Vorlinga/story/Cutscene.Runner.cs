using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a handler lets the runner go on.</summary>
public enum CSOutcome
{
    /// <summary>The action's waits apply, then the next action.</summary>
    Proceed,
    /// <summary>The next action at once, without the waits.</summary>
    NextAtOnce,
    /// <summary>The run stops here: no end step (a lost battle; the pass-out resets the scene).</summary>
    Abandon,
    /// <summary>The quit sequence ended the scene itself.</summary>
    Quit,
}

/// <summary>What one play of a cutscene carries from action to action.</summary>
public sealed class CutsceneRun
{
    public bool alwaysStart;
    public PlayerController? player;
    public bool isFaded;
    public bool doesFinishCutscene = true;
    public float prevCamSize;
    public int currActionNum = -1;
    public CSOutcome outcome;
}

/// <summary>
/// The one scheduler the story's runners live on: a runner outlasts the trigger or NPC that
/// started it, so a start object hidden mid-scene still lets the scene end properly.
/// </summary>
public sealed class StoryDirector : Component
{
    public static StoryDirector? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

public partial class Cutscene
{
    /// <summary>The last run begun, for tests and the bench.</summary>
    public CutsceneRun? lastRun;

    /// <summary>Plays the scene on the story scheduler and completes when that play ends (or is refused).</summary>
    public IEnumerator PlayCSActions(bool alwaysStart)
    {
        var host = (Component?)StoryDirector.instance ?? this;
        var routine = host.StartCoroutine(Run(alwaysStart));
        yield return routine;
    }

    private IEnumerator Run(bool alwaysStart)
    {
        if (!CanStartCutscene()) yield break;
        var gc = GameController.Instance;
        if (!alwaysStart && gc?.gw?.cmm is { monInControl: true } control && control.controlledMonster?.GetComponent<Character>() is { } monChar)
        {
            var facing = monChar.animator?.currDir ?? FacingDirection.Down;
            var back = -Helpers.GetPosFacingDirection(facing, 1);
            yield return monChar.Move(new Vector2(back.X, back.Y), null, true, true, 0, false);
            yield break;
        }
        var player = gc?.playerController;
        if (moveBackIfNotReady && PrerequisitesUnmet())
        {
            yield return Stopper(gc, player);
            yield break;
        }
        if (!alwaysStart && !ConditionsMet(player)) yield break;

        isActivated = true;
        SetAllNPCStarterPOS();
        gc?.StartCutsceneState(this, doesSaveAfter);
        var run = lastRun = new CutsceneRun { alwaysStart = alwaysStart, player = player };
        run.prevCamSize = Helpers.staticHelper?.cineCam?.orthographicSize ?? 0;
        if (player != null)
        {
            prevPlayerPos = player.transform.position;
            player.pMovement?.CancelMoveStopCenter();
            var body = player.GetComponent<Character>();
            while (body is { isMoving: true }) yield return null;
        }

        for (var i = 0; i < csActions.Count; i++)
        {
            run.currActionNum = i;
            var action = csActions[i];
            run.outcome = CSOutcome.Proceed;
            yield return Handle(action, run);
            if (run.outcome is CSOutcome.Abandon or CSOutcome.Quit) yield break;
            if (run.outcome == CSOutcome.NextAtOnce) continue;
            if (action.waitBetween > 0) yield return new WaitForSecondsRealtime(action.waitBetween);
            if (action.waitForPreviousToComplete) while (isWalkingPrev) yield return null;
        }
        yield return EndSteps(run);
    }

    private IEnumerator EndSteps(CutsceneRun run)
    {
        var gc = GameController.Instance;
        ResetScheduleNPCs();
        if (run.isFaded && gc != null)
        {
            yield return gc.FadeCo(false);
            run.isFaded = false;
        }
        // Finished before the closing save, so that save holds the flag with what the scene changed
        // (a tutorial step, a quest): a quit right after the scene never plays it a second time.
        if (run.doesFinishCutscene && finishOnShow) isFinished = true;
        gc?.EndCutscene();
        if (run.doesFinishCutscene)
        {
            gc?.StartFreeRoamState(true);
            if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
            if (finishOnShow && !IsDestroyed) gameObject.SetActive(!disableOnFinish);
        }
        isActivated = false;
        gc?.gw?.CheckSetCurrentCutscenes();
    }

    // A stopper whose prerequisites are unmet says why and sends the player back a tile.
    private IEnumerator Stopper(GameController? gc, PlayerController? player)
    {
        isActivated = true;
        gc?.StartCutsceneState(this, false);
        player?.pMovement?.CancelMoveStopCenter();
        if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(cantActivateDialog, true, true, null, null, "", null, null, null, true);
        if (player?.GetComponent<Character>() is { } body)
        {
            while (body.isMoving) yield return null;
            var facing = body.animator?.currDir ?? FacingDirection.Down;
            var back = -Helpers.GetPosFacingDirection(facing, 1);
            yield return body.Move(new Vector2(back.X, back.Y), null, true, true, 0, false);
        }
        gc?.EndCutscene();
        gc?.StartFreeRoamState(true);
        isActivated = false;
    }

    // ---- movement ------------------------------------------------------------------------------

    private IEnumerator HandleMove(CS_Move a)
    {
        if (a.waitToComplete) yield return MoveObject(a);
        else StartCoroutine(MoveObject(a));
    }

    public IEnumerator MoveObject(CS_Move a)
    {
        if (!gameObject.activeInHierarchy) Log.Info("Null?!?!");
        var target = a.objToChange?.Get(this);
        isWalkingPrev = true;
        if (a.getChildObj && a.childNum >= 0 && target != null)
            target = a.childNum < target.Children.Count ? target.Children[a.childNum] : null;
        var player = GameController.Instance?.playerController;
        if (a.isFollowMon && player?.followerMonster != null) target = player.followerMonster.gameObject;
        if (target == null)
        {
            isWalkingPrev = false;
            yield break;
        }
        if (a.isDirectMove)
        {
            var slide = target.transform.MoveTo(a.pathFindingSpot, a.speed);
            isWalkingPrev = false;
            if (a.waitToComplete) yield return slide;
            yield break;
        }
        var body = target.GetComponent<Character>();
        if (body == null)
        {
            foreach (var v in a.moves)
            {
                var p = target.transform.position;
                yield return target.transform.MoveTo(new Vector3(p.X + v.X, p.Y + v.Y, p.Z), a.speed);
            }
            isWalkingPrev = false;
            if (a.deactivateOnEnd) a.objToChange?.Get(this)?.SetActive(false);
            yield break;
        }
        var anim = body.animator;
        if (anim != null)
        {
            anim.StopAllCoroutines();
            anim.nonMovingAnim = false;
        }
        if (target.GetComponent<NPCController>() is { } npc) npc.movementPattern.Clear();
        body.CancelMove();
        var isPlayer = target.GetComponent<PlayerController>() != null;
        if (a.pathFindingSpot.LengthSquared() < 1e-10f)
        {
            while (anim is { IsMoving: true }) yield return null;
            foreach (var v in a.moves)
            {
                var (dir, steps) = Steps(v);
                for (var s = 0; s < steps; s++)
                {
                    if (isPlayer && player?.pMovement is { } mover) mover.prevPos = target.transform.position;
                    if (!gameObject.activeInHierarchy) Log.Info("Null?!?!");
                    yield return body.Move(dir, null, false, a.changeDirWhileMoving, a.speed, true);
                }
            }
        }
        else if (Pathfinding.p is { } finder)
        {
            var path = finder.GetMovePathVecs(target.transform.position, a.pathFindingSpot, 0, a.checkObjs, a.checkTiles, false, null);
            yield return body.StartMovePatternCo(path, true, a.checkObjs, 0, false);
        }
        anim?.SetFacingDirection(a.stopDir, true);
        if (a.doorToInteract?.Get<DoorObject>(this) is { } door && door.gameObject.activeInHierarchy) door.StartCoroutine(door.OpenThenCloseDoor());
        isWalkingPrev = false;
        if (a.deactivateOnEnd) a.objToChange?.Get(this)?.SetActive(false);
    }

    /// <summary>A relative move as one-tile steps: its direction and the whole steps up to its length, a part step counting as one.</summary>
    public static (Vector2 dir, int steps) Steps(Vector2 v)
    {
        var total = v.Length();
        var dir = total <= 1e-5f ? Vector2.Zero : v / total;
        var steps = 0;
        for (var s = 0; s < total; s++) steps++;
        return (dir, steps);
    }

    private void HandleTeleport(CS_Teleport a)
    {
        var obj = a.objToChange?.Get(this);
        if (obj == null) return;
        obj.transform.position = new Vector3(a.telePos, 0);
        if (obj.GetComponent<Character>() is { } body) body.animator?.SetFacingDirection(a.dirOnTele, true);
        if (obj.GetComponent<PlayerController>() is { followerMonster: { } follower })
            follower.transform.position = Helpers.GetEmptySpotAround(obj.transform.position, -1, false);
    }

    private void HandleFaceDir(CS_FaceDir a) => a.objToChange?.Get<CharacterAnimator>(this)?.SetFacingDirection(a.dir, true);
}
