namespace ArtGen;

/// <summary>
/// The weather sheet (sprites/weather.png): the rain, snow and fog sheets that scroll over the
/// screen, the sun rays, splash drops, six cloud shadows, a leaf and a snowflake for the
/// emitters, four butterflies and the night flyer, the cave bat and the grass burns (one
/// flame strip per tall-grass kind, numbered as the grass tiles' leading numbers).
/// </summary>
public static class WeatherArt
{
    public const int SheetW = 240, SheetH = 135;

    /// <summary>The tall-grass kinds in burn order: the number a grass tile's name starts with.</summary>
    public static readonly string[] GrassKinds = ["tallgrass", "reeds", "frostgrass", "drygrass"];

    public static void Save(string dir)
    {
        var a = new Atlas("weather.png", 512, 512);
        a.Place("rain_sheet", RainSheet(), 0, 0);
        a.Place("snow_sheet", SnowSheet(), 256, 0);
        a.Place("fog_sheet", FogSheet(), 0, 140);
        a.Place("sunrays", SunRays(), 256, 140);
        a.Place("pixel", Solid(4, 4, Pal.White), 0, 280);
        int x = 8;
        for (int i = 0; i < 4; i++, x += 14) a.Place($"splash_{i}", Splash(i), x, 280, 0.5, 0.2);
        a.Place("leaf", Leaf(), 66, 280);
        a.Place("flake", Solid(2, 2, Pal.White), 74, 280);
        for (int i = 0; i < 6; i++) a.Place($"cloud_{i}", Cloud(i), i * 42, 292);
        Rgba[][] wings = [[Pal.Yellow, Pal.Orange], [Pal.Sky, Pal.Sea], [Pal.Rose, Pal.Wine], [Pal.White, Pal.Slate3]];
        for (int b = 0; b < 4; b++)
            for (int f = 0; f < 2; f++) a.Place($"butterfly_{b}_{f}", Butterfly(wings[b], f), b * 20 + f * 10, 320);
        for (int f = 0; f < 2; f++) a.Place($"firefly_{f}", Firefly(f), 84 + f * 9, 320);
        for (int f = 0; f < 3; f++) a.Place($"bat_{f}", Bat(f), 104 + f * 18, 320);
        Rgba[][] flames = [[Pal.Yellow, Pal.Orange, Pal.Red], [Pal.Cream, Pal.Orange, Pal.Wine], [Pal.White, Pal.Foam, Pal.Sky], [Pal.Yellow, Pal.Gold, Pal.Wood]];
        for (int k = 0; k < GrassKinds.Length; k++)
            for (int f = 0; f < 4; f++) a.Place($"burn_{k}_{f}", Flame(flames[k], f), f * 18, 340 + k * 18, 0.5, 0.25);
        a.Save(dir);
    }

    static Rgba A(Rgba c, byte alpha) => c with { A = alpha };

    static Canvas Solid(int w, int h, Rgba c)
    {
        var k = new Canvas(w, h);
        k.Fill(c);
        return k;
    }

    /// <summary>Slanted streaks that wrap at every edge, so the sheet tiles as it scrolls.</summary>
    static Canvas RainSheet()
    {
        var c = new Canvas(SheetW, SheetH);
        var r = new Rng(901);
        for (int i = 0; i < 260; i++)
        {
            int x0 = r.Int(0, SheetW), y0 = r.Int(0, SheetH), len = r.Int(4, 9);
            var col = A(i % 3 == 0 ? Pal.White : Pal.Foam, (byte)r.Int(90, 170));
            for (int s = 0; s < len; s++) c[(x0 - s / 3 + SheetW) % SheetW, (y0 + s) % SheetH] = col;
        }
        return c;
    }

    static Canvas SnowSheet()
    {
        var c = new Canvas(SheetW, SheetH);
        var r = new Rng(902);
        for (int i = 0; i < 180; i++)
        {
            int x = r.Int(0, SheetW), y = r.Int(0, SheetH);
            var col = A(Pal.White, (byte)r.Int(150, 240));
            c[x, y] = col;
            if (i % 4 == 0) { c[(x + 1) % SheetW, y] = col; c[x, (y + 1) % SheetH] = col; c[(x + 1) % SheetW, (y + 1) % SheetH] = col; }
        }
        return c;
    }

