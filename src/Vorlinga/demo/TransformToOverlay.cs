using System.Numerics;
using Engine;

namespace Game;

/// <summary>Draws an overlay where its object's transform (scale and rotation) and the camera's shake put it.</summary>
public sealed class TransformToOverlay : Component
{
    public Camera2D? camera;
    public Transform? source;
    public RectF pivotRect;
    private OverlayGraphic? graphic;
    private RectF home;

    protected override void Start()
    {
        graphic = GetComponent<OverlayGraphic>();
        if (graphic != null) home = graphic.rect;
    }

    protected override void LateUpdate()
    {
        if (graphic == null) return;
        var t = source ?? transform;
        var s = t.localScale;
        graphic.scale = new Vector2(s.X, s.Y);
        if (source != null && pivotRect.width > 0)
        {
            // Children scale about the centre of their parent's rectangle.
            var c = pivotRect.center;
            graphic.pivot = new Vector2((c.X - home.x) / home.width, (c.Y - home.y) / home.height);
        }
        var shake = camera != null ? camera.effectOffset * 16f : Vector2.Zero;
        var wobble = MathF.Sin(t.localRotation * MathF.PI / 180f) * 10f;
        graphic.rect = home with { x = home.x - shake.X + wobble, y = home.y + shake.Y };
    }
}
