using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Builds the world from the world file and the map files: every map of every sector becomes a
/// <see cref="MapArea"/> under its sector, and its file gives it tile layers, a loader strip over
/// its ground, portals, beds, trainers and arrival points. The start checks that every map file
/// exists; one that still cannot be read when its map is first entered is logged as an error
/// with its name and leaves an empty map, so the rest of the world still loads.
/// </summary>
public static class WorldBuilder
{
    public const string WorldFile = "world.json";

    /// <summary>Problems found while building (a missing file, a portal that leads nowhere), each naming the file.</summary>
    public static readonly List<string> problems = new();

    /// <summary>The world file under the content folder, read and checked (every map file exists); a fault is a <see cref="ContentException"/>.</summary>
    public static WorldTable LoadWorld(string contentRoot)
    {
        var world = WorldTable.Load(Path.Combine(contentRoot, WorldFile));
        world.CheckMapFiles(contentRoot);
        return world;
    }

    public static MapManager Build(Scene scene, string contentRoot) => Build(scene, LoadWorld(contentRoot), contentRoot);

    /// <summary>The registry of the world file's sectors and maps, each map read the first time it is switched on.</summary>
    public static MapManager Build(Scene scene, WorldTable world, string contentRoot)
    {
        var mm = MapManager.Build(scene, world);
        new WorldMaps(contentRoot).SetUpAll(mm, world);
        return mm;
    }

    public static TileLibrary NewTileLibrary()
    {
        var tiles = new TileLibrary();
        tiles.RegisterKind(CustomRuleTile.IceKind, () => new CustomRuleTile());
        tiles.defaultKind = () => new CustomTile();
        return tiles;
    }

    /// <summary>One map's file: its tile layers at its world origin and its objects made into world pieces.</summary>
    public static void LoadMapFile(Scene scene, MapArea area, string contentRoot, TileLibrary tiles)
    {
        var entry = area.entry;
        if (entry == null) return;
        var mapObj = area.gameObject;
        var origin = new Vector2Int((int)entry.origin.X, (int)entry.origin.Y);
        var path = Path.Combine(contentRoot, entry.file);
        LoadedMap loaded;
        try
        {
            loaded = TiledMapLoader.Load(scene, path, new MapLoadOptions { Origin = origin, Tiles = tiles });
        }
        catch (Exception e) when (e is ContentException or IOException or JsonException)
        {
            Problem($"{path}: {e.Message}");
            return;
        }
        var townsfolk = CharacterSprites.Atlas(contentRoot, "townsfolk");
        var trees = CharacterSprites.Atlas(contentRoot, "trees");

        // The map's content is a scene root of its own that follows the map object on and off:
        // a shallow tree keeps every position query (tiles, colliders) cheap.
        area.mapParent = loaded.Root;
        loaded.Root.name = mapObj.name + " " + loaded.Root.name;
        loaded.Root.SetActive(mapObj.activeInHierarchy);
        area.groundMap = loaded.Layer("Ground");
        area.objectMap = loaded.Layer("Object");
        area.waterMap = loaded.Layer("Water");
        area.grassMap = loaded.Layer("TallGrass");
        area.foregroundMap = loaded.Layer("Decor");
        area.aboveMap = loaded.Layer("Above");
        area.ledgeMap = loaded.Layer("Ledges");
        if (area.waterMap != null) area.allFishWaterMaps.Add(area.waterMap);
        var props = loaded.Map.Properties;
        if (props.GetString("mapAreaName") is { Length: > 0 } nameKey) area.mapAreaName = nameKey;
        if (Enum.TryParse<MapBattleType>(props.GetString("mapBattleType"), out var battleType)) area.mapBattleType = battleType;
        area.isSafeMap = props.GetBool("isSafeMap");

        var layers = Helpers.Layers;
        SetLayer(area.objectMap, layers.solidObjectsLayer);
        SetLayer(area.waterMap, layers.waterLayer);
        SetLayer(area.grassMap, layers.grassLayer);
        SetLayer(area.ledgeMap, layers.solidObjectsLayer);
        if (area.ledgeMap != null) AddLedges(scene, area.ledgeMap, loaded.Root);

        var bounds = loaded.Bounds;
        var loaderObj = scene.CreateObject("Loader", new Vector3(bounds.center, 0), loaded.Root);
        loaderObj.layer = LayerIndex(layers.portalLayer);
        loaderObj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(bounds.width, bounds.height);
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        area.mapLoader = loaderObj.AddComponent<MapLoader>(l => l.areaToLoad = area);
        area.loadableParent = scene.CreateObject("Loadables", loaded.Root);
        area.NPCParent = scene.CreateObject("NPCs", loaded.Root);
        area.wildMonHolder = scene.CreateObject("WildMons", loaded.Root);

        AddFrame(scene, area, loaded, tiles);
        foreach (var (data, obj, _) in loaded.Objects)
        {
            if (data.Type == "Tree") BuildTree(obj, data.Properties, trees);
            else BuildObject(scene, area, data, obj, loaded, townsfolk, tiles);
        }
        GateBuilder.Link(area, loaded, tiles);
        GateBuilder.AddWater(area, loaded);
        ForageBuilder.AddForage(area);
        area.SetUpWild(scene, loaded);
    }

