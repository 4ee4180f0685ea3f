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

    /// <summary>
    /// The size in pixels the orthographic size is measured against (the world at its reference
    /// view); screen coordinates (<see cref="WorldToScreen"/>) span it across the whole view.
    /// </summary>
    public (int width, int height) referenceResolution { get; set; } = (480, 270);

    /// <summary>
    /// Half the height in world units of the reference view. The view itself is as many world
    /// pixels as the window's picture holds (<see cref="Display.WorldPicture"/>), at the same
    /// pixels per unit: a window that shows a larger picture sees more of the world, never
    /// larger pixels.
    /// </summary>
    public float orthographicSize { get; set; } = 270f / PixelsPerUnit / 2f;

    /// <summary>The world picture's size in pixels this frame: the scene's, else the reference resolution.</summary>
    public (int width, int height) pictureSize => sceneOrNull?.Display.WorldPicture ?? referenceResolution;

    public Transform? followTarget { get; set; }

    /// <summary>
    /// Seconds ahead of the follow target the view leads it, by the target's speed (0: none).
    /// The lead eases in and out, so a step never jerks the view.
    /// </summary>
    public float lookAheadTime { get; set; }

    /// <summary>The lead the view has now, in world units.</summary>
    public Vector2 lookAhead => lead;

    private Vector2 lead;
    private Vector2 lastTargetPos;
    private bool hasLastTarget;

    /// <summary>World rectangle the view stays inside, when set.</summary>
    public RectF? confiner { get; set; }

    /// <summary>Added to the view centre by effects such as shake; not confined.</summary>
    public Vector2 effectOffset { get; set; }

    /// <summary>
    /// The follow target's drawn figure, kept whole inside the view even where the confiner
    /// would push it past the screen's edge (a tall figure at a map's top border). A figure that
    /// is not the target's own (the camera turned to follow someone else) is left out, so the
    /// view never drags back to whoever it followed before.
    /// </summary>
    public SpriteRenderer? followFigure { get; set; }

    /// <summary>
    /// Seconds of unscaled time the view glides into a neighbouring map when the confiner moves
    /// to one that touches the old (the player walked over a border); 0 cuts at once. A
    /// confiner far away (a door to an interior, behind a fade) always cuts.
    /// </summary>
    public float borderGlideSeconds { get; set; } = 0.45f;

    /// <summary>True while the view glides from one map into its neighbour.</summary>
    public bool isGliding => glideLeft > 0f;

    private RectF? lastConfiner;
    private Vector2 glideFrom;
    private float glideLeft;

    public float aspect => referenceResolution.width / (float)referenceResolution.height;

    /// <summary>
    /// The orthographic size at which this frame's view holds a box of the given half width and
    /// half height round its centre: framing by it stays right whether the window's picture is
    /// a little larger or smaller than the reference one.
    /// </summary>
    public float OrthographicSizeFor(Vector2 halfExtents)
    {
        var (w, h) = pictureSize;
        var refH = (float)referenceResolution.height;
        return Math.Max(halfExtents.Y * refH / h, halfExtents.X * refH / w);
    }

    /// <summary>The view in world units: the reference view's, grown by the picture's extra pixels.</summary>
    public Vector2 viewSize
    {
        get
        {
            var (w, h) = pictureSize;
            var unitsPerPixel = orthographicSize * 2f / referenceResolution.height;
            return new(w * unitsPerPixel, h * unitsPerPixel);
        }
    }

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

    /// <summary>Snaps to the follow target and applies the confiner (gliding over a map border).</summary>
    public void Refresh()
    {
        var p = followTarget != null ? followTarget.position2 + FollowLead(followTarget.position2) : transform.position2;
        var target = KeepFigureInView(Confine(p));
        if (confiner != lastConfiner)
        {
            if (followTarget != null && borderGlideSeconds > 0f && lastConfiner is { } before && confiner is { } after && Touch(before, after))
            {
                glideFrom = transform.position2;
                glideLeft = borderGlideSeconds;
            }
            else glideLeft = 0f;
            lastConfiner = confiner;
        }
        if (glideLeft > 0f)
        {
            glideLeft = Math.Max(0f, glideLeft - Time.unscaledDeltaTime);
            var t = 1f - glideLeft / borderGlideSeconds;
            // Ease in and out, so the view neither jerks away nor bumps into place.
            t = t * t * (3f - 2f * t);
            target = Vector2.Lerp(glideFrom, target, t);
        }
        transform.position2 = target;
    }

    private Vector2 FollowLead(Vector2 targetPos)
    {
        var dt = Time.unscaledDeltaTime;
        if (lookAheadTime <= 0f || dt <= 0f)
        {
            lead = Vector2.Zero;
            hasLastTarget = false;
            return lead;
        }
        var velocity = hasLastTarget ? (targetPos - lastTargetPos) / dt : Vector2.Zero;
        // A jump (a door, a teleport) is no speed to lead by.
        if (velocity.LengthSquared() > 400f) { velocity = Vector2.Zero; lead = Vector2.Zero; }
        lastTargetPos = targetPos;
        hasLastTarget = true;
        var t = Math.Min(1f, dt * 4f);
        lead = Vector2.Lerp(lead, velocity * lookAheadTime, t);
        if (lead.LengthSquared() < 1e-6f) lead = Vector2.Zero;
        return lead;
    }

    /// <summary>Two map rectangles that share a border or overlap.</summary>
    private static bool Touch(RectF a, RectF b)
    {
        const float slack = 0.01f;
        return a.x <= b.xMax + slack && b.x <= a.xMax + slack && a.y <= b.yMax + slack && b.y <= a.yMax + slack;
    }

    /// <summary>
    /// Moves the view the least it takes to hold the whole follow figure; while the figure shows
    /// no picture (between two frames of an animation, or none set), a figure's box standing on
    /// the target, so the target never leaves the view.
    /// </summary>
    private Vector2 KeepFigureInView(Vector2 p)
    {
        if (followTarget == null) return p;
        var b = followFigure is { isActiveAndEnabled: true, sprite: not null } figure && Carries(followTarget, figure.transform)
            ? figure.bounds
            : new RectF(followTarget.position2.X - 0.5f, followTarget.position2.Y - 0.5f, 1f, 2f);
        var half = viewSize / 2f;
        if (b.width < half.X * 2)
        {
            if (b.xMax > p.X + half.X) p.X = b.xMax - half.X;
            if (b.x < p.X - half.X) p.X = b.x + half.X;
        }
        if (b.height < half.Y * 2)
        {
            if (b.yMax > p.Y + half.Y) p.Y = b.yMax - half.Y;
            if (b.y < p.Y - half.Y) p.Y = b.y + half.Y;
        }
        return p;
    }

    // Whether the figure is the target itself or hangs somewhere under it.
    private static bool Carries(Transform target, Transform figure)
    {
        for (var t = figure; t != null; t = t.parent)
            if (t == target) return true;
        return false;
    }

    public Vector2 Confine(Vector2 p)
    {
        if (confiner is not { } c) return p;
        var half = viewSize / 2f;
        p.X = c.width <= half.X * 2 ? c.center.X : Math.Clamp(p.X, c.x + half.X, c.xMax - half.X);
        p.Y = c.height <= half.Y * 2 ? c.center.Y : Math.Clamp(p.Y, c.y + half.Y, c.yMax - half.Y);
        return p;
    }

    /// <summary>World point to reference coordinates (top-left origin), which span the whole view whatever its size.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var r = ViewRect;
        return new Vector2((world.X - r.x) * referenceResolution.width / r.width, (r.yMax - world.Y) * referenceResolution.height / r.height);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var r = ViewRect;
        return new Vector2(r.x + screen.X * r.width / referenceResolution.width, r.yMax - screen.Y * r.height / referenceResolution.height);
    }
}
