/*
 * Turns binding paths into compact control descriptors and reads them against an input snapshot as
 * a Vector2. Parsing happens when a binding is built and again when its override is set, so the
 * per-frame read is only a switch over numbers. A simple binding reads one control, while a
 * composite reads four and combines them into a direction. Keyboard paths are resolved through the
 * key name table, which also supplies the names that rebinding writes into paths. A path that is
 * not recognised raises no error: it becomes a control that reads zero.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// One binding of an action to a control, written as a path such as "&lt;Keyboard&gt;/w",
/// "&lt;Gamepad&gt;/buttonSouth", "&lt;Gamepad&gt;/leftStick", "&lt;Mouse&gt;/leftButton" or the touch
/// screen's "&lt;Touchscreen&gt;/primaryTouch/press", "/primaryTouch/tap" (one frame),
/// "/primaryTouch/position", "/primaryTouch/delta" (a drag's movement) and "&lt;Touchscreen&gt;/pinch"
/// (the fingers' change of distance, on x), or a
/// 2D composite of four button paths (up, down, left, right). An override path, when set,
/// replaces the path (player rebinding).
/// </summary>
public sealed class InputBinding
{
    /// <summary>
    /// Follows EffectivePath, so it has to be parsed again whenever the override changes. In a
    /// composite it stays at its default and is not read.
    /// </summary>
    private Control control;
    /// <summary>
    /// Set exactly when IsComposite is true, in the order up, down, left, right; Read and Device
    /// index it by that order.
    /// </summary>
    private Control[]? parts;
    private string? overridePath;

    public InputBinding(string path, string? groups = null)
    {
        Path = path;
        Groups = groups ?? "";
        control = Control.Parse(path);
    }

    /// <summary>
    /// Path receives only a label here, not a control path, which is why other members test
    /// IsComposite before using the control.
    /// </summary>
    private InputBinding(string name, string up, string down, string left, string right)
    {
        Path = name;
        Groups = "";
        IsComposite = true;
        PartPaths = [up, down, left, right];
        parts = [Control.Parse(up), Control.Parse(down), Control.Parse(left), Control.Parse(right)];
    }

    /// <summary>A 2D vector made of four buttons.</summary>
    public static InputBinding Composite2D(string up, string down, string left, string right) =>
        new("2DVector", up, down, left, right);

    public string Path { get; }
    public string Groups { get; }
    public bool IsComposite { get; }
    public string[] PartPaths { get; } = [];

    /// <summary>The path in effect: the override when set, otherwise the authored path.</summary>
    public string EffectivePath => overridePath ?? Path;

    /// <summary>
    /// The player's path for this binding: null keeps the authored path, "" leaves the binding
    /// unbound (a clash took its control), anything else replaces the path.
    /// </summary>
    public string? OverridePath
    {
        get => overridePath;
        set
        {
            overridePath = value;
            // Parsing here keeps string work out of Read. Null falls back to Path, and "" has no
            // device prefix, so it parses to the control that reads zero. A composite is passed
            // over because it reads its parts instead.
            if (!IsComposite) control = Control.Parse(EffectivePath);
        }
    }

    /// <summary>The player left this binding with no control.</summary>
    public bool IsUnbound => overridePath is { Length: 0 };

    /// <summary>
    /// A composite answers with the device of its up part alone; the other three are not consulted.
    /// </summary>
    public InputDevice Device => IsComposite ? parts![0].Device : control.Device;

    /// <summary>The value of this binding in a snapshot: buttons give 0 or 1 on X, sticks give a vector.</summary>
    internal Vector2 Read(InputSnapshot s)
    {
        if (!IsComposite) return control.Read(s);
        // Only X of each part counts, so a part must be a control that answers on X. The mouse
        // wheel answers on Y and would add nothing.
        var up = parts![0].Read(s).X;
        var down = parts[1].Read(s).X;
        var left = parts[2].Read(s).X;
        var right = parts[3].Read(s).X;
        // Opposite directions held together cancel to 0, and up is positive Y.
        var v = new Vector2(right - left, up - down);
        // Only vectors longer than 1 are shortened: up and right give (1, 1), length squared 2,
        // which becomes about (0.71, 0.71). A half-pulled analog part, say (0.5, 0), keeps its
        // value.
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// The default value is the unbound control: its kind is 0, which Read answers with zero. Parse
    /// returns it for whatever it cannot resolve.
    /// </summary>
    internal readonly struct Control
    {
        private readonly int kind; // 0 none, 1 key, 2 mouse button, 3 pad button, 4 stick, 5 axis, 6 wheel, 7 dpad, 8 touch
        /// <summary>
        /// Its meaning depends on kind: the enum value for keys, buttons and axes, 0 or 1 for the
        /// left or right stick, and 0 to 4 for the touch gestures. The wheel and the whole dpad
        /// ignore it.
        /// </summary>
        private readonly int index;
        /// <summary>
        /// Used by kind 5 only, to pick which half of an axis counts.
        /// </summary>
        private readonly int sign;

        private Control(InputDevice device, int kind, int index, int sign = 1)
        {
            Device = device;
            this.kind = kind;
            this.index = index;
            this.sign = sign;
        }

        public InputDevice Device { get; }

        public Vector2 Read(InputSnapshot s) => kind switch
        {
            1 => new Vector2(s.IsDown((Key)index) ? 1 : 0, 0),
            2 => new Vector2(s.IsDown((MouseButton)index) ? 1 : 0, 0),
            3 => new Vector2(s.IsDown((GamepadButton)index) ? 1 : 0, 0),
            4 => index == 0
                ? new Vector2(s.Axis(GamepadAxis.LeftX), s.Axis(GamepadAxis.LeftY))
                : new Vector2(s.Axis(GamepadAxis.RightX), s.Axis(GamepadAxis.RightY)),
            5 => new Vector2(Math.Max(0f, s.Axis((GamepadAxis)index) * sign), 0),
            6 => new Vector2(0, s.MouseWheel),
            7 => new Vector2(
                (s.IsDown(GamepadButton.DpadRight) ? 1 : 0) - (s.IsDown(GamepadButton.DpadLeft) ? 1 : 0),
                (s.IsDown(GamepadButton.DpadUp) ? 1 : 0) - (s.IsDown(GamepadButton.DpadDown) ? 1 : 0)),
            8 => index switch
            {
                0 => new Vector2(s.Gestures.primaryDown ? 1 : 0, 0),
                1 => new Vector2(s.Gestures.tap ? 1 : 0, 0),
                2 => s.Gestures.primaryPosition,
                3 => s.Gestures.dragDelta,
                _ => new Vector2(s.Gestures.pinchDelta, 0),
            },
            _ => Vector2.Zero,
        };

        public static Control Parse(string path)
        {
            var p = path.Trim();
            var close = p.IndexOf('>');
            // A '<' at the start guarantees that close is at least 1, so the slice below cannot
            // fail.
            if (!p.StartsWith('<') || close < 0) return default;
            var device = p[1..close].ToLowerInvariant();
            // The slash is optional: "<Keyboard>/w" and "<Keyboard>w" both leave "w".
            var control = p[(close + 1)..].TrimStart('/');
            var lower = control.ToLowerInvariant();
            switch (device)
            {
                case "keyboard":
                    return KeyNames.TryParse(control, out var key) ? new Control(InputDevice.Keyboard, 1, (int)key) : default;
                case "mouse":
                    return lower switch
                    {
                        "leftbutton" => new Control(InputDevice.Mouse, 2, (int)MouseButton.Left),
                        "rightbutton" => new Control(InputDevice.Mouse, 2, (int)MouseButton.Right),
                        "middlebutton" => new Control(InputDevice.Mouse, 2, (int)MouseButton.Middle),
                        "scroll" or "scroll/y" => new Control(InputDevice.Mouse, 6, 0),
                        _ => default,
                    };
                case "gamepad":
                    // Sticks, the whole dpad and single axis directions return from this switch;
                    // other names drop through to the button lookup. So "dpad" gives a vector,
                    // while "dpad/up" becomes a button.
                    switch (lower)
                    {
                        case "leftstick": return new Control(InputDevice.Gamepad, 4, 0);
                        case "rightstick": return new Control(InputDevice.Gamepad, 4, 1);
                        case "dpad": return new Control(InputDevice.Gamepad, 7, 0);
                        case "leftstick/up": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.LeftY, 1);
                        // With sign -1, a LeftY of -0.6 reads as 0.6, and a LeftY of 0.6 gives
                        // -0.6, which Read raises to 0.
                        case "leftstick/down": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.LeftY, -1);
                        case "leftstick/right": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.LeftX, 1);
                        case "leftstick/left": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.LeftX, -1);
                        case "rightstick/up": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.RightY, 1);
                        case "rightstick/down": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.RightY, -1);
                        case "rightstick/right": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.RightX, 1);
                        case "rightstick/left": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.RightX, -1);
                        // Triggers are read as axes, so the binding gives the amount of pull
                        // rather than 0 or 1.
                        case "lefttrigger": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.LeftTrigger, 1);
                        case "righttrigger": return new Control(InputDevice.Gamepad, 5, (int)GamepadAxis.RightTrigger, 1);
                    }
                    var button = lower switch
                    {
                        "buttonsouth" => GamepadButton.South,
                        "buttoneast" => GamepadButton.East,
                        "buttonwest" => GamepadButton.West,
                        "buttonnorth" => GamepadButton.North,
                        "leftshoulder" => GamepadButton.LeftShoulder,
                        "rightshoulder" => GamepadButton.RightShoulder,
                        "select" => GamepadButton.Select,
                        "start" => GamepadButton.Start,
                        "leftstickpress" => GamepadButton.LeftStickPress,
                        "rightstickpress" => GamepadButton.RightStickPress,
                        "dpad/up" => GamepadButton.DpadUp,
                        "dpad/down" => GamepadButton.DpadDown,
                        "dpad/left" => GamepadButton.DpadLeft,
                        "dpad/right" => GamepadButton.DpadRight,
                        _ => (GamepadButton)(-1),
                    };
                    // Snapshots index an array by button value, so a real button is not negative
                    // and -1 can mark an unknown name.
                    return (int)button >= 0 ? new Control(InputDevice.Gamepad, 3, (int)button) : default;
                case "touchscreen":
                    // "primaryTouch/" may be left out: the gestures all follow the first finger down.
                    var part = lower.StartsWith("primarytouch/", StringComparison.Ordinal) ? lower["primarytouch/".Length..] : lower;
                    // Pinch is checked against the full name, so "primaryTouch/pinch" is not
                    // accepted: a pinch belongs to two fingers, not the first one.
                    return part switch
                    {
                        "press" => new Control(InputDevice.Touch, 8, 0),
                        "tap" => new Control(InputDevice.Touch, 8, 1),
                        "position" => new Control(InputDevice.Touch, 8, 2),
                        "delta" => new Control(InputDevice.Touch, 8, 3),
                        "pinch" when lower == "pinch" => new Control(InputDevice.Touch, 8, 4),
                        _ => default,
                    };
                default:
                    return default;
            }
        }
    }
}

/// <summary>Names of keys in binding paths: letters lower case, digits as "1", others camelCase.</summary>
public static class KeyNames
{
    /// <summary>
    /// Keyed by lower-case name; lookups must lower their input the same way.
    /// </summary>
    private static readonly Dictionary<string, Key> byName = Build();

    /// <summary>
    /// Digit1 gives "1" and LeftShift gives "leftShift". Rebinding builds its paths from these
    /// names, so changing the scheme would leave saved overrides that no longer parse.
    /// </summary>
    public static string NameOf(Key key)
    {
        var n = key.ToString();
        if (n.StartsWith("Digit", StringComparison.Ordinal)) return n[5..];
        return char.ToLowerInvariant(n[0]) + n[1..];
    }

    public static bool TryParse(string name, out Key key) => byName.TryGetValue(name.ToLowerInvariant(), out key);

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>();
        foreach (var k in Enum.GetValues<Key>())
        {
            // Left out so that "<Keyboard>/none" stays unbound.
            if (k == Key.None) continue;
            d[NameOf(k).ToLowerInvariant()] = k;
        }
        // These aliases are for parsing only: "esc" finds Escape, but NameOf still writes
        // "escape". They are added after the loop, so an alias would win over a key of the same
        // name.
        d["return"] = Key.Enter;
        d["esc"] = Key.Escape;
        d["up"] = Key.UpArrow;
        d["down"] = Key.DownArrow;
        d["left"] = Key.LeftArrow;
        d["right"] = Key.RightArrow;
        // The short modifier names mean the left key only; the right one needs its full name.
        d["shift"] = Key.LeftShift;
        d["ctrl"] = Key.LeftCtrl;
        d["alt"] = Key.LeftAlt;
        return d;
    }
}
