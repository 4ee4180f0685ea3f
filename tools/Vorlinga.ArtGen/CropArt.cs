/*
 * Save paints each sprite into its own small Canvas through the helper methods and packs them into
 * one Atlas, which it then writes to the given folder. A running counter gives each 16 x 16 sprite
 * the next cell, so the order of the calls in Save decides where a sprite lands, while its name is
 * passed along with it. The larger trees go below the last used row once the counter has stopped.
 * The helpers keep no state between calls; Ore and Gem build on Rock, and bushes, rocks, crates
 * and trees vary only by their arguments.
 */
namespace ArtGen;

/// <summary>
/// The farm's sheet (crops.png): every growth stage of every crop and its withered look, the
/// tilled soil and the ready bubble, and the farm's breakables (weeds, bushes, rocks, trees,
/// forage and the mine's rocks, ores and gems).
/// </summary>
public static class CropArt
{
    // Name, stage count, fruit colour, leaf colour: the seed list's crops in order.
    static readonly (string Name, int Stages, Rgba Fruit, Rgba Leaf)[] Crops =
    [
        ("turnip", 4, Pal.Cream, Pal.Leaf), ("carrot", 5, Pal.Orange, Pal.Lime), ("potato", 6, Pal.Tan, Pal.Leaf),
        ("strawberry", 8, Pal.Red, Pal.Grass), ("tomato", 7, Pal.Red, Pal.Leaf), ("corn", 9, Pal.Yellow, Pal.Lime),
        ("melon", 10, Pal.Lime, Pal.Leaf), ("pepper", 6, Pal.Wine, Pal.Grass), ("pumpkin", 10, Pal.Orange, Pal.Forest),
        ("eggplant", 6, Pal.Plum, Pal.Leaf), ("cranberry", 7, Pal.Wine, Pal.Forest), ("grain", 4, Pal.Gold, Pal.Lime),
        ("blueberry", 8, Pal.Violet, Pal.Forest), ("yam", 6, Pal.Rose, Pal.Leaf), ("frost_radish", 5, Pal.Foam, Pal.Teal),
        ("snow_pea", 4, Pal.Lime, Pal.Teal), ("cabbage", 7, Pal.Lime, Pal.Grass), ("sunflower", 7, Pal.Yellow, Pal.Leaf),
        ("tulip", 5, Pal.Rose, Pal.Grass), ("frost_lily", 6, Pal.Sky, Pal.Teal),
    ];

