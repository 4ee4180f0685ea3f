namespace ArtGen;

/// <summary>The clinic's two trade machines, standing beside its storage PC.</summary>
public static class TradePlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if ((d.Sector, d.Id) != (1, 8)) return;
        b.Set("Object", 8, 1, "pc_top");
        b.Set("Object", 8, 2, "pc_bottom");
        b.Reserve(8, 2);
        b.Obj("TradeMachine", "tradeMachine", 8, 2);
        b.Set("Object", 10, 4, "pc_bottom");
        b.Reserve(10, 4);
        b.Obj("OnlineTradeMachine", "onlineTradeMachine", 10, 4);
    }
}
