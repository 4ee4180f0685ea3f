using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The area of one generated room: it watches for the player, or the player's own monster, stepping
/// into the room (its walls and doorways count) and reports the room to the mine creator, which lifts the room's fog.
/// Leaving the room does nothing. It watches cells rather than colliders, so the floor's spot
/// probes and walks never meet it.
/// </summary>
public sealed class CustomRoomTrigger : Component
{
    /// <summary>The room instance it watches (set when the floor is built).</summary>
    public RoomInstance? room;

    /// <summary>The description of the room's template.</summary>
    public CustomRoomInfo? roomManager;

    protected override void Start() => roomManager ??= room is { } r ? MineCreator.Info(r) : null;

    protected override void Update()
    {
        if (room == null || MapManager.mineCreator is not { } mines || mines.IsRevealed(room)) return;
        var player = GameController.Instance?.playerController;
        if (player == null) return;
        if (MineCreator.InRoomArea(room, MineCreator.CellOf(player.transform.position))
            || player.followerMonster is { IsDestroyed: false, gameObject.activeInHierarchy: true } f && MineCreator.InRoomArea(room, MineCreator.CellOf(f.transform.position)))
            mines.EnteredRoom(room);
    }
}

public sealed partial class MineCreator
{
    /// <summary>The dark cover of each room not yet entered, by room number.</summary>
    private readonly Dictionary<int, GameObject> roomFog = new();
    private readonly HashSet<int> revealedRooms = new();

    /// <summary>The tile of a room's fog, laid over the room and its walls.</summary>
    public TileBase? roomFogTile;

    /// <summary>Whether the cell lies in the room or its ring of walls and doorways (what its fog covers).</summary>
    public static bool InRoomArea(RoomInstance room, Vector2Int c) =>
        c.x >= room.bounds.xMin - 1 && c.x <= room.bounds.xMax && c.y >= room.bounds.yMin - 1 && c.y <= room.bounds.yMax;

    public bool IsRevealed(RoomInstance room) => revealedRooms.Contains(room.index);

    /// <summary>How many rooms of the floor are still under fog.</summary>
    public int FoggedRooms => roomFog.Count;

    /// <summary>Every room of the floor goes dark, each with the area that lifts its fog. Draws nothing from the floor's rolls.</summary>
    private void BuildRoomFog(GeneratedLevel level)
    {
        roomFog.Clear();
        revealedRooms.Clear();
        if (levelRoot == null) return;
        foreach (var room in level.rooms)
        {
            var b = room.bounds;
            var obj = scene.CreateObject("RoomFog " + room.index, levelRoot);
            obj.transform.localPosition = Vector3.Zero;
            // The room's walls go dark with it; the corridors between rooms stay seen.
            var map = obj.AddComponent<Tilemap>();
            // A closed room's door or puzzle stays in sight in its doorway.
            var shut = doorways.TryGetValue(room.index, out var d) ? d : ((Vector2Int, Vector2Int)?)null;
            for (var x = b.xMin - 1; x <= b.xMax; x++)
                for (var y = b.yMin - 1; y <= b.yMax; y++)
                    if (shut is not { } s || (new Vector2Int(x, y) != s.Item1 && new Vector2Int(x, y) != s.Item2)) map.SetTile(x, y, roomFogTile);
            obj.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Foreground"; r.sortingOrder = 50; });
            obj.AddComponent<CustomRoomTrigger>(t => { t.room = room; t.roomManager = Info(room); });
            roomFog[room.index] = obj;
        }
    }

    /// <summary>The room is seen from now on: its fog goes at once. Nothing for none.</summary>
    public void EnteredRoom(RoomInstance? room)
    {
        if (room == null || !revealedRooms.Add(room.index)) return;
        if (roomFog.Remove(room.index, out var fog)) Destroy(fog);
        Log.Info($"[Mines] room {room.index} (\"{room.template.name}\") seen");
    }

    /// <summary>The room the player stands in is revealed straight away (after placing the player and after a rebuild).</summary>
    public void DetectFirstRoom(GeneratedLevel level)
    {
        if (GameController.Instance?.playerController is not { } player) return;
        var cell = CellOf(player.transform.position);
        foreach (var room in level.rooms)
            if (InRoomArea(room, cell)) EnteredRoom(room);
    }
}
