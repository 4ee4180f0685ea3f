namespace Game;

/// <summary>Whether a seed grows a crop or a tree.</summary>
public enum SeedType
{
    Crop, Tree,
}
