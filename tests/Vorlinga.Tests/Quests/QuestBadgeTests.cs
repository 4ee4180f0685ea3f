/*
 * Shows the quest banner three times through SetQuestBar and looks at its seal: visible with its
 * picture for a completed quest, hidden for a started one, and hidden again once the picture is
 * taken away. Each showing has to end before the next.
 */
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>The quest banner's completion seal in the game as the desktop program builds it: a drawn picture, never a bare square.</summary>
public sealed class QuestBadgeTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_finished_quests_banner_shows_the_drawn_seal_and_a_seal_without_its_picture_stays_hidden()
    {
        game.NewGame();
        var bar = UIManager.instance!.questMenu!.questBar!;
        var quest = game.P.save.GetQuest(0)!;
        bar.SetQuestBar(new QuestPopUp(quest, QuestStatus.Completed));
        Assert.True(bar.badge!.gameObject.activeSelf);
        Assert.Equal(QuestBar.BadgeFrame, bar.badge.sprite?.name);
        Assert.Equal(Engine.Color.white, bar.badge.color);
        game.H.StepUntil(() => !bar.gameObject.activeSelf, 600, "the banner gone");

        bar.SetQuestBar(new QuestPopUp(quest, QuestStatus.During));
        Assert.False(bar.badge.gameObject.activeSelf);
        game.H.StepUntil(() => !bar.gameObject.activeSelf, 600, "the banner gone");

        // The status below is Completed, which showed the seal at first, so only the missing
        // picture can be what hides it now.
        bar.SetBadge(null);
        bar.SetQuestBar(new QuestPopUp(quest, QuestStatus.Completed));
        Assert.False(bar.badge.gameObject.activeSelf);
    }
}
