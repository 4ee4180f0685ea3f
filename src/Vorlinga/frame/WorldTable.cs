using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One map of the world file, in its sector's order.</summary>
/// <remarks><c>music</c> is the number of the map's track in the music table, -1 for none.</remarks>
public sealed record WorldMapEntry(string id, string file, string nameKey, int music, bool inside, int town, Vector2 origin, Vector2 playerStart)
{
    /// <summary>Width and height in tiles.</summary>
    public Vector2 size { get; init; }

    /// <summary>The neighbour maps kept switched on with this one, as (sector, map).</summary>
    public IReadOnlyList<(int sector, int map)> mapsToLoad { get; init; } = [];

    /// <summary>An inside map's light limits (x the least, y the most); the outdoor light is clamped to them.</summary>
    public Vector2 lightAmounts { get; init; } = new(0, 1);

    /// <summary>The farm's layout files by farm choice (the farm map only; empty elsewhere).</summary>
    public IReadOnlyList<string> layouts { get; init; } = [];
}

/// <summary>One sector of the world file with its maps in order.</summary>
public sealed record WorldSector(string id, string name, IReadOnlyList<WorldMapEntry> maps);

/// <summary>
/// The world file: sectors and their maps in a fixed order. Saves address maps by these
/// positions, so entries are appended, never reordered. The game cannot be played without it,
/// so a missing file, broken JSON or a field of the wrong type is a <see cref="ContentException"/>
/// naming the file and listing every faulty entry; an absent optional field takes its default.
/// </summary>
public sealed class WorldTable
{
    public List<WorldSector> sectors { get; } = new();

    /// <summary>The file the table was read from.</summary>
    public string path { get; private set; } = "";

    private readonly List<string> problems = new();

    public static WorldTable LoadDefault() => Load(ContentPaths.Combine("world.json"));

