namespace Game;

/// <summary>An authored quest: its name key in the "Quests" table and the player's progress on it.</summary>
public class QuestBase
{
    public string questName = "";
    public QuestStatus status;

    /// <summary>The quest's index in its list, set at start-up.</summary>
    public int questID;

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

    /// <summary>Completes the quest. Its rewards, banner and follow-ups come with the story; for now it is marked done.</summary>
    public virtual void CompleteQuest(bool showItemGotten) => status = QuestStatus.Completed;
}
