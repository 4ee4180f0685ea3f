using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A full-screen window of the window chain (splash, title, game, message bar). Each window
/// starts hidden, carries up to five links to other windows, and moving along a link fades to
/// black, opens the linked window (closing the others) and fades back in.
/// </summary>
public class GenericWindow : Component
{
    /// <summary>The one window manager; set when the manager starts.</summary>
    public static WindowManager? manager;

    public Windows nextWindow;
    public Windows previousWindow;
    public Windows anotherWindow;
    public Windows fourthWindow;
    public Windows fifthWindow;

    /// <summary>The control that receives the UI selection when the window gains focus.</summary>
    public Selectable? firstSelected;

    public bool isOpen => gameObject.activeInHierarchy;

    /// <summary>The UI toolkit's selection service.</summary>
    public UiRoot eventSystem => UiRoot.For(scene);

    /// <summary>Every window starts hidden; only the window manager shows one.</summary>
    protected override void Awake() => Close();

    public virtual void OnFocus() => eventSystem.SetSelected(firstSelected);

    public virtual void Display(bool value) => gameObject.SetActive(value);

    /// <summary>Shows the window, gives it the focus and fades the screen in on it.</summary>
    public virtual void Open()
    {
        Display(true);
        OnFocus();
        if (manager != null && isActiveAndEnabled) StartCoroutine(manager.SceneTransitionToClear());
    }

    public virtual void Close() => Display(false);

    public void OnNextWindow() => MoveAlong(nextWindow);
    public void OnPreviousWindow() => MoveAlong(previousWindow);
    public void OnAnotherWindow() => MoveAlong(anotherWindow);
    public void OnFourthWindow() => MoveAlong(fourthWindow);
    public void OnFifthWindow() => MoveAlong(fifthWindow);

    public IEnumerator OnNextWindowCo() => MoveAlongCo(nextWindow);
    public IEnumerator OnPreviousWindowCo() => MoveAlongCo(previousWindow);
    public IEnumerator OnAnotherWindowCo() => MoveAlongCo(anotherWindow);
    public IEnumerator OnFourthWindowCo() => MoveAlongCo(fourthWindow);
    public IEnumerator OnFifthWindowCo() => MoveAlongCo(fifthWindow);

    private void MoveAlong(Windows link)
    {
        // A link that names no window would leave the screen black for good: stay where we are.
        if (manager == null || !manager.IsValidLink(link))
        {
            Log.Error($"[Windows] {name}: the link {link} names no window; staying on this window");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"[Windows] {name} is hidden and cannot move to {link}");
            return;
        }
        StartCoroutine(MoveAlongCo(link));
    }

    /// <summary>Fades to black, then opens the linked window; that closes this one, which ends the routine.</summary>
    private IEnumerator MoveAlongCo(Windows link)
    {
        var m = manager;
        if (m == null) yield break;
        yield return m.SceneTransitionToBlack();
        m.Open((int)link - 1, true);
    }
}
