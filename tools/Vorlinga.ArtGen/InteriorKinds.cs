/*
 * Paints the wall faces and the tiles particular to kinds of room, from clinic floors to cave
 * rock. Control comes in from Build in two ways: Face calls FaceBase for the wall and then
 * FaceSpecial for a motif of the theme, while AddKinds adds the remaining tiles to the sheet. Some
 * painters build on another's canvas: CaveTimber on CaveFace, Frame on Void, Goods on Shelf and
 * InnerDoor on FaceBase. A change to one of those bases therefore shows in the tiles made from it.
 */
namespace ArtGen;

/// <summary>
/// The indoor tiles that tell rooms apart by kind: wall faces and floors of homes, shops, clinics,
/// arenas, museums and the miners' timber lodge, their furniture, the rock walls, ore veins and
/// supports of caves and mines, and the frame drawn round a room smaller than the view.
/// </summary>
public static partial class InteriorArt
{
    /// <summary>
    /// Paints the bare wall in rows 0 to 11 and a skirting board in rows 12 to 15. The skirting
    /// comes last and covers the full width, so a case may fill the whole tile or stop at row 11
    /// with the same result.
    /// </summary>
    static void FaceBase(Canvas c, string th)
    {
        switch (th)
        {
            case "wood":
                c.Fill(Pal.Tan);
                for (int x = 0; x < T; x += 4) c.VLine(x, 0, 11, Pal.Wood);
                for (int x = 2; x < T; x += 8) c[x, 5] = Pal.Bark;
                break;
            case "arena":
                // Stone courses four rows high with mortar in each fourth row. Upright joints are
                // 8 apart and shift by 4 per course: columns 0 and 8 in the first, 4 and 12 in the
                // second, 0 and 8 again in the third.
                for (int y = 0; y < 12; y++)
                    for (int x = 0; x < T; x++)
                        c[x, y] = y % 4 == 3 || (x + (y / 4) * 4) % 8 == 0 ? Pal.Slate1 : Pal.Slate2;
                break;
            case "museum":
                c.Fill(Pal.Slate4);
                c.HLine(0, 15, 2, Pal.White);
                for (int x = 3; x < T; x += 8) c.VLine(x, 3, 11, Pal.Slate3);
                break;
            case "timber":
                // Each log takes four rows, a dark gap, a lit row and two rows of body, so three
                // logs fit above the skirting.
                for (int y = 0; y < 12; y++)
                    for (int x = 0; x < T; x++)
                        c[x, y] = y % 4 == 0 ? Pal.Bark : y % 4 == 1 ? Pal.Tan : Pal.Wood;
                c.VLine(0, 0, 11, Pal.Bark); c.VLine(15, 0, 11, Pal.Bark);
                break;
            default:
                // Cream, blue, green, clinic and shop come through here and differ only in their
                // two colours; the stripes stand at columns 1, 5, 9 and 13.
                var (b, st) = ThemeColours(th);
                c.Fill(b);
                for (int x = 1; x < T; x += 4) c.VLine(x, 0, 11, st);
                break;
        }
        var skirting = th switch { "clinic" => new Ramp(Pal.Teal, Pal.Teal, Pal.Foam), "arena" or "museum" => new Ramp(Pal.Slate1, Pal.Slate2, Pal.Slate3), _ => new Ramp(Pal.Bark, Pal.Wood, Pal.Tan) };
        c.Rect(0, 12, 16, 4, skirting.Mid);
        c.HLine(0, 15, 12, skirting.Light);
        c.HLine(0, 15, 15, skirting.Dark);
    }

