namespace ArtGen;

/// <summary>
/// The crafting sheet (sprites/crafting.png): the station countdown's colon, done mark and dark
/// plate behind the digits, and the smith's refining machine (a stone furnace with an iron door
/// and a window the tool shows in) with the frames of its door sliding up.
/// </summary>
public static class CraftArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("crafting.png", 128, 48);
        a.Place("timer_colon", Colon(), 0, 0);
        a.Place("timer_done", Done(), 8, 0);
        a.Place("timer_plate", Plate(), 20, 0);
        a.Place("smith_machine", Machine(), 0, 16, 0.5, 0.25);
        for (var i = 0; i < MachineDoorFrames; i++) a.Place("smith_machine_door_" + i, MachineDoor(i), 24 + i * 24, 16, 0.5, 0.25);
        a.Save(dir);
    }

    static Canvas Colon()
    {
        var c = new Canvas(3, 7);
        foreach (var y in new[] { 1, 4 })
        {
            c.Rect(0, y, 3, 3, Pal.Ink);
            c[1, y + 1] = Pal.White;
        }
        return c;
    }

    // A round gold badge with a white tick: the craft is ready to take.
    static Canvas Done()
    {
        var c = new Canvas(11, 11);
        c.Ellipse(5, 5, 5, 5, Pal.Ink);
        c.Ellipse(5, 5, 4, 4, Pal.Gold);
        c.Ellipse(5, 4, 3, 2, Pal.Yellow);
        foreach (var (x, y) in new[] { (3, 5), (4, 6), (5, 7), (6, 6), (7, 5), (8, 4) })
        {
            c[x, y] = Pal.White;
            c[x, y - 1] = Pal.White;
        }
        return c;
    }

    static Canvas Plate()
    {
        var c = new Canvas(36, 11);
        c.Rect(1, 0, 34, 11, Pal.Ink);
        c.Rect(0, 1, 36, 9, Pal.Ink);
        c.Rect(2, 1, 32, 9, Pal.Night);
        c.HLine(2, 33, 1, Pal.Slate1);
        return c;
    }

    static Canvas Machine()
    {
        var c = new Canvas(24, 30);
        // Chimney.
        c.Rect(15, 0, 6, 8, Pal.Ink);
        c.Rect(16, 1, 4, 7, Pal.Slate1);
        // Stone body.
        c.Rect(1, 7, 22, 23, Pal.Ink);
        c.Rect(2, 8, 20, 21, Pal.Slate2);
        for (var y = 10; y < 29; y += 4)
            for (var x = 2 + (y / 4 % 2) * 3; x < 22; x += 6) c.HLine(x, Math.Min(21, x + 4), y, Pal.Slate1);
        // The glowing mouth with its iron door frame; the tool shows inside.
        c.Rect(5, 12, 14, 11, Pal.Ink);
        c.Rect(6, 13, 12, 9, Pal.Wine);
        c.Rect(7, 16, 10, 6, Pal.Orange);
        c.Rect(8, 18, 8, 3, Pal.Yellow);
        c.VLine(5, 12, 22, Pal.Slate3);
        c.VLine(18, 12, 22, Pal.Slate3);
        c.HLine(5, 18, 12, Pal.Slate3);
        // Base.
        c.Rect(0, 27, 24, 3, Pal.Ink);
        c.Rect(1, 27, 22, 2, Pal.Bark);
        return c;
    }

    public const int MachineDoorFrames = 4;

    // The machine's iron door over its mouth, the same size as the machine so it lies exactly on
    // it: frame 0 shut, each later frame slid further up into the stone, the last one open. The
    // barred window in the middle leaves the tool inside in sight while the door is shut.
    static Canvas MachineDoor(int frame)
    {
        var c = new Canvas(24, 30);
        var rise = frame * 3;
        var top = 12;
        var bottom = 22 - rise;
        if (bottom <= top) return c;
        c.Rect(5, top, 14, bottom - top + 1, Pal.Ink);
        c.Rect(6, top, 12, bottom - top, Pal.Slate3);
        for (var y = top + 2; y < bottom; y += 3) c.HLine(6, 17, y, Pal.Slate1);
        // The window: a hole with two bars, while it is still below the mouth's top.
        var wy = 15 - rise;
        if (wy > top)
        {
            for (var y = wy; y < wy + 4 && y < bottom; y++)
                for (var x = 9; x < 15; x++) c[x, y] = Rgba.Clear;
            c.VLine(11, wy, Math.Min(bottom - 1, wy + 3), Pal.Ink);
            c.VLine(12, wy, Math.Min(bottom - 1, wy + 3), Pal.Ink);
        }
        c.HLine(5, 18, bottom, Pal.Ink);
        return c;
    }
}