    private static void BuildObject(Scene scene, MapArea area, TiledObject data, GameObject obj, LoadedMap loaded, SpriteAtlas? townsfolk, TileLibrary tiles)
    {
        var layers = Helpers.Layers;
        var p = data.Properties;
        var rect = obj.GetComponent<MapObjectInfo>()?.worldRect ?? default;
        switch (data.Type)
        {
            case "Portal":
                obj.layer = LayerIndex(layers.triggerLayers);
                obj.AddComponent<BoxCollider2D>(c =>
                {
                    c.size = new Vector2(0.8f, 0.8f);
                    c.isTrigger = true;
                    c.contactMask = LayerMask.Nothing;
                });
                obj.AddComponent<Portal>(portal =>
                {
                    portal.spawnDir = Enum.TryParse<FacingDirection>(p.GetString("spawnDir", "Down"), out var dir) ? dir : FacingDirection.Down;
                    portal.doesMoveTowards = p.GetBool("doesMoveTowards", true);
                    portal.waitUntilOpen = p.GetBool("waitUntilOpen");
                    portal.isLocked = p.GetBool("isLocked");
                    portal.noAccessText = p.GetString("noAccessText");
                    portal.destinationName = p.GetString("destinationPortal");
                    portal.oneWay = p.GetBool("oneWay");
                    portal.mapToLoadAddress = ParseAddress(p.GetString("mapToLoad"));
                    portal.ownMap = area;
                    if (p.GetString("npcToBefriend") is { Length: > 0 } friend) portal.npcToBefriend = NPCManager.FriendDoorGate(friend);
                    // A door of the opening: open only while the tutorial is at that step.
                    if (p.GetInt("openAtTutorial", -1) is var step and >= 0) portal.openWhen = () => SaveLoad.sl?.tutorial == step;
                });
                // Centre the portal on its tile: arrivals are placed relative to it.
                obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
                AddDoor(obj, loaded, tiles);
                break;
            case "Bed":
                obj.layer = LayerIndex(layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(MathF.Max(0.5f, rect.width - 0.2f), MathF.Max(0.5f, rect.height - 0.2f)));
                obj.AddComponent<Sleep>();
                var index = Math.Max(0, p.GetInt("otherObjects"));
                while (area.otherObjects.Count <= index) area.otherObjects.Add(obj);
                area.otherObjects[index] = obj;
                break;
            case "Sit":
                obj.layer = LayerIndex(layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
                obj.AddComponent<Sit>(s =>
                {
                    s.isStaticBench = true;
                    s.direction = Enum.TryParse<FacingDirection>(p.GetString("direction", "Down"), out var seatDir) ? seatDir : FacingDirection.Down;
                });
                break;
            case "Sign":
                obj.layer = LayerIndex(layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
                obj.AddComponent<SignPost>(s => { s.signText = p.GetString("textKey"); s.signSound = p.GetInt("signSound", -1); });
                break;
            case "TownBoard":
                TownQuestBoard.Place(obj, p.GetInt("town"), LayerIndex(layers.interactableLayer), new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0));
                break;
            case "Npc" when p.GetBool("trainer"):
                BuildTrainer(scene, area, obj, p, townsfolk);
                break;
            case "Bookie" or "ArenaTerminal":
                ArenaMap.Build(scene, area, data.Type, obj, p, townsfolk, rect);
                break;
            case "Breakable":
                MapBreakables.Build(scene, area, data, obj, rect);
                break;
            case "SkillPuzzle" or "CuttableTree" or "BuildArea":
                SiteObjects.Build(scene, area, data, obj, rect);
                break;
            case "CoopConsole":
                MultiplayerConsole.Place(obj, new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0));
                break;
            case "Spawn":
                area.spawnPoints[data.Name] = new Vector3(MathF.Floor(obj.transform.position.X) + 0.5f, MathF.Floor(obj.transform.position.Y) + 0.5f, 0);
                break;
            default:
                WorldObjectBuilder.Build(scene, area, data, obj, rect);
                break;
        }
    }

