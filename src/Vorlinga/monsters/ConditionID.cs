namespace Game;

/// <summary>Key of every condition; saved by number in the monster record, so values never change.</summary>
public enum ConditionID
{
    none = 0,
    psn = 1,
    brn = 2,
    slp = 3,
    par = 4,
    frz = 5,
    con = 6,
    debuff = 7,
    refresh = 8,
    sunny = 9,
    rain = 10,
    sandstorm = 11,
    snow = 12,
    rust = 13,
    wet = 14,
    regen = 15,
    shrapnel = 16,
    bleed = 17,
}
