using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns the player's input into one-tile steps. It keeps the latest stick or key direction and,
/// once a frame in free roam, reduces it to one of four: a short tap in a new direction only
/// turns the player; otherwise the loaders and portals on the next tile fire first (the
/// look-ahead) and the step goes through the shared mover. It also writes and reads the
/// player's position string and offers the direction lock and the face-without-stepping key.
/// </summary>
public partial class PlayerMovement : Component
{
    public const float DefaultTurnTime = 0.05f;
    public const float MinTurnDelay = 0.05f;
    public const float MaxTurnDelay = 0.15f;

    /// <summary>The setting that holds the tap window, read at start-up and clamped to 0.05..0.15 s.</summary>
    public const string TurnDelayKey = "TurnDelay";
    public const float DefaultTurnDelay = 0.15f;
    public const float DeadZone = 0.5f;
    public const float FootstepSeconds = 0.4f;
    public const float LowEnergy = 10f;
    public const float TiredSpeedFactor = 0.75f;

    public PlayerController? player;
    public bool wasInGrass;
    /// <summary>The tile the player stood on before the last step (the follower walks there).</summary>
    public Vector3 prevPos;

    // Where the underfoot triggers were last checked; a move-over on the same spot fires nothing again.
    private Vector3 lastMoveOverPos;
    public int stepCounterForEnergy;
    public int stepsForNightBattle;
    public bool moveButtonsPressed;
    public float walkSpeedChange;
    public List<IPlayerTriggerable> inTriggers = new();
    public IPlayerTriggerable? currentlyInTrigger;

    public InputActionReference move = PlayerInputActions.Reference(PlayerInputActions.Move);
    public InputActionReference interact = PlayerInputActions.Reference(PlayerInputActions.Interact);
    public InputActionReference shift = PlayerInputActions.Reference(PlayerInputActions.Shift);
    public InputActionReference r2 = PlayerInputActions.Reference(PlayerInputActions.R2);
    public InputActionReference ctrl = PlayerInputActions.Reference(PlayerInputActions.Ctrl);
    public InputActionReference twist = PlayerInputActions.Reference(PlayerInputActions.Twist);

    public Action<CallbackContext>? moveAction, shiftAction, shiftCancel, moveCancel, r2Action, r2Cancel, ctrlAction, ctrlCancel, moveStarted, twistAction, interactAction, interactCancel;

    public float lastNavigationTime;

    /// <summary>Least real seconds between two tile steps of a carried object.</summary>
    public const float CarryStepSeconds = 0.05f;

    /// <summary>The placed object being carried, or none.</summary>
    public IMoveableObject? contMoveObj;

    /// <summary>The walking loop [0] and the running loop [1], switched by the run toggle.</summary>
    public AudioClip?[] walkSounds = new AudioClip?[2];
    public AudioSource? audioSource;
    public bool ctrlPressed;
    public bool turnedThisMove;

    /// <summary>The held direction: raw while it waits, the four-way unit step once a frame has used it.</summary>
    public Vector2 joyPadInput;
    public float deadZone = DeadZone;

    /// <summary>The tap window in real seconds; the "TurnDelay" setting overrides it.</summary>
    public float turnTime = DefaultTurnTime;
    /// <summary>The walk delay of the settings, in real seconds (set with the tap window).</summary>
    public float moveDelay = DefaultTurnDelay;
    public float lastClickTime;
    public FacingDirection dirBeforeMove = FacingDirection.Left;
    public float walkSoundSpeed = FootstepSeconds;
    public float lastWalkSound = float.NegativeInfinity;
    public bool hasStartedCheck;

    /// <summary>How often the player's input was armed; every hand-back re-arms it.</summary>
    public int actionsSetUpCount;

    /// <summary>Footsteps played so far (the silent build counts what it would have played).</summary>
    public int footstepsPlayed { get; private set; }

    /// <summary>Co-op step and turn messages, until the co-op layer sends them (kept for tests).</summary>
    public readonly List<MultiAction> sentActions = new();

    /// <summary>Whether the walk modifiers (running, mud, being weighed down) change the step speed.</summary>
    public bool walkModifiersChangeSpeed = true;

    private readonly List<Collider2D> hits = new();

    private Character? Mover => player?.character ?? GetComponent<Character>();

    protected override void Awake()
    {
        player ??= GetComponent<PlayerController>();
        audioSource ??= GetComponent<AudioSource>();
        PlayerInputActions.Ensure(scene.Input);
        EnsureBody();
    }

