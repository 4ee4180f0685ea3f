/*
 * Turns the mines' JSON file into objects the rest of the game can use, and refuses bad data
 * before anything is built from it. Load deserializes the file, runs Check over the result and
 * returns it only when every rule there holds. Templates, ToGraph and Table then convert the raw
 * records into the generator's templates, level graphs and drop containers. These converters index
 * arrays and parse names without testing them again, so they rely on Check having passed. Graphs
 * refer to rooms by name and their edges refer to rooms by position, which is why Check treats
 * names and indexes so strictly.
 */
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>The kind of a room of the mines: its description says what goes in it.</summary>
public enum CustomRoomType { None = 0, Spawn = 1, Treasure = 2, Boss = 3 }

/// <summary>
/// content/data/mines/mines.json: the room templates (size, kind, spots), the level graphs of
/// every floor kind, the index lists into the breakable templates, the mines' species and the
/// four drop tables. Checked as it is read: a fault is a <see cref="ContentException"/> naming
/// the file and the record.
/// </summary>
public sealed class MineContent
{
    /// <summary>
    /// Spots and monsters are [x, y] cells counted from 0 within the room. A bossSpecies below 0
    /// means no boss, so species 0 is a real one.
    /// </summary>
    public sealed record Room(string name, int[] size, string type = "None", Dictionary<string, int[]>? spots = null,
        List<int[]>? monsters = null, int bossSpecies = -1, int bossLevel = 10, bool lockedDoor = false, bool skillPuzzle = false);
    /// <summary>
    /// Each entry of rooms is a pool of template names for one node of the graph, and edges join
    /// nodes by their index in that list. Edges left out of the JSON arrive as null, which the
    /// readers below treat as no edges.
    /// </summary>
    public sealed record Graph(string name, List<List<string>> rooms, List<int[]> edges);
    public sealed record Drop(string item = "", float weight = 0, int minFloor = 0, int epicDungeon = -1);

    public List<Room> rooms { get; init; } = new();
    public List<Graph> levelGraphs { get; init; } = new();
    public List<Graph> elevGraphs { get; init; } = new();
    public List<Graph> bossGraphs { get; init; } = new();
    public List<Graph> randomGraphs { get; init; } = new();
    public Graph? miningTownGraph { get; init; }
    public List<Graph> dungeonGraphs { get; init; } = new();
    /// <summary>
    /// Paired by position with oreWeight: the weight at index 2 belongs to the ore at index 2, so
    /// entries must be added or removed in both lists together.
    /// </summary>
    public List<int> oreObjIDs { get; init; } = new();
    public List<int> oreWeight { get; init; } = new();
    public List<int> gemObjIDs { get; init; } = new();
    public List<int> containerIDs { get; init; } = new();
    public List<int> mineMonsters { get; init; } = new();
    /// <summary>The maps ([sector, map]) the random dungeon entrances stand on; read at each new day.</summary>
    public List<int[]> dungeonMaps { get; init; } = new();
    public List<Drop> itemsFromContainers { get; init; } = new();
    public List<Drop> itemsFromDigging { get; init; } = new();
    public List<Drop> itemsFromChests { get; init; } = new();
    public List<Drop> itemsFromEpic { get; init; } = new();

    public const string FileName = "mines/mines.json";

    /// <summary>How many graphs each list must hold (random: at least one).</summary>
    public const int LevelCount = 10, ElevCount = 20, BossCount = 10, DungeonCount = 3;

