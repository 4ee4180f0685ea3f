using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks that matter:
/// <see cref="Awake"/> when created (for a prefab, once the whole prefab is built), <see cref="OnEnable"/>/<see cref="OnDisable"/> when it
/// becomes active or inactive, <see cref="Start"/> once before its first frame (after every
/// object made in the same frame exists), <see cref="FixedUpdate"/> each fixed step of game time,
/// <see cref="Update"/> and <see cref="LateUpdate"/> each frame, the application callbacks, and <see cref="OnDestroy"/> at the end of the frame
/// in which it was destroyed.
/// </summary>
public abstract class Component
{
    internal bool awoken;
    internal bool assembling;
    internal bool started;
    internal bool startQueued;
    internal bool wasLive;
    internal bool destroyQueued;
    internal bool destroyed;
    internal long order;
    internal bool ranRoutines;
    internal ComponentCallbacks callbacks;
    private bool enabledFlag = true;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;

    /// <summary>The scene, or null while the component is not attached.</summary>
    internal Scene? sceneOrNull => owner?.scene;
    public string name => gameObject.name;

    internal void Attach(GameObject o) => owner = o;

    /// <summary>Enabled flag of this component alone.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null) scene.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an active object, and not being destroyed.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyQueued && owner != null && owner.activeInHierarchy;

    public bool IsDestroyed => destroyQueued || destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Each fixed step of game time (50 a second), before the frame's routines and <see cref="Update"/>; read <see cref="Time.fixedDeltaTime"/>.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Another collider started touching a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>The pair stopped touching, or one of them was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => scene.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => scene.Routines.StopAll(this);

    // ---- delayed calls by name ------------------------------------------------------------

    private List<(string method, Routine routine)>? invokes;

    /// <summary>Calls a method of this component (no arguments, any visibility) after the given game seconds.</summary>
    public void Invoke(string methodName, float seconds) => InvokeRepeating(methodName, seconds, -1f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatSeconds"/> until cancelled (a negative repeat calls once).</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Warning($"{this}: no method '{methodName}' to invoke");
            return;
        }
        invokes ??= new();
        invokes.RemoveAll(i => i.routine.IsDone);
        invokes.Add((methodName, StartCoroutine(Delayed(method, seconds, repeatSeconds))));
    }

    private IEnumerator Delayed(System.Reflection.MethodInfo method, float seconds, float repeat)
    {
        yield return new WaitForSeconds(seconds);
        while (true)
        {
            method.Invoke(this, null);
            if (repeat < 0) yield break;
            yield return new WaitForSeconds(repeat);
        }
    }

    /// <summary>Cancels every pending delayed call of this component, or only those of one method.</summary>
    public void CancelInvoke(string? methodName = null)
    {
        if (invokes == null) return;
        foreach (var (m, r) in invokes)
            if (methodName == null || m == methodName) r.Stop();
        invokes.RemoveAll(i => i.routine.IsDone);
    }

    public bool IsInvoking(string? methodName = null) =>
        invokes != null && invokes.Exists(i => !i.routine.IsDone && (methodName == null || i.method == methodName));

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public static void Destroy(GameObject? obj) => obj?.scene.Destroy(obj);
    public static void Destroy(Component? component) => component?.scene.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {owner?.name}";
}

/// <summary>Which frame callbacks a component kind overrides, so the scene lists it only where it acts.</summary>
[Flags]
internal enum ComponentCallbacks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    WaitsForStart = Start | Update | LateUpdate | FixedUpdate,
}

/// <summary>The callbacks of one component kind, worked out once per kind by reflection.</summary>
internal static class ComponentKind<T> where T : Component
{
    public static readonly ComponentCallbacks Callbacks = Of(typeof(T));

    private static ComponentCallbacks Of(Type t)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var kind = ComponentCallbacks.None;
        if (Overrides(nameof(Component.Start))) kind |= ComponentCallbacks.Start;
        if (Overrides(nameof(Component.Update))) kind |= ComponentCallbacks.Update;
        if (Overrides(nameof(Component.LateUpdate))) kind |= ComponentCallbacks.LateUpdate;
        if (Overrides(nameof(Component.FixedUpdate))) kind |= ComponentCallbacks.FixedUpdate;
        return kind;

        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
