/*
 * Save lays out the sheet on a 384 by 256 atlas, asking a small painter for each picture and
 * placing the returned canvas at fixed coordinates. The element number ties the code together: it
 * indexes Elements for a strip's frame names and ElementRamps for its colours, so the ramps need
 * an entry for each name, in the same order. The top 32 rows hold the interface pieces; below them
 * come the element icons, the versus panels and, from row 80, the move strips. Painters layer
 * shapes back to front, so the order of their calls matters.
 */
namespace ArtGen;

/// <summary>
/// The battle sheet (sprites/battle.png): the dialogue box, buttons and move rows, the HP
/// pop-up, the target arrow, the boss crown, 3 gender and 14 element icons, the versus panels
/// and badge, the capture card, the summon puff, the evolution spark and the 28 move strips
/// ("anim_element_physical|special_0..3"). Element order follows the game's element numbers.
/// </summary>
public static class BattleArt
{
    /// <summary>Element names in the game's numbering (None = 0 .. Spectral = 13) as the move strips name them.</summary>
    public static readonly string[] Elements =
        ["none", "normal", "fire", "water", "electric", "nature", "air", "ground", "poison", "magic", "physical", "insect", "metal", "spectral"];

    /// <summary>Light, base and dark of each element, same order.</summary>
    public static readonly Rgba[][] ElementRamps =
    [
        [Pal.Slate4, Pal.Slate3, Pal.Slate2], [Pal.White, Pal.Cream, Pal.Tan], [Pal.Yellow, Pal.Orange, Pal.Red],
        [Pal.Foam, Pal.Sky, Pal.Sea], [Pal.White, Pal.Yellow, Pal.Gold], [Pal.Lime, Pal.Grass, Pal.Leaf],
        [Pal.White, Pal.Foam, Pal.Slate3], [Pal.Sand, Pal.Tan, Pal.Wood], [Pal.Rose, Pal.Violet, Pal.Plum],
        [Pal.Peach, Pal.Rose, Pal.Violet], [Pal.Peach, Pal.Orange, Pal.Wine], [Pal.Lime, Pal.Teal, Pal.Forest],
        [Pal.White, Pal.Slate4, Pal.Slate2], [Pal.Slate4, Pal.Violet, Pal.Night],
    ];

    /// <summary>
    /// Side of a strip frame in pixels. Strip's centre of 11.5 and its clamp limit of 23 are
    /// written out for this size, and the sheet width of 384 is exactly four strips of four frames,
    /// so a new value means changing those as well.
    /// </summary>
    const int StripFrame = 24;

    public static void Save(string dir)
    {
        var a = new Atlas("battle.png", 384, 256);
        a.Place("box", Panel(24, Pal.Night, Pal.Slate1, Pal.Slate3), 0, 0, border: [6, 6, 6, 6]);
        a.Place("button", Button(Pal.Slate1, Pal.Slate2, Pal.Slate3), 24, 0, border: [4, 4, 4, 4]);
        a.Place("row", Button(Pal.Night, Pal.Slate1, Pal.Slate2), 56, 0, border: [4, 4, 4, 4]);
        a.Place("popup", Panel(24, Pal.Night, Pal.Night, Pal.Slate2), 88, 0, border: [4, 4, 4, 4]);
        a.Place("arrow", Arrow(), 112, 0);
        a.Place("boss", Crown(), 124, 0);
        Rgba[] genders = [Pal.Sky, Pal.Rose, Pal.Slate4];
        for (int g = 0; g < 3; g++) a.Place("gender_" + g, Gender(g, genders[g]), 136 + g * 8, 0);
        a.Place("vumCard", Card(), 160, 0);
        a.Place("puff", Puff(), 176, 0);
        a.Place("evoAnim", Spark(), 186, 0);
        a.Place("vs_badge", Badge(), 196, 0);
        for (int e = 0; e < Elements.Length; e++) a.Place("element_" + e, ElementIcon(e), e * 16, 32);
        a.Place("vs_player", Panel(32, Pal.Deep, Pal.Sea, Pal.Sky), 0, 48, border: [8, 8, 8, 8]);
        a.Place("vs_enemy", Panel(32, Pal.Wine, Pal.Red, Pal.Orange), 32, 48, border: [8, 8, 8, 8]);
        int n = 0;
        for (int e = 0; e < Elements.Length; e++)
            foreach (var special in new[] { false, true })
            {
                // Strips fill the grid four to a row, physical before special for each element.
                // Fire special is n = 5, so it starts at x = 96, y = 104. The 28 strips take seven
                // rows and end at y = 248, inside the sheet's 256.
                int x0 = n % 4 * (StripFrame * 4), y0 = 80 + n / 4 * StripFrame;
                for (int f = 0; f < 4; f++)
                    a.Place($"anim_{Elements[e]}_{(special ? "special" : "physical")}_{f}", Strip(e, special, f), x0 + f * StripFrame, y0);
                n++;
            }
        a.Save(dir);
    }

