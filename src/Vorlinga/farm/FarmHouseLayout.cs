using System.Numerics;
using Engine;

namespace Game;

// The farmhouse grows with its level but stays the farm's map (0, 1): each level may read a bigger
// layout into that map. Every layout keeps the door out, the bed and the respawn point on the same
// world cells, so what the player placed keeps its world spot (its spot from the door) when that
// cell is still free floor, and goes to the nearest free one when it is not.
public sealed partial class FarmController
{
    /// <summary>The house map as the world file has it, for levels without a layout of their own.</summary>
    private HouseLayout? worldHouseLayout;

    /// <summary>The layout the house map shows at the house's current level.</summary>
    public HouseLayout? HouseLayoutFor(FarmBuilding b, MapArea area)
    {
        if (area.entry is not { } e) return null;
        worldHouseLayout ??= new HouseLayout(e.file, e.origin, e.size);
        return b.GetBuildingInfo()?.layout ?? worldHouseLayout;
    }

    /// <summary>Whether the house map now shows a level's own layout rather than the world file's.</summary>
    public bool HouseOnOwnLayout => worldHouseLayout != null && EnsureBuildings()[0].GetBuildingInfo()?.layout is { } l && l != worldHouseLayout;

    /// <summary>
    /// Reads the layout of the house's current level into its map when it shows another one: the
    /// farm's door is pointed at the new door, the level's layers are read again and what stood
    /// in the house is settled on the new floor. True when the layout changed.
    /// </summary>
    public bool SetHouseLayout(FarmBuilding b)
    {
        if (b.buildType != FarmBuildingType.House || !b.hasInterior) return false;
        if (GameController.Instance?.gw?.GetMapArea(0, b.interiorMap) is not { } area || HouseLayoutFor(b, area) is not { } want) return false;
        var oldBounds = area.Bounds;
        var things = ThingsIn(oldBounds);
        if (!area.SetLayout(want.file, want.origin, want.size)) return false;
        Log.Info($"[FarmData] {b.name} at level {b.currLevel}: its rooms are read from {want.file}");
        foreach (var level in b.buildingInfo) (level.groundMap, level.objectMap) = (null, null);
        if (area.isLoaded)
        {
            PointFarmDoorAtHouse();
            b.SetWalkGrid();
        }
        if (things.Count > 0 || IsPlayerIn(area)) SettleHouse(b, area, things);
        // A player in the house sees the whole of the new layout, the camera held to its bounds.
        if (IsPlayerIn(area) && Helpers.staticHelper?.cineCam is { } cam) cam.confiner = area.Bounds;
        return true;
    }

    /// <summary>After a load on a level with its own layout: anything standing where the layout has no free floor is settled.</summary>
    public int SettleHouseOnLoad()
    {
        var house = EnsureBuildings()[0];
        if (!HouseOnOwnLayout || GameController.Instance?.gw?.GetMapArea(0, house.interiorMap) is not { } area) return 0;
        var things = ThingsIn(area.Bounds);
        return things.Count == 0 ? 0 : SettleHouse(house, area, things);
    }

    /// <summary>The placed objects and chests standing inside <paramref name="bounds"/>.</summary>
    private static List<GameObject> ThingsIn(RectF bounds)
    {
        var mm = MapManager.mm;
        if (mm == null) return new();
        return new[] { mm.farmBuildables, mm.chestParent }
            .Where(p => p is { IsDestroyed: false })
            .SelectMany(p => p!.Children)
            .Where(o => !o.IsDestroyed && bounds.Contains(new Vector2(o.transform.position.X, o.transform.position.Y)))
            .ToList();
    }

    private static bool IsPlayerIn(MapArea area) =>
        GameController.Instance?.gw is { currSectorID: 0 } gw && gw.currMapID == area.mapID && GameController.Instance.playerController != null;

    /// <summary>
    /// Each thing keeps its cell when that is free floor of the layout, else goes to the nearest
    /// free one (logged when there is none: it stays where it stood). The player, when in the
    /// house, is treated the same. Returns how many things moved.
    /// </summary>
    private int SettleHouse(FarmBuilding b, MapArea area, List<GameObject> things)
    {
        area.EnsureLoaded();
        var taken = new HashSet<Vector2Int>();
        var moved = 0;
        // Those that can stay first, so a moved one never takes the cell of one that stays.
        var stay = things.Where(o => IsFreeFloor(area, Cell(o.transform.position), o)).ToList();
        foreach (var o in stay) taken.Add(Cell(o.transform.position));
        foreach (var o in things.Except(stay))
        {
            var at = o.transform.position;
            if (FreeCellNear(area, Cell(at), taken, o) is not { } cell)
            {
                Log.Warning($"[FarmData] {b.name}: no free spot in its level {b.currLevel} rooms for {o.name}; it stays where it stood");
                continue;
            }
            taken.Add(cell);
            o.transform.position = new Vector3(cell.x + (at.X - MathF.Floor(at.X)), cell.y + (at.Y - MathF.Floor(at.Y)), at.Z);
            moved++;
        }
        if (moved > 0) Log.Info($"[FarmData] {b.name}: {moved} of {things.Count} things moved to free floor of level {b.currLevel}");
        if (IsPlayerIn(area) && GameController.Instance!.playerController is { } player)
        {
            var at = player.transform.position;
            if (!IsFreeFloor(area, Cell(at), player.gameObject) && FreeCellNear(area, Cell(at), taken, player.gameObject) is { } cell)
                player.transform.position = new Vector3(cell.x + 0.5f, cell.y + 0.5f, at.Z);
        }
        return moved;
    }

    /// <summary>The farm's house door finds the door of the layout read last again (the old one went with its file).</summary>
    private static void PointFarmDoorAtHouse()
    {
        if (GameController.Instance?.gw?.GetMapArea(0, 0)?.mapParent is not { } farm) return;
        foreach (var door in farm.GetComponentsInChildren<Portal>(true))
            if (door.destinationName == FarmHouseDoor) door.destinationPortal = null;
    }
}
