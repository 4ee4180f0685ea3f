/*
 * Measures three hot paths against one headless scene that is built once and shared by the
 * benchmarks. Setup fills the static text source and settings store, then opens the loading screen
 * and pop-ups whose drawing the frame benchmarks pay for.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>The frame's hot calls: a text lookup, a message-bar notice, and a frame with every overlay showing.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;
    private Helpers helpers = null!;
    private readonly object berry = new();

    [GlobalSetup]
    public void Setup()
    {
        GameSettings.store = new MemoryKeyValueStore();
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        host = new HeadlessHost();
        helpers = host.Scene.CreateObject("Helpers").AddComponent<Helpers>();
        var ui = FrameOverlays.Build(host.Scene);
        host.Step();
        ui.loadingScreen!.OpenLoadingScreen(false, true, 0f, "Loading");
        helpers.OpenQuestPopUp(new QuestBase { questName = "demo_quest1" });
        helpers.OpenAchievePopUp(new Achievments("Willowmere Farm", false));
        helpers.OpenItemAddPopUp(berry, "Sunberry", null, 3);
        // The result is dropped: this lookup only moves the cost of a first call out of the
        // measurements.
        Helpers.GetLocale("yes", LangType.UI);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public string GetLocale() => Helpers.GetLocale("questComplete", LangType.UI);

    [Benchmark]
    public void LocalMessageAndFrame()
    {
        SaveLoad.LocalMessage("Your bag is full.");
        host.Step();
    }

    [Benchmark]
    public int FrameWithOverlays()
    {
        host.Step();
        // Returning the draw list's size gives BenchmarkDotNet a result to consume.
        return UiRoot.For(host.Scene).DrawList.Count;
    }
}
