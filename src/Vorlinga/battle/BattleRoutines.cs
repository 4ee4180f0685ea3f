using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The routine that does nothing: a step whose question has no answer to play (a monster without
/// unlocked nodes, no queued message) hands this out instead of making a routine that would only end.
/// </summary>
public sealed class NoRoutine : IEnumerator
{
    public static readonly IEnumerator Instance = new NoRoutine();

    private NoRoutine() { }

    public object? Current => null;
    public bool MoveNext() => false;
    public void Reset() { }
}

/// <summary>A pause of the battle in game or real seconds, as the presentation hands it out.</summary>
public sealed class BattleDelay(float seconds, bool realTime)
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

/// <summary>Waits until a condition holds; checked at once, then whenever the battle's routines settle.</summary>
public sealed class BattleUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Done when every wait it holds is done: animations that play together.</summary>
public sealed class BattleGroup(IReadOnlyList<IWaitable> parts) : IWaitable
{
    public bool IsDone
    {
        get
        {
            foreach (var p in parts)
                if (!p.IsDone) return false;
            return true;
        }
    }
}

/// <summary>One running battle routine; another routine may wait on it.</summary>
public sealed class BattleRoutine : IWaitable
{
    /// <summary>What a start hands back for a routine that ran to its end at once: done, not stopped.</summary>
    internal static readonly BattleRoutine Finished = new() { IsDone = true };

    // The iterator stack is lent by the scheduler while the routine runs and goes back when it ends.
    internal Stack<IEnumerator>? stack;
    internal object? wait;
    internal double resumeAt;

    private BattleRoutine() { }

    internal BattleRoutine(Stack<IEnumerator> stack) => this.stack = stack;

    public bool IsDone { get; private set; }

    /// <summary>True when it ended by being stopped or by a fault, not by finishing.</summary>
    public bool WasStopped { get; private set; }

    internal void Finish(bool stopped)
    {
        IsDone = true;
        WasStopped = stopped;
        stack?.Clear();
        wait = null;
    }

    // Ready for another body (the scheduler's pool; nothing outside it holds a recycled routine).
    internal void Reuse(Stack<IEnumerator> lent)
    {
        IsDone = false;
        WasStopped = false;
        stack = lent;
        wait = null;
        resumeAt = 0;
    }
}

/// <summary>
/// The battle's own routines. A started routine runs at once up to its first wait that does
/// not hold yet; a wait that is already over does not hold it up, so with a presentation whose
/// animations and pauses are over at once a whole battle runs inside the calls that start it.
/// Waiting routines resume when the routines settle: after the outermost start returns, and
/// on each <see cref="Tick"/> of the scene's frame. An awaited routine's waiters resume in the
/// same settle in which it ends.
/// </summary>
public sealed class BattleRoutines : IRoutineWaits<BattleRoutine>
{
    private const int SettleLimit = 100_000;
    private readonly List<BattleRoutine> live = new();
    private readonly List<BattleRoutine> snapshot = new();
    private int depth;

    // A battle starts dozens of short routines a turn, most of them over before their start
    // returns: their iterator stacks and, for those nobody can hold, the routines themselves are
    // kept for the next start instead of being made anew.
    private readonly Stack<Stack<IEnumerator>> freeStacks = new();
    private readonly Stack<BattleRoutine> freeRoutines = new();
    private readonly List<BattleRoutine> ended = new();

    /// <summary>Game and real time in seconds, for timed pauses; a scene's clock in the game.</summary>
    public Func<double> GameTime { get; set; } = () => 0;
    public Func<double> RealTime { get; set; } = () => 0;

    /// <summary>Reports a routine that threw; it is stopped and the others go on.</summary>
    public Action<Exception>? Fault { get; set; }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in live) if (!r.IsDone) n++;
            return n;
        }
    }

    public BattleRoutine Start(IEnumerator body)
    {
        // The empty body ends at once and does nothing: only the settle it would bring is kept.
        if (ReferenceEquals(body, NoRoutine.Instance))
        {
            if (depth == 0) Settle();
            return BattleRoutine.Finished;
        }
        var stack = freeStacks.Count > 0 ? freeStacks.Pop() : new Stack<IEnumerator>(8);
        stack.Push(body);
        BattleRoutine r;
        if (freeRoutines.Count > 0)
        {
            r = freeRoutines.Pop();
            r.Reuse(stack);
        }
        else r = new BattleRoutine(stack);
        live.Add(r);
        Step(r);
        if (!r.IsDone)
        {
            if (depth == 0) Settle();
            return r;
        }
        // Over at once: the caller gets the shared finished routine (a stopped one stays itself,
        // as its stop is part of the answer), and this one is reused once it has left the list.
        bool stopped = r.WasStopped;
        if (!stopped) ended.Add(r);
        if (depth == 0) Settle();
        return stopped ? r : BattleRoutine.Finished;
    }

    /// <summary>Resumes every waiting routine whose wait is over, until none is; the scene's frame calls it.</summary>
    public void Tick()
    {
        if (depth == 0) Settle();
    }

    /// <summary>Stops every routine, also those on the stack now: they end at their next wait.</summary>
    public void StopAll()
    {
        foreach (var r in live)
        {
            // One that had already finished stays finished.
            if (!r.IsDone) r.Finish(true);
            GiveBackStack(r);
        }
        // Those that ended at their start go back to the pool at the next settle, never in the middle of one.
        live.Clear();
    }

    private void GiveBackStack(BattleRoutine r)
    {
        if (r.stack == null) return;
        r.stack.Clear();
        freeStacks.Push(r.stack);
        r.stack = null;
    }

    private void Settle()
    {
        for (int guard = 0; guard < SettleLimit; guard++)
        {
            bool progressed = false;
            snapshot.Clear();
            snapshot.AddRange(live);
            foreach (var r in snapshot)
            {
                if (r.IsDone || !Over(r)) continue;
                r.wait = null;
                Step(r);
                progressed = true;
            }
            snapshot.Clear();
            live.RemoveAll(static r => r.IsDone);
            Recycle();
            if (!progressed) return;
        }
        Log.Error("[Battle] routines did not settle; stopping them");
        StopAll();
    }

    // The routines that ended at their start and have left the live list go back to the pool.
    private void Recycle()
    {
        foreach (var r in ended) freeRoutines.Push(r);
        ended.Clear();
    }

    private void Step(BattleRoutine r)
    {
        depth++;
        try
        {
            if (r.stack == null || RoutineStepping.Run(r.stack, r, this)) r.Finish(false);
        }
        catch (Exception e)
        {
            r.Finish(true);
            Fault?.Invoke(e);
        }
        finally
        {
            depth--;
            if (r.IsDone) GiveBackStack(r);
        }
    }

    bool IRoutineWaits<BattleRoutine>.Ended(BattleRoutine r) => r.IsDone;

    bool IRoutineWaits<BattleRoutine>.Hold(BattleRoutine r, object? y) => Hold(r, y);

    // Takes the yielded wait; false when it is over already and the routine goes on at once.
    private bool Hold(BattleRoutine r, object? y)
    {
        switch (y)
        {
            case null:
                return false;
            case BattleDelay d:
                if (d.Seconds <= 0) return false;
                r.resumeAt = (d.RealTime ? RealTime() : GameTime()) + d.Seconds;
                r.wait = d;
                return true;
            case BattleUntil u:
                if (u.Condition()) return false;
                r.wait = u;
                return true;
            case IWaitable w:
                if (w.IsDone) return false;
                r.wait = w;
                return true;
            default:
                return false;
        }
    }

    private bool Over(BattleRoutine r) => r.wait switch
    {
        null => true,
        BattleDelay d => (d.RealTime ? RealTime() : GameTime()) + 1e-6 >= r.resumeAt,
        BattleUntil u => u.Condition(),
        IWaitable w => w.IsDone,
        _ => true,
    };
}
