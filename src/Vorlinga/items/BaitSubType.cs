namespace Game;

/// <summary>What a bait attracts.</summary>
public enum BaitSubType
{
    None = 0, Monster = 1, Junk = 2, Metal = 3,
}
