namespace ArtGen;

/// <summary>
/// The starter room's sheet (sprites/starterart.png): the trap a captured monster sits in (a metal
/// plate with a glowing rim), the force field over it (light bars, see-through) and the capture
/// ring that flies to the chosen monster.
/// </summary>
public static class StarterArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("starterart.png", 48, 16);
        a.Place("trap", Trap(), 0, 0);
        a.Place("forcefield", Field(), 16, 0);
        a.Place("ring", Ring(), 32, 0);
        a.Save(dir);
    }

    // A round steel plate seen from above, bolts at its rim, a cyan glow ring inside.
    static Canvas Trap()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 9, 7, 5.5, Pal.Slate1);
        c.Ellipse(7.5, 8.5, 6.5, 5, Pal.Slate2);
        c.Ellipse(7.5, 8.5, 5, 3.6, Pal.Sky);
        c.Ellipse(7.5, 8.5, 4, 2.7, Pal.Slate3);
        c.Ellipse(7.5, 8.5, 2.5, 1.6, Pal.Slate4);
        foreach (var (x, y) in new[] { (2, 8), (13, 8), (7, 4), (8, 13) }) c[x, y] = Pal.Night;
        c.Outline(Pal.Ink);
        return c;
    }

    // Upright bars of light between a top and a bottom emitter; the bars are half see-through.
    static Canvas Field()
    {
        var c = new Canvas(16, 16);
        var glow = new Rgba(Pal.Foam.R, Pal.Foam.G, Pal.Foam.B, 150);
        var soft = new Rgba(Pal.Sky.R, Pal.Sky.G, Pal.Sky.B, 90);
        c.Rect(1, 1, 14, 14, soft);
        for (int x = 2; x < 15; x += 3) c.VLine(x, 2, 13, glow);
        c.HLine(1, 14, 1, Pal.Slate3); c.HLine(1, 14, 14, Pal.Slate3);
        c.HLine(1, 14, 0, Pal.Slate1); c.HLine(1, 14, 15, Pal.Slate1);
        return c;
    }

    // A gold ring with a cyan core band, as thrown.
    static Canvas Ring()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 6.5, 6.5, Pal.Gold);
        c.Ellipse(7.5, 7.5, 5, 5, Pal.Sky);
        c.Ellipse(7.5, 7.5, 3.5, 3.5, Rgba.Clear);
        c.Outline(Pal.Ink);
        return c;
    }
}
