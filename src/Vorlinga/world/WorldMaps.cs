using Engine;

namespace Game;

/// <summary>
/// Reads a map's Tiled file under its map object, at the map's origin in the world, the first
/// time the map is switched on. Beds become <see cref="Sleep"/> objects in the map's list of
/// other objects at the place their "otherObjects" property names. Portals, doors, townsfolk
/// and the other object classes come with the overworld.
/// </summary>
public sealed class WorldMaps
{
    private readonly string contentRoot;
    private readonly TileLibrary tiles = new();

    public WorldMaps(string contentRoot) => this.contentRoot = contentRoot;

    /// <summary>Gives every map of the registry its world-file data and this reader.</summary>
    public void SetUpAll(MapManager registry, WorldTable world)
    {
        var holder = registry.sectorHolder;
        if (holder == null) return;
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
                // The farm's sector keeps its objects active; the others wait until they are entered.
                if (s != GameWindow.FarmSector) obj.SetActive(false);
            }
        }
    }

    public void Load(MapArea area)
    {
        var entry = area.entry;
        if (entry == null || entry.file.Length == 0) return;
        var options = new MapLoadOptions
        {
            Origin = new Vector2Int((int)entry.origin.X, (int)entry.origin.Y),
            Tiles = tiles,
        };
        options.ObjectBuilders["Bed"] = (go, data, _) =>
        {
            go.AddComponent<Sleep>();
            var index = Math.Max(0, data.Properties.GetInt("otherObjects", 0));
            while (area.otherObjects.Count <= index) area.otherObjects.Add(null);
            area.otherObjects[index] = go;
        };
        TiledMapLoader.Load(area.scene, Path.Combine(contentRoot, entry.file), options, area.gameObject);
    }
}
