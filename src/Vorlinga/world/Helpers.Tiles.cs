using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Tile conversions, the tile-walk test and the free-spot searches that place things beside
/// other things (summoned followers, wild spawns, battle spots, seat stand-ups).
/// </summary>
public partial class Helpers
{
    private static readonly GameLayers fallbackLayers = new();

    /// <summary>The scene's layer masks, or their defaults when no scene object holds them.</summary>
    public static GameLayers Layers => GameLayers.i ?? fallbackLayers;

    // ---- conversions ----------------------------------------------------------------------

    public static Vector3Int VecToVecInt(Vector3 vec) => new((int)MathF.Floor(vec.X), (int)MathF.Floor(vec.Y), 0);

    public static Vector3Int VecToVecInt3(Vector3 vec) => new(GetFlooredInt(vec.X), GetFlooredInt(vec.Y), 0);

    public static int GetFlooredInt(float num) => (int)MathF.Floor(num);

    /// <summary>The cell of a tile centre: a corner such as 3.0 belongs to cell 2.</summary>
    public static Vector2Int VecToVecInt2(Vector3 vec) => new((int)MathF.Floor(vec.X - 0.5f), (int)MathF.Floor(vec.Y - 0.5f));

    public static Vector3 Vec2IntToVec(Vector2Int vec) => new(vec.x + 0.5f, vec.y + 0.5f, 0);

    public static Vector3 GetCenteredTilePosition(Vector3 pos) => new(MathF.Floor(pos.X) + 0.5f, MathF.Floor(pos.Y) + 0.5f, 0);

    /// <summary>A position as a layer's grid index, cut towards zero (not floored).</summary>
    public static Vector2Int GetGridIndex(Vector3 spotToCheck, Tilemap map)
    {
        var o = map.origin;
        return new Vector2Int((int)(spotToCheck.X - o.X), (int)(spotToCheck.Y - o.Y));
    }

    public static Vector3 GetSpotFromGridIndex(Vector2Int gridIndex, Tilemap map)
    {
        var o = map.origin;
        return new Vector3(gridIndex.x + o.X, gridIndex.y + o.Y, 0);
    }

    /// <summary>The route walked back: steps negated, in reverse order.</summary>
    public static List<Vector2> GetReversePath(IReadOnlyList<Vector2> path)
    {
        var back = new List<Vector2>(path.Count);
        for (var i = path.Count - 1; i >= 0; i--) back.Add(-path[i]);
        return back;
    }

    /// <summary>Whether a layer holds a tile in the cell under a world position.</summary>
    public static bool HasTileAt(Tilemap? layer, Vector3 world) => layer != null && layer.GetTile(layer.WorldToCell(world)) != null;

    // ---- tests and lookups ----------------------------------------------------------------

    /// <summary>
    /// The walk test of the spot searches and the world path search: a map area under the spot,
    /// no object tile and a ground tile in its cell, and with <paramref name="checkColl"/> no
    /// collider that stops the player at its centre (a corner position is tested at the centre).
    /// </summary>
    public static bool CanWalkTile(Vector3 spotToCheck, MapArea? map, bool debug, bool checkColl)
    {
        map ??= Pathfinding.p?.GetMapAreaAtSpot(spotToCheck) ?? GetMapAreaAtPoint(spotToCheck);
        if (map == null) return false;
        var objects = map.GetObjectMap(spotToCheck);
        var ground = map.GetGroundMap(spotToCheck);
        if (HasTileAt(objects, spotToCheck))
        {
            if (debug) Log.Info("Hit object map");
            return false;
        }
        if (ground != null && !HasTileAt(ground, spotToCheck))
        {
            if (debug) Log.Info("Hit floor map");
            return false;
        }
        if (IsWhole(spotToCheck.X) && IsWhole(spotToCheck.Y)) spotToCheck += new Vector3(0.5f, 0.5f, 0);
        if (!checkColl) return true;
        var hit = Physics2D.OverlapPoint(new Vector2(spotToCheck.X, spotToCheck.Y), Layers.ColliderWithPlayerLayers);
        if (hit == null) return true;
        if (debug) Log.Info("Hit " + hit.gameObject.name);
        return false;
    }

    private static bool IsWhole(float v) => MathF.Abs(v % 1f) < 1e-5f;

    /// <summary>Inside the farm grid with a free cell (an open gate does not count).</summary>
    public static bool IsTileWalkable(Vector2Int tile, FarmTileInfo[,] farmGrid) =>
        Pathfinding.IsValidGridIndex(tile, farmGrid) && farmGrid[tile.x, tile.y].tileValue == FarmTileInfo.Free;

