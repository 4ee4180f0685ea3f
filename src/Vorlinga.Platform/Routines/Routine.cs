using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a C# iterator resumed by the scene. Yield null for the next frame, a
/// wait object, another <see cref="Routine"/> or <see cref="IWaitable"/> to wait for it to
/// end, or an <see cref="IEnumerator"/> to run it inline as a sub-routine.
/// </summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long waitFrame;
    internal object? waitTarget;

    // Routines suspended on this one; the scheduler resumes them in the step in which this one ends.
    internal List<Routine>? waiters;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>True when the routine ended because it was stopped or threw, not by finishing.</summary>
    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        waitTarget = null;
    }

    internal void AddWaiter(Routine r) => (waiters ??= new()).Add(r);
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, While, Waitable, EndOfFrame }
