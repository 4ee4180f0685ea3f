namespace Game;

/// <summary>The kind of an item: it rules the selling price, what monsters may hold, tool naming and the bag's filters. Values are saved by number.</summary>
public enum ItemType
{
    Potion = 0, VUM = 1, Bait = 2, EVO = 3, TMs = 4, Fish = 5, Food = 6, Misc = 7, Seed = 8, Tool = 9, None = 10,
    Build = 11, Quest = 12, Held = 13, Ore = 14, Gem = 15, Egg = 16, Tile = 17, Flowers = 18, Clothing = 19, Pack = 20,
    Update = 21, Currency = 22,
}
