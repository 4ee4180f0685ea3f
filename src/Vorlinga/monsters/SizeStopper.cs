namespace Game;

/// <summary>Body size of a monster (map size barriers) and the size of an egg.</summary>
public enum SizeStopper
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
