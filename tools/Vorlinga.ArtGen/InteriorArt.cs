/*
 * Paints the indoor tiles and gathers them in one sheet. Build is the entry point: it calls a
 * painter for each tile, adds the canvas under a name, mostly with a tag such as "blocking", and
 * hands the sheet to AddKinds, AddRoomTiles and AddFarmInteriorTiles for more. Each painter starts
 * from a fresh canvas and lays shapes from back to front, and many finish with an ink outline.
 * Furniture larger than one tile is painted in parts chosen by a flag or number, whose edges have
 * to line up.
 */
namespace ArtGen;

/// <summary>Indoor tileset: floors, wall rims and faces, stairs and furniture. Not seasonal.</summary>
public static partial class InteriorArt
{
    /// <summary>
    /// The loops use T, but many shapes are written with 15 and 16 as literals, so the art only
    /// works while this is 16.
    /// </summary>
    const int T = TileSheet.T;
    /// <summary>
    /// The names become part of the tile names and are matched as strings in FaceBase, FaceSpecial
    /// and ThemeColours. A new name with no arm there gets the cream wall and the common
    /// decorations.
    /// </summary>
    public static readonly string[] Themes = ["cream", "blue", "green", "wood", "clinic", "arena", "museum", "timber", "shop"];
    /// <summary>The wall themes of homes, picked per house.</summary>
    public static readonly string[] HomeThemes = ["cream", "blue", "green", "wood"];
    /// <summary>
    /// Rug picks its colours by position in this array, not by name, so reordering the entries
    /// needs the same change in Rug's switch. A fourth entry would come out in the slate colours.
    /// </summary>
    public static readonly string[] RugColours = ["red", "blue", "slate"];

    public static TileSheet Build()
    {
        var sheet = new TileSheet("interior");
        sheet.Add("floor_wood_0", WoodFloor(0));
        sheet.Add("floor_wood_1", WoodFloor(1));
        sheet.Add("floor_tile_0", TileFloor(0));
        sheet.Add("floor_tile_1", TileFloor(1));
        sheet.Add("floor_stone", StoneFloor());
        sheet.Add("exit_mat", ExitMat());
        sheet.Add("stairs_up", Stairs(true), "stairs");
        sheet.Add("stairs_down", Stairs(false), "stairs");
        // The number in the name is the side mask itself: rim_5 is 1 + 4, a wall top with the room
        // to its north and south.
        for (int m = 0; m < 16; m++) sheet.Add($"rim_{m}", Rim(m), "blocking");
        foreach (var th in Themes)
        {
            // The last argument selects the decoration: 0 none, 1 window, 2 picture, 3 clock.
            // FaceSpecial can swap in another motif for some themes, so face_arena_window shows a
            // red banner under the window name.
            sheet.Add($"face_{th}_plain", Face(th, 0), "blocking");
            sheet.Add($"face_{th}_window", Face(th, 1), "blocking");
            sheet.Add($"face_{th}_picture", Face(th, 2), "blocking");
            sheet.Add($"face_{th}_clock", Face(th, 3), "blocking");
        }
        foreach (var (name, col) in new[] { ("red", new Ramp(Pal.Wine, Pal.Red, Pal.Rose)), ("blue", new Ramp(Pal.Deep, Pal.Sea, Pal.Sky)) })
        {
            sheet.Add($"bed_{name}_top", Bed(col, true), "blocking");
            sheet.Add($"bed_{name}_bottom", Bed(col, false), "blocking");
        }
        // For tables 1 means a piece standing alone, not a middle piece as in Counter and Bench;
        // hence the order 0, 2, 1.
        sheet.Add("table_l", Table(0), "blocking");
        sheet.Add("table_r", Table(2), "blocking");
        sheet.Add("table_single", Table(1), "blocking");
        sheet.Add("chair_down", Chair(true), "blocking");
        sheet.Add("chair_up", Chair(false), "blocking");
        sheet.Add("stool", Stool(), "blocking");
        sheet.Add("shelf_top", Shelf(true), "blocking");
        sheet.Add("shelf_bottom", Shelf(false), "blocking");
        sheet.Add("counter_l", Counter(0), "blocking");
        sheet.Add("counter_m", Counter(1), "blocking");
        sheet.Add("counter_r", Counter(2), "blocking");
        sheet.Add("plant", Plant(), "blocking");
        sheet.Add("stove", Stove(), "blocking");
        sheet.Add("tv", Tv(), "blocking");
        sheet.Add("pc_top", Pc(true), "blocking");
        sheet.Add("pc_bottom", Pc(false), "blocking");
        sheet.Add("display_case", Display(true), "blocking");
        sheet.Add("pedestal", Display(false), "blocking");
        sheet.Add("anvil", Anvil(), "blocking");
        sheet.Add("furnace_top", Furnace(true), "blocking");
        sheet.Add("furnace_bottom", Furnace(false), "blocking");
        sheet.Add("elevator_top", Elevator(true), "blocking");
        sheet.Add("elevator_bottom", Elevator(false), "blocking");
        // The two letters are row and column, taken by index from the strings: row 0, column 0 is
        // rug_red_tl, and row 2, column 2 is rug_red_er, since the last row's letter is e. Rugs
        // are added without a tag.
        for (int i = 0; i < RugColours.Length; i++)
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    sheet.Add($"rug_{RugColours[i]}_{"tme"[r]}{"lmr"[c]}", Rug(i, r, c));
        AddKinds(sheet);
        AddRoomTiles(sheet);
        // Last, so no tile before it moves: the greenhouse's planting bed, farm ground to till.
        sheet.Add("planter_soil", PlanterSoil(), "farm");
        AddFarmInteriorTiles(sheet);
        return sheet;
    }

