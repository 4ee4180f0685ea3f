using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>The towns' logic and the town page: the town list and the popularity thresholds.</summary>
public partial class TownMenu : Component
{
    public static TownMenu? instance;

    public List<Town> townList = new();

    public int townPopNeededForJobBoard = 300;
    public int townPopNeededForJobBoardRemote = 1000;
    public int townPopNeededForBuilding = 3000;
    public int maxTownPopToAdd = 2000;

    /// <summary>The draws of the weekly jobs; the scene's seeded generator in the game.</summary>
    public GameRandom? random;

    /// <summary>Sends the week's jobs to co-op peers once co-op exists; none in single play.</summary>
    public Action<string>? sendUpdateJob;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>(current, maximum): every scheduled townsperson counts 500 of the maximum, the jobs' share the cap.</summary>
    public (float current, float max) GetTownPopularity(int townID)
    {
        if (townID < 0 || townID >= townList.Count) return (0, 0);
        var town = townList[townID];
        float current = 0, max = 0;
        if (town.NPCParent is { } group)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { schedule: { } s })
                {
                    max += NPCController.DefaultMaxFriendship;
                    current += s.friendship;
                }
        return (current + town.townPopularity, max + maxTownPopToAdd);
    }

    /// <summary>The first day of a week: every town draws its jobs.</summary>
    public void SetAllTownQuestBoardsOnNewWeek()
    {
        foreach (var town in townList) town.CreateNewJobList(random);
        sendUpdateJob?.Invoke("");
    }

    public void ResetTownNewDay()
    {
        foreach (var town in townList) town.canUseInn = false;
    }

    /// <summary>Per town "visited,projects done,popularity,inn paid", towns joined by "!".</summary>
    public string GetTownSaveString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < townList.Count; i++)
        {
            var t = townList[i];
            if (i > 0) text.Append('!');
            text.Append(t.hasVisited ? '1' : '0').Append(',')
                .Append(t.buildFinished.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(t.townPopularity.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(t.canUseInn ? '1' : '0');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads "Towns". Records past the list are ignored, missing ones keep their towns as they are,
    /// and a field that does not read keeps its value; projects stay within the town's list and
    /// popularity within the cap. Co-op paths keep each player's own visited flags.
    /// </summary>
    public void LoadTownData(string? text, bool skipVisitLoad)
    {
        if (string.IsNullOrEmpty(text)) return;
        var records = text.Split('!');
        for (var i = 0; i < townList.Count && i < records.Length; i++)
        {
            var town = townList[i];
            var f = records[i].Split(',');
            if (!skipVisitLoad) town.hasVisited = f[0].Trim() == "1";
            if (f.Length >= 2 && Read(f[1], out var built)) town.buildFinished = Math.Clamp(built, 0, town.townBuilds.Length);
            if (f.Length >= 3 && Read(f[2], out var pop)) town.townPopularity = Math.Clamp(pop, 0, maxTownPopToAdd);
            if (f.Length >= 4) town.canUseInn = f[3].Trim() == "1";
        }
    }

    private static bool Read(string s, out int value) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The town of the player's house, where a new game starts; its welcome is its own scene, not the banner.</summary>
    public const int HomeTownID = 0;

    /// <summary>A new game: every town but the home town unvisited, nothing built or earned, inns closed, no jobs drawn.</summary>
    public void ResetTowns()
    {
        foreach (var t in townList)
        {
            t.hasVisited = t.townID == HomeTownID;
            t.buildFinished = 0;
            t.townPopularity = 0;
            t.canUseInn = false;
            t.currJobIDs = null;
            t.currJobSaves = new List<int>();
        }
    }
}
