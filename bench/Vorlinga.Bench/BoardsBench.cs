using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The betting arena as the start-up builds it, with its two board displays: what the displays
/// add to a switch of their map (each shows its top player, here offline: the title alone, the
/// figure hidden), and a look string drawn on a display's figure.
/// </summary>
[MemoryDiagnoser]
public class BoardsBench
{
    private HeadlessHost host = null!;
    private MapArea arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out var parts);
        Log.Sink = _ => { };
        var gw = parts.gameWindow;
        gw.StartCoroutine(gw.SetMap(2, 2, false, true, false));
        host.Step(30);
        arena = gw.GetMapArea(2, 2)!;
        arena.EnsureLoaded();
        if (arena.leaderBoard == null || arena.leaderBoard2 == null) throw new InvalidOperationException("the arena has not its two displays");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The two displays' part of a map switch.</summary>
    [Benchmark]
    public void TwoDisplaysOnAMapSwitch() => arena.UpdateLeaderBoards();

    /// <summary>A fifteen-code look read against the catalogue and drawn on a display's ten layers.</summary>
    [Benchmark]
    public void OneLookDrawn() => arena.leaderBoard!.UpdatePlayerCustom("0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
}
