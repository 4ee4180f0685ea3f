/*
 * Starts the real game headless and checks the town page through the live TownMenu.instance. Most
 * tests set friendship, birthdays or events on the residents' schedules and the menu, then open
 * the passports tab or the calendar and read the widgets back. Data changed while the calendar is
 * open shows only after SetSeason fills the cells again. The banner test also saves and continues,
 * to see that a visit is remembered. The last two tests call the static date and tooltip helpers
 * directly.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>The town page, its calendar and the welcome banner in the game as the desktop program builds it.</summary>
public sealed class TownPageRealGameTests
{
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    /// <summary>
    /// Starts the map change as a coroutine on the game window and steps the host until it is done,
    /// so the caller can check the arrival at once.
    /// </summary>
    private static void Enter(RealGame g, int sector, int map)
    {
        var sw = g.P.gameWindow.StartCoroutine(g.P.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the map");
    }

    [Fact]
    public void ThePassportTabListsMossbrooksPeopleAndAMetOneShowsFriendshipBirthdayAndTheLikedPresentLearnt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var oswin = Npc(p, "oswin");
        var mira = Npc(p, "mira");
        var s = oswin.schedule!;
        s.hasMet = true;
        s.friendship = 50;
        // Mira gets the same friendship as Oswin but is not marked as met, so only the meeting can
        // decide their order.
        mira.schedule!.friendship = 50;
        Npc(p, "bram").schedule!.friendship = 80;
        // The second liked item is taken on purpose: it must still fill the first slot below,
        // which shows that learnt presents come before unlearnt ones.
        var liked = s.likeItems.like[1];
        // A received code that names no item is passed over.
        s.presentsRecieved = "zz99." + liked.itemCode + "." + s.likeItems.dislike[0].itemCode;

        var top = p.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
        Assert.True(menu.page!.activeInHierarchy);
        Assert.Same(menu.townList[0], menu.currTown);
        Assert.Equal(menu.townList[0].townName.ToLowerInvariant(), menu.townNameText!.text);
        Assert.Equal(9, menu.currNPCList.Count);
        Assert.Equal(9, menu.npcEntries.Count(e => e.gameObject.activeSelf));
        // 80 first, then the met 50 before the unmet 50.
        Assert.Equal(["bram", "oswin", "mira"], menu.currNPCList.Take(3).Select(n => n.id));
        Assert.Equal("????", menu.npcEntries[2].npcName!.text);

        // Card 2 is Mira, who has not been met, so the click leaves the detail panel hidden. Card
        // 1 is Oswin and opens it.
        menu.NPCClicked(2);
        Assert.False(menu.npcInfoMenu!.activeSelf);
        menu.NPCClicked(1);
        Assert.True(menu.npcInfoMenu.activeSelf);
        Assert.Equal("50 / 500", menu.npcPopText!.text);
        // A birthday holds the season in X and a day counted from zero in Y, hence the + 1 for the
        // day on show.
        Assert.Equal(((int)s.birthday.Y + 1).ToString(), menu.npcBdayText!.text);
        Assert.Same(Helpers.staticHelper!.seasons.ElementAtOrDefault((int)s.birthday.X), menu.npcBdayImage!.sprite);
        // Up to six likes get a slot whether learnt or not; an unlearnt one is shown but holds no
        // item, as slot 1 proves.
        Assert.Equal(Math.Min(6, s.likeItems.like.Count), menu.likeItems.Count(b => b.gameObject.activeSelf));
        Assert.Same(liked, menu.likeItems[0].item);
        Assert.False(menu.likeItems[1].HasItem);
        Assert.Same(s.likeItems.dislike[0], menu.hateItems[0].item);

        // On the watch the page opens with the detail panel hidden; elsewhere it is left as it was.
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 450, screenHeight = 450, gamepadPresent = () => false };
        try
        {
            menu.OpenTownMenu(0);
            Assert.False(menu.npcInfoMenu.activeSelf);
        }
        finally { DeviceInfo.Current = new DeviceInfo(); }
        menu.NPCClicked(1);

        // Browsing with the pad wraps from the last to the first.
        menu.currNPCID = 8;
        // With nine residents the indexes run from 0 to 8. The scroll position goes along with the
        // choice, 0 at the first card and 1 at the last.
        menu.NPCMoveButtons(true);
        Assert.Equal(0, menu.currNPCID);
        Assert.Equal(0f, menu.scrollPosition);
        menu.NPCMoveButtons(false);
        Assert.Equal(8, menu.currNPCID);
        Assert.Equal(1f, menu.scrollPosition);
    }

    [Fact]
    public void TheResidentsRowScrollsSoTheLastCardBrowsedByThePadIsInsideTheRow()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        menu.townList[0].hasVisited = true;
        var top = p.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
        g.H.StepSeconds(0.3f);
        var view = menu.npcScrollRect!;
        var row = view.viewport!.canvasRect;
        // Reads the rectangle afresh on each call, so the same helper gives a card's place before
        // and after the row has scrolled.
        RectF Card(int k) => menu.npcEntries[k].GetComponent<RectTransform>()!.canvasRect;
        var last = menu.currNPCList.Count - 1;
        // Both checks guard the test itself: if all the cards fitted in the row, the asserts after
        // scrolling would prove nothing.
        Assert.True(menu.currNPCList.Count * TownMenu.NPCCardStep > row.width, "more residents than the row shows at once");
        Assert.True(Card(last).x + Card(last).width > row.x + row.width, "the last card starts out of sight");

        // Confirm browses the residents; Left from the first goes round to the last, and the row follows.
        g.H.Tap(Key.Enter);
        g.H.StepSeconds(0.2f);
        Assert.True(menu.isInOtherMenu);
        g.H.Tap(Key.LeftArrow);
        g.H.StepSeconds(0.2f);
        Assert.Equal(last, menu.currNPCID);
        Assert.Equal(1f, view.horizontalNormalizedPosition, 3);
        // Both edges of the card must lie within the row. The 0.01 allows for float rounding where
        // an edge touches the row's border.
        Assert.InRange(Card(last).x, row.x - 0.01f, row.x + row.width);
        Assert.InRange(Card(last).x + Card(last).width, row.x, row.x + row.width + 0.01f);
        Assert.True(Card(0).x < row.x, "the first card has scrolled out on the left");

        // Right goes round to the first again and the row back to its start.
        g.H.Tap(Key.RightArrow);
        g.H.StepSeconds(0.2f);
        Assert.Equal(0, menu.currNPCID);
        Assert.Equal(0f, view.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ThePointerOverTheCalendarsDayOfThePlayersBirthdayShowsItInTheTooltip()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var top = p.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
        g.H.StepSeconds(0.3f);
        // West (left Shift) opens the calendar, in the current season: the player's birthday is in spring.
        g.H.Tap(Key.LeftShift);
        g.H.StepSeconds(0.3f);
        Assert.True(menu.calMenu!.isOpen);
        var (season, day) = p.save.playerbday;
        Assert.Equal(menu.currSeasonOn, season);
        var tip = p.ui.toolTip!;
        var cell = menu.dayHolder[day];
        // The cell one week later, wrapped by the cell count so that a birthday in the last week
        // still gives a valid index. Its empty tooltip is checked first, because the end of the
        // test relies on it to hide the tip.
        var other = menu.dayHolder[(day + 7) % menu.dayHolder.Count];
        Assert.Equal("", other.tooltip);
        // Capture starts before the pointer moves, so a failed lookup caused by the hover would be
        // in the log.
        using var log = Log.BeginCapture();
        g.H.Input.MousePosition = cell.GetComponent<RectTransform>()!.canvasCenter;
        g.H.Step(2);
        Assert.True(tip.activeSelf);
        Assert.Equal(Helpers.GetLocale("birthday", LangType.UI) + ": Robin", p.ui.toolTipText!.text);
        // A finished text: shown as it is, never looked up as a key.
        Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("No translation found", StringComparison.Ordinal));
        g.H.Input.MousePosition = other.GetComponent<RectTransform>()!.canvasCenter;
        g.H.Step(2);
        Assert.False(tip.activeSelf);
    }

    [Fact]
    public void TheCalendarMarksAMetBirthdayTheFoundersDayAndNeonLightsAndItsArrowsWrapTheSeasons()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var oswin = Npc(p, "oswin").schedule!;
        var mira = Npc(p, "mira").schedule!;
        oswin.hasMet = true;
        menu.OpenTownMenu(0);
        menu.OpenCalendar();
        Assert.True(menu.calMenu!.isOpen);
        Assert.Equal(0, menu.currSeasonOn);
        Assert.Equal(Helpers.GetLocale("spring", LangType.UI), menu.seasonText!.text);
        Assert.Equal(TownMenu.seasonColors[0], menu.seasonText.color);

        // Oswin's birthday (met) is marked in his season; Mira's (not met) is not.
        menu.currSeasonOn = (int)oswin.birthday.X;
        // The cells are filled by SetSeason; setting currSeasonOn alone would leave them showing
        // the season before.
        menu.SetSeason(menu.currSeasonOn);
        var cell = menu.dayHolder[(int)oswin.birthday.Y];
        Assert.Equal(1, cell.PortraitsShown);
        Assert.Contains(Npc(p, "oswin").GetNPCName(), cell.tooltip);
        menu.SetSeason((int)mira.birthday.X);
        Assert.Equal(0, menu.dayHolder[(int)mira.birthday.Y].PortraitsShown);

        // Neon Lights on day 74: autumn, the fourth cell.
        menu.SetSeason(2);
        Assert.Equal(1, menu.dayHolder[3].EventsShown);
        Assert.Contains(Helpers.GetLocale("festNeonLights", LangType.Other), menu.dayHolder[3].tooltip);

        // Four birthdays on one day show three; three events two.
        foreach (var id in new[] { "bram", "tilda", "pip", "juno" })
        {
            var r = Npc(p, id).schedule!;
            r.hasMet = true;
            r.birthday = new System.Numerics.Vector2(3, 10);
        }
        // Event days count from one and birthdays from zero: event day 11 and birthday Y = 10 both
        // land in cell 10.
        menu.townEvents!.AddRange(Enumerable.Range(0, 3).Select(i => new CalendarEvent(3, 11, "E" + i, null)));
        menu.SetSeason(3);
        Assert.Equal(3, menu.dayHolder[10].PortraitsShown);
        Assert.Equal(2, menu.dayHolder[10].EventsShown);
        // Only the end is compared, because the birthday line comes first. E2 is missing as the
        // third event.
        Assert.EndsWith("\nE0\nE1", menu.dayHolder[10].tooltip);

        // Winter to the right is spring, spring to the left winter.
        menu.currSeasonOn = 3;
        menu.ChangeSeasonButton(true);
        Assert.Equal(0, menu.currSeasonOn);
        menu.ChangeSeasonButton(false);
        Assert.Equal(3, menu.currSeasonOn);
        menu.calMenu.CloseCalenderMenu();
        Assert.False(menu.calMenu.isOpen);
    }

    [Fact]
    public void EmberlanesFirstVisitPlaysTheBannerOnceAndNotAgainAfterAContinue()
    {
        // A folder of its own keeps this save apart from other runs and gives the continue below
        // something to load.
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-banner-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = new RealGame(dir).NewGame();
            var p = g.P;
            var menu = TownMenu.instance!;
            var emberlane = menu.townList[1];
            Assert.False(emberlane.hasVisited);
            // The counter is compared with its value before the visit, so the test does not depend
            // on where it starts.
            var visits = AchievementMenu.am!.GetProgress(9, 0);
            Enter(g, 2, 1);
            Assert.True(emberlane.hasVisited);
            Assert.True(menu.welcomePopUp!.isShowing);
            Assert.Equal(visits + 1, AchievementMenu.am.GetProgress(9, 0));
            g.H.StepSeconds(1f);
            // While the banner plays the game is in the Dialog state. Free roam and a camera
            // following the player must both be back once it ends.
            Assert.Equal(GameState.Dialog, p.controller.state);
            g.H.StepUntil(() => !menu.welcomePopUp.isShowing, 600, "the banner to end");
            Assert.Equal(GameState.FreeRoam, p.controller.state);
            Assert.Same(p.player.transform, Camera2D.main!.followTarget);

            g.SaveAndContinue();
            // The menu is fetched again after the continue, so the visited flag is read from the
            // loaded game and not from the earlier reference.
            var again = TownMenu.instance!;
            Assert.True(again.townList[1].hasVisited);
            Enter(g, 2, 1);
            Assert.False(again.welcomePopUp!.isShowing);
        }
        finally
        {
            // An IOException while deleting is swallowed, so leftover files neither fail the test
            // nor hide its real failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first case drops D as the fourth birthday and the second drops Race as the third event.
    /// The player's name stands before the residents', and without birthdays the tooltip starts
    /// with the event.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "A", "B", "C", "D" }, new string[0], "Birthday: A, B, C")]
    [InlineData("Robin", new[] { "A" }, new[] { "Fair", "Dance", "Race" }, "Birthday: Robin, A\nFair\nDance")]
    [InlineData(null, new string[0], new[] { "Fair" }, "Fair")]
    public void ADaysTooltipNamesAtMostThreeBirthdaysAndTwoEventsALineApart(string? player, string[] npcs, string[] events, string expected)
    {
        // A game is started although the method is static, since the word "Birthday" is localised
        // text.
        using var g = new RealGame().Start();
        Assert.Equal(expected, TownMenu.DayTooltip(player, npcs.ToList(), events.ToList()));
    }

    /// <summary>
    /// Seasons have 35 days. Day 74 is 2 * 35 + 4, so season 2, day 4. Day 35 still belongs to
    /// season 0 but gives day 0, and day 36 is the first of season 1.
    /// </summary>
    [Theory]
    [InlineData(74, 2, 4)]
    [InlineData(35, 0, 0)]
    [InlineData(36, 1, 1)]
    [InlineData(140, 3, 0)]
    public void AFestivalDayFallsInTheClocksSeasonAndTheLastDayInTheLastCell(int dayOfYear, int season, int day)
    {
        Assert.Equal((season, day), TownMenu.DateOf(dayOfYear));
        // Day 0 stands for a season's last day and goes to cell 34; any other day goes one cell
        // below its number, such as day 4 to cell 3.
        Assert.Equal(day == 0 ? 34 : day - 1, TownMenu.EventCell(day));
    }
}
