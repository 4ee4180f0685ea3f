using System.Numerics;
using Engine;

namespace Game;

// The developer menu's farm monsters' day: a built barn with its door open, a row of dry crops
// by the farmhouse and two watering monsters sent from storage; the first stays put to be talked to.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FarmMonsterOperations() =>
    [
        ("devFarmMonsDay", () => parts?.gameWindow.StartCoroutine(FarmMonstersDayCo())),
    ];

    /// <summary>To the farm, then the day's farm set up, the player on the tile left of the monster that stays, facing it.</summary>
    private System.Collections.IEnumerator FarmMonstersDayCo()
    {
        var gw = parts!.gameWindow;
        yield return gw.SetMap(0, 0, false, false, false);
        var made = FarmMonstersDay();
        if (made.Count == 0) yield break;
        parts.player.transform.position = made[0].transform.position - new Vector3(1, 0, 0);
        parts.player.animator?.SetFacingDirection(FacingDirection.Right, true);
    }

    public List<MapMonster> FarmMonstersDay()
    {
        var made = new List<MapMonster>();
        var farm = parts?.gameWindow.farmManager;
        var storage = parts?.player.party.StorageVorlingas;
        if (farm == null || storage == null || FarmController.fc is not { } fc || ItemDatabase.idb is not { } db) return made;
        var barn = fc.buildings.First(b => b.buildType == FarmBuildingType.Barn);
        barn.currLevel = Math.Max(barn.currLevel, 1);
        barn.uniqueData = "1";
        barn.uniqueObj.FirstOrDefault()?.GetComponent<OpenBarnDoor>()?.SetDoorOnStart();
        var waterer = SaveLoad.vorlingas.FirstOrDefault(s => s != null && s.farmTasks is [FarmTasks.Watering]);
        if (waterer == null) return made;
        var arrival = farm.FarmMonArrival();
        if (db.seeds.OfType<SeedItem>().FirstOrDefault(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring) == true) is { } seed)
            for (var i = 0; i < 4; i++)
            {
                var plot = farm.CreatePlot(arrival + new Vector3(3 + i, -1, 0));
                plot.PlantCrop(seed);
                plot.isWatered = false;
                plot.SetSprite();
            }
        for (var k = 0; k < 2; k++)
        {
            var index = storage.FindIndex(m => m?.Base == null);
            if (index < 0) break;
            var mon = storage[index] = new Vorlinga(waterer, 2);
            mon.Init(false);
            if (farm.SpawnMonToFarm(mon, index) is not { } body) break;
            made.Add(body);
            if (k > 0) continue;
            mon.isInFarm = 2;
            body.RestartTasks();
        }
        return made;
    }
}
