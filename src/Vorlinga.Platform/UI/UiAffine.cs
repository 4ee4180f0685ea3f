using System.Numerics;

namespace Engine;

/// <summary>
/// Maps an element's layout space to canvas pixels: a per-axis scale then an offset. UI
/// elements scale but never rotate, so this is all the transform they need.
/// </summary>
internal readonly struct UiAffine(Vector2 scale, Vector2 offset)
{
    public static readonly UiAffine Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Scale { get; } = scale;
    public Vector2 Offset { get; } = offset;

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public RectF Apply(RectF r)
    {
        var a = Apply(r.position);
        var b = Apply(new Vector2(r.xMax, r.yMax));
        return RectF.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public Vector2 Invert(Vector2 canvas) => new(
        Scale.X == 0 ? 0 : (canvas.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (canvas.Y - Offset.Y) / Scale.Y);

    /// <summary>The mapping of a child that scales by <paramref name="scale"/> about <paramref name="pivot"/> (in this space).</summary>
    public UiAffine Child(Vector2 pivot, Vector2 scale) => new(Scale * scale, Offset + Scale * pivot * (Vector2.One - scale));
}
