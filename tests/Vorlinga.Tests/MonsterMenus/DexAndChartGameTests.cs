/*
 * Walks the main menu's dex, element chart and tech pages mostly by simulated keys, and checks
 * what they show against the species, element and tech row data. Press taps a key and lets time
 * run so that the page can react; OpenTab steps through the tabs to the wanted page. The tests
 * change species and recipe data held in static lists, and the shared xUnit collection keeps its
 * classes from running at the same time. Progress is saved and reloaded in one test to show that
 * dex knowledge lasts.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The dex and element chart pages of the main menu in the game as the desktop program builds it, by keys.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class DexAndChartGameTests : IDisposable
{
    private readonly PartyGame g = new(monsters: 2);

    public void Dispose() => g.Dispose();

    private GameParts P => g.P;
    private HeadlessHost H => g.H;

    /// <summary>
    /// The time after the tap lets the menu handle the key and finish moving; a press sent too
    /// early could meet a page still in transition.
    /// </summary>
    private void Press(Key k, float seconds = 0.35f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void OpenTab(MenuPage page)
    {
        Press(Key.Escape, 0.5f);
        // Escape opens the menu on whichever tab it chooses, so E steps on until the wanted page
        // shows. Twelve steps bound the search, and the assertion below reports a page not
        // reached.
        for (var i = 0; i < 12 && !page.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(page.IsShown);
    }

    [Fact]
    public void The_dex_filters_by_element_with_the_triggers_and_north_turns_the_unlocked_tabs()
    {
        // This is the same species object the dex entries refer to, so the flags set here decide
        // what the dex shows. They are set before the page opens.
        var lead = P.player.party.Vorlingas[0]!.Base!;
        lead.hasSeen = true;
        lead.scanTimes = 2;
        var dex = P.gameWindow.vorlinDexMenu!;
        OpenTab(dex);
        Assert.Equal(SaveLoad.vorlingas.Count, dex.entries.Count);
        Assert.Equal(VorlinDexMenu.GetMonsCaughtCount(), dex.entries.Count(e => e.monBase is { doesOwn: > 0 }));
        // C steps the element bar to the lead's first element: only seen species of that element stay.
        for (int i = 0; i < (int)lead.type1; i++) Press(Key.C);
        // The bar starts at 0, so pressing C as many times as the element's enum value lands on
        // that value.
        Assert.Equal((int)lead.type1, dex.currElem);
        Assert.All(dex.entries.Where(e => e.shown), e => Assert.True(e.monBase!.hasSeen && e.monBase.HasElement(lead.type1)));
        Assert.Contains(dex.entries, e => e.shown && e.monBase == lead);
        // Down to the lead in the list opens its details on tab 0.
        for (int i = 0; i < 40 && dex.currMon != lead; i++) Press(Key.DownArrow, 0.15f);
        Assert.Same(lead, dex.currMon);
        Assert.Equal(0, dex.currInfoID);
        Assert.Equal(lead.Name.ToLowerInvariant(), dex.monNameText!.text);
        // With the species seen and scanned twice, F steps through tabs 1 and 2, and the third
        // press wraps to 0.
        Press(Key.F);
        Assert.Equal(1, dex.currInfoID);
        Assert.Equal(lead.maxHP.ToString(System.Globalization.CultureInfo.InvariantCulture), dex.monStatTexts[0].text);
        Press(Key.F);
        Assert.Equal(2, dex.currInfoID);
        Assert.True(dex.infoMenus[2].activeSelf);
        Press(Key.F);
        Assert.Equal(0, dex.currInfoID);

        // An element no seen species has: the notice, and the details stay.
        var unseen = Enum.GetValues<VorlingaType>().Where(t => t != VorlingaType.None)
            .FirstOrDefault(t => !SaveLoad.vorlingas.Any(s => s.hasSeen && s.HasElement(t)));
        // When each element has a seen species, FirstOrDefault returns the enum's zero value,
        // which is taken as None, and this part is skipped.
        if (unseen != VorlingaType.None)
        {
            // The click takes a button index, one below the enum value: element 3 is button 2.
            dex.ElementObjClicked((int)unseen - 1);
            Assert.True(dex.anyInElementText!.gameObject.activeSelf);
            Assert.Same(lead, dex.currMon);
        }
        // One Escape may close just one layer, so it is repeated, at most six times, until the
        // player roams again.
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    [Fact]
    public void The_dex_knowledge_survives_a_restart()
    {
        var s = SaveLoad.vorlingas[5];
        s.hasSeen = true;
        s.hasSeenRare = true;
        s.scanTimes = 3;
        s.doesOwnRare = 1;
        g.game.SaveAndContinue();
        // The record is fetched again by index, since loading may have put a different object in
        // the list.
        var back = SaveLoad.vorlingas[5];
        Assert.True(back.hasSeen && back.hasSeenRare);
        Assert.Equal(3, back.scanTimes);
        Assert.Equal(1, back.doesOwnRare);
    }

    [Fact]
    public void The_chart_steps_with_the_triggers_keeps_its_place_after_a_tap_and_zooms_within_bounds()
    {
        var chart = (ElementChartMenu)UIManager.instance!.pcTopMenu!.tabMenus[(int)TabOpened.Elements]!;
        OpenTab(chart);
        Assert.Equal(13, chart.elemEffects.Count);
        Assert.Equal(0, chart.shownElement);
        // Z at the first element stays at 0 and does not wrap to the last, 12.
        Press(Key.Z);
        Assert.Equal(0, chart.currElement);
        Press(Key.C);
        Assert.Equal(1, chart.shownElement);
        // Each row shows as many icons as its record lists.
        var rec = chart.elemEffects[1];
        for (int r = 0; r < 6; r++) Assert.Equal(rec.Rows[r].Count, chart.rows[r].Count(i => i.gameObject.activeSelf));
        // A tap on element 5 shows it; the next trigger steps on from the trigger's own place.
        chart.elemButtons[5].Press();
        Assert.Equal(5, chart.shownElement);
        // The tap moved shownElement to 5 but left currElement at 1, so C leads to 2 and not 6.
        Press(Key.C);
        Assert.Equal(2, chart.shownElement);
        // Two presses at once: the first tween is stopped where it stands, so the second starts from there.
        chart.ZoomButton(false);
        chart.ZoomButton(false);
        // No frame runs between the two presses, so the scale is still 1 at the second, and the
        // target ends one step below 1 instead of two.
        Assert.Equal(1f - ElementChartMenu.ZoomStep, chart.amt, 3);
        H.StepSeconds(0.5f);
        Assert.Equal(chart.amt, chart.chart!.localScale.X, 3);
        chart.ZoomButton(false);
        H.StepSeconds(0.5f);
        // The earlier tween had finished at one step below 1, so this press takes off a full
        // second step.
        Assert.Equal(1f - 2 * ElementChartMenu.ZoomStep, chart.amt, 3);
        Assert.Equal(chart.amt, chart.chart!.localScale.X, 3);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
    }

    [Fact]
    public void The_tech_menu_lights_the_rows_up_to_the_player_level_opens_on_the_latest_and_walks_by_arrows()
    {
        var player = P.player;
        // Experience equal to the maximum of level 6 already counts as level 7.
        player.playerExp = PlayerController.GetMaxEXPPerPlayerLevel(6);
        Assert.Equal(7, player.GetCurrLevel());
        var rows = TechRows.rows;
        Assert.Equal(10, rows.Count);
        // Relies on the rows being sorted by rising level. The checks below also need a match, as
        // -1 is no valid index, and a further row after it to step down into.
        int latest = rows.FindLastIndex(r => r.level <= 7);
        var info = (PlayerInfoMenu)UIManager.instance!.pcTopMenu!.tabMenus[(int)TabOpened.Player]!;
        Press(Key.Escape, 0.5f);
        Assert.True(info.IsShown);
        info.OpenTechMenu();
        H.StepSeconds(0.3f);
        var tech = info.techMenu!;
        Assert.True(tech.IsShowing && tech.Shape.armed);
        Assert.Equal("Lv. 7", tech.playerLvlText!.text);
        Assert.Equal(latest, tech.currentGroupIndex);
        // The scroll runs from 0 at the first row to 1 at the last: with ten rows, index 3 would
        // give 3 / 9, about 0.333.
        Assert.Equal(latest / (float)(rows.Count - 1), tech.scrollPosition, 3);
        for (int i = 0; i < rows.Count; i++)
            Assert.Equal(rows[i].level <= 7 ? Color.white : new Color(0.45f, 0.45f, 0.45f, 1f), tech.groups[i].techImgs[0].color);
        Assert.All(tech.groups, gr => Assert.Equal(gr.techItems.Count, gr.techBorders.Count(b => b.gameObject.activeSelf)));
        // Right along the row to its end and on: it stays on the last item.
        for (int i = 0; i < 8; i++) Press(Key.RightArrow, 0.15f);
        Assert.Equal(tech.groups[latest].techItems.Count - 1, tech.currentItemIndex);
        // Down into a row of fewer items keeps the item inside it.
        Press(Key.DownArrow, 0.15f);
        Assert.Equal(latest + 1, tech.currentGroupIndex);
        Assert.True(tech.currentItemIndex < tech.groups[latest + 1].techItems.Count);
        // The menu's own indices and the UI root's selection have to move together, or the
        // highlighted item and the selected one would differ.
        Assert.Same(tech.groups[latest + 1].techBorders[tech.currentItemIndex], UiRoot.For(H.Scene).selected);
        Press(Key.Escape, 0.3f);
        Assert.False(tech.IsShowing);
        Assert.True(UIManager.instance.pcTopMenu.IsOpen, "back on the player page");
    }

    [Fact]
    public void A_level_up_unlocks_the_recipes_of_the_rows_reached_once()
    {
        var (level, items) = TechRows.rows[0];
        // Recipes hang on the static rows and may already be unlocked, so all are locked first to
        // give a known start.
        foreach (var (_, its) in TechRows.rows) foreach (var it in its) it.craftInfo.isUnlocked = false;
        // UnlockUpTo returns what it newly unlocks. One level below the first row that is nothing,
        // and at the row's own level it is nothing again once the level-up has unlocked its items.
        Assert.Empty(TechRows.UnlockUpTo(level - 1));
        PlayerInfoMenu.CheckUnlocksOnLevelUp(level);
        Assert.All(items, it => Assert.True(it.craftInfo.isUnlocked));
        Assert.False(TechRows.rows[1].items[0].craftInfo.isUnlocked);
        Assert.Empty(TechRows.UnlockUpTo(level));
    }
}
