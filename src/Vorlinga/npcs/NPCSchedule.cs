using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The daily life of a named NPC: day plans of timed entries, the plan and entry in force,
/// the walk to each entry as the clock reaches it (near by path, far by authored legs through
/// doors), the jump to where the hour puts it, idling in place, what it says, and its
/// friendship and present counters.
/// </summary>
public partial class NPCSchedule : Component
{
    /// <summary>Walk and give-way speeds of the tile-by-tile walk.</summary>
    public const float WalkSpeed = 3.5f;
    public const float PushThroughSpeed = 5f;
    public const float BlockedWait = 0.5f;
    public const int BlockedChecks = 10;

    /// <summary>The farm's shipping chest, for entries that end beside it; none until the farm places it.</summary>
    public static Vector2? shippingChestPos;

    public int currDialogInt;
    public Dialog firstTimeDialog = new();
    public List<string> bdayPresentDialogs = new();
    public QuestBase? questNeededToShow;
    public Cutscene? cutSceneNeededToShow;
    public MainSchedule[] mainSchedules = [];
    public QuestBase[] questsToFinish = [];
    public bool excludeFromDonate;
    public LikeDislikeItems likeItems = new();
    public int friendship;
    public bool hasTalked;
    public bool presentToday;
    public int presentsThisWeek;
    public string presentsRecieved = "";
    public bool hasMet;

    /// <summary>x season 0..3, y day of the season counted from 0.</summary>
    public Vector2 birthday;
    public Vector3 prevPos;
    public Schedule? currSchedule;
    public NPCController? npc;
    public Character? character;
    public SpriteRenderer? rend;
    public Routine? walkCo;
    public Routine? walkCo2;
    public bool movingToNextSchedule;
    public Routine? MoveInSpot;
    public bool isInIdle;

    /// <summary>The quest marker above the NPC, or none.</summary>
    public SpriteRenderer? marker;

    /// <summary>Real-time pauses of the idle moves, seeded from the scene.</summary>
    public Random rng = new(1);

    // Waits are plain descriptions, so one of each length serves every NPC: idling allocates nothing.
    private static readonly Dictionary<float, WaitForSecondsRealtime> realWaits = new();
    private static readonly WaitForSeconds blockedWait = new(BlockedWait);

    public static WaitForSecondsRealtime RealWait(float seconds)
    {
        if (!realWaits.TryGetValue(seconds, out var w)) realWaits[seconds] = w = new WaitForSecondsRealtime(seconds);
        return w;
    }

    protected override void Awake()
    {
        npc = GetComponent<NPCController>();
        character = GetComponent<Character>();
        rend = GetComponent<SpriteRenderer>();
    }

    protected override void OnDisable() => isInIdle = false;

    private static GameController? Clock => GameController.Instance;

    // ---- which plan and which entry ---------------------------------------------------------

    /// <summary>Today's plan: the rain plan on a rainy day, else the first plan whose day matches, else the first plan.</summary>
    public MainSchedule? GetMainSchedule()
    {
        if (mainSchedules.Length == 0) return null;
        var gc = Clock;
        if (NPCManager.isRainingToday())
            foreach (var plan in mainSchedules)
                if (plan.variation == SchedVariation.Rain) return plan;
        var day = gc?.currGameDay ?? 1;
        var weekday = (DaysOfWeek)(((day - 1) % 7 + 7) % 7);
        var season = (Seasons)Math.Clamp((day - 1) / GameController.DaysPerSeason, 0, 3);
        foreach (var plan in mainSchedules)
        {
            var match = plan.variation switch
            {
                SchedVariation.Day => plan.dayOfWeek == weekday,
                SchedVariation.Season => plan.season == season,
                SchedVariation.Quest => plan.scheduleBeforeQuestComplete is { } q && q.status != QuestStatus.Completed,
                SchedVariation.DayNum => plan.gameDay == day,
                SchedVariation.Weekend => weekday is DaysOfWeek.Sat or DaysOfWeek.Sun,
                _ => false,
            };
            if (match) return plan;
        }
        return mainSchedules[0];
    }

    private static int NowMinutes
    {
        get
        {
            var t = Clock?.gameTime ?? default;
            return t.x * 60 + t.y;
        }
    }

    /// <summary>The entry that starts at exactly this minute, or none.</summary>
    public Schedule? GetCurrTimeSchedule()
    {
        var plan = GetMainSchedule();
        if (plan == null) return null;
        var t = Clock?.gameTime ?? default;
        foreach (var e in plan.schedules)
            if (e.timeToStart.X == t.x && e.timeToStart.Y == t.y) return e;
        return null;
    }

