using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Something the frame's overlays draw on the UI canvas (canvas pixels, y down): a rectangle
/// with a colour, an alpha and a scale about its pivot. Alpha multiplies with every
/// <see cref="OverlayGroup"/> above it, as a canvas group's does.
/// </summary>
public abstract class OverlayGraphic : Component
{
    public RectF rect;
    public Color color = Color.white;
    public float alpha = 1f;

    /// <summary>Scale about the pivot; (0, 1) is a bar closed to a line, (1, 1) fully open.</summary>
    public Vector2 scale = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Higher orders draw later (on top); equal orders keep creation order.</summary>
    public int order;

    public float EffectiveAlpha
    {
        get
        {
            var a = alpha;
            for (var o = gameObject; o != null; o = o.parent)
            {
                var g = o.GetComponent<OverlayGroup>();
                if (g != null) a *= g.alpha;
            }
            return Math.Clamp(a, 0f, 1f);
        }
    }

    /// <summary>The rectangle after scaling about the pivot.</summary>
    public RectF ScaledRect
    {
        get
        {
            var w = rect.width * scale.X;
            var h = rect.height * scale.Y;
            var px = rect.x + rect.width * pivot.X;
            var py = rect.y + rect.height * pivot.Y;
            return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
        }
    }

    public abstract void Draw(DrawList list, ITextMetrics metrics);
}
