using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One map of the world. Maps live under their sector's map parent for the whole game and are
/// switched on and off by the game window's map switch; their address is (sector id, map id),
/// both plain child indexes. The farm (0, 0) and its buildings (0, 1) keep their own layers here
/// while the farm has only the one layout.
/// </summary>
public partial class MapArea : Component
{
    /// <summary>Sector id reported by a map that sits in no sector (a generated mine floor).</summary>
    public const int NoSectorID = -10;

    public string mapAreaName = "";
    public MapBattleType mapBattleType;
    public GameObject? NPCParent;
    public GameObject? loadableParent;
    public GameObject? cutSceneParent;
    public GameObject? lightParent;
    public List<Collider2D> grassMaps = new();

    /// <summary>The node holding the map's tile layers.</summary>
    public GameObject? mapParent;
    public Tilemap? groundMap;
    public Tilemap? foregroundMap;
    public Tilemap? waterMap;
    public List<Tilemap> allFishWaterMaps = new();
    public Tilemap? grassMap;
    public Tilemap? aboveMap;
    public Tilemap? aboveMap2;
    public Tilemap? objectMap;
    public Tilemap? pathwayMap;
    public Tilemap? ledgeMap;

    public int mapID = -1;
    public int townID = -1;

    /// <summary>The map's track in the music table, -1 for none.</summary>
    public int music = -1;
    public bool alterWithSeason;
    public bool isSafeMap;

    /// <summary>The map's boss spawn point, placed from its map file; none on most maps.</summary>
    public BossMonLoader? bossLoader;

    /// <summary>Indoors the time-of-day light stays between x and y.</summary>
    public Vector2 lightAmounts = new(0, 1);
    public bool isInside;
    public bool alwaysFight;
    public int minStepsToFight = 10;
    public float fightPercent = 15;

    /// <summary>Neighbour maps kept switched on while this one is current.</summary>
    public List<MapArea?> mapsToLoad = new();
    public MapConfiner? confiner;

    /// <summary>Extra objects of the map; the first one of the starting house is the bed a new game wakes in.</summary>
    public List<GameObject?> otherObjects = new();
    public ForageSpots forageSpot;
    public GameObject? forageSpots;
    public GameObject? wildMonHolder;
    public GameObject? wildMonSpots;
    public bool hasSpawnedWilds;
    public bool hasSetUpMons;
    public bool hasVisited;
    public bool hasSpawnedSpecialToday;
    public bool isLoadingSeason;

    /// <summary>Named arrival points of the map ("playerStart", ...), in world positions.</summary>
    public Dictionary<string, Vector3> spawnPoints = new(StringComparer.Ordinal);

    /// <summary>The map loader whose trigger covers this map's ground.</summary>
    public MapLoader? mapLoader;

    /// <summary>The world file's entry of the map.</summary>
    public WorldMapEntry? entry;

    /// <summary>The addresses of the maps kept on, as the world file names them (used until the maps are linked).</summary>
    public List<(int sector, int map)> mapsToLoadAddresses = new();

    /// <summary>Switched on: its tiles are shown and its spawns placed.</summary>
    public bool isTurnedOn { get; private set; }

    /// <summary>Reads the map's tile layers and objects; set by the world builder, run the first time the map is switched on.</summary>
    public Action<MapArea>? loader;

    public bool isLoaded { get; set; }

    /// <summary>The map's cells in world units: its bottom-left corner, width and height.</summary>
    public RectF Bounds => entry != null
        ? new RectF(entry.origin.X, entry.origin.Y, entry.size.X, entry.size.Y)
        : mapLoader?.GetComponent<Collider2D>()?.bounds ?? new RectF(0, 0, 0, 0);

    /// <summary>Copies what the world file says of the map.</summary>
    public void SetUp(WorldMapEntry e, int index)
    {
        entry = e;
        mapID = index;
        townID = e.town;
        music = e.music;
        isInside = e.inside;
        lightAmounts = e.lightAmounts;
        mapAreaName = e.nameKey;
        mapsToLoadAddresses = new List<(int, int)>(e.mapsToLoad);
    }

