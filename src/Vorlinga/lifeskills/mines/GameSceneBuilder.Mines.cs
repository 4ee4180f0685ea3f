using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The mines' sheet: floor and wall tiles by depth, the ladder, the way out, the entrance, chests, soil and fog.</summary>
    public const string MineSheet = "mines";

    /// <summary>
    /// The mines: the mine creator and its one map area (outside every sector), the floor's
    /// tiles, the ladder, the way out, the chests, the dug soil and the altar; the breakables'
    /// and battles' reports; the "Mines" string; the rebuild of a saved floor at the first load;
    /// and the map objects of the entrance (the shaft) and the town (its ladder down).
    /// </summary>
    private static void WireMines(Scene scene, GameParts parts, BuiltPieces built)
    {
        var gw = parts.gameWindow;
        var content = MineContent.Load(built.contentRoot, gw.breakables.Count);
        Sprite? Art(string name) => built.art.Find(MineSheet, name);
        var interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);

        var obj = scene.CreateObject("MineCreator");
        var creator = obj.AddComponent<MineCreator>();
        MapManager.mineCreator = creator;
        // A chest's draws come from the floor's tables; the chest itself only shows itself open.
        ForageObject.mineChestOpened = (chest, id) =>
        {
            var items = MapManager.mineCreator?.OpenMiningChest(chest.gameObject, id) ?? [];
            Log.Info($"[Mines] a chest gave {items.Count} items");
        };
        creator.content = content;
        creator.templates = content.Templates();
        creator.dungGen.templates = name => creator.templates.GetValueOrDefault(name);
        creator.levelGraphs = content.levelGraphs.Select(MineContent.ToGraph).ToList();
        creator.elevGraphs = content.elevGraphs.Select(MineContent.ToGraph).ToList();
        creator.bossGraphs = content.bossGraphs.Select(MineContent.ToGraph).ToList();
        creator.randomGraphs = content.randomGraphs.Select(MineContent.ToGraph).ToList();
        creator.dungeonGraphs = content.dungeonGraphs.Select(MineContent.ToGraph).ToList();
        creator.miningTownGraph = content.miningTownGraph is { } town ? MineContent.ToGraph(town) : null;
        creator.mineMonsters = content.mineMonsters.Select(SaveLoad.GetSpecies).OfType<VorlingaBase>().ToList();
        creator.itemsFromContainers = MineContent.Table(content.itemsFromContainers);
        creator.itemsFromDigging = MineContent.Table(content.itemsFromDigging);
        creator.itemsFromChests = MineContent.Table(content.itemsFromChests);
        creator.itemsFromEpic = MineContent.Table(content.itemsFromEpic);

        // The one map area of every floor: its objects, monsters and drops live under it.
        var areaObj = scene.CreateObject("MineFloor", obj);
        var area = areaObj.AddComponent<MapArea>(a =>
        {
            a.mapID = GameWindow.MineSector;
            a.isInside = true;
            a.mapBattleType = MapBattleType.Mines;
            a.music = CaveMusic;
            a.lightAmounts = new Vector2(0.55f, 0.55f);
            a.mapAreaName = "mapMineEntrance";
        });
        area.isLoaded = true;
        creator.mineMapArea = area;
        creator.oreHolder = scene.CreateObject("MineObjects", areaObj);
        area.wildMonHolder = creator.wildMonHolder = scene.CreateObject("MineMonsters", areaObj);
        gw.mineDropParent = creator.itemDropParent = scene.CreateObject("MineDrops", areaObj);
        area.loadableParent = creator.oreHolder;
        area.NPCParent = scene.CreateObject("MineNPCs", areaObj);
        // The floor's map-loader box: the map lookups of walkers and paths find the floor by it.
        var loaderObj = scene.CreateObject("MineLoader", areaObj);
        loaderObj.layer = WorldBuilder.LayerIndex(Helpers.Layers.portalLayer);
        loaderObj.AddComponent<BoxCollider2D>(c => { c.isTrigger = true; c.contactMask = LayerMask.Nothing; });
        area.mapLoader = loaderObj.AddComponent<MapLoader>(l => l.areaToLoad = area);
        areaObj.SetActive(false);

        Tile T(string name) => new() { name = name, sprite = Art(name) };
        creator.floorTiles = Enumerable.Range(0, 4).Select(d => Enumerable.Range(0, 4).Select(v => (TileBase)T($"mine_floor_{d}_{v}")).ToArray()).ToArray();
        creator.wallTiles = Enumerable.Range(0, 4).Select(d => Enumerable.Range(0, 4).Select(v => (TileBase)T($"mine_wall_{d}_{v}")).ToArray()).ToArray();
        creator.decoTiles = Enumerable.Range(0, 4).Select(v => (TileBase)T($"mine_deco_{v}")).ToArray();

        void Look(GameObject o, string sprite, string layer = "Player") =>
            o.AddComponent<SpriteRenderer>(r => { r.sprite = Art(sprite); r.sortingLayerName = layer; });
        void Box(GameObject o)
        {
            o.layer = interact;
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        }

        // The down ladder: template 20 of the breakables, so every ladder is saved as one.
        var ladder = new Prefab("MineLadder", o =>
        {
            Box(o);
            o.AddComponent<PortalMines>(p => p.isDownLadder = true);
            Look(o, "mine_ladder", "Ground");
            o.AddComponent<Breakable>(b => { b.id = MineCreator.LadderID; b.breakableType = BreakableType.Ladder; b.toolNeeded = ToolType.Speed; });
        });
        while (gw.breakables.Count <= MineCreator.LadderID) gw.breakables.Add(ladder);
        gw.breakables[MineCreator.LadderID] = ladder;
        creator.ladderTemplate = () => gw.breakables.ElementAtOrDefault(MineCreator.LadderID);
        creator.exitTemplate = new Prefab("MineExit", o =>
        {
            Box(o);
            o.AddComponent<ExitMinePortal>();
            Look(o, "mine_exit");
        });
        creator.elevatorTemplate = new Prefab("MineElevator", o =>
        {
            Box(o);
            o.AddComponent<PortalMines>(p => p.isElevator = true);
            Look(o, "mine_elevator");
        });
        var solid = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        creator.forceFieldTemplate = new Prefab(MineCreator.ForceFieldName, o =>
        {
            o.layer = solid;
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1f, 1f));
            o.AddComponent<SpriteRenderer>(r => { r.sprite = built.art.Find(StarterArt.Sheet, "forcefield"); r.sortingLayerName = "Above"; });
        });
        creator.soilTemplate = new Prefab("MineSoil", o =>
        {
            o.AddComponent<MineSoil>();
            Look(o, "mine_soil", "Ground");
        });
        // The shovel's dug soil on a floor is the build menu's second other buildable.
        if (gw.buildMenu is { } build)
        {
            while (build.otherBuildables.Count < 2) build.otherBuildables.Add(null);
            build.otherBuildables[1] = creator.soilTemplate;
        }
        Prefab Chest(int id, string look) => new("MineChest" + id, o =>
        {
            Box(o);
            o.AddComponent<SpriteRenderer>(s => { s.sprite = Art(look + "_0"); s.sortingLayerName = "Player"; });
            o.AddComponent<ForageObject>(c => { c.forageType = ForageType.MineChest; c.id = id; c.sprites = [Art(look + "_0"), Art(look + "_1")]; });
        });
        creator.forageables = Enumerable.Range(0, MineCreator.EpicChestID + 1).Select(i => i switch
        {
            MineCreator.MineChestID => Chest(i, "mine_chest"),
            MineCreator.RichChestID or MineCreator.EpicChestID => Chest(i, "mine_chest_rich"),
            _ => null,
        }).ToList();
        var altar = new Prefab("EssenseAlter", o =>
        {
            Box(o);
            var body = o.AddComponent<SpriteRenderer>(r => { r.sprite = Art("mine_altar"); r.sortingLayerName = "Player"; });
            var light = o.AddComponent<Light2D>(l => { l.outerRadius = 2f; l.intensity = 0.8f; });
            var icon = scene.CreateObject("Element", o.transform.position + new Vector3(0, 0.2f, 0), o).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 1; });
            o.AddComponent<EssenseAlter>(a => { a.id = 0; a.body = body; a.light = light; a.elemIcon = icon; });
        });
        if (gw.othersLoads.Count == 0) gw.othersLoads.Add(altar);
        creator.altarTemplate = gw.othersLoads[0];
        WireMineRooms(scene, gw, creator, built);

        creator.placeMonster = (mon, at) =>
        {
            if (creator.wildMonHolder == null) return null;
            var body = MapMonster.CreateBody(scene, mon, at, creator.wildMonHolder, Helpers.staticHelper?.monsterFigures);
            body.SetUpMapMonster(mon, MapMonType.Wild, false, false, true, false);
            body.isInsideMon = true;
            return body;
        };
        // The eradicate floors' fog under the HUD, and the floor label at the HUD's left (red on eradicate floors).
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        var fog = Ui.Image(hud, "MineFog", null, new Color(0.05f, 0.04f, 0.1f, 0.6f));
        fog.raycastTarget = false;
        fog.rectTransform.Stretch();
        fog.gameObject.SetSiblingIndex(0);
        fog.gameObject.SetActive(false);
        creator.fogShown = on => fog.gameObject.SetActive(on);
        creator.roomFogTile = T("mine_fog");
        var label = Ui.Label(hud, "MineFloorLabel", "", 12, TextAlign.MiddleLeft, Color.white);
        label.raycastTarget = false;
        label.rectTransform.Place(8, 44, 140, 16);
        label.gameObject.SetActive(false);
        creator.showFloor = (floor, red) =>
        {
            label.gameObject.SetActive(floor > 0);
            if (floor <= 0) return;
            label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("mineFloor", LangType.UI), floor);
            label.color = red ? new Color(1, 0, 0, 1) : Color.white;
        };
        creator.forceFieldDown = () =>
        {
            foreach (var field in creator.levelRoot?.Children.Where(c => c.name == MineCreator.ForceFieldName).ToList() ?? [])
                field.SetActive(false);
            Log.Info("[Mines] the boss room's force field is down");
        };
        creator.breakables = () => gw.breakables;
        creator.othersLoads = () => gw.othersLoads;
        area.loader = a => a.isLoaded = true;
        EssenseAlter.elementIcon = t => Helpers.staticHelper?.elements.ElementAtOrDefault((int)t);
        PortalMines.levelDropChance = () =>
            PlayerInfoMenu.IsLifeSkillReady(LifeSkill.Mining, 4) ? PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, LKIncreaseType.LevelDrop, false) : 0f;

        parts.controller.newDay.Add("mines", _ => creator.NewDayRandomDungeons());
        Breakable.mineBroke = creator.BrokeBreakable;
        Breakable.gemNodeDrop = creator.GemNodeDrop;
        GameWindow.loadMineFloor = data =>
        {
            // A dungeon saved from inside needs its entrance (its monsters and its way home).
            creator.loadDungeonMaps();
            creator.LoadMineObjects(data);
        };
        parts.save.RegisterWriter(SaveLoad.MinesKey, creator.GetMineDataSaveData);
        parts.save.RegisterWriter(MineCreator.DungeonDaysKey, creator.GetDungeonDaysSaveData);
        var save = parts.save;
        save.Loaded += () => creator.LoadDungeonDays(save.store.GetString(MineCreator.DungeonDaysKey));
        parts.save.ResetSteps.Add("mail, friends, achievements, items, skins, mines, bag, clock", () =>
        {
            creator.ExitMines(false, false);
            creator.highestMineLevel = 0;
            creator.usedElevator = false;
            foreach (var d in creator.dungeonObjects) d?.ResetDungeon();
            creator.ForgetMissedDays();
        });

        MineObjects.art = Art;
        MineObjects.timerArt = name => built.art.Find(CraftingSheet, name);
        MineObjects.timerHolder = scene.CreateObject("DungeonTimers", obj);
        if (!GameWindow.LoadableWriters.Contains(DungeonKind)) GameWindow.LoadableWriters.Add(DungeonKind);
        if (!GameWindow.LoadableReaders.Contains(DungeonKind)) GameWindow.LoadableReaders.Add(DungeonKind);
        creator.loadDungeonMaps = () =>
        {
            foreach (var at in content.dungeonMaps) gw.GetMapArea(at[0], at[1])?.EnsureLoaded();
        };
        // Entrances of maps read before this step.
        foreach (var d in scene.FindObjectsOfType<RandomDungeon>(true)) MineObjects.Register(creator, d);
        GameWiring.Require("MapManager.mineCreator", () => MapManager.mineCreator != null);
        GameWiring.Require("PortalMines.liftDoorFrames", () => PortalMines.liftDoorFrames.Count > 0);
        GameWiring.Require("MineCreator.doorFrames", () => creator.doorFrames.Count > 0 && creator.doorKey() != null);
    }

    /// <summary>A random dungeon entrance's "open.days.seconds" in its map's "Loadables"; a value that does not read leaves it waiting.</summary>
    private static readonly LoadableKind DungeonKind = new(typeof(RandomDungeon),
        c => ((RandomDungeon)c).GetDungeonSaveInfo(),
        (c, v) =>
        {
            var d = (RandomDungeon)c;
            try { d.LoadDungeonInfo(v); }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                SaveLoad.ValueIssue($"dungeon entrance {d.dungLevelID}: the value does not read");
                d.ResetDungeon();
            }
            // The days that passed while its map was not read go on from the state just read.
            d.CatchUpMissedDays();
        },
        c =>
        {
            var d = (RandomDungeon)c;
            d.missedDays = 0;
            d.ResetDungeon();
        });

    /// <summary>The cave track of the music table.</summary>
    public const int CaveMusic = 5;
}

