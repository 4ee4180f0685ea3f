/*
 * Packs a Canvas row by row into 32-bit pixels for ToolKit.PngFile and unpacks them again on load,
 * so Encode and Load must agree on the channel order.
 */
namespace ArtGen;

/// <summary>Canvases to and from PNG files through the generators' shared codec.</summary>
public static class Png
{
    public static void Save(Canvas img, string path) => File.WriteAllBytes(EnsureFolder(path), Encode(img));

    public static byte[] Encode(Canvas img)
    {
        var pixels = new uint[img.Width * img.Height];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = img[x, y];
                // Red goes in the top byte and alpha in the lowest, so opaque red (255, 0, 0, 255)
                // becomes 0xFF0000FF.
                pixels[y * img.Width + x] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
        return ToolKit.PngFile.Encode(img.Width, img.Height, pixels);
    }

    public static Canvas Load(string path)
    {
        var (w, h, pixels) = ToolKit.PngFile.Read(path);
        var img = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = pixels[y * w + x];
                img[x, y] = new Rgba((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p);
            }
        return img;
    }

    static string EnsureFolder(string path)
    {
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return path;
    }
}
