using Engine;

namespace Desktop;

/// <summary>
/// Hooks the UI root a start-up made into the window: it gets the font's metrics and the pointer
/// in canvas pixels, and its draw list is drawn on the canvas after the world. Checked every
/// frame, since a game may make its UI root only when the first menu opens.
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
    }
}