    /// <summary>Dark tilled-looking soil in a bed, flecked, with a thin board edge round each cell.</summary>
    static Canvas PlanterSoil()
    {
        var c = New();
        c.Fill(Pal.Wood);
        // The loops leave out the outermost pixels, which the bark border covers below. Noise
        // under 0.18 gives a dark fleck, over 0.9 a light one, and the rest stays plain wood
        // colour.
        for (int y = 1; y < T - 1; y++)
            for (int x = 1; x < T - 1; x++)
            {
                var n = Noise.Unit(311, x, y);
                if (n < 0.18) c[x, y] = Pal.Bark;
                else if (n > 0.9) c[x, y] = Pal.Tan;
            }
        c.HLine(0, 15, 0, Pal.Bark); c.HLine(0, 15, 15, Pal.Bark);
        c.VLine(0, 0, 15, Pal.Bark); c.VLine(15, 0, 15, Pal.Bark);
        return c;
    }

    static Canvas New() => new(T, T);

    /// <summary>
    /// Boards are four rows high, with a seam in rows 3, 7, 11 and 15. The variant only moves the
    /// butt joints and the flecks, so both floors line up side by side.
    /// </summary>
    static Canvas WoodFloor(int v)
    {
        var c = New();
        c.Fill(Pal.Tan);
        for (int y = 0; y < T; y++)
        {
            if (y % 4 == 3) c.HLine(0, 15, y, Pal.Wood);
            // Each board's joint moves 7 columns on from the last: 0, 7, 14, 5 for variant 0 and
            // 5, 12, 3, 10 for variant 1.
            int joint = (y / 4 * 7 + v * 5) % 16;
            if (y % 4 != 3) c[joint, y] = Pal.Wood;
        }
        // Even columns can get a fleck in row 1 and odd ones in row 5, both inside a board, so no
        // seam is broken.
        for (int x = 0; x < T; x++) if (Noise.Unit(90 + v, x, 1) < 0.2) c[x, 1 + (x % 2) * 4] = Pal.Sand;
        return c;
    }

