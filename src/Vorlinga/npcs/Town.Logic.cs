using System.Globalization;
using Engine;

namespace Game;

// What a town works out for itself: popularity, the week's jobs and the job counters' text.
public partial class Town
{
    private static TownMenu? Menu => TownMenu.instance;

    private int PopCap => Menu?.maxTownPopToAdd ?? 2000;

    public MapArea? GetTownMap(int _) => GameController.Instance?.gw?.GetMapArea(mapID.x, mapID.y);

    public void AddPopularity(int amtToAdd) => townPopularity = Math.Clamp(townPopularity + amtToAdd, 0, PopCap);

    /// <summary>The friendship of the town's scheduled people plus the popularity earned by jobs.</summary>
    public int GetTotalPopularity()
    {
        var sum = townPopularity;
        if (NPCParent is { } group)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCSchedule>() is { } s) sum += s.friendship;
        return sum;
    }

    /// <summary>Whether the bag holds every item the current project asks for, in the amounts asked.</summary>
    public bool HasBuildingMats()
    {
        if (buildFinished < 0 || buildFinished >= townBuilds.Length) return false;
        var bag = PlayerController.local?.inventory;
        if (bag == null) return false;
        foreach (var need in townBuilds[buildFinished].itemsToBuild)
        {
            if (need.itemToGive == null) continue;
            if (bag.TotalItemCount(need.itemToGive) < (int)need.itemAmount.X) return false;
        }
        return true;
    }

    /// <summary>This week's jobs: 4 or 5 distinct jobs of a pool of 6 or more, 4 of 4 or 5; a smaller pool gives all it has.</summary>
    public void CreateNewJobList(GameRandom? random = null)
    {
        ResetAllJobs();
        var pool = jobs.Count;
        if (pool == 0) return;
        var rng = random ?? GameRandom.Shared;
        if (pool < 4) Log.Warning($"town {townName} has only {pool} jobs; the week takes them all");
        var n = pool < 4 ? pool : pool < 6 ? 4 : rng.Range(4, Math.Min(pool, 6));
        var ids = new List<int>(n);
        while (ids.Count < n)
        {
            var i = rng.Range(0, pool);
            if (!ids.Contains(i)) ids.Add(i);
        }
        currJobIDs = ids;
        SetJobListSaveSize();
    }

    public void ResetAllJobs() => currJobSaves = new List<int>();

    public void SetJobListSaveSize()
    {
        currJobSaves = new List<int>();
        if (currJobIDs != null) foreach (var _ in currJobIDs) currJobSaves.Add(0);
    }

    public string GetQuestBoardData()
    {
        if (jobs.Count == 0) return "";
        if (currJobIDs == null) CreateNewJobList();
        var parts = new List<string>();
        for (var k = 0; k < (currJobIDs?.Count ?? 0); k++)
            parts.Add((k < currJobSaves.Count ? currJobSaves[k] : 0).ToString(CultureInfo.InvariantCulture));
        return string.Join("|", parts);
    }

    /// <summary>Reads this week's job ids; ids that do not read or fall outside the pool are dropped.</summary>
    public void SetQuestBoardJobIDs(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var ids = new List<int>();
        foreach (var part in text.Split(','))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 && id < jobs.Count && !ids.Contains(id))
                ids.Add(id);
        currJobIDs = ids;
    }

    public void SetQuestBoardData(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        SetJobListSaveSize();
        var parts = text.Split('|');
        for (var k = 0; k < currJobSaves.Count; k++)
            currJobSaves[k] = k < parts.Length && int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
