namespace ArtGen;

/// <summary>
/// The mines sheet (sprites/mines.png): cave floor and wall tiles in four depth looks (brown
/// earth, grey stone, blue ice rock, red magma rock) with four variants each, cracks and pebbles
/// over the floor, the down ladder, the way out, the entrance shaft, the floors' lift, the altar, the mine chests (closed and
/// open, plain and rich), the dug soil and the fog.
/// </summary>
public static class MineArt
{
    /// <summary>Each depth look: floor dark and light, wall dark, middle and light.</summary>
    static readonly (Rgba f0, Rgba f1, Rgba w0, Rgba w1, Rgba w2)[] Depths =
    [
        (Pal.Bark, Pal.Wood, Pal.Ink, Pal.Bark, Pal.Tan),
        (Pal.Slate1, Pal.Slate2, Pal.Ink, Pal.Night, Pal.Slate3),
        (Pal.Night, Pal.Deep, Pal.Ink, Pal.Deep, Pal.Sky),
        (Pal.Wine, Pal.Bark, Pal.Ink, Pal.Wine, Pal.Orange),
    ];

    public static void Save(string dir)
    {
        var a = new Atlas("mines.png", 256, 128);
        for (var d = 0; d < Depths.Length; d++)
            for (var v = 0; v < 4; v++)
            {
                a.Place($"mine_floor_{d}_{v}", Floor(d, v), v * 16, d * 16, 0, 0);
                a.Place($"mine_wall_{d}_{v}", Wall(d, v), 64 + v * 16, d * 16, 0, 0);
            }
        for (var v = 0; v < 4; v++) a.Place($"mine_deco_{v}", Deco(v), 128 + v * 16, 0, 0, 0);
        a.Place("mine_ladder", Ladder(), 128, 16);
        a.Place("mine_exit", Exit(), 144, 16);
        a.Place("mine_entrance", Entrance(), 160, 16);
        a.Place("mine_soil", Soil(), 176, 16);
        a.Place("mine_elevator", Elevator(), 192, 16);
        a.Place("mine_altar", Altar(), 208, 16);
        a.Place("mine_chest_0", Chest(false, false), 128, 32);
        a.Place("mine_chest_1", Chest(true, false), 144, 32);
        a.Place("mine_chest_rich_0", Chest(false, true), 160, 32);
        a.Place("mine_chest_rich_1", Chest(true, true), 176, 32);
        a.Place("mine_fog", Fog(), 192, 0, 0, 0);
        a.Place("mine_dungeon_0", DungeonDoor(false), 128, 48);
        a.Place("mine_dungeon_1", DungeonDoor(true), 144, 48);
        a.Save(dir);
    }

    static Canvas Floor(int d, int v)
    {
        var (f0, f1, _, _, _) = Depths[d];
        var c = new Canvas(16, 16);
        c.Fill(f0);
        for (var x = 0; x < 16; x++)
            for (var y = 0; y < 16; y++)
                if (Noise.Unit(d * 31 + v, x, y) < 0.18) c.Set(x, y, f1);
        return c;
    }

    static Canvas Wall(int d, int v)
    {
        var (_, _, w0, w1, w2) = Depths[d];
        var c = new Canvas(16, 16);
        c.Fill(w1);
        // Blocks of rock with dark seams and a light top edge.
        c.HLine(0, 15, 0, w2);
        c.HLine(0, 15, 7 + v % 2, w0);
        c.VLine(3 + v * 3, 0, 7, w0);
        c.VLine((9 + v * 5) % 16, 8, 15, w0);
        for (var x = 0; x < 16; x++)
            for (var y = 1; y < 16; y++)
                if (Noise.Unit(d * 17 + v + 100, x, y) < 0.08) c.Set(x, y, w2);
        return c;
    }

    static Canvas Deco(int v)
    {
        var c = new Canvas(16, 16);
        if (v < 2)
        {
            c.Line(3, 5 + v * 3, 9, 8 + v * 2, Pal.Ink);
            c.Line(9, 8 + v * 2, 12, 6 + v, Pal.Ink);
        }
        else
        {
            c.Ellipse(5 + v, 10, 1.5, 1, Pal.Slate2);
            c.Ellipse(10, 5 + v, 1, 0.8, Pal.Slate3);
        }
        return c;
    }

    static Canvas Ladder()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 8, 7, 6, Pal.Ink);
        c.Ellipse(7.5, 8, 5.5, 4.5, Pal.Night);
        c.VLine(4, 2, 14, Pal.Wood);
        c.VLine(11, 2, 14, Pal.Wood);
        for (var y = 3; y < 14; y += 3) c.HLine(5, 10, y, Pal.Tan);
        return c;
    }

    static Canvas Exit()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 2, 12, 13, Pal.Wood);
        c.Rect(4, 4, 8, 11, Pal.Yellow);
        c.Rect(5, 5, 6, 10, Pal.Cream);
        c.HLine(1, 14, 1, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Entrance()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 3, 14, 13, Pal.Bark);
        c.Rect(3, 5, 10, 11, Pal.Ink);
        c.HLine(0, 15, 2, Pal.Wood);
        c.VLine(2, 3, 15, Pal.Wood);
        c.VLine(13, 3, 15, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    // A random dungeon's gate: a stone arch, barred by a boulder while closed, glowing when open.
    static Canvas DungeonDoor(bool open)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 2, 14, 14, Pal.Slate2);
        c.Rect(3, 5, 10, 11, open ? Pal.Night : Pal.Ink);
        c.HLine(1, 14, 2, Pal.Slate3);
        if (open) c.Ellipse(7.5, 11, 3, 2, Pal.Gold);
        else c.Ellipse(7.5, 10, 4.5, 4.5, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    // A stone plinth with a bowl on top; the element's icon is drawn over the bowl.
    static Canvas Altar()
    {
        var c = new Canvas(16, 16);
        c.Rect(4, 8, 8, 7, Pal.Slate2);
        c.Rect(3, 14, 10, 2, Pal.Slate1);
        c.Ellipse(7.5, 6, 5, 2.5, Pal.Slate3);
        c.Ellipse(7.5, 6, 3.5, 1.2, Pal.Night);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Elevator()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 1, 14, 15, Pal.Slate1);
        c.Rect(3, 3, 10, 13, Pal.Slate3);
        c.VLine(7, 3, 15, Pal.Ink);
        c.VLine(8, 3, 15, Pal.Slate2);
        c.Rect(6, 0, 4, 2, Pal.Gold);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Soil()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 8.5, 6, 4.5, Pal.Bark);
        c.Ellipse(7, 8, 4, 3, Pal.Wood);
        return c;
    }

    static Canvas Chest(bool open, bool rich)
    {
        var c = new Canvas(16, 16);
        var wood = rich ? Pal.Plum : Pal.Wood;
        var band = rich ? Pal.Gold : Pal.Slate3;
        c.Rect(2, 7, 12, 7, wood);
        c.HLine(2, 13, 10, band);
        if (open) { c.Rect(2, 3, 12, 3, Pal.Bark); c.Rect(3, 6, 10, 2, Pal.Yellow); }
        else { c.Rect(2, 4, 12, 4, wood); c.Rect(7, 6, 2, 3, Pal.Gold); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Fog()
    {
        var c = new Canvas(16, 16);
        for (var x = 0; x < 16; x++)
            for (var y = 0; y < 16; y++)
                c.Set(x, y, new Rgba(20, 18, 34, (byte)(200 + (int)(Noise.Unit(7, x, y) * 40))));
        return c;
    }
}
