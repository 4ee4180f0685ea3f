namespace Engine;

/// <summary>
/// The clock of one scene. Game time follows the time scale; unscaled time is real time as
/// the host measures it (a fixed step in the headless host). Totals are kept in double so
/// long sessions do not drift.
/// </summary>
public sealed class GameClock
{
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    /// <summary>Advances one frame by the given real seconds.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * Math.Max(0f, timeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}

/// <summary>Static view of the current scene's clock, for game code that reads the time.</summary>
public static class Time
{
    private static GameClock Clock => Scene.Current?.Clock ?? Idle;
    private static readonly GameClock Idle = new();

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => (float)Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static double timeAsDouble => Clock.time;
    public static double unscaledTimeAsDouble => Clock.unscaledTime;
    public static long frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
