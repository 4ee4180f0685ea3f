/*
 * Paints the non-grass ground, terrain, cliff and prop tiles from palette colours and registers
 * them under fixed names. AddBiomes drives the work: it takes a TileSheet and a season's look,
 * gets each picture from a drawing helper and hands it to Add or AddBlock. Tile ids follow the
 * order of those calls, so moving or inserting one renumbers the tiles after it. The name tables
 * and lookups must agree with the names AddBiomes builds, because tiles are found by exact name.
 * The helpers keep nothing between calls, and scattered detail is seeded from fixed numbers, names
 * and variants.
 */
namespace ArtGen;

/// <summary>
/// The region tiles of the outdoor sheet: ground of every biome (snow, red rock, marsh, quarry
/// gravel), the paths and pools painted on them, their cliffs and cave mouths, and the props that
/// say where one stands (reeds, docks and boats, ruins, ore and mine rails).
/// </summary>
public static partial class TerrainArt
{
    /// <summary>Ground fills a map may use instead of grass, four variants each.</summary>
    public static readonly string[] Bases = ["grass", "snow", "redrock", "marsh", "quarry"];

    /// <summary>Autotiled terrains painted over a base other than grass: (terrain, base).</summary>
    public static readonly (string Terrain, string Base)[] BiomeBlobs =
        [("snowpath", "snow"), ("ice", "snow"), ("redpath", "redrock"), ("mud", "marsh"), ("flagstone", "grass"), ("gravel", "quarry")];

    /// <summary>
    /// Joined anew on each enumeration, with the BlobTerrains names first; only the terrain half of
    /// each BiomeBlobs pair is kept.
    /// </summary>
    public static IEnumerable<string> AllBlobTerrains => BlobTerrains.Concat(BiomeBlobs.Select(b => b.Terrain));

    /// <summary>The cliff family standing on each base (grass uses the plain cliff tiles).</summary>
    public static string CliffOfBase(string b) => b switch { "snow" => "snowcliff", "redrock" => "redcliff", "quarry" => "quarrycliff", _ => "cliff" };
    /// <summary>
    /// Gives the prefix of a 2x2 block, so the cell must still be appended: snow leads to
    /// cave_snow_0_0 up to cave_snow_1_1. Marsh has no entry here or in CliffOfBase, so it falls
    /// back to the plain names as grass does.
    /// </summary>
    public static string CaveOfBase(string b) => b switch { "snow" => "cave_snow", "redrock" => "cave_red", "quarry" => "cave_quarry", _ => "cave" };

    static readonly Ramp RedRock = new(Pal.Wine, Pal.Wood, Pal.Tan);
    /// <summary>
    /// Shared by the snow and quarry cliffs and by the grey and snow outcrops, which are told apart
    /// by the ground, lip and top colours around it. A change here alters both regions.
    /// </summary>
    static readonly Ramp GreyRock = new(Pal.Slate1, Pal.Slate2, Pal.Slate3);

