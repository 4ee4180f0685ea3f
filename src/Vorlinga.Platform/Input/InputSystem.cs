using System.Numerics;

namespace Engine;

/// <summary>
/// The action sets of a scene. Each frame the scene hands it the device snapshot, and every
/// enabled action raises its events in the order the sets and actions were added.
/// </summary>
public sealed class InputSystem
{
    private readonly List<InputActionMap> maps = new();
    private readonly InputSnapshot lastFrame = new();
    private readonly TouchTracker touch = new();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private bool seenFrame;
    private readonly List<RebindingOperation> rebindings = new();

    /// <summary>A stick or trigger past this counts as the pad being used.</summary>
    public const float UseThreshold = 0.5f;

    /// <summary>The pointer moving more than this many window pixels in a frame counts as the mouse being used.</summary>
    public const float MouseUseDistance = 3f;

    public const string PlayerMap = "Player";
    public const string MonsterMap = "Monster";
    public const string UIMap = "UI";

    /// <summary>The snapshot of the current frame (for pointer position and typed text).</summary>
    public InputSnapshot Current { get; private set; } = InputSnapshot.Empty;

    /// <summary>The snapshot of the previous frame.</summary>
    public InputSnapshot Previous { get; } = new();

    public IReadOnlyList<InputActionMap> Maps => maps;

    /// <summary>A copy of the snapshot of the frame being run (or last run): what is held right now.</summary>
    internal InputSnapshot LastProcessed => lastFrame;

    public InputActionMap AddMap(string name)
    {
        if (FindMap(name) != null) throw new InvalidOperationException($"action set '{name}' already exists");
        var m = new InputActionMap(name) { system = this };
        maps.Add(m);
        return m;
    }

    public InputActionMap GetOrAddMap(string name) => FindMap(name) ?? AddMap(name);

    public InputActionMap? FindMap(string name)
    {
        foreach (var m in maps)
            if (string.Equals(m.name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>Finds "Set/action", or an action by name in any set.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0) return FindMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        foreach (var m in maps)
        {
            var a = m.FindAction(nameOrPath);
            if (a != null) return a;
        }
        return null;
    }

    /// <summary>A gamepad was plugged in or taken away (raised in the input step, before the actions).</summary>
    public event Action<InputDevice, InputDeviceChange>? deviceChange;

    /// <summary>The kind of device the player last pressed, moved or touched changed (the input icons follow it).</summary>
    public event Action<InputDevice>? lastUsedDeviceChanged;

    /// <summary>Pointer events of the mouse and of the fingers, taps, drags and pinches included.</summary>
    public event Action<PointerEvent>? pointerEvent;

    /// <summary>The kind of device the player used last; the keyboard until another is used.</summary>
    public InputDevice lastUsedDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>The rebinding operations waiting for a control.</summary>
    public int RebindingCount => rebindings.Count;

    internal void AddRebinding(RebindingOperation op)
    {
        if (!rebindings.Contains(op)) rebindings.Add(op);
    }

    internal void RemoveRebinding(RebindingOperation op) => rebindings.Remove(op);

    /// <summary>The connected pad's name as its driver reports it ("" without one); the input icons tell the pad family by it.</summary>
    public string gamepadName => Current.GamepadConnected ? Current.GamepadName : "";

    public bool WasKeyPressed(Key key) => Current.IsDown(key) && !Previous.IsDown(key);

    internal void Process(InputSnapshot snapshot, double time)
    {
        // The host may reuse one snapshot object, so the previous frame is kept as a copy.
        Previous.CopyFrom(lastFrame);
        snapshot.Gestures = touch.Update(snapshot, Previous, time, pointerEvent);
        lastFrame.CopyFrom(snapshot);
        Current = snapshot;
        DetectDevices(snapshot, Previous);
        // A waiting rebinding sees the press before any action does; its action is off meanwhile.
        for (var i = rebindings.Count - 1; i >= 0; i--)
            if (i < rebindings.Count) rebindings[i].Process(snapshot, Previous, time);
        for (var i = 0; i < maps.Count; i++)
        {
            var actions = maps[i].Actions;
            for (var j = 0; j < actions.Count; j++) actions[j].Process(snapshot, time);
        }
    }

    private void DetectDevices(InputSnapshot now, InputSnapshot before)
    {
        if (now.GamepadConnected != before.GamepadConnected)
            deviceChange?.Invoke(InputDevice.Gamepad, now.GamepadConnected ? InputDeviceChange.Added : InputDeviceChange.Removed);

        if (pointerEvent != null)
        {
            var down = now.IsDown(MouseButton.Left);
            if (down != before.IsDown(MouseButton.Left))
                pointerEvent(new PointerEvent(down ? PointerEventKind.Down : PointerEventKind.Up, InputDevice.Mouse, -1, now.MousePosition));
            else if (now.MousePosition != before.MousePosition)
                pointerEvent(new PointerEvent(PointerEventKind.Move, InputDevice.Mouse, -1, now.MousePosition, now.MousePosition - before.MousePosition));
        }

        var used = UsedDevice(now, before);
        // Where the pointer rests when the window opens is no use of the mouse.
        if (used == InputDevice.None && seenFrame && Vector2.Distance(now.MousePosition, before.MousePosition) > MouseUseDistance) used = InputDevice.Mouse;
        seenFrame = true;
        if (used == InputDevice.None || used == lastUsedDevice) return;
        lastUsedDevice = used;
        lastUsedDeviceChanged?.Invoke(used);
    }

    // What began this frame, the most deliberate first: a finger, a pad, a key, then the mouse.
    private static InputDevice UsedDevice(InputSnapshot now, InputSnapshot before)
    {
        foreach (var t in now.Touches)
        {
            var known = false;
            foreach (var b in before.Touches) known |= b.id == t.id;
            if (!known) return InputDevice.Touch;
        }
        foreach (var b in PadButtons)
            if (now.IsDown(b) && !before.IsDown(b)) return InputDevice.Gamepad;
        foreach (var a in PadAxes)
            if (MathF.Abs(now.Axis(a)) >= UseThreshold && MathF.Abs(before.Axis(a)) < UseThreshold) return InputDevice.Gamepad;
        foreach (var k in Keys)
            if (k != Key.None && now.IsDown(k) && !before.IsDown(k)) return InputDevice.Keyboard;
        foreach (var m in MouseButtons)
            if (now.IsDown(m) && !before.IsDown(m)) return InputDevice.Mouse;
        if (now.MouseWheel != 0) return InputDevice.Mouse;
        return InputDevice.None;
    }
}
