using System.Diagnostics;

namespace Game;

/// <summary>
/// The time each part of the last start-up took (the content readers, then each composition
/// step), for the host's start line: where a slow start went, without a profiler.
/// </summary>
public sealed class StartSteps
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly List<(string name, double ms)> steps = new();
    private double last;

    // One per thread: a host builds and reports on its own thread, and tests build games side by side.
    [ThreadStatic] private static StartSteps? current;

    /// <summary>The steps of the last build of the game scene on this thread.</summary>
    public static StartSteps Last => current ??= new StartSteps();

    /// <summary>A new record, the one <see cref="Last"/> names from now.</summary>
    public static StartSteps Begin() => current = new StartSteps();

    /// <summary>Ends the step called <paramref name="name"/>: the time since the one before.</summary>
    public void Mark(string name)
    {
        var now = watch.Elapsed.TotalMilliseconds;
        steps.Add((name, now - last));
        last = now;
    }

    public IReadOnlyList<(string name, double ms)> Steps => steps;

    /// <summary>The slowest steps, slowest first: "farm 67 ms, cutscenes 28 ms".</summary>
    public string Slowest(int count) =>
        string.Join(", ", steps.OrderByDescending(s => s.ms).Take(count).Select(s => $"{s.name} {s.ms:F0} ms"));
}
