namespace Engine;

/// <summary>
/// The action sets of a scene. Each frame the scene hands it the device snapshot, and every
/// enabled action raises its events in the order the sets and actions were added.
/// </summary>
public sealed class InputSystem
{
    private readonly List<InputActionMap> maps = new();
    private readonly InputSnapshot lastFrame = new();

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

    public bool WasKeyPressed(Key key) => Current.IsDown(key) && !Previous.IsDown(key);

    internal void Process(InputSnapshot snapshot, double time)
    {
        // The host may reuse one snapshot object, so the previous frame is kept as a copy.
        Previous.CopyFrom(lastFrame);
        lastFrame.CopyFrom(snapshot);
        Current = snapshot;
        for (var i = 0; i < maps.Count; i++)
        {
            var actions = maps[i].Actions;
            for (var j = 0; j < actions.Count; j++) actions[j].Process(snapshot, time);
        }
    }
}
