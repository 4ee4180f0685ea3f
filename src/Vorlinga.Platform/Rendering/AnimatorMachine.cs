namespace Engine;

/// <summary>
/// One run of an <see cref="AnimatorController"/>: the parameter values, the state it is in and
/// the transition step. It owns no frames: <see cref="Transition"/> returns the state it entered,
/// and the owner plays that state its own way (<see cref="FramePlayer"/> plays the state's frames;
/// the character animator switches to its list for the state). A struct held in a (non-readonly)
/// field of its owner, so the per-frame step reads no other object; it is never copied.
/// </summary>
public struct AnimatorMachine
{
    private readonly object owner;
    private float[] values = [];

    /// <param name="owner">Named in the messages of a wrong parameter.</param>
    public AnimatorMachine(object owner) => this.owner = owner;

    public AnimatorController? controller { get; private set; }

    /// <summary>The state playing, or null (no controller, or the owner plays something else).</summary>
    public AnimatorState? state { get; set; }

    /// <summary>Takes a controller (or none): the parameters start at their defaults and no state is entered yet.</summary>
    public void Use(AnimatorController? value)
    {
        controller = value;
        state = null;
        if (value == null) return;
        values = new float[value.parameters.Count];
        for (var i = 0; i < values.Length; i++) values[i] = value.parameters[i].defaultValue;
    }

    public readonly AnimatorState Find(string stateName) =>
        controller?.FindState(stateName) ?? throw new ArgumentException($"no animator state named \"{stateName}\"", nameof(stateName));

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets a parameter by its index (no name look-up, for a per-frame caller that found it once).</summary>
    public void SetAt(int index, float value) => values[index] = value;

    private readonly int Check(string name, AnimatorParameterType type)
    {
        var i = controller?.IndexOf(name) ?? -1;
        if (i < 0) throw new ArgumentException($"{owner}: no animator parameter named \"{name}\"", nameof(name));
        var actual = controller!.parameters[i].type;
        if (actual != type) throw new ArgumentException($"{owner}: parameter \"{name}\" is a {actual}, not a {type}", nameof(name));
        return i;
    }

    private void Set(string name, AnimatorParameterType type, float v) => values[Check(name, type)] = v;
    private readonly float Get(string name, AnimatorParameterType type) => values[Check(name, type)];

    /// <summary>How far the state has played after that many seconds in it: 1 is one whole pass through its frames.</summary>
    public readonly float NormalizedTime(double secondsInState)
    {
        if (state == null || state.frames.Length == 0) return 0f;
        return (float)(secondsInState * state.framesPerSecond / state.frames.Length);
    }

    private readonly bool Holds(AnimatorTransition t, double secondsInState)
    {
        if (t.hasExitTime && NormalizedTime(secondsInState) + 1e-6f < t.exitTime) return false;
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

    private AnimatorState Take(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
            if (controller!.parameters[c.Index].type == AnimatorParameterType.Trigger) values[c.Index] = 0f;
        return state = t.destination;
    }

    /// <summary>
    /// At most one transition a step: any-state ones first, then the state's own, each in the
    /// order added. Exit times count from <paramref name="secondsInState"/>, the time since the
    /// state was entered. Returns the state entered (the owner plays it), or null.
    /// </summary>
    public AnimatorState? Transition(double secondsInState = 0)
    {
        if (controller == null) return null;
        foreach (var t in controller.anyStateTransitions)
        {
            if (t.destination == state && !t.canTransitionToSelf) continue;
            if (Holds(t, secondsInState)) return Take(t);
        }
        if (state == null) return null;
        foreach (var t in state.transitions)
            if (Holds(t, secondsInState)) return Take(t);
        return null;
    }
}
