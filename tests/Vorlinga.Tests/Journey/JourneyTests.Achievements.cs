using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The collection tab from the main menu, by keys: the maps walked so far have made their
    /// counter; confirm steps into the first group's rows, the stick down one row, and back out.
    /// </summary>
    private void Achievements()
    {
        var am = AchievementMenu.am!;
        Assert.True(am.GetProgress(11, 0) > 0, "no map counted as explored");
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        var page = (AchievementPage)UIManager.instance!.pcTopMenu!.tabMenus[(int)TabOpened.Collection]!;
        for (var i = 0; i < 12 && !page.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(page.IsShown);
        Assert.Equal(0, page.currGroup);
        Press(Key.Enter, 0.2f);
        Assert.False(page.isInLeftMenu);
        Press(Key.DownArrow, 0.2f);
        Assert.Equal(1, page.currInfo);
        Shot("collection");
        Press(Key.F, 0.2f);
        Assert.True(page.isInLeftMenu);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }
}
