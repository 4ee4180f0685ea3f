namespace Game;

/// <summary>The kind of ground or occasion a battle is fought on.</summary>
public enum BattleTrigger
{
    LongGrass = 0,
    Water = 1,
    Underground = 2,
    Building = 3,
    Gym = 4,
    Arena = 5,
    Live = 6,
    PVP = 7,
}
