using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One map of the world file, in its sector's order.</summary>
/// <remarks><c>music</c> is the number of the map's track in the music table, -1 for none.</remarks>
public sealed record WorldMapEntry(string id, string file, string nameKey, int music, bool inside, int town, Vector2 origin, Vector2 playerStart);

/// <summary>One sector of the world file with its maps in order.</summary>
public sealed record WorldSector(string id, string name, IReadOnlyList<WorldMapEntry> maps);

/// <summary>
/// The world file: sectors and their maps in a fixed order. Saves address maps by these
/// positions, so entries are appended, never reordered. Problems name the file and the entry.
/// </summary>
public sealed class WorldTable
{
    public List<WorldSector> sectors { get; } = new();
    public List<string> problems { get; } = new();

    public static WorldTable LoadDefault()
    {
        try { return Load(ContentPaths.Combine("world.json")); }
        catch (DirectoryNotFoundException e)
        {
            var t = new WorldTable();
            t.Problem(e.Message);
            return t;
        }
    }

    public static WorldTable Load(string path)
    {
        var table = new WorldTable();
        if (!File.Exists(path))
        {
            table.Problem($"{path}: file not found");
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            table.Read(doc.RootElement, path);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            table.Problem($"{path}: {e.Message}");
        }
        return table;
    }

    private void Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sectors", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Problem($"{path}: \"sectors\" is missing or not a list");
            return;
        }
        var s = 0;
        foreach (var sector in list.EnumerateArray())
        {
            var sid = Id(sector, "id") ?? $"#{s}";
            var maps = new List<WorldMapEntry>();
            if (sector.TryGetProperty("maps", out var mapList) && mapList.ValueKind == JsonValueKind.Array)
            {
                var m = 0;
                foreach (var map in mapList.EnumerateArray())
                {
                    var mid = Id(map, "id");
                    var file = Text(map, "file");
                    if (mid == null || file == null)
                        Problem($"{path}: sector {sid}, map {m}: needs an \"id\" and a \"file\"");
                    maps.Add(new WorldMapEntry(mid ?? $"#{m}", file ?? "", Text(map, "nameKey") ?? "", Int(map, "music", -1),
                        Bool(map, "inside"), Int(map, "town", -1), Vec(map, "origin"), Vec(map, "playerStart")));
                    m++;
                }
            }
            else Problem($"{path}: sector {sid}: \"maps\" is missing or not a list");
            sectors.Add(new WorldSector(sid, Text(sector, "name") ?? sid, maps));
            s++;
        }
    }

    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>An id written as a string or a whole number.</summary>
    private static string? Id(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        };
    }

    private static bool Bool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    private static int Int(JsonElement e, string name, int fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    private static Vector2 Vec(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) return Vector2.Zero;
        return new Vector2(v[0].TryGetSingle(out var x) ? x : 0, v[1].TryGetSingle(out var y) ? y : 0);
    }

    private void Problem(string text)
    {
        problems.Add(text);
        Log.Error("[World] " + text);
    }
}
