using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The local player: bag, wallet, energy, the hotbar selection, the bed or seat the player is
/// in, and the interaction side: what lies in front (the target), the interact button's image
/// and the one fixed order of tests a press of the interact button runs.
/// </summary>
public partial class PlayerController : Component, Interactable
{
    /// <summary>The common maximum of energy and stamina.</summary>
    public const float MaxEnergyStamina = 100f;

    /// <summary>Three taps of the interact button within this many seconds lock the facing.</summary>
    public const float TripleTapSeconds = 0.5f;

    public static PlayerController? local;

    public Inventory inventory = new(isPlayerInv: true);
    public Wallet wallet = new();
    public PlayerMovement? pMovement;
    public Character? character;
    public CharacterAnimator? animator;

    public float energy = MaxEnergyStamina;
    public float stamina = MaxEnergyStamina;

    /// <summary>The hotbar cell in hand, -1 for none.</summary>
    public int currHotBarSelection;

    public bool isLayingDown;
    public bool isAsleep;
    public bool isInteracting;
    public bool isOnInteraction;
    public bool isWeightedDown;
    public bool ignoreNetwork;
    public bool interactButtonDown;
    public bool didUseToolLast;
    public int clickCount;
    public float clickTimer;
    public Vector3 heldInteractPos;
    public int fishingTries;
    public GameObject? sleepZs;

    /// <summary>The facing lock: <see cref="FacingDirection.None"/> when off.</summary>
    public FacingDirection lockDir = FacingDirection.None;

    /// <summary>The seat the player sits on, or none.</summary>
    public GameObject? sitObj;

    /// <summary>What the player would use with the interact button.</summary>
    public GameObject? interactObj;

    /// <summary>What the interact hint stands beside: the object the last probe found in front, or none (the player).</summary>
    public GameObject? hintTarget;

    /// <summary>The monster following the player on the map, or none.</summary>
    public MapMonster? followerMonster;

    /// <summary>The root layer of the player's look; its renderer is the body renderer.</summary>
    public PaperDoll? skinLayer;

    /// <summary>The look's layers in alignment order (skin first, hair last).</summary>
    public List<PaperDoll> dollLayers = new();

    /// <summary>The worn full-body skin; 0 is the layered look whose layers follow the body.</summary>
    public int skin;

    /// <summary>The tool in the hand during a swing (hidden otherwise).</summary>
    public SpriteRenderer? toolImg;

    /// <summary>The mask that keeps the hair under a hat; it follows the head of the frame shown.</summary>
    public GameObject? hairMask;

    /// <summary>The look's head offset of a body frame (in tenths of a tile) for the hair mask; the player editor answers it.</summary>
    public static Func<int, int>? hairMaskOffsetNum;

    /// <summary>The picture the on-screen interact button shows now.</summary>
    public Sprite? interactImage;

    /// <summary>The tapped tile handed in by the pointer walker, if any.</summary>
    public Vector3? details;

    /// <summary>Shows the figure of the current look; the start-up sets it to the sprite renderer's swap.</summary>
    public Action<PlayerController>? applyLook;

    private HotBarMenu? hotBar;
    private Sprite? lastBodySprite;
    private readonly List<Collider2D> probeHits = new();

    public HotBarMenu HotBar => hotBar ??= new HotBarMenu(() => inventory, () => currHotBarSelection);

    protected override void Awake()
    {
        local ??= this;
        pMovement ??= GetComponent<PlayerMovement>();
        character ??= GetComponent<Character>();
        animator ??= GetComponent<CharacterAnimator>();
        if (GetComponent<PlayerLook>() is { } look)
        {
            skinLayer ??= look.skin;
            toolImg ??= look.tool;
            hairMask ??= look.hairMask;
            if (dollLayers.Count == 0) dollLayers.AddRange(look.dolls);
        }
        if (pMovement != null) pMovement.player ??= this;
        if (character != null) character.player ??= this;
        if (animator != null) animator.player ??= this;
    }

    protected override void OnDestroy()
    {
        if (local == this) local = null;
    }

    public float GetMaxEnergyStamina() => MaxEnergyStamina + energyAdd + otherEnergyAdd;

    /// <summary>Loads the figure of the chosen look.</summary>
    public void SetHeroSprites() => applyLook?.Invoke(this);

    // ---- the body sprite ------------------------------------------------------------------

