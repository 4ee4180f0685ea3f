/*
 * Paints a terrain sheet pixel by pixel and describes the same tiles as tileset JSON. Draw walks
 * the ids from 0 up to Count and hands each, with its pixel origin, to DrawTile, which picks the
 * painter. Objects such as the rock and the sign go over a grass tile and are then edged by
 * Outline, which tells object from ground by colour alone. TilesetJson uses the same id constants
 * and the same grid arithmetic, so the image and its description have to change together. Speckle
 * comes from Program.Hash over coordinates and fixed seeds, and no state is kept between tiles.
 */
using System.Text.Json.Nodes;

namespace DemoArt;

/// <summary>The 16x16 terrain sheet: 16 columns; paths and water come in 16 variants by which sides border them.</summary>
internal static class Tiles
{
    /// <summary>
    /// An id fixes a tile's place: column id % 16, row id / 16. DoorTile, id 50, is column 2 of row
    /// 3, so its top left pixel is (32, 48).
    /// </summary>
    public const int Columns = 16;
    public const int Size = 16;

    // Single tiles.
    public const int Grass0 = 0, Grass1 = 1, Grass2 = 2, FlowersYellow = 3, FlowersPink = 4, Tuft = 5, Rock = 6,
        TreeTop = 8, TreeBottom = 9, FenceH = 10, FenceV = 11, FencePost = 12, Sign = 13, Bush = 14;
    // Sixteen variants each: index + mask, mask bit 0 = same kind above, 1 = right, 2 = below, 3 = left.
    public const int PathBase = 16, WaterBase = 32;
    /// <summary>
    /// The left, middle and right ids must stay consecutive, because DrawTile subtracts the left id
    /// to get a part number of 0, 1 or 2.
    /// </summary>
    public const int WallPlain = 48, WallWindow = 49, DoorTile = 50, RoofLeft = 51, RoofMid = 52, RoofRight = 53,
        RoofTopLeft = 54, RoofTopMid = 55, RoofTopRight = 56;
    /// <summary>
    /// One more than the highest id. Draw stops here and the JSON reports it as the tile count, so
    /// a tile added at the end needs this raised too.
    /// </summary>
    public const int Count = 57;

    public static Canvas Draw()
    {
        // Rounds up so a partly filled last row still gets space: (57 + 15) / 16 is 4 rows, which
        // makes the sheet 256x64.
        var rows = (Count + Columns - 1) / Columns;
        var c = new Canvas(Columns * Size, rows * Size);
        for (var i = 0; i < Count; i++) DrawTile(c, i, i % Columns * Size, i / Columns * Size);
        return c;
    }

    private static void DrawTile(Canvas c, int id, int ox, int oy)
    {
        // The two ranges of variants are handled first and return, since the second switch lists
        // single ids only. The offset from the base is the neighbour mask: id 21 gives PathTile
        // mask 5, path above and below.
        switch (id)
        {
            case >= PathBase and < PathBase + 16: PathTile(c, ox, oy, id - PathBase); return;
            case >= WaterBase and < WaterBase + 16: WaterTile(c, ox, oy, id - WaterBase); return;
        }
        // Ids 7 and 15 match no case, so their cells keep the canvas's starting pixels. Where a
        // case calls GrassTile first, the order matters: GrassTile fills the whole cell and would
        // wipe out the object.
        switch (id)
        {
            case Grass0: case Grass1: case Grass2: GrassTile(c, ox, oy, id); break;
            case FlowersYellow: Flowers(c, ox, oy, Pal.Yellow, 3); break;
            case FlowersPink: Flowers(c, ox, oy, Pal.Pink, 4); break;
            case Tuft: TuftTile(c, ox, oy); break;
            case Rock: GrassTile(c, ox, oy, 0); RockTile(c, ox, oy); break;
            case TreeTop: TreeTopTile(c, ox, oy); break;
            case TreeBottom: GrassTile(c, ox, oy, 1); TreeBottomTile(c, ox, oy); break;
            case FenceH: GrassTile(c, ox, oy, 2); Fence(c, ox, oy, horizontal: true, vertical: false); break;
            case FenceV: GrassTile(c, ox, oy, 2); Fence(c, ox, oy, horizontal: false, vertical: true); break;
            case FencePost: GrassTile(c, ox, oy, 2); Fence(c, ox, oy, horizontal: false, vertical: false); break;
            case Sign: GrassTile(c, ox, oy, 0); SignTile(c, ox, oy); break;
            case Bush: GrassTile(c, ox, oy, 1); BushTile(c, ox, oy); break;
            case WallPlain: WallTile(c, ox, oy, window: false, door: false); break;
            case WallWindow: WallTile(c, ox, oy, window: true, door: false); break;
            case DoorTile: WallTile(c, ox, oy, window: false, door: true); break;
            case RoofLeft: case RoofMid: case RoofRight: RoofTile(c, ox, oy, id - RoofLeft, top: false); break;
            case RoofTopLeft: case RoofTopMid: case RoofTopRight: RoofTile(c, ox, oy, id - RoofTopLeft, top: true); break;
        }
    }

