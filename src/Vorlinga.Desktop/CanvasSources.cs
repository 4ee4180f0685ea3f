using Engine;
using Game;

namespace Desktop;

/// <summary>
/// Hooks the UI systems a start-up made into the window: the UI toolkit's root and the frame's
/// overlay canvas get the font's metrics and the pointer in canvas pixels, and their draw lists
/// are drawn on the canvas after the world (the toolkit first, so fades and notices cover menus).
/// Checked every frame, since a game may make its UI root only when the first menu opens.
/// </summary>
public sealed class CanvasSources
{
    private sealed class Copy(Func<DrawList> source) : ICanvasDrawer
    {
        public void DrawCanvas(DrawList canvas)
        {
            foreach (ref readonly var c in source().Commands) canvas.Add(c);
        }
    }

    private readonly ITextMetrics metrics;
    private UiRoot? ui;
    private FrameCanvas? overlays;

    public CanvasSources(ITextMetrics metrics) => this.metrics = metrics;

    public void Attach(Scene scene)
    {
        if (ui == null && scene.GetSystem<UiRoot>() is { } root)
        {
            ui = root;
            root.TextMetrics = metrics;
            root.WindowToCanvas = scene.Display.WindowToCanvas;
            scene.AddCanvasDrawer(new Copy(() => root.DrawList));
        }
        if (overlays == null && scene.GetSystem<FrameCanvas>() is { } frame)
        {
            overlays = frame;
            frame.Metrics = metrics;
            scene.AddCanvasDrawer(new Copy(() => frame.Commands));
        }
    }
}
