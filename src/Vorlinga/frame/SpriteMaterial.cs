using Engine;

namespace Game;

/// <summary>
/// The effect values of one sprite's material, by property name (0 off .. 1 full). Until the
/// engine draws materials, every write tints the object's sprite renderer (or UI graphic) by
/// <see cref="Apply"/> from the colour it had before the first effect, and the strongest effect
/// travels in the renderer's draw command (its effect name and amount) for a backend that draws it.
/// </summary>
public sealed class SpriteMaterial : Component
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private Color? baseColor;

    public float GetFloat(string property) => values.GetValueOrDefault(property);

    public void SetFloat(string property, float value)
    {
        values[property] = value;
        Push();
    }

    // The colour before any effect is kept, so turning every effect off gives it back exactly.
    private void Push()
    {
        var strongest = ("", 0f);
        foreach (var (name, v) in values)
            if (v > strongest.Item2) strongest = (name, Math.Clamp(v, 0f, 1f));
        if (GetComponent<SpriteRenderer>() is { } r)
        {
            baseColor ??= r.color;
            r.color = Apply(baseColor.Value, scene.Clock.time);
            r.effect = strongest.Item1;
            r.effectAmount = strongest.Item2;
        }
        else if (GetComponent<Graphic>() is { } g)
        {
            baseColor ??= g.color;
            g.color = Apply(baseColor.Value, scene.Clock.time);
        }
    }

    public IReadOnlyDictionary<string, float> Values => values;

    /// <summary>The colour a sprite of <paramref name="baseColor"/> is drawn in with the current effects.</summary>
    public Color Apply(Color baseColor, double time)
    {
        var c = baseColor;
        foreach (var (name, raw) in values)
        {
            var v = Math.Clamp(raw, 0f, 1f);
            if (v <= 0f) continue;
            c = name switch
            {
                "_HologramFade" => Color.Lerp(c, new Color(0.45f, 0.9f, 1f, c.a * 0.55f), v),
                "_GlitchFade" => Color.Lerp(c, ((int)(time * 20) & 1) == 0 ? new Color(1f, 0.2f, 0.8f, c.a) : new Color(0.2f, 1f, 0.9f, c.a), v * 0.6f),
                "_FrozenFade" => Color.Lerp(c, new Color(0.65f, 0.85f, 1f, c.a), v),
                "_RainbowFade" => Color.Lerp(c, Hue((float)(time * 0.5 % 1.0), c.a), v * 0.7f),
                "_CamouflageFade" => c.WithAlpha(c.a * (1f - 0.85f * v)),
                "_MetalFade" => Color.Lerp(c, new Color(0.75f, 0.78f, 0.82f, c.a), v * 0.8f),
                "_ShineFade" => Color.Lerp(c, new Color(1f, 1f, 0.85f, c.a), v * 0.6f),
                "_BurnFade" => Color.Lerp(c, new Color(1f, 0.35f, 0.1f, c.a), v * 0.7f),
                "_PoisonFade" => Color.Lerp(c, new Color(0.6f, 0.2f, 0.8f, c.a), v * 0.7f),
                "_BlackTintFade" => Color.Lerp(c, new Color(0f, 0f, 0f, c.a), v),
                _ => c,
            };
        }
        return c;
    }

    /// <summary>Strength of the outline drawn around the sprite (0 for none).</summary>
    public float Outline => Math.Clamp(GetFloat("_OuterOutlineFade"), 0f, 1f);

    private static Color Hue(float h, float a)
    {
        var r = Math.Abs(h * 6 - 3) - 1;
        var g = 2 - Math.Abs(h * 6 - 2);
        var b = 2 - Math.Abs(h * 6 - 4);
        return new Color(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1), a);
    }
}
