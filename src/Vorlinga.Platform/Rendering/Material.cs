using System.Numerics;

namespace Engine;

/// <summary>
/// How a sprite or a screen layer is drawn beyond its plain colour: a shader name the backend
/// knows and named float, colour and vector values. Backends read the values from the draw
/// command; the headless host only keeps them, so tests can check what would be drawn.
/// </summary>
public sealed class Material
{
    /// <summary>The sprite effects every backend draws (see <see cref="MaterialProperty"/>).</summary>
    public const string SpriteShader = "Sprite";

    /// <summary>A full-screen dimming layer with a rectangular hole (the tutorial spotlight).</summary>
    public const string OverlayShader = "ScreenOverlay";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string shader = SpriteShader, string name = "")
    {
        this.shader = shader;
        this.name = name == "" ? shader : name;
    }

    /// <summary>A copy with the same shader and values, for a renderer that needs its own.</summary>
    public Material(Material source) : this(source.shader, source.name)
    {
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
    }

    public string shader { get; }
    public string name { get; set; }

    /// <summary>Bumped on every change, so a backend re-sends its shader values only when they moved.</summary>
    public int version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        if (floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        floats[property] = value;
        version++;
    }

    /// <summary>The value, or the engine's default for a known property (0 for an unknown one).</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : MaterialProperty.DefaultFloat(property);

    public void SetColor(string property, Color value)
    {
        if (colors.TryGetValue(property, out var old) && old == value) return;
        colors[property] = value;
        version++;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var v) ? v : MaterialProperty.DefaultColor(property);

    public void SetVector(string property, Vector4 value)
    {
        if (vectors.TryGetValue(property, out var old) && old == value) return;
        vectors[property] = value;
        version++;
    }

    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : MaterialProperty.DefaultVector(property);

    /// <summary>Forgets a value, so it reads as its default again.</summary>
    public void ClearProperty(string property)
    {
        if (floats.Remove(property) | colors.Remove(property) | vectors.Remove(property)) version++;
    }

    // ---- the sprite effects, as one colour for a backend without shaders ----------------------

    /// <summary>
    /// The single colour a sprite of <paramref name="baseColor"/> is drawn in when the backend
    /// cannot run the sprite shader: tint, grey (the tint's lightness), flash, fade and dissolve
    /// (as fading) folded into one multiply colour. The outline is drawn separately
    /// (<see cref="OutlineColor"/>).
    /// </summary>
    public Color FallbackColor(Color baseColor)
    {
        var c = baseColor * GetColor(MaterialProperty.Tint);
        var grey = Math.Clamp(GetFloat(MaterialProperty.Grey), 0f, 1f);
        if (grey > 0f)
        {
            var l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            c = Color.Lerp(c, new Color(l, l, l, c.a), grey);
        }
        var flash = Math.Clamp(GetFloat(MaterialProperty.FlashAmount), 0f, 1f);
        if (flash > 0f) c = Color.Lerp(c, GetColor(MaterialProperty.FlashColor).WithAlpha(c.a), flash);
        var keep = (1f - Math.Clamp(GetFloat(MaterialProperty.Fade), 0f, 1f)) * (1f - Math.Clamp(GetFloat(MaterialProperty.Dissolve), 0f, 1f));
        return c.WithAlpha(c.a * keep);
    }

    /// <summary>The outline's colour with its strength in alpha; alpha 0 means no outline.</summary>
    public Color OutlineColor
    {
        get
        {
            var c = GetColor(MaterialProperty.OutlineColor);
            var fade = Math.Clamp(GetFloat(MaterialProperty.OuterOutlineFade), 0f, 1f);
            return GetFloat(MaterialProperty.OutlineWidth) <= 0f ? Color.clear : c.WithAlpha(c.a * fade);
        }
    }

    // ---- the overlay's hole -------------------------------------------------------------------

    /// <summary>
    /// The hole of an overlay material in a screen rectangle (y down, as the canvas), or null for
    /// no hole. The hole's centre and size are fractions of the screen with the origin at the
    /// bottom left; a centre below 0 with a zero size means no hole.
    /// </summary>
    public RectF? HoleIn(RectF screen)
    {
        var c = GetVector(MaterialProperty.HoleCenter);
        var s = GetVector(MaterialProperty.HoleSize);
        if (s.X <= 0f || s.Y <= 0f) return null;
        var w = s.X * screen.width;
        var h = s.Y * screen.height;
        var cx = screen.x + c.X * screen.width;
        var cy = screen.y + (1f - c.Y) * screen.height;
        return new RectF(cx - w / 2, cy - h / 2, w, h);
    }

    /// <summary>
    /// The dimmed parts of the screen around the hole, as up to four rectangles (top, bottom,
    /// left, right): what a backend without shaders fills with the overlay colour.
    /// </summary>
    public int DimRects(RectF screen, Span<RectF> into)
    {
        if (into.Length < 4) throw new ArgumentException("needs room for four rectangles", nameof(into));
        if (HoleIn(screen) is not { } hole || !hole.Overlaps(screen))
        {
            into[0] = screen;
            return 1;
        }
        var x0 = Math.Clamp(hole.x, screen.x, screen.xMax);
        var x1 = Math.Clamp(hole.xMax, screen.x, screen.xMax);
        var y0 = Math.Clamp(hole.y, screen.y, screen.yMax);
        var y1 = Math.Clamp(hole.yMax, screen.y, screen.yMax);
        var n = 0;
        if (y0 > screen.y) into[n++] = RectF.MinMax(screen.x, screen.y, screen.xMax, y0);
        if (y1 < screen.yMax) into[n++] = RectF.MinMax(screen.x, y1, screen.xMax, screen.yMax);
        if (x0 > screen.x) into[n++] = RectF.MinMax(screen.x, y0, x0, y1);
        if (x1 < screen.xMax) into[n++] = RectF.MinMax(x1, y0, screen.xMax, y1);
        return n;
    }

    /// <summary>A fresh overlay material: dimming colour, no hole.</summary>
    public static Material CreateOverlay(Color dim)
    {
        var m = new Material(OverlayShader);
        m.SetColor(MaterialProperty.OverlayColor, dim);
        m.SetVector(MaterialProperty.HoleCenter, new Vector4(-1, -1, 0, 0));
        m.SetVector(MaterialProperty.HoleSize, Vector4.Zero);
        return m;
    }

    public override string ToString() => $"{name} ({shader})";
}

