using System.Numerics;

namespace Engine.Tests;

public class DisplayTests
{
    // One rule for both pictures: the world takes the largest whole factor that fits, the UI
    // canvas covers the very same rectangle, and canvas text snaps to whole font multiples.
    [Theory]
    //          window       world  offset    canvas  10 px text  borders
    [InlineData(1280, 720,   2,     160, 90,  4 / 3f,  10,        1)] // text never below the font's own size
    [InlineData(1440, 810,   3,     0, 0,     2f,      20,        2)]
    [InlineData(1920, 1080,  4,     0, 0,     8 / 3f,  30,        3)]
    [InlineData(2560, 1440,  5,     80, 45,   10 / 3f, 30,        3)]
    [InlineData(1000, 700,   2,     20, 80,   4 / 3f,  10,        1)]
    public void TheCanvasCoversTheWorldAtEveryWindowSize(int w, int h, int worldScale, int x, int y, float canvasScale, int textPixels, int borderScale)
    {
        var d = new Display();
        d.Resize(w, h);

        Assert.Equal((float)worldScale, d.World.scale);
        Assert.Equal(new Vector2(x, y), d.World.offset);
        Assert.Equal(canvasScale, d.Canvas.scale, 4);
        Assert.Equal(d.World.DestRect, d.Canvas.DestRect);
        Assert.Equal((float)textPixels, d.Canvas.TextPixels(10, 10));
        Assert.Equal(borderScale, d.Canvas.BorderScale);

        // The pointer maps back to canvas pixels, and the window's centre is the canvas's centre.
        var p = new Vector2(123, 45);
        var back = d.WindowToCanvas(d.Canvas.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        var centre = d.WindowToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.InRange(centre.X, 359.5f, 360.5f);
        Assert.InRange(centre.Y, 202f, 203f);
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
