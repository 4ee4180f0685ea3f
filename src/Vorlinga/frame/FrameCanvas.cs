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

    private readonly List<OverlayGraphic> buffer = new();

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public DrawList Commands { get; } = new();
    public ITextMetrics Metrics { get; set; } = FixedTextMetrics.Instance;

    public static FrameCanvas For(Scene scene) => scene.GetOrAddSystem(() => new FrameCanvas());

    public void Tick(Scene scene)
    {
        Commands.Clear();
        buffer.Clear();
        foreach (var g in scene.FindObjectsOfType<OverlayGraphic>()) buffer.Add(g);
        // List.Sort is not stable; equal orders must keep creation order.
        var sorted = buffer.Select((g, i) => (g, i)).OrderBy(p => p.g.order).ThenBy(p => p.i);
        foreach (var (g, _) in sorted) g.Draw(Commands, Metrics);
    }
}
