namespace ArtGen;

/// <summary>Places chests, pickups, item givers, trash cans, signs, lamps and ledges on the maps.</summary>
public static class WorldObjectPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
