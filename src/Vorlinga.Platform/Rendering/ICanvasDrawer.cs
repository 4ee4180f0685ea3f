namespace Engine;

/// <summary>
/// Something that draws on the UI canvas (720x405 canvas pixels, y down, top-left origin)
/// after the world. The host asks every registered drawer each frame, in the order they were
/// added; the UI toolkit's root is one.
/// </summary>
public interface ICanvasDrawer
{
    void DrawCanvas(DrawList canvas);
}
