using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/farm.json: what each crop gives and whether it grows back, the six farm kinds'
/// overnight shares, and the breakable templates by id (kind and picture). A broken file stops
/// the start, naming the file.
/// </summary>
public sealed class FarmContent
{
    public sealed record CropRow(string seed, string harvest, string plantName = "", string witheredCrop = "", int dropsPerHarvest = 1, int regrowDays = -1, bool isPerennial = false, bool isPostCrop = false);

    public sealed record BreakableRow(string type, string sprite);

    public List<CropRow> crops { get; init; } = new();
    public List<FarmConfig> farmConfigs { get; init; } = new();
    public List<BreakableRow> breakables { get; init; } = new();
    /// <summary>The seed whose crop opens only on the celestial night (also listed among the crops).</summary>
    public string celestialSeed { get; init; } = "";

    public const string FileName = "farm.json";

    public static FarmContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            var c = JsonSerializer.Deserialize<FarmContent>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true })
                ?? throw new ContentException(path, "the file is empty");
            if (c.farmConfigs.Count != 6) throw new ContentException(path, "six farm kinds are needed");
            foreach (var b in c.breakables)
                if (!Enum.TryParse<BreakableType>(b.type, out _)) throw new ContentException(path, $"no breakable kind {b.type}");
            if (c.celestialSeed.Length > 0 && !c.crops.Any(r => r.seed == c.celestialSeed))
                throw new ContentException(path, $"the celestial seed {c.celestialSeed} is not a crop");
            return c;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException(path, e.Message);
        }
    }

    /// <summary>Gives each crop seed's plant its harvest, seed and the file's rules; the plants in seed order.</summary>
    public List<FarmPlant> LinkPlants(ItemDatabase idb, string contentRoot)
    {
        var plants = new List<FarmPlant>();
        foreach (var row in crops)
        {
            var seed = idb.GetItemType(row.seed) as SeedItem;
            var harvest = idb.GetItemType(row.harvest);
            if (seed?.plantType == null || harvest == null || harvest == idb.Placeholder)
                throw new ContentException(Path.Combine(contentRoot, "data", FileName), $"crop {row.seed} -> {row.harvest} does not resolve");
            var p = seed.plantType;
            p.plantName = row.plantName;
            p.witheredCrop = row.witheredCrop;
            p.dropsPerHarvest = row.dropsPerHarvest;
            p.regrowDays = row.regrowDays;
            p.isPerennial = row.isPerennial;
            p.isPostCrop = row.isPostCrop;
            p.itemToDrop = harvest;
            p.seedItem = seed;
            plants.Add(p);
        }
        return plants;
    }
}
