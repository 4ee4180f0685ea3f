using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Every non-player character: its name, voice and portrait for the dialogue box, its role
/// components on the same object, an idle look-about or walk pattern (or a looping route) when
/// it has no schedule, a guard's view that turns with it, the talk, placement by a quest, and
/// its seven-field record of the NPC save string.
/// </summary>
public partial class NPCController : Component, Interactable, IDialogNpc
{
    public const int DefaultMaxFriendship = 500;

    public string npcName = "";
    public GameObject? emoji;
    public TrainerFov? trainerFOV;
    public bool male = true;
    public bool canDate;
    public bool important;
    public QuestBase? quest;
    public Cutscene? cutSceneOnTalk;
    public bool isRandomDialogs;
    public Dialog dialog = new();
    public NPCQuestState questState = new();
    public List<QuestAlter> questAlters = new();
    public List<Vector2> movementPattern = new();
    public List<StopMoves> stopMoves = new();
    public List<FacingDirection> lookDirections = new();
    public Vector2 timeBetweenPattern = new(2, 4);
    public FramePlayer? spriteAnim;
    public ItemGiver? itemGiver;
    public VorlingaGiver? vorlinGiver;
    /// <summary>The farm builder's role: upgrades of the farm's buildings in its hours.</summary>
    public FarmBuilder? farmBuilder;
    public Character? character;
    public TrainerController? trainerController;
    public NPCSchedule? schedule;
    public bool doesTurnToTalk = true;
    public float idleTimer;
    public NPCState state = NPCState.Idle;
    public int currPattern;
    public int maxFriendship = DefaultMaxFriendship;
    public Vector3 prevPos;
    public Vector3 origPos;
    public Routine? walkCo;
    public float randomWait = 1;
    public bool isWalking;
    public int currRandomDialog;
    public bool isTalking;
    public readonly string[] giftMailTitles = Keys("g", 1, 20);
    public readonly string[] giftMailBodies = Keys("g", 21, 35);

    /// <summary>The registry's stable id of the NPC (its entry in npcs.json).</summary>
    public string id = "";

    /// <summary>The map the NPC belongs to (sector, map): its quest placement is checked with that map's objects.</summary>
    public (int sector, int map) homeMap = (-1, -1);

    /// <summary>Draws of the idle periods and looks; seeded from the scene so runs repeat.</summary>
    public Random rng = new(1);

    private bool activatedOnce;

    bool IDialogNpc.isMale => male;
    bool IDialogNpc.isImportant => important;

    public bool isMale => male;
    public bool isImportant => important;

    /// <summary>The schedule's friendship for the box's bar; none for an NPC without a schedule.</summary>
    public DialogFriendship? friendshipForDialog => schedule == null
        ? null
        : new DialogFriendship(schedule.friendship, maxFriendship, (int)schedule.FriendLevel);

