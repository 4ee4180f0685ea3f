namespace ArtGen;

/// <summary>
/// The farm's small effects (farmfx.png): the marker the grid check puts on each free cell, and
/// three frames of soil and grass bits thrown up when a plot is dug or removed, the build square and a room wave's cell.
/// </summary>
public static class FarmFxArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("farmfx.png", 96, 16);
        a.Place("gridMark", GridMark(), 0, 0);
        for (var i = 0; i < 3; i++) a.Place("trash_" + i, Trash(i), 16 + i * 16, 0);
        a.Place("buildSquare", BuildSquare(), 64, 0);
        a.Place("roomWave", RoomWave(), 80, 0);
        a.Save(dir);
    }

    // A room wave's cell: white, half see-through, tinted yellow for a new room and red for a lost one.
    static Canvas RoomWave()
    {
        var c = new Canvas(16, 16);
        c.Rect(0, 0, 16, 16, Pal.White with { A = 150 });
        c.Rect(1, 1, 14, 14, Pal.White with { A = 110 });
        return c;
    }

    // The build square: a white rim with a faint fill, tinted by the game (white fits, the warning colour does not).
    static Canvas BuildSquare()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 1, 14, 14, Pal.White with { A = 40 });
        c.HLine(0, 15, 0, Pal.White); c.HLine(0, 15, 15, Pal.White);
        c.VLine(0, 0, 15, Pal.White); c.VLine(15, 0, 15, Pal.White);
        foreach (var (x, y) in new[] { (1, 1), (14, 1), (1, 14), (14, 14) }) c.Set(x, y, Pal.White);
        return c;
    }

    // A see-through square with a bright rim, small enough that neighbouring cells stay apart.
    static Canvas GridMark()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 2, 12, 12, Pal.Lime with { A = 96 });
        c.HLine(2, 13, 2, Pal.Lime); c.HLine(2, 13, 13, Pal.Lime);
        c.VLine(2, 2, 13, Pal.Lime); c.VLine(13, 2, 13, Pal.Lime);
        c.Set(7, 7, Pal.White); c.Set(8, 8, Pal.White); c.Set(7, 8, Pal.White); c.Set(8, 7, Pal.White);
        return c;
    }

    // Clods and blades spread further out and sit higher frame by frame; fixed spots, so every run draws the same.
    static Canvas Trash(int frame)
    {
        var c = new Canvas(16, 16);
        var spread = 2 + frame * 2;
        var lift = frame * 2;
        (int dx, int dy, Rgba colour, bool blade)[] bits =
        [
            (-1, 0, Pal.Bark, false), (1, -1, Pal.Wood, false), (0, 1, Pal.Tan, false),
            (-1, -1, Pal.Grass, true), (1, 1, Pal.Leaf, true), (0, -1, Pal.Wood, false),
        ];
        foreach (var (dx, dy, colour, blade) in bits)
        {
            var x = 7 + dx * spread + (dy == 0 ? 0 : dx);
            var y = 10 - lift + dy * (spread / 2 + 1);
            if (!c.Inside(x, y) || !c.Inside(x + 1, y + 1)) continue;
            if (blade)
            {
                c.Set(x, y, colour);
                c.Set(x, y - 1, Pal.Lime);
            }
            else
            {
                c.Rect(x, y, 2, 2, colour);
                c.Set(x, y, Pal.Ink);
            }
        }
        return c;
    }
}