    public static WorldTable Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        var table = new WorldTable { path = path };
        try
        {
            using var doc = JsonDocument.Parse(text);
            table.Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, "not valid JSON: " + ContentException.Describe(e), e);
        }
        if (table.problems.Count > 0)
            throw new ContentException(path, table.problems, table.problems.Count + " problem(s)");
        return table;
    }

    /// <summary>Every map's Tiled file exists under the content folder; maps are read only when entered, so a missing one is caught here.</summary>
    public void CheckMapFiles(string contentRoot)
    {
        var missing = new List<string>();
        for (var s = 0; s < sectors.Count; s++)
            for (var m = 0; m < sectors[s].maps.Count; m++)
            {
                foreach (var file in sectors[s].maps[m].layouts.Prepend(sectors[s].maps[m].file).Distinct())
                    if (!File.Exists(Path.Combine(contentRoot, file)))
                        missing.Add($"sector {sectors[s].id}, map {sectors[s].maps[m].id}: map file \"{file}\" not found under {contentRoot}");
            }
        if (missing.Count > 0) throw new ContentException(path, missing, missing.Count + " map file(s) missing");
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sectors", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add("\"sectors\" is missing or not a list");
            return;
        }
        var s = 0;
        foreach (var sector in list.EnumerateArray())
        {
            if (sector.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"sector {s}: must be an object, not {sector.ValueKind}");
                s++;
                continue;
            }
            var sid = Id(sector, "id", $"sector {s}") ?? $"#{s}";
            var where = $"sector {sid}";
            var maps = new List<WorldMapEntry>();
            if (sector.TryGetProperty("maps", out var mapList) && mapList.ValueKind == JsonValueKind.Array)
            {
                var m = 0;
                foreach (var map in mapList.EnumerateArray())
                {
                    var at = $"{where}, map {m}";
                    if (map.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{at}: must be an object, not {map.ValueKind}");
                        m++;
                        continue;
                    }
                    var mid = Id(map, "id", at);
                    var file = Text(map, "file", at);
                    if (mid == null || string.IsNullOrEmpty(file))
                        problems.Add($"{at}: needs an \"id\" and a \"file\"");
                    maps.Add(new WorldMapEntry(mid ?? m.ToString(CultureInfo.InvariantCulture), file ?? "", Text(map, "nameKey", at) ?? "", Int(map, "music", -1, at),
                        Bool(map, "inside", at), Int(map, "town", -1, at), Vec(map, "origin", at), Vec(map, "playerStart", at))
                    {
                        size = Vec(map, "size", at),
                        mapsToLoad = Pairs(map, "mapsToLoad", at),
                        lightAmounts = LightAmounts(map, at),
                        layouts = map.TryGetProperty("layouts", out var lay) && lay.ValueKind == JsonValueKind.Array
                            ? lay.EnumerateArray().Select(l => l.GetString() ?? "").ToList() : [],
                    });
                    m++;
                }
            }
            else problems.Add($"{where}: \"maps\" is missing or not a list");
            sectors.Add(new WorldSector(sid, Text(sector, "name", where) ?? sid, maps));
            s++;
        }
        for (var si = 0; si < sectors.Count; si++)
            foreach (var map in sectors[si].maps)
                foreach (var (ts, tm) in map.mapsToLoad)
                    if (ts < 0 || ts >= sectors.Count || tm < 0 || tm >= sectors[ts].maps.Count)
                        problems.Add($"sector {sectors[si].id}, map {map.id}: mapsToLoad names ({ts}, {tm}), which does not exist");
        // A new game starts on the first map of the first sector.
        if (sectors.Count == 0) problems.Add("\"sectors\" is empty");
        else if (sectors[0].maps.Count == 0 && problems.Count == 0) problems.Add($"sector {sectors[0].id}: the first sector has no maps");
    }

    /// <summary>A list of [sector, map] pairs of whole numbers.</summary>
    private List<(int, int)> Pairs(JsonElement e, string name, string where)
    {
        var list = new List<(int, int)>();
        if (!e.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{where}: \"{name}\" must be a list of [sector, map] pairs, not {v.ValueKind}");
            return list;
        }
        var i = 0;
        foreach (var pair in v.EnumerateArray())
        {
            if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2
                && pair[0].ValueKind == JsonValueKind.Number && pair[1].ValueKind == JsonValueKind.Number
                && pair[0].TryGetInt32(out var s) && pair[1].TryGetInt32(out var m)) list.Add((s, m));
            else problems.Add($"{where}: \"{name}\"[{i}] must be [sector, map], two whole numbers");
            i++;
        }
        return list;
    }

    /// <summary>[least, most] light, both within 0..1 and the least not above the most; (0, 1) when absent.</summary>
    private Vector2 LightAmounts(JsonElement e, string where)
    {
        if (!e.TryGetProperty("lightAmounts", out _)) return new Vector2(0, 1);
        var count = problems.Count;
        var v = Vec(e, "lightAmounts", where);
        if (problems.Count > count) return new Vector2(0, 1);
        if (v.X < 0 || v.Y > 1 || v.X > v.Y)
        {
            problems.Add($"{where}: \"lightAmounts\" must be [least, most] with 0 <= least <= most <= 1, not [{v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)}]");
            return new Vector2(0, 1);
        }
        return v;
    }

    private string? Text(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        problems.Add($"{where}: \"{name}\" must be a string, not {v.ValueKind}");
        return null;
    }

    /// <summary>An id written as a string or a whole number.</summary>
    private string? Id(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return null;
        switch (v.ValueKind)
        {
            case JsonValueKind.String: return v.GetString();
            case JsonValueKind.Number when v.TryGetInt32(out _): return v.GetRawText();
            default:
                problems.Add($"{where}: \"{name}\" must be a string or a whole number, not {v.GetRawText()}");
                return null;
        }
    }

    private bool Bool(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"{where}: \"{name}\" must be true or false, not {v.GetRawText()}");
        return false;
    }

    private int Int(JsonElement e, string name, int fallback, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        problems.Add($"{where}: \"{name}\" must be a whole number, not {v.GetRawText()}");
        return fallback;
    }

    private Vector2 Vec(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return Vector2.Zero;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y) && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        problems.Add($"{where}: \"{name}\" must be [x, y], two numbers, not {v.GetRawText()}");
        return Vector2.Zero;
    }
}
