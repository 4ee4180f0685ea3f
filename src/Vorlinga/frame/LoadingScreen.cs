using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The loading overlay: a message, an optional dark backing that can swallow clicks, and a
/// real-time time-out after which it hides itself unless its owner hid it first.
/// </summary>
public sealed class LoadingScreen : Component
{
    public Text? textToShow;

    /// <summary>The dark backing; while it catches the pointer nothing under the loading screen can be clicked.</summary>
    public Image? fader;

    public Routine? timeoutCo;

    public void OpenLoadingScreen(bool canClickThrough, bool withFader, float timeToWait, string text)
    {
        gameObject.SetActive(true);
        if (fader != null)
        {
            fader.gameObject.SetActive(withFader);
            fader.raycastTarget = !canClickThrough;
        }
        if (textToShow != null) textToShow.text = text ?? "";
        if (timeToWait > 0f)
        {
            StopCoroutine(timeoutCo);
            timeoutCo = StartCoroutine(CloseTimeOut(timeToWait));
        }
    }

    public IEnumerator CloseTimeOut(float timeToWait)
    {
        yield return new WaitForSecondsRealtime(timeToWait);
        timeoutCo = null;
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }

    /// <summary>Clicks are swallowed while the screen is up with a backing that catches the pointer.</summary>
    public bool BlocksClicks => gameObject.activeInHierarchy && fader != null && fader.gameObject.activeInHierarchy && fader.raycastTarget;

    protected override void OnDisable() => timeoutCo = null;
}
