namespace ArtGen;

/// <summary>
/// What each game feature adds to the maps once their rooms and roads are built: counters,
/// chests, boards, trainers and the like. Every feature keeps its own placer file, so adding
/// one never means editing another feature's room code. Placers run in this order, before the
/// portals are linked, and must stay deterministic (use the map's own generator).
/// </summary>
public static class Placements
{
    static readonly Action<MapDef, MapBuilder>[] Placers =
    [
        WorldObjectPlacements.Apply,
        FarmPlacements.Apply,
        TownServicePlacements.Apply,
        QuestPlacements.Apply,
        TrainerPlacements.Apply,
        MailPlacements.Apply,
        StarterPlacements.Apply,
        SitePlacements.Apply,
        GatePlacements.Apply,
        DungeonPlacements.Apply,
        ServicePlacements.Apply,
        TradePlacements.Apply,
        ArcadePlacements.Apply,
    ];

    public static void Apply(MapDef d, MapBuilder b)
    {
        foreach (var place in Placers) place(d, b);
    }
}
