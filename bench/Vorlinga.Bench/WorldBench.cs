using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The overworld on the shipped maps: a route across the town square, the largest map, and a
/// frame of the town with the player and every townsperson stepping back and forth.
/// </summary>
[MemoryDiagnoser]
public class WorldBench
{
    private HeadlessHost host = null!;
    private OverworldScene.Parts parts = null!;
    private Vector3 from, to;
    private readonly List<Character> walkers = new();
    private readonly Dictionary<Character, int> legs = new();
    private static readonly Key[] Loop = [Key.D, Key.W, Key.A, Key.S];
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = new HeadlessHost();
        parts = OverworldScene.Build(host.Scene, ContentPaths.Root, new MemoryKeyValueStore(), 1, 1);
        host.StepUntil(() => parts.window.mapLoaded, 60, "the town to load");
        host.Step(5);
        (from, to) = FarthestWalkablePair(parts.window.currMapArea!);
        var npcs = parts.window.currMapArea!.NPCParent!;
        foreach (var c in npcs.GetComponentsInChildren<Character>()) walkers.Add(c);
    }

    /// <summary>The first and last walkable cells of the map, scanned row by row: a route across it.</summary>
    private static (Vector3, Vector3) FarthestWalkablePair(MapArea map)
    {
        var b = map.Bounds;
        Vector3? first = null, last = null;
        for (var y = (int)b.y + 1; y < (int)b.yMax - 1; y++)
            for (var x = (int)b.x + 1; x < (int)b.xMax - 1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                if (!Helpers.CanWalkTile(p, map, false, true)) continue;
                first ??= p;
                last = p;
            }
        return (first ?? Vector3.Zero, last ?? Vector3.Zero);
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
