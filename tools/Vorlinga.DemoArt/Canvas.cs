/*
 * Holds a picture as row-major pixels with alpha in the low byte, clips what is drawn to its
 * bounds, and saves it through ToolKit.PngFile.
 */
namespace DemoArt;

/// <summary>A picture being drawn, with a few pixel-art brushes.</summary>
public sealed class Canvas(int width, int height)
{
    public readonly int Width = width, Height = height;
    public readonly uint[] Pixels = new uint[width * height];

    public void Set(int x, int y, uint c)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison covers both ends.
        // Clear colours are skipped and cannot erase.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || (c & 0xFF) == 0) return;
        Pixels[y * Width + x] = c;
    }

    public uint Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : 0;

    public void Fill(int x, int y, int w, int h, uint c)
    {
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++) Set(x + i, y + j, c);
    }

    public void Save(string path) => ToolKit.PngFile.Write(path, Width, Height, Pixels);
}
