namespace ArtGen;

/// <summary>
/// The world pictures of placed objects (buildables.png): a fence per material and a gate (closed
/// and open) for each of the sixteen sets of joined sides, the chests' lid frames, two breakage
/// frames, and four facings of chairs, sofas, benches and beds. Furniture is drawn in pale wood;
/// the game tints it by the wood the item names.
/// </summary>
public static class BuildableArt
{
    /// <summary>The joined sides of each rule, in the game's rule order (U, D, L, R; "post" alone first).</summary>
    public static readonly string[] RuleSides =
        ["", "U", "D", "UD", "L", "LR", "R", "UL", "UR", "DL", "DR", "UDL", "UDR", "ULR", "DLR", "UDLR"];

    public static readonly string[] FenceKinds = ["wooden", "stone", "iron"];

    public static void Save(string dir)
    {
        var a = new Atlas("buildables.png", 256, 160);
        for (var m = 0; m < FenceKinds.Length; m++)
            for (var k = 0; k < RuleSides.Length; k++)
                a.Place($"fence_{FenceKinds[m]}_{k}", Fence(m, RuleSides[k]), k * 16, m * 16);
        for (var k = 0; k < RuleSides.Length; k++)
        {
            a.Place("gate_" + k, Gate(RuleSides[k], false), k * 16, 48);
            a.Place("gate_open_" + k, Gate(RuleSides[k], true), k * 16, 64);
        }
        for (var i = 0; i < 4; i++)
        {
            a.Place("chest_" + i, Chest(i, false), i * 16, 80);
            a.Place("large_chest_" + i, Chest(i, true), 64 + i * 16, 80);
            a.Place("chair_" + i, Chair(i), 128 + i * 16, 80);
        }
        for (var i = 0; i < 2; i++) a.Place("crack_" + i, Crack(i), 192 + i * 16, 80);
        // Two-cell pieces: the pivot is the centre of the bottom-left cell.
        for (var i = 0; i < 4; i++)
        {
            a.Place("sofa_" + i, Sofa(i), i * 32, 96, 0.25, 0.5);
            a.Place("bench_" + i, Bench(i), 128 + i * 32, 96, 0.25, 0.5);
            a.Place("bed_" + i, Bed(i), i * 16, 112, 0.5, 0.25);
        }
        a.Place("table", Table(), 64, 112, 0.25, 0.5);
        // Laid paths: a whole cell of ground that meets its neighbours without a seam.
        for (var i = 0; i < PathKinds.Length; i++) a.Place("path_" + PathKinds[i], PathGround(i), i * 16, 144);
        a.Save(dir);
    }

    /// <summary>The laid paths, by the path items' tile names ("path_stone" ...).</summary>
    public static readonly string[] PathKinds = ["stone", "gravel", "brick", "wood"];

    static Canvas PathGround(int kind)
    {
        var c = new Canvas(16, 16);
        switch (kind)
        {
            case 0:
                // Flagstones in two offset rows, grey joints.
                c.Rect(0, 0, 16, 16, Pal.Slate3);
                foreach (var y in new[] { 7, 15 }) c.HLine(0, 15, y, Pal.Slate2);
                foreach (var x in new[] { 5, 12 }) c.VLine(x, 0, 6, Pal.Slate2);
                foreach (var x in new[] { 1, 9 }) c.VLine(x, 8, 14, Pal.Slate2);
                c.Set(3, 2, Pal.White); c.Set(10, 11, Pal.White); c.Set(14, 3, Pal.Slate4);
                break;
            case 1:
                // Packed gravel: sand with scattered stones.
                c.Rect(0, 0, 16, 16, Pal.Sand);
                for (var i = 0; i < 40; i++) c.Set(i * 7 % 16, i * 11 % 16, i % 3 == 0 ? Pal.Slate2 : i % 3 == 1 ? Pal.Slate3 : Pal.Tan);
                break;
            case 2:
                // Bricks in a running bond.
                c.Rect(0, 0, 16, 16, Pal.Red);
                for (var y = 3; y < 16; y += 4) c.HLine(0, 15, y, Pal.Tan);
                for (var row = 0; row < 4; row++)
                    foreach (var x in row % 2 == 0 ? new[] { 3, 11 } : new[] { 7, 15 }) c.VLine(x, row * 4, row * 4 + 2, Pal.Tan);
                c.HLine(0, 2, 0, Pal.Orange); c.HLine(8, 10, 4, Pal.Orange);
                break;
            default:
                // Boards across the path, a dark seam between them and a nail at each end.
                c.Rect(0, 0, 16, 16, Pal.Wood);
                for (var y = 3; y < 16; y += 4) c.HLine(0, 15, y, Pal.Bark);
                for (var y = 0; y < 16; y += 4) { c.Set(1, y + 1, Pal.Tan); c.Set(14, y + 1, Pal.Tan); }
                c.HLine(4, 9, 1, Pal.Tan); c.HLine(7, 12, 9, Pal.Tan);
                break;
        }
        return c;
    }

