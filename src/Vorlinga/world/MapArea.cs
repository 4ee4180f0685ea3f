using Engine;

namespace Game;

/// <summary>
/// One map of the world, on the map object the registry made for its world-file entry. This is
/// what the game frame needs of a map: its address and kind, the maps kept on with it, its
/// tile layers (read from the map file the first time the map is switched on) and its other
/// objects (the first is the bed a new game wakes in). Wild monsters, towns' NPCs, portals and
/// the rest of the overworld grow from here.
/// </summary>
public partial class MapArea : Component
{
    public WorldMapEntry? entry;

    /// <summary>Its index in its sector.</summary>
    public int mapID;

    /// <summary>Its town, -1 for none.</summary>
    public int townID = -1;

    /// <summary>Its track in the music table, -1 for none.</summary>
    public int music = -1;

    public bool isInside;
    public bool isSafeMap;
    public bool hasVisited;

    /// <summary>Its name's key in the Maps table.</summary>
    public string mapAreaName = "";

    /// <summary>The maps kept switched on with this one, as (sector, map).</summary>
    public List<(int sector, int map)> mapsToLoad = new();

    /// <summary>Objects of the map that keep a place in a fixed list; entry 0 of the starting house is its bed.</summary>
    public List<GameObject?> otherObjects = new();

    /// <summary>Switched on: its tiles are shown and (later) its monsters spawned.</summary>
    public bool isTurnedOn { get; private set; }

    /// <summary>Loads the map's tile layers and objects; set by the start-up (map files are read only when needed).</summary>
    public Action<MapArea>? loader;

    public bool isLoaded { get; set; }

    /// <summary>The map's cells in world units: x and y of its bottom-left corner, width and height.</summary>
    public RectF Bounds => entry == null
        ? new RectF(0, 0, 0, 0)
        : new RectF(entry.origin.X, entry.origin.Y, entry.size.X, entry.size.Y);

    /// <summary>Copies what the world file says of the map.</summary>
    public void SetUp(WorldMapEntry e, int index)
    {
        entry = e;
        mapID = index;
        townID = e.town;
        music = e.music;
        isInside = e.inside;
        mapAreaName = e.nameKey;
        mapsToLoad = new List<(int, int)>(e.mapsToLoad);
    }

    /// <summary>The sector the map belongs to, or -10 when it belongs to none (the mine floor).</summary>
    public int GetSectorID()
    {
        for (var o = gameObject.parent; o != null; o = o.parent)
        {
            var sector = o.GetComponent<Sector>();
            if (sector != null) return sector.sectorID;
        }
        return GameWindow.MineSector;
    }

    /// <summary>The (sector, map) addresses of the maps kept on with this one.</summary>
    public List<(int sector, int map)> GetMapIDList() => new(mapsToLoad);

    /// <summary>Switches the map on: the first time, its file is read.</summary>
    public void TurnOnMapArea()
    {
        if (!isLoaded)
        {
            isLoaded = true;
            try { loader?.Invoke(this); }
            catch (Exception e)
            {
                Log.Error($"[Map] {entry?.file ?? name}: {e.Message}");
            }
        }
        isTurnedOn = true;
    }

    /// <summary>Switches the map off; its objects may stay active (the farm's sector keeps them).</summary>
    public void TurnOffMapArea() => isTurnedOn = false;
}
