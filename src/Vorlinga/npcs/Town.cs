using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A town of the world: which group of the registry holds its people, its popularity, its build
/// projects and donation, this week's jobs and whether its inn is paid for today.
/// </summary>
public partial class Town
{
    public string townName = "";
    /// <summary>Key of the town's description in the "Other" table.</summary>
    public string townInfo = "";
    public Sprite? nameSprite;
    /// <summary>The registry group of the town: town i has group i + 1.</summary>
    public int npcParentID;
    /// <summary>(sector, map) of the town's outdoor map.</summary>
    public Vector2Int mapID;
    public Sprite? townCrest;
    public int townPopularity;
    public TownBuilds[] townBuilds = [];
    public TownDonations townDonation = new();
    public bool canUseInn;
    /// <summary>How many build projects are finished; the current one is at this index.</summary>
    public int buildFinished;
    public bool hasVisited;
    public Vector2 dirToPanOnWelcome;
    /// <summary>Every job the town can post.</summary>
    public List<QuestBoardJobs> jobs = new();
    /// <summary>This week's jobs as indexes into <see cref="jobs"/>, in draw order; none before the first draw.</summary>
    public List<int>? currJobIDs;
    /// <summary>One progress counter per entry of <see cref="currJobIDs"/>.</summary>
    public List<int> currJobSaves = new();

    /// <summary>The town's index in the town list, set when the list is built.</summary>
    public int townID;

    public GameObject? NPCParent => NPCManager.instance?.GroupAt(npcParentID);
}

/// <summary>A build project: what it is called, what it costs and which items it takes.</summary>
public sealed class TownBuilds
{
    public string buildingName = "";
    public int credsNeeded;
    public ItemToGive[] itemsToBuild = [];
}

/// <summary>What a town asks to be donated to send its raiders away.</summary>
public sealed class TownDonations
{
    public ItemBase[] items = [];
    public int amtNeeded;
    public VorlingaNeeded monNeeded = new();
    public int goldNeeded;
}
