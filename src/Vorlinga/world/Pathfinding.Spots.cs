using System.Numerics;
using Engine;

namespace Game;

/// <summary>The path finder's questions about one spot: is it free, what lies there, which map it is on, where a free spot is.</summary>
public partial class Pathfinding
{
    /// <summary>The loader collider the last map lookup found.</summary>
    public Collider2D? mapAreaChecked;

    private readonly List<Collider2D> spotHits = new();

    private static GameLayers Layers => Helpers.Layers;

    // ---- spot tests -----------------------------------------------------------------------

    /// <summary>No solid or water tile at a corner's cell and, unless skipped, no collider at its centre.</summary>
    public bool IsSpotAllClear(Tilemap? solidMap, Tilemap? waterMap, Vector3 targetPos, bool doesDebug, bool skipColl)
    {
        if (Helpers.HasTileAt(solidMap, targetPos))
        {
            if (doesDebug) Log.Info("Solid Hit");
            return false;
        }
        if (Helpers.HasTileAt(waterMap, targetPos))
        {
            if (doesDebug) Log.Info("Water Hit");
            return false;
        }
        if (skipColl) return true;
        var hit = Physics2D.OverlapCircle(new Vector2(targetPos.X + 0.5f, targetPos.Y + 0.5f), 0.2f, Layers.ColliderLayers);
        if (hit != null && doesDebug) Log.Info("Object Hit");
        return hit == null;
    }

    /// <summary>At a tile centre: no object or water tile on the map there (a missing map or layer is clear) and nothing that stops the player.</summary>
    public bool IsSpotAllClear(Vector3 targetPos)
    {
        var area = GetMapAreaAtSpot(targetPos);
        if (area != null)
        {
            if (Helpers.HasTileAt(area.GetObjectMap(targetPos), targetPos)) return false;
            if (Helpers.HasTileAt(area.GetWaterMap(), targetPos)) return false;
        }
        return Physics2D.OverlapCircle(new Vector2(targetPos.X, targetPos.Y), 0.2f, Layers.ColliderWithPlayerLayers) == null;
    }

    public bool IsObjSpotClear(Vector3 pos, bool addOffset)
    {
        var q = addOffset ? pos + offSet : pos;
        return Physics2D.OverlapCircle(new Vector2(q.X, q.Y), 0.2f, Layers.ColliderLayers) == null;
    }

    /// <summary>No object tile at the target's cell, on the object layer of the map at the target itself.</summary>
    public bool IsTileClear(Vector3 targetPos)
    {
        var layer = GetCurrObjectMap(targetPos);
        return !Helpers.HasTileAt(layer, targetPos);
    }

    public bool IsFarmSpotOpen(Vector3 posToCheck, int[,] grid, Tilemap map)
    {
        var index = Helpers.GetGridIndex(posToCheck, map);
        return IsValidGridIndex(index, grid) && grid[index.x, index.y] != FarmTileInfo.Blocked;
    }

    public bool SpotHasPlayer(Vector3 pos)
    {
        var player = GameController.Instance?.playerController;
        return player != null && Distance2(player.transform.position, pos) < 0.5f;
    }

    public static bool IsDistanceClose(Vector3 spot1, Vector3 spot2, int threshhold) => Distance2(spot1, spot2) < threshhold;

    public static bool IsWaterInCurrMap(Vector3 pos) => Helpers.HasTileAt(WorldLinks.currMapArea?.GetWaterMap(), pos);

    // ---- lookups --------------------------------------------------------------------------

    public GameObject? GetObjAtSpot(Vector3 pos, GameObject? ignoreObj)
    {
        var hit = Physics2D.OverlapCircle(new Vector2(pos.X + 0.5f, pos.Y + 0.5f), 0.2f, Layers.ColliderLayers);
        return hit == null || hit.gameObject == ignoreObj ? null : hit.gameObject;
    }

