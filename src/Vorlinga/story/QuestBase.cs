namespace Game;

/// <summary>An authored quest: its name key in the "Quests" table and the player's progress on it.</summary>
public class QuestBase
{
    public string questName = "";
    public QuestStatus status;
}
