namespace ArtGen;

/// <summary>
/// The 47-tile "blob" autotile scheme: a tile is chosen from which of its 8 neighbours share its terrain,
/// where a diagonal only counts when both edges next to it do.
/// </summary>
public static class Blob
{
    public const int N = 1, NE = 2, E = 4, SE = 8, S = 16, SW = 32, W = 64, NW = 128;

    public static int Canon(int m)
    {
        if ((m & N) == 0 || (m & E) == 0) m &= ~NE;
        if ((m & S) == 0 || (m & E) == 0) m &= ~SE;
        if ((m & S) == 0 || (m & W) == 0) m &= ~SW;
        if ((m & N) == 0 || (m & W) == 0) m &= ~NW;
        return m;
    }

    public static IReadOnlyList<int> Masks { get; } = Enumerable.Range(0, 256).Select(Canon).Distinct().Order().ToArray();

    /// <summary>Whether pixel (px, py) of a 16x16 tile (y down, may be one pixel outside) lies in the terrain shape.</summary>
    public static bool Inside(int m, int px, int py, int mg)
    {
        bool n = (m & N) != 0, e = (m & E) != 0, s = (m & S) != 0, w = (m & W) != 0;
        int hi = 15 - mg;
        if (!n && py < mg) return false;
        if (!s && py > hi) return false;
        if (!w && px < mg) return false;
        if (!e && px > hi) return false;
        // Outer corners are chamfered by two pixels so shapes read as rounded.
        if (!n && !w && (px - mg) + (py - mg) < 2) return false;
        if (!n && !e && (hi - px) + (py - mg) < 2) return false;
        if (!s && !w && (px - mg) + (hi - py) < 2) return false;
        if (!s && !e && (hi - px) + (hi - py) < 2) return false;
        // Inner corners: both edges continue but the diagonal does not, so a notch is cut.
        if (n && w && (m & NW) == 0 && px < mg && py < mg && (mg - 1 - px) + (mg - 1 - py) >= 1) return false;
        if (n && e && (m & NE) == 0 && px > hi && py < mg && (px - hi - 1) + (mg - 1 - py) >= 1) return false;
        if (s && e && (m & SE) == 0 && px > hi && py > hi && (px - hi - 1) + (py - hi - 1) >= 1) return false;
        if (s && w && (m & SW) == 0 && px < mg && py > hi && (mg - 1 - px) + (py - hi - 1) >= 1) return false;
        return true;
    }

    /// <summary>Distance in pixels (0 = on the rim, up to 2) from the shape's edge, or -1 outside.</summary>
    public static int Depth(int m, int px, int py, int mg)
    {
        if (!Inside(m, px, py, mg)) return -1;
        for (int d = 1; d <= 2; d++)
            if (!Inside(m, px - d, py, mg) || !Inside(m, px + d, py, mg) || !Inside(m, px, py - d, mg) || !Inside(m, px, py + d, mg))
                return d - 1;
        return 2;
    }

    /// <summary>Mask of a cell from a terrain predicate over its neighbours (y down, as in Tiled rows).</summary>
    public static int MaskAt(Func<int, int, bool> has, int x, int y)
    {
        int m = 0;
        if (has(x, y - 1)) m |= N;
        if (has(x + 1, y - 1)) m |= NE;
        if (has(x + 1, y)) m |= E;
        if (has(x + 1, y + 1)) m |= SE;
        if (has(x, y + 1)) m |= S;
        if (has(x - 1, y + 1)) m |= SW;
        if (has(x - 1, y)) m |= W;
        if (has(x - 1, y - 1)) m |= NW;
        return Canon(m);
    }
}
