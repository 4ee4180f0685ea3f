namespace ArtGen;

/// <summary>
/// The quest banner's completion seal (sprites/questbadge.png): a round green seal with a gold
/// rim, a lighter upper half and a white tick across it.
/// </summary>
public static class QuestBadgeArt
{
    public const string Badge = "quest_done_badge";
    public const int Size = 20;

    public static void Save(string dir)
    {
        var a = new Atlas("questbadge.png", Size, Size);
        a.Place(Badge, Seal(), 0, 0);
        a.Save(dir);
    }

    static Canvas Seal()
    {
        var c = new Canvas(Size, Size);
        const double mid = (Size - 1) / 2.0;
        c.Ellipse(mid, mid, 9, 9, Pal.Gold);
        c.Ellipse(mid, mid, 7.6, 7.6, Pal.Leaf);
        // Light from the top left: the seal's upper half a shade lighter, a glint on the rim.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                double dx = x - mid, dy = y - mid;
                if (dx * dx + dy * dy <= 7.6 * 7.6 && dy < -dx * 0.4) c[x, y] = Pal.Grass;
            }
        c[5, 4] = Pal.Yellow; c[6, 3] = Pal.Yellow;
        // The tick: a short stroke down to the right, a long one up to the right, two pixels thick.
        c.Line(5, 10, 8, 13, Pal.White);
        c.Line(5, 9, 8, 12, Pal.White);
        c.Line(8, 13, 14, 6, Pal.White);
        c.Line(8, 12, 14, 5, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }
}
