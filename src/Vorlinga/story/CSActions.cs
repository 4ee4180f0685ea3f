/*
 * Describes cutscenes as plain data: each class derived from CSActions is one kind of step, and
 * its public fields are that kind's parameters. The runner tells steps apart by class, so a new
 * kind needs both a class here and handling there. Classes that do not derive from CSActions are
 * parts nested in a step or small records, and cannot stand in a list of steps. Defaults matter,
 * because a step that leaves a field unset still carries its default. Apart from GetChoiceStrings,
 * which turns answer keys into text, nothing here computes anything.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// In these enums the written-out numbers stay put when members are reordered. The member at 0 is
/// what a field holds when nothing sets it, so giving 0 to another member changes the meaning of
/// unset fields.
/// </summary>
public enum CutsceneType { Normal = 0, Event = 1, Birthday = 2 }
public enum EnableDisable { Enable = 0, Disable = 1, Destory = 2 }
public enum FadeInOutType { Black = 0, Clear = 1, Yellow = 2 }
public enum QuestCSStatus { None = 0, Start = 1, Update = 2, Finish = 3 }
public enum CamActionType { Move = 0, Zoom = 1, Revert = 2, Follow = 3, Shake = 4 }
public enum SongFade { None = 0, In = 1, Out = 2 }
public enum CompEnableType { Audio = 0, GlobalLighting = 1, QuestHelper = 2, MapLighting = 3, PlayAnim = 4, AlwaysFight = 5, SafeMap = 6, MoveObj = 7 }
public enum MonCSAction { Reaction = 0, RemoveFollow = 1, SummonFollow = 2, RemoveOther = 3, Effect = 4, SetDefeat = 5 }
public enum MonReaction { None = 0, Sleep = 1, Happy = 2, Skill = 3, Idle = 4, WakeUp = 5, PlayAnim = 6 }

/// <summary>One step of a cutscene's list; the runner picks its behaviour by class.</summary>
public abstract class CSActions
{
    public string? actionName;
    /// <summary>
    /// Starts true while waitForPreviousToComplete starts false, so a step that sets neither asks
    /// to be waited for but does not ask to wait for the one before it.
    /// </summary>
    public bool waitToComplete = true;
    public bool waitForPreviousToComplete;
    public float waitBetween;
}

public sealed class CS_Move : CSActions
{
    public ObjRef? objToChange;
    public bool checkTiles = true;
    public bool checkObjs = true;
    public List<Vector2> moves = new();
    /// <summary>
    /// A Vector3 cannot be null, so by its value alone an unset spot looks the same as the origin.
    /// </summary>
    public Vector3 pathFindingSpot;
    public bool isDirectMove;
    public bool isFollowMon;
    public bool changeDirWhileMoving = true;
    /// <summary>
    /// Starts at Up, as does the direction in CS_MapMon, whereas CS_FaceDir, CS_Teleport and
    /// CS_Summon start at None; a move that names no direction therefore still carries one.
    /// </summary>
    public FacingDirection stopDir = FacingDirection.Up;
    public float speed = 5;
    public ObjRef? doorToInteract;
    public bool deactivateOnEnd;
    public bool getChildObj;
    public int childNum = -1;
}

public sealed class DialogChoices
{
    /// <summary>
    /// A key looked up in the Cutscenes language table by GetChoiceStrings, not the text itself.
    /// </summary>
    public string choice = "";
    public Dialog response = new();
    public ObjRef? npcToAlter;
    public ObjRef? npcWithEmoji;
    public EmojiType emoji = EmojiType.None;
    public int friendshipToAdd;
}

public sealed class CS_Talk : CSActions
{
    public ObjRef? objToTalk;
    public string? altImg;
    public Dialog dialog = new();
    /// <summary>
    /// Empty rather than null for a talk without answers, so GetChoiceStrings then returns an empty
    /// list; a null array would make it throw.
    /// </summary>
    public DialogChoices[] choices = [];

    /// <summary>The answers' texts in order; a key the table lacks shows as itself.</summary>
    public List<string> GetChoiceStrings()
    {
        // Every choice adds exactly one entry, so positions match: with three choices, index 2 of
        // the result belongs to choices[2] and its response. Filtering or sorting here would pair
        // answers with the wrong responses.
        var list = new List<string>(choices.Length);
        foreach (var c in choices) list.Add(Helpers.GetLocale(c.choice, LangType.Cutscenes));
        return list;
    }
}

public sealed class CS_Battle : CSActions
{
    public Vorlinga? monToBattle;
    public ObjRef? monInScene;
    public bool enableMonInSceneOnLose = true;
    public ObjRef[] otherMonsToAdd = [];
    /// <summary>
    /// Starts at -1, which keeps a battle that names no song distinct from one that names song 0;
    /// songToPlay and sfxToPlay in CS_CSHelper start the same way.
    /// </summary>
    public int battleSong = -1;
    public ObjRef? trainer;
    public Vector3 monPos;
    public bool keepCSOpenTilEnd;
    public bool noBattleMakeLeavePattern;
}

public sealed class CS_FaceDir : CSActions
{
    public ObjRef? objToChange;
    public FacingDirection dir = FacingDirection.None;
}

public sealed class CS_FadeInOut : CSActions
{
    public FadeInOutType fadeType;
}

public sealed class CS_Teleport : CSActions
{
    public ObjRef? objToChange;
    public Vector2 telePos;
    public FacingDirection dirOnTele = FacingDirection.None;
}

public sealed class CS_GiveItem : CSActions
{
    public ItemBase? itemToGive;
    public bool isGiveMoney;
    public int itemCount = 1;
    public bool doesHoldUpItem;
    public float holdTime;
    public bool doesTalk = true;
}

public sealed class CS_Vorlinga : CSActions
{
    public VorlingaBase? vorlinToGive;
    public int vorlinIndex;
    public bool isRare;
}

public sealed class CS_ChangeQuest : CSActions
{
    public QuestRef? quest;
    public QuestCSStatus questStatus;
}

public sealed class CS_EnableDisable : CSActions
{
    public ObjRef? objToChange;
    /// <summary>
    /// Left unset this is Enable, the member at 0, so a step meant to disable or destroy must say
    /// so.
    /// </summary>
    public EnableDisable enableDisable;
    public int toggleTimes;
    public int targetSummonedObjs = -1;
    public bool dontAlterIfDisabled;
}

public sealed class CS_Emoji : CSActions
{
    public Vector3 spawnPos;
    public ObjRef? objToSpawnTo;
    public bool spawnAbove;
    public float timeToDisable = 1;
    public EmojiType emojiType = EmojiType.Exclaim;
}

/// <summary>
/// One entry of a CS_Camera step. It has no waiting flags of its own, since those belong to the
/// step as a whole; its own pause is waitTimeAfter.
/// </summary>
public sealed class CamActions
{
    public CamActionType camType;
    public Vector3 posToMove;
    public ObjRef? objToMoveTo;
    public float speed = 1;
    public float shakeStr = 1;
    public float zoomSize = -1;
    public bool slowAct = true;
    public float waitTimeAfter;
}

public sealed class CS_Camera : CSActions
{
    public CamActions[] camActions = [];
}

public sealed class CS_Shake : CSActions
{
    public ObjRef? objToShake;
    public float shakeDuration = 1;
    public float shakeStrength = 1;
}

public sealed class CS_SpriteAnim : CSActions
{
    public ObjRef? anim;
    public ObjRef? cAnimToPause;
    public bool reverseOnEnd;
    public bool stopAtEnd;
    public bool pauseOnEnd;
}

/// <summary>
/// Gathers many separate effects, and nothing here makes them exclude each other: one instance can
/// carry a song, a door and a dialog together.
/// </summary>
public sealed class CS_CSHelper : CSActions
{
    public ObjRef? sceneHelper;
    public ObjRef? doorToOpen;
    public bool keepDoorOpen;
    public bool closeDoor;
    public ObjRef? objToChange;
    public ObjRef? toParent;
    public int songToPlay = -1;
    public SongFade songFade;
    public int sfxToPlay = -1;
    public float treeShakeSize;
    public CutsceneRef? cutSceneToChange;
    public bool finishCS;
    public string unlockPopUpString = "";
    public string? unlockPopUpImg;
    public bool healAllMons;
    public int summonType = -1;
    public bool checkIfHasMonsOrQuit;
    public bool resetPlayerPos;
    public Vector3 position;
    public float scale;
    public string dialog = "";
    public string layerToChange = "";
    public int layerOrder = -1;
    public bool startSpecialAnim;
    public bool stopNPCWalk;
    public bool startFirstTasks;
    public bool togglePlayerSet;
    public bool playerInteract;
    public ObjRef? trainerToFinish;
    public bool changeColor;
    /// <summary>
    /// A Color always has a value, so changeColor is what tells a wanted change from this default.
    /// </summary>
    public Color colorToChangeTo = new(1, 1, 1, 1);
}

public sealed class CS_EnableComp : CSActions
{
    public CompEnableType component;
    /// <summary>
    /// With component defaulting to Audio, a step that sets nothing asks to enable Audio.
    /// </summary>
    public bool doesEnable = true;
    public ObjRef? objToChange;
    public float amount;
}

public sealed class CS_Tutorial : CSActions
{
    public int tutNumToSet;
    public int tutToOpen;
}

public sealed class CS_Portal : CSActions
{
    public ObjRef? portal;
    public bool justOpenMap;
    /// <summary>
    /// Nullable, so an unset area differs from area (0, 0).
    /// </summary>
    public Vector2Int? mapAreaToSet;
}

public sealed class CS_MapMon : CSActions
{
    public MonCSAction mapMonAction;
    public ObjRef? monster;
    public bool isFollowMon;
    public MonReaction monReaction;
    public MatEffect matEffect;
    public Vector2 summonPositionToPlayer;
    public FacingDirection direction = FacingDirection.Up;
}

public sealed class CS_Summon : CSActions
{
    public Prefab? objToSummon;
    public Prefab? moveToCast;
    public Vector3 positionToSummon;
    public int soundToPlay = -1;
    public FacingDirection dir = FacingDirection.None;
    public bool destroyAfter;
    public bool doesSetAbove = true;
    public bool waitToFinish;
}

/// <summary>An actor's state when its cutscene began, put back after a lost cutscene battle.</summary>
public sealed class PrevCSObjInfo(GameObject obj, bool wasInScene, bool wasActive, Vector2 prevPos, FacingDirection dir)
{
    /// <summary>
    /// The fields are filled once, from the constructor parameters of the same names. This one
    /// still refers to the live object, while prevPos is a copied value and does not follow the
    /// object when it moves.
    /// </summary>
    public GameObject obj = obj;
    public bool wasInScene = wasInScene;
    public bool wasActive = wasActive;
    public Vector2 prevPos = prevPos;
    public FacingDirection dir = dir;
}

public sealed class NPCFriendShipScene
{
    public ObjRef? npc;
    public FriendLevel level;
}

public sealed class NPCNearby
{
    public ObjRef? objNearby;
    public float distance;
    public Vector2 exactNPCLocation;
}

public sealed class Festival
{
    public string festivalName = "";
    public string? festivalImg;
}

public sealed class QuestStatusToggle
{
    public QuestRef? quest;
    public QuestCSStatus status;
}
