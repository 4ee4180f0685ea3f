/*
 * Draws one crest and one name ribbon for each town and packs them into a single sheet. Save walks
 * the Names array, and the index i ties everything together: it picks the colours, the emblem case
 * in Crest, the sprite name suffix and the place on the sheet. Crest and Ribbon each return a
 * fresh canvas and share only read-only tables, so their order does not matter, but the atlas must
 * be saved after the last Place.
 */
namespace ArtGen;

/// <summary>
/// The towns sheet (sprites/towns.png): a shield crest per town in its colours with its emblem,
/// and a ribbon with the town's name in block letters for the welcome banner.
/// </summary>
public static class TownArt
{
    /// <summary>
    /// The position here is the town's number in crest_0 to crest_7, in Colours and in the emblem
    /// switch, so reordering or inserting a name means changing those too.
    /// </summary>
    public static readonly string[] Names = ["MOSSBROOK", "EMBERLANE", "HARBOURSIDE", "WHISPERWOOD", "REDROCK MESA", "FENMARSH", "GLIMMER ISLE", "FROSTPEAK"];

    /// <summary>
    /// Runs parallel to Names; a name without an entry here makes the lookup in Save throw an index
    /// error.
    /// </summary>
    static readonly (Rgba field, Rgba rim, Rgba mark)[] Colours =
    [
        (Pal.Grass, Pal.Forest, Pal.Cream), (Pal.Red, Pal.Wine, Pal.Yellow), (Pal.Sea, Pal.Deep, Pal.Foam), (Pal.Leaf, Pal.Forest, Pal.Lime),
        (Pal.Orange, Pal.Bark, Pal.Sand), (Pal.Teal, Pal.Deep, Pal.Lime), (Pal.Violet, Pal.Plum, Pal.White), (Pal.Sky, Pal.Slate1, Pal.White),
    ];

    public static void Save(string dir)
    {
        var a = new Atlas("towns.png", 256, 256);
        for (int i = 0; i < Names.Length; i++)
        {
            // Crests are 32 pixels wide on a 34-pixel pitch, four to a row, so town 5 lands at
            // (34, 34). Two rows end at y 66, and the ribbons start below them at y 70, 20 apart
            // for a height of 18.
            a.Place($"crest_{i}", Crest(i), i % 4 * 34, i / 4 * 34);
            a.Place($"name_{i}", Ribbon(Names[i], Colours[i].rim), 0, 70 + i * 20);
        }
        a.Save(dir);
    }

    static Canvas Crest(int town)
    {
        var (field, rim, mark) = Colours[town];
        var c = new Canvas(32, 32);
        // A shield: straight sides that curve to a point at the bottom.
        for (int y = 2; y < 30; y++)
        {
            // Half the width stays 13 down to row 18, then shrinks by integer division: row 24
            // gives 13 - 78 / 12 = 7 and row 29 gives 2, a tip four pixels wide.
            int half = y < 18 ? 13 : 13 - (y - 18) * 13 / 12;
            for (int x = 16 - half; x < 16 + half; x++) c[x, y] = field;
        }
        // The rim goes on first and the ink around it, so swapping the calls would put the ink
        // inside. The shield covers x 3 to 28 and y 2 to 29, which leaves room for both rings.
        c.Outline(rim);
        c.Outline(Pal.Ink);
        // Emblems come after the outlines, so they get no contour of their own.
        switch (town)
        {
            case 0: // a leaf over the brook
                c.Ellipse(16, 12, 5, 7, mark);
                c.VLine(16, 6, 19, rim);
                c.HLine(9, 23, 22, Pal.Sky);
                break;
            case 1: // a flame
                c.Ellipse(16, 16, 5, 7, mark);
                c.Ellipse(16, 18, 3, 4, Pal.Orange);
                c.Line(16, 6, 16, 10, mark);
                break;
            case 2: // an anchor
                c.VLine(16, 7, 22, mark);
                c.HLine(12, 20, 10, mark);
                c.HLine(10, 22, 21, mark);
                c.VLine(10, 18, 21, mark);
                c.VLine(22, 18, 21, mark);
                c.Ellipse(16, 6, 2, 2, mark);
                break;
            case 3: // a pine
                // Integer division widens the pine by one pixel a side every second row, from a
                // single pixel at y 7 to 13 pixels at y 20.
                for (int y = 7; y < 21; y++) c.HLine(16 - (y - 7) / 2, 16 + (y - 7) / 2, y, mark);
                c.VLine(16, 21, 24, Pal.Bark);
                break;
            case 4: // a mesa under the sun
                c.Rect(9, 16, 14, 6, mark);
                c.Rect(11, 13, 10, 3, mark);
                c.Ellipse(21, 8, 3, 3, Pal.Yellow);
                break;
            case 5: // reeds
                // The head is drawn after its stem and covers the stem's top.
                foreach (var x in new[] { 11, 15, 19 }) { c.VLine(x, 9, 22, mark); c.Ellipse(x, 9, 1, 3, Pal.Bark); }
                break;
            case 6: // a crystal
                for (int y = 6; y < 23; y++)
                {
                    // Half the width grows by one per row to 5 at y 11, then falls by one every
                    // two rows to 0 at y 22, so the widest part sits high.
                    int w = y < 12 ? y - 6 : (23 - y) / 2;
                    c.HLine(16 - w, 16 + w, y, mark);
                }
                c.VLine(16, 6, 22, Pal.Sky);
                break;
            default: // a snowy peak
                for (int y = 8; y < 23; y++) c.HLine(16 - (y - 8), 16 + (y - 8), y, Pal.Slate3);
                // Repaints the top five rows of the same triangle as snow, so it must follow the
                // rock.
                for (int y = 8; y < 13; y++) c.HLine(16 - (y - 8), 16 + (y - 8), y, mark);
                break;
        }
        return c;
    }

    // Block letters, three wide and five high, one string per row ('#' lit).
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"], ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = ["###", "#..", "#..", "#..", "###"], ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"], ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"], ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"], ['K'] = ["#.#", "##.", "#..", "##.", "#.#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"], ['M'] = ["#.#", "###", "###", "#.#", "#.#"],
        ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"], ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."], ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = ["###", "#..", "###", "..#", "###"], ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"], ['W'] = ["#.#", "#.#", "###", "###", "#.#"],
        ['Y'] = ["#.#", "#.#", "###", ".#.", ".#."], [' '] = ["...", "...", "...", "...", "..."],
    };

    static Canvas Ribbon(string name, Rgba band)
    {
        // Each letter takes 6 pixels, its 3 columns doubled, plus a gap of 2; the last gap is
        // dropped. MOSSBROOK gives 9 * 8 - 2 = 70 and a canvas 86 wide.
        int textW = name.Length * 8 - 2;
        var c = new Canvas(textW + 16, 18);
        c.Rect(4, 2, textW + 8, 14, band);
        c.Rect(0, 5, 4, 11, band);
        c.Rect(textW + 12, 5, 4, 11, band);
        c.HLine(4, textW + 11, 2, Pal.Gold);
        c.HLine(4, textW + 11, 15, Pal.Gold);
        int x = 8;
        foreach (var ch in name)
        {
            // A character without a glyph, such as J or V, is drawn as a blank but still advances
            // x, so the width computed above holds.
            var g = Glyphs.TryGetValue(ch, out var rows) ? rows : Glyphs[' '];
            for (int r = 0; r < 5; r++)
                for (int k = 0; k < 3; k++)
                    if (g[r][k] == '#') c.Rect(x + k * 2, 4 + r * 2, 2, 2, Pal.Cream);
            x += 8;
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
