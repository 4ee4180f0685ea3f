namespace ArtGen;

/// <summary>
/// The online arena's sheet (sprites/arena.png): nine rank frames, square rings the board rows draw
/// behind the rank number. Frame 0 is the unranked one; 5 is every place from the fourth on, 6 to 8
/// are the third, second and first place (bronze, silver, gold with a crown); 1 to 4 are spares in
/// steel tones.
/// </summary>
public static class ArenaArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("arena.png", 9 * 24, 24);
        (Rgba rim, Rgba light, Rgba inner)[] tones =
        [
            (Pal.Slate2, Pal.Slate3, Pal.Night),
            (Pal.Slate3, Pal.Slate4, Pal.Night),
            (Pal.Slate3, Pal.White, Pal.Night),
            (Pal.Teal, Pal.Foam, Pal.Night),
            (Pal.Violet, Pal.Rose, Pal.Night),
            (Pal.Slate4, Pal.White, Pal.Slate1),
            (Pal.Bark, Pal.Orange, Pal.Slate1),
            (Pal.Slate4, Pal.White, Pal.Slate1),
            (Pal.Orange, Pal.Yellow, Pal.Slate1),
        ];
        for (var i = 0; i < tones.Length; i++) a.Place("rank_border_" + i, Frame(tones[i], crown: i == 8), i * 24, 0);
        a.Save(dir);
    }

    static Canvas Frame((Rgba rim, Rgba light, Rgba inner) t, bool crown)
    {
        var c = new Canvas(24, 24);
        c.Rect(1, 1, 22, 22, Pal.Ink);
        c.Rect(2, 2, 20, 20, t.rim);
        c.HLine(2, 21, 2, t.light);
        c.VLine(2, 2, 21, t.light);
        c.Rect(4, 4, 16, 16, t.inner);
        if (crown)
        {
            c.Rect(8, 0, 8, 2, Pal.Gold);
            c.Set(8, 0, Pal.Yellow); c.Set(12, 0, Pal.Yellow); c.Set(15, 0, Pal.Yellow);
        }
        return c;
    }
}
