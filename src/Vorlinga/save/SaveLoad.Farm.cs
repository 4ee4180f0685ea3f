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
        yield return null;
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
        FarmController.fc?.SetTotalPlotCount();
        farm.InitFarmGrid();
    }

    private static void ClearFarm(FarmManager farm)
    {
        if (MapManager.mm?.cropParent is { } crops) DestroyChildren(crops);
        if (MapManager.mm?.farmbreakables is { } breaks) DestroyChildren(breaks);
        farm.farmGrid = null;
    }
}
