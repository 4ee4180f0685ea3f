/*
 * Builds the item sheet, eight icons to a row: first a row per kind, then the life skill tools,
 * then the fish. Save sizes the atlas from those three counts, has Icon draw the kind rows, and
 * passes LifeSkillArt and FishingArt the pixel row where each of their blocks starts. Icon picks a
 * shape by the kind's name and colours it from the ramp it is given, so Kinds, Variants and the
 * cases in Icon have to be kept in step.
 */
namespace ArtGen;

/// <summary>16x16 item icons: one shape per item kind, eight colour variants each.</summary>
public static class ItemArt
{
    /// <summary>
    /// The index here is the icon's row in the sheet, and the text is both the case label in Icon
    /// and the middle of the atlas name. A new kind needs a case of its own, and inserting one
    /// moves the rows below it down by 16 pixels.
    /// </summary>
    public static readonly string[] Kinds = ["potion", "vum", "bait", "evo", "tms", "fish", "food", "misc", "seed", "tool", "none", "build", "quest", "held", "ore", "gem", "egg", "tile", "flowers", "clothing", "pack", "update", "currency"];

    /// <summary>
    /// The index is the column and the number that ends the icon's name. Save reads indexes 0 to 7,
    /// so fewer than eight entries would throw.
    /// </summary>
    public static readonly Ramp[] Variants =
    [
        new(Pal.Wine, Pal.Red, Pal.Rose), new(Pal.Red, Pal.Orange, Pal.Gold), new(Pal.Orange, Pal.Gold, Pal.Yellow), new(Pal.Leaf, Pal.Grass, Pal.Lime),
        new(Pal.Forest, Pal.Teal, Pal.Foam), new(Pal.Deep, Pal.Sea, Pal.Sky), new(Pal.Plum, Pal.Violet, Pal.Rose), new(Pal.Slate1, Pal.Slate3, Pal.White),
    ];

    public static void Save(string dir)
    {
        // Rounds up to whole rows of eight: 16 tool icons give 23 / 8 = 2 rows, and 17 give 24 / 8
        // = 3. The atlas height and the start of the fish rows both rely on it.
        var toolRows = (LifeSkillArt.Tools.Length * LifeSkillArt.Tiers.Length + 7) / 8;
        var atlas = new Atlas("items.png", 8 * 16, (Kinds.Length + toolRows + FishingArt.FishRows) * 16);
        for (int k = 0; k < Kinds.Length; k++)
            for (int v = 0; v < 8; v++)
                atlas.Place($"icon_{Kinds[k]}_{v}", Icon(Kinds[k], Variants[v], v), v * 16, k * 16);
        LifeSkillArt.ToolIcons(atlas, Kinds.Length * 16);
        FishingArt.FishIcons(atlas, (Kinds.Length + toolRows) * 16);
        atlas.Save(dir);
    }

