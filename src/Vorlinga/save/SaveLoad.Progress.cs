using System.Globalization;
using System.Text;

namespace Game;

public partial class SaveLoad
{
    /// <summary>The main quests; a quest's number is its index.</summary>
    public List<QuestBase> questList = new();

    /// <summary>The side quests; a quest's number is its index.</summary>
    public List<QuestBase> sideQuests = new();

    /// <summary>The player's life skills, one per <see cref="LifeSkill"/> in its order.</summary>
    public readonly List<PCLifeSkillObj> lifeSkillObjs =
        Enum.GetValues<LifeSkill>().Select(s => new PCLifeSkillObj { skill = s }).ToList();

    /// <summary>The player's own experience; the player's level rules come with player progress.</summary>
    public Action<int>? playerGainExp;

    private void RegisterProgressKeys()
    {
        Register("Quests", () => GetQuestSaveData(questList), text => SetQuestData(text, questList));
        Register("SideQuests", () => GetQuestSaveData(sideQuests), text => SetQuestData(text, sideQuests));
        Register("LifeSkills", GetLifeSkillSaveData, SetLifeSkillFromData);
    }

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

    public string GetLifeSkillSaveData()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < lifeSkillObjs.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(lifeSkillObjs[i].currExp.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Experience by position; a part that is no whole number of 0 or more keeps its skill's experience and is a load issue.</summary>
    public void SetLifeSkillFromData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var parts = data.Split(',');
        var bad = 0;
        for (var i = 0; i < lifeSkillObjs.Count && i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= 0) lifeSkillObjs[i].currExp = v;
            else bad++;
        }
        if (bad > 0) ValueIssue($"{bad} life skill experience value(s) are no whole number of 0 or more; those skills keep theirs");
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

    /// <summary>Life-skill experience, and as much for the player.</summary>
    public void AddToLifeSkillEXP(LifeSkill skillType, int amt)
    {
        var i = (int)skillType;
        if (i >= 0 && i < lifeSkillObjs.Count) lifeSkillObjs[i].GainExp(amt);
        playerGainExp?.Invoke(amt);
    }

    /// <summary>Sets the tutorial step and stores it at once, before any full save.</summary>
    public void SetTutorial(int num)
    {
        store.SetInt(TutorialKey, num);
        tutorial = num;
        store.Save();
    }

    /// <summary>Stops the clock routine; the handle stays, and <see cref="SetTimeCo"/> starts the clock again.</summary>
    public void StopTime() => timeCo?.Stop();
}
