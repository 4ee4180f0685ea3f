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
    private readonly FrameCursor cursor = new(FrameTiming.FromStart);
    private bool playing;
    private AnimatorController? machine;
    private float[] values = [];
    private AnimatorState? state;
    private long lastStep;

    public SpriteRenderer? target { get; set; }
    public float framesPerSecond { get => cursor.framesPerSecond; set => cursor.framesPerSecond = value; }
    public bool loop { get; set; } = true;

    /// <summary>Pose and input animations run on real time, unaffected by pausing.</summary>
    public bool useUnscaledTime { get => cursor.realTime; set => cursor.realTime = value; }

    public bool isPlaying => playing;
    public int currentFrame => cursor.index;
    public IReadOnlyList<Sprite> Frames => cursor.frames;
    private IReadOnlyList<Sprite> frames => cursor.frames;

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
        state = null;
        cursor.frames = sprites;
        cursor.Restart(Now);
        playing = frames.Count > 0;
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
        get => machine;
        set
        {
            machine = value;
            state = null;
            if (value == null) return;
            values = new float[value.parameters.Count];
            for (var i = 0; i < values.Length; i++) values[i] = value.parameters[i].defaultValue;
            if (value.defaultState != null && gameObject.scene is { IsTornDown: false }) Enter(value.defaultState);
        }
    }

    /// <summary>The state playing, or null without a controller (or while a plain list plays).</summary>
    public AnimatorState? currentState => state;

    /// <summary>How far the state has played: 1 is one whole pass through its frames.</summary>
    public float normalizedTime
    {
        get
        {
            if (state == null || state.frames.Length == 0) return 0f;
            return (float)((Now - cursor.startTime) * state.framesPerSecond / state.frames.Length);
        }
    }

    public bool IsInState(string name) => state?.name == name;

    /// <summary>Jumps to a state by name at its first frame.</summary>
    public void Play(string stateName)
    {
        var s = machine?.FindState(stateName) ?? throw new ArgumentException($"no animator state named \"{stateName}\"", nameof(stateName));
        Enter(s);
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    private int Check(string name, AnimatorParameterType type)
    {
        var i = machine?.IndexOf(name) ?? -1;
        if (i < 0) throw new ArgumentException($"{this}: no animator parameter named \"{name}\"", nameof(name));
        var actual = machine!.parameters[i].type;
        if (actual != type) throw new ArgumentException($"{this}: parameter \"{name}\" is a {actual}, not a {type}", nameof(name));
        return i;
    }

    private void Set(string name, AnimatorParameterType type, float v) => values[Check(name, type)] = v;
    private float Get(string name, AnimatorParameterType type) => values[Check(name, type)];

    private void Enter(AnimatorState s)
    {
        state = s;
        cursor.frames = s.frames;
        cursor.framesPerSecond = s.framesPerSecond;
        loop = s.loop;
        cursor.Restart(Now);
        playing = frames.Count > 0;
        lastStep = 0;
        Apply();
        RaiseEvents(s, 0);
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.hasExitTime && normalizedTime + 1e-6f < t.exitTime) return false;
        foreach (var c in t.conditions)
        {
            var v = values[c.Index];
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.threshold,
                _ => (int)v != (int)c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
            if (machine!.parameters[c.Index].type == AnimatorParameterType.Trigger) values[c.Index] = 0f;
        Enter(t.destination);
    }

    /// <summary>At most one transition a frame: any-state ones first, then the state's own, each in the order added.</summary>
    private void Transition()
    {
        foreach (var t in machine!.anyStateTransitions)
        {
            if (t.destination == state && !t.canTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        if (state == null) return;
        foreach (var t in state.transitions)
            if (Holds(t)) { Take(t); return; }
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
        if (machine != null) Transition();
        if (!playing) return;
        var step = cursor.StepsAt(Now);
        var index = step;
        if (index >= frames.Count)
        {
            if (loop) index %= frames.Count;
            else
            {
                index = frames.Count - 1;
                playing = false;
            }
        }
        cursor.index = (int)index;
        Apply();
        if (state is { events.Count: > 0 } s && step > lastStep)
        {
            // Every frame passed since the last update raises its events once (a hitch skips none, up to one pass).
            var from = Math.Max(lastStep + 1, step - frames.Count + 1);
            for (var k = from; k <= step; k++)
            {
                if (!s.loop && k >= frames.Count) break;
                RaiseEvents(s, (int)(k % frames.Count));
                if (state != s) return;
            }
        }
        lastStep = step;
    }

    private void Apply()
    {
        if (frames.Count == 0) return;
        var r = target ??= GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = frames[cursor.index];
    }
}
