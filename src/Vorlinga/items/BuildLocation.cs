namespace Game;

/// <summary>Where a build item may be placed.</summary>
public enum BuildLocation
{
    Inside, Outside, Both,
}
