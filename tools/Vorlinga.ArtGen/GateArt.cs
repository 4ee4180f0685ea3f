namespace ArtGen;

/// <summary>
/// The gates sheet (sprites/gates.png): the teleport pad and its flash, the floor switch up and
/// down, the level gate's bars lowering, the stop pole lifting and the sentry robot guarding it.
/// </summary>
public static class GateArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("gates.png", 128, 48);
        for (int f = 0; f < 4; f++) a.Place($"pad_{f}", Pad(f), f * 16, 0);
        a.Place("switch_0", Switch(false), 64, 0);
        a.Place("switch_1", Switch(true), 80, 0);
        for (int f = 0; f < 4; f++) a.Place($"gate_{f}", Gate(f), f * 16, 16);
        for (int f = 0; f < 4; f++) a.Place($"pole_{f}", Pole(f), 64 + f * 16, 16);
        a.Place("guard_0", Guard(), 0, 32);
        a.Save(dir);
    }

    // A round stone pad with a rune ring that lights up outward frame by frame.
    static Canvas Pad(int frame)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 8, 7, 6, Pal.Ink);
        c.Ellipse(7.5, 8, 6, 5, Pal.Slate2);
        c.Ellipse(7.5, 8, 4, 3, Pal.Slate1);
        var glow = frame switch { 0 => Pal.Sea, 1 => Pal.Sky, 2 => Pal.Foam, _ => Pal.White };
        c.Ellipse(7.5, 8, 2 + frame * 0.6, 1.5 + frame * 0.5, glow);
        for (int i = 0; i < 4; i++) c.Set(3 + i * 3, 8 + (i % 2 == 0 ? -3 : 3), frame > 0 ? Pal.Foam : Pal.Slate3);
        return c;
    }

    static Canvas Switch(bool down)
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 4, 12, 9, Pal.Ink);
        c.Rect(3, 5, 10, 7, Pal.Slate1);
        if (down) c.Rect(5, 8, 6, 3, Pal.Gold);
        else { c.Rect(5, 6, 6, 4, Pal.Red); c.HLine(5, 10, 6, Pal.Rose); }
        return c;
    }

    // Iron bars that sink into the floor: frame 0 closed, frame 3 open.
    static Canvas Gate(int frame)
    {
        var c = new Canvas(16, 16);
        c.Rect(0, 13, 16, 3, Pal.Slate1);
        var top = 1 + frame * 4;
        if (top < 13)
        {
            c.HLine(0, 15, top, Pal.Ink);
            for (int x = 1; x < 16; x += 3) c.Rect(x, top, 2, 13 - top, Pal.Slate2);
        }
        return c;
    }

    // A striped barrier arm on a post, lifting from level to upright.
    static Canvas Pole(int frame)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 4, 3, 12, Pal.Slate1);
        c.Rect(0, 14, 5, 2, Pal.Ink);
        for (int i = 0; i < 12; i++)
        {
            var (x, y) = frame switch
            {
                0 => (3 + i, 6),
                1 => (3 + i, 6 - i / 3),
                2 => (3 + i / 2, 6 - i / 2),
                _ => (2, 6 - i / 2),
            };
            if (x < 16 && y >= 0) { c.Set(x, y, i / 2 % 2 == 0 ? Pal.Red : Pal.White); if (y + 1 < 16) c.Set(x, y + 1, Pal.Ink); }
        }
        return c;
    }

    // A squat sentry robot: a domed head with one glowing eye, a badge on its chest, stubby feet.
    static Canvas Guard()
    {
        var c = new Canvas(16, 16);
        c.VLine(8, 0, 2, Pal.Slate3);
        c.Set(8, 0, Pal.Red);
        c.Ellipse(8, 5, 4.5, 3.5, Pal.Slate2);
        c.Rect(4, 4, 9, 3, Pal.Ink);
        c.Rect(6, 5, 4, 1, Pal.Sky);
        c.Set(7, 5, Pal.Foam);
        c.Rect(3, 8, 11, 5, Pal.Slate1);
        c.Rect(4, 9, 9, 3, Pal.Slate2);
        c.Rect(7, 9, 3, 2, Pal.Gold);
        c.Rect(1, 9, 2, 3, Pal.Slate3);
        c.Rect(14, 9, 2, 3, Pal.Slate3);
        c.Rect(4, 13, 3, 2, Pal.Night);
        c.Rect(10, 13, 3, 2, Pal.Night);
        c.Outline(Pal.Ink);
        return c;
    }
}
