using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The banner of an unlocked achievement or a plain notice: its border grows in over 0.2 s,
/// stays 2 s of real time, shrinks away and the pop-up hides itself. It never covers a menu, the
/// dialogue box or a quest banner: while one has the screen the banner is not drawn and its time
/// stands still.
/// </summary>
public sealed class AchieveAddPopup : Component
{
    public const float GrowSeconds = 0.2f;
    public const float ShowSeconds = 2f;

    public Image? border;
    public Text? title;
    public Image? iconImage;

    /// <summary>Plays an icon's frames while the banner shows it; the start-up puts it on the icon.</summary>
    public PlayAnim? playAnim;

    public Achievments? current { get; private set; }

    /// <summary>Drawn now: open and not held back by a menu or the dialogue box.</summary>
    public bool IsShowing => gameObject.activeInHierarchy && group is not { alpha: 0f };

    private CanvasGroup? group;

    protected override void LateUpdate() => Hold();

    private bool Hold()
    {
        group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = false; g.interactable = false; });
        // A quest banner in the same place shows first; this one waits for it.
        var covered = UIManager.FieldCovered() || UIManager.instance?.questMenu?.questBar is { gameObject.activeInHierarchy: true };
        group.alpha = covered ? 0f : 1f;
        return covered;
    }

    public void OpenAchieve(Achievments ach)
    {
        current = ach;
        dismissed = false;
        if (title != null)
            title.text = ach.isAch ? Helpers.GetLocale(ach.name, LangType.Achs) : string.IsNullOrEmpty(ach.desc) ? ach.name : ach.desc;
        if (iconImage != null)
        {
            iconImage.sprite = ach.icon;
            iconImage.gameObject.SetActive(ach.icon != null);
        }
        gameObject.SetActive(true);
        PlayIcon(ach);
        Hold();
        StartCoroutine(Display());
    }

    /// <summary>An icon with frames rests on its first and glints now and then; a still one just shows.</summary>
    private void PlayIcon(Achievments ach)
    {
        if (playAnim == null || iconImage == null) return;
        if (ach.icon == null || ach.iconFrames.Count < 2)
        {
            playAnim.enabled = false;
            iconImage.sprite = ach.icon;
            return;
        }
        var frames = ach.iconFrames;
        playAnim.Initialize([frames[0], frames[0], frames[0], .. frames.Skip(1)], true);
    }

    /// <summary>
    /// Ends the banner on screen before its time: it shrinks away at once, or simply goes while
    /// something covers it. The queue then moves on as after a full showing.
    /// </summary>
    public void Dismiss()
    {
        if (gameObject.activeSelf) dismissed = true;
    }

    private bool dismissed;

    private IEnumerator Display()
    {
        transform.localScale = new Vector3(0f, 0f, 1f);
        while (Hold() && !dismissed) yield return null;
        if (!dismissed)
        {
            yield return ScaleBorder(0f, 1f);
            // Only the time it is seen counts.
            var shown = 0f;
            while (shown < ShowSeconds && !dismissed)
            {
                yield return null;
                if (!Hold()) shown += Time.unscaledDeltaTime;
            }
        }
        if (!Hold() && transform.localScale.X > 0f) yield return ScaleBorder(transform.localScale.X, 0f);
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }

    /// <summary>The whole pop-up scales about its centre, border, icon and title together.</summary>
    private Tween ScaleBorder(float from, float to)
    {
        transform.localScale = new Vector3(from, from, 1f);
        return transform.ScaleTo(new Vector3(to, to, 1f), GrowSeconds).SetEase(Ease.Linear).SetUnscaled();
    }
}
