/*
 * Exercises town state and shop arithmetic by calling the game's classes directly, with no game
 * start-up. Town tests get a bare scene holding one TownMenu from Menu, or a lone Town with a job
 * pool from WithPool; they change it, then compare fields or the saved text. Shop tests mostly
 * pass plain values to ShopMenu's static methods, with Stock supplying items where a list is
 * needed. No fixture is shared between tests, so they can run in any order.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Towns;

/// <summary>The towns' and shops' rules on small fixtures: the draw, popularity, "Towns", the stock, prices, counts and hours.</summary>
public sealed class TownRuleTests
{
    private static TownMenu Menu(int towns)
    {
        // Town i points at NPC group i + 1, so a test that needs people must register a group at
        // index 0 first. The two TownBuilds matter as well: they are why a loaded build number of
        // 9 comes back as 2.
        var scene = new Scene();
        var menu = scene.CreateObject("TownMenu").AddComponent<TownMenu>();
        for (var i = 0; i < towns; i++)
            menu.townList.Add(new Town { townID = i, npcParentID = i + 1, townBuilds = [new TownBuilds(), new TownBuilds()] });
        return menu;
    }

    private static Town WithPool(int pool)
    {
        var t = new Town();
        for (var i = 0; i < pool; i++) t.jobs.Add(new QuestBoardJobs());
        return t;
    }

    [Theory]
    [InlineData(8, 4, 5)]
    [InlineData(6, 4, 5)]
    [InlineData(5, 4, 4)]
    [InlineData(4, 4, 4)]
    [InlineData(3, 3, 3)]
    [InlineData(1, 1, 1)]
    public void TheWeeklyDrawTakesDistinctJobsOfThePool(int pool, int min, int max)
    {
        // Collects the draw sizes met over 40 seeds. Checking the range alone would pass if a pool
        // of 8 gave 4 jobs each time; the final count demands that both 4 and 5 turn up.
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            var t = WithPool(pool);
            t.CreateNewJobList(new GameRandom(seed));
            var ids = t.currJobIDs!;
            Assert.InRange(ids.Count, min, max);
            Assert.Equal(ids.Count, ids.Distinct().Count());
            Assert.All(ids, i => Assert.InRange(i, 0, pool - 1));
            // A draw also resets progress: one zero counter for each drawn job, matched to the ids
            // by position.
            Assert.Equal(Enumerable.Repeat(0, ids.Count), t.currJobSaves);
            seen.Add(ids.Count);
        }
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void AnEmptyPoolDrawsNothingAndKeepsItsIds()
    {
        var t = WithPool(0);
        // A leftover id shows that an empty pool leaves the old list alone instead of clearing it.
        t.currJobIDs = [2];
        t.CreateNewJobList(new GameRandom(1));
        Assert.Equal([2], t.currJobIDs);
        Assert.Empty(t.currJobSaves);
        Assert.Equal("", t.GetQuestBoardData());
    }

    [Fact]
    public void FourJobsOfEightGiveFourCountersWithThreeBars()
    {
        // The draw may give 4 or 5 jobs, so it is repeated until there are 4, the number the
        // expected strings rely on.
        var t = WithPool(8);
        t.CreateNewJobList(new GameRandom(3));
        while (t.currJobIDs!.Count != 4) t.CreateNewJobList(new GameRandom(Environment.TickCount));
        // The 7 must also vanish on load: "1|x" has one readable counter, and both the unreadable
        // and the absent ones become 0.
        t.currJobSaves[2] = 7;
        Assert.Equal("0|0|7|0", t.GetQuestBoardData());
        t.SetQuestBoardData("1|x");
        Assert.Equal([1, 0, 0, 0], t.currJobSaves);
        // Only 3 and 5 survive: 99 and -1 lie outside the pool of 8, "word" is no number, and the
        // second 3 is a duplicate.
        t.SetQuestBoardJobIDs("3,99,-1,word,3,5");
        Assert.Equal([3, 5], t.currJobIDs);
    }

    /// <summary>
    /// 1800 + 500 = 2300 is cut to 2000, and 50 - 100 = -50 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(1800, 500, 2000)]
    [InlineData(50, -100, 0)]
    [InlineData(10, 20, 30)]
    public void PopularityFromJobsStaysWithinTheCap(int start, int add, int end)
    {
        var menu = Menu(1);
        var t = menu.townList[0];
        t.townPopularity = start;
        t.AddPopularity(add);
        Assert.Equal(end, t.townPopularity);
    }

    [Fact]
    public void ThreeScheduledPeopleAndFortyFromJobsMake390Of3500AndOpenTheBoard()
    {
        var menu = Menu(1);
        var scene = menu.gameObject.scene;
        var registry = scene.CreateObject("NPCManager").AddComponent<NPCManager>();
        // Fills index 0, because the town's npcParentID is 1 and its people must sit in the second
        // group.
        registry.npcParent.Add(scene.CreateObject("NPCs 0"));
        var group = scene.CreateObject("NPCs 1");
        registry.npcParent.Add(group);
        foreach (var f in new[] { 100, 0, 250 })
        {
            var o = scene.CreateObject("n", group);
            o.AddComponent<NPCSchedule>(s => s.friendship = f);
            o.AddComponent<NPCController>();
        }
        // This person has no NPCSchedule, so it must change neither figure: 100 + 0 + 250 + 40 =
        // 390, and 3500 is 2000 (the popularity cap) plus 3 × 500.
        scene.CreateObject("plain", group).AddComponent<NPCController>();
        menu.townList[0].townPopularity = 40;
        var (current, max) = menu.GetTownPopularity(0);
        Assert.Equal(390f, current);
        Assert.Equal(3500f, max);
        Assert.True(current >= menu.townPopNeededForJobBoard);
        Assert.Equal(390, menu.townList[0].GetTotalPopularity());
    }

    [Fact]
    public void TheTownsStringHasFourFieldsPerTownAndReadsBack()
    {
        var menu = Menu(2);
        var a = menu.townList[0];
        (a.hasVisited, a.buildFinished, a.townPopularity, a.canUseInn) = (true, 1, 120, true);
        Assert.Equal("1,1,120,1!0,0,0,0", menu.GetTownSaveString());
        // Loads into untouched towns, so matching text can only come from what was read.
        var other = Menu(2);
        other.LoadTownData(menu.GetTownSaveString(), false);
        Assert.Equal(menu.GetTownSaveString(), other.GetTownSaveString());
    }

    /// <summary>
    /// An absent field and an empty one differ for the inn: "1,1" leaves it open, while ",,,"
    /// closes it. A number too big for an int counts as unreadable and keeps the old value, whereas
    /// 9 or 99999999 is read and clamped.
    /// </summary>
    [Theory]
    // Two fields keep popularity and the inn.
    [InlineData("1,1", false, "1,1,55,1!0,0,0,0")]
    // Co-op keeps the receiver's visited flags.
    [InlineData("0,2,300,0!1,1,10,1", true, "1,2,300,0!0,1,10,1")]
    // Cut, words, negative and huge numbers, extra records: nothing throws, values stay in range.
    [InlineData("1,9,99999999,1!x,-4,-7", false, "1,2,2000,1!0,0,0,0")]
    [InlineData("1,abc,word", false, "1,0,55,1!0,0,0,0")]
    [InlineData("1,1,1,1!1,1,1,1!1,1,1,1", false, "1,1,1,1!1,1,1,1")]
    [InlineData(",,,", false, "0,0,55,0!0,0,0,0")]
    [InlineData("!", false, "0,0,55,1!0,0,0,0")]
    [InlineData("", false, "0,0,55,1!0,0,0,0")]
    [InlineData("1,99999999999999999999,5", false, "1,0,5,1!0,0,0,0")]
    public void LoadingTownsKeepsWhatItCannotReadAndClampsTheRest(string text, bool skipVisit, string after)
    {
        var menu = Menu(2);
        // skipVisit doubles as the first town's starting visited flag, so in the co-op row a 1
        // must outlast the incoming 0.
        var a = menu.townList[0];
        (a.hasVisited, a.townPopularity, a.canUseInn) = (skipVisit, 55, true);
        menu.LoadTownData(text, skipVisit);
        Assert.Equal(after, menu.GetTownSaveString());
    }

    [Fact]
    public void ANewDayClosesEveryInn()
    {
        var menu = Menu(3);
        foreach (var t in menu.townList) t.canUseInn = true;
        menu.ResetTownNewDay();
        Assert.All(menu.townList, t => Assert.False(t.canUseInn));
    }

    private static List<MerchantItem> Stock(int n) =>
        Enumerable.Range(0, n).Select(i => new MerchantItem(new ItemBase { itemName = "i" + i, price = 10 })).ToList();

    /// <summary>
    /// The start is weekday × 4 modulo the stock size, wrapping at the end: with 10 items, weekday
    /// 3 starts at 12 mod 10 = 2. Three items fill only three slots, so nothing is shown twice.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(10, 1, new[] { 4, 5, 6, 7 })]
    [InlineData(10, 2, new[] { 8, 9, 0, 1 })]
    [InlineData(10, 3, new[] { 2, 3, 4, 5 })]
    [InlineData(3, 0, new[] { 0, 1, 2 })]
    [InlineData(3, 1, new[] { 1, 2, 0 })]
    [InlineData(3, 2, new[] { 2, 0, 1 })]
    public void TheStockOfTheDayRotatesWithTheWeekday(int items, int weekday, int[] shown)
    {
        var stock = Stock(items);
        var day = ShopMenu.GetItemsOfDay(stock, 4, weekday);
        Assert.Equal(shown, day.Select(x => stock.IndexOf(x)));
        Assert.Empty(ShopMenu.GetItemsOfDay(stock, 0, 1));
        Assert.Empty(ShopMenu.GetItemsOfDay(null, 4, 1));
    }

    /// <summary>
    /// 99 less 15% is 84.15, paid as 84. The price never drops below 1, even from 0, and a negative
    /// bonus does not raise it.
    /// </summary>
    [Theory]
    [InlineData(100, 15f, ShopCoins.Coins, 85)]
    [InlineData(99, 15f, ShopCoins.Coins, 84)]
    [InlineData(1, 50f, ShopCoins.Coins, 1)]
    [InlineData(0, 0f, ShopCoins.Coins, 1)]
    [InlineData(100, 15f, ShopCoins.Seals, 100)]
    [InlineData(100, -20f, ShopCoins.Coins, 100)]
    public void PricesTakeTheOutfitBonusOnGoldOnly(int price, float bonus, ShopCoins coins, int paid) =>
        Assert.Equal(paid, ShopMenu.UnitPrice(price, coins, bonus));

    /// <summary>
    /// Division rounds down: 250 / 85 gives 2. 85005 would buy 1000, so the cap of 999 applies.
    /// </summary>
    [Theory]
    [InlineData(250, 85, 2)]
    [InlineData(85 * 1000 + 5, 85, 999)]
    [InlineData(84, 85, 0)]
    public void TheSelectorAllowsWhatTheMoneyBuysUpTo999(int money, int unit, int max) =>
        Assert.Equal(max, ShopMenu.MaxCount(money, unit));

    [Theory]
    [InlineData("Potion", 3, "s")]
    [InlineData("Seeds", 3, "")]
    [InlineData("Potion", 1, "")]
    [InlineData("Potion", 2, "s")]
    public void PluralsAddAnSOnlyForTwoOrMoreOfANameWithoutOne(string name, int count, string ending) =>
        Assert.Equal(ending, ShopMenu.Plural(name, count));

    [Fact]
    public void AnOwnedOutfitAndAnOwnedOneOfAKindAreNotForSale()
    {
        var hat = new AccItem { itemName = "hat" };
        var record = new MerchantItem(hat);
        Assert.True(record.CanPurchase(hat));
        hat.hasOwned = true;
        Assert.False(record.CanPurchase(hat));
        var unique = new ItemBase { itemName = "u", onlyHaveOne = true };
        var u = new MerchantItem(unique);
        Assert.True(u.CanPurchase(unique));
        unique.hasOwned = true;
        Assert.False(u.CanPurchase(unique));
        // Ownership alone does not block an ordinary item; it takes onlyHaveOne, or an AccItem
        // like the hat.
        var plain = new ItemBase { itemName = "p", hasOwned = true };
        Assert.True(new MerchantItem(plain).CanPurchase(plain));
    }

    /// <summary>
    /// The vectors hold hour and minute. Both ends are excluded, so 9:00 and 17:00 count as closed
    /// while 9:05 and 16:55 are open.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]
    [InlineData(17, 0, false)]
    [InlineData(9, 5, true)]
    [InlineData(16, 55, true)]
    [InlineData(7, 0, false)]
    public void TheCounterOpensOnlyStrictlyWithinItsHours(int hour, int minute, bool open) =>
        Assert.Equal(open, Helpers.IsBetweenTime(new HourMinute(hour, minute), new Vector2(9, 0), new Vector2(17, 0)));
}
