using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Holds the chain of full-screen windows and opens the default one when the game starts;
/// after that the windows walk the chain themselves. Every window change fades through black
/// with the shared fader.
/// </summary>
public sealed class WindowManager : Component
{
    /// <summary>Seconds of each half of a window change (to black, then back to clear).</summary>
    public const float TransitionSeconds = 1f;

    /// <summary>The chain, indexed by a <see cref="Windows"/> value minus 1.</summary>
    public List<GenericWindow> windows = new();

    public int currentWindowID;
    public int defaultWindowID;
    public Fader? fader;

    protected override void Awake() => GenericWindow.manager ??= this;

    protected override void Start()
    {
        GenericWindow.manager = this;
        Open(defaultWindowID, true);
    }

    protected override void OnDestroy()
    {
        if (GenericWindow.manager == this) GenericWindow.manager = null;
    }

    public bool IsValidLink(Windows link) => (int)link >= 1 && (int)link - 1 < windows.Count;

    public GenericWindow GetWindow(int value) => windows[value];

    /// <summary>Opens window <paramref name="value"/>; null, with nothing changed, for an index outside the list.</summary>
    public GenericWindow? Open(int value, bool closeAllOpen)
    {
        if (value < 0 || value >= windows.Count) return null;
        var window = windows[value];
        // A window shown for the first time passes through its creation step here, which hides it again.
        if (!window.gameObject.activeSelf) window.gameObject.SetActive(true);
        currentWindowID = value;
        ToggleVisability(value, closeAllOpen);
        return windows[currentWindowID];
    }

    public void ToggleVisability(int value, bool closeAllOpen)
    {
        if (closeAllOpen)
            foreach (var w in windows)
                if (w.gameObject.activeInHierarchy) w.Close();
        windows[value].Open();
    }

    public IEnumerator SceneTransitionToBlack()
    {
        if (fader == null) yield break;
        fader.gameObject.SetActive(true);
        yield return fader.FadeToBlack(TransitionSeconds);
        yield return null;
    }

    public IEnumerator SceneTransitionToClear()
    {
        if (fader == null) yield break;
        yield return fader.FadeToClear(TransitionSeconds);
        // A fade to black that began meanwhile owns the fader now; leave it shown.
        if (!fader.isFading) fader.gameObject.SetActive(false);
        yield return null;
    }
}
