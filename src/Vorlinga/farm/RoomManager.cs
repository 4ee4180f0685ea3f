/*
 * Turns the farm's grid of tile values into a list of enclosed rooms and derives bonuses from
 * them. A change to the grid restarts a short timer; when it runs out, a scan flood-fills each
 * open region, drops those that leak or are too small, picks a kind by the furniture inside and
 * compares the result with currentRooms to choose what to flash. Only then is currentRooms
 * replaced and the bonuses recomputed from it, so the comparison must come first. Position lookups
 * and the room hint read the same list and are as fresh as the last scan. Room cells are grid
 * indices, which the farm manager converts to and from world positions.
 */
using System.Numerics;
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// The numeric order carries meaning: IdentifyRoomType compares sizes with &lt;, so a bigger size
/// needs a bigger number. Any switches that test off and is not a size a scanned room can get.
/// </summary>
public enum RoomSize { Any = 0, Tiny = 1, Small = 2, Medium = 3, Large = 4, Huge = 5 }

public enum RoomType { Bedroom = 0, Gym = 1, Bathroom = 2, Crafting = 3, Hatchery = 4, Washroom = 5, Forge = 6, Kitchen = 7, Apothecary = 8, Techlab = 9, ArtisanChamber = 10, Playground = 11 }

public enum RoomBuffsType { None = 0, FarmSize = 1, Workout = 2, Cook = 3 }

public sealed record RoomBuffInfo(RoomBuffsType buff, float buffAmount = 0);

/// <summary>
/// The two conditions are checked separately: quantity applies to the roomItemType count, while a
/// non-empty specificItem only needs one placed object with that item code. A type of None skips
/// the count.
/// </summary>
public sealed record RequiredItem(RoomItemType roomItemType, string specificItem = "", int quantity = 1);

/// <summary>A kind of room (content/data/rooms.json): its name key, smallest size, buffs, capacity and what must stand inside.</summary>
public sealed record RoomBase(string roomName, RoomSize roomSize, RoomType roomType, List<RoomBuffInfo> buffs, int maxCapacity, List<RequiredItem> requiredItems, string description = "", bool mustBeEnclosed = true);

/// <summary>One walled area found on the farm grid.</summary>
public sealed class RoomData
{
    public RoomBase? roomBase;
    /// <summary>
    /// Grid indices in the order the flood fill reached them, which is also the order the flash
    /// runs through.
    /// </summary>
    public List<Vector2Int> tiles = new();
    public List<Vector2Int> wallTiles = new();
    public RoomSize sizeTier;
    public List<MapMonster> occupants = new();

    /// <summary>
    /// Upper limits are exclusive: 9 cells are Tiny, 10 Small, 25 Medium, 50 Large and 100 Huge.
    /// ScanAllRooms drops areas of 5 cells or fewer, so a scanned Tiny room has 6 to 9.
    /// </summary>
    public static RoomSize GetRoomSizeFromTileCount(int n) => n < 10 ? RoomSize.Tiny : n < 25 ? RoomSize.Small : n < 50 ? RoomSize.Medium : n < 100 ? RoomSize.Large : RoomSize.Huge;

    /// <summary>
    /// Sorting by x and then y makes the text independent of fill order, so the same area found
    /// from another starting cell compares equal. Cells (2,4) and (2,3) give "2,3;2,4".
    /// </summary>
    public string GetTileHash() => string.Join(";", tiles.OrderBy(t => t.x).ThenBy(t => t.y).Select(t => $"{t.x},{t.y}"));

    /// <summary>
    /// A room counts as unchanged only with the same cells and the same kind. RoomBase equality
    /// compares its lists by reference, so this relies on both scans taking kinds from the same
    /// loaded roomTypes.
    /// </summary>
    public bool Matches(RoomData? other) => other != null && other.GetTileHash() == GetTileHash() && other.roomBase == roomBase && other.sizeTier == sizeTier;

    public string GetRoomSizeLocalized() => Helpers.GetLocale(sizeTier switch
    {
        RoomSize.Tiny => "tiny",
        RoomSize.Small => "small",
        RoomSize.Medium => "medium",
        RoomSize.Large => "large",
        _ => "huge",
    }, LangType.UI);

    /// <summary>
    /// An unidentified room, or a kind with a capacity of zero or less, has no limit. With a
    /// capacity of 2, one occupant still leaves a place and two do not.
    /// </summary>
    public bool CanMonsterEnterRoom() => roomBase == null || roomBase.maxCapacity <= 0 || occupants.Count < roomBase.maxCapacity;
}

/// <summary>The beds' rest for farm monsters.</summary>
public sealed class MonBed : Component
{
    public int comfortIncrease = 30;
    public int napIncrease;
    public bool isOccupied;
}

