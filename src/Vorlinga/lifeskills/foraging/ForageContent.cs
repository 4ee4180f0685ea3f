/*
 * Reads the forage tables from JSON and rejects a bad record at once, so that map building can use
 * template numbers as list indexes and parse the enum names directly. WireForaging calls Load once
 * the item catalogue exists, keeps the result in the static current and turns the templates into
 * prefabs in list order. ForageBuilder then asks For about each map it builds, and again whenever
 * its spots are refilled.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/forage.json: the forage templates (<see cref="GameWindow.forageables"/> by id),
/// each biome's templates, and per outdoor map its biome, its fixed bushes, trees and pickups,
/// the free spots that grow a random find of the biome each day, and its one-time finds.
/// Positions are cells of the map's ground layer.
/// </summary>
public sealed class ForageContent
{
    public const string FileName = "forage.json";

    /// <summary>
    /// The chance becomes the forage object's chanceToReset, and the fruit names are used for trees
    /// alone.
    /// </summary>
    public sealed record Template(int id, string type, string item, int amount = 1, float chance = 50, string sprite = "", string picked = "", List<string>? fruit = null);
    /// <summary>
    /// A null item keeps the template's own item; otherwise this code replaces it on the placed
    /// object.
    /// </summary>
    public sealed record Placed(int template, int[] at, string? item = null);
    /// <summary>
    /// The amount decides the reward: 0 with a recipe teaches the recipe and gives no items, while
    /// 1 or more gives the items and leaves the recipe unlearned. The item code must be valid in
    /// both cases.
    /// </summary>
    public sealed record Helper(int[] at, string item, int amount = 1, string? recipe = null, string facing = "None");
    /// <summary>
    /// A spot's index names the find grown there ("Spot0", "Spot1"), which is how a refill
    /// recognises the old one.
    /// </summary>
    public sealed record MapEntry(int sector, int map, string biome, List<Placed> objects, List<int[]> spots, List<Helper> helpers);

    public List<Template> templates { get; init; } = new();
    public Dictionary<string, List<int>> biomes { get; init; } = new();
    public List<MapEntry> maps { get; init; } = new();

    /// <summary>The content of the running game, read at composition.</summary>
    public static ForageContent? current;

    /// <summary>Reads and checks the file; a bad record stops the start with the file and the map named.</summary>
    public static ForageContent Load(string contentRoot, ItemDatabase db)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        ForageContent c;
        try
        {
            // Disallowing unmapped members turns a misspelled key into an error instead of a
            // silent default. The null case is a file holding only the JSON literal null; a blank
            // file throws JsonException.
            c = JsonSerializer.Deserialize<ForageContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow })
                ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new ContentException(path, e.Message);
        }
        for (var i = 0; i < c.templates.Count; i++)
        {
            var t = c.templates[i];
            // Placed objects and biome lists find a template by its position, so the third record
            // must have id 2.
            if (t.id != i) throw new ContentException(path, $"template {i} has id {t.id}; ids follow the list");
            if (!Enum.TryParse<ForageType>(t.type, out _)) throw new ContentException(path, $"template {i}: no forage kind {t.type}");
            Item(db, t.item, path, $"template {i}");
        }
        foreach (var (biome, ids) in c.biomes)
        {
            // Case matters here, since the case-insensitive option covers property names only.
            if (!Enum.TryParse<ForageSpots>(biome, out _)) throw new ContentException(path, $"no biome {biome}");
            foreach (var id in ids)
                if (id < 0 || id >= c.templates.Count) throw new ContentException(path, $"biome {biome}: no template {id}");
        }
        foreach (var m in c.maps)
        {
            var where = $"map ({m.sector}, {m.map})";
            if (!Enum.TryParse<ForageSpots>(m.biome, out _)) throw new ContentException(path, $"{where}: no biome {m.biome}");
            foreach (var o in m.objects)
            {
                if (o.template < 0 || o.template >= c.templates.Count) throw new ContentException(path, $"{where}: no template {o.template}");
                if (o.at.Length != 2) throw new ContentException(path, $"{where}: a place is [x, y]");
                if (o.item != null) Item(db, o.item, path, where);
            }
            foreach (var s in m.spots)
                if (s.Length != 2) throw new ContentException(path, $"{where}: a spot is [x, y]");
            foreach (var h in m.helpers)
            {
                if (h.at.Length != 2) throw new ContentException(path, $"{where}: a place is [x, y]");
                Item(db, h.item, path, where);
                if (h.recipe != null && !Item(db, h.recipe, path, where).craftInfo.isCraftable) throw new ContentException(path, $"{where}: {h.recipe} has no recipe");
                if (!Enum.TryParse<FacingDirection>(h.facing, out _)) throw new ContentException(path, $"{where}: no facing {h.facing}");
            }
        }
        return c;
    }

    private static ItemBase Item(ItemDatabase db, string code, string path, string where)
    {
        // An item of type Update is refused just like an unknown code.
        var item = db.GetItemType(code);
        if (item == null || item.itemType == ItemType.Update) throw new ContentException(path, $"{where}: {code} names no item");
        return item;
    }

    /// <summary>
    /// Null means the map gets no forage; if two entries share a sector and map, the first wins.
    /// </summary>
    public MapEntry? For(int sector, int map) => maps.FirstOrDefault(m => m.sector == sector && m.map == map);
}
