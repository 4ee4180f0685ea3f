namespace Game;

/// <summary>How often a fish bites; the value is its weight in the draw.</summary>
public enum FishRarity
{
    Common = 60, Uncommon = 25, Rare = 10, Epic = 6, Legendary = 3, Mythical = 1,
}
