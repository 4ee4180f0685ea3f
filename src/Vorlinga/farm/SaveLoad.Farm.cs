using System.Collections;
using Engine;

namespace Game;

// The farm's keys: the plots ("Crops") and the breakables ("Breakables") with their writers, the
// farm's part of the load (two frames: what stands on the farm first, then the grid over it),
// and the new farm's starting debris.
public partial class SaveLoad
{
    public void RegisterFarmKeys(FarmManager farm)
    {
        RegisterWriter("Crops", farm.GetCropString);
        RegisterWriter("Breakables", () => farm.GetFarmBreakableString(MapManager.mm?.farmbreakables));
        RegisterWriter("Buildables", () => farm.GetFarmBuildableString(MapManager.mm?.farmBuildables));
        RegisterWriter("Paths", () => FarmController.GetPathwaySaveString(FarmManager.FarmMap()));
        RegisterWriter("PathsMine", () => MineEntrance() is { isLoaded: true } mine ? FarmController.GetPathwaySaveString(mine) : FarmController.minePathsText);
        RegisterWriter("FarmData", () => FarmController.fc?.GetFarmStuffString() ?? "");
        RegisterWriter("FarmMons", farm.GetFarmMonString);
        RegisterWriter("HouseInfo", () => FarmController.fc?.EnsureBuildings()[0].GetRoomSaveData() ?? "");
        // The drops' loader shares the farm's step: it runs first, then the farm's own strings.
        var before = actions.GetValueOrDefault(FarmLoaderStep);
        actions[FarmLoaderStep] = () =>
        {
            before?.Invoke();
            // The first frame runs now, the second on the next frame.
            farm.StartCoroutine(LoadAllFarmData(farm));
        };
        NewGameSteps.Add("starter farm", () => SetFarmStart(farm));
        ResetSteps.Add("placed objects", () => ClearFarm(farm));
    }

    /// <summary>Loads the farm: the plots and breakables, then (a frame later) the plot count and the grid.</summary>
    public IEnumerator LoadAllFarmData(FarmManager farm)
    {
        ClearFarm(farm);
        FarmController.ApplyFarmChoice(farmChoice);
        farm.InitFarmBuildZones();
        farm.LoadAllCrops(ReadStoredText("Crops"));
        farm.LoadFarmBreakables(ReadStoredText("Breakables"), false);
        farm.LoadFarmBuildables(ReadStoredText("Buildables"));
        yield return null;
        FarmController.LoadPathways(FarmManager.FarmMap(), ReadStoredText("Paths"));
        // The mine entrance is read when first entered; its paths wait for it.
        FarmController.minePathsText = ReadStoredText("PathsMine");
        if (MineEntrance() is { isLoaded: true } mine) FarmController.LoadPathways(mine, FarmController.minePathsText);
        FarmController.fc?.LoadFarmStuff(ReadStoredText("FarmData"));
        // A save whose things stand in a room the building's level no longer opens on: they come across.
        FarmController.fc?.GatherInteriors();
        farm.LoadFarmMonsters(ReadStoredText("FarmMons"));
        FarmController.fc?.EnsureBuildings()[0].SetRoomData(ReadStoredText("HouseInfo"));
        farm.SetCelestial(true);
        GameController.Instance?.BloomCelestialSeed();
        FarmController.fc?.SetTotalPlotCount();
        farm.InitFarmGrid();
    }

    /// <summary>A new farm: a clean grid, its zones, the chosen kind's starting debris, then the grid over it.</summary>
    private void SetFarmStart(FarmManager farm)
    {
        FarmController.ApplyFarmChoice(farmChoice);
        farm.SetFarmOnStart();
        farm.PreWarmUpGrid();
        farm.InitFarmBuildZones();
        farm.LoadFarmBreakables(farm.GetFarmStarterString(farmChoice), true);
        FarmController.fc?.SetFarmBuildingsStarter();
        FarmController.fc?.SetTotalPlotCount();
        farm.InitFarmGrid();
    }

    /// <summary>The mine entrance (sector 1, map 10), whose laid paths are "PathsMine".</summary>
    private static MapArea? MineEntrance() => GameController.Instance?.gw?.GetMapArea(1, 10);

    private static void ClearFarm(FarmManager farm)
    {
        if (MapManager.mm?.cropParent is { } crops) DestroyChildren(crops);
        if (MapManager.mm?.farmbreakables is { } breaks) DestroyChildren(breaks);
        if (MapManager.mm?.farmBuildables is { } placed) DestroyChildren(placed);
        farm.farmGrid = null;
    }
}
