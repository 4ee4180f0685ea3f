using Engine;

namespace Game;

/// <summary>Three dots that light up in turn, so a loading screen without text still reads as busy.</summary>
public sealed class LoadingDots : Component
{
    public const int Count = 3;
    public const float DimAlpha = 0.35f;

    /// <summary>Each dot's turn, in real seconds, so a paused game still shows it working.</summary>
    public const float StepSeconds = 1f / 3f;

    public Image[] dots = [];

    // Also on showing, so the first frame drawn already has one dot lit.
    protected override void OnEnable() => Light();

    protected override void Update() => Light();

    private void Light()
    {
        if (dots.Length == 0) return;
        var lit = (int)(scene.Clock.unscaledTime / StepSeconds) % dots.Length;
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] != null) dots[i].alpha = i == lit ? 1f : DimAlpha;
    }
}
