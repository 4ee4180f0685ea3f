namespace ArtGen;

/// <summary>
/// Places the services for the player's monsters that stand as map objects: the move relearner
/// beside the clinic's monster PC, and the keepers' house fronts with their doors.
/// </summary>
public static class ServicePlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if ((d.Sector, d.Id) == (1, 8)) b.Obj("Relearner", "relearner", 9, 2);
        Rooms.PlaceKeeperFronts(d, b);
    }
}
