namespace Game;

/// <summary>The build-menu list that shows an item.</summary>
public enum BuildItemList
{
    Inside, Outside, Special, Potions, Material,
}
