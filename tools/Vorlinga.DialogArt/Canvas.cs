namespace DialogArt;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba None = new(0, 0, 0, 0);

    public static Rgba Hex(int v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);
}

/// <summary>A sheet of pixels with the few drawing operations the dialog parts need.</summary>
public sealed class Canvas(int width, int height)
{
    private readonly Rgba[] pixels = new Rgba[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public Rgba this[int x, int y]
    {
        get => pixels[y * Width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height) pixels[y * Width + x] = value;
        }
    }

    public void Fill(int x, int y, int w, int h, Rgba c)
    {
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++) this[i, j] = c;
    }

    /// <summary>A filled rectangle without its four corner pixels (they keep what lies beneath), the look of a soft pixel panel.</summary>
    public void RoundRect(int x, int y, int w, int h, Rgba c)
    {
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
            {
                var corner = (i == x || i == x + w - 1) && (j == y || j == y + h - 1);
                if (!corner) this[i, j] = c;
            }
    }

    public void HLine(int x, int y, int w, Rgba c) => Fill(x, y, w, 1, c);
    public void VLine(int x, int y, int h, Rgba c) => Fill(x, y, 1, h, c);

    /// <summary>A copy blown up by a whole factor over a backdrop, to look at the pixels.</summary>
    public Canvas Scaled(int factor, Rgba backdrop)
    {
        var big = new Canvas(Width * factor, Height * factor);
        for (var y = 0; y < big.Height; y++)
            for (var x = 0; x < big.Width; x++)
            {
                var p = this[x / factor, y / factor];
                big[x, y] = p.A == 0 ? backdrop : p;
            }
        return big;
    }
}