    static readonly Rgba[][] FenceColours =
    [
        [Pal.Bark, Pal.Wood, Pal.Tan],
        [Pal.Slate1, Pal.Slate2, Pal.Slate3],
        [Pal.Ink, Pal.Slate1, Pal.Slate2],
    ];

    static Canvas Fence(int material, string sides)
    {
        var (dark, mid, light) = (FenceColours[material][0], FenceColours[material][1], FenceColours[material][2]);
        var c = new Canvas(16, 16);
        Rails(c, sides, mid, light);
        // The post, with a lit top.
        c.Rect(6, 3, 4, 12, mid);
        c.HLine(6, 9, 3, light);
        c.VLine(9, 4, 14, dark);
        c.HLine(6, 9, 14, dark);
        if (material == 1) { c.Set(7, 7, dark); c.Set(8, 10, dark); }
        if (material == 2) { c.Set(7, 2, mid); c.Set(8, 2, mid); }
        return c;
    }

    static void Rails(Canvas c, string sides, Rgba mid, Rgba light)
    {
        if (sides.Contains('L')) { c.Rect(0, 6, 6, 2, mid); c.Rect(0, 10, 6, 2, mid); c.HLine(0, 5, 6, light); c.HLine(0, 5, 10, light); }
        if (sides.Contains('R')) { c.Rect(10, 6, 6, 2, mid); c.Rect(10, 10, 6, 2, mid); c.HLine(10, 15, 6, light); c.HLine(10, 15, 10, light); }
        if (sides.Contains('U')) { c.Rect(7, 0, 2, 3, mid); c.VLine(7, 0, 2, light); }
        if (sides.Contains('D')) { c.Rect(7, 15, 2, 1, mid); }
    }

    static Canvas Gate(string sides, bool open)
    {
        var c = new Canvas(16, 16);
        var across = sides.Contains('L') || sides.Contains('R') || !sides.Contains('U') && !sides.Contains('D');
        if (across)
        {
            // Side posts at both edges, the door between them.
            c.Rect(0, 3, 2, 12, Pal.Wood); c.VLine(1, 3, 14, Pal.Bark);
            c.Rect(14, 3, 2, 12, Pal.Wood); c.VLine(15, 3, 14, Pal.Bark);
            if (!open)
            {
                for (var x = 2; x < 14; x += 3) { c.Rect(x, 5, 2, 9, Pal.Tan); c.VLine(x + 1, 5, 13, Pal.Wood); }
                c.HLine(2, 13, 6, Pal.Bark); c.HLine(2, 13, 12, Pal.Bark);
                c.Line(2, 12, 13, 6, Pal.Bark);
            }
            else
            {
                // Swung open: the door seen edge on against the left post.
                c.Rect(2, 1, 2, 12, Pal.Tan); c.VLine(3, 1, 12, Pal.Wood);
                c.Set(2, 2, Pal.Bark); c.Set(2, 10, Pal.Bark);
            }
        }
        else
        {
            c.Rect(6, 0, 4, 2, Pal.Wood); c.Rect(6, 14, 4, 2, Pal.Wood);
            if (!open)
            {
                c.Rect(6, 2, 4, 12, Pal.Tan);
                for (var y = 3; y < 14; y += 3) c.HLine(6, 9, y, Pal.Wood);
                c.VLine(9, 2, 13, Pal.Bark);
            }
            else { c.Rect(10, 2, 4, 2, Pal.Tan); c.HLine(10, 13, 3, Pal.Wood); }
        }
        return c;
    }