    private static string[] Keys(string prefix, int from, int to)
    {
        var keys = new string[to - from + 1];
        for (var i = from; i <= to; i++) keys[i - from] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    protected override void Awake()
    {
        FindRoles();
        origPos = transform.position;
    }

    /// <summary>The role components on the same object (also after a builder added them late).</summary>
    public void FindRoles()
    {
        character = GetComponent<Character>();
        itemGiver = GetComponent<ItemGiver>();
        vorlinGiver = GetComponent<VorlingaGiver>();
        farmBuilder = GetComponent<FarmBuilder>();
        schedule = GetComponent<NPCSchedule>();
        trainerController = GetComponent<TrainerController>();
        spriteAnim ??= GetComponent<FramePlayer>();
    }

    protected override void Start()
    {
        FindRoles();
        DrawWait();
    }

    private static bool GameStarted => SaveLoad.sl?.gameStarted ?? true;

    protected override void OnEnable()
    {
        if (!activatedOnce)
        {
            activatedOnce = true;
            return;
        }
        if (!GameStarted) return;
        if (character?.animator is { } anim) anim.nonMovingAnim = false;
        if (stopMoves.Count > 0 && schedule == null)
        {
            transform.position = origPos;
            StartCoroutine(NewWalk());
        }
    }

    protected override void OnDisable()
    {
        isWalking = false;
        if (character?.animator is { } anim)
        {
            anim.MoveX = 0;
            anim.MoveY = 0;
            anim.IsMoving = false;
            anim.nonMovingAnim = true;
        }
        character?.CancelMove();
        if (state == NPCState.Walking) state = NPCState.Idle;
    }

    protected override void Update()
    {
        if (character?.animator is { } anim && !anim.nonMovingAnim) anim.IsMoving = character.isMoving;
        if (!GameStarted || GameController.Instance?.inCutscene != null || schedule != null || state != NPCState.Idle) return;
        if (stopMoves.Count > 0)
        {
            // A route starts once the game runs (the NPC may have been active since the title).
            if (!isWalking) walkCo = StartCoroutine(NewWalk());
            return;
        }
        idleTimer += Time.deltaTime;
        if (idleTimer <= randomWait) return;
        idleTimer = 0;
        DrawWait();
        if (movementPattern.Count == 0)
        {
            if (lookDirections.Count == 0) return;
            var dir = lookDirections[rng.Next(lookDirections.Count)];
            character?.animator?.SetFacingDirection(dir, false);
            SetFovRotation(dir);
            return;
        }
        walkCo = StartCoroutine(IdleWalk());
    }

    private void DrawWait()
    {
        var lo = timeBetweenPattern.X;
        var hi = Math.Max(lo, timeBetweenPattern.Y);
        randomWait = lo + (float)rng.NextDouble() * (hi - lo);
    }

    /// <summary>One step of the idle pattern; a blocked step keeps the index and is tried again next time.</summary>
    public IEnumerator IdleWalk()
    {
        if (character == null || movementPattern.Count == 0) yield break;
        state = NPCState.Walking;
        prevPos = transform.position;
        var step = movementPattern[currPattern % movementPattern.Count];
        SetFovRotation(Helpers.GetFacingDirection(transform.position, transform.position + new Vector3(step, 0)));
        yield return character.Move(step, null, true, true, 0, false);
        if (transform.position != prevPos) currPattern = (currPattern + 1) % movementPattern.Count;
        state = NPCState.Idle;
    }

    /// <summary>The looping stop-and-go route; only one runs at a time.</summary>
    public IEnumerator NewWalk()
    {
        if (isWalking || character == null) yield break;
        isWalking = true;
        var start = transform.position;
        var tracked = start;
        while (true)
        {
            foreach (var group in stopMoves)
            {
                foreach (var step in group.moves)
                {
                    // Talking (or a battle, or the smith's errand) holds the route where it is.
                    while (state == NPCState.Dialog) yield return null;
                    if (step != Vector2.Zero) SetFovRotation(Helpers.GetFacingDirection(tracked, tracked + new Vector3(step, 0)));
                    yield return character.Move(step, null, true, true, 0, false);
                    tracked += new Vector3(step, 0);
                }
                if (group.direction != FacingDirection.None)
                {
                    character.animator?.SetFacingDirection(group.direction, false);
                    SetFovRotation(group.direction);
                }
                if (group.timeBetween > 0) yield return new WaitForSecondsRealtime(group.timeBetween);
            }
            yield return new WaitForSecondsRealtime(2f);
            tracked = start;
        }
    }

    // ---- the view of a guard ---------------------------------------------------------------

    /// <summary>Turns the guard's view with its facing: down 0°, right 90°, up 180°, left 270°.</summary>
    public void SetFovRotation(FacingDirection dir)
    {
        if (trainerFOV == null) return;
        trainerFOV.transform.localRotation = FovAngle(dir);
    }

    public static float FovAngle(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => 180f,
        FacingDirection.Left => 270f,
        FacingDirection.Right => 90f,
        _ => 0f,
    };

    public void StopMoveForBattle() => state = NPCState.Dialog;

    /// <summary>A guard that sends intruders back: it stops them, says so, and fades them back to its send-back spot.</summary>
    public IEnumerator TriggeredFOV(GameObject intruder)
    {
        var walker = intruder.GetComponent<Character>();
        while (walker != null && walker.isMoving) yield return null;
        state = NPCState.Dialog;
        StopCoroutine(walkCo);
        currPattern = 0;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Cutscene;
        character?.CancelMove();
        intruder.GetComponent<PlayerController>()?.pMovement?.CancelMove();
        emoji?.SetActive(true);
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Helpers.GetLocale("sendback", LangType.Other), true, true, null, null, GetNPCName(), gameObject, this);
        if (gc != null) yield return gc.FadeCo(true);
        if (trainerFOV != null)
        {
            intruder.transform.position = trainerFOV.sendBackPOS;
            intruder.GetComponent<Character>()?.SetPositionSnapToTile(new Vector2(trainerFOV.sendBackPOS.X, trainerFOV.sendBackPOS.Y));
        }
        transform.position = origPos;
        isWalking = false;
        StopCoroutine(walkCo);
        if (stopMoves.Count > 0 && isActiveAndEnabled) walkCo = StartCoroutine(NewWalk());
        emoji?.SetActive(false);
        if (gc != null)
        {
            yield return gc.FadeCo(false);
            gc.state = gc.gw?.cmm is { monInControl: true } ? GameState.ControlMonster : GameState.FreeRoam;
        }
        state = NPCState.Idle;
    }

