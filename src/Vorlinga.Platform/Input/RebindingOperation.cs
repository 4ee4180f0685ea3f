using System.Globalization;

namespace Engine;

/// <summary>Why a rebinding passed over a control the player pressed.</summary>
public enum RebindRefusal
{
    /// <summary>The control is on the operation's exclusion list.</summary>
    Excluded,
    /// <summary>The control belongs to another device than the one the binding is for.</summary>
    WrongDevice,
    /// <summary>The operation's own check turned it down (a control another action must keep).</summary>
    Vetoed,
}

/// <summary>
/// Waits for the player to press a control and makes it the override of one binding of an
/// action. Each input step it looks at what began this frame: a key, a pad button, a stick
/// pushed past half in one direction, a trigger pulled past half. A control that is excluded,
/// of the wrong device or turned down by the check is reported (the wait goes on); the first
/// one taken waits a moment for a better one (a button over a stick that drifted), then the
/// override is set and <see cref="OnComplete"/> runs. A cancel control ends the wait with
/// nothing changed. Only one step of work a frame and nothing allocated while it waits.
/// </summary>
public sealed class RebindingOperation : IDisposable
{
    private readonly List<string> excluded = new();
    private readonly List<string> cancelling = new();
    private Action<RebindingOperation>? onComplete;
    private Action<RebindingOperation>? onCancel;
    private Action<RebindingOperation, string, RebindRefusal>? onRefused;
    private Func<string, bool>? check;
    private string? expectedDevice;
    private double matchWait;
    private double firstMatchTime;
    private float candidateStrength;
    private InputSystem? system;

    public RebindingOperation(InputAction action, int bindingIndex)
    {
        this.action = action;
        this.bindingIndex = bindingIndex;
    }

    public InputAction action { get; }
    public int bindingIndex { get; }

    /// <summary>The control path chosen so far (the candidate while it waits for a better one).</summary>
    public string? selectedControl { get; private set; }
    public bool started { get; private set; }
    public bool completed { get; private set; }
    public bool canceled { get; private set; }
    public bool disposed { get; private set; }

    /// <summary>Controls never taken: a whole device ("Mouse"), a control ("&lt;Keyboard&gt;/w") or a control and its parts ("&lt;Gamepad&gt;/leftStick").</summary>
    public RebindingOperation WithControlsExcluding(string path)
    {
        if (!string.IsNullOrEmpty(path)) excluded.Add(path.ToLowerInvariant());
        return this;
    }

    /// <summary>Only controls of this device ("&lt;Keyboard&gt;" or "&lt;Gamepad&gt;") are taken; others are refused.</summary>
    public RebindingOperation WithExpectedDevice(string? devicePrefix)
    {
        expectedDevice = string.IsNullOrEmpty(devicePrefix) ? null : devicePrefix.ToLowerInvariant();
        return this;
    }

    /// <summary>Pressing this control cancels the operation (it is never taken).</summary>
    public RebindingOperation WithCancelingThrough(string path)
    {
        if (!string.IsNullOrEmpty(path)) cancelling.Add(path.ToLowerInvariant());
        return this;
    }

    /// <summary>After the first match, wait this many seconds for a stronger control.</summary>
    public RebindingOperation OnMatchWaitForAnother(float seconds)
    {
        matchWait = Math.Max(0, seconds);
        return this;
    }

    public RebindingOperation OnComplete(Action<RebindingOperation> callback) { onComplete = callback; return this; }
    public RebindingOperation OnCancel(Action<RebindingOperation> callback) { onCancel = callback; return this; }
    public RebindingOperation OnRefused(Action<RebindingOperation, string, RebindRefusal> callback) { onRefused = callback; return this; }

    /// <summary>A last check on a control that passed the exclusions: false refuses it and the wait goes on.</summary>
    public RebindingOperation WithCandidateCheck(Func<string, bool> accept) { check = accept; return this; }

