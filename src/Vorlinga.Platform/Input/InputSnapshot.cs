using System.Numerics;

namespace Engine;

/// <summary>A finger on the touch screen: its id (kept while it stays down) and where it is, window pixels from the top-left.</summary>
public readonly record struct TouchPoint(int id, Vector2 position);

/// <summary>
/// What the fingers did, worked out by the input system from one frame to the next (a host
/// only reports where fingers are). Positions and movements are window pixels, y down.
/// </summary>
public readonly record struct TouchGestures
{
    /// <summary>The first finger down (the one that touched first) is held.</summary>
    public bool primaryDown { get; init; }
    public Vector2 primaryPosition { get; init; }
    /// <summary>A finger lifted this frame after a short touch that hardly moved, with no second finger.</summary>
    public bool tap { get; init; }
    public Vector2 tapPosition { get; init; }
    /// <summary>The one finger down has moved past the drag distance since it touched; <see cref="dragDelta"/> is this frame's movement.</summary>
    public bool dragging { get; init; }
    public Vector2 dragDelta { get; init; }
    /// <summary>Two fingers are down; <see cref="pinchDelta"/> is this frame's change of their distance (positive apart), <see cref="pinchScale"/> the distance against the start.</summary>
    public bool pinching { get; init; }
    public float pinchDelta { get; init; }
    public float pinchScale { get; init; }
}

/// <summary>
/// The state of every input device for one frame. The desktop host fills one from the real
/// devices each frame; tests and scripts fill it by hand. Reused between frames, so filling
/// it allocates nothing.
/// </summary>
public sealed class InputSnapshot
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly float[] padAxes = new float[PadAxisCount];

    /// <summary>Fingers a snapshot holds at most; more are ignored.</summary>
    public const int MaxTouches = 10;
    private readonly TouchPoint[] touches = new TouchPoint[MaxTouches];

    public static InputSnapshot Empty { get; } = new();

    /// <summary>Pointer position in window pixels, origin at the top-left.</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>The connected pad's name as the host's driver reports it ("" when unknown).</summary>
    public string GamepadName { get; set; } = "";

    /// <summary>The fingers down, in the order they touched.</summary>
    public ReadOnlySpan<TouchPoint> Touches => touches.AsSpan(0, TouchCount);
    public int TouchCount { get; private set; }

    /// <summary>Taps, drags and pinches of this frame; the input system fills them, hosts leave them alone.</summary>
    public TouchGestures Gestures { get; internal set; }

    /// <summary>Puts a finger down, or moves one that is down.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (var i = 0; i < TouchCount; i++)
            if (touches[i].id == id)
            {
                touches[i] = new TouchPoint(id, position);
                return;
            }
        if (TouchCount < MaxTouches) touches[TouchCount++] = new TouchPoint(id, position);
    }

    /// <summary>Lifts a finger (nothing when it is not down).</summary>
    public void RemoveTouch(int id)
    {
        for (var i = 0; i < TouchCount; i++)
            if (touches[i].id == id)
            {
                Array.Copy(touches, i + 1, touches, i, TouchCount - i - 1);
                TouchCount--;
                return;
            }
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    public bool this[Key key]
    {
        get => keys[(int)key];
        set => keys[(int)key] = value;
    }

    public bool IsDown(Key key) => keys[(int)key];
    public bool IsDown(MouseButton button) => mouse[(int)button];
    public bool IsDown(GamepadButton button) => padButtons[(int)button];
    public float Axis(GamepadAxis axis) => padAxes[(int)axis];

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public void SetMouse(MouseButton button, bool down) => mouse[(int)button] = down;
    public void SetPad(GamepadButton button, bool down) => padButtons[(int)button] = down;
    public void SetAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public bool AnyKeyDown()
    {
        foreach (var k in keys) if (k) return true;
        foreach (var b in mouse) if (b) return true;
        foreach (var b in padButtons) if (b) return true;
        return TouchCount > 0;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        TouchCount = 0;
        MouseWheel = 0;
        TypedText = "";
    }

    /// <summary>Adds another snapshot's held keys and buttons to this one (scripted input over the devices).</summary>
    public void Merge(InputSnapshot other)
    {
        for (var i = 0; i < keys.Length; i++) keys[i] |= other.keys[i];
        for (var i = 0; i < mouse.Length; i++) mouse[i] |= other.mouse[i];
        for (var i = 0; i < padButtons.Length; i++) padButtons[i] |= other.padButtons[i];
        for (var i = 0; i < padAxes.Length; i++)
            if (MathF.Abs(other.padAxes[i]) > MathF.Abs(padAxes[i])) padAxes[i] = other.padAxes[i];
        foreach (var t in other.Touches) SetTouch(t.id, t.position);
        GamepadConnected |= other.GamepadConnected;
        if (GamepadName.Length == 0) GamepadName = other.GamepadName;
        if (other.TypedText.Length > 0) TypedText += other.TypedText;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.mouse, mouse, mouse.Length);
        Array.Copy(other.padButtons, padButtons, padButtons.Length);
        Array.Copy(other.padAxes, padAxes, padAxes.Length);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
        GamepadName = other.GamepadName;
        Array.Copy(other.touches, touches, other.TouchCount);
        TouchCount = other.TouchCount;
        Gestures = other.Gestures;
        TypedText = other.TypedText;
    }
}
