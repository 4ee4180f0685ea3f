using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The main menu in the game scene as the start-up builds it: an idle frame with the menu open
/// (the highlight pulsing, nothing pressed), and switching tabs, each tab once per operation.
/// </summary>
[MemoryDiagnoser]
public class MenuBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = new HeadlessHost((s, services) => parts = GameSceneBuilder.Build(s, services));
        host.Step(5);
        parts.save.gameStarted = true;
        parts.save.tutorial = 7;
        parts.controller.state = GameState.FreeRoam;
        parts.ui.pcTopMenu!.OpenMainMenu(false);
        HoverObject.Fader(parts.ui.pcTopMenu.tabs[0].gameObject);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrameWithTheMenuOpen() => host.Step();

    [Benchmark(OperationsPerInvoke = 11)]
    public void TabClicked()
    {
        var menu = parts.ui.pcTopMenu!;
        for (var tab = 0; tab <= 10; tab++) menu.TabClicked(tab);
    }
}
