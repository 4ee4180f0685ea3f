namespace Game;

/// <summary>The life skills, in the order of their list and of the "LifeSkills" save string.</summary>
public enum LifeSkill { Fishing = 0, Farming = 1, Mining = 2, Wilderness = 3, Training = 4 }

/// <summary>
/// One life skill of the player: its experience. Levels and their effects come with the player
/// info menu; until then experience only adds up.
/// </summary>
public sealed class PCLifeSkillObj
{
    public LifeSkill skill;
    public int currExp;

    /// <summary>Adds experience (never below 0, never past the largest whole number); true when the level changed, which needs the levels.</summary>
    public bool GainExp(int amt)
    {
        currExp = (int)Math.Clamp((long)currExp + amt, 0, int.MaxValue);
        return false;
    }
}