    /// <summary>
    /// Paints one ground variant, v from 0 to 3. The season reaches only grass; the other bases
    /// look the same whatever s holds. A higher v scatters more detail, and some variants add a
    /// fixed feature on top.
    /// </summary>
    public static Canvas BaseTile(SeasonLook s, string b, int v)
    {
        if (b == "grass") return Grass(s, v);
        var c = New();
        // The seed is unique to each base and variant because v * 13 is at most 39, below the step
        // of 101 between bases. Snow (index 1) with v 2 gives 900 + 26 + 101 = 1027. Reordering
        // Bases therefore changes the scatter of the bases that move.
        var r = new Rng((ulong)(900 + v * 13 + Array.IndexOf(Bases, b) * 101));
        switch (b)
        {
            case "snow":
                c.Fill(Pal.White);
                // Each fleck is two pixels wide, and x stops at 14 at the latest so that x + 1
                // stays inside the tile. Variants 0 to 3 draw 5, 7, 9 and 11 flecks, some of which
                // may overlap.
                for (int i = 0; i < 5 + v * 2; i++) { int x = r.Int(1, 14), y = r.Int(1, 14); c[x, y] = Pal.Slate4; c[x + 1, y] = Pal.Slate4; }
                if (v == 2) foreach (var (x, y) in new[] { (3, 4), (6, 9), (10, 5), (12, 11) }) { c[x, y] = Pal.Slate3; c[x, y + 1] = Pal.Slate4; }
                if (v == 3) { c[5, 7] = Pal.Slate2; c[6, 7] = Pal.Slate3; c[11, 3] = Pal.Leaf; c[11, 4] = Pal.Forest; }
                break;
            case "redrock":
                c.Fill(Pal.Sand);
                // Every third speck is tan and the rest peach: variant 0 draws eight, with i = 0,
                // 3 and 6 tan. Adding or reordering random draws shifts the position of the specks
                // that follow.
                for (int i = 0; i < 8 + v * 3; i++) c[r.Int(0, 16), r.Int(0, 16)] = i % 3 == 0 ? Pal.Tan : Pal.Peach;
                if (v == 1) { c.Line(2, 10, 7, 12, Pal.Tan); c.Line(7, 12, 9, 11, Pal.Tan); }
                if (v == 2) { c.Ellipse(10, 9, 2, 1.3, Pal.Wood); c[9, 8] = Pal.Tan; }
                if (v == 3) { c[4, 4] = Pal.Leaf; c[5, 3] = Pal.Leaf; c[6, 4] = Pal.Forest; }
                break;
            case "marsh":
                c.Fill(Pal.Leaf);
                for (int i = 0; i < 6 + v * 2; i++) Tuft(c, r.Int(1, 12), r.Int(1, 13), Pal.Grass, Pal.Forest);
                if (v == 2) { c.Ellipse(9, 9, 3, 1.6, Pal.Teal); c.HLine(8, 10, 8, Pal.Foam); }
                if (v == 3) { c.Ellipse(5, 10, 2.5, 1.4, Pal.Wood); c[5, 9] = Pal.Tan; }
                break;
            default: // quarry gravel
                c.Fill(Pal.Slate3);
                // Dark and light stones alternate by i, so variant 0 places five of each, though a
                // later stone may land on an earlier one.
                for (int i = 0; i < 10 + v * 3; i++) { int x = r.Int(0, 15), y = r.Int(0, 15); c[x, y] = i % 2 == 0 ? Pal.Slate2 : Pal.Slate4; }
                if (v == 2) { c.Ellipse(8, 8, 2, 1.4, Pal.Slate2); c[7, 7] = Pal.Slate4; }
                if (v == 3) { c.Line(1, 12, 6, 10, Pal.Slate2); }
                break;
        }
        return c;
    }

    /// <summary>
    /// Picks the colour of one terrain pixel from its depth d, where 0 is the rim, and its noise
    /// value h. The tests run in order, so the rim colour wins over any speckle. Callers must
    /// handle negative depths first, and a name with no case here is painted as gravel.
    /// </summary>
    static Rgba BiomeBlobPixel(string t, int d, double h, int x, int y) => t switch
    {
        "snowpath" => d == 0 ? Pal.Slate3 : h < 0.1 ? Pal.White : Pal.Slate4,
        "ice" => d == 0 ? Pal.Slate3 : d == 1 ? Pal.Sky : (x + 2 * y) % 11 == 0 || (x + 2 * y) % 11 == 1 ? Pal.White : h < 0.15 ? Pal.Sky : Pal.Foam,
        "redpath" => d == 0 ? Pal.Tan : h < 0.08 ? Pal.Cream : h > 0.94 ? Pal.Tan : Pal.Peach,
        "mud" => d == 0 ? Pal.Bark : h < 0.06 ? Pal.Teal : h > 0.9 ? Pal.Bark : Pal.Wood,
        "flagstone" => d == 0 ? Pal.Slate1 : (y % 8 == 7 || (x + (y / 8) * 5) % 8 == 0) ? Pal.Slate2 : h < 0.07 ? Pal.Lime : h > 0.95 ? Pal.Slate4 : Pal.Slate3,
        _ => d == 0 ? Pal.Slate1 : h < 0.12 ? Pal.Slate4 : h > 0.85 ? Pal.Slate3 : Pal.Slate2, // gravel: darker crushed stone on the pale quarry floor
    };

