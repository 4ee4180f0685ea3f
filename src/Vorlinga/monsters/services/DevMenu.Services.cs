using Engine;

namespace Game;

// The developer menu's monster services: money, essence and the workshop's materials, a test
// monster, the towns that open the workshop, the day care and the stat house finished, and the
// placed-extractor item.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> ServiceOperations() =>
    [
        ("devServiceGoods", () => GiveServiceGoods()),
        ("devServiceTowns", () => FinishServiceTowns()),
        ("devGoDayCare", () => GoToService<DayCareInteracter>()),
        ("devGoRelearner", () => GoToService<SkillRelearner_Interacter>()),
        ("devGoStatHouse", () => GoToService<StatHouseInteracter>()),
        ("devGoWorkShop", () => GoToService<WorkShopInteract>()),
        ("devExportMap", () => ExportMapPicture()),
        ("devPlaceExtractor", () => PlaceExtractor()),
    ];

    /// <summary>An extractor placed on the tile right of the player, on the farm (the player is taken to its start first).</summary>
    public void PlaceExtractor()
    {
        if (parts == null) return;
        var gw = parts.gameWindow;
        gw.StartCoroutine(Place());

        System.Collections.IEnumerator Place()
        {
            if (gw.currSectorID != GameWindow.FarmSector || gw.currMapID != GameWindow.FarmMap)
            {
                yield return gw.SetMap(GameWindow.FarmSector, GameWindow.FarmMap, false, false, false);
                // The trip keeps the player where it stood; on the farm it starts at the farm's start.
                if (parts != null && GameWindow.GetPlayerStart(GameWindow.FarmSector, GameWindow.FarmMap) is { } start)
                    parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
            }
            if (parts == null || ItemDatabase.idb?.buildables.FirstOrDefault(b => b.itemName == Extractor.Buildable) is not BuildItem item) yield break;
            // Beside the player rather than above, so the farmhouse door stays free.
            var at = Helpers.GetCenteredTilePosition(parts.player.transform.position) + new System.Numerics.Vector3(1, 0, 0);
            BuildMenu.CreateBuildableOffScreen(item, at, MapManager.mm?.GetFarmBuildables());
            parts.player.animator?.SetFacingDirection(FacingDirection.Right, true);
        }
    }

    /// <summary>The current map's ground layer as a picture "map_S_M.png" under the data folder's export folder; the path, or none.</summary>
    public string? ExportMapPicture()
    {
        var gw = parts?.gameWindow;
        if (gw?.currMapArea?.groundMap is not { } ground || scene.Services?.DataDir is not { } dir) return null;
        var tool = ground.GetComponent<TilemapToPng>() ?? ground.gameObject.AddComponent<TilemapToPng>();
        tool.tm = ground;
        tool.Empacar();
        var name = "map_" + gw.currSectorID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + gw.currMapID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var file = tool.ExportarPng(name, dir);
        SaveLoad.LocalMessage(file != null ? "Exported " + Path.GetFileName(file) : tool.lastMessage);
        return file;
    }

    /// <summary>To the service's map, in front of its keeper (or its object) and facing it.</summary>
    public void GoToService<T>() where T : MonsterService
    {
        if (parts == null) return;
        var gw = parts.gameWindow;
        gw.StartCoroutine(GoTo());

        System.Collections.IEnumerator GoTo()
        {
            var service = scene.FindObjectsOfType<T>(true).FirstOrDefault();
            var (sector, map) = service?.npc is { } keeper ? keeper.homeMap : (ClinicSector, ClinicMap);
            yield return gw.SetMap(sector, map, false, false, false);
            service ??= scene.FindObjectsOfType<T>(true).FirstOrDefault();
            if (service == null || parts == null)
            {
                Log.Warning($"[Dev] no {typeof(T).Name} in the game");
                yield break;
            }
            var at = (service.npc != null ? service.npc.transform : service.transform).position;
            var facing = service.npc?.character?.animator?.defaultDirection ?? FacingDirection.Down;
            var (dx, dy, look) = facing switch
            {
                FacingDirection.Up => (0, 1, FacingDirection.Down),
                FacingDirection.Left => (-1, 0, FacingDirection.Right),
                FacingDirection.Right => (1, 0, FacingDirection.Left),
                _ => (0, -1, FacingDirection.Up),
            };
            parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(at.X + dx, at.Y + dy));
            parts.player.animator?.SetFacingDirection(look, true);
        }
    }

    public const int ClinicSector = 1;
    public const int ClinicMap = 8;

    /// <summary>20000 money, 30 mon essence, 30 of each workshop material, an extractor and a test monster.</summary>
    public void GiveServiceGoods()
    {
        if (parts == null || ItemDatabase.idb is not { } db) return;
        var p = parts.player;
        p.wallet.AddMoney(20000, false);
        if (MonsterService.MonEssence is { } e) p.inventory.AddItem(new ItemSlot(e, 30, 0, ""), false, false);
        foreach (var code in new[] { "a8", "a9", "a10", "a11", "a6", "a12" })
            if (db.GetItemType(code) is { } m) p.inventory.AddItem(new ItemSlot(m, 30, 0, ""), false, false);
        if (db.buildables.FirstOrDefault(b => b.itemName == Extractor.Buildable) is { } x) p.inventory.AddItem(new ItemSlot(x, 1, 0, ""), false, false);
        CreateNewMon(tempNum, 20, false);
        CreateNewMon(tempNum, 20, false);
    }

    /// <summary>Towns 1, 6 and 7 count a finished build project, in the town menu's list and the registry's.</summary>
    public bool FinishServiceTowns()
    {
        var done = false;
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            foreach (var t in new[] { WorkShopInteract.WorkShopTown, DayCareInteracter.DayCareTown, StatHouseInteracter.StatHouseTown })
                if (list?.ElementAtOrDefault(t) is { } town)
                {
                    town.buildFinished = Math.Max(1, town.buildFinished);
                    done = true;
                }
        if (!done) Log.Warning("[Dev] no town list holds the service towns");
        return done;
    }
}
