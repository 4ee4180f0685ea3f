using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The collection tab's encyclopedia, by keys: down past the achievement groups onto the
    /// tools, into their rows and one down, and back. (The calendar hangs off the town pages,
    /// whose tab opens with the passport; the journey's days end before Mossbrook's town hall.)
    /// </summary>
    private void CalendarAndEncyclopedia()
    {
        // The collection's last Escape has just closed the menu: a breath before opening it again.
        H.StepSeconds(0.5f);
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Assert.False(TownMenu.instance!.page!.activeInHierarchy);
        var page = (AchievementPage)UIManager.instance!.pcTopMenu!.tabMenus[(int)TabOpened.Collection]!;
        for (var i = 0; i < 12 && !page.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(page.IsShown);
        for (var i = 0; i < 3; i++) Press(Key.DownArrow, 0.2f);
        Assert.True(page.isEncyclopedia);
        Assert.Contains(page.rows, r => r.gameObject.activeSelf && r.achieveTitle!.text != "????");
        Press(Key.Enter, 0.2f);
        Assert.False(page.isInLeftMenu);
        Press(Key.DownArrow, 0.2f);
        Assert.True(page.currInfo > 0);
        Shot("encyclopedia");
        Press(Key.F, 0.2f);
        Assert.True(page.isInLeftMenu);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        Assert.False(UIManager.instance.pcTopMenu.IsOpen);
    }
}
