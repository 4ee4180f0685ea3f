namespace Game;

/// <summary>The chores a species can do on the farm, and the states a farm monster can be in.</summary>
public enum FarmTasks
{
    Craft = 0,
    Debris = 1,
    Lumbering = 2,
    Mining = 3,
    Watering = 4,
    Planting = 5,
    Gathering = 6,
    Fire = 7,
    Harvest = 8,
    None = 9,
    Eat = 10,
    Sleep = 11,
    Poo = 12,
    Gym = 13,
}
