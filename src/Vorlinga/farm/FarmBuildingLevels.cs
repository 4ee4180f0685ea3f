using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>An item and how many of it an upgrade takes from the bag.</summary>
public sealed class BuildingItem
{
    public ItemBase? item;
    public int amount;
}

/// <summary>
/// One level of a farm building: its outside picture, what the upgrade to it costs and takes,
/// the days it takes, its description in the building menu and the letter sent when it is done.
/// </summary>
public sealed partial class FarmBuildingLevelInfo
{
    public string upgradeName = "";
    public string currBuildingSprite = "";
    /// <summary>The key of the description shown in the building menu (table Other).</summary>
    public string buildingInfo = "";
    public List<BuildingItem> items = new();
    public int goldNeeded;
    public int daysToComplete;
    /// <summary>The predefined letter sent when an upgrade reaches this level, or -1.</summary>
    public int mailAfterComplete = -1;
    /// <summary>How many farm monsters the farm keeps at this level (the barn's levels).</summary>
    public int monCapacity;
    /// <summary>Whether this level is an empty lot (an unbuilt level 0): walked over, no solid footprint.</summary>
    public bool isLot;
    /// <summary>The farm-sector map of this level's own interior, or -1 for the building's.</summary>
    public int insideMap = -1;
    /// <summary>The house's own layout at this level, read into the house's map; none keeps the world file's.</summary>
    public HouseLayout? layout;
    /// <summary>The house rooms' rectangles on this level's layout, in the building's room order; none keeps the building's.</summary>
    public List<RoomFloorDetails>? rooms;
    /// <summary>Wall cells left alone when walls are re-tiled at level 3 or higher.</summary>
    public List<Vector2Int> skipWalls = new() { new(40, 324), new(40, 325), new(42, 324), new(42, 325) };
}

/// <summary>A map file read into the house's map at a level: where its lower-left corner stands in the world and its size in cells.</summary>
public sealed record HouseLayout(string file, Vector2 origin, Vector2 size);

/// <summary>
/// content/data/farm_buildings.json: the levels of the nine farm buildings, in the building list's
/// order. A broken file or an item code the catalogue does not know stops the start, naming the file.
/// </summary>
public sealed class FarmBuildingsContent
{
    public const string FileName = "farm_buildings.json";

    public sealed record ItemRow(string item, int amount);
    public sealed record LevelRow(string upgradeName = "", string sprite = "", string info = "", int gold = 0, int days = 0, int mail = -1, List<ItemRow>? items = null, List<int[]>? skipWalls = null, int capacity = 0, bool lot = false, int interiorMap = -1, LayoutRow? layout = null, List<RoomRow>? rooms = null);
    public sealed record LayoutRow(string file, int[] origin);
    public sealed record RoomRow(string name, int[] ground, int[] wall);
    public sealed record BuildingRow(string name, string label = "", bool canUpgrade = true, bool canMove = true, List<LevelRow>? levels = null, int[]? size = null, List<RoomRow>? rooms = null, bool interior = false, int[]? origin = null, bool drawnInLayout = false, int interiorMap = -1, bool solid = true);

    public sealed record MonsterRow(int species, int level, int[] map, int[] tile);
    /// <summary>The builder: its NPC's id, its hours and its working monster's species and home tile.</summary>
    public sealed record BuilderRow(string npc, float[] timeToOpen, MonsterRow monster);

    public List<BuildingRow> buildings { get; init; } = new();
    public BuilderRow? builder { get; init; }

