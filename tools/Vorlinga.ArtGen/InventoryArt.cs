/*
 * Draws each piece of the sheet on a small canvas of its own, then packs the pieces at fixed
 * positions into one atlas and writes it to the given folder. Save drives it all; the private
 * drawing methods share nothing but the palette and each return a fresh canvas. The frames keep
 * their edge detail within the border passed beside them in Save, so a change to either needs a
 * check of the other.
 */
namespace ArtGen;

/// <summary>
/// The bag's sheet (sprites/inventory.png): the item cell and its chosen look, the panel behind the
/// bag and the chest's panel, the sell box's frame, and the small icons the item texts put inline
/// (0 energy, 1 hunger, 2 HP, 3 MP).
/// </summary>
public static class InventoryArt
{
    public static void Save(string dir)
    {
        // Positions are set by hand, so a resized piece must still clear its neighbours: the
        // 16-wide cell at x 0 ends before 20, and the 24-high sell box ends above the icon row at
        // 32.
        var a = new Atlas("inventory.png", 128, 64);
        a.Place("cell", Cell(Pal.Cream, Pal.Sand), 0, 0, border: [4, 4, 4, 4]);
        a.Place("cellChosen", Cell(Pal.Yellow, Pal.Gold), 20, 0, border: [4, 4, 4, 4]);
        a.Place("panel", Panel(Pal.Wood, Pal.Tan), 40, 0, border: [6, 6, 6, 6]);
        a.Place("chestPanel", Panel(Pal.Bark, Pal.Wood), 64, 0, border: [6, 6, 6, 6]);
        a.Place("sellBox", SellBox(), 88, 0, border: [7, 7, 7, 7]);
        a.Place("icon_energy", Energy(), 0, 32);
        a.Place("icon_hunger", Hunger(), 12, 32);
        a.Place("icon_hp", Heart(), 24, 32);
        a.Place("icon_mp", Drop(), 36, 32);
        a.Save(dir);
    }

    static Canvas Cell(Rgba face, Rgba shade)
    {
        var c = new Canvas(16, 16);
        // Two overlapping rectangles leave the four corner pixels unpainted, which rounds the
        // cell.
        c.Rect(1, 0, 14, 16, Pal.Bark); c.Rect(0, 1, 16, 14, Pal.Bark);
        c.Rect(1, 1, 14, 14, shade);
        c.Rect(2, 2, 12, 12, face);
        c.HLine(2, 13, 13, shade);
        return c;
    }

    static Canvas Panel(Rgba face, Rgba light)
    {
        var c = new Canvas(20, 20);
        c.Rect(1, 0, 18, 20, Pal.Ink); c.Rect(0, 1, 20, 18, Pal.Ink);
        c.Rect(1, 1, 18, 18, light);
        c.Rect(2, 2, 16, 16, face);
        c.HLine(3, 16, 3, light);
        return c;
    }

    // A crate's planks around the drop area, so it reads as the shipping chest.
    static Canvas SellBox()
    {
        var c = new Canvas(24, 24);
        c.Rect(0, 0, 24, 24, Pal.Ink);
        c.Rect(1, 1, 22, 22, Pal.Wood);
        // Seams fall on rows 1, 6, 11, 16 and 21. The drop area then covers their middles, and the
        // nails come last because two of them sit on the seam at row 21.
        for (var y = 1; y < 23; y += 5) c.HLine(1, 22, y, Pal.Bark);
        c.Rect(5, 5, 14, 14, Pal.Bark);
        c.Rect(6, 6, 12, 12, Pal.Tan);
        c.Set(2, 2, Pal.Gold); c.Set(21, 2, Pal.Gold); c.Set(2, 21, Pal.Gold); c.Set(21, 21, Pal.Gold);
        return c;
    }

    static Canvas Energy()
    {
        var c = new Canvas(10, 10);
        c.Line(6, 0, 2, 5, Pal.Yellow); c.Line(7, 0, 3, 5, Pal.Yellow);
        c.HLine(2, 7, 5, Pal.Yellow);
        c.Line(7, 5, 3, 9, Pal.Yellow); c.Line(6, 5, 2, 9, Pal.Gold);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Hunger()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(4.5, 5.5, 3.6, 3.6, Pal.Red);
        c.Set(3, 3, Pal.Peach);
        c.VLine(5, 0, 2, Pal.Bark);
        c.Set(6, 1, Pal.Leaf); c.Set(7, 1, Pal.Leaf);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Heart()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(2.8, 3.2, 2.2, 2.2, Pal.Rose);
        c.Ellipse(6.2, 3.2, 2.2, 2.2, Pal.Rose);
        for (var y = 4; y < 9; y++) c.HLine(1 + (y - 4), 8 - (y - 4), y, Pal.Rose);
        c.Set(2, 2, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Drop()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(4.5, 6, 3.2, 3.2, Pal.Sky);
        // Integer division widens the tip in steps: columns 4 to 5 at y 1, 3 to 6 at y 2 and 3,
        // and 2 to 7 at y 4, where it runs into the ellipse.
        for (var y = 1; y < 5; y++) c.HLine(4 - y / 2, 5 + y / 2, y, Pal.Sky);
        c.Set(3, 5, Pal.Foam);
        c.Outline(Pal.Ink);
        return c;
    }
}
