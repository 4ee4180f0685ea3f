namespace ArtGen;

/// <summary>Places route trainers and the betting arena on the maps.</summary>
public static class TrainerPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
