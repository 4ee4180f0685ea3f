/*
 * Tests the coroutines and delayed calls of Component by stepping a headless host frame by frame.
 * Make supplies a host and an Owner component that runs the routines; each body records its
 * progress in a local log, flag or frame number that the test then checks. Many expectations are
 * exact frame counts and rely on a step of 1/60 s and on frameCount being 0 before the first step.
 * The main rules covered are that a routine runs at once up to its first wait, and that awaiters
 * resume in the frame the awaited routine ends.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        public int pings;
        /// <summary>
        /// Called only by its name, as the string given to Invoke and InvokeRepeating, so renaming
        /// it breaks those calls without a compile error.
        /// </summary>
        private void Ping() => pings++;
    }

    private static (HeadlessHost host, Owner owner) Make()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    [Fact]
    public void StartingRunsAtOnceUpToTheFirstWait()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
        }
        owner.StartCoroutine(Body());
        // No step has run yet, so "a" can only come from StartCoroutine itself running the body up
        // to its first yield.
        Assert.Equal(["a"], log);
        host.Step();
        Assert.Equal(["a", "b"], log);
    }

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(2f, true, 60)]
    public void SecondsWaitsFollowTheTimeScaleOnlyForGameTime(float scale, bool realtime, int expectedFrames)
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Scene.Clock.timeScale = scale;
        var done = false;
        IEnumerator Body()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
        owner.StartCoroutine(Body());
        // StepUntil returns the number of frames it took. At scale 0.5 game time gains half a
        // second per 60 frames, so a one-second game wait takes 120, while the realtime wait takes
        // 60 at either scale. The limit of 400 leaves room for the slowest case.
        var frames = host.StepUntil(() => done, 400, "the wait to end");
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void DisablingOrDestroyingTheOwnerStopsItsRoutines()
    {
        var (host, owner) = Make();
        using var _ = host;
        var ticks = 0;
        IEnumerator Body()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = owner.StartCoroutine(Body());
        host.Step(3);
        owner.enabled = false;
        var seen = ticks;
        host.Step(3);
        Assert.Equal(seen, ticks);
        // Disabling ends the routine for good instead of pausing it, which is why the next part
        // starts a new one after enabling the owner again.
        Assert.True(r.IsDone);

        owner.enabled = true;
        var second = owner.StartCoroutine(Body());
        Component.Destroy(owner.gameObject);
        host.Step(2);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void AwaitingAnotherRoutineResumesAfterItEnds()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.5f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            var inner = owner.StartCoroutine(Inner());
            // Inner has already run to its first wait when this line yields its handle, so "inner
            // start" is logged before Outer begins to wait.
            yield return inner;
            log.Add("outer after");
            yield return Inner(); // an iterator runs inline as a sub-routine
            log.Add("outer done");
        }
        owner.StartCoroutine(Outer());
        host.StepUntil(() => log.Contains("outer done"), 200, "both waits");
        Assert.Equal(["inner start", "inner end", "outer after", "inner start", "inner end", "outer done"], log);
    }

    // A chain of nested routines, each of which waits one frame of its own after the one it started.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    public void NestedRoutinesCostOneFrameEachNotTwo(int depth, int outerResumesOnFrame)
    {
        var (host, owner) = Make();
        using var _ = host;
        var ends = new List<long>();
        long resumed = -1;
        IEnumerator Level(int k)
        {
            // With depth 3, all levels start on frame 0 and only level 1 reaches its own one-frame
            // wait. It ends on frame 1, level 2 resumes in that same frame, waits and ends on
            // frame 2, and level 3 ends on frame 3, where Outer resumes too.
            if (k > 1) yield return owner.StartCoroutine(Level(k - 1));
            yield return null;
            ends.Add(host.Scene.Clock.frameCount);
        }
        IEnumerator Outer()
        {
            yield return owner.StartCoroutine(Level(depth));
            resumed = host.Scene.Clock.frameCount;
        }
        owner.StartCoroutine(Outer());
        // Enough frames for two per level, so that a slower scheduler would show up as a wrong
        // frame number and not as a routine that never resumed.
        host.Step(2 * depth + 2);
        Assert.Equal(outerResumesOnFrame, resumed);
        Assert.Equal(Enumerable.Range(1, depth).Select(f => (long)f), ends); // level k ends on frame k
    }

    [Theory]
    [InlineData("none", true, 0)]        // ends while being started: the awaiter goes straight on
    [InlineData("none", false, 0)]
    [InlineData("frame", true, 1)]
    [InlineData("frame", false, 1)]
    [InlineData("endOfFrame", true, 1)]  // ends after the late callbacks: the awaiter resumes there too
    [InlineData("endOfFrame", false, 1)]
    [InlineData("seconds", true, 6)]
    [InlineData("seconds", false, 6)]
    public void AnAwaiterResumesInTheFrameTheAwaitedRoutineEnds(string wait, bool awaiterRunsFirst, long frame)
    {
        var (host, owner) = Make();
        using var _ = host;
        // Minus one means not reached, which keeps it apart from frame 0, the right answer when
        // Inner has no wait.
        long innerEnded = -1, resumed = -1;
        IEnumerator Inner()
        {
            if (wait == "frame") yield return null;
            else if (wait == "endOfFrame") yield return WaitForEndOfFrame.Instance;
            else if (wait == "seconds") yield return new WaitForSeconds(0.1f);
            innerEnded = host.Scene.Clock.frameCount;
        }
        IEnumerator Outer(Routine? given)
        {
            // With nothing given, Outer starts Inner from within its own first run, so the awaiter
            // is started before the routine it awaits. Otherwise Inner was started earlier. The
            // order of starting must not change the frame of resuming.
            yield return given ?? owner.StartCoroutine(Inner());
            resumed = host.Scene.Clock.frameCount;
        }
        if (awaiterRunsFirst) owner.StartCoroutine(Outer(null));
        else owner.StartCoroutine(Outer(owner.StartCoroutine(Inner())));
        host.Step(10);
        Assert.Equal(frame, innerEnded);
        Assert.Equal(frame, resumed);
    }

    [Fact]
    public void EveryAwaiterOfOneRoutineResumesInTheOrderItBeganWaiting()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner() { yield return null; log.Add("inner"); }
        IEnumerator Waiter(string name, Routine r) { yield return r; log.Add($"{name}@{host.Scene.Clock.frameCount}"); }
        // Adds a second level of waiting: when "a" ends, First must resume at once, before "b"
        // gets its turn, hence first@1 ahead of b@1 in the log.
        IEnumerator First(Routine r) { yield return owner.StartCoroutine(Waiter("a", r)); log.Add($"first@{host.Scene.Clock.frameCount}"); }
        var inner = owner.StartCoroutine(Inner());
        owner.StartCoroutine(First(inner));
        owner.StartCoroutine(Waiter("b", inner));
        var stopped = owner.StartCoroutine(Waiter("stopped", inner));
        // Stopped while it is waiting on inner, so it must drop out of the line of awaiters and
        // log nothing.
        stopped.Stop();
        host.Step(3);
        Assert.Equal(["inner", "a@1", "first@1", "b@1"], log);
    }

    [Fact]
    public void ConditionWaitsAreCheckedFromTheNextFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var flag = true;
        var passedUntil = false;
        var passedWhile = false;
        IEnumerator A() { yield return new WaitUntil(() => flag); passedUntil = true; }
        IEnumerator B() { yield return new WaitWhile(() => flag); passedWhile = true; }
        owner.StartCoroutine(A());
        owner.StartCoroutine(B());
        // The flag is true from the start, yet the routine has not moved on: the condition is
        // first tested on the next step, not when the wait is yielded.
        Assert.False(passedUntil);
        host.Step();
        Assert.True(passedUntil);
        Assert.False(passedWhile);
        flag = false;
        host.Step();
        Assert.True(passedWhile);
    }

    [Fact]
    public void AThrowingRoutineIsReportedAndStopped()
    {
        var (host, owner) = Make();
        using var _ = host;
        // The throw below is expected, so it has to be collected in host.Errors for the test to
        // read and not fail the run.
        host.FailOnErrors = false;
        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = owner.StartCoroutine(Body());
        host.Step(2);
        Assert.True(r.IsDone);
        Assert.Contains(host.Errors, e => e.error.Message == "boom");
    }

    [Fact]
    public void DelayedCallsByNameRunOnGameTimeRepeatAndCancel()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.Invoke("Ping", 0.5f);
        // Half a second is 30 frames, so after 29 the call is still pending. The two further steps
        // go one frame past it, which leaves room for rounding.
        host.Step(29);
        Assert.Equal(0, owner.pings);
        host.Step(2);
        Assert.Equal(1, owner.pings);
        Assert.False(owner.IsInvoking("Ping"));

        owner.InvokeRepeating("Ping", 0f, 0.25f);
        host.StepSeconds(1f);
        // One ping is left from the first part. Calls at 0, 0.25, 0.5 and 0.75 s bring it to 5,
        // and the one due at 1 s may fall on either side of the last step, giving 5 or 6.
        Assert.InRange(owner.pings, 5, 6);
        owner.CancelInvoke("Ping");
        var seen = owner.pings;
        host.StepSeconds(1f);
        Assert.Equal(seen, owner.pings);

        // Capture begins before Invoke because an unknown name is reported in the log by that very
        // call, with no step in between.
        using var log = Log.BeginCapture();
        owner.Invoke("Missing", 0f);
        Assert.True(log.Contains("no method 'Missing'"));
    }

    [Fact]
    public void ARoutineThatDisablesItsOwnerAsItsLastStepEndsQuietly()
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            yield return null;
            // This stops the owner's routines while this one is still running. It must then count
            // as done, with no error from being stopped and finishing in the same step.
            owner.gameObject.SetActive(false);
        }
        var r = owner.StartCoroutine(Body());
        host.Step(2);
        Assert.True(r.IsDone);
        Assert.Empty(host.Errors);
    }
}