    public static FarmBuildingsContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            var c = JsonSerializer.Deserialize<FarmBuildingsContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? throw new ContentException(path, "the file is empty");
            if (c.builder is not { npc.Length: > 0, timeToOpen.Length: 2, monster: { map.Length: 2, tile.Length: 2 } })
                throw new ContentException(path, "\"builder\" needs an \"npc\", two hours in \"timeToOpen\" and a \"monster\" with a species, a map and a tile");
            if (c.buildings.Count != FarmController.BuildingOrder.Length)
                throw new ContentException(path, $"{FarmController.BuildingOrder.Length} buildings are needed");
            for (var i = 0; i < c.buildings.Count; i++)
            {
                var b = c.buildings[i];
                if (b.name != FarmController.BuildingOrder[i].name) throw new ContentException(path, $"building {i} must be {FarmController.BuildingOrder[i].name}, not {b.name}");
                if ((b.rooms ?? new()).Any(r => r.ground is not { Length: 4 } || r.wall is not { Length: 4 }))
                    throw new ContentException(path, $"building {b.name}: a room needs four numbers for its floor and its wall");
                if (b.interiorMap == 0) throw new ContentException(path, $"building {b.name}: map 0 is the farm itself, not an interior");
                if (b.levels is not { Count: > 0 }) throw new ContentException(path, $"building {b.name} has no levels");
                if (b.levels.Any(l => l.interiorMap == 0)) throw new ContentException(path, $"building {b.name}: map 0 is the farm itself, not a level's interior");
                if (b.levels.Any(l => l.interiorMap > 0) && b.interiorMap < 0 && !b.interior)
                    throw new ContentException(path, $"building {b.name}: a level has its own interior but the building has no \"interiorMap\"");
                foreach (var l in b.levels)
                {
                    if (l.rooms != null && (l.rooms.Count != (b.rooms?.Count ?? 0) || l.rooms.Any(r => r.ground is not { Length: 4 } || r.wall is not { Length: 4 })))
                        throw new ContentException(path, $"building {b.name} level {l.upgradeName}: \"rooms\" needs the building's {b.rooms?.Count ?? 0} rooms, each with four numbers for its floor and its wall");
                    if (l.gold < 0 || l.days < 0 || l.capacity < 0 || (l.items ?? new()).Any(r => r.amount <= 0))
                        throw new ContentException(path, $"building {b.name} level {l.upgradeName}: gold, days and amounts cannot be negative");
                }
            }
            // The layouts' files last, so a fault in the records themselves is named first.
            foreach (var b in c.buildings)
                foreach (var l in b.levels!.Where(l => l.layout != null)) CheckLayout(contentRoot, path, b, l);
            return c;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException(path, e.Message);
        }
    }

    /// <summary>A level's own house layout: only the house has one, and its file must be there and name its size.</summary>
    private static void CheckLayout(string contentRoot, string path, BuildingRow b, LevelRow l)
    {
        if (!b.interior) throw new ContentException(path, $"building {b.name} level {l.upgradeName}: only the house reads a \"layout\" into its map");
        if (l.layout!.file is not { Length: > 0 } file || l.layout.origin is not { Length: 2 })
            throw new ContentException(path, $"building {b.name} level {l.upgradeName}: a \"layout\" needs a \"file\" and two numbers in \"origin\"");
        if (ReadMapSize(contentRoot, file) is null)
            throw new ContentException(path, $"building {b.name} level {l.upgradeName}: the layout {file} is missing or names no width and height");
    }

    /// <summary>The width and height in cells a map file names, or none when it cannot be read.</summary>
    private static Vector2? ReadMapSize(string contentRoot, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, file)));
            var root = doc.RootElement;
            return root.TryGetProperty("width", out var w) && root.TryGetProperty("height", out var h) && w.TryGetInt32(out var wi) && h.TryGetInt32(out var hi) && wi > 0 && hi > 0
                ? new Vector2(wi, hi) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static RoomFloorDetails RoomRect(RoomRow r) => new()
    {
        roomName = r.name,
        blGround = new(r.ground[0], r.ground[1]), trGround = new(r.ground[2], r.ground[3]),
        blWall = new(r.wall[0], r.wall[1]), trWall = new(r.wall[2], r.wall[3]),
    };

    /// <summary>Gives each building its levels, names and flags; an unknown item code stops the start.</summary>
    public void Apply(List<FarmBuilding> list, ItemDatabase? idb, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        for (var i = 0; i < list.Count && i < buildings.Count; i++)
        {
            var row = buildings[i];
            var b = list[i];
            b.buildingName = row.label.Length > 0 ? Helpers.GetLocale(row.label, LangType.Other) : row.name;
            b.canUpgrade = row.canUpgrade;
            b.canMove = row.canMove;
            // "interior" alone is the farm buildings' map (0, 1); "interiorMap" names another map of the farm sector.
            b.interiorMap = row.interiorMap >= 0 ? row.interiorMap : row.interior ? 1 : -1;
            b.hasInterior = b.interiorMap >= 0;
            b.drawnInLayout = row.drawnInLayout;
            b.solidFootprint = row.solid;
            if (row.origin is { Length: 2 }) b.footprintOrigin = new Vector2Int(row.origin[0], row.origin[1]);
            if (row.size is { Length: 2 }) b.sizeColl = new Vector2Int(row.size[0], row.size[1]);
            b.roomDetails = (row.rooms ?? new()).Select(RoomRect).ToList();
            b.baseRooms = (row.rooms ?? new()).Select(RoomRect).ToList();
            b.buildingInfo = row.levels!.Select(l => new FarmBuildingLevelInfo
            {
                upgradeName = l.upgradeName,
                currBuildingSprite = l.sprite,
                buildingInfo = l.info,
                goldNeeded = l.gold,
                daysToComplete = l.days,
                mailAfterComplete = l.mail,
                monCapacity = l.capacity,
                isLot = l.lot,
                insideMap = l.interiorMap,
                layout = l.layout is { } lay ? new HouseLayout(lay.file, new Vector2(lay.origin[0], lay.origin[1]), ReadMapSize(contentRoot, lay.file)!.Value) : null,
                rooms = l.rooms?.Select(RoomRect).ToList(),
                items = (l.items ?? new()).Select(r => new BuildingItem
                {
                    item = idb == null ? null : idb.GetItemType(r.item) is { } it && it != idb.Placeholder ? it : throw new ContentException(path, $"building {row.name}: no item {r.item}"),
                    amount = r.amount,
                }).ToList(),
                skipWalls = l.skipWalls?.Select(c => new Vector2Int(c[0], c[1])).ToList() ?? new FarmBuildingLevelInfo().skipWalls,
            }).ToList();
            b.SetUpFarmBuilding(b.uniqueData);
        }
    }
}
