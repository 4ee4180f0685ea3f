namespace Engine;

/// <summary>
/// Plays a list of sprites on the renderer of its object at a frame rate. The frame shown is
/// computed from the start time, so a frame rate change or a hitch never drifts the animation.
/// Routines can wait for a one-shot animation to finish by yielding the animator.
/// </summary>
public sealed class SpriteAnimator : Component, IWaitable
{
    private Sprite[] frames = [];
    private double startTime;
    private bool playing;

    public SpriteRenderer? target { get; set; }
    public float framesPerSecond { get; set; } = 8f;
    public bool loop { get; set; } = true;

    /// <summary>Pose and input animations run on real time, unaffected by pausing.</summary>
    public bool useUnscaledTime { get; set; }

    public bool isPlaying => playing;
    public int currentFrame { get; private set; }
    public IReadOnlyList<Sprite> Frames => frames;

    /// <summary>True once a one-shot animation reached its last frame, or when nothing plays.</summary>
    public bool IsDone => !playing;

    private double Now => useUnscaledTime ? scene.Clock.unscaledTime : scene.Clock.time;

    /// <summary>Starts the frames from the first; playing the same list again while it loops keeps its place.</summary>
    public void Play(Sprite[] sprites, float fps = -1f, bool? looping = null)
    {
        if (fps > 0) framesPerSecond = fps;
        if (looping is { } l) loop = l;
        if (playing && ReferenceEquals(sprites, frames) && loop) return;
        frames = sprites;
        startTime = Now;
        playing = frames.Length > 0;
        currentFrame = 0;
        Apply();
    }

    public void Stop() => playing = false;

    /// <summary>Shows one frame and stops.</summary>
    public void Show(Sprite sprite)
    {
        playing = false;
        var r = target ??= GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = sprite;
    }

    protected internal override void Update()
    {
        if (!playing) return;
        var index = (long)Math.Floor((Now - startTime) * framesPerSecond + 1e-6);
        if (index >= frames.Length)
        {
            if (loop) index %= frames.Length;
            else
            {
                index = frames.Length - 1;
                playing = false;
            }
        }
        currentFrame = (int)index;
        Apply();
    }

    private void Apply()
    {
        if (frames.Length == 0) return;
        var r = target ??= GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = frames[currentFrame];
    }
}
