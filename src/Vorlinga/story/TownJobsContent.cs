/*
 * Turns the town job data into job objects and hands them to the towns. Load reads the whole file
 * and builds one pool per entry through Job, which resolves item codes and species numbers to
 * their catalogue objects. Apply then puts those pools on the towns as a separate step. The item
 * catalogue must be set before Load runs on a file with item codes, and the town list must be
 * filled before Apply.
 */
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/townjobs.json: each town's pool of jobs ("towns": [{ "town", "jobs": [...] }]).
/// A job has "kind" (Fetch, Fish, Kill, Vorlin), "npc", "friendship", "popularity", an optional
/// "reward" item code, and its own fields: Fetch "item" and "amount", Fish "fish" and "amount",
/// Kill "species" and "amount", Vorlin "species" and "level".
/// </summary>
public static class TownJobsContent
{
    public const string FileName = "townjobs.json";

    /// <summary>
    /// The first bad entry throws, so a caller gets the complete list or none of it. Missing
    /// properties, wrong value types and malformed JSON are rethrown as a ContentException that
    /// carries the path.
    /// </summary>
    public static List<(int town, List<QuestBoardJobs> jobs)> Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) throw new ContentException(path, "the town job pools are missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<(int, List<QuestBoardJobs>)>();
            foreach (var t in doc.RootElement.GetProperty("towns").EnumerateArray())
            {
                var town = t.GetProperty("town").GetInt32();
                // File order matters: CreateNewJobList draws positions in this pool as currJobIDs,
                // so reordering entries makes an already drawn position mean another job.
                var jobs = new List<QuestBoardJobs>();
                foreach (var j in t.GetProperty("jobs").EnumerateArray()) jobs.Add(Job(j, town, path));
                // An empty pool passes, and the weekly draw then gives the town no jobs; 3 or 9
                // jobs stop the load.
                if (jobs.Count != 0 && (jobs.Count < 4 || jobs.Count > 8)) throw new ContentException(path, $"town {town} has {jobs.Count} jobs; a pool has none or 4 to 8");
                list.Add((town, jobs));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        { throw new ContentException(path, e.Message, e); }
    }

    private static ItemBase Item(string code, string path)
    {
        // Load catches this InvalidOperationException too and rethrows it with the path.
        var db = ItemDatabase.idb ?? throw new InvalidOperationException("no item catalogue");
        var item = db.GetItemType(code);
        // The catalogue's placeholder counts as not found, so a mistyped code fails here and does
        // not become a job for the placeholder item.
        if (item == null || ReferenceEquals(item, db.Placeholder)) throw new ContentException(path, $"no item \"{code}\"");
        return item;
    }

    private static VorlingaBase Species(int id, string path) =>
        SaveLoad.GetSpecies(id) ?? throw new ContentException(path, $"no species {id}");

    private static QuestBoardJobs Job(JsonElement j, int town, string path)
    {
        var kind = j.GetProperty("kind").GetString();
        // Kinds match by exact case: "fetch" falls to the last arm and throws.
        QuestBoardJobs job = kind switch
        {
            "Fetch" => new QBFetch { itemNeeded = Item(j.GetProperty("item").GetString()!, path), itemNeededAmt = j.GetProperty("amount").GetInt32() },
            "Fish" => new QBFish
            {
                fishToFish = Item(j.GetProperty("fish").GetString()!, path) as FishItem ?? throw new ContentException(path, "a fishing job asks for a fish"),
                amountToFish = j.GetProperty("amount").GetInt32(),
            },
            "Kill" => new QBKill { monstersToKill = Species(j.GetProperty("species").GetInt32(), path), amountToKill = j.GetProperty("amount").GetInt32() },
            "Vorlin" => new QBVorlin { vorlin = Species(j.GetProperty("species").GetInt32(), path), vorlinLevelNeeded = j.GetProperty("level").GetInt32() },
            _ => throw new ContentException(path, $"no job kind \"{kind}\""),
        };
        job.townID = town;
        // Only an absent number becomes 0; one present as text or null throws.
        job.npcID = j.TryGetProperty("npc", out var n) ? n.GetInt32() : 0;
        job.friendshipToGive = j.TryGetProperty("friendship", out var f) ? f.GetInt32() : 0;
        job.popularityToGive = j.TryGetProperty("popularity", out var p) ? p.GetInt32() : 0;
        if (j.TryGetProperty("reward", out var r)) job.itemToGive = Item(r.GetString()!, path);
        return job;
    }

    /// <summary>Puts each pool on its town of the list; a town the list does not have is skipped.</summary>
    public static void Apply(List<(int town, List<QuestBoardJobs> jobs)> pools, List<Town> towns)
    {
        // The town number is a position in the list and is not compared with townID. If two pools
        // name the same town, the later one wins.
        foreach (var (town, jobs) in pools)
            if (town >= 0 && town < towns.Count) towns[town].jobs = jobs;
    }
}
