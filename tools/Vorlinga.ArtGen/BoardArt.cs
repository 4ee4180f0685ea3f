namespace ArtGen;

/// <summary>
/// The boards sheet (sprites/boards.png): the board display that stands in the town square, at the
/// mine entrance and in the arena (a wide dark screen on two posts, its figure and texts drawn over
/// it by the game) and the small terminal beside each, its screen lit.
/// </summary>
public static class BoardArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("boards.png", 64, 48);
        // The display's pivot is its feet, so it stands on its tile and rises above it.
        a.Place("board_display", Display(), 0, 0, pivotY: 1.0 / 48);
        a.Place("board_terminal", Terminal(), 48, 0, pivotY: 1.0 / 40);
        a.Save(dir);
    }

    // 48 x 48: a framed screen with a gold crown over it, on two posts.
    static Canvas Display()
    {
        var c = new Canvas(48, 48);
        c.Rect(6, 30, 4, 18, Pal.Bark); c.Rect(38, 30, 4, 18, Pal.Bark);
        c.VLine(7, 30, 47, Pal.Wood); c.VLine(39, 30, 47, Pal.Wood);
        c.Rect(1, 3, 46, 32, Pal.Ink);
        c.Rect(2, 4, 44, 30, Pal.Wood);
        c.HLine(2, 45, 4, Pal.Tan);
        c.Rect(4, 6, 40, 26, Pal.Night);
        c.Rect(5, 7, 38, 24, Pal.Slate1);
        // A faint line under the title row and the sheen of the glass.
        c.HLine(6, 41, 12, Pal.Slate2);
        c.Line(6, 8, 10, 7, Pal.Slate2);
        // The crown over the frame.
        c.Rect(19, 1, 10, 3, Pal.Gold);
        c.Set(19, 0, Pal.Gold); c.Set(24, 0, Pal.Gold); c.Set(28, 0, Pal.Gold);
        c.HLine(19, 28, 3, Pal.Orange);
        c.Set(24, 2, Pal.Red);
        return c;
    }

    // 16 x 40: a kiosk with a lit screen over a keypad, on a foot.
    static Canvas Terminal()
    {
        var c = new Canvas(16, 40);
        c.Rect(1, 6, 14, 20, Pal.Ink);
        c.Rect(2, 7, 12, 18, Pal.Slate3);
        c.Rect(3, 8, 10, 9, Pal.Night);
        c.Rect(4, 9, 8, 7, Pal.Teal);
        c.HLine(5, 9, 10, Pal.Foam); c.HLine(5, 8, 12, Pal.Foam); c.HLine(5, 10, 14, Pal.Foam);
        for (var x = 4; x <= 10; x += 3)
            for (var y = 19; y <= 22; y += 3) c.Rect(x, y, 2, 2, Pal.Slate4);
        c.Rect(4, 26, 8, 11, Pal.Slate3);
        c.VLine(4, 26, 36, Pal.Slate2);
        c.Rect(2, 37, 12, 3, Pal.Slate1);
        c.Rect(6, 3, 4, 3, Pal.Gold);
        return c;
    }
}
