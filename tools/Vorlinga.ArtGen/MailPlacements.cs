namespace ArtGen;

/// <summary>Places the farm's mailbox and shipping chest on the maps.</summary>
public static class MailPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
    }
}
