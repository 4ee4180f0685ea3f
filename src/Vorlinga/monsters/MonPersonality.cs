namespace Game;

/// <summary>How a monster behaves towards the player on the map.</summary>
public enum MonPersonality
{
    Aloof = 0,
    Nice = 1,
    Scared = 2,
    Mean = 3,
    None = 4,
}
