using System.Numerics;

namespace Engine;

/// <summary>
/// A point light: full intensity inside the inner radius, fading to nothing at the outer one.
/// Lights are data; the drawing backend turns them into the picture.
/// </summary>
public sealed class Light2D : Component
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float innerRadius { get; set; } = 0.5f;
    public float outerRadius { get; set; } = 3f;

    protected internal override void OnEnable() => RenderSet.Insert(scene.Renderers.lights, this);
    protected internal override void OnDisable() => RenderSet.Remove(scene.Renderers.lights, this);
}

/// <summary>
/// The scene's global light: the whole world is lit at this colour and intensity before point
/// lights are added (1 = plain daylight, lower for dusk and night).
/// </summary>
public sealed class GlobalLight
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
}

/// <summary>One light as the backend draws it.</summary>
public readonly record struct LightDraw(Vector2 position, float innerRadius, float outerRadius, Color color, float intensity);
