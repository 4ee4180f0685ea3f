namespace Engine;

/// <summary>A value picked at random between two ends (both ends equal: a constant).</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float v) => new(v, v);

    public float Pick(GameRandom rng) => max <= min ? min : rng.Range(min, max);
}

/// <summary>
/// A value over a particle's life (0 born .. 1 gone), straight between its keys and flat past
/// the first and last. With no keys it is 1 everywhere.
/// </summary>
public sealed class Curve
{
    private readonly (float t, float v)[] keys;

    public Curve(params (float t, float value)[] keys) => this.keys = keys.OrderBy(k => k.t).ToArray();

    public static Curve Constant(float v) => new((0f, v));
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].t) return k[0].v;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].t) continue;
            var span = k[i].t - k[i - 1].t;
            var f = span <= 0 ? 1f : (t - k[i - 1].t) / span;
            return k[i - 1].v + (k[i].v - k[i - 1].v) * f;
        }
        return k[^1].v;
    }
}

/// <summary>Colours over a particle's life (0 .. 1), blended straight between keys; white with no keys.</summary>
public sealed class ColorGradient
{
    private readonly (float t, Color c)[] keys;

    public ColorGradient(params (float t, Color color)[] keys) => this.keys = keys.OrderBy(k => k.t).ToArray();

    public static ColorGradient Fade(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].t) return k[0].c;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].t) continue;
            var span = k[i].t - k[i - 1].t;
            return Color.Lerp(k[i - 1].c, k[i].c, span <= 0 ? 1f : (t - k[i - 1].t) / span);
        }
        return k[^1].c;
    }
}
