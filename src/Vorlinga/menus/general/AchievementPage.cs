using System.Globalization;

namespace Game;

/// <summary>
/// The collection tab: the achievement counters' screen, for now one line of how many of the
/// achievement table's entries are reached. Its list of groups grows here.
/// </summary>
public sealed class AchievementPage : MenuPage
{
    public void OpenAchieveMenu() => OpenPage();

    public override string PageText()
    {
        if (AchievementMenu.am is not { } achievements) return UIText("menuCollectionLine");
        var reached = 0;
        var total = 0;
        foreach (var group in achievements.groups)
            foreach (var entry in group.achievments)
            {
                total++;
                if (entry.IsComplete) reached++;
            }
        return string.Format(CultureInfo.InvariantCulture, UIText("menuAchievementsLine"), reached, total);
    }
}
