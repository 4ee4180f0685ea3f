namespace Engine;

/// <summary>How a frame player moves from one frame to the next.</summary>
public enum FrameTiming
{
    /// <summary>
    /// The frame shown is computed from the start time on the scene clock (game or real time), so
    /// a hitch or a rate change never drifts the animation.
    /// </summary>
    FromStart,

    /// <summary>
    /// Each update adds the frame's time; once the sum passes the frame's seconds (strictly, or on
    /// reaching them with <see cref="FrameCursor.onReach"/>), the next frame shows and the remainder
    /// is dropped.
    /// </summary>
    Accumulated,

    /// <summary>The owner's routine waits the frame's seconds (game or real time) between frames.</summary>
    Waited,
}

/// <summary>
/// The one frame-stepping core: a frame list, the frame it is at and the timing rule that moves it
/// on. Every frame player (<see cref="FramePlayer"/>, the character's walk lists, the world sprite
/// and interface image players) keeps one and shows <see cref="Current"/> its own way. It is a
/// struct held in a (non-readonly) field of its player, so a per-frame step reads no other object;
/// it is never passed about or copied.
/// </summary>
public struct FrameCursor
{
    public FrameCursor(FrameTiming timing) => this.timing = timing;

    public FrameTiming timing { get; }

    /// <summary>The frames; a list may be swapped or refilled while playing.</summary>
    public IReadOnlyList<Sprite> frames = [];

    /// <summary>The frame shown (or to show next, for a routine that steps before it waits).</summary>
    public int index;

    /// <summary>Frames a second, for <see cref="FrameTiming.FromStart"/>.</summary>
    public float framesPerSecond = 8f;

    /// <summary>Seconds a frame, for <see cref="FrameTiming.Accumulated"/> and <see cref="FrameTiming.Waited"/>.</summary>
    public float frameSeconds = 0.2f;

    /// <summary>Time counts on the real clock, unaffected by pausing or the time scale.</summary>
    public bool realTime;

    /// <summary>From-start timing: when the list started.</summary>
    public double startTime;

    /// <summary>Accumulated timing: time gathered toward the next frame.</summary>
    public float timer;

    /// <summary>Accumulated timing: the frame changes once the gathered time reaches a frame's seconds, not only past them.</summary>
    public bool onReach;

    public int Count => frames.Count;

    /// <summary>The frame at <see cref="index"/> (kept inside the list), or null for an empty list.</summary>
    public Sprite? Current => frames.Count == 0 ? null : frames[Math.Clamp(index, 0, frames.Count - 1)];

    /// <summary>Back to frame 0; from-start timing starts counting at <paramref name="now"/>.</summary>
    public void Restart(double now = 0)
    {
        index = 0;
        timer = 0;
        startTime = now;
    }

    /// <summary>From-start timing: how many frames have passed since the start (not wrapped).</summary>
    public long StepsAt(double now) => (long)Math.Floor((now - startTime) * framesPerSecond + 1e-6);

    /// <summary>
    /// Accumulated timing: adds the frame's time and, once past (or with <see cref="onReach"/> at) a
    /// frame's seconds, moves one frame on (round the list). True when the frame changed.
    /// </summary>
    public bool Accumulate(float deltaTime)
    {
        timer += deltaTime;
        if (onReach ? timer < frameSeconds : timer <= frameSeconds) return false;
        if (frames.Count > 0) index = (index + 1) % frames.Count;
        timer = 0;
        return true;
    }

    /// <summary>Waited timing: the wait a routine yields between frames (and for any other pause of the run).</summary>
    public object Wait(float seconds) => realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    /// <summary>Waited timing: the wait for one frame.</summary>
    public object WaitFrame() => Wait(frameSeconds);
}