/// <summary>The mines' objects a map file places: the entrance's shaft ("MineEntrance") and the mining town's ladder down ("MineLadder").</summary>
public static class MineObjects
{
    public static readonly string[] Types = ["MineEntrance", "MineLadder", "Elevator", "RandomDungeon"];

    public static Func<string, Sprite?> art = _ => null;

    /// <summary>The timer's pictures (colon, done mark, plate) by name.</summary>
    public static Func<string, Sprite?> timerArt = _ => null;

    /// <summary>Where an entrance's countdown lives: an object that stays on while its map is off, so it keeps counting inside the dungeon.</summary>
    public static GameObject? timerHolder;

    public static bool Build(MapArea area, TiledObject data, GameObject obj, Vector3 centre)
    {
        if (!Types.Contains(data.Type)) return false;
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        if (data.Type == "RandomDungeon")
        {
            BuildDungeonEntrance(area, data, obj);
            return true;
        }
        var town = data.Type == "MineLadder";
        if (data.Type == "Elevator")
        {
            // The lift's picture is the map's own tiles; index 1 is the mining town's.
            obj.AddComponent<PortalMines>(p => { p.isElevator = true; p.isMiningTownElev = data.Properties.GetInt("elevator") == 1; });
            return true;
        }
        obj.AddComponent<PortalMines>(p => p.isMiningTownDownLadder = town);
        obj.AddComponent<SpriteRenderer>(r => { r.sprite = art(town ? "mine_ladder" : "mine_entrance"); r.sortingLayerName = town ? "Ground" : "Player"; r.sortingOrder = town ? 6 : 0; });
        return true;
    }