    /// <summary>
    /// Every name added must be new to the sheet and every picture 16x16, or a multi-tile picture
    /// passed to AddBlock; Add throws otherwise. Tiles given no kind get no kind property in the
    /// tileset.
    /// </summary>
    static void AddBiomes(TileSheet sheet, SeasonLook s)
    {
        // Skipping one entry leaves out grass, which relies on grass staying first in Bases.
        foreach (var b in Bases.Skip(1))
            for (int v = 0; v < 4; v++) sheet.Add($"{b}_{v}", BaseTile(s, b, v));
        foreach (var (t, b) in BiomeBlobs)
        {
            // One variant 0 ground lies under all the masks of a terrain, so the visible ground
            // around a path matches the plain tile.
            var ground = BaseTile(s, b, 0);
            int mg = t is "ice" ? 2 : t is "flagstone" or "gravel" ? 2 : 3;
            // Outside the zero-hash branch the seed comes from the name's length and first letter:
            // ice gives 3 * 131 + 105 = 498. Two terrains alike in both would share a speckle
            // pattern.
            int seed = t.GetHashCode() == 0 ? 1 : t.Length * 131 + t[0];
            foreach (var m in Blob.Masks)
            {
                var c = New();
                for (int y = 0; y < T; y++)
                    for (int x = 0; x < T; x++)
                    {
                        int d = Blob.Depth(m, x, y, mg);
                        // A negative depth means the pixel lies outside the terrain and shows the
                        // ground. The noise takes x and y but not the mask, so a given pixel has
                        // the same noise in every mask and the speckles agree between shapes.
                        c[x, y] = d < 0 ? ground[x, y] : BiomeBlobPixel(t, d, Noise.Unit(seed, x, y), x, y);
                    }
                sheet.Add($"{t}_{m}", c);
            }
        }
        // The family names must match what CliffOfBase returns for the same base, since nothing
        // else ties the two together. Each family yields nine cliff tiles, three rows by three
        // columns, and one cave block.
        foreach (var (fam, baseName, rock, lip) in new[] { ("redcliff", "redrock", RedRock, Pal.Peach), ("snowcliff", "snow", GreyRock, Pal.White), ("quarrycliff", "quarry", GreyRock, Pal.Slate4) })
        {
            var ground = BaseTile(s, baseName, 0);
            var shade = baseName == "redrock" ? Pal.Tan : Pal.Slate3;
            foreach (var (part, col) in new[] { ("l", 0), ("m", 1), ("r", 2) })
            {
                sheet.Add($"{fam}_top_{part}", CliffOf(ground, rock, lip, shade, 0, col), "blocking");
                sheet.Add($"{fam}_face_{part}", CliffOf(ground, rock, lip, shade, 1, col), "blocking");
                sheet.Add($"{fam}_foot_{part}", CliffOf(ground, rock, lip, shade, 2, col), "blocking");
            }
            // The cave is cut into the middle column of the face and foot rows, so it fits between
            // ordinary cliff tiles. All four of its cells block, the dark opening included.
            sheet.AddBlock(CaveOfBase(baseName), Mouth(CliffOf(ground, rock, lip, shade, 1, 1), CliffOf(ground, rock, lip, shade, 2, 1)), (_, _) => "blocking");
        }
        // The leading digit in this name and in the two grass names below is part of the key, so a
        // lookup must include it.
        for (int v = 0; v < 2; v++) sheet.Add($"1reeds_{v}", Reeds(v), "tallgrass");
        // Tall grass that belongs on snow and on dry red ground.
        var frost = SeasonLook.Of(Season.Winter);
        var dry = new SeasonLook(Season.Summer, Pal.Gold, Pal.Tan, Pal.Yellow, [], new Ramp(Pal.Wood, Pal.Tan, Pal.Sand), [], false, false);
        // Drawn from the fixed frost and dry looks, not from s, so the season passed in doesn't
        // select their colours.
        for (int v = 0; v < 2; v++) sheet.Add($"2frostgrass_{v}", TallGrass(frost, v), "tallgrass");
        for (int v = 0; v < 2; v++) sheet.Add($"3drygrass_{v}", TallGrass(dry, v), "tallgrass");
        for (int v = 0; v < 2; v++) sheet.Add($"lily_{v}", Lily(v));
        sheet.Add("rock_snow", SnowRock(), "blocking");
        sheet.Add("rock_red", RedBoulder(false), "blocking");
        sheet.Add("rock_red_small", RedBoulder(true), "blocking");
        sheet.AddBlock("outcrop_red", Outcrop(RedRock, Pal.Peach), (_, _) => "blocking");
        sheet.AddBlock("outcrop_grey", Outcrop(GreyRock, Pal.Slate4), (_, _) => "blocking");
        sheet.AddBlock("outcrop_snow", Outcrop(GreyRock, Pal.White), (_, _) => "blocking");
        sheet.Add("cactus", Cactus(), "blocking");
        sheet.Add("dry_bush", DryBush(), "blocking");
        sheet.Add("dock_h", Dock(true));
        sheet.Add("dock_v", Dock(false));
        sheet.Add("dock_post", Bollard(), "blocking");
        // Named by hand in the prefix_col_row form that AddBlock would give, with the left half
        // first.
        sheet.Add("boat_0_0", Boat(0), "blocking");
        sheet.Add("boat_1_0", Boat(1), "blocking");
        sheet.Add("buoy", Buoy(), "blocking");
        sheet.Add("net", Net());
        foreach (var (part, v) in new[] { ("l", 0), ("m", 1), ("r", 2), ("broken", 3) }) sheet.Add($"ruin_wall_{part}", RuinWall(v), "blocking");
        // Upper halves such as this, the statue top and the support beam carry no kind, while the
        // parts that stand on the ground block.
        sheet.Add("pillar_top", Pillar(0), null);
        sheet.Add("pillar_base", Pillar(1), "blocking");
        sheet.Add("pillar_broken", Pillar(2), "blocking");
        sheet.Add("rubble", Rubble(false), "blocking");
        sheet.Add("rubble_small", Rubble(true));
        sheet.Add("statue_top", Statue(true), null);
        sheet.Add("statue_base", Statue(false), "blocking");
        sheet.Add("stone_lantern", StoneLantern(), "blocking");
        sheet.Add("stone_block", StoneBlock(), "blocking");
        foreach (var (name, a, b) in new[] { ("copper", Pal.Orange, Pal.Gold), ("iron", Pal.Slate4, Pal.Peach), ("gem", Pal.Violet, Pal.Foam) }) sheet.Add($"ore_{name}", Ore(a, b), "blocking");
        sheet.Add("minecart", Minecart(), "blocking");
        sheet.Add("rail_h", Rail(true));
        sheet.Add("rail_v", Rail(false));
        sheet.Add("support_post", Support(false), "blocking");
        sheet.Add("support_beam", Support(true), null);
    }

