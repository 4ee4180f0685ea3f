namespace Game;

/// <summary>
/// An ordered list of named steps to which each owner adds its own actions. Running it runs the
/// steps in order, each step's actions in the order they were added; a step whose owner is not
/// built yet keeps its place and does nothing.
/// </summary>
public sealed class StepList
{
    private readonly string[] names;
    private readonly List<Action>[] actions;

    public StepList(params string[] names)
    {
        this.names = names;
        actions = names.Select(_ => new List<Action>()).ToArray();
    }

    public IReadOnlyList<string> Names => names;

    /// <summary>Adds an action to step <paramref name="step"/>; a name the list does not have is a mistake of the caller.</summary>
    public void Add(string step, Action action)
    {
        var i = Array.IndexOf(names, step);
        if (i < 0) throw new ArgumentException($"{step} is not a step of this list", nameof(step));
        actions[i].Add(action);
    }

    public void Remove(string step, Action action)
    {
        var i = Array.IndexOf(names, step);
        if (i >= 0) actions[i].Remove(action);
    }

    /// <summary>How many actions step <paramref name="step"/> holds.</summary>
    public int Count(string step)
    {
        var i = Array.IndexOf(names, step);
        return i < 0 ? 0 : actions[i].Count;
    }

    public void Run()
    {
        for (var i = 0; i < names.Length; i++)
            foreach (var a in actions[i].ToArray()) a();
    }
}
