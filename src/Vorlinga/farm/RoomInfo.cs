using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The marker of a farm building's interior map: a box over the whole interior naming the
/// building it belongs to, so code that needs the interior's layers finds them through the farm
/// controller. It stands on a layer of its own that nothing walks into or collides with.
/// </summary>
public sealed class RoomInfo : Component
{
    /// <summary>The physics layer the markers stand on (no movement, build or trigger mask holds it).</summary>
    public const int Layer = 21;
    public const int LayerMaskBit = 1 << Layer;

    public string roomName = "";

    /// <summary>The building's index in the farm controller's list, or -1.</summary>
    public int farmRoomIndex = -1;

    /// <summary>An interior's walk grid is the building's; the marker keeps none.</summary>
    public void UpdateGrid() { }

    /// <summary>
    /// Puts a marker over the interior map's ground layer (once per map), naming building
    /// <paramref name="index"/>; a map read again from another layout has its marker fitted to the new ground.
    /// </summary>
    public static RoomInfo? Mark(MapArea area, string name, int index)
    {
        if (area.groundMap is not { } ground) return null;
        var b = ground.cellBounds;
        var min = ground.CellToWorld(new Vector3Int(b.xMin, b.yMin, 0));
        var max = ground.CellToWorld(new Vector3Int(b.xMax, b.yMax, 0));
        var size = new Vector2(MathF.Max(1, max.X - min.X), MathF.Max(1, max.Y - min.Y));
        if (area.GetComponentInChildren<RoomInfo>(true) is { } existing)
        {
            existing.transform.position = (min + max) / 2;
            if (existing.GetComponent<BoxCollider2D>() is { } box) box.size = size;
            return existing;
        }
        var obj = area.scene.CreateObject("RoomInfo", area.gameObject);
        obj.transform.position = (min + max) / 2;
        obj.layer = Layer;
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        return obj.AddComponent<RoomInfo>(r => { r.roomName = name; r.farmRoomIndex = index; });
    }
}

public partial class Pathfinding
{
    private static readonly List<Collider2D> roomHits = new();

    /// <summary>The first building interior marker among the colliders within 0.2 of the position, or none.</summary>
    public static RoomInfo? GetCurrentRoomInfo(Vector3 pos)
    {
        roomHits.Clear();
        Physics2D.OverlapCircleAll(new Vector2(pos.X, pos.Y), 0.2f, roomHits, RoomInfo.LayerMaskBit);
        foreach (var hit in roomHits)
            if (hit.gameObject.activeInHierarchy && hit.GetComponent<RoomInfo>() is { } room) return room;
        return null;
    }
}

public sealed partial class FarmController
{
    /// <summary>With a building interior: that building's object layer at its current level; without: the chosen layout's.</summary>
    public Tilemap? GetObjectMap(RoomInfo? room) =>
        room != null ? RoomLevel(room)?.objectMap : MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>()?.objectMap;

    /// <summary>With a building interior: that building's ground layer at its current level; without: the chosen layout's.</summary>
    public Tilemap? GetFarmGroundMap(RoomInfo? room) =>
        room != null ? RoomLevel(room)?.groundMap : MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>()?.groundMap;

    /// <summary>The current level of the room's building with its layers read; a marker naming no building has none (never the outside's).</summary>
    private FarmBuildingLevelInfo? RoomLevel(RoomInfo room)
    {
        var list = EnsureBuildings();
        if (room.farmRoomIndex < 0 || room.farmRoomIndex >= list.Count || list[room.farmRoomIndex].GetBuildingInfo() is not { } level)
        {
            Log.Warning($"[Farm] room {room.roomName} names no building ({room.farmRoomIndex})");
            return null;
        }
        if (level.groundMap == null && level.objectMap == null) (level.groundMap, level.objectMap) = FarmBuilding.interiorLayers(list[room.farmRoomIndex]);
        return level;
    }
}
