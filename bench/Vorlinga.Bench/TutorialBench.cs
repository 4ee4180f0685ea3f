using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The tutorials on a started game: one overlay step shown (text, box and the hole around a HUD
/// element) and drawn, and the quest switches of every map applied (every map read first).
/// </summary>
[MemoryDiagnoser]
public class TutorialBench
{
    private HeadlessHost host = null!;
    private TutFader fader = null!;
    private GameWindow gw = null!;
    private readonly DrawList list = new();
    private readonly TutorialInfo step = new() { textToSay = "tutHeal0", targetName = "QuickEnergy", isDoubleSize = true };

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out var parts);
        gw = parts.gameWindow;
        fader = TutorialMenu.instance!.tutFader!;
        foreach (var map in gw.GetAllMaps()) map.EnsureLoaded();
        fader.SetFader(step);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int OverlayStepShownAndDrawn()
    {
        fader.SetFader(step);
        list.Clear();
        fader.DrawCanvas(list);
        return list.Count;
    }

    [Benchmark]
    public void QuestSwitchesOfEveryMap() => gw.SetAllQuestLoads();
}
