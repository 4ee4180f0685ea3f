using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// The one way to shake, move and zoom the world camera, put on the camera's object beside
/// <see cref="Camera2D"/>: a shake that fades out, a wobble that holds for real seconds, a zoom
/// by tweening the orthographic size or a size set at once, a glide to a point (the camera stops
/// following meanwhile) and back to the follow target, and the confiner to the map's bounds. The
/// shake of any other object (<see cref="ShakeObject"/>) lives here too. Every move is a tween:
/// routines can wait for it, and it is computed from its start so it can be finished at once.
/// </summary>
public sealed class CameraEffects : Component
{
    public const float DefaultShakeFrequency = 25f;
    public const float DefaultReturnDuration = 0.5f;
    public const float MinimumSize = 0.5f;

    private const string OffsetProperty = "effectOffset";
    private const string SizeProperty = "orthographicSize";

    private bool wobbling, wobbleSettling;
    private float wobbleAmplitude, wobbleFrequency;

    /// <summary>The target to go back to after a move to a point.</summary>
    public Transform? homeTarget { get; set; }

    /// <summary>A camera's effects: the ones on its object, put there when it has none yet.</summary>
    public static CameraEffects On(Camera2D cam) => cam.GetComponent<CameraEffects>() ?? cam.gameObject.AddComponent<CameraEffects>();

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

    /// <summary>
    /// Wobbles the view round its place for <paramref name="seconds"/> of real time, then stills
    /// it: a routine body to run or yield. The wobble is a sum of sines of real time, so it never
    /// fades and a paused game still rumbles.
    /// </summary>
    public IEnumerator Wobble(float amplitude, float frequency, float seconds)
    {
        StartWobble(amplitude, frequency);
        yield return new WaitForSecondsRealtime(seconds);
        StopWobble();
    }

    /// <summary>Wobbles the view from now on, until <see cref="StopWobble"/>; a second start takes over the first.</summary>
    public void StartWobble(float amplitude, float frequency)
    {
        wobbling = true;
        wobbleAmplitude = amplitude;
        wobbleFrequency = frequency;
    }

    /// <summary>Stills a wobble: the view is back on its place in this frame's late step.</summary>
    public void StopWobble()
    {
        wobbling = false;
        wobbleSettling = true;
    }

    /// <summary>The wobble's offset at a moment of real time.</summary>
    public static Vector2 WobbleOffset(float amplitude, float frequency, double unscaledTime)
    {
        var t = (float)unscaledTime * frequency;
        return new Vector2(MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f) * 0.5f, MathF.Cos(t * 2.3f) + MathF.Sin(t * 4.3f) * 0.5f) * (amplitude / 1.5f);
    }

    protected internal override void LateUpdate()
    {
        if (!wobbling && !wobbleSettling) return;
        if (GetComponent<Camera2D>() is not { } cam) return;
        cam.effectOffset = wobbling ? WobbleOffset(wobbleAmplitude, wobbleFrequency, scene.Clock.unscaledTime) : Vector2.Zero;
        wobbleSettling = false;
    }

    /// <summary>
    /// Shakes any object about <paramref name="rest"/>: each frame it stands up to
    /// <paramref name="strength"/> away on x and y (at z 0) for the game seconds given, then is put
    /// back at rest. The tween dies with the object.
    /// </summary>
    public static Tween ShakeObject(Transform obj, Vector3 rest, float duration, float strength)
    {
        var tween = TweenSystem.For(obj.gameObject.scene).Add(new JitterTween(obj, rest, strength, duration, obj.gameObject.scene.Random));
        tween.SetOwner(obj.gameObject);
        return tween;
    }

    /// <summary>Sets the orthographic size at once, with the same floor as <see cref="ZoomTo"/>.</summary>
    public void SetSize(float orthographicSize)
    {
        var cam = camera;
        cam.orthographicSize = SizeFor(cam, orthographicSize);
    }

    private static float SizeFor(Camera2D cam, float orthographicSize) =>
        float.IsNaN(orthographicSize) ? cam.orthographicSize : Math.Max(MinimumSize, orthographicSize);

    /// <summary>Zooms by tweening the orthographic size (half the view's height, in world units).</summary>
    public ValueTween<float> ZoomTo(float orthographicSize, float duration)
    {
        var cam = camera;
        var size = SizeFor(cam, orthographicSize);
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

    /// <summary>
    /// Stops following and glides to a point as given, z included, leaving the confiner to the
    /// camera's late step (the view may lean on the map's edge on the way).
    /// </summary>
    public ValueTween<Vector3> MoveTo(Vector3 point, float duration)
    {
        var cam = camera;
        if (cam.followTarget != null) homeTarget = cam.followTarget;
        cam.followTarget = null;
        return transform.MoveTo(point, duration);
    }

    /// <summary>Follows a target again at once (no glide), as after a move that reverts.</summary>
    public void Resume(Transform? target) => camera.followTarget = target;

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

    /// <summary>
    /// A fresh random stand each frame round the rest place while the frames' game time adds up to
    /// less than the duration, then the rest place. It sums the frames rather than reading the
    /// time from its start, so it stands exactly as many frames as the shake always has.
    /// </summary>
    private sealed class JitterTween(Transform obj, Vector3 rest, float strength, float duration, GameRandom random) : Tween(duration)
    {
        private float spent;

        protected override void Capture() { }

        internal override bool Render(double seconds, out bool finished)
        {
            EnsureCaptured();
            finished = spent >= duration;
            Apply(finished ? 1f : 0f, finished ? 1f : 0f);
            if (!finished) spent += Time.deltaTime;
            return true;
        }

        protected override void Apply(float eased, float raw)
        {
            if (obj.gameObject.IsDestroyed) return;
            if (raw >= 1f)
            {
                obj.position = new Vector3(rest.X, rest.Y, 0f);
                return;
            }
            var dx = random.Range(-strength, strength);
            var dy = random.Range(-strength, strength);
            obj.position = new Vector3(rest.X + dx, rest.Y + dy, 0f);
        }
    }
}