    /// <summary>
    /// Expects one 16x16 face and one 16x16 foot tile and repeats each across a 32x32 picture, face
    /// above foot. The ink oval is smaller than the slate one beneath it, which leaves a rim, and
    /// the rectangle squares the opening off down to the bottom row.
    /// </summary>
    static Canvas Mouth(Canvas face, Canvas foot)
    {
        var c = new Canvas(32, 32);
        for (int i = 0; i < 2; i++) { c.Copy(face, 0, 0, T, T, i * T, 0); c.Copy(foot, 0, 0, T, T, i * T, T); }
        c.Ellipse(16, 22, 11, 14, Pal.Slate1);
        c.Ellipse(16, 23, 9, 12.5, Pal.Ink);
        c.Rect(5, 27, 22, 5, Pal.Ink);
        c.HLine(7, 24, 31, Pal.Night);
        return c;
    }

    static Canvas Reeds(int v)
    {
        var c = New();
        foreach (var x0 in new[] { 1 + v, 5 + v, 9 + v, 13 - v })
        {
            // Stem tops follow from position and variant: v 0 puts stems at x 1, 5, 9 and 13, all
            // starting at row 5, while v 1 puts them at 2, 6, 10 and 12, starting at rows 5, 5, 5
            // and 3.
            int top = 2 + (x0 * 3 + v) % 4;
            c.VLine(x0, top, 15, Pal.Leaf);
            c.VLine(x0 + 1, top + 2, 15, Pal.Forest);
            c[x0, top] = Pal.Lime;
            if ((x0 + v) % 2 == 0) { c.Rect(x0, top + 1, 2, 3, Pal.Bark); c[x0, top + 1] = Pal.Wood; }
        }
        c.Outline(Pal.Forest);
        return c;
    }

