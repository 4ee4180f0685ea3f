namespace ArtGen;

/// <summary>
/// The clock's sheet (time.png): the HUD's sky dial (one frame an hour, midnight first), the
/// sleeping Zs, the level-up burst, and the sleep menu's and new-day pop-up's frames, buttons
/// and sun and moon marks.
/// </summary>
public static class TimeArt
{
    public const int DialFrames = 24;

    public static void Save(string dir)
    {
        var a = new Atlas("time.png", 256, 96);
        for (var n = 0; n < DialFrames; n++) a.Place("sky_dial_" + n, Dial(n), n % 16 * 16, n / 16 * 16);
        for (var n = 0; n < 4; n++) a.Place("sleep_z_" + n, Zs(n), 128 + n * 16, 16, 0.5, 0);
        for (var n = 0; n < 6; n++) a.Place("level_up_" + n, LevelUp(n), n * 32, 32, 0.5, 0.25);
        a.Place("sleep_panel", Panel(Pal.Night, Pal.Slate1, Pal.Deep, true), 192, 32, border: [8, 8, 8, 8]);
        a.Place("newday_panel", Panel(Pal.Cream, Pal.Sand, Pal.Wood, false), 224, 32, border: [8, 8, 8, 8]);
        a.Place("sleep_button", Button(Pal.Slate1, Pal.Slate2, Pal.Ink), 0, 64, border: [4, 4, 4, 4]);
        a.Place("sleep_button_selected", Button(Pal.Gold, Pal.Yellow, Pal.Orange), 16, 64, border: [4, 4, 4, 4]);
        a.Place("sleep_moon", Moon(16), 32, 64);
        a.Place("sleep_sun", Sun(16), 48, 64);
        a.Save(dir);
    }

    // The sky colour of an hour: night, dawn glow, day, dusk glow.
    static (Rgba top, Rgba low) SkyAt(int hour) => hour switch
    {
        < 5 or >= 22 => (Pal.Ink, Pal.Night),
        5 or 6 => (Pal.Plum, Pal.Rose),
        7 => (Pal.Sea, Pal.Peach),
        >= 8 and < 18 => (Pal.Sea, Pal.Sky),
        18 or 19 => (Pal.Plum, Pal.Orange),
        _ => (Pal.Night, Pal.Violet),
    };

