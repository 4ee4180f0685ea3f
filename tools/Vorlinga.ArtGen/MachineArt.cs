/*
 * Draws the farm machines and their loose parts as small pixel canvases and packs them into one
 * 256 x 96 sheet. Save drives everything: it calls a drawing helper for each picture, places the
 * result under a name at a fixed position on a 16-pixel grid, and saves the atlas last. Variants
 * come from a flag or an index passed to the helper, and that index also forms the sprite's name
 * and column. Later strokes cover earlier ones, so the order inside a helper matters, and where an
 * ink outline is used it is the last step.
 */
namespace ArtGen;

/// <summary>
/// The farm machines' pictures (machines.png): the feed box empty and full, the fish tank with
/// six swimming fish and four decorations, the mill and its box, the grinder, the apiary and its
/// bees, the flower bed, the item sign and its area marker, the stand, the trough and its feed,
/// the piggy bank, and the silo's grain and hay gauges (five steps each).
/// </summary>
public static class MachineArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("machines.png", 256, 96);
        a.Place("feedbox_empty", FeedBox(false), 0, 0);
        a.Place("feedbox_full", FeedBox(true), 16, 0);
        a.Place("grinder", Grinder(), 32, 0);
        a.Place("apiary", Apiary(), 48, 0);
        a.Place("apiary_bees", Bees(), 64, 0);
        a.Place("flowerbed", FlowerBed(), 80, 0);
        a.Place("itemsign", Sign(), 96, 0);
        a.Place("sign_grid", Grid(), 112, 0);
        a.Place("itemstand", Stand(), 128, 0);
        a.Place("trough", Trough(), 144, 0);
        a.Place("trough_food", TroughFood(), 160, 0);
        a.Place("piggybank", Piggy(), 176, 0);
        a.Place("mill_box_empty", MillBox(false), 192, 0);
        a.Place("mill_box_full", MillBox(true), 208, 0);
        // Two-cell pieces: the pivot is the centre of the bottom-left cell.
        a.Place("fishtank", Tank(), 0, 16, 0.25, 0.5);
        // The mill is two cells high, so 0.25 of 32 gives 8 pixels on both axes; the tank is one
        // cell high and needs 0.5 of 16 for the same 8 vertically.
        a.Place("mill", Mill(), 32, 16, 0.25, 0.25);
        // The count must match the entries of FishColours, which TankFish indexes directly; a
        // seventh fish without a colour pair would throw.
        for (var i = 0; i < 6; i++) a.Place("tank_fish_" + i, TankFish(i), 64 + i * 16, 16);
        // Four decorations fill x 64 to 127 on this row; a fifth would land on silo_grain_0 at x
        // 128.
        for (var i = 0; i < 4; i++) a.Place("tank_deco_" + i, TankDeco(i), 64 + i * 16, 32);
        for (var i = 0; i < 5; i++)
        {
            a.Place("silo_grain_" + i, Gauge(i, Pal.Gold, Pal.Yellow), 128 + i * 16, 32);
            a.Place("silo_hay_" + i, Gauge(i, Pal.Lime, Pal.Leaf), 128 + i * 16, 48);
        }
        a.Save(dir);
    }

    /// <summary>
    /// Both states share the same box, so swapping the sprites changes only the filling. The hay
    /// covers rows 4 to 7, hiding the rim at row 6 and the upper row of the dark opening, and the
    /// outline runs afterwards to take in the heap.
    /// </summary>
    static Canvas FeedBox(bool full)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 6, 14, 9, Pal.Wood);
        c.HLine(1, 14, 6, Pal.Tan);
        c.HLine(1, 14, 14, Pal.Bark);
        c.VLine(1, 6, 14, Pal.Bark); c.VLine(14, 6, 14, Pal.Bark);
        c.HLine(2, 13, 10, Pal.Bark);
        c.Rect(2, 7, 12, 2, Pal.Bark);
        if (full)
        {
            // Hay heaped above the rim.
            c.Rect(2, 4, 12, 4, Pal.Yellow);
            c.HLine(3, 12, 3, Pal.Gold);
            foreach (var x in new[] { 3, 6, 9, 12 }) c.Set(x, 5, Pal.Gold);
            c.Set(5, 2, Pal.Yellow); c.Set(10, 2, Pal.Yellow);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The crank and its red knob stick out to column 14, which leaves the last column free for the
    /// outline.
    /// </summary>
    static Canvas Grinder()
    {
        var c = new Canvas(16, 16);
        c.Rect(3, 8, 10, 7, Pal.Slate2);
        c.HLine(3, 12, 8, Pal.Slate3);
        c.Rect(5, 2, 6, 6, Pal.Slate3);
        c.HLine(4, 11, 2, Pal.Slate4);
        c.Rect(12, 5, 3, 2, Pal.Slate1);
        c.Set(14, 4, Pal.Red);
        c.Rect(6, 11, 4, 3, Pal.Ink);
        c.Set(7, 12, Pal.Rose); c.Set(8, 12, Pal.Rose);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Apiary()
    {
        var c = new Canvas(16, 16);
        // A stack of three white boxes on a stand, a roof on top.
        c.Rect(3, 14, 10, 1, Pal.Bark);
        c.VLine(4, 13, 15, Pal.Bark); c.VLine(11, 13, 15, Pal.Bark);
        for (var k = 0; k < 3; k++)
        {
            // Boxes stack upwards from the bottom: k = 0, 1, 2 gives y = 10, 7, 4, each three rows
            // high with its lowest row shaded as a seam.
            var y = 10 - k * 3;
            c.Rect(3, y, 10, 3, k == 1 ? Pal.Cream : Pal.White);
            c.HLine(3, 12, y + 2, Pal.Slate3);
        }
        c.Rect(2, 2, 12, 2, Pal.Red);
        c.HLine(3, 12, 1, Pal.Wine);
        // The entrance lies in the lowest box (rows 10 to 12), so it has to be painted after the
        // loop.
        c.Rect(6, 11, 4, 1, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Each bee is two body pixels with two wing pixels one row above, so a spot needs y of at
    /// least 1 and x of at most 14. No outline is drawn, as ink round shapes this small would swamp
    /// them.
    /// </summary>
    static Canvas Bees()
    {
        var c = new Canvas(16, 16);
        foreach (var (x, y) in new[] { (3, 5), (9, 3), (12, 8), (6, 10) })
        {
            c.Rect(x, y, 2, 1, Pal.Yellow);
            c.Set(x + 1, y, Pal.Ink);
            c.Set(x, y - 1, Pal.Foam); c.Set(x + 1, y - 1, Pal.Foam);
        }
        return c;
    }

    static Canvas FlowerBed()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 9, 14, 6, Pal.Bark);
        c.Rect(2, 10, 12, 3, Pal.Night);
        c.HLine(1, 14, 9, Pal.Wood);
        // This replaces the bottom row of the bark box, which spans rows 9 to 14.
        c.HLine(1, 14, 14, Pal.Ink);
        c.Set(4, 11, Pal.Leaf); c.Set(11, 11, Pal.Leaf);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Sign()
    {
        var c = new Canvas(16, 16);
        c.Rect(7, 8, 2, 7, Pal.Bark);
        // The board is painted after the post and hides the post's top pixels at row 8, so the two
        // join without a gap.
        c.Rect(2, 2, 12, 7, Pal.Wood);
        c.HLine(2, 13, 2, Pal.Tan);
        c.HLine(2, 13, 8, Pal.Bark);
        c.Rect(5, 4, 6, 3, Pal.Cream);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Grid()
    {
        // One cell of the area marker: a bright edge and a faint fill; the game scales it to the area.
        var c = new Canvas(16, 16);
        // Alpha 60 of 255 is about 24 percent opacity, so what lies under the marker stays
        // visible.
        var fill = new Rgba(255, 255, 255, 60);
        c.Rect(0, 0, 16, 16, fill);
        c.HLine(0, 15, 0, Pal.White); c.HLine(0, 15, 15, Pal.White);
        c.VLine(0, 0, 15, Pal.White); c.VLine(15, 0, 15, Pal.White);
        return c;
    }

    static Canvas Stand()
    {
        var c = new Canvas(16, 16);
        c.Rect(4, 13, 8, 2, Pal.Slate2);
        c.Rect(7, 8, 2, 5, Pal.Slate3);
        // The top covers the stem's first row (row 8), so the stem seems to start beneath it.
        c.Rect(3, 7, 10, 2, Pal.Wood);
        c.HLine(3, 12, 7, Pal.Tan);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Trough()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 8, 14, 6, Pal.Wood);
        c.Rect(2, 9, 12, 2, Pal.Bark);
        c.HLine(1, 14, 8, Pal.Tan);
        c.VLine(2, 14, 15, Pal.Bark); c.VLine(13, 14, 15, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Uses the same 16 x 16 coordinates as Trough: the feed's rows 8 and 9 match the trough's rim
    /// and the first row of its hollow, with lumps at row 7. Moving the hollow in one means moving
    /// the feed in the other. It has no outline of its own.
    /// </summary>
    static Canvas TroughFood()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 2, Pal.Orange);
        foreach (var x in new[] { 3, 6, 9, 12 }) c.Set(x, 7, Pal.Peach);
        c.Set(5, 9, Pal.Red); c.Set(10, 8, Pal.Gold);
        return c;
    }

    static Canvas Piggy()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 9.5, 6, 4.5, Pal.Rose);
        c.Ellipse(8, 8, 4, 2, Pal.Peach);
        c.Rect(13, 8, 2, 3, Pal.Peach);
        c.Set(14, 9, Pal.Wine);
        c.Rect(4, 13, 2, 2, Pal.Rose); c.Rect(10, 13, 2, 2, Pal.Rose);
        c.Set(11, 6, Pal.Rose); c.Set(12, 5, Pal.Rose);
        c.Set(11, 8, Pal.Ink);
        // The coin slot sits on the top edge of the body, whose ellipse reaches up to 9.5 - 4.5 =
        // 5.
        c.HLine(6, 9, 5, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Unlike the feed box, the load ends at row 8, just above the rim at row 9, so the box itself
    /// looks the same in both states.
    /// </summary>
    static Canvas MillBox(bool full)
    {
        var c = new Canvas(16, 16);
        c.Rect(3, 9, 10, 6, Pal.Wood);
        c.HLine(3, 12, 9, Pal.Tan);
        c.HLine(3, 12, 14, Pal.Bark);
        if (full)
        {
            c.Rect(4, 6, 8, 3, Pal.Orange);
            c.HLine(5, 10, 5, Pal.Peach);
            c.Set(6, 7, Pal.Gold); c.Set(9, 7, Pal.Yellow);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Built from back to front: glass, water, the surface line at row 4, sand, then plants and
    /// bubbles. The bright side walls come late because they recolour the glass columns 1 and 30.
    /// Fish and decorations are separate sprites.
    /// </summary>
    static Canvas Tank()
    {
        var c = new Canvas(32, 16);
        c.Rect(1, 13, 30, 2, Pal.Bark);
        c.Rect(1, 3, 30, 10, Pal.Sky);
        c.Rect(2, 5, 28, 8, Pal.Sea);
        c.HLine(2, 29, 4, Pal.Foam);
        c.Rect(2, 11, 28, 2, Pal.Sand);
        c.Set(6, 10, Pal.Leaf); c.Set(6, 9, Pal.Leaf); c.Set(7, 8, Pal.Leaf);
        c.Set(24, 10, Pal.Leaf); c.Set(25, 9, Pal.Leaf);
        c.VLine(1, 3, 12, Pal.Foam); c.VLine(30, 3, 12, Pal.Foam);
        c.Set(12, 6, Pal.Foam); c.Set(20, 7, Pal.Foam);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Mill()
    {
        var c = new Canvas(32, 32);
        // A stone mill house with a wooden roof and four sails.
        c.Rect(6, 14, 20, 17, Pal.Slate3);
        // Stone courses fall at y = 17, 21, 25 and 29; the door is painted after them so that the
        // last two do not run across it.
        for (var y = 17; y < 31; y += 4) c.HLine(6, 25, y, Pal.Slate2);
        c.Rect(13, 23, 6, 8, Pal.Bark);
        c.Rect(4, 10, 24, 4, Pal.Wood);
        c.HLine(6, 25, 9, Pal.Tan);
        c.Rect(10, 6, 12, 3, Pal.Wood);
        c.Line(16, 8, 4, 1, Pal.Cream); c.Line(16, 8, 28, 1, Pal.Cream);
        c.Line(16, 8, 4, 15, Pal.Cream); c.Line(16, 8, 28, 15, Pal.Cream);
        // The hub goes on after the sails and covers the point (16, 8) where the four lines meet.
        c.Rect(15, 7, 3, 3, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static readonly (Rgba body, Rgba fin)[] FishColours =
        [(Pal.Orange, Pal.Red), (Pal.Yellow, Pal.Gold), (Pal.Sky, Pal.Sea), (Pal.Rose, Pal.Wine), (Pal.Lime, Pal.Forest), (Pal.White, Pal.Slate3)];

    /// <summary>
    /// Odd indices give a longer fish, and the eye shifts with the body: for i = 3 the half-width
    /// is 5, the nose reaches 8 + 5 = 13 and the eye sits at 12; for i = 2 these are 4, 12 and 11.
    /// The tail stays at columns 2 and 3, so the fish faces right.
    /// </summary>
    static Canvas TankFish(int i)
    {
        var c = new Canvas(16, 16);
        var (body, fin) = FishColours[i];
        c.Ellipse(8, 8, 4 + i % 2, 2.5, body);
        c.Line(3, 6, 3, 10, fin); c.Line(2, 5, 2, 11, fin);
        c.Set(11 + i % 2, 7, Pal.Ink);
        c.Set(7, 5, fin); c.Set(8, 5, fin);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas TankDeco(int i)
    {
        var c = new Canvas(16, 16);
        switch (i)
        {
            case 0:
                c.Ellipse(8, 11, 5, 3.5, Pal.Peach);
                // Four ribs fan out from the base at (8, 14) to x = 5, 7, 9 and 11.
                for (var x = 5; x <= 11; x += 2) c.Line(8, 14, x, 8, Pal.Rose);
                break;
            case 1:
                c.Line(2, 13, 13, 8, Pal.Bark); c.Line(2, 14, 13, 9, Pal.Wood); c.Line(7, 11, 9, 6, Pal.Wood);
                break;
            case 2:
                c.Line(8, 14, 8, 5, Pal.Foam); c.Line(6, 14, 5, 8, Pal.Sky); c.Line(10, 14, 11, 7, Pal.Sky);
                c.Set(8, 4, Pal.White);
                break;
            default:
                c.Rect(5, 6, 4, 7, Pal.Bark); c.Rect(5, 11, 7, 3, Pal.Bark); c.HLine(5, 8, 6, Pal.Wood);
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Gauge(int step, Rgba full, Rgba light)
    {
        // A small upright bar on the silo's side: its fill rises by quarters.
        var c = new Canvas(16, 16);
        c.Rect(6, 2, 4, 12, Pal.Slate1);
        // Each step adds three rows growing up from row 12: step 2 gives h = 6, filling rows 7 to
        // 12 with the light row at 7.
        var h = step * 3;
        if (h > 0) c.Rect(7, 13 - h, 2, h, full);
        // Without the check an empty gauge would still show a light line, at row 13.
        if (h > 0) c.HLine(7, 8, 13 - h, light);
        c.Outline(Pal.Ink);
        return c;
    }
}
