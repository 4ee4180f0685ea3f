namespace ArtGen;

/// <summary>
/// The life skills' pictures. The tools' icons at their five tiers go on the item sheet
/// (<see cref="ToolIcons"/>: "icon_axe_0" .. "icon_rod_4", stone grey to vorlinmite violet);
/// lifeskills.png holds the swing frames per tool and tier (facing down and up, drawn round the
/// figure's feet like the player's own frames), the trees' stages by season (sapling, young tree,
/// stump, crown), the hive and the swarm, the falling leaves, the five skills' icons and the node mark.
/// </summary>
public static class LifeSkillArt
{
    /// <summary>The tools with tiers, in the order of their kinds (axe, hammer, watering can, scythe, shovel, rod).</summary>
    public static readonly string[] Tools = ["axe", "hammer", "can", "scythe", "shovel", "rod"];

    /// <summary>Each tier's head: dark, middle, light (stone, copper, iron, gold, vorlinmite).</summary>
    public static readonly Ramp[] Tiers =
    [
        new(Pal.Slate1, Pal.Slate2, Pal.Slate3), new(Pal.Wood, Pal.Orange, Pal.Sand), new(Pal.Slate2, Pal.Slate3, Pal.White),
        new(Pal.Orange, Pal.Gold, Pal.Yellow), new(Pal.Plum, Pal.Violet, Pal.Rose),
    ];

    public static readonly string[] TreeKinds = ["oak", "fruit", "pine", "palm"];

    /// <summary>Frames of a swing facing down; facing up a rod has four, every other tool one.</summary>
    public const int DownFrames = 5, RodUpFrames = 4;

    /// <summary>The swing frame's size and the figure's feet inside it (the player frames' pivot).</summary>
    public const int SwingW = 24, SwingH = 32, FeetY = 24;

    /// <summary>The item sheet's rows of tool icons: the six tools at five tiers, eight a row from <paramref name="top"/>.</summary>
    public static int ToolIcons(Atlas atlas, int top)
    {
        var n = 0;
        foreach (var tool in Tools)
            for (var t = 0; t < Tiers.Length; t++, n++)
                atlas.Place($"icon_{tool}_{t}", Icon(tool, Tiers[t]), n % 8 * 16, top + n / 8 * 16);
        return (n + 7) / 8;
    }

    public static void Save(string dir)
    {
        var a = new Atlas("lifeskills.png", 512, 512);
        var x = 0;
        var y = 0;
        void Cell(string name, Canvas art, int w, int h, double px = 0.5, double py = 0.5)
        {
            if (x + w > 512) { x = 0; y += h; }
            a.Place(name, art, x, y, px, py);
            x += w;
        }
        void NewRow(int h) { if (x > 0) { x = 0; y += h; } }
        // Swing frames, one row of nine per tool and tier: five down, then the up frames.
        for (var k = 0; k < Tools.Length; k++)
            for (var t = 0; t < Tiers.Length; t++)
            {
                var icon = Icon(Tools[k], Tiers[t]);
                for (var f = 0; f < DownFrames; f++) Cell($"swing_{Tools[k]}_{t}_down_{f}", Swing(icon, f, false), SwingW, SwingH, 0.5, 0.25);
                var ups = Tools[k] == "rod" ? RodUpFrames : 1;
                for (var f = 0; f < ups; f++) Cell($"swing_{Tools[k]}_{t}_up_{f}", Swing(icon, f, true), SwingW, SwingH, 0.5, 0.25);
            }
        NewRow(SwingH);
        // Trees: crowns are 32 x 32 over the stump's cell (the farm's tree pivot), the rest 16 x 16.
        foreach (var kind in TreeKinds)
            foreach (var season in Enum.GetValues<Season>())
                Cell($"tree_{kind}_crown_{SeasonLook.Of(season).Suffix}", Crown(kind, SeasonLook.Of(season)), 32, 32, 0.25, 0.125);
        NewRow(32);
        foreach (var kind in TreeKinds)
            foreach (var season in Enum.GetValues<Season>())
            {
                var look = SeasonLook.Of(season);
                Cell($"tree_{kind}_sapling_{look.Suffix}", Sapling(kind, look), 16, 16);
                Cell($"tree_{kind}_young_{look.Suffix}", Young(kind, look), 16, 16);
                Cell($"tree_{kind}_stump_{look.Suffix}", Stump(look), 16, 16);
            }
        NewRow(16);
        Cell("beehive", Hive(), 16, 16);
        for (var f = 0; f < 2; f++) Cell($"bees_{f}", Bees(f), 16, 16);
        foreach (var season in Enum.GetValues<Season>()) Cell($"leaf_{SeasonLook.Of(season).Suffix}", Leaf(SeasonLook.Of(season)), 16, 16);
        foreach (var skill in new[] { "fishing", "farming", "mining", "wilderness", "training" }) Cell($"skill_{skill}", SkillIcon(skill), 16, 16);
        Cell("node", Node(), 16, 16);
        a.Save(dir);
    }

