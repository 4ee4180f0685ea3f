using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Draws a walking character from sprite lists: keeps its facing and move vector, picks the
/// walk, idle or surf frame once a frame, and plays the pose routines. A pose or a slide takes
/// the sprite by setting <see cref="nonMovingAnim"/>; the mover clears it when a step starts and
/// ends. The player's frames go through <see cref="PlayerController.SetSprite"/> so the layers follow.
/// Which walk or idle list plays is the state of the shared <see cref="Controller"/>: each frame
/// sets its parameters (moving, the walk direction, the facing) and the machine takes at most one
/// transition; each state plays its own list, which keeps its place while another plays.
/// </summary>
public class CharacterAnimator : Component
{
    public const float DefaultFrameSeconds = 0.11f;

    public FacingDirection defaultDirection = FacingDirection.Down;
    public FacingDirection currDir = FacingDirection.Up;
    public SpriteRenderer? customRend;

    // Frame lists are assigned whole, never added to: a new character shares one empty list for
    // each, so a body with no figure (a simulated battle makes thousands) builds none of its own.
    public IReadOnlyList<Sprite> walkUpSprites = [], walkDownSprites = [], walkLeftSprites = [], walkRightSprites = [];
    public IReadOnlyList<Sprite> idleUpSprites = [], idleDownSprites = [], idleLeftSprites = [], idleRightSprites = [];
    public IReadOnlyList<Sprite> sleepSprites = [];
    public IReadOnlyList<Sprite> happySprites = [];
    public IReadOnlyList<Sprite> attackUpSprites = [], attackDownSprites = [], attackLeftSprites = [], attackRightSprites = [];

    /// <summary>Indexed by direction: 0 down, 1 up, 2 right, 3 left.</summary>
    public IReadOnlyList<Sprite> surfSprites = [];
    public Sprite? holdSprite;
    public IReadOnlyList<Sprite> accessDeviceSprites = [];
    public IReadOnlyList<Sprite> jumpingSprites = [];

    public float MoveX;
    public float MoveY;
    public bool canIdle;
    public bool IsMoving;
    public bool wasMoving;
    public bool isJumping;
    public bool isSurfing;
    public bool nonMovingAnim;

    public SpriteAnimator? walkUp, walkDown, walkLeft, walkRight, idleUp, idleDown, idleLeft, idleRight, sleep, happy;
    public SpriteRenderer? spriteRen;
    public SpriteAnimator? currAnim;
    public float animSpeed = DefaultFrameSeconds;
    public PlayerController? player;

    /// <summary>The skin sheet the player's poses read; set with the player's look.</summary>
    public PlayerAnims? playerSheet;

    // ---- the walk and idle states ------------------------------------------------------------

    private const string Moving = "moving", Walk = "walk", Facing = "facing";

    /// <summary>Direction codes of the walk and facing parameters (0: no direction).</summary>
    private const int Right = 1, Left = 2, Up = 3, Down = 4;

    /// <summary>
    /// The states every character shares: a walk and an idle state per direction. A walk state is
    /// taken while moving in its direction (right, then left, then up, then down first); an idle
    /// state while standing facing its way. Their frames are the character's own lists.
    /// </summary>
    public static readonly AnimatorController Controller = BuildController();

    private static readonly AnimatorState WalkUpState = Controller.FindState("walkUp")!, WalkDownState = Controller.FindState("walkDown")!,
        WalkLeftState = Controller.FindState("walkLeft")!, WalkRightState = Controller.FindState("walkRight")!,
        IdleUpState = Controller.FindState("idleUp")!, IdleDownState = Controller.FindState("idleDown")!,
        IdleLeftState = Controller.FindState("idleLeft")!, IdleRightState = Controller.FindState("idleRight")!;

