namespace Game;

/// <summary>What kind of consumable a recovery item is.</summary>
public enum FoodSubType
{
    Food, Drink, Potion,
}
