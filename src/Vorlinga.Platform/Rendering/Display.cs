using System.Numerics;

namespace Engine;

/// <summary>
/// How a fixed-size picture (the world at its reference resolution, or the UI canvas) sits in
/// the window: its size in reference pixels, window pixels per reference pixel, and the
/// top-left corner in the window.
/// </summary>
public readonly record struct PixelLayout(int referenceWidth, int referenceHeight, float scale, Vector2 offset)
{
    /// <summary>The largest whole factor that fits (crisp pixels), centred, letterboxed.</summary>
    public static PixelLayout Fit(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        var whole = Math.Min(windowWidth / referenceWidth, windowHeight / referenceHeight);
        // A window smaller than the reference picture shrinks it smoothly rather than cutting it.
        float scale = whole >= 1 ? whole : Math.Min(windowWidth / (float)referenceWidth, windowHeight / (float)referenceHeight);
        if (scale <= 0) scale = 1;
        var size = new Vector2(referenceWidth * scale, referenceHeight * scale);
        var offset = new Vector2(MathF.Floor((windowWidth - size.X) / 2), MathF.Floor((windowHeight - size.Y) / 2));
        return new PixelLayout(referenceWidth, referenceHeight, scale, offset);
    }

    /// <summary>A picture of another reference size laid exactly over this one's rectangle.</summary>
    public PixelLayout Cover(int width, int height) =>
        new(width, height, scale * referenceWidth / width, offset);

    public RectF DestRect => new(offset.X, offset.Y, referenceWidth * scale, referenceHeight * scale);

    public Vector2 WindowToReference(Vector2 window) => (window - offset) / scale;
    public Vector2 ReferenceToWindow(Vector2 reference) => reference * scale + offset;

    /// <summary>
    /// A reference rectangle in whole window pixels. Each edge is rounded on its own, so
    /// rectangles that touch in reference pixels still touch on screen, with no gap or overlap.
    /// </summary>
    public RectF ToWindowPixels(RectF r)
    {
        var x0 = MathF.Round(offset.X + r.x * scale);
        var y0 = MathF.Round(offset.Y + r.y * scale);
        var x1 = MathF.Round(offset.X + (r.x + r.width) * scale);
        var y1 = MathF.Round(offset.Y + (r.y + r.height) * scale);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The window pixel size text of a reference size is drawn at with a pixel font of the given
    /// base size: the nearest whole multiple of the base (every glyph pixel a square of whole
    /// window pixels), never below the base itself.
    /// </summary>
    public float TextPixels(float size, int fontBaseSize)
    {
        var b = Math.Max(1, fontBaseSize);
        return Math.Max(1, MathF.Round(size * scale / b, MidpointRounding.AwayFromZero)) * b;
    }

    /// <summary>Window pixels per source pixel for pixel-art edges (nine-slice borders): the whole factor nearest the scale.</summary>
    public int BorderScale => Math.Max(1, (int)MathF.Round(scale));
}

/// <summary>
/// The window as the game sees it: its size and where the world picture and the UI canvas sit
/// in it. One rule places both (<see cref="WorldLayout"/>): the world is drawn at the whole
/// factor k nearest to filling the window with the reference 480 x 270 view, and the view is as
/// many world pixels as fill the window at k (a little more or less of the world, never
/// stretched pixels), held to the canvas's 16:9; the UI canvas covers exactly the world's rectangle, so menus keep their place
/// over the world at every window size. The host updates it when the window changes; headless
/// runs keep the default size.
/// </summary>
public sealed class Display
{
    public const int DefaultWidth = 1440;
    public const int DefaultHeight = 810;
    public const int WorldWidth = 480;
    public const int WorldHeight = 270;
    public const int CanvasWidth = 720;
    public const int CanvasHeight = 405;

    public Display() => Resize(DefaultWidth, DefaultHeight);

    public int width { get; private set; }
    public int height { get; private set; }
    public bool fullScreen { get; set; }
    public PixelLayout World { get; private set; }
    public PixelLayout Canvas { get; private set; }

    public void Resize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        World = WorldLayout(width, height);
        Canvas = World.Cover(CanvasWidth, CanvasHeight);
    }

    /// <summary>
    /// The world picture for a window: k = the whole factor nearest to the one at which
    /// 480 x 270 would fill it (at least 1), the picture as many world pixels as the window
    /// holds at k (so at most k - 1 window pixels a side stay black), cut to 16:9 where the
    /// window is wider or taller, centred. The view stays near the one the maps are made for
    /// (from 5/6 to 7/6 of it from k = 3 on), so nothing off a map's edge comes into sight.
    /// A window below 480 x 270 shrinks the reference picture smoothly.
    /// </summary>
    public static PixelLayout WorldLayout(int windowWidth, int windowHeight)
    {
        var fill = Math.Min(windowWidth / (float)WorldWidth, windowHeight / (float)WorldHeight);
        if (fill < 1) return PixelLayout.Fit(windowWidth, windowHeight, WorldWidth, WorldHeight);
        var k = Math.Max(1, (int)MathF.Floor(fill + 0.5f));
        int w = windowWidth / k, h = windowHeight / k;
        // Rounded to the nearest whole pixel, never past what the window holds.
        if (w * CanvasHeight > h * CanvasWidth) w = Math.Max(1, (int)MathF.Round(h * CanvasWidth / (float)CanvasHeight));
        else h = Math.Max(1, (int)MathF.Round(w * CanvasHeight / (float)CanvasWidth));
        var offset = new Vector2(MathF.Floor((windowWidth - w * k) / 2f), MathF.Floor((windowHeight - h * k) / 2f));
        return new PixelLayout(w, h, k, offset);
    }

    /// <summary>The world picture's size in pixels (480 x 270 or a larger view of the world).</summary>
    public (int width, int height) WorldPicture => (World.referenceWidth, World.referenceHeight);

    /// <summary>A point of the world picture (its pixels, top-left origin) in the camera's reference coordinates, which span the whole view.</summary>
    public Vector2 PictureToReference(Vector2 picture, Camera2D camera) =>
        new(picture.X * camera.referenceResolution.width / World.referenceWidth, picture.Y * camera.referenceResolution.height / World.referenceHeight);

    /// <summary>A window pixel (top-left origin) in UI canvas pixels.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => Canvas.WindowToReference(window);

    /// <summary>A window pixel as a world point seen through the camera.</summary>
    public Vector2 WindowToWorld(Vector2 window, Camera2D camera) => camera.ScreenToWorld(PictureToReference(World.WindowToReference(window), camera));
}

/// <summary>Static view of the current scene's display.</summary>
public static class Screen
{
    private static readonly Display Idle = new();
    private static Display Current => Scene.Current?.Display ?? Idle;

    public static int width => Current.width;
    public static int height => Current.height;
    public static bool fullScreen => Current.fullScreen;
}
