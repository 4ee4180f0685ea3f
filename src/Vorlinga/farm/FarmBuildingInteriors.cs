using System.Numerics;
using Engine;

namespace Game;

// Each level of a building may open on a room of its own. When a building is raised onto a new
// room, what the player left in the old one (placed objects and chests; only the greenhouse has tillable beds, and it has one room) is carried across,
// each to the same spot from the door or, when that spot is taken, the nearest free one. A load does
// the same for a save whose objects still stand in a room the building's level no longer opens on.
public sealed partial class FarmController
{
    /// <summary>Carries what stands in every other room of each building into the room of its current level.</summary>
    public int GatherInteriors()
    {
        var moved = 0;
        foreach (var b in EnsureBuildings())
            if (b.hasInterior)
                foreach (var from in b.InteriorMaps.Where(m => m != b.interiorMap).ToList())
                    moved += MoveInteriorContents(b, from, b.interiorMap);
        return moved + SettleHouseOnLoad();
    }

    /// <summary>
    /// Moves the placed objects and chests standing on interior <paramref name="from"/> to
    /// interior <paramref name="to"/>; an object with no free spot there stays where it is, logged.
    /// </summary>
    public int MoveInteriorContents(FarmBuilding b, int from, int to)
    {
        var gw = GameController.Instance?.gw;
        var mm = MapManager.mm;
        if (from == to || gw?.GetMapArea(0, from) is not { } old || gw.GetMapArea(0, to) is not { } room || mm == null) return 0;
        old.EnsureLoaded();
        room.EnsureLoaded();
        var oldBounds = old.Bounds;
        var things = new[] { mm.farmBuildables, mm.chestParent }
            .Where(p => p is { IsDestroyed: false })
            .SelectMany(p => p!.Children)
            .Where(o => !o.IsDestroyed && oldBounds.Contains(new Vector2(o.transform.position.X, o.transform.position.Y)))
            .ToList();
        if (things.Count == 0) return 0;
        var shift = DoorShift(b, old, room, from, to);
        var taken = new HashSet<Vector2Int>();
        var moved = 0;
        foreach (var o in things)
        {
            var at = o.transform.position;
            var frac = new Vector3(at.X - MathF.Floor(at.X), at.Y - MathF.Floor(at.Y), 0);
            if (FreeCellNear(room, Cell(at + shift), taken) is not { } cell)
            {
                Log.Warning($"[FarmData] {b.name}: no free spot in its room {to} for {o.name} from room {from}; it stays where it stood");
                continue;
            }
            taken.Add(cell);
            o.transform.position = new Vector3(cell.x, cell.y, at.Z) + frac;
            moved++;
        }
        Log.Info($"[FarmData] {b.name}: {moved} of {things.Count} things carried from room {from} to room {to}");
        return moved;
    }

    /// <summary>From the old room's door out to the new one's, so things keep their place from the door; the rooms' corners without doors.</summary>
    private static Vector3 DoorShift(FarmBuilding b, MapArea old, MapArea room, int from, int to)
    {
        Portal? Door(MapArea a, int id) => a.mapParent?.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.name == FarmBuilding.InsideDoorName(id));
        if (!b.drawnInLayout && Door(old, from) is { } d0 && Door(room, to) is { } d1)
            return d1.transform.position - d0.transform.position;
        return new Vector3(room.Bounds.x - old.Bounds.x, room.Bounds.y - old.Bounds.y, 0);
    }

    private static Vector2Int Cell(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    /// <summary>The free floor cell of <paramref name="room"/> nearest <paramref name="want"/>, or none.</summary>
    private Vector2Int? FreeCellNear(MapArea room, Vector2Int want, HashSet<Vector2Int> taken, GameObject? self = null)
    {
        var r = room.Bounds;
        Vector2Int? best = null;
        var bestD = int.MaxValue;
        for (var y = (int)MathF.Floor(r.y); y < (int)MathF.Ceiling(r.yMax); y++)
            for (var x = (int)MathF.Floor(r.x); x < (int)MathF.Ceiling(r.xMax); x++)
            {
                var c = new Vector2Int(x, y);
                var d = (x - want.x) * (x - want.x) + (y - want.y) * (y - want.y);
                if (d >= bestD || taken.Contains(c) || !IsFreeFloor(room, c, self)) continue;
                (best, bestD) = (c, d);
            }
        return best;
    }

    private readonly List<Collider2D> roomProbe = new();

    /// <summary>A floor cell with no wall or solid tile and nothing placed on it but <paramref name="self"/>.</summary>
    private bool IsFreeFloor(MapArea room, Vector2Int c, GameObject? self = null)
    {
        var centre = new Vector3(c.x + 0.5f, c.y + 0.5f, 0);
        var ground = room.groundMap;
        if (ground?.GetTile(ground.WorldToCell(centre)) == null) return false;
        if (Helpers.HasTileAt(room.objectMap, centre) || Helpers.HasTileAt(room.waterMap, centre)) return false;
        if (room.mapParent?.GetComponentsInChildren<Portal>(true).Any(p => Cell(p.transform.position) == c) == true) return false;
        roomProbe.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(centre.X, centre.Y), 0.3f, GameLayers.i?.AllBuildLayers ?? ~0, roomProbe);
        return roomProbe.All(h => self != null && IsPartOf(h.gameObject, self));
    }
}

public sealed partial class FarmController
{
    private static bool IsPartOf(GameObject o, GameObject root)
    {
        for (var g = o; g != null; g = g.parent)
            if (g == root) return true;
        return false;
    }
}
