/*
 * Holds the RGBA colour value and the in-memory pixel grid that the sprite drawing code paints on.
 * Shapes, lines and copies go through the indexer, which drops writes and reads clear outside the
 * grid, so a shape may hang over an edge; Fill, Replace and IsEmpty work on the array directly.
 * Alpha 0 is the one test for an empty pixel, shared by Blit, Outline and IsEmpty. Outline looks
 * at what is already painted, so call it after the shapes it should surround.
 */
namespace ArtGen;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>
    /// Equals default(Rgba), since the alpha default of 255 applies only through the constructor; a
    /// new canvas therefore starts fully clear.
    /// </summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public bool IsClear => A == 0;
}

/// <summary>An RGBA pixel grid with the few drawing operations pixel art needs (no blending except "over").</summary>
public sealed class Canvas
{
    readonly Rgba[] px;
    public int Width { get; }
    public int Height { get; }

    public Canvas(int w, int h) { Width = w; Height = h; px = new Rgba[w * h]; }

    public Rgba this[int x, int y]
    {
        // A negative coordinate cast to uint becomes huge, so one comparison rejects both ends of
        // the range.
        get => (uint)x < Width && (uint)y < Height ? px[y * Width + x] : Rgba.Clear;
        set { if ((uint)x < Width && (uint)y < Height) px[y * Width + x] = value; }
    }

    public bool Inside(int x, int y) => (uint)x < Width && (uint)y < Height;

    public void Set(int x, int y, Rgba c) => this[x, y] = c;

    public void Fill(Rgba c) => Array.Fill(px, c);

    public void Rect(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) this[i, j] = c;
    }

    /// <summary>
    /// Both ends are painted and may come in either order: 0 to 5 covers six pixels, like a Rect of
    /// width 6.
    /// </summary>
    public void HLine(int x0, int x1, int y, Rgba c) { for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) this[x, y] = c; }
    public void VLine(int x, int y0, int y1, Rgba c) { for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++) this[x, y] = c; }

    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            this[x0, y0] = c;
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            // Both tests use the same e2, so one pass can step diagonally: (4,3) to (7,7) paints
            // (4,3), (5,4), (6,5), (6,6), (7,7).
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Filled ellipse centred on (cx, cy) with radii rx, ry (in pixels, half-pixel centres allowed).</summary>
    public void Ellipse(double cx, double cy, double rx, double ry, Rgba c)
    {
        if (rx <= 0 || ry <= 0) return;
        for (int y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
            for (int x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                // Tests pixel centres: with cx 7.5 and rx 3.2 the middle row spans columns 4 to
                // 10.
                double dx = (x + 0.5 - cx) / rx, dy = (y + 0.5 - cy) / ry;
                if (dx * dx + dy * dy <= 1.0) this[x, y] = c;
            }
    }

    /// <summary>Draws src over this canvas (transparent pixels skipped), optionally mirrored horizontally.</summary>
    public void Blit(Canvas src, int sx, int sy, int w, int h, int dx, int dy, bool flipX = false)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                var c = src[sx + (flipX ? w - 1 - i : i), sy + j];
                if (!c.IsClear) this[dx + i, dy + j] = c;
            }
    }

    public void Blit(Canvas src, int dx, int dy, bool flipX = false) => Blit(src, 0, 0, src.Width, src.Height, dx, dy, flipX);

    /// <summary>Copies a region including transparency (replace, not over).</summary>
    public void Copy(Canvas src, int sx, int sy, int w, int h, int dx, int dy)
    {
        // Source cells out of range read as clear, so they erase the target, and Crop pads past
        // the edge.
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) this[dx + i, dy + j] = src[sx + i, sy + j];
    }

    public Canvas Crop(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        c.Copy(this, x, y, w, h, 0, 0);
        return c;
    }

    public Canvas FlipX()
    {
        var c = new Canvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) c[Width - 1 - x, y] = this[x, y];
        return c;
    }

    /// <summary>Paints an outline colour on every clear pixel that touches an opaque one (4-neighbourhood).</summary>
    public void Outline(Rgba ink)
    {
        // Collected before painting, otherwise fresh ink would count as opaque and spread.
        var marks = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (this[x, y].IsClear && (!this[x - 1, y].IsClear || !this[x + 1, y].IsClear || !this[x, y - 1].IsClear || !this[x, y + 1].IsClear))
                    marks.Add((x, y));
        foreach (var (x, y) in marks) this[x, y] = ink;
    }

    /// <summary>Replaces every pixel of one colour by another (used to recolour shared shapes).</summary>
    public void Replace(Rgba from, Rgba to)
    {
        for (int i = 0; i < px.Length; i++) if (px[i] == from) px[i] = to;
    }

    public bool IsEmpty() => Array.TrueForAll(px, p => p.IsClear);
}