    /// <summary>The sound of a door opening, in the effects list.</summary>
    public const int DoorSound = 9;

    /// <summary>
    /// A portal standing on a door tile ("door_x") opens it as it is used: the tile becomes its
    /// open form ("door_x_open") while the traveller passes, then closes again.
    /// </summary>
    private static void AddDoor(GameObject portalObj, LoadedMap loaded, TileLibrary tiles)
    {
        var portal = portalObj.GetComponent<Portal>();
        if (portal == null) return;
        var pos = portalObj.transform.position;
        foreach (var layer in loaded.TileLayers.Values)
        {
            var cell = layer.WorldToCell(pos);
            var closed = layer.GetTile(cell);
            if (closed == null || !closed.name.StartsWith("door_", StringComparison.Ordinal) || closed.name.EndsWith("_open", StringComparison.Ordinal)) continue;
            var open = FindTile(loaded, tiles, closed.name + "_open");
            if (open == null) continue;
            portal.openSprite = portalObj.AddComponent<PlayAnim_SpriteRend>(a =>
            {
                a.tilemap = layer;
                a.cell = cell;
                a.tiles = [closed, open];
                a.animSpeed = 0.05f;
                a.holdLastSeconds = 0.9f;
                a.stopAtEnd = a.realTime = true;
                a.autoStartOnEnable = false;
                a.soundNumber = DoorSound;
            });
            return;
        }
    }

    private static TileBase? FindTile(LoadedMap loaded, TileLibrary tiles, string name)
    {
        foreach (var set in loaded.Map.Tilesets)
            foreach (var (id, info) in set.Tileset.Tiles)
                if (info.Properties.GetString("name") == name) return tiles.Get(set.Tileset, id);
        return null;
    }

    /// <summary>A trainer of the map (the townsfolk live in the NPC registry): a figure with the mover and animator, solid for walkers.</summary>
    private static void BuildTrainer(Scene scene, MapArea area, GameObject obj, TiledProperties p, SpriteAtlas? townsfolk)
    {
        obj.SetParent(area.NPCParent);
        obj.layer = LayerIndex(Helpers.Layers.interactableLayer);
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var animator = obj.AddComponent<CharacterAnimator>(a =>
        {
            a.defaultDirection = Enum.TryParse<FacingDirection>(p.GetString("facing", "Down"), out var dir) ? dir : FacingDirection.Down;
            a.customRend = renderer;
        });
        if (townsfolk != null) CharacterSprites.Apply(animator, CharacterSprites.Sheet(townsfolk, p.GetString("sprite", "npc0")));
        obj.AddComponent<Character>();
        TrainerMap.Build(area, obj, p);
    }

    /// <summary>The world view in cells (480 x 270 pixels); a map smaller than it gets a frame.</summary>
    public static readonly Vector2 ViewCells = new(30f, 16.875f);

