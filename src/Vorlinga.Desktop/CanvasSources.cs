using Engine;

namespace Desktop;

/// <summary>
/// Hooks the UI root a start-up made into the window: it gets the font's metrics at the
/// window's canvas scale and the pointer in canvas pixels, and its draw list is drawn on the
/// canvas after the world. Checked every frame, since a game may make its UI root only when the
/// first menu opens, and the scale changes with the window.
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

    private readonly RaylibTextMetrics font;
    private readonly CurrentCanvasMetrics current;
    private UiRoot? ui;

    public CanvasSources(RaylibTextMetrics font, CurrentCanvasMetrics current)
    {
        this.font = font;
        this.current = current;
    }

    /// <summary>Call before each frame (so its layout measures at this window's scale) and after it.</summary>
    public void Attach(Scene scene)
    {
        var metrics = font.ForCanvas(scene.Display.Canvas);
        current.Current = metrics;
        if (ui == null && scene.GetSystem<UiRoot>() is { } root)
        {
            ui = root;
            root.WindowToCanvas = scene.Display.WindowToCanvas;
            scene.AddCanvasDrawer(new Copy(() => root.DrawList));
        }
        if (ui != null) ui.TextMetrics = metrics;
    }
}
