namespace ArtGen;

/// <summary>
/// The clinic's two trade machines, on the right wall below its storage PC: the nearby trade
/// machine just under it (used from the PC's own spot, facing down), the online one past the lamp.
/// </summary>
public static class TradePlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if ((d.Sector, d.Id) != (1, 8)) return;
        foreach (var (type, name, y) in new[] { ("TradeMachine", "tradeMachine", 4), ("OnlineTradeMachine", "onlineTradeMachine", 6) })
        {
            b.Set("Object", 10, y, "pc_bottom");
            b.Reserve(10, y);
            b.Obj(type, name, 10, y);
        }
    }
}
