using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The demo scene's frames in the headless host: the walker pacing a loop of steps, with and
/// without collecting the world's draw list (what the desktop program does before drawing).
/// Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class DemoBench
{
    private const int Frames = 1000;
    private HeadlessHost host = null!;
    private readonly WorldRenderer renderer = new();
    private readonly DrawList list = new();
    private static readonly Key[] Loop = [Key.D, Key.W, Key.A, Key.S];
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = new HeadlessHost(DemoScene.Build);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Walk()
    {
        // A square of two-second legs; the pressed key changes every 120 frames.
        var leg = (int)(frame / 120 % 4);
        for (var i = 0; i < Loop.Length; i++) host.Input.SetKey(Loop[i], i == leg);
        frame++;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            Walk();
            host.Step();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameAndDrawList()
    {
        for (var i = 0; i < Frames; i++)
        {
            Walk();
            host.Step();
            var camera = Camera2D.main!;
            renderer.Collect(host.Scene, camera.ViewRect, list);
        }
    }
}
