using System.Numerics;

namespace Engine;

/// <summary>
/// Measures text as the drawing backend will draw it, so layout agrees with the picture. The
/// desktop host supplies the real font's metrics; headless runs use <see cref="FixedTextMetrics"/>.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Width and height of one line of text at the given pixel size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size);

    /// <summary>Distance between baselines of two lines at the given pixel size.</summary>
    float LineHeight(float size);
}

/// <summary>Every character is 0.6 of the size wide and a line is 1.2 of the size tall.</summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public static readonly FixedTextMetrics Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.6f, size);

    public float LineHeight(float size) => size * 1.2f;
}
