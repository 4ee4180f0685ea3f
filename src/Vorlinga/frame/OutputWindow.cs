using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The message bar at the bottom of the screen: its backing grows open, shows one line for
/// <see cref="closeDelay"/> seconds of real time and shrinks closed. There is no queue: a new
/// message replaces the text at once, and the first display to finish closes the bar.
/// </summary>
public sealed class OutputWindow : GenericWindow
{
    public const float GrowSeconds = 0.5f;

    public float closeDelay = 5f;
    public Text? textInstance;
    public Image? backFaderImg;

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
        if (backFaderImg != null) backFaderImg.transform.localScale = new Vector3(0, 1, 1);
        gameObject.SetActive(true);
        StartCoroutine(ShowMessageCo());
    }

    public IEnumerator ShowMessageCo()
    {
        backFaderImg?.transform.ScaleTo(Vector3.One, GrowSeconds).SetUnscaled();
        textInstance?.FadeTo(1f, GrowSeconds).SetUnscaled();
        yield return new WaitForSecondsRealtime(closeDelay);
        backFaderImg?.transform.ScaleTo(Vector3.Zero, GrowSeconds).SetUnscaled();
        textInstance?.FadeTo(0f, GrowSeconds).SetUnscaled();
        // A newer message may take the fades over; this display still ends on its own time.
        yield return new WaitForSecondsRealtime(GrowSeconds);
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }
}
