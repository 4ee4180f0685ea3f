using Engine;

namespace Game;

/// <summary>
/// A light pool (a lamp's glow, the light round the player) that shows only while the scene's
/// light is low: dusk, night, dawn's first hour, never in daylight or a lit room.
/// </summary>
public sealed class LowLightOnly : Component
{
    /// <summary>The global light below which the pools show (a lit room by night stays at 0.6).</summary>
    public const float LowLight = 0.65f;

    public Light2D? pool;
    public SpriteRenderer? glow;

    public static bool IsLow(Scene scene) => scene.GlobalLight.intensity < LowLight;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (scene == null) return;
        var on = IsLow(scene);
        if (pool != null && pool.enabled != on) pool.enabled = on;
        if (glow != null && glow.enabled != on) glow.enabled = on;
    }
}
