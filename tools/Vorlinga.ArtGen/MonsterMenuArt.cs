/*
 * Paints small menu pictures in code and packs them into one 128 by 64 sheet. Save is the way in:
 * it asks each private painter for a fresh Canvas, places it in the Atlas under a name at fixed
 * pixel coordinates, then saves the Atlas to the given folder. The painters share no state, but
 * the coordinates depend on their canvas sizes, so a picture that grows needs its neighbours
 * moved.
 */
namespace ArtGen;

/// <summary>
/// The monster menus' sheet (sprites/monstermenus.png): the party slot frame, the favourite star,
/// the release bin, five hearts from empty to full, a mastery dot, node outlines by node kind,
/// tree frames by tree kind and the level-up sparkle frames.
/// </summary>
public static class MonsterMenuArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("monstermenus.png", 128, 64);
        a.Place("slot", Slot(), 0, 0, border: [4, 4, 4, 4]);
        a.Place("star", Star(), 24, 0);
        a.Place("trash", Trash(), 40, 0);
        // Hearts are 12 wide on a 14 pixel step, so the fifth ends at 56 + 56 + 12 = 124, still
        // inside the sheet.
        for (int i = 0; i < 5; i++) a.Place("heart" + i, Heart(i), 56 + i * 14, 0);
        a.Place("dot", Dot(), 56, 14);
        for (int k = 0; k < 3; k++) a.Place("node" + k, Node(k), 64 + k * 14, 14);
        for (int k = 0; k < 3; k++) a.Place("tree" + k, Tree(k), k * 20, 24);
        for (int f = 0; f < 4; f++) a.Place("sparkle" + f, Sparkle(f), 64 + f * 16, 32);
        a.Save(dir);
    }

    static Canvas Slot()
    {
        var c = new Canvas(20, 20);
        // The two overlapping rects miss the four corner pixels, which rounds the frame.
        c.Rect(1, 0, 18, 20, Pal.Bark); c.Rect(0, 1, 20, 18, Pal.Bark);
        c.Rect(1, 1, 18, 18, Pal.Tan);
        c.Rect(2, 2, 16, 16, Pal.Cream);
        c.HLine(2, 17, 17, Pal.Sand);
        return c;
    }

    static Canvas Star()
    {
        var c = new Canvas(16, 16);
        // Five points drawn as a filled diamond with arms.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                double dx = x - 7.5, dy = y - 8;
                double r = Math.Sqrt(dx * dx + dy * dy);
                // The quarter turn points one arm straight up, where Atan2 gives -PI/2. Cos(5 *
                // ang) then peaks every 72 degrees, so the gold edge swings between radius 3.2 and
                // 7.5 and the yellow between 2.2 and 5.5.
                double ang = Math.Atan2(dy, dx) + Math.PI / 2;
                double arm = 0.5 + 0.5 * Math.Cos(5 * ang);
                if (r < 3.2 + 4.3 * arm) c.Set(x, y, r < 2.2 + 3.3 * arm ? Pal.Yellow : Pal.Gold);
            }
        c.Outline(Pal.Bark);
        return c;
    }

    static Canvas Trash()
    {
        var c = new Canvas(16, 16);
        c.Rect(3, 4, 10, 2, Pal.Slate3);
        c.Rect(6, 2, 4, 2, Pal.Slate3);
        c.Rect(4, 6, 8, 8, Pal.Slate2);
        for (int x = 5; x <= 10; x += 2) c.VLine(x, 7, 12, Pal.Slate4);
        c.Outline(Pal.Ink);
        return c;
    }

    // Level 0 is an empty heart, 4 a full one; between, the fill rises by quarters from the bottom.
    static Canvas Heart(int level)
    {
        var c = new Canvas(12, 12);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
            {
                // Pixels are scaled to about -1 to 1 with v pointing up; f is positive outside the
                // heart curve.
                double u = (x - 5.5) / 5.5, v = (5 - y) / 5.5;
                double f = Math.Pow(u * u + v * v - 1, 3) - u * u * v * v * v;
                if (f > 0) continue;
                // Integer division puts the first red row at 11, 9, 6, 3 and -1 for levels 0 to 4.
                // Row 11 lies outside the curve, so level 0 shows no red.
                bool filled = y >= 11 - level * 11 / 4 - (level == 4 ? 1 : 0);
                c.Set(x, y, filled ? Pal.Red : Pal.Slate4);
            }
        c.Outline(Pal.Wine);
        return c;
    }

    static Canvas Dot()
    {
        var c = new Canvas(6, 6);
        c.Ellipse(2.5, 2.5, 2.5, 2.5, Pal.White);
        return c;
    }

    static Canvas Node(int kind)
    {
        var c = new Canvas(12, 12);
        var ink = kind switch { 0 => Pal.Red, 1 => Pal.Sea, _ => Pal.Grass };
        c.Rect(0, 0, 12, 12, ink);
        // Clearing after the fill leaves a ring two pixels wide.
        c.Rect(2, 2, 8, 8, Rgba.Clear);
        return c;
    }

    static Canvas Tree(int kind)
    {
        var c = new Canvas(18, 18);
        var ink = kind switch { 0 => Pal.Orange, 1 => Pal.Sky, _ => Pal.Lime };
        c.Rect(0, 0, 18, 18, Pal.Ink);
        c.Rect(1, 1, 16, 16, ink);
        c.Rect(3, 3, 12, 12, Rgba.Clear);
        return c;
    }

    static Canvas Sparkle(int frame)
    {
        var c = new Canvas(16, 16);
        // The reach is 2, 4, 6 and 8; the last frame spans pixels 0 to 15, so a fifth would run
        // off the canvas.
        int r = 2 + frame * 2;
        c.HLine(8 - r, 7 + r, 8, Pal.Yellow);
        c.VLine(8, 8 - r, 7 + r, Pal.Yellow);
        c.Set(8, 8, Pal.White);
        return c;
    }
}
