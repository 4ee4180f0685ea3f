using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The settings as the start-up builds them: an idle frame with the settings tab open on its
/// controls page (every rebinding row shown), applying every stored setting as the first map
/// does, and a cloud round trip (the 42-value string written and read back into the store).
/// </summary>
[MemoryDiagnoser]
public class SettingsBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private SettingsMenu menu = null!;
    private string cloud = "";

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
        parts.ui.pcTopMenu.TabClicked((int)TabOpened.Settings);
        menu = parts.ui.settingsMenu!;
        menu.SettingsTabClicked(SettingsMenu.ControlsPage);
        host.Step(10);
        cloud = SettingsMenu.GetSettingsSaveString();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrameWithTheSettingsOpen() => host.Step();

    [Benchmark]
    public void SetAllOnStart() => menu.SetAllOnStart();

    [Benchmark]
    public void CloudRoundTrip() => menu.SetAllOnCloudLoad(SettingsMenu.GetSettingsSaveString() is { Length: > 0 } s ? s : cloud);
}
