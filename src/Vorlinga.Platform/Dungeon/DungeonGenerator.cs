using System.Collections;

namespace Engine;

/// <summary>
/// What the generator made of a graph and a seed: the placed rooms, the shared tile layers
/// ("Floor", "Walls", "Collideable", "Other 1", "Other 2", "Other 3"; each cell holds a look
/// variant 0..3) and the seed and graph it came from.
/// </summary>
public sealed class GeneratedLevel
{
    public static readonly string[] LayerNames = ["Floor", "Walls", "Collideable", "Other 1", "Other 2", "Other 3"];

    public LevelGraph graph = new();
    public int seed;
    public List<RoomInstance> rooms = new();
    public Dictionary<string, Dictionary<Vector2Int, int>> layers = LayerNames.ToDictionary(n => n, _ => new Dictionary<Vector2Int, int>(), StringComparer.Ordinal);

    /// <summary>The scene object the game builds the level under (set by the game's hook).</summary>
    public object? root;

    public Dictionary<Vector2Int, int> Layer(string name) => layers[name];

    /// <summary>The cells the layers cover, from the lowest to the highest cell.</summary>
    public BoundsInt Bounds()
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var layer in layers.Values)
            foreach (var c in layer.Keys)
            {
                x0 = Math.Min(x0, c.x); y0 = Math.Min(y0, c.y);
                x1 = Math.Max(x1, c.x); y1 = Math.Max(y1, c.y);
            }
        return x0 > x1 ? new BoundsInt(0, 0, 0, 0) : new BoundsInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>A fingerprint of every layer's cells and looks (FNV-1a over them in cell order).</summary>
    public ulong LayerHash()
    {
        var h = 14695981039346656037UL;
        void Mix(int v)
        {
            for (var i = 0; i < 4; i++) { h ^= (byte)(v >> (i * 8)); h *= 1099511628211UL; }
        }
        foreach (var name in LayerNames)
        {
            Mix(name.Length);
            foreach (var (c, v) in layers[name].OrderBy(p => p.Key.y).ThenBy(p => p.Key.x))
            {
                Mix(c.x); Mix(c.y); Mix(v);
            }
        }
        return h;
    }
}

/// <summary>
/// The graph-based room-layout generator: rooms of the graph are placed one by one beside a room
/// already placed that they share an edge with (never overlapping, a gap of walls between), then
/// every edge is dug as a corridor and walls close round all the floor. All draws come from the
/// generator's own <see cref="DungeonRandom"/>, so a graph and a seed give the same level
/// anywhere. A graph that cannot be built (an unknown template, rooms not joined, no room for a
/// room) throws, and the routine form reports that exception.
/// </summary>
public sealed class DungeonGenerator
{
    public LevelGraph? graph;
    public int seed = 1;

    /// <summary>Corridors are dug for the edges (the mines always want them).</summary>
    public bool useCorridors = true;

    /// <summary>Templates by name.</summary>
    public Func<string, RoomTemplate?> templates = _ => null;

    /// <summary>The post-processing hook, called with the level before generation ends.</summary>
    public Action<GeneratedLevel>? Run;

    /// <summary>How many tries a room gets to find a free place beside its neighbour.</summary>
    public const int PlaceTries = 60;

    /// <summary>Cells kept free round every room (walls and a way round).</summary>
    public const int Margin = 2;

