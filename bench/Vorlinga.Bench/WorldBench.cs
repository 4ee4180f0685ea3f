using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The overworld on the shipped maps, in the game as the desktop program builds it: a route
/// across the town square, the largest map, and a frame of the town with the player and every
/// townsperson out in the square stepping back and forth (the clock stopped, so each walks
/// only the steps given here).
/// </summary>
[MemoryDiagnoser]
public class WorldBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private Vector3 from, to;
    private readonly List<Character> walkers = new();
    private readonly Dictionary<Character, int> legs = new();
    private static readonly Key[] Loop = [Key.D, Key.W, Key.A, Key.S];
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out parts);
        var window = parts.gameWindow;
        var town = window.GetMapArea(1, 1)!;
        host.Step(30);
        window.StartCoroutine(window.SetMap(1, 1, false, true, false));
        host.StepUntil(() => window.mapLoaded && window.currMapArea == town, 240, "the town square");
        // Noon: the residents are out in the square (at the start of a day they are still at home).
        foreach (var map in window.GetAllMaps()) if (map.townID == 0) map.EnsureLoaded();
        parts.controller.gameTime = new HourMinute(12, 0);
        parts.controller.npcManager!.SetAllNPCTimeState();
        parts.controller.isPaused = true;
        host.Step(5);
        if (window.currMapArea != town) throw new InvalidOperationException($"the player left the square for sector {window.currSectorID} map {window.currMapID}");
        var at = parts.player.transform.position;
        (from, to) = LongestRoute(town, new Vector3(MathF.Floor(at.X) + 0.5f, MathF.Floor(at.Y) + 0.5f, 0));
        foreach (var npc in parts.controller.npcManager!.GetAllNPCs())
            if (npc.gameObject.activeInHierarchy && npc.GetComponent<Character>() is { } c && town.Bounds.Contains(new Vector2(c.transform.position.X, c.transform.position.Y)))
                walkers.Add(c);
        // The bench measures what it says: townsfolk in the square who really step, and a long route.
        if (walkers.Count < 5) throw new InvalidOperationException($"only {walkers.Count} townsfolk stand in the square");
        var start = walkers.Select(w => w.transform.position).ToList();
        for (var i = 0; i < 30; i++) TownFrameWithWalkers();
        var moved = walkers.Where((w, i) => w.transform.position != start[i] || w.isMoving).Count();
        if (moved < walkers.Count / 2) throw new InvalidOperationException($"only {moved} of {walkers.Count} townsfolk stepped");
        var route = PathAcrossTheTownSquare();
        if (route < 20) throw new InvalidOperationException($"the route across the square has {route} points");
    }

    /// <summary>
    /// A route across the map: from the player to the walkable cell farthest from it that a path
    /// reaches (a cell behind a fence is a walkable tile too, but no route leads there).
    /// </summary>
    private static (Vector3, Vector3) LongestRoute(MapArea map, Vector3 start)
    {
        var b = map.Bounds;
        var cells = new List<Vector3>();
        for (var y = (int)b.y + 1; y < (int)b.yMax - 1; y++)
            for (var x = (int)b.x + 1; x < (int)b.xMax - 1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                if (Helpers.CanWalkTile(p, map, false, true)) cells.Add(p);
            }
        foreach (var end in cells.OrderByDescending(c => Vector3.DistanceSquared(c, start)).Take(200))
        {
            // The route is steps from the start; it reaches the cell when they add up to it.
            var reached = new Vector2(start.X, start.Y);
            foreach (var step in Pathfinding.p!.GetMovePathVecs(start, end, 0, true, true, false, null)) reached += step;
            if (Vector2.Distance(reached, new Vector2(end.X, end.Y)) < 0.5f) return (start, end);
        }
        throw new InvalidOperationException("no walkable cell of the square can be reached from the player");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int PathAcrossTheTownSquare() => Pathfinding.p!.GetMovePathVecs(from, to, 0, true, true, false, null).Length;

    [Benchmark]
    public void TownFrameWithWalkers()
    {
        // The player walks a square of two-second legs; each townsperson steps one tile out and back.
        var leg = (int)(frame / 120 % 4);
        for (var i = 0; i < Loop.Length; i++) host.Input.SetKey(Loop[i], i == leg);
        foreach (var c in walkers)
        {
            if (c.isMoving) continue;
            var n = legs.GetValueOrDefault(c);
            legs[c] = n + 1;
            c.StartMove(new Vector2(n % 2 == 0 ? 1 : -1, 0), null, true, true, 0, false);
        }
        frame++;
        host.Step();
    }
}