    // ---- quests ----------------------------------------------------------------------------

    /// <summary>Places and shows or hides the NPC by the status of its placement quest.</summary>
    public void SetNPCQuestState()
    {
        var q = questState.questToDetermineState;
        if (q == null) return;
        var (location, enabled) = q.status switch
        {
            QuestStatus.None => (questState.before_QuestLocation, questState.before_IsEnabled),
            QuestStatus.During => (questState.during_QuestLocation, questState.during_IsEnabled),
            _ => (questState.after_QuestLocation, questState.after_IsEnabled),
        };
        if (location != Vector2.Zero)
        {
            transform.position = new Vector3(location, 0);
            origPos = transform.position;
        }
        if (gameObject.activeSelf != enabled) gameObject.SetActive(enabled);
    }

    public void ToggleInvisible(bool visible)
    {
        if (character?.animator is { } anim) anim.enabled = visible;
        if (GetComponent<SpriteRenderer>() is { } r) r.enabled = visible;
        if (GetComponent<Collider2D>() is { } c) c.enabled = visible;
    }

    // ---- Interactable ----------------------------------------------------------------------

    public bool CanInteract() => true;

    public bool CanMonsterInteract() => false;

    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    /// <summary>
    /// Talks: turns to the player, runs the talk of its kind and turns back. The clock is held
    /// meanwhile and afterwards left as the talk found it, so a pause someone else set survives.
    /// </summary>
    public IEnumerator Interact(PlayerController? player)
    {
        // A scene tied to talking to this townsperson plays instead of the talk while it may start.
        if (cutSceneOnTalk is { } talkScene && talkScene.gameObject.activeSelf && talkScene.CanStartCutscene() && talkScene.ConditionsMet(player))
        {
            yield return talkScene.PlayCSActions(false);
            yield break;
        }
        var gc = GameController.Instance;
        var wasPaused = gc?.isPaused ?? false;
        if (gc != null) gc.isPaused = true;
        if (state != NPCState.Idle)
        {
            if (gc != null) gc.isPaused = wasPaused;
            yield break;
        }
        state = NPCState.Dialog;
        var anim = character?.animator;
        var facing = anim?.currDir ?? FacingDirection.Down;
        if (doesTurnToTalk && player != null && anim != null)
        {
            var towards = Helpers.GetFacingDirection(transform.position, player.transform.position);
            anim.SetFacingDirection(towards, false);
            SetFovRotation(towards);
        }
        if (schedule == null) yield return TalkToNormalNPC(player);
        else yield return TalkToScheduleNPC(player);
        if (anim != null && (schedule == null || !schedule.movingToNextSchedule)) anim.SetFacingDirection(facing, false);
        idleTimer = 0;
        state = NPCState.Idle;
        if (gc != null) gc.isPaused = wasPaused;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    private IEnumerator ShowText(string text)
    {
        if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(text, true, true, null, null, GetNPCName(), gameObject, this);
    }

    // ---- friendship ------------------------------------------------------------------------

    /// <summary>Every change of friendship: the points plus the follower's bonus (on losses too), kept within 0..the cap.</summary>
    public void AddFriendship(int points)
    {
        if (schedule == null) return;
        schedule.friendship = Math.Clamp(schedule.friendship + points + ImprintManager.CheckFollowMonFriendship(), 0, maxFriendship);
        CheckFriendAchs();
    }

    // ---- names and pictures ----------------------------------------------------------------

    public string GetNPCName() => npcName.Length == 0 ? "" : Helpers.GetLocale(npcName, important ? LangType.NPCs : LangType.OtherDialog);

    /// <summary>A named character's portrait: the first walk-down picture.</summary>
    public Sprite? GetTalkSprite() => important ? character?.animator?.walkDownSprites.FirstOrDefault() : null;

    public IEnumerator SpawnEmoji(EmojiType type, int repeat)
    {
        if (emoji == null) yield break;
        emoji.SetActive(true);
        var frames = Helpers.staticHelper?.emojies.ElementAtOrDefault((int)type)?.emojies;
        var r = emoji.GetComponent<SpriteRenderer>();
        if (frames != null && r != null) yield return EmojiObj.Kept(emoji, r).Play(frames, repeat);
        emoji.SetActive(false);
    }

    // ---- the save record -------------------------------------------------------------------

    /// <summary>friendship, gift still to give, present today, talked today, presents received, met, presents this week.</summary>
    public string GetNPCSaveData()
    {
        var gift = itemGiver != null ? !itemGiver.used : vorlinGiver != null && !vorlinGiver.used;
        var g = gift ? "1" : "0";
        if (schedule == null) return "0," + g + ",0,0,0,0,0";
        var s = schedule;
        return string.Join(",",
            s.friendship.ToString(CultureInfo.InvariantCulture), g, s.presentToday ? "1" : "0", s.hasTalked ? "1" : "0",
            s.presentsRecieved, s.hasMet ? "1" : "0", s.presentsThisWeek.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a record of seven fields. Every field is checked before any is applied: a record that
    /// does not read leaves the NPC as it is by throwing (the message names the field, never its
    /// text); a friendship past its range or a negative weekly count is brought back and reported.
    /// </summary>
    public void SetNPCData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var f = data.Split(',');
        if (f.Length != 7) throw new SaveDataException($"the record has {f.Length} fields, not 7");
        var friendship = Number(f, 0);
        bool gift = Flag(f, 1), present = Flag(f, 2), talked = Flag(f, 3), met = Flag(f, 5);
        var week = Number(f, 6);
        if (itemGiver != null) itemGiver.used = !gift;
        if (vorlinGiver != null) vorlinGiver.used = !gift;
        if (schedule == null) return;
        var s = schedule;
        if (friendship < 0 || friendship > maxFriendship) SaveLoad.ValueIssue($"NPC {id}: the friendship is outside 0..{maxFriendship}; it is held to it");
        if (week < 0) SaveLoad.ValueIssue($"NPC {id}: the presents of the week are below 0; taken as 0");
        s.friendship = Math.Clamp(friendship, 0, maxFriendship);
        s.presentToday = present;
        s.hasTalked = talked;
        s.presentsRecieved = f[4];
        s.hasMet = met;
        s.presentsThisWeek = Math.Max(0, week);
        CleanUpPresents();
    }

    private static bool Flag(string[] f, int i) =>
        f[i] switch { "1" => true, "0" => false, _ => throw new SaveDataException($"field {i} is not 0 or 1") };

    private static int Number(string[] f, int i) =>
        int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new SaveDataException($"field {i} is not a whole number");

    /// <summary>The received list without blanks and repeats, first occurrences kept in order.</summary>
    public void CleanUpPresents()
    {
        if (schedule == null || string.IsNullOrWhiteSpace(schedule.presentsRecieved)) return;
        var seen = new List<string>();
        foreach (var code in schedule.presentsRecieved.Split('.'))
            if (!string.IsNullOrWhiteSpace(code) && !seen.Contains(code)) seen.Add(code);
        schedule.presentsRecieved = string.Join(".", seen);
    }
}
