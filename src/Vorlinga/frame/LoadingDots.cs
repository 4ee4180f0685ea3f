using Engine;

namespace Game;

/// <summary>Three dots that light up in turn, so a loading screen without text still reads as busy.</summary>
public sealed class LoadingDots : OverlayGraphic
{
    public override void Draw(DrawList list, ITextMetrics metrics)
    {
        var a = EffectiveAlpha;
        if (a <= 0f) return;
        var lit = (int)(scene.Clock.unscaledTime * 3) % 3;
        var size = rect.height;
        for (var i = 0; i < 3; i++)
        {
            var c = i == lit ? color : color.WithAlpha(color.a * 0.35f);
            list.Rect(new RectF(rect.x + i * size * 2, rect.y, size, size), c.WithAlpha(c.a * a));
        }
    }
}
