using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The closed rooms of a floor. A room whose description asks for it has its doorway (the two
/// cells where its one corridor meets it) shut by a door that a key opens once and for all, or by
/// a skill puzzle that a monster's skill of the right element clears. Nothing is placed inside a
/// closed room but its treasure, so the way down never lies behind a door.
/// </summary>
public sealed partial class MineCreator
{
    /// <summary>The doorway of each closed room of the floor, by room number: its two cells, lower-left first.</summary>
    public readonly Dictionary<int, (Vector2Int a, Vector2Int b)> doorways = new();

    /// <summary>The lockable door of each room that has one, by room number.</summary>
    public readonly Dictionary<int, DoorObject> roomDoors = new();

    /// <summary>The door's frames, shut first and open last (set where the game is composed).</summary>
    public List<TileBase> doorFrames = new();

    /// <summary>The key that opens a room's door (used up on the first opening).</summary>
    public Func<ItemBase?> doorKey = () => null;

    public const string RoomDoorName = "RoomDoor";

    /// <summary>The item code of the key a room's door takes: the first quest item, the rusty key.</summary>
    public const string DoorKeyCode = "q0";

    /// <summary>
    /// The doorway of a room: the cells outside it, beside one of its edge cells, that are floor.
    /// A room reached by one corridor has two, side by side; any other shape is none (the room
    /// then stays open, since a door could not close it).
    /// </summary>
    public static (Vector2Int a, Vector2Int b)? Doorway(GeneratedLevel level, RoomInstance room)
    {
        var floor = level.Layer("Floor");
        var b = room.bounds;
        var cells = new SortedSet<(int, int)>();
        for (var x = b.xMin; x < b.xMax; x++)
        {
            if (floor.ContainsKey(new Vector2Int(x, b.yMin - 1))) cells.Add((x, b.yMin - 1));
            if (floor.ContainsKey(new Vector2Int(x, b.yMax))) cells.Add((x, b.yMax));
        }
        for (var y = b.yMin; y < b.yMax; y++)
        {
            if (floor.ContainsKey(new Vector2Int(b.xMin - 1, y))) cells.Add((b.xMin - 1, y));
            if (floor.ContainsKey(new Vector2Int(b.xMax, y))) cells.Add((b.xMax, y));
        }
        if (cells.Count != 2) return null;
        var (p, q) = (cells.Min, cells.Max);
        var a = new Vector2Int(p.Item1, p.Item2);
        var c = new Vector2Int(q.Item1, q.Item2);
        return Math.Abs(a.x - c.x) + Math.Abs(a.y - c.y) == 1 ? (a, c) : null;
    }

    /// <summary>The corridor cell in front of a doorway and the facing from there into it; none when no corridor cell lies there.</summary>
    public static (Vector2Int at, FacingDirection face)? InFrontOfDoorway(GeneratedLevel level, RoomInstance room, (Vector2Int a, Vector2Int b) d)
    {
        var floor = level.Layer("Floor");
        var inward = d.a.x != d.b.x
            ? room.Contains(new Vector2Int(d.a.x, d.a.y + 1)) ? new Vector2Int(0, 1) : new Vector2Int(0, -1)
            : room.Contains(new Vector2Int(d.a.x + 1, d.a.y)) ? new Vector2Int(1, 0) : new Vector2Int(-1, 0);
        var face = inward.x > 0 ? FacingDirection.Right : inward.x < 0 ? FacingDirection.Left : inward.y > 0 ? FacingDirection.Up : FacingDirection.Down;
        foreach (var c in new[] { d.a, d.b })
        {
            var outside = new Vector2Int(c.x - inward.x, c.y - inward.y);
            if (floor.ContainsKey(outside) && !level.Layer("Walls").ContainsKey(outside)) return (outside, face);
        }
        return null;
    }

    private static bool IsClosed(CustomRoomInfo? info) => info is { hasLockedDoor: true } or { hasSkillPuzzle: true };

    /// <summary>Finds every closed room's doorway; a room whose doorway cannot be shut is logged and stays open.</summary>
    private void FindDoorways(GeneratedLevel level)
    {
        doorways.Clear();
        roomDoors.Clear();
        foreach (var room in level.rooms)
        {
            if (!IsClosed(Info(room))) continue;
            if (Doorway(level, room) is { } d) doorways[room.index] = d;
            else Log.Info($"[Mines] room {room.index} (\"{room.template.name}\") has no single doorway: it stays open");
        }
    }

    /// <summary>Whether a cell lies inside a closed room (nothing of the floor's filling goes there).</summary>
    public bool InClosedRoom(Vector2Int c) =>
        currLevelInstance != null && doorways.Keys.Any(i => currLevelInstance.rooms[i].Contains(c));

    /// <summary>The centres of the closed rooms' doorways: nothing is placed near them.</summary>
    private IEnumerable<Vector3> DoorwayPoints() => doorways.Values.Select(d => CellCentre(d.a));

    /// <summary>The rooms' doors, shut, each across its doorway (on a fresh floor and a rebuilt one alike).</summary>
    private void PlaceRoomDoors(GeneratedLevel level)
    {
        if (levelRoot == null) return;
        foreach (var (index, (a, b)) in doorways)
        {
            if (Info(level.rooms[index]) is not { hasLockedDoor: true }) continue;
            var look = scene.CreateObject(RoomDoorName + "Look " + index, levelRoot);
            look.transform.localPosition = Vector3.Zero;
            var map = look.AddComponent<Tilemap>();
            look.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 8; });
            var obj = scene.CreateObject(RoomDoorName + " " + index, CellCentre(a), levelRoot);
            obj.transform.position = CellCentre(a);
            obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
            SpanDoorway(obj, a, b);
            obj.AddComponent<AudioSource>();
            var door = obj.AddComponent<DoorObject>(d =>
            {
                d.itemNeededToOpen = doorKey();
                d.needItemSkipDirection = true;
                d.lockMessage = "mineDoorLocked";
                d.sprites = doorFrames.ToList();
                d.tilemap = map;
                d.cell = new Vector3Int(a.x, a.y, 0);
            });
            obj.AddComponent<MineDoorTwin>(t => { t.door = door; t.twin = new Vector3Int(b.x, b.y, 0); });
            door.SetAtRest(false);
            roomDoors[index] = door;
        }
    }

    /// <summary>The object's box covers both doorway cells (the object stands on the first).</summary>
    public static void SpanDoorway(GameObject obj, Vector2Int a, Vector2Int b)
    {
        var across = b.x != a.x;
        var box = obj.GetComponent<BoxCollider2D>() ?? obj.AddComponent<BoxCollider2D>();
        box.size = across ? new Vector2(1.9f, 0.9f) : new Vector2(0.9f, 1.9f);
        box.offset = across ? new Vector2(0.5f, 0) : new Vector2(0, 0.5f);
        // The second look (when the object has one) stands on the second cell.
        if (obj.transform.Find("Look 1") is { } second) second.localPosition = across ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0);
    }

    /// <summary>A skill puzzle in each puzzle room's doorway (template 1 or 2 of the unique savers).</summary>
    private void SpawnPuzzle(RoomInstance room)
    {
        if (!doorways.TryGetValue(room.index, out var d) || Info(room) is not { hasSkillPuzzle: true }) return;
        var id = Roll(1, 3);
        if (othersLoads().ElementAtOrDefault(id) is not { } template) return;
        var obj = Place(template, CellCentre(d.a));
        if (obj == null) return;
        if (obj.GetComponent<UniqueSaver>() is { } u) u.id = id;
        SpanDoorway(obj, d.a, d.b);
        taken.Add(d.b);
    }

    /// <summary>A restored puzzle takes the shape of the doorway it stands in.</summary>
    private void FitRestoredPuzzle(GameObject obj)
    {
        var c = CellOf(obj.transform.position);
        foreach (var (a, b) in doorways.Values)
            if (a == c)
            {
                SpanDoorway(obj, a, b);
                taken.Add(b);
            }
    }

    /// <summary>One slot a room: "1" unlocked, "0" locked, empty for a room without a door.</summary>
    private string DoorSlots()
    {
        var rooms = currLevelInstance?.rooms.Count ?? 0;
        var slots = new string[rooms];
        for (var i = 0; i < rooms; i++) slots[i] = roomDoors.TryGetValue(i, out var door) ? door.hasBeenUnlocked ? "1" : "0" : "";
        return string.Join(",", slots);
    }

    /// <summary>The saved slots back onto the doors; missing slots leave their doors as they are.</summary>
    private void RestoreDoorSlots(string slots)
    {
        var parts = slots.Length == 0 ? [] : slots.Split(',');
        foreach (var (index, door) in roomDoors)
            if (index < parts.Length && parts[index].Length > 0) door.SetItemDoorUnlocked(parts[index] == "1");
    }

    /// <summary>Checks the door slots of a "Mines" string: each is empty, "0" or "1".</summary>
    private static void CheckDoorSlots(string slots)
    {
        if (slots.Length == 0) return;
        var parts = slots.Split(',');
        for (var i = 0; i < parts.Length; i++)
            if (parts[i] is not ("" or "0" or "1")) throw new FormatException($"\"Mines\": door slot {i} \"{parts[i]}\" is not 0, 1 or empty");
    }
}

/// <summary>A door two cells wide: its second cell shows whatever frame the door shows on its first.</summary>
public sealed class MineDoorTwin : Component
{
    public DoorObject? door;
    public Vector3Int twin;

    protected override void Update()
    {
        if (door?.tilemap is not { } map) return;
        var shown = map.GetTile(door.cell);
        if (map.GetTile(twin) != shown) map.SetTile(twin, shown);
    }
}
