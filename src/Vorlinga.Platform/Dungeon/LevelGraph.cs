namespace Engine;

/// <summary>A room template: its size in cells and named spots inside it (cells from its bottom-left).</summary>
public sealed class RoomTemplate
{
    public string name = "";
    public int width = 8, height = 6;

    /// <summary>Named single spots ("spawn", "exit", "boss", "treasure", "elevator", ...).</summary>
    public Dictionary<string, Vector2Int> spots = new(StringComparer.Ordinal);

    /// <summary>Named groups of spots ("monsters").</summary>
    public Dictionary<string, List<Vector2Int>> spotGroups = new(StringComparer.Ordinal);

    /// <summary>Whatever the game hangs on the template (its room description).</summary>
    public object? info;
}

/// <summary>
/// A floor's layout: rooms, each naming the pool of templates it may take, and the edges that
/// join them (every edge becomes a corridor). Room 0 is where the generator starts placing.
/// </summary>
public sealed class LevelGraph
{
    public string name = "";
    public List<List<string>> rooms = new();
    public List<(int a, int b)> edges = new();
}

/// <summary>One placed room: the template it took and the cells it covers.</summary>
public sealed class RoomInstance(int index, RoomTemplate template, BoundsInt bounds)
{
    public int index { get; } = index;
    public RoomTemplate template { get; } = template;
    public BoundsInt bounds { get; } = bounds;

    /// <summary>A named spot of the template as a cell of the level, or none.</summary>
    public Vector2Int? Spot(string name) =>
        template.spots.TryGetValue(name, out var s) ? new Vector2Int(bounds.xMin + s.x, bounds.yMin + s.y) : null;

    public IEnumerable<Vector2Int> Spots(string group) =>
        template.spotGroups.TryGetValue(group, out var list) ? list.Select(s => new Vector2Int(bounds.xMin + s.x, bounds.yMin + s.y)) : [];

    public bool Contains(Vector2Int cell) => cell.x >= bounds.xMin && cell.x < bounds.xMax && cell.y >= bounds.yMin && cell.y < bounds.yMax;
}