    private static readonly int MovingAt = Controller.IndexOf(Moving), WalkAt = Controller.IndexOf(Walk), FacingAt = Controller.IndexOf(Facing);

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("character")
            .AddParameter(Moving, AnimatorParameterType.Bool)
            .AddParameter(Walk, AnimatorParameterType.Int)
            .AddParameter(Facing, AnimatorParameterType.Int);
        foreach (var (name, dir) in new[] { ("Right", Right), ("Left", Left), ("Up", Up), ("Down", Down) })
            c.AddAnyStateTransition(c.AddState("walk" + name, [])).When(AnimatorConditionMode.Equals, Walk, dir).When(AnimatorConditionMode.If, Moving);
        foreach (var (name, dir) in new[] { ("Right", Right), ("Left", Left), ("Up", Up), ("Down", Down) })
            c.AddAnyStateTransition(c.AddState("idle" + name, [])).When(AnimatorConditionMode.Equals, Facing, dir).When(AnimatorConditionMode.IfNot, Moving);
        c.defaultState = null;
        return c;
    }

    private AnimatorMachine machine;

    public CharacterAnimator()
    {
        machine = new AnimatorMachine(this);
        machine.Use(Controller);
    }

    /// <summary>The walk and idle state this character is in (null before the first).</summary>
    public AnimatorState? currentState => machine.state;

    private SpriteAnimator? ListOf(AnimatorState s) =>
        s == WalkUpState ? walkUp : s == WalkDownState ? walkDown : s == WalkLeftState ? walkLeft : s == WalkRightState ? walkRight :
        s == IdleUpState ? idleUp : s == IdleDownState ? idleDown : s == IdleLeftState ? idleLeft : s == IdleRightState ? idleRight : null;

    /// <summary>A transition entered a state: its list plays from the first frame.</summary>
    private void EnterState(AnimatorState s)
    {
        currAnim = ListOf(s);
        currAnim?.Start(player);
    }

    /// <summary>Switches to a state's list without restarting it (a turn, a rebuild); before the lists are built there is no state.</summary>
    private void SwitchTo(AnimatorState state)
    {
        currAnim = ListOf(state);
        machine.state = currAnim == null ? null : state;
    }

    // The parameters and state of the last step: the same again takes no transition (the
    // transitions are exclusive and have no exit times), so the step is skipped.
    private int steppedWith = -1;
    private AnimatorState? steppedIn;

    /// <summary>One step of the machine with the frame's parameters, then the list in play moves on.</summary>
    private void Step(bool moving, int walk, int facing)
    {
        var key = (moving ? 1 : 0) | walk << 1 | facing << 4;
        if (key != steppedWith || machine.state != steppedIn)
        {
            machine.SetAt(MovingAt, moving ? 1f : 0f);
            machine.SetAt(WalkAt, walk);
            machine.SetAt(FacingAt, facing);
            if (machine.Transition() is { } entered) EnterState(entered);
            steppedWith = key;
            steppedIn = machine.state;
        }
        currAnim?.HandleUpdate(player);
    }

    protected override void Start()
    {
        player ??= GetComponent<PlayerController>();
        SetNewAnimator(null);
    }

    /// <summary>The reflection renderer given with the frame players (the player's mirror image in water), or none.</summary>
    public SpriteRenderer? reflectionRen;

    /// <summary>
    /// (Re)builds the ten frame players and sets the first facing. The lists with no frames share
    /// one player, which never shows anything: a body with no figure makes one player, not ten.
    /// </summary>
    public void SetNewAnimator(SpriteRenderer? reflection)
    {
        reflectionRen = reflection;
        spriteRen = customRend ?? GetComponent<SpriteRenderer>();
        blank = null;
        walkUp = Make(walkUpSprites, reflection);
        walkDown = Make(walkDownSprites, reflection);
        walkLeft = Make(walkLeftSprites, reflection);
        walkRight = Make(walkRightSprites, reflection);
        idleUp = Make(idleUpSprites, reflection);
        idleDown = Make(idleDownSprites, reflection);
        idleLeft = Make(idleLeftSprites, reflection);
        idleRight = Make(idleRightSprites, reflection);
        sleep = Make(sleepSprites, reflection);
        happy = Make(happySprites, reflection);
        if (defaultDirection != FacingDirection.None) SetFacingDirection(defaultDirection, true);
        else if (canIdle)
        {
            SwitchTo(IdleDownState);
            idleDown.Start(player);
        }
        else SwitchTo(WalkDownState);
    }

    private SpriteAnimator? blank;

    private SpriteAnimator Make(IReadOnlyList<Sprite> list, SpriteRenderer? reflection) =>
        list.Count == 0 ? blank ??= new(list, spriteRen, animSpeed, reflection) : new(list, spriteRen, animSpeed, reflection);

    /// <summary>Turns the figure; for the player a turn that stops also clears the held move input.</summary>
    public void SetFacingDirection(FacingDirection dir, bool doesStopMove)
    {
        MoveX = 0;
        MoveY = 0;
        switch (dir)
        {
            case FacingDirection.Down: MoveY = -1; SwitchTo(WalkDownState); break;
            case FacingDirection.Left: MoveX = -1; SwitchTo(WalkLeftState); break;
            case FacingDirection.Right: MoveX = 1; SwitchTo(WalkRightState); break;
            default: MoveY = 1; SwitchTo(WalkUpState); break;
        }
        if (player != null)
        {
            if (doesStopMove) player.pMovement?.CancelMove();
            var first = currAnim?.frames.Count > 0 ? currAnim.frames[0] : null;
            if (first != null)
            {
                player.SetSprite(first);
                currAnim?.SetReflection(first);
            }
        }
        currDir = dir;
    }

    protected override void Update()
    {
        var started = SaveLoad.sl?.gameStarted ?? true;
        if (!started || defaultDirection == FacingDirection.None || nonMovingAnim)
        {
            wasMoving = IsMoving;
            return;
        }
        if (isSurfing)
        {
            var index = MoveX == 1 ? 2 : MoveX == -1 ? 3 : MoveY == 1 ? 1 : MoveY == -1 ? 0 : -1;
            if (index >= 0 && index < surfSprites.Count && spriteRen != null) spriteRen.sprite = surfSprites[index];
            wasMoving = IsMoving;
            return;
        }

        if (isJumping)
        {
            if (player != null && playerSheet?.hold != null) player.SetSprite(playerSheet.hold);
        }
        else if (IsMoving)
        {
            // A move with no whole direction keeps the list in play.
            var walk = MoveX == 1 ? Right : MoveX == -1 ? Left : MoveY == 1 ? Up : MoveY == -1 ? Down : 0;
            Step(true, walk, 0);
        }
        else if (idleDownSprites.Count == 0)
        {
            var first = currAnim?.CurrentSprite == null ? null : currAnim.frames[0];
            if (first != null) ShowFrame(first);
        }
        else Step(false, 0, MoveX == 1 ? Right : MoveX == -1 ? Left : MoveY == 1 ? Up : Down);
        wasMoving = IsMoving;
    }

    /// <summary>Freezes the figure on its current frame (cutscenes, the monster-control menu).</summary>
    public void SetIdle()
    {
        MoveX = 0;
        MoveY = 0;
        IsMoving = false;
        nonMovingAnim = true;
    }

    /// <summary>Holds an item over the head; the player's reflection holds it up too.</summary>
    public void HoldUpItem()
    {
        nonMovingAnim = true;
        if (holdSprite == null) return;
        ShowFrame(holdSprite);
        if (player != null && reflectionRen != null) reflectionRen.sprite = holdSprite;
    }

    /// <summary>
    /// The hair mask follows the head of the frame shown: (0, 1.25 + 0.1 x n), n the frame's
    /// offset number from the look's table.
    /// </summary>
    public void SetHairMaskPos()
    {
        if (player?.hairMask == null) return;
        var frame = player.skinLayer?.AnimationFrameIndex ?? 0;
        var n = PlayerController.hairMaskOffsetNum?.Invoke(frame) ?? 0;
        player.hairMask.transform.localPosition = new System.Numerics.Vector3(0, 1.25f + 0.1f * n, 0);
    }

    /// <summary>Starts the looping special pose, or ends a running one.</summary>
    public void StartSpecialAnim()
    {
        if (!nonMovingAnim) StartCoroutine(SpecialAnims());
        else nonMovingAnim = false;
    }

    // ---- poses (real time) ----------------------------------------------------------------

    public IEnumerator AccessDeviceAnim(int count)
    {
        nonMovingAnim = true;
        var list = accessDeviceSprites;
        if (list.Count > 0)
        {
            ShowPlayerFrame(list[0]);
            foreach (var s in list)
            {
                ShowPlayerFrame(s);
                yield return new WaitForSecondsRealtime(0.1f);
            }
            for (var c = 0; c < count && list.Count > 3; c++)
                for (var i = 1; i <= 3; i++)
                {
                    ShowPlayerFrame(list[i]);
                    yield return new WaitForSecondsRealtime(0.1f);
                }
        }
        RestoreFacing();
    }

    /// <summary>
    /// The tool swing: five frames for the facing, mirrored when facing left, with the tool's own
    /// sprite shown in the hand and placed frame by frame.
    /// </summary>
    public IEnumerator UseToolAnim(ToolType toolType)
    {
        nonMovingAnim = true;
        var facing = player?.GetFacingDirection() ?? currDir;
        var vertical = facing is FacingDirection.Up or FacingDirection.Down;
        var frames = facing switch
        {
            FacingDirection.Up => playerSheet?.toolUp,
            FacingDirection.Down => playerSheet?.toolDown,
            _ => playerSheet?.toolSide,
        } ?? [];
        var mirrored = facing == FacingDirection.Left;
        if (spriteRen != null) spriteRen.flipX = mirrored;
        var tool = player?.toolImg;
        if (tool != null)
        {
            tool.transform.localPosition = System.Numerics.Vector3.Zero;
            tool.transform.localRotation = 0;
            tool.flipX = !vertical && mirrored;
            tool.gameObject.SetActive(true);
        }
        float[] times = vertical ? [0.1f, 0.05f, 0.03f, 0.03f, 0.03f] : [0.05f, 0.1f, 0.03f, 0.03f, 0.03f];
        for (var i = 0; i < 5; i++)
        {
            if (i < frames.Length) ShowPlayerFrame(frames[i]);
            SetHairMaskPos();
            if (player != null) GameController.Instance?.gw?.toolManager?.SetToolAnimPos(toolType, i, mirrored, player);
            if (i == 2 && toolType == ToolType.Shovel) AudioManager.am?.PlaySound(ShovelSound, false);
            yield return new WaitForSecondsRealtime(times[i]);
        }
        if (tool != null)
        {
            tool.gameObject.SetActive(false);
            tool.flipX = false;
            tool.sortingOrder = 0;
        }
        if (spriteRen != null) spriteRen.flipX = false;
        RestoreFacing();
        SetHairMaskPos();
    }

    /// <summary>The sound of the shovel biting, in the authored sound list.</summary>
    public const int ShovelSound = 18;

    /// <summary>Watering: the tool swing when facing up or down, else side frames 4, 3, 2, 3.</summary>
    public IEnumerator WatereringAnim()
    {
        if (currDir is FacingDirection.Up or FacingDirection.Down)
        {
            yield return UseToolAnim(ToolType.WateringCan);
            yield break;
        }
        nonMovingAnim = true;
        var side = playerSheet?.toolSide ?? [];
        if (spriteRen != null) spriteRen.flipX = currDir == FacingDirection.Left;
        int[] order = [4, 3, 2, 3];
        float[] times = [0.1f, 0.1f, 0.3f, 0.1f];
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i] < side.Length) ShowPlayerFrame(side[order[i]]);
            if (player != null) GameController.Instance?.gw?.toolManager?.SetToolAnimPos(ToolType.WateringCan, i, currDir == FacingDirection.Left, player);
            yield return new WaitForSecondsRealtime(times[i]);
        }
        if (spriteRen != null) spriteRen.flipX = false;
        RestoreFacing();
    }

    /// <summary>The yawn of a tired player; it waits for a running pose, step or interaction to end.</summary>
    public IEnumerator YawnAnim()
    {
        yield return new WaitUntil(() => !nonMovingAnim && player is not { isInteracting: true } && player?.character?.isMoving != true);
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        SetFacingDirection(FacingDirection.Down, true);
        nonMovingAnim = true;
        Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Tired, 1, 1f, true, true);
        yield return new WaitForSecondsRealtime(1f);
        var yawn = playerSheet?.yawn ?? [];
        float[] times = [0.2f, 1f, 0.3f, 1.5f];
        for (var i = 0; i < 4 && i < yawn.Length; i++)
        {
            ShowPlayerFrame(yawn[i]);
            SetHairMaskPos();
            yield return new WaitForSecondsRealtime(times[i]);
        }
        if (playerSheet?.walkDown is { Length: > 0 } down)
        {
            ShowPlayerFrame(down[0]);
            SetHairMaskPos();
            yield return new WaitForSecondsRealtime(0.08f);
        }
        SetHairMaskPos();
        nonMovingAnim = false;
        WorldLinks.StartFreeRoam(true);
    }

    public IEnumerator JumpAnim(int count)
    {
        nonMovingAnim = true;
        for (var c = 0; c < count; c++)
            foreach (var s in jumpingSprites)
            {
                ShowPlayerFrame(s);
                yield return new WaitForSecondsRealtime(0.1f);
            }
        RestoreFacing();
    }

    public IEnumerator PickupAnim(int pullCount)
    {
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        nonMovingAnim = true;
        var facing = player?.GetFacingDirection() ?? currDir;
        var sheet = playerSheet;
        var frames = facing switch
        {
            FacingDirection.Left or FacingDirection.Right => sheet?.pickupSide,
            FacingDirection.Down => sheet?.pickupDown,
            _ => sheet?.pickupUp,
        } ?? [];
        var mirror = facing == FacingDirection.Left;
        if (spriteRen != null) spriteRen.flipX = mirror;
        if (frames.Length >= 4)
        {
            ShowPlayerFrame(frames[0]);
            int[] order = [0, 1, 2, 3, 2, 1, 0];
            for (var c = 0; c < pullCount; c++)
                foreach (var i in order)
                {
                    ShowPlayerFrame(frames[i]);
                    SetHairMaskPos();
                    yield return new WaitForSecondsRealtime(0.08f);
                }
        }
        if (spriteRen != null) spriteRen.flipX = false;
        RestoreFacing();
        SetHairMaskPos();
        WorldLinks.StartFreeRoam(true);
    }

    public IEnumerator SleepAnim(bool reverse)
    {
        if (sleepSprites.Count == 0) yield break;
        if (!reverse)
        {
            yield return new WaitUntil(() => !nonMovingAnim);
            nonMovingAnim = true;
            foreach (var s in sleepSprites)
            {
                ShowRendererFrame(s);
                yield return new WaitForSecondsRealtime(0.08f);
            }
            yield break;
        }
        nonMovingAnim = true;
        for (var i = sleepSprites.Count - 1; i >= 0; i--)
        {
            ShowRendererFrame(sleepSprites[i]);
            yield return new WaitForSecondsRealtime(0.08f);
        }
        nonMovingAnim = false;
    }

    public IEnumerator SpecialAnims()
    {
        nonMovingAnim = true;
        if (accessDeviceSprites.Count == 0) yield break;
        while (true)
        {
            foreach (var s in accessDeviceSprites)
            {
                ShowRendererFrame(s);
                yield return new WaitForSecondsRealtime(0.08f);
            }
            ShowRendererFrame(accessDeviceSprites[0]);
            if (!nonMovingAnim) yield break;
        }
    }

    public IEnumerator SadAnim()
    {
        yield return new WaitUntil(() => !nonMovingAnim);
        nonMovingAnim = true;
        if (sleepSprites.Count >= 4)
        {
            foreach (var i in new[] { 0, 1, 2, 3, 2, 1 })
            {
                ShowRendererFrame(sleepSprites[i]);
                yield return new WaitForSecondsRealtime(0.08f);
            }
            ShowRendererFrame(sleepSprites[0]);
        }
        nonMovingAnim = false;
    }

    /// <summary>The happy pose, with the species' happy sound when one is given.</summary>
    public IEnumerator HappyAnim(AudioClip? sound = null)
    {
        yield return new WaitUntil(() => !nonMovingAnim);
        nonMovingAnim = true;
        if (sound != null) AudioManager.am?.PlaySound(sound, false);
        foreach (var s in happySprites)
        {
            ShowRendererFrame(s);
            yield return new WaitForSecondsRealtime(0.08f);
        }
        nonMovingAnim = false;
    }

    public IEnumerator StartAttackAnim()
    {
        nonMovingAnim = true;
        var (walk, attack) = currDir switch
        {
            FacingDirection.Up => (walkUpSprites, attackUpSprites),
            FacingDirection.Down => (walkDownSprites, attackDownSprites),
            FacingDirection.Left => (walkLeftSprites, attackLeftSprites),
            _ => (walkRightSprites, attackRightSprites),
        };
        if (walk.Count > 0)
        {
            ShowRendererFrame(walk[0]);
            yield return new WaitForSecondsRealtime(0.8f);
        }
        foreach (var s in attack)
        {
            ShowRendererFrame(s);
            yield return new WaitForSecondsRealtime(0.8f);
        }
        nonMovingAnim = false;
    }

    private void RestoreFacing()
    {
        SetFacingDirection(currDir, true);
        nonMovingAnim = false;
    }

    private void ShowFrame(Sprite sprite)
    {
        if (player != null) player.SetSprite(sprite);
        else if (spriteRen != null) spriteRen.sprite = sprite;
    }

    private void ShowPlayerFrame(Sprite sprite) => ShowFrame(sprite);

    private void ShowRendererFrame(Sprite sprite)
    {
        if (spriteRen != null) spriteRen.sprite = sprite;
    }
}
