using System.Numerics;
using Engine;

namespace Game;

/// <summary>The kinds of farm building, in the building list's kinds.</summary>
public enum FarmBuildingType { House = 0, Barn = 1, Greenhouse = 2, Silo = 3, Apiary = 4, Shed = 5, Boathouse = 6, Teleporter = 7 }

/// <summary>
/// A building of the farm; the first is the farm house, whose door is the way home. What the
/// farm's save and grid read of it: its level, place, days left of an upgrade, whether its picture
/// sits half a cell over, its own data and its footprint.
/// </summary>
public sealed partial class FarmBuilding
{
    public string name = "";
    public FarmBuildingType buildType;

    /// <summary>Lays a floor or wall tile from the bag in the house; waits for the farm's building.</summary>
    public static Action<TileItem>? UseTileItem;

    /// <summary>The door inside the building that an arriving player stands in front of.</summary>
    public Portal? portal;

    public int currLevel;
    public int daysLeftForBuild;
    public bool doesOffset;
    public string uniqueData = "";
    public Vector3 position;

    /// <summary>The footprint in cells, from <see cref="position"/> plus <see cref="footprintOrigin"/> as its lower-left corner.</summary>
    public Vector2Int sizeColl = new(1, 1);

    /// <summary>
    /// The footprint's lower-left cell from <see cref="position"/>: (0, 0) for a pictured building;
    /// the house stands on its door, so its footprint reaches left of it.
    /// </summary>
    public Vector2Int footprintOrigin;

    /// <summary>Whether its outside is drawn into the farm layout's own tiles (the house), so no level picture is put over it.</summary>
    public bool drawnInLayout;

    /// <summary>The footprint's lower-left corner in the world.</summary>
    public Vector3 FootprintCorner => position + new Vector3(footprintOrigin.x, footprintOrigin.y, 0);

    /// <summary>The building on the farm map (its position is the building's) and its outside picture.</summary>
    public GameObject? building;
    public SpriteRenderer? buildingImg;

    /// <summary>The point the camera follows while the building is moved.</summary>
    public GameObject? centerObj;

    /// <summary>The name used in the builder's line about a running upgrade.</summary>
    public string buildingName = "";

    /// <summary>Whether a map of the farm sector is this building's interior, marked by a <see cref="RoomInfo"/>.</summary>
    public bool hasInterior;

    /// <summary>The farm-sector map of its interior at levels without one of their own (the house's is 1), or -1.</summary>
    public int defaultInteriorMap = -1;

    /// <summary>The farm-sector map of the current level's interior; setting it sets the building's default.</summary>
    public int interiorMap
    {
        get => LevelInteriorMap(currLevel);
        set => defaultInteriorMap = value;
    }

    /// <summary>The interior map of <paramref name="level"/>: its own, else the building's default.</summary>
    public int LevelInteriorMap(int level) =>
        buildingInfo.ElementAtOrDefault(level) is { insideMap: >= 0 } l ? l.insideMap : defaultInteriorMap;

    /// <summary>Every interior map any of its levels opens on, the default first.</summary>
    public IEnumerable<int> InteriorMaps =>
        Enumerable.Range(0, Math.Max(1, buildingInfo.Count)).Select(LevelInteriorMap).Prepend(defaultInteriorMap).Where(m => m >= 0).Distinct();

    /// <summary>Whether the building menu offers moving it.</summary>
    public bool canMove = true;

    /// <summary>Whether it has upgrade levels; without them it keeps its authored picture.</summary>
    public bool canUpgrade = true;

    /// <summary>One record per level; level i is entry i, the last is the highest.</summary>
    public List<FarmBuildingLevelInfo> buildingInfo = new();

    /// <summary>The outside picture shown now: the current level's, or the authored one without levels.</summary>
    public string currSprite = "";

    /// <summary>The last level there is (0 without records).</summary>
    public int MaxLevel => Math.Max(0, buildingInfo.Count - 1);

    /// <summary>Shows the current level (a level beyond the records shows the last), then keeps its own data.</summary>
    public void SetUpFarmBuilding(string unique)
    {
        if (buildingInfo.Count > 0)
        {
            if (currLevel < 0 || currLevel > MaxLevel)
            {
                Log.Warning($"[FarmData] {name} has no level {currLevel}; level {Math.Clamp(currLevel, 0, MaxLevel)} is shown");
                currLevel = Math.Clamp(currLevel, 0, MaxLevel);
            }
            if (canUpgrade) currSprite = buildingInfo[currLevel].currBuildingSprite;
        }
        SetUpUniqueLoads(unique);
        ApplyLevelRooms();
        FarmController.fc?.SetHouseLayout(this);
        FarmController.fc?.RefreshFootprint(this);
        FarmController.fc?.RetargetInteriorDoor(this);
    }

