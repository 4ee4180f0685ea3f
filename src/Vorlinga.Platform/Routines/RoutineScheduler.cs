using System.Collections;

namespace Engine;

/// <summary>
/// Runs the routines of one scene. Starting a routine runs it at once up to its first wait;
/// waits begun in a frame are checked from the next frame on (end-of-frame waits excepted),
/// except that a routine awaiting another resumes in the step in which the other one ends.
/// Routines stop when their owner is disabled or destroyed.
/// </summary>
public sealed class RoutineScheduler : IRoutineWaits<Routine>
{
    private const double TimeEpsilon = 1e-6;
    private readonly Scene scene;
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();
    private static readonly Predicate<Routine> Finished = r => r.IsDone;

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    public int Count => running.Count(r => !r.IsDone);

    /// <summary>Starts a routine owned by a component (or by nobody, for engine flows).</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && !owner.isActiveAndEnabled)
        {
            Log.Warning($"routine not started: {owner} is inactive");
            r.Stop();
            return r;
        }
        if (owner != null) owner.ranRoutines = true;
        running.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        // Most components never run a routine; destroying thousands of them need not scan the list for each.
        if (!owner.ranRoutines) return;
        foreach (var r in running)
            if (r.Owner == owner) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
        endOfFrame.Clear();
    }

    internal void ResumeFrame()
    {
        var clock = scene.Clock;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.waitKind == WaitKind.EndOfFrame || r.waitFrame >= clock.frameCount) continue;
            if (Ready(r, clock)) Step(r);
        }
        running.RemoveAll(Finished);
    }

    internal void ResumeEndOfFrame()
    {
        var frame = scene.Clock.frameCount;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.waitKind == WaitKind.EndOfFrame && r.waitFrame <= frame)
                endOfFrame.Add(r);
        }
        foreach (var r in endOfFrame)
            if (!r.IsDone) Step(r);
        endOfFrame.Clear();
    }

    private static bool Ready(Routine r, GameClock clock) => r.waitKind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameSeconds => clock.time + TimeEpsilon >= r.resumeAt,
        WaitKind.RealSeconds => clock.unscaledTime + TimeEpsilon >= r.resumeAt,
        WaitKind.Until => ((Func<bool>)r.waitTarget!)(),
        WaitKind.While => !((Func<bool>)r.waitTarget!)(),
        WaitKind.Waitable => ((IWaitable)r.waitTarget!).IsDone,
        _ => false,
    };

    private void Step(Routine r)
    {
        StepOnce(r);
        if (r.IsDone && r.waiters != null) WakeWaiters(r);
    }

    /// <summary>
    /// Resumes, in this same step, the routines that were waiting for one that just ended, and
    /// those waiting for them in turn, so a chain of nested routines costs no frame per level.
    /// </summary>
    private void WakeWaiters(Routine ended)
    {
        var pending = new Stack<(Routine waiter, Routine target)>();
        Push(pending, ended);
        while (pending.Count > 0)
        {
            var (w, target) = pending.Pop();
            // A waiter that was stopped or has moved on to another wait is left alone.
            if (w.IsDone || w.waitKind != WaitKind.Waitable || !ReferenceEquals(w.waitTarget, target)) continue;
            StepOnce(w);
            if (w.IsDone) Push(pending, w);
        }
    }

    private static void Push(Stack<(Routine, Routine)> pending, Routine ended)
    {
        var list = ended.waiters;
        if (list == null) return;
        ended.waiters = null;
        // Reversed, so the first to start waiting is the first resumed.
        for (var i = list.Count - 1; i >= 0; i--) pending.Push((list[i], ended));
    }

    private void StepOnce(Routine r)
    {
        try
        {
            if (RoutineStepping.Run(r.stack, r, this)) r.Finish();
        }
        catch (Exception e)
        {
            r.Stop();
            scene.Report(e, r.Owner != null ? $"routine of {r.Owner}" : "routine");
        }
    }

    bool IRoutineWaits<Routine>.Ended(Routine r) => r.IsDone;

    bool IRoutineWaits<Routine>.Hold(Routine r, object? y)
    {
        // A routine that has already ended leaves nothing to wait for: go on in this step.
        if (y is Routine { IsDone: true }) return false;
        SetWait(r, y, scene.Clock);
        return true;
    }

    private static void SetWait(Routine r, object? y, GameClock clock)
    {
        r.waitFrame = clock.frameCount;
        r.waitTarget = null;
        switch (y)
        {
            case null:
                r.waitKind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.waitKind = WaitKind.GameSeconds;
                r.resumeAt = clock.time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.waitKind = WaitKind.RealSeconds;
                r.resumeAt = clock.unscaledTime + w.Seconds;
                break;
            case WaitUntil w:
                r.waitKind = WaitKind.Until;
                r.waitTarget = w.Condition;
                break;
            case WaitWhile w:
                r.waitKind = WaitKind.While;
                r.waitTarget = w.Condition;
                break;
            case WaitForEndOfFrame:
                r.waitKind = WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.waitKind = WaitKind.Waitable;
                r.waitTarget = other;
                other.AddWaiter(r);
                break;
            case IWaitable w:
                r.waitKind = WaitKind.Waitable;
                r.waitTarget = w;
                break;
            default:
                // Anything else (a number, a stray value) waits one frame, as a plain yield does.
                r.waitKind = WaitKind.NextFrame;
                break;
        }
    }
}