    /// <summary>
    /// The breakableCount is an exclusive upper bound: with 12 templates, ids 0 to 11 pass and 12
    /// is refused.
    /// </summary>
    public static MineContent Load(string contentRoot, int breakableCount)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        MineContent c;
        try
        {
            // Disallowing unmapped members makes a misspelled key an error; otherwise its list
            // would silently keep its empty default. A file holding only the JSON word null yields
            // a null object and gets the message below, while a file of zero bytes raises a
            // JsonException and goes to the catch.
            c = JsonSerializer.Deserialize<MineContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow })
                ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            throw new ContentException(path, e.Message);
        }
        c.Check(path, breakableCount);
        return c;
    }

    private void Check(string path, int breakableCount)
    {
        // Must hold every room name before the first graph is checked, since CheckGraph looks its
        // names up here. The comparison is ordinal, so names differing only in case count as two
        // rooms.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in rooms)
        {
            if (string.IsNullOrEmpty(r.name) || !names.Add(r.name)) throw new ContentException(path, $"room \"{r.name}\": a room needs a name of its own");
            if (r.size is not { Length: 2 } || r.size[0] < 3 || r.size[1] < 3) throw new ContentException(path, $"room \"{r.name}\": size is [width, height], at least 3 x 3");
            // Parsing is case-sensitive, so "treasure" is refused where "Treasure" passes.
            // Templates parses the same text again without a guard and depends on this test.
            if (!Enum.TryParse<CustomRoomType>(r.type, out _)) throw new ContentException(path, $"room \"{r.name}\": no room kind {r.type}");
            // Comes after the size test because Inside reads both size values.
            foreach (var (k, s) in r.spots ?? new())
                if (!Inside(r, s)) throw new ContentException(path, $"room \"{r.name}\": spot \"{k}\" lies outside the room");
            foreach (var s in r.monsters ?? new())
                if (!Inside(r, s)) throw new ContentException(path, $"room \"{r.name}\": a monster spot lies outside the room");
            if (r.lockedDoor && r.skillPuzzle) throw new ContentException(path, $"room \"{r.name}\": a room's doorway holds a locked door or a skill puzzle, not both");
            if ((r.lockedDoor || r.skillPuzzle) && r.monsters is { Count: > 0 }) throw new ContentException(path, $"room \"{r.name}\": a closed room has no monsters");
        }
        // The count is a minimum, so a list may hold more graphs than required. The list name and
        // index go into the message, such as levelGraphs[3], to point at the faulty record.
        void Graphs(string list, List<Graph> graphs, int min)
        {
            if (graphs.Count < min) throw new ContentException(path, $"{list}: {min} graphs are needed, there are {graphs.Count}");
            for (var i = 0; i < graphs.Count; i++) CheckGraph(path, $"{list}[{i}]", graphs[i], names);
        }
        Graphs("levelGraphs", levelGraphs, LevelCount);
        Graphs("elevGraphs", elevGraphs, ElevCount);
        Graphs("bossGraphs", bossGraphs, BossCount);
        Graphs("randomGraphs", randomGraphs, 1);
        Graphs("dungeonGraphs", dungeonGraphs, DungeonCount);
        if (miningTownGraph == null) throw new ContentException(path, "miningTownGraph is missing");
        CheckGraph(path, "miningTownGraph", miningTownGraph, names);
        if (oreObjIDs.Count == 0 || oreObjIDs.Count != oreWeight.Count) throw new ContentException(path, "oreObjIDs and oreWeight need one weight per ore");
        if (oreWeight.Any(w => w <= 0)) throw new ContentException(path, "oreWeight: weights are above 0");
        foreach (var (list, ids) in new[] { ("oreObjIDs", oreObjIDs), ("gemObjIDs", gemObjIDs), ("containerIDs", containerIDs) })
        {
            if (ids.Count == 0) throw new ContentException(path, $"{list} is empty");
            foreach (var id in ids)
                if (id < 0 || id >= breakableCount) throw new ContentException(path, $"{list}: no breakable template {id}");
        }
        if (mineMonsters.Count == 0) throw new ContentException(path, "mineMonsters is empty");
        for (var i = 0; i < dungeonMaps.Count; i++)
            if (dungeonMaps[i] is not { Length: 2 }) throw new ContentException(path, $"dungeonMaps[{i}]: a map is [sector, map]");
    }

    /// <summary>
    /// The upper bounds are exclusive: in a 5 x 4 room, [4, 3] is the last cell inside and [5, 0]
    /// is outside. A null or wrongly sized array counts as outside.
    /// </summary>
    private static bool Inside(Room r, int[] s) => s is { Length: 2 } && s[0] >= 0 && s[1] >= 0 && s[0] < r.size[0] && s[1] < r.size[1];

    private static void CheckGraph(string path, string where, Graph g, HashSet<string> names)
    {
        if (g.rooms is not { Count: > 0 }) throw new ContentException(path, $"{where}: a graph needs rooms");
        foreach (var pool in g.rooms)
        {
            if (pool.Count == 0) throw new ContentException(path, $"{where}: a room names no template");
            foreach (var n in pool)
                if (!names.Contains(n)) throw new ContentException(path, $"{where}: no room template \"{n}\"");
        }
        // In a graph of 4 rooms the valid ends are 0 to 3, and an edge from a room to itself is
        // refused.
        foreach (var e in g.edges ?? new())
            if (e is not { Length: 2 } || e[0] < 0 || e[1] < 0 || e[0] >= g.rooms.Count || e[1] >= g.rooms.Count || e[0] == e[1])
                throw new ContentException(path, $"{where}: an edge joins two of its rooms by number");
    }

    /// <summary>The templates the generator places, each carrying its room description.</summary>
    public Dictionary<string, RoomTemplate> Templates()
    {
        var d = new Dictionary<string, RoomTemplate>(StringComparer.Ordinal);
        foreach (var r in rooms)
        {
            var t = new RoomTemplate { name = r.name, width = r.size[0], height = r.size[1] };
            foreach (var (k, s) in r.spots ?? new()) t.spots[k] = new Vector2Int(s[0], s[1]);
            // A room without monsters gets no "monsters" key at all, so code reading the group
            // must allow for its absence.
            if (r.monsters is { Count: > 0 } m) t.spotGroups["monsters"] = m.Select(s => new Vector2Int(s[0], s[1])).ToList();
            // A boss alone is enough to set hasMonsterHolder: a room with bossSpecies 0 and no
            // monster spots still has it true.
            t.info = new CustomRoomInfo
            {
                roomType = Enum.Parse<CustomRoomType>(r.type),
                hasMonsterHolder = r.monsters is { Count: > 0 } || r.bossSpecies >= 0,
                bossSpecies = r.bossSpecies,
                bossLevel = r.bossLevel,
                hasLockedDoor = r.lockedDoor,
                hasSkillPuzzle = r.skillPuzzle,
            };
            d[r.name] = t;
        }
        return d;
    }

    /// <summary>
    /// The room pools and edges are copied into new lists, so changing the resulting graph's lists
    /// leaves the loaded content as it was. An edge [0, 2] becomes the pair (0, 2).
    /// </summary>
    public static LevelGraph ToGraph(Graph g) => new()
    {
        name = g.name,
        rooms = g.rooms.Select(p => p.ToList()).ToList(),
        edges = (g.edges ?? new()).Select(e => (e[0], e[1])).ToList(),
    };

    /// <summary>
    /// Items are looked up during this call, as ToList runs the query at once. If the item database
    /// is not set yet, itemToDrop stays null although itemName is filled. An entry with an empty
    /// item keeps its weight but carries no item.
    /// </summary>
    public static List<ItemDropContainer> Table(IEnumerable<Drop> drops) => drops.Select(d => new ItemDropContainer
    {
        itemName = d.item,
        itemToDrop = d.item.Length > 0 ? ItemDatabase.idb?.GetItemType(d.item) : null,
        percToGet = d.weight,
        minFloorNeeded = d.minFloor,
        epicDungeonID = d.epicDungeon,
    }).ToList();
}

/// <summary>
/// A room template's description: what kind of room it is, whether monsters live in it, its
/// boss, and what closes its doorway (a door locked by a key, or a skill puzzle a monster's skill
/// clears). The spots (spawn, exit, boss, treasure, elevator, monsters) are the template's own.
/// </summary>
public sealed class CustomRoomInfo
{
    public CustomRoomType roomType;
    public bool hasMonsterHolder;
    /// <summary>
    /// Stays at -1 for a room without a boss, matching the default of the JSON record.
    /// </summary>
    public int bossSpecies = -1;
    public int bossLevel = 10;
    public bool hasLockedDoor;
    public bool hasSkillPuzzle;
}
