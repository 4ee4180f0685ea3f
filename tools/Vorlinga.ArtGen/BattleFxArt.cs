namespace ArtGen;

/// <summary>
/// The battle effects sheet (sprites/battlefx.png): 13 number glyphs ("num_0".."num_9", "num_10"
/// a plus, "num_11" the EXP mark, "num_12" the round zero a missed hit shows), 12 stat icons
/// ("stat_0".."stat_11", the stat numbers), the white stat-boost swirl in 4 frames (tinted in
/// game), the hit spark and the timed game's ring, target and 4 bar frames, the trainer's exclamation mark and the arena terminal.
/// </summary>
public static class BattleFxArt
{
    // 3x5 glyphs, one string per row, '#' lit.
    static readonly string[][] Glyphs =
    [
        ["###", "#.#", "#.#", "#.#", "###"], [".#.", "##.", ".#.", ".#.", "###"], ["###", "..#", "###", "#..", "###"],
        ["###", "..#", ".##", "..#", "###"], ["#.#", "#.#", "###", "..#", "..#"], ["###", "#..", "###", "..#", "###"],
        ["###", "#..", "###", "#.#", "###"], ["###", "..#", ".#.", ".#.", ".#."], ["###", "#.#", "###", "#.#", "###"],
        ["###", "#.#", "###", "..#", "###"], ["...", ".#.", "###", ".#.", "..."], ["#.#", "#.#", ".#.", "#.#", "#.#"],
        [".#.", "#.#", "#.#", "#.#", ".#."],
    ];

    public static void Save(string dir)
    {
        var a = new Atlas("battlefx.png", 128, 64);
        for (int i = 0; i < Glyphs.Length; i++) a.Place("num_" + i, Glyph(Glyphs[i]), i * 8, 0);
        for (int s = 0; s < 12; s++) a.Place("stat_" + s, StatIcon(s), s * 10, 8);
        for (int f = 0; f < 4; f++) a.Place("boost_" + f, Swirl(f), f * 16, 20);
        a.Place("hit", Hit(), 64, 20);
        a.Place("timedRing", Ring(Pal.White), 80, 20);
        a.Place("timedTarget", Ring(Pal.Gold), 96, 20);
        for (int f = 0; f < 4; f++) a.Place("timedBar_" + f, Bar(f), f * 24, 40);
        a.Place("exclaim", Exclaim(), 112, 20);
        a.Place("arena_terminal", Terminal(), 100, 40);
        a.Save(dir);
    }

    // White with a dark rim, so the game tints it.
    static Canvas Glyph(string[] rows)
    {
        var c = new Canvas(5, 7);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 3; x++)
                if (rows[y][x] == '#')
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (c[x + 1 + dx, y + 1 + dy].IsClear) c[x + 1 + dx, y + 1 + dy] = Pal.Ink;
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 3; x++)
                if (rows[y][x] == '#') c[x + 1, y + 1] = Pal.White;
        return c;
    }

    static readonly Rgba[] StatInk =
        [Pal.Red, Pal.Sea, Pal.Violet, Pal.Teal, Pal.Sky, Pal.Gold, Pal.Slate3, Pal.Grass, Pal.Foam, Pal.Orange, Pal.Yellow, Pal.Slate2];

    static Canvas StatIcon(int s)
    {
        var c = new Canvas(9, 9);
        c.Ellipse(4, 4, 4, 4, Pal.Ink);
        c.Ellipse(4, 4, 3, 3, StatInk[s]);
        // A small mark per stat: an arrow up for the attacks, a bar for the defences, dots for the rest.
        switch (s)
        {
            case 0 or 2: c.VLine(4, 2, 6, Pal.White); c.Set(3, 3, Pal.White); c.Set(5, 3, Pal.White); break;
            case 1 or 3: c.HLine(2, 6, 4, Pal.White); c.HLine(2, 6, 3, Pal.White); break;
            case 4: c.Line(2, 6, 6, 2, Pal.White); break;
            case 7: c.HLine(3, 5, 4, Pal.White); c.VLine(4, 3, 5, Pal.White); break;
            default: c.Set(4, 4, Pal.White); c.Set(2, 4, Pal.White); c.Set(6, 4, Pal.White); break;
        }
        return c;
    }

    static Canvas Swirl(int f)
    {
        var c = new Canvas(16, 16);
        for (int k = 0; k < 3; k++)
        {
            int y = 13 - f * 3 - k * 4;
            if (y < 0 || y > 15) continue;
            int x = 3 + k * 4;
            c.VLine(x, Math.Max(0, y - 2), y, Pal.White);
            c.Set(x - 1, Math.Max(0, y - 1), Pal.White);
            c.Set(x + 1, Math.Max(0, y - 1), Pal.White);
        }
        return c;
    }

    static Canvas Hit()
    {
        var c = new Canvas(16, 16);
        c.Line(1, 1, 14, 14, Pal.Gold); c.Line(14, 1, 1, 14, Pal.Gold);
        c.HLine(0, 15, 7, Pal.Yellow); c.VLine(7, 0, 15, Pal.Yellow);
        c.Ellipse(7.5, 7.5, 3, 3, Pal.White);
        return c;
    }

    // The arena's terminal: a slate cabinet with a lit screen.
    static Canvas Terminal()
    {
        var c = new Canvas(16, 20);
        c.Rect(2, 2, 12, 18, Pal.Ink);
        c.Rect(3, 3, 10, 16, Pal.Slate2);
        c.Rect(4, 4, 8, 6, Pal.Ink);
        c.Rect(5, 5, 6, 4, Pal.Sky);
        c.HLine(5, 8, 6, Pal.White);
        c.Rect(5, 12, 2, 2, Pal.Red);
        c.Rect(9, 12, 2, 2, Pal.Grass);
        c.HLine(4, 11, 16, Pal.Slate3);
        return c;
    }

    static Canvas Exclaim()
    {
        var c = new Canvas(8, 14);
        c.Rect(1, 0, 6, 14, Pal.Ink);
        c.Rect(2, 1, 4, 12, Pal.White);
        c.Rect(3, 2, 2, 6, Pal.Red);
        c.Rect(3, 10, 2, 2, Pal.Red);
        return c;
    }

    static Canvas Ring(Rgba col)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, col);
        c.Ellipse(7.5, 7.5, 5, 5, Rgba.Clear);
        return c;
    }

    static Canvas Bar(int f)
    {
        var c = new Canvas(24, 8);
        c.Rect(0, 0, 24, 8, Pal.Ink);
        c.Rect(1, 1, 22, 6, Pal.Night);
        c.Rect(1, 1, 5 + f * 6 > 22 ? 22 : 5 + f * 6, 6, f == 3 ? Pal.Gold : Pal.Sea);
        return c;
    }
}
