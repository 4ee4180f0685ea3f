using System.Text;

namespace Game;

// The quests the save manager keeps: the main and side lists, their stored states ("Quests",
// "SideQuests", registered with the progress keys) and the lookups by number.
public partial class SaveLoad
{
    /// <summary>The main quests; a quest's number is its index.</summary>
    public List<QuestBase> questList = new();

    /// <summary>The side quests; a quest's number is its index.</summary>
    public List<QuestBase> sideQuests = new();

    /// <summary>Takes the authored quest lists and numbers them.</summary>
    public void SetQuestLists(List<QuestBase> main, List<QuestBase> side)
    {
        questList = main;
        sideQuests = side;
        for (var i = 0; i < main.Count; i++) main[i].questID = i;
        for (var i = 0; i < side.Count; i++) side[i].questID = i;
    }

    /// <summary>Each quest's stored form (0, 1, 2) in list order, joined by ",".</summary>
    public static string GetQuestSaveData(List<QuestBase> quests)
    {
        var sb = new StringBuilder(quests.Count * 2);
        for (var i = 0; i < quests.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(quests[i].GetSaveInt());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Statuses only, by position (0, 1 or 2); missing ones leave their quests. A part that is not
    /// one of the three leaves its quest as it is and is a load issue, as are parts past the list.
    /// </summary>
    public static void SetQuestData(string data, List<QuestBase> quests)
    {
        if (string.IsNullOrEmpty(data)) return;
        var parts = data.Split(',');
        var bad = new List<int>();
        for (var i = 0; i < quests.Count && i < parts.Length; i++)
        {
            if (parts[i] is ['0' or '1' or '2']) quests[i].SetQuestFromInt(parts[i][0] - '0');
            else bad.Add(i);
        }
        if (bad.Count > 0) ValueIssue($"{bad.Count} quest state(s) are not 0, 1 or 2 (quest {string.Join(", ", bad.Take(5))}); those quests keep their state");
        if (parts.Length > quests.Count) ValueIssue($"holds {parts.Length - quests.Count} more state(s) than there are quests; they are not kept");
    }

    /// <summary>Main quest <paramref name="questNum"/>, or none for a number the list does not have.</summary>
    public QuestBase? GetQuest(int questNum) => questNum >= 0 && questNum < questList.Count ? questList[questNum] : null;

    public QuestBase? GetSideQuest(int questNum) => questNum >= 0 && questNum < sideQuests.Count ? sideQuests[questNum] : null;

    /// <summary>Completes a main or side quest; a number the list does not have does nothing.</summary>
    public void CompleteQuest(bool mainQuest, int questNum)
    {
        var quest = mainQuest ? GetQuest(questNum) : GetSideQuest(questNum);
        quest?.CompleteQuest(true);
    }
}