    /// <summary>Soft banks of mist: a few wide blobs summed with wrap-round distance.</summary>
    static Canvas FogSheet()
    {
        var c = new Canvas(SheetW, SheetH);
        var r = new Rng(903);
        var blobs = Enumerable.Range(0, 14).Select(_ => (x: r.Int(0, SheetW), y: r.Int(0, SheetH), rx: r.Int(30, 70), ry: r.Int(10, 24))).ToArray();
        for (int y = 0; y < SheetH; y++)
            for (int x = 0; x < SheetW; x++)
            {
                double v = 0;
                foreach (var b in blobs)
                {
                    double dx = Math.Min(Math.Abs(x - b.x), SheetW - Math.Abs(x - b.x)) / (double)b.rx;
                    double dy = Math.Min(Math.Abs(y - b.y), SheetH - Math.Abs(y - b.y)) / (double)b.ry;
                    v += Math.Max(0, 1 - (dx * dx + dy * dy));
                }
                // Stepped alpha keeps the pixel look of the rest of the art.
                int a = (int)Math.Min(4, v * 3) * 40;
                if (a > 0) c[x, y] = A(Pal.Slate4, (byte)a);
            }
        return c;
    }

    /// <summary>Warm beams falling from the top left, brightest at the top.</summary>
    static Canvas SunRays()
    {
        var c = new Canvas(SheetW, SheetH);
        int[] starts = [10, 48, 70, 120, 150, 200];
        int[] widths = [14, 8, 20, 10, 16, 9];
        for (int y = 0; y < SheetH; y++)
            for (int x = 0; x < SheetW; x++)
                for (int b = 0; b < starts.Length; b++)
                {
                    int u = x - starts[b] - y / 2;
                    if (u < 0 || u >= widths[b]) continue;
                    int fade = 150 - y;
                    if (fade <= 0) continue;
                    c[x, y] = A(Pal.Cream, (byte)(fade / 30 * 16 + 16));
                }
        return c;
    }

    /// <summary>A drop hitting the ground: the falling drop, a crown, a ring with droplets flying off, a fading ring.</summary>
    static Canvas Splash(int f)
    {
        var c = new Canvas(12, 12);
        var col = Pal.White;
        var soft = A(Pal.Foam, 200);
        switch (f)
        {
            case 0: c.Rect(5, 3, 2, 5, col); c.Rect(5, 8, 2, 1, soft); break;
            case 1: c.Rect(4, 9, 4, 1, col); c.Rect(3, 7, 1, 2, col); c.Rect(8, 7, 1, 2, col); c.Rect(5, 6, 2, 1, soft); break;
            case 2: c.Rect(2, 10, 8, 1, col); c.Rect(1, 8, 1, 2, col); c.Rect(10, 8, 1, 2, col); c.Rect(2, 5, 1, 1, col); c.Rect(9, 5, 1, 1, col); c.Rect(5, 3, 2, 1, soft); break;
            default: c.Rect(0, 10, 3, 1, soft); c.Rect(9, 10, 3, 1, soft); c[0, 9] = soft; c[11, 9] = soft; break;
        }
        return c;
    }

    /// <summary>
    /// A leaf the emitter tints by season: a pointed blade with a lighter midrib and a stem, so a
    /// falling leaf reads as a leaf and not as a fleck of grass.
    /// </summary>
    static Canvas Leaf()
    {
        var c = new Canvas(7, 5);
        string[] rows =
        [
            "..##...",
            ".####..",
            "#+++##.",
            ".####.s",
            "..##...",
        ];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                c[x, y] = rows[y][x] switch { '#' => Pal.White, '+' => Pal.Cream, 's' => Pal.Cream, _ => c[x, y] };
        return c;
    }

    /// <summary>A dark, see-through blob a cloud casts on the ground; the game scales it up.</summary>
    static Canvas Cloud(int i)
    {
        var c = new Canvas(40, 24);
        var r = new Rng((ulong)(910 + i));
        for (int k = 0; k < 5; k++)
            c.Ellipse(r.Int(10, 30), r.Int(9, 15), r.Int(6, 11), r.Int(4, 7), A(Pal.Night, 60));
        return c;
    }

