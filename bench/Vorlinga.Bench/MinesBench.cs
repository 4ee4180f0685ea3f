using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The mines as the start-up builds them: the largest layout (the last random graph) generated and
/// taken in, populated and its player placed (a fresh floor's whole build), a floor frame with its
/// monsters and objects, and the "Mines" string written and read back.
/// </summary>
[MemoryDiagnoser]
public class MinesBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private MineCreator mines = null!;
    private LevelGraph largest = null!;
    private string saved = "";
    private int seed;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out parts);
        Log.Sink = _ => { };
        mines = MapManager.mineCreator!;
        largest = mines.randomGraphs.OrderByDescending(g => g.rooms.Count).First();
        mines.GenerateNewMines(12, null);
        host.StepUntil(() => mines.didLoad, 120, "floor 12");
        host.Step(5);
        saved = mines.GetMineDataSaveData();
        if (mines.GetOreCount() == 0 || saved.Length == 0) throw new InvalidOperationException("the floor was not built");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The largest layout generated, taken into the map area and populated (the floor's build hook).</summary>
    [Benchmark]
    public void BuildAndPopulateTheLargestFloor()
    {
        mines.dungGen.graph = largest;
        mines.dungGen.seed = ++seed % 9999 + 1;
        mines.loadingNew = true;
        mines.ClearMines();
        mines.dungGen.Run = mines.Run;
        mines.dungGen.Generate();
    }

    /// <summary>The generator alone on the largest layout: seeds a second follow from this.</summary>
    [Benchmark]
    public GeneratedLevel GenerateOnly() => new DungeonGenerator { graph = largest, seed = ++seed % 9999 + 1, templates = n => mines.templates.GetValueOrDefault(n) }.Generate();

    /// <summary>One frame on a floor with its monsters and objects.</summary>
    [Benchmark]
    public void FloorFrame() => host.Step();

    [Benchmark]
    public string WriteMines() => mines.GetMineDataSaveData();

    [Benchmark]
    public MineCreator.SavedFloor ReadMines() => MineCreator.ParseMines(saved, 31, 10, 3, SaveLoad.vorlingas.Count);
}
