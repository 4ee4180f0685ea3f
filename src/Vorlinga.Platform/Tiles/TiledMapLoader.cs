using System.Numerics;

namespace Engine;

/// <summary>The scene objects made for one map.</summary>
public sealed class LoadedMap
{
    public required TiledMap Map { get; init; }
    public required GameObject Root { get; init; }
    /// <summary>World cell of the map's bottom-left corner.</summary>
    public Vector2Int Origin { get; init; }
    public Dictionary<string, Tilemap> TileLayers { get; } = new(StringComparer.Ordinal);
    public List<(TiledObject data, GameObject obj, string layer)> Objects { get; } = new();

    public Tilemap? Layer(string name) => TileLayers.TryGetValue(name, out var t) ? t : null;

    /// <summary>The world rectangle the map covers.</summary>
    public RectF Bounds => new(Origin.x, Origin.y, Map.Width, Map.Height);

    public GameObject? FindObject(string name)
    {
        foreach (var (data, obj, _) in Objects)
            if (data.Name == name) return obj;
        return null;
    }
}

/// <summary>Marks a scene object made from a map object, with what the map said about it.</summary>
public sealed class MapObjectInfo : Component
{
    public TiledObject data { get; internal set; } = new();
    public TiledMap map { get; internal set; } = new();
    /// <summary>The object's rectangle in world units (a point gives an empty rectangle at the point).</summary>
    public RectF worldRect { get; internal set; }
}

/// <summary>
/// Choices for building a map: where it sits, which tile layers collide and how they sort,
/// the tile kinds, and a builder per object class (DESIGN: a registry turns each class into a
/// scene object with its components).
/// </summary>
public sealed class MapLoadOptions
{
    public Vector2Int Origin { get; set; }
    public TileLibrary Tiles { get; set; } = new();

    /// <summary>Tile layers with these names get a solid collider on the physics layer of the same name.</summary>
    public HashSet<string> CollidingLayers { get; } = new(StringComparer.Ordinal) { "Object", "Water", "TallGrass", "Ledges" };

    /// <summary>Tile layers drawn over characters.</summary>
    public HashSet<string> AboveLayers { get; } = new(StringComparer.Ordinal) { "Above" };

    public Dictionary<string, Action<GameObject, TiledObject, LoadedMap>> ObjectBuilders { get; } = new(StringComparer.Ordinal);
}

/// <summary>Builds the scene objects of a Tiled map: one child per tile layer, one per map object.</summary>
public static class TiledMapLoader
{
    public static LoadedMap Load(Scene scene, string path, MapLoadOptions? options = null, GameObject? parent = null) =>
        Build(scene, TiledReader.LoadMap(path), options, parent);

