using Engine;

namespace Game;

// Stats, levels, experience, obedience, power and training. All stat arithmetic is 32-bit
// floating point in the order written, so results match to the last point.
public sealed partial class Vorlinga
{
    /// <summary>The character mover's base walking speed.</summary>
    public const float BaseMoveSpeed = 5f;

    public int Attack => Stats.GetValueOrDefault(Stat.Attack);
    public int Defense => Stats.GetValueOrDefault(Stat.Defense);
    public int SpAttack => Stats.GetValueOrDefault(Stat.SpAttack);
    public int SpDefense => Stats.GetValueOrDefault(Stat.SpDefense);
    public int Speed => Stats.GetValueOrDefault(Stat.Speed);

    /// <summary>Recomputes the five battle stats and MaxHP; the monster keeps its HP deficit.</summary>
    public void CalculateStats(bool isBoosted, GameRandom? rng = null)
    {
        if (Aptitude == null) CreateAddNewAptitudeStats(rng);
        if (imprintIDs == null || imprintFinals == null || ImprintBoost == null) CreateNewImprints(rng);
        if (_base == null) return;

        float m = isBoosted || isBoss ? 3f : 1f;
        if (isBoss) m = isPlayerMon ? 1.3f : m;
        else if (!isPlayerMon && isNightBoosted) m = 2f;

        // Refilled in place: nothing keeps the old table (GetAllStats hands out copies).
        Stats.Clear();
        foreach (var stat in BattleStats)
        {
            float value = m * ((float)(_base.GetBaseStat(stat) * level) / 100f) + 5f + GetAptitudeByLevel(AptitudeOf(stat)) + BoostOf(stat);
            Stats[stat] = (int)MathF.Floor(value) + (isRare ? 1 : 0);
        }

        int previousMax = MaxHP;
        float hp = m * ((float)(_base.maxHP * level) / 100f) + 20f + level + GetAptitudeByLevel(AptitudeOf(Stat.HP) + BoostOf(Stat.HP));
        MaxHP = (int)MathF.Floor(hp) + (isRare ? 10 : 0);
        if (previousMax != 0) HP += MaxHP - previousMax;
        HP = Math.Clamp(HP, 0, MaxHP);
    }

    private int AptitudeOf(Stat stat) => Aptitude != null && Aptitude.TryGetValue(stat, out int v) ? v : 0;

    private int BoostOf(Stat stat) => ImprintBoost != null && ImprintBoost.TryGetValue(stat, out int v) ? v : 0;

    /// <summary>How much of an aptitude shows at this level: none below 5, all above 50, in proportion between (halves to even).</summary>
    public int GetAptitudeByLevel(int apt)
    {
        if (level < 5) return 0;
        if (level > 50) return apt;
        return (int)MathF.Round((float)level * 100f / 50f / 100f * apt);
    }

    public void SetLevel(int _level)
    {
        level = _level <= 0 ? 1 : Math.Min(_level, SaveLoad.maxMonsterLevel);
        CalculateStats(false);
    }

    private int ExpFor(int lvl) => _base?.GetExpForLevel(lvl) ?? 0;

    /// <summary>EXP gained inside the current level (not scaled to 0..1).</summary>
    public float GetNormalizedExpForNext() => _base?.GetCurrExpForSingularLevel(level, exp) ?? 0;

    /// <summary>Keeps EXP inside the range of the current level.</summary>
    public void SanitizeExp()
    {
        if (_base == null) return;
        exp = Math.Clamp(exp, ExpFor(level), Math.Max(ExpFor(level), ExpFor(level + 1) - 1));
    }

    public bool CanGainMoreExp() => exp < ExpFor(SaveLoad.maxMonsterLevel) - 1;

    /// <summary>Adds EXP (never past the top of the curve, never below 0); runs the level-up check when asked.</summary>
    public bool GainExp(int gain, bool checkLevel)
    {
        exp = (int)Math.Clamp((long)exp + gain, 0, ExpFor(SaveLoad.maxMonsterLevel));
        return checkLevel && CheckForLevelUp();
    }

    /// <summary>One level up when EXP is past the next level's threshold; callers repeat until false.</summary>
    public bool CheckForLevelUp()
    {
        if (_base == null || level > SaveLoad.maxMonsterLevel) return false;
        if (exp <= ExpFor(level + 1)) return false;
        LevelUpMon();
        return true;
    }

    /// <summary>Level + 1 without any check; EXP is left to the caller.</summary>
    public void LevelUpMon()
    {
        level++;
        CalculateStats(false);
        SetCurrNodeData();
        CheckAchs(level);
    }