    /// <summary>
    /// A room smaller than the view is centred by the camera; round it goes a carved frame and dark
    /// rock out to the view's edge, so its border reads as a border and not as missing world. The
    /// frame is drawn only (no collider): the room's own walls already stop walkers, and only while
    /// the player is in the room (<see cref="RoomFrame"/>).
    /// </summary>
    private static void AddFrame(Scene scene, MapArea area, LoadedMap loaded, TileLibrary tiles)
    {
        int w = loaded.Map.Width, h = loaded.Map.Height;
        if (w >= ViewCells.X && h >= ViewCells.Y) return;
        var named = new Dictionary<string, TileBase>(StringComparer.Ordinal);
        foreach (var set in loaded.Map.Tilesets)
            foreach (var (id, info) in set.Tileset.Tiles)
                if (info.Properties.GetString("name") is { } n && (n == "void" || n.StartsWith("frame_", StringComparison.Ordinal)))
                    named[n] = tiles.Get(set.Tileset, id);
        if (!named.ContainsKey("void")) return;
        int mx = (int)MathF.Ceiling((ViewCells.X - w) / 2f) + 1, my = (int)MathF.Ceiling((ViewCells.Y - h) / 2f) + 1;
        var go = scene.CreateObject("Frame", loaded.Root);
        var map = go.AddComponent<Tilemap>();
        map.EnsureBounds(-mx, -my, w + 2 * mx, h + 2 * my);
        for (var y = -my; y < h + my; y++)
            for (var x = -mx; x < w + mx; x++)
            {
                if (x >= 0 && y >= 0 && x < w && y < h) continue;
                // y is up here: the row just below the map is its bottom frame.
                var part = (x == -1 ? "l" : x == w ? "r" : "") is var side && y == h ? "t" + side : y == -1 ? "b" + side : side;
                var name = part.Length > 0 && x >= -1 && x <= w && y >= -1 && y <= h ? "frame_" + part : "void";
                map.SetTile(new Vector3Int(x, y, 0), named.GetValueOrDefault(name) ?? named["void"]);
            }
        var look = go.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = -1; });
        go.AddComponent<RoomFrame>(f => (f.area, f.look) = (area, look)).Show();
    }

    /// <summary>
    /// A tree is one sprite at the middle of its trunk row, sorted by that foot among the characters, so
    /// crowns of trees that overlap never cut each other. The trunk's cells block through the map's
    /// Object layer; the sprite itself needs no collider.
    /// </summary>
    private static void BuildTree(GameObject obj, TiledProperties p, SpriteAtlas? trees)
    {
        var kind = p.GetString("kind", "oak");
        var sprite = trees?.Find("tree_" + kind);
        if (sprite == null)
        {
            Problem($"tree \"{obj.name}\": no sprite tree_{kind} in sprites/trees.json");
            return;
        }
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Player";
            r.sprite = sprite;
        });
    }

    /// <summary>Each ledge tile gets a small probe on the ledge layer that knows its direction.</summary>
    private static void AddLedges(Scene scene, Tilemap ledges, GameObject parent)
    {
        var b = ledges.cellBounds;
        var layer = LayerIndex(Helpers.Layers.ledgeLayer);
        foreach (var cell in b.allPositionsWithin)
        {
            var tile = ledges.GetTile(cell);
            if (tile == null) continue;
            var (x, y) = tile.properties.GetString("kind") switch
            {
                "ledge_left" => (-1, 0),
                "ledge_right" => (1, 0),
                _ => (0, -1),
            };
            var centre = ledges.GetCellCenterWorld(cell);
            var obj = scene.CreateObject("Ledge", centre, parent);
            obj.layer = layer;
            obj.AddComponent<BoxCollider2D>(c =>
            {
                c.size = new Vector2(0.5f, 0.5f);
                c.isTrigger = true;
                c.contactMask = LayerMask.Nothing;
            });
            obj.AddComponent<Ledge>(l => { l.xDir = x; l.yDir = y; });
        }
    }

    /// <summary>"SECTOR,MAP" as an address; null for an empty text (the same map) or one that does not read.</summary>
    public static (int sector, int map)? ParseAddress(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var s) || !int.TryParse(parts[1], out var m)) return null;
        return (s, m);
    }

    public static int LayerIndex(int mask) => System.Numerics.BitOperations.TrailingZeroCount(mask);

    private static void SetLayer(Tilemap? map, int mask)
    {
        if (map != null) map.gameObject.layer = LayerIndex(mask);
    }

    public static void Problem(string text)
    {
        problems.Add(text);
        Log.Error("[World] " + text);
    }
}
