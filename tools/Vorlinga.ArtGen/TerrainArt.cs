/*
 * Draws the outdoor tiles pixel by pixel in a season's colours and gathers them in one named
 * sheet. Build looks up the SeasonLook, calls a small drawing method for each tile, lets AddBiomes
 * add to the sheet and then marks the outdoor tiles. The drawing methods paint from back to front,
 * so a later call covers an earlier one and their order matters. Scatter and grain come from fixed
 * seeds, which keeps the art the same from run to run. Oak and Pine are not added by Build; they
 * return whole trees to their caller.
 */
namespace ArtGen;

/// <summary>Draws the outdoor tileset for one season. Every season yields the same tile names in the same order.</summary>
public static partial class TerrainArt
{
    /// <summary>
    /// Many shapes below write the tile edge as a literal 15 or 16, so they fit only while T is 16.
    /// </summary>
    const int T = TileSheet.T;

    /// <summary>
    /// The order counts twice: it sets the order of the tiles in the sheet, and BlobTile derives
    /// its noise seed from the index here.
    /// </summary>
    public static readonly string[] BlobTerrains = ["path", "sand", "soil", "tilled", "watered", "stone", "water"];
    /// <summary>
    /// Paired by index with RoofRamp, so a colour moved or added here needs the same change there.
    /// </summary>
    public static readonly string[] RoofColours = ["red", "blue", "teal", "plum"];
    public static readonly string[] WallKinds = ["plaster", "wood"];

