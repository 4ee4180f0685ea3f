namespace Game;

/// <summary>A move a monster knows: the authored record plus its PP left and its mastery.</summary>
public sealed class Move
{
    public const int MaxMastery = 1005;

    /// <summary>Mastery counts at which levels 1 to 10 are reached.</summary>
    public static readonly int[] MasteryThresholds = [6, 13, 32, 69, 130, 221, 348, 517, 734, 1005];

    public MoveBase Base;
    public int PP;
    public int mastery;
    public readonly int[] expNeeded = MasteryThresholds;
    /// <summary>For the placeholder move: the code of the move it stands for.</summary>
    public string fragID = "";

    public Move(MoveBase pBase)
    {
        Base = pBase;
        PP = pBase.pp;
    }

    public Move(MoveBase pBase, int pp)
    {
        Base = pBase;
        PP = pp;
    }

    public Move(MoveBase pBase, int mp, string fragCode)
    {
        Base = pBase;
        PP = mp;
        fragID = fragCode ?? "";
    }

    public void SetMaxPP() => PP = Base.pp;

    public void IncreasePP(int amount) => PP = Math.Clamp(PP + amount, 0, Base.pp);

    /// <summary>Maximum PP including the monster's imprint PP bonus.</summary>
    public int GetMoveMaxMP(Vorlinga mon) => Base.pp + mon.GetExtraMPAmt();

    /// <summary>Mastery level 0..10: the number of thresholds reached.</summary>
    public int GetLevelFromExp()
    {
        int level = 0;
        while (level < expNeeded.Length && mastery >= expNeeded[level]) level++;
        return level;
    }

    public bool IsSkillMaxed() => mastery >= expNeeded[^1];

    public int GetMovePower() => Base.power + GetMovePowerPerLevel();

    /// <summary>The power that mastery adds: the mastery level, at least 1.</summary>
    public int GetMovePowerPerLevel() => Math.Clamp(GetLevelFromExp(), 1, 1000);

    /// <summary>
    /// Counts one use. <paramref name="casterMon"/> is the monster of the caster's map figure
    /// when a map figure used it (it feeds the all-moves-maxed achievement).
    /// </summary>
    public void AddMastery(Vorlinga? casterMon = null)
    {
        int oldLevel = GetLevelFromExp();
        mastery = Math.Min(mastery + 1, MaxMastery);
        if (GetLevelFromExp() != oldLevel)
        {
            MonsterHooks.AddToAchievement(5, 0, 1, false);
            if (!MonsterHooks.IsAchCompleted(5, 1))
            {
                MonsterHooks.AddToAchievement(5, 1, 1, false);
                if (casterMon?.Base != null && casterMon.Moves.All(m => m.IsSkillMaxed()) && !MonsterHooks.IsAchCompleted(5, 2))
                    MonsterHooks.AddToAchievement(5, 2, 1, false);
            }
        }
        if (!MonsterHooks.IsAchCompleted(5, 3))
        {
            var party = MonsterHooks.PlayerParty();
            if (party != null && party.GetTotalPartyCount() == VorlingaParty.PartySize
                && party.Vorlingas.All(m => m?.Base == null || m.Moves.All(mv => mv.IsSkillMaxed())))
                MonsterHooks.AddToAchievement(5, 3, 1, false);
        }
    }

    public MoveSaveData GetSaveData() => new(Base.moveName, PP);
}
