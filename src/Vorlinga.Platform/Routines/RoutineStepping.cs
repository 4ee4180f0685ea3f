using System.Collections;

namespace Engine;

/// <summary>
/// What a scheduler decides while <see cref="RoutineStepping"/> walks one of its routines: whether
/// the routine ended meanwhile, and whether a yielded value holds it.
/// </summary>
public interface IRoutineWaits<in TRoutine>
{
    /// <summary>True when the routine has ended while its body ran (the body stopped it).</summary>
    bool Ended(TRoutine routine);

    /// <summary>Takes a value the body yielded: true keeps it as the routine's wait, false goes on at once.</summary>
    bool Hold(TRoutine routine, object? yielded);
}

/// <summary>
/// The one walk of a routine's body that every scheduler shares: the iterator stack is resumed
/// until a yielded value holds it, a yielded iterator runs inline as a sub-routine, and a finished
/// sub-routine hands back to the one that yielded it in the same step. Each scheduler keeps its
/// own waits and its own rule for when to resume.
/// </summary>
public static class RoutineStepping
{
    /// <summary>Resumes the body; true when it has run out (the caller finishes the routine), false when it waits or has ended.</summary>
    public static bool Run<TRoutine>(Stack<IEnumerator> stack, TRoutine routine, IRoutineWaits<TRoutine> waits)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            var more = top.MoveNext();
            if (waits.Ended(routine)) return false;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            if (waits.Hold(routine, y)) return false;
        }
        return true;
    }
}