/// <summary>
/// Finds every walled area of the farm grid, names it by the furniture inside, and keeps the
/// rooms' effects: a farm-monster place per room kind with a farm-size buff, and +10 to the
/// training cap with a gym. A change of the grid rescans 0.5 s after the last change; new rooms
/// flash yellow and lost ones red on the farm's highlight layer.
/// </summary>
public sealed class RoomManager : Component
{
    public static RoomManager? rm;

    public List<RoomBase> roomTypes = new();
    public float tileDelay = 0.02f;
    public Color yellow = new(1, 1, 0, 0.4f);
    public Color red = new(1, 0, 0, 0.4f);
    public Routine? scanCoroutine;
    public float scanDelay = 0.5f;
    public List<RoomData> currentRooms = new();
    public int farmMonIncrease;
    public int trainingIncraese;
    public Tilemap? highlightMap;
    public Sprite? highlightSprite;

    /// <summary>The cells the last scan flashed, and their colour (yellow for new rooms, red for lost ones).</summary>
    public readonly List<(Vector2Int cell, Color color)> lastWave = new();

    /// <summary>
    /// Diagonals are included, so walls that touch only at their corners do not close a room: the
    /// fill slips between them. The corner cell itself must be a wall too.
    /// </summary>
    private static readonly Vector2Int[] directions = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    protected override void Awake() => rm = this;

    protected override void OnDestroy()
    {
        // Clears the shared reference only while it still points here, so destroying an older
        // manager does not unset a newer one.
        if (rm == this) rm = null;
    }

    public const string FileName = "rooms.json";

    private sealed record RoomFile(List<RoomBase> rooms);