    /// <summary>
    /// Builds nested one-pixel rings: ink, edge, inner, then the fill. The two overlapping ink
    /// rectangles leave the four corner pixels clear, which rounds the panel. Passing the same
    /// colour for fill and inner, as the pop-up does, merges those two layers.
    /// </summary>
    static Canvas Panel(int s, Rgba fill, Rgba inner, Rgba edge)
    {
        var c = new Canvas(s, s);
        c.Rect(1, 0, s - 2, s, Pal.Ink); c.Rect(0, 1, s, s - 2, Pal.Ink);
        c.Rect(1, 1, s - 2, s - 2, edge);
        c.Rect(2, 2, s - 4, s - 4, inner);
        c.Rect(3, 3, s - 6, s - 6, fill);
        return c;
    }

    static Canvas Button(Rgba face, Rgba light, Rgba edge)
    {
        var c = new Canvas(32, 16);
        c.Rect(1, 0, 30, 16, Pal.Ink); c.Rect(0, 1, 32, 14, Pal.Ink);
        c.Rect(1, 1, 30, 14, edge);
        // The face stops at row 12 while the edge colour reaches row 14, so the edge is two pixels
        // thick at the bottom and one elsewhere, giving the button a raised look.
        c.Rect(2, 2, 28, 11, face);
        c.HLine(2, 29, 2, light);
        return c;
    }

    // White, so the pop-up tints it red, green or white.
    static Canvas Arrow()
    {
        var c = new Canvas(10, 9);
        // Integer division trims a pixel from both sides every second row: rows 0 and 1 span x 0
        // to 9, row 6 spans 3 to 6. Row 7 would repeat that span, so the condition cuts it to x 4
        // and 5 for the tip.
        for (int y = 0; y < 8; y++)
            for (int x = y / 2 + 0; x < 10 - y / 2; x++)
                if (y < 7 || (x >= 4 && x <= 5)) c[x, y] = Pal.White;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Crown()
    {
        var c = new Canvas(10, 9);
        c.Rect(1, 4, 8, 4, Pal.Gold);
        // The spikes run down into the band's top row so no gap shows. The red jewel replaces the
        // middle spike's tip and must be drawn after it.
        foreach (var x in new[] { 1, 4, 8 }) c.VLine(x, 1, 4, Pal.Yellow);
        c[4, 1] = Pal.Red;
        c.HLine(1, 8, 7, Pal.Orange);
        return c;
    }

    static Canvas Gender(int g, Rgba col)
    {
        var c = new Canvas(7, 7);
        c.Ellipse(3, 3, 3, 3, Pal.Ink);
        c.Ellipse(3, 3, 2, 2, col);
        // The mark is drawn over the disc: a diagonal tick at the upper right for 0, a stem below
        // for 1, a dark bar across the middle for 2.
        if (g == 0) { c[5, 1] = Pal.White; c[6, 0] = Pal.White; }
        else if (g == 1) c.VLine(3, 5, 6, Pal.White);
        else c.HLine(2, 4, 3, Pal.Ink);
        return c;
    }

    static Canvas Card()
    {
        var c = new Canvas(12, 16);
        c.Rect(0, 0, 12, 16, Pal.Ink);
        c.Rect(1, 1, 10, 14, Pal.Cream);
        c.Rect(2, 2, 8, 6, Pal.Red);
        c.Ellipse(5.5, 10.5, 2, 2, Pal.Sea);
        return c;
    }

    static Canvas Puff()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(4.5, 4.5, 4.5, 4.5, Pal.Slate4);
        // The smaller white disc sits one pixel up and left of the grey one, so the shade shows
        // mostly at the lower right.
        c.Ellipse(3.5, 3.5, 2.5, 2.5, Pal.White);
        return c;
    }

