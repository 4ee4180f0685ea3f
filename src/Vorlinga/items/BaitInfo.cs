using Engine;

namespace Game;

/// <summary>What a misc item does as bait.</summary>
public sealed class BaitInfo
{
    public BaitSubType baitType = BaitSubType.None;
    public BaitEffectiveness baitEffectiveness = BaitEffectiveness.None;

    /// <summary>Items-table keys of the lines fishing shows when something bites.</summary>
    public string[] catchStrings = [];

    /// <summary>One of the bite lines, drawn uniformly; "" when there are none.</summary>
    public string GetCatchString(GameRandom? random = null)
    {
        if (catchStrings.Length == 0) return "";
        return catchStrings[(random ?? GameRandom.Shared).Range(0, catchStrings.Length)];
    }
}
