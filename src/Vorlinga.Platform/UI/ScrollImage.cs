namespace Engine;

/// <summary>
/// An image that shows a movable window of its sprite's frame, wrapping round its edges, so a
/// sheet of rain, snow or fog can scroll for ever. <see cref="uvRect"/> is in fractions of the
/// frame from its top-left (y down); a window of size (1, 1) shows the frame once, (2, 2) tiles
/// it twice each way. Each frame the window is cut at the frame's edges into plain sprite
/// pieces, so a backend only has to draw a window of a sprite.
/// </summary>
public sealed class ScrollImage : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>The texture window: position (wrapping) and size in frames.</summary>
    public RectF uvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The pieces the last draw cut the window into (tests and the bench read it).</summary>
    public int lastPieces { get; private set; }

    internal override void Draw(in UiDrawContext context)
    {
        lastPieces = 0;
        var tint = color * stateTint;
        tint = tint with { a = tint.a * context.Alpha };
        if (tint.a <= 0f) return;
        var r = context.CanvasRect;
        if (sprite == null)
        {
            context.List.Rect(r, tint);
            return;
        }
        var uv = uvRect;
        if (uv.width <= 0 || uv.height <= 0) return;
        var list = context.List;
        var s = sprite;
        lastPieces = Cut(uv, r, (src, dst) => list.SpriteWindow(s, dst, tint, src));
    }

    /// <summary>
    /// Cuts a wrapping window into pieces that each lie inside one copy of the frame, giving each
    /// piece's window within the frame and its part of <paramref name="dest"/>; returns the count.
    /// </summary>
    public static int Cut(RectF uv, RectF dest, Action<RectF, RectF> piece)
    {
        var count = 0;
        float sx = dest.width / uv.width, sy = dest.height / uv.height;
        var v = uv.y;
        var vEnd = uv.y + uv.height;
        while (v < vEnd - 1e-6f)
        {
            var v0 = v - MathF.Floor(v);
            var vh = MathF.Min(1f - v0, vEnd - v);
            var u = uv.x;
            var uEnd = uv.x + uv.width;
            while (u < uEnd - 1e-6f)
            {
                var u0 = u - MathF.Floor(u);
                var uw = MathF.Min(1f - u0, uEnd - u);
                piece(new RectF(u0, v0, uw, vh), new RectF(dest.x + (u - uv.x) * sx, dest.y + (v - uv.y) * sy, uw * sx, vh * sy));
                count++;
                u += uw;
            }
            v += vh;
        }
        return count;
    }
}
