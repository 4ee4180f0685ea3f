using System.Buffers;
using System.Numerics;

namespace Engine;

/// <summary>The points in a frame at which engine systems (tweens, physics, UI) run.</summary>
public enum FramePhase
{
    /// <summary>After input and first activations, before routines resume.</summary>
    BeforeRoutines,
    /// <summary>After the per-frame callbacks: tweens.</summary>
    AfterUpdate,
    /// <summary>Physics triggers.</summary>
    Physics,
    /// <summary>After the late-frame callbacks and end-of-frame routines: UI navigation and layout.</summary>
    AfterLateUpdate,
}

/// <summary>An engine system ticked once a frame at its phase, in the order systems were added.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Tick(Scene scene);
}

/// <summary>A recipe that builds a scene object with its components.</summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    public Action<GameObject> Build { get; } = build;
}

/// <summary>
/// The running world: the object tree, the clock, input, routines and the systems ticked each
/// frame. One frame, in order: clock; input events; first activations of what was created
/// since the last frame; the fixed steps due; routines; per-frame callbacks; tweens; physics; late-frame callbacks;
/// end-of-frame routines; UI; deferred destroys.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    private readonly List<GameObject> allObjects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<IFrameSystem> systems = new();
    private readonly List<Component> assembling = new();
    private int assemblyDepth;
    private long nextOrder;
    private bool pendingCompaction;

    private static readonly Predicate<Component> IsGone = c => c.destroyed;
    private static readonly Predicate<GameObject> IsGoneObject = o => o.destroyed;

    public Scene(string name = "Game", GameRandom? random = null)
    {
        Name = name;
        Random = random ?? GameRandom.Shared;
        Routines = new RoutineScheduler(this);
        Input = new InputSystem();
        Physics = new PhysicsWorld();
        systems.Add(Physics);
        Audio = new AudioSystem();
        systems.Add(Audio);
        Current = this;
    }

    [ThreadStatic] private static Scene? current;

    /// <summary>
    /// The scene that game code runs in. Set by the newest scene; cleared by its teardown.
    /// Kept per thread so that tests on different threads each have their own.
    /// </summary>
    public static Scene? Current
    {
        get => current;
        set => current = value;
    }

    public string Name { get; }
    public GameClock Clock { get; } = new();
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public GlobalLight GlobalLight { get; } = new();
    public Display Display { get; } = new();
    public RenderSet Renderers { get; } = new();

    private readonly List<ICanvasDrawer> canvasDrawers = new();

    /// <summary>Drawers of the UI canvas, in the order they were added.</summary>
    public IReadOnlyList<ICanvasDrawer> CanvasDrawers => canvasDrawers;

    public void AddCanvasDrawer(ICanvasDrawer drawer)
    {
        if (!canvasDrawers.Contains(drawer)) canvasDrawers.Add(drawer);
    }

    public void RemoveCanvasDrawer(ICanvasDrawer drawer) => canvasDrawers.Remove(drawer);

    /// <summary>What the host gave the game (stores, texts, data folder); null for a bare scene.</summary>
    public GameServices? Services { get; set; }
    public bool IsTornDown { get; private set; }

    /// <summary>Raised when a callback or routine throws; the scene itself carries on.</summary>
    public event Action<Exception, string>? ExceptionRaised;

    /// <summary>Raised when the scene is torn down, after every object got its destroy callback.</summary>
    public event Action? TornDown;

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    public GameObject CreateObject(string name, Vector3 position, GameObject? parent = null)
    {
        var o = new GameObject(this, name, parent);
        o.transform.position = position;
        return o;
    }

    /// <summary>
    /// Builds a prefab. Created callbacks wait until the whole prefab is assembled, so an
    /// <c>Awake</c> finds every component and child the recipe adds, whatever their order: every
    /// <c>Awake</c> first, then every <c>OnEnable</c>, in creation order. A prefab instantiated
    /// inside another's recipe is finished, callbacks and all, when its own call returns.
    /// </summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, GameObject? parent = null)
    {
        var mark = assembling.Count;
        assemblyDepth++;
        try
        {
            var o = CreateObject(prefab.Name, position, parent);
            prefab.Build(o);
            return o;
        }
        finally
        {
            assemblyDepth--;
            FinishAssembly(mark);
        }
    }

    private void FinishAssembly(int mark)
    {
        var count = assembling.Count - mark;
        if (count == 0) return;
        var batch = assembling.GetRange(mark, count);
        assembling.RemoveRange(mark, count);
        foreach (var c in batch) c.assembling = false;
        foreach (var c in batch) AwakeIfDue(c);
        foreach (var c in batch) RefreshComponent(c);
    }

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IFrameSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create();
        systems.Add(s);
        return s;
    }

    // ---- lookups -------------------------------------------------------------------------

    /// <summary>The first active object with this name, or at this "a/b" path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var r in roots)
                if (r.name == rootName && r.activeInHierarchy)
                {
                    var found = r.FindChild(nameOrPath[(slash + 1)..]);
                    if (found != null && found.activeInHierarchy) return found;
                }
            return null;
        }
        foreach (var o in allObjects)
            if (o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>The first component of this type in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) list.Add(t);
        return list;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in allObjects)
            if (o.activeInHierarchy && o.CompareTag(tag)) list.Add(o);
        return list;
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Runs one frame of the given real seconds with the input state of this frame.</summary>
    public void RunFrame(float realSeconds, InputSnapshot? input = null)
    {
        if (IsTornDown) return;
        Current = this;
        Clock.Advance(realSeconds);
        try { Input.Process(input ?? InputSnapshot.Empty, Clock.unscaledTime); } catch (Exception e) { Report(e, "input"); }
        RunStarts();
        RunFixedSteps();
        TickSystems(FramePhase.BeforeRoutines);
        Routines.ResumeFrame();
        for (var i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.Update(); } catch (Exception e) { Report(e, c.ToString()); }
        }
        TickSystems(FramePhase.AfterUpdate);
        TickSystems(FramePhase.Physics);
        for (var i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.LateUpdate(); } catch (Exception e) { Report(e, c.ToString()); }
        }
        Routines.ResumeEndOfFrame();
        TickSystems(FramePhase.AfterLateUpdate);
        FlushDestroys();
    }

    /// <summary>The fixed steps the game time of this frame has made due: none, one or several.</summary>
    private void RunFixedSteps()
    {
        var due = Clock.FixedStepsDue();
        for (long s = 0; s < due; s++)
        {
            Clock.BeginFixedStep();
            for (var i = 0; i < fixedUpdaters.Count; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.started || !c.isActiveAndEnabled) continue;
                try { c.FixedUpdate(); } catch (Exception e) { Report(e, c.ToString()); }
            }
        }
    }

    private void TickSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try { s.Tick(this); } catch (Exception e) { Report(e, s.GetType().Name); }
        }
    }

    private void RunStarts()
    {
        var count = startQueue.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.IsDestroyed || c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); } catch (Exception e) { Report(e, c.ToString()); }
        }
        startQueue.RemoveRange(0, count);
    }

    public void SendApplicationPause(bool paused) => ForEachLive(c => c.OnApplicationPause(paused));
    public void SendApplicationFocus(bool focused) => ForEachLive(c => c.OnApplicationFocus(focused));
    public void SendApplicationQuit() => ForEachLive(c => c.OnApplicationQuit());

    private void ForEachLive(Action<Component> call)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            try { call(c); } catch (Exception e) { Report(e, c.ToString()); }
        }
    }

    /// <summary>Destroys every object (each gets its destroy callback) and clears the scene.</summary>
    public void TearDown()
    {
        if (IsTornDown) return;
        foreach (var root in roots.ToArray()) Destroy(root);
        FlushDestroys();
        Routines.Clear();
        systems.Clear();
        canvasDrawers.Clear();
        IsTornDown = true;
        try { TornDown?.Invoke(); } catch (Exception e) { Report(e, "teardown"); }
        if (Current == this) Current = null;
    }

    // ---- objects and components ----------------------------------------------------------

    internal void AddObject(GameObject o, GameObject? parent)
    {
        if (IsTornDown) throw new InvalidOperationException($"scene '{Name}' is torn down");
        allObjects.Add(o);
        if (parent != null)
        {
            o.SetParentInternal(parent);
            parent.children.Add(o);
        }
        else roots.Add(o);
    }

    internal void AddRoot(GameObject o) => roots.Add(o);
    internal void RemoveRoot(GameObject o) => roots.Remove(o);
    internal int RootIndexOf(GameObject o) => roots.IndexOf(o);

    internal void RegisterComponent(Component c, ComponentCallbacks kind)
    {
        c.order = nextOrder++;
        c.callbacks = kind;
        components.Add(c);
        if ((kind & ComponentCallbacks.Update) != 0) updaters.Add(c);
        if ((kind & ComponentCallbacks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((kind & ComponentCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if (assemblyDepth > 0)
        {
            c.assembling = true;
            assembling.Add(c);
            return;
        }
        RefreshComponent(c);
    }

    /// <summary>Raises created, enabled and disabled callbacks for a component whose state may have changed.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || c.assembling) return;
        AwakeIfDue(c);
        var live = c.isActiveAndEnabled && c.awoken;
        if (live == c.wasLive) return;
        c.wasLive = live;
        if (live)
        {
            try { c.OnEnable(); } catch (Exception e) { Report(e, c.ToString()); }
            if (!c.started && !c.startQueued)
            {
                // A kind with no start and no per-frame callback has nothing to wait for: thousands of
                // sprites and boxes made at once need not queue for the next frame.
                if ((c.callbacks & ComponentCallbacks.WaitsForStart) == 0) c.started = true;
                else
                {
                    c.startQueued = true;
                    startQueue.Add(c);
                }
            }
        }
        else
        {
            Routines.StopAll(c);
            try { c.OnDisable(); } catch (Exception e) { Report(e, c.ToString()); }
        }
    }

    private void AwakeIfDue(Component c)
    {
        if (c.awoken || c.destroyed || c.destroyQueued || !c.gameObject.activeInHierarchy) return;
        c.awoken = true;
        try { c.Awake(); } catch (Exception e) { Report(e, c.ToString()); }
    }

    internal void RefreshActivation(GameObject root, bool _ = false)
    {
        for (var i = 0; i < root.components.Count; i++) RefreshComponent(root.components[i]);
        for (var i = 0; i < root.children.Count; i++) RefreshActivation(root.children[i]);
    }

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        destroyQueue.Add(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.destroyQueued = true;
        foreach (var c in obj.components)
        {
            c.destroyQueued = true;
            Routines.StopAll(c);
        }
        foreach (var child in obj.children) MarkDestroyed(child);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        c.destroyQueued = true;
        Routines.StopAll(c);
        destroyQueue.Add(c);
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may destroy more; keep going until nothing is queued.
        while (destroyQueue.Count > 0)
        {
            int n = destroyQueue.Count;
            var batch = ArrayPool<object>.Shared.Rent(n);
            destroyQueue.CopyTo(batch);
            destroyQueue.Clear();
            try
            {
                for (int i = 0; i < n; i++)
                {
                    if (batch[i] is GameObject o) FinishDestroy(o, detach: true);
                    else if (batch[i] is Component c) FinishDestroy(c, removeFromOwner: true);
                }
            }
            finally { ArrayPool<object>.Shared.Return(batch, clearArray: true); }
            DetachDestroyed();
            pendingCompaction = true;
        }
        if (pendingCompaction)
        {
            pendingCompaction = false;
            components.RemoveAll(IsGone);
            updaters.RemoveAll(IsGone);
            lateUpdaters.RemoveAll(IsGone);
            fixedUpdaters.RemoveAll(IsGone);
            allObjects.RemoveAll(IsGoneObject);
        }
    }

    // Parents (and the roots) that lost children in the batch being finished: each list is
    // squeezed once, keeping the survivors' order, rather than shifted for every child taken out.
    private readonly List<GameObject> detachFrom = new();
    private bool rootsDetach;

    private void DetachDestroyed()
    {
        if (rootsDetach)
        {
            rootsDetach = false;
            roots.RemoveAll(IsDetached);
        }
        for (var i = 0; i < detachFrom.Count; i++)
        {
            var p = detachFrom[i];
            p.detachPending = false;
            p.children.RemoveAll(IsDetached);
        }
        detachFrom.Clear();
    }

    private static readonly Predicate<GameObject> IsDetached = o => o.detached;

    private void FinishDestroy(GameObject o, bool detach)
    {
        if (o.destroyed) return;
        // Destroy callbacks may change the lists; each level walks a copy of its own (a pooled array).
        if (o.children.Count > 0)
        {
            int n = o.children.Count;
            var children = ArrayPool<GameObject>.Shared.Rent(n);
            o.children.CopyTo(children);
            try { for (int i = 0; i < n; i++) FinishDestroy(children[i], detach: false); }
            finally { ArrayPool<GameObject>.Shared.Return(children, clearArray: true); }
        }
        if (o.components.Count > 0)
        {
            int n = o.components.Count;
            var parts = ArrayPool<Component>.Shared.Rent(n);
            o.components.CopyTo(parts);
            try { for (int i = 0; i < n; i++) FinishDestroy(parts[i], removeFromOwner: false); }
            finally { ArrayPool<Component>.Shared.Return(parts, clearArray: true); }
        }
        o.destroyed = true;
        if (!detach) return;
        o.detached = true;
        if (o.parent == null) rootsDetach = true;
        else if (!o.parent.detachPending)
        {
            o.parent.detachPending = true;
            detachFrom.Add(o.parent);
        }
    }

    private void FinishDestroy(Component c, bool removeFromOwner)
    {
        if (c.destroyed) return;
        if (c.wasLive)
        {
            c.wasLive = false;
            try { c.OnDisable(); } catch (Exception e) { Report(e, c.ToString()); }
        }
        if (c.awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { Report(e, c.ToString()); }
        }
        c.destroyed = true;
        if (removeFromOwner) c.gameObject.components.Remove(c);
    }

    // ---- errors --------------------------------------------------------------------------

    internal void Report(Exception e, string where)
    {
        Log.Error($"Exception in {where}: {e}");
        ExceptionRaised?.Invoke(e, where);
    }
}
