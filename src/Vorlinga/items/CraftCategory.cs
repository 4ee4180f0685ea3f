namespace Game;

/// <summary>The category an item is sorted under in the build menus.</summary>
public enum CraftCategory
{
    Outside, Ground, Inside, Plants, Builds,
}