    /// <summary>
    /// A random dungeon's entrance: a portal with its <see cref="RandomDungeon"/> (kept under the
    /// map's loadables, so "Loadables" saves its state), its two looks, and its countdown.
    /// </summary>
    private static void BuildDungeonEntrance(MapArea area, TiledObject data, GameObject obj)
    {
        var p = data.Properties;
        var where = $"{area.entry?.file ?? area.name}: dungeon entrance \"{data.Name}\"";
        obj.SetParent(area.loadableParent);
        obj.AddComponent<PortalMines>();
        var look = obj.AddComponent<SpriteRenderer>(r => { r.sprite = art("mine_dungeon_0"); r.sortingLayerName = "Player"; });
        var info = new DungeonInfo { monLevel = Math.Max(1, p.GetInt("level", 10)), bossMon = SaveLoad.GetSpecies(p.GetInt("boss", -1)) };
        if (info.bossMon == null) Log.Error($"[Mines] {where}: no boss species {p.GetInt("boss", -1)}");
        foreach (var id in p.GetString("monsters").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && SaveLoad.GetSpecies(n) is { } sp) info.monsters.Add(sp);
            else Log.Error($"[Mines] {where}: no species \"{id}\"");
        }
        var dungeon = obj.AddComponent<RandomDungeon>(d =>
        {
            d.dungLevelID = p.GetInt("dungeon", 0);
            d.timeToStayOpen = Math.Clamp(p.GetInt("seconds", 300), 1, SpriteNumTimer.MaxTicks);
            d.waitDaysToOpen = Math.Max(0, p.GetInt("waitDays", 3));
            d.dungeonInfo = info;
            d.homeSector = area.GetSectorID();
            d.homeMap = area.mapID;
        });
        dungeon.deathSpawn = obj.transform.position - new Vector3(0, 1, 0);
        var solid = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        var interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        dungeon.showState = d =>
        {
            var open = d.IsEnterable;
            look.sprite = art(open ? "mine_dungeon_1" : "mine_dungeon_0");
            d.gameObject.layer = open ? interact : solid;
        };
        dungeon.timer = SpriteNumTimer.Create(obj, new Vector3(0, 0.9f, 0), timerArt("timer_colon"), timerArt("timer_done"), timerArt("timer_plate"));
        dungeon.showState(dungeon);
        if (MapManager.mineCreator is { } creator) Register(creator, dungeon);
    }

    /// <summary>
    /// The entrance joins the mine creator's list at its dungeon number, and its countdown moves
    /// to the holder that stays on while the entrance's map is off (the player is inside).
    /// </summary>
    public static void Register(MineCreator creator, RandomDungeon dungeon)
    {
        if (dungeon.timer is { } timer && timerHolder != null && timer.gameObject.parent != timerHolder)
        {
            var at = timer.transform.position;
            timer.gameObject.SetParent(timerHolder);
            timer.transform.position = at;
        }
        var id = dungeon.dungLevelID;
        if (id < 0 || id >= creator.dungeonGraphs.Count)
        {
            Log.Error($"[Mines] dungeon entrance \"{dungeon.gameObject.name}\": dungeon {id} has no layout (0..{creator.dungeonGraphs.Count - 1})");
            return;
        }
        while (creator.dungeonObjects.Count <= id) creator.dungeonObjects.Add(null);
        creator.dungeonObjects[id] = dungeon;
        creator.GiveMissedDays(dungeon);
    }
}