    protected override void OnDisable() => CancelActions();

    // ---- input binding --------------------------------------------------------------------

    public virtual void SetUpActions()
    {
        if (!AllowInput() || SaveLoad.sl is { dontAllowControls: true }) return;
        actionsSetUpCount++;
        StartCoroutine(SetUpActionsCo());
    }

    private IEnumerator SetUpActionsCo()
    {
        CancelActions();
        yield return WaitForEndOfFrame.Instance;
        moveAction = Helpers.RegisterAction(move, OnMovePerformed);
        moveCancel = Helpers.RegisterActionCancel(move, _ => UIManager_OnMoveUp());
        moveStarted = Helpers.RegisterActionStarted(move.action, _ => { if (CanAction(true)) MoveStarted(); });
        interactAction = Helpers.RegisterActionStarted(interact.action, _ => { if (CanAction(false)) player?.InteractButtonDown(); });
        twistAction = Helpers.RegisterActionStarted(twist.action, _ => { if (CanAction(false)) TryTwistWhileMoving(); });
        interactCancel = Helpers.RegisterActionCancel(interact, _ => player?.InteractButtonUp());
        r2Action = Helpers.RegisterActionStarted(r2.action, _ => { if (CanAction(false)) R2Clicked(); });
        r2Cancel = Helpers.RegisterActionCancel(r2, _ => { if (CanAction(false)) R2Cancel(); });
        ctrlAction = Helpers.RegisterActionStarted(ctrl.action, _ => ctrlPressed = true);
        ctrlCancel = Helpers.RegisterActionCancel(ctrl, _ => ctrlPressed = false);
        shiftAction = Helpers.RegisterActionStarted(shift.action, _ => ShiftPressed(true));
        shiftCancel = Helpers.RegisterActionCancel(shift, _ => ShiftPressed(false));
    }

    /// <summary>Releases the move, interact, twist and carry callbacks; the lock and face keys stay bound.</summary>
    public void CancelActions()
    {
        Helpers.UnregisterAction(move, moveAction);
        Helpers.UnregisterActionStarted(move, moveStarted);
        Helpers.UnregisterActionStarted(interact, interactAction);
        Helpers.UnregisterActionCancel(interact, interactCancel);
        Helpers.UnregisterActionStarted(twist, twistAction);
        Helpers.UnregisterActionCancel(move, moveCancel);
        Helpers.UnregisterActionStarted(r2, r2Action);
        Helpers.UnregisterActionCancel(r2, r2Cancel);
        moveAction = moveStarted = interactAction = interactCancel = twistAction = moveCancel = r2Action = r2Cancel = null;
        ctrlPressed = false;
    }

    /// <summary>No co-op session runs yet, so the one player always takes input.</summary>
    public bool AllowInput() => true;

    /// <summary>Whether this player's actions go to co-op peers: never without a session.</summary>
    public bool CanServerCall() => CoopPlayer.local is { owned: true, net.Session.IsListening: true } me && me.player == player;

    /// <summary>The gate of every input callback.</summary>
    public bool CanAction(bool isMove)
    {
        if (IsDestroyed || !isActiveAndEnabled) return false;
        if (SaveLoad.sl is { gameStarted: false }) return false;
        var gc = GameController.Instance;
        if (gc == null) return true;
        if (gc.inCutscene != null || gc.isInBattle) return false;
        if (gc.gw?.cmm is { monInControl: true }) return false;
        if (gc.gw?.topMenu is { activeInHierarchy: true }) return false;
        if (!isMove)
        {
            if (Mover?.isMoving == true) return false;
            if (IsOnInteraction(transform.position)) return true;
        }
        return gc.state == GameState.FreeRoam;
    }

    private void OnMovePerformed(CallbackContext ctx)
    {
        if (CanAction(true)) LeftControl(ctx.ReadValue<Vector2>(), FromStick(ctx));
    }

    private bool FromStick(CallbackContext ctx)
    {
        if (ctx.device != InputDevice.Gamepad) return false;
        var s = scene.Input.Current;
        return s.Axis(GamepadAxis.LeftX) != 0 || s.Axis(GamepadAxis.LeftY) != 0;
    }

    /// <summary>A move press starts: the tap window opens.</summary>
    public void MoveStarted()
    {
        lastClickTime = Time.unscaledTime;
        moveButtonsPressed = true;
        dirBeforeMove = player?.animator?.currDir ?? FacingDirection.Down;
        turnedThisMove = false;
    }

