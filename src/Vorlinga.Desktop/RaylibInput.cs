/*
 * Copies the current state of Raylib's input devices into an InputSnapshot, translating between
 * the engine's key and button names and Raylib's. The constructor resolves the keyboard pairs
 * once, by name, and each Poll walks that array and the fixed Pad table. Poll writes current
 * states, not changes, so a released key is written as false. Between calls it remembers only
 * whether a gamepad was present and what it was called; the text builder is emptied and reused.
 */
using Engine;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;
using RMouse = Raylib_cs.MouseButton;
using Raylib_cs;
using GamepadButton = Engine.GamepadButton;
using GamepadAxis = Engine.GamepadAxis;

namespace Desktop;

/// <summary>
/// Polls keyboard, mouse, the fingers on a touch screen and the first gamepad (whether one is
/// plugged in, too) into the engine's snapshot once a frame.
/// </summary>
public sealed class RaylibInput
{
    private readonly (Key key, RKey raylib)[] keys;
    /// <summary>
    /// The two triggers appear here as plain on/off buttons; Poll also reports them as axes with
    /// their travel.
    /// </summary>
    private static readonly (GamepadButton button, RPad raylib)[] Pad =
    [
        (GamepadButton.South, RPad.RightFaceDown), (GamepadButton.East, RPad.RightFaceRight),
        (GamepadButton.West, RPad.RightFaceLeft), (GamepadButton.North, RPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RPad.LeftTrigger1), (GamepadButton.RightShoulder, RPad.RightTrigger1),
        (GamepadButton.LeftTrigger, RPad.LeftTrigger2), (GamepadButton.RightTrigger, RPad.RightTrigger2),
        (GamepadButton.Select, RPad.MiddleLeft), (GamepadButton.Start, RPad.MiddleRight),
        (GamepadButton.LeftStickPress, RPad.LeftThumb), (GamepadButton.RightStickPress, RPad.RightThumb),
        (GamepadButton.DpadUp, RPad.LeftFaceUp), (GamepadButton.DpadDown, RPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RPad.LeftFaceLeft), (GamepadButton.DpadRight, RPad.LeftFaceRight),
    ];
    private readonly System.Text.StringBuilder typed = new();
    private bool hadPad;
    private string padName = "";

    public RaylibInput()
    {
        var list = new List<(Key, RKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Map(k) is { } r) list.Add((k, r));
        keys = list.ToArray();
    }

    /// <summary>
    /// Finds the Raylib key by spelling: names that differ are rewritten, the rest are tried
    /// unchanged. Digit3 is offset 3 from Digit0 and gives "Three"; Numpad7 gives "Kp7". The
    /// offsets rely on each run of ten keys being consecutive in Key.
    /// </summary>
    private static RKey? Map(Key k)
    {
        var name = k.ToString();
        string raylib = k switch
        {
            >= Key.Digit0 and <= Key.Digit9 => new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[k - Key.Digit0],
            >= Key.Numpad0 and <= Key.Numpad9 => "Kp" + (k - Key.Numpad0),
            Key.UpArrow => "Up", Key.DownArrow => "Down", Key.LeftArrow => "Left", Key.RightArrow => "Right",
            Key.LeftCtrl => "LeftControl", Key.RightCtrl => "RightControl",
            Key.Equals => "Equal", Key.Quote => "Apostrophe", Key.Backquote => "Grave",
            Key.NumpadEnter => "KpEnter", Key.NumpadPlus => "KpAdd", Key.NumpadMinus => "KpSubtract",
            _ => name,
        };
        // The match is case-sensitive. A name Raylib lacks gives null, so the constructor leaves
        // that key out and Poll never sets it.
        return Enum.TryParse<RKey>(raylib, out var r) ? r : null;
    }

    public void Poll(InputSnapshot s)
    {
        foreach (var (key, r) in keys) s.SetKey(key, Raylib.IsKeyDown(r));
        s.SetMouse(Engine.MouseButton.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        s.SetMouse(Engine.MouseButton.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        s.SetMouse(Engine.MouseButton.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        s.MousePosition = Raylib.GetMousePosition();
        s.MouseWheel = Raylib.GetMouseWheelMove();
        // Raylib queues typed characters and hands out one code point per call, 0 when none are
        // left, so the loop drains the queue. ConvertFromUtf32 throws above 0x10FFFF, hence the
        // check, and makes a surrogate pair for code points beyond 0xFFFF.
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF) typed.Append(char.ConvertFromUtf32(c));
        s.TypedText = typed.Length == 0 ? "" : typed.ToString();

        s.ClearTouches();
        // The mouse position must already be in the snapshot here, because the test below compares
        // touch point 0 with it.
        var fingers = Raylib.GetTouchPointCount();
        // GLFW's desktop builds report the held left mouse button as touch point 0; that one is the mouse, not a finger.
        var mouseAsTouch = fingers == 1 && Raylib.IsMouseButtonDown(RMouse.Left) && Raylib.GetTouchPosition(0) == s.MousePosition;
        if (!mouseAsTouch)
            for (var i = 0; i < fingers; i++) s.SetTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));

        var pad = Raylib.IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        // The driver's name tells the pad family the input icons draw; asked only when a pad appears.
        if (pad && !hadPad) padName = Raylib.GetGamepadName_(0) ?? "";
        // Updated only after the name check, which needs the previous poll's value; unplugging
        // resets it, so the next pad is asked for its name.
        hadPad = pad;
        s.GamepadName = pad ? padName : "";
        // Without a pad every button is written as up and every axis below as 0, so nothing stays
        // held after unplugging.
        foreach (var (b, r) in Pad) s.SetPad(b, pad && Raylib.IsGamepadButtonDown(0, r));
        // Raylib's stick y grows downward; the engine's points up.
        s.SetAxis(GamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, RAxis.LeftX) : 0);
        s.SetAxis(GamepadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, RAxis.LeftY) : 0);
        s.SetAxis(GamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, RAxis.RightX) : 0);
        s.SetAxis(GamepadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, RAxis.RightY) : 0);
        // Triggers report -1 at rest and 1 fully pulled.
        s.SetAxis(GamepadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RAxis.LeftTrigger) + 1) / 2 : 0);
        // Maps -1..1 onto 0..1: -1 gives 0, a half pull at 0 gives 0.5, and 1 gives 1.
        s.SetAxis(GamepadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RAxis.RightTrigger) + 1) / 2 : 0);
    }
}