    /// <summary>
    /// The variant flips the checks, so variant 1 has its colours swapped. The pattern carries on
    /// between tiles of the same variant; where the two meet, equal colours touch.
    /// </summary>
    static Canvas TileFloor(int v)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                c[x, y] = ((x / 8 + y / 8 + v) % 2 == 0) ? Pal.Cream : Pal.Slate4;
        // Joints run along the top and left edges and through the middle only, so neighbouring
        // tiles share one line instead of doubling it.
        c.HLine(0, 15, 0, Pal.Slate3); c.VLine(0, 0, 15, Pal.Slate3);
        c.HLine(0, 15, 8, Pal.Slate3); c.VLine(8, 0, 15, Pal.Slate3);
        return c;
    }

    /// <summary>
    /// Two courses with their upright joints staggered, at column 5 above and 12 below. The line in
    /// row 15 also serves as the joint to the tile underneath.
    /// </summary>
    static Canvas StoneFloor()
    {
        var c = New();
        c.Fill(Pal.Slate3);
        c.HLine(0, 15, 7, Pal.Slate2); c.HLine(0, 15, 15, Pal.Slate2);
        c.VLine(5, 0, 6, Pal.Slate2); c.VLine(12, 8, 14, Pal.Slate2);
        c[2, 2] = Pal.Slate4; c[9, 11] = Pal.Slate4; c[13, 3] = Pal.Slate4;
        return c;
    }

    static Canvas ExitMat()
    {
        // Starting from the wood floor keeps the boards visible round the mat. The ink strip then
        // replaces the last two rows of floor, just below the mat.
        var c = WoodFloor(0);
        c.Rect(2, 2, 12, 12, Pal.Wine);
        c.Rect(3, 3, 10, 10, Pal.Red);
        for (int x = 4; x < 12; x += 2) c.VLine(x, 4, 11, Pal.Wine);
        c.Rect(0, 14, 16, 2, Pal.Ink);
        return c;
    }

    static Canvas Stairs(bool up)
    {
        var c = New();
        for (int y = 0; y < T; y++)
        {
            int step = y / 4;
            // Going up, each step repeats the same light edge, two mid rows and dark foot. Going
            // down, each step is one flat colour that darkens towards the bottom: rows 0 to 3 are
            // wood and rows 12 to 15 ink.
            var col = up ? (y % 4 == 0 ? Pal.Sand : y % 4 == 3 ? Pal.Wood : Pal.Tan) : (step switch { 0 => Pal.Wood, 1 => Pal.Bark, 2 => Pal.Night, _ => Pal.Ink });
            c.HLine(0, 15, y, col);
        }
        c.VLine(0, 0, 15, Pal.Bark); c.VLine(15, 0, 15, Pal.Bark);
        return c;
    }

    /// <summary>Top of a wall seen from above. Mask bits say which sides face the room (1 N, 2 E, 4 S, 8 W).</summary>
    static Canvas Rim(int m)
    {
        var c = New();
        c.Fill(Pal.Night);
        // One candidate pixel per column; stepping by 5 modulo 16 also visits each row once, which
        // spreads the specks. They come before the edges, so an edge hides those beneath it.
        for (int i = 0; i < T; i++) if (Noise.Unit(31, i, 0) < 0.2) c[i, (i * 5) % 16] = Pal.Slate1;
        // Each set bit draws a light line on the tile's border and a darker one inside it. Bits
        // are tested independently, so mask 0 stays plain and 15 has all four edges; at corners
        // the west and east lines win because they come last.
        if ((m & 1) != 0) { c.HLine(0, 15, 0, Pal.Slate2); c.HLine(0, 15, 1, Pal.Slate1); }
        if ((m & 4) != 0) { c.HLine(0, 15, 15, Pal.Slate2); c.HLine(0, 15, 14, Pal.Slate1); }
        if ((m & 8) != 0) { c.VLine(0, 0, 15, Pal.Slate2); c.VLine(1, 0, 15, Pal.Slate1); }
        if ((m & 2) != 0) { c.VLine(15, 0, 15, Pal.Slate2); c.VLine(14, 0, 15, Pal.Slate1); }
        return c;
    }

    /// <summary>
    /// Base and stripe colours for the themes that FaceBase has no case for. The cream theme has no
    /// arm of its own and uses the default.
    /// </summary>
    static (Rgba Base, Rgba Stripe) ThemeColours(string th) => th switch
    {
        "blue" => (Pal.Slate4, Pal.Sky),
        "green" => (Pal.Cream, Pal.Lime),
        "clinic" => (Pal.White, Pal.Foam),
        "shop" => (Pal.Sand, Pal.Tan),
        _ => (Pal.Cream, Pal.Peach),
    };

    /// <summary>
    /// The wall comes first, then one decoration on the same canvas. A theme's own motif ends the
    /// method early; otherwise v picks the common one, and 0 matches no case and leaves the wall
    /// plain. The decorations stay above row 12, where the skirting starts.
    /// </summary>
    static Canvas Face(string th, int v)
    {
        var c = New();
        FaceBase(c, th);
        if (FaceSpecial(c, th, v)) return c;
        switch (v)
        {
            case 1:
                c.Rect(3, 1, 10, 9, Pal.Wood);
                c.Rect(4, 2, 8, 7, Pal.Sky);
                c.Rect(4, 2, 8, 2, Pal.Foam);
                c.VLine(8, 2, 8, Pal.Wood);
                c[5, 3] = Pal.White;
                break;
            case 2:
                c.Rect(4, 2, 8, 7, Pal.Gold);
                c.Rect(5, 3, 6, 5, Pal.Sky);
                c.Rect(5, 6, 6, 2, Pal.Grass);
                c.Ellipse(9, 4.5, 1, 1, Pal.Yellow);
                break;
            case 3:
                c.Ellipse(8, 5.5, 4, 4, Pal.Wood);
                c.Ellipse(8, 5.5, 3, 3, Pal.White);
                // The hands meet at (8, 5), one going up to row 3 and one right to column 10.
                c.VLine(8, 3, 5, Pal.Ink); c.HLine(8, 10, 5, Pal.Ink);
                break;
        }
        return c;
    }

    /// <summary>
    /// The two halves stack: the blanket reaches row 15 in the top tile and goes on from row 0 in
    /// the bottom one, over the same columns 2 to 13.
    /// </summary>
    static Canvas Bed(Ramp r, bool top)
    {
        var c = New();
        if (top)
        {
            c.Rect(1, 1, 14, 15, Pal.Wood);
            c.Rect(1, 1, 14, 3, Pal.Tan);
            c.Rect(3, 5, 10, 6, Pal.White);
            c.Rect(3, 9, 10, 2, Pal.Slate4);
            c.Rect(2, 12, 12, 4, r.Mid);
            c.HLine(2, 13, 12, r.Light);
        }
        else
        {
            c.Rect(1, 0, 14, 14, Pal.Wood);
            c.Rect(2, 0, 12, 12, r.Mid);
            for (int y = 2; y < 12; y += 4) c.HLine(2, 13, y, r.Dark);
            c.VLine(2, 0, 11, r.Light);
            c.Rect(1, 12, 14, 3, Pal.Tan);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Table(int part)
    {
        var c = New();
        // The side that joins another piece runs to the tile's edge, the free side stops a pixel
        // short: the left piece spans columns 1 to 15, the right 0 to 14 and the single one 1 to
        // 14.
        int x0 = part == 2 ? 0 : 1, x1 = part == 0 ? 15 : 14;
        c.Rect(x0, 3, x1 - x0 + 1, 8, Pal.Tan);
        c.HLine(x0, x1, 3, Pal.Sand);
        c.Rect(x0, 11, x1 - x0 + 1, 2, Pal.Wood);
        if (part != 2) c.Rect(x0 + 1, 13, 2, 3, Pal.Wood);
        if (part != 0) c.Rect(x1 - 2, 13, 2, 3, Pal.Wood);
        if (part == 1) { c.Ellipse(8, 6.5, 2, 1.5, Pal.White); c[8, 6] = Pal.Red; }
        c.Outline(Pal.Ink);
        // Copying the neighbouring column after the outline keeps the table top unbroken at the
        // join, whatever the outline left in the edge column. This step must stay behind Outline.
        if (part == 0) for (int y = 3; y <= 12; y++) c[15, y] = c[14, y];
        if (part == 2) for (int y = 3; y <= 12; y++) c[0, y] = c[1, y];
        return c;
    }

    static Canvas Chair(bool facingDown)
    {
        var c = New();
        if (facingDown)
        {
            c.Rect(4, 2, 8, 6, Pal.Wood);
            c.Rect(5, 3, 6, 4, Pal.Tan);
        }
        c.Rect(4, 8, 8, 4, Pal.Tan);
        c.HLine(4, 11, 8, Pal.Sand);
        c.Rect(4, 12, 2, 3, Pal.Wood); c.Rect(10, 12, 2, 3, Pal.Wood);
        // Seen from behind, the back lies over the seat and the tops of the legs, so it is painted
        // after them; in the other view it stands above the seat.
        if (!facingDown) c.Rect(4, 10, 8, 3, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Stool()
    {
        var c = New();
        c.Ellipse(8, 8, 4.5, 2.5, Pal.Tan);
        c.Rect(5, 9, 2, 5, Pal.Wood); c.Rect(9, 9, 2, 5, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Shelf(bool top)
    {
        var c = New();
        c.Rect(1, 0, 14, 16, Pal.Wood);
        c.Rect(2, top ? 2 : 0, 12, top ? 14 : 13, Pal.Bark);
        var books = new[] { Pal.Red, Pal.Sea, Pal.Gold, Pal.Leaf, Pal.Violet, Pal.Cream };
        for (int shelf = 0; shelf < 2; shelf++)
        {
            // Gives the row of each board. The lower tile has boards in rows 6 and 13; the upper
            // one has only row 8, because the next would be row 15 and the loop stops. Goods
            // repeats this formula and has to change with it.
            int yb = (top ? 8 : 6) + shelf * 7;
            if (yb >= 15) break;
            c.HLine(2, 13, yb, Pal.Tan);
            for (int x = 3; x < 13; x += 2)
            {
                int h = 3 + (x * 3 + shelf + (top ? 1 : 0)) % 3;
                c.Rect(x, yb - h, 1, h, books[(x + shelf * 2) % books.Length]);
            }
        }
        if (top) c.HLine(1, 14, 0, Pal.Tan);
        else c.Rect(1, 14, 14, 2, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// There is no outline call here, since it would concern the joins: the ink lines in rows 1 and
    /// 15 run the full width, and only the left and right pieces get an upright line at their free
    /// end.
    /// </summary>
    static Canvas Counter(int part)
    {
        var c = New();
        c.Rect(0, 2, 16, 5, Pal.Sand);
        c.HLine(0, 15, 2, Pal.Cream);
        c.Rect(0, 7, 16, 8, Pal.Wood);
        for (int x = 3; x < 16; x += 6) c.VLine(x, 8, 14, Pal.Bark);
        c.HLine(0, 15, 15, Pal.Ink);
        c.HLine(0, 15, 1, Pal.Ink);
        if (part == 0) c.VLine(0, 1, 15, Pal.Ink);
        if (part == 2) c.VLine(15, 1, 15, Pal.Ink);
        return c;
    }

    static Canvas Plant()
    {
        var c = New();
        c.Rect(5, 10, 6, 5, Pal.Orange);
        c.HLine(5, 10, 10, Pal.Gold);
        c.Ellipse(8, 6, 5, 4.5, Pal.Leaf);
        c.Ellipse(7, 5, 3, 2.5, Pal.Grass);
        c[6, 3] = Pal.Lime; c[10, 6] = Pal.Lime;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Stove()
    {
        var c = New();
        c.Rect(1, 2, 14, 13, Pal.Slate2);
        c.Rect(1, 2, 14, 4, Pal.Slate1);
        c.Ellipse(5, 4, 2, 1, Pal.Ink); c.Ellipse(11, 4, 2, 1, Pal.Ink);
        c.Rect(3, 8, 10, 5, Pal.Night);
        c.HLine(4, 11, 9, Pal.Orange);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Tv()
    {
        var c = New();
        c.Rect(2, 2, 12, 9, Pal.Night);
        c.Rect(3, 3, 10, 7, Pal.Sky);
        c.Rect(3, 3, 4, 2, Pal.Foam);
        c.Rect(3, 12, 10, 3, Pal.Wood);
        // This neck fills row 11 between the set and its stand, so the two are outlined as one
        // joined shape.
        c.Rect(7, 11, 2, 1, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The casing covers columns 2 to 13 in both halves and runs to the shared edge, row 15 above
    /// and row 0 below.
    /// </summary>
    static Canvas Pc(bool top)
    {
        var c = New();
        if (top)
        {
            c.Rect(2, 2, 12, 14, Pal.Slate3);
            c.Rect(4, 4, 8, 7, Pal.Deep);
            c.Rect(5, 5, 6, 2, Pal.Sky);
            c[11, 13] = Pal.Lime;
        }
        else
        {
            c.Rect(2, 0, 12, 13, Pal.Slate3);
            c.Rect(3, 2, 10, 3, Pal.Slate2);
            c.Rect(4, 7, 8, 4, Pal.Slate4);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Display(bool glass)
    {
        var c = New();
        c.Rect(2, 9, 12, 6, Pal.Wood);
        c.HLine(2, 13, 9, Pal.Tan);
        if (glass)
        {
            c.Rect(3, 1, 10, 8, Pal.Foam);
            c.Line(4, 7, 8, 2, Pal.White);
            c.Ellipse(8, 6, 2, 2, Pal.Gold);
        }
        else c.Ellipse(8, 6, 3, 3, Pal.Violet);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Anvil()
    {
        var c = New();
        c.Rect(2, 5, 12, 3, Pal.Slate2);
        c.Rect(1, 5, 3, 2, Pal.Slate2);
        c.HLine(2, 13, 5, Pal.Slate3);
        c.Rect(6, 8, 4, 4, Pal.Slate1);
        c.Rect(4, 12, 8, 3, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Furnace(bool top)
    {
        var c = New();
        c.Rect(1, 0, 14, 16, Pal.Slate2);
        // Courses lie four rows apart, from row 2 to row 14, so the spacing carries on from the
        // top tile into the bottom one.
        for (int y = 2; y < T; y += 4) c.HLine(1, 14, y, Pal.Slate1);
        if (top) { c.Rect(6, 0, 4, 4, Pal.Slate1); c.HLine(1, 14, 0, Pal.Ink); }
        else { c.Ellipse(8, 8, 4.5, 4.5, Pal.Ink); c.Ellipse(8, 9.5, 3, 2.5, Pal.Orange); c.Ellipse(8, 10.5, 2, 1.2, Pal.Yellow); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Elevator(bool top)
    {
        var c = New();
        c.Rect(1, 0, 14, 16, Pal.Slate1);
        c.Rect(3, top ? 3 : 0, 10, top ? 13 : 14, Pal.Slate3);
        c.VLine(8, top ? 3 : 0, 15, Pal.Slate2);
        if (top) { c.Rect(6, 0, 4, 2, Pal.Gold); }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// One cell of a three by three rug: the pattern everywhere, a border only on the outer sides.
    /// Row 1, column 1 has no border.
    /// </summary>
    static Canvas Rug(int colour, int row, int col)
    {
        var r = colour switch
        {
            0 => new Ramp(Pal.Wine, Pal.Red, Pal.Gold),
            1 => new Ramp(Pal.Deep, Pal.Sea, Pal.Foam),
            _ => new Ramp(Pal.Slate1, Pal.Slate2, Pal.White),
        };
        var c = New();
        c.Fill(r.Mid);
        for (int y = 0; y < T; y++) for (int x = 0; x < T; x++) if ((x + y) % 6 == 0) c[x, y] = r.Dark;
        if (row == 0) { c.Rect(0, 0, 16, 3, r.Dark); c.HLine(0, 15, 3, r.Light); }
        if (row == 2) { c.Rect(0, 13, 16, 3, r.Dark); c.HLine(0, 15, 12, r.Light); }
        // The dark side strip covers the ends of the light line drawn for the top or bottom
        // border, and the upright light line starts or stops at rows 3 and 12. In the top left
        // corner both light lines therefore meet at (3, 3).
        if (col == 0) { c.Rect(0, 0, 3, 16, r.Dark); c.VLine(3, row == 0 ? 3 : 0, row == 2 ? 12 : 15, r.Light); }
        if (col == 2) { c.Rect(13, 0, 3, 16, r.Dark); c.VLine(12, row == 0 ? 3 : 0, row == 2 ? 12 : 15, r.Light); }
        return c;
    }
}
