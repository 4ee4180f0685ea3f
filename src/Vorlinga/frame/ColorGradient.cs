using Engine;

namespace Game;

/// <summary>Colour keys over 0..1, blended linearly between neighbours; outside the keys the end colours hold.</summary>
public sealed class ColorGradient
{
    private readonly (float time, Color color)[] keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one colour key", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>Red when empty, yellow at half, green when full: the bar colours of health.</summary>
    public static ColorGradient Health() => new((0f, new Color(1, 0, 0)), (0.5f, new Color(1, 0.92156863f, 0.015686275f)), (1f, new Color(0, 1, 0)));

    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return keys[^1].color;
    }
}
