using System.Numerics;

namespace Engine;

/// <summary>
/// A picture made or changed while the game runs (the player editor's recoloured sheets, the
/// world map): RGBA pixels in memory, x from the left and y from the top as in a PNG. Sprites
/// cut from it name it by <see cref="path"/>, so they draw like any sprite of a sheet on disk;
/// the backend finds the texture by that path (<see cref="Find"/>) and uploads it again
/// whenever <see cref="version"/> moved, which <see cref="Apply"/> does after pixel changes.
/// </summary>
public sealed class RuntimeTexture : IDisposable
{
    /// <summary>Texture paths of pictures in memory start with this; no file path does.</summary>
    public const string PathPrefix = "memory:";

    private static readonly Dictionary<string, WeakReference<RuntimeTexture>> live = new(StringComparer.Ordinal);
    private static int nextId;
    private readonly byte[] pixels;

    public RuntimeTexture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a texture of {width}x{height} has no pixels");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
        lock (live)
        {
            path = $"{PathPrefix}{++nextId}/{name}";
            live[path] = new WeakReference<RuntimeTexture>(this);
        }
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>What sprites cut from this texture carry as their texture path.</summary>
    public string path { get; }

    /// <summary>Bumped by <see cref="Apply"/>: the backend uploads again when it last saw another number.</summary>
    public int version { get; private set; }

    /// <summary>True when pixels changed since the last <see cref="Apply"/>.</summary>
    public bool hasPendingChanges { get; private set; }

    public bool isDisposed { get; private set; }

    /// <summary>The pixels as RGBA bytes, rows from the top: what a backend uploads.</summary>
    public ReadOnlySpan<byte> Rgba => pixels;

    /// <summary>The live texture a sprite's texture path names, or null (a file path, or a texture already disposed).</summary>
    public static RuntimeTexture? Find(string texturePath)
    {
        if (!texturePath.StartsWith(PathPrefix, StringComparison.Ordinal)) return null;
        lock (live)
        {
            if (!live.TryGetValue(texturePath, out var w)) return null;
            if (w.TryGetTarget(out var t) && !t.isDisposed) return t;
            live.Remove(texturePath);
            return null;
        }
    }

    public static bool IsRuntimePath(string texturePath) => texturePath.StartsWith(PathPrefix, StringComparison.Ordinal);

    // ---- pixels ----------------------------------------------------------------------------

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel {x},{y} is outside the {width}x{height} texture {name}");
        return (y * width + x) * 4;
    }

    public Color GetPixel(int x, int y)
    {
        var o = Offset(x, y);
        return Color.FromBytes(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>Sets one pixel (channels rounded to bytes); shown after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var o = Offset(x, y);
        pixels[o] = c.R8; pixels[o + 1] = c.G8; pixels[o + 2] = c.B8; pixels[o + 3] = c.A8;
        hasPendingChanges = true;
    }

    /// <summary>Every pixel, rows from the top.</summary>
    public Color[] GetPixels()
    {
        var list = new Color[width * height];
        for (var i = 0; i < list.Length; i++)
            list[i] = Color.FromBytes(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]);
        return list;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height) throw new ArgumentException($"{colors.Length} colours for {width * height} pixels", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            pixels[i * 4] = c.R8; pixels[i * 4 + 1] = c.G8; pixels[i * 4 + 2] = c.B8; pixels[i * 4 + 3] = c.A8;
        }
        hasPendingChanges = true;
    }

    /// <summary>Replaces every pixel with RGBA bytes, rows from the top.</summary>
    public void SetRgba(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException($"{rgba.Length} bytes for {pixels.Length}", nameof(rgba));
        rgba.CopyTo(pixels);
        hasPendingChanges = true;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
        }
        hasPendingChanges = true;
    }

    /// <summary>Marks the pixels for upload: what is drawn from the next frame on.</summary>
    public void Apply()
    {
        version++;
        hasPendingChanges = false;
    }

    // ---- sprites and files -----------------------------------------------------------------

    /// <summary>A sprite of a rectangle of this texture (pixels, top-left origin), pivot from its bottom-left.</summary>
    public Sprite CreateSprite(RectInt rect, Vector2 pivot, float pixelsPerUnit = 16f, string? spriteName = null)
    {
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.xMax > width || rect.yMax > height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect.x},{rect.y} {rect.width}x{rect.height} is not inside the {width}x{height} texture {name}");
        return new Sprite(spriteName ?? name, path, rect, pivot, pixelsPerUnit);
    }

    public byte[] EncodePng() => PngCodec.Encode(width, height, pixels);

    /// <summary>Writes the pixels as a PNG file, making its folder when needed.</summary>
    public void SavePng(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, EncodePng());
    }

    /// <summary>A texture holding a PNG's pixels (an existing sheet to recolour).</summary>
    public static RuntimeTexture FromPng(ReadOnlySpan<byte> png, string name = "texture")
    {
        var (w, h, rgba) = PngCodec.Decode(png);
        var t = new RuntimeTexture(w, h, name);
        rgba.CopyTo(t.pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>Loads a PNG file; a missing or broken one is a <see cref="ContentException"/> naming it.</summary>
    public static RuntimeTexture LoadPng(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        try { return FromPng(bytes, Path.GetFileNameWithoutExtension(file)); }
        catch (InvalidDataException e) { throw new ContentException(file, e.Message, e); }
    }

    /// <summary>Forgets the texture: sprites that name it draw as missing from now on.</summary>
    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        lock (live) live.Remove(path);
    }

    public override string ToString() => $"{name} {width}x{height}";
}
