namespace Game;

// The enumerations that skill-tree nodes are authored with. They live together because
// each is only meaningful as a field of a node.

/// <summary>When a damage or cause-effect node applies.</summary>
public enum CheckCase
{
    MoveElement = 0,
    YourElement = 1,
    EnemyElement = 2,
    MoveCategory = 3,
    NightElement = 4,
    Environment = 5,
    YourStatus = 6,
    TheirStatus = 7,
    TimeOfDay = 8,
    HitByCritical = 9,
    CauseCritical = 10,
    HitBy = 11,
}

/// <summary>One extra condition a node can require.</summary>
public enum OtherCases
{
    MoveElement = 0,
    YourElement = 1,
    EnemyElement = 2,
    MoveCategory = 3,
    NightElement = 4,
    Environment = 5,
    YourStatus = 6,
    TheirStatus = 7,
    TimeOfDay = 8,
    Critical = 9,
    Weather = 10,
}

/// <summary>Authored on passive nodes for the reader's benefit; the rules do not consult it.</summary>
public enum PassiveTrigger
{
    OnBattleStart = 0,
    OnMoveUsed = 1,
    OnDamageDealt = 2,
    OnDamageTaken = 3,
    OnEvade = 4,
    OnCriticalHitTaken = 5,
    OnHPChanged = 6,
    OnTurnStart = 7,
    OnTurnEnd = 8,
}

/// <summary>What a passive node does.</summary>
public enum PassiveSkill
{
    StatusImmunity = 0,
    DecreaseEleDamage = 1,
    IncreaseEleDamage = 2,
    StatAlterStat = 3,
    EffectWhenHit = 4,
    WeatherNull = 5,
    ConditionWhenDodged = 6,
    ConditionWhenCondition = 7,
    DrainWhenAttacking = 8,
    OnKill = 9,
    EffectWhenHitting = 10,
    OnCritical = 11,
    CritPercent = 12,
    SurgeInitiator = 13,
    Startbattle = 14,
    CritImmune = 15,
}

/// <summary>The battle moment a passive or use-skill node answers to.</summary>
public enum UseCase
{
    None = 0,
    HasStatus = 1,
    StartBattle = 2,
    Hit = 3,
    Evade = 4,
    Critical = 5,
    Death = 6,
    EachTurn = 7,
    HPBelow = 8,
    HitByCritical = 9,
}

/// <summary>How a stat-compare node compares its two stats.</summary>
public enum CompareSigns
{
    None = 0,
    Greater = 1,
    Less = 2,
    Equal = 3,
}

/// <summary>The farm effect of a farm node.</summary>
public enum FarmNodeUse
{
    Seeds = 0,
    Water = 1,
    HarvestIncrease = 2,
    HarvestSpeed = 3,
    Season = 4,
    MaterialIncrease = 5,
}

/// <summary>The map effect of a map node.</summary>
public enum MapNodeType
{
    BattleEncounterPerc = 0,
    BattleStepsNeeded = 1,
    NightSafe = 2,
    HealPlus = 3,
}

/// <summary>The life-skill, walking and job bonus of a job node.</summary>
public enum JobNodeType
{
    MiningSpeed = 0,
    MiningAmt = 1,
    ChoppingSpeed = 2,
    ChoppingAmt = 3,
    Foraging = 4,
    FriendshipInc = 5,
    EnergyWalk = 6,
    EnergyTools = 7,
    EasyFish = 8,
    WaterSpeed = 9,
    WalkSpeed = 10,
    EXPBattle = 11,
    RareFind = 12,
    HealUp = 13,
    MachineSpeed = 14,
    FuelReduction = 15,
    GoldTrainerIncrease = 16,
    SpectralShift = 17,
    CaptureRate = 18,
    Reveal = 19,
    Strength = 20,
    EggSpeed = 21,
    ToxicShield = 22,
    NightLevels = 23,
    BondBoost = 24,
    Destiny = 25,
}
