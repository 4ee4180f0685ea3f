using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a quest is judged complete.</summary>
public enum QuestType { None = 0, Gym = 1, Building = 2, Cutscene = 3, Escort = 4, Saver = 5, Festival = 6 }

/// <summary>
/// An authored quest: how it starts, what it asks for, how it is judged complete and what it pays.
/// The only state that changes in play is <see cref="status"/>; everything else comes from content.
/// </summary>
public partial class QuestBase
{
    public string questName = "";
    public string description = "";
    public QuestType questType;
    public int gymNum;
    public int festivalNum = -1;
    public bool fadeInAndOutOnStart;
    public bool fadeInAndOutOnFinish;
    /// <summary>(hour, minute); (0, 0) is not set.</summary>
    public Vector2 startTime, endTime;
    public CutsceneRef? cutsceneToPlay;
    public CutsceneRef? cutsceneToPlayOnComplete;
    public CutsceneRef? cutsceneToStart;
    public CutsceneRef? cutSceneToFinish;
    public QuestBase? questNeededToStartThisQuest;
    /// <summary>Sprite name of the giver's portrait in the journal row.</summary>
    public string questGiverImg = "";
    /// <summary>The quest's index in its list, set at start-up.</summary>
    public int questID;
    public QuestBase? questToStart;
    public Dialog startDialog = new(), inProgressDialog = new(), endDialog = new();
    public ItemBase? requiredItem;
    public int requiredAmt = 1;
    public int requiredQuality = -1;
    public float requiredFishWeight = -1f;
    public VorlingaNeeded monNeeded = new();
    public string personalityNeeded = "None";
    public bool autoComplete;
    public bool timeComplete;
    public bool cantStartQuestOnTalk;
    public VorlingaBase? rewardMon;
    public bool isRewardMonRare;
    public ItemBase? rewardItem;
    public ItemBase? rewardRecipe;
    public int rewardsAmt = 1;
    public int friendshipReward;
    public int rewardGold;
    public string donationUnlocked = "";
    public bool saveOnlineAfterFinish;
    public ItemBase? buildToUnlock;
    public int mailToSend = -1;
    public QuestStatus status;

    /// <summary>Side quest that completes at its start when enough of the first material is held.</summary>
    public const int MaterialQuest = 43, MaterialAmount = 30;
    /// <summary>Side quest that completes at its start when more than <see cref="FruitAmount"/> farm fruit is held.</summary>
    public const int FruitQuest = 46, FruitAmount = 9;

    /// <summary>Set by the save manager: whether this quest belongs to the main list.</summary>
    public bool isMain;

    /// <summary>The stored form: 0 not started, 1 under way, 2 done.</summary>
    public int GetSaveInt() => status switch
    {
        QuestStatus.None => 0,
        QuestStatus.During => 1,
        _ => 2,
    };

    /// <summary>Status only, from the stored form: 0 not started, 1 under way, anything else done.</summary>
    public void SetQuestFromInt(int value) => status = value switch
    {
        0 => QuestStatus.None,
        1 => QuestStatus.During,
        _ => QuestStatus.Completed,
    };

    public static bool IsSet(Vector2 time) => time != Vector2.Zero;

    /// <summary>Reads a town's map so its raiders are known (the quests' composition step sets it).</summary>
    public static Action<int> LoadTownRaiders = NoRaiderMaps;

    public static void NoRaiderMaps(int town) { }

    private static int Minutes(Vector2 t) => (int)t.X * 60 + (int)t.Y;

    public Cutscene? GetCutscene(CutsceneRef? cutToCheck) => cutToCheck?.Get();

    private static PlayerController? Player => PlayerController.local ?? GameController.Instance?.playerController;

    /// <summary>Whether the quest may be started now (the caller starts only quests not yet begun).</summary>
    public bool CanBeStarted() => CanBeStarted(GameController.Instance?.GetTimeInMinutes() ?? 0);

    public bool CanBeStarted(int nowMinutes)
    {
        if (cantStartQuestOnTalk) return false;
        var ok = questNeededToStartThisQuest == null || questNeededToStartThisQuest.status == QuestStatus.Completed;
        if (IsSet(startTime) && IsSet(endTime))
            ok = ok && Minutes(startTime) <= nowMinutes && nowMinutes <= Minutes(endTime);
        if (cutsceneToStart != null) ok = ok && GetCutscene(cutsceneToStart) is { isFinished: true };
        return ok;
    }

    /// <summary>Whether the quest can be handed in now, judged by its type.</summary>
    public bool CanBeCompleted()
    {
        var p = Player;
        return CanBeCompleted(p?.inventory, p?.party, p?.wallet?.money ?? 0,
            GameController.Instance?.gameTime ?? new HourMinute(0, 0));
    }

    public bool CanBeCompleted(Inventory? bag, VorlingaParty? party, int money, HourMinute now)
    {
        if (status != QuestStatus.During) return false;
        switch (questType)
        {
            case QuestType.None:
                bool? itemOk = null, monOk = null;
                if (requiredItem != null) itemOk = bag != null && HasRequiredItem(bag);
                if (monNeeded.vorlinga != null)
                    monOk = party != null && party.Vorlingas.Any(m => m?.Base != null && m.Base.monID == monNeeded.vorlinga.monID);
                var met = (itemOk, monOk) switch
                {
                    (null, null) => false,
                    (bool a, null) => a,
                    (null, bool b) => b,
                    (bool a, bool b) => a && b,
                };
                return met || autoComplete || (timeComplete && Helpers.IsBetweenTime(now, startTime, endTime));
            case QuestType.Gym:
                // The raiders stand on their town's map, read the first time it is asked about.
                LoadTownRaiders(gymNum);
                var bases = NPCManager.instance?.townBases;
                if (bases == null || gymNum < 0 || gymNum >= bases.Count) return true;
                return bases[gymNum].raiders.All(t => t == null || t.battlesLost > 0);
            case QuestType.Cutscene:
                return GetCutscene(cutSceneToFinish) is { isFinished: true };
            case QuestType.Saver:
                return money >= requiredAmt;
            default:
                return false;
        }
    }

    private bool IsFishWeightAsked => requiredFishWeight > 0 && requiredItem is FishItem;

    private bool HasRequiredItem(Inventory bag)
    {
        if (requiredItem == null) return false;
        if (IsFishWeightAsked) return bag.GetItemSlot(requiredItem, requiredQuality, requiredFishWeight) != null;
        return bag.GetTotalItemCount(requiredItem, requiredQuality) >= requiredAmt;
    }

    // ---- journal and tracker pictures -----------------------------------------------------------

    /// <summary>The required item's icon, else the asked species' front picture, else "".</summary>
    public string GetRequiredItemImg()
    {
        if (requiredItem != null) return requiredItem.icon;
        if (monNeeded.vorlinga != null) return monNeeded.vorlinga.FrontSprite(monNeeded.needsToBeRare);
        return "";
    }

    /// <summary>The amount asked, or "Lv." and the level for a monster, or "".</summary>
    public string GetRequiredItemAmount()
    {
        if (requiredItem != null) return requiredAmt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (monNeeded.vorlinga != null) return "Lv." + monNeeded.levelNeeded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "";
    }

    public string GetRewardImage()
    {
        if (rewardItem != null) return rewardItem.icon;
        if (rewardMon != null) return rewardMon.FrontSprite(false);
        return "";
    }

    public bool AsksForSomething => requiredItem != null || monNeeded.vorlinga != null;
}
