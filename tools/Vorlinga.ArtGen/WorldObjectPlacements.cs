namespace ArtGen;

/// <summary>Places chests, pickups, item givers, trash cans, signs, lamps and the museum's pieces on the maps.</summary>
public static class WorldObjectPlacements
{
    /// <summary>The museum's eight pieces in their fixed order: the ores and the first gems.</summary>
    public static readonly string[] MuseumItems = ["a2", "a3", "a4", "a5", "a6", "a12", "a13", "a14"];

    public static void Apply(MapDef d, MapBuilder b)
    {
        switch ((d.Sector, d.Id))
        {
            case (0, 1):
                Put(b, "TrashCan", "farmhouseBin", b.W - 3, b.H - 3);
                break;
            case (1, 0):
                Put(b, "Pickup", "route1Berries", 8, 8).With("item", "f1");
                Put(b, "Pickup", "route1Potion", 28, 26).With("item", "p0");
                Sign(b, "route1Sign", 20, 13, "signRoute1");
                // Rocks, a bush, a weed and a tree to break beside the road (breakable template ids).
                Put(b, "Breakable", "route1Rock", 5, 12).With("id", 4);
                Put(b, "Breakable", "route1RockB", 6, 13).With("id", 4);
                Put(b, "Breakable", "route1Bush", 8, 12).With("id", 0);
                Put(b, "Breakable", "route1Weed", 9, 13).With("id", 1);
                Put(b, "Breakable", "route1Tree", 26, 12).With("id", 8);
                break;
            case (1, 1):
                for (var i = 0; i < 4; i++) Put(b, "Lamp", "lamp" + i, 19 + (i % 2) * 11, 11 + (i / 2) * 10);
                Sign(b, "squareSignN", 22, 5, "signMossbrookNorth");
                Sign(b, "squareSignS", 21, 30, "signMossbrookSouth");
                break;
            case (1, 2):
                Put(b, "TrashCan", "storeBin", b.W - 2, b.H - 3);
                break;
            case (1, 5):
                Put(b, "Pickup", "route2Ore", 10, 12).With("item", "a2");
                Sign(b, "route2Sign", 14, 6, "signRoute2");
                break;
            case (1, 8):
                // In the room, clear of the corner behind it where the monster PC and the relearner are used.
                Put(b, "Chart", "clinicChart", 8, 5);
                break;
            case (1, 18):
                Sign(b, "lakesideSign", 10, 14, "signLakeside");
                break;
            case (5, 10):
                // The display cases and pedestals hold the pieces; the curator keeps the bell by the door.
                for (var i = 0; i < MuseumItems.Length; i++)
                    b.Obj("MuseumPiece", "piece" + i, 2 + (i % 4) * 3, i < 4 ? 3 : 6).With("index", i).With("item", MuseumItems[i]);
                Put(b, "Curator", "curator", 3, 8).With("opens", "9:00").With("closes", "17:00");
                break;
        }
    }

    /// <summary>The nearest free, unused cell to (x, y), taken so nothing else lands there.</summary>
    static MapObj Put(MapBuilder b, string type, string name, int x, int y)
    {
        var (cx, cy) = Nearest(b, x, y);
        b.Reserve(cx, cy);
        return b.Obj(type, name, cx, cy);
    }

    /// <summary>A sign post (a blocking tile) with its text on the nearest free cell beside the walkable ground.</summary>
    static void Sign(MapBuilder b, string name, int x, int y, string key)
    {
        var (cx, cy) = Nearest(b, x, y);
        b.Set("Object", cx, cy, "signpost");
        b.Reserve(cx, cy);
        b.Obj("Sign", name, cx, cy).With("textKey", key);
    }

    /// <summary>The usable cell nearest (x, y), ring by ring; (x, y) itself when none is within 12.</summary>
    internal static (int, int) Nearest(MapBuilder b, int x, int y)
    {
        for (var r = 0; r < 12; r++)
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int cx = x + dx, cy = y + dy;
                    if (Usable(b, cx, cy)) return (cx, cy);
                }
        return (x, y);
    }

    // Free of blocks and objects, and with all four neighbours walkable, so nothing is walled in.
    static bool Usable(MapBuilder b, int x, int y)
    {
        if (x < 1 || y < 1 || x >= b.W - 1 || y >= b.H - 1 || b.Blocked(x, y) || b.UnderCrown(x, y)) return false;
        if (b.Objects.Any(o => (int)(o.X / 16) == x && (int)(o.Y / 16) == y) || b.Trees.Any(o => Math.Abs(o.X / 16 - x) < 2 && Math.Abs(o.Y / 16 - y) < 2)) return false;
        return !b.Blocked(x - 1, y) && !b.Blocked(x + 1, y) && !b.Blocked(x, y - 1) && !b.Blocked(x, y + 1);
    }
}
