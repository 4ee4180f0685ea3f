using System.Numerics;

namespace Engine.Tests;

public class DisplayTests
{
    // One rule for both pictures: the world takes the whole factor k nearest to filling the
    // window with 480 x 270, its view is as many world pixels as the window holds at k (held to
    // 16:9), the UI canvas covers the very same rectangle, and canvas text snaps to whole font
    // multiples. At most k - 1 window pixels stay black in a 16:9 window.
    [Theory]
    //          window      k  view       offset   black cols, rows  canvas    10 px text  borders
    [InlineData(1280, 720,  3, 426, 240,  1, 0,    2, 0,             1.775f,   20,         2)] // was 2x 480 x 270: 44% black
    [InlineData(1366, 768,  3, 455, 256,  0, 0,    1, 0,             1.8958f,  20,         2)]
    [InlineData(1440, 810,  3, 480, 270,  0, 0,    0, 0,             2f,       20,         2)]
    [InlineData(1600, 900,  3, 533, 300,  0, 0,    1, 0,             2.2208f,  20,         2)]
    [InlineData(1920, 1080, 4, 480, 270,  0, 0,    0, 0,             2.6667f,  30,         3)]
    [InlineData(2560, 1440, 5, 512, 288,  0, 0,    0, 0,             3.5556f,  40,         4)]
    [InlineData(3840, 2160, 8, 480, 270,  0, 0,    0, 0,             5.3333f,  50,         5)]
    // Another shape keeps the canvas's 16:9: bands on the long side, as a film on a screen.
    [InlineData(1000, 700,  2, 500, 281,  0, 69,   0, 138,           1.3889f,  10,         1)]
    [InlineData(2560, 1080, 4, 480, 270,  320, 0,  640, 0,           2.6667f,  30,         3)]
    public void TheWorldFillsTheWindowAtAWholeFactorAndTheCanvasCoversIt(int w, int h, int k, int viewW, int viewH, int x, int y,
        int blackColumns, int blackRows, float canvasScale, int textPixels, int borderScale)
    {
        var d = new Display();
        d.Resize(w, h);

        Assert.Equal((float)k, d.World.scale);
        Assert.Equal((viewW, viewH), d.WorldPicture);
        Assert.Equal(new Vector2(x, y), d.World.offset);
        Assert.Equal((blackColumns, blackRows), (w - viewW * k, h - viewH * k));
        Assert.Equal(canvasScale, d.Canvas.scale, 3);
        Assert.Equal(d.World.offset, d.Canvas.offset);
        Assert.Equal(d.World.DestRect.width, d.Canvas.DestRect.width, 2);
        // A picture a pixel off 16:9 leaves the canvas at most a window pixel or two shorter or longer.
        Assert.InRange(d.Canvas.DestRect.height - d.World.DestRect.height, -2f, 2f);
        Assert.Equal((float)textPixels, d.Canvas.TextPixels(10, 10));
        Assert.Equal(borderScale, d.Canvas.BorderScale);

        // The pointer maps back to canvas pixels, and the window's centre is the canvas's centre.
        var p = new Vector2(123, 45);
        var back = d.WindowToCanvas(d.Canvas.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        var centre = d.WindowToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.InRange(centre.X, 359.5f, 360.5f);
        Assert.InRange(centre.Y, 202f, 203.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1440)]
    public void ALargerViewKeepsThePixelsPerUnitAndTheScreenSpan(int w, int h)
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        scene.Display.Resize(w, h);
        var cam = scene.CreateObject("cam").AddComponent<Camera2D>();
        var (pw, ph) = scene.Display.WorldPicture;
        // 16 world pixels a unit at the normal size, whatever the view.
        Assert.Equal(pw / 16f, cam.viewSize.X, 3);
        Assert.Equal(ph / 16f, cam.viewSize.Y, 3);
        // Screen coordinates span the reference resolution over the whole view, and a window
        // pixel finds the world point under it.
        var r = cam.ViewRect;
        Assert.Equal(new Vector2(0, 0), cam.WorldToScreen(new Vector2(r.x, r.yMax)));
        var far = cam.WorldToScreen(new Vector2(r.xMax, r.y));
        Assert.Equal(480f, far.X, 3);
        Assert.Equal(270f, far.Y, 3);
        var world = scene.Display.WindowToWorld(new Vector2(w / 2f, h / 2f), cam);
        Assert.InRange((world - cam.ViewCenter).Length(), 0f, 0.1f);

        // Framing a box by the view this window shows holds it exactly on its longer side.
        var box = new Vector2(9f, 4f);
        cam.orthographicSize = cam.OrthographicSizeFor(box);
        Assert.True(cam.viewSize.X / 2 >= box.X - 1e-3f && cam.viewSize.Y / 2 >= box.Y - 1e-3f);
        Assert.True(Math.Abs(cam.viewSize.X / 2 - box.X) < 1e-3f || Math.Abs(cam.viewSize.Y / 2 - box.Y) < 1e-3f);
    }

    [Fact]
    public void AWindowSmallerThanTheWorldShrinksBothAlike()
    {
        var d = new Display();
        d.Resize(240, 135);
        Assert.Equal(0.5f, d.World.scale);
        Assert.Equal(d.World.DestRect, d.Canvas.DestRect);
        Assert.Equal(10f, d.Canvas.TextPixels(10, 10));
        Assert.Equal(1, d.Canvas.BorderScale);
    }

    [Theory]
    [InlineData(8 / 3f)]
    [InlineData(4 / 3f)]
    [InlineData(10 / 3f)]
    public void RectanglesThatTouchOnTheCanvasTouchInWholeWindowPixels(float scale)
    {
        var layout = new PixelLayout(720, 405, scale, new Vector2(80, 45));
        for (var x = 0f; x < 50; x += 7.5f)
        {
            var a = layout.ToWindowPixels(new RectF(x, 3, 7.5f, 10));
            var b = layout.ToWindowPixels(new RectF(x + 7.5f, 3, 7.5f, 10));
            Assert.Equal(a.x + a.width, b.x);
            Assert.Equal(MathF.Round(a.x), a.x);
            Assert.Equal(MathF.Round(a.width), a.width);
        }
    }

    [Theory]
    [InlineData(2f, 5, 10)]     // a tiny label stays at the font's own size
    [InlineData(2f, 10, 20)]
    [InlineData(2f, 16, 30)]
    [InlineData(8 / 3f, 7, 20)]
    [InlineData(8 / 3f, 16, 40)]
    [InlineData(4 / 3f, 16, 20)]
    [InlineData(2f, 7.5f, 20)]  // a half rounds up, not to the even multiple
    [InlineData(2f, 12.5f, 30)]
    public void TextSnapsToTheNearestWholeMultipleOfTheFont(float scale, float size, float pixels)
    {
        var layout = new PixelLayout(720, 405, scale, Vector2.Zero);
        Assert.Equal(pixels, layout.TextPixels(size, 10));
    }
}
