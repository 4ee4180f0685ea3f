using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The sprite sheet of crops, soil and the farm's breakables.</summary>
    /// <summary>The input action of the build key.</summary>
    public const string BuildKeyAction = "openBuild";

    public const string CropSheet = "crops", SkySheet = "farmsky";

    /// <summary>
    /// The farm: its manager on the game window with the crops and breakables of farm.json, its
    /// keys in the save, its steps of the new day and the clock, the interact button's tilling and
    /// tree seeds, and the shake of a crop stepped over.
    /// </summary>
    private static void WireFarm(Scene scene, GameParts parts, BuiltPieces built)
    {
        var gw = parts.gameWindow;
        var gc = parts.controller;
        var content = FarmContent.Load(built.contentRoot);
        var farm = scene.CreateObject("FarmManager").AddComponent<FarmManager>();
        gw.farmManager = farm;
        farm.rng = new GameRandom(scene.Random.Next());
        farm.cropArt = name => built.art.Find(CropSheet, name);
        farm.farmConfigs = content.farmConfigs;
        if (ItemDatabase.idb is { } idb)
        {
            farm.farmPlants = content.LinkPlants(idb, built.contentRoot);
            farm.celestialSeed = content.celestialSeed.Length > 0 ? idb.GetItemType(content.celestialSeed) : null;
        }
        farm.SetFarmOnStart();
        gw.breakables = content.breakables.Select((row, id) => BreakableTemplate(row, id, farm.cropArt)).ToList();
        farm.breakableTemplates = () => gw.breakables;
        farm.isRaining = () => WeatherManager.wm?.IsRaining ?? false;
        // A placed core keeps the farm clear: no weeds, rocks or trees come up overnight.
        farm.hasVorlinCore = () => FarmManager.HasCore(MapManager.mm?.farmBuildables);
        var build = gw.buildMenu = scene.FindObjectOfType<BuildMenu>(true) ?? scene.CreateObject("BuildMenu").AddComponent<BuildMenu>();

        gc.newDay.Add("seasonCrops", _ => farm.KillOfCropsNewSeason());
        gc.newDay.Add("farmObjects", c => farm.DailyResetAllFarmObjects(c.SeasonChanged));
        gc.newDay.Add("farmBuildings", c => FarmController.instance?.NewDayFarmBuildings(c.wasRaining));
        gc.clockHooks.celestialSeed = farm.SetCelestial;
        // A farm load waits for its placed objects, then joins the farm's tiles.
        GameController.FarmBuildableCount = () => farm.BuildableCount(MapManager.mm?.farmBuildables);
        GameController.SetUpAllFarmAutoTiles = () =>
        {
            gw.GetMapArea(0, 0)?.GetPathwayMap()?.RefreshAllTiles();
            BuildMenu.SetUpAllFarmAutoTiles();
        };
        if (ItemDatabase.idb is { } catalogue)
        {
            var templates = BuildTemplates.current = BuildTemplates.Make(catalogue);
            templates.art = name => gw.itemIcon?.Invoke(name);
            templates.world = name => built.art.Find(BuildTemplates.Sheet, name);
        }
        WireMachines(parts, built);
        WireMonsterMachines(scene, parts, built);
        build.PopulateBuildItems();
        // The farm buildings' levels; construction days count only after a dry day.
        if (FarmController.instance is { } fc)
        {
            var buildingsContent = FarmBuildingsContent.Load(built.contentRoot);
            buildingsContent.Apply(fc.EnsureBuildings(), ItemDatabase.idb, built.contentRoot);
            fc.isRainingNow = () => WeatherManager.wm?.IsRaining ?? false;
            fc.buildingArt = name => built.art.Find(FarmController.BuildingSheet, name);
            WireHouseRooms(gw, built);
            WireFarmBuilder(scene, parts, built, buildingsContent);
        }
        // Rooms: walled areas of the farm grid, named by their furniture; a gym raises the training cap.
        var rooms = scene.CreateObject("RoomManager").AddComponent<RoomManager>();
        rooms.roomTypes = RoomManager.Load(built.contentRoot);
        // The room waves run over the farm map on their own layer.
        rooms.highlightSprite = built.art.Find(FarmEffects.Sheet, "roomWave");
        if (gw.GetMapArea(0, 0) is { } farmArea)
        {
            var readFarm = farmArea.loader;
            farmArea.loader = a =>
            {
                readFarm?.Invoke(a);
                rooms.AddHighlightLayer(a);
            };
            if (farmArea.isLoaded) rooms.AddHighlightLayer(farmArea);
        }
        MonsterHooks.FarmTrainingIncrease = () => RoomManager.rm?.trainingIncraese ?? 0;
        // While the player sleeps, the farm monsters that water do the farm's crop plots.
        if (GameManager.instance?.sleepMenu is { } sleep)
        {
            sleep.cropPlots = () => farm.Plots().Select(p => (IWaterablePlot)new WaterablePlot(p)).ToList();
            sleep.wateringFarmMonsters = () => WateringFarmMonsters(farm);
        }
        PlayerController.farmInteract = build.FarmInteract;
        PlayerMovement.steppedOn = pos =>
        {
            ShakePlotAt(scene, pos);
            // Standing in a room shows its size and kind at the bottom.
            if (gw is { currSectorID: 0, currMapID: 0 }) RoomManager.rm?.IsInRoom(pos);
        };
        parts.save.RegisterFarmKeys(farm);
        // The build key opens the build menu from free roaming.
        var buildKey = scene.Input.GetOrAddMap(InputSystem.PlayerMap).EnsureAction(BuildKeyAction, "<Keyboard>/b");
        Helpers.RegisterActionStarted(buildKey, _ => gw.OpenBuildMenu());
        WirePathLayers(scene, gw);
        WireBuildSquare(scene, gw, build, built.art);
        WireSkyDrop(scene, gw, gc, farm, name => built.art.Find(SkySheet, name));

        GameWiring.Require("BuildTemplates.current", () => BuildTemplates.current is { Count: > 0 });
        GameWiring.Require("GameWindow.farmManager", () => GameController.Instance?.gw?.farmManager != null);
        GameWiring.Require("FarmManager.celestialSeed", () => GameController.Instance?.gw?.farmManager?.celestialSeed != null);
    }

    /// <summary>
    /// The build square follows the player (its picture from the farm effects' sheet), and the
    /// HUD's build button beside the hotbar opens the build menu as the build key does.
    /// </summary>
    private static void WireBuildSquare(Scene scene, GameWindow gw, BuildMenu build, GameArt art)
    {
        build.squareSprite = art.Find(FarmEffects.Sheet, "buildSquare");
        scene.CreateObject("BuildSquareFollower").AddComponent<BuildSquareFollower>(f => f.menu = build);
        if (gw.hotBarMenu?.GetComponent<RectTransform>() is not { } row) return;
        var button = Ui.Button(row, "BuildButton", Helpers.GetLocale("hudBuild", LangType.UI), gw.OpenBuildMenu, art.Ui("button_normal"), 8);
        button.rectTransform.Place(row.sizeDelta.X + 6, 2, 40, 22);
        button.gameObject.AddComponent<ToolTipHover>(t => t.textToShow = "hudBuildTip");
        gw.buildButton = button.gameObject;
    }

    /// <summary>A crop plot as the sleep waters it.</summary>
    private sealed class WaterablePlot(FarmPlot plot) : IWaterablePlot
    {
        public bool isWatered => plot.isWatered;
        public void WaterPlantFarmMon() => plot.WaterPlantFarmMon();
    }

    /// <summary>The farm monsters standing on the farm whose kind waters crops.</summary>
    internal static int WateringFarmMonsters(FarmManager farm)
    {
        if (farm.farmMonParent is not { IsDestroyed: false } parent) return 0;
        return parent.Children.Count(c => !c.IsDestroyed && c.GetComponent<MapMonster>()?.currMon?.Base?.farmTasks.Contains(FarmTasks.Watering) == true);
    }

    /// <summary>The farm and the mine entrance get their path layers as they are read; the mine's saved paths are laid then.</summary>
    private static void WirePathLayers(Scene scene, GameWindow gw)
    {
        foreach (var (s, m) in new[] { (0, 0), (1, 10) })
        {
            if (gw.GetMapArea(s, m) is not { } area) continue;
            var read = area.loader;
            var mine = s == 1;
            area.loader = a =>
            {
                read?.Invoke(a);
                FarmController.AddPathwayLayer(scene, a);
                if (mine) FarmController.LoadPathways(a, FarmController.minePathsText);
            };
            if (area.isLoaded) FarmController.AddPathwayLayer(scene, area);
        }
        var ruleTiles = new Dictionary<string, TileBase?>();
        FarmController.pathTile = name =>
        {
            if (ruleTiles.TryGetValue(name, out var t) && t != null) return t;
            // A path tile is a rule tile of the tileset; any map that shows it has made it already.
            foreach (var map in scene.FindObjectsOfType<Tilemap>(true))
            {
                var b = map.cellBounds;
                for (var x = b.xMin; x < b.xMax && t == null; x++)
                    for (var y = b.yMin; y < b.yMax && t == null; y++)
                        if (map.GetTile(x, y) is CustomRuleTile r && r.name == name) t = r;
                if (t != null) break;
            }
            // A map without the tile: the path is made from its generated ground, else its build item's picture.
            if (t == null && ItemDatabase.idb?.buildables.FirstOrDefault(b => b is BuildItem { buildTile.Length: > 0 } p && p.buildTile == name) is BuildItem item)
            {
                var tile = new CustomRuleTile { name = name, sprite = BuildTemplates.current?.world(name) ?? gw.itemIcon?.Invoke(item.icon), toolNeededToBreak = ToolType.Hammer };
                CustomRuleTile.SetTileTypes(ItemDatabase.idb.buildables, [tile]);
                t = tile;
            }
            return ruleTiles[name] = t;
        };
    }

    /// <summary>The farm map gets its sky backdrop, stretched over the whole map behind the ground, as it is read.</summary>
    private static void WireSkyDrop(Scene scene, GameWindow gw, GameController gc, FarmManager farm, Func<string, Sprite?> art)
    {
        farm.skySprites = [art("sky_day"), art("sky_dusk"), art("sky_night")];
        // Besides the clock's start, each part of the day turns the backdrop.
        gc.clockHooks.partOfDayStarted += _ => farm.SetSkyDrop();
        if (gw.GetMapArea(0, 0) is not { } area) return;
        var read = area.loader;
        area.loader = a =>
        {
            read?.Invoke(a);
            AddSkyDrop(scene, a, farm);
        };
        if (area.isLoaded) AddSkyDrop(scene, area, farm);
    }

    private static void AddSkyDrop(Scene scene, MapArea area, FarmManager farm)
    {
        if (farm.skyDropFarm is { } old && !old.gameObject.IsDestroyed) scene.Destroy(old.gameObject);
        var b = area.Bounds;
        var sky = scene.CreateObject("SkyDrop", new Vector3(b.center.X, b.center.Y, 20), area.gameObject);
        sky.transform.localScale = new Vector3(b.width + 8, b.height + 8, 1);
        farm.skyDropFarm = sky.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = -100; });
        farm.SetSkyDrop();
    }

    private static readonly List<Collider2D> shakeHits = new();

    private static void ShakePlotAt(Scene scene, Vector3 pos)
    {
        shakeHits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(pos.X, pos.Y), 0.2f, GameLayers.i?.interactWalkLayer ?? 1 << 15, shakeHits);
        foreach (var c in shakeHits) c.GetComponent<FarmPlot>()?.ShakePlant();
    }

    /// <summary>A breakable template: its picture, a one-cell box on the solid layer, its kind and id.</summary>
    private static Prefab BreakableTemplate(FarmContent.BreakableRow row, int id, Func<string, Sprite?> art) =>
        new("Breakable_" + row.sprite, o =>
        {
            o.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.solidObjectsLayer ?? 1 << 6);
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
            var sprite = art(row.sprite);
            o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerName = "Player"; });
            o.AddComponent<Breakable>(b =>
            {
                b.id = id;
                b.breakableType = Enum.Parse<BreakableType>(row.type);
                b.seasonalSprites = [sprite];
            });
        });

    /// <summary>The house's rooms: floor and wall tiles from the interior sheet, the house map's layers and the player's cell there, and tiles used from the bag.</summary>
    private static void WireHouseRooms(GameWindow gw, BuiltPieces built)
    {
        var tiles = new Dictionary<string, TileBase?>(StringComparer.Ordinal);
        FarmBuilding.roomTile = name =>
        {
            if (!tiles.TryGetValue(name, out var t))
                // Headless runs draw nothing, so a tile there carries its name and no picture.
                tiles[name] = t = new Tile { name = name, sprite = built.art.Find("interior", name) };
            return t;
        };
        // The interiors' map names its building by a marker, put on as the map is read.
        if (FarmController.fc?.EnsureBuildings() is { } list)
            foreach (var id in list.Where(b => b.hasInterior).SelectMany(b => b.InteriorMaps).Distinct())
            {
                if (gw.GetMapArea(0, id) is not { } inside)
                {
                    Log.Warning($"[{FarmBuildingsContent.FileName}] no farm map {id} for an interior");
                    continue;
                }
                var readInside = inside.loader;
                inside.loader = a =>
                {
                    readInside?.Invoke(a);
                    for (var i = 0; i < list.Count; i++)
                        if (list[i].hasInterior && list[i].InteriorMaps.Contains(id)) RoomInfo.Mark(a, list[i].name, i);
                    FarmController.fc?.LinkInteriorDoors(id);
                };
            }
        FarmBuilding.interiorLayers = b =>
        {
            var map = b.hasInterior ? gw.GetMapArea(0, b.interiorMap) : null;
            map?.EnsureLoaded();
            return (map?.groundMap, map?.objectMap);
        };
        FarmBuilding.playerHouseCell = () =>
        {
            if (gw is not { currSectorID: 0, currMapID: 1 } || GameController.Instance?.playerController is not { } p) return null;
            var ground = gw.GetMapArea(0, 1)?.groundMap;
            if (ground == null) return null;
            var c = ground.WorldToCell(p.transform.position);
            return new Vector2Int(c.x, c.y);
        };
        FarmBuilding.UseTileItem = item =>
        {
            if (FarmController.fc?.EnsureBuildings()[0] is { } house && GameController.Instance?.playerController is { } player)
                FarmController.fc.StartCoroutine(house.UseTileItemCo(item, player));
        };
    }
}
