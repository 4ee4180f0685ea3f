namespace ArtGen;

/// <summary>Places shop counters, merchants, healers, inn desks, givers and teachers on the maps.</summary>
public static class TownServicePlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
