using Engine;

namespace Game;

/// <summary>Switches the demo between day and night (key N), so the light pass can be seen working.</summary>
public sealed class DemoNight : Component
{
    public const float NightIntensity = 0.35f;
    private static readonly Color NightTint = new(0.55f, 0.6f, 1f);

    public InputAction? toggle;
    public bool isNight { get; private set; }

    protected override void OnEnable()
    {
        if (toggle != null) toggle.started += Toggle;
    }

    protected override void OnDisable()
    {
        if (toggle != null) toggle.started -= Toggle;
    }

    private void Toggle(CallbackContext _)
    {
        isNight = !isNight;
        scene.GlobalLight.intensity = isNight ? NightIntensity : 1f;
        scene.GlobalLight.color = isNight ? NightTint : Color.white;
    }
}
