using Engine;

namespace Game;

/// <summary>
/// Gives every map of the registry its world-file data, links the maps kept on together, and
/// reads a map's Tiled file (at the map's origin in the world, switched on and off with its map
/// object) the first time the map is switched on: its layers, loader strip, portals, beds, townsfolk and arrival
/// points (<see cref="WorldBuilder.LoadMapFile"/>). It also makes sure the scene has the path
/// finder and the layer masks that walking needs.
/// </summary>
public sealed class WorldMaps
{
    private readonly string contentRoot;
    private readonly TileLibrary tiles = WorldBuilder.NewTileLibrary();

    public WorldMaps(string contentRoot) => this.contentRoot = contentRoot;

    public void SetUpAll(MapManager registry, WorldTable world)
    {
        WorldBuilder.problems.Clear();
        var scene = registry.scene;
        if (GameLayers.i == null) scene.CreateObject("GameLayers").AddComponent<GameLayers>();
        if (Pathfinding.p == null) scene.CreateObject("Pathfinding").AddComponent<Pathfinding>();

        var holder = registry.sectorHolder;
        if (holder == null) return;
        var areas = new Dictionary<(int, int), MapArea>();
        for (var s = 0; s < holder.Children.Count && s < world.sectors.Count; s++)
        {
            var maps = holder.Children[s].GetComponent<Sector>()?.mapParent?.Children;
            if (maps == null) continue;
            for (var m = 0; m < maps.Count && m < world.sectors[s].maps.Count; m++)
            {
                var obj = maps[m];
                var area = obj.GetComponent<MapArea>() ?? obj.AddComponent<MapArea>();
                area.SetUp(world.sectors[s].maps[m], m);
                area.loader = Load;
                areas[(s, m)] = area;
                // The farm's sector keeps its objects active; the others wait until they are entered.
                if (s != GameWindow.FarmSector) obj.SetActive(false);
            }
        }
        foreach (var area in areas.Values)
            foreach (var address in area.mapsToLoadAddresses)
            {
                // The world file's check has made sure every address names a map.
                area.mapsToLoad.Add(areas.GetValueOrDefault(address));
            }
    }

    public void Load(MapArea area) => WorldBuilder.LoadMapFile(area.scene, area, contentRoot, tiles);
}
