/*
 * Changes the running game's data and then opens the main menu to see what it makes of it. One
 * test edits quest states in the save while the menu is closed, the other adds to a counter in the
 * shared achievement menu. Both changes come before the opening whose tabs or page are checked.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Menus;

/// <summary>What the main menu reads from the game it is composed into: the saved main quests and the achievement counters.</summary>
public class MainMenuPagesTests
{
    [Fact]
    public void The_passports_and_map_tabs_follow_the_saved_main_quests()
    {
        using var g = new MenuGame();
        var passports = g.Menu.tabs[(int)TabOpened.Passports].gameObject;
        var map = g.Menu.tabs[(int)TabOpened.Map].gameObject;
        g.Press(Key.Escape);
        Assert.False(passports.activeInHierarchy);
        Assert.False(map.activeInHierarchy);
        g.Press(Key.Escape);

        g.P.save.GetQuest(4)!.status = QuestStatus.Completed;
        g.P.save.GetQuest(13)!.status = QuestStatus.During;
        g.Press(Key.Escape);
        Assert.True(passports.activeInHierarchy);
        Assert.True(map.activeInHierarchy);
    }

    [Fact]
    public void The_collection_tab_counts_the_achievements_reached()
    {
        using var g = new MenuGame();
        var am = AchievementMenu.am!;
        var total = am.groups.Sum(gr => gr.achievments.Count);
        Assert.True(total > 0);
        // An empty group would make the index 0 below fail, so the first group with an achievement
        // is taken.
        var first = am.groups.First(gr => gr.achievments.Count > 0);
        var group = am.groups.IndexOf(first);
        am.AddToAchievement(group, 0, first.achievments[0].amtNeeded, true);

        g.Press(Key.Escape);
        g.Menu.TabClicked((int)TabOpened.Collection);
        var page = (AchievementPage)g.Menu.tabMenus[(int)TabOpened.Collection]!;
        Assert.True(page.IsShown);
        // Math.Round sends ties to the even neighbour, so 0.125 gives 12 and not 13; the page has
        // to round alike for the texts to match.
        var share = (int)Math.Round(am.GetPercComplete() * 100);
        Assert.True(share > 0);
        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("menuAchievementPerc", LangType.UI), share), page.line!.text);
    }
}