    public List<GameObject> GetAllObjAtSpot(Vector3 pos, GameObject? ignoreObj)
    {
        spotHits.Clear();
        Physics2D.OverlapCircleAll(new Vector2(pos.X + 0.5f, pos.Y + 0.5f), 0.2f, spotHits, Layers.ColliderLayers);
        var list = new List<GameObject>();
        foreach (var c in spotHits)
            if (c.gameObject != ignoreObj) list.Add(c.gameObject);
        return list;
    }

    public TileBase? GetTileAtSpot(Vector3 pos)
    {
        var layer = GetCurrObjectMap(pos);
        return layer?.GetTile(layer.WorldToCell(pos));
    }

    /// <summary>The object layer of the map whose loader lies at a position; the current map's when none does.</summary>
    public Tilemap? GetCurrObjectMap(Vector3 pos)
    {
        var current = WorldLinks.currMapArea;
        if (current == null) return null;
        spotHits.Clear();
        Physics2D.OverlapCircleAll(new Vector2(pos.X, pos.Y), 0.2f, spotHits, Layers.portalLayer);
        foreach (var c in spotHits)
        {
            var area = c.GetComponent<MapLoader>()?.areaToLoad;
            if (area != null) return area.GetObjectMap(pos);
        }
        return current.objectMap;
    }

    /// <summary>The map whose loader holds a point, or none. Only loaders sit on the loader layer, so their areas answer directly.</summary>
    public MapArea? GetMapAreaAtSpot(Vector3 pos)
    {
        var loader = MapLoader.At(new Vector2(pos.X, pos.Y));
        mapAreaChecked = loader?.Area;
        return loader?.areaToLoad;
    }

    public TileBase? GetCurrFloorTile(Vector3 pos)
    {
        var layer = GetMapAreaAtSpot(pos)?.GetGroundMap(pos);
        return layer?.GetTile(layer.WorldToCell(pos));
    }

    public List<FacingDirection> GetOppositeDirections(FacingDirection dir)
    {
        var list = new List<FacingDirection> { FacingDirection.Up, FacingDirection.Down, FacingDirection.Left, FacingDirection.Right };
        list.Remove(dir);
        return list;
    }

    public static Vector3 GetOffset(Vector3 pos) => new(pos.X < 0 ? 0.5f : -0.5f, pos.Y < 0 ? 0.5f : -0.5f, 0);

    public static Vector3Int GetProperLocationOffset(Vector3Int pos)
    {
        static float S(float v) => v < 0 ? -0.5f : 0.5f;
        return new Vector3Int((int)MathF.Floor(pos.x + S(pos.x)), (int)MathF.Floor(pos.y + S(pos.y)), 0);
    }

    public GameObject Make(Vector3 position, Prefab obj) => scene.Instantiate(obj, position);

    // ---- spot finders ---------------------------------------------------------------------

    /// <summary>A random free tile centre inside a layer's stored cells, or the zero vector.</summary>
    public Vector3 GetEmptySpotInsideMap(Tilemap map)
    {
        var b = map.cellBounds;
        var o = map.origin;
        var found = new List<Vector3>();
        for (var i = 0; i < b.size.x; i++)
            for (var j = 0; j < b.size.y; j++)
            {
                var corner = new Vector3(o.X + b.xMin + i, o.Y + b.yMin + j, 0);
                if (IsSpotAllClear(map, map, corner, false, false)) found.Add(corner + offSet);
            }
        return found.Count == 0 ? Vector3.Zero : found[GameRandom.Shared.Range(0, found.Count)];
    }

