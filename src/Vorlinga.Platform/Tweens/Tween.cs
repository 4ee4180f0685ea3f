using System.Numerics;

namespace Engine;

public enum LoopType
{
    /// <summary>Every loop runs from the start again.</summary>
    Restart,
    /// <summary>Loops run forward and back in turn.</summary>
    Yoyo,
}

/// <summary>
/// An animation of one value over time. Its value is always computed from the time since it
/// was created (less its delay), never summed from frame steps, so it can be jumped to any
/// time or finished at once with <see cref="Complete"/>. A routine can wait for it
/// (<c>yield return tween;</c>) until it completes or is killed. A tween with an owner dies
/// with it; a tween on a target property replaces the one already running there.
/// </summary>
public abstract class Tween : IWaitable
{
    /// <summary>The ease a tween has unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal TweenSystem? system;
    internal Sequence? parent;
    internal double startTime;
    internal GameObject? owner;
    internal (object target, string property)? key;
    private bool captured;
    private Action? completed;
    private Action? killed;
    private Action? updated;

    protected Tween(float duration)
    {
        this.duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
    }

    public float duration { get; protected set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = DefaultEase;

    /// <summary>How many times it runs; -1 for ever.</summary>
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }

    /// <summary>When set, it runs on real time, unaffected by the game's time scale (pauses, slow motion).</summary>
    public bool isUnscaled { get; private set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Completed or killed: what a waiting routine waits for.</summary>
    public bool IsDone => IsComplete || IsKilled;

    /// <summary>Delay plus every loop; infinite when it loops for ever.</summary>
    public double totalDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    // ---- settings (chainable) --------------------------------------------------------------

    public Tween SetDelay(float seconds)
    {
        delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Runs on real time instead of game time; the start is re-read from that clock.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (isUnscaled == unscaled) return this;
        isUnscaled = unscaled;
        if (system != null) startTime = system.Now(unscaled);
        return this;
    }

    /// <summary>Kills the tween when this object is destroyed.</summary>
    public Tween SetOwner(GameObject? value)
    {
        owner = value;
        return this;
    }

    public Tween SetOwner(Component? value) => SetOwner(value?.gameObject);

    /// <summary>Names what the tween animates; a later tween on the same target and property replaces it.</summary>
    public Tween SetTarget(object target, string property)
    {
        key = (target, property);
        system?.Claim(this);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        killed += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        updated += action;
        return this;
    }

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Seconds since the start on its clock (delay included).</summary>
    public double elapsed => system == null ? 0 : system.Now(isUnscaled) - startTime;

    /// <summary>Shows the state at this many seconds from the start (delay included); completes when past the end.</summary>
    public void Goto(double seconds)
    {
        if (IsDone) return;
        if (!Render(seconds, out var finished)) return;
        Invoke(updated, "tween update");
        if (finished) MarkComplete();
    }

    /// <summary>Jumps to the end value and completes now (its completion callbacks run once).</summary>
    public void Complete()
    {
        if (IsDone) return;
        EnsureCaptured();
        RenderEnd();
        Invoke(updated, "tween update");
        MarkComplete();
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }
        if (IsDone) return;
        IsKilled = true;
        OnKilled();
        Invoke(killed, "tween kill callback");
        system?.Release(this);
    }

    /// <summary>Called once when killed, before the kill callbacks.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Called when a new tween takes over this one's target property.</summary>
    internal virtual void Replaced() => Kill();

    internal void MarkComplete()
    {
        if (IsDone) return;
        IsComplete = true;
        Invoke(completed, "tween completion");
        system?.Release(this);
    }

    private static void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { UiErrors.Report(e, what); }
    }

    // ---- evaluation ------------------------------------------------------------------------

    internal void EnsureCaptured()
    {
        if (captured) return;
        captured = true;
        Capture();
    }

    internal bool IsCaptured => captured;

    /// <summary>Applies the value at a time from the start; false while still in the delay.</summary>
    internal virtual bool Render(double seconds, out bool finished)
    {
        finished = false;
        if (seconds < delay) return false;
        EnsureCaptured();
        var t = seconds - delay;
        if (duration <= 0f)
        {
            RenderEnd();
            finished = true;
            return true;
        }
        var loop = (long)Math.Floor(t / duration);
        if (loops >= 0 && loop >= loops)
        {
            RenderEnd();
            finished = true;
            return true;
        }
        var raw = (float)((t - loop * (double)duration) / duration);
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        Apply(Easing.Evaluate(ease, raw), raw);
        return true;
    }

    /// <summary>The value after the last loop: the end, or the start after an even number of yoyo loops.</summary>
    internal virtual void RenderEnd()
    {
        var backAtStart = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        Apply(backAtStart ? 0f : 1f, backAtStart ? 0f : 1f);
    }

    /// <summary>Reads the start value; runs when the tween first leaves its delay.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at an eased progress (with the raw progress for effects that need it).</summary>
    protected abstract void Apply(float eased, float raw);

    // ---- making tweens ---------------------------------------------------------------------

    private static TweenSystem CurrentSystem() =>
        TweenSystem.For(Scene.Current ?? throw new InvalidOperationException("no current scene to run a tween in"));

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentSystem().Add(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        CurrentSystem().Add(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentSystem().Add(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentSystem().Add(new ValueTween<Color>(getter, setter, end, duration, static (a, b, t) => Color.Lerp(a, b, t)));

    /// <summary>An empty tween that completes after the given seconds: a timer to wait on or chain from.</summary>
    public static Tween Delay(float seconds) => CurrentSystem().Add(new IntervalTween(seconds));

    public static Sequence Sequence() => CurrentSystem().Add(new Sequence());
}

/// <summary>A tween that changes nothing: a pause in a sequence or a timer.</summary>
internal sealed class IntervalTween(float seconds) : Tween(seconds)
{
    protected override void Capture() { }
    protected override void Apply(float eased, float raw) { }
}
