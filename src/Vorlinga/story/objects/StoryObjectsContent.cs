/*
 * Turns the story objects' JSON into live game objects in two stages. Load reads and checks the
 * whole file into plain records, then Wire turns each record into a placing action, grouped by
 * map, and hooks those actions onto the loader of the map they belong to. Nothing is built from a
 * record until its map's loader runs, unless the map is loaded already. Wire needs the world's map
 * areas to exist, because it looks each one up and wraps its loader. Some checks need a built map
 * or the item catalogue, so they happen only while placing.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/storyobjects.json: the story's small pieces on its maps (the farm tutorial's
/// stoppers, story tiles, quest-hidden objects, quest switches, the fed creature and the gate
/// guard), read strictly at start-up and placed on each map when the map is read. Tiles count
/// from the map's bottom left like the cutscenes' areas.
/// </summary>
public static class StoryObjectsContent
{
    /// <summary>
    /// The quests stay as text here. Load has already checked that each one parses, and
    /// PlaceStopper parses them again when the map is built.
    /// </summary>
    public sealed record Stopper(int sector, int map, Vector2 tile, Vector2 size, Vector2 pushBack, string[] quests);
    public sealed record Tile(int sector, int map, Vector2 tile, string[] dialog);
    /// <summary>
    /// An empty quest means the object is tied to none; PlaceLoader turns it into a null reference,
    /// and ObjectLoader then leaves the object alone.
    /// </summary>
    public sealed record Loader(int sector, int map, string name, Vector2 tile, string sprite, string quest, QuestStatus status);
    /// <summary>
    /// Absent optional fields arrive as empty text, false, town -1, builds 1 or a zero light, so no
    /// member is null. AddSwitch turns the empty addresses into null references.
    /// </summary>
    public sealed record Switch(int sector, int map, string name, HelperType type, string target, string quest, string cutscene,
        string needCutscene, string needQuest, bool before, bool during, bool after, bool onFinish, int town, int builds, bool built, bool notBuilt, Vector2 light);
    /// <summary>
    /// The path is handed unchanged to the creature's runAwayPath, whose entries feed its move
    /// pattern in order.
    /// </summary>
    public sealed record Creature(int sector, int map, string name, Vector2 tile, string sprite, string item, Vector2[] path, string quest);
    public sealed record Guard(int sector, int map, string name, Vector2 tile, string sprite, string cutscene, string questToFinish, string questToStart);
    public sealed record TutSwitch(int sector, int map, Vector2 tile);
    /// <summary>
    /// It has no sector or map of its own: Wire takes both from the cutscene's address, so the tile
    /// lies on the map where that scene belongs.
    /// </summary>
    public sealed record BuildScene(int town, string cutscene, Vector2 tile);
    /// <summary>
    /// The last two arrays are empty, not null, when the file leaves their sections out, so Wire
    /// can loop over all of them without a test.
    /// </summary>
    public sealed record Data(Stopper[] stoppers, Tile[] tiles, Loader[] loaders, Switch[] switches, Creature[] creatures, Guard[] guards, TutSwitch[] tutSwitches, BuildScene[] buildOpenings);

    /// <summary>
    /// Call it once the world's maps are known to the game window. It reads the file at once, but
    /// most of its work is to leave callbacks behind: one around the loader of each map that is
    /// named, and one around the first map's settings.
    /// </summary>
    public static void Wire(Scene scene, GameParts parts, string contentRoot, GameArt art)
    {
        var file = Path.Combine(contentRoot, "data", "storyobjects.json");
        var data = Load(file);
        var gw = parts.gameWindow;
        var byMap = new Dictionary<(int, int), List<Action<MapArea>>>();
        // Queues one placement for a map and refuses an unknown map straight away, so a wrong
        // address stops start-up instead of waiting for a visit. Several entries for one map share
        // a list and run in the order they were queued.
        void At(int s, int m, Action<MapArea> place)
        {
            if (gw.GetMapArea(s, m) == null) throw new ContentException(file, $"names map ({s}, {m}), which the world does not have");
            if (!byMap.TryGetValue((s, m), out var list)) byMap[(s, m)] = list = new();
            list.Add(place);
        }
        // The order of these loops is the order of placing on each map. Switches come after
        // creatures, guards and loaders, because AddSwitch looks its target up by name and can
        // only find an object that has been created by then.
        foreach (var st in data.stoppers) At(st.sector, st.map, a => PlaceStopper(scene, a, st));
        foreach (var t in data.tiles) At(t.sector, t.map, a => PlaceTile(scene, a, t));
        foreach (var c in data.creatures) At(c.sector, c.map, a => PlaceCreature(scene, a, c, art, file));
        foreach (var g in data.guards) At(g.sector, g.map, a => PlaceGuard(scene, a, g, contentRoot));
        foreach (var l in data.loaders) At(l.sector, l.map, a => PlaceLoader(scene, a, l, art));
        foreach (var sw in data.switches) At(sw.sector, sw.map, a => AddSwitch(a, sw));
        foreach (var ts in data.tutSwitches) At(ts.sector, ts.map, a => PlaceTutSwitch(scene, a, ts));
        foreach (var b in data.buildOpenings)
        {
            // The result cannot be null here, since Load has refused every build opening whose
            // cutscene does not parse.
            var at = CutsceneRef.Parse(b.cutscene)!;
            At(at.sector, at.map, a => PlaceBuildOpening(scene, a, b, file));
        }
        foreach (var ((s, m), places) in byMap)
        {
            var area = gw.GetMapArea(s, m)!;
            // The earlier loader is kept in a local of this pass of the loop, so each map's new
            // loader calls its own predecessor and not that of the last map.
            var read = area.loader;
            area.loader = a =>
            {
                // The map's own loader has to run first: the placements attach to its parents and
                // search its children for boards and switch targets. The quest loads are set last,
                // when the new objects and the helpers added by AddSwitch are in place.
                read?.Invoke(a);
                foreach (var p in places) p(a);
                a.SetQuestLoads();
            };
            // A map that is already loaded when Wire runs gets its objects now, without waiting
            // for its loader to be called again.
            if (area.isLoaded) foreach (var p in places) p(area);
        }
        var first = gw.firstMapSettings;
        // Chains onto whatever was set before instead of replacing it, so the earlier settings
        // still run, and run before the quest loads of all maps are set.
        gw.firstMapSettings = () =>
        {
            first?.Invoke();
            gw.SetAllQuestLoads();
        };
    }

    // ---- reading -------------------------------------------------------------------------------

    public static Data Load(string file)
    {
        if (!File.Exists(file)) throw new ContentException(file, "the story objects file is missing");
        return ContentException.Reading(file, () =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // The bracketed names must be present and the two after them may be missing, which is
            // why those two are tested with TryGetProperty further down. A new section has to be
            // named here as well as read below.
            ContentException.Fields(file, root, "", ["stoppers", "tiles", "loaders", "switches", "creatures", "guards"], "tutSwitches", "buildOpenings");
            var stoppers = List(root, "stoppers", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "tile", "size", "quests"], "pushBack");
                // Without a pushBack the stopper gets (1, 0), one unit along positive x. Quest
                // returns the text it was given, so the array holds checked text and not parsed
                // references.
                return new Stopper(I(e, "sector"), I(e, "map"), V(e, "tile"), V(e, "size"), e.TryGetProperty("pushBack", out _) ? V(e, "pushBack") : new Vector2(1, 0),
                    Words(e, "quests").Select(q => Quest(file, w, q)).ToArray());
            });
            var tiles = List(root, "tiles", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "tile", "dialog"]);
                var lines = Words(e, "dialog");
                // A tile without lines would be stepped on and have nothing to say, so it is
                // refused here with its place in the list.
                if (lines.Length == 0) throw new ContentException(file, $"{w} has no lines");
                return new Tile(I(e, "sector"), I(e, "map"), V(e, "tile"), lines);
            });
            var loaders = List(root, "loaders", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "name", "tile", "sprite"], "quest", "status");
                // With a quest but no status the object is hidden once that quest is Completed.
                // The status must match an enum name exactly, case included, or Enum.Parse throws.
                return new Loader(I(e, "sector"), I(e, "map"), S(e, "name"), V(e, "tile"), S(e, "sprite"),
                    e.TryGetProperty("quest", out _) ? Quest(file, w, S(e, "quest")) : "",
                    e.TryGetProperty("status", out _) ? Enum.Parse<QuestStatus>(S(e, "status")) : QuestStatus.Completed);
            });
            var switches = List(root, "switches", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "name", "type"], "target", "quest", "cutscene", "needCutscene", "needQuest",
                    "beforeStart", "during", "afterEnd", "onFinish", "town", "builds", "built", "notBuilt", "light");
                // Both helpers stand for a missing field with a neutral value, empty text or
                // false. A field that is present with the wrong JSON type still throws.
                string Opt(string n) => e.TryGetProperty(n, out _) ? S(e, n) : "";
                bool B(string n) => e.TryGetProperty(n, out var b) && b.GetBoolean();
                var quest = Opt("quest");
                var needQuest = Opt("needQuest");
                // Only the check matters here and the result is dropped: Quest throws when the
                // text does not parse. Empty text means the field was not given and is passed
                // over.
                if (quest.Length > 0) Quest(file, w, quest);
                if (needQuest.Length > 0) Quest(file, w, needQuest);
                foreach (var c in new[] { Opt("cutscene"), Opt("needCutscene") })
                    if (c.Length > 0 && CutsceneRef.Parse(c) == null) throw new ContentException(file, $"{w}: \"{c}\" is no cutscene address");
                // The JSON names differ from the record's: beforeStart, during and afterEnd become
                // before, during and after. The arguments are positional and several neighbours
                // share a type, so a changed order would compile and still mix up the flags.
                return new Switch(I(e, "sector"), I(e, "map"), S(e, "name"), Enum.Parse<HelperType>(S(e, "type")), Opt("target"), quest, Opt("cutscene"),
                    Opt("needCutscene"), needQuest, B("beforeStart"), B("during"), B("afterEnd"), B("onFinish"),
                    e.TryGetProperty("town", out _) ? I(e, "town") : -1, e.TryGetProperty("builds", out _) ? I(e, "builds") : 1, B("built"), B("notBuilt"),
                    e.TryGetProperty("light", out _) ? V(e, "light") : Vector2.Zero);
            });
            var creatures = List(root, "creatures", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "name", "tile", "sprite", "item", "path", "quest"]);
                // Each step is an array read by its first two numbers, x then y, so [[1, 0], [0,
                // 2]] becomes two vectors in that order.
                var path = e.GetProperty("path").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToArray();
                return new Creature(I(e, "sector"), I(e, "map"), S(e, "name"), V(e, "tile"), S(e, "sprite"), S(e, "item"), path, Quest(file, w, S(e, "quest")));
            });
            var guards = List(root, "guards", (e, w) =>
            {
                ContentException.Fields(file, e, w, ["sector", "map", "name", "tile", "sprite", "cutscene", "questToFinish", "questToStart"]);
                // The cutscene is parsed only to test it, and the record keeps the text.
                // PlaceGuard relies on this when it parses the address again.
                var cs = S(e, "cutscene");
                if (CutsceneRef.Parse(cs) == null) throw new ContentException(file, $"{w}: \"{cs}\" is no cutscene address");
                return new Guard(I(e, "sector"), I(e, "map"), S(e, "name"), V(e, "tile"), S(e, "sprite"), cs, Quest(file, w, S(e, "questToFinish")), Quest(file, w, S(e, "questToStart")));
            });
            // List asks for its section with GetProperty, which throws when the name is missing,
            // so an optional section needs this test first.
            var tutSwitches = root.TryGetProperty("tutSwitches", out _)
                ? List(root, "tutSwitches", (e, w) =>
                {
                    ContentException.Fields(file, e, w, ["sector", "map", "tile"]);
                    return new TutSwitch(I(e, "sector"), I(e, "map"), V(e, "tile"));
                })
                : [];
            var buildOpenings = root.TryGetProperty("buildOpenings", out _)
                ? List(root, "buildOpenings", (e, w) =>
                {
                    ContentException.Fields(file, e, w, ["town", "cutscene", "tile"]);
                    var cs = S(e, "cutscene");
                    if (CutsceneRef.Parse(cs) == null) throw new ContentException(file, $"{w}: \"{cs}\" is no cutscene address");
                    return new BuildScene(I(e, "town"), cs, V(e, "tile"));
                })
                : [];
            return new Data(stoppers, tiles, loaders, switches, creatures, guards, tutSwitches, buildOpenings);
        });
    }

    /// <summary>
    /// Reads one section, giving each entry a label made of its section and its index from zero, so
    /// the second tile is "tiles 1" in messages. ToArray matters: the elements belong to a
    /// JsonDocument that is disposed when Load's reader returns, so they must be read before then.
    /// </summary>
    private static T[] List<T>(JsonElement root, string name, Func<JsonElement, string, T> read) =>
        root.GetProperty(name).EnumerateArray().Select((e, i) => read(e, $"{name} {i}")).ToArray();

    private static int I(JsonElement e, string n) => e.GetProperty(n).GetInt32();
    private static string S(JsonElement e, string n) => e.GetProperty(n).GetString() ?? throw new ContentException("", $"\"{n}\" must be text");
    /// <summary>
    /// Accepts exactly two numbers, x then y: [3, 4.5] gives (3, 4.5), while an array of one or
    /// three entries throws.
    /// </summary>
    private static Vector2 V(JsonElement e, string n)
    {
        var a = e.GetProperty(n);
        if (a.GetArrayLength() != 2) throw new FormatException($"\"{n}\" must be two numbers");
        return new Vector2(a[0].GetSingle(), a[1].GetSingle());
    }
    private static string[] Words(JsonElement e, string n) => e.GetProperty(n).EnumerateArray().Select(x => x.GetString()!).ToArray();

    /// <summary>
    /// Returns the text unchanged when it parses, so it can wrap a value inline. It checks the form
    /// only, and does not look up whether such a quest exists.
    /// </summary>
    private static string Quest(string file, string where, string text) =>
        QuestRef.Parse(text) != null ? text : throw new ContentException(file, $"{where}: \"{text}\" is no quest (\"m\" or \"s\" and a number)");

    // ---- placing -------------------------------------------------------------------------------

    private static Vector3 Centre(MapArea a, Vector2 tile, Vector2 size) => new((a.entry?.origin ?? Vector2.Zero) + tile + size / 2, 0);

    /// <summary>
    /// Makes an invisible area covering the given tiles, which the caller completes with the
    /// component that reacts to it. The tile is the area's lower left corner and not its middle.
    /// </summary>
    private static GameObject Trigger(Scene scene, MapArea a, string name, Vector2 tile, Vector2 size)
    {
        // Centre adds the map's origin, the tile and half the size. With origin (10, 20), tile (3,
        // 4) and size (2, 1), the object stands at (14, 24.5).
        var obj = scene.CreateObject(name, Centre(a, tile, size), a.mapParent);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.triggerLayers);
        obj.AddComponent<BoxCollider2D>(c =>
        {
            // The collider is 0.2 smaller each way, so it ends 0.1 inside the tile's edges and
            // someone standing on a neighbouring tile does not brush it. A single tile gives a box
            // of 0.8 by 0.8.
            c.size = size - new Vector2(0.2f, 0.2f);
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        return obj;
    }

    private static void PlaceStopper(Scene scene, MapArea a, Stopper s)
    {
        var obj = Trigger(scene, a, "TutStopper", s.tile, s.size);
        obj.AddComponent<TutStopper>(t =>
        {
            t.pushBack = s.pushBack;
            foreach (var q in s.quests) t.questsToFinish.Add(QuestRef.Parse(q)!);
        });
    }

    private static void PlaceTile(Scene scene, MapArea a, Tile t)
    {
        var obj = Trigger(scene, a, "StoryItem", t.tile, Vector2.One);
        obj.AddComponent<StoryItem>(s => s.dialog = new Dialog(t.dialog.ToList()));
    }

    /// <summary>
    /// A floor button that a steered monster holds down: while the tutorial has not passed step 5
    /// it hands the player back control through the stepped-on-button overlay.
    /// </summary>
    private static void PlaceTutSwitch(Scene scene, MapArea a, TutSwitch t)
    {
        // Starts from the common trigger and then changes its collider, so the lines below must
        // come after this call or Trigger's own values would stand.
        var obj = Trigger(scene, a, "TutSwitch", t.tile, Vector2.One);
        // Walkers are what presses it, so it hears its contacts (a story tile only waits to be stepped on).
        var box = obj.GetComponent<BoxCollider2D>()!;
        // Smaller than the usual 0.8, leaving 0.2 free on each side, so a walker has to be further
        // onto the tile before it touches the button.
        box.size = new Vector2(0.6f, 0.6f);
        box.contactMask = LayerMask.Everything;
        var ren = obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Ground";
            r.sortingOrder = 5;
            r.sprite = GateArt.Sprite("switch_0");
        });
        obj.AddComponent<AudioSource>();
        obj.AddComponent<Trap_Switch>(s =>
        {
            s.isTutSwitch = true;
            s.onOffSprites = [GateArt.Sprite("switch_0"), GateArt.Sprite("switch_1")];
            // The switch gets the very renderer made above, which already shows the first of the
            // two sprites.
            s.ren = ren;
        });
    }

    /// <summary>The tile before a town's board that opens its build project, and the board's own gate for "build".</summary>
    private static void PlaceBuildOpening(Scene scene, MapArea a, BuildScene b, string file)
    {
        // The search takes in inactive objects, so a board that is hidden at this moment still
        // counts. It falls back to the map's own object when there is no map parent, and takes the
        // first board with the right town.
        var board = (a.mapParent ?? a.gameObject).GetComponentsInChildren<TownQuestBoard>(true).FirstOrDefault(x => x.townID == b.town);
        // This can be tested only on a built map, so a missing board is reported when the map is
        // read and not by Load.
        if (board == null) throw new ContentException(file, $"the build opening of town {b.town} (cutscene {b.cutscene}) stands on a map without that town's board");
        var at = CutsceneRef.Parse(b.cutscene);
        // The board gets the scene the address resolves to now, whereas the BuildOpening below
        // gets the address itself.
        board.cutSceneToBuild = at?.Get();
        var obj = Trigger(scene, a, "BuildOpening", b.tile, Vector2.One);
        obj.AddComponent<BuildOpening>(o =>
        {
            o.townID = b.town;
            o.openingScene = at;
            o.board = board;
        });
    }

    /// <summary>
    /// Makes a one-tile object that can be interacted with, centred on its tile. The collider is
    /// not made a trigger, and at 0.9 it stays 0.05 inside the tile on each side.
    /// </summary>
    private static GameObject Standing(Scene scene, MapArea a, string name, Vector2 tile, GameObject parent)
    {
        var obj = scene.CreateObject(name, Centre(a, tile, Vector2.One), parent);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        return obj;
    }

    private static void PlaceCreature(Scene scene, MapArea a, Creature c, GameArt art, string file)
    {
        // The item is looked up while placing, so the item database must be filled before the map
        // is read. A missing database and an unknown item end in the same error.
        var item = ItemDatabase.idb?.GetItemType(c.item) ?? throw new ContentException(file, $"the creature \"{c.name}\" wants item \"{c.item}\", which the catalogue does not have");
        // The loadables' parent is preferred, with the map's parent as the fallback for a map that
        // has none.
        var obj = Standing(scene, a, c.name, c.tile, a.loadableParent ?? a.mapParent!);
        var renderer = obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Player";
            r.sprite = art.Monster(c.sprite);
        });
        obj.AddComponent<CharacterAnimator>(an => an.customRend = renderer);
        obj.AddComponent<Character>();
        // ChillFeedRuns marks this helper as finished after the feeding. It skips that step
        // silently when the component is missing, and the creature's departure would then not be
        // recorded.
        obj.AddComponent<LoadHelper>();
        obj.AddComponent<ChillFeedRuns>(f =>
        {
            f.monImg = renderer;
            f.itemNeeded = item;
            f.runAwayPath = c.path;
            f.questToStart = QuestRef.Parse(c.quest);
        });
    }

    /// <summary>
    /// Builds the guard like the creature, with Character to walk aside and LoadHelper to carry the
    /// finished flag that GymStopGuy sets. Both are optional to GymStopGuy, so leaving one out
    /// would drop that step without an error.
    /// </summary>
    private static void PlaceGuard(Scene scene, MapArea a, Guard g, string contentRoot)
    {
        var obj = Standing(scene, a, g.name, g.tile, a.loadableParent ?? a.mapParent!);
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        var animator = obj.AddComponent<CharacterAnimator>(an =>
        {
            an.defaultDirection = FacingDirection.Down;
            an.customRend = renderer;
        });
        // Without the townsfolk atlas the guard is still placed and works, only without a sprite
        // sheet applied.
        if (CharacterSprites.Atlas(contentRoot, "townsfolk") is { } atlas) CharacterSprites.Apply(animator, CharacterSprites.Sheet(atlas, g.sprite));
        obj.AddComponent<Character>();
        obj.AddComponent<LoadHelper>();
        obj.AddComponent<GymStopGuy>(s =>
        {
            s.cutsceneToFinish = CutsceneRef.Parse(g.cutscene);
            s.questToFinish = QuestRef.Parse(g.questToFinish);
            s.questToStart = QuestRef.Parse(g.questToStart);
        });
    }

    private static void PlaceLoader(Scene scene, MapArea a, Loader l, GameArt art)
    {
        var obj = Standing(scene, a, l.name, l.tile, a.loadableParent ?? a.mapParent!);
        // Replaces the interactable layer set by Standing: this object carries no Interactable, it
        // is only scenery that blocks.
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Player";
            r.sprite = art.Find("worldobjects", l.sprite);
        });
        obj.AddComponent<ObjectLoader>(o =>
        {
            // A null quest makes CheckObject return early, so such an object is not hidden by any
            // status.
            o.questToCheck = l.quest.Length > 0 ? QuestRef.Parse(l.quest) : null;
            o.questStatusToDisable = l.status;
        });
    }

    /// <summary>
    /// Searches depth first: a child is compared before its own children, and those before the next
    /// sibling, so the first match in that order wins when names repeat. The starting object itself
    /// is not compared.
    /// </summary>
    private static GameObject? Named(GameObject? under, string name)
    {
        if (under == null) return null;
        foreach (var child in under.Children)
        {
            if (child.name == name) return child;
            if (Named(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Creates no object; it adds a helper to the map's list, which the wrapped loader follows with
    /// SetQuestLoads.
    /// </summary>
    private static void AddSwitch(MapArea a, Switch s)
    {
        GameObject? target = null;
        if (s.target.Length > 0)
        {
            target = Named(a.mapParent, s.target);
            // A target that is not found is only logged, and the helper is still added with no
            // object to change, so its other effects are kept.
            if (target == null) Log.Warning($"[Quests] the quest switch \"{s.name}\" of map ({s.sector}, {s.map}) names \"{s.target}\", which the map does not have");
        }
        a.questHelpers.Add(new QuestHelperLoad
        {
            helperName = s.name,
            helperType = s.type,
            questToAlter = s.quest.Length > 0 ? QuestRef.Parse(s.quest) : null,
            cutsceneToAlter = s.cutscene.Length > 0 ? CutsceneRef.Parse(s.cutscene) : null,
            csNeedFinishedToCheck = s.needCutscene.Length > 0 ? CutsceneRef.Parse(s.needCutscene) : null,
            questNeedFinishedToChecek = s.needQuest.Length > 0 ? QuestRef.Parse(s.needQuest) : null,
            enableBeforeQuestStart = s.before,
            enableOnQuestActive = s.during,
            enableOnQuestEnd = s.after,
            enableOnFinish = s.onFinish,
            objToChange = target,
            townBuildConstruct = s.town,
            buildLevelRequirement = s.builds,
            toggleOnWhenBuilt = s.built,
            toggleOnWhenNotBuilt = s.notBuilt,
            mapArea = a,
            beforeAfterLighting = s.light,
        });
    }
}
