/*
 * Draws the level-up interface pieces pixel by pixel and packs them into one 128 x 64 sheet. Save
 * runs the whole job: each helper returns a fresh canvas, Place puts it at a fixed position under
 * a name, and the final Save call takes the output directory. Positions are set by hand, so a
 * piece that grows must still clear its neighbours.
 */
namespace ArtGen;

/// <summary>
/// The level-up sheet (sprites/levelup.png): the level-up panel, the EXP bar's track and fill,
/// the banner behind "LEVEL UP!", the scanner's ring and the spark over a monster that levels.
/// </summary>
public static class LevelUpArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("levelup.png", 128, 64);
        a.Place("panel", Panel(), 0, 0, border: [5, 5, 5, 5]);
        a.Place("barBack", Bar(Pal.Night, Pal.Slate1), 24, 0, border: [2, 2, 2, 2]);
        a.Place("barFill", Bar(Pal.Sea, Pal.Sky), 32, 0, border: [2, 2, 2, 2]);
        a.Place("banner", Banner(), 40, 0, border: [4, 4, 4, 4]);
        a.Place("scanRing", Ring(), 0, 24);
        a.Place("levelSpark", Spark(), 32, 24);
        a.Save(dir);
    }

    /// <summary>
    /// The two crossed Ink rectangles leave the four corner pixels unpainted, which rounds the
    /// panel; the later, smaller rectangles leave one-pixel rims.
    /// </summary>
    static Canvas Panel()
    {
        var c = new Canvas(20, 20);
        c.Rect(1, 0, 18, 20, Pal.Ink); c.Rect(0, 1, 20, 18, Pal.Ink);
        c.Rect(1, 1, 18, 18, Pal.Slate2);
        c.Rect(2, 2, 16, 16, Pal.Night);
        c.HLine(2, 17, 2, Pal.Slate1);
        return c;
    }

    static Canvas Bar(Rgba dark, Rgba light)
    {
        var c = new Canvas(6, 6);
        c.Fill(dark);
        c.HLine(0, 5, 1, light);
        return c;
    }

    static Canvas Banner()
    {
        var c = new Canvas(24, 12);
        c.Rect(0, 0, 24, 12, Pal.Ink);
        c.Rect(1, 1, 22, 10, Pal.Gold);
        c.Rect(2, 2, 20, 8, Pal.Orange);
        c.HLine(2, 21, 2, Pal.Yellow);
        return c;
    }

    /// <summary>
    /// Paint order makes the rings: each clear disc cuts the middle from the disc before it,
    /// leaving bands between radii 9 and 11 and between 3 and 5.
    /// </summary>
    static Canvas Ring()
    {
        var c = new Canvas(24, 24);
        c.Ellipse(11.5, 11.5, 11, 11, Pal.Foam);
        c.Ellipse(11.5, 11.5, 9, 9, Rgba.Clear);
        c.Ellipse(11.5, 11.5, 5, 5, Pal.Sky);
        c.Ellipse(11.5, 11.5, 3, 3, Rgba.Clear);
        for (int i = 0; i < 24; i += 4) c.Set(i, 11, Pal.White);
        return c;
    }

    /// <summary>
    /// The gold diagonals come last so that they cross the white core.
    /// </summary>
    static Canvas Spark()
    {
        var c = new Canvas(16, 16);
        c.VLine(7, 0, 15, Pal.Yellow); c.VLine(8, 0, 15, Pal.Yellow);
        c.HLine(0, 15, 7, Pal.Yellow); c.HLine(0, 15, 8, Pal.Yellow);
        c.Rect(5, 5, 6, 6, Pal.White);
        c.Line(2, 2, 13, 13, Pal.Gold); c.Line(13, 2, 2, 13, Pal.Gold);
        return c;
    }
}
