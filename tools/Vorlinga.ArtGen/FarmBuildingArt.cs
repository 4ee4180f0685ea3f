namespace ArtGen;

/// <summary>
/// The farm buildings' outside pictures (farmbuildings.png), one 64x64 frame per level, named
/// "&lt;building&gt;_&lt;level&gt;" with the pivot at the lower-left corner, so a picture stands on its
/// building's position. An unbuilt level is a staked-out lot; each level up is bigger and trimmed.
/// </summary>
public static class FarmBuildingArt
{
    const int S = 64;

    static readonly (string name, int levels, Rgba wall, Rgba roof)[] Buildings =
    [
        ("house", 4, Pal.Cream, Pal.Red), ("barn", 3, Pal.Wine, Pal.Slate2), ("greenhouse", 2, Pal.Foam, Pal.Sky),
        ("silo", 3, Pal.Tan, Pal.Slate2), ("apiary", 2, Pal.Yellow, Pal.Bark), ("shed", 2, Pal.Wood, Pal.Bark),
        ("boathouse", 2, Pal.Teal, Pal.Slate2), ("workshop", 2, Pal.Sand, Pal.Orange), ("teleporter", 2, Pal.Violet, Pal.Plum),
    ];

    public static void Save(string dir)
    {
        var a = new Atlas("farmbuildings.png", S * 4, S * Buildings.Length);
        for (var b = 0; b < Buildings.Length; b++)
        {
            var (name, levels, wall, roof) = Buildings[b];
            for (var l = 0; l < levels; l++)
            {
                var unbuilt = l == 0 && name is "greenhouse" or "apiary" or "shed" or "boathouse" or "workshop" or "teleporter";
                a.Place(name + "_" + l, unbuilt ? Lot() : Building(name, l, levels, wall, roof), l * S, b * S, 0, 0);
            }
        }
        // The barn's two doors, four frames each from shut to swung open, in the barn row's free block.
        for (var f = 0; f < 4; f++)
        {
            a.Place("barndoor_l_" + f, Door(f, false), 3 * S + f * 16, S);
            a.Place("barndoor_r_" + f, Door(f, true), 3 * S + f * 16, S + 16);
        }
        a.Save(dir);
    }

    // A plank door half with its cross brace; opening narrows it towards its hinge.
    static Canvas Door(int frame, bool right)
    {
        var c = new Canvas(16, 16);
        var w = 16 - frame * 4;
        if (w <= 0) w = 2;
        var x0 = right ? 16 - w : 0;
        c.Rect(x0, 2, w, 14, Pal.Wine);
        if (w > 4) { c.Line(x0, 2, x0 + w - 1, 15, Pal.Cream); c.Line(x0 + w - 1, 2, x0, 15, Pal.Cream); }
        c.VLine(right ? 15 : 0, 2, 15, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    // Four stakes and a rope around bare earth.
    static Canvas Lot()
    {
        var c = new Canvas(S, S);
        c.Rect(6, 40, 52, 20, Pal.Tan with { A = 160 });
        foreach (var (x, y) in new[] { (6, 40), (56, 40), (6, 58), (56, 58) }) c.Rect(x, y - 6, 2, 8, Pal.Bark);
        c.HLine(7, 57, 37, Pal.Sand); c.HLine(7, 57, 55, Pal.Sand);
        c.Outline(Pal.Ink);
        return c;
    }

    // Rows count from the top of the picture; the picture's foot is its bottom row.
    static Canvas Building(string name, int level, int levels, Rgba wall, Rgba roof)
    {
        var c = new Canvas(S, S);
        var grow = level * 12 / Math.Max(1, levels - 1);
        var w = 36 + grow;
        var x = (S - w) / 2;
        var wallTop = 30 - grow / 2;
        if (name == "silo")
        {
            c.Rect(x + w / 4, wallTop - 10, w / 2, S - 2 - (wallTop - 10), wall);
            c.Ellipse(x + w / 2.0, wallTop - 10, w / 4.0, 6, roof);
            for (var y = wallTop; y < S - 4; y += 6) c.HLine(x + w / 4, x + w / 4 + w / 2 - 1, y, Pal.Bark);
        }
        else if (name == "teleporter")
        {
            c.Ellipse(S / 2.0, S - 10, 22, 7, roof);
            c.Ellipse(S / 2.0, S - 12, 16, 4, wall);
            c.Rect(S / 2 - 2, 20, 4, S - 32, Pal.Foam with { A = 180 });
        }
        else
        {
            c.Rect(x, wallTop, w, S - 2 - wallTop, wall);
            for (var i = 0; i <= w / 2 + 2; i++) c.HLine(x - 2 + i, x + w + 1 - i, wallTop - i / 2 - 1, roof);
            var doorW = name == "barn" ? 12 + level * 2 : 8;
            c.Rect(S / 2 - doorW / 2, S - 16, doorW, 14, name == "greenhouse" ? Pal.Leaf : Pal.Bark);
            if (name == "barn") { c.Line(S / 2 - doorW / 2, S - 16, S / 2 + doorW / 2 - 1, S - 3, Pal.Cream); c.Line(S / 2 + doorW / 2 - 1, S - 16, S / 2 - doorW / 2, S - 3, Pal.Cream); }
            // A window per level on each side of the door.
            for (var k = 0; k < Math.Min(level + 1, 3); k++)
            {
                c.Rect(x + 3 + k * 7, S - 22, 5, 5, Pal.Sky);
                c.Rect(x + w - 8 - k * 7, S - 22, 5, 5, Pal.Sky);
            }
            if (level >= 2) c.Rect(x + w - 10, wallTop - 12, 4, 8, Pal.Slate2);
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
