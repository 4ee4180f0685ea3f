namespace Engine;

/// <summary>
/// The clock of one scene. Game time follows the time scale; unscaled time is real time as
/// the host measures it (a fixed step in the headless host). Totals are kept in double so
/// long sessions do not drift. Fixed steps follow game time at <see cref="FixedStepsPerSecond"/>.
/// </summary>
public sealed class GameClock
{
    public const int FixedStepsPerSecond = 50;
    public const float fixedDeltaTime = 1f / FixedStepsPerSecond;

    // A step is due a hair before its exact time, so float frame times that add up to a whole
    // step (three frames of 1/150 s) do not leave it to the next frame.
    private const double FixedStepTolerance = 1e-4;

    /// <summary>Fixed steps run so far; <see cref="fixedTime"/> is the game time of the latest.</summary>
    public long fixedStepCount { get; private set; }
    public double fixedTime => fixedStepCount / (double)FixedStepsPerSecond;

    /// <summary>
    /// The fixed steps due now. Counted from total game time, not summed frame by frame, so the
    /// same game time gives the same steps however it was cut into frames.
    /// </summary>
    internal long FixedStepsDue() =>
        Math.Max(0L, (long)Math.Floor(time * FixedStepsPerSecond + FixedStepTolerance) - fixedStepCount);

    internal void BeginFixedStep() => fixedStepCount++;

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
    public static float fixedDeltaTime => GameClock.fixedDeltaTime;
    public static float fixedTime => (float)Clock.fixedTime;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
