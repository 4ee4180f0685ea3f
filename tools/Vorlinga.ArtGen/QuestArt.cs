namespace ArtGen;

/// <summary>
/// The quest sheet (sprites/questart.png): the Glimmer Isle beacon (a stone tower with a brazier,
/// 2x2 cells), the flame it carries once it is lit, and the Fenmarsh reed clumps with cattails.
/// </summary>
public static class QuestArt
{
    public const string Beacon = "beacon";
    public const string Flame = "beacon_flame";
    public const int ReedKinds = 3;

    public static void Save(string dir)
    {
        var a = new Atlas("questart.png", 96, 48);
        a.Place(Beacon, Tower(), 0, 0);
        a.Place(Flame, FlameArt(), 32, 0);
        for (int v = 0; v < ReedKinds; v++) a.Place($"reeds_{v}", Reeds(v), 48 + (v % 3) * 16, 16);
        a.Save(dir);
    }

    // Grey dressed stone narrowing upward, a dark doorway slit, an iron bowl of cold coals on top.
    static Canvas Tower()
    {
        var c = new Canvas(32, 32);
        // Tower body: wider foot, narrower shaft.
        c.Rect(6, 26, 20, 5, Pal.Slate2);
        c.Rect(9, 12, 14, 15, Pal.Slate2);
        c.Rect(9, 12, 3, 15, Pal.Slate3);
        c.Rect(6, 26, 4, 5, Pal.Slate3);
        c.Rect(20, 12, 3, 15, Pal.Slate1);
        c.Rect(22, 26, 4, 5, Pal.Slate1);
        // Mortar courses, staggered.
        for (int y = 15; y < 26; y += 4)
        {
            c.HLine(9, 22, y, Pal.Slate1);
            int off = (y / 4) % 2 == 0 ? 12 : 16;
            c[off, y + 1] = Pal.Slate1; c[off, y + 2] = Pal.Slate1;
            c[off + 6 > 22 ? 18 : off + 6, y + 1] = Pal.Slate1;
        }
        c.HLine(6, 25, 28, Pal.Slate1);
        // Door slit.
        c.Rect(15, 22, 3, 5, Pal.Ink);
        c.HLine(15, 17, 21, Pal.Slate1);
        // Ledge under the bowl.
        c.Rect(7, 10, 18, 2, Pal.Slate3);
        c.HLine(7, 24, 11, Pal.Slate1);
        // Iron brazier bowl with cold coals.
        c.Rect(9, 5, 14, 5, Pal.Night);
        c.HLine(8, 23, 4, Pal.Slate1);
        c.HLine(10, 21, 9, Pal.Ink);
        c.Rect(11, 3, 10, 2, Pal.Bark);
        c[12, 3] = Pal.Wood; c[15, 2] = Pal.Bark; c[16, 2] = Pal.Wood; c[19, 3] = Pal.Wood;
        c[13, 6] = Pal.Slate2; c[18, 6] = Pal.Slate2;
        c.Outline(Pal.Ink);
        return c;
    }

    // A tall three-tongued fire that sits on the bowl's rim.
    static Canvas FlameArt()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 10.5, 6, 5, Pal.Red);
        c.Ellipse(7.5, 10, 5, 5, Pal.Orange);
        c.Line(4, 9, 3, 3, Pal.Orange); c.Line(5, 9, 4, 4, Pal.Orange);
        c.Line(7, 8, 7, 0, Pal.Orange); c.Line(8, 8, 8, 1, Pal.Orange);
        c.Line(11, 9, 12, 3, Pal.Orange); c.Line(10, 9, 11, 4, Pal.Orange);
        c.Ellipse(7.5, 11, 3, 3.5, Pal.Gold);
        c.Line(7, 10, 7, 4, Pal.Gold); c.Line(8, 10, 8, 5, Pal.Gold);
        c.Ellipse(7.5, 12, 1.5, 2, Pal.Yellow);
        c.Outline(Pal.Wine);
        return c;
    }

    // A clump of reeds, some topped by brown cattails, leaning a little each way.
    static Canvas Reeds(int v)
    {
        var c = new Canvas(16, 16);
        int[] xs = v switch { 0 => [2, 5, 8, 11, 13], 1 => [1, 4, 7, 10], _ => [3, 6, 9, 12] };
        for (int i = 0; i < xs.Length; i++)
        {
            int x = xs[i], top = 1 + (x * 5 + v * 3) % 5, lean = (i + v) % 3 - 1;
            c.Line(x, 15, x + lean, top, Pal.Leaf);
            c.Line(x + 1, 15, x + 1 + lean, top + 3, Pal.Forest);
            c[x + lean, top] = Pal.Lime;
            if ((i + v) % 2 == 0)
            {
                c.Rect(x + lean, top + 1, 2, 4, Pal.Wood);
                c[x + lean, top + 1] = Pal.Tan;
                c[x + lean + 1, top + 4] = Pal.Bark;
            }
        }
        // Blades at the foot.
        c.Line(0, 15, 3, 10, Pal.Grass);
        c.Line(15, 15, 12, 11, Pal.Grass);
        c.Outline(Pal.Forest);
        return c;
    }
}
