namespace ArtGen;

/// <summary>Places each town's board (jobs, build projects, donations) on its outdoor map.</summary>
public static class QuestPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if (d.Town < 0 || d.Inside || !TownMaps.Contains(d.Slug)) return;
        var spot = d.Town == 0 ? (26, 12) : FreeSpotNear(b, b.Start.X, b.Start.Y);
        if (spot is not var (x, y)) return;
        b.Set("Object", x, y, "signpost");
        b.Obj("TownBoard", "townBoard", x, y).With("town", d.Town);
    }

    // Each town's main outdoor map; its other outdoor maps (the lake, the festival plaza) carry none.
    private static readonly HashSet<string> TownMaps = ["town_square", "emberlane", "harbourside", "whisperwood", "redrock", "fenmarsh", "glimmer_isle", "frostpeak"];

    // A free tile a few steps from the arrival point, never on it or next to it, so nobody is walled in.
    private static (int, int)? FreeSpotNear(MapBuilder b, int sx, int sy)
    {
        for (var r = 3; r < 14; r++)
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int x = sx + dx, y = sy + dy;
                    if (!b.Free(x, y, 1, 1) || !b.Free(x, y + 1, 1, 1) || Taken(b, x, y)) continue;
                    return (x, y);
                }
        return null;
    }

    private static bool Taken(MapBuilder b, int x, int y) =>
        b.Objects.Any(o => (int)(o.X / 16) == x && (int)(o.Y / 16) == y);
}
