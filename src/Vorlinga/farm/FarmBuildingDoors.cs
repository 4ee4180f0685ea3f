using System.Numerics;
using Engine;

namespace Game;

public sealed partial class FarmBuilding
{
    /// <summary>The door on the farm into a pictured building's interior (the house's is in the layout's tiles), or none.</summary>
    public Portal? outsideDoor;

    /// <summary>The name of the door inside an interior map that leads out to the farm: "{door}@0_{map}".</summary>
    public static string InsideDoorName(int map) => $"farmBuildingDoor@0_{map}";

    /// <summary>The text shown when the building is not built yet and its door stays shut (table Other).</summary>
    public const string NotBuiltText = "bldNotBuilt";
}

// The doors of the pictured buildings with an interior. The farm's side stands on the building
// (so it moves with it) and opens once level 1 is built; the inside door leads back to it.
public sealed partial class FarmController
{
    /// <summary>
    /// As an interior map is read: the building's door on the farm is made the first time, the
    /// map's door out is linked to it, and the farm's door leads into the current level's room.
    /// </summary>
    public void LinkInteriorDoors(int map)
    {
        var farm = GameController.Instance?.gw?.GetMapArea(0, 0);
        if (farm == null) return;
        foreach (var b in EnsureBuildings())
            if (b.hasInterior && !b.drawnInLayout && b.InteriorMaps.Contains(map))
            {
                EnsureInteriorDoor(b, farm);
                // A room read again gets a new door out; it leads back to the same farm door.
                LinkBack(b, map, farm);
                RetargetInteriorDoor(b);
            }
    }

    private static void LinkBack(FarmBuilding b, int map, MapArea farm)
    {
        if (b.outsideDoor is not { gameObject.IsDestroyed: false } door || InsideDoor(b, map) is not { } back) return;
        back.mapToLoad = farm;
        back.destinationPortal = door;
        back.destinationName = "";
    }

    /// <summary>The building's door on the farm, made the first time; every room's door out leads back to it.</summary>
    private void EnsureInteriorDoor(FarmBuilding b, MapArea farm)
    {
        EnsureBuildingObject(b, farm);
        if (b.outsideDoor is { gameObject.IsDestroyed: false }) return;
        AddInteriorDoor(b, farm);
        if (b.outsideDoor == null) return;
        foreach (var map in b.InteriorMaps) LinkBack(b, map, farm);
        RetargetInteriorDoor(b);
    }

    /// <summary>The door out inside interior <paramref name="map"/> of <paramref name="b"/>, reading the map when needed.</summary>
    private static Portal? InsideDoor(FarmBuilding b, int map)
    {
        if (GameController.Instance?.gw?.GetMapArea(0, map) is not { } inside) return null;
        inside.EnsureLoaded();
        var back = inside.mapParent?.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.name == FarmBuilding.InsideDoorName(map));
        if (back == null) Log.Warning($"[Farm] {b.name}: no door {FarmBuilding.InsideDoorName(map)} on its interior map {map}");
        return back;
    }

    /// <summary>The farm's door of <paramref name="b"/> leads into the room of its current level.</summary>
    public void RetargetInteriorDoor(FarmBuilding b)
    {
        if (b.outsideDoor is not { gameObject.IsDestroyed: false } door || !b.hasInterior) return;
        var map = b.interiorMap;
        if (GameController.Instance?.gw?.GetMapArea(0, map) is not { } inside || InsideDoor(b, map) is not { } back) return;
        door.mapToLoad = inside;
        door.destinationPortal = back;
        b.portal = back;
    }

    private void AddInteriorDoor(FarmBuilding b, MapArea farm)
    {
        if (b.building == null) return;
        var o = scene.CreateObject("door_" + b.name, b.position + DoorOffset(b), b.building);
        o.layer = WorldBuilder.LayerIndex(Helpers.Layers.triggerLayers);
        o.AddComponent<BoxCollider2D>(c =>
        {
            // The barn's stands on its left door's cell and reaches over the right one, in the row behind them.
            var barn = b.buildType == FarmBuildingType.Barn;
            c.size = new Vector2(barn ? 1.8f : 0.8f, 0.8f);
            if (barn) c.offset = new Vector2(0.5f, 0);
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        var building = b;
        b.outsideDoor = o.AddComponent<Portal>(p =>
        {
            p.spawnDir = FacingDirection.Down;
            p.ownMap = farm;
            p.farmBuilding = () => building.currLevel;
            p.noAccessText = FarmBuilding.NotBuiltText;
        });
    }

    /// <summary>
    /// The door's centre from the building's position: the middle of the footprint's front row; the
    /// barn's lies behind its two barn doors, reached once they stand open.
    /// </summary>
    public static Vector3 DoorOffset(FarmBuilding b) => b.buildType == FarmBuildingType.Barn
        ? new(b.footprintOrigin.x + BarnDoorLeft + 0.5f, b.footprintOrigin.y + 1.5f, 0)
        : new(b.footprintOrigin.x + b.sizeColl.x / 2 + 0.5f, b.footprintOrigin.y + 0.5f, 0);
}
