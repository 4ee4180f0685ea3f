/*
 * Drives the collection page inside a running game, partly by keys and partly by calling the
 * page's own methods. OpenByKeys brings the page up for each test; from there a group or
 * encyclopedia category fills page.rows, and a selection moves currInfo and the details beside
 * them. Tests that need exact contents replace the item source or the entries of a group, then
 * click the group so the rows are filled again.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The collection page's rows and the encyclopedia in the game as the desktop program builds it.</summary>
public sealed class CollectionPageTests
{
    private static AchievementPage OpenByKeys(RealGame g)
    {
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => UIManager.instance!.pcTopMenu!.IsOpen, 60, "the main menu");
        var top = UIManager.instance!.pcTopMenu!;
        var page = (AchievementPage)top.tabMenus[(int)TabOpened.Collection]!;
        // The number of tabs to pass is not fixed here: E is pressed until the page shows, twelve
        // times at most, and the check after the loop catches a page never reached.
        for (var i = 0; i < 12 && !page.IsShown; i++)
        {
            g.H.Tap(Key.E);
            g.H.StepSeconds(0.3f);
        }
        Assert.True(page.IsShown);
        // Lets the page settle before the first key is meant for it.
        g.H.StepSeconds(0.2f);
        return page;
    }

    private static void Tap(RealGame g, Key key)
    {
        // The time after the key gives the page frames in which to act on it before the caller
        // checks anything.
        g.H.Tap(key);
        g.H.StepSeconds(0.1f);
    }

    [Fact]
    public void Past_the_groups_the_encyclopedia_lists_a_category_as_silhouettes_until_owned_and_its_rows_show_their_items()
    {
        using var g = new RealGame().NewGame();
        var page = OpenByKeys(g);
        // The twelve groups take three rows of four; the fourth row begins with the tools.
        for (var i = 0; i < 3; i++) Tap(g, Key.DownArrow);
        Assert.True(page.isEncyclopedia);
        Assert.Equal(AchievementPage.EncCategories[0], page.currGroup);
        Assert.Equal(AchievementPage.CategoryName(0), page.groupTitleText!.text);
        var tools = ItemDatabase.idb!.GetItemList(0);
        // Rows are reused, so only active ones belong to the category; their number must match the
        // items marked for listing.
        var shown = page.rows.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(tools.Count(t => t.showInAchs), shown.Count);
        foreach (var row in shown)
        {
            // Works with whatever the new game already owns: a known item has its title and true
            // colours, an unknown one question marks and a black picture.
            var known = AchieveObj.IsKnown(row.currItem!);
            Assert.Equal(known ? AchieveObj.ItemTitle(row.currItem!) : "????", row.achieveTitle!.text);
            Assert.Equal(known ? Color.white : Color.black, row.achieveImg!.color);
        }

        // Confirm steps onto the first row; the details follow an owned item down the list.
        Tap(g, Key.Enter);
        Assert.False(page.isInLeftMenu);
        Tap(g, Key.DownArrow);
        var second = shown[1].currItem!;
        Assert.Equal(shown[1].id, page.currInfo);
        Assert.Same(second.hasOwned ? second : null, page.currItemShown);
        Assert.Same(shown[1].border!.gameObject, UIManager.instance!.hoverObj!.target);
        Tap(g, Key.F);
        Assert.True(page.isInLeftMenu);
    }

    /// <summary>
    /// The defaults give an owned, listed, sellable item that was never sold; each test item
    /// changes only what its row is about.
    /// </summary>
    private static ItemBase Item(string name, ItemType type = ItemType.Misc, bool owned = true, bool sold = false, bool sellable = true, bool listed = true) =>
        new() { itemName = name, itemType = type, hasOwned = owned, hasSold = sold, isSellable = sellable, showInAchs = listed, price = 40 };

    [Fact]
    public void Item_rows_show_names_weights_prices_and_silhouettes_and_the_stick_passes_over_unlisted_ones()
    {
        using var g = new RealGame().NewGame();
        var page = OpenByKeys(g);
        var fish = Item("fishTrout", ItemType.Fish);
        // The underscore stands where the decimal point goes: "2_5" is shown as 2.5.
        fish.uniqueValue = "2_5";
        // Two recipes, neither owned: the locked one must stay "????", while the unlocked one
        // shows its name.
        var craft = Item("craftLocked", owned: false);
        craft.craftInfo.isCraftable = true;
        var recipe = Item("craftKnown", owned: false);
        recipe.craftInfo.isCraftable = true;
        recipe.craftInfo.isUnlocked = true;
        ItemBase[] items = [fish, Item("unowned", owned: false), Item("hidden", listed: false), Item("sold", sold: true), Item("keepsake", sellable: false), craft, recipe];
        // Has to be set before the category is clicked, as the click fills the rows from it.
        page.itemList = _ => items;
        page.EncGroupClicked(3);

        string Title(int i) => page.rows[i].achieveTitle!.text;
        string Amount(int i) => page.rows[i].amtText!.text;
        Assert.Equal(Helpers.GetLocale("fishTrout", LangType.Items) + " (2.5 " + Helpers.GetLocale("lbs", LangType.Other) + ")", Title(0));
        // A sellable item that was never sold hides its price behind "?"; the sold one below shows
        // it with the coin, and the keepsake, which can't be sold, shows neither.
        Assert.Equal("?", Amount(0));
        Assert.Equal("????", Title(1));
        Assert.Equal(Color.black, page.rows[1].achieveImg!.color);
        Assert.False(page.rows[2].gameObject.activeSelf);
        Assert.Equal(items[3].GetSellPrice().ToString(System.Globalization.CultureInfo.InvariantCulture), Amount(3));
        Assert.True(page.rows[3].sellCoinImg!.activeSelf);
        Assert.Equal("", Amount(4));
        Assert.False(page.rows[4].sellCoinImg!.activeSelf);
        Assert.Equal("????", Title(5));
        Assert.Equal(Helpers.GetLocale("craftKnown", LangType.Items), Title(6));
        // Seven items less the unlisted one.
        Assert.Equal(6, page.ShownRows);

        // Into the rows: the details follow owned items only (an unowned row leaves them as they
        // were); the hidden row is passed over.
        page.SelectButton();
        Assert.Same(fish, page.currItemShown);
        Assert.Contains(Title(0), page.PageText());
        // True moves up and false moves down. On the first row, up changes nothing.
        page.GetNextObj(true);
        Assert.Equal(0, page.currInfo);
        page.GetNextObj(false);
        Assert.Equal(1, page.currInfo);
        Assert.Same(fish, page.currItemShown);
        // From row 1 straight to row 3, because row 2 is hidden; currInfo keeps the row's index in
        // the full list, not its place among the visible ones.
        page.GetNextObj(false);
        Assert.Equal(3, page.currInfo);
        Assert.Same(items[3], page.currItemShown);
        // A known recipe never owned shows its name, yet gives no details.
        page.GetNextObj(false);
        // The keepsake is owned, so the details move to it and then stay there while the selection
        // passes the two unowned recipes.
        Assert.Same(items[4], page.currItemShown);
        page.GetNextObj(false);
        page.GetNextObj(false);
        Assert.Equal(6, page.currInfo);
        Assert.Same(items[4], page.currItemShown);
        page.GetNextObj(false);
        Assert.Equal(6, page.currInfo);

        // A list longer than the view scrolls to keep the selected row in sight: the last at the bottom, the first at the top.
        items = [.. items, .. Enumerable.Range(0, 14).Select(i => Item("filler" + i))];
        page.itemList = _ => items;
        page.EncGroupClicked(3);
        // SelectButton steps into the rows from the group side, so the page is put back there
        // first.
        page.isInLeftMenu = true;
        page.SelectButton();
        // With 21 items and one hidden, 19 moves reach the last row; the two left over also check
        // that the selection stops there. A scroll position of 0 is the bottom of the list and 1
        // the top.
        for (var i = 0; i < items.Length; i++) page.GetNextObj(false);
        Assert.Equal(items.Length - 1, page.currInfo);
        Assert.Equal(0f, page.contentScroll!.verticalNormalizedPosition, 3);
        for (var i = 0; i < items.Length; i++) page.GetNextObj(true);
        Assert.Equal(0, page.currInfo);
        Assert.Equal(1f, page.contentScroll.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(15, "t20", "15/20", false, false)]
    [InlineData(50, "t50", "50/50", true, true)]
    [InlineData(60, "t50", "60/50", true, true)]
    public void An_achievement_row_stands_on_its_next_tier_and_its_details_follow_it(int counter, string title, string amount, bool grey, bool completeMark)
    {
        using var g = new RealGame().NewGame();
        var page = OpenByKeys(g);
        // Targets are 10, 20 and 50. At 15 the base is done and the row stands on t20 as "15/20";
        // at 60 nothing is left, so it stays on t50 and the counter is shown uncapped as "60/50".
        var entry = new Achievments("base", true) { desc = "base_desc", amtNeeded = 10, amtGained = counter };
        entry.followAchieves.Add(new Achievments("t20", true) { desc = "t20_desc", amtNeeded = 20 });
        entry.followAchieves.Add(new Achievments("t50", true) { desc = "t50_desc", amtNeeded = 50 });
        var group = AchievementMenu.am!.groups[0];
        // Changes the live group of the running game, so the click that follows fills the rows
        // from this single entry.
        group.achievments.Clear();
        group.achievments.Add(entry);
        page.GroupClicked(0);

        var row = page.rows[0];
        Assert.Equal(Helpers.GetLocale(title, LangType.Achs), row.achieveTitle!.text);
        Assert.Equal(amount, row.amtText!.text);
        Assert.Equal(grey ? AchieveObj.Grey : Color.white, row.border!.color);
        // Rows beyond the single entry must be switched off and not keep older contents on show.
        Assert.DoesNotContain(page.rows.Skip(1), r => r.gameObject.activeSelf);
        row.ClickedOnObj();
        // The last tier reached shows the base entry in the details, marked complete.
        Assert.Same(grey ? entry : entry.followAchieves[0], page.DetailEntry);
        Assert.Equal(completeMark, page.DetailComplete);
        Assert.Equal(completeMark, page.PageText().Contains(Helpers.GetLocale("achComplete", LangType.UI), StringComparison.Ordinal));
    }
}
