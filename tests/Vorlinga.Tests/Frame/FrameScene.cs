using Engine;

namespace Game.Tests.Frame;

/// <summary>A headless game scene with the toolkit object and the overlays, on fresh settings and texts.</summary>
internal sealed class FrameScene : IDisposable
{
    public FrameScene(ILocaleTextSource? texts = null, bool overlays = true)
    {
        GameSettings.store = Settings;
        Helpers.TextSource = texts ?? new TableFixture();
        DeviceInfo.Current = new DeviceInfo();
        Host = new HeadlessHost();
        Helpers = Host.Scene.CreateObject("Helpers").AddComponent<Helpers>();
        if (overlays) UI = FrameOverlays.Build(Host.Scene);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Helpers Helpers { get; }
    public UIManager? UI { get; }
    public MemoryKeyValueStore Settings { get; } = new();

    /// <summary>Steps whole frames of the fixed step until the given real seconds have passed since now.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Scene.Clock.unscaledTime + seconds - 1e-6;
        while (Scene.Clock.unscaledTime < end) Host.Step();
    }

    /// <summary>A text widget on the scene's canvas for lookups and count-ups to write into.</summary>
    public Text NewLabel() => Ui.Label(UiRoot.For(Scene).Canvas, "label", "unchanged");

    public void Dispose() => Host.Dispose();
}

/// <summary>Text tables held in memory: (table, key) -> text.</summary>
internal sealed class TableFixture : ILocaleTextSource
{
    private readonly Dictionary<(string, string), string> entries = new();
    public List<string> Asked { get; } = new();

    public TableFixture Add(string table, string key, string text)
    {
        entries[(table, key)] = text;
        return this;
    }

    public string? GetText(string table, string key)
    {
        Asked.Add(table + "/" + key);
        return entries.TryGetValue((table, key), out var t) ? t : null;
    }
}