    /// <summary>A random floor cell for a monster's bed (never the bottom row), near a wall when asked; the zero cell when none.</summary>
    public Vector3Int FindSleepingSpot(Tilemap groundMap, bool getWall)
    {
        var b = groundMap.cellBounds;
        var o = groundMap.origin;
        var found = new List<Vector3Int>();
        for (var x = b.xMin; x < b.xMax; x++)
            for (var y = b.yMin + 1; y < b.yMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!groundMap.HasTile(cell)) continue;
                if (!IsObjSpotClear(new Vector3(o.X + x + 0.5f, o.Y + y + 0.5f, 0), false)) continue;
                if (getWall && !IsNearWall(cell, groundMap)) continue;
                found.Add(new Vector3Int((int)o.X + x, (int)o.Y + y, 0));
            }
        return found.Count == 0 ? Vector3Int.zero : found[GameRandom.Shared.Range(0, found.Count)];
    }

    /// <summary>Whether the ground stops left, right or above a layer cell (the cell below is not looked at).</summary>
    public static bool IsNearWall(Vector3Int tilePos, Tilemap groundMap) =>
        !groundMap.HasTile(tilePos + new Vector3Int(-1, 0, 0)) || !groundMap.HasTile(tilePos + new Vector3Int(1, 0, 0)) || !groundMap.HasTile(tilePos + new Vector3Int(0, 1, 0));

    /// <summary>A random free cell within a walking distance, preferring cells away from a reference point when asked.</summary>
    public Vector2Int GetRandomSpot(Vector2Int startPos, int minDistance, int maxDistance, bool getOpposite, Vector2Int referencePos)
    {
        var awayRaw = new Vector2(startPos.x - referencePos.x, startPos.y - referencePos.y);
        var away = awayRaw.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(awayRaw);
        var all = new List<Vector2Int>();
        var preferred = new List<Vector2Int>();
        var centre = new Vector3(startPos.x + 0.5f, startPos.y + 0.5f, 0);
        for (var i = -maxDistance; i <= maxDistance; i++)
            for (var j = -maxDistance; j <= maxDistance; j++)
            {
                var d = Math.Abs(i) + Math.Abs(j);
                if (d < minDistance || d > maxDistance) continue;
                var q = new Vector3(startPos.x + i, startPos.y + j, 0);
                var area = GetMapAreaAtSpot(q);
                if (area == null || !IsSpotAllClear(area.objectMap, area.waterMap, q, false, false)) continue;
                if (TilesToSpot(centre, q) > 10) continue;
                var cell = new Vector2Int(startPos.x + i, startPos.y + j);
                all.Add(cell);
                if (!getOpposite || (i == 0 && j == 0 ? 0 : Vector2.Dot(away, Vector2.Normalize(new Vector2(i, j)))) >= 0.5f) preferred.Add(cell);
            }
        var pool = preferred.Count > 0 ? preferred : all;
        return pool.Count == 0 ? startPos : pool[GameRandom.Shared.Range(0, pool.Count)];
    }

    /// <summary>A random farm spot near a position that a route actually reaches (within 2), else the position.</summary>
    public static Vector3 GetRandomIndexSpot(Tilemap map, int[,] grid, Vector3 startPos, int maxSize)
    {
        var finder = p;
        var found = new List<Vector3>();
        for (var i = -maxSize; i <= maxSize && finder != null; i++)
            for (var j = -maxSize; j <= maxSize; j++)
            {
                var q = new Vector3(startPos.X + i, startPos.Y + j, 0);
                var index = Helpers.GetGridIndex(q, map);
                if (!IsValidGridIndex(index, grid) || grid[index.x, index.y] == FarmTileInfo.Blocked) continue;
                var end = GetLastSpotMovePath(startPos, finder.GetMovePathVecs(startPos, q, 0, false, true, false, map));
                if (Distance2(end, q) < 2) found.Add(q);
            }
        return found.Count == 0 ? startPos : found[GameRandom.Shared.Range(0, found.Count)];
    }

    /// <summary>The first neighbour the farm search can reach, else the spot itself.</summary>
    public Vector3 GetEmptySpotAroundGrid(Vector3 spotToCheck)
    {
        if (farmGrid is not { } grid) return spotToCheck;
        foreach (var offset in Helpers.neighPos)
        {
            var q = spotToCheck + offset;
            var cell = WorldToGrid(new Vector2(q.X, q.Y), farmGridStart);
            if (!IsValidGridIndex(cell, grid) || !grid[cell.x, cell.y].isEmpty) continue;
            if (GetPath(new Vector2(spotToCheck.X, spotToCheck.Y), new Vector2(q.X, q.Y), grid, farmGridStart).Length > 0) return q;
        }
        return spotToCheck;
    }

    private static float Distance2(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