    // The lid lifts frame by frame, showing the dark inside.
    static Canvas Chest(int frame, bool large)
    {
        var c = new Canvas(16, 16);
        var (body, trim) = large ? (Pal.Wine, Pal.Gold) : (Pal.Wood, Pal.Bark);
        c.Rect(2, 7, 12, 8, body);
        c.HLine(2, 13, 14, trim);
        c.VLine(2, 7, 14, trim); c.VLine(13, 7, 14, trim);
        var lidTop = 4 - frame;
        var lidHeight = Math.Max(1, 4 - frame);
        if (frame > 0) c.Rect(3, 6, 10, 2, Pal.Night);
        c.Rect(2, lidTop, 12, lidHeight, large ? Pal.Rose : Pal.Tan);
        c.HLine(2, 13, lidTop, trim);
        if (frame == 0) { c.Rect(7, 7, 2, 3, Pal.Gold); c.Set(7, 8, Pal.Ink); }
        return c;
    }

    static Canvas Crack(int frame)
    {
        var c = new Canvas(16, 16);
        c.Line(4, 3, 7, 7, Pal.Ink); c.Line(7, 7, 6, 11, Pal.Ink);
        if (frame > 0) { c.Line(7, 7, 12, 6, Pal.Ink); c.Line(6, 11, 10, 14, Pal.Ink); c.Line(12, 6, 13, 10, Pal.Ink); }
        return c;
    }

    // Facings in the game's twist order: 0 down, 1 left, 2 up, 3 right. The back stands opposite the way the sitter faces.
    static Canvas Chair(int facing)
    {
        var c = new Canvas(16, 16);
        c.Rect(4, 7, 8, 6, Pal.Cream);
        c.HLine(4, 11, 12, Pal.Tan);
        c.VLine(4, 13, 14, Pal.Tan); c.VLine(11, 13, 14, Pal.Tan);
        switch (facing)
        {
            case 0: c.Rect(4, 2, 8, 5, Pal.Tan); c.HLine(4, 11, 2, Pal.Cream); break;
            case 2: c.Rect(4, 11, 8, 3, Pal.Tan); break;
            case 1: c.Rect(11, 3, 2, 10, Pal.Tan); break;
            default: c.Rect(3, 3, 2, 10, Pal.Tan); break;
        }
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Sofa(int facing)
    {
        var c = new Canvas(32, 16);
        c.Rect(2, 6, 28, 7, Pal.Cream);
        c.VLine(16, 7, 12, Pal.Tan);
        c.Rect(1, 5, 3, 8, Pal.Tan); c.Rect(28, 5, 3, 8, Pal.Tan);
        switch (facing)
        {
            case 0: c.Rect(2, 2, 28, 4, Pal.Tan); break;
            case 2: c.Rect(2, 12, 28, 3, Pal.Tan); break;
            case 1: c.Rect(27, 2, 4, 12, Pal.Tan); break;
            default: c.Rect(1, 2, 4, 12, Pal.Tan); break;
        }
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Bench(int facing)
    {
        var c = new Canvas(32, 16);
        c.Rect(1, 8, 30, 4, Pal.Cream);
        c.HLine(1, 30, 11, Pal.Tan);
        foreach (var x in new[] { 3, 27 }) c.Rect(x, 12, 2, 3, Pal.Tan);
        switch (facing)
        {
            case 0: c.Rect(1, 4, 30, 2, Pal.Tan); foreach (var x in new[] { 3, 27 }) c.VLine(x, 6, 7, Pal.Tan); break;
            case 2: c.Rect(1, 13, 30, 1, Pal.Tan); break;
            case 1: c.Rect(29, 4, 2, 8, Pal.Tan); break;
            default: c.Rect(1, 4, 2, 8, Pal.Tan); break;
        }
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Bed(int facing)
    {
        var c = new Canvas(16, 32);
        c.Rect(2, 2, 12, 28, Pal.Tan);
        c.Rect(3, 4, 10, 24, Pal.Sky);
        var pillowTop = facing == 2 ? 22 : 5;
        c.Rect(4, pillowTop, 8, 4, Pal.White);
        c.HLine(3, 12, facing == 2 ? 14 : 16, Pal.Sea);
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Table()
    {
        var c = new Canvas(32, 16);
        c.Rect(1, 3, 30, 8, Pal.Cream);
        c.HLine(1, 30, 10, Pal.Tan);
        foreach (var x in new[] { 2, 28 }) c.Rect(x, 11, 2, 4, Pal.Tan);
        c.Outline(Pal.Bark);
        return c;
    }
}