    /// <summary>Puts a body frame on the body renderer; the look's layers then show their frame of the same number.</summary>
    public void SetSprite(Sprite sprite)
    {
        if (ReferenceEquals(sprite, lastBodySprite)) return;
        lastBodySprite = sprite;
        var body = skinLayer?.Renderer ?? animator?.spriteRen ?? GetComponent<SpriteRenderer>();
        if (body != null) body.sprite = sprite;
        foreach (var layer in dollLayers)
            if (layer.gameObject.activeSelf) layer.SetDollTexture();
    }

    // ---- facing and the item in hand ------------------------------------------------------

    public FacingDirection GetFacingDirection() => lockDir != FacingDirection.None ? lockDir : animator?.currDir ?? FacingDirection.Down;

    public bool IsHoldingRightTool(ToolType _tool) => HotBar.GetCurrentHotBarItem()?.item is ToolBase tool && tool.toolType == _tool;

    public string GetCurrentHotBarItemCode() => HotBar.GetCurrentHotBarItem()?.item?.itemCode ?? "";

    // ---- the interact button --------------------------------------------------------------

    public void InteractButtonDown()
    {
        interactButtonDown = true;
        InteractButton();
    }

    public void InteractButtonUp() => interactButtonDown = false;

    public void InteractButton()
    {
        if (SaveLoad.sl is { gameStarted: false } || isInteracting) return;
        StartCoroutine(InteractButtonCo(null));
    }

    /// <summary>Seconds between looks at what stands in front while the player stands still.</summary>
    public const float FrontRecheckSeconds = 0.25f;
    private float nextFrontCheck;

    protected override void Update()
    {
        if (interactButtonDown && didUseToolLast) InteractButton();
        RecheckFront();
    }

    // Townsfolk walk: one stepping in front of a player who stands still gets its hint, and one
    // walking off takes the hint with it, without waiting for the player to step or turn.
    private void RecheckFront()
    {
        if (Time.unscaledTime < nextFrontCheck) return;
        nextFrontCheck = Time.unscaledTime + FrontRecheckSeconds;
        if (isInteracting || isLayingDown || character?.isMoving == true || pMovement?.contMoveObj != null) return;
        if (GameController.Instance is not { state: GameState.FreeRoam, playerController: { } me } || me != this) return;
        CheckIfCanInteractObject(null, false);
    }

    /// <summary>
    /// The interact routine: the seat or bed underfoot first, then (in free roam) the target in
    /// front. The farm's build, seed, dig, fishing and path tests follow the target in this order
    /// once the farm and fishing exist.
    /// </summary>
    /// <summary>The farm's steps with nothing in front (tree seeds, tilling); set where the game is composed.</summary>
    public static Func<PlayerController, IEnumerator?>? farmInteract;

    public IEnumerator InteractButtonCo(ActDetails? _details)
    {
        details = _details?.posToInteract;
        if (character?.isMoving == true || Helpers.staticHelper is { } h && h.scene == scene && !h.CanClick()) yield break;
        didUseToolLast = false;
        isInteracting = true;

        if (pMovement != null && pMovement.IsOnInteraction(transform.position))
        {
            yield return InteractWith();
            isInteracting = false;
            yield break;
        }

        var gc = GameController.Instance;
        if (gc != null && gc.state != GameState.FreeRoam)
        {
            WorldLinks.ToggleTopUI(gc.state != GameState.Dialog);
            isInteracting = false;
            yield break;
        }

        interactObj = CheckIfCanInteractObject(null, false);
        if (interactObj != null) yield return InteractWith();
        else if (farmInteract?.Invoke(this) is { } farm) yield return farm;
        else if (FishingStep() is { } fishing) yield return fishing;

        WorldLinks.ToggleTopUI(true);
        isInteracting = false;
    }

    /// <summary>Uses the target: the state is Dialog while it runs; control comes back when the target says so.</summary>
    public IEnumerator InteractWith()
    {
        if (pMovement == null || !pMovement.CanServerCall())
        {
            CheckIfCanInteractObject(null, false);
            if (interactObj == null) yield break;
        }
        var target = interactObj?.GetComponent<Interactable>();
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        pMovement?.CancelMove();
        if (target != null) yield return target.Interact(this);
        if (target == null || target.ReturnToFreeRoam()) WorldLinks.StartFreeRoam(false);
        CheckIfCanInteractObject(null, false);
    }