    /// <summary>
    /// Paints in layers, later shapes over earlier ones, so the order of calls within a case
    /// matters. The variant number v only affects the "tool" case; the others vary through r alone.
    /// A kind with no case throws nothing and gets no shape.
    /// </summary>
    public static Canvas Icon(string kind, Ramp r, int v)
    {
        var c = new Canvas(16, 16);
        switch (kind)
        {
            case "potion":
                c.Rect(6, 2, 4, 3, Pal.Slate4); c.Rect(6, 1, 4, 1, Pal.Wood);
                c.Ellipse(8, 10, 5, 4.5, Pal.Foam);
                c.Ellipse(8, 11, 4, 3.3, r.Mid); c.Ellipse(7, 10, 1.5, 1, r.Light); c[5, 8] = Pal.White;
                break;
            case "vum":
                c.Rect(3, 3, 10, 11, r.Mid); c.Rect(3, 3, 10, 5, r.Light);
                c.HLine(3, 12, 8, Pal.Ink); c.Ellipse(8, 8, 2, 2, Pal.White); c[8, 8] = Pal.Ink;
                break;
            case "bait":
                c.Rect(3, 6, 10, 8, Pal.Tan); c.HLine(3, 12, 6, Pal.Sand);
                c.Line(5, 5, 8, 3, r.Mid); c.Line(8, 3, 11, 5, r.Mid); c[11, 6] = r.Light;
                break;
            case "evo":
                c.Ellipse(8, 9, 5, 5.5, r.Mid); c.Ellipse(6.5, 7, 2, 2, r.Light); c.Line(8, 4, 8, 14, r.Dark);
                break;
            case "tms":
                c.Ellipse(8, 8, 6, 6, r.Mid); c.Ellipse(8, 8, 4, 4, r.Light); c.Ellipse(8, 8, 1.5, 1.5, Pal.Ink);
                c.Line(4, 6, 6, 4, Pal.White);
                break;
            case "fish":
                c.Ellipse(7, 8, 5, 3, r.Mid); c.Ellipse(6, 7, 3, 1.2, r.Light);
                // The tail flares away from its middle row: halving the distance from y 8 gives
                // columns 12 to 13 on rows 7 to 9, and 12 to 14 on rows 5, 6, 10 and 11.
                for (int y = 5; y <= 11; y++) c.HLine(12, 12 + Math.Abs(y - 8) / 2 + 1, y, r.Dark);
                c[4, 7] = Pal.Ink;
                break;
            case "food":
                c.Ellipse(8, 9, 5, 5, r.Mid); c.Ellipse(6, 7, 2, 1.5, r.Light);
                c.VLine(8, 2, 4, Pal.Wood); c.Ellipse(10, 3, 2, 1, Pal.Grass);
                break;
            case "misc":
                c.Ellipse(8, 10, 5, 4, Pal.Tan); c.Rect(6, 3, 4, 4, Pal.Tan); c.HLine(5, 10, 6, r.Mid); c.Ellipse(8, 10, 2, 1.5, r.Light);
                break;
            case "seed":
                c.Rect(3, 3, 10, 11, Pal.Cream); c.Rect(3, 3, 10, 2, r.Mid);
                c.Ellipse(8, 9, 2.5, 3, r.Mid); c.VLine(8, 7, 11, r.Dark);
                break;
            case "tool":
                c.Line(4, 13, 11, 6, Pal.Wood); c.Line(5, 13, 12, 6, Pal.Tan);
                var heads = new[] { (9, 2, 6, 4), (10, 3, 5, 3), (8, 3, 7, 2) };
                // The head's shape cycles every three variants while its colour switches at
                // variant 4. For v = 5 this picks (8, 3, 7, 2) in the ramp's middle colour, with a
                // white top edge over columns 8 to 14.
                var (hx, hy, hw, hh) = heads[v % 3];
                c.Rect(hx, hy, hw, hh, v < 4 ? Pal.Slate3 : r.Mid); c.HLine(hx, hx + hw - 1, hy, Pal.White);
                break;
            case "none":
                // The clear ellipse has to come second, as it cuts the disc into a ring.
                c.Ellipse(8, 8, 5, 5, r.Mid); c.Ellipse(8, 8, 3.5, 3.5, Rgba.Clear);
                break;
            case "build":
                c.Rect(2, 5, 12, 8, r.Mid); for (int y = 5; y < 13; y += 3) c.HLine(2, 13, y, r.Dark);
                // The upright joints are staggered between courses like brickwork. The light line
                // goes last so that it replaces the dark seam already drawn on row 5.
                c.VLine(7, 5, 7, r.Dark); c.VLine(10, 8, 10, r.Dark); c.HLine(2, 13, 5, r.Light);
                break;
            case "quest":
                c.Rect(3, 3, 10, 10, Pal.Cream); c.Rect(2, 2, 12, 2, Pal.Sand); c.Rect(2, 12, 12, 2, Pal.Sand);
                c.HLine(5, 10, 6, Pal.Slate2); c.HLine(5, 9, 8, Pal.Slate2); c.Ellipse(11, 11, 1.5, 1.5, r.Mid);
                break;
            case "held":
                c.Ellipse(8, 6, 4, 3, Rgba.Clear); c.Line(4, 3, 8, 8, Pal.Gold); c.Line(12, 3, 8, 8, Pal.Gold);
                c.Ellipse(8, 10, 3, 3, r.Mid); c.Ellipse(7, 9, 1, 1, r.Light);
                break;
            case "ore":
                c.Ellipse(8, 9, 6, 4.5, Pal.Slate2); c.Ellipse(7, 8, 4, 3, Pal.Slate3);
                foreach (var (x, y) in new[] { (5, 8), (9, 7), (10, 10), (7, 11) }) { c[x, y] = r.Mid; c[x + 1, y] = r.Light; }
                break;
            case "gem":
                c.Rect(4, 5, 8, 2, r.Light);
                for (int y = 7; y < 13; y++) c.HLine(4 + (y - 7), 11 - (y - 7), y, r.Mid);
                c.Line(6, 7, 8, 12, r.Dark); c[5, 5] = Pal.White;
                break;
            case "egg":
                c.Ellipse(8, 9, 4.5, 5.5, Pal.Cream); c.Ellipse(7, 7, 1.5, 2, Pal.White);
                foreach (var (x, y) in new[] { (6, 10), (10, 8), (9, 12) }) { c[x, y] = r.Mid; c[x + 1, y] = r.Mid; }
                break;
            case "tile":
                // Only two opposite quarters are lightened; the base colour left showing in the
                // other two makes the checks.
                c.Rect(2, 2, 12, 12, r.Mid); c.Rect(2, 2, 6, 6, r.Light); c.Rect(8, 8, 6, 6, r.Light);
                break;
            case "flowers":
                c.Line(8, 8, 8, 14, Pal.Leaf); c.Ellipse(6, 12, 1.5, 1, Pal.Grass);
                foreach (var (x, y) in new[] { (8, 3), (5, 6), (11, 6), (6, 9), (10, 9) }) c.Ellipse(x, y, 1.8, 1.8, r.Mid);
                // Drawn after the five petals so that the centre lies on top of them.
                c.Ellipse(8, 6.5, 1.5, 1.5, Pal.Yellow);
                break;
            case "clothing":
                c.Rect(4, 4, 8, 10, r.Mid); c.Rect(1, 4, 3, 5, r.Mid); c.Rect(12, 4, 3, 5, r.Mid);
                c.HLine(6, 9, 4, r.Dark); c.VLine(11, 5, 13, r.Dark);
                break;
            case "pack":
                c.Rect(3, 4, 10, 10, r.Mid); c.Rect(5, 2, 6, 3, r.Dark); c.Rect(4, 8, 8, 4, r.Light); c.HLine(4, 11, 8, r.Dark);
                break;
            case "update":
                c.Ellipse(8, 8, 6, 6, r.Mid);
                // The arrowhead grows by a pixel on each side per row, from column 8 alone at y 4
                // to columns 5 to 11 at y 7. The shaft below fills columns 7 to 9, centred on the
                // same column.
                for (int y = 4; y < 8; y++) c.HLine(8 - (y - 4), 8 + (y - 4), y, Pal.White);
                c.Rect(7, 8, 3, 4, Pal.White);
                break;
            case "currency":
                // The middle disc is smaller and sits half a pixel higher than the dark one, which
                // leaves a thicker rim at the bottom.
                c.Ellipse(8, 8, 6, 6, r.Dark); c.Ellipse(8, 7.5, 5, 5, r.Mid); c.Ellipse(7, 6, 2, 1.5, r.Light);
                c.VLine(8, 5, 10, r.Dark);
                break;
        }
        // Shared by all the kinds, so a case draws only its shape and leaves the edge to this
        // call, which must follow the switch to take in the finished shape.
        c.Outline(Pal.Ink);
        return c;
    }
}