    /// <summary>The level milestones 25, 50 and 100, one step per call.</summary>
    public void CheckAchs(int lvl)
    {
        int progress = MonsterHooks.GetAchievementProgress(0, 3);
        if (lvl >= 25 && progress == 0) { MonsterHooks.AddToAchievement(0, 3, 1, true); return; }
        if (lvl >= 50 && progress == 1) { MonsterHooks.AddToAchievement(0, 3, 2, true); return; }
        if (lvl >= 100 && progress == 2) MonsterHooks.AddToAchievement(0, 3, 3, true);
    }

    public bool IsMaxed(bool isPlayerMon) => isPlayerMon && level == SaveLoad.maxMonsterLevel;

    /// <summary>Monsters obey up to this level: the player's level, plus one per heart, plus 5.</summary>
    public int GetTameLevel() => MonsterHooks.PlayerLevel() + (int)MathF.Floor(friendship / 100f) + 5;

    public bool IsTame() => level < GetTameLevel();

    /// <summary>EXP for defeating this monster: its stat sum mapped onto 15..400, scaled by level, form, boss and night.</summary>
    public int GetExpFromKill()
    {
        int total = MaxHP;
        foreach (var v in Stats.Values) total += v;
        int s = Math.Clamp(total, minStats, maxStats);
        float baseExp = (s - minStats) / (float)(maxStats - minStats) * (maxExp - minExp) + minExp;
        float f = Math.Clamp(4f - 0.038f * level, 1f, 4f);
        int k = _base == null ? -1 : _base.evoGuide.IndexOf(_base);
        float v2 = f * baseExp * (1f + 0.8f * k) * (isBoss ? 4f : 1f) * (isNightBoosted ? 2f : 1f);
        return (int)MathF.Round(v2) + level;
    }

    /// <summary>Friendship / 100 percent of a gain, rounded down.</summary>
    public int GetExtraFriendEXP(int expToGain) => (int)MathF.Floor(friendship / 100f * expToGain / 100f);

    /// <summary>Power rating: MaxHP, the five stats and the power of the known moves.</summary>
    public int GetPower()
    {
        int power = MaxHP + Attack + SpAttack + Speed + Defense + SpDefense;
        foreach (var move in Moves) power += move.GetMovePower();
        return power;
    }

    /// <summary>Walking speed on the map.</summary>
    public float GetMoveSpeed() => BaseMoveSpeed + (Speed + trainSpeed / 5) * 0.018f;

    public int GetMaxTraining() => maxTrainingPerType + MonsterHooks.FarmTrainingIncrease();

    public bool CanTrainSpecific(TrainingType type)
    {
        (int total, int today) = type switch
        {
            TrainingType.MoveSpeed => (trainSpeed, trainedTodaySpeed),
            TrainingType.Energy => (trainEnergy, trainedTodayEnergy),
            TrainingType.Hunger => (trainHunger, trainedTodayHunger),
            _ => (int.MaxValue, int.MaxValue),
        };
        return today < baseTrainPerDay + GetFullHeartAmount() && total < GetMaxTraining();
    }

    public bool CanTrainMoreToday() =>
        CanTrainSpecific(TrainingType.Hunger) || CanTrainSpecific(TrainingType.Energy) || CanTrainSpecific(TrainingType.MoveSpeed);

    public void TrainSpecific(TrainingType type)
    {
        switch (type)
        {
            case TrainingType.MoveSpeed: trainSpeed++; trainedTodaySpeed++; break;
            case TrainingType.Energy: trainEnergy++; trainedTodayEnergy++; break;
            case TrainingType.Hunger: trainHunger++; trainedTodayHunger++; break;
        }
    }

    public void ResetTraining()
    {
        trainedTodaySpeed = 0;
        trainedTodayHunger = 0;
        trainedTodayEnergy = 0;
    }

    public bool HasAllMovesMaxed()
    {
        if (Moves.Count < VorlingaBase.MaxNumOfMoves) return false;
        foreach (var move in Moves)
            if (move.GetLevelFromExp() <= 9) return false;
        return true;
    }

    public int GetStat(Stat stat) => Stats.GetValueOrDefault(stat);

    /// <summary>A value a node compares: one of the five battle stats, or the current HP.</summary>
    public int GetStatValue(Stat stat) => stat == Stat.HP ? HP : Stats.GetValueOrDefault(stat);

    /// <summary>A copy of the five stats with the current HP added.</summary>
    public Dictionary<Stat, int> GetAllStats()
    {
        var copy = new Dictionary<Stat, int>(Stats) { [Stat.HP] = HP };
        return copy;
    }

    public float GetStatMaxNormalized(Stat stat)
    {
        if (Array.IndexOf(BattleStats, stat) < 0) return 0f;
        int sum = 0;
        foreach (var s in BattleStats) sum += Stats.GetValueOrDefault(s);
        return sum == 0 ? 0f : Stats.GetValueOrDefault(stat) / (float)sum;
    }
}
