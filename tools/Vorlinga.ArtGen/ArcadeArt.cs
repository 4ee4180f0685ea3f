/*
 * Draws the arcade sprites pixel by pixel and packs them into a single atlas. Save is the entry
 * point: it calls one drawing method per sprite, places each returned canvas at a fixed position
 * and writes the atlas last. The drawing methods share only the palette and the trim table, so
 * their order is free, but their canvas sizes must agree with the coordinates in Save. Within a
 * method, order matters, because later shapes paint over earlier ones.
 */
namespace ArtGen;

/// <summary>
/// The arcade sheet (sprites/arcade.png): the three plaza cabinets, the snake game's heads, body,
/// apple, coin, rock and wall, its field background, the drawn stick in its five positions and
/// the action button up and down.
/// </summary>
public static class ArcadeArt
{
    /// <summary>
    /// Indexed by the cabinet number, so it needs one colour for each cabinet placed by Save; a
    /// number past the end throws even though the screen switch has a default case.
    /// </summary>
    static readonly Rgba[] Trim = [Pal.Teal, Pal.Rose, Pal.Gold];

    public static void Save(string dir)
    {
        var a = new Atlas("arcade.png", 160, 128);
        // Cabinets are 16 wide at a step of 18, leaving a two-pixel gap; the third ends before x =
        // 52, clear of the pieces that start at 56.
        for (var i = 0; i < 3; i++) a.Place("cabinet_" + i, Cabinet(i), i * 18, 0, pivotY: 0);
        a.Place("snake_head_up", Head(0, -1), 56, 0);
        a.Place("snake_head_down", Head(0, 1), 66, 0);
        a.Place("snake_head_left", Head(-1, 0), 76, 0);
        a.Place("snake_head_right", Head(1, 0), 86, 0);
        a.Place("snake_body", Body(), 96, 0);
        a.Place("snake_apple", Apple(), 106, 0);
        a.Place("snake_coin", Coin(), 116, 0);
        a.Place("snake_rock", Rock(), 126, 0);
        a.Place("snake_wall", Wall(), 136, 0);
        // Starts at y = 48, below the 40-high cabinets and the buttons, which end at row 45.
        a.Place("bg_snake", Background(), 0, 48);
        string[] dirs = ["up", "down", "left", "right", "none"];
        (int dx, int dy)[] tilt = [(0, -3), (0, 3), (-3, 0), (3, 0), (0, 0)];
        // Names and tilts pair up by index, so both arrays must keep the same order: i = 2 gives
        // stick_left with tilt (-3, 0) at x = 92.
        for (var i = 0; i < 5; i++) a.Place("stick_" + dirs[i], Stick(tilt[i].dx, tilt[i].dy), 56 + i * 18, 12);
        a.Place("button_up", Button(false), 56, 30);
        a.Place("button_down", Button(true), 74, 30);
        a.Save(dir);
    }

    // 16 x 40: a cabinet with a lit screen, a marquee in the game's colour and a control deck.
    static Canvas Cabinet(int game)
    {
        var c = new Canvas(16, 40);
        c.Rect(1, 2, 14, 38, Pal.Ink);
        c.Rect(2, 3, 12, 36, Pal.Plum);
        c.Rect(2, 3, 12, 4, Trim[game]);
        c.Rect(3, 9, 10, 10, Pal.Night);
        // Inset by one pixel so the night colour stays as a frame; the game's marks must stay
        // within x 4 to 11 and y 10 to 17.
        c.Rect(4, 10, 8, 8, Pal.Deep);
        switch (game)
        {
            case 0: c.HLine(5, 9, 14, Pal.Lime); c.VLine(9, 12, 14, Pal.Lime); c.Set(6, 12, Pal.Red); break;
            case 1: c.Rect(7, 15, 2, 2, Pal.Foam); c.Set(5, 11, Pal.Violet); c.Set(10, 11, Pal.Violet); break;
            default: c.Rect(6, 13, 2, 2, Pal.Yellow); c.VLine(10, 10, 12, Pal.Grass); c.VLine(10, 16, 17, Pal.Grass); break;
        }
        c.Rect(1, 21, 14, 4, Pal.Slate3);
        c.Set(4, 22, Pal.Red); c.Set(11, 22, Pal.Gold); c.Set(12, 23, Pal.Sky);
        c.Rect(3, 27, 10, 11, Pal.Violet);
        c.Rect(6, 30, 4, 2, Pal.Gold);
        c.Rect(1, 38, 14, 2, Pal.Ink);
        return c;
    }