    public static void Save(string dir)
    {
        // The width is 16 cells of 16 pixels. The small sprites number 186 and fill 12 rows, or
        // 192 pixels; the trees add 32, so 224 of the 288 pixels are used and four more rows of
        // cells fit.
        var a = new Atlas("crops.png", 256, 288);
        var n = 0;
        // Takes the next free cell, left to right and then down: n = 17 lands at x 16, y 16. It
        // suits only 16 x 16 art, since a larger canvas would run into its neighbours.
        void Cell(string name, Canvas art) { a.Place(name, art, n % 16 * 16, n / 16 * 16); n++; }
        foreach (var (name, stages, fruit, leaf) in Crops)
        {
            // The low two bits of the name's summed character codes choose the fruit layout: "yam"
            // gives 121 + 97 + 109 = 327, and 327 & 3 = 3. The choice is the same on each run, but
            // renaming a crop can change how its fruit hangs.
            for (var s = 0; s < stages; s++) Cell($"crop_{name}_{s}", Stage(s, stages, fruit, leaf, name.Sum(ch => ch) & 3));
            Cell($"crop_{name}_withered", Withered());
        }
        // The celestial crop: pale stages, its night bloom instead of a withered look, and the glow behind it.
        for (var s = 0; s < 5; s++) Cell($"crop_celestial_{s}", Stage(s, 5, Pal.Foam, Pal.Teal, 2));
        Cell("crop_celestial_bloom", Bloom());
        Cell("celestial_glow", Glow());
        Cell("soil_tilled", Soil());
        Cell("ready_bubble", Bubble());
        Cell("bush", Bush(Pal.Leaf, Pal.Forest, null));
        Cell("weed_0", Weed(Pal.Grass, 0));
        Cell("weed_1", Weed(Pal.Lime, 1));
        Cell("stump", Stump());
        Cell("rock", Rock(Pal.Slate3, Pal.Slate2, 5));
        Cell("rock_big", Rock(Pal.Slate3, Pal.Slate2, 7));
        Cell("log", Log());
        Cell("forage_berries", Bush(Pal.Grass, Pal.Forest, Pal.Violet));
        string[] mine = ["mine_rock_0", "mine_rock_1", "mine_rock_2", "mine_rock_3"];
        // The last digit of the name sets the size, so the four names get 5, 6, 7 and 5. A new
        // name must also end in a digit.
        foreach (var m in mine) Cell(m, Rock(Pal.Slate2, Pal.Slate1, 5 + (m[^1] - '0') % 3));
        foreach (var (m, c) in new[] { ("ore_copper", Pal.Orange), ("ore_iron", Pal.Slate4), ("ore_gold", Pal.Gold), ("ore_vorlinmite", Pal.Violet),
                     ("ore_copper_big", Pal.Orange), ("ore_iron_big", Pal.Slate4), ("ore_gold_big", Pal.Gold) })
            Cell(m, Ore(c, m.EndsWith("big")));
        foreach (var (m, c) in new[] { ("gem_blue", Pal.Sky), ("gem_red", Pal.Red), ("gem_green", Pal.Lime), ("gem_violet", Pal.Violet), ("gem_gold", Pal.Yellow) })
            Cell(m, Gem(c));
        Cell("mine_crate", Crate(Pal.Wood));
        Cell("mine_barrel", Crate(Pal.Bark));
        Cell("mine_rock_big", Rock(Pal.Slate2, Pal.Slate1, 7));
        // Trees: 32 x 32, the trunk on the bottom-left cell, the crown over both cells.
        var row = (n + 15) / 16 * 16;
        (string, Canvas)[] trees = [("tree", Tree(Pal.Leaf, Pal.Forest, null, false)), ("tree_fruit", Tree(Pal.Grass, Pal.Forest, Pal.Red, false)),
            ("tree_pine", Tree(Pal.Forest, Pal.Deep, null, true)), ("tree_palm", Palm())];
        // Rounding n up to a full row keeps the trees clear of the small cells: 186 becomes 192,
        // which is row 12, so y is 192. This must run after the last Cell call.
        for (var t = 0; t < trees.Length; t++) a.Place(trees[t].Item1, trees[t].Item2, t * 32, row / 16 * 16, 0.25, 0.125);
        a.Save(dir);
        FarmSkyArt.Save(dir);
    }

    // A star-shaped flower open on a tall stem, white at the heart.
    static Canvas Bloom()
    {
        var c = new Canvas(16, 16);
        c.VLine(8, 7, 13, Pal.Teal);
        c.HLine(5, 7, 11, Pal.Teal);
        c.HLine(9, 11, 10, Pal.Teal);
        // Halving the offsets truncates toward zero, so 3 and 2 both become 1 and the Foam pixels
        // form a tight ring around the heart, inside the Sky tips.
        foreach (var (dx, dy) in new[] { (0, -3), (0, 3), (-3, 0), (3, 0), (-2, -2), (2, -2), (-2, 2), (2, 2) })
        {
            c[8 + dx, 5 + dy] = Pal.Sky;
            c[8 + dx / 2, 5 + dy / 2] = Pal.Foam;
        }
        c[8, 5] = Pal.Cream;
        return c;
    }