    /// <summary>The move input: a stick flick inside the tap window turns; otherwise the value is kept for the frame update.</summary>
    public void LeftControl(Vector2 value, bool fromStick)
    {
        if (Helpers.staticHelper?.noWalkAllowed == true) return;
        var d = GetNormalVector(value);
        if (fromStick && !turnedThisMove && Time.unscaledTime < lastClickTime + turnTime)
        {
            turnedThisMove = true;
            TurnPlayer(d);
            return;
        }
        if (GameController.Instance is not { r2Pressed: true } || contMoveObj == null)
        {
            OnMoveDown(value);
            return;
        }
        // Carrying: the stick steps the object, at most once per short gate; the player stays.
        var now = Time.unscaledTime;
        if (now - lastNavigationTime < CarryStepSeconds) return;
        lastNavigationTime = now;
        contMoveObj.MoveBy(d);
    }

    /// <summary>The on-screen stick and d-pad hold a direction here.</summary>
    public void OnMoveDown(Vector2 value) => joyPadInput = value;

    /// <summary>Letting go of the move input.</summary>
    public void UIManager_OnMoveUp() => joyPadInput = Vector2.Zero;

    /// <summary>The four-way step of a vector: horizontal when |x| wins, ties go vertical.</summary>
    public static Vector2 GetNormalVector(Vector2 navInput)
    {
        if (MathF.Abs(navInput.X) > MathF.Abs(navInput.Y)) return new Vector2(navInput.X >= 0 ? 1 : -1, 0);
        return new Vector2(0, navInput.Y >= 0 ? 1 : -1);
    }

    public void TurnPlayer(Vector2 dir)
    {
        player?.animator?.SetFacingDirection(Helpers.GetFacingDirection(dir), false);
        player?.CheckIfCanInteractObject(null, false);
        Multi_DoAction(new MultiAction(MultiActionType.Turn, Vector2.Zero, Helpers.GetIntFromMoveVec(dir)));
    }

    /// <summary>The direction lock: while held the player keeps facing one way and probes that way.</summary>
    public void ShiftPressed(bool heldDown)
    {
        if (SaveLoad.sl is { gameStarted: false } || player == null || player.sitObj != null || player.isAsleep) return;
        var gc = GameController.Instance;
        if (gc != null) gc.shiftPressed = heldDown;
        player.lockDir = heldDown ? player.animator?.currDir ?? FacingDirection.Down : FacingDirection.None;
        gc?.gw?.SetInteractHeldColor(heldDown);
    }

    private readonly List<Collider2D> carryHits = new();

