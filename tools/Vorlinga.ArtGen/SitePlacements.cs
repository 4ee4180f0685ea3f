using System.Globalization;

namespace ArtGen;

/// <summary>
/// Places the map's puzzles and build sites: Mossbrook's build site (two rocks to clear, a wood
/// and a stone piece to build) with the bramble beside it that a fire skill burns away, and the
/// young tree on the Meadow Road that a monster with the cutting skill cuts.
/// </summary>
public static class SitePlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        switch ((d.Sector, d.Id))
        {
            case (1, 0):
                Put(b, "CuttableTree", "meadowCutTree", 24, 19);
                break;
            case (1, 1):
                {
                    var (sx, sy) = Put(b, "BuildArea", "mossbrookSite", 12, 19, out var site);
                    var rocks = new List<string>();
                    var spots = new List<string>();
                    foreach (var (x, y) in new[] { (9, 18), (10, 18) })
                    {
                        var (cx, cy) = Take(b, x, y);
                        rocks.Add(Rel(cx - sx, sy - cy) + ",4");
                    }
                    foreach (var (x, y, item) in new[] { (9, 19, "a0"), (10, 19, "a1") })
                    {
                        var (cx, cy) = Take(b, x, y);
                        spots.Add(Rel(cx - sx, sy - cy) + "," + item);
                    }
                    site.With("rocks", string.Join(";", rocks)).With("spots", string.Join(";", spots))
                        .With("rewards", "p1,3,Give;b3,1,Unlock");
                    Put(b, "SkillPuzzle", "mossbrookBramble", 14, 19).With("puzzleType", "Destroy").With("element", "Fire").With("sprites", "bramble");
                    break;
                }
        }
    }

    // Offsets in the game's axes: x to the right, y up.
    static string Rel(int dx, int dy) => dx.ToString(CultureInfo.InvariantCulture) + "," + dy.ToString(CultureInfo.InvariantCulture);

    static MapObj Put(MapBuilder b, string type, string name, int x, int y)
    {
        Put(b, type, name, x, y, out var o);
        return o;
    }

    static (int, int) Put(MapBuilder b, string type, string name, int x, int y, out MapObj obj)
    {
        var (cx, cy) = Take(b, x, y);
        obj = b.Obj(type, name, cx, cy);
        return (cx, cy);
    }

    static (int, int) Take(MapBuilder b, int x, int y)
    {
        for (var r = 0; r < 12; r++)
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int cx = x + dx, cy = y + dy;
                    if (!Usable(b, cx, cy)) continue;
                    b.Reserve(cx, cy);
                    return (cx, cy);
                }
        b.Reserve(x, y);
        return (x, y);
    }

    static bool Usable(MapBuilder b, int x, int y)
    {
        if (x < 1 || y < 1 || x >= b.W - 1 || y >= b.H - 1 || b.Blocked(x, y) || b.UnderCrown(x, y) || b.IsReserved(x, y)) return false;
        return !b.Objects.Any(o => (int)(o.X / 16) == x && (int)(o.Y / 16) == y) && !b.Trees.Any(o => Math.Abs(o.X / 16 - x) < 2 && Math.Abs(o.Y / 16 - y) < 2);
    }
}