    /// <summary>The dial at an hour: the sky above the horizon, the sun high at noon and the moon at midnight, both turning round the middle.</summary>
    static Canvas Dial(int hour)
    {
        var c = new Canvas(16, 16);
        var (top, low) = SkyAt(hour);
        c.Ellipse(8, 8, 7.5, 7.5, Pal.Wood);
        c.Ellipse(8, 8, 6.5, 6.5, top);
        for (int y = 5; y < 9; y++) for (int x = 1; x < 15; x++) if (c[x, y] == top) c[x, y] = low;
        if (hour < 5 || hour >= 21)
            foreach (var (x, y) in new[] { (4, 4), (11, 3), (7, 2), (12, 6) }) c[x, y] = Pal.Slate4;
        // Sun and moon on a wheel of radius 4.5: the sun at the top at 12:00.
        var angle = (hour - 12) / 24.0 * 2 * Math.PI;
        var (sx, sy) = (8 + 4.5 * Math.Sin(angle), 8.5 - 4.5 * Math.Cos(angle));
        if (sy < 9.5) c.Ellipse(sx, sy, 2, 2, Pal.Yellow);
        var (mx, my) = (16 - sx, 17 - sy);
        if (my < 9.5)
        {
            c.Ellipse(mx, my, 2, 2, Pal.Slate4);
            c[(int)Math.Round(mx), (int)Math.Round(my) - 1] = Pal.Slate3;
        }
        // The ground and the rim below the horizon.
        for (int y = 9; y < 16; y++) for (int x = 0; x < 16; x++) if (!c[x, y].IsClear && c[x, y] != Pal.Wood) c[x, y] = y == 9 ? Pal.Lime : y < 12 ? Pal.Grass : Pal.Leaf;
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>The Zs rising from a sleeper: a small z, then a larger one above it, drifting up.</summary>
    static Canvas Zs(int n)
    {
        var c = new Canvas(16, 16);
        Z(c, 2 + n % 2, 12 - n, 3, n < 3 ? Pal.White : Pal.Slate4);
        if (n >= 1) Z(c, 8, 9 - n * 2, n >= 2 ? 5 : 4, n < 3 ? Pal.Slate4 : Pal.Slate3);
        return c;
    }

    static void Z(Canvas c, int x, int y, int s, Rgba col)
    {
        if (y < 0) y = 0;
        c.HLine(x, x + s - 1, y, col);
        c.Line(x + s - 1, y, x, y + s - 1, col);
        c.HLine(x, x + s - 1, y + s - 1, col);
    }

    /// <summary>The level-up burst: a ring of sparks opening round the player, rising arrows, then fading.</summary>
    static Canvas LevelUp(int n)
    {
        var c = new Canvas(32, 32);
        var r = 4 + n * 2.2;
        var spark = n < 4 ? Pal.Yellow : Pal.Gold;
        for (var i = 0; i < 8; i++)
        {
            var a = i / 8.0 * 2 * Math.PI + n * 0.2;
            int x = (int)Math.Round(16 + r * Math.Cos(a)), y = (int)Math.Round(20 + r * 0.6 * Math.Sin(a));
            if (!c.Inside(x, y)) continue;
            c[x, y] = spark;
            if (n < 5 && c.Inside(x, y - 1)) c[x, y - 1] = Pal.White;
        }
        // Two arrows climbing the figure.
        foreach (var ax in new[] { 9, 22 })
        {
            int ay = 24 - n * 3;
            if (ay < 3 || n >= 5) continue;
            c.VLine(ax, ay, ay + 4, Pal.Lime);
            c[ax - 1, ay + 1] = Pal.Lime; c[ax + 1, ay + 1] = Pal.Lime;
            c[ax, ay] = Pal.White;
        }
        return c;
    }

    static Canvas Panel(Rgba fill, Rgba inner, Rgba edge, bool stars)
    {
        var c = new Canvas(32, 32);
        c.Rect(1, 0, 30, 32, Pal.Ink); c.Rect(0, 1, 32, 30, Pal.Ink);
        c.Rect(1, 1, 30, 30, edge);
        c.Rect(3, 3, 26, 26, inner);
        c.Rect(5, 5, 22, 22, fill);
        c.HLine(2, 29, 2, inner);
        if (stars) foreach (var (x, y) in new[] { (2, 2), (29, 2), (2, 29), (29, 29) }) c[x, y] = Pal.Yellow;
        else foreach (var (x, y) in new[] { (2, 2), (29, 2), (2, 29), (29, 29) }) c[x, y] = Pal.Gold;
        return c;
    }

    static Canvas Button(Rgba face, Rgba light, Rgba shade)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 0, 14, 16, Pal.Ink); c.Rect(0, 1, 16, 14, Pal.Ink);
        c.Rect(1, 1, 14, 14, shade);
        c.Rect(2, 1, 12, 11, face);
        c.HLine(2, 13, 1, light);
        return c;
    }

    static Canvas Moon(int s)
    {
        var c = new Canvas(s, s);
        c.Ellipse(8, 8, 6, 6, Pal.Yellow);
        c.Ellipse(10.5, 6.5, 5, 5, Rgba.Clear);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Sun(int s)
    {
        var c = new Canvas(s, s);
        foreach (var (x, y) in new[] { (8, 1), (8, 14), (1, 8), (14, 8), (3, 3), (12, 3), (3, 12), (12, 12) }) c[x, y] = Pal.Orange;
        c.Ellipse(8, 8, 4.5, 4.5, Pal.Gold);
        c.Ellipse(7.5, 7.5, 2.5, 2.5, Pal.Yellow);
        c.Outline(Pal.Ink);
        return c;
    }
}
