using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An authored scene of a map: its start conditions, its flags and its ordered action list. It is
/// addressed by (sector, map, child index under the map's cutscene parent), and only whether it
/// has finished is saved. Every start goes through <see cref="PlayCSActions"/>, whose decision
/// refuses silently, so starting it any number of times is safe.
/// </summary>
public partial class Cutscene : Component, IPlayerTriggerable
{
    public CutsceneType type;
    public string? csImage;
    public bool isFinished;
    public bool finishOnShow;
    public bool disableOnFinish = true;
    public bool changeEnable;

    /// <summary>The game is saved once the scene has ended.</summary>
    public bool doesSaveAfter = true;
    public bool isStopperCS;
    public bool canCatchMonsInCutscene;
    public bool moveBackIfNotReady;
    public QuestRef? questToStopActivate;
    public string cantActivateDialog = "";
    public List<ObjRef> cutsceneObjs = new();
    public QuestRef? questToCheck;
    public ItemBase? itemToCheck;
    public CutsceneRef? cutsceneToCheck;
    public QuestStatus statusToEnableCutscene;
    public NPCFriendShipScene friendToStart = new();
    public bool doesFollowTime;
    public Vector2 timeToStart;
    public Vector2 timeToEnd;
    public bool doesFollowDate;
    public Vector2Int dateToPlay = new(-1, -1);
    public bool doesFollowDay;
    public DaysOfWeek dayOfWeekToPlay;
    public NPCNearby npcNearby = new();
    public ObjRef? npcScheduleNeeded;
    public SchedVariation npcScheduleVariation;
    public Festival festivalInfo = new();
    public List<CSActions> csActions = new();
    public List<PrevCSObjInfo> objPrevInfo = new();
    public bool isActivated;
    public List<GameObject?> objsSummoned = new();
    public Vector3 prevPlayerPos;
    public bool isWalkingPrev;

    /// <summary>The map whose cutscene parent holds this cutscene (none for the shared list).</summary>
    public MapArea? map;

    /// <summary>Where the cutscene came from, for messages: "file#index".</summary>
    public string origin = "";

