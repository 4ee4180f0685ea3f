/*
 * Packs the canvas row by row into 32-bit values, red in the highest byte and alpha in the lowest,
 * and leaves the file writing to ToolKit.PngFile.
 */
namespace DialogArt;

/// <summary>Writes a canvas as an RGBA PNG file.</summary>
public static class PngFile
{
    public static void Write(string path, Canvas canvas)
    {
        var pixels = new uint[canvas.Width * canvas.Height];
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
            {
                var c = canvas[x, y];
                pixels[y * canvas.Width + x] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
        ToolKit.PngFile.Write(path, canvas.Width, canvas.Height, pixels);
    }
}
