/*
 * Builds the interactive parts of a map in two passes. Build handles one map object at a time,
 * adding colliders, renderers and behaviour, and queues those that may refer to others in the
 * static pending list. Link must run after all of a map's objects are built: it empties that list,
 * finds each door's drawn tile and resolves names to components. AddWater works separately, on the
 * map's fish-water layers. Quests and items are looked up during building, while cutscenes are
 * looked up only when asked for.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns a map's working parts into scene objects as the map is read: teleport pads, doors and
/// their closing triggers, floor switches, mud, barriers, level gates and stop poles with their
/// guards; and gives
/// every fish-water layer its water. Parts that name each other (a switch its door, a closer its
/// gate) are linked once the whole map is built; a name that finds nothing is a map problem.
/// </summary>
public static class GateBuilder
{
    /// <summary>
    /// Holds the same names as the case labels in Build; a type without a case there makes Build
    /// return false.
    /// </summary>
    public static readonly string[] Types = ["Teleporter", "Door", "InnDoorCloser", "DoorExit", "TrapSwitch", "Mud", "Stopper", "StopLevel", "StopLevelCloser", "StopPole", "PoleGuard", "PuzzleSendBack"];

    /// <summary>
    /// Keeps the map data beside the built object, because Link still needs its name properties.
    /// </summary>
    private sealed record Pending(GameObject obj, TiledObject data);

    // The parts of the map being read that still wait for the names they point at.
    private static readonly List<Pending> pending = new();

    /// <summary>
    /// Layer masks are bit sets while a game object wants a layer index, so each mask is converted
    /// before it is assigned.
    /// </summary>
    private static int Layer(int mask) => WorldBuilder.LayerIndex(mask);

    /// <summary>
    /// Puts a part at a place on the trigger layer with a trigger box of a size. A quiet one seeks
    /// no contacts itself (walkers' steps find it); a switch keeps its contacts to feel who stands on it.
    /// </summary>
    private static void Trigger(GameObject obj, Vector3 position, Vector2 size, bool quiet = true)
    {
        obj.transform.position = position;
        obj.layer = Layer(Helpers.Layers.triggerLayers);
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = true;
            if (quiet) c.contactMask = LayerMask.Nothing;
        });
    }

    /// <summary>
    /// Returns true when the type was handled. For an unknown type it returns false and leaves the
    /// object untouched.
    /// </summary>
    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var p = data.Properties;
        // Snaps to the middle of the cell holding the rectangle's corner, whatever its size: a
        // corner at (3.2, -0.25) gives (3.5, -0.5).
        var centre = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        var layers = Helpers.Layers;
        switch (data.Type)
        {
            case "Teleporter":
                obj.transform.position = centre;
                Teleporter.Build(obj, false);
                area.teleporter = obj.GetComponent<Teleporter>();
                return true;
            case "Door":
                BuildDoor(area, obj, p);
                // Set after BuildDoor, which may move the object under another parent, so the cell
                // centre is the last word on where the door stands.
                obj.transform.position = centre;
                pending.Add(new Pending(obj, data));
                return true;
            case "InnDoorCloser" or "DoorExit":
                Trigger(obj, centre, new Vector2(0.8f, 0.8f));
                if (data.Type == "DoorExit") obj.AddComponent<DoorObjectExit>();
                else obj.AddComponent<CloseInnDoor>(c => c.isTutObject = p.GetBool("isTutObject"));
                pending.Add(new Pending(obj, data));
                return true;
            case "TrapSwitch":
                // Not quiet: the switch keeps its own contact mask so that it notices who stands
                // on it.
                Trigger(obj, centre, new Vector2(0.6f, 0.6f), quiet: false);
                var ren = obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.sortingLayerName = "Ground";
                    r.sortingOrder = 5;
                    r.sprite = GateArt.Sprite("switch_0");
                });
                obj.AddComponent<AudioSource>();
                obj.AddComponent<Trap_Switch>(s =>
                {
                    s.timeSwitch = p.GetFloat("seconds");
                    s.isTutSwitch = p.GetBool("isTutSwitch");
                    // Index 0 is the same picture the renderer starts with; index 1 is the other
                    // state.
                    s.onOffSprites = [GateArt.Sprite("switch_0"), GateArt.Sprite("switch_1")];
                    s.ren = ren;
                });
                pending.Add(new Pending(obj, data));
                return true;
            case "Mud":
                // Mud covers its whole rectangle instead of one cell. The box is 0.2 smaller each
                // way but at least 0.4: a 3 by 1 patch gets 2.8 by 0.8, and a width of 0.5 gives
                // 0.4, not 0.3.
                Trigger(obj, new Vector3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0),
                    new Vector2(MathF.Max(0.4f, rect.width - 0.2f), MathF.Max(0.4f, rect.height - 0.2f)));
                obj.AddComponent<Mud>();
                return true;
            case "Stopper":
                obj.transform.position = centre;
                // On the solid layer with a collider that isn't a trigger, so it blocks the way
                // until Stopper lets someone through.
                obj.layer = Layer(layers.solidObjectsLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
                obj.AddComponent<Stopper>(s =>
                {
                    // A missing or unknown name falls back to Size, the kind the three size flags
                    // below belong to.
                    s.typeStopper = Enum.TryParse<TypeStopper>(p.GetString("typeStopper"), out var t) ? t : TypeStopper.Size;
                    s.smallCanEnter = p.GetBool("smallCanEnter");
                    s.mediumCanEnter = p.GetBool("mediumCanEnter");
                    s.largeCanEnter = p.GetBool("largeCanEnter");
                    // Without an "item" property the field keeps its default; with one, the item
                    // database must already be loaded or the result is null.
                    if (p.GetString("item") is { Length: > 0 } code) s.item = ItemDatabase.idb?.GetItemType(code);
                });
                return true;
            case "StopLevel":
                obj.transform.position = centre;
                obj.layer = Layer(layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
                var gateRen = obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.sortingLayerName = "Player";
                    r.sprite = GateArt.Sprite("gate_0");
                });
                // Needs the renderer made just above, since the animation draws its frames through
                // it.
                var gateAnim = Frames(obj, gateRen, "gate_");
                obj.AddComponent<StopLevel>(g =>
                {
                    g.isFirstDoor = p.GetBool("isFirstDoor");
                    g.anim = gateAnim;
                    // Stored as a function, so the cutscene is looked up at each call and the
                    // controller and window need not exist while the map is read. It gives null if
                    // either is absent then.
                    if (ReadScene(p.GetString("cutscene")) is { } cs) g.csToStop = () => GameController.Instance?.gw?.GetCutsceneFromMaps(cs.s, cs.m, cs.i);
                });
                pending.Add(new Pending(obj, data));
                return true;
            case "StopLevelCloser":
                Trigger(obj, centre, new Vector2(0.8f, 0.8f));
                obj.AddComponent<StopLevelCloser>();
                pending.Add(new Pending(obj, data));
                return true;
            case "StopPole":
                obj.transform.position = centre;
                obj.layer = Layer(layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
                var poleRen = obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.sortingLayerName = "Player";
                    r.sprite = GateArt.Sprite("pole_0");
                });
                obj.AddComponent<AudioSource>();
                var poleAnim = Frames(obj, poleRen, "pole_");
                obj.AddComponent<StopPole>(s =>
                {
                    // Resolved now rather than on use, so the save data must be present before the
                    // map is built; otherwise the pole gets no quest.
                    s.questToOpen = SaveLoad.sl?.GetQuest(p.GetInt("quest", -1));
                    s.anim = poleAnim;
                    // The pole's own collider is what holds the road; lifting switches it off.
                    s.blocker = obj;
                });
                pending.Add(new Pending(obj, data));
                return true;
            case "PoleGuard":
                // The sentry beside a pole: it stands in the way and speaks the pole's refusal.
                obj.transform.position = centre;
                obj.layer = Layer(layers.solidObjectsLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
                obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.sortingLayerName = "Player";
                    r.sprite = GateArt.Sprite("guard_0");
                });
                return true;
            case "PuzzleSendBack":
                // The object gets no position, layer or collider here; only the cell centre is
                // kept, as the place to send back to.
                obj.AddComponent<PuzzleSendBack>(s => s.posToSendBack = centre);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Collects the pictures prefix0 to prefix3 and adds an animation that waits to be started and
    /// stops at its end. A missing picture is skipped and later ones move up, so without "gate_2"
    /// the list is gate_0, gate_1, gate_3.
    /// </summary>
    private static PlayAnim_SpriteRend Frames(GameObject obj, SpriteRenderer rend, string prefix)
    {
        var frames = new List<Sprite>();
        for (var i = 0; i < 4; i++)
            if (GateArt.Sprite(prefix + i) is { } s) frames.Add(s);
        return obj.AddComponent<PlayAnim_SpriteRend>(a =>
        {
            a.rend = rend;
            a.anims = frames;
            a.animSpeed = 0.08f;
            a.stopAtEnd = true;
            a.autoStartOnEnable = false;
        });
    }

    /// <summary>"SECTOR,MAP,INDEX" of a cutscene, or none.</summary>
    private static (int s, int m, int i)? ReadScene(string text)
    {
        // "2,5,0" gives (2, 5, 0). Empty text, a missing number or a part that isn't a whole
        // number gives null, which callers take as no cutscene.
        var f = text.Split(',');
        return f.Length == 3 && int.TryParse(f[0], out var s) && int.TryParse(f[1], out var m) && int.TryParse(f[2], out var i) ? (s, m, i) : null;
    }

    private static Vector2 ReadTime(string text)
    {
        // Puts hours in x and minutes in y: "7:30" gives (7, 30). Text that doesn't parse gives
        // (0, 0).
        var f = text.Split(':');
        return f.Length == 2 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? new Vector2(h, m) : Vector2.Zero;
    }

    /// <summary>
    /// Sets up everything a door can know from its own properties; its drawn tile and its switch
    /// wait for Link.
    /// </summary>
    private static void BuildDoor(MapArea area, GameObject obj, TiledProperties p)
    {
        obj.layer = Layer(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        obj.AddComponent<AudioSource>();
        var door = obj.AddComponent<DoorObject>(d =>
        {
            d.isLocked = p.GetBool("isLocked");
            d.doesAutoClose = p.GetBool("doesAutoClose");
            d.isVerticalDoor = p.GetBool("isVerticalDoor");
            d.needItemSkipDirection = p.GetBool("needItemSkipDirection");
            // An absent or unknown direction becomes None.
            d.directionForLock = Enum.TryParse<FacingDirection>(p.GetString("directionForLock", "None"), out var dir) ? dir : FacingDirection.None;
            d.lockMessage = p.GetString("lockMessage");
            d.isSwitchDoor = p.GetBool("isSwitchDoor");
            // Opening hours apply only when "opens" is given. With "8:00" and no "closes", access
            // runs from (8, 0) to (24, 0), the end of the day.
            if (p.GetString("opens") is { Length: > 0 } opens)
            {
                d.timeAffected = true;
                d.timeStartAccess = ReadTime(opens);
                d.timeEndAccess = ReadTime(p.GetString("closes", "24:00"));
            }
            // A key that resolves to an item also decides the parent below: such a door goes under
            // loadableParent, where Link looks for it as well.
            if (p.GetString("key") is { Length: > 0 } key) d.itemNeededToOpen = ItemDatabase.idb?.GetItemType(key);
            // Quest 0 is valid, so -1 stands for none. The status matters only with a quest and
            // falls back to During.
            if (p.GetInt("quest", -1) is var q and >= 0)
            {
                d.questToCheck = SaveLoad.sl?.GetQuest(q);
                d.questStatusToOpen = Enum.TryParse<QuestStatus>(p.GetString("questStatus", "During"), out var st) ? st : QuestStatus.During;
            }
            if (ReadScene(p.GetString("cutscene")) is { } cs) d.cutSceneToFinish = () => GameController.Instance?.gw?.GetCutsceneFromMaps(cs.s, cs.m, cs.i);
            d.townIDBuild = p.GetInt("townIDBuild", -1);
            d.innDoorTownID = p.GetInt("innDoorTownID", -1);
            d.npcToBefriend = p.GetString("npc");
        });
        // A key door keeps its unlocking in the map's saved loadables.
        if (door.itemNeededToOpen != null && area.loadableParent != null) obj.SetParent(area.loadableParent);
    }

    /// <summary>
    /// After a map's objects are built: each door finds its drawn leaf (moved from the solid
    /// layer onto the decor layer, so the door's own collider is what blocks) and the parts that
    /// name each other are linked.
    /// </summary>
    public static void Link(MapArea area, LoadedMap loaded, TileLibrary tiles)
    {
        // Copies and clears first, so the next map starts with an empty queue even if linking this
        // one throws.
        var list = pending.ToList();
        pending.Clear();
        var file = loaded.Map.FilePath;
        // Searches the loaded map's objects first, then the loadable parent, where key doors are
        // moved. An empty name finds nothing.
        GameObject? Named(string name) => name.Length == 0 ? null : loaded.FindObject(name) ?? FindUnder(area.loadableParent, name);
        foreach (var (obj, data) in list)
        {
            var p = data.Properties;
            // Tested in order: door, switch, level gate. Poles and closers have none of these
            // three and reach the default case.
            switch (obj.GetComponent<DoorObject>(), obj.GetComponent<Trap_Switch>(), obj.GetComponent<StopLevel>())
            {
                case ({ } door, _, _):
                    // Runs for every queued door, with or without a switch, since it also sets the
                    // door's resting state.
                    SetUpLeaf(door, loaded, tiles);
                    if (p.GetString("switch") is { Length: > 0 } sw)
                    {
                        door.trapSwitch = Named(sw)?.GetComponent<Trap_Switch>();
                        if (door.trapSwitch == null) WorldBuilder.Problem($"{file}: Door \"{obj.name}\": no switch \"{sw}\" on this map");
                    }
                    break;
                case (_, { } trap, _):
                    // A switch always needs a door: an empty "door" property is reported just like
                    // an unknown name, and SetDoor then receives null.
                    var target = Named(p.GetString("door"))?.GetComponent<DoorObject>();
                    if (target == null) WorldBuilder.Problem($"{file}: TrapSwitch \"{obj.name}\": no door \"{p.GetString("door")}\" on this map");
                    trap.SetDoor(target);
                    break;
                case (_, _, { } gate):
                    // A comma-separated list; blanks and empty pieces are dropped, so "a, b,"
                    // gives "a" and "b". A trainer that isn't found is reported and the rest are
                    // still added.
                    foreach (var t in p.GetString("trainers").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        var trainer = Named(t)?.GetComponent<TrainerController>();
                        if (trainer == null) WorldBuilder.Problem($"{file}: StopLevel \"{obj.name}\": no trainer \"{t}\" on this map");
                        else gate.levelBosses.Add(trainer);
                    }
                    break;
                default:
                    // The guard is optional: a pole without the property is left alone, and only a
                    // name that finds nothing is reported.
                    if (obj.GetComponent<StopPole>() is { } pole && p.GetString("guard") is { Length: > 0 } guard)
                    {
                        pole.robotToStop = Named(guard);
                        if (pole.robotToStop == null) WorldBuilder.Problem($"{file}: StopPole \"{obj.name}\": no guard \"{guard}\" on this map");
                    }
                    if (obj.GetComponent<StopLevelCloser>() is { } closer && Named(p.GetString("gate"))?.GetComponent<StopLevel>() is { } g) closer.gate = g;
                    if (obj.GetComponent<CloseInnDoor>() is { } inn && Named(p.GetString("door"))?.GetComponent<DoorObject>() is { } d) inn.door = d;
                    break;
            }
        }
    }

    /// <summary>
    /// Looks at direct children only and takes the first with that name; no holder gives null.
    /// </summary>
    private static GameObject? FindUnder(GameObject? holder, string name) =>
        holder?.Children.FirstOrDefault(c => c.name == name);

    /// <summary>
    /// Finds the door tile drawn at the door's position and gives the door its closed and open
    /// pictures. The door must already stand at its final place, because the cell comes from its
    /// position.
    /// </summary>
    private static void SetUpLeaf(DoorObject door, LoadedMap loaded, TileLibrary tiles)
    {
        var pos = door.transform.position;
        var solid = loaded.Layer("Object");
        var decor = loaded.Layer("Decor");
        // The solid layer is tried first, so a leaf drawn there wins over one on the decor layer
        // in the same cell.
        foreach (var layer in new[] { solid, decor })
        {
            if (layer == null) continue;
            var cell = layer.WorldToCell(pos);
            var leaf = layer.GetTile(cell);
            // Only tiles named "door_..." count; anything else in the cell is left alone and the
            // next layer is tried.
            if (leaf == null || !leaf.name.StartsWith("door_", StringComparison.Ordinal)) continue;
            var open = leaf.name.EndsWith("_open", StringComparison.Ordinal);
            // Either state may be drawn. "door_red_open" gives the closed name "door_red"; a drawn
            // "door_red" is paired with "door_red_open".
            var closedName = open ? leaf.name[..^"_open".Length] : leaf.name;
            var closed = open ? FindTile(loaded, tiles, closedName) : leaf;
            var opened = open ? leaf : FindTile(loaded, tiles, closedName + "_open");
            // Both pictures are needed to switch between states, so a missing partner ends the
            // search and leads to the problem report below.
            if (closed == null || opened == null) break;
            // Without a decor layer the leaf stays where it was drawn.
            var draw = decor ?? layer;
            if (layer != draw)
            {
                // Cleared from the solid layer as it moves; left there, the tile would go on
                // blocking after the door opened.
                layer.SetTile(cell, null);
                draw.SetTile(cell, leaf);
            }
            door.tilemap = draw;
            door.cell = cell;
            door.sprites = [closed, opened];
            // Called once the layer, cell and pictures are set. The drawn tile decides the start:
            // an "_open" leaf makes the door rest open.
            door.SetAtRest(open);
            return;
        }
        WorldBuilder.Problem($"{loaded.Map.FilePath}: Door \"{door.name}\": no door is drawn under it");
        // A door with no usable leaf still gets a defined state, closed.
        door.SetAtRest(false);
    }

    private static TileBase? FindTile(LoadedMap loaded, TileLibrary tiles, string name)
    {
        // Compares the "name" property of each tile, in tileset order, and returns the first match
        // or null.
        foreach (var set in loaded.Map.Tilesets)
            foreach (var (id, info) in set.Tileset.Tiles)
                if (info.Properties.GetString("name") == name) return tiles.Get(set.Tileset, id);
        return null;
    }

    /// <summary>
    /// Every fish-water layer of a map gets its water: which fish live there, whether fishing is
    /// allowed, and the quest that must be done first (layer properties "fishAreaType",
    /// "canFishHere", "questToFish", "cantFishString").
    /// </summary>
    public static void AddWater(MapArea area, LoadedMap loaded)
    {
        // Layers that already have water are skipped, so calling this again for the same map adds
        // nothing twice.
        foreach (var layer in area.allFishWaterMaps)
        {
            if (layer.GetComponent<SurfableWater>() != null) continue;
            // Matches a layer by name, or else by being the very layer the loaded map returns for
            // that name, to reach its properties.
            var info = loaded.Map.Layers.FirstOrDefault(l => l.Name == layer.gameObject.name || loaded.Layer(l.Name) == layer);
            var p = info?.Properties;
            var at = area.GetCurrMapIDVector();
            var table = EncounterTables.For(at.x, at.y)?.water;
            layer.gameObject.AddComponent<SurfableWater>(w =>
            {
                if (table != null) w.SetTable(table);
                // The kind of fish area comes from three sources, strongest last: this per-map
                // entry, then the layer's own "fishAreaType". When neither exists, a layer with
                // properties gets Pond indoors and River outside.
                if (FishingGame.waterKinds.TryGetValue((at.x, at.y), out var fished)) w.fishAreaType = fished;
                // With no layer data, the table and any per-map kind are kept and the other fields
                // stay at their defaults.
                if (p == null) return;
                if (Enum.TryParse<FishAreaType>(p.GetString("fishAreaType"), out var kind)) w.fishAreaType = kind;
                else if (!FishingGame.waterKinds.ContainsKey((at.x, at.y))) w.fishAreaType = area.isInside ? FishAreaType.Pond : FishAreaType.River;
                w.canFishHere = p.GetBool("canFishHere", true);
                // As with doors, -1 means no quest and 0 is a real one.
                if (p.GetInt("questToFish", -1) is var q and >= 0) w.questToFish = SaveLoad.sl?.GetQuest(q);
                w.cantFishString = p.GetString("cantFishString", "noCanFishHere");
            });
        }
    }
}
