using Engine;

namespace Game;

/// <summary>
/// The cinematic bars at the top and bottom of the screen, slid in and out by their two
/// animations over real time. A slide starts from wherever the bars are, so turning them off
/// halfway in never makes them jump.
/// </summary>
public sealed class LetterBoxBars : Component
{
    public const string TurnOn = "TurnOnBoxes";
    public const string TurnOff = "TurnOffBoxes";
    public const float SlideSeconds = 0.5f;

    /// <summary>Canvas pixels each bar covers when fully in.</summary>
    public float barHeight = 40f;

    public RectTransform? top;
    public RectTransform? bottom;

    /// <summary>The animation last played.</summary>
    public string animation { get; private set; } = TurnOff;

    /// <summary>How far the bars are in: 0 out of sight, 1 fully in.</summary>
    public float amount { get; private set; }

    public void Play(string name)
    {
        animation = name;
        var target = name == TurnOn ? 1f : 0f;
        Tween.To(() => amount, SetAmount, target, SlideSeconds)
            .SetEase(Ease.Linear).SetUnscaled().SetOwner(this).SetTarget(this, nameof(amount));
    }

    private void SetAmount(float value)
    {
        amount = value;
        // Each bar hangs off its own edge of the screen and slides in by its height.
        if (top != null) top.anchoredPosition = top.anchoredPosition with { Y = -barHeight * (1 - value) };
        if (bottom != null) bottom.anchoredPosition = bottom.anchoredPosition with { Y = barHeight * (1 - value) };
    }

    protected override void Awake() => SetAmount(amount);
}
