using System.Numerics;
using Engine;

namespace Game;

/// <summary>What an NPC or a map monster is busy with: standing, taking an idle step, or talking (also held by a send-back or a battle).</summary>
public enum NPCState
{
    Idle = 0,
    Walking = 1,
    Dialog = 2,
}

/// <summary>What picks a day plan: always (only as the fallback), a weekday, a season, rain, an open quest, a day of the year, the weekend.</summary>
public enum SchedVariation
{
    Normal = 0,
    Day = 1,
    Season = 2,
    Rain = 3,
    Quest = 4,
    DayNum = 5,
    Weekend = 6,
}

/// <summary>Friendship bands of 100 points each.</summary>
public enum FriendLevel
{
    Strangers = 0,
    Familiar = 1,
    Friends = 2,
    Close = 3,
    Family = 4,
}

/// <summary>Where an NPC stands and whether it shows, by the status of one quest.</summary>
public sealed class NPCQuestState
{
    public QuestBase? questToDetermineState;
    public Dialog before_QuestDialog = new();
    public Vector2 before_QuestLocation;
    public bool before_IsEnabled = true;
    public bool before_StartCutScene;
    public Cutscene? before_Cutscene;
    public List<QuestBase> before_questToAlter = new();
    public List<QuestStatus> before_questStatus = new();
    public Dialog during_QuestDialog = new();
    public Dialog finishDialog = new();
    public Vector2 during_QuestLocation;
    public bool during_IsEnabled = true;
    public Dialog after_QuestDialog = new();
    public Vector2 after_QuestLocation;
    public bool after_IsEnabled = true;
    public bool after_StartCutScene;
    public Cutscene? after_Cutscene;
    public List<QuestBase> after_questToAlter = new();
    public List<QuestStatus> after_questStatus = new();
}

/// <summary>An authored change of an NPC by a quest; nothing reads it yet.</summary>
public sealed class QuestAlter
{
    public string alterName = "";
    public Dialog dialog = new();
    public Vector2 location;
    public bool before_IsEnabled = true;
    public bool after_IsEnabled = true;
    public bool startCutSceneBefore;
    public Cutscene? cutscene;
    public QuestBase? questToAlter;
    public QuestStatus questStatus;
}

/// <summary>A group of steps, then a facing and a pause of real time (NPCs, and map monsters without a patrol).</summary>
public sealed class StopMoves
{
    public List<Vector2> moves = new();
    public float timeBetween;
    public FacingDirection direction = FacingDirection.None;
}

/// <summary>A frame animation a walk leg starts (a curtain, a gate).</summary>
public sealed class AnimToStart
{
    public PlayAnim_SpriteRend? anim;
    public bool animReverseOnEnd;
}

/// <summary>One walk leg of a schedule entry: steps, then a door to open, an animation and a jump to a teleport spot.</summary>
public sealed class MoveActionPattern
{
    public string moveName = "Move";
    public List<Vector2> movePatternToPOS = new();

    /// <summary>Where the leg ends up after its steps; (0, 0) for no jump.</summary>
    public Vector2 teleportSpot;
    public PlayAnim_SpriteRend? doorToInteract;
    public AnimToStart animToStart = new();

    /// <summary>A variant that floors downward; kept for authored data, nothing uses it.</summary>
    public Vector3 GetTeleportPos() => new(MathF.Floor(teleportSpot.X) + 0.5f, MathF.Floor(teleportSpot.Y) + 0.5f, 0);
}

/// <summary>The lines that replace an entry's dialogue once a quest is done or a cutscene has played.</summary>
public sealed class AltDialog
{
    public Dialog altDialog = new();
    public QuestBase? quest;
    public Cutscene? cutscene;
}

/// <summary>The items an NPC likes and dislikes.</summary>
public sealed class LikeDislikeItems
{
    public List<ItemBase> dislike = new();
    public List<ItemBase> like = new();

    /// <summary>0 disliked (tested first), 2 liked, else 1.</summary>
    public int GetLikeDislike(ItemBase item) => dislike.Contains(item) ? 0 : like.Contains(item) ? 2 : 1;

    public List<ItemBase>? GetTypeByNum(int code) => code switch { 2 => like, 0 => dislike, _ => null };
}

/// <summary>A day plan: which day it applies to and its timed entries.</summary>
public sealed class MainSchedule
{
    public string schedName = "Schedule";
    public SchedVariation variation;
    public Seasons season;
    public DaysOfWeek dayOfWeek;
    public QuestBase? scheduleBeforeQuestComplete;
    public int gameDay;
    public Schedule[] schedules = [];
}

/// <summary>One timed entry of a day plan: where the NPC goes from a time on, how, and what it does and says there.</summary>
public sealed class Schedule
{
    public string scheduleName = "Schedule";

    /// <summary>x hour, y minute.</summary>
    public Vector2 timeToStart;
    public bool activeAfter = true;
    public Vector2 startPos;
    public FacingDirection dirOnStop = FacingDirection.Down;
    public List<Vector2> movesOnStop = new();
    public List<StopMoves> stopMoves = new();
    public bool specialAnim;
    public bool randomDialog;
    public Dialog dialog = new();
    public AltDialog altDialog = new();
    public QuestBase? quest;
    public bool questCompleteSameScheduleTime;
    public List<MoveActionPattern> moveToActions = new();
    public Vector2 stairEndOffSet;
    public bool uniqueChestPathfindAfter;
    public bool findPrevBeforeMoveChest;

    /// <summary>The start in minutes of the day, each part cut to a whole number.</summary>
    public int StartMinutes => (int)timeToStart.X * 60 + (int)timeToStart.Y;

    /// <summary>The integer part toward zero plus 0.5 with the value's sign: 3.7 gives 3.5, -3.2 gives -3.5, 2.0 gives 2.5.</summary>
    public static float GetFlooredInt(float value)
    {
        var whole = MathF.Truncate(value);
        return value < 0 ? whole - 0.5f : whole + 0.5f;
    }

    public static Vector3 GetTelePos(Vector2 spot) => new(GetFlooredInt(spot.X), GetFlooredInt(spot.Y), 0);

    /// <summary>Where the entry leaves the NPC: its start tile, then each leg's jump or steps (and the stair correction per stepped leg), then the spot by the shipping chest.</summary>
    public Vector3 GetPosOnEnd()
    {
        var p = new Vector2(GetFlooredInt(startPos.X), GetFlooredInt(startPos.Y));
        foreach (var leg in moveToActions)
        {
            if (leg.teleportSpot != Vector2.Zero)
            {
                p = new Vector2(GetFlooredInt(leg.teleportSpot.X), GetFlooredInt(leg.teleportSpot.Y));
                continue;
            }
            foreach (var v in leg.movePatternToPOS) p += v;
            if (stairEndOffSet != Vector2.Zero) p += stairEndOffSet;
        }
        if (uniqueChestPathfindAfter && NPCSchedule.shippingChestPos is { } chest && Vector2.Distance(p, chest) > 2)
        {
            var spot = Helpers.GetEmptySpotAround(new Vector3(chest, 0), -1, false);
            p = new Vector2(spot.X, spot.Y);
        }
        return new Vector3(p, 0);
    }
}
