using System.Numerics;
using Engine;

namespace Game;

// The developer menu's farm: the farm tools and every seed (until a shop sells them), a jump to
// the field, a row of crops at every stage, a watered night, and the grid and plot checks.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FarmOperations() =>
    [
        ("devFarmTools", () => GiveFarmTools()),
        ("devFarmGo", () => GoToFarmField()),
        ("devFarmShow", () => PlantStageRow()),
        ("devFarmNight", () => WaterAndSleep()),
        ("devSetAllPlots", () => FarmController.fc?.SetAllPlotsTest()),
        ("devCheckGrid", () => parts?.gameWindow.farmManager?.CheckGridTest()),
        ("devSpawnMonToFarm", () => SpawnStoredMonToFarm()),
        ("devRainTomorrow", () => SetRainTomorrow()),
        ("devBuildMaterials", () => GiveBuildMaterials()),
    ];

    /// <summary>Until wood and stone can be gathered: 40 of each into the bag, for the build menu, with the axe and hammer that take placed objects down.</summary>
    public void GiveBuildMaterials()
    {
        var db = ItemDatabase.idb;
        var bag = parts?.player.inventory;
        if (db == null || bag == null) return;
        foreach (var m in db.material.Take(2)) bag.AddItem(new ItemSlot(m, 40, 0, ""), true, false);
        foreach (var t in db.tools.Take(2))
            if (bag.GetTotalItemCount(t) == 0 && bag.AddItem(new ItemSlot(t, 1, 0, ""), false, false) is { } s && parts?.player.HotBar.GetFirstEmptyHBSlot() is >= 0 and var cell)
            {
                s.hotbarSlotID = cell;
                parts.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
            }
    }

    /// <summary>Light rain as tomorrow's forecast, so the next morning waters the field.</summary>
    public const string RainForecast = "1,1,f,f,f,f,f,f";

    public void SetRainTomorrow()
    {
        SaveLoad.sl?.store.SetString(WeatherManager.ForecastKey, RainForecast);
        SaveLoad.LocalMessage(string.Format(Helpers.GetLocale("devWeatherSet", LangType.UI), "light rain"));
    }

    /// <summary>The first stored monster not yet on the farm is sent there.</summary>
    public MapMonster? SpawnStoredMonToFarm()
    {
        var storage = parts?.player.party.StorageVorlingas;
        var farm = parts?.gameWindow.farmManager;
        if (storage == null || farm == null) return null;
        var index = storage.FindIndex(m => m?.Base != null && m.isInFarm == 0);
        return index < 0 ? null : farm.SpawnMonToFarm(storage[index]!, index);
    }

    /// <summary>Shovel, watering can and scythe on hotbar cells 0..2, then ten of every crop seed (the first on cell 3).</summary>
    public void GiveFarmTools()
    {
        if (parts == null || ItemDatabase.idb is not { } idb) return;
        var bag = parts.player.inventory;
        var cell = 0;
        foreach (var code in new[] { "t4", "t2", "t3" })
            if (bag.AddItem(new ItemSlot(idb.GetItemType(code)!, 1, 0, ""), false, false) is { } s) s.hotbarSlotID = cell++;
        foreach (var seed in idb.seeds.OfType<SeedItem>().Where(s => s.seedType == SeedType.Crop))
            if (bag.AddItem(new ItemSlot(seed, 10, 0, ""), false, false) is { } s && cell == 3) s.hotbarSlotID = cell++;
        parts.player.currHotBarSelection = 0;
    }

    /// <summary>To the farm, in front of a free tillable cell with room to its right.</summary>
    public void GoToFarmField()
    {
        if (parts == null) return;
        parts.gameWindow.StartCoroutine(GoToFarmFieldCo());
    }

    private System.Collections.IEnumerator GoToFarmFieldCo()
    {
        var gw = parts!.gameWindow;
        yield return gw.SetMap(0, 0, false, false, false);
        var farm = gw.farmManager;
        if (farm == null) yield break;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.Where(c => Enumerable.Range(1, 8).All(k => free.Contains(new Vector2Int(c.x + k, c.y)))).DefaultIfEmpty(new Vector2Int(2, 2)).First();
        parts.player.transform.position = farm.CellCentre(cell);
        parts.player.animator?.SetFacingDirection(FacingDirection.Right, true);
    }

    /// <summary>A row of plots to the right of the player: eight crops, each further grown, the last withered.</summary>
    public void PlantStageRow()
    {
        var farm = parts?.gameWindow.farmManager;
        if (farm == null || parts == null) return;
        var start = parts.player.transform.position;
        for (var i = 0; i < 8 && i < farm.farmPlants.Count; i++)
        {
            var plant = farm.farmPlants[i * 2 % farm.farmPlants.Count];
            var plot = farm.CreatePlot(new Vector3(MathF.Floor(start.X) + 2.5f + i, MathF.Floor(start.Y) + 0.5f, 10));
            plot.farmPlant = plant;
            plot.currDays = i == 7 ? -1 : Math.Min(i, plant.GetLifeTime());
            plot.isWatered = i % 2 == 1;
            plot.SetSprite();
        }
    }

    /// <summary>Every plot watered, then the night's chain as sleeping would run it.</summary>
    public void WaterAndSleep()
    {
        var farm = parts?.gameWindow.farmManager;
        if (farm == null || parts == null) return;
        foreach (var p in farm.Plots()) p.WaterPlantFarmMon();
        parts.controller.StartCoroutine(parts.controller.SetNewDay(true, false));
    }
}
