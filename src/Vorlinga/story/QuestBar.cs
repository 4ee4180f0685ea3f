using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The banner that names a quest as it starts or ends: it fades in, shows a completion badge for
/// a finished quest, stays 2 s of real time, fades out and hides itself.
/// </summary>
public sealed class QuestBar : Component
{
    public const float ShowSeconds = 2f;
    public const float FadeStep = 0.5f;

    public const float BadgeSeconds = 0.3f;

    /// <summary>The completion seal's picture (sprites/questbadge.png).</summary>
    public const string BadgeSheet = "questbadge", BadgeFrame = "quest_done_badge";

    public CanvasGroup? group;
    public Text? title;
    public Text? subtitle;
    public Image? badge;

    /// <summary>The entry shown now (or last).</summary>
    public QuestPopUp? current { get; private set; }

    public void SetQuestBar(QuestPopUp popUp)
    {
        current = popUp;
        gameObject.SetActive(true);
        if (title != null) title.text = Helpers.GetLocale(popUp.quest.questName, LangType.Quests);
        var done = popUp.status == QuestStatus.Completed;
        if (subtitle != null) subtitle.text = Helpers.GetLocale(done ? "questComplete" : "questStarted", LangType.UI);
        // Without its picture the seal would be a bare square, so it is left out.
        if (badge != null) badge.gameObject.SetActive(done && badge.sprite != null);
        StartCoroutine(Display());
    }

    /// <summary>Gives the completion seal its picture, drawn untinted.</summary>
    public void SetBadge(Sprite? picture)
    {
        if (badge == null) return;
        badge.sprite = picture;
        badge.color = Color.white;
    }

    private IEnumerator Display()
    {
        if (group != null)
        {
            group.alpha = 0f;
            while (group.alpha < 1f) { group.alpha = Math.Min(1f, group.alpha + FadeStep); yield return null; }
        }
        if (badge != null && badge.gameObject.activeSelf)
        {
            badge.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            yield return badge.transform.ScaleTo(Vector3.One, BadgeSeconds).SetEase(Ease.OutQuad).SetUnscaled();
        }
        yield return new WaitForSecondsRealtime(ShowSeconds);
        if (group != null)
            while (group.alpha > 0f) { group.alpha = Math.Max(0f, group.alpha - FadeStep); yield return null; }
        gameObject.SetActive(false);
        yield return null; // the routine ends with its object; never resumed
    }
}
