namespace ArtGen;

/// <summary>
/// The rule-tile sheet: tilled soil in the 47 edge-and-corner shapes ("soil_rule_&lt;mask&gt;", mask
/// bits N 1, NE 2, E 4, SE 8, S 16, SW 32, W 64, NW 128) on a clear ground so it lies over any
/// grass, and a post-and-rail fence in its 16 joins ("fence_rule_&lt;mask&gt;", N 1, E 2, S 4, W 8).
/// A rule tile picks the frame from its neighbours as the farm is dug and fenced.
/// </summary>
public static class RuleTileArt
{
    const int T = 16;

    public static void Save(string spritesDir)
    {
        var atlas = new Atlas("ruletiles.png", 16 * T, 4 * T);
        var masks = Blob.Masks;
        for (int i = 0; i < masks.Count; i++)
            atlas.Place($"soil_rule_{masks[i]}", Soil(masks[i]), i % 16 * T, i / 16 * T, 0, 0);
        for (int m = 0; m < 16; m++)
            atlas.Place($"fence_rule_{m}", Fence(m), m * T, 3 * T, 0, 0);
        atlas.Save(spritesDir);
    }

    static Canvas Soil(int m)
    {
        var c = new Canvas(T, T);
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                int d = Blob.Depth(m, x, y, 1);
                if (d < 0) continue;
                double h = Noise.Unit(5151, x, y);
                // Furrows every four rows, ridges catching the light; the rim is the dark cut edge.
                c[x, y] = d == 0 ? Pal.Bark
                    : (y % 4) switch { 0 => Pal.Bark, 1 => h < 0.3 ? Pal.Sand : Pal.Tan, _ => h < 0.08 ? Pal.Bark : Pal.Wood };
            }
        return c;
    }

    static Canvas Fence(int m)
    {
        var c = new Canvas(T, T);
        bool n = (m & 1) != 0, e = (m & 2) != 0, s = (m & 4) != 0, w = (m & 8) != 0;
        // Rails run from the post to the tile edge on each joined side: dark edges, a light middle.
        void HRail(int x0, int x1)
        {
            foreach (var y in new[] { 5, 10 })
            {
                c.HLine(x0, x1, y, Pal.Bark);
                c.HLine(x0, x1, y + 1, Pal.Sand);
                c.HLine(x0, x1, y + 2, Pal.Bark);
            }
        }
        void VRail(int y0, int y1)
        {
            c.VLine(6, y0, y1, Pal.Bark);
            c.VLine(7, y0, y1, Pal.Sand);
            c.VLine(8, y0, y1, Pal.Tan);
            c.VLine(9, y0, y1, Pal.Bark);
        }
        if (w) HRail(0, 6);
        if (e) HRail(9, 15);
        if (n) VRail(0, 4);
        if (s) VRail(12, 15);
        // The post: a round-topped stake with a lit left side.
        c.Rect(5, 3, 6, 11, Pal.Bark);
        c.Rect(6, 4, 4, 9, Pal.Tan);
        c.VLine(6, 4, 12, Pal.Sand);
        c.HLine(6, 9, 4, Pal.Cream);
        c[5, 3] = Rgba.Clear; c[10, 3] = Rgba.Clear;
        c.HLine(6, 9, 13, Pal.Wood);
        c.HLine(5, 10, 14, Pal.Bark);
        return c;
    }
}
