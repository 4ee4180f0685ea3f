namespace Game;

/// <summary>
/// One species: authored, read-only data plus the player's dex counters for it. Its id is its
/// index in <see cref="SaveLoad.vorlingas"/>.
/// </summary>
public sealed class VorlingaBase
{
    /// <summary>Size of every monster's move list.</summary>
    public const int MaxNumOfMoves = 4;

    /// <summary>Key of the species name in the Monsters table.</summary>
    public string monName = "";
    public int monID;
    public bool isHidden;
    /// <summary>Key of the dex text in the Monsters table.</summary>
    public string description = "";
    public string monFace = "";
    public string? monFaceRare;
    /// <summary>Sprite set of the walking figure; frames are "&lt;figure&gt;_map_&lt;dir&gt;_&lt;n&gt;".</summary>
    public string mapMonster = "";
    public string? mapMonsterRare;
    /// <summary>Item code of the species' own item.</summary>
    public string monDropItem = "";
    public List<Evolution> evolutions = new();
    public List<FarmTasks> farmTasks = new();
    public bool isNocturnal;
    public bool canOnlyHaveOne;
    public SizeStopper size = SizeStopper.Small;
    public bool isFlyer, isSwimmer, isPhaser;
    public bool isMetalBot;
    public bool isSlime;
    public bool hasSeen, hasSeenRare;
    public int doesOwn, doesOwnRare;
    public int scanTimes;
    public string happySound = "", sleepSound = "";
    public bool isLegend;
    public bool canBreed = true;
    public VorlingaType type1, type2;
    public int maxHP, attack, defense, spAttack, spDefense, speed;
    public GrowthRate growthRate = GrowthRate.Medium;
    public int catchRate = 255;
    public List<LearnableMove> learnableMoves = new();
    public List<MoveBase> learnableByItems = new();
    public MoveBase? evolutionMove;
    public List<VorlingaBase> evoGuide = new();

    public string Name => MonsterText.Get(MonsterText.Monsters, monName);
    public string Description => MonsterText.Get(MonsterText.Monsters, description);
    public VorlingaType Type1 => type1;
    public VorlingaType Type2 => type2;
    public int MaxHP => maxHP;
    public int Attack => attack;
    public int Defense => defense;
    public int SpAttack => spAttack;
    public int SpDefense => spDefense;
    public int Speed => speed;

    /// <summary>The base value of one of the five battle stats (HP gives the base HP).</summary>
    public int GetBaseStat(Stat stat) => stat switch
    {
        Stat.Attack => attack,
        Stat.Defense => defense,
        Stat.SpAttack => spAttack,
        Stat.SpDefense => spDefense,
        Stat.Speed => speed,
        Stat.HP => maxHP,
        _ => 0,
    };

    // EXP curve: floor(4 L^3 / a) + 5. The cube is taken in 64 bits so that no level, however
    // wild, can wrap around; for every real level it equals the 32-bit value.
    public int GetExpForLevel(int level)
    {
        float a = growthRate switch
        {
            GrowthRate.Fast => 6.2f,
            GrowthRate.Medium => 5.7f,
            GrowthRate.MediumSlow => 5.2f,
            _ => 4.7f,
        };
        long cube = 4L * level * level * level;
        return (int)Math.Min(int.MaxValue, MathF.Floor(cube / a) + 5f);
    }

    public int GetLevelFromExp(int currentExp)
    {
        int max = SaveLoad.maxMonsterLevel;
        for (int level = 1; level <= max; level++)
            if (currentExp < GetExpForLevel(level + 1)) return level;
        return max;
    }

    public int GetExpToNextLevel(int level) => GetExpForLevel(level + 1) - GetExpForLevel(level);

    public int GetExpToNextLevel(int level, int currExp) => GetExpForLevel(level + 1) - currExp;

    public int GetExpProgressInCurrentLevel(int level, int currExp) => currExp - GetExpForLevel(level);

    public int GetTotalExpForCurrLevel(int level) => GetExpToNextLevel(level);

    public int GetCurrExpForSingularLevel(int level, int currExp) => currExp - GetExpForLevel(level);

    public float GetNormalizedExpForNext(int level, int currExp)
    {
        int start = GetExpForLevel(level);
        if (currExp == start) return 0f;
        float span = GetExpForLevel(level + 1) - start;
        return Math.Clamp((currExp - start) * 100f / span / 100f, 0f, 1f);
    }

    /// <summary>The first walking-down frame, of the rare figure when asked and there is one.</summary>
    public string FrontSprite(bool isRare)
    {
        var figure = isRare && mapMonsterRare != null ? mapMonsterRare : mapMonster;
        return figure + "_map_down_0";
    }

    /// <summary>The first frame walking 0 up, 1 down, 2 left, else right; null for a rare figure that does not exist.</summary>
    public string? GetMainSpriteDir(bool isRare, int dir)
    {
        var figure = isRare ? mapMonsterRare : mapMonster;
        if (figure == null) return null;
        var name = dir switch { 0 => "up", 1 => "down", 2 => "left", _ => "right" };
        return $"{figure}_map_{name}_0";
    }

    /// <summary>The walking figure for the rarity, with no fallback.</summary>
    public string? GetMapMonster(bool isRare) => isRare ? mapMonsterRare : mapMonster;

    public bool HasElement(VorlingaType element) =>
        type1 == element || (type2 == element && type2 != VorlingaType.None);

    public int GetTotalMaxStats() => maxHP + attack + defense + spAttack + spDefense + speed;

    public int GetBasePower() => GetTotalMaxStats();

    /// <summary>Clears the dex counters.</summary>
    public void ResetMon()
    {
        hasSeen = hasSeenRare = false;
        doesOwn = doesOwnRare = scanTimes = 0;
    }

    public override string ToString() => $"{monID}:{monName}";
}
