namespace ArtGen;

/// <summary>
/// The sheet of the map's puzzles and build sites (sprites/worldsites.png): the small tree a
/// monster cuts, the bramble a fire skill burns away, the three faces of the turning stone, and
/// the build site's marker board.
/// </summary>
public static class SiteArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("worldsites.png", 96, 32);
        a.Place("cut_tree", CutTree(), 0, 0, 0.5, 0.25);
        a.Place("bramble", Bramble(), 16, 0);
        for (int s = 0; s < 3; s++) a.Place($"turnstone_{s}", TurnStone(s), 32 + s * 16, 0);
        a.Place("site_marker", Marker(), 80, 0, 0.5, 0.25);
        a.Save(dir);
    }

    // A thin young tree: a grey-brown trunk with a notch and a narrow, dark crown.
    static Canvas CutTree()
    {
        var c = new Canvas(16, 32);
        c.Rect(7, 20, 2, 10, Pal.Bark);
        c.Rect(7, 24, 1, 2, Pal.Ink);
        c.Ellipse(7.5, 12, 5.5, 9, Pal.Ink);
        c.Ellipse(7.5, 12, 4.5, 8, Pal.Forest);
        c.Ellipse(6.5, 10, 2.5, 4, Pal.Leaf);
        c.HLine(5, 10, 30, Pal.Ink);
        return c;
    }

    // A knot of thorny dry stems.
    static Canvas Bramble()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 9, 7, 6, Pal.Ink);
        c.Ellipse(7.5, 9, 6, 5, Pal.Bark);
        c.Line(2, 13, 13, 5, Pal.Tan);
        c.Line(3, 5, 12, 13, Pal.Tan);
        c.Line(7, 3, 8, 14, Pal.Wood);
        foreach (var (x, y) in new[] { (4, 7), (10, 6), (6, 12), (11, 11), (8, 4) }) c[x, y] = Pal.Cream;
        return c;
    }

    // A round carved stone; its mark points up, right or down.
    static Canvas TurnStone(int state)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 8, 7, 7, Pal.Ink);
        c.Ellipse(7.5, 8, 6, 6, Pal.Slate3);
        c.Ellipse(6.5, 7, 3, 3, Pal.Slate4);
        var mark = state == 1 ? Pal.Gold : Pal.Sky;
        switch (state)
        {
            case 0: c.VLine(7, 3, 8, mark); c.VLine(8, 3, 8, mark); break;
            case 1: c.HLine(8, 13, 7, mark); c.HLine(8, 13, 8, mark); break;
            default: c.VLine(7, 8, 13, mark); c.VLine(8, 8, 13, mark); break;
        }
        return c;
    }

    // A small wooden board on a post with a hammer sign.
    static Canvas Marker()
    {
        var c = new Canvas(16, 32);
        c.Rect(7, 16, 2, 14, Pal.Bark);
        c.Rect(1, 6, 14, 11, Pal.Ink);
        c.Rect(2, 7, 12, 9, Pal.Wood);
        c.HLine(2, 13, 11, Pal.Bark);
        c.Rect(5, 8, 6, 2, Pal.Slate2);
        c.Rect(7, 10, 2, 5, Pal.Tan);
        c.HLine(5, 10, 30, Pal.Ink);
        return c;
    }
}
