namespace Game;

// The player's own experience and level; monsters obey up to a few levels above it.
public partial class PlayerController
{
    public int playerMaxLevel = 100;

    /// <summary>The EXP total that completes level <paramref name="lvl"/> (level 1: 40, 2: 93, 5: 411, 100: 40233).</summary>
    public static int GetMaxEXPPerPlayerLevel(int lvl) =>
        (int)(15 * Math.Pow(lvl, 1.7) + 20 * lvl + 5 + (lvl >= 3 ? 5 * lvl + 50 : 0));

    /// <summary>The smallest level whose EXP total lies above the player's EXP, at most the top level.</summary>
    public int GetCurrLevel()
    {
        for (int level = 1; level < playerMaxLevel; level++)
            if (playerExp < GetMaxEXPPerPlayerLevel(level)) return level;
        return playerMaxLevel;
    }
}