    /// <summary>The entry in force: the latest start up to now, or before the day's first start the day's last (the evening holds past midnight).</summary>
    public Schedule? GetPrevScheduleToFollow() => EntryInForce(GetMainSchedule(), NowMinutes);

    public static Schedule? EntryInForce(MainSchedule? plan, int now)
    {
        if (plan == null || plan.schedules.Length == 0) return null;
        foreach (var e in plan.schedules)
            if (e.StartMinutes == now) return e;
        int? before = null, latest = null;
        foreach (var e in plan.schedules)
        {
            var s = e.StartMinutes;
            if (s < now && (before == null || s > before)) before = s;
            if (latest == null || s > latest) latest = s;
        }
        var want = before ?? latest;
        foreach (var e in plan.schedules)
            if (e.StartMinutes == want) return e;
        return null;
    }

    public bool OnScheduleType(SchedVariation variation) => GetMainSchedule()?.variation == variation;

    public bool IsBirthday() => (int)birthday.X * GameController.DaysPerSeason + (int)birthday.Y + 1 == (Clock?.currGameDay ?? 0);

    /// <summary>Shown only once its quest is done and (winning when both are set) its cutscene has played.</summary>
    public void CheckQuestState()
    {
        var show = gameObject.activeSelf;
        if (questNeededToShow != null) show = questNeededToShow.status == QuestStatus.Completed;
        if (cutSceneNeededToShow != null) show = cutSceneNeededToShow.isFinished;
        if (show != gameObject.activeSelf) gameObject.SetActive(show);
    }

    public List<QuestBase> GetAllUniqueQuests()
    {
        var list = new List<QuestBase>();
        foreach (var plan in mainSchedules)
            foreach (var e in plan.schedules)
                if (e.quest != null && !list.Contains(e.quest)) list.Add(e.quest);
        return list;
    }

    public QuestBase? QuestToFinish()
    {
        foreach (var q in questsToFinish)
            if (q.CanBeCompleted()) return q;
        return null;
    }

    public Schedule? GetScheduleWithFinishedQuest()
    {
        var plan = GetMainSchedule();
        if (plan == null) return null;
        foreach (var e in plan.schedules)
        {
            if (e.quest == null || !e.quest.CanBeCompleted()) continue;
            if (e.questCompleteSameScheduleTime && currSchedule != null && currSchedule != e) continue;
            return e;
        }
        return null;
    }

    public static bool GetAltDialog(Schedule entry)
    {
        var alt = entry.altDialog;
        if (alt.altDialog.lines.Count == 0) return false;
        return alt.quest is { status: QuestStatus.Completed } || alt.cutscene is { isFinished: true };
    }

    /// <summary>The marker shows a quest to take, or one to hand in; otherwise it is hidden.</summary>
    public void SetNPCEmojiState()
    {
        if (npc == null) return;
        var emotes = Helpers.staticHelper?.staticEmotes;
        if (currSchedule?.quest is { } q && marker != null)
        {
            var shown = false;
            if (q.status == QuestStatus.None && q.CanBeStarted() && emotes is { Length: > 1 }) { marker.sprite = emotes[1]; shown = true; }
            if (GetScheduleWithFinishedQuest() != null && emotes is { Length: > 0 }) { marker.sprite = emotes[0]; shown = true; }
            // A marker with nothing to take or hand in would point at nothing.
            ToggleEmoji(shown);
            return;
        }
        ToggleEmoji(false);
    }

    public void ToggleEmoji(bool on)
    {
        if (marker != null && marker.gameObject.activeSelf != on) marker.gameObject.SetActive(on);
    }

    // ---- the tick and the jump ---------------------------------------------------------------

    /// <summary>
    /// The clock's tick: an entry starting now is walked to. Between starts the entry reached
    /// last stays the current one, so its marker, its idling and its own hand-in hold on.
    /// </summary>
    public void StartTimeState()
    {
        if (!gameObject.activeInHierarchy) return;
        var starting = GetCurrTimeSchedule();
        if (starting != null)
        {
            currSchedule = starting;
            ToggleEmoji(false);
            StartCoroutine(StartTimeStateTransition(starting));
        }
        CheckQuestState();
    }

    /// <summary>Where the hour puts the NPC, at once: the end of the entry in force, idling there.</summary>
    public void SetTimeState()
    {
        if (!gameObject.activeInHierarchy) return;
        currSchedule = GetPrevScheduleToFollow();
        StopWalkCo();
        if (currSchedule == null) return;
        var end = currSchedule.GetPosOnEnd();
        NPCManager.EnsureMapLoaded(end);
        Place(end);
        character?.animator?.SetFacingDirection(currSchedule.dirOnStop, false);
        if (gameObject.activeSelf != currSchedule.activeAfter) gameObject.SetActive(currSchedule.activeAfter);
        SetNPCEmojiState();
        if (gameObject.activeInHierarchy) MoveInSpot = StartCoroutine(IdleActions(currSchedule));
    }

