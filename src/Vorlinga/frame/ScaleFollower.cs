using Engine;

namespace Game;

/// <summary>Keeps one overlay at the scale of another (a bar's edge line with its growing backing).</summary>
public sealed class ScaleFollower : Component
{
    public OverlayGraphic? source;
    public OverlayGraphic? target;

    protected override void LateUpdate()
    {
        if (source != null && target != null) target.scale = source.scale;
    }
}
