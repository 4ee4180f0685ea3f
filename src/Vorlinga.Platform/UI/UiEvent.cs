namespace Engine;

/// <summary>
/// A list of listeners a widget calls (a button's click, a slider's change). A listener that
/// throws is reported and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        // A listener may add or remove listeners; the ones present at the call all run.
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { UiErrors.Report(e, "UI event listener"); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that hands its listeners a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { UiErrors.Report(e, "UI event listener"); }
        }
    }
}

internal static class UiErrors
{
    public static void Report(Exception e, string where)
    {
        if (Scene.Current is { } scene) scene.Report(e, where);
        else Log.Error($"Exception in {where}: {e}");
    }
}
