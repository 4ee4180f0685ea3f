using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Mossbrook's square as the start-up builds it, with its doors, floor switches, pad and roof
/// beam: one frame in which the player takes a step (the step end probes the front, fires what
/// lies underfoot and fades the roof around it), alternating between two tiles by the switch yard.
/// </summary>
[MemoryDiagnoser]
public class GatesBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private Vector3 a, b;
    private bool atA;
    private MapArea square = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out parts);
        Log.Sink = _ => { };
        var gw = parts.gameWindow;
        gw.StartCoroutine(gw.SetMap(1, 1, false, true, false));
        host.Step(30);
        square = gw.GetMapArea(1, 1)!;
        square.EnsureLoaded();
        var trap = host.Scene.FindObjectsOfType<Trap_Switch>(true).First(t => t.name == "yardSwitch");
        a = trap.transform.position;
        b = a + new Vector3(1, 0, 0);
        parts.player.transform.position = a;
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One town frame with a step end between the switch and the tile beside it.</summary>
    [Benchmark]
    public void SquareFrameWithAStepEnd()
    {
        atA = !atA;
        parts.player.transform.position = atA ? a : b;
        parts.player.pMovement!.OnMoveOver();
        host.Step();
    }

    /// <summary>The roof fade of one step on its own (restore the last cells, tint the new square).</summary>
    [Benchmark]
    public void RoofFadeOfOneStep()
    {
        atA = !atA;
        Helpers.GetAllAboveTileInArea(square.GetAboveMap(), atA ? a : b, 1, true);
    }
}