    private void Place(Vector3 p)
    {
        transform.position = p;
        if (npc != null) npc.origPos = p;
    }

    /// <summary>Walks to an entry and settles there.</summary>
    public IEnumerator StartTimeStateTransition(Schedule curr)
    {
        movingToNextSchedule = true;
        if (character?.animator is { } a) a.nonMovingAnim = false;
        currSchedule = curr;
        if (MoveInSpot != null)
        {
            while (character is { isMoving: true }) yield return null;
            StopCoroutine(MoveInSpot);
            isInIdle = false;
        }
        var pos = transform.position;
        var start = new Vector3(curr.startPos, 0);
        var d = Vector2.Distance(new Vector2(pos.X, pos.Y), curr.startPos);
        if (d > 1 && d < 8 && character != null)
        {
            NPCManager.EnsureMapLoaded(pos);
            NPCManager.EnsureMapLoaded(start);
            var path = Pathfinding.p?.GetMovePathVecs(pos, start, 0, true, true, false, null) ?? [Vector2.Zero];
            yield return character.StartMovePatternCo(path, false, false, 0, false);
        }
        Place(Schedule.GetTelePos(curr.startPos));
        ToggleEmoji(false);
        foreach (var leg in curr.moveToActions)
        {
            walkCo = StartCoroutine(MoveByOne(leg.movePatternToPOS));
            yield return walkCo;
            var door = leg.doorToInteract ?? (leg.teleportSpot != Vector2.Zero ? DoorAhead() : null);
            if (door != null && door.gameObject.activeInHierarchy) door.InitializeStart(false, true);
            if (leg.animToStart.anim is { } anim && anim.gameObject.activeInHierarchy) anim.InitializeStart(leg.animToStart.animReverseOnEnd, false);
            if (leg.teleportSpot != Vector2.Zero) Place(Schedule.GetTelePos(leg.teleportSpot));
        }
        character?.animator?.SetFacingDirection(curr.dirOnStop, false);
        SetNPCEmojiState();
        if (gameObject.activeSelf != curr.activeAfter) gameObject.SetActive(curr.activeAfter);
        movingToNextSchedule = false;
        if (gameObject.activeInHierarchy) MoveInSpot = StartCoroutine(IdleActions(curr));
    }

    private readonly List<Collider2D> doorHits = new();

    /// <summary>The door of the portal beside the NPC as a leg goes through it (seen only while its map is on).</summary>
    private PlayAnim_SpriteRend? DoorAhead()
    {
        doorHits.Clear();
        Physics2D.OverlapCircleAll(new Vector2(transform.position.X, transform.position.Y), 1.1f, doorHits, Helpers.Layers.triggerLayers);
        foreach (var c in doorHits)
            if (c.GetComponent<Portal>()?.openSprite is { } anim) return anim;
        return null;
    }

    /// <summary>Walks relative moves tile by tile, waiting while talked to and giving way to the player (eleven half-second checks, then through).</summary>
    public IEnumerator MoveByOne(List<Vector2> moves)
    {
        if (character == null) yield break;
        character.CancelMove();
        foreach (var v in moves)
        {
            var total = v.Length();
            var dir = total <= 0.00001f ? Vector2.Zero : v / total;
            var moved = 0;
            var blocked = 0;
            while (moved < total)
            {
                while (npc is { isTalking: true }) yield return null;
                var ahead = transform.position + new Vector3(dir, 0);
                if (Pathfinding.p?.SpotHasPlayer(ahead) == true)
                {
                    blocked++;
                    yield return blockedWait;
                    if (blocked > BlockedChecks)
                    {
                        yield return character.Move(dir, null, false, false, PushThroughSpeed, false);
                        moved++;
                    }
                    continue;
                }
                blocked = 0;
                yield return character.Move(dir, null, false, true, WalkSpeed, true);
                moved++;
            }
        }
    }

    /// <summary>A walk at a given speed that retries a stalled move after 20 seconds of stalls; nothing calls it.</summary>
    public IEnumerator StartMovePatternCo(List<Vector2> moves, float speed)
    {
        if (character == null) yield break;
        var stalls = 0;
        foreach (var m in moves)
        {
            var before = transform.position;
            yield return character.Move(m, null, false, false, speed, false);
            while (transform.position == before && m != Vector2.Zero)
            {
                stalls++;
                yield return new WaitForSeconds(1f);
                if (stalls > 20) yield return character.Move(m, null, false, false, PushThroughSpeed, false);
            }
        }
    }

