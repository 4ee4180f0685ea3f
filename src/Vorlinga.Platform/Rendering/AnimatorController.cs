namespace Engine;

public enum AnimatorParameterType { Trigger, Bool, Int, Float }

/// <summary>How a condition compares its parameter: set (a trigger or a true bool), not set, or against a threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
{
    internal int Index { get; init; }
}

/// <summary>A named call at a frame of a state: the animator raises it and calls the method of that name on its object's components.</summary>
public readonly record struct AnimationEvent(int frame, string function);

/// <summary>A state of the machine: a list of frames played at a rate, once or looping, with its transitions out and its frame events.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Sprite[] frames, float framesPerSecond, bool loop)
    {
        this.name = name;
        this.frames = frames;
        this.framesPerSecond = framesPerSecond;
        this.loop = loop;
    }

    public string name { get; }
    public Sprite[] frames { get; set; }
    public float framesPerSecond { get; set; }
    public bool loop { get; set; }
    public List<AnimatorTransition> transitions { get; } = new();
    public List<AnimationEvent> events { get; } = new();

    /// <summary>Seconds one pass through the frames takes.</summary>
    public float length => framesPerSecond <= 0 ? 0f : frames.Length / framesPerSecond;

    public AnimatorState AddEvent(int frame, string function)
    {
        events.Add(new AnimationEvent(frame, function));
        return this;
    }

    public override string ToString() => name;
}

/// <summary>
/// A way from a state (or from any state) to another: every condition must hold and, with an
/// exit time, the source state must have played that fraction of its frames (1 = one whole pass).
/// Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController owner;

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        this.owner = owner;
        this.destination = destination;
    }

    public AnimatorState destination { get; }
    public List<AnimatorCondition> conditions { get; } = new();
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to (off, so a held bool does not restart it every frame).</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition; the parameter must exist and suit the comparison.</summary>
    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        var index = owner.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"no animator parameter named \"{parameter}\"", nameof(parameter));
        var type = owner.parameters[index].type;
        var fits = mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
            AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            _ => type == AnimatorParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"parameter \"{parameter}\" is a {type}; it cannot be tested with {mode}", nameof(mode));
        conditions.Add(new AnimatorCondition(mode, parameter, threshold) { Index = index });
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"-> {destination.name}";
}

/// <summary>A parameter of the controller with the value each animator starts with.</summary>
public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);

/// <summary>
/// The states, transitions and parameters shared by every animator that plays it (one per kind
/// of monster, say). Each <see cref="FramePlayer"/> keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    /// <summary>Checked before the current state's own transitions, in the order added.</summary>
    public List<AnimatorTransition> anyStateTransitions { get; } = new();
    /// <summary>The state an animator enters first (the first state added unless set).</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, Sprite[] frames, float framesPerSecond = 8f, bool loop = true)
    {
        if (FindState(name) != null) throw new ArgumentException($"state \"{name}\" already exists", nameof(name));
        var s = new AnimatorState(name, frames, framesPerSecond, loop);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter \"{name}\" already exists", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public int IndexOf(string parameter) => parameterIndex.TryGetValue(parameter, out var i) ? i : -1;

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        from.transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        anyStateTransitions.Add(t);
        return t;
    }
}
