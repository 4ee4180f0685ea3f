using System.Numerics;

namespace Engine;

/// <summary>
/// Ready-made tweens for scene objects and UI elements. Each is owned by the object it moves
/// (and dies with it) and claims its property, so a new move replaces a running move, a new
/// fade a running fade. Anything else can be tweened with <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>.
/// </summary>
public static class TweenExtensions
{
    public const string PositionProperty = "position";
    public const string ScaleProperty = "scale";
    public const string AnchoredPositionProperty = "anchoredPosition";
    public const string ColorProperty = "color";
    public const string AlphaProperty = "alpha";

    private static TweenSystem SystemOf(GameObject o) => TweenSystem.For(o.scene);

    private static readonly Func<Vector3, Vector3, float, Vector3> Lerp3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> Lerp2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<float, float, float, float> Lerp1 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);

    private static T Claim<T>(T tween, GameObject owner, object target, string property) where T : Tween
    {
        SystemOf(owner).Add(tween);
        tween.SetOwner(owner);
        tween.SetTarget(target, property);
        return tween;
    }

    // ---- scene objects ---------------------------------------------------------------------

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Claim(new ValueTween<Vector3>(() => t.position, v => t.position = v, end, duration, Lerp3), t.gameObject, t, PositionProperty);

    /// <summary>Moves to a world point on the plane, keeping the depth.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector2 end, float duration) =>
        t.MoveTo(new Vector3(end, t.position.Z), duration);

    public static ValueTween<Vector3> MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Claim(new ValueTween<Vector3>(() => t.localPosition, v => t.localPosition = v, end, duration, Lerp3), t.gameObject, t, PositionProperty);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Claim(new ValueTween<Vector3>(() => t.localScale, v => t.localScale = v, end, duration, Lerp3), t.gameObject, t, ScaleProperty);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end, end, t.localScale.Z), duration);

    /// <summary>A springy squash: the scale swings by <paramref name="punch"/> and comes back to where it was.</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 6, float elasticity = 1f) =>
        Claim(new PunchTween(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity), t.gameObject, t, ScaleProperty);

    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 6, float elasticity = 1f) =>
        Claim(new PunchTween(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity), t.gameObject, t, PositionProperty);

    /// <summary>Hops to a world position (world y is up).</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int count, float duration) =>
        Claim(new JumpTween(() => t.position, v => t.position = v, end, power, count, duration, Vector3.UnitY), t.gameObject, t, PositionProperty);

    // ---- UI elements -----------------------------------------------------------------------

    /// <summary>Slides a UI element to an anchored position.</summary>
    public static ValueTween<Vector2> MoveAnchoredTo(this RectTransform r, Vector2 end, float duration) =>
        Claim(new ValueTween<Vector2>(() => r.anchoredPosition, v => r.anchoredPosition = v, end, duration, Lerp2), r.gameObject, r, AnchoredPositionProperty);

    /// <summary>Hops a UI element to an anchored position; the hops go up the screen.</summary>
    public static JumpTween JumpAnchoredTo(this RectTransform r, Vector2 end, float power, int count, float duration) =>
        Claim(new JumpTween(() => new Vector3(r.anchoredPosition, 0), v => r.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(end, 0), power, count, duration, -Vector3.UnitY),
            r.gameObject, r, AnchoredPositionProperty);

    public static PunchTween PunchAnchored(this RectTransform r, Vector2 punch, float duration, int vibrato = 6, float elasticity = 1f) =>
        Claim(new PunchTween(() => new Vector3(r.anchoredPosition, 0), v => r.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0), duration, vibrato, elasticity),
            r.gameObject, r, AnchoredPositionProperty);

    /// <summary>Fades an image or a text to an alpha.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Claim(new ValueTween<float>(() => g.alpha, v => g.alpha = v, alpha, duration, Lerp1), g.gameObject, g, ColorProperty);

    public static ValueTween<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Claim(new ValueTween<Color>(() => g.color, v => g.color = v, end, duration, LerpColor), g.gameObject, g, ColorProperty);

    /// <summary>Fades a whole canvas group (a panel and everything on it).</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Claim(new ValueTween<float>(() => g.alpha, v => g.alpha = v, alpha, duration, Lerp1), g.gameObject, g, AlphaProperty);
}
