/*
 * Tests the scene's lifecycle: when components awake, enable, start, update, disable and get
 * destroyed, and in what order across objects, parents and prefabs. Small components write their
 * callbacks to one static list, Recorder.Log, and the tests compare that list after stepping a
 * headless host frame by frame. Tests that read the log replace it first, since it outlives the
 * host. The last tests check lookups, teardown and how child positions follow a parent.
 */
namespace Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Logs each callback as "label:event". The label is set in AddComponent's setup action, which
    /// runs before Awake; set any later, the first entries would have an empty label.
    /// </summary>
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
        public string Label = "";
        /// <summary>
        /// The first other Recorder found in the scene when Start ran, or null if there was none.
        /// </summary>
        public Recorder? SeenAtStart;

        protected internal override void Awake() => Log.Add($"{Label}:awake");
        protected internal override void OnEnable() => Log.Add($"{Label}:enable");
        protected internal override void Start()
        {
            Log.Add($"{Label}:start");
            SeenAtStart = scene.FindObjectsOfType<Recorder>().FirstOrDefault(r => r != this);
        }
        protected internal override void Update() => Log.Add($"{Label}:update");
        protected internal override void OnDisable() => Log.Add($"{Label}:disable");
        protected internal override void OnDestroy() => Log.Add($"{Label}:destroy");
    }

    [Fact]
    public void ObjectsCreatedInOneFrameSeeEachOtherAtFirstActivation()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a").AddComponent<Recorder>(r => r.Label = "a");
        // Set up from a state with no closure: the same order, the label in place before its awake.
        var b = host.Scene.CreateObject("b").AddComponent<Recorder, string>("b", static (r, label) => r.Label = label);
        // Awake and OnEnable have run by the time AddComponent returns, one object after the
        // other, with no frame stepped.
        Assert.Equal(["a:awake", "a:enable", "b:awake", "b:enable"], Recorder.Log);
        host.Step();
        Assert.Same(b, a.SeenAtStart);
        Assert.Same(a, b.SeenAtStart);
        // Past the four entries already checked, both Starts come before either Update. This is
        // why a can find b in Start although b was created later.
        Assert.Equal(["a:start", "b:start", "a:update", "b:update"], Recorder.Log.Skip(4));
    }

    [Fact]
    public void ADestroyedObjectGetsNoFurtherCallbackAfterItsDestroy()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a").AddComponent<Recorder>(r => r.Label = "a");
        host.Step();
        // Clearing here leaves only what destruction adds.
        Recorder.Log.Clear();
        Component.Destroy(a.gameObject);
        // The object can't be found as soon as Destroy is called, even though its callbacks have
        // not run yet.
        Assert.Null(host.Scene.Find("a"));
        Assert.Empty(Recorder.Log); // deferred to the end of the frame
        // Three frames rather than one, so a stray update or a second destroy in a later frame
        // would show up in the log.
        host.Step(3);
        Assert.Equal(["a:disable", "a:destroy"], Recorder.Log);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStartWaitsForActivation()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        // Deactivated before the child exists, so the child is never active until the parent is
        // switched on.
        parent.SetActive(false);
        var child = host.Scene.CreateObject("child", parent).AddComponent<Recorder>(r => r.Label = "c");
        host.Step();
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        host.Step();
        // Awake is held back along with the rest: the step under the inactive parent logged
        // nothing, and activation gives the full sequence in its usual order.
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:update"], Recorder.Log);
        parent.SetActive(false);
        // OnDisable runs inside SetActive, with no step needed.
        Assert.Equal("c:disable", Recorder.Log[^1]);
        Assert.False(child.isActiveAndEnabled);
    }

    [Fact]
    public void UpdateOrderFollowsCreationOrder()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        // The names are in neither ascending nor creation-independent order, so sorting by name
        // would give a, m, z and fail.
        foreach (var n in new[] { "z", "m", "a" })
            host.Scene.CreateObject(n).AddComponent<Recorder>(r => r.Label = n);
        host.Step(2);
        Assert.Equal(["z:update", "m:update", "a:update"], Recorder.Log.Where(l => l.EndsWith(":update")).TakeLast(3));
    }

    /// <summary>
    /// Looks up a sibling and a child in Awake, and notes in OnEnable whether the sibling's Awake
    /// is already in the log.
    /// </summary>
    private sealed class Seeker : Component
    {
        public Recorder? sibling, child;
        public bool siblingAwakeAtEnable;

        protected internal override void Awake()
        {
            Recorder.Log.Add("seeker:awake");
            sibling = GetComponent<Recorder>();
            child = gameObject.FindChild("child")?.GetComponent<Recorder>();
        }

        protected internal override void OnEnable()
        {
            Recorder.Log.Add("seeker:enable");
            siblingAwakeAtEnable = Recorder.Log.Contains("sib:awake");
        }
    }

    [Fact]
    public void APrefabsComponentsFindTheirLaterSiblingsInAwake()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        // Starts at -1 so the later check for 0 also proves that the recipe ran.
        var during = -1;
        var prefab = new Prefab("thing", o =>
        {
            // Added first on purpose: the Recorder and the child it looks for do not exist yet at
            // this point of the recipe.
            o.AddComponent<Seeker>();
            o.AddComponent<Recorder>(r => r.Label = "sib");
            host.Scene.CreateObject("child", o).AddComponent<Recorder>(r => r.Label = "kid");
            var hidden = host.Scene.CreateObject("hidden", o);
            hidden.AddComponent<Recorder>(r => r.Label = "hid");
            // Switched off only after its component was added, yet "hid" never logs, because
            // callbacks wait for the recipe's end and the object is inactive by then.
            hidden.SetActive(false);
            during = Recorder.Log.Count;
        });
        var made = host.Scene.Instantiate(prefab, System.Numerics.Vector3.Zero);
        var seeker = made.GetComponent<Seeker>()!;
        Assert.Equal(0, during); // nothing is called while the recipe runs
        Assert.Same(made.GetComponent<Recorder>(), seeker.sibling);
        Assert.Equal("kid", seeker.child?.Label);
        Assert.True(seeker.siblingAwakeAtEnable);
        // Every Awake, then every OnEnable; the inactive child waits for its activation.
        Assert.Equal(["seeker:awake", "sib:awake", "kid:awake", "seeker:enable", "sib:enable", "kid:enable"], Recorder.Log);
        host.Step();
        // Skips the six awake and enable entries and keeps only the starts, as the same step logs
        // updates too.
        Assert.Equal(["sib:start", "kid:start"], Recorder.Log.Skip(6).Where(l => l.EndsWith(":start")));
    }

    [Fact]
    public void APrefabBuiltInsideAnotherIsReadyWhenItsOwnCallReturns()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var inner = new Prefab("inner", o => o.AddComponent<Recorder>(r => r.Label = "in"));
        var seen = new List<string>();
        var outer = new Prefab("outer", o =>
        {
            o.AddComponent<Recorder>(r => r.Label = "out");
            // The inner prefab gets its callbacks before this call returns, while the outer
            // Recorder, added earlier, still waits for its own recipe to end.
            host.Scene.Instantiate(inner, System.Numerics.Vector3.Zero, o);
            seen.AddRange(Recorder.Log);
        });
        host.Scene.Instantiate(outer, System.Numerics.Vector3.Zero);
        Assert.Equal(["in:awake", "in:enable"], seen);
        Assert.Equal(["in:awake", "in:enable", "out:awake", "out:enable"], Recorder.Log);

        // A recipe that throws still leaves what it made with its callbacks, and the error reaches the caller.
        Recorder.Log.Clear();
        // Throws after adding a component, so there is something half built whose callbacks could
        // be lost.
        var broken = new Prefab("broken", o => { o.AddComponent<Recorder>(r => r.Label = "half"); throw new InvalidOperationException("bad recipe"); });
        Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(broken, System.Numerics.Vector3.Zero));
        Assert.Equal(["half:awake", "half:enable"], Recorder.Log);
        host.Scene.CreateObject("after").AddComponent<Recorder>(r => r.Label = "after");
        Assert.Equal("after:enable", Recorder.Log[^1]); // plain objects are not held back afterwards
    }

    private sealed class Manager : Component
    {
        public static Manager? Instance;
        protected internal override void Awake() => Instance = this;
        /// <summary>
        /// Clears the field only if it still points here, so destroying an older manager leaves a
        /// newer one registered.
        /// </summary>
        protected internal override void OnDestroy() { if (Instance == this) Instance = null; }
    }

    [Fact]
    public void TearingDownClearsManagerFieldsAndFindsWork()
    {
        // Disposed by hand further down, because the checks on the static fields have to come
        // after the teardown.
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("root");
        host.Scene.CreateObject("leaf", root).AddComponent<Manager>();
        Assert.NotNull(Manager.Instance);
        Assert.Same(Manager.Instance, host.Scene.FindObjectOfType<Manager>());
        // Find takes a path from the root or a bare name, and the bare name reaches a nested
        // object as well.
        Assert.Equal("leaf", host.Scene.Find("root/leaf")?.name);
        Assert.Equal("leaf", host.Scene.Find("leaf")?.name);
        host.Dispose();
        Assert.Null(Manager.Instance);
        Assert.Null(Scene.Current);
    }

    [Fact]
    public void ChildPositionsFollowTheParent()
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("p", new System.Numerics.Vector3(10, 5, 0));
        var child = host.Scene.CreateObject("c", parent);
        child.transform.localPosition = new System.Numerics.Vector3(1, 2, 0);
        // With no rotation or scale set, the world position is the sum: (10, 5) + (1, 2) = (11,
        // 7).
        Assert.Equal(new System.Numerics.Vector3(11, 7, 0), child.transform.position);
        child.SetParent(null);
        // Detaching keeps the world position instead of letting the local (1, 2, 0) become the new
        // place.
        Assert.Equal(new System.Numerics.Vector3(11, 7, 0), child.transform.position);
    }
}
