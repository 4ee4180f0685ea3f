namespace Game;

/// <summary>How well a bait works; the value is its weight.</summary>
public enum BaitEffectiveness
{
    None = 1, Good = 3, Great = 5, Awesome = 7,
}
