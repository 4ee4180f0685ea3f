namespace ArtGen;

/// <summary>Places the farm's fixed pieces on the maps.</summary>
public static class FarmPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
