using System.Reflection;

namespace Engine;

/// <summary>
/// Plays a list of sprites on the renderer of its object at a frame rate. The frame shown is
/// computed from the start time (<see cref="FrameTiming.FromStart"/> on its <see cref="FrameCursor"/>),
/// so a frame rate change or a hitch never drifts the animation.
/// Routines can wait for a one-shot animation to finish by yielding the animator.
/// With a <see cref="controller"/> it runs a state machine: each state is a frame list, and
/// transitions on its parameters (triggers, bools, ints, floats) and exit times pick the next.
/// </summary>
public sealed class FramePlayer : Component, IWaitable
{
    private FrameCursor cursor = new(FrameTiming.FromStart);
    private AnimatorMachine machine;
    private bool playing;
    private long lastStep;

    public FramePlayer() => machine = new AnimatorMachine(this);

    private AnimatorState? state => machine.state;

    public SpriteRenderer? target { get; set; }
    public float framesPerSecond { get => cursor.framesPerSecond; set => cursor.framesPerSecond = value; }
    public bool loop { get; set; } = true;

    /// <summary>Pose and input animations run on real time, unaffected by pausing.</summary>
    public bool useUnscaledTime { get => cursor.realTime; set => cursor.realTime = value; }

    public bool isPlaying => playing;
    public int currentFrame => cursor.index;
    public IReadOnlyList<Sprite> Frames => frames;

    // The cursor's list as the array it is, for the per-frame step.
    private Sprite[] frames = [];

    /// <summary>True once a one-shot animation reached its last frame, or when nothing plays.</summary>
    public bool IsDone => !playing;

    /// <summary>Raised for each frame event of a state as its frame comes up, before the method of that name is called.</summary>
    public event Action<FramePlayer, AnimationEvent>? EventRaised;

    private double Now => cursor.realTime ? scene.Clock.unscaledTime : scene.Clock.time;

    /// <summary>Starts the frames from the first; playing the same list again while it loops keeps its place.</summary>
    public void Play(Sprite[] sprites, float fps = -1f, bool? looping = null)
    {
        if (fps > 0) framesPerSecond = fps;
        if (looping is { } l) loop = l;
        if (playing && ReferenceEquals(sprites, frames) && loop) return;
        machine.state = null;
        cursor.frames = frames = sprites;
        cursor.Restart(Now);
        playing = frames.Length > 0;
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

    // ---- the state machine ---------------------------------------------------------------

    /// <summary>The states and transitions to run; setting one resets the parameters and enters its default state.</summary>
    public AnimatorController? controller
    {
        get => machine.controller;
        set
        {
            machine.Use(value);
            if (value?.defaultState != null && gameObject.scene is { IsTornDown: false }) Enter(value.defaultState);
        }
    }

    /// <summary>The state playing, or null without a controller (or while a plain list plays).</summary>
    public AnimatorState? currentState => state;

    /// <summary>How far the state has played: 1 is one whole pass through its frames.</summary>
    public float normalizedTime => machine.NormalizedTime(Now - cursor.startTime);

    public bool IsInState(string name) => state?.name == name;

    /// <summary>Jumps to a state by name at its first frame.</summary>
    public void Play(string stateName) => Enter(machine.Find(stateName));

    public void SetTrigger(string name) => machine.SetTrigger(name);
    public void ResetTrigger(string name) => machine.ResetTrigger(name);
    public void SetBool(string name, bool value) => machine.SetBool(name, value);
    public void SetInteger(string name, int value) => machine.SetInteger(name, value);
    public void SetFloat(string name, float value) => machine.SetFloat(name, value);

    public bool GetBool(string name) => machine.GetBool(name);
    public bool GetTrigger(string name) => machine.GetTrigger(name);
    public int GetInteger(string name) => machine.GetInteger(name);
    public float GetFloat(string name) => machine.GetFloat(name);

    /// <summary>Enters a state (the machine's transition may have already): its frames from the first, and the events of frame 0.</summary>
    private void Enter(AnimatorState s)
    {
        machine.state = s;
        cursor.frames = frames = s.frames;
        cursor.framesPerSecond = s.framesPerSecond;
        loop = s.loop;
        cursor.Restart(Now);
        playing = frames.Length > 0;
        lastStep = 0;
        Apply();
        RaiseEvents(s, 0);
    }

    private void RaiseEvents(AnimatorState s, int frame)
    {
        var list = s.events;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].frame != frame) continue;
            var e = list[i];
            EventRaised?.Invoke(this, e);
            if (e.function != "") CallOnObject(e.function);
            if (state != s) return; // the event moved the machine on
        }
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>Calls the method of that name (no arguments, any visibility) on each component of the object that has one.</summary>
    private void CallOnObject(string function)
    {
        var list = gameObject.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            MethodInfo? m;
            lock (methods)
            {
                var key = (c.GetType(), function);
                if (!methods.TryGetValue(key, out m))
                    methods[key] = m = c.GetType().GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            }
            m?.Invoke(c, null);
        }
    }

    protected internal override void Update()
    {
        var now = Now; // one clock reading for the frame (a transition restarts the cursor at the same time)
        if (machine.controller != null && machine.Transition(now - cursor.startTime) is { } entered) Enter(entered);
        if (!playing) return;
        var step = cursor.StepsAt(now);
        var index = step;
        if (index >= frames.Length)
        {
            if (loop) index %= frames.Length;
            else
            {
                index = frames.Length - 1;
                playing = false;
            }
        }
        cursor.index = (int)index;
        Apply();
        if (state is { events.Count: > 0 } s && step > lastStep)
        {
            // Every frame passed since the last update raises its events once (a hitch skips none, up to one pass).
            var from = Math.Max(lastStep + 1, step - frames.Length + 1);
            for (var k = from; k <= step; k++)
            {
                if (!s.loop && k >= frames.Length) break;
                RaiseEvents(s, (int)(k % frames.Length));
                if (state != s) return;
            }
        }
        lastStep = step;
    }

    private void Apply()
    {
        if (frames.Length == 0) return;
        var r = target ??= GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = frames[cursor.index];
    }
}
