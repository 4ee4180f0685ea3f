/*
 * Checks that the achievement and calendar art exists and reaches the screen. The first test
 * compares the sprite sheet with the achievement groups without starting a game. The other two
 * start a new game with art, bring up the banner, the collection page or the calendar, and read
 * the sprite names off the live images. Frames have to be stepped between an action and its check
 * wherever the banner or a page needs time to change.
 */
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The achievements' medals, the unlock banner and the calendar's pictures, in the game as the desktop program builds it with its art.</summary>
public sealed class AchievementPicturesTests
{
    [Fact]
    public void The_sheet_holds_a_medal_and_its_glint_for_every_achievement_and_none_for_entries_that_are_gone()
    {
        var groups = AchievementMenu.LoadGroups(ContentPaths.Root);
        var sheet = SpriteAtlas.Load(Path.Combine(ContentPaths.Root, "sprites", AchievementPictures.Sheet + ".json"));
        // Two frames for each base entry, 0 and 1. Tiers add none, since they share the icon of
        // their base.
        var wanted = groups.SelectMany((g, gi) => g.achievments.SelectMany((_, i) => new[]
            { AchievementPictures.IconFrame(gi, i, 0), AchievementPictures.IconFrame(gi, i, 1) })).ToHashSet();
        var missing = wanted.Where(n => sheet.Find(n) == null).ToList();
        Assert.True(missing.Count == 0, "regenerate the art (dotnet run --project tools/Vorlinga.ArtGen -- achievements); missing: " + string.Join(", ", missing));
        // Only names with a digit right after "ach_" are taken for medals, so other pictures with
        // that prefix are not reported as leftovers.
        Assert.DoesNotContain(sheet.Names, n => n.StartsWith("ach_", StringComparison.Ordinal) && char.IsDigit(n[4]) && !wanted.Contains(n));
        Assert.True(sheet.Find(AchievementPictures.BannerFrame)!.HasBorder, "the banner stretches by its nine slices");
    }

    [Fact]
    public void A_first_visit_shows_its_medal_on_the_banner_plate_which_glints_and_the_collection_rows_show_the_medals()
    {
        using var g = new RealGame(withArt: true).NewGame();
        var am = AchievementMenu.am!;
        // Every entry has its own medal; its tiers wear the same.
        var explorer = am.groups[11].achievments[0];
        Assert.All(am.groups.SelectMany(x => x.achievments), e =>
        {
            Assert.NotNull(e.icon);
            Assert.Equal(2, e.iconFrames.Count);
            Assert.All(e.followAchieves, t => Assert.Same(e.icon, t.icon));
        });

        var popup = UIManager.instance!.achAddPopup!;
        Assert.Equal(AchievementPictures.BannerFrame, popup.border!.sprite?.name);
        var shown = new HashSet<string>();
        // Looks at the banner before each frame and keeps the sprite names in a set, so a count of
        // two means both frames were seen, however often they alternate.
        g.H.BeforeFrame = (_, _) =>
        {
            if (popup.IsShowing && popup.current == explorer && popup.iconImage!.sprite is { } s) shown.Add(s.name);
        };
        var way = g.P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true).First(p => p.mapToLoadAddress != null).mapToLoadAddress!.Value;
        new KeyPlayer(g.H, () => g.P).TakePortalTo(way.sector, way.map);
        g.H.StepUntil(() => shown.Count == 2, 900, "the explorer medal and its glint on the banner");
        // Taken off before the later notice, so the set holds only what the explorer banner
        // showed.
        g.H.BeforeFrame = null;
        Assert.Equal(explorer.iconFrames.Select(f => f.name).ToHashSet(), shown);

        // A notice with a still picture keeps it: the last medal's frames do not play on.
        g.H.StepUntil(() => !popup.gameObject.activeSelf, 600, "the banner to go");
        // The still is one of the explorer's own frames: if the earlier animation kept running,
        // the image would switch to the other frame and fail the check below.
        var still = explorer.iconFrames[1];
        var notice = new Achievments("A plain notice", still, false);
        Helpers.staticHelper!.OpenAchievePopUp(notice);
        g.H.StepUntil(() => popup.IsShowing && popup.current == notice, 900, "the notice");
        for (var i = 0; i < 60; i++)
        {
            g.H.Step();
            Assert.Same(still, popup.iconImage!.sprite);
        }

        var top = UIManager.instance!.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Collection);
        g.H.StepSeconds(0.3f);
        var page = (AchievementPage)top.tabMenus[(int)TabOpened.Collection]!;
        page.GroupClicked(0);
        g.H.Step();
        var rows = page.groupParent!.GetComponentsInChildren<AchieveObj>(false);
        // Compares in order, so each visible row must wear the medal of the entry at its own
        // place; hidden rows are left out.
        Assert.Equal(am.groups[0].achievments.Select(e => e.icon!.name), rows.Select(r => r.achieveImg!.sprite?.name));
    }

    [Fact]
    public void The_calendar_draws_its_page_plain_and_festival_days_the_pennant_the_birthday_ribbon_and_the_players_cake()
    {
        using var g = new RealGame(withArt: true).NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var oswin = GameSceneBuilder.FindNpc(p.controller.npcManager!, "oswin")!.schedule!;
        oswin.hasMet = true;
        menu.OpenTownMenu(0);
        menu.OpenCalendar();
        Assert.Equal("cal_page", menu.calMenu!.GetComponent<Image>()!.sprite?.name);

        // Neon Lights: autumn, the fourth cell.
        menu.SetSeason(2);
        // Cells count from zero, so index 3 is the fourth day.
        var festival = menu.dayHolder[3];
        Assert.Equal("cal_day_festival", festival.backImage!.sprite?.name);
        // Single also fails when no icon or more than one is active.
        Assert.Equal("cal_festival", festival.eventIcons.Single(i => i.gameObject.activeSelf).sprite?.name);
        Assert.All(menu.dayHolder.Where(c => c.EventsShown == 0), c => Assert.Equal("cal_day", c.backImage!.sprite?.name));

        menu.SetSeason((int)oswin.birthday.X);
        // The birthday vector holds the season in X and the zero-based cell in Y, hence the casts
        // to int.
        var birthday = menu.dayHolder[(int)oswin.birthday.Y];
        Assert.True(birthday.bdayMark!.gameObject.activeSelf);
        // The reverse check: a cell showing no portrait must not carry a ribbon.
        Assert.All(menu.dayHolder.Where(c => c.PortraitsShown == 0), c => Assert.False(c.bdayMark!.gameObject.activeSelf));

        var (season, day) = p.save.playerbday;
        menu.SetSeason(season);
        Assert.True(menu.dayHolder[day].myBdayImg!.gameObject.activeSelf);
        Assert.Equal("cal_cake", menu.dayHolder[day].myBdayImg!.sprite?.name);
    }
}
