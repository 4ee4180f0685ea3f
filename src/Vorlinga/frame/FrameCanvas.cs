using Engine;

namespace Game;

/// <summary>
/// Collects the frame's overlays (fader, loading screen, message bar, notices) into one UI draw
/// list each frame, in canvas pixels. The host replays <see cref="Commands"/> over the world.
/// </summary>
public sealed class FrameCanvas : IFrameSystem
{
    public const int Width = 720;
    public const int Height = 405;

    private readonly List<(int order, int index, OverlayGraphic graphic)> buffer = new();
    private static readonly Comparison<(int order, int index, OverlayGraphic graphic)> ByOrderThenCreation =
        (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public DrawList Commands { get; } = new();
    public ITextMetrics Metrics { get; set; } = FixedTextMetrics.Instance;

    public static FrameCanvas For(Scene scene) => scene.GetOrAddSystem(() => new FrameCanvas());

    public void Tick(Scene scene)
    {
        Commands.Clear();
        buffer.Clear();
        var found = scene.FindObjectsOfType<OverlayGraphic>();
        for (var i = 0; i < found.Count; i++) buffer.Add((found[i].order, i, found[i]));
        // Ties on order fall back to creation order, so the sort is stable.
        buffer.Sort(ByOrderThenCreation);
        foreach (var (_, _, g) in buffer) g.Draw(Commands, Metrics);
    }
}
