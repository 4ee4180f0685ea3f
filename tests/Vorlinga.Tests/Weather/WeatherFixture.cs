using Engine;
using Game.Tests.Start;

namespace Game.Tests.Weather;

/// <summary>
/// The controller's scene with the weather manager and its layers as the game builds them, and
/// rolls that a test can script: each queued number is the next roll (held inside its range);
/// once the queue is empty every roll is 99.
/// </summary>
internal sealed class WeatherFixture : IDisposable
{
    public readonly ControllerFixture C = new();
    public readonly WeatherManager Wm;
    public readonly Queue<int> Rolls = new();

    /// <summary>Every range a roll was drawn from, in order (tests count the rolls by it).</summary>
    public readonly List<(int min, int max)> Drawn = new();

    public WeatherFixture()
    {
        WeatherManager.festivalToday = null;
        Wm = GameSceneBuilder.BuildWeather(C.Host.Scene, C.Window, new GameArt(), ContentPaths.Root);
        Wm.rollInt = (min, max) =>
        {
            Drawn.Add((min, max));
            return Math.Clamp(Rolls.Count > 0 ? Rolls.Dequeue() : 99, min, max - 1);
        };
        Wm.rollFloat = (min, max) => min;
        // The layers live in the game window, open while a game is played.
        C.Window.gameObject.SetActive(true);
        C.Host.Step();
    }

    public GameController Gc => C.Controller;

    public WeatherFixture Roll(params int[] values)
    {
        foreach (var v in values) Rolls.Enqueue(v);
        return this;
    }

    public void Dispose()
    {
        WeatherManager.festivalToday = null;
        C.Dispose();
    }
}