    static Canvas Butterfly(Rgba[] wing, int f)
    {
        var c = new Canvas(8, 8);
        var body = Pal.Night;
        c[3, 2] = body; c[3, 3] = body; c[3, 4] = body; c[3, 5] = body; c[4, 2] = body; c[4, 3] = body; c[4, 4] = body; c[4, 5] = body;
        if (f == 0)
        {
            for (int y = 1; y <= 4; y++) { c[1, y] = wing[0]; c[2, y] = wing[1]; c[5, y] = wing[1]; c[6, y] = wing[0]; }
            c[2, 5] = wing[1]; c[5, 5] = wing[1];
        }
        else
        {
            for (int y = 2; y <= 4; y++) { c[2, y] = wing[0]; c[5, y] = wing[0]; }
        }
        return c;
    }

    /// <summary>
    /// A firefly seen from above, 8 x 8: a dark head and body, pale wings that beat (open, then
    /// folded) and the glowing tail, bright with a halo in the first frame and dim in the second.
    /// </summary>
    static Canvas Firefly(int f)
    {
        var c = new Canvas(8, 8);
        c[3, 1] = Pal.Night; c[4, 1] = Pal.Night;               // head
        c[3, 2] = Pal.Wine; c[4, 2] = Pal.Wine;                 // neck shield
        c[3, 3] = Pal.Night; c[4, 3] = Pal.Night;               // body
        var wing = A(Pal.White, 170);
        if (f == 0)
        {
            c[1, 2] = wing; c[2, 2] = wing; c[2, 3] = wing;
            c[6, 2] = wing; c[5, 2] = wing; c[5, 3] = wing;
        }
        else
        {
            c[2, 3] = wing; c[2, 4] = wing;
            c[5, 3] = wing; c[5, 4] = wing;
        }
        var tail = f == 0 ? Pal.Yellow : Pal.Lime;
        c[3, 4] = tail; c[4, 4] = tail; c[3, 5] = tail; c[4, 5] = tail;
        if (f == 0)
        {
            var halo = A(Pal.Yellow, 110);
            c[3, 6] = halo; c[4, 6] = halo; c[2, 5] = halo; c[5, 5] = halo;
        }
        return c;
    }

    static Canvas Bat(int f)
    {
        var c = new Canvas(16, 12);
        var body = Pal.Plum;
        var wing = Pal.Night;
        c.Ellipse(7.5, 6, 2, 2.5, body);
        c[6, 3] = body; c[9, 3] = body; // ears
        c[6, 5] = Pal.Red; c[9, 5] = Pal.Red;
        int lift = f switch { 0 => -3, 1 => 0, _ => 3 };
        for (int s = 0; s < 6; s++)
        {
            int y = 6 + lift * s / 5;
            c[5 - s, Math.Clamp(y, 0, 11)] = wing; c[10 + s, Math.Clamp(y, 0, 11)] = wing;
            c[5 - s, Math.Clamp(y + 1, 0, 11)] = wing; c[10 + s, Math.Clamp(y + 1, 0, 11)] = wing;
        }
        return c;
    }

    /// <summary>A flame of a grass kind: it rises in frames 0-1, peaks in 2 and sinks to embers in 3.</summary>
    static Canvas Flame(Rgba[] ramp, int f)
    {
        var c = new Canvas(16, 16);
        int h = f switch { 0 => 6, 1 => 10, 2 => 13, _ => 4 };
        var r = new Rng((ulong)(940 + f));
        for (int y = 0; y < h; y++)
        {
            int half = Math.Max(1, (h - y) * 5 / h);
            for (int x = 8 - half; x < 8 + half; x++)
            {
                if (r.Int(0, 6) == 0) continue;
                var col = y > h * 2 / 3 ? ramp[0] : y > h / 3 ? ramp[1] : ramp[2];
                c[x, 15 - y] = f == 3 ? A(Pal.Slate2, 200) : col;
            }
        }
        return c;
    }
}
