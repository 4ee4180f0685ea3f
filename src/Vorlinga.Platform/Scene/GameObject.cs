using System.Numerics;

namespace Engine;

/// <summary>
/// One object of a scene: a name, an active flag, a place in the tree and its components.
/// Create objects through <see cref="Scene.CreateObject"/> or <see cref="GameObject(string)"/>
/// (which uses the current scene).
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal readonly List<GameObject> children = new();
    internal bool destroyed;
    internal bool destroyQueued;
    // Finished and waiting to leave its parent's (or the roots') list at the end of the destroy batch.
    internal bool detached;
    internal bool detachPending;
    // The physics world's round in which it was last listed as moved.
    internal int movedRound;

    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(Scene.Current ?? throw new InvalidOperationException("no current scene to create an object in"), name, parent) { }

    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
        scene.AddObject(this, parent);
    }

    public Scene scene { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public GameObject? parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool activeSelf { get; private set; } = true;

    /// <summary>True while this object and all its parents are active and it is not being destroyed.</summary>
    public bool activeInHierarchy => activeSelf && !destroyQueued && (parent == null || parent.activeInHierarchy);

    public bool IsDestroyed => destroyed || destroyQueued;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var before = SnapshotActive();
        activeSelf = value;
        scene.RefreshActivation(this, before);
    }

    private bool SnapshotActive() => activeInHierarchy;

    /// <summary>Adds a component; <paramref name="init"/> runs before its created callback.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        init?.Invoke(c);
        scene.RegisterComponent(c, ComponentKind<T>.Callbacks);
        return c;
    }

    /// <summary>
    /// Adds a component set up from <paramref name="state"/> before its created callback, as
    /// <see cref="AddComponent{T}(Action{T})"/> does; a static <paramref name="init"/> makes no
    /// closure, so objects made in numbers (a battle's bodies) cost only themselves.
    /// </summary>
    public T AddComponent<T, TState>(TState state, Action<T, TState> init) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        init(c, state);
        scene.RegisterComponent(c, ComponentKind<T>.Callbacks);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyQueued) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyQueued) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyQueued) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public GameObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var child in current.children)
                if (child.name == part && !child.IsDestroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public void SetParent(GameObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{name}' under its own child");
        var world = transform.position;
        var before = activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else scene.AddRoot(this);
        if (keepWorldPosition) transform.position = world;
        scene.Physics.Moved(this);
        scene.RefreshActivation(this, before);
    }

    internal void SetParentInternal(GameObject? p) => parent = p;

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? scene.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public override string ToString() => name;
}
