using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds every mine floor on demand: picks the floor's level graph and a seed, runs the dungeon
/// generator, takes its layers into the mines' one map area, places the player, fills the floor
/// (rocks, ores, gem nodes, containers, chests, monsters) and turns what the player does there
/// into drops and the way down. It keeps the deepest floor, writes and rebuilds the "Mines"
/// string, leaves the mines and recovers when a floor cannot be built.
/// </summary>
public sealed partial class MineCreator : Component
{
    // ---- content --------------------------------------------------------------------------

    public MineContent content = new();
    public Dictionary<string, RoomTemplate> templates = new(StringComparer.Ordinal);
    public List<LevelGraph> levelGraphs = new(), elevGraphs = new(), bossGraphs = new(), randomGraphs = new(), dungeonGraphs = new();
    public LevelGraph? miningTownGraph;
    public List<VorlingaBase> mineMonsters = new();
    public List<ItemDropContainer> itemsFromContainers = new(), itemsFromDigging = new(), itemsFromChests = new(), itemsFromEpic = new();

    public readonly DungeonGenerator dungGen = new();
    public MapArea? mineMapArea;
    public GameObject? wildMonHolder, oreHolder, itemDropParent;

    /// <summary>The floor tiles by look (four depths) and variant; walls likewise; the floor's cracks.</summary>
    public TileBase[][] floorTiles = [], wallTiles = [];
    public TileBase[] decoTiles = [];

    /// <summary>The ladder template (the breakable template of <see cref="LadderID"/>), the way-out template, the mine chests and the dug soil.</summary>
    public Func<Prefab?> ladderTemplate = () => null;
    public Prefab? exitTemplate, soilTemplate, elevatorTemplate;
    public List<Prefab?> forageables = new();

    /// <summary>Where generated floors lie in the world, far from every map.</summary>
    public static readonly Vector2 FloorOrigin = new(-600, -600);

    public const int LadderID = 20;
    public const int BreakableWeed = 1, BreakableStump = 3;
    public const int MineChestID = 7, RichChestID = 8, EpicChestID = 9;
    public const int WatchDogSeconds = 10;

    // ---- run-time state -------------------------------------------------------------------

    public int currMineLevel;
    public int highestMineLevel;
    public bool isInMines = true;
    public bool isInDungeon;
    public bool loadingNew;
    public bool usedElevator;
    public bool isEradicateLevel;
    public bool hasLadder;
    public bool didLoad;
    public GeneratedLevel? currLevelInstance;
    public GameObject? levelRoot;
    public Tilemap? floorTileMap;
    public Vector3 spawnSpot;
    public List<Vector3> floorSpots = new();
    public Routine? watchDogCo;

    /// <summary>The rolls of population and drops (the scene's, seeded in tests).</summary>
    public GameRandom Rng => scene?.Random ?? GameRandom.Shared;
    private int Roll(int a, int b) => Rng.Range(a, b);
    private float RollF(float a, float b) => Rng.Range(a, b);

    public bool OnFloor => GameController.Instance?.gw?.currSectorID == GameWindow.MineSector;

    // ---- graphs -------------------------------------------------------------------------

    /// <summary>The floor's layout, or none (logged) when its list lacks the entry: the caller then recovers at the entrance.</summary>
    public LevelGraph? GetCurrentLevelGraph()
    {
        dungGen.useCorridors = true;
        var (list, index) = MineRules.GraphFor(currMineLevel, isInMines, randomGraphs.Count);
        var graphs = list switch
        {
            MineGraphList.Level => levelGraphs,
            MineGraphList.Elevator => elevGraphs,
            MineGraphList.Boss => bossGraphs,
            MineGraphList.Random => randomGraphs,
            MineGraphList.Dungeon => dungeonGraphs,
            _ => null,
        };
        if (graphs == null && miningTownGraph != null) return miningTownGraph;
        if (graphs != null && index >= 0 && index < graphs.Count) return graphs[index];
        Log.Error($"[Mines] {list} has no graph {index} for floor {currMineLevel}");
        return null;
    }

    public void SetEradicateLevel() => isEradicateLevel = MineRules.IsEradicate(currMineLevel, dungGen.seed);

    // ---- building a floor ---------------------------------------------------------------

