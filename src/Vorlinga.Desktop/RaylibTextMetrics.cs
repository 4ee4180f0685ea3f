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
}