    static Canvas Spark()
    {
        var c = new Canvas(9, 9);
        c.HLine(0, 8, 4, Pal.White);
        c.VLine(4, 0, 8, Pal.White);
        c.Rect(3, 3, 3, 3, Pal.White);
        return c;
    }

    static Canvas Badge()
    {
        var c = new Canvas(32, 32);
        // On an even-sized canvas the middle lies between pixels 15 and 16, hence the centre of
        // 15.5.
        c.Ellipse(15.5, 15.5, 15.5, 15.5, Pal.Ink);
        c.Ellipse(15.5, 15.5, 14, 14, Pal.White);
        c.Ellipse(15.5, 15.5, 11, 11, Pal.Slate4);
        return c;
    }

    static Canvas ElementIcon(int e)
    {
        var (light, mid, dark) = (ElementRamps[e][0], ElementRamps[e][1], ElementRamps[e][2]);
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7.5, 7.5, Pal.Ink);
        c.Ellipse(7.5, 7.5, 6.5, 6.5, dark);
        c.Ellipse(7.5, 7.5, 5, 5, mid);
        // A small mark per element so the icons differ in shape as well as colour.
        switch (e % 4)
        {
            case 0: c.Rect(6, 4, 4, 8, light); break;
            case 1: c.Ellipse(7.5, 7.5, 2.5, 2.5, light); break;
            case 2: c.HLine(4, 11, 7, light); c.HLine(4, 11, 8, light); break;
            default: c.Line(4, 11, 11, 4, light); c.Line(4, 10, 10, 4, light); break;
        }
        // The four marks repeat every four elements, so this extra stud separates the upper half:
        // poison (8) has the same bar as electric (4) but also the stud. Within one half, such as
        // 0 and 4, the colours tell the icons apart.
        if (e >= 7) c.Rect(7, 2, 2, 2, light);
        return c;
    }

    // One frame of a move strip: a burst that opens and fades over four frames; a special move's
    // first frame is the bolt that travels from the caster.
    static Canvas Strip(int e, bool special, int f)
    {
        var (light, mid, dark) = (ElementRamps[e][0], ElementRamps[e][1], ElementRamps[e][2]);
        var c = new Canvas(StripFrame, StripFrame);
        double cx = 11.5, cy = 11.5;
        // The bolt returns early, so a special move's burst first appears in frame 1, already at
        // the wider radius of 5.5.
        if (special && f == 0)
        {
            c.Ellipse(cx, cy, 5, 5, dark);
            c.Ellipse(cx, cy, 3.5, 3.5, mid);
            c.Ellipse(cx, cy, 2, 2, light);
            return c;
        }
        // The radius grows through 3, 5.5, 8 and 10.5. Rays run from 0.4 of it to three pixels
        // beyond it, so they move outward and lengthen with each frame.
        double r = 3 + f * 2.5;
        int rays = special ? 8 : 6;
        for (int i = 0; i < rays; i++)
        {
            // Rays are spread evenly round the circle; the 0.3 radian turn keeps a special move's
            // eight rays off the horizontal and vertical axes.
            double a = i * Math.PI * 2 / rays + (special ? 0.3 : 0);
            int x1 = (int)Math.Round(cx + Math.Cos(a) * (r + 3)), y1 = (int)Math.Round(cy + Math.Sin(a) * (r + 3));
            int x0 = (int)Math.Round(cx + Math.Cos(a) * (r * 0.4)), y0 = (int)Math.Round(cy + Math.Sin(a) * (r * 0.4));
            // In the last frame a ray reaches 13.5 pixels from the centre, up to x = 25, so the
            // ends are clamped to the canvas.
            c.Line(Math.Clamp(x0, 0, 23), Math.Clamp(y0, 0, 23), Math.Clamp(x1, 0, 23), Math.Clamp(y1, 0, 23), f == 3 ? dark : mid);
        }
        // Drawn after the rays to cover their inner ends. The core shrinks from radius 4 to 3 to 2
        // and is gone in frame 3, which leaves only dark rays.
        if (f < 3) c.Ellipse(cx, cy, Math.Max(1.5, 4 - f), Math.Max(1.5, 4 - f), f == 0 ? light : mid);
        if (f == 1) c.Ellipse(cx, cy, 2, 2, light);
        return c;
    }
}
