/*
 * Paints the world-object pictures in code and packs them into one 128 x 64 atlas. Save calls a
 * painter for each picture, and the painter returns a fresh canvas that Save places under a name
 * at a fixed spot. The painters work back to front: a dark or larger shape first, then fills and
 * details over it, so changing the order of the calls changes the picture. Canvas sizes and the
 * positions in Save depend on each other, so a painter that grows needs a new place in the sheet.
 */
namespace ArtGen;

/// <summary>
/// The world-object sheet (sprites/worldobjects.png): the interaction button's pictures (sign,
/// use, chest), the chest crack, the found-item glint, the trash can, the lamp post and its glow,
/// the element chart, the curator's bell and the shipping box with its lid frames.
/// </summary>
public static class WorldObjectArt
{
    public static void Save(string dir)
    {
        // Eight 16 x 16 cells fill the top row. From y 16 come the 16 x 32 lamp post at x 0, the
        // 32 x 32 glow at x 16 to 47, and the 16 x 24 box frames at x 48, 64 and 80, so nothing
        // overlaps.
        var a = new Atlas("worldobjects.png", 128, 64);
        a.Place("icon_sign", IconSign(), 0, 0);
        a.Place("icon_use", IconUse(), 16, 0);
        a.Place("icon_chest", IconChest(), 32, 0);
        a.Place("crack", Crack(), 48, 0);
        a.Place("pickup_glint", Glint(), 64, 0);
        a.Place("trashcan", TrashCan(), 80, 0);
        a.Place("chart", Chart(), 96, 0);
        a.Place("counter_bell", Bell(), 112, 0);
        a.Place("lamppost", LampPost(), 0, 16, 0.5, 0.25);
        a.Place("lamp_glow", Glow(), 16, 16);
        for (int f = 0; f < 3; f++) a.Place($"shipbox_{f}", ShipBox(f), 48 + f * 16, 16, 0.5, 0.25);
        a.Save(dir);
    }

    static Canvas IconSign()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 3, 12, 7, Pal.Ink);
        c.Rect(3, 4, 10, 5, Pal.Tan);
        c.HLine(4, 11, 5, Pal.Bark);
        c.HLine(4, 9, 7, Pal.Bark);
        c.Rect(7, 10, 2, 5, Pal.Bark);
        return c;
    }

    static Canvas IconUse()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 6, 6, Pal.Ink);
        c.Ellipse(7.5, 7.5, 5, 5, Pal.Gold);
        c.Rect(7, 4, 2, 5, Pal.Ink);
        c.Rect(7, 10, 2, 2, Pal.Ink);
        return c;
    }

    static Canvas IconChest()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 4, 12, 10, Pal.Ink);
        c.Rect(3, 5, 10, 8, Pal.Wood);
        c.HLine(3, 12, 8, Pal.Bark);
        c.Rect(7, 7, 2, 3, Pal.Gold);
        return c;
    }

    static Canvas Crack()
    {
        var c = new Canvas(16, 16);
        c.Line(8, 2, 6, 6, Pal.Ink);
        c.Line(6, 6, 9, 9, Pal.Ink);
        c.Line(9, 9, 7, 13, Pal.Ink);
        c.Line(9, 9, 12, 10, Pal.Ink);
        return c;
    }

    static Canvas Glint()
    {
        var c = new Canvas(16, 16);
        c.HLine(5, 11, 8, Pal.White);
        c.VLine(8, 5, 11, Pal.White);
        c.Set(8, 8, Pal.Yellow);
        return c;
    }

    static Canvas TrashCan()
    {
        var c = new Canvas(16, 16);
        c.Rect(3, 2, 10, 3, Pal.Slate1);
        c.Rect(4, 3, 8, 1, Pal.Slate3);
        c.Rect(4, 5, 8, 10, Pal.Slate1);
        c.Rect(5, 6, 6, 8, Pal.Slate2);
        for (int x = 6; x <= 9; x += 3) c.VLine(x, 7, 12, Pal.Slate3);
        return c;
    }

    static Canvas Chart()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 1, 12, 14, Pal.Ink);
        c.Rect(3, 2, 10, 12, Pal.Cream);
        Rgba[] cols = [Pal.Red, Pal.Sea, Pal.Leaf, Pal.Yellow];
        // Column is i % 2 and row is i / 2, in steps of 4 for 3-pixel swatches, which leaves a
        // one-pixel gap: i = 3 lands at (8, 8).
        for (int i = 0; i < 4; i++) c.Rect(4 + (i % 2) * 4, 4 + (i / 2) * 4, 3, 3, cols[i]);
        return c;
    }

    static Canvas Bell()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 9, 4, 4, Pal.Gold);
        c.Rect(3, 12, 10, 2, Pal.Wood);
        c.Set(7, 4, Pal.Ink);
        c.Set(8, 4, Pal.Ink);
        return c;
    }

    static Canvas LampPost()
    {
        var c = new Canvas(16, 32);
        c.Rect(7, 8, 2, 22, Pal.Slate1);
        c.Rect(5, 29, 6, 2, Pal.Slate1);
        c.Rect(4, 2, 8, 7, Pal.Slate1);
        c.Rect(5, 3, 6, 5, Pal.Yellow);
        c.HLine(4, 11, 1, Pal.Slate2);
        return c;
    }

    static Canvas Glow()
    {
        var c = new Canvas(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // The centre 15.5 lies between pixels 15 and 16, which keeps the glow symmetric.
                // Distance is a fraction of 16, so corners come out at 1 or more and stay clear.
                var d = Math.Sqrt((x - 15.5) * (x - 15.5) + (y - 15.5) * (y - 15.5)) / 16.0;
                // Alpha falls with the square of the distance left to the rim: at d = 0.5 it is 90
                // * 0.25 = 22.5, cut to 22.
                if (d < 1) c[x, y] = Pal.Yellow with { A = (byte)(90 * (1 - d) * (1 - d)) };
            }
        return c;
    }

    static Canvas ShipBox(int lid)
    {
        var c = new Canvas(16, 24);
        c.Rect(1, 8, 14, 14, Pal.Ink);
        c.Rect(2, 9, 12, 12, Pal.Wood);
        c.HLine(2, 13, 14, Pal.Bark);
        c.VLine(8, 9, 20, Pal.Bark);
        // The lid rises with each frame.
        int top = 6 - lid * 3;
        // Top is 6, 3 and 0 for lid 0, 1 and 2. The closed lid covers rows 6 to 9 and hides the
        // box's upper edge, so it must be drawn after the box.
        c.Rect(0, top, 16, 4, Pal.Ink);
        c.Rect(1, top + 1, 14, 2, Pal.Tan);
        return c;
    }
}