    /// <summary>Reads the map file now if it has not been read yet.</summary>
    public void EnsureLoaded()
    {
        if (isLoaded) return;
        isLoaded = true;
        try { loader?.Invoke(this); }
        catch (Exception e)
        {
            Log.Error($"[Map] {entry?.file ?? name}: {e.Message}");
        }
        UIManager.instance?.gw?.ApplyStoredEntries(this);
    }

    // ---- addressing -----------------------------------------------------------------------

    /// <summary>The id of the sector two levels up (map, map parent, sector), or -10 when there is none.</summary>
    public int GetSectorID()
    {
        var sector = gameObject.parent?.parent?.GetComponent<Sector>();
        return sector?.sectorID ?? NoSectorID;
    }

    public Vector2Int GetCurrMapIDVector() => new(GetSectorID(), mapID);

    /// <summary>The addresses of the maps kept on with this one; an empty entry is skipped with a log line.</summary>
    public List<(int sector, int map)> GetMapIDList()
    {
        if (mapsToLoad.Count == 0) return new List<(int, int)>(mapsToLoadAddresses);
        var list = new List<(int, int)>(mapsToLoad.Count);
        foreach (var m in mapsToLoad)
        {
            if (m == null)
            {
                Log.Warning("Null map area at " + gameObject.name);
                continue;
            }
            list.Add((m.GetSectorID(), m.mapID));
        }
        return list;
    }

    private bool IsFarm => mapID == 0 && GetSectorID() == 0;

    private bool IsFarmBuildings => mapID == 1 && GetSectorID() == 0;

    // ---- tile layers ----------------------------------------------------------------------

    public Tilemap? GetGroundMap(Vector3 pos) => groundMap;

    /// <summary>The ground layer on ordinary maps; on the farm buildings the object layer of the room.</summary>
    public Tilemap? GetForeGroundMap(Vector3 pos) => IsFarmBuildings ? objectMap : groundMap;

    public Tilemap? GetObjectMap(Vector3 pos) => objectMap;

    public Tilemap? GetAboveMap() => aboveMap;

    public Tilemap? GetWaterMap() => waterMap;

    public Tilemap? GetPathwayMap() => pathwayMap;

    public GameObject? GetMapParent() => mapParent;

    public GameObject? GetMapParentCheckThis() => mapParent ?? gameObject;

    // ---- switching ------------------------------------------------------------------------

    /// <summary>Called by the map switch on each map it switches on.</summary>
    public virtual void TurnOnMapArea()
    {
        EnsureLoaded();
        isTurnedOn = true;
        // A visitor's wild monsters are the host's, spawned for it to run.
        if (!RpcManager.AskHostForWilds(this)) SetWildMonsOnMap(false);
        else SetStaticMapMonsOnLoad();
        if (bossLoader is { IsDestroyed: false } boss) boss.SpawnBoss();
        NPCManager.MapTurnedOn(this);
        UpdateLeaderBoards();
    }

    /// <summary>Called by the map switch on each map it leaves: spawned wild monsters go and may spawn again.</summary>
    public virtual void TurnOffMapArea()
    {
        isTurnedOn = false;
        RpcManager.LeftWildMap(this);
        NPCManager.MapTurnedOff(this);
        ClearWildMons();
    }

    protected override void OnDisable()
    {
        hasSpawnedWilds = false;
        if (mapParent != null && mapParent != gameObject && mapParent.parent == null) mapParent.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (mapParent != null && mapParent != gameObject && mapParent.parent == null) mapParent.SetActive(true);
    }

    /// <summary>The time-of-day hook run on every map; maps react to it through their lights alone.</summary>
    public void SetMapAreaTimeChange(TimeOfDay timeOfDay) { }

    /// <summary>Where an arrival point of the map lies, or null when the map has none of that name.</summary>
    public Vector3? GetSpawnPoint(string name) => spawnPoints.TryGetValue(name, out var p) ? p : null;

    /// <summary>Whether a world point lies on this map's ground rectangle.</summary>
    public bool Contains(Vector2 point) => mapLoader?.Contains(point) ?? false;
}
