/*
 * Builds one sheet of trees per season, with a 32-pixel column for each kind. Save gets the
 * season's look, has Draw make each tree and places them in the order of Kinds, so a kind has the
 * same column in every season. The oak and pine are drawn by TerrainArt from that look, while the
 * others come out the same all year.
 */
namespace ArtGen;

/// <summary>
/// Trees as whole 32x48 sprites. The game draws each one sorted by its foot among the characters, so
/// trees that overlap never cut each other the way tile layers did. The pivot is the centre of the
/// trunk row (the two cells that block).
/// </summary>
public static class TreeArt
{
    public static readonly string[] Kinds = ["oak", "pine", "snowpine", "palm", "dead", "scrub"];
    /// <summary>
    /// Eight pixels up from the bottom of a 48-pixel sprite, the middle of its lowest 16-pixel row.
    /// </summary>
    public const double PivotY = 8.0 / 48;

    public static void Save(string dir)
    {
        foreach (var season in Enum.GetValues<Season>())
        {
            var s = SeasonLook.Of(season);
            var file = season == Season.Spring ? "trees.png" : $"trees_{s.Suffix}.png";
            var atlas = new Atlas(file, 32 * Kinds.Length, 48);
            for (int i = 0; i < Kinds.Length; i++) atlas.Place($"tree_{Kinds[i]}", Draw(Kinds[i], s), i * 32, 0, 0.5, PivotY);
            // Only spring goes through the atlas's own Save; the other seasons write just the
            // image, whose columns match those of trees.png.
            if (season == Season.Spring) atlas.Save(dir);
            else Png.Save(atlas.Image, Path.Combine(dir, file));
        }
    }

    /// <summary>
    /// The snowy pine ignores the season passed in and takes the winter look. An unknown kind falls
    /// through to the scrub.
    /// </summary>
    public static Canvas Draw(string kind, SeasonLook s) => kind switch
    {
        "oak" => TerrainArt.Oak(s),
        "pine" => TerrainArt.Pine(s),
        "snowpine" => TerrainArt.Pine(SeasonLook.Of(Season.Winter)),
        "palm" => Palm(),
        "dead" => Dead(),
        _ => Scrub(),
    };

    static Canvas Palm()
    {
        var c = new Canvas(32, 48);
        c.Ellipse(16, 45, 7, 2.2, Pal.Tan);
        for (int y = 14; y < 46; y++)
        {
            // The sine bows the trunk to the right: no shift at y 14, 2 pixels near y 30 and back
            // to 0 at y 45, so crown and foot line up.
            int x = 15 + (int)Math.Round(Math.Sin((y - 14) / 10.0) * 2);
            c.Rect(x, y, 3, 1, (y / 3) % 2 == 0 ? Pal.Wood : Pal.Tan);
        }
        foreach (var (dx, dy) in new[] { (-13, 6), (13, 6), (-10, -6), (10, -6), (0, -10), (-14, 0), (14, 0) })
        {
            // Each frond is three strokes, with a light one above and a dark one below whose tip
            // droops a pixel further. The bark ellipse then covers the point where they meet.
            c.Line(16, 14, 16 + dx, 14 + dy, Pal.Leaf);
            c.Line(16, 13, 16 + dx, 13 + dy, Pal.Grass);
            c.Line(16, 15, 16 + dx, 15 + dy + 1, Pal.Forest);
        }
        c.Ellipse(16, 14, 3, 2.5, Pal.Bark);
        c[15, 15] = Pal.Wood; c[17, 16] = Pal.Wood;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Dead()
    {
        var c = new Canvas(32, 48);
        c.Ellipse(16, 45, 8, 2.2, Pal.Forest);
        c.Rect(14, 24, 4, 22, Pal.Bark);
        c.VLine(14, 24, 45, Pal.Wood);
        // The last three twigs start on the first three limbs; (9, 20), for example, lies on the
        // line from (16, 30) to (6, 16). Move a limb and its twig must follow.
        foreach (var (x0, y0, x1, y1) in new[] { (16, 30, 6, 16), (16, 26, 26, 12), (16, 24, 14, 6), (9, 20, 4, 18), (23, 16, 28, 14), (15, 12, 19, 6) })
        { c.Line(x0, y0, x1, y1, Pal.Bark); c.Line(x0 + 1, y0, x1 + 1, y1, Pal.Wood); }
        foreach (var (x, y) in new[] { (6, 16), (26, 12), (4, 18), (19, 7) }) { c[x, y + 1] = Pal.Leaf; c[x + 1, y + 2] = Pal.Leaf; }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Scrub()
    {
        var c = new Canvas(32, 48);
        c.Ellipse(16, 45, 8, 2.2, Pal.Tan);
        c.Rect(14, 26, 4, 20, Pal.Wood);
        c.Line(16, 30, 8, 22, Pal.Wood); c.Line(16, 28, 24, 20, Pal.Wood);
        // The middle clump comes last and so lies in front. Each clump is three shrinking ellipses
        // shifted up and left for light from that side; a radius must stay above 4, or the
        // smallest ellipse vanishes.
        foreach (var (x, y, r) in new[] { (9.0, 20.0, 6.0), (23.0, 18.0, 6.5), (16.0, 14.0, 8.0) })
        {
            c.Ellipse(x, y, r, r * 0.6, Pal.Forest);
            c.Ellipse(x - 1, y - 1, r - 1.5, (r - 1.5) * 0.55, Pal.Leaf);
            c.Ellipse(x - 2, y - 2, r - 4, (r - 4) * 0.5, Pal.Lime);
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
