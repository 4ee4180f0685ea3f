using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// Raising farm buildings: paying the builder, one construction day per new day after a dry day,
// the builder monster at work around the building, the letter and the achievements at the end.
public sealed partial class FarmController
{
    /// <summary>Whether the builder monster is at work on the farm.</summary>
    public bool isZeVuRepairing;

    /// <summary>The builder's lines (table Other).</summary>
    public const string LineGreeting = "builder_greet", LineNo = "builder_no", LineRunning = "builder_running",
        LineDry = "builder_dry", LineRain = "builder_rain", LineCurrent = "builder_curr";

    /// <summary>The first building in list order with days left, or none.</summary>
    public FarmBuilding? GetBuildingInProgress() => EnsureBuildings().FirstOrDefault(b => b.daysLeftForBuild > 0);

    /// <summary>The index of the building being upgraded, or 0 when none is.</summary>
    public int GetBuildIDInProgress() => Math.Max(0, EnsureBuildings().FindIndex(b => b.daysLeftForBuild > 0));

    /// <summary>"The {0} will be done in {1} day{2}. ..." for the running upgrade.</summary>
    public static string RunningUpgradeLine(string format, FarmBuilding b) =>
        string.Format(CultureInfo.InvariantCulture, format, b.buildingName, b.daysLeftForBuild, b.daysLeftForBuild < 2 ? "" : "s");

    /// <summary>The days text of the menu for a building: " MAX" at the top, else the days and " days".</summary>
    public static string DaysText(FarmBuilding b) =>
        b.currLevel >= b.MaxLevel ? " MAX" : (b.GetBuildingInfoForRepair()?.daysToComplete ?? 0).ToString(CultureInfo.InvariantCulture) + " days";

    /// <summary>Whether the player holds the money and every item the building's next level takes.</summary>
    public static bool CanAfford(FarmBuilding b, PlayerController player)
    {
        if (b.GetBuildingInfoForRepair() is not { } rec) return false;
        if (player.wallet.money < rec.goldNeeded) return false;
        return rec.items.All(i => i.item != null && player.inventory.GetTotalItemCount(i.item) >= i.amount);
    }

    /// <summary>Whether the upgrade of building <paramref name="id"/> can be paid now.</summary>
    public bool CanUpgrade(int id, PlayerController player) =>
        EnsureBuildings().ElementAtOrDefault(id) is { canUpgrade: true } b && b.currLevel < b.MaxLevel
        && GetBuildingInProgress() == null && CanAfford(b, player);

    /// <summary>
    /// Pays for the next level of building <paramref name="id"/> and starts the days: only after
    /// every check passed, the items across all their stacks, then the gold. False, and nothing
    /// paid, when it cannot start.
    /// </summary>
    public bool PayUpgrade(int id, PlayerController player)
    {
        if (!CanUpgrade(id, player)) return false;
        var b = buildings[id];
        var rec = b.GetBuildingInfoForRepair()!;
        foreach (var need in rec.items)
            if (!player.inventory.TryUseItems(need.item!, need.amount, int.MinValue))
            {
                Log.Error($"[Farm buildings] {need.item!.itemCode} x{need.amount} could not be taken for {b.name} after the check");
                return false;
            }
        player.wallet.TakeMoney(rec.goldNeeded);
        b.daysLeftForBuild = Math.Max(1, rec.daysToComplete);
        return true;
    }

    /// <summary>After the payment: the builder goes to work at once on a dry day; the line to show is returned.</summary>
    public string StartBuildingProcess(bool rainingNow)
    {
        if (rainingNow)
        {
            isZeVuRepairing = false;
            return LineRain;
        }
        if (GetBuildingInProgress() is { } b) SendBuilderToWork(b);
        return LineDry;
    }

    /// <summary>
    /// One construction day, given whether the day that ended had rain and whether the new day has:
    /// a rainy ended day does not count (a dry new day sends the builder back to work); otherwise
    /// the days left drop and at 0 the level rises, the letter comes and the achievement is checked.
    /// The builder goes home when the upgrade is done or the new day is rainy.
    /// </summary>
    public void NewDayFarmBuildings(bool wasRaining) => NewDayFarmBuildings(wasRaining, isRainingNow());

    /// <summary>Whether it rains now; set where the game is composed.</summary>
    public Func<bool> isRainingNow = () => false;

