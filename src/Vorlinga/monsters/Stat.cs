namespace Game;

/// <summary>The stat and boost key shared by monsters, moves, items and imprints.</summary>
public enum Stat
{
    Attack = 0,
    Defense = 1,
    SpAttack = 2,
    SpDefense = 3,
    Speed = 4,
    Accuracy = 5,
    Evasion = 6,
    HP = 7,
    PP = 8,
    CritPercent = 9,
    CritChance = 10,
    NONE = 11,
}
