namespace Game;

public enum QBJobType { Fetch = 0, Hunt = 1, LostFound = 2, Fishing = 3, Guard = 4, Vorlin = 5 }

/// <summary>
/// A job a town can post on its board. The base job has no title, can never be handed in,
/// takes nothing and pays 1; the job kinds say otherwise.
/// </summary>
public class QuestBoardJobs
{
    /// <summary>The posting town's index in the town list.</summary>
    public int townID;
    /// <summary>The posting NPC's child index in the town's group.</summary>
    public int npcID;
    public int friendshipToGive;
    public int popularityToGive;
    public ItemBase? itemToGive;

    public virtual string GetQuestTitle(int townIndex, int jobID) => "";
    public virtual QBJobType JobType => QBJobType.Fetch;
    public virtual bool CanCompleteJob(int saveInt, PlayerController player) => false;
    public virtual void RemoveThingNeeded(PlayerController player) { }
    public virtual int GetRewardMoney(int townID) => 1;
}