    /// <summary>Keeps the building's own saved value (the silo's stock, the barn door's state).</summary>
    public void SetUpUniqueLoads(string data)
    {
        // A silo's stock must read whole, else the record is refused and the silo keeps what it had.
        if (buildType == FarmBuildingType.Silo) FB_Silo.CheckData(data);
        uniqueData = data ?? "";
        if (buildType == FarmBuildingType.Silo && uniqueObj.FirstOrDefault()?.GetComponent<FB_Silo>() is { } silo) silo.LoadData(uniqueData);
        if (buildType == FarmBuildingType.Barn && uniqueObj.FirstOrDefault()?.GetComponent<OpenBarnDoor>() is { } door) door.SetDoorOnStart();
    }

    /// <summary>Per-building extras; entry 0 of the barn is its door.</summary>
    public List<GameObject> uniqueObj = new();

    public string GetUniqueSaveString() => uniqueData;

    /// <summary>The current level's record, or none without records.</summary>
    public FarmBuildingLevelInfo? GetBuildingInfo() => buildingInfo.ElementAtOrDefault(currLevel);

    /// <summary>The record the building menu shows: the next level's, the last level's at the top, level 0's without levels.</summary>
    public FarmBuildingLevelInfo? GetBuildingInfoForRepair() =>
        !canUpgrade ? buildingInfo.ElementAtOrDefault(0) : buildingInfo.ElementAtOrDefault(Math.Min(currLevel + 1, MaxLevel));

    /// <summary>The centre of the footprint.</summary>
    public Vector2 GetMiddleSizePosition() => new(FootprintCorner.X + sizeColl.x / 2f, FootprintCorner.Y + sizeColl.y / 2f);

}

/// <summary>
/// The least of the farm: its buildings (the farm house first) and the new-day step of the
/// buildings, which does nothing until building exists.
/// </summary>
public sealed partial class FarmController : Component
{
    public static FarmController? fc;

    /// <summary>The older name of <see cref="fc"/>, still used across the frame.</summary>
    public static FarmController? instance => fc;

    /// <summary>Tillable ground cells of the chosen layout.</summary>
    public int totalPlots;

    /// <summary>The farm house's inside door: the portal of this name on map (0, 1).</summary>
    public const string FarmHouseDoor = "farmHouse@0_1";

    public List<FarmBuilding> buildings = new();

    /// <summary>The farm's loadable objects, switched on when the player is carried home.</summary>
    public GameObject? farmLoadsParent;

    protected override void Awake() => fc = this;

    protected override void OnDestroy()
    {
        if (fc == this) fc = null;
    }

    /// <summary>The farm house's door, found on its map the first time it is asked for.</summary>
    public Portal? FarmHouseDoorPortal()
    {
        var house = EnsureBuildings()[0];
        if (house.portal is { gameObject.IsDestroyed: false }) return house.portal;
        var map = MapManager.mm?.GetMapArea(0, 1)?.GetComponent<MapArea>();
        map?.EnsureLoaded();
        house.portal = map?.mapParent?.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.name == FarmHouseDoor);
        return house.portal;
    }

    /// <summary>The farm map takes the layout of the save's farm choice.</summary>
    public void SetUpFarmChoice() => ApplyFarmChoice(SaveLoad.sl?.farmChoice ?? 0);

    /// <summary>The farm map (sector 0, map 0) takes layout <paramref name="choice"/>; also without a controller.</summary>
    public static void ApplyFarmChoice(int choice) => GameController.Instance?.gw?.GetMapArea(0, 0)?.SetFarmMapArea(choice);

    /// <summary>Counts the tillable cells of the chosen layout's ground.</summary>
    public void SetTotalPlotCount()
    {
        var farm = GameController.Instance?.gw?.farmManager;
        var g = farm?.Ground;
        totalPlots = 0;
        if (farm == null || g == null) return;
        var b = g.cellBounds;
        for (var x = b.xMin; x < b.xMax; x++)
            for (var y = b.yMin; y < b.yMax; y++)
                if (farm.HasFarmTile(new Vector3Int(x, y, 0))) totalPlots++;
    }

    /// <summary>Developer aid: a ripe plot of the first crop on every tillable cell.</summary>
    public void SetAllPlotsTest()
    {
        var farm = GameController.Instance?.gw?.farmManager;
        var g = farm?.Ground;
        if (farm == null || g == null || farm.farmPlants.Count == 0) return;
        var b = g.cellBounds;
        for (var x = b.xMin; x < b.xMax; x++)
            for (var y = b.yMin; y < b.yMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!farm.HasFarmTile(cell)) continue;
                var plot = farm.CreatePlot(g.GetCellCenterWorld(cell) with { Z = 10 });
                plot.farmPlant = farm.farmPlants[0];
                plot.currDays = farm.farmPlants[0].dailySprite.Length;
                plot.SetSprite();
            }
    }

}