    // ---- tools ---------------------------------------------------------------------------------

    /// <summary>A tool lying diagonally: the grip bottom left at (4, 13), the head top right.</summary>
    public static Canvas Icon(string tool, Ramp r)
    {
        var c = new Canvas(16, 16);
        switch (tool)
        {
            case "axe":
                Handle(c);
                c.Rect(9, 2, 4, 6, r.Mid); c.Rect(12, 1, 2, 7, r.Light); c.Line(9, 7, 12, 7, r.Dark);
                break;
            case "hammer":
                Handle(c);
                c.Rect(8, 2, 7, 4, r.Mid); c.HLine(8, 14, 2, r.Light); c.HLine(8, 14, 5, r.Dark);
                break;
            case "can":
                c.Rect(3, 6, 8, 7, r.Mid); c.HLine(3, 10, 6, r.Light); c.HLine(3, 10, 12, r.Dark);
                c.Line(11, 9, 14, 5, r.Mid); c[14, 4] = r.Light; c[15, 4] = r.Light;
                c.Line(4, 5, 6, 3, Pal.Wood); c.Line(6, 3, 9, 3, Pal.Wood); c.Line(9, 3, 10, 5, Pal.Wood);
                break;
            case "scythe":
                Handle(c);
                c.Line(11, 6, 13, 3, Pal.Wood);
                c.Line(13, 3, 7, 1, r.Mid); c.Line(13, 2, 8, 0, r.Light); c[6, 2] = r.Dark;
                break;
            case "shovel":
                Handle(c);
                c.Rect(10, 1, 4, 5, r.Mid); c.VLine(13, 1, 5, r.Light); c[10, 5] = r.Dark; c[11, 6] = r.Dark;
                break;
            default: // rod
                c.Line(2, 14, 14, 2, Pal.Wood); c.Line(3, 14, 14, 3, Pal.Tan);
                c.Ellipse(5, 11, 1.6, 1.6, r.Mid); c[5, 11] = r.Light;
                c.VLine(14, 3, 9, Pal.White); c[14, 10] = r.Light;
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    private static void Handle(Canvas c)
    {
        c.Line(3, 14, 11, 6, Pal.Wood);
        c.Line(4, 14, 12, 6, Pal.Tan);
    }

    // Facing down the tool rises over the head and comes down in front of the feet; facing up it
    // stands raised behind the head (a rod casts forward over four frames). Angles turn the icon
    // about its grip, degrees clockwise from its own diagonal.
    private static readonly (int gx, int gy, double turn, double squash)[] Down =
        [(15, 15, -45, 1), (14, 11, -60, 1), (14, 16, 30, 0.7), (13, 18, 110, 0.8), (13, 20, 135, 1)];
    private static readonly (int gx, int gy, double turn, double squash)[] Up =
        [(14, 13, -45, 1), (14, 12, -25, 1), (14, 13, -5, 1), (14, 14, 15, 1)];

    private static Canvas Swing(Canvas icon, int frame, bool up)
    {
        var (gx, gy, turn, squash) = up ? Up[frame] : Down[frame];
        var c = new Canvas(SwingW, SwingH);
        var rad = turn * Math.PI / 180;
        var (cos, sin) = (Math.Cos(rad), Math.Sin(rad));
        // Each target pixel looks back into the icon (nearest pixel), so the turned tool has no holes.
        for (var ty = 0; ty < SwingH; ty++)
            for (var tx = 0; tx < SwingW; tx++)
            {
                var dx = tx - gx;
                var dy = (ty - gy) / squash;
                var sx = (int)Math.Round(4 + dx * cos + dy * sin);
                var sy = (int)Math.Round(13 - dx * sin + dy * cos);
                if (icon.Inside(sx, sy) && !icon[sx, sy].IsClear) c[tx, ty] = icon[sx, sy];
            }
        return c;
    }

    // ---- trees ---------------------------------------------------------------------------------

    private static Canvas Crown(string kind, SeasonLook s)
    {
        var c = new Canvas(32, 32);
        var r = s.Crown;
        switch (kind)
        {
            case "pine":
                c.Rect(6, 22, 4, 9, Pal.Bark);
                var needles = s.Snow ? new Ramp(Pal.Forest, Pal.Leaf, Pal.White) : new Ramp(Pal.Deep, Pal.Forest, Pal.Leaf);
                for (var k = 0; k < 3; k++)
                    for (var yy = 0; yy < 8; yy++)
                        c.HLine(8 - yy - k, 8 + yy + k, 4 + k * 6 + yy, yy == 0 ? needles.Light : yy % 3 == 0 ? needles.Mid : needles.Dark);
                break;
            case "palm":
                c.Line(8, 31, 11, 10, Pal.Tan); c.Line(9, 31, 12, 10, Pal.Bark);
                var fronds = s.Season == Season.Autumn ? new Ramp(Pal.Leaf, Pal.Gold, Pal.Yellow) : s.Snow ? new Ramp(Pal.Forest, Pal.Leaf, Pal.Slate4) : new Ramp(Pal.Forest, Pal.Leaf, Pal.Grass);
                foreach (var (dx, dy) in new[] { (-9, 3), (9, 3), (-7, -3), (7, -4), (0, -7) })
                {
                    c.Line(12, 9, 12 + dx, 9 + dy, fronds.Mid);
                    c.Line(12, 10, 12 + dx, 10 + dy, fronds.Light);
                }
                c.Ellipse(12, 11, 1.5, 1.5, Pal.Bark);
                break;
            default:
                c.Rect(6, 20, 4, 11, Pal.Bark);
                c.VLine(7, 20, 30, Pal.Wood);
                if (s.Bare)
                {
                    // Winter: the bare branches, snow along their tops.
                    foreach (var (x1, y1) in new[] { (2, 8), (6, 4), (12, 2), (18, 5), (21, 10), (15, 9) })
                    {
                        c.Line(8, 20, x1, y1, Pal.Bark);
                        c[x1, y1 - 1] = Pal.White;
                    }
                    c.Line(8, 20, 12, 12, Pal.Wood);
                }
                else
                {
                    c.Ellipse(12, 13, 11, 10, r.Dark);
                    c.Ellipse(11, 12, 9, 8, r.Mid);
                    c.Ellipse(9, 9, 4, 3, r.Light);
                    foreach (var (bx, by) in new[] { (4, 13), (16, 7), (19, 15), (10, 18) }) c[bx, by] = r.Light;
                    if (kind == "fruit" && s.Blossom.Length > 0)
                        foreach (var (bx, by) in new[] { (6, 9), (13, 6), (17, 12), (9, 15), (14, 16), (5, 16) }) c[bx, by] = s.Blossom[(bx + by) % s.Blossom.Length];
                }
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    private static Canvas Sapling(string kind, SeasonLook s)
    {
        var c = new Canvas(16, 16);
        c.VLine(8, 8, 14, Pal.Wood);
        if (!s.Bare || kind == "pine")
        {
            var leaf = kind == "pine" ? Pal.Forest : s.Crown.Mid;
            c.Line(8, 10, 5, 8, leaf); c.Line(8, 9, 11, 7, leaf);
            c[8, 7] = s.Snow ? Pal.White : s.Crown.Light;
        }
        else c[8, 7] = Pal.White;
        c.HLine(6, 10, 14, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    private static Canvas Young(string kind, SeasonLook s)
    {
        var c = new Canvas(16, 16);
        c.Rect(7, 9, 2, 6, Pal.Bark);
        if (kind == "pine")
        {
            for (var yy = 0; yy < 7; yy++) c.HLine(8 - yy / 2 - 1, 8 + yy / 2, 3 + yy, yy % 2 == 0 ? Pal.Leaf : Pal.Forest);
            if (s.Snow) c.HLine(7, 8, 3, Pal.White);
        }
        else if (kind == "palm")
        {
            foreach (var (dx, dy) in new[] { (-4, 2), (4, 2), (0, -3) }) c.Line(8, 7, 8 + dx, 7 + dy, s.Season == Season.Autumn ? Pal.Gold : Pal.Grass);
        }
        else if (s.Bare)
        {
            c.Line(8, 9, 4, 4, Pal.Bark); c.Line(8, 9, 12, 4, Pal.Bark); c[4, 3] = Pal.White; c[12, 3] = Pal.White;
        }
        else
        {
            c.Ellipse(8, 6, 5, 4, s.Crown.Dark);
            c.Ellipse(7.5, 5.5, 3.5, 2.8, s.Crown.Mid);
            c[6, 4] = s.Crown.Light;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    private static Canvas Stump(SeasonLook s)
    {
        var c = new Canvas(16, 16);
        c.Rect(4, 8, 8, 6, Pal.Bark);
        c.VLine(6, 9, 13, Pal.Wood);
        c.Ellipse(7.5, 8, 4, 1.8, s.Snow ? Pal.White : Pal.Tan);
        if (!s.Snow) c[7, 8] = Pal.Wood;
        c.Outline(Pal.Ink);
        return c;
    }

    // ---- hive, bees, leaves --------------------------------------------------------------------

    private static Canvas Hive()
    {
        var c = new Canvas(16, 16);
        c.VLine(8, 0, 2, Pal.Bark);
        c.Ellipse(8, 8, 5, 6, Pal.Gold);
        for (var yy = 4; yy <= 12; yy += 3) c.HLine(4, 12, yy, Pal.Orange);
        c.Ellipse(8, 11, 1.5, 1.2, Pal.Bark);
        c[6, 5] = Pal.Yellow;
        c.Outline(Pal.Ink);
        return c;
    }

    private static Canvas Bees(int frame)
    {
        var c = new Canvas(16, 16);
        var spots = frame == 0 ? new[] { (3, 4), (10, 3), (6, 9), (12, 10), (4, 13) } : new[] { (4, 3), (11, 5), (7, 8), (12, 12), (3, 11) };
        foreach (var (x, y) in spots)
        {
            c[x, y] = Pal.Yellow; c[x + 1, y] = Pal.Ink; c[x + 2, y] = Pal.Yellow;
            c[x + 1, y - 1] = Pal.White with { A = 200 };
        }
        return c;
    }

    private static Canvas Leaf(SeasonLook s)
    {
        var c = new Canvas(16, 16);
        var col = s.Snow ? Pal.White : s.Season == Season.Autumn ? Pal.Orange : Pal.Grass;
        c.Ellipse(8, 8, 3, 2, col);
        c.Line(5, 10, 10, 6, s.Snow ? Pal.Slate4 : s.Crown.Dark);
        c.Outline(Pal.Ink);
        return c;
    }

    // ---- the page ------------------------------------------------------------------------------

    private static Canvas SkillIcon(string skill)
    {
        var c = new Canvas(16, 16);
        switch (skill)
        {
            case "fishing":
                c.Ellipse(7, 9, 5, 3, Pal.Sky); c.Ellipse(6, 8, 2, 1, Pal.Foam);
                c.Line(11, 9, 14, 6, Pal.Sky); c.Line(11, 9, 14, 12, Pal.Sky); c[4, 8] = Pal.Ink;
                break;
            case "farming":
                c.VLine(8, 6, 14, Pal.Leaf);
                c.Ellipse(5.5, 8, 2.5, 1.5, Pal.Grass); c.Ellipse(10.5, 6, 2.5, 1.5, Pal.Lime);
                c.Ellipse(8, 3.5, 1.8, 2.2, Pal.Gold);
                break;
            case "mining":
                c.Line(3, 13, 11, 5, Pal.Wood);
                c.Line(5, 3, 13, 9, Pal.Slate3); c.Line(6, 3, 13, 8, Pal.White);
                break;
            case "wilderness":
                c.Rect(7, 11, 2, 4, Pal.Bark);
                for (var yy = 0; yy < 9; yy++) c.HLine(8 - yy / 2 - 1, 8 + yy / 2, 2 + yy, yy % 3 == 0 ? Pal.Grass : Pal.Leaf);
                break;
            default: // training
                c.Ellipse(8, 8, 5.5, 5.5, Pal.Red); c.Ellipse(8, 8, 3.5, 3.5, Pal.White); c.Ellipse(8, 8, 1.5, 1.5, Pal.Red);
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    // A light diamond (tinted by the page: grey locked, gold unlocked).
    private static Canvas Node()
    {
        var c = new Canvas(16, 16);
        for (var yy = 0; yy < 7; yy++)
        {
            var w = yy < 4 ? yy : 6 - yy;
            c.HLine(8 - w, 8 + w, 5 + yy, yy < 3 ? Pal.White : Pal.Slate4);
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
