using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The message bar at the bottom of the screen: it grows open, shows one line for
/// <see cref="closeDelay"/> seconds of real time and shrinks closed. There is no queue: a new
/// message replaces the text at once, and the first display to finish closes the bar.
/// </summary>
public sealed class OutputWindow : GenericWindow
{
    public const float GrowSeconds = 0.5f;

    public float closeDelay = 5f;
    public OverlayText? textInstance;
    public OverlayImage? backFaderImg;

    public string text
    {
        set { if (textInstance != null) textInstance.text = value ?? ""; }
    }

    public Color textColor
    {
        set { if (textInstance != null) textInstance.color = value; }
    }

    public override void Open()
    {
        if (backFaderImg != null) backFaderImg.scale = new Vector2(0, 1);
        gameObject.SetActive(true);
        StartCoroutine(ShowMessageCo());
    }

    public IEnumerator ShowMessageCo()
    {
        StartScale(Vector2.One);
        StartTextAlpha(1f);
        yield return new WaitForSecondsRealtime(closeDelay);
        StartScale(Vector2.Zero);
        if (textInstance != null)
            yield return TimedBlend.To(() => textInstance.alpha, a => textInstance.alpha = a, 0f, GrowSeconds, realTime: true);
        else
            yield return new WaitForSecondsRealtime(GrowSeconds);
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }

    private void StartScale(Vector2 to)
    {
        if (backFaderImg == null) return;
        var img = backFaderImg;
        var from = img.scale;
        StartCoroutine(TimedBlend.Run(GrowSeconds, t => img.scale = Vector2.Lerp(from, to, t), realTime: true));
    }

    private void StartTextAlpha(float to)
    {
        if (textInstance == null) return;
        var label = textInstance;
        StartCoroutine(TimedBlend.To(() => label.alpha, a => label.alpha = a, to, GrowSeconds, realTime: true));
    }
}
