using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The black full-screen overlay of every window change and scripted fade. It is hidden between
/// fades: a fade to black leaves it shown and opaque, a fade to clear hides it. Fades run in
/// real time so that a stopped game clock can never hold the screen black.
/// </summary>
public sealed class Fader : Component
{
    public OverlayText? text;
    public OverlayImage? image;

    /// <summary>A fade is running; cutscene actions wait until it clears.</summary>
    public bool isFading;

    public GameObject? salesObj;
    public List<OverlayText> saleAmts = new();

    // Every fade to clear stops the fades still running on the image.
    private int clearGeneration;

    protected override void Awake()
    {
        image ??= GetComponent<OverlayImage>();
        text ??= GetComponentInChildren<OverlayText>(includeInactive: true);
    }

    public IEnumerator FadeToBlack(float time)
    {
        gameObject.SetActive(true);
        isFading = true;
        var generation = clearGeneration;
        if (image != null)
            yield return TimedBlend.To(() => image.alpha, a => image.alpha = a, 1f, time, realTime: true,
                cancelled: () => generation != clearGeneration);
        isFading = false;
    }

    public IEnumerator FadeToClear(float time)
    {
        var generation = ++clearGeneration;
        isFading = true;
        if (image != null)
            yield return TimedBlend.To(() => image.alpha, a => image.alpha = a, 0f, time, realTime: true,
                cancelled: () => generation != clearGeneration);
        // A later fade to clear took over; it finishes the job.
        if (generation != clearGeneration) yield break;
        isFading = false;
        gameObject.SetActive(false);
    }

    public void SetFaderText(string str)
    {
        if (text != null) text.text = str;
    }

    /// <summary>Counts a "$" amount up from 0 over 2 s of game time; halves round to even.</summary>
    public static IEnumerator IncrementTextValue(ITextWidget? widget, int targetValue)
    {
        const float duration = 2f;
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.deltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            var value = (int)Math.Round(targetValue * (double)t, MidpointRounding.ToEven);
            if (widget != null) widget.text = "$" + value;
            yield return null;
            if (elapsed >= duration)
            {
                if (widget != null) widget.text = "$" + targetValue;
                yield break;
            }
        }
    }
}
