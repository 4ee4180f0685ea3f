using Engine;

namespace Game;

/// <summary>
/// The registry of the world: sectors are the children of <see cref="sectorHolder"/> and maps
/// the children of each sector's map parent, numbered by their order. Those numbers are what
/// saves store, so the order is part of the save format.
/// </summary>
public partial class MapManager : Component
{
    public static MapManager? mm;

    public GameObject? sectorHolder;
    public List<Prefab> forageField = new();
    public List<Prefab> forageMountains = new();
    public List<Prefab> forageDesert = new();
    public List<Prefab> forageForest = new();
    public List<Prefab> forageBeach = new();
    public List<Prefab> forageMarsh = new();

    protected override void Awake()
    {
        mm = this;
        SetAllSectorMapIDs();
    }

    protected override void OnDestroy()
    {
        if (mm == this) mm = null;
    }

    /// <summary>Numbers every sector and map by its place under the holder.</summary>
    public void SetAllSectorMapIDs()
    {
        if (sectorHolder == null) return;
        for (var i = 0; i < sectorHolder.Children.Count; i++)
        {
            var sector = sectorHolder.Children[i].GetComponent<Sector>();
            if (sector == null) continue;
            sector.sectorID = i;
            if (sector.mapParent == null) continue;
            for (var j = 0; j < sector.mapParent.Children.Count; j++)
            {
                var map = sector.mapParent.Children[j].GetComponent<MapAreaInfo>();
                if (map != null) map.mapID = j;
            }
        }
    }

    /// <summary>The map object of (sector, map); null, with a logged line, for numbers that name none (a damaged save).</summary>
    public GameObject? GetMapArea(int sectorID, int mapID)
    {
        var sectors = sectorHolder?.Children;
        if (sectors == null || sectorID < 0 || sectorID >= sectors.Count)
        {
            Log.Warning($"[Map] there is no sector {sectorID}");
            return null;
        }
        var maps = sectors[sectorID].GetComponent<Sector>()?.mapParent?.Children;
        if (maps == null || mapID < 0 || mapID >= maps.Count)
        {
            Log.Warning($"[Map] sector {sectorID} has no map {mapID}");
            return null;
        }
        return maps[mapID];
    }

    public MapAreaInfo? GetMapInfo(int sectorID, int mapID) => GetMapArea(sectorID, mapID)?.GetComponent<MapAreaInfo>();

    /// <summary>A forage template for the spot's kind; unknown kinds draw from the marsh list.</summary>
    public Prefab? GetForageObjectType(int spot)
    {
        var list = (ForageSpots)spot switch
        {
            ForageSpots.Fields => forageField,
            ForageSpots.Mountains => forageMountains,
            ForageSpots.Desert => forageDesert,
            ForageSpots.Forest => forageForest,
            ForageSpots.Beach => forageBeach,
            _ => forageMarsh,
        };
        return list.Count == 0 ? null : list[GameRandom.Shared.Range(0, list.Count)];
    }

    /// <summary>Builds the sector and map objects of the world file under a new holder, in file order.</summary>
    public static MapManager Build(Scene scene, WorldTable world)
    {
        var holder = scene.CreateObject("Sectors");
        foreach (var s in world.sectors)
        {
            var sectorObj = scene.CreateObject(s.id, holder);
            var parent = scene.CreateObject("Maps", sectorObj);
            sectorObj.AddComponent<Sector>(c => { c.sectorName = s.name; c.mapParent = parent; c.isFarmMaps = holder.Children.Count == 1; });
            foreach (var m in s.maps)
                scene.CreateObject(m.id, parent).AddComponent<MapAreaInfo>(a => a.entry = m);
        }
        return scene.CreateObject("MapManager").AddComponent<MapManager>(mgr => mgr.sectorHolder = holder);
    }
}
