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

    public void Enable() => enabled = true;

    /// <summary>Disables the action; its state resets, so a control still held starts it again once re-enabled.</summary>
    public void Disable()
    {
        enabled = false;
        value = Vector2.Zero;
        actuated = false;
        pressedThisFrame = false;
        releasedThisFrame = false;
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

    internal void Process(InputSnapshot s, double time)
    {
        pressedThisFrame = false;
        releasedThisFrame = false;
        if (!enabled) return;

        var best = Vector2.Zero;
        var bestLen = 0f;
        var device = InputDevice.None;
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

        if (type == InputActionType.Button)
        {
            var down = MathF.Sqrt(bestLen) >= PressPoint;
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
        if (nonZero && !actuated)
        {
            actuated = true;
            pressedThisFrame = true;
            value = best;
            lastDevice = device;
            Raise(started, InputActionPhase.Started, time, device);
            Raise(performed, InputActionPhase.Performed, time, device);
        }
        else if (nonZero && best != value)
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
