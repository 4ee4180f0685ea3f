namespace Game;

// Stand-ins for the town operations the towns issue brings; the merge removes this file.
public static class TownSeamsTemp
{
    public static void AddPopularity(this Town town, int amt) => town.townPopularity = Math.Clamp(town.townPopularity + amt, 0, TownMenu.instance?.maxTownPopToAdd ?? 2000);

    public static bool HasBuildingMats(this Town town)
    {
        var bag = (PlayerController.local ?? GameController.Instance?.playerController)?.inventory;
        if (bag == null || town.buildFinished < 0 || town.buildFinished >= town.townBuilds.Length) return false;
        return town.townBuilds[town.buildFinished].itemsToBuild.All(n => n.itemToGive != null && bag.GetTotalItemCount(n.itemToGive) >= (int)n.itemAmount.X);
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
