using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Text measured with the font the backend draws with: Raylib's built-in pixel font, used only
/// at whole multiples of its base size so every glyph stays crisp.
/// </summary>
public sealed class RaylibTextMetrics : ITextMetrics
{
    private readonly Font font;

    public RaylibTextMetrics(Font font) => this.font = font;

    public int BaseSize => Math.Max(1, font.BaseSize);

    /// <summary>The size text is really drawn at: the nearest whole multiple of the base size, at least one.</summary>
    public float SnapSize(float size) => Math.Max(1, MathF.Round(size / BaseSize)) * BaseSize;

    /// <summary>The gap Raylib puts between glyphs at a size (as its plain text drawing does).</summary>
    public float Spacing(float size) => SnapSize(size) / BaseSize;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, SnapSize(size));
        var s = SnapSize(size);
        return Raylib.MeasureTextEx(font, text.ToString(), s, Spacing(s));
    }

    public float LineHeight(float size) => SnapSize(size) * 1.2f;

    public Font Font => font;

    private CanvasTextMetrics? canvas;

    /// <summary>
    /// The font measured in canvas pixels for a canvas layout: text is drawn at the window size
    /// the layout gives it (<see cref="PixelLayout.TextPixels"/>), so layout and picture agree.
    /// The same object comes back while the scale holds; a new one when it changes, which makes
    /// every text lay itself out again.
    /// </summary>
    public ITextMetrics ForCanvas(PixelLayout layout)
    {
        if (canvas == null || canvas.Layout.scale != layout.scale) canvas = new CanvasTextMetrics(this, layout);
        return canvas;
    }

    private sealed class CanvasTextMetrics(RaylibTextMetrics font, PixelLayout layout) : ITextMetrics
    {
        public PixelLayout Layout => layout;

        public Vector2 Measure(ReadOnlySpan<char> text, float size) =>
            font.Measure(text, layout.TextPixels(size, font.BaseSize)) / layout.scale;

        public float LineHeight(float size) => font.LineHeight(layout.TextPixels(size, font.BaseSize)) / layout.scale;
    }
}

/// <summary>
/// The canvas metrics of the current window, for game code that measures text outside a
/// UI root (the host points it at the metrics of each frame's canvas scale).
/// </summary>
public sealed class CurrentCanvasMetrics : ITextMetrics
{
    public ITextMetrics Current { get; set; } = FixedTextMetrics.Instance;

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => Current.Measure(text, size);

    public float LineHeight(float size) => Current.LineHeight(size);
}
