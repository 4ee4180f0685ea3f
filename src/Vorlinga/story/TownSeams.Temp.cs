using Engine;

namespace Game;

// Stand-ins for the town operations and records the towns issue brings (its towns.json, the
// town list, popularity, the weekly draw, the shop panel); the merge removes this file.
public static class TownSeamsTemp
{
    public static void AddPopularity(this Town town, int amt) => town.townPopularity = Math.Clamp(town.townPopularity + amt, 0, TownMenu.instance?.maxTownPopToAdd ?? 2000);

    public static bool HasBuildingMats(this Town town)
    {
        var bag = (PlayerController.local ?? GameController.Instance?.playerController)?.inventory;
        if (bag == null || town.buildFinished < 0 || town.buildFinished >= town.townBuilds.Length) return false;
        return town.townBuilds[town.buildFinished].itemsToBuild.All(n => n.itemToGive != null && bag.GetTotalItemCount(n.itemToGive) >= (int)n.itemAmount.X);
    }

    /// <summary>The week's draw: up to three different jobs of the pool, counters at 0.</summary>
    public static void CreateNewJobList(this Town town)
    {
        if (town.jobs.Count == 0) { town.currJobIDs = new List<int>(); town.currJobSaves = new List<int>(); return; }
        var pool = Enumerable.Range(0, town.jobs.Count).ToList();
        var rng = GameRandom.Shared;
        var ids = new List<int>();
        while (ids.Count < 3 && pool.Count > 0)
        {
            var k = rng.Range(0, pool.Count);
            ids.Add(pool[k]);
            pool.RemoveAt(k);
        }
        town.currJobIDs = ids;
        town.currJobSaves = Enumerable.Repeat(0, ids.Count).ToList();
    }

    /// <summary>The town list with eight towns, Mossbrook's project and Emberlane's donation, when nothing else made it.</summary>
    public static TownMenu EnsureTowns(Scene scene)
    {
        var tm = TownMenu.instance ?? scene.CreateObject("TownMenu").AddComponent<TownMenu>();
        TownMenu.instance = tm;
        if (tm.townList.Count > 0) return tm;
        string[] names = ["Mossbrook", "Emberlane", "Harbourside", "Whisperwood", "Redrock", "Fenmarsh", "Glimmer Isle", "Frostpeak"];
        var db = ItemDatabase.idb;
        for (var i = 0; i < names.Length; i++) tm.townList.Add(new Town { townName = names[i], townID = i, npcParentID = i + 1 });
        if (db != null && db.material.Count > 3)
        {
            tm.townList[0].townBuilds = [new TownBuilds { buildingName = "build_mossbrook_bridge", credsNeeded = 200,
                itemsToBuild = [new ItemToGive { itemToGive = db.material[0], itemAmount = new(10, 0) }, new ItemToGive { itemToGive = db.material[1], itemAmount = new(5, 0) }] }];
            tm.townList[1].townDonation = new TownDonations
            {
                items = [db.material[2], db.material[3]], amtNeeded = 5, goldNeeded = 500,
                monNeeded = new VorlingaNeeded { vorlinga = SaveLoad.GetSpecies(0), levelNeeded = 5 },
            };
        }
        return tm;
    }
}

public partial class TownMenu
{
    public (float current, float max) GetTownPopularity(int townID) =>
        townID >= 0 && townID < townList.Count ? (townList[townID].townPopularity, maxTownPopToAdd) : (0, maxTownPopToAdd);
}

public partial class GameManager
{
    public ShopMenu? shopMenu;
}