    // 8 x 8 pieces.
    static Canvas Head(int dx, int dy)
    {
        var c = new Canvas(8, 8);
        c.Rect(0, 0, 8, 8, Pal.Forest);
        c.Rect(1, 1, 6, 6, Pal.Grass);
        // The eyes on the side it moves to.
        int ex = dx > 0 ? 5 : dx < 0 ? 1 : 2, ey = dy > 0 ? 5 : dy < 0 ? 1 : 2;
        // Moving right gives ex = 5, so the eyes land at (5, 2) and (5, 5); moving up gives ey = 1
        // and eyes at (2, 1) and (5, 1).
        if (dx != 0) { c.Set(ex, 2, Pal.White); c.Set(ex, 5, Pal.White); }
        else { c.Set(2, ey, Pal.White); c.Set(5, ey, Pal.White); }
        return c;
    }

    static Canvas Body()
    {
        var c = new Canvas(8, 8);
        c.Rect(0, 0, 8, 8, Pal.Forest);
        // Shares the head's dark border but has a different fill, which keeps the head distinct
        // from the segments behind it.
        c.Rect(1, 1, 6, 6, Pal.Leaf);
        c.Set(3, 3, Pal.Lime); c.Set(4, 4, Pal.Lime);
        return c;
    }

    static Canvas Apple()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 4.5, 3.2, 3, Pal.Red);
        c.Set(2, 3, Pal.Rose);
        c.VLine(4, 0, 1, Pal.Bark);
        c.Set(5, 1, Pal.Leaf);
        return c;
    }

    static Canvas Coin()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 3.5, 3.2, 3.2, Pal.Orange);
        c.Ellipse(3.5, 3.5, 2.2, 2.2, Pal.Gold);
        c.VLine(3, 2, 5, Pal.Yellow);
        return c;
    }

    static Canvas Rock()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 4, 3.4, 3, Pal.Slate3);
        c.Ellipse(3, 3.5, 2, 1.6, Pal.Slate4);
        c.HLine(1, 6, 7, Pal.Slate2);
        return c;
    }

    static Canvas Wall()
    {
        var c = new Canvas(8, 8);
        c.Rect(0, 0, 8, 8, Pal.Slate2);
        c.Rect(1, 1, 6, 6, Pal.Slate3);
        c.HLine(1, 6, 4, Pal.Slate2);
        return c;
    }

    // 96 x 56: the snake's field, an orchard floor in a dusk checker.
    static Canvas Background()
    {
        var c = new Canvas(96, 56);
        for (var y = 0; y < 56; y++)
            for (var x = 0; x < 96; x++) c.Set(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? Pal.Deep : Pal.Night);
        return c;
    }

    // 16 x 16: a ball on a post in its socket.
    static Canvas Stick(int dx, int dy)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Slate2);
        c.Ellipse(7.5, 7.5, 5, 5, Pal.Ink);
        c.Line(7, 7, 7 + dx, 7 + dy, Pal.Slate4);
        // Drawn after the post to cover its end; a tilt of 3 puts the ball's edge at 13.5, still
        // inside the 16-pixel canvas.
        c.Ellipse(7.5 + dx, 7.5 + dy, 3, 3, Pal.Red);
        c.Set(6 + dx, 6 + dy, Pal.Rose);
        return c;
    }

    static Canvas Button(bool down)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 8.5, 7, 6, Pal.Slate2);
        // Pressed, the cap drops 1.5 pixels to the base's centre and loses its highlight.
        c.Ellipse(7.5, down ? 8.5 : 7, 5, 4.5, down ? Pal.Orange : Pal.Gold);
        if (!down) c.HLine(5, 9, 4, Pal.Yellow);
        return c;
    }
}
