using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The trigger pass on a crowded scene: 4,000 colliders of which 100 are triggers, a quarter of
/// the shapes moving every frame. One frame of logic per call.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTriggerBench
{
    private HeadlessHost host = null!;
    private readonly List<Transform> movers = new();
    private long frame;

    [Params(4000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = new HeadlessHost();
        var rng = new Random(7);
        for (var i = 0; i < Colliders; i++)
        {
            var at = new Vector3(rng.NextSingle() * 160, rng.NextSingle() * 160, 0);
            var go = host.Scene.CreateObject("c" + i, at);
            var trigger = i % (Colliders / 100) == 0;
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle()); b.isTrigger = trigger; });
            else go.AddComponent<CircleCollider2D>(c => { c.radius = 0.2f + rng.NextSingle() * 0.5f; c.isTrigger = trigger; });
            if (trigger) go.transform.localScale = new Vector3(4, 4, 1);
            if (i % 4 == 1) movers.Add(go.transform);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TriggerFrame()
    {
        // Movers sway a tile back and forth over two seconds.
        var dx = (frame / 60 % 2 == 0 ? 1 : -1) / 60f;
        foreach (var t in movers) t.position += new Vector3(dx, 0, 0);
        frame++;
        host.Step();
    }
}

/// <summary>
/// The town with a crowd: extra townsfolk fill walkable tiles until there are as many walkers as
/// asked, and every one steps a tile out and back. One frame of logic per call.
/// </summary>
[MemoryDiagnoser]
public class PhysicsWalkersBench
{
    private HeadlessHost host = null!;
    private readonly List<Character> walkers = new();
    private readonly Dictionary<Character, int> legs = new();

    [Params(560, 1000, 1760)]
    public int Walkers;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = new HeadlessHost();
        var parts = OverworldScene.Build(host.Scene, ContentPaths.Root, new MemoryKeyValueStore(), 1, 1);
        host.StepUntil(() => parts.window.mapLoaded, 60, "the town to load");
        host.Step(5);
        var map = parts.window.currMapArea!;
        var npcs = map.NPCParent!;
        foreach (var c in npcs.GetComponentsInChildren<Character>()) walkers.Add(c);
        var free = new List<Vector3>();
        var b = map.Bounds;
        for (var y = (int)b.y + 1; y < (int)b.yMax - 1; y++)
            for (var x = (int)b.x + 1; x < (int)b.xMax - 1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                if (Helpers.CanWalkTile(p, map, false, true)) free.Add(p);
            }
        var interactable = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        // Walkers fill every other free tile first, then the rest, so many have room to step.
        var order = free.Where((_, i) => i % 2 == 0).Concat(free.Where((_, i) => i % 2 == 1)).ToList();
        for (var i = 0; walkers.Count < Walkers; i++)
        {
            var go = host.Scene.CreateObject("walker" + i, order[i % order.Count], npcs);
            go.layer = interactable;
            go.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
            go.AddComponent<CharacterAnimator>();
            walkers.Add(go.AddComponent<Character>());
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TownFrameWithCrowd()
    {
        foreach (var c in walkers)
        {
            if (c.isMoving) continue;
            var n = legs.GetValueOrDefault(c);
            legs[c] = n + 1;
            c.StartMove(new Vector2(n % 2 == 0 ? 1 : -1, 0), null, true, true, 0, false);
        }
        host.Step();
    }
}
