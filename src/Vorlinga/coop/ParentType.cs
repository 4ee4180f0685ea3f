namespace Game;

/// <summary>The groups of scene objects with no network identity, addressed by group and position.</summary>
public enum ParentType
{
    Breakable = 0,
    Buildable = 1,
    Chest = 2,
    Crops = 3,
}
