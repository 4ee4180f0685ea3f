using System.Numerics;

namespace Engine;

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

    public static InputSnapshot Empty { get; } = new();

    /// <summary>Pointer position in window pixels, origin at the top-left.</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }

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
        return false;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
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
        TypedText = other.TypedText;
    }
}
