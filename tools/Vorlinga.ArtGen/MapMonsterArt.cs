namespace ArtGen;

/// <summary>
/// The map monsters' own sheet (mapmonsters.png): for every species a curl-up sleep (4 frames,
/// eyes shut, body settling) and a happy hop (3 frames) drawn from its map figure facing down;
/// the "Z" sleep marker; the 8 interaction icons; the scan ring and the hunger bubble; and two frames
/// each of the splash of a fished monster, the light of a legendary's arrival and the sparkle of a
/// quality catch (the summon effects 5, 6 and 8).
/// </summary>
public static class MapMonsterArt
{
    const int MS = 16;

    public static void Save(string dir, List<(int id, Canvas down)> species)
    {
        const int perRow = 8; // 4 sleep + 3 happy frames per species, 8 icons on the last row
        int rows = species.Count + 3;
        var atlas = new Atlas("mapmonsters.png", perRow * MS, rows * MS);
        for (int i = 0; i < species.Count; i++)
        {
            var (id, down) = species[i];
            for (int n = 0; n < 4; n++) atlas.Place($"mon_{id}_map_sleep_{n}", Sleep(down, n), n * MS, i * MS);
            int[] lift = [1, 3, 1];
            for (int n = 0; n < 3; n++) atlas.Place($"mon_{id}_map_happy_{n}", Lift(down, lift[n]), (4 + n) * MS, i * MS);
        }
        int y = species.Count * MS;
        for (int n = 0; n < 3; n++) atlas.Place($"sleepZ_{n}", SleepMark(n), n * MS, y);
        atlas.Place("scan_0", ScanRing(5), 3 * MS, y);
        atlas.Place("scan_1", ScanRing(7), 4 * MS, y);
        atlas.Place("hunger_0", HungerBubble(), 5 * MS, y);
        y += MS;
        for (int n = 0; n < 8; n++) atlas.Place($"interact_{n}", Icon(n), n * MS, y);
        y += MS;
        for (int n = 0; n < 2; n++)
        {
            atlas.Place($"summon_5_{n}", Splash(n), n * MS, y);
            atlas.Place($"summon_6_{n}", LegendLight(n), (2 + n) * MS, y);
            atlas.Place($"summon_8_{n}", Sparkle(n), (4 + n) * MS, y);
        }
        atlas.Save(dir);
    }

    // Each sleep frame settles the figure one more pixel (squashed from the top) and shuts its eyes.
    static Canvas Sleep(Canvas down, int step)
    {
        var c = new Canvas(MS, MS);
        int squash = step;
        int top = 0;
        while (top < MS && Enumerable.Range(0, MS).All(x => down[x, top].IsClear)) top++;
        int h = MS - top;
        for (int y = 0; y < MS; y++)
            for (int x = 0; x < MS; x++)
            {
                var p = down[x, y];
                if (p.IsClear || y < top) continue;
                int ny = top + squash + (int)((y - top) * (double)(h - squash) / h);
                c[x, Math.Min(MS - 1, ny)] = p;
            }
        if (step > 0) ShutEyes(c, top + squash);
        return c;
    }

    // The figure's darkest pixels in its upper half are its eyes: they become a line of body colour with a lash below.
    static void ShutEyes(Canvas c, int top)
    {
        int mid = top + (MS - top) / 2;
        for (int y = top + 1; y < mid; y++)
            for (int x = 1; x < MS - 1; x++)
            {
                var p = c[x, y];
                if (p.IsClear || p.R + p.G + p.B > 120) continue;
                bool edge = c[x - 1, y].IsClear || c[x + 1, y].IsClear || c[x, y - 1].IsClear;
                if (edge) continue;
                var body = c[x, y - 1];
                c[x, y] = body.IsClear ? p : body;
                if (!c[x, y + 1].IsClear) c[x, y + 1] = Pal.Ink;
            }
    }

    static Canvas Lift(Canvas down, int by)
    {
        var c = new Canvas(MS, MS);
        for (int y = 0; y < MS; y++)
            for (int x = 0; x < MS; x++)
                if (!down[x, y].IsClear) c[x, Math.Max(0, y - by)] = down[x, y];
        return c;
    }

    static readonly string[] Z =
    [
        "#####",
        "...#.",
        "..#..",
        ".#...",
        "#####",
    ];

    // One to three "Z"s climbing to the upper right.
    static Canvas SleepMark(int n)
    {
        var c = new Canvas(MS, MS);
        for (int k = 0; k <= n; k++)
        {
            int ox = 1 + k * 4, oy = 10 - k * 4;
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                    if (Z[y][x] == '#') c[ox + x, oy + y] = k == n ? Pal.White : Pal.Slate4;
        }
        return c;
    }

    static Canvas ScanRing(int r)
    {
        var c = new Canvas(MS, MS);
        for (int y = 0; y < MS; y++)
            for (int x = 0; x < MS; x++)
            {
                double d = Math.Sqrt((x - 7.5) * (x - 7.5) + (y - 7.5) * (y - 7.5));
                if (Math.Abs(d - r) < 0.7) c[x, y] = Pal.Foam;
                else if (Math.Abs(d - r + 1) < 0.5) c[x, y] = Pal.Sky;
            }
        return c;
    }

