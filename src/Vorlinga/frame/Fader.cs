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
    public Text? text;
    public Image? image;

    /// <summary>A fade is running; cutscene actions wait until it clears.</summary>
    public bool isFading;

    public GameObject? salesObj;
    public List<Text> saleAmts = new();

    // The fade started last; an earlier one that was taken over leaves the flag to it.
    private int fadeNumber;
    private int clearNumber;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        text ??= GetComponentInChildren<Text>(includeInactive: true);
    }

    public IEnumerator FadeToBlack(float time)
    {
        gameObject.SetActive(true);
        var number = ++fadeNumber;
        var clears = clearNumber;
        isFading = true;
        if (image != null)
        {
            var tween = image.FadeTo(1f, time).SetEase(Ease.Linear).SetUnscaled();
            yield return tween;
            // Another fade to black took over the image: this caller still waits for black,
            // unless a fade to clear has begun since.
            while (!tween.IsComplete && clears == clearNumber && image.alpha < 1f) yield return null;
        }
        if (number == fadeNumber) isFading = false;
    }

    public IEnumerator FadeToClear(float time)
    {
        var number = ++fadeNumber;
        clearNumber++;
        isFading = true;
        // A new fade replaces the one running on the image, which stops where it got to.
        if (image != null) yield return image.FadeTo(0f, time).SetEase(Ease.Linear).SetUnscaled();
        if (number != fadeNumber) yield break;
        isFading = false;
        gameObject.SetActive(false);
    }

    public void SetFaderText(string str)
    {
        if (text != null) text.text = str;
    }

    /// <summary>Counts a "$" amount up from 0 over 2 s of game time; halves round to even.</summary>
    public static IEnumerator IncrementTextValue(Text? widget, int targetValue)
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
