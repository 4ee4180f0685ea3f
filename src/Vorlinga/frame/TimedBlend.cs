using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A value glide over a duration, computed from its start time (never by adding frame steps),
/// so it ends exactly on time. Yield it from a routine to wait for it, or start it on an owner.
/// </summary>
public static class TimedBlend
{
    public static float Apply(BlendEase ease, float t) => ease switch
    {
        BlendEase.OutQuad => 1f - (1f - t) * (1f - t),
        BlendEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => t,
    };

    /// <summary>Calls <paramref name="apply"/> with 0..1 each frame for <paramref name="seconds"/>, ending at exactly 1.</summary>
    public static IEnumerator Run(float seconds, Action<float> apply, bool realTime, BlendEase ease = BlendEase.Linear, Func<bool>? cancelled = null)
    {
        var clock = Scene.Current?.Clock;
        if (clock == null || seconds <= 0f)
        {
            apply(1f);
            yield break;
        }
        var start = realTime ? clock.unscaledTime : clock.time;
        while (true)
        {
            if (cancelled?.Invoke() == true) yield break;
            var now = realTime ? clock.unscaledTime : clock.time;
            var t = (float)Math.Clamp((now - start) / seconds, 0, 1);
            apply(Apply(ease, t));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Glides from the current value of a getter to <paramref name="to"/>.</summary>
    public static IEnumerator To(Func<float> get, Action<float> set, float to, float seconds, bool realTime, BlendEase ease = BlendEase.Linear, Func<bool>? cancelled = null)
    {
        var from = get();
        return Run(seconds, t => set(from + (to - from) * t), realTime, ease, cancelled);
    }
}