    public bool TriggerRepeatedly => !disableOnFinish;

    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) => StartCoroutine(PlayCSActions(false));

    /// <summary>Authoring aid: labels the record with its class name and appends it.</summary>
    public void AddAction(CSActions action)
    {
        action.actionName = action.GetType().Name;
        csActions.Add(action);
    }

    /// <summary>The bars' skip button lands here; scenes are not skipped.</summary>
    public void SkipCutscene() { }

    // ---- start conditions ---------------------------------------------------------------------

    public bool CanStartCutscene()
    {
        if (SaveLoad.sl is not { gameStarted: true } || isActivated || isFinished) return false;
        if (questToStopActivate?.Get() is { status: QuestStatus.Completed })
        {
            isFinished = true;
            return false;
        }
        return true;
    }

    public bool CanStartCSTime()
    {
        if (!doesFollowTime) return true;
        var gc = GameController.Instance;
        if (gc == null) return false;
        var now = gc.gameTime.x * 60 + gc.gameTime.y;
        return now > timeToStart.X * 60 + timeToStart.Y && now < timeToEnd.X * 60 + timeToEnd.Y;
    }

    /// <summary>The prerequisites a stopper tests: the cutscene before it and the quest status.</summary>
    private bool PrerequisitesUnmet() =>
        (cutsceneToCheck != null && cutsceneToCheck.Get() is not { isFinished: true })
        || (questToCheck?.Get() is { } q && (int)q.status < (int)statusToEnableCutscene);

    /// <summary>Steps 6 to 14 of the start decision: the authored conditions, each refusing on its own.</summary>
    public bool ConditionsMet(PlayerController? player)
    {
        if (!CanStartCSTime()) return false;
        if (questToCheck?.Get() is { } q && (int)q.status < (int)statusToEnableCutscene) return false;
        if (cutsceneToCheck != null && cutsceneToCheck.Get() is not { isFinished: true }) return false;
        if (friendToStart.npc?.Get<NPCSchedule>(this) is { } friend && friend.FriendLevel < friendToStart.level) return false;
        if (itemToCheck != null && player?.inventory.GetItemSlot(itemToCheck, -1, -1f) == null) return false;
        var gc = GameController.Instance;
        if (doesFollowDate && dateToPlay.x >= 0)
        {
            var (season, day) = gc?.GetDateVector() ?? default;
            if ((int)season != dateToPlay.x || day != dateToPlay.y) return false;
        }
        if (npcScheduleNeeded?.Get<NPCSchedule>(this) is { } sched && !sched.OnScheduleType(npcScheduleVariation)) return false;
        if (npcNearby.objNearby?.Get(this) is { } near && player != null)
        {
            var at = player.transform.position2;
            if (npcNearby.distance > 0 && Vector2.Distance(at, near.transform.position2) > npcNearby.distance) return false;
            if (npcNearby.exactNPCLocation.LengthSquared() >= 1e-10f && Vector2.Distance(at, npcNearby.exactNPCLocation) > 0.2f) return false;
        }
        if (doesFollowDay && gc?.GetDayOfWeek() != dayOfWeekToPlay) return false;
        return true;
    }

    // ---- visibility and the saved flag ---------------------------------------------------------

    /// <summary>Applies its saved flag: "1" finished, anything else not; shown as its kind says.</summary>
    public virtual void SetQuest(string value)
    {
        isFinished = value == "1";
        if (type == CutsceneType.Event)
        {
            gameObject.SetActive(false);
            gameObject.SetActive(IsToday());
            return;
        }
        if (!changeEnable) gameObject.SetActive(!isFinished);
    }

    private bool IsToday()
    {
        var (season, day) = GameController.Instance?.GetDateVector() ?? default;
        return (int)season == dateToPlay.x && day == dateToPlay.y;
    }

    public void CheckQuest()
    {
        if (!changeEnable) return;
        if (questToCheck?.Get() is { } q) gameObject.SetActive(q.status == statusToEnableCutscene && !isFinished);
        else gameObject.SetActive(!isFinished);
    }

    public void CheckCutSceneNewDay()
    {
        if (type != CutsceneType.Event) return;
        gameObject.SetActive(false);
        // Flagged at load: a dated scene without a quest counts as satisfied.
        var quest = questToCheck?.Get();
        gameObject.SetActive(IsToday() && (quest == null || quest.status == statusToEnableCutscene));
    }

    public void ResetFestivalsNewYear()
    {
        if (type != CutsceneType.Event) return;
        gameObject.SetActive(false);
        isFinished = false;
        gameObject.SetActive(IsToday());
    }

    // ---- actors --------------------------------------------------------------------------------

    public void SetAllNPCStarterPOS()
    {
        objPrevInfo.Clear();
        foreach (var action in csActions)
        {
            GameObject? target = null;
            switch (action)
            {
                case CS_Move m: target = m.objToChange?.Get(this); break;
                case CS_Teleport t: target = t.objToChange?.Get(this); break;
                case CS_Battle b:
                    foreach (var other in b.otherMonsToAdd)
                        if (other.Get(this) is { } o && !Recorded(o)) objPrevInfo.Add(GetObjInfo(o));
                    target = b.monInScene?.Get(this);
                    break;
            }
            if (target == null || Recorded(target)) continue;
            target.GetComponent<NPCSchedule>()?.StopAllCosCutscene();
            objPrevInfo.Add(GetObjInfo(target));
        }
    }

    private bool Recorded(GameObject o)
    {
        foreach (var r in objPrevInfo) if (r.obj == o) return true;
        return false;
    }

    public PrevCSObjInfo GetObjInfo(GameObject obj) =>
        new(obj, obj.scene != null && !obj.IsDestroyed, obj.activeSelf, obj.transform.position2,
            obj.GetComponent<CharacterAnimator>()?.currDir ?? FacingDirection.Down);

    /// <summary>After a lost cutscene battle: the actors back where and as they were, the player left alone.</summary>
    public void ResetAllNPCsAfterFail()
    {
        foreach (var r in objPrevInfo)
        {
            var o = r.obj;
            if (o == null || o.IsDestroyed || o.GetComponent<PlayerController>() != null || !r.wasInScene) continue;
            o.SetActive(r.wasActive);
            o.transform.position = new Vector3(r.prevPos, 0);
            // Every figure turns back, townsfolk or not (a trainer standing by has no NPC controller).
            o.GetComponent<CharacterAnimator>()?.SetFacingDirection(r.dir, true);
            o.GetComponent<NPCSchedule>()?.RestartAfterCutscene();
        }
        objPrevInfo.Clear();
    }

    /// <summary>At the normal end: actors stay where the scene left them and their days take over.</summary>
    public void ResetScheduleNPCs()
    {
        foreach (var r in objPrevInfo)
            if (r.obj is { IsDestroyed: false } o) o.GetComponent<NPCSchedule>()?.RestartAfterCutscene();
        objPrevInfo.Clear();
    }
}
