using System.Collections;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>One room of the house: its floor and wall rectangles (cells of the house map, bounds inclusive) and the chosen floor and wall.</summary>
public sealed class RoomFloorDetails
{
    public string roomName = "";
    public Vector2Int blGround, trGround, blWall, trWall;
    public string currFloorID = "z0";
    public string currWallID = "y0";

    public static bool Inside(Vector2Int bl, Vector2Int tr, int x, int y) => x >= bl.x && x <= tr.x && y >= bl.y && y <= tr.y;
}

public sealed partial class FarmBuildingLevelInfo
{
    /// <summary>The interior's ground (floors) and object (walls) layers, or none.</summary>
    public Tilemap? groundMap, objectMap;

    /// <summary>The interior's walk grid, [x, y] over the object layer from its lower-left cell: 1 blocked, 0 free.</summary>
    public int[,] grid = new int[0, 0];

    /// <summary>
    /// Builds the walk grid of the interior: a cell is free when the object layer holds no tile
    /// there and no blocking body stands within 0.2 of its centre. A level without both layers keeps none.
    /// </summary>
    public void SetWalkGrid()
    {
        if (groundMap == null || objectMap == null) return;
        var b = objectMap.cellBounds;
        grid = new int[b.size.x, b.size.y];
        for (var i = 0; i < b.size.x; i++)
            for (var j = 0; j < b.size.y; j++)
            {
                var corner = objectMap.CellToWorld(new Vector3Int(b.xMin + i, b.yMin + j, 0));
                var clear = Pathfinding.p is { } p ? p.IsSpotAllClear(objectMap, objectMap, corner, false, false) : !Helpers.HasTileAt(objectMap, corner);
                grid[i, j] = clear ? 0 : 1;
            }
    }

    /// <summary>Lays a floor or wall over a room's cells that already hold a tile; at level 3 and up the skipped wall cells keep theirs.</summary>
    public void UpdateRoomGround(RoomFloorDetails room, TileItem item, TileBase tile, int level)
    {
        if (item.isGroundTile) room.currFloorID = item.itemCode;
        else room.currWallID = item.itemCode;
        var layer = item.isGroundTile ? groundMap : objectMap;
        if (layer == null) return;
        var (bl, tr) = item.isGroundTile ? (room.blGround, room.trGround) : (room.blWall, room.trWall);
        for (var x = bl.x; x <= tr.x; x++)
            for (var y = bl.y; y <= tr.y; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (layer.GetTile(cell) == null) continue;
                if (!item.isGroundTile && level >= 3 && skipWalls.Contains(new Vector2Int(x, y))) continue;
                layer.SetTile(cell, tile);
            }
    }
}

// The house's rooms: floors and walls laid from the bag, and "HouseInfo".
public sealed partial class FarmBuilding
{
    public List<RoomFloorDetails> roomDetails = new();

    /// <summary>The rooms' rectangles on the world file's house map, for levels without rectangles of their own.</summary>
    public List<RoomFloorDetails> baseRooms = new();

    /// <summary>The rooms take the current level's rectangles; their chosen floors and walls stay.</summary>
    public void ApplyLevelRooms()
    {
        var rects = GetBuildingInfo()?.rooms ?? baseRooms;
        for (var i = 0; i < roomDetails.Count && i < rects.Count; i++)
        {
            var (r, from) = (roomDetails[i], rects[i]);
            (r.blGround, r.trGround, r.blWall, r.trWall) = (from.blGround, from.trGround, from.blWall, from.trWall);
        }
    }

    /// <summary>The tile a floor or wall item lays, by the item's tile name; set where the game is composed.</summary>
    public static Func<string, TileBase?> roomTile = _ => null;

    /// <summary>The ground and object layers of a building's interior map; set where the game is composed.</summary>
    public static Func<FarmBuilding, (Tilemap?, Tilemap?)> interiorLayers = _ => (null, null);

    /// <summary>The cell of the house map the player stands on, or none off the house map; set where the game is composed.</summary>
    public static Func<Vector2Int?> playerHouseCell = () => null;

    /// <summary>The house room the player stands in, or -1.</summary>
    public int GetCurrentHouseRoom() => playerHouseCell() is { } c ? RoomAt(c) : -1;

    public int RoomAt(Vector2Int c) => roomDetails.FindIndex(r => RoomFloorDetails.Inside(r.blGround, r.trGround, c.x, c.y));

    /// <summary>Re-tiles room <paramref name="room"/> (-1: the room the player stands in) with the item's tile.</summary>
    public bool SetRoomTiles(TileItem item, int room)
    {
        if (room == -1) room = GetCurrentHouseRoom();
        if (room < 0 || room >= roomDetails.Count || GetBuildingInfo() is not { } level) return false;
        if (level.groundMap == null && level.objectMap == null) (level.groundMap, level.objectMap) = interiorLayers(this);
        if (roomTile(item.tile) is not { } tile)
        {
            Log.Warning($"[HouseInfo] no tile {item.tile} for {item.itemCode}");
            return false;
        }
        level.UpdateRoomGround(roomDetails[room], item, tile, currLevel);
        return true;
    }

    /// <summary>
    /// A floor or wall from the bag in the room the player stands in: a second's pause, the room
    /// takes the new one, the old one drops at the player's feet and one new one leaves the bag.
    /// </summary>
    public IEnumerator UseTileItemCo(TileItem item, PlayerController player)
    {
        var room = GetCurrentHouseRoom();
        if (room < 0) yield break;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        yield return new WaitForSecondsRealtime(1f);
        var r = roomDetails[room];
        var old = item.isGroundTile ? r.currFloorID : r.currWallID;
        if (SetRoomTiles(item, room))
        {
            var at = player.transform.position;
            Helpers.staticHelper?.CreateSummon(0, at, -1);
            if (ItemDatabase.idb?.GetItemType(old) is TileItem oldItem && old != item.itemCode)
                ItemWorld.Current.CreateDropItem(item.isGroundTile ? at : at - new Vector3(0, 1, 0), new ItemSlot(oldItem, 1, 0, ""), false, true, true, false, false, false);
            player.inventory.UseItem(item, 1);
        }
        if (gc != null) gc.state = GameState.FreeRoam;
    }

    /// <summary>"HouseInfo": each room's floor and wall codes, rooms joined by "!".</summary>
    public string GetRoomSaveData()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < roomDetails.Count; i++)
        {
            if (i > 0) sb.Append('!');
            sb.Append(roomDetails[i].currFloorID).Append(',').Append(roomDetails[i].currWallID);
        }
        return sb.ToString();
    }

    /// <summary>Reads "HouseInfo": a code naming a floor or wall item lays it as what it is; others and extra records change nothing.</summary>
    public void SetRoomData(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var records = text.Split('!');
        for (var i = 0; i < records.Length && i < roomDetails.Count; i++)
            foreach (var code in records[i].Split(','))
            {
                if (ItemDatabase.idb?.GetItemType(code) is TileItem item) SetRoomTiles(item, i);
                else if (code.Length > 0) Log.Warning($"[HouseInfo] room {i}: {code} is no floor or wall");
            }
    }

    /// <summary>The current level's interior walk grid, built again from its layers (the house's come from its map).</summary>
    public void SetWalkGrid()
    {
        if (GetBuildingInfo() is not { } level) return;
        if (level.groundMap == null && level.objectMap == null) (level.groundMap, level.objectMap) = interiorLayers(this);
        level.SetWalkGrid();
    }

    /// <summary>Puts the rooms' chosen floors and walls on the current level's layers again (after an upgrade).</summary>
    public void ReapplyRoomTiles() => SetRoomData(GetRoomSaveData());
}
