namespace Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners kept, edges and centre stretched (needs a sprite border).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the width drawn, from the left: bars.</summary>
    Filled,
}

/// <summary>A sprite or a plain coloured rectangle (when no sprite is set).</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Fraction shown for <see cref="ImageType.Filled"/>, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(in UiDrawContext context)
    {
        var tint = color * stateTint;
        tint = tint with { a = tint.a * context.Alpha };
        if (tint.a <= 0f) return;
        var r = context.CanvasRect;
        var s = stateSprite ?? sprite;
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            if (s != null) context.List.FilledSprite(s, r, tint, fill);
            else context.List.Rect(r with { width = r.width * fill }, tint);
            return;
        }
        if (s == null) context.List.Rect(r, tint);
        else if (type == ImageType.Sliced && s.HasBorder) context.List.NineSlice(s, r, tint);
        else context.List.Sprite(s, r, tint);
    }
}