    /// <summary>
    /// The variant moves the pad, and only v 1 gets a flower. The centres are whole numbers, so the
    /// casts to int lose nothing.
    /// </summary>
    static Canvas Lily(int v)
    {
        var c = New();
        double cx = v == 0 ? 6 : 10, cy = v == 0 ? 7 : 9;
        c.Ellipse(cx, cy, 4, 3, Pal.Leaf);
        c.Ellipse(cx - 0.5, cy - 0.5, 3, 2, Pal.Grass);
        c.Line((int)cx, (int)cy, (int)cx + 3, (int)cy - 2, Pal.Sea);
        if (v == 1) { c[(int)cx - 1, (int)cy - 1] = Pal.Rose; c[(int)cx, (int)cy - 2] = Pal.White; c[(int)cx - 2, (int)cy - 1] = Pal.Rose; }
        return c;
    }

    static Canvas SnowRock()
    {
        var c = New();
        c.Ellipse(8, 9.5, 6.5, 5.5, Pal.Slate2);
        c.Ellipse(7, 8, 5, 3.8, Pal.Slate3);
        // The snow cap goes on after both rock layers so that it covers their tops, and the crack
        // starts at row 10, below it.
        c.Ellipse(7.5, 5.5, 5.5, 2.6, Pal.White);
        c.Line(9, 10, 11, 13, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The small form is a separate drawing set low in the tile, not a scaled copy of the large
    /// one.
    /// </summary>
    static Canvas RedBoulder(bool small)
    {
        var c = New();
        if (small) { c.Ellipse(8, 11, 4.5, 3.5, Pal.Wood); c.Ellipse(7.5, 10.2, 3.2, 2.2, Pal.Tan); c[6, 9] = Pal.Peach; }
        else
        {
            c.Rect(2, 4, 12, 10, Pal.Wood);
            c.Rect(3, 3, 10, 4, Pal.Tan);
            c.HLine(3, 12, 3, Pal.Peach);
            c.HLine(2, 13, 9, Pal.Wine);
            c.VLine(8, 9, 13, Pal.Wine);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>A 2x2 rock outcrop for the rim of rocky regions (tile-aligned, so neighbours never cut it).</summary>
    static Canvas Outcrop(Ramp rock, Rgba top)
    {
        var c = new Canvas(32, 32);
        // Each layer is smaller and sits further up and left than the last, so order matters: the
        // dark base must come first or it would hide the lighter ones.
        c.Ellipse(16, 18, 15.5, 13.5, rock.Dark);
        c.Ellipse(15, 16, 13.5, 11.5, rock.Mid);
        c.Ellipse(13, 11, 9, 6, rock.Light);
        c.Ellipse(12, 8, 7, 3.5, top);
        c.Line(18, 18, 24, 26, rock.Dark); c.Line(8, 20, 12, 28, rock.Dark);
        c.Rect(2, 28, 28, 4, rock.Dark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Cactus()
    {
        var c = New();
        c.Rect(6, 2, 4, 13, Pal.Leaf);
        c.VLine(7, 3, 14, Pal.Grass);
        // Each arm is an upright plus a short bar that reaches the trunk at x 6 to 9: the left bar
        // covers x 2 to 5, the right one x 10 to 13.
        c.Rect(2, 6, 2, 5, Pal.Leaf); c.Rect(2, 10, 4, 2, Pal.Leaf);
        c.Rect(12, 4, 2, 5, Pal.Leaf); c.Rect(10, 8, 4, 2, Pal.Leaf);
        c[8, 1] = Pal.Rose;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas DryBush()
    {
        var c = New();
        // All twigs fan out from (8, 14). The first five end points are repeated below for the
        // gold tips, so both lists must change together; the two lowest twigs stay bare.
        foreach (var (x1, y1) in new[] { (3, 5), (6, 3), (10, 3), (13, 6), (8, 2), (2, 9), (14, 10) }) c.Line(8, 14, x1, y1, Pal.Wood);
        c.Line(8, 14, 5, 7, Pal.Tan);
        foreach (var (x, y) in new[] { (3, 5), (6, 3), (10, 3), (13, 6), (8, 2) }) c[x, y] = Pal.Gold;
        c.HLine(5, 11, 14, Pal.Bark);
        return c;
    }

    static Canvas Dock(bool horizontal)
    {
        var c = New();
        c.Fill(Pal.Deep);
        for (int i = 0; i < T; i++)
            for (int j = 0; j < T; j++)
            {
                // Planks lie across the walking direction: four pixels of wood and a seam at 4, 9
                // and 14. The tone flips from plank to plank and again halfway along each, so in
                // the horizontal dock pixel (6, 2) is wood and (6, 9) is tan.
                int across = horizontal ? i : j;
                var col = across % 5 == 4 ? Pal.Bark : (across / 5 + (horizontal ? j : i) / 8) % 2 == 0 ? Pal.Tan : Pal.Wood;
                c[i, j] = col;
            }
        // Nails sit at 2, 7 and 12, the middle of each full plank, so this step of 5 must follow
        // the plank width above.
        for (int k = 2; k < T; k += 5) { if (horizontal) { c[k, 3] = Pal.Slate2; c[k, 12] = Pal.Slate2; } else { c[3, k] = Pal.Slate2; c[12, k] = Pal.Slate2; } }
        return c;
    }

    static Canvas Bollard()
    {
        var c = New();
        c.Rect(5, 5, 6, 9, Pal.Bark);
        c.Ellipse(8, 5, 3.5, 1.6, Pal.Wood);
        // The rope is one pixel wider than the post on each side, so it stands out from the
        // silhouette.
        c.HLine(4, 11, 8, Pal.Sand); c.HLine(4, 11, 9, Pal.Tan);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Draws the whole 32x16 boat and returns one half, 0 for left and 1 for right. The outline is
    /// made before the crop, so no ink line appears where the halves meet.
    /// </summary>
    static Canvas Boat(int half)
    {
        var full = new Canvas(32, 16);
        full.Ellipse(16, 9, 15, 6, Pal.Wood);
        full.Ellipse(16, 8, 13, 4.2, Pal.Tan);
        full.Rect(7, 6, 18, 4, Pal.Bark);
        full.HLine(8, 24, 7, Pal.Wood);
        full.Rect(14, 5, 4, 6, Pal.Tan);
        full.HLine(2, 30, 12, Pal.Wine);
        full.Outline(Pal.Ink);
        return full.Crop(half * 16, 0, 16, 16);
    }

    static Canvas Buoy()
    {
        var c = New();
        c.Ellipse(8, 10, 4, 3.5, Pal.Red);
        c.Rect(4, 9, 8, 2, Pal.White);
        c.Rect(7, 3, 2, 5, Pal.Slate2);
        c[7, 2] = Pal.Yellow; c[8, 2] = Pal.Yellow;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Net()
    {
        var c = New();
        // Each step draws a crossing pair three pixels wide, and the next pair starts where the
        // last one ended, so the strands join into a mesh.
        for (int i = 1; i < 15; i += 3) { c.Line(i, 3, i + 3, 13, Pal.Slate3); c.Line(i + 3, 3, i, 13, Pal.Slate3); }
        c.HLine(1, 14, 3, Pal.Tan);
        c[4, 8] = Pal.Gold; c[11, 10] = Pal.Gold;
        return c;
    }

    /// <summary>
    /// Parts 0, 1 and 2 are the left, middle and right pieces and 3 is the broken one, which starts
    /// at row 8 instead of 2. There is no overall outline; only the end pieces get an upright ink
    /// edge, so that middle pieces join up.
    /// </summary>
    static Canvas RuinWall(int v)
    {
        var c = New();
        int top = v == 3 ? 8 : 2;
        for (int y = top; y < 15; y++)
            for (int x = 0; x < T; x++)
            {
                // Upright joints move by four pixels per course: rows 4 to 7 have them at x 4 and
                // 12, rows 8 to 11 at x 0 and 8.
                bool joint = y % 4 == 1 || (x + (y / 4) * 4) % 8 == 0;
                c[x, y] = joint ? Pal.Slate1 : Noise.Unit(812, x, y) < 0.12 ? Pal.Lime : Pal.Slate3;
            }
        if (v == 3) { c.Line(0, 8, 5, 5, Pal.Slate2); c.Line(5, 5, 9, 9, Pal.Slate2); c.Line(9, 9, 15, 6, Pal.Slate2); c.Rect(11, 12, 4, 3, Pal.Slate2); }
        else c.HLine(0, 15, top, Pal.Slate4);
        c.HLine(0, 15, 15, Pal.Ink);
        if (v == 0) c.VLine(0, top, 15, Pal.Ink);
        if (v == 2) c.VLine(15, top, 15, Pal.Ink);
        if (v != 3) foreach (var (x, y) in new[] { (3, 6), (11, 10), (6, 13) }) { c[x, y] = Pal.Leaf; c[x + 1, y] = Pal.Grass; }
        return c;
    }

    /// <summary>
    /// Part 0 is the capital, 1 the base, and any other value the broken stump. The shaft keeps x 4
    /// to 11 and its grooves x 6 and 9 in both halves, so move them together.
    /// </summary>
    static Canvas Pillar(int part)
    {
        var c = New();
        if (part == 0)
        {
            c.Rect(4, 6, 8, 10, Pal.Slate3);
            c.Rect(2, 3, 12, 3, Pal.Slate4);
            c.HLine(2, 13, 5, Pal.Slate2);
            c.VLine(6, 6, 15, Pal.Slate2); c.VLine(9, 6, 15, Pal.Slate2);
        }
        else if (part == 1)
        {
            c.Rect(4, 0, 8, 12, Pal.Slate3);
            c.VLine(6, 0, 11, Pal.Slate2); c.VLine(9, 0, 11, Pal.Slate2);
            c.Rect(2, 12, 12, 3, Pal.Slate4);
            c.HLine(2, 13, 14, Pal.Slate2);
            c[5, 7] = Pal.Lime; c[10, 4] = Pal.Leaf;
        }
        else
        {
            c.Rect(4, 6, 8, 6, Pal.Slate3);
            c.Line(4, 6, 7, 4, Pal.Slate3); c.Line(7, 4, 11, 7, Pal.Slate3);
            c.VLine(6, 6, 11, Pal.Slate2);
            c.Rect(2, 12, 12, 3, Pal.Slate4);
            c.Rect(12, 10, 3, 2, Pal.Slate2);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Rubble(bool small)
    {
        var c = New();
        if (small) { c.Rect(3, 10, 3, 2, Pal.Slate3); c.Rect(9, 12, 4, 2, Pal.Slate2); c[7, 9] = Pal.Slate4; }
        else { c.Rect(2, 8, 6, 6, Pal.Slate3); c.Rect(7, 5, 6, 5, Pal.Slate2); c.Rect(8, 10, 6, 4, Pal.Slate3); c.HLine(7, 12, 5, Pal.Slate4); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Statue(bool top)
    {
        var c = New();
        // The body leaves the bottom edge at x 4 to 11, the same columns where the base picture
        // begins at row 0, so the halves line up when stacked.
        if (top) { c.Ellipse(8, 6, 3.5, 3.5, Pal.Slate3); c.Rect(4, 9, 8, 7, Pal.Slate3); c.Rect(2, 10, 2, 4, Pal.Slate2); c.Rect(12, 10, 2, 4, Pal.Slate2); c[7, 5] = Pal.Slate1; c[9, 5] = Pal.Slate1; c[10, 2] = Pal.Lime; }
        else { c.Rect(4, 0, 8, 6, Pal.Slate3); c.Rect(2, 6, 12, 9, Pal.Slate2); c.HLine(2, 13, 6, Pal.Slate4); c.Rect(5, 9, 6, 3, Pal.Slate1); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas StoneLantern()
    {
        var c = New();
        c.Rect(3, 1, 10, 3, Pal.Slate2);
        c.Rect(5, 4, 6, 5, Pal.Slate3);
        // The light is one pixel smaller than its housing on every side, which leaves a stone
        // frame around it.
        c.Rect(6, 5, 4, 3, Pal.Yellow);
        c.Rect(7, 9, 2, 3, Pal.Slate3);
        c.Rect(4, 12, 8, 3, Pal.Slate2);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas StoneBlock()
    {
        var c = New();
        c.Rect(1, 4, 14, 11, Pal.Slate2);
        c.Rect(1, 2, 14, 4, Pal.Slate4);
        c.HLine(1, 14, 6, Pal.Slate3);
        c.Line(4, 8, 6, 12, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The rock is the same shape for every ore; only the nuggets change, each a pixel of a with a
    /// pixel of b to its right.
    /// </summary>
    static Canvas Ore(Rgba a, Rgba b)
    {
        var c = New();
        c.Ellipse(8, 9.5, 6.5, 5.5, Pal.Slate1);
        c.Ellipse(7, 8, 5, 3.8, Pal.Slate2);
        foreach (var (x, y) in new[] { (5, 7), (9, 6), (10, 10), (6, 11), (8, 9) }) { c[x, y] = a; c[x + 1, y] = b; }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Minecart()
    {
        var c = New();
        c.Rect(2, 4, 12, 8, Pal.Slate2);
        c.Rect(3, 5, 10, 3, Pal.Slate1);
        c.Ellipse(8, 5, 4, 1.5, Pal.Orange);
        // Drawn after the orange heap so that the cart's rim passes in front of it.
        c.HLine(2, 13, 4, Pal.Slate3);
        c.Ellipse(5, 13, 2, 2, Pal.Ink); c.Ellipse(11, 13, 2, 2, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Rail(bool horizontal)
    {
        var c = New();
        // Sleepers start at 1, 5, 9 and 13. The step of 4 divides the tile size, so the spacing
        // continues unbroken into the next tile.
        for (int k = 1; k < T; k += 4)
            if (horizontal) c.Rect(k, 3, 2, 10, Pal.Wood); else c.Rect(3, k, 10, 2, Pal.Wood);
        // The rails are laid after the sleepers so they run on top, edge to edge, each with a dark
        // line beside it for depth.
        if (horizontal) { c.HLine(0, 15, 5, Pal.Slate3); c.HLine(0, 15, 10, Pal.Slate3); c.HLine(0, 15, 6, Pal.Slate1); c.HLine(0, 15, 11, Pal.Slate1); }
        else { c.VLine(5, 0, 15, Pal.Slate3); c.VLine(10, 0, 15, Pal.Slate3); c.VLine(6, 0, 15, Pal.Slate1); c.VLine(11, 0, 15, Pal.Slate1); }
        return c;
    }

    /// <summary>A timber mine support: the post blocks, the cross beam hangs over walkers.</summary>
    static Canvas Support(bool beam)
    {
        var c = New();
        if (beam)
        {
            c.Rect(0, 8, 16, 5, Pal.Wood);
            c.HLine(0, 15, 8, Pal.Tan);
            c.HLine(0, 15, 12, Pal.Bark);
            // This stub uses the post's columns, x 6 to 9, so the beam tile meets a post placed
            // below it.
            c.Rect(6, 13, 4, 3, Pal.Wood);
            c[3, 10] = Pal.Bark; c[12, 10] = Pal.Bark;
        }
        else
        {
            c.Rect(6, 0, 4, 15, Pal.Wood);
            c.VLine(6, 0, 14, Pal.Tan);
            c.VLine(9, 0, 14, Pal.Bark);
            c.Rect(4, 13, 8, 2, Pal.Bark);
            c.Rect(10, 4, 3, 4, Pal.Gold);
            c.Rect(11, 5, 1, 2, Pal.Yellow);
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
