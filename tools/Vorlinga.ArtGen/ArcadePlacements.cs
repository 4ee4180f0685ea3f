namespace ArtGen;

/// <summary>The three arcade cabinets on the Lantern Plaza, side by side on the stone west of the lamps: snake, shooter, flapping game.</summary>
public static class ArcadePlacements
{
    public static readonly (int X, int Y)[] Cabinets = [(7, 13), (9, 13), (11, 13)];

    public static void Apply(MapDef d, MapBuilder b)
    {
        if (d.Sector != 2 || d.Id != 4) return;
        for (var i = 0; i < Cabinets.Length; i++)
        {
            var (x, y) = Cabinets[i];
            b.Reserve(x, y, 1, 1);
            b.Obj("Arcade", "arcade" + i, x, y).With("gameID", i);
        }
    }
}