/// <summary>
/// The property names the engine's shaders read, with their defaults (a property never set
/// reads as its default, so a fresh material draws the sprite plain).
/// </summary>
public static class MaterialProperty
{
    /// <summary>Colour multiplied over the sprite (white: unchanged).</summary>
    public const string Tint = "_Tint";
    /// <summary>Colour the sprite turns towards by <see cref="FlashAmount"/> (0..1), keeping its shape.</summary>
    public const string FlashColor = "_FlashColor";
    public const string FlashAmount = "_FlashAmount";
    /// <summary>0 opaque .. 1 invisible.</summary>
    public const string Fade = "_Fade";
    /// <summary>Colour and width (in sprite pixels) of the outline round the sprite's shape, and its strength 0..1.</summary>
    public const string OutlineColor = "_OutlineColor";
    public const string OutlineWidth = "_OutlineWidth";
    public const string OuterOutlineFade = "_OuterOutlineFade";
    /// <summary>0 full colour .. 1 grey.</summary>
    public const string Grey = "_Grey";
    /// <summary>0 whole .. 1 gone: pixels drop out by a fixed noise, the edge glows in <see cref="DissolveEdgeColor"/>.</summary>
    public const string Dissolve = "_Dissolve";
    public const string DissolveEdgeColor = "_DissolveEdgeColor";

    /// <summary>The overlay's dimming colour.</summary>
    public const string OverlayColor = "_Color";
    /// <summary>The overlay hole's centre and size in fractions of the screen (origin bottom left; x and y used).</summary>
    public const string HoleCenter = "_HoleCenter";
    public const string HoleSize = "_HoleSize";

    public static float DefaultFloat(string property) => property switch
    {
        OutlineWidth => 1f,
        _ => 0f,
    };

    public static Color DefaultColor(string property) => property switch
    {
        OutlineColor => new Color(0.1f, 0.1f, 0.16f),
        DissolveEdgeColor => new Color(1f, 0.6f, 0.2f),
        OverlayColor => new Color(0f, 0f, 0f, 0.7f),
        _ => Color.white,
    };

    public static Vector4 DefaultVector(string property) => property switch
    {
        HoleCenter => new Vector4(-1, -1, 0, 0),
        _ => Vector4.Zero,
    };
}
