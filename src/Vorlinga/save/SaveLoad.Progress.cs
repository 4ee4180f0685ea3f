using System.Globalization;
using System.Text;

namespace Game;

public partial class SaveLoad
{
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

    /// <summary>Life-skill experience, and as much for the player.</summary>
    public void AddToLifeSkillEXP(LifeSkill skillType, int amt)
    {
        var i = (int)skillType;
        if (i >= 0 && i < lifeSkillObjs.Count && lifeSkillObjs[i].GainExp(amt)) lifeSkillLevelUp?.Invoke(skillType, lifeSkillObjs[i].GetCurrLevel());
        playerGainExp?.Invoke(amt);
    }

    /// <summary>A skill reached a new level: its pop-up and its effect (the life skills answer).</summary>
    public Action<LifeSkill, int>? lifeSkillLevelUp;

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
