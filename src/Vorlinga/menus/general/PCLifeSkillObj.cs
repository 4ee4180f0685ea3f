using System.Globalization;
using Engine;

namespace Game;

/// <summary>The life skills, in the order of their list and of the "LifeSkills" save string.</summary>
public enum LifeSkill { Fishing = 0, Farming = 1, Mining = 2, Wilderness = 3, Training = 4 }

/// <summary>The bonus kinds of life-skill nodes.</summary>
public enum LKIncreaseType
{
    FishPower = 0, LineStrength = 1, FishRarity = 2, FishMerchant = 3, BaitMaster = 4, CropSpeed = 5, HarvestAmt = 6, RanchFriends = 7,
    RanchItemInc = 8, CropMerchant = 9, Seeds = 10, MineSpeed = 11, MineAmt = 12, MineEnergy = 13, Refining = 14, LevelDrop = 15,
    OreSalvage = 16, OreMerchant = 17, TreeSpeed = 18, TreeAmt = 19, TreeEnergy = 20, ForageAmt = 21, CraftMinus = 22, ForageMerchant = 23,
    BuildMinus = 24, CatchRate = 25, EXPInc = 26, Runner = 27, Rarity = 28, WildHolds = 29, ImprintInc = 30, Special = 31,
}

/// <summary>One node of a skill row: the bonus it gives once the level is above its place.</summary>
public sealed class LifeSkillIncreases
{
    public string unlockName = "";
    public string levelDesc = "";
    public LKIncreaseType incType;
    public float incAmount;
}

/// <summary>
/// One life skill of the player: its experience, its level on the fixed curve (0, then 2..10:
/// level 1 is never reached) and the nodes its levels unlock.
/// </summary>
public sealed class PCLifeSkillObj
{
    public const int MaxLevel = 10;

    public LifeSkill skill;
    public string skillDesc = "";
    /// <summary>The skill's icon (the page and the level-up banner).</summary>
    public Sprite? lifeSkillImg;
    public int currExp;
    public List<LifeSkillIncreases> nodes = new();

    /// <summary>The experience that ends a level: 80 x 2.5^(level - 1) from level 2, 80 below.</summary>
    public static int GetMaxExpPerLevel(int level)
    {
        var e = level < 2 ? 0 : Math.Min(level, MaxLevel) - 1;
        return (int)(80f * MathF.Pow(2.5f, e));
    }

    public static int LevelOf(int exp)
    {
        if (exp < 80) return 0;
        for (var n = 1; n <= MaxLevel; n++)
            if (exp < GetMaxExpPerLevel(n)) return n;
        return MaxLevel;
    }

    public int GetCurrLevel() => LevelOf(currExp);

    /// <summary>Adds experience below level 10 (never past the largest whole number); true when the level changed.</summary>
    public bool GainExp(int amt)
    {
        var before = GetCurrLevel();
        if (before >= MaxLevel) return false;
        currExp = (int)Math.Clamp((long)currExp + amt, 0, int.MaxValue);
        return GetCurrLevel() != before;
    }

    /// <summary>The sum of the unlocked nodes' bonus of a kind.</summary>
    public float Increase(LKIncreaseType kind)
    {
        var level = GetCurrLevel();
        var sum = 0f;
        for (var i = 0; i < nodes.Count && i < level; i++)
            if (nodes[i].incType == kind) sum += nodes[i].incAmount;
        return sum;
    }

    public bool IsNodeUnlocked(int i) => i < GetCurrLevel();

    /// <summary>The level that unlocks node i: i + 1, but never 1 (level 1 is skipped, so nodes 0 and 1 come together at 2).</summary>
    public static int NodeUnlockLevel(int i) => Math.Max(2, i + 1);

    /// <summary>The bar: the experience within the level and the level's span.</summary>
    public (int value, int max) Bar()
    {
        var l = GetCurrLevel();
        if (l == 0) return (currExp, 80);
        if (l >= MaxLevel) return (currExp - GetMaxExpPerLevel(MaxLevel - 1), GetMaxExpPerLevel(MaxLevel) - GetMaxExpPerLevel(MaxLevel - 1));
        return (currExp - GetMaxExpPerLevel(l - 1), GetMaxExpPerLevel(l) - GetMaxExpPerLevel(l - 1));
    }

    public string LevelText() => "L." + GetCurrLevel().ToString(CultureInfo.InvariantCulture);

    public string NextLevelText()
    {
        var l = GetCurrLevel();
        if (l >= MaxLevel) return Helpers.GetLocale("maxLevel", LangType.UI);
        return ": " + (GetMaxExpPerLevel(l) - currExp).ToString(CultureInfo.InvariantCulture);
    }
}
