using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The calendar over the town page in the game as the desktop program builds it: the stick over the days with their tooltips, the shoulders over the seasons, select to close.</summary>
public sealed class CalendarRealGameTests
{
    private static (RealGame g, TownMenu menu) OpenCalendar()
    {
        var g = new RealGame().NewGame();
        var top = g.P.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.LeftShift);
        g.H.StepSeconds(0.3f);
        var menu = TownMenu.instance!;
        Assert.True(menu.calMenu!.isOpen);
        return (g, menu);
    }

    private static Selectable? Selected(RealGame g) => UiRoot.For(g.H.Scene).selected;

    private static void Tap(RealGame g, Key key)
    {
        g.H.Tap(key);
        g.H.StepSeconds(0.1f);
    }

    [Fact]
    public void TheStickWalksTheDaysShowingEachDaysTooltipAndTheShouldersWrapTheSeasons()
    {
        var (g, menu) = OpenCalendar();
        using var _ = g;
        var ui = g.P.ui;
        // The first day is selected with the highlight on it.
        Assert.Same(menu.dayHolder[0].gameObject, Selected(g)!.gameObject);
        Assert.Same(menu.dayHolder[0].gameObject, ui.hoverObj!.target);

        // Right and back, then down and right onto the player's birthday: its tooltip shows at the cell, as written.
        var (season, day) = g.P.save.playerbday;
        Assert.Equal(season, menu.currSeasonOn);
        Tap(g, Key.RightArrow);
        Tap(g, Key.LeftArrow);
        for (var i = 0; i < day / 7; i++) Tap(g, Key.DownArrow);
        for (var i = 0; i < day % 7; i++) Tap(g, Key.RightArrow);
        Assert.Same(menu.dayHolder[day].gameObject, Selected(g)!.gameObject);
        Assert.True(ui.toolTip!.activeSelf, $"day {day} tip '{menu.dayHolder[day].tooltip}'");
        Assert.Equal(Helpers.GetLocale("birthday", LangType.UI) + ": " + g.P.save.playerName, ui.toolTipText!.text);

        // A day with nothing on it is still a step, and hides the tooltip.
        var next = day % 7 == 6 ? Key.LeftArrow : Key.RightArrow;
        Tap(g, next);
        Assert.Equal("", Selected(g)!.GetComponent<CalenderUIObj>()!.tooltip);
        Assert.False(ui.toolTip.activeSelf);

        // The stick never leaves the grid: the top row's up does nothing.
        for (var i = 0; i < 6; i++) Tap(g, Key.UpArrow);
        var top = Selected(g)!;
        Tap(g, Key.UpArrow);
        Assert.Same(top, Selected(g));
        Assert.True(menu.dayHolder.IndexOf(top.GetComponent<CalenderUIObj>()!) < 7);

        // Q steps back from spring to winter, E forward from winter to spring; the arrows leave the season alone.
        Assert.Equal(0, menu.currSeasonOn);
        Tap(g, Key.Q);
        Assert.Equal(3, menu.currSeasonOn);
        Assert.Equal(Helpers.GetLocale("winter", LangType.UI), menu.seasonText!.text);
        Tap(g, Key.E);
        Assert.Equal(0, menu.currSeasonOn);
    }

    [Fact]
    public void SelectClosesTheCalendarOnceAndGivesThePageItsKeysBack()
    {
        var (g, menu) = OpenCalendar();
        using var _ = g;
        var cal = menu.calMenu!;
        var closes = 0;
        var given = cal.closeAction!;
        cal.closeAction = () => { closes++; given(); };
        Tap(g, Key.Escape);
        Assert.False(cal.isOpen);
        Assert.False(cal.gameObject.activeSelf);
        Assert.Equal(1, closes);
        cal.CloseCalenderMenu();
        Assert.Equal(1, closes);
        // The page's own keys are back: left Shift opens the calendar again.
        g.H.StepSeconds(0.2f);
        Tap(g, Key.LeftShift);
        Assert.True(cal.isOpen);
    }

    [Fact]
    public void ClosingTheMainMenuOverTheCalendarHidesItWithoutItsCloseAction()
    {
        var (g, menu) = OpenCalendar();
        using var _ = g;
        var cal = menu.calMenu!;
        var closes = 0;
        var given = cal.closeAction!;
        cal.closeAction = () => { closes++; given(); };
        g.P.ui.pcTopMenu!.CloseButton();
        g.H.StepSeconds(0.2f);
        Assert.False(cal.isOpen);
        Assert.False(cal.gameObject.activeInHierarchy);
        Assert.Equal(0, closes);
        // Back in play the page's keys stay released: left Shift opens no calendar, Q turns no season.
        var season = menu.currSeasonOn;
        Tap(g, Key.LeftShift);
        Tap(g, Key.Q);
        Assert.False(cal.isOpen);
        Assert.Equal(season, menu.currSeasonOn);
        Assert.Equal(0, closes);
        Assert.False(g.P.ui.pcTopMenu.IsOpen);
    }

    [Fact]
    public void TheStickPassesOnlyOntoShownDayCellsThatCarryATooltip()
    {
        var (g, menu) = OpenCalendar();
        using var _ = g;
        // Day 2 without its tooltip, day 8 hidden: from day 1 neither right nor down moves.
        Component.Destroy(menu.dayHolder[1].GetComponent<ToolTipHover>());
        menu.dayHolder[7].gameObject.SetActive(false);
        g.H.Step(1);
        Tap(g, Key.RightArrow);
        Assert.Same(menu.dayHolder[0].gameObject, Selected(g)!.gameObject);
        Tap(g, Key.DownArrow);
        Assert.Same(menu.dayHolder[0].gameObject, Selected(g)!.gameObject);
        Assert.False(CalenderMenu.IsDayCell(menu.dayHolder[1].GetComponent<Button>()!));
        Assert.True(CalenderMenu.IsDayCell(menu.dayHolder[2].GetComponent<Button>()!));
    }
}
