using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Wild monsters on Brookside Trail (1, 5): a frame of the map with a monster roaming on every
/// spawn spot (their steps, views and the player's body in the physics).
/// </summary>
[MemoryDiagnoser]
public class MapMonsterBench
{
    private HeadlessHost host = null!;
    private MapArea map = null!;

    internal static (HeadlessHost, MapArea) Brookside()
    {
        Log.Sink = _ => { };
        MonsterContent.Load();
        EncounterTables.Load(ContentPaths.Root, SaveLoad.vorlingas);
        var host = new HeadlessHost();
        var parts = OverworldScene.Build(host.Scene, ContentPaths.Root, new MemoryKeyValueStore(), 1, 5);
        host.StepUntil(() => parts.window.mapLoaded, 60, "Brookside Trail to load");
        var map = parts.window.currMapArea!;
        map.wildRng = new GameRandom(5);
        map.ClearWildMons();
        host.Step();
        return (host, map);
    }

    [GlobalSetup]
    public void Setup()
    {
        (host, map) = Brookside();
        // One roaming monster on each spawn spot, drawn from the map's own table.
        foreach (var spot in map.wildMonSpots!.Children)
        {
            var row = map.wildMons[map.GetWeightedRandomMonster(map.wildMons)];
            var mon = LongGrass.GetRandomWildMon(row, false, map.wildRng)!;
            var body = MapMonster.CreateBody(host.Scene, mon, spot.transform.position, map.wildMonHolder, null);
            body.rng = map.wildRng;
            body.SetUpMapMonster(mon, MapMonType.Wild, false, false, true, false);
        }
        host.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BrooksideFrameEverySpotRoaming() => host.Step();
}

/// <summary>The spawn pass of Brookside Trail, and the same frame without it (the difference is the pass).</summary>
[MemoryDiagnoser]
public class SpawnPassBench
{
    private HeadlessHost host = null!;
    private MapArea map = null!;

    [GlobalSetup]
    public void Setup() => (host, map) = MapMonsterBench.Brookside();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyMapFrame() => host.Step();

    [Benchmark]
    public int SpawnPassThenFrame()
    {
        map.SetWildMonsOnMap(false);
        int n = map.wildMonHolder!.Children.Count;
        // Cleared again and flushed by the frame, so every pass starts from the same empty map.
        map.ClearWildMons();
        host.Step();
        return n;
    }
}
