using System.Collections;

namespace Engine;

/// <summary>
/// The least named-scene facility: a named builder makes a part of the game under one root object
/// beside what is already open, and unloading removes that root. Loading and unloading are
/// routines that finish over frames, as a background scene load would.
/// </summary>
public sealed class NamedScenes
{
    private readonly Scene scene;
    private readonly Dictionary<string, Action<GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    public NamedScenes(Scene scene) => this.scene = scene;

    /// <summary>The scenes that can be loaded, by name, in the order they were registered.</summary>
    public IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>The scenes fully loaded now.</summary>
    public IReadOnlyCollection<string> Loaded => loaded.Keys;

    /// <summary>How many loads were started (a scene asked for twice counts twice).</summary>
    public int loadsStarted { get; private set; }

    /// <summary>The names given to <see cref="Unload"/>, in order.</summary>
    public readonly List<string> unloads = new();

    public void Register(string name, Action<GameObject> build) => builders[name] = build;

    public bool Exists(string name) => builders.ContainsKey(name);

    public bool IsLoaded(string name) => loaded.ContainsKey(name);

    public bool IsLoading(string name) => loading.Contains(name);

    /// <summary>A scene already open (a root made outside this facility, as the main game's) counts as loaded.</summary>
    public void MarkLoaded(string name, GameObject root) => loaded[name] = root;

    /// <summary>Builds the named scene beside the open ones over the next frame; nothing for an unknown or loaded name.</summary>
    public IEnumerator LoadAdditive(string name)
    {
        if (!builders.TryGetValue(name, out var build) || loaded.ContainsKey(name) || !loading.Add(name)) yield break;
        loadsStarted++;
        yield return null;
        var root = scene.CreateObject(name);
        build(root);
        loading.Remove(name);
        loaded[name] = root;
    }

    /// <summary>Removes the named scene's root over the next frame.</summary>
    public IEnumerator Unload(string name)
    {
        unloads.Add(name);
        if (!loaded.Remove(name, out var root)) yield break;
        yield return null;
        if (!root.IsDestroyed) scene.Destroy(root);
    }
}
