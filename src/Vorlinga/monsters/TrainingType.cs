namespace Game;

/// <summary>The three kinds of farm training a monster can do.</summary>
public enum TrainingType
{
    MoveSpeed = 0,
    Energy = 1,
    Hunger = 2,
}