    /// <summary>Builds mine floor <paramref name="level"/> (no dungeon), or the floor of random dungeon <paramref name="level"/>.</summary>
    public void GenerateNewMines(int level, DungeonInfo? dInfo)
    {
        if (level == MineRules.MiningTownFloor && dInfo == null)
        {
            StartCoroutine(GoToMiningTown());
            return;
        }
        var gw = GameController.Instance?.gw;
        if (gw != null)
        {
            if (gw.currMapID != GameWindow.MineSector && gw.currSectorID != GameWindow.MineSector) gw.currMapArea?.TurnOffMapArea();
            gw.TurnOffMapsAndNPCs();
        }
        SaveLoad.sl?.WriteInt("CurrMap", GameWindow.MineSector);
        SaveLoad.sl?.WriteInt("CurrSector", GameWindow.MineSector);
        didLoad = false;
        isInMines = dInfo == null;
        dungeonInfo = dInfo;
        dungGen.seed = Roll(1, 10000);
        ClearMines();
        currMineLevel = level;
        SetEradicateLevel();
        loadingNew = true;
        dungGen.graph = GetCurrentLevelGraph();
        if (dungGen.graph == null)
        {
            StartCoroutine(ExitMinesIssue());
            return;
        }
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, false, 10f, "");
        StartWatchDog();
        StartCoroutine(GenerateCo());
        if (dInfo == null) CheckRecord();
    }

    /// <summary>A floor deeper than the record becomes the record (achievement 11/4) and the "Mines" board's score.</summary>
    public void CheckRecord()
    {
        var am = AchievementMenu.am;
        var best = am?.GetProgress(11, 4) ?? highestMineLevel;
        if (best >= currMineLevel) return;
        highestMineLevel = currMineLevel;
        am?.AddToAchievement(11, 4, currMineLevel, true);
        SaveLoad.AddToLeaderBoard(LeaderboardName, highestMineLevel);
    }

    public const string LeaderboardName = "Mines";

    private void StartWatchDog()
    {
        if (watchDogCo != null) StopCoroutine(watchDogCo);
        watchDogCo = StartCoroutine(WatchDog());
    }

    private IEnumerator WatchDog()
    {
        float waited = 0;
        while (!didLoad && waited < WatchDogSeconds)
        {
            yield return null;
            waited += Time.deltaTime;
        }
        watchDogCo = null;
        if (!didLoad)
        {
            Log.Error($"[Mines] floor {currMineLevel} was not built within {WatchDogSeconds} s");
            StartCoroutine(ExitMinesIssue());
        }
    }

    private IEnumerator GenerateCo()
    {
        Exception? error = null;
        dungGen.Run = Run;
        yield return dungGen.GenerateCo((_, e) => error = e);
        if (error != null)
        {
            Log.Error($"There was an error when generating the level! {error.Message}");
            yield return ExitMinesIssue();
        }
    }

    /// <summary>The generator's hook: the layers go into the map area, the player is placed and a fresh floor filled.</summary>
    public void Run(GeneratedLevel level)
    {
        didLoad = true;
        currLevelInstance = level;
        if (mineMapArea != null && mineMapArea.music >= 0) AudioManager.am?.SetAudio(mineMapArea.music, AudioChange.None);
        SetMapArea(level);
        FindDoorways(level);
        PlaceRoomDoors(level);
        BuildRoomFog(level);
        if (loadingNew)
        {
            SpawnPlayer(level);
            if (currMineLevel != MineRules.MiningTownFloor || !isInMines)
            {
                SpawnOres(currMineLevel);
                SpawnEnemies(currMineLevel);
                SpawnRoomObjects(currMineLevel);
                PlaceForceFields(level);
                SetFogForLevel();
            }
        }
        else if (pendingLoad != null)
        {
            // The ways out and lifts are part of the floor, not of the save: a continued floor gets them again.
            PlaceExits(level);
            PlaceForceFields(level);
            RestoreSaved(pendingLoad);
            pendingLoad = null;
        }
        DetectFirstRoom(level);
        RpcManager.SendInMines(true, Vector2.Zero);
        isInDungeon = true;
        showFloor?.Invoke(isInMines ? currMineLevel : -1, isEradicateLevel);
        var gc = GameController.Instance;
        if (UIManager.instance?.fader is { } fader) fader.StartCoroutine(fader.FadeToClear(Portal.FadeSeconds));
        // The lift's arrival is a plain step out: control comes back here for every way in.
        if (gc != null)
        {
            gc.isPaused = false;
            gc.StartFreeRoamState(true);
        }
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        Log.Info($"[Mines] floor {currMineLevel} built from \"{level.graph.name}\" with seed {level.seed}: {level.rooms.Count} rooms, {oreHolder?.transform.childCount ?? 0} objects, {wildMonHolder?.transform.childCount ?? 0} monsters");
    }

    /// <summary>Shows the floor label on the HUD (-1 hides it; red on eradicate floors).</summary>
    public Action<int, bool>? showFloor;

    /// <summary>The floor's look: brown to 25, grey to 50, blue to 75, red below.</summary>
    public int DepthLook() => isInMines ? Math.Clamp((currMineLevel - 1) / 25, 0, 3) : 3;

    private void SetMapArea(GeneratedLevel level)
    {
        Destroy(levelRoot);
        levelRoot = scene.CreateObject("Level " + currMineLevel, gameObject);
        levelRoot.transform.position = new Vector3(FloorOrigin, 0);
        level.root = levelRoot;
        var look = DepthLook();
        Tilemap Layer(string name, int order, Func<int, TileBase?> tile, bool solid)
        {
            var obj = scene.CreateObject(name, levelRoot);
            obj.transform.localPosition = Vector3.Zero;
            var map = obj.AddComponent<Tilemap>();
            foreach (var (c, v) in level.Layer(name)) map.SetTile(c.x, c.y, tile(v));
            obj.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = order; });
            if (solid)
            {
                obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
                obj.AddComponent<TilemapCollider2D>();
            }
            return map;
        }
        floorTileMap = Layer("Floor", 2, v => floorTiles.ElementAtOrDefault(look)?.ElementAtOrDefault(v), false);
        var walls = Layer("Walls", 3, v => wallTiles.ElementAtOrDefault(look)?.ElementAtOrDefault(v), true);
        Layer("Collideable", 4, v => wallTiles.ElementAtOrDefault(look)?.ElementAtOrDefault(v), true);
        Layer("Other 1", 5, v => decoTiles.ElementAtOrDefault(v), false);
        var above = Layer("Other 2", 6, _ => null, false);
        Layer("Other 3", 7, _ => null, false);

        var gw = GameController.Instance?.gw;
        if (mineMapArea != null)
        {
            mineMapArea.groundMap = floorTileMap;
            mineMapArea.objectMap = walls;
            mineMapArea.aboveMap = above;
            mineMapArea.mapParent = levelRoot;
            mineMapArea.gameObject.SetActive(true);
            if (gw != null) gw.currMapArea = mineMapArea;
        }
        var b = level.Bounds();
        SetLoadObject(b);
        if (Helpers.staticHelper?.cineCam is { } cam)
            cam.confiner = new RectF(FloorOrigin.X + b.xMin, FloorOrigin.Y + b.yMin, b.size.x, b.size.y);
        WeatherManager.wm?.SetInsideOutside(true);
        gw?.SetCurrentMap((GameWindow.MineSector, GameWindow.MineSector));
        if (mineMapArea != null && gw != null) gw.currMapArea = mineMapArea;
        // The mines' own light, whatever the hour.
        GameController.Instance?.SetGlobalLightForTime(true, false);
    }

    /// <summary>The map-loader box fitted over the floor's cells (switched off and on, so the lookups read its new size).</summary>
    private void SetLoadObject(BoundsInt b)
    {
        if (mineMapArea?.mapLoader is not { } loader || loader.GetComponent<BoxCollider2D>() is not { } box) return;
        loader.gameObject.SetActive(false);
        box.offset = Vector2.Zero;
        box.size = new Vector2(b.size.x, b.size.y);
        loader.transform.position = new Vector3(FloorOrigin.X + b.xMin + b.size.x * 0.5f, FloorOrigin.Y + b.yMin + b.size.y * 0.5f, 0);
        loader.gameObject.SetActive(true);
    }

    /// <summary>A cell of the level as the world point of its centre.</summary>
    public static Vector3 CellCentre(Vector2Int c) => new(FloorOrigin.X + c.x + 0.5f, FloorOrigin.Y + c.y + 0.5f, 0);

    public static Vector2Int CellOf(Vector3 p) => new((int)MathF.Floor(p.X - FloorOrigin.X), (int)MathF.Floor(p.Y - FloorOrigin.Y));

    public static CustomRoomInfo? Info(RoomInstance r) => r.template.info as CustomRoomInfo;

    /// <summary>The player at the spawn spot of the first room that has one (or beside the elevator after a ride); the way out beside it.</summary>
    private void SpawnPlayer(GeneratedLevel level)
    {
        var player = GameController.Instance?.playerController;
        foreach (var room in level.rooms)
        {
            if (Info(room) == null) continue;
            // After a ride the player steps out below the floor's lift.
            var lift = usedElevator ? level.rooms.Select(r => r.Spot("elevator")).FirstOrDefault(e => e != null) : null;
            if (lift is { } l) spawnSpot = CellCentre(new Vector2Int(l.x, l.y - 1));
            else if (room.Spot("spawn") is { } s) spawnSpot = CellCentre(s);
            else continue;
            if (player != null)
            {
                player.pMovement?.CancelMove();
                player.character?.SetPositionSnapToTile(new Vector2(spawnSpot.X, spawnSpot.Y));
                player.transform.position = spawnSpot;
                player.animator?.SetFacingDirection(FacingDirection.Down, false);
                if (player.followerMonster is { } f) f.transform.position = spawnSpot + new Vector3(0, 0.01f, 0);
                if (Helpers.staticHelper?.cineCam is { } cam) cam.transform.position = new Vector3(spawnSpot.X, spawnSpot.Y, cam.transform.position.Z);
            }
            break;
        }
        PlaceExits(level);
    }

    /// <summary>Every room's way out ("exit" spot): the stairs back to the entrance (in a dungeon, its exit).</summary>
    private void PlaceExits(GeneratedLevel level)
    {
        if (exitTemplate == null || levelRoot == null) return;
        foreach (var room in level.rooms)
        {
            if (room.Spot("exit") is { } e)
            {
                var obj = scene.Instantiate(exitTemplate, CellCentre(e), levelRoot);
                if (obj.GetComponent<ExitMinePortal>() is { } exit)
                {
                    exit.isExitDungeonPortal = !isInMines;
                    // A dungeon's exit leads back to the front of its entrance.
                    if (!isInMines && dungeonObjects.ElementAtOrDefault(currMineLevel) is { } home)
                    {
                        exit.mapToSpawnTo = new Vector2(home.homeSector, home.homeMap);
                        exit.spawnPosition = new Vector2(home.deathSpawn.X, home.deathSpawn.Y);
                    }
                }
            }
            if (room.Spot("elevator") is { } l && elevatorTemplate != null)
            {
                var lift = scene.Instantiate(elevatorTemplate, CellCentre(l), levelRoot);
                // Stepping out of a ride: the door stands open behind the player, then shuts.
                if (usedElevator && loadingNew) lift.GetComponent<PortalMines>()?.StandOpenThenShut();
            }
        }
    }

    // ---- clearing and leaving ----------------------------------------------------------

    /// <summary>Destroys the floor's objects, monsters and drops and hides the fog.</summary>
    public void ClearMines()
    {
        foreach (var parent in new[] { oreHolder, wildMonHolder, itemDropParent })
            if (parent != null)
                foreach (var child in parent.Children.ToList()) Destroy(child);
        hasLadder = false;
        fogShown?.Invoke(false);
    }

    /// <summary>Destroys the generated levels; the creator itself stays.</summary>
    public void DestroyMines()
    {
        roomFog.Clear();
        Destroy(levelRoot);
        levelRoot = null;
        currLevelInstance = null;
        floorTileMap = null;
    }

    /// <summary>Leaves the mines or the dungeon; the caller moves the player and loads the map.</summary>
    public void ExitMines(bool exitFromElevator, bool closeDungeon)
    {
        if (UIManager.instance?.fader is { } fader && fader.isActiveAndEnabled) fader.StartCoroutine(fader.FadeToClear(Portal.FadeSeconds));
        if (!isInMines && closeDungeon && dungeonObjects.ElementAtOrDefault(currMineLevel) is { } entrance) entrance.EndTimer();
        currMineLevel = 0;
        ClearMines();
        FarmController.instance?.farmLoadsParent?.SetActive(true);
        if (MapManager.mm?.dropParent is { } drops)
            foreach (var child in drops.Children.ToList())
                if (child.GetComponent<DropItem>() is { doesSave: false }) Destroy(child);
        showFloor?.Invoke(-1, false);
        DestroyMines();
        if (mineMapArea != null) mineMapArea.gameObject.SetActive(false);
        isInMines = true;
        dungeonInfo = null;
        // The others see the player again where the caller has put it.
        if (GameController.Instance?.playerController is { } player) RpcManager.SendInMines(false, player.transform.position2);
    }

    /// <summary>The recovery when a floor cannot be built or read: the player stands at the entrance's recovery point with a notice.</summary>
    public IEnumerator ExitMinesIssue()
    {
        var gc = GameController.Instance;
        var player = gc?.playerController;
        didLoad = true;
        player?.pMovement?.CancelMove();
        var at = RecoveryPoint();
        if (gc?.gw is { } gw) yield return gw.SetMap(EntranceSector, EntranceMap, false, false, false);
        if (player != null)
        {
            player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
            player.transform.position = at;
            player.animator?.SetFacingDirection(FacingDirection.Down, false);
            if (player.followerMonster is { } f) f.transform.position = at + new Vector3(0, 0.01f, 0);
        }
        if (gc != null) { gc.isPaused = false; gc.state = GameState.FreeRoam; }
        ExitMines(false, false);
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        SaveLoad.LocalMessage(Helpers.GetLocale("mineGenIssue", LangType.Other));
        Log.Warning("[Mines] recovered at the mine entrance: " + Helpers.GetLocale("mineGenIssue", LangType.Other));
    }

    public const int EntranceSector = 1, EntranceMap = 10, TownMap = 17;

    /// <summary>The mine entrance's recovery point ("mineRecovery").</summary>
    public static Vector3 RecoveryPoint() =>
        GameController.Instance?.gw?.GetMapArea(EntranceSector, EntranceMap)?.spawnPoints.GetValueOrDefault("mineRecovery") is { } p && p != Vector3.Zero ? p : new Vector3(-102.5f, -10.5f, 0);

    /// <summary>
    /// Where the tombstone of a player who passed out on a floor stands: in a random dungeon in
    /// front of that dungeon's own entrance, in the mines at the entrance's "mineTombstone" spot.
    /// </summary>
    public static Vector3 TombstonePoint()
    {
        if (MapManager.mineCreator is { isInMines: false } mines && mines.dungeonObjects.ElementAtOrDefault(mines.currMineLevel) is { } entrance)
            return entrance.deathSpawn;
        return GameController.Instance?.gw?.GetMapArea(EntranceSector, EntranceMap)?.spawnPoints.GetValueOrDefault("mineTombstone") is { } spot && spot != Vector3.Zero
            ? spot : RecoveryPoint();
    }

    /// <summary>The mining town is the town's own map: the player arrives there and the mines are left.</summary>
    public IEnumerator GoToMiningTown()
    {
        var gc = GameController.Instance;
        var player = gc?.playerController;
        player?.pMovement?.CancelMove();
        if (UIManager.instance?.fader is { } fader) yield return fader.FadeToBlack(Portal.FadeSeconds);
        if (gc?.gw is { } gw) yield return gw.SetMap(EntranceSector, TownMap, false, false, false);
        var town = GameController.Instance?.gw?.GetMapArea(EntranceSector, TownMap);
        var at = town?.spawnPoints.GetValueOrDefault(usedElevator ? "elevatorArrival" : "ladderArrival") ?? Vector3.Zero;
        if (at == Vector3.Zero && town?.entry is { } e) at = new Vector3(e.origin.X + e.playerStart.X + 0.5f, e.origin.Y + e.playerStart.Y + 0.5f, 0);
        if (player != null)
        {
            player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
            player.transform.position = at;
            player.animator?.SetFacingDirection(FacingDirection.Down, false);
        }
        // Out of the town's lift: its door stands open behind the player and shuts.
        if (usedElevator) town?.mapParent?.GetComponentsInChildren<PortalMines>(true).FirstOrDefault(p => p.isMiningTownElev)?.StandOpenThenShut();
        ExitMines(false, false);
        if (gc != null) { gc.isPaused = false; gc.StartFreeRoamState(true); }
    }

    // ---- the fog of eradicate floors ---------------------------------------------------

    /// <summary>Shows or hides the eradicate floor's fog overlay.</summary>
    public Action<bool>? fogShown;

    /// <summary>Once the last monster of an eradicate floor falls the fog lifts for good.</summary>
    public bool fogLifted;

    /// <summary>The overlay shows on an eradicate floor while it still has monsters (counted after they are placed).</summary>
    public void SetFogForLevel()
    {
        fogLifted = false;
        fogShown?.Invoke(isEradicateLevel && LivingMonsters() > 0);
    }

    private int LivingMonsters() => wildMonHolder?.Children.Count(c => !c.IsDestroyed && c.activeSelf) ?? 0;
}
