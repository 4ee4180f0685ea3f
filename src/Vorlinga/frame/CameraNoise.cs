using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The noise channel of the follow camera: while a profile is set the view wobbles around its
/// place; with none it sits still.
/// </summary>
public sealed class CameraNoise : Component
{
    public CameraNoiseProfile? profile;
    private Camera2D? cam;

    protected override void Awake() => cam = GetComponent<Camera2D>();

    protected override void LateUpdate()
    {
        cam ??= GetComponent<Camera2D>();
        if (cam == null) return;
        if (profile == null)
        {
            cam.effectOffset = Vector2.Zero;
            return;
        }
        var t = (float)scene.Clock.unscaledTime * profile.frequency;
        cam.effectOffset = new Vector2(MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f) * 0.5f, MathF.Cos(t * 2.3f) + MathF.Sin(t * 4.3f) * 0.5f) * (profile.amplitude / 1.5f);
    }
}
