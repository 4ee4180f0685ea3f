using System.Numerics;

namespace Engine;

public enum InputActionType
{
    /// <summary>Pressed past the press point: started and performed on press, cancelled on release.</summary>
    Button,
    /// <summary>A float or 2D value: started when it leaves zero, performed on every change, cancelled at zero.</summary>
    Value,
}

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a handler of an action event is given.</summary>
public readonly struct CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, double time, InputDevice device)
{
    public InputAction action { get; } = action;
    public InputActionPhase phase { get; } = phase;
    public double time { get; } = time;
    public InputDevice device { get; } = device;
    public bool started => phase == InputActionPhase.Started;
    public bool performed => phase == InputActionPhase.Performed;
    public bool canceled => phase == InputActionPhase.Canceled;

    public T ReadValue<T>() => InputAction.Convert<T>(value);
    public float ReadValueAsFloat() => value.X != 0 ? value.X : value.Y;
}

/// <summary>
/// A named action with its bindings. Handlers subscribe to <see cref="started"/>,
/// <see cref="performed"/> and <see cref="canceled"/>; a disabled action raises nothing.
/// An action only acts on presses it saw begin: a button enabled while its controls are held
/// waits for them to be let go and pressed again, and a value (stick, d-pad) enabled while
/// deflected reports its value (performed) without a started. Disabling an action that is
/// pressed or deflected raises canceled once, so no handler is left holding it.
/// </summary>
public sealed class InputAction
{
    public const float PressPoint = 0.5f;

    private readonly List<InputBinding> bindings = new();
    private Vector2 value;
    private bool actuated;
    private bool pressedThisFrame;
    private bool releasedThisFrame;
    private InputDevice lastDevice;
    private double lastTime;

    // A button enabled while held: nothing starts until its controls are let go.
    private bool waitingForRelease;

    // A value enabled while deflected: the next input step reports it without a started.
    private bool reportHeldValue;

    public InputAction(string name, InputActionType type = InputActionType.Button)
    {
        this.name = name;
        this.type = type;
    }

    public string name { get; }
    public InputActionType type { get; }
    public InputActionMap? actionMap { get; internal set; }
    public IReadOnlyList<InputBinding> Bindings => bindings;
    public bool enabled { get; private set; }
    public InputDevice activeDevice => lastDevice;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    public int StartedHandlerCount => started?.GetInvocationList().Length ?? 0;
    public int PerformedHandlerCount => performed?.GetInvocationList().Length ?? 0;
    public int CanceledHandlerCount => canceled?.GetInvocationList().Length ?? 0;

    public InputAction AddBinding(string path, string? groups = null)
    {
        bindings.Add(new InputBinding(path, groups));
        return this;
    }

    public InputAction AddComposite2D(string up, string down, string left, string right)
    {
        bindings.Add(InputBinding.Composite2D(up, down, left, right));
        return this;
    }

    /// <summary>
    /// Enables the action (nothing when it is enabled already). The controls as of the last input
    /// step decide what a held control means: a held button must be let go first; a deflected
    /// value is taken at once and reported at the next step.
    /// </summary>
    public void Enable()
    {
        if (enabled) return;
        enabled = true;
        var held = actionMap?.system?.LastProcessed;
        if (held == null) return;
        var best = Read(held, out var bestLen, out var device);
        if (type == InputActionType.Button)
        {
            waitingForRelease = MathF.Sqrt(bestLen) >= PressPoint;
            return;
        }
        if (bestLen <= 0f) return;
        actuated = true;
        value = best;
        lastDevice = device;
        reportHeldValue = true;
    }

    /// <summary>Disables the action; one pressed or deflected raises canceled once as it lets go.</summary>
    public void Disable()
    {
        if (!enabled) return;
        var wasActuated = actuated;
        enabled = false;
        value = Vector2.Zero;
        actuated = false;
        pressedThisFrame = false;
        releasedThisFrame = false;
        waitingForRelease = false;
        reportHeldValue = false;
        if (wasActuated) Raise(canceled, InputActionPhase.Canceled, lastTime, lastDevice);
    }

    public T ReadValue<T>() => Convert<T>(enabled ? value : Vector2.Zero);

    public bool IsPressed() => enabled && actuated;
    public bool WasPressedThisFrame() => enabled && pressedThisFrame;
    public bool WasReleasedThisFrame() => enabled && releasedThisFrame;

    internal static T Convert<T>(Vector2 v)
    {
        if (typeof(T) == typeof(Vector2)) return (T)(object)v;
        if (typeof(T) == typeof(float)) return (T)(object)(v.X != 0 ? v.X : v.Y);
        if (typeof(T) == typeof(bool)) return (T)(object)(v.Length() >= PressPoint);
        throw new InvalidOperationException($"cannot read an action value as {typeof(T).Name}");
    }

    // The strongest of the bindings wins.
    private Vector2 Read(InputSnapshot s, out float bestLen, out InputDevice device)
    {
        var best = Vector2.Zero;
        bestLen = 0f;
        device = InputDevice.None;
        foreach (var b in bindings)
        {
            var v = b.Read(s);
            var len = v.LengthSquared();
            if (len > bestLen)
            {
                best = v;
                bestLen = len;
                device = b.Device;
            }
        }
        return best;
    }

    internal void Process(InputSnapshot s, double time)
    {
        pressedThisFrame = false;
        releasedThisFrame = false;
        lastTime = time;
        if (!enabled) return;

        var best = Read(s, out var bestLen, out var device);

        if (type == InputActionType.Button)
        {
            var down = MathF.Sqrt(bestLen) >= PressPoint;
            if (waitingForRelease)
            {
                if (down) return;
                waitingForRelease = false;
            }
            value = down ? best : Vector2.Zero;
            if (down && !actuated)
            {
                actuated = true;
                pressedThisFrame = true;
                lastDevice = device;
                Raise(started, InputActionPhase.Started, time, device);
                Raise(performed, InputActionPhase.Performed, time, device);
            }
            else if (!down && actuated)
            {
                actuated = false;
                releasedThisFrame = true;
                Raise(canceled, InputActionPhase.Canceled, time, lastDevice);
            }
            return;
        }

        var nonZero = bestLen > 0f;
        var report = reportHeldValue;
        reportHeldValue = false;
        if (nonZero && !actuated)
        {
            actuated = true;
            pressedThisFrame = true;
            value = best;
            lastDevice = device;
            Raise(started, InputActionPhase.Started, time, device);
            Raise(performed, InputActionPhase.Performed, time, device);
        }
        else if (nonZero && (report || best != value))
        {
            value = best;
            lastDevice = device;
            Raise(performed, InputActionPhase.Performed, time, device);
        }
        else if (!nonZero && actuated)
        {
            actuated = false;
            releasedThisFrame = true;
            value = Vector2.Zero;
            Raise(canceled, InputActionPhase.Canceled, time, lastDevice);
        }
    }

    private void Raise(Action<CallbackContext>? handlers, InputActionPhase phase, double time, InputDevice device)
    {
        if (handlers == null) return;
        var ctx = new CallbackContext(this, phase, value, time, device);
        handlers(ctx);
    }

    public override string ToString() => actionMap != null ? $"{actionMap.name}/{name}" : name;
}
