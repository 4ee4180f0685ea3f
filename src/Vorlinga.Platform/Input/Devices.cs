using System.Numerics;

namespace Engine;

/// <summary>Keyboard keys the game knows, independent of any window library.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, Backquote,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    NumpadEnter, NumpadPlus, NumpadMinus,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad buttons by position (south is the bottom face button).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStickPress, RightStickPress, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad axes; stick Y is positive upward, triggers run 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum InputDevice { None, Keyboard, Mouse, Gamepad, Touch }

/// <summary>What happened to a device: plugged in or taken away.</summary>
public enum InputDeviceChange { Added, Removed }

public enum PointerEventKind
{
    /// <summary>A finger touched, or the left mouse button went down.</summary>
    Down,
    /// <summary>A finger or the mouse moved.</summary>
    Move,
    /// <summary>A finger lifted, or the left mouse button came up.</summary>
    Up,
    /// <summary>A short touch that hardly moved ended.</summary>
    Tap,
    /// <summary>The one finger down moves past the drag distance (every frame it moves).</summary>
    Drag,
    /// <summary>Two fingers moved apart or together (every frame their distance changes).</summary>
    Pinch,
}

/// <summary>
/// One pointer event: where (window pixels, y down), which finger (-1 for the mouse), the
/// movement this frame and, for a pinch, the change of the fingers' distance and its scale.
/// </summary>
public readonly record struct PointerEvent(PointerEventKind kind, InputDevice device, int id, Vector2 position, Vector2 delta = default, float pinchDelta = 0f, float pinchScale = 1f);