    /// <summary>The map under a position: the current map on a mine floor, else the one whose loader lies just below.</summary>
    public static MapArea? GetTileMapCurrentlyOn(Vector3 position)
    {
        if (WorldLinks.currMapArea == null) return null;
        if (WorldLinks.currSectorID == MapArea.NoSectorID) return WorldLinks.currMapArea;
        return GetMapAreaRaycast(position);
    }

    /// <summary>A ray of length 3 straight down on the loader layer; the map of the loader it hits.</summary>
    public static MapArea? GetMapAreaRaycast(Vector3 position)
    {
        var hit = Physics2D.Raycast(new Vector2(position.X, position.Y), new Vector2(0, -1), 3f, Layers.portalLayer);
        return hit.collider?.GetComponent<MapLoader>()?.areaToLoad;
    }

    /// <summary>The map whose loader holds the point, without a path finder to ask.</summary>
    public static MapArea? GetMapAreaAtPoint(Vector3 pos) =>
        Physics2D.OverlapPoint(new Vector2(pos.X, pos.Y), Layers.portalLayer)?.GetComponent<MapLoader>()?.areaToLoad;

    public static TileBase? GetTileForSkill(Vector3 targetPos)
    {
        var area = GetTileMapCurrentlyOn(targetPos);
        var layer = area?.GetObjectMap(targetPos);
        return layer?.GetTile(layer.WorldToCell(targetPos));
    }

    // ---- free-spot searches ---------------------------------------------------------------