    private static void GrassTile(Canvas c, int ox, int oy, int seed)
    {
        c.Fill(ox, oy, Size, Size, Pal.Grass);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Of the 100 possible remainders, 0 to 6 give a dark speck and 7 to 10 a light
                // one; the rest keep the base green. The seed shifts the hash input, so the grass
                // variants differ but come out the same on each run.
                var h = Program.Hash(x, y, 11 + seed) % 100;
                if (h < 7) c.Set(ox + x, oy + y, Pal.GrassDark);
                else if (h < 11) c.Set(ox + x, oy + y, Pal.GrassLight);
            }
        // A few blades: a dark foot and a light tip.
        for (var k = 0; k < 3 + seed; k++)
        {
            // For a non-negative hash x lies in 1 to 14 and y in 3 to 14. The tip is drawn at x +
            // 1 and y - 2, so it reaches at most column 15 and at least row 1 and stays in this
            // tile.
            var x = (int)(Program.Hash(k, seed, 5) % 14) + 1;
            var y = (int)(Program.Hash(seed, k, 9) % 12) + 3;
            c.Set(ox + x, oy + y, Pal.GrassDeep);
            c.Set(ox + x, oy + y - 1, Pal.GrassDark);
            c.Set(ox + x + 1, oy + y - 2, Pal.GrassLight);
        }
    }

    private static void Flowers(Canvas c, int ox, int oy, uint petal, int seed)
    {
        // The seed only chooses the grass beneath: 3 gives variant 0 and 4 gives variant 1. The
        // blossoms sit at the same five spots for both colours.
        GrassTile(c, ox, oy, seed % 3);
        // Centres are x, y within the tile. Petals reach one pixel out and the stem two down, so
        // the lowest centre, y 13, puts its stem on row 15, the last one.
        int[][] spots = [[3, 4], [10, 3], [6, 10], [12, 11], [2, 13]];
        foreach (var s in spots)
        {
            int x = ox + s[0], y = oy + s[1];
            c.Set(x, y + 2, Pal.GrassDeep);
            c.Set(x - 1, y, petal); c.Set(x + 1, y, petal); c.Set(x, y - 1, petal); c.Set(x, y + 1, petal);
            c.Set(x, y, Pal.White);
        }
    }

    private static void TuftTile(Canvas c, int ox, int oy)
    {
        GrassTile(c, ox, oy, 1);
        for (var i = 0; i < 3; i++)
        {
            // Blades start at columns 3, 7 and 11. Each is five pixels tall, rows 12 up to 8, with
            // a light column beside it set one row higher.
            var bx = ox + 3 + i * 4;
            for (var h = 0; h < 5; h++)
            {
                c.Set(bx, oy + 12 - h, h < 2 ? Pal.GrassDeep : Pal.GrassDark);
                c.Set(bx + 1, oy + 11 - h, Pal.GrassLight);
            }
        }
    }

    private static void PathTile(Canvas c, int ox, int oy, int mask)
    {
        // Grass goes down first because the border is made by skipping pixels below, which leaves
        // this layer showing.
        GrassTile(c, ox, oy, mask % 3);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Sides without path get a ragged grass border 2-3 pixels deep.
                var inset = 2 + (int)(Program.Hash(x + y, mask, 3) % 2);
                // A clear mask bit means no path on that side, so its strip is skipped. Mask 5
                // (above and below) keeps the top and bottom open and leaves grass on the left and
                // right; mask 15 skips nothing, and mask 0 leaves a patch ringed by grass.
                if ((mask & 1) == 0 && y < inset) continue;
                if ((mask & 4) == 0 && y >= Size - inset) continue;
                if ((mask & 8) == 0 && x < inset) continue;
                if ((mask & 2) == 0 && x >= Size - inset) continue;
                var h = Program.Hash(x, y, 77 + mask) % 100;
                c.Set(ox + x, oy + y, h < 10 ? Pal.PathDark : h < 18 ? Pal.PathLight : Pal.Path);
            }
    }

    private static void WaterTile(Canvas c, int ox, int oy, int mask)
    {
        GrassTile(c, ox, oy, 2);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Distance in pixels to each side that has no water beyond it. A joined side
                // counts as 99, more than any distance inside the tile, so it never wins the
                // minimum; with mask 15 the whole tile is open water.
                int dUp = (mask & 1) == 0 ? y : 99, dDown = (mask & 4) == 0 ? Size - 1 - y : 99;
                int dLeft = (mask & 8) == 0 ? x : 99, dRight = (mask & 2) == 0 ? Size - 1 - x : 99;
                var d = Math.Min(Math.Min(dUp, dDown), Math.Min(dLeft, dRight));
                // The smallest distance picks the band: 0 stays grass, 1 and 2 are sand, 3 is
                // foam, and 4 or more is water. Bands follow the nearest shore, so they turn the
                // corner where two shores meet.
                if (d < 1) continue;
                uint col = d < 3 ? Pal.Sand : d < 4 ? Pal.WaterFoam : Pal.Water;
                // Dividing x by 3 gives three neighbouring pixels the same hash, which turns
                // glints into short horizontal dashes. Sand and foam are left alone.
                if (col == Pal.Water && Program.Hash(x / 3, y, 21) % 11 == 0) col = Pal.WaterLight;
                c.Set(ox + x, oy + y, col);
            }
    }

    private static void RockTile(Canvas c, int ox, int oy)
    {
        for (var y = 4; y < 14; y++)
            for (var x = 2; x < 14; x++)
            {
                // Scaled offsets from the centre (7.5, 9.5), with radii 6 and 5; a squared sum
                // above 1 is outside the ellipse. The same offsets choose the shading, light at
                // the upper left and dark at the bottom and right.
                var dx = (x - 7.5f) / 6f;
                var dy = (y - 9.5f) / 5f;
                if (dx * dx + dy * dy > 1) continue;
                var col = dy < -0.3f && dx < 0.3f ? Pal.RockLight : dy > 0.45f || dx > 0.6f ? Pal.RockDark : Pal.Rock;
                c.Set(ox + x, oy + y, col);
            }
        Outline(c, ox, oy);
    }

    private static void TreeTopTile(Canvas c, int ox, int oy)
    {
        for (var y = 2; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // The ellipse is centred on row 16, one past this tile, so the crown is narrow at
                // the top and spans all 16 columns on row 15. TreeBottomTile starts at full width
                // on its row 0, and the two halves meet without a step. No grass is laid here, so
                // pixels outside the crown stay as the canvas had them.
                var dx = (x - 7.5f) / 8f;
                var dy = (y - 16f) / 14f;
                if (dx * dx + dy * dy > 1) continue;
                c.Set(ox + x, oy + y, Leaves(x, y));
            }
        Outline(c, ox, oy, openBottom: true);
    }

    private static void TreeBottomTile(Canvas c, int ox, int oy)
    {
        // The trunk fills rows 8 to 14 before the leaves, which then cover its rows 8 and 9, so it
        // seems to come out from under the crown.
        c.Fill(ox + 6, oy + 8, 4, 7, Pal.Trunk);
        c.Fill(ox + 9, oy + 8, 1, 7, Pal.TrunkDark);
        c.Fill(ox + 5, oy + 14, 6, 1, Pal.TrunkDark);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x - 7.5f) / 8f;
                var dy = y / 9.5f;
                if (dx * dx + dy * dy > 1) continue;
                // Adding 16 continues the row count of the upper tile, so the leaf pattern and
                // shading run on across the seam.
                var col = y > 6 ? Pal.LeafDark : Leaves(x, y + 16);
                c.Set(ox + x, oy + y, col);
            }
        // The ground shadow uses a grass colour, which IsShape does not count, so Outline leaves
        // it alone and still draws a line under the trunk's foot.
        for (var x = 4; x < 12; x++) c.Set(ox + x, oy + 15, Pal.GrassDeep);
        Outline(c, ox, oy, openTop: true);
    }

    private static uint Leaves(int x, int y)
    {
        // Halving both coordinates gives 2x2 pixels one hash, so leaves form clumps. The upper
        // left gets light clumps 45 times in 100 and no dark ones; below row 20 there are only
        // dark and plain ones.
        var h = Program.Hash(x / 2, y / 2, 41) % 100;
        if (y > 20) return h < 30 ? Pal.LeafDark : Pal.Leaf;
        if (x < 8 && y < 10) return h < 45 ? Pal.LeafLight : Pal.Leaf;
        return h < 15 ? Pal.LeafLight : h < 35 ? Pal.LeafDark : Pal.Leaf;
    }

    private static void BushTile(Canvas c, int ox, int oy)
    {
        for (var y = 5; y < 15; y++)
            for (var x = 1; x < 15; x++)
            {
                var dx = (x - 7.5f) / 7f;
                var dy = (y - 10f) / 5f;
                if (dx * dx + dy * dy > 1) continue;
                c.Set(ox + x, oy + y, y < 8 ? Pal.LeafLight : y > 12 ? Pal.LeafDark : Leaves(x, y));
            }
        // The pink dots lie inside the bush, not on its edge, so the Outline pass that follows
        // does not paint over them.
        c.Set(ox + 5, oy + 9, Pal.Pink); c.Set(ox + 10, oy + 8, Pal.Pink); c.Set(ox + 8, oy + 12, Pal.Pink);
        Outline(c, ox, oy);
    }

    private static void Fence(Canvas c, int ox, int oy, bool horizontal, bool vertical)
    {
        // Rails run the full tile width so neighbouring fence tiles join up. The post is drawn
        // last in each variant and covers them; with both flags false only the post remains.
        if (horizontal)
        {
            c.Fill(ox, oy + 6, Size, 2, Pal.WoodLight);
            c.Fill(ox, oy + 8, Size, 1, Pal.WoodDark);
            c.Fill(ox, oy + 10, Size, 2, Pal.Wood);
            c.Fill(ox, oy + 12, Size, 1, Pal.WoodDark);
        }
        if (vertical) c.Fill(ox + 7, oy, 2, Size, Pal.Wood);
        c.Fill(ox + 6, oy + 3, 4, 11, Pal.Wood);
        c.Fill(ox + 6, oy + 3, 4, 1, Pal.WoodLight);
        c.Fill(ox + 9, oy + 4, 1, 10, Pal.WoodDark);
        c.Fill(ox + 6, oy + 14, 4, 1, Pal.GrassDeep);
    }

    private static void SignTile(Canvas c, int ox, int oy)
    {
        // The post starts on row 9, the board's last row, and the board is painted after it, so
        // the two join without a gap.
        c.Fill(ox + 7, oy + 9, 2, 6, Pal.WoodDark);
        c.Fill(ox + 2, oy + 3, 12, 7, Pal.Wood);
        c.Fill(ox + 2, oy + 3, 12, 1, Pal.WoodLight);
        c.Fill(ox + 4, oy + 5, 8, 1, Pal.WoodDark);
        c.Fill(ox + 4, oy + 7, 6, 1, Pal.WoodDark);
        Outline(c, ox, oy);
    }

    private static void WallTile(Canvas c, int ox, int oy, bool window, bool door)
    {
        c.Fill(ox, oy, Size, Size, Pal.Wall);
        // Course lines fall on rows 3, 7, 11 and 15; the last is then replaced by the darker foot
        // line.
        for (var y = 3; y < Size; y += 4) c.Fill(ox, oy + y, Size, 1, Pal.WallShade);
        c.Fill(ox, oy + 15, Size, 1, Pal.RockDark);
        if (window)
        {
            // Nested fills leave a frame one pixel wide: 10x8 of wood, then 8x6 of glass inside
            // it. The bar at column 7 comes last so that it crosses the glass.
            c.Fill(ox + 3, oy + 4, 10, 8, Pal.WoodDark);
            c.Fill(ox + 4, oy + 5, 8, 6, Pal.Glass);
            c.Fill(ox + 4, oy + 5, 3, 2, Pal.GlassLight);
            c.Fill(ox + 7, oy + 5, 1, 6, Pal.WoodDark);
        }
        if (door)
        {
            // The door and its side posts run down to row 15 and cover the wall's foot line, so
            // there is no sill.
            c.Fill(ox + 3, oy + 2, 10, 14, Pal.WoodDark);
            c.Fill(ox + 4, oy + 3, 8, 13, Pal.Door);
            c.Fill(ox + 4, oy + 3, 8, 1, Pal.WoodLight);
            c.Set(ox + 10, oy + 9, Pal.Yellow);
        }
    }

    private static void RoofTile(Canvas c, int ox, int oy, int part, bool top)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Shingle rows, a light ridge on top and darker eaves below.
                var row = (y + (top ? 0 : 16)) / 4;
                // Odd shingle rows shift their joints by four pixels: columns 0 and 8 in even
                // rows, 4 and 12 in odd ones.
                var shifted = (x + (row % 2) * 4) % 8 == 0;
                var col = shifted || y % 4 == 3 ? Pal.RoofDark : Pal.Roof;
                if (top && y < 3) col = Pal.RoofLight;
                if (!top && y > 12) col = Pal.RoofDark;
                // Later assignments win, so the side line runs over ridge and eaves alike. Part 0
                // gets it on column 0, part 2 on column 15, and the middle part has none, which
                // lets middles repeat.
                if (part == 0 && x < 1 || part == 2 && x > 14) col = Pal.Outline;
                c.Set(ox + x, oy + y, col);
            }
        if (top) c.Fill(ox, oy, Size, 1, Pal.Outline);
    }

    /// <summary>A one-pixel dark line round the drawn shape, inside the tile.</summary>
    private static void Outline(Canvas c, int ox, int oy, bool openTop = false, bool openBottom = false)
    {
        // The tests read this snapshot, so pixels painted during the pass do not influence later
        // ones.
        var copy = new uint[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++) copy[y * Size + x] = c.Get(ox + x, oy + y);
        // An open edge continues into the next tile (a tree's two halves), so it gets no line.
        bool Shape(int x, int y) => x >= 0 && x < Size && ((y < 0 && openTop) || (y >= Size && openBottom) || (y >= 0 && y < Size && IsShape(copy[y * Size + x])));
        // Only shape pixels with a non-shape neighbour are recoloured, so the line eats into the
        // object instead of growing it. Pixels beyond the left and right sides always count as
        // outside.
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (Shape(x, y) && (!Shape(x - 1, y) || !Shape(x + 1, y) || !Shape(x, y - 1) || !Shape(x, y + 1)))
                    c.Set(ox + x, oy + y, Pal.Outline);
    }

    // Shapes drawn over grass are anything that is not a grass colour (or empty).
    private static bool IsShape(uint col) => col != 0 && col is not (Pal.Grass or Pal.GrassLight or Pal.GrassDark or Pal.GrassDeep);

    public static string TilesetJson()
    {
        var tiles = new JsonArray();
        // Each entry carries a name; kind is added only when given, so tiles such as tree_top,
        // walls and roofs have no such property.
        void Add(int id, string name, string? kind = null)
        {
            var props = new JsonArray { new JsonObject { ["name"] = "name", ["type"] = "string", ["value"] = name } };
            if (kind != null) props.Add(new JsonObject { ["name"] = "kind", ["type"] = "string", ["value"] = kind });
            tiles.Add(new JsonObject { ["id"] = id, ["properties"] = props });
        }
        Add(Grass0, "grass_0"); Add(Grass1, "grass_1"); Add(Grass2, "grass_2");
        Add(FlowersYellow, "flowers_yellow"); Add(FlowersPink, "flowers_pink"); Add(Tuft, "tuft");
        Add(Rock, "rock", "blocking"); Add(TreeTop, "tree_top"); Add(TreeBottom, "tree_bottom", "blocking");
        Add(FenceH, "fence_h", "blocking"); Add(FenceV, "fence_v", "blocking"); Add(FencePost, "fence_post", "blocking");
        Add(Sign, "sign", "blocking"); Add(Bush, "bush", "blocking");
        // The number in the name is the neighbour mask, so path_5 is the tile joined above and
        // below.
        for (var m = 0; m < 16; m++) Add(PathBase + m, $"path_{m}");
        for (var m = 0; m < 16; m++) Add(WaterBase + m, $"water_{m}", "water");
        Add(WallPlain, "wall"); Add(WallWindow, "wall_window"); Add(DoorTile, "door");
        Add(RoofLeft, "roof_left"); Add(RoofMid, "roof_mid"); Add(RoofRight, "roof_right");
        Add(RoofTopLeft, "roof_top_left"); Add(RoofTopMid, "roof_top_mid"); Add(RoofTopRight, "roof_top_right");
        // Must match the row count in Draw, or imageheight would not fit the image.
        var rows = (Count + Columns - 1) / Columns;
        var root = new JsonObject
        {
            ["type"] = "tileset", ["version"] = "1.10", ["tiledversion"] = "1.10.2", ["name"] = "demo_tiles",
            ["tilewidth"] = Size, ["tileheight"] = Size, ["tilecount"] = Count, ["columns"] = Columns,
            ["margin"] = 0, ["spacing"] = 0, ["image"] = "tiles.png",
            ["imagewidth"] = Columns * Size, ["imageheight"] = rows * Size, ["tiles"] = tiles,
        };
        return Program.Pretty(root);
    }
}
