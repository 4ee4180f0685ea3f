using System.Collections;
using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>Map numbers of the first-start bed scene and its cutscenes.</summary>
    public const int FarmSector = 0;
    public const int FarmMap = 0;

    /// <summary>
    /// Makes (sector, map) the current map: switches off the maps left behind (sector 0 keeps its
    /// objects active), switches on the new map and the maps kept with it, writes the map keys
    /// unless asked not to, refreshes what lies under the player and shows the map's name. All
    /// of it happens in the frame the routine starts; it finishes one frame later.
    /// </summary>
    public IEnumerator SetMap(int sectorID, int mapID, bool isFirstLoad, bool skipSave, bool forCutscene, string altName = "")
    {
        var target = GetMapArea(sectorID, mapID);
        if (target == null)
        {
            // Callers pass existing maps; a wrong number must not leave the player on no map.
            Log.Error($"[Map] there is no map {mapID} in sector {sectorID}; staying on sector {currSectorID} map {currMapID}");
            yield break;
        }
        var wasInside = currMapArea != null && currMapArea.isInside;
        SetCurrentMap((sectorID, mapID));
        currMapArea = target;

        if (!TownWelcome(target)) PlayMapMusic(target);
        if (!target.hasVisited && !isFirstLoad) CheckMapAchs();

        var keep = target.GetMapIDList();
        if (!forCutscene)
        {
            foreach (var (map, s, m) in EnumerateMaps())
            {
                if (map == target || keep.Contains((s, m))) continue;
                if (map.gameObject.activeSelf) map.TurnOffMapArea();
                if (s != FarmSector) map.gameObject.SetActive(false);
            }
        }

        // The light of the hour at once when going in or out, so a door never brings the room's light outside.
        GameController.Instance?.SetGlobalLightForTime(isFirstLoad, wasInside);
        var wasActive = target.gameObject.activeSelf && target.isTurnedOn;
        target.gameObject.SetActive(true);
        if (!wasActive || isFirstLoad) target.TurnOnMapArea();
        foreach (var (s, m) in keep)
        {
            var other = GetMapArea(s, m);
            if (other == null) continue;
            var otherWasActive = other.gameObject.activeSelf && other.isTurnedOn;
            other.gameObject.SetActive(true);
            if (!otherWasActive) other.TurnOnMapArea();
        }

        // Map 3 of any sector sets the farm's fence and path pictures up, once a run.
        if (mapID == 3) farmManager?.SetFarmBuild8ableRules();

        if (target.isInside) TileAnimHelper.instance?.RemoveCurrentButterflies();
        else TileAnimHelper.instance?.SpawnButterflies(target);
        TileAnimHelper.instance?.SetUpBat(target);
        if (!skipSave) SaveSectorMap();
        ConfineCamera(target);
        GameController.Instance?.playerController?.pMovement?.OnMoveOver();
        WeatherManager.wm?.SetInsideOutside(target.isInside);
        currRoom = FindCurrentRoom();
        ShowMapName(sectorID, mapID, target, wasInside);

        CheckSetCurrentCutscenes();
        CheckCutScenes();
        yield return null;
        StartCoroutine(Tutorials());
    }

    /// <summary>The current map's address, kept here and sent to co-op peers.</summary>
    public void SetCurrentMap((int sector, int map) address)
    {
        currSectorID = address.sector;
        currMapID = address.map;
        CoopPlayer.local?.Send(new MultiAction(MultiActionType.ChangeMap, new System.Numerics.Vector2(address.sector, address.map), 0));
    }

    /// <summary>
    /// Writes the current map's keys: "CurrSector"/"CurrMap" (with "PlayerPos") while the player is in control,
    /// "MonSector"/"MonMap" while a monster is (or right after a first load onto its map).
    /// </summary>
    public void SaveSectorMap()
    {
        var save = SaveLoad.sl;
        if (save == null || currMapArea == null) return;
        var sector = currMapArea.GetSectorID();
        if (cmm is not { monInControl: true } && !firstLoadForMon)
        {
            save.WriteInt("CurrMap", currMapArea.mapID);
            save.WriteInt("CurrSector", sector);
            // The position goes with the map: a later save that is refused (a scene running when
            // the game quits) never leaves a stored map holding a position of another map.
            if (GameController.Instance?.playerController?.pMovement is { } mover)
                save.store.SetString(SaveLoad.StoredPositionPoint, mover.GetPlayerPos());
        }
        else
        {
            save.WriteInt("MonMap", currMapArea.mapID);
            save.WriteInt("MonSector", sector);
            firstLoadForMon = false;
        }
    }

    /// <summary>
    /// The first load after the title: the saved map and position come back, the window fades
    /// in, a fresh game gets its bed scene, and a new game takes its first save.
    /// </summary>
    public IEnumerator SetMapFirstTime()
    {
        var gc = GameController.Instance;
        var save = SaveLoad.sl;
        gc?.ToggleAllTopUI(true);
        if (gc?.startBackDrop != null) gc.startBackDrop.SetActive(false);

        var target = monSpawnStart;
        if (target == (-1, -1))
        {
            target = ReadSavedMap(save);
        }
        else firstLoadForMon = true;
        SetCurrentMap(target);
        if (save != null) save.prevMapArea = currMapID;

        if (save != null && !isFirstTimeSetup) Opening.RepairStep(this, save);
        var player = gc?.playerController;
        var pos = save?.store.GetString("PlayerPos") ?? "";
        if (!savedMapWasValid) pos = fallbackPos ?? pos;
        player?.pMovement?.SetPlayerPos(pos);
        gc?.npcManager?.TurnOffAllNPCParentsOnStart();

        yield return SetMap(currSectorID, currMapID, true, false, false);
        // A save taken on a mine floor: the entrance stood in for it; now the floor is rebuilt.
        if (resumeMines && save != null) loadMineFloor(save.store.GetString(SaveLoad.MinesKey) ?? "");
        firstMapSettings?.Invoke();
        SetWeatherFirstTime();
        gc?.npcManager?.SetAllNPCTimeState();
        if (player?.pMovement is { } mover && mover.isActiveAndEnabled) mover.StartCoroutine(mover.CheckPlayerStartInteract(false));
        base.Open();

        UIManager.instance?.SetTopQuickMenu();
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);

        if (save != null && save.tutorial == 0)
        {
            // A new game's figure: the default look of the chosen gender.
            PlayerEditor.SetFirstTimePlayer(player, save.gender);
            // The introduction plays from the bed scene the map switch started; the first load
            // waits for it (a second start of the scene here would be refused).
            while (bedSceneRunning) yield return null;
        }

        if (isFirstTimeSetup && save != null)
        {
            if (SaveLoad.IsInternet()) save.SaveAllOnline(true);
            save.SaveAll(false);
        }
        save?.LoadDevMail();
        mapLoaded = true;
        gc?.SpawnDeathPack();
        // Free roaming starts here: the HUD's keys (menu, hotbar) are armed with the player's.
        UIManager.instance?.SetUpActions();
    }

    private bool savedMapWasValid = true;

    /// <summary>The saved map is a mine floor: the first load starts at the mine entrance and then rebuilds the floor.</summary>
    private bool resumeMines;
    public const int MineEntranceSector = 1, MineEntranceMap = 10;

    /// <summary>Rebuilds the saved mine floor from the "Mines" string (the mines bring it).</summary>
    public static Action<string> loadMineFloor = _ => Log.Warning("[Load] the saved mine floor cannot be rebuilt; staying at the mine entrance");
    private string? fallbackPos;

    /// <summary>
    /// The stored map address, checked: a sector or map that does not exist (a damaged save or
    /// a world file that changed) falls back to the respawn point, else to the farm.
    /// </summary>
    private (int, int) ReadSavedMap(SaveLoad? save)
    {
        savedMapWasValid = true;
        resumeMines = false;
        fallbackPos = null;
        if (save == null) return (FarmSector, FarmMap);
        var sector = save.ReadIntOr("CurrSector", FarmSector);
        var map = save.ReadIntOr("CurrMap", FarmMap);
        resumeMines = sector == MineSector;
        if (resumeMines) return (MineEntranceSector, MineEntranceMap);
        if (GetMapArea(sector, map) != null) return (sector, map);

        savedMapWasValid = false;
        var spawnSector = save.ReadIntOr("SpawnSector", -1);
        var spawnMap = save.ReadIntOr("SpawnMap", -1);
        if (GetMapArea(spawnSector, spawnMap) != null)
        {
            Log.Warning("[Load] the map of \"CurrSector\" and \"CurrMap\" does not exist; starting at the respawn point");
            fallbackPos = save.store.HasKey("SpawnPOS") ? save.store.GetString("SpawnPOS") : "";
            // Without a respawn position the player starts at that map's start, never at the stale position.
            if (string.IsNullOrWhiteSpace(fallbackPos) && GetPlayerStart(spawnSector, spawnMap) is { } mapStart)
                fallbackPos = SaveLoad.PlayerPosText(mapStart.X, mapStart.Y);
            return (spawnSector, spawnMap);
        }
        Log.Warning("[Load] the map of \"CurrSector\" and \"CurrMap\" does not exist and no respawn point does; starting on the farm");
        if (GetPlayerStart(FarmSector, FarmMap) is { } start) fallbackPos = SaveLoad.PlayerPosText(start.X, start.Y);
        return (FarmSector, FarmMap);
    }

    /// <summary>True while the bed scene of a fresh game runs (the first load waits for it).</summary>
    public bool bedSceneRunning;

    /// <summary>
    /// The first-start bed scene, started by every map change: on a fresh game (tutorial step 0)
    /// the player lies in the bed of the starting map while the introduction plays; its end
    /// moves the tutorial to step 1 and the game saves.
    /// </summary>
    public IEnumerator Tutorials()
    {
        var save = SaveLoad.sl;
        if (save == null || save.ReadIntOr(SaveLoad.TutorialKey, 0) != 0) yield break;
        var map = currMapArea;
        if (map == null) yield break;
        bedSceneRunning = true;
        try
        {
            yield return new WaitUntil(() => map.gameObject.activeInHierarchy);
            if (map.otherObjects.Count > 0 && map.otherObjects[0] is { } bed)
            {
                var player = GameController.Instance?.playerController;
                if (player != null) player.interactObj = bed;
                bed.GetComponent<Sleep>()?.SetOneTimeGameStart();
            }
            if (Opening.Get(this, Opening.Intro) is { } intro)
            {
                yield return intro.PlayCSActions(true);
                // A start refused because it already runs: the scene that runs is the one awaited.
                while (intro.isActivated) yield return null;
            }
            if (SaveLoad.sl != save) yield break;
            // The scene's end hands control back only to a standing player: in bed the state
            // goes back to free roaming here, so the get-up key and its hint work at once.
            if (GameController.Instance is { inCutscene: null, state: GameState.Cutscene } gc) gc.state = GameState.FreeRoam;
            save.SetTutorial(1);
            save.SaveAll(false);
        }
        finally
        {
            bedSceneRunning = false;
        }
    }

    /// <summary>Marks the current map visited.</summary>
    /// <summary>A map's first visit: one more map explored (11, 0), and (11, 1) once every map has been visited.</summary>
    public void CheckMapAchs()
    {
        if (currMapArea != null) currMapArea.hasVisited = true;
        if (AchievementMenu.am is not { } am) return;
        am.AddToAchievement(11, 0, 1, false);
        if (am.IsAchCompleted(11, 1)) return;
        foreach (var (map, _, _) in EnumerateMaps())
            if (!map.hasVisited) return;
        am.AddToAchievement(11, 1, 1, false);
    }

    // ---- the world's maps -------------------------------------------------------------------

    /// <summary>The map (sector, map), or none when either number names nothing.</summary>
    public MapArea? GetMapArea(int sector, int map)
    {
        var mm = MapManager.mm;
        if (mm?.sectorHolder == null) return null;
        var sectors = mm.sectorHolder.Children;
        if (sector < 0 || sector >= sectors.Count) return null;
        var maps = sectors[sector].GetComponent<Sector>()?.mapParent?.Children;
        if (maps == null || map < 0 || map >= maps.Count) return null;
        return maps[map].GetComponent<MapArea>();
    }

    /// <summary>Every map of every sector, sectors in order, maps in order within each.</summary>
    public List<MapArea> GetAllMaps()
    {
        var list = new List<MapArea>();
        foreach (var (map, _, _) in EnumerateMaps()) list.Add(map);
        return list;
    }

    private IEnumerable<(MapArea map, int sector, int index)> EnumerateMaps()
    {
        var holder = MapManager.mm?.sectorHolder;
        if (holder == null) yield break;
        for (var s = 0; s < holder.Children.Count; s++)
        {
            var maps = holder.Children[s].GetComponent<Sector>()?.mapParent?.Children;
            if (maps == null) continue;
            for (var m = 0; m < maps.Count; m++)
            {
                var area = maps[m].GetComponent<MapArea>();
                if (area != null) yield return (area, s, m);
            }
        }
    }

    /// <summary>Deactivates every map of every sector but the farm's (the title shows none of them).</summary>
    public void CloseAllMaps()
    {
        foreach (var (map, s, _) in EnumerateMaps())
            if (s != FarmSector) map.gameObject.SetActive(false);
    }

    /// <summary>Deactivates every map object (the mine generator clears the world before a new floor).</summary>
    public void TurnOffMapsAndNPCs()
    {
        foreach (var (map, _, _) in EnumerateMaps()) map.gameObject.SetActive(false);
    }

    /// <summary>The world position of a map's player start (the centre of its start tile), or none.</summary>
    public static System.Numerics.Vector2? GetPlayerStart(int sector, int map)
    {
        var info = MapManager.mm?.GetMapInfo(sector, map)?.entry;
        if (info == null) return null;
        return new System.Numerics.Vector2(info.origin.X + info.playerStart.X + 0.5f, info.origin.Y + info.playerStart.Y + 0.5f);
    }

    private static void PlayMapMusic(MapArea map)
    {
        // A map without music of its own keeps the tune but still takes its inside or outside level.
        if (map.music < 0) AudioManager.am?.SetInsideOutside();
        else AudioManager.am?.SetAudio(map.music, AudioChange.None);
    }

    private void ShowMapName(int sector, int mapIndex, MapArea map, bool wasInside)
    {
        var helpers = Helpers.staticHelper;
        if (helpers == null) return;
        var text = sector == FarmSector && mapIndex == FarmMap && !string.IsNullOrEmpty(SaveLoad.sl?.farmName)
            ? SaveLoad.sl!.farmName
            : Helpers.GetLocale(map.mapAreaName, LangType.Maps);
        if (string.IsNullOrEmpty(text)) return;
        helpers.OpenMapNamePopUp(text);
    }

    private static void ConfineCamera(MapArea map)
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null) return;
        cam.confiner = map.Bounds;
    }
}