    /// <summary>The clear neighbour nearest to the mover (ties keep up, down, left, right), or the zero vector.</summary>
    public static Vector3 GetClosestSpotAround(Vector3 objToMove, Vector3 spotToCheck)
    {
        var finder = Pathfinding.p;
        if (finder == null) return Vector3.Zero;
        foreach (var offset in NeighboursNearestFirst(objToMove, spotToCheck))
        {
            var q = spotToCheck + offset;
            if (finder.IsSpotAllClear(q)) return q;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// The first walkable neighbour (skipping one index). With nothing free it falls back to the
    /// tile above, free or not; callers that place something there test it themselves.
    /// </summary>
    public static Vector3 GetEmptySpotAround(Vector3 spotToCheck, int skipNum, bool checkWalkPath)
    {
        for (var i = 0; i < neighPos.Length; i++)
        {
            if (i == skipNum) continue;
            var q = spotToCheck + neighPos[i];
            if (checkWalkPath && Pathfinding.p is { } finder && finder.GetMovePathVecs(spotToCheck, q, 15, true, true, false, null).Length > 9) continue;
            if (CanWalkTile(q, null, false, true)) return q;
        }
        return spotToCheck + neighPos[0];
    }

    /// <summary>A walkable tile bordering an object's box footprint, tried in random order.</summary>
    public static bool TryGetEmptySpotAround(GameObject objToMoveTo, out Vector2 result, int skipNum)
    {
        var p = objToMoveTo.transform.position;
        var first = GetEmptySpotAround(p, -1, false);
        result = new Vector2(first.X, first.Y);
        var box = objToMoveTo.GetComponent<BoxCollider2D>();
        if (box == null) return false;
        var w = (int)MathF.Ceiling(box.size.X);
        var h = (int)MathF.Ceiling(box.size.Y);
        var candidates = new List<Vector3>();
        for (var i = 0; i < w; i++)
        {
            candidates.Add(new Vector3(p.X + i, p.Y - 1, 0));
            candidates.Add(new Vector3(p.X + i, p.Y + h, 0));
        }
        for (var i = 0; i < h; i++)
        {
            candidates.Add(new Vector3(p.X - 1, p.Y + i, 0));
            candidates.Add(new Vector3(p.X + w, p.Y + i, 0));
        }
        var keyed = candidates.Select(c => (c, key: RandomSpotKey())).ToList();
        keyed.Sort((a, b) => a.key.CompareTo(b.key));
        for (var k = 0; k < keyed.Count; k++)
        {
            if (k == skipNum) continue;
            if (!CanWalkTile(keyed[k].c, null, false, true)) continue;
            result = new Vector2(keyed[k].c.X, keyed[k].c.Y);
            return true;
        }
        result = new Vector2(p.X, p.Y);
        return false;
    }

    /// <summary>Of the reachable tiles on rings min..max around a spot, the one with the shortest route.</summary>
    public static Vector2 GetEmptySpotAroundFar(Vector3 currPos, int minDistance, int maxDistance, int spotsNeeded)
    {
        var finder = Pathfinding.p;
        var found = new List<(Vector3 pos, int steps)>();
        for (var d = minDistance; d <= maxDistance && finder != null; d++)
            for (var i = -d; i <= d; i++)
                for (var j = -d; j <= d; j++)
                {
                    if (Math.Abs(i) != d && Math.Abs(j) != d) continue;
                    var q = currPos + new Vector3(i, j, 0);
                    if (!CanWalkTile(q, null, false, true)) continue;
                    var n = finder.GetMovePathVecs(currPos, q, 15, true, true, false, null).Length;
                    if (n < 1 || n > maxDistance) continue;
                    found.Add((q, n));
                    if (found.Count == spotsNeeded)
                    {
                        found.Sort(CompareSpotSteps);
                        return new Vector2(found[0].pos.X, found[0].pos.Y);
                    }
                }
        if (found.Count == 0)
        {
            Log.Info("no spots");
            return Vector2.Zero;
        }
        found.Sort(CompareSpotSteps);
        return new Vector2(found[0].pos.X, found[0].pos.Y);
    }

    /// <summary>A random walkable tile in the square around a spot (wild spawns), leaving out spots already handed out.</summary>
    public static Vector3 GetEmptySpotAround(Vector3 spot, MapArea? map, int range, bool checkIfCanReachArea, IReadOnlyCollection<Vector3>? taken = null)
    {
        var finder = Pathfinding.p;
        var found = new List<Vector3>();
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
            {
                var q = new Vector3(spot.X + i, spot.Y + j, spot.Z);
                var area = map ?? finder?.GetMapAreaAtSpot(q);
                if (!CanWalkTile(q, area, false, true)) continue;
                if (checkIfCanReachArea)
                {
                    if (finder == null) continue;
                    var (first, n) = finder.GetFirstMoveInPath(spot, q, true);
                    if (first == Vector2.Zero || n < 1 || n > 10) continue;
                }
                found.Add(new Vector3(q.X, q.Y, 0));
            }
        if (taken != null)
            for (var k = found.Count - 1; k >= 0; k--)
                if (taken.Contains(found[k])) found.RemoveAt(k);
        return found.Count == 0 ? Vector3.Zero : found[GameRandom.Shared.Range(0, found.Count)];
    }

    /// <summary>The first neighbour whose farm cell is free, or the zero vector.</summary>
    public static Vector3 GetEmptySpotAroundFarm(Vector3 spotToCheck, bool isRandom)
    {
        var finder = Pathfinding.p;
        if (finder?.farmGrid is not { } grid) return Vector3.Zero;
        var c = FarmCell(spotToCheck, finder.farmGridStart);
        foreach (var n in neighPos)
        {
            var cell = c + new Vector2Int((int)n.X, (int)n.Y);
            if (Pathfinding.IsValidGridIndex(cell, grid) && grid[cell.x, cell.y].tileValue == FarmTileInfo.Free) return spotToCheck + n;
        }
        return Vector3.Zero;
    }

    /// <summary>The neighbour in the preferred direction when free, else the first (or a random) free one; on tile centres.</summary>
    public static Vector3 GetEmptySpotAroundFarmInLine(Vector3 spotToCheck, Vector2Int preferredDir, bool isRandom)
    {
        var finder = Pathfinding.p;
        if (finder?.farmGrid is not { } grid) return Vector3.Zero;
        var c = FarmCell(spotToCheck, finder.farmGridStart);
        if (IsTileWalkable(c + preferredDir, grid))
            return new Vector3(spotToCheck.X + preferredDir.x + 0.5f, spotToCheck.Y + preferredDir.y + 0.5f, spotToCheck.Z);
        var offsets = neighPos.Select(n => new Vector2Int((int)n.X, (int)n.Y)).ToList();
        if (isRandom) offsets = offsets.Select(o => (o, key: RandomSpotKey())).OrderBy(t => t.key).Select(t => t.o).ToList();
        foreach (var d in offsets)
            if (IsTileWalkable(c + d, grid)) return new Vector3(spotToCheck.X + d.x + 0.5f, spotToCheck.Y + d.y + 0.5f, spotToCheck.Z);
        return Vector3.Zero;
    }

    /// <summary>The first route of more than one step from a position to a free farm neighbour of a spot, or none.</summary>
    public static Vector2[]? GetAllEmptySpotPath(Vector3 startPos, Vector3 spotToCheck, bool isRandom)
    {
        var finder = Pathfinding.p;
        if (finder?.farmGrid is not { } grid) return null;
        var c = FarmCell(spotToCheck, finder.farmGridStart);
        foreach (var n in neighPos)
        {
            var cell = c + new Vector2Int((int)n.X, (int)n.Y);
            if (!Pathfinding.IsValidGridIndex(cell, grid) || grid[cell.x, cell.y].tileValue != FarmTileInfo.Free) continue;
            var route = finder.GetMovePathVecs(startPos, spotToCheck + n, 0, true, true, false, null);
            if (route.Length > 1) return route;
        }
        return null;
    }

    /// <summary>A position's farm cell, cut towards zero from the grid's origin.</summary>
    private static Vector2Int FarmCell(Vector3 spot, Vector2Int origin) => new((int)(spot.X - origin.x), (int)(spot.Y - origin.y));
}
