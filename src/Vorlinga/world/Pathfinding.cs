using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The world's one path finder. It searches the world's tiles (walkability from the tile-walk
/// test over the map areas' layers and colliders) or the farm's own grid, both with A*, and hands
/// routes back as relative steps for <see cref="Character.StartMovePatternCo"/>. No route is an
/// ordinary answer: a partial route to the nearest tile seen, or the single step (0, 0).
/// </summary>
public partial class Pathfinding : Component
{
    public static Pathfinding? p;

    /// <summary>Node budget of a world search when the caller passes 0 or less.</summary>
    public const int DefaultNodeBudget = 3000;

    /// <summary>From a cell's corner to its centre.</summary>
    public Vector3 offSet = new(0.5f, 0.5f, 0);

    /// <summary>Markers of a shown route; cleared at the start of every world search.</summary>
    public List<GameObject> pathObjs = new();

    /// <summary>The farm's walk grid and the world cell of its [0, 0]; the farm sets them when it builds the grid.</summary>
    public FarmTileInfo[,]? farmGrid;
    public Vector2Int farmGridStart;

    /// <summary>How many cells the last world search took from its open list (for tests and the bench).</summary>
    public int lastExpandedCount { get; private set; }

    private static readonly Vector3Int[] worldNeighbours = [new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0)];
    private static readonly Vector2Int[] farmNeighbours = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
    private static readonly Vector2Int[] reachNeighbours = [new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    protected override void Awake() => p = this;

    protected override void OnDestroy()
    {
        if (p == this) p = null;
    }

    // ---- routes ---------------------------------------------------------------------------

    /// <summary>
    /// The route from one position to another: a correction onto the start tile's centre, then
    /// one unit step per tile. Never empty; (0, 0) alone means there is no route.
    /// </summary>
    public Vector2[] GetMovePathVecs(Vector3 _startPos, Vector3 _endPos, int mostToCheck, bool checkColl, bool checkTiles, bool useFarmGrid, Tilemap? map)
    {
        if (useFarmGrid)
        {
            var points = farmGrid == null ? [] : GetPath(new Vector2(_startPos.X, _startPos.Y), new Vector2(_endPos.X, _endPos.Y), farmGrid, farmGridStart);
            if (points.Length == 0) return [Vector2.Zero];
            var steps = new Vector2[points.Length];
            steps[0] = points[0] - new Vector2(_startPos.X, _startPos.Y);
            for (var i = 1; i < points.Length; i++) steps[i] = points[i] - points[i - 1];
            return steps;
        }

        foreach (var marker in pathObjs) Destroy(marker);
        pathObjs.Clear();
        var cells = FindPath(Helpers.VecToVecInt(_startPos), Helpers.VecToVecInt(_endPos), mostToCheck, checkColl, false, null);
        var samePlace = _startPos.X == _endPos.X && _startPos.Y == _endPos.Y;
        if (samePlace || cells == null || cells.Count == 0) return [Vector2.Zero];
        var route = new Vector2[cells.Count];
        route[0] = new Vector2(cells[0].x - _startPos.X + 0.5f, cells[0].y - _startPos.Y + 0.5f);
        for (var i = 1; i < cells.Count; i++) route[i] = new Vector2(cells[i].x - cells[i - 1].x, cells[i].y - cells[i - 1].y);
        return route;
    }

    /// <summary>
    /// World A* from cell to cell. Returns the cells from start to end, or, when the end is out of
    /// reach or the budget runs out, to the seen cell nearest the end; null when that would be the
    /// start itself. The end cell is never tested, so a route may end on an
    /// occupied tile (where the target stands).
    /// </summary>
    public List<Vector3Int>? FindPath(Vector3Int startPos, Vector3Int endPos, int mostToCheck, bool checkColl, bool checkTiles, Tilemap? map)
    {
        var open = new PriorityQueue<Vector3Int, int>();
        var cameFrom = new Dictionary<Vector3Int, Vector3Int>();
        var unwalkable = new HashSet<Vector3Int>();
        var g = new Dictionary<Vector3Int, int> { [startPos] = 0 };
        var seen = new List<Vector3Int> { startPos };
        open.Enqueue(startPos, GetHeuristic(startPos, endPos));

        var limit = mostToCheck > 0 ? mostToCheck : DefaultNodeBudget;
        var counter = 0;
        walkableCache.Clear();
        lastExpandedCount = 0;
        while (open.Count > 0)
        {
            var current = open.Dequeue();
            lastExpandedCount++;
            if (current == endPos) return ReconstructPath(cameFrom, current);
            var gCurrent = g[current];
            foreach (var offset in worldNeighbours)
            {
                var n = current + offset;
                if (n != endPos && !IsWalkable(n, unwalkable, checkColl)) continue;
                var t = gCurrent + GetGScore(current, n);
                if (g.TryGetValue(n, out var old) && t >= old) continue;
                cameFrom[n] = current;
                g[n] = t;
                if (open.Contains(n)) continue;
                open.Enqueue(n, t + GetHeuristic(n, endPos));
                seen.Add(n);
            }
            if (++counter > limit) break;
        }

        // Out of reach or out of budget: head for the seen cell nearest the goal (fewest steps
        // among equals, first seen among those). Cost plus estimate cannot rank them: with this
        // estimate no cell ever scores below the start, so no partial route would come back.
        var best = startPos;
        var bestH = GetHeuristic(startPos, endPos);
        var bestG = 0;
        foreach (var k in seen)
        {
            if (!g.TryGetValue(k, out var gk)) continue;
            var h = GetHeuristic(k, endPos);
            if (h < bestH || (h == bestH && gk < bestG))
            {
                best = k;
                bestH = h;
                bestG = gk;
            }
        }
        return best == startPos ? null : ReconstructPath(cameFrom, best);
    }

    /// <summary>The first unit step towards a target and the number of tiles on the route; ((0, 0), 0) for none.</summary>
    public (Vector2 step, int tiles) GetFirstMoveInPath(Vector3 _startPos, Vector3 _endPos, bool checkColl)
    {
        var cells = FindPath(Helpers.VecToVecInt(_startPos), Helpers.VecToVecInt(_endPos), 0, checkColl, false, null);
        if (cells == null || cells.Count < 2) return (Vector2.Zero, 0);
        return (new Vector2(cells[1].x - cells[0].x, cells[1].y - cells[0].y), cells.Count);
    }

    /// <summary>Tiles on the route found (start included, a partial route counts); 100 when there is none.</summary>
    public int TilesToSpot(Vector3 startPos, Vector3 endPos)
    {
        var cells = FindPath(Helpers.VecToVecInt(startPos), Helpers.VecToVecInt(endPos), 0, true, false, null);
        return cells?.Count ?? 100;
    }

    /// <summary>Where a route walked from a position ends.</summary>
    public static Vector3 GetLastSpotMovePath(Vector3 startPos, IReadOnlyList<Vector2> path)
    {
        var x = startPos.X;
        var y = startPos.Y;
        foreach (var step in path)
        {
            x += step.X;
            y += step.Y;
        }
        return new Vector3(x, y, 0);
    }

    // ---- farm grid ------------------------------------------------------------------------

    /// <summary>
    /// Farm A* over the farm's cells, without budget (the grid is small and its test is an array
    /// read). The world points are cell centres; empty when the goal is blocked or out of reach.
    /// </summary>
    public Vector2[] GetPath(Vector2 startWorld, Vector2 endWorld, FarmTileInfo[,] grid, Vector2Int gridStartPosition)
    {
        var start = WorldToGrid(startWorld, gridStartPosition);
        var goal = WorldToGrid(endWorld, gridStartPosition);
        if (!IsWalkable(goal, grid)) return [];

        var open = new PriorityQueue<Vector2Int, int>();
        var cameFrom = new Dictionary<Vector2Int, Vector2Int>();
        var g = new Dictionary<Vector2Int, int> { [start] = 0 };
        open.Enqueue(start, Heuristic(start, goal));
        while (open.Count > 0)
        {
            var current = open.Dequeue();
            if (current == goal) return ReconstructPath(cameFrom, goal, gridStartPosition);
            foreach (var n in GetNeighbors(current))
            {
                if (!IsWalkable(n, grid)) continue;
                var t = g[current] + 1;
                if (g.TryGetValue(n, out var old) && t >= old) continue;
                g[n] = t;
                cameFrom[n] = current;
                open.Enqueue(n, t + Heuristic(n, goal));
            }
        }
        return [];
    }

    /// <summary>Whether a farm cell can be reached from another through walkable cells (breadth first).</summary>
    public static bool GridCanReach(Vector2Int start, Vector2Int end, FarmTileInfo[,] grid)
    {
        if (!IsValidGridIndex(start, grid) || !IsValidGridIndex(end, grid)) return false;
        var visited = new bool[grid.GetLength(0), grid.GetLength(1)];
        visited[start.x, start.y] = true;
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            if (cell == end) return true;
            foreach (var offset in reachNeighbours)
            {
                var n = cell + offset;
                if (!IsValidGridIndex(n, grid) || visited[n.x, n.y] || !grid[n.x, n.y].isEmpty) continue;
                visited[n.x, n.y] = true;
                queue.Enqueue(n);
            }
        }
        return false;
    }

    // ---- search pieces --------------------------------------------------------------------

    public static int GetHeuristic(Vector3Int a, Vector3Int b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    public static int GetManhattanDistance(Vector3Int a, Vector3Int b) => GetHeuristic(a, b);

    public static int Heuristic(Vector2Int a, Vector2Int b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    public static int GetGScore(Vector3Int a, Vector3Int b) => 1;

    /// <summary>Up, down, left, right: the order that decides between equally short world routes.</summary>
    public static List<Vector3Int> GetNeighbors(Vector3Int cell)
    {
        var list = new List<Vector3Int>(4);
        foreach (var o in worldNeighbours) list.Add(cell + o);
        return list;
    }

    /// <summary>Right, left, up, down: the farm search's own order.</summary>
    public static IEnumerable<Vector2Int> GetNeighbors(Vector2Int cell)
    {
        foreach (var o in farmNeighbours) yield return cell + o;
    }

    /// <summary>World walkability for one search; refused cells are remembered for the rest of it.</summary>
    public bool IsWalkable(Vector3Int pos, HashSet<Vector3Int> unwalkableCache, bool checkColl)
    {
        if (unwalkableCache.Contains(pos)) return false;
        if (walkableCache.Contains(pos)) return true;
        if (Helpers.CanWalkTile(new Vector3(pos.x, pos.y, pos.z), null, false, checkColl))
        {
            // Nothing moves during a search, so an accepted cell stays accepted until it ends.
            walkableCache.Add(pos);
            return true;
        }
        unwalkableCache.Add(pos);
        return false;
    }

    private readonly HashSet<Vector3Int> walkableCache = new();

    public static bool IsWalkable(Vector2Int pos, FarmTileInfo[,] grid) => IsValidGridIndex(pos, grid) && grid[pos.x, pos.y].isEmpty;

    public static bool IsWalkable(Vector2Int pos, int[,] grid) => IsValidGridIndex(pos, grid) && grid[pos.x, pos.y] is FarmTileInfo.Free or FarmTileInfo.OpenGate;

    public static bool IsValidGridIndex(Vector2Int index, FarmTileInfo[,] grid) =>
        index.x >= 0 && index.x < grid.GetLength(0) && index.y >= 0 && index.y < grid.GetLength(1);

    public static bool IsValidGridIndex(Vector2Int index, int[,] grid) =>
        index.x >= 0 && index.x < grid.GetLength(0) && index.y >= 0 && index.y < grid.GetLength(1);

    public static List<Vector3Int> ReconstructPath(Dictionary<Vector3Int, Vector3Int> cameFrom, Vector3Int current)
    {
        var path = new List<Vector3Int> { current };
        while (cameFrom.TryGetValue(current, out var previous))
        {
            current = previous;
            path.Add(current);
        }
        path.Reverse();
        return path;
    }

    public static Vector2[] ReconstructPath(Dictionary<Vector2Int, Vector2Int> cameFrom, Vector2Int current, Vector2Int origin)
    {
        var cells = new List<Vector2Int> { current };
        while (cameFrom.TryGetValue(current, out var previous))
        {
            current = previous;
            cells.Add(current);
        }
        var points = new Vector2[cells.Count];
        for (var i = 0; i < cells.Count; i++) points[i] = GridToWorld(cells[cells.Count - 1 - i], origin);
        return points;
    }

    public static Vector2Int WorldToGrid(Vector2 world, Vector2Int origin) =>
        new((int)MathF.Floor(world.X) - origin.x, (int)MathF.Floor(world.Y) - origin.y);

    public static Vector2 GridToWorld(Vector2Int cell, Vector2Int origin) => new(origin.x + cell.x + 0.5f, origin.y + cell.y + 0.5f);

    public static Vector2Int WorldToGridPosition(Vector3 worldPosition, Vector3 gridStartPosition) =>
        new((int)MathF.Floor(worldPosition.X - gridStartPosition.X), (int)MathF.Floor(worldPosition.Y - gridStartPosition.Y));
}
