/*
 * Draws one line of text at a size and alpha that follow the overlay's scale and groups, skipping
 * it when empty, transparent or tiny.
 */
using System.Numerics;
using Engine;

namespace Game;

public enum OverlayTextAlign { Left, Center }

/// <summary>One line of text in its rectangle, centred or left-aligned, vertically centred.</summary>
public sealed class OverlayText : OverlayGraphic, ITextWidget
{
    public string text { get; set; } = "";
    public float size = 16f;
    public OverlayTextAlign align = OverlayTextAlign.Center;

    public override void Draw(DrawList list, ITextMetrics metrics)
    {
        var a = EffectiveAlpha;
        if (a <= 0f || string.IsNullOrEmpty(text)) return;
        var r = ScaledRect;
        // The smaller axis sets the size, so letters keep their proportions: size 16 at scale (1,
        // 0.5) draws at 8, and at (1, 0) nothing is drawn.
        var s = size * Math.Min(scale.X, scale.Y);
        if (s <= 0.5f) return;
        var m = metrics.Measure(text, s);
        var x = align == OverlayTextAlign.Center ? r.x + (r.width - m.X) / 2 : r.x;
        var y = r.y + (r.height - m.Y) / 2;
        list.Text(text, new Vector2(MathF.Round(x), MathF.Round(y)), s, color.WithAlpha(color.a * a));
    }
}
