/*
 * Draws small pictures pixel by pixel and packs them into one 128 x 32 sheet, in two rows of 16
 * pixels. Save calls a separate drawing method for each sprite, and each returns its own canvas,
 * so the methods share no state and can be changed one at a time. Inside a method the order does
 * matter: later shapes paint over earlier ones, and an outline, where there is one, comes last so
 * that it follows the finished silhouette.
 */
namespace ArtGen;

/// <summary>
/// The town page and calendar sheet (sprites/townpage.png): a picture per season, the calendar's
/// day cell, the event lantern, the player's birthday cake, the heart of the friendship line and
/// the frame of a gift box, and the icons of the watch's three tabs (info, residents, progress).
/// </summary>
public static class TownPageArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("townpage.png", 128, 32);
        // The suffix is the season's number, from 0 for spring to 3 for winter.
        a.Place("season_0", Spring(), 0, 0);
        a.Place("season_1", Summer(), 16, 0);
        a.Place("season_2", Autumn(), 32, 0);
        a.Place("season_3", Winter(), 48, 0);
        a.Place("event", Lantern(), 64, 0);
        a.Place("bday", Cake(), 80, 0);
        a.Place("heart", Heart(), 96, 0);
        // The cell is 24 pixels wide, so it runs past the first 16-pixel column and the next
        // sprite starts at x 32. The 4-pixel border holds the whole 2-pixel rim, which keeps the
        // rim out of the stretched middle.
        a.Place("cell", Cell(), 0, 16, border: [4, 4, 4, 4]);
        a.Place("giftbox", Box(), 32, 16, border: [4, 4, 4, 4]);
        a.Place("tab_info", InfoIcon(), 48, 16);
        a.Place("tab_npcs", ResidentIcon(), 64, 16);
        a.Place("tab_progress", ProgressIcon(), 80, 16);
        a.Save(dir);
    }

    // A five-petal blossom.
    static Canvas Spring()
    {
        var c = new Canvas(16, 16);
        // The half-pixel shift centres the petals around 7.5, the true middle of a 16-pixel
        // canvas. The yellow centre follows and covers their inner ends.
        foreach (var (x, y) in new[] { (8, 4), (4, 7), (12, 7), (5, 11), (11, 11) }) c.Ellipse(x - 0.5, y - 0.5, 2.5, 2.5, Pal.Rose);
        c.Ellipse(7.5, 7.5, 2, 2, Pal.Yellow);
        c.Outline(Pal.Wine);
        return c;
    }

    static Canvas Summer()
    {
        var c = new Canvas(16, 16);
        // Only odd positions are set, so the eight rays are dotted. The disc drawn next hides the
        // inner dots, and with no outline the outer ones stay loose specks.
        for (var i = 1; i < 15; i += 2) { c.Set(i, 7, Pal.Orange); c.Set(7, i, Pal.Orange); c.Set(i, i, Pal.Orange); c.Set(15 - i, i, Pal.Orange); }
        c.Ellipse(7.5, 7.5, 4, 4, Pal.Yellow);
        c.Ellipse(6.5, 6.5, 1.5, 1.5, Pal.Cream);
        return c;
    }

    // A maple leaf on its stem.
    static Canvas Autumn()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 6.5, 5, 4.5, Pal.Orange);
        c.Ellipse(3.5, 8.5, 2.5, 2, Pal.Orange);
        c.Ellipse(11.5, 8.5, 2.5, 2, Pal.Orange);
        c.Line(7, 2, 7, 13, Pal.Red);
        c.Line(7, 8, 4, 6, Pal.Red); c.Line(7, 8, 11, 6, Pal.Red);
        c.VLine(7, 12, 15, Pal.Bark);
        c.Outline(Pal.Wine);
        return c;
    }

    static Canvas Winter()
    {
        var c = new Canvas(16, 16);
        c.VLine(7, 1, 14, Pal.Sky); c.HLine(1, 14, 7, Pal.Sky);
        c.Line(2, 2, 13, 13, Pal.Sky); c.Line(13, 2, 2, 13, Pal.Sky);
        // The white tips replace the end pixels of the upright and level arms, so they must come
        // after the lines.
        foreach (var (x, y) in new[] { (7, 1), (7, 14), (1, 7), (14, 7) }) c.Set(x, y, Pal.White);
        c.Ellipse(7.5, 7.5, 1.5, 1.5, Pal.White);
        c.Outline(Pal.Deep);
        return c;
    }

    // A paper lantern with its glow, the mark of a town event.
    static Canvas Lantern()
    {
        var c = new Canvas(16, 16);
        c.HLine(6, 9, 1, Pal.Ink);
        // Three ellipses from large to small, each painted over the last, leave rings of red,
        // orange and yellow; in reverse order only the red would show.
        c.Ellipse(7.5, 8, 5, 5.5, Pal.Red);
        c.Ellipse(7.5, 8, 3, 4, Pal.Orange);
        c.Ellipse(7.5, 8, 1.5, 2, Pal.Yellow);
        c.HLine(5, 10, 14, Pal.Gold);
        c.Outline(Pal.Wine);
        return c;
    }

    static Canvas Cake()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 6, Pal.Peach);
        c.HLine(2, 13, 8, Pal.White); c.HLine(2, 13, 9, Pal.Rose);
        c.HLine(2, 13, 11, Pal.Cream);
        // The candle stands on the icing at row 8, and its flame ends at row 1, leaving row 0 free
        // for the outline.
        c.VLine(7, 3, 7, Pal.Sky); c.Set(7, 2, Pal.Orange); c.Set(7, 1, Pal.Yellow);
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Heart()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(5, 6, 3.5, 3.5, Pal.Red);
        c.Ellipse(10, 6, 3.5, 3.5, Pal.Red);
        // Closes the two lobes into a point: row 7 spans x 2 to 13, and each row below loses a
        // pixel at both ends, down to x 7 to 8 at row 12.
        for (var y = 7; y < 14; y++) c.HLine(2 + (y - 7), 13 - (y - 7), y, Pal.Red);
        c.Set(4, 4, Pal.Rose); c.Set(5, 4, Pal.Rose);
        c.Outline(Pal.Wine);
        return c;
    }

    // The day cell: cream paper with a wooden rim; the middle stretches.
    static Canvas Cell()
    {
        var c = new Canvas(24, 16);
        c.Rect(0, 0, 24, 16, Pal.Bark);
        c.Rect(1, 1, 22, 14, Pal.Tan);
        c.Rect(2, 2, 20, 12, Pal.Cream);
        return c;
    }

    // A round sign with an "i".
    static Canvas InfoIcon()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 6.5, 6.5, Pal.Sea);
        // Row 5 is left unpainted between the dot and the stem, so the blue sign shows through and
        // separates them.
        c.Rect(7, 3, 2, 2, Pal.White);
        c.Rect(7, 6, 2, 6, Pal.White);
        c.HLine(6, 9, 12, Pal.White);
        c.Outline(Pal.Deep);
        return c;
    }

    // Head and shoulders.
    static Canvas ResidentIcon()
    {
        var c = new Canvas(16, 16);
        // The shoulders come first so that the head overlaps them; their ellipse reaches below the
        // canvas, which cuts it off flat.
        c.Ellipse(7.5, 13, 5.5, 3.5, Pal.Leaf);
        c.Ellipse(7.5, 5.5, 3.5, 3.5, Pal.Peach);
        c.HLine(5, 10, 2, Pal.Wood); c.HLine(4, 11, 3, Pal.Wood);
        c.Set(6, 6, Pal.Ink); c.Set(9, 6, Pal.Ink);
        c.Outline(Pal.Bark);
        return c;
    }

    // Three rising bars.
    static Canvas ProgressIcon()
    {
        var c = new Canvas(16, 16);
        // Top and height always add up to 14, as in 10 + 4 and 3 + 11, so the bars share a base
        // line. One clear column between neighbours is left for the outline.
        c.Rect(2, 10, 3, 4, Pal.Lime);
        c.Rect(6, 7, 3, 7, Pal.Grass);
        c.Rect(10, 3, 3, 11, Pal.Leaf);
        c.Outline(Pal.Forest);
        return c;
    }

    static Canvas Box()
    {
        var c = new Canvas(16, 16);
        // Nested rectangles, each inset by one pixel, give two 1-pixel frames around the fill,
        // both within the 4-pixel border set in Save.
        c.Rect(0, 0, 16, 16, Pal.Slate3);
        c.Rect(1, 1, 14, 14, Pal.Slate1);
        c.Rect(2, 2, 12, 12, Pal.Slate2);
        return c;
    }
}
