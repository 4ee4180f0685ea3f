using System.Numerics;
using Engine;

namespace Game;

/// <summary>The demo's one line of help and the walker's cell, drawn on the UI canvas.</summary>
public sealed class DemoHud : Component, ICanvasDrawer
{
    public DemoWalker? walker;
    private string line = "";
    private Vector2Int shownCell = new(int.MinValue, 0);

    protected override void OnEnable() => scene.AddCanvasDrawer(this);
    protected override void OnDisable() => scene.RemoveCanvasDrawer(this);

    public void DrawCanvas(DrawList canvas)
    {
        if (walker != null && walker.cell != shownCell)
        {
            // Rebuilt only when the cell changes, so a standing walker costs no text per frame.
            shownCell = walker.cell;
            line = $"Cell {shownCell.x},{shownCell.y}";
        }
        canvas.Rect(new RectF(6, 6, 300, 36), new Color(0.06f, 0.07f, 0.12f, 0.75f));
        canvas.RectOutline(new RectF(6, 6, 300, 36), new Color(0.95f, 0.85f, 0.55f), 1);
        canvas.Text("WASD, arrows or stick: walk   N: night", new Vector2(12, 10), 10, Color.white);
        canvas.Text(line, new Vector2(12, 26), 10, new Color(0.95f, 0.85f, 0.55f));
    }
}
