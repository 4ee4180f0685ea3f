/*
 * Checks how ExceptionManager gathers errors into the text of allErrors, which starts as a fixed
 * header and grows by one entry per error. Entries arrive in two ways: LogCaughtException takes
 * logged messages and keeps only exceptions, while AddError takes exception objects from loaders
 * and shortens their traces through the rules of GetRelevantStackTrace. The tests attach a
 * collector to a scene, feed it errors and compare the text.
 */
using Engine;

namespace Game.Tests.Frame;

public class ExceptionManagerTests
{
    private static ExceptionManager Collector(FrameScene scene) =>
        scene.Scene.CreateObject("Errors").AddComponent<ExceptionManager>();

    /// <summary>
    /// An exception that was never thrown has a null StackTrace, so this one returns the text the
    /// test chooses.
    /// </summary>
    private sealed class TracedException(string message, string trace) : Exception(message)
    {
        public override string StackTrace => trace;
    }

    [Theory]
    [InlineData(120, 120)]
    [InlineData(1000, 300)]
    public void ALoggedExceptionAddsItsTraceCutAt300Characters(int traceLength, int kept)
    {
        using var scene = new FrameScene(overlays: false);
        var em = Collector(scene);
        Assert.Equal("Bug Check: \n", em.allErrors);
        var trace = new string('t', traceLength);
        em.LogCaughtException("NullReferenceException: boom", trace, LogKind.Exception);
        // On this path a space comes before "Trace", and no line break follows the trace; AddError
        // writes its entries differently.
        Assert.Equal("Bug Check: \nNullReferenceException: boom\n Trace = " + new string('t', kept), em.allErrors);
    }

    /// <summary>
    /// Even Error leaves the text unchanged; only the Exception kind is collected.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Log)]
    [InlineData(LogKind.Warning)]
    [InlineData(LogKind.Error)]
    public void OtherLogKindsLeaveTheTextAlone(LogKind kind)
    {
        using var scene = new FrameScene(overlays: false);
        var em = Collector(scene);
        em.LogCaughtException("something", "trace", kind);
        Assert.Equal(ExceptionManager.Header, em.allErrors);
    }

    [Fact]
    public void EachLoaderErrorIsLoggedOnceAndTheReportKeepsEveryOneInOrder()
    {
        // A damaged save can report thousands of records in one load: the log gets each entry once,
        // not the whole report again for every one (which grew the log and memory by the square).
        using var scene = new FrameScene(overlays: false);
        var em = Collector(scene);
        using var log = Log.BeginCapture();
        const int n = 2000;
        for (var i = 0; i < n; i++) em.AddError(new TracedException($"bad record {i}", "  at Game.Load()"), 5);
        var logged = log.Entries.Where(e => e.Text.Contains("bad record", StringComparison.Ordinal)).ToList();
        Assert.Equal(n, logged.Count);
        // Splitting on the phrase gives one piece more than its occurrences, so this checks that a
        // log entry carries a single record and not the report so far.
        Assert.All(logged, e => Assert.Equal(1, e.Text.Split("bad record").Length - 1));
        var report = em.allErrors;
        Assert.StartsWith(ExceptionManager.Header, report);
        Assert.EndsWith($"bad record {n - 1}\nTrace = at Game.Load()\n", report);
        Assert.True(report.IndexOf("bad record 0\n", StringComparison.Ordinal) < report.IndexOf("bad record 1999", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoaderErrorKeepsAtMostFiveLinesOfOurCode()
    {
        using var scene = new FrameScene(overlays: false);
        var em = Collector(scene);
        // Every third line is a System frame, so ours are 0, 1, 3, 4, 6, 7, 9 and 10. The limit of
        // 5 counts only ours, which keeps 0, 1, 3, 4 and 6, each trimmed.
        var lines = Enumerable.Range(0, 12).Select(i => i % 3 == 2 ? $"  at System.Thing{i}()" : $"  at Scripts.Loader.Step{i}()").ToArray();
        em.AddError(new TracedException("bad save", string.Join("\n", lines)), 5);
        var ours = lines.Where(l => l.Contains("Scripts")).Take(5).Select(l => l.Trim());
        Assert.Equal("Bug Check: \nbad save\nTrace = " + string.Join("\n", ours) + "\n", em.allErrors);
    }

    [Fact]
    public void ATraceWithoutOurCodeIsKeptWholeWhenShort()
    {
        using var scene = new FrameScene(overlays: false);
        var em = Collector(scene);
        // With no line of ours the trace falls back to its first line, trimmed; here that is the
        // whole trace.
        em.AddError(new TracedException("odd", "  at System.Linq.Enumerable.First()  "), 5);
        Assert.EndsWith("odd\nTrace = at System.Linq.Enumerable.First()\n", em.allErrors);
        // Neither an empty trace nor a null exception adds its message to the report, and neither
        // call throws.
        em.AddError(new TracedException("none", ""), 5);
        em.AddError(null, 5);
        Assert.DoesNotContain("none", em.allErrors);
    }

    [Fact]
    public void WithTheReportWindowMissingTheErrorIsStillCollected()
    {
        using var scene = new FrameScene(overlays: false);
        // Turns the report window on in a scene built without overlays, so the collector has to
        // store the error with no window to show it in.
        GameSettings.SetInt("DevReport", 1);
        var em = Collector(scene);
        em.LogCaughtException("boom", "at Game.Thing()", LogKind.Exception);
        Assert.Contains("boom", em.allErrors);
    }

    [Fact]
    public void ExceptionsRaisedInTheSceneReachTheCollector()
    {
        using var scene = new FrameScene(overlays: false);
        // The exception is raised on purpose, so the host must not fail the test over it.
        scene.Host.FailOnErrors = false;
        var em = Collector(scene);
        scene.Host.Step();
        // The body runs as far as the throw inside this call, so the text can be checked without
        // stepping again.
        scene.Helpers.StartCoroutine(Throw());
        Assert.Contains("InvalidOperationException", em.allErrors);
        Assert.Contains("failing on purpose", em.allErrors);

        static System.Collections.IEnumerator Throw()
        {
            // The year of DateTime.MinValue is 1, so this throws on each run. As a condition it
            // keeps the yield below reachable for the compiler, and that yield is what makes the
            // method an iterator.
            if (DateTime.MinValue.Year == 1) throw new InvalidOperationException("failing on purpose");
            yield break;
        }
    }

    [Fact]
    public void TheRelevantTraceNamesMissingInput()
    {
        Assert.Equal("No exception provided.", ExceptionManager.GetRelevantStackTrace(null, 5));
        Assert.Equal("No stack trace available.", ExceptionManager.GetRelevantStackTrace(new TracedException("x", ""), 5));
        // Two System lines and a limit of 5 still give one line: the fallback keeps the first and
        // does not fill up to the limit.
        Assert.Equal("at System.A()", ExceptionManager.GetRelevantStackTrace(new TracedException("x", " at System.A() \n at System.B()"), 5));
    }
}