    /// <summary>Wall decorations that differ by room kind; false leaves the common window, picture or clock.</summary>
    static bool FaceSpecial(Canvas c, string th, int v)
    {
        // The numbers are Face's variants: 1 window, 2 picture, 3 clock. A pair without a case
        // paints nothing before false is returned, which Face needs because it then draws the
        // common motif on the same canvas.
        switch (th, v)
        {
            case ("clinic", 2):
                c.Rect(4, 2, 8, 8, Pal.White); c.Rect(7, 3, 2, 6, Pal.Red); c.Rect(5, 5, 6, 2, Pal.Red);
                c.HLine(4, 11, 2, Pal.Slate3); c.HLine(4, 11, 9, Pal.Slate3);
                return true;
            case ("arena", 1):
                c.Rect(4, 0, 8, 10, Pal.Wine); c.Rect(5, 0, 6, 9, Pal.Red);
                // Two pixels below the cloth form the banner's tails.
                c[6, 10] = Pal.Wine; c[9, 10] = Pal.Wine; c.Ellipse(8, 4.5, 2, 2, Pal.Gold);
                return true;
            case ("arena", 2) or ("timber", 3):
                c.Rect(7, 5, 2, 6, Pal.Wood); c.Rect(6, 4, 4, 1, Pal.Slate1);
                c.Ellipse(8, 2.5, 2, 2.5, Pal.Orange); c[8, 2] = Pal.Yellow;
                return true;
            case ("shop", 2):
                c.Rect(2, 2, 12, 8, Pal.Bark); c.Rect(3, 3, 10, 6, Pal.Gold);
                c.Ellipse(8, 6, 2.5, 2.5, Pal.Red); c.Rect(7, 3, 2, 2, Pal.Leaf);
                return true;
            case ("museum", 2):
                c.Rect(2, 1, 12, 9, Pal.Gold); c.Rect(3, 2, 10, 7, Pal.Deep);
                c.Ellipse(8, 6, 3, 2, Pal.Teal); c.Ellipse(10, 4, 1, 1, Pal.Yellow);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Called from the middle of Build, after the rugs. A tile inserted here is therefore added
    /// ahead of the room tiles, planter_soil and the farm tiles.
    /// </summary>
    static void AddKinds(TileSheet sheet)
    {
        for (int v = 0; v < 2; v++) sheet.Add($"floor_plank_{v}", PlankFloor(v));
        for (int v = 0; v < 2; v++) sheet.Add($"floor_clinic_{v}", ClinicFloor(v));
        for (int v = 0; v < 2; v++) sheet.Add($"floor_marble_{v}", MarbleFloor(v));
        sheet.Add("floor_sand", SandFloor());
        for (int v = 0; v < 4; v++) sheet.Add($"cavefloor_{v}", CaveFloor(v));
        // The number is the side mask, as in the rim tiles: cave_rim_6 is 2 + 4, open floor to the
        // east and south.
        for (int m = 0; m < 16; m++) sheet.Add($"cave_rim_{m}", CaveRim(m), "blocking");
        for (int v = 0; v < 4; v++) sheet.Add($"cave_face_{v}", CaveFace(v), "blocking");
        sheet.Add("cave_face_timber", CaveTimber(), "blocking");
        sheet.Add("stalagmite", Stalagmite(), "blocking");
        sheet.Add("crystal", Crystal(), "blocking");
        sheet.Add("void", Void(), "blocking");
        // Eight pieces, four edges and four corners; there is no middle one, since the room itself
        // fills that place.
        foreach (var part in new[] { "tl", "t", "tr", "l", "r", "bl", "b", "br" }) sheet.Add($"frame_{part}", Frame(part), "blocking");
        // The closed door carries the blocking tag and the open one has none, so the two tiles
        // differ in more than looks.
        sheet.Add("door_inner", InnerDoor(false), "blocking");
        sheet.Add("door_inner_open", InnerDoor(true));
        sheet.Add("fireplace_top", Fireplace(true), "blocking");
        sheet.Add("fireplace_bottom", Fireplace(false), "blocking");
        sheet.Add("wardrobe_top", Wardrobe(true), "blocking");
        sheet.Add("wardrobe_bottom", Wardrobe(false), "blocking");
        sheet.Add("goods_top", Goods(true), "blocking");
        sheet.Add("goods_bottom", Goods(false), "blocking");
        sheet.Add("sack", Sack(), "blocking");
        sheet.Add("cot_top", Cot(true), "blocking");
        sheet.Add("cot_bottom", Cot(false), "blocking");
        sheet.Add("heal_top", Healer(true), "blocking");
        sheet.Add("heal_bottom", Healer(false), "blocking");
        foreach (var (part, v) in new[] { ("l", 0), ("m", 1), ("r", 2) }) sheet.Add($"bench_{part}", Bench(v), "blocking");
        sheet.Add("fossil_top", Fossil(true), "blocking");
        sheet.Add("fossil_bottom", Fossil(false), "blocking");
        sheet.Add("rope_post", RopePost(), "blocking");
        sheet.Add("rope", Rope(), "blocking");
        sheet.Add("tool_rack", ToolRack(), "blocking");
        sheet.Add("floor_lamp", FloorLamp(), "blocking");
        sheet.Add("ring_mark", RingMark());
    }

    /// <summary>
    /// The boards run upright, with seams in columns 4, 9 and 14. Column 15 begins a fourth board,
    /// which together with columns 0 to 3 of the next tile makes up the usual width.
    /// </summary>
    static Canvas PlankFloor(int v)
    {
        var c = New();
        c.Fill(Pal.Wood);
        for (int x = 0; x < T; x++)
        {
            if (x % 5 == 4) c.VLine(x, 0, 15, Pal.Bark);
            // The joint moves down 7 rows per board, wrapping at 16: rows 0, 7, 14 and 5 for
            // variant 0, and 4, 11, 2 and 9 for variant 1.
            int joint = (x / 5 * 7 + v * 4) % 16;
            if (x % 5 != 4) c[x, joint] = Pal.Bark;
        }
        if (v == 1) { c[3, 6] = Pal.Tan; c[11, 12] = Pal.Tan; }
        return c;
    }

    /// <summary>
    /// Checks of four pixels, with the colours swapped in variant 1, which also has a tinted top
    /// row.
    /// </summary>
    static Canvas ClinicFloor(int v)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                c[x, y] = (x / 4 + y / 4 + v) % 2 == 0 ? Pal.White : Pal.Slate4;
        if (v == 1) { c.HLine(0, 15, 0, Pal.Foam); }
        return c;
    }

    static Canvas MarbleFloor(int v)
    {
        var c = New();
        c.Fill(v == 0 ? Pal.Slate4 : Pal.White);
        c.Line(1, 3, 7, 9, Pal.Slate3); c.Line(9, 1, 14, 6, Pal.Slate3);
        // Joints lie on the bottom and right edges only, so slabs laid side by side show a single
        // line between them.
        c.HLine(0, 15, 15, Pal.Slate3); c.VLine(15, 0, 15, Pal.Slate3);
        return c;
    }

    static Canvas SandFloor()
    {
        var c = New();
        c.Fill(Pal.Sand);
        // Fourteen grains, alternately dark and light. Separate seeds give the column and the row;
        // the cast cuts off the fraction, so 0.99 becomes 15, and the noise has to stay below 1
        // for the index to fit the tile.
        for (int i = 0; i < 14; i++) c[(int)(Noise.Unit(1401, i, 0) * 16), (int)(Noise.Unit(1402, i, 0) * 16)] = i % 2 == 0 ? Pal.Tan : Pal.Cream;
        return c;
    }

    static Canvas CaveFloor(int v)
    {
        var c = New();
        c.Fill(Pal.Slate1);
        // Each variant has its own fixed seed. Column and row are drawn in turn from the same
        // generator, so an extra draw in the loop would move the specks after it.
        var r = new Rng((ulong)(1500 + v));
        // Variants have 8, 10, 12 and 14 specks, and each third one, starting with the first, is
        // the lighter grey.
        for (int i = 0; i < 8 + v * 2; i++) { int x = r.Int(0, 15), y = r.Int(0, 15); c[x, y] = i % 3 == 0 ? Pal.Slate2 : Pal.Night; }
        if (v == 2) { c.Ellipse(9, 9, 2.5, 1.5, Pal.Slate2); c[8, 8] = Pal.Slate3; }
        // The crack is two lines that share the point (6, 7), so it bends without a gap.
        if (v == 3) { c.Line(2, 4, 6, 7, Pal.Night); c.Line(6, 7, 8, 6, Pal.Night); }
        return c;
    }

    /// <summary>The top of a rock wall seen from above; mask bits say which sides face open floor (1 N, 2 E, 4 S, 8 W).</summary>
    static Canvas CaveRim(int m)
    {
        // The specks depend on the pixel's position and not on m, so the sixteen rims differ only
        // in their edges. The edges are painted afterwards and cover the specks below them.
        var c = New();
        c.Fill(Pal.Ink);
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                if (Noise.Unit(1601, x, y) < 0.12) c[x, y] = Pal.Night;
        if ((m & 1) != 0) { c.HLine(0, 15, 0, Pal.Slate2); c.HLine(0, 15, 1, Pal.Slate1); }
        if ((m & 4) != 0) { c.HLine(0, 15, 15, Pal.Slate2); c.HLine(0, 15, 14, Pal.Slate1); }
        if ((m & 8) != 0) { c.VLine(0, 0, 15, Pal.Slate2); c.VLine(1, 0, 15, Pal.Slate1); }
        if ((m & 2) != 0) { c.VLine(15, 0, 15, Pal.Slate2); c.VLine(14, 0, 15, Pal.Slate1); }
        return c;
    }

    /// <summary>
    /// Variants 0 and 1 are plain rock, 2 and 3 carry ore. The top row is light and the bottom row
    /// ink, so the face stands out from the rim above and the floor below.
    /// </summary>
    static Canvas CaveFace(int v)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                // Variants 0 and 2 share one seed, 1 and 3 the other. The dark slanting cracks on
                // the next line also take v into account, so faces with the same seed still
                // differ.
                double h = Noise.Unit(1700 + v % 2, x, y);
                c[x, y] = (x * 2 + y * 3 + v) % 9 == 0 ? Pal.Night : h < 0.15 ? Pal.Slate3 : h < 0.55 ? Pal.Slate2 : Pal.Slate1;
            }
        c.HLine(0, 15, 0, Pal.Slate3);
        c.HLine(0, 15, 15, Pal.Ink);
        if (v >= 2)
        {
            var (a, b) = v == 2 ? (Pal.Orange, Pal.Gold) : (Pal.Violet, Pal.Foam);
            // Nine fixed pixels form the vein. The accent colour goes where x + y divides by 3,
            // which is true of (4, 5) and (12, 9); the other seven take the main colour.
            foreach (var (x, y) in new[] { (3, 4), (4, 5), (6, 5), (7, 6), (9, 8), (10, 9), (12, 9), (5, 11), (11, 3) }) c[x, y] = (x + y) % 3 == 0 ? b : a;
        }
        return c;
    }

    static Canvas CaveTimber()
    {
        var c = CaveFace(0);
        c.Rect(1, 0, 3, 16, Pal.Wood); c.Rect(12, 0, 3, 16, Pal.Wood);
        c.Rect(0, 1, 16, 3, Pal.Wood);
        c.VLine(1, 0, 15, Pal.Tan); c.VLine(12, 0, 15, Pal.Tan); c.HLine(0, 15, 1, Pal.Tan);
        // The dark side of each post starts at row 4, beneath the beam, so it does not cut through
        // the beam's wood.
        c.VLine(3, 4, 15, Pal.Bark); c.VLine(14, 4, 15, Pal.Bark); c.HLine(0, 15, 3, Pal.Bark);
        c.Rect(6, 6, 4, 4, Pal.Gold); c.Rect(7, 7, 2, 2, Pal.Yellow);
        return c;
    }

    static Canvas Stalagmite()
    {
        var c = New();
        // The half width grows by one each three rows: w is 1 at row 2, giving columns 7 and 8,
        // and 5 at row 14, giving columns 3 to 12. The base line below spans those same columns.
        for (int y = 2; y < 15; y++) { int w = (y - 2) / 3 + 1; c.HLine(8 - w, 7 + w, y, y < 6 ? Pal.Slate3 : Pal.Slate2); c[8 - w, y] = Pal.Slate3; }
        c.HLine(3, 12, 14, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Crystal()
    {
        var c = New();
        // Each entry is the tip's column, the top row and a width. (9, 2, 3) fills columns 8 to 11
        // in rows 2 to 13 with its tip at (9, 1). Later crystals overlap earlier ones, so the
        // third covers column 11 of the second.
        foreach (var (x, top, w) in new[] { (5, 4, 2), (9, 2, 3), (12, 7, 2) })
        {
            c.Rect(x - w / 2, top, w + 1, 14 - top, Pal.Violet);
            c.VLine(x - w / 2, top, 13, Pal.Rose);
            c[x, top - 1] = Pal.Foam;
        }
        c.HLine(3, 13, 14, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Dots stand four apart, and each second dotted row is shifted by two. The pattern repeats
    /// each 8 rows, so it continues without a seam from tile to tile.
    /// </summary>
    static Canvas Void()
    {
        var c = New();
        c.Fill(Pal.Ink);
        for (int y = 0; y < T; y += 4) for (int x = (y / 4 % 2) * 2; x < T; x += 4) c[x, y] = Pal.Night;
        return c;
    }

    /// <summary>A carved frame round a room smaller than the view, so its edge reads as a border and not as missing world.</summary>
    static Canvas Frame(string part)
    {
        // The part of the tile away from the room keeps the void pattern and so blends into plain
        // void tiles beside it.
        var c = Void();
        // Each piece sits outside the room; its wooden band lies on the side that faces the room.
        switch (part)
        {
            case "t": c.Rect(0, 11, 16, 5, Pal.Wood); c.HLine(0, 15, 11, Pal.Bark); c.HLine(0, 15, 14, Pal.Gold); c.HLine(0, 15, 15, Pal.Bark); break;
            case "b": c.Rect(0, 0, 16, 5, Pal.Wood); c.HLine(0, 15, 4, Pal.Bark); c.HLine(0, 15, 1, Pal.Gold); c.HLine(0, 15, 0, Pal.Bark); break;
            case "l": c.Rect(11, 0, 5, 16, Pal.Wood); c.VLine(11, 0, 15, Pal.Bark); c.VLine(14, 0, 15, Pal.Gold); c.VLine(15, 0, 15, Pal.Bark); break;
            case "r": c.Rect(0, 0, 5, 16, Pal.Wood); c.VLine(4, 0, 15, Pal.Bark); c.VLine(1, 0, 15, Pal.Gold); c.VLine(0, 0, 15, Pal.Bark); break;
            default:
                // Only the corners get here, as "l", "t", "r" and "b" were matched above. "tl"
                // gives (11, 11), the corner nearest the room, and "br" gives (0, 0). The block is
                // five pixels wide like the edge bands, so they join.
                int x0 = part.EndsWith('l') ? 11 : 0, y0 = part.StartsWith('t') ? 11 : 0;
                c.Rect(x0, y0, 5, 5, Pal.Wood);
                c.Rect(x0 + 1, y0 + 1, 3, 3, Pal.Gold);
                c.Rect(x0 + 2, y0 + 2, 1, 1, Pal.Bark);
                break;
        }
        return c;
    }

    static Canvas InnerDoor(bool open)
    {
        var c = New();
        // The wall is cream whatever the room's theme, but the door covers columns 2 to 13, so
        // only two columns of it show on each side.
        FaceBase(c, "cream");
        c.Rect(2, 0, 12, 16, Pal.Bark);
        // The wood strips over the light opening are the lintel, the left post and, on the right,
        // the leaf swung open, which is why they follow the tan fill.
        if (open) { c.Rect(3, 1, 10, 15, Pal.Tan); c.Rect(3, 1, 10, 3, Pal.Wood); c.Rect(3, 1, 2, 15, Pal.Wood); c.Rect(10, 1, 3, 15, Pal.Wood); c.VLine(11, 1, 15, Pal.Bark); }
        else { c.Rect(3, 1, 10, 15, Pal.Wood); for (int x = 5; x < 13; x += 3) c.VLine(x, 1, 15, Pal.Bark); c.Rect(10, 8, 2, 2, Pal.Gold); }
        return c;
    }

    static Canvas Fireplace(bool top)
    {
        var c = New();
        if (top) { c.Rect(1, 0, 14, 16, Pal.Slate2); for (int y = 3; y < T; y += 4) c.HLine(1, 14, y, Pal.Slate1); c.Rect(0, 13, 16, 3, Pal.Wood); c.HLine(0, 15, 13, Pal.Tan); c[5, 11] = Pal.Gold; c[10, 11] = Pal.Leaf; }
        else { c.Rect(1, 0, 14, 15, Pal.Slate2); c.Rect(4, 3, 8, 12, Pal.Ink); c.Ellipse(8, 11, 3, 3, Pal.Orange); c.Ellipse(8, 12, 2, 2, Pal.Yellow); c.HLine(3, 12, 14, Pal.Bark); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Wardrobe(bool top)
    {
        var c = New();
        c.Rect(1, top ? 2 : 0, 14, top ? 14 : 15, Pal.Wood);
        c.VLine(8, top ? 3 : 0, 14, Pal.Bark);
        // The cornice belongs to the upper half only, the handles and the foot to the lower; the
        // door seam in column 8 is common to both.
        if (top) c.HLine(1, 14, 2, Pal.Tan);
        else { c[6, 3] = Pal.Gold; c[9, 3] = Pal.Gold; c.HLine(1, 14, 14, Pal.Bark); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Goods(bool top)
    {
        // The canvas comes back from Shelf with boards, books and outline already on it, and the
        // goods are laid over them.
        var c = Shelf(top);
        var goods = new[] { Pal.Red, Pal.Gold, Pal.Lime, Pal.Sky, Pal.Rose, Pal.Orange };
        for (int shelf = 0; shelf < 2; shelf++)
        {
            // Has to match the board rows in Shelf, since the goods stand on the three rows just
            // above a board.
            int yb = (top ? 8 : 6) + shelf * 7;
            if (yb >= 15) break;
            for (int x = 3; x < 13; x += 3) { c.Rect(x, yb - 3, 2, 3, goods[(x + shelf) % goods.Length]); c[x, yb - 3] = Pal.White; }
        }
        return c;
    }

    static Canvas Sack()
    {
        // Body, neck, tie and gold filling overlap in that order, each covering part of what came
        // before.
        var c = New();
        c.Ellipse(8, 10, 5.5, 5, Pal.Tan);
        c.Rect(6, 3, 4, 3, Pal.Tan);
        c.HLine(5, 10, 5, Pal.Wood);
        c.Ellipse(8, 3, 2.5, 1.2, Pal.Gold);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The bedding runs through the shared edge, row 15 of the top tile and row 0 of the bottom
    /// one. Only the bottom tile has legs, in rows 13 to 15.
    /// </summary>
    static Canvas Cot(bool top)
    {
        var c = New();
        c.Rect(2, top ? 2 : 0, 12, top ? 14 : 13, Pal.Slate4);
        c.Rect(3, top ? 3 : 0, 10, top ? 13 : 12, Pal.White);
        if (top) c.Rect(4, 4, 8, 4, Pal.Foam);
        else { c.Rect(3, 3, 10, 9, Pal.Teal); c.HLine(3, 12, 3, Pal.Foam); c.Rect(3, 13, 2, 3, Pal.Slate2); c.Rect(11, 13, 2, 3, Pal.Slate2); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Healer(bool top)
    {
        var c = New();
        if (top) { c.Rect(2, 3, 12, 13, Pal.Slate4); c.Ellipse(8, 8, 4, 4, Pal.Foam); c.Ellipse(8, 8, 2.5, 2.5, Pal.Rose); c.Rect(7, 6, 2, 5, Pal.Red); c.Rect(6, 7, 4, 2, Pal.Red); }
        else { c.Rect(2, 0, 12, 14, Pal.Slate3); foreach (var x in new[] { 4, 7, 10 }) c.Ellipse(x + 0.5, 5, 1.3, 1.3, Pal.Red); c.Rect(3, 9, 10, 3, Pal.Slate2); c[12, 10] = Pal.Lime; }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Bench(int part)
    {
        var c = New();
        // A side that continues into the next piece reaches the tile's edge; the free side of an
        // end piece stops a pixel short. The middle piece spans all 16 columns.
        int x0 = part == 0 ? 1 : 0, x1 = part == 2 ? 14 : 15;
        c.Rect(x0, 2, x1 - x0 + 1, 4, Pal.Wood); c.HLine(x0, x1, 2, Pal.Tan);
        c.Rect(x0, 8, x1 - x0 + 1, 4, Pal.Tan); c.HLine(x0, x1, 8, Pal.Sand);
        c.Rect(x0, 12, x1 - x0 + 1, 2, Pal.Wood);
        if (part != 1) c.Rect(part == 0 ? 2 : 12, 12, 2, 4, Pal.Bark);
        c.Outline(Pal.Ink);
        // Done after the outline, so that the slats and the gap between them pass through the
        // joins unbroken. The middle piece needs both copies, an end piece only the one on its
        // inner side.
        if (part != 0) for (int y = 2; y <= 13; y++) c[0, y] = c[1, y];
        if (part != 2) for (int y = 2; y <= 13; y++) c[15, y] = c[14, y];
        return c;
    }

    static Canvas Fossil(bool top)
    {
        var c = New();
        if (top)
        {
            c.Ellipse(5, 6, 3.5, 2.5, Pal.Cream); c.Rect(7, 7, 8, 2, Pal.Cream);
            for (int x = 8; x < 15; x += 2) c.VLine(x, 9, 15, Pal.Cream);
            c[4, 5] = Pal.Ink; c.HLine(3, 6, 8, Pal.Tan);
        }
        else
        {
            // The ribs use the same columns as in the top tile, 8, 10, 12 and 14, so that they
            // carry on across the edge.
            for (int x = 8; x < 15; x += 2) c.VLine(x, 0, 4, Pal.Cream);
            c.Rect(6, 4, 2, 6, Pal.Cream); c.Rect(12, 4, 2, 6, Pal.Cream);
            c.Rect(2, 10, 12, 5, Pal.Wood); c.HLine(2, 13, 10, Pal.Tan);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas RopePost()
    {
        var c = New();
        c.Rect(7, 4, 2, 10, Pal.Gold); c.Ellipse(8, 4, 2, 1.5, Pal.Yellow); c.Rect(5, 13, 6, 2, Pal.Gold);
        // The rope leaves out columns 7 and 8, where the post stands, and meets both tile edges at
        // row 7, the height at which a rope tile starts and ends.
        c.HLine(9, 15, 7, Pal.Wine); c.HLine(0, 6, 7, Pal.Wine);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Rope()
    {
        var c = New();
        // Half a sine wave gives the sag: the offset is 0 at columns 0 and 15 and 2 near the
        // middle, so the rope drops from row 7 to row 9. The red pixel beneath makes it two thick.
        for (int x = 0; x < T; x++) { int y = 7 + (int)Math.Round(Math.Sin(x / 15.0 * Math.PI) * 2); c[x, y] = Pal.Wine; c[x, y + 1] = Pal.Red; }
        return c;
    }

    static Canvas ToolRack()
    {
        var c = New();
        // The bar comes first, in rows 3 and 4; the three handles hang from row 5 at columns 4, 8
        // and 12, each with its own head.
        c.Rect(1, 3, 14, 2, Pal.Wood);
        c.Line(4, 5, 4, 14, Pal.Tan); c.HLine(2, 6, 5, Pal.Slate3);
        c.Line(8, 5, 8, 14, Pal.Tan); c.Rect(7, 11, 3, 4, Pal.Slate2);
        c.Line(12, 5, 12, 14, Pal.Tan); c.Line(10, 6, 14, 5, Pal.Slate3);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas FloorLamp()
    {
        var c = New();
        c.Rect(4, 1, 8, 5, Pal.Cream); c.HLine(4, 11, 5, Pal.Sand);
        // The pole starts right below the shade and ends in the first row of the foot, so the lamp
        // is one connected shape when it is outlined.
        c.VLine(8, 6, 13, Pal.Bark);
        c.Rect(5, 13, 6, 2, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas RingMark()
    {
        var c = New();
        // Both lines cross the whole tile without an outline, so marks placed side by side read as
        // one unbroken stripe.
        c.HLine(0, 15, 7, Pal.White); c.HLine(0, 15, 8, Pal.White);
        return c;
    }
}
