using Engine;

namespace Game;

/// <summary>A filled rectangle, or a sprite (nine-sliced when it has a border).</summary>
public sealed class OverlayImage : OverlayGraphic
{
    public Sprite? sprite;

    /// <summary>The image catches pointer input, so clicks do not reach what lies beneath.</summary>
    public bool raycastTarget;

    public override void Draw(DrawList list, ITextMetrics metrics)
    {
        var a = EffectiveAlpha;
        if (a <= 0f) return;
        var r = ScaledRect;
        if (r.width <= 0f || r.height <= 0f) return;
        var c = color.WithAlpha(color.a * a);
        if (sprite == null) list.Rect(r, c);
        else if (sprite.HasBorder) list.NineSlice(sprite, r, c);
        else list.Sprite(sprite, r, c);
    }
}
