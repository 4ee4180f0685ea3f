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
        var a = new Atlas("boards.png", 96, 56);
        // The display's pivot is its feet, so it stands on its tile and rises above it.
        a.Place("board_display", Display(), 0, 0, pivotY: 0);
        a.Place("board_terminal", Terminal(), 80, 0, pivotY: 0);
        a.Save(dir);
    }

    // 72 x 56: a wide framed screen with a gold crown over it, on two posts.
    static Canvas Display()
    {
        var c = new Canvas(72, 56);
        c.Rect(9, 44, 4, 12, Pal.Bark); c.Rect(59, 44, 4, 12, Pal.Bark);
        c.VLine(10, 44, 55, Pal.Wood); c.VLine(60, 44, 55, Pal.Wood);
        c.Rect(0, 3, 72, 41, Pal.Ink);
        c.Rect(1, 4, 70, 39, Pal.Wood);
        c.HLine(1, 70, 4, Pal.Tan);
        c.HLine(1, 70, 42, Pal.Bark);
        c.Rect(3, 6, 66, 35, Pal.Night);
        c.Rect(4, 7, 64, 33, Pal.Slate1);
        // A faint line under the title row and the sheen of the glass.
        c.HLine(5, 66, 16, Pal.Slate2);
        c.Line(5, 9, 9, 8, Pal.Slate2);
        // The crown over the frame.
        c.Rect(31, 1, 10, 3, Pal.Gold);
        c.Set(31, 0, Pal.Gold); c.Set(36, 0, Pal.Gold); c.Set(40, 0, Pal.Gold);
        c.HLine(31, 40, 3, Pal.Orange);
        c.Set(36, 2, Pal.Red);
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
