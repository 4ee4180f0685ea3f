using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The achievements in the game as the desktop program builds it: a new map's first visit, the save, the collection tab by keys.</summary>
public sealed class AchievementRealGameTests
{
    [Fact]
    public void A_first_visit_counts_and_shows_its_banner_the_counter_survives_a_continue_and_the_tab_shows_it_by_keys()
    {
        using var g = new RealGame().NewGame();
        var am = AchievementMenu.am!;
        Assert.Equal(0, am.GetProgress(11, 0));
        var popup = UIManager.instance!.achAddPopup!;
        var seen = new List<string>();
        g.H.BeforeFrame = (_, _) => { if (popup.IsShowing && popup.current is { } c && (seen.Count == 0 || seen[^1] != c.name)) seen.Add(c.name); };

        // Out through the first way off the map the day starts on.
        var way = g.P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true).First(p => p.mapToLoadAddress != null).mapToLoadAddress!.Value;
        new KeyPlayer(g.H, () => g.P).TakePortalTo(way.sector, way.map);
        Assert.Equal(1, am.GetProgress(11, 0));
        Assert.True(am.IsAchCompleted(11, 0));
        g.H.StepUntil(() => seen.Contains("ach_11_0"), 900, "the explorer banner");
        g.H.BeforeFrame = null;

        g.SaveAndContinue();
        var again = AchievementMenu.am!;
        Assert.NotSame(am, again);
        Assert.Equal(1, again.GetProgress(11, 0));

        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => UIManager.instance!.pcTopMenu!.IsOpen, 60, "the main menu");
        var top = UIManager.instance!.pcTopMenu!;
        var page = (AchievementPage)top.tabMenus[(int)TabOpened.Collection]!;
        for (var i = 0; i < 12 && !page.IsShown; i++)
        {
            g.H.Tap(Key.E);
            g.H.StepSeconds(0.3f);
        }
        Assert.True(page.IsShown);
        g.H.StepSeconds(0.2f);
        Assert.True(page.InputArmed);
        // Right along the groups to "world" (the twelfth: three rows down, three right).
        for (var i = 0; i < 2; i++) { g.H.Tap(Key.DownArrow); g.H.StepSeconds(0.1f); }
        for (var i = 0; i < 3; i++) { g.H.Tap(Key.RightArrow); g.H.StepSeconds(0.1f); }
        Assert.Equal(11, page.currGroup);
        g.H.Tap(Key.Enter);
        g.H.StepSeconds(0.1f);
        Assert.False(page.isInLeftMenu);
        // The explorer row is past its base and shows its next tier.
        Assert.Contains(Helpers.GetLocale("ach_11_0_t1", LangType.Achs) + "  1/10", page.ShownRowTexts());
        Assert.Same(again.groups[11].achievments[0].followAchieves[0], page.DetailEntry);
        g.H.Tap(Key.UpArrow);
        g.H.StepSeconds(0.1f);
        Assert.Equal(0, page.currInfo);
        g.H.Tap(Key.DownArrow);
        g.H.StepSeconds(0.1f);
        Assert.Equal(1, page.currInfo);
        Assert.Same(again.groups[11].achievments[1], page.DetailEntry);
        g.H.Tap(Key.F);
        g.H.StepSeconds(0.1f);
        Assert.True(page.isInLeftMenu);
    }
}
