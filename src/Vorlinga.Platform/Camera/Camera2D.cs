using System.Numerics;

namespace Engine;

/// <summary>
/// The orthographic world camera. It follows a target in late frame, stays inside its
/// confiner, and the renderer draws the world around <see cref="ViewCenter"/> at the
/// pixel-perfect reference resolution. Effects (shake, zoom, moves) add to it.
/// </summary>
public sealed class Camera2D : Component
{
    public const int PixelsPerUnit = 16;

    public static Camera2D? main { get; private set; }

    /// <summary>The world draws at this size in pixels, scaled up by a whole factor to the window.</summary>
    public (int width, int height) referenceResolution { get; set; } = (480, 270);

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize { get; set; } = 270f / PixelsPerUnit / 2f;

    public Transform? followTarget { get; set; }

    /// <summary>World rectangle the view stays inside, when set.</summary>
    public RectF? confiner { get; set; }

    /// <summary>Added to the view centre by effects such as shake; not confined.</summary>
    public Vector2 effectOffset { get; set; }

    public float aspect => referenceResolution.width / (float)referenceResolution.height;

    public Vector2 viewSize => new(orthographicSize * 2f * aspect, orthographicSize * 2f);

    /// <summary>Where the view is centred this frame, effects included.</summary>
    public Vector2 ViewCenter => transform.position2 + effectOffset;

    public RectF ViewRect
    {
        get
        {
            var s = viewSize;
            var c = ViewCenter;
            return new RectF(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
        }
    }

    protected internal override void Awake()
    {
        if (main == null || main.IsDestroyed) main = this;
    }

    protected internal override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Snaps to the follow target and applies the confiner.</summary>
    public void Refresh()
    {
        var p = followTarget != null ? followTarget.position2 : transform.position2;
        transform.position2 = Confine(p);
    }

    public Vector2 Confine(Vector2 p)
    {
        if (confiner is not { } c) return p;
        var half = viewSize / 2f;
        p.X = c.width <= half.X * 2 ? c.center.X : Math.Clamp(p.X, c.x + half.X, c.xMax - half.X);
        p.Y = c.height <= half.Y * 2 ? c.center.Y : Math.Clamp(p.Y, c.y + half.Y, c.yMax - half.Y);
        return p;
    }

    /// <summary>World point to reference-resolution pixels (top-left origin).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var r = ViewRect;
        var scale = referenceResolution.height / r.height;
        return new Vector2((world.X - r.x) * scale, (r.yMax - world.Y) * scale);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var r = ViewRect;
        var scale = r.height / referenceResolution.height;
        return new Vector2(r.x + screen.X * scale, r.yMax - screen.Y * scale);
    }
}