    public GeneratedLevel Generate()
    {
        var g = graph ?? throw new InvalidOperationException("no level graph is set");
        if (g.rooms.Count == 0) throw new InvalidOperationException($"graph \"{g.name}\" has no rooms");
        var rng = new DungeonRandom(seed);
        var level = new GeneratedLevel { graph = g, seed = seed };

        var chosen = new RoomTemplate[g.rooms.Count];
        for (var i = 0; i < g.rooms.Count; i++)
        {
            var pool = g.rooms[i];
            if (pool.Count == 0) throw new InvalidOperationException($"graph \"{g.name}\": room {i} names no template");
            var name = pool[rng.Range(0, pool.Count)];
            chosen[i] = templates(name) ?? throw new InvalidOperationException($"graph \"{g.name}\": room {i} names the unknown template \"{name}\"");
        }
        var links = new List<int>[g.rooms.Count];
        for (var i = 0; i < links.Length; i++) links[i] = new List<int>();
        foreach (var (a, b) in g.edges)
        {
            if (a < 0 || b < 0 || a >= links.Length || b >= links.Length || a == b)
                throw new InvalidOperationException($"graph \"{g.name}\": the edge {a}-{b} joins no two rooms");
            links[a].Add(b);
            links[b].Add(a);
        }

        // Rooms in the order they are reached from room 0, each with the room it is placed beside.
        var parent = new int[links.Length];
        Array.Fill(parent, -2);
        parent[0] = -1;
        var order = new List<int> { 0 };
        for (var k = 0; k < order.Count; k++)
            foreach (var n in links[order[k]])
                if (parent[n] == -2) { parent[n] = order[k]; order.Add(n); }
        if (order.Count != links.Length)
            throw new InvalidOperationException($"graph \"{g.name}\": room {Array.IndexOf(parent, -2)} is not joined to the others");

        var placed = new BoundsInt?[links.Length];
        foreach (var r in order)
        {
            var t = chosen[r];
            if (t.width < 3 || t.height < 3) throw new InvalidOperationException($"template \"{t.name}\" is smaller than 3 x 3");
            if (parent[r] < 0) { placed[r] = new BoundsInt(0, 0, t.width, t.height); continue; }
            var p = placed[parent[r]]!.Value;
            BoundsInt? spot = null;
            for (var tries = 0; tries < PlaceTries && spot == null; tries++)
            {
                // Later tries stand further off, so a crowded side still finds room.
                var gap = rng.Range(Margin * 2 + 1, Margin * 2 + 5) + tries / 6 * 3;
                var side = rng.Range(0, 4);
                int x, y;
                switch (side)
                {
                    case 0: x = p.xMax + gap; y = p.yMin + rng.Range(-t.height + 2, p.size.y - 1); break;
                    case 1: x = p.xMin - gap - t.width; y = p.yMin + rng.Range(-t.height + 2, p.size.y - 1); break;
                    case 2: y = p.yMax + gap; x = p.xMin + rng.Range(-t.width + 2, p.size.x - 1); break;
                    default: y = p.yMin - gap - t.height; x = p.xMin + rng.Range(-t.width + 2, p.size.x - 1); break;
                }
                var box = new BoundsInt(x, y, t.width, t.height);
                if (placed.All(o => o == null || !Near(o.Value, box))) spot = box;
            }
            placed[r] = spot ?? throw new InvalidOperationException($"graph \"{g.name}\": no free place for room {r} (\"{t.name}\")");
        }

        var floor = level.Layer("Floor");
        for (var i = 0; i < links.Length; i++)
        {
            var b = placed[i]!.Value;
            level.rooms.Add(new RoomInstance(i, chosen[i], b));
            for (var x = b.xMin; x < b.xMax; x++)
                for (var y = b.yMin; y < b.yMax; y++)
                    floor[new Vector2Int(x, y)] = rng.Range(0, 4);
        }
        if (useCorridors)
            foreach (var (a, b) in g.edges) Dig(floor, Centre(placed[a]!.Value), Centre(placed[b]!.Value), rng);

        var walls = level.Layer("Walls");
        foreach (var c in floor.Keys.OrderBy(c => c.y).ThenBy(c => c.x))
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    var n = new Vector2Int(c.x + dx, c.y + dy);
                    if (!floor.ContainsKey(n) && !walls.ContainsKey(n)) walls[n] = rng.Range(0, 4);
                }
        // A few cracks and pebbles drawn over the floor, never in the way.
        var other = level.Layer("Other 1");
        foreach (var c in floor.Keys.OrderBy(c => c.y).ThenBy(c => c.x))
            if (rng.Range(0, 100) < 6) other[c] = rng.Range(0, 4);

        Run?.Invoke(level);
        return level;
    }

    /// <summary>The generation as a routine: one frame later it builds, then tells <paramref name="done"/> the level or the exception that stopped it.</summary>
    public IEnumerator GenerateCo(Action<GeneratedLevel?, Exception?> done)
    {
        yield return null;
        GeneratedLevel? level = null;
        Exception? error = null;
        try { level = Generate(); }
        catch (Exception e) { error = e; }
        done(level, error);
    }

    private static bool Near(BoundsInt a, BoundsInt b) =>
        a.xMin - Margin < b.xMax && b.xMin - Margin < a.xMax && a.yMin - Margin < b.yMax && b.yMin - Margin < a.yMax;

    private static Vector2Int Centre(BoundsInt b) => new(b.xMin + b.size.x / 2, b.yMin + b.size.y / 2);

    // An L-shaped corridor two cells wide, turning once (which way first is drawn).
    private static void Dig(Dictionary<Vector2Int, int> floor, Vector2Int from, Vector2Int to, DungeonRandom rng)
    {
        var corner = rng.Range(0, 2) == 0 ? new Vector2Int(to.x, from.y) : new Vector2Int(from.x, to.y);
        Line(floor, from, corner, rng);
        Line(floor, corner, to, rng);
    }

    private static void Line(Dictionary<Vector2Int, int> floor, Vector2Int a, Vector2Int b, DungeonRandom rng)
    {
        var dx = Math.Sign(b.x - a.x);
        var dy = Math.Sign(b.y - a.y);
        var c = a;
        while (true)
        {
            for (var w = 0; w < 2; w++)
            {
                var cell = dx != 0 ? new Vector2Int(c.x, c.y + w) : new Vector2Int(c.x + w, c.y);
                if (!floor.ContainsKey(cell)) floor[cell] = rng.Range(0, 4);
            }
            if (c == b) break;
            c = new Vector2Int(c.x + dx, c.y + dy);
        }
    }
}
