/*
 * Opens the menu's collection tab in a real game, laid out for a watch or not, and checks which of
 * its two parts are active. Open does the shared work and returns the page; its watchPages holds
 * both parts and the buttons that step between them.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The collection page split into two pages on a watch, in the game as the desktop program builds it for one.</summary>
public sealed class WatchCollectionPagesTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        // The watch layout changes this static device description, so a fresh one is put back for
        // later tests.
        DeviceInfo.Current = new DeviceInfo();
    }

    private AchievementPage Open(bool watch)
    {
        // The platform is set in the callback that runs before the start, because the layout is
        // chosen as the game is built.
        game.NewGame(choices: new StartChoices(dev: true), beforeStart: watch ? _ =>
        {
            GameDevice.FromOptions(new Dictionary<string, string> { [GameDevice.PlatformOption] = "watch" });
            DeviceInfo.Current.gamepadPresent = () => false;
        } : null);
        var top = game.P.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Collection);
        game.H.StepSeconds(0.3f);
        var page = (AchievementPage)top.tabMenus[(int)TabOpened.Collection]!;
        Assert.True(page.IsShown);
        return page;
    }

    [Fact]
    public void OnAWatchThePageButtonsStepBetweenTheTextAndTheCategoryAndStopAtTheEnds()
    {
        var pages = Open(true).watchPages!;
        Assert.True(pages.gameObject.activeInHierarchy);
        var (text, category) = (pages.menues[0], pages.menues[1]);
        Assert.True(text.activeSelf);
        Assert.False(category.activeSelf);

        // Left at the first page does nothing; right shows the category; right again stays there.
        pages.moveLeftButton!.onClick.Invoke();
        Assert.Equal(0, pages.currentIndex);
        pages.moveRightButton!.onClick.Invoke();
        Assert.False(text.activeSelf);
        Assert.True(category.activeSelf);
        pages.moveRightButton.onClick.Invoke();
        Assert.Equal(1, pages.currentIndex);
        Assert.True(category.activeSelf);
        pages.moveLeftButton.onClick.Invoke();
        Assert.True(text.activeSelf);
        Assert.False(category.activeSelf);
    }

    [Fact]
    public void OffTheWatchBothColumnsShowAndThePageButtonsStayHidden()
    {
        var pages = Open(false).watchPages!;
        Assert.False(pages.gameObject.activeInHierarchy);
        // Active in the hierarchy also requires each part's parents to be active, so both columns
        // are really on the page.
        Assert.All(pages.menues, part => Assert.True(part.activeInHierarchy));
    }
}