    // A soft round halo: brighter toward the middle, see-through at the rim.
    static Canvas Glow()
    {
        var c = new Canvas(16, 16);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Distance from the centre as a share of the radius; 7.5 is the middle of 16
                // pixels. Pixel (7, 7) gives about 0.09 and alpha 135, (1, 7) about 0.87 and alpha
                // 19, and the corners pass 1 and stay empty.
                var d = Math.Sqrt((x - 7.5) * (x - 7.5) + (y - 7.5) * (y - 7.5)) / 7.5;
                if (d < 1) c[x, y] = Pal.Foam with { A = (byte)(150 * (1 - d)) };
            }
        return c;
    }

    /// <summary>
    /// Draws growth stage s, from 0 for bare seeds to stages - 1 for ripe. Stage 0 returns early,
    /// so the seeds get no ink outline.
    /// </summary>
    static Canvas Stage(int s, int stages, Rgba fruit, Rgba leaf, int look)
    {
        var c = new Canvas(16, 16);
        if (s == 0)
        {
            foreach (var (x, y) in new[] { (5, 11), (9, 10), (11, 12), (7, 13) }) c[x, y] = Pal.Bark;
            return c;
        }
        var ripe = s == stages - 1;
        // Height runs up to 11 however many stages a crop has: with 4 stages it goes 5, 8, 11.
        // Math.Round takes halves to the even number, so stage 3 of 7 turns 4.5 into 4 and stands
        // 6 high.
        var h = 2 + (int)Math.Round(9.0 * s / Math.Max(1, stages - 1));
        var baseY = 13;
        c.VLine(8, baseY - h, baseY, leaf);
        for (var k = 1; k <= Math.Min(4, s); k++)
        {
            // Multiplying before the integer division spreads the leaves evenly: at height 11 they
            // sit on rows 11, 9, 7 and 5, below the tip at row 2. The right leaf is one row higher
            // than the left.
            var y = baseY - k * h / 5;
            var w = 1 + k % 3;
            c.HLine(8 - w, 7, y, leaf);
            c.HLine(9, 8 + w, y - 1, leaf);
        }
        // Fruit shows from one stage before ripeness, at the smaller radius.
        if (ripe || s >= stages - 2)
        {
            var r = ripe ? 2.4 : 1.4;
            switch (look)
            {
                case 0: c.Ellipse(8, baseY - h + 1, r, r, fruit); break;
                case 1: c.Ellipse(5, baseY - h / 2, r * 0.8, r * 0.8, fruit); c.Ellipse(11, baseY - h / 2 - 1, r * 0.8, r * 0.8, fruit); break;
                case 2: c.Ellipse(8, baseY - 1, r + 1, r * 0.7, fruit); break;
                default: c.Ellipse(6, baseY - h + 2, r * 0.7, r * 0.7, fruit); c.Ellipse(10, baseY - h + 3, r * 0.7, r * 0.7, fruit); c.Ellipse(8, baseY - h / 2, r * 0.7, r * 0.7, fruit); break;
            }
        }
        // The outline comes last so that it follows stem, leaves and fruit together.
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Withered()
    {
        var c = new Canvas(16, 16);
        // The stem stands on column 8 and ends at row 13, as in Stage, so a plant keeps its place
        // when it withers.
        c.VLine(8, 6, 13, Pal.Bark);
        c.Line(8, 9, 5, 11, Pal.Tan);
        c.Line(8, 8, 11, 10, Pal.Tan);
        c.Line(8, 6, 10, 5, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Soil()
    {
        var c = new Canvas(16, 16);
        c.Rect(0, 0, 16, 16, Pal.Wood);
        for (var y = 1; y < 16; y += 4) c.HLine(1, 14, y, Pal.Bark);
        for (var y = 3; y < 16; y += 4) c.HLine(2, 13, y, Pal.Tan);
        // The border goes on after the furrows and covers the light one that falls on row 15.
        c.HLine(0, 15, 0, Pal.Bark); c.HLine(0, 15, 15, Pal.Bark); c.VLine(0, 0, 15, Pal.Bark); c.VLine(15, 0, 15, Pal.Bark);
        return c;
    }

    static Canvas Bubble()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 7, 7, 6, Pal.White);
        c.Line(6, 13, 8, 15, Pal.White);
        c.Line(7, 13, 8, 15, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Bush(Rgba light, Rgba dark, Rgba? berry)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 10, 6.5, 5, dark);
        c.Ellipse(7, 9, 5, 3.8, light);
        // A null berry leaves a plain bush.
        if (berry is { } b) foreach (var (x, y) in new[] { (5, 9), (9, 8), (11, 11), (7, 12) }) c[x, y] = b;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Weed(Rgba col, int v)
    {
        var c = new Canvas(16, 16);
        for (var k = 0; k < 5; k++)
        {
            var x = 3 + k * 2 + v;
            // Blades lean left and right in turn, and their tips vary by variant: rows 8, 11, 10,
            // 9, 8 for v = 0 and 9, 8, 11, 10, 9 for v = 1.
            c.Line(x, 14, x + (k % 2 == 0 ? -1 : 1), 8 + (k * 3 + v) % 4, col);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Stump()
    {
        var c = new Canvas(16, 16);
        c.Rect(4, 8, 8, 6, Pal.Bark);
        c.Ellipse(7.5, 8, 4, 1.8, Pal.Tan);
        c[7, 8] = Pal.Wood;
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The size is the horizontal radius. At 7 the rock spans columns 1 to 15, so a larger one
    /// would not fit. The light ellipse is smaller and shifted up and left, which leaves a dark rim
    /// at the lower right.
    /// </summary>
    static Canvas Rock(Rgba light, Rgba dark, int size)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 10, size, size * 0.75, dark);
        c.Ellipse(7, 9, size - 1.5, size * 0.55, light);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Log()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 5, Pal.Bark);
        c.HLine(3, 12, 9, Pal.Wood);
        c.Ellipse(13, 10.5, 1.5, 2.5, Pal.Tan);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Ore(Rgba fleck, bool big)
    {
        var c = Rock(Pal.Slate2, Pal.Slate1, big ? 7 : 5);
        // Flecks go onto a rock that is already outlined, and their positions lie inside even the
        // small one.
        foreach (var (x, y) in new[] { (6, 9), (9, 8), (8, 11), (10, 10), (5, 11) }) c[x, y] = fleck;
        return c;
    }

    static Canvas Gem(Rgba col)
    {
        var c = Rock(Pal.Slate2, Pal.Slate1, 5);
        // The crystal is drawn after the rock's outline, so its tip at row 5 stands above the
        // stone without an ink edge.
        c.Line(7, 6, 7, 10, col); c.Line(8, 5, 8, 10, col); c.Line(9, 7, 9, 10, col);
        c[8, 5] = Pal.White;
        return c;
    }

    static Canvas Crate(Rgba col)
    {
        var c = new Canvas(16, 16);
        c.Rect(3, 5, 10, 10, col);
        c.Line(3, 5, 12, 14, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Tree(Rgba light, Rgba dark, Rgba? fruit, bool pine)
    {
        var c = new Canvas(32, 32);
        c.Rect(6, 22, 4, 9, Pal.Bark);
        if (pine)
        {
            // Three tiers of 8 rows start 6 rows apart, so each overlaps the one above by two
            // rows, and each is one pixel wider per side. The lowest reaches row 23 and hides the
            // top of the trunk.
            for (var k = 0; k < 3; k++) for (var y = 0; y < 8; y++) c.HLine(8 - y - k, 8 + y + k, 4 + k * 6 + y, y % 3 == 0 ? light : dark);
        }
        else
        {
            // The crown is centred on column 12, right of the trunk's middle at 8, so that it
            // spreads over both cells.
            c.Ellipse(12, 13, 11, 10, dark);
            c.Ellipse(11, 12, 9, 8, light);
            if (fruit is { } f) foreach (var (x, y) in new[] { (6, 10), (14, 8), (17, 14), (9, 16), (12, 12) }) c.Ellipse(x, y, 1.2, 1.2, f);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Palm()
    {
        var c = new Canvas(32, 32);
        c.Line(8, 31, 11, 10, Pal.Tan); c.Line(9, 31, 12, 10, Pal.Bark);
        // Each frond is drawn twice, the second time one row lower in a lighter green, to give it
        // thickness.
        foreach (var (dx, dy) in new[] { (-9, 3), (9, 3), (-7, -3), (7, -4), (0, -7) }) { c.Line(12, 9, 12 + dx, 9 + dy, Pal.Leaf); c.Line(12, 10, 12 + dx, 10 + dy, Pal.Grass); }
        c.Ellipse(12, 11, 1.5, 1.5, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }
}
