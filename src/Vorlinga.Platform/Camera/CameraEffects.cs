using System.Numerics;

namespace Engine;

/// <summary>
/// Moves of the world camera, put on the camera's object beside <see cref="Camera2D"/>: a
/// shake that fades out, a zoom by tweening the orthographic size, a glide to a point (the
/// camera stops following meanwhile) and back to the follow target, and the confiner to the
/// map's bounds. Every move is a tween: routines can wait for it, and it is computed from its
/// start so it can be finished at once.
/// </summary>
public sealed class CameraEffects : Component
{
    public const float DefaultShakeFrequency = 25f;
    public const float DefaultReturnDuration = 0.5f;
    public const float MinimumSize = 0.5f;

    private const string OffsetProperty = "effectOffset";
    private const string SizeProperty = "orthographicSize";

    /// <summary>The target to go back to after a move to a point.</summary>
    public Transform? homeTarget { get; set; }

    public Camera2D camera => GetComponent<Camera2D>() ?? throw new InvalidOperationException($"{gameObject.name} has no Camera2D for its camera effects");

    /// <summary>Follows a target from now on, and remembers it as the one to come back to.</summary>
    public void Follow(Transform? target)
    {
        Tweens().Kill(transform);
        homeTarget = target;
        camera.followTarget = target;
    }

    /// <summary>Shakes the view by up to <paramref name="strength"/> world units, fading to still over the duration.</summary>
    public ShakeTween Shake(float strength, float duration, bool realTime = true, float frequency = DefaultShakeFrequency)
    {
        var cam = camera;
        var seed = (uint)scene.Random.Next();
        var tween = Tweens().Add(new ShakeTween(
            () => new Vector3(cam.effectOffset, 0), v => cam.effectOffset = new Vector2(v.X, v.Y),
            new Vector3(strength, strength, 0), duration, frequency, seed));
        tween.SetUnscaled(realTime).SetOwner(gameObject).SetTarget(cam, OffsetProperty);
        return tween;
    }

    /// <summary>Zooms by tweening the orthographic size (half the view's height, in world units).</summary>
    public ValueTween<float> ZoomTo(float orthographicSize, float duration)
    {
        var cam = camera;
        var size = float.IsNaN(orthographicSize) ? cam.orthographicSize : Math.Max(MinimumSize, orthographicSize);
        var tween = Tweens().Add(new ValueTween<float>(() => cam.orthographicSize, v => cam.orthographicSize = v, size, duration,
            static (a, b, t) => a + (b - a) * t));
        tween.SetOwner(gameObject).SetTarget(cam, SizeProperty);
        return tween;
    }

    /// <summary>
    /// Stops following and glides to a world point. With <paramref name="returnAfter"/>, once there
    /// it glides back to the follow target and follows it again; the tween returned completes on
    /// arrival at the point.
    /// </summary>
    public ValueTween<Vector3> MoveTo(Vector2 point, float duration, bool returnAfter = false, float returnDuration = DefaultReturnDuration)
    {
        var cam = camera;
        if (cam.followTarget != null) homeTarget = cam.followTarget;
        cam.followTarget = null;
        var tween = transform.MoveTo(new Vector3(cam.Confine(point), transform.position.Z), duration);
        if (returnAfter) tween.OnComplete(() => ReturnToTarget(returnDuration));
        return tween;
    }

    /// <summary>Glides back to the remembered follow target (wherever it has gone meanwhile) and follows it again.</summary>
    public Tween ReturnToTarget(float duration = DefaultReturnDuration)
    {
        var cam = camera;
        var target = homeTarget;
        if (target == null || target.gameObject.IsDestroyed)
            return Tweens().Add(new IntervalTween(0f));
        var tween = Tweens().Add(new ReturnTween(cam, target, duration));
        tween.SetOwner(gameObject).SetTarget(transform, TweenExtensions.PositionProperty);
        tween.OnComplete(() =>
        {
            if (!target.gameObject.IsDestroyed) cam.followTarget = target;
        });
        return tween;
    }

    /// <summary>Keeps the view inside the map: a world rectangle (x, y the lower-left corner).</summary>
    public void ConfineTo(RectF mapBounds) => camera.confiner = mapBounds;

    /// <summary>Confines to a map of whole cells, <paramref name="cellSize"/> world units each.</summary>
    public void ConfineToCells(RectInt cells, float cellSize = 1f) =>
        ConfineTo(new RectF(cells.x * cellSize, cells.y * cellSize, cells.width * cellSize, cells.height * cellSize));

    public void ClearConfiner() => camera.confiner = null;

    private TweenSystem Tweens() => TweenSystem.For(scene);

    /// <summary>Blends from where the camera was towards the target's current place, confined.</summary>
    private sealed class ReturnTween(Camera2D cam, Transform target, float duration) : Tween(duration)
    {
        private Vector2 start;

        protected override void Capture() => start = cam.transform.position2;

        protected override void Apply(float eased, float raw)
        {
            if (target.gameObject.IsDestroyed) return;
            var goal = cam.Confine(target.position2);
            cam.transform.position2 = start + (goal - start) * eased;
        }
    }
}