    /// <summary>Reads the room kinds; a bad file is a content error naming it.</summary>
    public static List<RoomBase> Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            // Enum values must be written as names; a number raises a JsonException, which the
            // catch below turns into a content error with the path.
            var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, Converters = { new JsonStringEnumConverter(allowIntegerValues: false) } };
            var file = JsonSerializer.Deserialize<RoomFile>(File.ReadAllText(path), options) ?? throw new ContentException(path, "the file is empty");
            if (file.rooms is not { Count: 12 }) throw new ContentException(path, "twelve room kinds are needed, one per room type");
            foreach (var r in file.rooms)
                if (r.roomName is not { Length: > 0 } || r.requiredItems is not { Count: > 0 } || r.buffs == null)
                    throw new ContentException(path, $"the room {r.roomType} needs a name, buffs and at least one required item");
            return file.rooms;
        }
        catch (Exception e) when (e is IOException or JsonException or NotSupportedException or ArgumentException)
        {
            throw new ContentException(path, e.Message);
        }
    }

    private static FarmTileInfo[,]? Grid => GameController.Instance?.gw?.farmManager?.farmGrid;

    /// <summary>A placed object changed the grid: one scan 0.5 s after the last change.</summary>
    public void OnTileChanged()
    {
        // Stopping the pending wait restarts the delay, so placing several objects in quick
        // succession costs one scan, not one per object.
        if (scanCoroutine != null) StopCoroutine(scanCoroutine);
        scanCoroutine = StartCoroutine(ScanLater());
    }

    private IEnumerator ScanLater()
    {
        yield return new WaitForSeconds(scanDelay);
        // Cleared before scanning, so a later change does not try to stop a routine that has
        // already done its waiting.
        scanCoroutine = null;
        ScanAllRooms(false);
    }

    public void ScanAllRooms(bool skipAnim) => ScanAllRooms(skipAnim, Grid);

    /// <summary>
    /// Without a grid it returns early and leaves the previous rooms and bonuses standing. With
    /// skipAnim the rooms are still replaced, but nothing flashes and lastWave keeps its earlier
    /// content.
    /// </summary>
    public void ScanAllRooms(bool skipAnim, FarmTileInfo[,]? grid)
    {
        if (grid == null) return;
        var rooms = new List<RoomData>();
        // Shared by the fills of one scan, so a region is filled once and an open cell belongs to
        // at most one room.
        var visited = new bool[grid.GetLength(0), grid.GetLength(1)];
        for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                // A fill starts only on value 0 but spreads over anything except 2, 3 and 4, so a
                // region without a single 0 cell is never examined.
                if (visited[x, y] || grid[x, y].tileValue != 0) continue;
                var (cells, edge, walls) = FloodFillRoom(x, y, visited, grid);
                if (edge || cells.Count <= 5) continue;
                rooms.Add(new RoomData { tiles = cells, wallTiles = walls, roomBase = IdentifyRoomType(cells, grid, roomTypes), sizeTier = RoomData.GetRoomSizeFromTileCount(cells.Count) });
            }
        if (!skipAnim)
        {
            lastWave.Clear();
            // A room whose cells stay but whose kind changes matches on neither side, so it is
            // flashed both yellow as new and red as lost.
            foreach (var r in rooms.Where(r => !currentRooms.Any(r.Matches))) Highlight(r.tiles, yellow);
            foreach (var r in currentRooms.Where(r => !rooms.Any(r.Matches))) Highlight(r.tiles, red);
        }
        currentRooms = rooms.ToList();
        CheckRoomBuffsAfterScan();
    }

    /// <summary>
    /// Breadth-first fill from one cell. It marks the open cells it takes in visited, which the
    /// caller must size like the grid, and reports whether the region reaches past the grid's
    /// border.
    /// </summary>
    public static (List<Vector2Int> cells, bool touchesEdge, List<Vector2Int> walls) FloodFillRoom(int sx, int sy, bool[,] visited, FarmTileInfo[,] grid)
    {
        var cells = new List<Vector2Int>();
        var walls = new List<Vector2Int>();
        var edge = false;
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(new Vector2Int(sx, sy));
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c.x < 0 || c.y < 0 || c.x >= grid.GetLength(0) || c.y >= grid.GetLength(1))
            {
                // The fill goes on after leaking out, so the whole outside region gets marked
                // visited and is not filled again from its other cells.
                edge = true;
                continue;
            }
            // A cell can be queued by up to eight neighbours, so the test belongs here, when it is
            // taken out.
            if (visited[c.x, c.y]) continue;
            if (grid[c.x, c.y].tileValue is 2 or 3 or 4)
            {
                // Walls are not marked visited, because a wall between two rooms must be found by
                // both fills. The same wall cell can therefore appear several times in one list.
                walls.Add(c);
                continue;
            }
            visited[c.x, c.y] = true;
            cells.Add(c);
            foreach (var d in directions) queue.Enqueue(new Vector2Int(c.x + d.x, c.y + d.y));
        }
        return (cells, edge, walls);
    }

    /// <summary>
    /// An object listed on several cells is returned once; otherwise a two-cell object would count
    /// as two towards a room's needs. Destroyed objects still listed in the grid are skipped.
    /// </summary>
    public static List<Buildable> GetUniqueBuildables(List<Vector2Int> cells, FarmTileInfo[,] grid)
    {
        var found = new List<Buildable>();
        foreach (var c in cells)
            foreach (var o in grid[c.x, c.y].placedObject)
                if (!o.IsDestroyed && o.GetComponent<Buildable>() is { } b && !found.Contains(b)) found.Add(b);
        return found;
    }

    public static Dictionary<RoomItemType, int> GetRoomInventory(List<Buildable> placed)
    {
        var inv = new Dictionary<RoomItemType, int>();
        foreach (var b in placed)
            if (b.buildItem is { } item) inv[item.roomItemType] = inv.GetValueOrDefault(item.roomItemType) + 1;
        return inv;
    }

    /// <summary>The kind whose needs are met with the highest count of what it asks for; the earlier kind wins a tie.</summary>
    public static RoomBase? IdentifyRoomType(List<Vector2Int> cells, FarmTileInfo[,] grid, List<RoomBase> types)
    {
        var placed = GetUniqueBuildables(cells, grid);
        var inv = GetRoomInventory(placed);
        var size = RoomData.GetRoomSizeFromTileCount(cells.Count);
        RoomBase? best = null;
        var bestScore = 0;
        foreach (var t in types)
        {
            // The kind's size is a minimum: a Medium kind rejects a 24-cell room and accepts one
            // of 25 cells or more.
            if (t.roomSize != RoomSize.Any && size < t.roomSize) continue;
            var score = 0;
            var ok = true;
            foreach (var need in t.requiredItems)
            {
                if (need.roomItemType != RoomItemType.None)
                {
                    var c = inv.GetValueOrDefault(need.roomItemType);
                    // The score adds everything present, not just the quantity asked for. With
                    // three objects of type A and one of B, a kind needing one A scores 3, and a
                    // kind needing two A and one B scores 4 and wins.
                    if (c >= need.quantity) score += c;
                    else ok = false;
                }
                if (need.specificItem.Length > 0 && !placed.Any(b => b.buildItem?.itemCode == need.specificItem)) ok = false;
            }
            // The score must exceed zero, so a kind is chosen only if at least one counted item
            // type contributed. A room that meets no kind's needs gets null and is shown as an
            // empty room.
            if (ok && score > bestScore)
            {
                best = t;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>One farm-monster place per room kind with a farm-size buff; a gym's workout sets the training raise to 10.</summary>
    public void CheckRoomBuffsAfterScan()
    {
        // Both totals are rebuilt from zero on each call, so a lost room takes its bonus with it.
        farmMonIncrease = 0;
        trainingIncraese = 0;
        var counted = new HashSet<RoomType>();
        foreach (var r in currentRooms)
        {
            if (r.roomBase is not { } t) continue;
            if (t.buffs.Any(b => b.buff == RoomBuffsType.FarmSize))
            {
                // Add returns false for a kind already counted, so two rooms of the same kind
                // still give one place.
                if (counted.Add(t.roomType)) farmMonIncrease++;
            }
            else if (t.buffs.Any(b => b.buff == RoomBuffsType.Workout)) trainingIncraese = 10;
        }
    }

    /// <summary>
    /// Null outside the farm's bounds, and also on a wall, since walls are kept apart from the
    /// room's cells. The bounds are tested before the position is converted to a cell.
    /// </summary>
    public RoomData? GetCurrRoom(Vector3 position)
    {
        var farm = GameController.Instance?.gw?.farmManager;
        if (farm == null || !farm.IsWithinFarmBounds(position)) return null;
        var c = farm.GetGridPosFromWorld(position);
        return currentRooms.LastOrDefault(r => r.tiles.Contains(c));
    }

    public bool IsInSpecificRoomType(Vector3 position, RoomType type) => GetCurrRoom(position)?.roomBase?.roomType == type;

    /// <summary>The room hint at the bottom shows the room's size and kind while the player stands in one.</summary>
    public void IsInRoom(Vector3 position)
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        var room = GetCurrRoom(position);
        if (room == null)
        {
            ui.ToggleControlsHelper(ControlType.Room, false);
            return;
        }
        var name = Helpers.GetLocale(room.roomBase?.roomName ?? "emptyRoom", LangType.UI);
        foreach (var hint in ui.controlsHelpers)
            if (hint.controlType == ControlType.Room && hint.controlText != null)
                hint.controlText.text = room.GetRoomSizeLocalized() + " " + name;
        ui.ToggleControlsHelper(ControlType.Room, true);
    }

    /// <summary>The farm map's layer the room waves run on, over the ground and the paths; made once as the map is read.</summary>
    public void AddHighlightLayer(MapArea area)
    {
        // The layer hangs under the map's parent and is destroyed with it when the map is
        // unloaded, so a destroyed layer counts as missing and is made again.
        if (highlightMap is { gameObject.IsDestroyed: false } || area.groundMap is not { } ground || area.mapParent == null) return;
        var obj = scene.CreateObject("RoomHighlight", ground.transform.position, area.mapParent);
        var layer = obj.AddComponent<Tilemap>();
        var b = ground.cellBounds;
        layer.EnsureBounds(b.xMin, b.yMin, b.size.x, b.size.y);
        obj.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 5; });
        highlightMap = layer;
    }

    private void Highlight(List<Vector2Int> cells, Color color)
    {
        // Recorded even when there is no highlight layer to draw on.
        foreach (var c in cells) lastWave.Add((c, color));
        if (highlightMap != null) StartCoroutine(HighlightRoutine(cells, color));
    }

    /// <summary>The colour runs through the room cell by cell, each cell fading in and out.</summary>
    private IEnumerator HighlightRoutine(List<Vector2Int> cells, Color color)
    {
        var farm = GameController.Instance?.gw?.farmManager;
        if (highlightMap == null || farm == null) yield break;
        foreach (var c in cells)
        {
            var world = farm.CellCentre(c);
            var cell = highlightMap.WorldToCell(world);
            StartCoroutine(FadeTileWave(cell, color));
            // Cells start one delay apart without waiting for the previous fade, so the waves
            // overlap: at 0.02 s, a 50-cell room takes about 1 s to start them all.
            yield return new WaitForSeconds(tileDelay);
        }
    }

    private IEnumerator FadeTileWave(Vector3Int cell, Color color)
    {
        if (highlightMap == null) yield break;
        // Each cell gets its own tile, so changing its colour below fades that cell alone. It
        // starts fully transparent.
        var tile = new Tile { name = "RoomWave", sprite = highlightSprite, color = new Color(color.r, color.g, color.b, 0) };
        highlightMap.SetTile(cell, tile);
        var t = 0f;
        while (t < 0.1f)
        {
            t += Time.deltaTime;
            // Rises to the colour's own alpha rather than to 1: with yellow at 0.4, half of the
            // 0.1 s gives 0.2. The fade out then takes 0.5 s.
            var k = Math.Clamp(t / 0.1f, 0, 1);
            tile.color = new Color(color.r, color.g, color.b, color.a * k);
            yield return null;
        }
        t = 0f;
        while (t < 0.5f)
        {
            t += Time.deltaTime;
            var k = 1 - Math.Clamp(t / 0.5f, 0, 1);
            tile.color = new Color(color.r, color.g, color.b, color.a * k);
            yield return null;
        }
        // Another wave may have put its own tile here meanwhile; removing only this routine's tile
        // keeps the newer flash visible.
        if (highlightMap.GetTile(cell) == tile) highlightMap.SetTile(cell, null);
    }
}
