using System.Collections;

namespace Game;

/// <summary>
/// A chain of named steps that runs in a fixed order (the new day, the clock's tick). The frame
/// states the order; each step's owner registers its step by name in its own composition step.
/// The chain runs the registered steps in the order, skipping a step whose condition is false;
/// a step not registered is a hole the start-up check names (or a waiting row while its owner
/// is not built). A step can hand back a routine for the chain to wait on (a fade, a frame).
/// </summary>
public sealed class StepChain<T>
{
    /// <summary>One step of the order: its name and when it runs (null: always).</summary>
    public sealed record Entry(string name, Func<T, bool>? when = null);

    /// <summary>The chain's name in the start-up check ("GameController.newDay").</summary>
    public readonly string name;

    /// <summary>The order the chain runs in.</summary>
    public readonly IReadOnlyList<Entry> order;

    private readonly Dictionary<string, Func<T, IEnumerator?>> steps;
    private readonly List<string> registered;
    private readonly List<string> faults;

    /// <summary>Every step the chain takes, by name, as it takes it (tests record the order).</summary>
    [OptionalHook("a watcher of the chain; nothing watches in play")]
    public Action<string>? stepTaken;

    public StepChain(string name, IReadOnlyList<Entry> order)
    {
        this.name = name;
        this.order = order;
        steps = new(StringComparer.Ordinal);
        registered = new();
        faults = new();
    }

    private StepChain(StepChain<T> shared, IReadOnlyList<Entry> order)
    {
        name = shared.name;
        this.order = order;
        steps = shared.steps;
        registered = shared.registered;
        faults = shared.faults;
    }

    /// <summary>The same registered steps in another order (a co-op client's shorter chain).</summary>
    public StepChain<T> WithOrder(IReadOnlyList<Entry> otherOrder) => new(this, otherOrder);

    /// <summary>The names of the order.</summary>
    public IEnumerable<string> Names => order.Select(e => e.name);

    /// <summary>The steps registered so far, in the order they were registered.</summary>
    public IReadOnlyList<string> Registered => registered;

    /// <summary>Registers a step that runs at once.</summary>
    public void Add(string step, Action<T> run) => AddRoutine(step, c =>
    {
        run(c);
        return null;
    });

    /// <summary>Registers a step that may hand back a routine to wait on.</summary>
    public void AddRoutine(string step, Func<T, IEnumerator?> run)
    {
        if (order.All(e => e.name != step)) faults.Add($"{name}.{step} is no step of the chain");
        else if (steps.ContainsKey(step)) faults.Add($"{name}.{step} is registered twice");
        steps[step] = run;
        registered.Add(step);
    }

    /// <summary>Puts another action in a registered step's place (a test watching what the step sees).</summary>
    public void Replace(string step, Action<T> run)
    {
        if (!steps.ContainsKey(step)) throw new InvalidOperationException($"{name}.{step} is not registered");
        steps[step] = c =>
        {
            run(c);
            return null;
        };
    }

    /// <summary>Takes a registered step out again (a test leaving a hole in the chain).</summary>
    public void Unregister(string step)
    {
        steps.Remove(step);
        registered.Remove(step);
    }

    public bool Has(string step) => steps.ContainsKey(step);

    /// <summary>The steps as the check sees them: every step of the order with whether it is registered.</summary>
    public IEnumerable<(string name, bool isSet)> Survey() => order.Select(e => (name + "." + e.name, steps.ContainsKey(e.name)));

    /// <summary>Registrations that are faults whatever the waiting table says: unknown names and steps registered twice.</summary>
    public IReadOnlyList<string> RegistrationFaults => faults;

    /// <summary>Runs the steps from <paramref name="first"/> to <paramref name="last"/> (the whole order when null), waiting on what they hand back.</summary>
    public IEnumerator Run(T context, string? first = null, string? last = null)
    {
        var started = first == null;
        foreach (var e in order)
        {
            if (!started && e.name == first) started = true;
            if (!started) continue;
            if (steps.TryGetValue(e.name, out var run) && (e.when == null || e.when(context)))
            {
                stepTaken?.Invoke(e.name);
                if (run(context) is { } wait) yield return wait;
            }
            if (e.name == last) yield break;
        }
    }

    /// <summary>Runs steps that never wait, in the frame they are asked for (no routine is made, so a tick allocates nothing).</summary>
    public void RunNow(T context, string? first = null, string? last = null)
    {
        var started = first == null;
        for (var i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (!started && e.name == first) started = true;
            if (!started) continue;
            if (steps.TryGetValue(e.name, out var run) && (e.when == null || e.when(context)))
            {
                stepTaken?.Invoke(e.name);
                if (run(context) != null) throw new InvalidOperationException($"{name}.{e.name} handed back a routine to a chain that runs at once");
            }
            if (e.name == last) return;
        }
    }

    /// <summary>
    /// Compares a list of step names with the order it should follow: a name of the order that
    /// is missing (and not waiting), a name out of its place, and a name the order does not have.
    /// </summary>
    public static List<string> Compare(string chain, IReadOnlyList<string> actual, IReadOnlyList<string> expected, ISet<string>? waiting = null)
    {
        var result = new List<string>();
        foreach (var step in expected)
            if (!actual.Contains(step) && waiting?.Contains(chain + "." + step) != true) result.Add($"{chain}.{step} is missing");
        foreach (var step in actual)
            if (!expected.Contains(step)) result.Add($"{chain}.{step} is no step of the order");
        var common = actual.Where(expected.Contains).ToList();
        var wanted = expected.Where(common.Contains).ToList();
        for (var i = 0; i < common.Count; i++)
        {
            if (common[i] == wanted[i]) continue;
            var after = i == 0 ? "the start" : common[i - 1];
            result.Add($"{chain}.{common[i]} is out of place (after {after}; the order wants {wanted[i]} there)");
            break;
        }
        return result;
    }
}

/// <summary>
/// Marks a delegate the start-up check leaves alone, with why: a callback one call hands over
/// (a closing menu's "then"), a watcher nothing needs in play, a fixed roll or clock that tests
/// hold and the game leaves to the real one, or a default that is already the real answer.
/// Any other unset delegate of the game is a fault.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalHookAttribute(string why) : Attribute
{
    public string why { get; } = why;
}
