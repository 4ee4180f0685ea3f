using Engine;

namespace Game;

/// <summary>The cinematic bars at the top and bottom of the screen, slid in and out by their two animations.</summary>
public sealed class LetterBoxBars : Component
{
    public const string TurnOn = "TurnOnBoxes";
    public const string TurnOff = "TurnOffBoxes";
    public const float SlideSeconds = 0.5f;

    /// <summary>The animation last played.</summary>
    public string animation { get; private set; } = TurnOff;

    /// <summary>How far the bars are in: 0 out of sight, 1 fully in.</summary>
    public float amount { get; private set; }

    private double playStart;

    public void Play(string name)
    {
        animation = name;
        playStart = scene.Clock.unscaledTime;
    }

    protected override void Update()
    {
        var t = (float)Math.Clamp((scene.Clock.unscaledTime - playStart) / SlideSeconds, 0, 1);
        amount = animation == TurnOn ? t : 1 - t;
    }
}
