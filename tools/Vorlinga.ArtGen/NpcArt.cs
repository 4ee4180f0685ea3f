namespace ArtGen;

/// <summary>
/// The residents sheet: a whole look for each named resident of the towns (drawn by the same
/// character rules as the townsfolk, each with its own mix of hair, clothes and hat), and the
/// two quest markers shown above an NPC (a quest to hand in, a quest to take).
/// </summary>
public static class NpcArt
{
    public const int Looks = 32;

    /// <summary>Looks made by rule: every resident differs from the others in at least its hair, shirt or trousers.</summary>
    public static CharacterArt.Look LookOf(int i) => new(
        Female: i % 2 == 1,
        Skin: i / 2 % 2,
        HairStyle: i / 3 % 2,
        Hair: (i * 3 + i / 5) % CharacterArt.HairColours.Length,
        Shirt: (i * 5 + 1 + i / 6) % CharacterArt.ShirtColours.Length,
        Pants: (i * 7 + i / 4) % CharacterArt.PantsColours.Length,
        Skirt: i % 4 == 1,
        Shoes: i / 7 % 2,
        Hat: i % 5 == 0 ? 0 : i % 7 == 3 ? 1 : -1);

    public static void Save(string dir)
    {
        const int perRow = 8, block = CharacterArt.Cols * CharacterArt.FW;
        int rows = (Looks + perRow - 1) / perRow;
        var atlas = new Atlas("residents.png", perRow * block, rows * block + 16);
        for (int i = 0; i < Looks; i++)
        {
            var look = LookOf(i);
            int bx = i % perRow * block, by = i / perRow * block;
            for (int d = 0; d < 4; d++)
                for (int c = 0; c < CharacterArt.Cols; c++)
                {
                    var (anim, _) = CharacterArt.Column(c);
                    int n = d * CharacterArt.Cols + c;
                    atlas.Place($"res{i}_{CharacterArt.Dirs[d]}_{anim}_{n}", CharacterArt.Composite(look, d, c),
                        bx + c * CharacterArt.FW, by + d * CharacterArt.FH, 0.5, 0.25);
                }
        }
        atlas.Place("marker_handin", Marker(Pal.Gold, question: true), 0, rows * block, 0.5, 0);
        atlas.Place("marker_take", Marker(Pal.Yellow, question: false), 16, rows * block, 0.5, 0);
        atlas.Save(dir);
    }

    /// <summary>A speech mark on a dark bubble: "?" to hand a quest in, "!" to take one.</summary>
    static Canvas Marker(Rgba ink, bool question)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7, 6.5, 6.5, Pal.Ink);
        c.Ellipse(7.5, 7, 5.5, 5.5, Pal.Night);
        if (question)
        {
            c.HLine(6, 9, 3, ink);
            c.Set(5, 4, ink); c.Set(10, 4, ink); c.Set(10, 5, ink);
            c.Set(9, 6, ink); c.Set(8, 7, ink); c.Set(7, 8, ink);
            c.Set(7, 10, ink);
        }
        else
        {
            c.VLine(7, 3, 8, ink);
            c.VLine(8, 3, 8, ink);
            c.Rect(7, 10, 2, 1, ink);
        }
        c.Set(7, 14, Pal.Ink); c.Set(8, 14, Pal.Ink); c.Set(7, 13, Pal.Night);
        return c;
    }
}