    public static LoadedMap Build(Scene scene, TiledMap map, MapLoadOptions? options = null, GameObject? parent = null)
    {
        options ??= new MapLoadOptions();
        var root = scene.CreateObject(Path.GetFileNameWithoutExtension(map.FilePath), new Vector3(options.Origin.x, options.Origin.y, 0), parent);
        var loaded = new LoadedMap { Map = map, Root = root, Origin = options.Origin };
        var warnedDiagonal = false;

        for (var li = 0; li < map.Layers.Count; li++)
        {
            var layer = map.Layers[li];
            if (layer.Kind == TiledLayerKind.Image && layer.Visible)
                Log.Warning($"[Map] {map.FilePath}: image layer \"{layer.Path}\" is not drawn; draw the picture as tiles");
            if (layer.Kind != TiledLayerKind.Tiles) continue;
            var go = scene.CreateObject(layer.Name, root);
            go.transform.localPosition = OffsetOf(map, layer);
            var collides = options.CollidingLayers.Contains(layer.Name) || layer.Properties.GetBool("collides");
            // A hidden layer is never drawn; one that collides still stands in the world.
            go.SetActive(layer.Visible || collides);
            var tilemap = go.AddComponent<Tilemap>();
            tilemap.color = layer.Tint.WithAlpha(layer.Tint.a * layer.Opacity);
            tilemap.EnsureBounds(0, 0, layer.Width, layer.Height);
            for (var row = 0; row < layer.Height; row++)
            {
                for (var col = 0; col < layer.Width; col++)
                {
                    var raw = layer.Data[row * layer.Width + col];
                    var gid = raw & TiledLayer.GidMask;
                    if (gid == 0) continue;
                    var set = map.TilesetFor(gid)!;
                    var tile = options.Tiles.Get(set.Tileset, (int)(gid - (uint)set.FirstGid));
                    var cell = new Vector3Int(col, layer.Height - 1 - row, 0);
                    tilemap.SetTile(cell, tile);
                    if ((raw & (TiledLayer.FlipHorizontal | TiledLayer.FlipVertical)) != 0)
                    {
                        var sx = (raw & TiledLayer.FlipHorizontal) != 0 ? -1 : 1;
                        var sy = (raw & TiledLayer.FlipVertical) != 0 ? -1 : 1;
                        tilemap.SetTransformMatrix(cell, Matrix3x2.CreateScale(sx, sy));
                    }
                    if ((raw & TiledLayer.FlipDiagonal) != 0 && !warnedDiagonal)
                    {
                        warnedDiagonal = true;
                        Log.Warning($"[Map] {map.FilePath}: layer \"{layer.Name}\" has rotated tiles; they are drawn unrotated");
                    }
                }
            }
            if (layer.Visible)
            {
                var r = go.AddComponent<TilemapRenderer>();
                r.sortingLayerName = layer.Properties.GetString("sortingLayer", options.AboveLayers.Contains(layer.Name) ? "Above" : "Ground");
                r.sortingOrder = layer.Properties.GetInt("sortingOrder", li);
            }
            if (collides)
            {
                go.layer = PhysicsLayers.Ensure(layer.Properties.GetString("physicsLayer", layer.Name));
                go.AddComponent<TilemapCollider2D>(c => c.isTrigger = layer.Properties.GetBool("trigger"));
            }
            loaded.TileLayers[layer.Name] = tilemap;
        }

        foreach (var layer in map.Layers)
        {
            if (layer.Kind != TiledLayerKind.Objects) continue;
            // Objects are the map's logic (doors, spawns), so a layer hidden in the editor still builds them.
            var shift = OffsetOf(map, layer);
            var group = scene.CreateObject(layer.Name, root);
            group.transform.localPosition = shift;
            foreach (var o in layer.Objects)
            {
                var local = o.IsPoint ? Point(map, o) : o.WorldRect(map);
                var rect = new RectF(local.x + shift.X, local.y + shift.Y, local.width, local.height);
                var center = local.center;
                var go = scene.CreateObject(o.Name != "" ? o.Name : o.Type != "" ? o.Type : $"object {o.Id}", group);
                go.transform.localPosition = new Vector3(center.X, center.Y, 0);
                go.SetActive(o.Visible);
                go.AddComponent<MapObjectInfo>(i =>
                {
                    i.data = o;
                    i.map = map;
                    i.worldRect = new RectF(rect.x + options.Origin.x, rect.y + options.Origin.y, rect.width, rect.height);
                });
                if (o.IsPolygon) AddPolygonCollider(go, o, map, layer, center);
                loaded.Objects.Add((o, go, layer.Name));
                if (o.Type != "" && options.ObjectBuilders.TryGetValue(o.Type, out var build))
                {
                    try { build(go, o, loaded); }
                    catch (ContentException) { throw; }
                    catch (Exception e) { throw new ContentException(map.FilePath, $"layer \"{layer.Name}\", {o}: {e.Message}", e); }
                }
            }
        }
        return loaded;
    }

    /// <summary>
    /// A polygon object collides by its outline, on the physics layer named by its "physicsLayer"
    /// property (else its layer's, else the default layer), as a trigger when "trigger" says so.
    /// Builders find it with GetComponent and may change it.
    /// </summary>
    private static void AddPolygonCollider(GameObject go, TiledObject o, TiledMap map, TiledLayer layer, Vector2 center)
    {
        var physicsLayer = o.Properties.GetString("physicsLayer", layer.Properties.GetString("physicsLayer"));
        if (physicsLayer != "") go.layer = PhysicsLayers.Ensure(physicsLayer);
        var outline = o.WorldPolygon(map);
        for (var i = 0; i < outline.Length; i++) outline[i] -= center;
        go.AddComponent<PolygonCollider2D>(c =>
        {
            c.points = outline;
            c.isTrigger = o.Properties.GetBool("trigger", layer.Properties.GetBool("trigger"));
        });
    }

    /// <summary>A layer's shift (its groups' included) in world units.</summary>
    private static Vector3 OffsetOf(TiledMap map, TiledLayer layer) =>
        new(layer.OffsetX / map.TileWidth, -layer.OffsetY / map.TileHeight, 0);

    private static RectF Point(TiledMap map, TiledObject o)
    {
        var p = map.WorldOf(o.X, o.Y);
        return new RectF(p.X, p.Y, 0, 0);
    }
}
