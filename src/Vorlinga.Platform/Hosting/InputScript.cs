using System.Globalization;

namespace Engine;

/// <summary>
/// Inputs by frame, for smoke runs and tests. Plain text, one event a line:
/// "&lt;frame&gt; &lt;down|up|tap&gt; &lt;control&gt;", where frame 1 is the first frame run and the control
/// is a key name as in binding paths (w, upArrow, space, enter, ...), a gamepad button
/// (buttonSouth, dpadUp, start, ...) or a mouse button (leftButton). "tap" presses for one
/// frame. "&lt;frame&gt; type &lt;text&gt;" types the rest of the line in that frame, as a keyboard
/// would into the focused text field; "&lt;frame&gt; point &lt;x&gt; &lt;y&gt;" puts the pointer at window
/// pixels x, y (top-left origin) from that frame on; "&lt;frame&gt; shot &lt;name&gt;" asks for a picture of
/// that frame once it has run (the desktop writes name.png beside its screenshot file). "#" starts
/// a comment; blank lines are skipped.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Down, Up, Tap, Type, Point, Shot }

    public readonly record struct Event(long frame, Kind action, string control, int line);

    private readonly List<Event> events;
    private readonly List<Action<InputSnapshot, bool>> setters;
    private int next;
    private readonly List<(long frame, Action<InputSnapshot, bool> set)> releases = new();

    private InputScript(List<Event> events, List<Action<InputSnapshot, bool>> setters)
    {
        this.events = events;
        this.setters = setters;
    }

    private readonly List<(long frame, System.Numerics.Vector2 at)> pointerMoves = new();

    public IReadOnlyList<Event> Events => events;

    /// <summary>The pictures asked for: the frame after which each is taken, and its name.</summary>
    public IEnumerable<(long frame, string name)> Shots => events.Where(e => e.action == Kind.Shot).Select(e => (e.frame, e.control));

    /// <summary>The name of the picture asked for after the frame, or null.</summary>
    public string? ShotAt(long frame)
    {
        shotsByFrame ??= events.Where(e => e.action == Kind.Shot).GroupBy(e => e.frame).ToDictionary(g => g.Key, g => g.Last().control);
        return shotsByFrame.GetValueOrDefault(frame);
    }

    private Dictionary<long, string>? shotsByFrame;

    /// <summary>Where the script has put the pointer by the last applied frame; null until it says.</summary>
    public System.Numerics.Vector2? Pointer { get; private set; }

    /// <summary>The last frame the script acts on (a tap's release included).</summary>
    public long LastFrame => events.Count == 0 ? 0 : events.Max(e => e.action == Kind.Tap ? e.frame + 1 : e.frame);

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string file = "script")
    {
        var list = new List<(Event e, Action<InputSnapshot, bool> set)>();
        var pointAt = new List<(long frame, System.Numerics.Vector2 at)>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line == "") continue;
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && parts[1].Equals("type", StringComparison.OrdinalIgnoreCase))
            {
                if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var typeFrame) || typeFrame < 1)
                    throw new ContentException(file, $"line {lineNo}: \"{parts[0]}\" is not a frame number (1 or more)");
                var typed = parts[2];
                list.Add((new Event(typeFrame, Kind.Type, typed, lineNo), (snap, _) => snap.TypedText = typed));
                continue;
            }
            if (parts.Length == 3 && parts[1].Equals("shot", StringComparison.OrdinalIgnoreCase))
            {
                if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var shotFrame) || shotFrame < 1)
                    throw new ContentException(file, $"line {lineNo}: \"{parts[0]}\" is not a frame number (1 or more)");
                var name = parts[2].Trim();
                if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(' ') || name.Contains('.'))
                    throw new ContentException(file, $"line {lineNo}: \"{name}\" is not a picture name (letters, digits, '-' and '_')");
                list.Add((new Event(shotFrame, Kind.Shot, name, lineNo), (_, _) => { }));
                continue;
            }
            if (parts.Length == 3 && parts[1].Equals("point", StringComparison.OrdinalIgnoreCase))
            {
                var xy = parts[2].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pointFrame) || pointFrame < 1)
                    throw new ContentException(file, $"line {lineNo}: \"{parts[0]}\" is not a frame number (1 or more)");
                if (xy.Length != 2
                    || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var py))
                    throw new ContentException(file, $"line {lineNo}: expected \"<frame> point <x> <y>\", got \"{line}\"");
                var at = new System.Numerics.Vector2(px, py);
                list.Add((new Event(pointFrame, Kind.Point, parts[2], lineNo), (_, _) => { }));
                pointAt.Add((pointFrame, at));
                continue;
            }
            if (parts.Length != 3 || parts[2].Contains(' ')) throw new ContentException(file, $"line {lineNo}: expected \"<frame> <down|up|tap> <control>\", got \"{line}\"");
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new ContentException(file, $"line {lineNo}: \"{parts[0]}\" is not a frame number (1 or more)");
            var action = parts[1].ToLowerInvariant() switch
            {
                "down" => Kind.Down,
                "up" => Kind.Up,
                "tap" => Kind.Tap,
                _ => throw new ContentException(file, $"line {lineNo}: \"{parts[1]}\" is not down, up or tap"),
            };
            var set = Resolve(parts[2]) ?? throw new ContentException(file, $"line {lineNo}: \"{parts[2]}\" is not a key or button name");
            list.Add((new Event(frame, action, parts[2], lineNo), set));
        }
        // Stable: events of one frame keep their written order.
        var ordered = list.Select((x, i) => (x, i)).OrderBy(p => p.x.e.frame).ThenBy(p => p.i).Select(p => p.x).ToList();
        var script = new InputScript(ordered.Select(x => x.e).ToList(), ordered.Select(x => x.set).ToList());
        script.pointerMoves.AddRange(pointAt.OrderBy(p => p.frame));
        return script;
    }

    /// <summary>Applies the events of a frame (and the releases of taps from the frame before) to the snapshot.</summary>
    public void Apply(long frame, InputSnapshot s)
    {
        foreach (var (moveFrame, position) in pointerMoves)
            if (moveFrame <= frame) Pointer = position;
        if (Pointer is { } p) s.MousePosition = p;
        for (var i = releases.Count - 1; i >= 0; i--)
            if (releases[i].frame <= frame) { releases[i].set(s, false); releases.RemoveAt(i); }
        while (next < events.Count && events[next].frame <= frame)
        {
            var e = events[next];
            var set = setters[next];
            next++;
            set(s, e.action != Kind.Up);
            if (e.action == Kind.Tap) releases.Add((e.frame + 1, set));
        }
    }

    private static readonly Dictionary<string, GamepadButton> PadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["buttonSouth"] = GamepadButton.South, ["buttonEast"] = GamepadButton.East,
        ["buttonWest"] = GamepadButton.West, ["buttonNorth"] = GamepadButton.North,
        ["leftShoulder"] = GamepadButton.LeftShoulder, ["rightShoulder"] = GamepadButton.RightShoulder,
        ["leftTriggerButton"] = GamepadButton.LeftTrigger, ["rightTriggerButton"] = GamepadButton.RightTrigger,
        ["select"] = GamepadButton.Select, ["start"] = GamepadButton.Start,
        ["leftStickPress"] = GamepadButton.LeftStickPress, ["rightStickPress"] = GamepadButton.RightStickPress,
        ["dpadUp"] = GamepadButton.DpadUp, ["dpadDown"] = GamepadButton.DpadDown,
        ["dpadLeft"] = GamepadButton.DpadLeft, ["dpadRight"] = GamepadButton.DpadRight,
        ["dpad/up"] = GamepadButton.DpadUp, ["dpad/down"] = GamepadButton.DpadDown,
        ["dpad/left"] = GamepadButton.DpadLeft, ["dpad/right"] = GamepadButton.DpadRight,
    };

    private static Action<InputSnapshot, bool>? Resolve(string name)
    {
        // A script that presses pad buttons stands for a connected pad, so pad-only screens show.
        if (PadNames.TryGetValue(name, out var pad)) return (s, down) => { s.GamepadConnected = true; s.SetPad(pad, down); };
        switch (name.ToLowerInvariant())
        {
            case "leftbutton": return (s, down) => s.SetMouse(MouseButton.Left, down);
            case "rightbutton": return (s, down) => s.SetMouse(MouseButton.Right, down);
            case "middlebutton": return (s, down) => s.SetMouse(MouseButton.Middle, down);
        }
        if (KeyNames.TryParse(name, out var key)) return (s, down) => s.SetKey(key, down);
        return null;
    }
}