    /// <summary>The carry button: lifts the placed object in front, and the camera follows it.</summary>
    public void R2Clicked()
    {
        if (contMoveObj != null || player == null) return;
        var front = transform.position + Helpers.GetPosFacingDirection(player.GetFacingDirection(), 1);
        carryHits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(front.X, front.Y), 0.3f, Helpers.Layers.InteractableLayers, carryHits);
        foreach (var c in carryHits)
        {
            if (c.GetComponent<IMoveableObject>() is not { isMoveable: true } obj) continue;
            contMoveObj = obj;
            carryStart = obj.transform.position;
            if (GameController.Instance is { } gc) gc.r2Pressed = true;
            FollowWithCamera(obj.transform);
            OnMoveOver();
            return;
        }
    }

    /// <summary>Where the carried object was lifted from.</summary>
    public Vector3 carryStart;

    /// <summary>Letting go of the carry button sets the object down; the camera comes back to the player.</summary>
    public void R2Cancel()
    {
        if (GameController.Instance is { } gc) gc.r2Pressed = false;
        FollowWithCamera(transform);
        contMoveObj?.PutDown();
        contMoveObj = null;
        OnMoveOver();
    }

    /// <summary>The twist button turns the carried object when it can turn.</summary>
    public void TryTwistWhileMoving()
    {
        if (contMoveObj is { } obj && obj.CanTwist()) obj.TwistObject(true, true);
    }

    private static void FollowWithCamera(Transform target)
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null) return;
        if (cam.GetComponent<CameraEffects>() is { } effects) effects.Follow(target);
        else cam.followTarget = target;
    }

    /// <summary>Glides the player straight to a point (25 units a second) and puts it exactly there.</summary>
    public IEnumerator MoveToTargetCo(Vector3 targetPosition)
    {
        joyPadInput = Vector2.Zero;
        moveButtonsPressed = false;
        while (Vector3.Distance(transform.position, targetPosition) >= 0.1f)
        {
            transform.position = MoveTowards(transform.position, targetPosition, 25f * Time.deltaTime);
            yield return null;
        }
        var body = GameController.Instance?.playerController?.gameObject ?? gameObject;
        body.transform.position = targetPosition;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length == 0 ? to : from + delta / length * maxStep;
    }

    /// <summary>The run toggle (an on-screen run button): refused when the player is too tired.</summary>
    public void RunPressed()
    {
        var c = Mover;
        if (player == null || c == null) return;
        if (player.energy <= 30)
        {
            SaveLoad.LocalMessage("You're feeling slugish...");
            return;
        }
        joyPadInput = Vector2.Zero;
        moveButtonsPressed = true;
        c.isRunning = !c.isRunning;
        c.SetWalkSpeed(player);
        if (audioSource != null) audioSource.clip = walkSounds.ElementAtOrDefault(c.isRunning ? 1 : 0);
        SetWalkingAnimSpeed(c.isRunning ? 0.08f : 0.16f);
    }

    public void SetWalkingAnimSpeed(float seconds)
    {
        var a = player?.animator;
        if (a == null) return;
        foreach (var s in new[] { a.walkUp, a.walkDown, a.walkLeft, a.walkRight })
            if (s != null) s.frameRate = seconds;
    }

    public void SetTurnDelay(float amt) => turnTime = float.IsFinite(amt) ? Math.Clamp(amt, MinTurnDelay, MaxTurnDelay) : DefaultTurnDelay;

    /// <summary>Clears the held input and stops the character.</summary>
    public void CancelMove()
    {
        moveButtonsPressed = false;
        joyPadInput = Vector2.Zero;
        Mover?.CancelMove();
    }

    public void CancelMoveStopCenter()
    {
        UIManager_OnMoveUp();
        moveButtonsPressed = false;
    }

    public void CancelMoveIdle()
    {
        CancelMove();
        player?.animator?.currAnim?.SetStartFrame(player);
    }

    public void ResetInputValues() => joyPadInput = Vector2.Zero;

    /// <summary>Grid movement has no trigger direction to set.</summary>
    public void SetFreeTriggerDirection(FacingDirection currDir) { }

    public void CancelShift()
    {
        Helpers.UnregisterActionStarted(shift, shiftAction);
        Helpers.UnregisterActionCancel(shift, shiftCancel);
        if (GameController.Instance is { } gc) gc.r2Pressed = false;
        ShiftPressed(false);
    }

    // ---- the frame update and the step ----------------------------------------------------

    protected override void Update() => HandleUpdate();

    public void HandleUpdate()
    {
        if (SaveLoad.sl is { gameStarted: false }) return;
        var c = Mover;
        if (c == null) return;
        if (CanMove())
        {
            // A stick held still raises no further move events; once the flick's turn window has
            // passed, the held value counts as if it had just been reported.
            if (joyPadInput == Vector2.Zero && turnedThisMove && Time.unscaledTime >= lastClickTime + turnTime && move.action is { } held && held.IsPressed())
                joyPadInput = held.ReadValue<Vector2>();
            var v = joyPadInput;
            var len = v.Length();
            v = len < deadZone || len <= 0.00001f ? Vector2.Zero : v / len;
            var x = v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : 0;
            var y = x != 0 ? 0 : v.Y > 0.5f ? 1 : v.Y < -0.5f ? -1 : 0;
            joyPadInput = new Vector2(x, y);
            if (x != 0 || y != 0) TryStep(c, new Vector2(x, y));
        }
        c.HandleUpdate();
    }

    private void TryStep(Character c, Vector2 step)
    {
        if (DoesTurn(step)) return;
        CheckLoaders(transform.position + new Vector3(step, 0));
        if (SaveLoad.sl is { } sl) sl.prevMapArea = WorldLinks.currMapID;
        SetMoveSpeedForRound();
        if (ctrlPressed)
        {
            player?.animator?.SetFacingDirection(Helpers.GetFacingDirection(step), true);
            player?.CheckIfCanInteractObject(null, false);
            return;
        }
        var type = c.CanMoveTo(step, true) ? MultiActionType.Move : MultiActionType.Turn;
        Multi_DoAction(new MultiAction(type, type == MultiActionType.Move ? step : Vector2.Zero, Helpers.GetIntFromMoveVec(step)));
        var changeDir = player == null || player.lockDir == FacingDirection.None;
        c.StartMove(step, OnMoveOver, true, changeDir, GetMoveSpeed(), true);
        if (type == MultiActionType.Move) TileAnimHelper.instance?.WobbleStep(transform.position + new Vector3(step, 0));
    }

    /// <summary>A press in a new direction inside the tap window only turns the player (not while the lock is held).</summary>
    public bool DoesTurn(Vector2 dir)
    {
        var facing = Helpers.GetFacingDirection(dir);
        if (!moveButtonsPressed || facing == dirBeforeMove || Time.unscaledTime >= lastClickTime + turnTime) return false;
        if (GameController.Instance?.shiftPressed == true) return false;
        TurnPlayer(dir);
        return true;
    }

    public bool CanMove()
    {
        var c = Mover;
        if (!gameObject.activeInHierarchy || c == null || c.isMoving) return false;
        if (player != null && (player.isInteracting || player.isOnInteraction || player.isLayingDown)) return false;
        return GameController.Instance?.state is null or GameState.FreeRoam;
    }

    /// <summary>The look-ahead: every map loader and portal on the tile about to be entered fires, even when the step is then refused.</summary>
    public void CheckLoaders(Vector3 nextPos)
    {
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(nextPos.X, nextPos.Y), 0.2f, Helpers.Layers.MapLoaderLayers, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].gameObject;
            var loader = obj.GetComponent<MapLoader>();
            if (loader != null)
            {
                loader.OnPlayerTriggered(player, null);
                continue;
            }
            var portal = obj.GetComponent<Portal>();
            if (portal != null) StartCoroutine(portal.OnPlayerTriggered(player, null));
        }
    }

    /// <summary>
    /// The step speed: the base speed (three quarters of it when tired) plus the imprint bonus,
    /// with running, mud and being weighed down applied on top.
    /// </summary>
    public void SetMoveSpeedForRound()
    {
        var c = Mover;
        if (c == null) return;
        var tired = player != null && player.energy <= LowEnergy;
        var factor = tired ? TiredSpeedFactor : 1f;
        if (walkModifiersChangeSpeed)
        {
            var change = (player is { isWeightedDown: true } ? 0.25f : 0) + (c.isInMud ? 0.25f : 0) - (c.isRunning ? 0.5f : 0);
            factor *= 1 - change;
        }
        c.moveSpeed = (ImprintManager.im?.walkSpeedAlter ?? 0f) + c.origMoveSpeed * factor;
    }

    /// <summary>The footstep clips, one drawn at random per step (used when no clips by ground are set).</summary>
    public List<AudioClip> stepGrass = new();

    /// <summary>The footstep clips by ground kind; the ground under the player picks the set.</summary>
    public Footsteps? footsteps;

    /// <summary>The ground the last footstep was played on.</summary>
    public GroundKind lastStepGround { get; private set; }

    public float GetMoveSpeed() => (Mover?.moveSpeed ?? Character.baseSpeed) + walkSpeedChange;

    /// <summary>Called by the mover as a step starts; footsteps are spaced by real time.</summary>
    public void PlayFootStepSound()
    {
        var now = Time.unscaledTime;
        if (now - lastWalkSound < walkSoundSpeed) return;
        lastWalkSound = now;
        if (GameSettings.GetInt("Sound", 0) != 0 || GameSettings.GetInt("FootSteps", 0) != 0) return;
        footstepsPlayed++;
        IReadOnlyList<AudioClip> steps = stepGrass;
        if (footsteps != null)
        {
            lastStepGround = Footsteps.GroundAt(WorldLinks.currMapArea, transform.position);
            steps = footsteps.For(lastStepGround);
        }
        if (steps.Count == 0) return;
        AudioManager.am?.PlaySound(steps[GameRandom.Shared.Range(0, steps.Count)], false);
    }

    /// <summary>
    /// Sends a player action to co-op peers (the last ones are kept in <see cref="sentActions"/>).
    /// A player in the mines sends nothing but its mines actions.
    /// </summary>
    public void Multi_DoAction(MultiAction action)
    {
        sentActions.Add(action);
        if (sentActions.Count > 64) sentActions.RemoveAt(0);
        if (action.actionType == MultiActionType.Mines) isInMines = action.number == 1;
        if (!CanServerCall()) return;
        if (action.actionType != MultiActionType.Mines && isInMines) return;
        CoopPlayer.local!.Send(action);
    }

    /// <summary>On the owner: the player is in the mines and tells the others nothing else.</summary>
    public bool isInMines;

    // ---- the end of a step ----------------------------------------------------------------

    /// <summary>
    /// End of a step (or an arrival): the target in front is probed again and, when the position
    /// changed, the first triggerable underfoot that is not passed over fires.
    /// </summary>
    /// <summary>A step ended here (the farm shakes the crop underfoot); set where the game is composed.</summary>
    public static Action<Vector3>? steppedOn;

    public virtual void OnMoveOver()
    {
        player?.CheckIfCanInteractObject(null, false);
        var pos = transform.position;
        if (Vector2.DistanceSquared(new Vector2(pos.X, pos.Y), new Vector2(lastMoveOverPos.X, lastMoveOverPos.Y)) >= 1e-6f)
        {
            lastMoveOverPos = pos;
            StepTaken(pos);
        }
        Helpers.GetAllAboveTileInArea(WorldLinks.currMapArea?.GetAboveMap(), pos, 1, true);
    }

    // What a step that really moved the player sets off: the energy count, the night check, the
    // first triggerable underfoot, the end of the long grass and the steps since the last battle.
    private void StepTaken(Vector3 pos)
    {
        stepCounterForEnergy++;
        steppedOn?.Invoke(pos);
        CheckWalkedAtNight();
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(pos.X, pos.Y), 0.2f, Helpers.Layers.TriggerableLayers, hits);
        bool inGrass = false;
        IPlayerTriggerable? last = null;
        foreach (var c in hits)
        {
            var t = c.GetComponent<IPlayerTriggerable>();
            if (t == null) continue;
            last = t;
            if (t is LongGrass) inGrass = wasInGrass = true;
            if (c.GetComponent<MapLoader>() != null) continue;
            if (inTriggers.Contains(t) && !t.TriggerRepeatedly) continue;
            if (player?.animator != null) player.animator.IsMoving = false;
            t.OnPlayerTriggered(player, null);
            if (!inTriggers.Contains(t)) inTriggers.Add(t);
            currentlyInTrigger = t;
            break;
        }
        if (hits.Count == 0 || last != currentlyInTrigger) currentlyInTrigger = null;
        Mud.CheckLeftMud(this, hits);
        if (!inGrass && wasInGrass) wasInGrass = false;
        if (GameController.Instance is { } gc) gc.stepsSinceBattle++;
    }

    public void RemoveTriggerable(IPlayerTriggerable t)
    {
        inTriggers.Remove(t);
        if (currentlyInTrigger == t) currentlyInTrigger = null;
    }

    public void ResetStepCount() => stepsForNightBattle = 0;

    /// <summary>The seat or bed under a position: makes it the target; waking from sleep hands control back.</summary>
    public bool IsOnInteraction(Vector3 pos)
    {
        if (player == null) return false;
        hits.Clear();
        var p2 = new Vector2(pos.X, pos.Y);
        scene.Physics.OverlapCircleAll(p2, 0.1f, Helpers.Layers.ColliderLayers, hits);
        hits.Sort((a, b) => Vector2.Distance(a.center, p2).CompareTo(Vector2.Distance(b.center, p2)));
        var found = false;
        foreach (var c in hits)
        {
            if (c.GetComponent<Sleep>() != null || c.GetComponent<Sit>() != null)
            {
                player.interactObj = c.gameObject;
                found = true;
                break;
            }
        }
        if (!found && player.sleepZs is { activeSelf: true } zs)
        {
            player.sitObj = null;
            player.isLayingDown = false;
            player.interactObj = null;
            zs.SetActive(false);
            if (player.animator != null) player.animator.nonMovingAnim = false;
            WorldLinks.StartFreeRoam(true);
            SaveLoad.LocalMessage(Helpers.GetLocale("wokeNoBed", LangType.Other));
            return false;
        }
        if (found && player.sitObj != null) player.interactObj = player.sitObj;
        if (found && GameController.Instance?.state is null or GameState.FreeRoam)
            transform.position = new Vector3(MathF.Floor(pos.X) + 0.5f, MathF.Floor(pos.Y) + 0.5f, 0);
        return found;
    }

    // ---- the position string and the start of a map ---------------------------------------

    /// <summary>"x,y" with the invariant culture, shortest text that reads back the same.</summary>
    public string GetPlayerPosString()
    {
        var p = transform.position;
        return Number(p.X) + "," + Number(p.Y);
    }

    public string GetPlayerPos() => GetPlayerPosString();

    /// <summary>Places the player on the stored tile ("x,y") and remembers it; an empty or unreadable text changes nothing.</summary>
    public void SetPlayerPos(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        if (!TryGetSpawnPosFromFloat(data, out var pos))
        {
            Log.Warning("[Load] \"PlayerPos\" holds no position; the player stays where it is");
            return;
        }
        transform.position = pos;
        prevPos = pos;
        lastMoveOverPos = pos;
    }

    /// <summary>The centre of the tile that holds "x,y": (floor x + 0.5, floor y + 0.5, 0).</summary>
    public static Vector3 GetSpawnPosFromFloat(string data) =>
        TryGetSpawnPosFromFloat(data, out var pos) ? pos : Vector3.Zero;

    public static bool TryGetSpawnPosFromFloat(string? data, out Vector3 pos)
    {
        pos = Vector3.Zero;
        if (string.IsNullOrEmpty(data)) return false;
        var parts = data.Split(',');
        if (parts.Length < 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        pos = new Vector3(MathF.Floor(x) + 0.5f, MathF.Floor(y) + 0.5f, 0);
        return true;
    }

    /// <summary>
    /// Waits until the first map is shown and the game is loaded, then puts the player in the bed
    /// underfoot (a new game wakes there) or fires what lies underfoot, and arms the input.
    /// </summary>
    public IEnumerator CheckPlayerStartInteract(bool skipForTut)
    {
        if (hasStartedCheck) yield break;
        hasStartedCheck = true;
        if (!skipForTut)
            yield return new WaitUntil(() => GameController.Instance?.gw?.mapLoaded != false && SaveLoad.sl?.gameStarted != false);
        LieInBedUnderfoot();
        if (!IsOnInteraction(transform.position)) OnMoveOver();
        SetUpActions();
        IsAnyTileAtPosition();
        hasStartedCheck = false;
    }

    /// <summary>
    /// A player found off the ground at the start of a map (a damaged or outdated save) is put back
    /// on the farm, with a notice, instead of standing in the void.
    /// </summary>
    public bool IsAnyTileAtPosition()
    {
        var pos = transform.position;
        var map = WorldLinks.currMapArea;
        // A game continued with the follower steered shows the monster's map; the body waits on its own.
        if (ControlMonsterMenu.cmm is { resumingControl: true } or { monInControl: true }) return true;
        if (map == null)
        {
            Log.Info("No map");
            return false;
        }
        var ground = map.GetGroundMap(pos);
        var onGround = ground != null && Helpers.HasTileAt(ground, pos);
        if (!onGround) Log.Info("NO tile");
        var onMap = Physics2D.OverlapCircle(new Vector2(pos.X, pos.Y), 0.3f, Helpers.Layers.portalLayer) != null;
        if (onGround && onMap) return true;
        var fg = map.GetForeGroundMap(pos);
        if (fg != null && !Helpers.HasTileAt(fg, pos)) RespawnIssueLoading();
        return false;
    }

    private void RespawnIssueLoading()
    {
        var start = GameWindow.GetPlayerStart(GameWindow.FarmSector, GameWindow.FarmMap);
        if (start is { } s) SetPlayerPos(SaveLoad.PlayerPosText(s.X, s.Y));
        if (WorldLinks.SetMap(GameWindow.FarmSector, GameWindow.FarmMap, false, false, false) is { } switchMap) StartCoroutine(switchMap);
        SaveLoad.LocalMessage(Helpers.GetLocale("oobError", LangType.Other));
    }

    /// <summary>A player placed on a bed's tile (a game saved while in bed) lies in it again.</summary>
    public void LieInBedUnderfoot()
    {
        var player = GetComponent<PlayerController>();
        var map = GameController.Instance?.gw?.currMapArea;
        if (player == null || map == null) return;
        var here = transform.position;
        foreach (var obj in map.otherObjects)
        {
            if (obj?.GetComponent<Sleep>() is not { } bed) continue;
            var b = bed.transform.position;
            if (MathF.Floor(b.X) != MathF.Floor(here.X) || MathF.Floor(b.Y) != MathF.Floor(here.Y)) continue;
            player.isLayingDown = true;
            player.interactObj = bed.gameObject;
            return;
        }
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
