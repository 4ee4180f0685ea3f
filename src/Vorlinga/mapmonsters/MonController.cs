/*
 * Turns input into steps of the controlled monster and reacts to where each step lands.
 * SetUpMonster supplies the monster and SetUpActions registers the input handlers, of which the
 * move handler stores a direction in joyPadInput for Update to read. HandleUpdate snaps that
 * direction, runs CheckLoaders on the target tile and hands the step to the monster's character
 * with OnMoveOver as its callback. OnMoveOver compares the new position with prevPos, so only a
 * real move counts night steps and fires triggers. New steps need the ControlMonster state, the
 * panel's monInControl flag and a character that is not already moving.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Drives the follower while the player steers it: the stick becomes one-tile steps through the
/// shared mover, map loaders and portals ahead of a step carry the monster to other maps, the step
/// triggers under it fire after each step (a trigger seen before only when it lets monsters repeat
/// it), plants shake, night steps count, and the face keys cast the panel's skill slots.
/// </summary>
public sealed class MonController : Component
{
    public MapMonster? monster;
    public CharacterAnimator? monAnimator;

    public Vector2 joyPadInput;
    /// <summary>
    /// Position just before the latest step; OnMoveOver measures against it to tell a completed
    /// step from a blocked one.
    /// </summary>
    public Vector3 prevPos;
    public int lastDirPressed = -1;
    public GameObject? interactObj;
    /// <summary>
    /// Triggers that have fired once; OnMoveOver skips them later unless they allow both monsters
    /// and repeats.
    /// </summary>
    public readonly List<IPlayerTriggerable> inTriggers = new();
    public IPlayerTriggerable? currentlyInTrigger;
    /// <summary>
    /// Serves as both the step counter and the percent chance in CheckWalkedAtNight.
    /// </summary>
    public int stepsForNightBattle;
    public bool moveButtonsPressed;
    public bool wasInGrass;
    public float speed = 5f;
    public float deadZone = 0.5f;
    public float lastMoveTime;

    /// <summary>The night steps counted before an encounter can happen when the area names none.</summary>
    public const int DefaultNightSteps = 20;

    public ControlMonsterMenu? panel;

    public InputActionReference move = MonsterInputActions.Reference(MonsterInputActions.Move);
    public InputActionReference interact = MonsterInputActions.Reference(MonsterInputActions.Interact);
    public InputActionReference r2 = MonsterInputActions.Reference(MonsterInputActions.R2);
    public InputActionReference shift = MonsterInputActions.Reference(MonsterInputActions.Shift);
    public InputActionReference north = MonsterInputActions.Reference(MonsterInputActions.North);
    public InputActionReference east = MonsterInputActions.Reference(MonsterInputActions.East);
    public InputActionReference south = MonsterInputActions.Reference(MonsterInputActions.South);
    public InputActionReference west = MonsterInputActions.Reference(MonsterInputActions.West);

    /// <summary>
    /// The registered delegates are kept because CancelActions must pass the same instances back to
    /// unregister them.
    /// </summary>
    private Action<CallbackContext>? moveAction, moveCancel, interactAction, r2Action, shiftAction, shiftCancel, northAction, eastAction, southAction, westAction;
    private readonly List<Collider2D> hits = new();

    /// <summary>How often the input was armed (each hand-over to the monster arms it once).</summary>
    public int actionsSetUpCount { get; private set; }

    /// <summary>
    /// The references hold only a map and action name, so the action map is created here, ahead of
    /// SetUpActions.
    /// </summary>
    protected override void Awake() => MonsterInputActions.Ensure(scene.Input);

    protected override void OnDisable() => CancelActions();

    public void SetUpMonster(MapMonster? mon)
    {
        monster = mon;
        monAnimator = mon?.Animator;
    }

    /// <summary>
    /// An assigned panel wins over the shared one, and both may be null, so callers test the
    /// result.
    /// </summary>
    private ControlMonsterMenu? Panel => panel ?? ControlMonsterMenu.cmm;

    // ---- input ----------------------------------------------------------------------------

    public void SetUpActions()
    {
        // Arming twice without this would overwrite the stored delegates and leave the earlier
        // handlers registered with no way to remove them.
        CancelActions();
        actionsSetUpCount++;
        // CanAction(true) accepts input during a step, so a new direction is ready when the step
        // ends. The release handler below has no such check, so letting go clears the direction
        // even in a battle or cutscene.
        moveAction = Helpers.RegisterAction(move, ctx => { if (CanAction(true)) joyPadInput = ctx.ReadValue<Vector2>(); });
        moveCancel = Helpers.RegisterActionCancel(move, _ => joyPadInput = Vector2.Zero);
        interactAction = Helpers.RegisterActionStarted(interact.action, _ => { if (CanAction(false)) InteractPressed(); });
        r2Action = Helpers.RegisterActionStarted(r2.action, _ => { if (CanAction(false)) Panel?.ToggleSkillsMonster(); });
        shiftAction = Helpers.RegisterActionStarted(shift.action, _ => Panel?.ShiftPressed(true));
        shiftCancel = Helpers.RegisterActionCancel(shift, _ => Panel?.ShiftPressed(false));
        eastAction = Helpers.RegisterActionStarted(east.action, _ => EastButton());
        southAction = Helpers.RegisterActionStarted(south.action, _ => SouthButton());
        westAction = Helpers.RegisterActionStarted(west.action, _ => WestButton());
        northAction = Helpers.RegisterActionStarted(north.action, _ => NorthButton());
    }

    public void CancelActions()
    {
        Helpers.UnregisterAction(move, moveAction);
        Helpers.UnregisterActionCancel(move, moveCancel);
        Helpers.UnregisterActionStarted(interact, interactAction);
        Helpers.UnregisterActionStarted(r2, r2Action);
        Helpers.UnregisterActionStarted(shift, shiftAction);
        Helpers.UnregisterActionCancel(shift, shiftCancel);
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionStarted(south, southAction);
        Helpers.UnregisterActionStarted(west, westAction);
        Helpers.UnregisterActionStarted(north, northAction);
        moveAction = moveCancel = interactAction = r2Action = shiftAction = shiftCancel = eastAction = southAction = westAction = northAction = null;
        // With the release handler gone, a direction still held would otherwise stay stored and
        // walk the monster on the next hand-over.
        joyPadInput = Vector2.Zero;
    }

    public void EastButton() => CastSlot(0);
    public void SouthButton() => CastSlot(1);
    public void WestButton() => CastSlot(2);
    public void NorthButton() => CastSlot(3);

    // A face key casts only when its slot is shown.
    private void CastSlot(int slot)
    {
        var p = Panel;
        if (p == null || !CanAction(false) || !p.IsSkillSlotShown(slot)) return;
        p.SkillButtonPressed(slot);
    }

    /// <summary>The interact key: the controlled monster uses what answers it in front.</summary>
    public void InteractPressed() => Panel?.InteractButton();

    /// <summary>
    /// Movement may be stored mid-step, while other actions wait until the character stands still.
    /// A missing SaveLoad.sl does not block, only one whose game has not started; a missing
    /// GameController or panel does.
    /// </summary>
    public bool CanAction(bool isMove)
    {
        var gc = GameController.Instance;
        if (SaveLoad.sl is { gameStarted: false } || gc == null) return false;
        if (gc.inCutscene != null || gc.isInBattle || Panel is not { monInControl: true }) return false;
        if (gc.state != GameState.ControlMonster) return false;
        return isMove || monster?.character is not { isMoving: true };
    }

    public void CancelMove()
    {
        joyPadInput = Vector2.Zero;
        moveButtonsPressed = false;
    }

    /// <summary>The on-screen direction buttons: 0 up, 1 down, 2 left, anything else right; a portal there is entered only by walking.</summary>
    public void OnMoveButton(int dir)
    {
        var pos = monster?.transform.position ?? Vector3.Zero;
        var step = dir switch { 0 => new Vector2(0, 1), 1 => new Vector2(0, -1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        var at = new Vector2(pos.X, pos.Y) + step;
        // Returning here also leaves lastDirPressed as it was, whereas a press refused below
        // because of state or movement still records its direction.
        if (scene.Physics.OverlapCircle(at, 0.2f, LayerMask.Everything)?.gameObject.GetComponent<Portal>() != null) return;
        if (GameController.Instance?.state == GameState.ControlMonster && monster?.character is { isMoving: false })
        {
            monAnimator?.SetFacingDirection(Helpers.GetFacingDirection(step), false);
            // The direction stays stored after the step, so HandleUpdate keeps stepping that way
            // until something such as CancelMove clears it.
            joyPadInput = step;
            moveButtonsPressed = true;
        }
        lastDirPressed = dir;
    }

    // ---- the step -------------------------------------------------------------------------

    protected override void Update() => HandleUpdate();

    public void HandleUpdate()
    {
        if (SaveLoad.sl is { gameStarted: false } || monster == null || monster.IsDestroyed || Panel is not { monInControl: true }) return;
        var c = monster.character;
        if (c == null) return;
        if (!c.isMoving && GameController.Instance?.state == GameState.ControlMonster)
        {
            var step = SnapStick(joyPadInput, deadZone);
            // Storing the snapped value is stable: a unit step snaps to itself again, so a held
            // direction repeats without a new input event.
            joyPadInput = step;
            if (step != Vector2.Zero)
            {
                var pos = monster.transform.position;
                // Runs before the position is stored and the move starts, because a loader or
                // portal may act on the monster. That is why the position is read again for
                // prevPos and isMoving is tested again before StartMove.
                CheckLoaders(pos + new Vector3(step, 0));
                if (SaveLoad.sl is { } sl) sl.prevMapArea = WorldLinks.currMapID;
                prevPos = monster.transform.position;
                // A direction locked on the panel makes this false, which tells the mover not to
                // turn the monster with the step.
                var changeDir = (Panel?.lockDir ?? FacingDirection.None) == FacingDirection.None;
                if (monster.character is { isMoving: false } mover) mover.StartMove(step, OnMoveOver, true, changeDir, speed, false);
                lastMoveTime = Time.time;
            }
        }
        // Outside the state check on purpose of flow: a step already under way still gets its
        // updates after the state leaves ControlMonster.
        monster.character?.HandleUpdate();
    }

    /// <summary>The stick as one four-way step: under the dead zone none, a diagonal steps sideways.</summary>
    public static Vector2 SnapStick(Vector2 v, float deadZone)
    {
        // Scaling to length 1 means any push past the dead zone gives a step. (0.3, 0.3) has
        // length 0.42, under 0.5, so it gives none. (0.3, 0.5) becomes about (0.51, 0.86) and
        // steps right, since x is tested first; (0.25, 0.5) becomes about (0.45, 0.89) and steps
        // up. The tiny length limit prevents dividing by zero when the dead zone is 0.
        var len = v.Length();
        v = len < deadZone || len <= 0.00001f ? Vector2.Zero : v / len;
        var x = v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : 0;
        var y = x != 0 ? 0 : v.Y > 0.5f ? 1 : v.Y < -0.5f ? -1 : 0;
        return new Vector2(x, y);
    }

    /// <summary>Map loaders and portals on the tile about to be entered take the monster along.</summary>
    public void CheckLoaders(Vector3 nextPos)
    {
        // This list is shared with OnMoveOver, so it is cleared before each query. The index loop
        // tolerates a loader changing the list, where a foreach would throw.
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(nextPos.X, nextPos.Y), 0.2f, Helpers.Layers.MapLoaderLayers, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].gameObject;
            if (obj.GetComponent<MapLoader>() is { } loader)
            {
                loader.OnPlayerTriggered(null, monster);
                // An object carrying both components acts as a loader only.
                continue;
            }
            if (obj.GetComponent<Portal>() is { } portal) StartCoroutine(portal.OnPlayerTriggered(null, monster));
        }
    }

    public void OnMoveOver()
    {
        if (monster == null || monster.IsDestroyed) return;
        var pos = monster.transform.position;
        var p2 = new Vector2(pos.X, pos.Y);
        // Done before the distance test, so a blocked step that only turned the monster still
        // refreshes the object in front.
        CheckIfCanInteractObject();
        // The squared limit equals 0.001 units, enough to absorb rounding while a blocked step
        // counts as no move.
        if (Vector3.DistanceSquared(pos, prevPos) >= 1e-6f)
        {
            CheckWalkedAtNight();
            PlayerMovement.steppedOn?.Invoke(pos);
            hits.Clear();
            scene.Physics.OverlapCircleAll(p2, 0.2f, Helpers.Layers.TriggerableLayers, hits);
            var inGrass = false;
            IPlayerTriggerable? last = null;
            var fired = false;
            foreach (var col in hits)
            {
                var t = col.GetComponent<IPlayerTriggerable>();
                if (t == null) continue;
                last = t;
                // Set before the repeat check, so grass that has already fired still counts as
                // grass.
                if (t is LongGrass) inGrass = wasInGrass = true;
                // Loaders were handled by CheckLoaders before the step, so they must not run again
                // on arrival.
                if (col.GetComponent<MapLoader>() != null) continue;
                var seen = inTriggers.Contains(t);
                if (seen && !(t.MonsterCanTrigger && t.TriggerRepeatedly)) continue;
                if (monAnimator != null) monAnimator.IsMoving = false;
                t.OnPlayerTriggered(null, monster);
                if (!seen) inTriggers.Add(t);
                currentlyInTrigger = t;
                fired = true;
                // At most one trigger fires per step, the first eligible one in query order.
                // Leaving at once also means the list is not enumerated further after the
                // trigger's own code has run.
                break;
            }
            // When nothing fired, the current trigger is kept only if it was the last one found
            // here, as when walking on over the same already seen trigger.
            if (!fired && (hits.Count == 0 || last != currentlyInTrigger)) currentlyInTrigger = null;
            if (!inGrass) wasInGrass = false;
            if (GameController.Instance is { } gc) gc.stepsSinceBattle++;
        }
        Helpers.GetAllAboveTileInArea(WorldLinks.currMapArea?.GetAboveMap(), pos, 1, true);
    }

    /// <summary>The object in front that can be used, else none.</summary>
    public GameObject? CheckIfCanInteractObject()
    {
        // Each exit assigns interactObj, so a stale object never outlives a failed check.
        if (monster == null || monAnimator == null) return interactObj = null;
        var pos = monster.transform.position;
        var at = new Vector2(pos.X + monAnimator.MoveX, pos.Y + monAnimator.MoveY);
        var col = scene.Physics.OverlapCircle(at, 0.3f, Helpers.Layers.InteractableLayers);
        if (col != null && col.GetComponent<Interactable>() is { } it && it.CanInteract()) return interactObj = col.gameObject;
        return interactObj = null;
    }

    /// <summary>One real step at night on an area with night monsters: past the threshold each step fights with one more percent.</summary>
    public void CheckWalkedAtNight()
    {
        if (monster == null) return;
        var area = WorldLinks.currMapArea;
        if (area == null || monster.character?.IsOnIce(monster.transform.position) == true) return;
        if (area.wildNightMons.Count == 0 || WorldLinks.currSectorID == 0 || area.mapBattleType == MapBattleType.Mines || area.isSafeMap) return;
        // An area with alwaysFight counts steps at any time of day.
        if (SaveLoad.GetTimeOfDay() != TimeOfDay.Night && !area.alwaysFight) return;
        stepsForNightBattle++;
        var threshold = area.minStepsToFight > 0 ? area.minStepsToFight : DefaultNightSteps;
        if (stepsForNightBattle <= threshold) return;
        // With the default of 20, steps 1 to 20 return above; step 21 fights on a roll below 21,
        // step 22 on a roll below 22. An area minimum of 5 starts with step 6 and a roll below 6.
        if (monster.rng.Range(0, 100) >= stepsForNightBattle) return;
        // Clearing the input first keeps a held direction from resuming by itself after the
        // battle. The counter restarts here too, even if no player movement is found below.
        CancelMove();
        stepsForNightBattle = 0;
        var gc = GameController.Instance;
        if (gc?.playerController?.pMovement is not { } pm) return;
        // Leaving ControlMonster stops HandleUpdate from starting steps and makes CanAction refuse
        // input while the battle is being set up.
        gc.state = GameState.Dialog;
        pm.StartCoroutine(pm.SpawnMonsterBattle(monster.transform.position));
    }
}
