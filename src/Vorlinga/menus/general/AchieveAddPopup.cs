using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The banner of an unlocked achievement or a plain notice: its border grows in over 0.2 s,
/// stays 2 s of real time, shrinks away and the pop-up hides itself.
/// </summary>
public sealed class AchieveAddPopup : Component
{
    public const float GrowSeconds = 0.2f;
    public const float ShowSeconds = 2f;

    public OverlayImage? border;
    public OverlayText? title;
    public OverlayImage? iconImage;

    public Achievments? current { get; private set; }

    public void OpenAchieve(Achievments ach)
    {
        current = ach;
        if (title != null)
            title.text = ach.isAch ? Helpers.GetLocale(ach.name, LangType.Achs) : string.IsNullOrEmpty(ach.desc) ? ach.name : ach.desc;
        if (iconImage != null)
        {
            iconImage.sprite = ach.icon;
            iconImage.gameObject.SetActive(ach.icon != null);
        }
        gameObject.SetActive(true);
        StartCoroutine(Display());
    }

    private IEnumerator Display()
    {
        yield return ScaleBorder(0f, 1f);
        yield return new WaitForSecondsRealtime(ShowSeconds);
        yield return ScaleBorder(1f, 0f);
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }

    private IEnumerator ScaleBorder(float from, float to)
    {
        var targets = GetComponentsInChildren<OverlayGraphic>(includeInactive: true);
        return TimedBlend.Run(GrowSeconds, t =>
        {
            var s = from + (to - from) * t;
            foreach (var g in targets) g.scale = new Vector2(s);
        }, realTime: true);
    }
}
