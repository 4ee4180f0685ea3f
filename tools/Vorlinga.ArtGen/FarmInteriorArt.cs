namespace ArtGen;

/// <summary>
/// The farm buildings' own indoor tiles: hay and stall rails for the barn, hives and a honey
/// press for the apiary, the slip of water and the rowing boat for the boathouse. They come after
/// every other indoor tile, so no older tile moves in the sheet.
/// </summary>
public static partial class InteriorArt
{
    static void AddFarmInteriorTiles(TileSheet sheet)
    {
        sheet.Add("hay_bale", HayBale(), "blocking");
        sheet.Add("stall_rail", StallRail(), "blocking");
        sheet.Add("trough", Trough(), "blocking");
        sheet.Add("hive", Hive(), "blocking");
        sheet.Add("honey_press", HoneyPress(), "blocking");
        sheet.Add("slip_water", SlipWater(), "blocking");
        sheet.Add("rowboat_l", Rowboat(false), "blocking");
        sheet.Add("rowboat_r", Rowboat(true), "blocking");
    }

    /// <summary>A square bale of straw bound by two cords.</summary>
    static Canvas HayBale()
    {
        var c = New();
        c.Rect(1, 4, 14, 11, Pal.Gold);
        for (int y = 5; y < 15; y += 2)
            for (int x = 2; x < 15; x++)
                if (Noise.Unit(517, x, y) < 0.35) c[x, y] = Pal.Yellow;
        c.HLine(1, 14, 4, Pal.Yellow);
        c.VLine(5, 4, 14, Pal.Wood); c.VLine(10, 4, 14, Pal.Wood);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>A stall's rail: two boards between posts at the cell's edges.</summary>
    static Canvas StallRail()
    {
        var c = New();
        c.Rect(0, 3, 2, 12, Pal.Bark); c.Rect(14, 3, 2, 12, Pal.Bark);
        c.Rect(0, 5, 16, 2, Pal.Tan); c.Rect(0, 10, 16, 2, Pal.Tan);
        c.HLine(0, 15, 7, Pal.Wood); c.HLine(0, 15, 12, Pal.Wood);
        return c;
    }

    /// <summary>A wooden feed trough with grain in it.</summary>
    static Canvas Trough()
    {
        var c = New();
        c.Rect(1, 6, 14, 8, Pal.Wood);
        c.Rect(2, 7, 12, 3, Pal.Sand);
        c.HLine(2, 13, 7, Pal.Cream);
        c.Rect(2, 14, 2, 2, Pal.Bark); c.Rect(12, 14, 2, 2, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>A skep hive: a dome of straw rings with its little entrance.</summary>
    static Canvas Hive()
    {
        var c = New();
        c.Ellipse(8, 9, 6, 6, Pal.Gold);
        for (int y = 4; y < 15; y += 3) c.HLine(2, 13, y, Pal.Orange);
        c.Ellipse(8, 9, 6, 6, Pal.Gold);
        for (int y = 5; y < 15; y += 3)
            for (int x = 2; x < 15; x++)
                if (c[x, y].A > 0) c[x, y] = Pal.Orange;
        c.Rect(2, 14, 12, 2, Pal.Bark);
        c.Rect(7, 11, 2, 2, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>A press with a turning bar above a pot of honey.</summary>
    static Canvas HoneyPress()
    {
        var c = New();
        c.Rect(3, 6, 10, 9, Pal.Tan);
        c.Rect(4, 7, 8, 3, Pal.Gold);
        c.VLine(8, 1, 6, Pal.Slate2);
        c.HLine(4, 12, 1, Pal.Slate2);
        c.Rect(5, 11, 6, 3, Pal.Orange);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>The slip's water: deep blue with lighter ripples.</summary>
    static Canvas SlipWater()
    {
        var c = New();
        c.Fill(Pal.Sea);
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
            {
                var n = Noise.Unit(733, x / 3, y);
                if (n < 0.12) c[x, y] = Pal.Deep;
                else if (n > 0.9 && y % 4 == 1) c[x, y] = Pal.Sky;
            }
        return c;
    }

    /// <summary>Half of a rowing boat seen from above, lying in the water; the right half is the left one turned round.</summary>
    static Canvas Rowboat(bool right)
    {
        var c = SlipWater();
        var hull = New();
        hull.Ellipse(16, 8, 14, 5, Pal.Wood);
        hull.Ellipse(16, 8, 12, 3.5, Pal.Tan);
        hull.Rect(10, 5, 2, 7, Pal.Wood);
        hull.Outline(Pal.Ink);
        c.Blit(right ? hull.FlipX() : hull, 0, 0);
        return c;
    }
}