    // Water thrown up round a fished monster: a low ring of foam, then drops flying out.
    static Canvas Splash(int n)
    {
        var c = new Canvas(MS, MS);
        c.Ellipse(7.5, 12, 5 + n, 2, Pal.Sky);
        c.Ellipse(7.5, 12, 3 + n, 1, Pal.Foam);
        int spread = 2 + n * 2, rise = 5 + n * 2;
        foreach (var side in new[] { -1, 1 })
            for (int k = 0; k < 3; k++)
            {
                int x = 7 + side * (spread - k), yy = 12 - rise + k * 2;
                if (x < 0 || x >= MS || yy < 0) continue;
                c[x, yy] = k == 0 ? Pal.White : Pal.Foam;
            }
        c[7, 12 - rise - 1] = Pal.White; c[8, 12 - rise - 1] = Pal.White;
        return c;
    }

    // A legendary arrives in a column of light with rays turning round it.
    static Canvas LegendLight(int n)
    {
        var c = new Canvas(MS, MS);
        for (int y = 0; y < MS; y++)
        {
            c[7, y] = Pal.Cream; c[8, y] = Pal.Cream;
            if (y % 3 != n) { c[6, y] = Pal.Gold; c[9, y] = Pal.Gold; }
        }
        for (int k = 2; k < 7; k++)
        {
            if (n == 0) { c[7 - k, 7 - k] = Pal.Gold; c[8 + k, 7 - k] = Pal.Gold; c[7 - k, 8 + k] = Pal.Gold; c[8 + k, 8 + k] = Pal.Gold; }
            else { c[7 - k, 8] = Pal.Gold; c[8 + k, 7] = Pal.Gold; }
        }
        c.Ellipse(7.5, 7.5, 2, 2, Pal.White);
        return c;
    }

    // A quality catch: four-pointed stars winking in turn.
    static Canvas Sparkle(int n)
    {
        var c = new Canvas(MS, MS);
        (int x, int y, int r)[] stars = n == 0 ? [(4, 4, 3), (11, 9, 2)] : [(10, 4, 2), (5, 10, 3)];
        foreach (var (x, y, r) in stars)
        {
            for (int k = -r; k <= r; k++)
            {
                var col = Math.Abs(k) == r ? Pal.Gold : Pal.Cream;
                c[x + k, y] = col;
                c[x, y + k] = col;
            }
            c[x, y] = Pal.White;
        }
        return c;
    }

    static Canvas HungerBubble()
    {
        var c = new Canvas(MS, MS);
        c.Ellipse(7.5, 6.5, 6, 5, Pal.White);
        c[6, 12] = Pal.White; c[5, 13] = Pal.White;
        // A small apple inside.
        c.Ellipse(7.5, 7, 2.5, 2.5, Pal.Red);
        c[8, 3] = Pal.Leaf; c[9, 3] = Pal.Leaf; c[7, 4] = Pal.Bark;
        c.Outline(Pal.Ink);
        return c;
    }

    // 0 talk, 1 use (a pointing hand), 2 pick up, 3 open, 4 sleep, 5 sit, 6 read, 7 give.
    static Canvas Icon(int n)
    {
        var c = new Canvas(MS, MS);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Night);
        switch (n)
        {
            case 0:
                c.Ellipse(7.5, 7, 4.5, 3.5, Pal.White);
                c[5, 11] = Pal.White; c[4, 12] = Pal.White;
                break;
            case 1:
                c.Rect(6, 3, 3, 8, Pal.Cream);
                c.Rect(4, 8, 8, 4, Pal.Cream);
                c.Rect(6, 3, 1, 1, Pal.Sand);
                break;
            case 2:
                c.Rect(4, 8, 8, 4, Pal.Wood);
                c.Rect(7, 3, 2, 5, Pal.Gold);
                break;
            case 3:
                c.Rect(4, 5, 8, 7, Pal.Wood);
                c.Rect(4, 5, 8, 2, Pal.Tan);
                c[8, 9] = Pal.Gold;
                break;
            case 4:
                c.Rect(3, 8, 10, 4, Pal.Sky);
                c.Rect(3, 7, 3, 2, Pal.White);
                break;
            case 5:
                c.Rect(4, 9, 8, 2, Pal.Wood);
                c.Rect(4, 4, 2, 5, Pal.Wood);
                break;
            case 6:
                c.Rect(4, 4, 8, 8, Pal.Cream);
                for (int y = 6; y < 11; y += 2) c.HLine(5, 10, y, Pal.Slate2);
                break;
            default:
                c.Rect(4, 7, 8, 5, Pal.Rose);
                c.Rect(7, 7, 2, 5, Pal.Gold);
                c.Rect(4, 5, 8, 2, Pal.Red);
                break;
        }
        return c;
    }
}