    /// <summary>Starts waiting; the action's input system feeds it each input step.</summary>
    public RebindingOperation Start()
    {
        if (started || disposed) return this;
        if (bindingIndex < 0 || bindingIndex >= action.Bindings.Count)
            throw new ArgumentOutOfRangeException(nameof(bindingIndex), $"'{action}' has no binding {bindingIndex.ToString(CultureInfo.InvariantCulture)}");
        started = true;
        system = action.actionMap?.system;
        system?.AddRebinding(this);
        return this;
    }

    /// <summary>Ends the wait without changing the binding.</summary>
    public void Cancel()
    {
        if (!started || completed || canceled) return;
        canceled = true;
        system?.RemoveRebinding(this);
        onCancel?.Invoke(this);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        system?.RemoveRebinding(this);
        system = null;
    }

    /// <summary>Whether a path is on the exclusion list (the device, the control, or a control it is part of).</summary>
    public bool IsExcluded(string path)
    {
        var lower = path.ToLowerInvariant();
        foreach (var e in excluded)
        {
            if (lower == e) return true;
            if (lower.Length > e.Length && lower.StartsWith(e, StringComparison.Ordinal) && lower[e.Length] == '/') return true;
            // A bare device name ("mouse") excludes every control of that device.
            if (e.Length > 0 && e[0] != '<' && lower.StartsWith("<" + e + ">", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    internal void Process(InputSnapshot now, InputSnapshot before, double time)
    {
        if (!started || completed || canceled || disposed) return;
        foreach (var (path, strength) in RebindControls.Began(now, before))
        {
            var lower = path.ToLowerInvariant();
            if (cancelling.Contains(lower))
            {
                Cancel();
                return;
            }
            if (IsExcluded(path)) { onRefused?.Invoke(this, path, RebindRefusal.Excluded); continue; }
            if (expectedDevice != null && !lower.StartsWith(expectedDevice, StringComparison.Ordinal)) { onRefused?.Invoke(this, path, RebindRefusal.WrongDevice); continue; }
            if (check != null && !check(path)) { onRefused?.Invoke(this, path, RebindRefusal.Vetoed); continue; }
            if (selectedControl == null)
            {
                selectedControl = path;
                candidateStrength = strength;
                firstMatchTime = time;
            }
            else if (strength > candidateStrength)
            {
                selectedControl = path;
                candidateStrength = strength;
            }
        }
        if (selectedControl != null && time - firstMatchTime >= matchWait) Complete();
    }

    private void Complete()
    {
        completed = true;
        system?.RemoveRebinding(this);
        action.Bindings[bindingIndex].OverridePath = selectedControl;
        onComplete?.Invoke(this);
    }
}

/// <summary>The controls a rebinding can offer, by the path a binding would name them with.</summary>
public static class RebindControls
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly Dictionary<Key, string> KeyPaths = new();
    private static readonly Dictionary<GamepadButton, string> ButtonPaths = new()
    {
        [GamepadButton.South] = "<Gamepad>/buttonSouth",
        [GamepadButton.East] = "<Gamepad>/buttonEast",
        [GamepadButton.West] = "<Gamepad>/buttonWest",
        [GamepadButton.North] = "<Gamepad>/buttonNorth",
        [GamepadButton.LeftShoulder] = "<Gamepad>/leftShoulder",
        [GamepadButton.RightShoulder] = "<Gamepad>/rightShoulder",
        [GamepadButton.LeftTrigger] = "<Gamepad>/leftTrigger",
        [GamepadButton.RightTrigger] = "<Gamepad>/rightTrigger",
        [GamepadButton.Select] = "<Gamepad>/select",
        [GamepadButton.Start] = "<Gamepad>/start",
        [GamepadButton.LeftStickPress] = "<Gamepad>/leftStickPress",
        [GamepadButton.RightStickPress] = "<Gamepad>/rightStickPress",
        [GamepadButton.DpadUp] = "<Gamepad>/dpad/up",
        [GamepadButton.DpadDown] = "<Gamepad>/dpad/down",
        [GamepadButton.DpadLeft] = "<Gamepad>/dpad/left",
        [GamepadButton.DpadRight] = "<Gamepad>/dpad/right",
    };

    // Axis directions: the path, the axis and its sign.
    private static readonly (string path, GamepadAxis axis, int sign)[] AxisPaths =
    [
        ("<Gamepad>/leftStick/up", GamepadAxis.LeftY, 1), ("<Gamepad>/leftStick/down", GamepadAxis.LeftY, -1),
        ("<Gamepad>/leftStick/left", GamepadAxis.LeftX, -1), ("<Gamepad>/leftStick/right", GamepadAxis.LeftX, 1),
        ("<Gamepad>/rightStick/up", GamepadAxis.RightY, 1), ("<Gamepad>/rightStick/down", GamepadAxis.RightY, -1),
        ("<Gamepad>/rightStick/left", GamepadAxis.RightX, -1), ("<Gamepad>/rightStick/right", GamepadAxis.RightX, 1),
        ("<Gamepad>/leftTrigger", GamepadAxis.LeftTrigger, 1), ("<Gamepad>/rightTrigger", GamepadAxis.RightTrigger, 1),
    ];

    private static readonly string[] MousePaths = ["<Mouse>/leftButton", "<Mouse>/rightButton", "<Mouse>/middleButton"];

    // Filled once so a waiting operation allocates nothing per frame.
    private static readonly List<(string path, float strength)> began = new();

    static RebindControls()
    {
        foreach (var k in Keys)
            if (k != Key.None) KeyPaths[k] = "<Keyboard>/" + KeyNames.NameOf(k);
    }

    /// <summary>The binding path of a key ("&lt;Keyboard&gt;/g").</summary>
    public static string PathOf(Key key) => KeyPaths[key];

    public static string PathOf(GamepadButton button) => ButtonPaths[button];

    /// <summary>Every key path a binding can name, in the key order.</summary>
    public static IEnumerable<string> AllKeyPaths() => KeyPaths.Values;

    /// <summary>Every pad control path (buttons, then stick and trigger directions).</summary>
    public static IEnumerable<string> AllPadPaths()
    {
        foreach (var b in Buttons) yield return ButtonPaths[b];
        foreach (var a in AxisPaths)
            if (a.axis is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)) yield return a.path;
        yield return "<Gamepad>/leftStick";
        yield return "<Gamepad>/rightStick";
        yield return "<Gamepad>/dpad";
    }

    /// <summary>What began this frame, with how firmly: buttons and keys 1, an axis its deflection.</summary>
    internal static List<(string path, float strength)> Began(InputSnapshot now, InputSnapshot before)
    {
        began.Clear();
        foreach (var k in Keys)
            if (k != Key.None && now.IsDown(k) && !before.IsDown(k)) began.Add((KeyPaths[k], 1f));
        foreach (var b in Buttons)
            if (now.IsDown(b) && !before.IsDown(b)) began.Add((ButtonPaths[b], 1f));
        foreach (var (path, axis, sign) in AxisPaths)
        {
            var v = now.Axis(axis) * sign;
            var was = before.Axis(axis) * sign;
            if (v < InputSystem.UseThreshold || was >= InputSystem.UseThreshold || Listed(path)) continue;
            began.Add((path, Math.Min(1f, v) * 0.99f));
        }
        for (var m = 0; m < MousePaths.Length; m++)
            if (now.IsDown((MouseButton)m) && !before.IsDown((MouseButton)m)) began.Add((MousePaths[m], 1f));
        return began;
    }

    // A trigger may come as a button and as an axis in one frame; it is offered once.
    private static bool Listed(string path)
    {
        foreach (var (p, _) in began)
            if (ReferenceEquals(p, path) || p == path) return true;
        return false;
    }
}