    public void NewDayFarmBuildings(bool wasRaining, bool rainsNow)
    {
        foreach (var b in EnsureBuildings())
        {
            if (b.daysLeftForBuild <= 0) continue;
            if (wasRaining)
            {
                if (!rainsNow && !isZeVuRepairing) SendBuilderToWork(b);
                else if (rainsNow && isZeVuRepairing) SendBuilderHome();
                continue;
            }
            b.daysLeftForBuild = Math.Clamp(b.daysLeftForBuild - 1, 0, 100);
            var done = b.daysLeftForBuild == 0;
            if (done)
            {
                var was = b.currLevel;
                b.currLevel = Math.Min(b.currLevel + 1, b.MaxLevel);
                if (b.GetBuildingInfo() is { mailAfterComplete: >= 0 } rec) Mailbox.instance?.CreateMail(rec.mailAfterComplete, 0);
                b.SetUpFarmBuilding(b.uniqueData);
                // A level with a room of its own: what stood in the old room is carried into it.
                if (b.hasInterior) MoveInteriorContents(b, b.LevelInteriorMap(was), b.interiorMap);
                // The rooms' chosen floors and walls go onto the new level's layers too.
                if (b.roomDetails.Count > 0) b.ReapplyRoomTiles();
                RefreshBuildingPictures();
                // A lot built on stands now: what lay on it is cleared away.
                ClearDebrisUnderBuildings();
                CheckBuildingAchs(b);
            }
            if (done || rainsNow) SendBuilderHome();
        }
    }

    /// <summary>On loading: a building with days left puts the builder to work when the day is dry.</summary>
    public void ResumeBuildingOnLoad()
    {
        if (GetBuildingInProgress() is { } b && !isRainingNow()) SendBuilderToWork(b);
    }

    /// <summary>The building achievements (group 4), granted when a building reaches its last level.</summary>
    public static int BuildingAchId(FarmBuildingType t) => t switch
    {
        FarmBuildingType.Barn => 9, FarmBuildingType.Shed => 8, FarmBuildingType.Boathouse => 10, FarmBuildingType.Greenhouse => 6, _ => -1,
    };

    public void CheckBuildingAchs(FarmBuilding b)
    {
        var id = BuildingAchId(b.buildType);
        if (id < 0 || b.currLevel < b.MaxLevel || MonsterHooks.IsAchCompleted(4, id)) return;
        MonsterHooks.AddToAchievement(4, id, 1, false);
    }

    /// <summary>How many farm monsters the farm keeps: the barn's level's share plus the rooms' farm-size raise.</summary>
    public int GetRanchSize() =>
        (EnsureBuildings().ElementAtOrDefault(1)?.GetBuildingInfo()?.monCapacity ?? 0) + (RoomManager.rm?.farmMonIncrease ?? 0);

    /// <summary>The builder monster, when the builder has come to the valley.</summary>
    private static MapMonster? Builder => NPCManager.instance?.zevuMonster;

    /// <summary>The builder monster goes to the farm (under the farm map) and walks round the building while the upgrade runs.</summary>
    public void SendBuilderToWork(FarmBuilding b)
    {
        isZeVuRepairing = true;
        if (Builder is not { } zevu) return;
        Helpers.staticHelper?.CreateSummon(0, zevu.transform.position, -1);
        if (MapManager.mm?.GetMapArea(0, 0) is { } farm) zevu.gameObject.SetParent(farm);
        var ring = BuilderAtWork.ringOf(b);
        if (ring.Count > 0) zevu.transform.position = new Vector3(ring[0].X, ring[0].Y, zevu.transform.position.Z);
        (zevu.GetComponent<BuilderAtWork>() ?? zevu.gameObject.AddComponent<BuilderAtWork>()).StartBuildProcess(b);
    }

    public void SendBuilderHome()
    {
        isZeVuRepairing = false;
        if (Builder is not { } zevu) return;
        zevu.GetComponent<BuilderAtWork>()?.StopBuilding();
        Helpers.staticHelper?.CreateSummon(0, zevu.transform.position, -1);
        zevu.SetToStartData();
    }

    /// <summary>A farm cell a moved building may cover: no solid-object or water tile of the farm's layout there.</summary>
    public bool IsFarmSpotClear(Vector3 cellCentre)
    {
        var map = MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>();
        if (map == null) return true;
        var corner = new Vector3(MathF.Floor(cellCentre.X), MathF.Floor(cellCentre.Y), 0);
        return !Helpers.HasTileAt(map.objectMap, corner) && !Helpers.HasTileAt(map.waterMap, corner)
            && !map.allFishWaterMaps.Any(w => Helpers.HasTileAt(w, corner));
    }

    /// <summary>The cell centres of the ring of cells just outside the building's footprint, counter-clockwise from the lower left.</summary>
    public static List<Vector2> GetSurroundingTiles(FarmBuilding b)
    {
        var ring = new List<Vector2>();
        int x0 = (int)MathF.Floor(b.FootprintCorner.X) - 1, y0 = (int)MathF.Floor(b.FootprintCorner.Y) - 1;
        int x1 = x0 + b.sizeColl.x + 1, y1 = y0 + b.sizeColl.y + 1;
        for (var x = x0; x <= x1; x++) ring.Add(new Vector2(x + 0.5f, y0 + 0.5f));
        for (var y = y0 + 1; y <= y1; y++) ring.Add(new Vector2(x1 + 0.5f, y + 0.5f));
        for (var x = x1 - 1; x >= x0; x--) ring.Add(new Vector2(x + 0.5f, y1 + 0.5f));
        for (var y = y1 - 1; y > y0; y--) ring.Add(new Vector2(x0 + 0.5f, y + 0.5f));
        return ring;
    }
}
