using Engine;

namespace Game;

/// <summary>A building of the farm; the first is the farm house, whose door is the way home.</summary>
public sealed class FarmBuilding
{
    public string name = "";

    /// <summary>Lays a floor or wall tile from the bag in the house; waits for the farm's building.</summary>
    public static Action<TileItem>? UseTileItem;

    /// <summary>The door inside the building that an arriving player stands in front of.</summary>
    public Portal? portal;
}

/// <summary>
/// The least of the farm: its buildings (the farm house first) and the new-day step of the
/// buildings, which does nothing until building exists.
/// </summary>
public sealed class FarmController : Component
{
    public static FarmController? instance;

    /// <summary>The farm house's inside door: the portal of this name on map (0, 1).</summary>
    public const string FarmHouseDoor = "farmHouse@0_1";

    public List<FarmBuilding> buildings = new();

    /// <summary>The farm's loadable objects, switched on when the player is carried home.</summary>
    public GameObject? farmLoadsParent;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The farm house's door, found on its map the first time it is asked for.</summary>
    public Portal? FarmHouseDoorPortal()
    {
        if (buildings.Count == 0) buildings.Add(new FarmBuilding { name = "farmHouse" });
        var house = buildings[0];
        if (house.portal is { gameObject.IsDestroyed: false }) return house.portal;
        var map = MapManager.mm?.GetMapArea(0, 1)?.GetComponent<MapArea>();
        map?.EnsureLoaded();
        house.portal = map?.mapParent?.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.name == FarmHouseDoor);
        return house.portal;
    }

    /// <summary>Construction advances a day; nothing is built yet.</summary>
    public void NewDayFarmBuildings(bool wasRaining) { }
}