    public static TileSheet Build(Season season)
    {
        // In this method the look reaches only the drawing calls, never a name or a loop count;
        // that keeps names and order equal across seasons.
        var s = SeasonLook.Of(season);
        var sheet = new TileSheet("terrain");
        sheet.Add("blocker", New(), "blocking");
        for (int v = 0; v < 4; v++) sheet.Add($"grass_{v}", Grass(s, v), "farm");
        for (int v = 0; v < 2; v++) sheet.Add($"0tallgrass_{v}", TallGrass(s, v), "tallgrass");
        for (int v = 0; v < 3; v++) sheet.Add($"flowers_{v}", Flowers(s, v));
        sheet.Add("rock", Rock(s, false), "blocking");
        sheet.Add("rock_small", Rock(s, true), "blocking");
        sheet.Add("bush", Bush(s), "blocking");
        sheet.Add("stump", Stump(s), "blocking");
        sheet.Add("ledge_down", Ledge(s, 0), "ledge_down");
        sheet.Add("ledge_left", Ledge(s, 1), "ledge_left");
        sheet.Add("ledge_right", Ledge(s, 2), "ledge_right");
        sheet.Add("stairs_stone", StoneStairs(s), "stairs");
        sheet.Add("bridge_h", Bridge(true), null);
        sheet.Add("bridge_v", Bridge(false), null);
        sheet.Add("mailbox", Mailbox(), "blocking");
        sheet.Add("crate", Crate(), "blocking");
        sheet.Add("barrel", Barrel(), "blocking");
        sheet.Add("signpost", SignPost(s), "blocking");
        sheet.Add("lamp_top", Lamp(true), null);
        sheet.Add("lamp_post", Lamp(false), "blocking");
        for (int m = 0; m < 16; m++) sheet.Add($"fence_{m}", Fence(m), "blocking");

        // One tile per terrain and mask. The three farm soils share the kind "farm", water has its
        // own, and path, sand and stone carry none.
        foreach (var t in BlobTerrains)
        {
            string? kind = t switch { "water" => "water", "soil" or "tilled" or "watered" => "farm", _ => null };
            foreach (var m in Blob.Masks) sheet.Add($"{t}_{m}", BlobTile(s, t, m), kind);
        }

        // The letter goes into the tile name and the number tells Cliff which side gets an inked
        // edge: 0 left, 1 none, 2 right.
        foreach (var (part, col) in new[] { ("l", 0), ("m", 1), ("r", 2) })
        {
            sheet.Add($"cliff_top_{part}", Cliff(s, 0, col), "blocking");
            sheet.Add($"cliff_face_{part}", Cliff(s, 1, col), "blocking");
            sheet.Add($"cliff_foot_{part}", Cliff(s, 2, col), "blocking");
        }
        // The cave is one 32 by 32 picture; the callback gives its tiles the same kind wherever
        // they lie in the block.
        sheet.AddBlock("cave", CaveMouth(s), (_, _) => "blocking");

        // Nine tiles per colour, named by row letter and then column letter: row 2, column 0 of
        // the first colour is "roof_red_el".
        for (int c = 0; c < RoofColours.Length; c++)
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 3; col++)
                    sheet.Add($"roof_{RoofColours[c]}_{"tme"[row]}{"lmr"[col]}", Roof(s, RoofRamp(c), row, col), "blocking");
        foreach (var w in WallKinds)
        {
            bool wood = w == "wood";
            sheet.Add($"wall_{w}_l", Wall(wood, 0), "blocking");
            sheet.Add($"wall_{w}_m", Wall(wood, 1), "blocking");
            sheet.Add($"wall_{w}_r", Wall(wood, 2), "blocking");
            sheet.Add($"wall_{w}_window", Window(wood), "blocking");
            sheet.Add($"wall_{w}_sign", ShopSign(wood), "blocking");
            sheet.Add($"door_{w}", Door(wood, false), "blocking");
            // The open door has the closed door's name plus "_open" but no kind, while the closed
            // one is "blocking".
            sheet.Add($"door_{w}_open", Door(wood, true), null);
        }
        AddBiomes(sheet, s);
        // Everything drawn on outdoor ground; water, rocks, crates and stairs may stand indoors too.
        sheet.MarkOutdoor(n => !(n.StartsWith("water_") || n is "blocker" or "rock" or "rock_small" or "crate" or "barrel" or "stairs_stone" or "lamp_post" or "lamp_top"
            || n.StartsWith("rail_") || n.StartsWith("ore_") || n.StartsWith("minecart") || n.StartsWith("support_") || n.StartsWith("stalagmite") || n.StartsWith("crystal") || n.StartsWith("lily")));
        return sheet;
    }

    /// <summary>
    /// The index follows RoofColours; 3 and anything outside 0 to 2 get the plum ramp.
    /// </summary>
    public static Ramp RoofRamp(int c) => c switch
    {
        0 => new Ramp(Pal.Wine, Pal.Red, Pal.Rose),
        1 => new Ramp(Pal.Deep, Pal.Sea, Pal.Sky),
        2 => new Ramp(Pal.Forest, Pal.Teal, Pal.Foam),
        _ => new Ramp(Pal.Plum, Pal.Violet, Pal.Rose),
    };

    static Canvas New() => new(T, T);

    // ---------- ground ----------

    static void Tuft(Canvas c, int x, int y, Rgba light, Rgba dark)
    {
        // Covers three columns and two rows with no bounds check of its own. Grass picks x no
        // higher than 12 and y no higher than 13, so the tuft ends by column 14 and row 14.
        c[x, y] = light; c[x + 2, y] = light; c[x + 1, y + 1] = dark;
    }

    public static Canvas Grass(SeasonLook s, int variant)
    {
        var c = New();
        c.Fill(s.GrassBase);
        // Each variant and season has its own seed: variant 2 in autumn gives 100 + 14 + 62 = 176.
        // The season's enum position is part of it, so reordering the enum moves the tufts.
        var r = new Rng((ulong)(100 + variant * 7 + (int)s.Season * 31));
        int tufts = variant switch { 0 => 3, 1 => 6, _ => 2 };
        // Tufts draw from the generator first, so changing their number also shifts the specks or
        // pebbles placed after them.
        for (int i = 0; i < tufts; i++) Tuft(c, r.Int(1, 12), r.Int(1, 13), s.GrassLight, s.GrassDark);
        if (variant == 2)
            for (int i = 0; i < 3; i++)
            {
                int x = r.Int(2, 14), y = r.Int(2, 14);
                // Cycles through the specks: summer has two, so the third flower takes the first
                // colour again. The array must not be empty, or the remainder divides by zero.
                var col = s.Specks[i % s.Specks.Length];
                c[x, y] = col; c[x, y + 1] = s.GrassDark;
            }
        if (variant == 3)
            for (int i = 0; i < 2; i++)
            {
                int x = r.Int(2, 13), y = r.Int(2, 13);
                c[x, y] = Pal.Slate3; c[x + 1, y] = Pal.Slate4; c[x, y + 1] = Pal.Slate2; c[x + 1, y + 1] = Pal.Slate2;
            }
        return c;
    }

    static Canvas TallGrass(SeasonLook s, int variant)
    {
        // Four leafy tufts per tile in two staggered rows; x wraps so neighbouring tiles join up.
        var c = New();
        var tip = s.Snow ? Pal.White : s.GrassLight;
        var body = s.GrassBase;
        var shade = s.GrassDark;
        var ink = s.Snow ? Pal.Slate2 : Pal.Forest;
        int[] shape = [4, 1, 0, 2, 0, 1, 4]; // top row of each of the 7 tuft columns
        // Each pair is a tuft's left column and top row. A tuft is 7 columns wide and 8 rows deep,
        // so the rows span 1 to 8 and 8 to 15, and the lower row, drawn later, covers the upper
        // one where they meet. In variant 1 the last tuft starts at column 14 and wraps round to
        // column 4.
        foreach (var (ox, oy) in new[] { (variant * 3, 1), (8 + variant * 3, 1), (4 + variant * 2, 8), (12 + variant * 2, 8) })
            for (int i = 0; i < 7; i++)
            {
                int x = (ox + i) % T, top = oy + shape[i];
                for (int y = top; y < oy + 8 && y < T; y++)
                {
                    // The first pixel of a column is the tip and the last two rows are shade;
                    // between them only the middle column is light.
                    var col = y == top ? tip : y >= oy + 6 ? shade : (i == 3 ? tip : body);
                    // Columns 2 and 4 darken from their third pixel down, which sets the light
                    // middle blade apart from its neighbours.
                    if (i is 2 or 4 && y > top + 1) col = shade;
                    c[x, y] = col;
                }
                // Inks the pixel above each column. For the lower tufts this falls on the upper
                // ones and draws the line between the two rows.
                if (top - 1 >= 0) c[x, top - 1] = ink;
            }
        // Closes the undersides: a clear pixel right below a coloured one turns to ink. The test
        // against ink stops the line from running on downwards. In variant 0, column 3 of the
        // upper tuft ends at row 8, so row 9 is inked and row 10 stays clear.
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                if (c[x, y].IsClear && (!c[x, y - 1].IsClear && y > 0) && c[x, y - 1] != ink) c[x, y] = ink;
        return c;
    }

    static Canvas Flowers(SeasonLook s, int v)
    {
        var c = New();
        // The season is not in the seed, so the flowers stand on the same spots all year and only
        // their look changes.
        var r = new Rng((ulong)(400 + v));
        var colours = s.Season switch
        {
            Season.Autumn => new[] { Pal.Orange, Pal.Gold, Pal.Wine },
            Season.Winter => new[] { Pal.White, Pal.Slate4, Pal.White },
            Season.Summer => new[] { Pal.Red, Pal.Yellow, Pal.Violet },
            _ => new[] { Pal.Rose, Pal.Yellow, Pal.White },
        };
        var petal = colours[v % 3];
        int[][] spots = [[3, 4], [10, 3], [6, 10], [12, 11]];
        foreach (var sp in spots)
        {
            int x = sp[0] + r.Int(-1, 2), y = sp[1] + r.Int(-1, 2);
            // Under snow each spot becomes a low mound instead of a flower, and the rest of the
            // loop body is skipped.
            if (s.Snow)
            {
                c[x, y + 1] = Pal.White; c[x + 1, y + 1] = Pal.White; c[x - 1, y + 2] = Pal.Slate3; c[x + 2, y + 2] = Pal.Slate3;
                c[x, y + 2] = Pal.Slate4; c[x + 1, y + 2] = Pal.Slate4;
                continue;
            }
            c[x, y + 2] = s.GrassDark; c[x, y + 3] = s.GrassDark;
            c[x - 1, y] = petal; c[x + 1, y] = petal; c[x, y - 1] = petal; c[x, y + 1] = petal;
            c[x, y] = v == 1 ? Pal.Orange : Pal.Yellow;
        }
        return c;
    }

    static Canvas Rock(SeasonLook s, bool small)
    {
        // Each lighter ellipse is smaller and shifted up and left, which makes the light fall from
        // that side. The outline comes last so that it rings the finished shape, snow cap
        // included; the small rock gets no cap.
        var c = New();
        if (small)
        {
            c.Ellipse(8, 11, 4.5, 3.5, Pal.Slate2);
            c.Ellipse(7.5, 10.2, 3.2, 2.2, Pal.Slate3);
            c[6, 9] = Pal.Slate4;
        }
        else
        {
            c.Ellipse(8, 9.5, 6.5, 5.5, Pal.Slate2);
            c.Ellipse(7, 8, 5, 3.8, Pal.Slate3);
            c.Ellipse(6, 6.5, 2.2, 1.3, Pal.Slate4);
            c.Line(9, 9, 11, 12, Pal.Slate1);
            if (s.Snow) { c.Ellipse(7.5, 5.5, 4.5, 1.8, Pal.White); }
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Bush(SeasonLook s)
    {
        var c = New();
        // In the bare season the bush stays green instead of using the season's crown, whose
        // lightest colour is white; the snow cap below supplies the white and takes the place of
        // the berries.
        var crown = s.Bare ? new Ramp(Pal.Forest, Pal.Leaf, Pal.Grass) : s.Crown;
        c.Ellipse(8, 9.5, 6.8, 5.8, crown.Dark);
        c.Ellipse(7.2, 8.5, 5.6, 4.6, crown.Mid);
        c.Ellipse(5.5, 6.5, 2.4, 1.6, crown.Light);
        c.Ellipse(10.5, 8, 1.6, 1.2, crown.Light);
        if (s.Snow) c.Ellipse(7.5, 5.2, 5, 1.6, Pal.White);
        else
        {
            var berry = s.Season == Season.Spring ? Pal.Rose : s.Season == Season.Summer ? Pal.Red : Pal.Gold;
            foreach (var (x, y) in new[] { (4, 10), (9, 6), (11, 11), (7, 12) }) c[x, y] = berry;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Stump(SeasonLook s)
    {
        var c = New();
        c.Rect(4, 7, 8, 7, Pal.Wood);
        c.VLine(6, 9, 13, Pal.Bark); c.VLine(10, 8, 12, Pal.Bark);
        c.Ellipse(8, 7, 4, 2, Pal.Tan);
        c.Ellipse(8, 7, 2, 1, Pal.Sand);
        if (s.Snow) c.Ellipse(8, 6.5, 4, 1.5, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Ledge(SeasonLook s, int dir)
    {
        var c = New();
        // Only the strip at the drop is painted and the rest stays clear. The light line marks the
        // upper, inner side and the wood line the lower part: for a left ledge that is column 3
        // against column 0.
        if (dir == 0)
        {
            c.HLine(0, 15, 11, s.GrassLight);
            c.Rect(0, 12, 16, 3, Pal.Tan);
            c.HLine(0, 15, 14, Pal.Wood);
            c.HLine(0, 15, 15, s.GrassDark);
            for (int x = 1; x < 16; x += 4) c[x, 13] = Pal.Wood;
        }
        else
        {
            int x0 = dir == 1 ? 0 : 12;
            c.Rect(x0, 0, 4, 16, Pal.Tan);
            c.VLine(dir == 1 ? 3 : 12, 0, 15, s.GrassLight);
            c.VLine(dir == 1 ? 0 : 15, 0, 15, Pal.Wood);
            for (int y = 2; y < 16; y += 4) c[x0 + 1, y] = Pal.Wood;
        }
        return c;
    }

    static Canvas StoneStairs(SeasonLook s)
    {
        var c = New();
        c.Fill(Pal.Slate3);
        // Steps are four rows deep: a light edge, two rows of the fill and a dark foot. Snow later
        // goes on the row just below each light edge.
        for (int y = 0; y < T; y += 4)
        {
            c.HLine(0, 15, y, Pal.Slate4);
            c.HLine(0, 15, y + 3, Pal.Slate2);
        }
        c.VLine(0, 0, 15, Pal.Slate1); c.VLine(15, 0, 15, Pal.Slate1);
        if (s.Snow) for (int y = 1; y < T; y += 4) c.HLine(2, 13, y, Pal.White);
        return c;
    }

    static Canvas Bridge(bool horizontal)
    {
        var c = New();
        // The fill makes the tile opaque, with water showing in the two rows or columns beside the
        // deck, so it belongs over water.
        c.Fill(Pal.Sea);
        for (int i = 0; i < T; i++)
            for (int j = 2; j < 14; j++)
            {
                int along = horizontal ? i : j, across = horizontal ? j : i;
                _ = across;
                var col = along % 4 == 3 ? Pal.Wood : Pal.Tan;
                if (horizontal) c[i, j] = col; else c[j, i] = col;
            }
        if (horizontal) { c.HLine(0, 15, 2, Pal.Bark); c.HLine(0, 15, 13, Pal.Bark); c.HLine(0, 15, 14, Pal.Deep); }
        else { c.VLine(2, 0, 15, Pal.Bark); c.VLine(13, 0, 15, Pal.Bark); }
        return c;
    }

    static Canvas Mailbox()
    {
        var c = New();
        c.Rect(7, 8, 2, 7, Pal.Wood);
        c.Rect(4, 3, 8, 6, Pal.Sea);
        c.HLine(4, 11, 3, Pal.Sky);
        c.Rect(11, 2, 1, 3, Pal.Red);
        c.Rect(5, 6, 5, 1, Pal.Deep);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Crate()
    {
        var c = New();
        c.Rect(2, 3, 12, 12, Pal.Tan);
        c.Rect(2, 3, 12, 2, Pal.Sand);
        c.Line(3, 5, 12, 13, Pal.Wood); c.Line(12, 5, 3, 13, Pal.Wood);
        c.HLine(2, 13, 14, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Barrel()
    {
        var c = New();
        c.Ellipse(8, 9, 5.5, 6.5, Pal.Wood);
        c.Rect(4, 4, 8, 11, Pal.Tan);
        c.VLine(6, 4, 14, Pal.Wood); c.VLine(10, 4, 14, Pal.Wood);
        // The hoops run from column 3 to 12, one pixel past the straight body on both sides.
        c.HLine(3, 12, 6, Pal.Slate2); c.HLine(3, 12, 12, Pal.Slate2);
        c.Ellipse(8, 3.5, 4, 1.5, Pal.Sand);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas SignPost(SeasonLook s)
    {
        var c = New();
        c.Rect(7, 9, 2, 6, Pal.Wood);
        c.Rect(2, 3, 12, 7, Pal.Tan);
        c.HLine(2, 13, 3, Pal.Sand);
        c.HLine(4, 11, 5, Pal.Wood); c.HLine(4, 9, 7, Pal.Wood);
        if (s.Snow) c.HLine(2, 13, 2, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Lamp(bool top)
    {
        var c = New();
        // The two tiles stack: the head ends in a stub at columns 7 and 8 of row 15, and the post
        // goes on from row 0 at the same columns.
        if (top)
        {
            c.Rect(5, 8, 6, 6, Pal.Yellow);
            c.Rect(6, 9, 4, 4, Pal.White);
            c.HLine(4, 11, 7, Pal.Night); c.HLine(5, 10, 6, Pal.Night);
            c.HLine(5, 10, 14, Pal.Night);
            c.Rect(7, 15, 2, 1, Pal.Slate1);
            c.Outline(Pal.Ink);
        }
        else
        {
            c.Rect(7, 0, 2, 14, Pal.Slate1);
            c[7, 0] = Pal.Slate2; c.VLine(7, 0, 13, Pal.Slate2);
            c.Rect(5, 13, 6, 2, Pal.Night);
            c.Outline(Pal.Ink);
            // Painted after the outline, so that no ink is left across the joint with the head
            // tile.
            c.HLine(6, 9, 0, Pal.Slate1);
        }
        return c;
    }

    static Canvas Fence(int m)
    {
        // m bits: 1 north, 2 east, 4 south, 8 west (connections to neighbouring fence cells).
        var c = New();
        // Example: m = 10 is 2 + 8, so rails run east and west and the post has no stubs up or
        // down. The post is drawn after the rails and covers their inner ends.
        bool n = (m & 1) != 0, e = (m & 2) != 0, s = (m & 4) != 0, w = (m & 8) != 0;
        if (w) { c.Rect(0, 6, 7, 2, Pal.Tan); c.Rect(0, 10, 7, 2, Pal.Tan); }
        if (e) { c.Rect(9, 6, 7, 2, Pal.Tan); c.Rect(9, 10, 7, 2, Pal.Tan); }
        if (n) c.Rect(7, 0, 2, 4, Pal.Tan);
        if (s) c.Rect(7, 12, 2, 4, Pal.Tan);
        c.Rect(6, 3, 4, 11, Pal.Tan);
        c.VLine(6, 3, 13, Pal.Sand);
        c.VLine(9, 4, 13, Pal.Wood);
        c.HLine(6, 9, 3, Pal.Cream);
        c.Outline(Pal.Bark);
        // Outlines must not close off the rails at the tile border, or joined fences would show seams.
        if (w) for (int y = 5; y <= 12; y++) c[0, y] = y is 6 or 7 or 10 or 11 ? Pal.Tan : y is 5 or 9 ? Pal.Bark : y is 8 or 12 ? Pal.Bark : Rgba.Clear;
        // Rows 6, 7, 10 and 11 reopen the two rails at the border; 5, 8, 9 and 12 take the outline
        // colour, so the rails' edges run on into the next tile.
        if (e) for (int y = 5; y <= 12; y++) c[15, y] = y is 6 or 7 or 10 or 11 ? Pal.Tan : y is 5 or 9 ? Pal.Bark : y is 8 or 12 ? Pal.Bark : Rgba.Clear;
        if (n) { c[7, 0] = Pal.Tan; c[8, 0] = Pal.Wood; }
        if (s) { c[7, 15] = Pal.Tan; c[8, 15] = Pal.Wood; }
        return c;
    }

    static Canvas BlobTile(SeasonLook s, string terrain, int m)
    {
        var c = New();
        var grass = Grass(s, 0);
        int mg = terrain switch { "path" or "water" => 3, "sand" or "stone" => 2, _ => 1 };
        // The mask is left out of the seed, so all shapes of a terrain share one grain and differ
        // only at their edges. Path gets 13, sand 990 and water 5875.
        int seed = Array.IndexOf(BlobTerrains, terrain) * 977 + 13;
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                // Below zero the pixel lies outside the terrain, 0 is its rim, and higher values
                // lie further in. Stone and water also treat depth 1 as a second rim.
                int d = Blob.Depth(m, x, y, mg);
                double h = Noise.Unit(seed, x, y);
                Rgba col;
                // Outside the terrain the pixel is copied from grass variant 0 of the same season,
                // so the border blends into that tile. Water leaves it clear instead, so that
                // other ground can show through.
                if (d < 0) col = terrain == "water" ? Rgba.Clear : grass[x, y];
                else col = terrain switch
                {
                    "path" => d == 0 ? Pal.Wood : h < 0.06 ? Pal.Sand : h > 0.96 ? Pal.Wood : Pal.Tan,
                    "sand" => d == 0 ? Pal.Tan : h < 0.08 ? Pal.Cream : h > 0.95 ? Pal.Tan : Pal.Sand,
                    "soil" => d == 0 ? Pal.Bark : h < 0.07 ? Pal.Tan : h > 0.93 ? Pal.Bark : Pal.Wood,
                    "tilled" => d == 0 ? Pal.Bark : (y % 4) switch { 1 => Pal.Bark, 2 => h < 0.5 ? Pal.Tan : Pal.Wood, _ => Pal.Wood },
                    "watered" => d == 0 ? Pal.Ink : (y % 4) switch { 1 => Pal.Ink, 2 => h < 0.4 ? Pal.Wood : Pal.Bark, _ => Pal.Bark },
                    "stone" => d == 0 ? Pal.Slate1 : d == 1 ? Pal.Slate2 : h < 0.07 ? Pal.Slate4 : h > 0.92 ? Pal.Slate2 : Pal.Slate3,
                    _ => d == 0 ? Pal.Foam : d == 1 ? Pal.Sky : WaterPixel(x, y),
                };
                c[x, y] = col;
            }
        return c;
    }

    static Rgba WaterPixel(int x, int y)
    {
        // Marks the left end of a wave crest. A pixel is light if it or one of the two pixels to
        // its left is such an end, and dark if it lies under the first two pixels of a crest. An
        // end at (5, 4) lights columns 5 to 7 of row 4 and darkens columns 5 and 6 of row 5; light
        // wins where the two meet.
        bool wave(int i, int j) => Noise.Unit(4242, i, j) < 0.035;
        if (wave(x, y) || wave(x - 1, y) || wave(x - 2, y)) return Pal.Sky;
        if (wave(x, y - 1) || wave(x - 1, y - 1)) return Pal.Deep;
        return Pal.Sea;
    }

    // ---------- cliffs ----------

    static Canvas Cliff(SeasonLook s, int row, int col) =>
        CliffOf(Grass(s, 0), new Ramp(Pal.Slate1, Pal.Slate2, Pal.Slate3), s.Snow ? Pal.White : Pal.Slate3, s.GrassDark, row, col);

    /// <summary>A cliff band tile: lip (row 0), face (1) or foot (2), standing on the given ground.</summary>
    static Canvas CliffOf(Canvas ground, Ramp rock, Rgba lip, Rgba footShade, int row, int col)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                // Rock fills the lip tile from row 10 down, the whole face, and the foot down to
                // row 10; other pixels are copied from the ground.
                bool isRock = row switch { 0 => y >= 10, 1 => true, _ => y < 11 };
                if (!isRock) { c[x, y] = ground[x, y]; continue; }
                // Adding row * 16 gives lip, face and foot different stretches of the noise, so
                // stacked tiles don't repeat their light specks.
                double h = Noise.Unit(777, x, y + row * 16);
                // Dark cracks stand seven columns apart and move every five rows: rows 0 to 4 have
                // them at x = 0, 7 and 14, rows 5 to 9 at 4 and 11.
                var colr = (x + (y / 5) * 3) % 7 == 0 ? rock.Dark : h < 0.1 ? rock.Light : rock.Mid;
                if (row == 0 && y == 10) colr = lip;
                if (row == 0 && y == 11) colr = rock.Dark;
                if (row == 2 && y == 10) colr = rock.Dark;
                if (row == 2 && y == 11) colr = footShade;
                c[x, y] = colr;
            }
        // The start and end rows repeat the limits of isRock, so the ink edge stays off the
        // ground; change both together.
        if (col == 0) for (int y = row == 0 ? 10 : 0; y < (row == 2 ? 11 : T); y++) { c[0, y] = Pal.Ink; c[1, y] = rock.Dark; }
        if (col == 2) for (int y = row == 0 ? 10 : 0; y < (row == 2 ? 11 : T); y++) { c[15, y] = Pal.Ink; c[14, y] = rock.Dark; }
        return c;
    }

    static Canvas CaveMouth(SeasonLook s)
    {
        var c = new Canvas(32, 32);
        // Two rows: the upper half sits on the cliff face row, the lower on the cliff foot row.
        var face = Cliff(s, 1, 1);
        var foot = Cliff(s, 2, 1);
        // The middle cliff column has no inked side, so the block can stand between other middle
        // tiles without a seam.
        for (int i = 0; i < 2; i++) { c.Copy(face, 0, 0, T, T, i * T, 0); c.Copy(foot, 0, 0, T, T, i * T, T); }
        c.Ellipse(16, 22, 11, 14, Pal.Slate1);
        c.Ellipse(16, 23, 9, 12.5, Pal.Ink);
        // The foot's rock ends at row 26 of the block; this rectangle carries the dark opening
        // straight down over the ground rows below.
        c.Rect(5, 27, 22, 5, Pal.Ink);
        c.HLine(7, 24, 31, Pal.Night);
        for (int x = 8; x < 25; x += 5) { c[x, 12] = Pal.Slate3; }
        return c;
    }

    // ---------- buildings ----------

    static Canvas Roof(SeasonLook s, Ramp r, int row, int col)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                // Shingle courses are four rows high and every second one is shifted by half a
                // shingle: joints are at x = 0 and 8 in rows 0 to 3, and at 4 and 12 in rows 4 to
                // 7. The pattern repeats every 8 pixels both ways, so neighbouring tiles join.
                int off = ((y / 4) % 2) * 4;
                var colr = y % 4 == 3 ? r.Dark : (x + off) % 8 == 0 ? r.Dark : r.Mid;
                if (y % 4 == 0 && (x + off) % 8 != 0) colr = r.Light;
                c[x, y] = colr;
            }
        if (row == 0)
        {
            c.Rect(0, 0, 16, 4, r.Dark);
            c.HLine(0, 15, 1, r.Light);
            c.HLine(0, 15, 0, Pal.Ink);
            if (s.Snow) c.Rect(0, 2, 16, 3, Pal.White);
        }
        if (row == 2)
        {
            c.Rect(0, 11, 16, 2, r.Dark);
            c.HLine(0, 15, 13, Pal.Ink);
            c.Rect(0, 14, 16, 2, Pal.Bark);
            if (s.Snow) for (int x = 1; x < 16; x += 3) c[x, 12] = Pal.White;
        }
        // The remainder is zero for multiples of 5 only, so snow lies at x = 0, 5, 10 and 15.
        if (s.Snow && row == 1) for (int x = 0; x < 16; x++) if ((x * 7) % 5 == 0) c[x, 0] = Pal.White;
        // The dark inner line stops at row 13, which leaves the board at the bottom of the eaves
        // whole up to the ink.
        if (col == 0) { c.VLine(0, 0, 15, Pal.Ink); c.VLine(1, 0, 13, r.Dark); }
        if (col == 2) { c.VLine(15, 0, 15, Pal.Ink); c.VLine(14, 0, 13, r.Dark); }
        return c;
    }

    static void WallBase(Canvas c, bool wood)
    {
        // Must run before a window, sign or door is painted, since it fills the whole canvas.
        if (wood)
        {
            c.Fill(Pal.Tan);
            for (int y = 0; y < T; y += 4) c.HLine(0, 15, y + 3, Pal.Wood);
            // Puts one knot on each board, at columns 5, 1, 13 and 9 from top to bottom; the stone
            // footing then covers the last.
            for (int y = 0; y < T; y += 4) c[(y * 3 + 5) % 16, y + 1] = Pal.Wood;
        }
        else
        {
            c.Fill(Pal.Cream);
            for (int x = 0; x < T; x++) if (Noise.Unit(55, x, 3) < 0.15) c[x, 5] = Pal.Sand;
            c.HLine(0, 15, 0, Pal.Sand);
        }
        c.Rect(0, 13, 16, 3, Pal.Slate2);
        c.HLine(0, 15, 13, Pal.Slate3);
        c.HLine(0, 15, 15, Pal.Slate1);
    }

    static Canvas Wall(bool wood, int col)
    {
        var c = New();
        WallBase(c, wood);
        // The corner post stops at row 12 to stand on the footing, while the ink edge runs the
        // full height.
        if (col == 0) { c.Rect(0, 0, 3, 13, Pal.Wood); c.VLine(0, 0, 15, Pal.Ink); c.VLine(2, 0, 12, Pal.Bark); }
        if (col == 2) { c.Rect(13, 0, 3, 13, Pal.Wood); c.VLine(15, 0, 15, Pal.Ink); c.VLine(13, 0, 12, Pal.Bark); }
        return c;
    }

    static Canvas Window(bool wood)
    {
        var c = New();
        WallBase(c, wood);
        c.Rect(3, 2, 10, 9, Pal.Wood);
        c.Rect(4, 3, 8, 7, Pal.Sky);
        c.Rect(4, 3, 8, 2, Pal.Foam);
        c.VLine(8, 3, 9, Pal.Wood); c.HLine(4, 11, 6, Pal.Wood);
        c[5, 4] = Pal.White;
        c.Rect(2, 11, 12, 1, Pal.Bark);
        return c;
    }

    static Canvas ShopSign(bool wood)
    {
        var c = New();
        WallBase(c, wood);
        c.Rect(2, 2, 12, 9, Pal.Bark);
        c.Rect(3, 3, 10, 7, Pal.Gold);
        c.Ellipse(8, 6.5, 2.6, 2.6, Pal.Red);
        c.Rect(7, 3, 2, 2, Pal.Slate4);
        return c;
    }

    static Canvas Door(bool wood, bool open)
    {
        var c = New();
        WallBase(c, wood);
        // Reaches down to row 15, over the stone footing, so that the doorway meets the ground.
        c.Rect(2, 1, 12, 15, Pal.Bark);
        if (open)
        {
            c.Rect(3, 2, 10, 14, Pal.Ink);
            c.Rect(3, 13, 10, 3, Pal.Night);
        }
        else
        {
            c.Rect(3, 2, 10, 14, Pal.Wood);
            for (int x = 5; x < 13; x += 3) c.VLine(x, 2, 15, Pal.Bark);
            c.HLine(3, 12, 2, Pal.Tan);
            c.Rect(10, 8, 2, 2, Pal.Gold);
        }
        return c;
    }

    // ---------- trees (2 wide, 3 tall: two crown rows drawn above characters, one trunk row that blocks) ----------

    public static Canvas Oak(SeasonLook s)
    {
        var c = new Canvas(32, 48);
        c.Ellipse(16, 45, 9, 2.5, s.GrassDark);
        c.Rect(13, 28, 6, 18, Pal.Wood);
        c.VLine(13, 28, 45, Pal.Tan);
        c.VLine(18, 28, 45, Pal.Bark);
        c.Rect(11, 43, 2, 2, Pal.Wood); c.Rect(19, 43, 2, 2, Pal.Wood);
        if (s.Bare)
        {
            c.Line(16, 30, 8, 14, Pal.Wood); c.Line(16, 28, 24, 12, Pal.Wood); c.Line(16, 28, 16, 6, Pal.Wood);
            c.Line(10, 18, 5, 12, Pal.Wood); c.Line(22, 16, 27, 10, Pal.Wood); c.Line(16, 14, 12, 7, Pal.Wood);
            c.Line(15, 30, 7, 14, Pal.Bark); c.Line(17, 28, 25, 12, Pal.Bark);
            // The outline comes before the snow here, so the white pixels lie on top of the ink
            // and get no ring of their own.
            c.Outline(Pal.Ink);
            foreach (var (x, y) in new[] { (8, 13), (24, 11), (16, 5), (5, 11), (27, 9), (12, 6), (19, 19) })
            { c[x, y] = Pal.White; c[x + 1, y] = Pal.White; }
            return c;
        }
        var r = s.Crown;
        var blobs = new (double X, double Y, double R)[] { (16, 14, 12.5), (8, 20, 7.5), (24, 20, 7.5), (16, 24, 10), (10, 10, 7), (22, 10, 7) };
        // All dark discs are drawn before any mid-tone one. In a single loop, the dark rim of a
        // later blob would cut across the earlier ones and the crown would fall apart into balls.
        foreach (var b in blobs) c.Ellipse(b.X, b.Y, b.R, b.R * 0.92, r.Dark);
        foreach (var b in blobs) c.Ellipse(b.X - 1, b.Y - 1.5, b.R - 2, (b.R - 2) * 0.9, r.Mid);
        foreach (var (x, y, rr) in new[] { (11.0, 7.0, 3.0), (19.0, 6.0, 2.5), (7.0, 16.0, 2.5), (15.0, 13.0, 3.0), (22.0, 15.0, 2.0) })
            c.Ellipse(x, y, rr, rr * 0.75, r.Light);
        // Clumps of darker leaves break up the round shape.
        foreach (var (x, y) in new[] { (9, 14), (20, 11), (14, 20), (23, 22), (7, 22) }) { c[x, y] = r.Dark; c[x + 1, y] = r.Dark; c[x, y + 1] = r.Dark; }
        // Runs only for a look with blossom, which also keeps the remainder from dividing by zero.
        // In spring, (10, 9) gives 19 % 2 = 1 and takes the second colour.
        foreach (var (x, y) in new[] { (10, 9), (18, 17), (24, 12), (13, 26), (6, 18), (21, 24), (16, 8) })
            if (s.Blossom.Length > 0) { c[x, y] = s.Blossom[(x + y) % s.Blossom.Length]; c[x + 1, y] = Pal.White; }
        c.Outline(Pal.Ink);
        return c;
    }

    public static Canvas Pine(SeasonLook s)
    {
        var c = new Canvas(32, 48);
        c.Ellipse(16, 45, 8, 2.5, s.GrassDark);
        c.Rect(14, 34, 4, 12, Pal.Wood);
        c.VLine(17, 34, 45, Pal.Bark);
        var dark = Pal.Forest;
        // The pine ignores Bare and keeps its needles in winter; the season changes only its tones
        // and the snow.
        var mid = s.Season == Season.Autumn ? Pal.Leaf : Pal.Teal;
        var light = s.Season == Season.Spring ? Pal.Grass : Pal.Leaf;
        for (int tier = 0; tier < 4; tier++)
        {
            // Tiers start 8 rows apart but reach 14 rows down, so each one overlaps the tier
            // above. The first spans rows 2 to 16 with half-width 5, the last starts at row 26
            // with half-width 14 and is cut off at row 39.
            int top = 2 + tier * 8, bottom = top + 14, half = 5 + tier * 3;
            for (int y = top; y <= bottom && y < 40; y++)
            {
                // The half-width grows evenly from 0 at the top. Math.Round takes halves to the
                // even number: in the first tier, row 9 gives 7 / 14 * 5 = 2.5, so w is 2 and
                // columns 14 to 17 are filled.
                int w = (int)Math.Round((y - top) / (double)(bottom - top) * half);
                for (int x = 16 - w; x <= 15 + w; x++) c[x, y] = x < 16 ? mid : dark;
                if (w > 1) c[16 - w, y] = light;
            }
            // Lays snow along the tier's lower edge, one row higher towards the ends. It is drawn
            // inside the loop, so the next tier paints over much of it and only the last tier's
            // snow stays uncovered.
            if (s.Snow) for (int x = 16 - half + 2; x <= 15 + half - 2; x++) c[x, top + 14 - (Math.Abs(x - 16) > half / 2 ? 1 : 0)] = Pal.White;
        }
        if (s.Snow) { c[15, 2] = Pal.White; c[16, 2] = Pal.White; c.HLine(14, 17, 4, Pal.White); }
        c.Outline(Pal.Ink);
        return c;
    }
}
