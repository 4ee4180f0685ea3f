namespace ArtGen;

/// <summary>
/// The farm's sky backdrop (farmsky.png): three 16 x 16 gradients, day, dusk and dawn, night,
/// stretched behind the farm map; the night one carries a few stars.
/// </summary>
public static class FarmSkyArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("farmsky.png", 48, 16);
        a.Place("sky_day", Gradient(Pal.Sky, Pal.Foam, false), 0, 0);
        a.Place("sky_dusk", Gradient(Pal.Plum, Pal.Orange, false), 16, 0);
        a.Place("sky_night", Gradient(Pal.Deep, Pal.Violet, true), 32, 0);
        a.Save(dir);
    }

    // Top colour to bottom colour, row by row; stars are fixed pixels so the sheet is the same each run.
    static Canvas Gradient(Rgba top, Rgba bottom, bool stars)
    {
        var c = new Canvas(16, 16);
        for (var y = 0; y < 16; y++)
        {
            var k = y / 15.0;
            var row = new Rgba(Mix(top.R, bottom.R, k), Mix(top.G, bottom.G, k), Mix(top.B, bottom.B, k));
            c.HLine(0, 15, y, row);
        }
        if (stars)
            foreach (var (x, y) in new[] { (2, 2), (7, 1), (12, 3), (4, 6), (10, 7), (14, 9), (1, 10) }) c[x, y] = Pal.Cream;
        return c;
    }

    static byte Mix(byte a, byte b, double k) => (byte)Math.Round(a + (b - a) * k);
}