    /// <summary>
    /// What lies in front: of the interactable colliders there, the one drawn on top wins (sorting
    /// order + 10 x the sorting layer's rank; an object without a renderer scores 1; the first of
    /// equals stays). The button shows its image only when it offers interaction now, but it is the
    /// target either way.
    /// </summary>
    public GameObject? CheckIfCanInteractObject(Collider2D? col, bool isClient)
    {
        if (col == null)
        {
            var pos = transform.position;
            var q = isOnInteraction || isLayingDown ? pos : pos + Helpers.GetPosFacingDirection(GetFacingDirection(), 1);
            probeHits.Clear();
            scene.Physics.OverlapCircleAll(new Vector2(q.X, q.Y), 0.3f, Helpers.Layers.InteractableLayers, probeHits);
            var best = -100;
            foreach (var c in probeHits)
            {
                if (c.gameObject == gameObject) continue;
                var score = ProbeScore(c);
                if (score <= best) continue;
                best = score;
                col = c;
            }
            // A door is walked through, but it is also a thing in front: facing one, a press opens it.
            if (col == null)
            {
                probeHits.Clear();
                scene.Physics.OverlapCircleAll(new Vector2(q.X, q.Y), 0.3f, Helpers.Layers.triggerLayers, probeHits);
                foreach (var c in probeHits)
                    if (c.GetComponent<Portal>() is { openSprite: not null, isActiveAndEnabled: true }) { col = c; break; }
            }
        }

        if (!isClient) HideControlHints();
        var target = col?.gameObject.GetComponent<Interactable>();
        if (col != null && target != null)
        {
            if (!isClient && target.CanInteract())
            {
                ShowInteractImage(target.InteractImg());
                SetInteractControlHelper(col.gameObject, target);
            }
            return col.gameObject;
        }

        interactObj = null;
        if (isClient) return null;
        var held = HotBar.GetCurrentHotBarItem();
        var heldImage = held?.item != null ? GameController.Instance?.gw?.itemIcon?.Invoke(held.item.GetItemImage(held)) : null;
        ShowInteractImage(heldImage ?? Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1));
        SetInteractControlHelper(col?.gameObject, null);
        return null;
    }

    // Every hint but the room's goes before a probe; the probe shows what fits the new target.
    private static void HideControlHints()
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        foreach (var hint in ui.controlsHelpers)
            if (hint.controlType != ControlType.Room) hint.gameObject.SetActive(false);
    }

    /// <summary>
    /// The hints for what a press would do now: the carried object's turn while one is carried;
    /// else the interact hint, named after what the item in hand would do to the target.
    /// </summary>
    public void SetInteractControlHelper(GameObject? obj, Interactable? interactable)
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        if (pMovement?.contMoveObj is { } carried)
        {
            ui.ToggleControlsHelper(ControlType.MoveObj, false);
            ui.ToggleControlsHelper(ControlType.TurnObj, false);
            ui.ToggleControlsHelper(ControlType.Interact, false);
            ui.ToggleControlsHelper(ControlType.TurnObjMove, carried.CanTwist());
            return;
        }
        ui.ToggleControlsHelper(ControlType.TurnObjMove, false);
        if (obj?.GetComponent<IMoveableObject>() is { } moveable)
        {
            if (moveable.isMoveable) ui.ToggleControlsHelper(ControlType.MoveObj, true);
            if (moveable.CanTwist()) ui.ToggleControlsHelper(ControlType.TurnObj, true);
        }
        // The item in hand names the press: rocks and trees "break", plots "dig", "waterPlant" and "plantSeed".
        // A townsperson "talk"s, or takes a present ("giveItem") exactly when the talk would offer
        // one: met, the week's or the birthday's allowance left, and a giftable item in hand.
        // A placed object's own tool in hand "break"s it; any other item in hand at a chest goes in ("deposit").
        var inHand = HotBar.GetCurrentHotBarItem()?.item;
        var key = FishingHintKey(obj) is { } cast ? cast
            : obj?.GetComponent<FarmPlot>() is { } plot ? plot.HintKey(HotBar.GetCurrentHotBarItem())
            : obj?.GetComponent<Breakable>() is { } breakable ? breakable.HintKey()
            : inHand is ToolBase tool && obj?.GetComponent<Buildable>() is { isMoveableObj: true } placed && placed.toolNeeded == tool.toolType ? "break"
            : inHand is not null and not ToolBase && obj?.GetComponent<InvChest>() != null ? "deposit"
            : obj?.GetComponent<NPCController>() is not { } npc ? ActionKey(obj)
            : npc is { schedule.hasMet: true } && npc.PresentOffered() && HotBar.CheckIfHoldingItemToGive() != null ? "giveItem" : "talk";
        hintTarget = interactable != null ? obj : null;
        if (ui.controlsHelpers.Count > 0 && ui.controlsHelpers[0].controlText is { } text) text.text = Helpers.GetLocale(key, LangType.UI);
        ui.ToggleControlsHelper(ControlType.Interact, interactable != null && interactable.CanInteract() || key == "castRod");
    }

    /// <summary>
    /// The UI key naming what a press does to a thing that is not a townsperson: a sign is read,
    /// a shop counter opens its shop, a healer's or an inn's counter is talked across, a chest and
    /// a door are opened; anything else is used.
    /// </summary>
    public static string ActionKey(GameObject? obj) => obj switch
    {
        null => "interact",
        _ when obj.GetComponent<SignPost>() != null => "hintRead",
        _ when obj.GetComponent<ShopInteracter>() != null => "hintShop",
        _ when obj.GetComponent<HealInteracter>() != null || obj.GetComponent<InnInteracter>() != null => "talk",
        _ when obj.GetComponent<InvChest>() != null => "hintOpen",
        _ when obj.GetComponent<Portal>() is { openSprite: not null } => "hintOpen",
        _ => "interact",
    };

    /// <summary>The interact button's picture (kept when an object gives none).</summary>
    private void ShowInteractImage(Sprite? sprite)
    {
        interactImage = sprite;
        if (sprite != null && GameController.Instance?.gw?.interactImage is { } image) image.sprite = sprite;
    }

    public static int ProbeScore(Collider2D c)
    {
        var r = c.GetComponent<SpriteRenderer>();
        return r == null ? 1 : r.sortingOrder + 10 * GameLayers.GetLayerOrderNumber(r.sortingLayerName);
    }

    /// <summary>Replays another player's interaction on that player's copy here.</summary>
    public IEnumerator StartRemoteInteraction(MultiAction action)
    {
        if (pMovement != null && pMovement.IsOnInteraction(transform.position) && sitObj?.GetComponent<Interactable>() is { } seat)
        {
            yield return seat.RemoteInteract(this, action);
            yield break;
        }
        var front = CheckIfCanInteractObject(null, true)?.GetComponent<Interactable>();
        if (front != null) yield return front.RemoteInteract(this, action);
    }

    /// <summary>One tap for the triple-tap facing lock (game time).</summary>
    public void CheckClickCount()
    {
        var now = Time.time;
        if (clickCount == 0)
        {
            clickCount = 1;
            clickTimer = now;
            return;
        }
        if (clickCount == 1)
        {
            clickCount = 2;
            return;
        }
        if (now - clickTimer <= TripleTapSeconds)
        {
            SetTurnLock();
            clickCount = 0;
            return;
        }
        clickCount = 1;
        clickTimer = now;
    }

    public void SetTurnLock()
    {
        lockDir = lockDir == FacingDirection.None ? animator?.currDir ?? FacingDirection.Down : FacingDirection.None;
        GameController.Instance?.gw?.SetInteractHeldColor(lockDir != FacingDirection.None);
        if (lockDir != FacingDirection.None) SaveLoad.LocalMessage("Triple tap interact to turn off lock");
    }

    /// <summary>Puts the follower on a free tile beside the player (slightly higher when asked).</summary>
    public void MoveFollowMon(bool slightlyAbove)
    {
        var follower = followerMonster;
        if (follower == null) return;
        var spot = Helpers.GetEmptySpotAround(transform.position, -1, false);
        if (slightlyAbove) spot.Y += 0.01f;
        follower.character?.CancelMove();
        follower.transform.position = spot;
    }

    // ---- the player as something a monster under direct control uses ------------------------

    /// <summary>The steered monster, standing before the player, can hand control back.</summary>
    public bool CanInteract() => GameController.Instance?.state == GameState.ControlMonster;
    public bool CanMonsterInteract() => true;
    public bool ReturnToFreeRoam() => false;
    public Sprite? InteractImg() => animator is { walkDownSprites.Count: > 0 } a ? a.walkDownSprites[0] : null;

    /// <summary>The controlled monster walks back to being the follower and the player roams again.</summary>
    public IEnumerator Interact(PlayerController? player)
    {
        GameController.Instance?.gw?.cmm?.SetPlayerToControl();
        yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