    /// <summary>What the NPC does while standing at an entry: its step groups, its idle steps or its device animation, until stopped.</summary>
    public IEnumerator IdleActions(Schedule curr)
    {
        if (isInIdle)
        {
            if (gameObject.name == "NPC_GymOwner") Log.Info("In idle why?!");
            yield break;
        }
        isInIdle = true;
        if (currSchedule != null && curr.stopMoves.Count > 0)
        {
            while (true)
            {
                foreach (var group in curr.stopMoves)
                {
                    if (group.moves.Count > 0) yield return MoveByOne(group.moves);
                    if (group.direction != FacingDirection.None) character?.animator?.SetFacingDirection(group.direction, false);
                    if (group.timeBetween > 0) yield return RealWait(group.timeBetween);
                }
                yield return RealWait(2f);
            }
        }
        if (currSchedule != null && curr.movesOnStop.Count > 0 && character != null)
        {
            while (true)
            {
                foreach (var v in curr.movesOnStop)
                {
                    yield return character.Move(v, null, true, true, 0, true);
                    // A random 1 to 3 s, in tenths.
                    yield return RealWait(1f + rng.Next(21) / 10f);
                }
                yield return RealWait(2f);
            }
        }
        if (curr.specialAnim && character?.animator is { } anim && anim.accessDeviceSprites.Count > 0)
        {
            anim.nonMovingAnim = true;
            var r = anim.customRend ?? anim.spriteRen ?? rend;
            while (true)
            {
                foreach (var s in anim.accessDeviceSprites)
                {
                    if (r != null) r.sprite = s;
                    yield return RealWait(0.08f);
                }
                if (r != null) r.sprite = anim.accessDeviceSprites[0];
                yield return RealWait(2f);
            }
        }
        isInIdle = false;
    }

    /// <summary>Stops the walk and every routine of the schedule.</summary>
    public void StopWalkCo()
    {
        StopAllCoroutines();
        walkCo = null;
        isInIdle = false;
        movingToNextSchedule = false;
        if (character != null)
        {
            character.CancelMove();
            character.isMoving = false;
            if (character.animator is { } a) a.nonMovingAnim = false;
        }
    }

    /// <summary>Hands the NPC to a cutscene: nothing of the schedule or the mover runs on.</summary>
    public void StopAllCosCutscene()
    {
        StopAllCoroutines();
        character?.CancelMove();
        if (character?.animator is { } a) a.IsMoving = false;
        isInIdle = false;
        movingToNextSchedule = false;
    }

    /// <summary>Takes the NPC back after a cutscene: to where the hour puts it.</summary>
    public void RestartAfterCutscene()
    {
        if (!gameObject.activeInHierarchy) return;
        if (currSchedule != null) MoveInSpot = StartCoroutine(IdleActions(currSchedule));
        SetTimeState();
    }

    // ---- what it says -------------------------------------------------------------------------

    // ---- friendship and presents -----------------------------------------------------------

    public bool CanGivePresent() => !presentToday && presentsThisWeek < 3;

    public void AddToFriendship(int amount) => npc?.AddFriendship(amount);

    public FriendLevel FriendLevel => friendship switch
    {
        < 100 => FriendLevel.Strangers,
        < 200 => FriendLevel.Familiar,
        < 300 => FriendLevel.Friends,
        < 400 => FriendLevel.Close,
        _ => FriendLevel.Family,
    };

    public bool CanOpenFriendDoor() => friendship >= 300;

    /// <summary>What the resident says once the friendship reaches a band, by band (Strangers..Family); a band without lines says nothing of its own.</summary>
    public Dialog[] friendDialogs = [];

    /// <summary>The rotation through the friendship lines; not saved, like the entries' own.</summary>
    public int friendDialogInt;

    /// <summary>A friendship line was said today (one a day; the day's reset clears it).</summary>
    public bool friendLineToday;

    public static List<string>[] NoFriendLines() => Enumerable.Range(0, (int)FriendLevel.Family + 1).Select(_ => new List<string>()).ToArray();

    /// <summary>The lines of the highest band reached that has lines of its own, or none.</summary>
    public Dialog? FriendDialog()
    {
        for (var band = Math.Min((int)FriendLevel, friendDialogs.Length - 1); band >= 0; band--)
            if (friendDialogs[band] is { lines.Count: > 0 } d) return d;
        return null;
    }

    public void ResetForDay()
    {
        hasTalked = false;
        presentToday = false;
        friendLineToday = false;
    }

    public void ResetForWeek() => presentsThisWeek = 0;
}
