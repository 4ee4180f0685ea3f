using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The start of the game: building the scene up to the splash (content, managers, world,
/// windows), a map change between two maps already read, one idle frame of free roaming
/// in the first house with the HUD up, and the game's save with one value changed.
/// </summary>
[MemoryDiagnoser]
public class StartBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private bool atTown;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out parts);
        // Read the second map once, so the switch measures switching, not reading a file.
        StepMap(1, 1);
        StepMap(1, 6);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void StepMap(int sector, int map)
    {
        parts.gameWindow.StartCoroutine(parts.gameWindow.SetMap(sector, map, false, true, false));
        host.Step();
    }

    [Benchmark]
    public GameParts BuildToSplash()
    {
        var scene = new Scene("Bench");
        try
        {
            return GameSceneBuilder.Build(scene, new MemoryKeyValueStore(), new MemoryKeyValueStore(), ContentPaths.Root, new GameArt(),
                LocaleTextSource.ForLocale("en"));
        }
        finally
        {
            scene.TearDown();
            Scene.Current = host.Scene;
        }
    }

    [Benchmark]
    public void SwitchMap()
    {
        atTown = !atTown;
        StepMap(1, atTown ? 1 : 6);
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    /// <summary>The game's save in play with the money changed: every key's writer, then the store's write to disk.</summary>
    [Benchmark]
    public bool SaveAllOneChange()
    {
        parts.player.wallet.money++;
        return parts.save.SaveAll(false);
    }
}
