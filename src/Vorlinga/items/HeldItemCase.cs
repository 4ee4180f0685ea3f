namespace Game;

/// <summary>The effect kind of a held item; battles, the monster model, day care and the map read it.</summary>
public enum HeldItemCase
{
    Stat = 0, ConditionImmune = 1, ItemHeldInScrease = 2, HeldItemTake = 3, ItemEffectNegate = 4, RevealItem = 5,
    ExpExtra = 6, TeamExpExtra = 7, ExpNoFight = 8, Repel = 9, Attract = 10, MPSkip = 11, GoldPlus = 12,
    ElementDmgIncrease = 13, UseAfterCondition = 14, UseAfterMP = 15, UseAfterHP = 16, NoEffect = 17, EvoSuppress = 18,
    MaterialDrop = 19, DailyFriendPlus = 20, ImprintShare = 21, CritAdd = 22, CritSubt = 23, RareFind = 24,
    VUMCapture = 25, EXPDaycare = 26,
}
