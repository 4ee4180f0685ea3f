namespace ArtGen;

/// <summary>
/// The monster services' sheet (sprites/services.png): the move relearner's desk, the extractor's
/// chamber with its lid opening over four frames, the extraction swirl and the stat house's
/// upgrade sparkle, four frames each.
/// </summary>
public static class ServiceArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("services.png", 64, 64);
        a.Place("relearner", Relearner(), 0, 0);
        a.Place("extractor", Chamber(), 16, 0);
        for (var i = 0; i < 4; i++)
        {
            a.Place("extractor_lid_" + i, Lid(i), i * 16, 16);
            a.Place("extractor_swirl_" + i, Swirl(i), i * 16, 32);
            a.Place("upgrade_" + i, Sparkle(i), i * 16, 48);
        }
        a.Save(dir);
    }

    // A small desk with an open book of moves and a glowing quill.
    static Canvas Relearner()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 8, 14, 6, Pal.Ink);
        c.Rect(2, 9, 12, 4, Pal.Wood);
        c.HLine(2, 13, 9, Pal.Tan);
        c.Rect(2, 13, 2, 3, Pal.Bark); c.Rect(12, 13, 2, 3, Pal.Bark);
        c.Rect(3, 4, 10, 5, Pal.Ink);
        c.Rect(4, 5, 4, 3, Pal.Cream); c.Rect(8, 5, 4, 3, Pal.White);
        c.VLine(8, 5, 7, Pal.Sand);
        c.HLine(5, 6, 6, Pal.Slate2); c.HLine(9, 10, 6, Pal.Slate2);
        c.Line(12, 1, 10, 4, Pal.Violet); c.Set(12, 1, Pal.Yellow); c.Set(13, 0, Pal.Yellow);
        return c;
    }

    // The chamber's body: a steel cylinder with a teal window.
    static Canvas Chamber()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 3, 12, 13, Pal.Ink);
        c.Rect(3, 4, 10, 11, Pal.Slate2);
        c.VLine(4, 4, 14, Pal.Slate3); c.VLine(11, 4, 14, Pal.Slate1);
        c.Rect(5, 6, 6, 6, Pal.Ink);
        c.Rect(6, 7, 4, 4, Pal.Teal);
        c.Set(6, 7, Pal.Foam);
        c.HLine(3, 12, 14, Pal.Night);
        c.Set(12, 5, Pal.Lime);
        return c;
    }

    // The lid: closed at frame 0, swung up and back by frame 3.
    static Canvas Lid(int frame)
    {
        var c = new Canvas(16, 16);
        var lift = frame * 2;
        var w = 12 - frame * 2;
        var x = 2 + frame;
        c.Rect(x, 10 - lift, w, 3, Pal.Ink);
        c.HLine(x + 1, x + w - 2, 11 - lift, Pal.Slate3);
        c.Set(x + w / 2, 9 - lift, Pal.Gold);
        return c;
    }

    // A violet ring turning and thinning out.
    static Canvas Swirl(int frame)
    {
        var c = new Canvas(16, 16);
        var r = 3 + frame;
        for (var k = 0; k < 12; k++)
        {
            if ((k + frame) % 3 == 0) continue;
            var t = (k + frame * 2) * Math.PI / 6;
            var px = (int)Math.Round(8 + r * Math.Cos(t));
            var py = (int)Math.Round(8 + r * Math.Sin(t) * 0.7);
            c.Set(Math.Clamp(px, 0, 15), Math.Clamp(py, 0, 15), frame < 3 ? Pal.Violet : Pal.Rose);
        }
        c.Set(8, 8, Pal.White);
        return c;
    }

    // A gold star that grows and fades to sparks.
    static Canvas Sparkle(int frame)
    {
        var c = new Canvas(16, 16);
        var s = 1 + frame * 2;
        var col = frame < 3 ? Pal.Gold : Pal.Yellow;
        c.HLine(8 - s, 8 + s, 8, col);
        c.VLine(8, 8 - s, 8 + s, col);
        c.Set(8, 8, Pal.White);
        if (frame >= 2) { c.Set(8 - s + 1, 8 - s + 1, col); c.Set(8 + s - 1, 8 + s - 1, col); }
        return c;
    }
}
