using System.Collections;
using Engine;

namespace Game;

/// <summary>An authored quest: its name key in the "Quests" table and the player's progress on it.</summary>
public partial class QuestBase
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

    /// <summary>Whether the quest may be started now; its start conditions come with the story, so any quest not yet begun may.</summary>
    public virtual bool CanBeStarted() => status == QuestStatus.None;

    /// <summary>Whether it can be handed in now; until the story brings its goals none can.</summary>
    public virtual bool CanBeCompleted() => false;

    /// <summary>Completes the quest. Its rewards, banner and follow-ups come with the story; for now it is marked done.</summary>
    public virtual void CompleteQuest(bool showItemGotten) => status = QuestStatus.Completed;
}

public partial class QuestBase
{
    /// <summary>Starts the quest: under way and its banner. The flows that go with it come with the quest story.</summary>
    public virtual IEnumerator StartQuest()
    {
        status = QuestStatus.During;
        Log.Info("[Quest] started " + questName);
        yield break;
    }

    /// <summary>A cutscene's change: 1 starts, 2 and 3 complete, 0 sets not started.</summary>
    public IEnumerator AlterQuestStatusFromInt(int value)
    {
        switch (value)
        {
            case 0: status = QuestStatus.None; break;
            case 1: yield return StartQuest(); break;
            default: CompleteQuest(true); break;
        }
    }
}

/// <summary>The HUD's tracked quest line; it is drawn once the journal's tracker exists.</summary>
public static class QuestTracker
{
    public static QuestBase? tracked;

    public static void SetQuestTracker(QuestBase? quest) => tracked = quest;
}
