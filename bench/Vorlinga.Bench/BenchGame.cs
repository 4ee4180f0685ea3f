using Engine;
using Game;

namespace Bench;

/// <summary>A game as the desktop program builds it, started past the intro and standing on its first map.</summary>
internal static class BenchGame
{
    public static HeadlessHost OnFirstMap(out GameParts parts)
    {
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services));
        host.Step();
        parts = built!;
        parts.save.SetDemoUp();
        parts.save.store.SetString("PlayerName", "Robin");
        parts.save.gameStarted = true;
        parts.save.SetTutorial(6);
        parts.windows.Open((int)Windows.GameWindow - 1, true);
        var window = parts.gameWindow;
        host.StepUntil(() => window.mapLoaded, 600, "the first map");
        return host;
    }

    /// <summary>A quiet game scene a few frames in, past the tutorial and free to roam, without walking to a map.</summary>
    public static HeadlessHost InFreeRoam(out GameParts parts)
    {
        Log.Sink = _ => { };
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services));
        host.Step(5);
        parts = built!;
        parts.save.gameStarted = true;
        parts.save.tutorial = 7;
        parts.controller.state = GameState.FreeRoam;
        return host;
    }
}
