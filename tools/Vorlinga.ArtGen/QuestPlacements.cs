namespace ArtGen;

/// <summary>Places quest and job boards, festival pieces on the maps.</summary>
public static class QuestPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
