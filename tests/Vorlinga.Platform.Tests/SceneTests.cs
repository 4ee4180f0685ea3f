namespace Engine.Tests;

public class SceneTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
        public string Label = "";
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
        var b = host.Scene.CreateObject("b").AddComponent<Recorder>(r => r.Label = "b");
        Assert.Equal(["a:awake", "a:enable", "b:awake", "b:enable"], Recorder.Log);
        host.Step();
        Assert.Same(b, a.SeenAtStart);
        Assert.Same(a, b.SeenAtStart);
        Assert.Equal(["a:start", "b:start", "a:update", "b:update"], Recorder.Log.Skip(4));
    }

    [Fact]
    public void ADestroyedObjectGetsNoFurtherCallbackAfterItsDestroy()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a").AddComponent<Recorder>(r => r.Label = "a");
        host.Step();
        Recorder.Log.Clear();
        Component.Destroy(a.gameObject);
        Assert.Null(host.Scene.Find("a"));
        Assert.Empty(Recorder.Log); // deferred to the end of the frame
        host.Step(3);
        Assert.Equal(["a:disable", "a:destroy"], Recorder.Log);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStartWaitsForActivation()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = host.Scene.CreateObject("child", parent).AddComponent<Recorder>(r => r.Label = "c");
        host.Step();
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:update"], Recorder.Log);
        parent.SetActive(false);
        Assert.Equal("c:disable", Recorder.Log[^1]);
        Assert.False(child.isActiveAndEnabled);
    }

    [Fact]
    public void UpdateOrderFollowsCreationOrder()
    {
        Recorder.Log = new();
        using var host = new HeadlessHost();
        foreach (var n in new[] { "z", "m", "a" })
            host.Scene.CreateObject(n).AddComponent<Recorder>(r => r.Label = n);
        host.Step(2);
        Assert.Equal(["z:update", "m:update", "a:update"], Recorder.Log.Where(l => l.EndsWith(":update")).TakeLast(3));
    }

    private sealed class Manager : Component
    {
        public static Manager? Instance;
        protected internal override void Awake() => Instance = this;
        protected internal override void OnDestroy() { if (Instance == this) Instance = null; }
    }

    [Fact]
    public void TearingDownClearsManagerFieldsAndFindsWork()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("root");
        host.Scene.CreateObject("leaf", root).AddComponent<Manager>();
        Assert.NotNull(Manager.Instance);
        Assert.Same(Manager.Instance, host.Scene.FindObjectOfType<Manager>());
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
        Assert.Equal(new System.Numerics.Vector3(11, 7, 0), child.transform.position);
        child.SetParent(null);
        Assert.Equal(new System.Numerics.Vector3(11, 7, 0), child.transform.position);
    }
}
