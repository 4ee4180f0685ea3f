using System.Numerics;

namespace Engine;

/// <summary>
/// A layer over the whole screen drawn with an overlay material: it dims everything but a hole
/// (the tutorial's spotlight). It fills the canvas with one rectangle that carries the material;
/// a backend with shaders cuts the hole, one without fills <see cref="Material.DimRects"/>.
/// </summary>
public sealed class ScreenOverlay : Component, ICanvasDrawer
{
    private Material? mat;

    /// <summary>The overlay material; its "_HoleCenter" and "_HoleSize" place the hole.</summary>
    public Material material
    {
        get => mat ??= Material.CreateOverlay(new Color(0f, 0f, 0f, 0.7f));
        set => mat = value;
    }

    protected internal override void OnEnable() => scene.AddCanvasDrawer(this);
    protected internal override void OnDisable() => scene.RemoveCanvasDrawer(this);

    /// <summary>Opens the hole over a rectangle given in fractions of the screen, origin at the bottom left.</summary>
    public void SetHole(Vector2 center, Vector2 size)
    {
        material.SetVector(MaterialProperty.HoleCenter, new Vector4(center.X, center.Y, 0, 0));
        material.SetVector(MaterialProperty.HoleSize, new Vector4(size.X, size.Y, 0, 0));
    }

    /// <summary>Dims the whole screen.</summary>
    public void ClearHole() => SetHole(new Vector2(-1, -1), Vector2.Zero);

    public void DrawCanvas(DrawList canvas) =>
        canvas.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Rect,
            Dest = new RectF(0, 0, Display.CanvasWidth, Display.CanvasHeight),
            Color = material.GetColor(MaterialProperty.OverlayColor),
            Material = material,
        });
}
