/*
 * Drives the arena's menu classes directly, with rows, reward tracks and shop entries wired by
 * hand in place of a loaded scene. Small helpers build the objects, a test calls one public method
 * or a short run of them, and the outcome is read from fields such as sprite names, markers and
 * labels. Two kinds of static state are shared: the row's looks and frames, saved and restored
 * around each test, and the local player, which FullPlayer sets and its callers clear in a finally
 * block. The seal shop's key test differs, as it steps a whole MenuGame with key presses and
 * bounded waits.
 */
using System.Numerics;
using Engine;
using Engine.Online;

namespace Game.Tests.Online;

/// <summary>The arena's small pieces headless: rows and frames, the opponent window and draw, the reward track, the season hand-out and the shop's figures.</summary>
public sealed class ArenaMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so these initialisers read the
    /// static values before the test body replaces them.
    /// </summary>
    private readonly ILookCatalogue? looks = PVPRankUIObj.looks;
    private readonly List<Sprite?> borders = PVPRankUIObj.rankBorders;

    /// <summary>
    /// Runs after each test, failed ones included, so a fake catalogue or a set of test frames does
    /// not leak into other tests that draw rows.
    /// </summary>
    public void Dispose()
    {
        PVPRankUIObj.looks = looks;
        PVPRankUIObj.rankBorders = borders;
    }

    /// <summary>
    /// Gives four choices for each part and names each sprite after its part and index, so a test
    /// can tell from "Outfit2" which choice a layer shows. No head accessory hides or masks the
    /// hair, which keeps that rule out of these tests.
    /// </summary>
    private sealed class Twos : ILookCatalogue
    {
        public int Count(LookPart part) => 4;
        public Sprite? Front(LookPart part, int index) => Named($"{part}{index}");
        public IReadOnlyList<Color> SkinColors { get; } = [Color.white, Color.black, Color.white, Color.black];
        public IReadOnlyList<Color> MultiColors { get; } = [Color.white, Color.black, Color.white, Color.black];
        public bool TurnsOffHair(int headAccessory) => false;
        public bool MasksHair(int headAccessory) => false;
    }

    private static Sprite Named(string name) => new(name, "arena.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Wires by hand the fields a row writes to. It needs the ten body layers because the looks are
    /// drawn by index; the tests below read layer 0 for the outfit and layer 1 for the kept sprite.
    /// </summary>
    private static PVPRankUIObj Row(Scene scene)
    {
        var root = scene.CreateObject("Row").AddComponent<RectTransform>();
        var row = root.gameObject.AddComponent<PVPRankUIObj>();
        row.rankText = Ui.Label(root, "Rank", "");
        row.playerNameText = Ui.Label(root, "Name", "");
        row.scoreText = Ui.Label(root, "Score", "");
        row.frameImg = Ui.Image(root, "Frame");
        for (var i = 0; i < 10; i++) row.bodyImgs.Add(Ui.Image(root, "Layer" + i));
        return row;
    }

    /// <summary>
    /// Wraps a look string in the JSON a board entry carries; the wins and losses are fixed, as no
    /// test here reads them.
    /// </summary>
    private static string Meta(string cust) => new PVPMetadata { wins = 2, loses = 1, cust = cust }.ToJson();

    /// <summary>
    /// A list row shows index + 1 and ignores customRank, so (4, 9) gives "5"; index -1 marks the
    /// own row, which shows customRank + 1, so (-1, 0) gives "1". The frames fall from 8 for first
    /// place to 7 and 6, the fifth place gets 5, and a row without a rank gets 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "1", 8)]   // the own row of the first place
    [InlineData(4, 9, "5", 5)]    // a list row at position 4
    [InlineData(1, 0, "2", 7)]
    [InlineData(2, 0, "3", 6)]
    [InlineData(-1, -1, "0", 0)]  // the own row without a rank
    public void A_row_shows_its_rank_and_the_frame_of_its_place(int index, int customRank, string rank, int frame)
    {
        // Each frame's name carries its list index, so the assertion can read back which one the
        // row picked.
        PVPRankUIObj.rankBorders = [.. Enumerable.Range(0, 9).Select(i => (Sprite?)Named("rank_border_" + i))];
        PVPRankUIObj.looks = new Twos();
        var row = Row(new Scene());
        // The part from '#' on must be gone by the time the row shows the name: "Ann#1234" becomes
        // "Ann".
        row.SetUpRankObject(new LeaderboardInfo(LeaderBoardObj.ShownName("Ann#1234"), "310", Meta(""), "7", customRank), index);
        Assert.Equal((rank, "Ann", "310"), (row.rankText!.text, row.playerNameText!.text, row.scoreText!.text));
        Assert.Equal("rank_border_" + frame, row.frameImg!.sprite!.name);
    }

    [Fact]
    public void A_look_of_fourteen_fields_keeps_layer_1_and_a_row_reused_after_an_outfit_shows_its_body_again()
    {
        PVPRankUIObj.looks = new Twos();
        var row = Row(new Scene());
        // A marker sprite that the catalogue does not hand out; the Same check below proves that
        // the shorter look left layer 1 alone instead of drawing an equal sprite there.
        var eyes = Named("kept");
        row.bodyImgs[1].sprite = eyes;
        row.UpdatePlayerCustom(Meta("1,1,0,1,1,0,1,0,1,1,1,1,0,0"));
        Assert.Same(eyes, row.bodyImgs[1].sprite);
        // A full look has fifteen fields. The eighth is the outfit, here 2, and it is drawn on
        // layer 0 as "Outfit2".
        row.UpdatePlayerCustom(Meta("1,1,0,1,1,0,1,2,1,1,1,1,0,0,1"));
        Assert.Equal("Outfit2", row.bodyImgs[0].sprite!.name);
        // Clearing and filling again is what happens to a reused row. Outfit 0 must then switch
        // layer 0 on and replace the earlier outfit's sprite.
        row.ClearObj();
        row.UpdatePlayerCustom(Meta("1,1,0,1,1,0,1,0,1,1,1,1,0,0,1"));
        Assert.True(row.bodyImgs[0].gameObject.activeSelf);
        Assert.Equal("Outfit0", row.bodyImgs[0].sprite!.name);
    }

    [Fact]
    public void Metadata_that_is_not_json_leaves_the_figure_and_says_so()
    {
        PVPRankUIObj.looks = new Twos();
        var row = Row(new Scene());
        row.UpdatePlayerCustom(Meta("1,1,0,1,1,0,1,0,1,1,1,1,0,0,1"));
        // ToList takes the sprites now. A lazy Select would read them again after the bad call and
        // compare the row with itself.
        var before = row.bodyImgs.Select(i => i.sprite).ToList();
        using var log = Log.BeginCapture();
        row.UpdatePlayerCustom("{not json");
        Assert.True(log.Contains("error with loading in cosmetics"));
        Assert.Equal(before, row.bodyImgs.Select(i => i.sprite));
    }

    /// <summary>
    /// The offset is rank - 11, held at 0 or above: 40 gives 29, while 5 would give -6 and becomes
    /// 0. Rank 0 also starts at the top.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(40, 29)]
    [InlineData(0, 0)]
    public void The_window_of_opponents_starts_eleven_above_the_player(int rank, int offset) =>
        Assert.Equal(offset, ChooseFighterMenu.WindowOffset(rank));

    [Fact]
    public void The_draw_leaves_the_player_out_and_takes_at_most_three()
    {
        // Entries differ by id, and the player's own id is passed to Draw as the one to leave out.
        // The fixed seed makes each draw repeatable.
        BoardEntry E(long id) => new(id, "P" + id, 100, (int)id, "");
        Assert.Empty(ChooseFighterMenu.Draw([E(1)], 1, new GameRandom(3)));
        // With two others left both are taken; Order() is there because the draw may return them
        // in either sequence.
        Assert.Equal([2L, 3L], ChooseFighterMenu.Draw([E(1), E(2), E(3)], 1, new GameRandom(3)).Select(e => e.playerId).Order());
        var many = ChooseFighterMenu.Draw([.. Enumerable.Range(1, 45).Select(i => E(i))], 5, new GameRandom(3));
        Assert.Equal(3, many.Count);
        Assert.DoesNotContain(many, e => e.playerId == 5);
    }

    [Fact]
    public void Each_mode_picks_its_team_size_and_title()
    {
        // Relies on the numeric order of PvpType, since GetValues returns the values sorted: a new
        // value placed among the first four shifts the expected sizes.
        Assert.Equal([1, 3, 6, 6], Enum.GetValues<PvpType>().Take(4).Select(t => new OpenForPVPDetails(t).currParty.Vorlingas.Count));
        Assert.Equal("3 vs 3", new OpenForPVPDetails(PvpType.ThreeOnThree).nameType);
        Assert.Equal("Defense Team", new OpenForPVPDetails(PvpType.ChooseDef).nameType);
    }

    /// <summary>
    /// Builds three tracks of 25 slots with every marker at "0", not collected. The given kinds
    /// repeat along a track, so two kinds would alternate slot by slot; with none given each slot
    /// holds an outfit.
    /// </summary>
    private static RankRewardMenu Rewards(params RewardType[] kinds)
    {
        var menu = new Scene().CreateObject("Rewards").AddComponent<RankRewardMenu>();
        for (var t = 0; t < 3; t++)
        {
            var track = new StringCollection();
            for (var i = 0; i < 25; i++)
            {
                track.items.Add(new PVPReward { rewardType = kinds.Length > 0 ? kinds[i % kinds.Length] : RewardType.Outfit, amt = 1 });
                track.collection.Add("0");
            }
            menu.pvpCollections.Add(track);
        }
        return menu;
    }

    [Fact]
    public void The_save_string_reads_as_far_as_it_goes_and_an_empty_one_clears_every_marker()
    {
        var menu = Rewards();
        menu.pvpCollections[2].collection[4] = "1";
        // '!' parts the tracks and ',' the slots, so this string covers two slots of the first
        // track and one of the second. The third track is not mentioned and must keep the "1" set
        // above.
        menu.LoadRewardCollections("1,0!0");
        Assert.Equal(["1", "0"], menu.pvpCollections[0].collection.Take(2));
        Assert.Equal("0", menu.pvpCollections[1].collection[0]);
        Assert.Equal("1", menu.pvpCollections[2].collection[4]);
        // Writing does not mirror the short input: it puts out all three tracks with 25 markers
        // each.
        Assert.Equal(3, menu.GetRewardCollectionsString().Split('!').Length);
        Assert.Equal(25, menu.GetRewardCollectionsString().Split('!')[0].Split(',').Length);
        // An empty string is not treated as a short one: it also resets the third track's marker,
        // which the partial string left standing.
        menu.LoadRewardCollections("");
        Assert.All(menu.pvpCollections, t => Assert.All(t.collection, m => Assert.Equal("0", m)));
    }

    /// <summary>
    /// Slot n needs (n + 1) * 100 points, so slot 0 opens at 100 and not at 99, and the last slot,
    /// 24, opens at 2500.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(99, 0, false)]
    [InlineData(2500, 24, true)]
    [InlineData(-1, 0, false)]
    public void A_slot_is_ready_at_a_hundred_points_a_slot(int points, int slot, bool ready) =>
        Assert.Equal(ready, RankRewardMenu.IsReady(points, slot));

    /// <summary>
    /// The target is the next hundred above the points. Standing exactly on a step moves on, so 400
    /// shows 500; at 2500 all 25 steps are reached and the line is empty.
    /// </summary>
    [Theory]
    [InlineData(340, "340/400")]
    [InlineData(400, "400/500")]
    [InlineData(0, "0/100")]
    [InlineData(-1, "-1/100")]
    [InlineData(2500, "")]
    public void The_points_line_shows_the_next_step(int points, string line) =>
        Assert.Equal(line, RankRewardMenu.PointsLine(points).points);

    [Fact]
    public void An_outfit_reward_names_nothing_so_it_is_not_given_and_stays_to_collect()
    {
        var menu = Rewards(RewardType.Outfit);
        // With 500 points slots 0 to 4 are reached, so the marker staying "0" comes from the
        // reward itself and not from missing points.
        menu.pvpCollections[2].currPoints = 500;
        // Selects the track CollectReward works on; SixOnSixe is the third one, index 2.
        menu.currTierType = PvpType.SixOnSixe;
        menu.CollectReward(0);
        Assert.Equal("0", menu.pvpCollections[2].collection[0]);
    }

    [Fact]
    public void The_seasons_hand_out_gives_what_was_reached_and_not_collected_then_clears_the_markers()
    {
        var menu = Rewards(RewardType.Outfit);
        // 250 points reach slots 0 and 1. Slot 0 is marked collected, leaving slot 1 to hand out;
        // being an outfit it ends at "0", whereas a monster without room stays owed.
        menu.pvpCollections[0].currPoints = 250;
        menu.pvpCollections[0].collection[0] = "1";
        menu.TryGiveItemsNotCollected();
        Assert.All(menu.pvpCollections, t => { Assert.Equal(0, t.currPoints); Assert.All(t.collection, m => Assert.Equal("0", m)); });
    }

    /// <summary>A player whose party and storage are full but for <paramref name="free"/> storage slots.</summary>
    private static PlayerController FullPlayer(Scene scene, int free)
    {
        var player = scene.CreateObject("Player").AddComponent<PlayerController>();
        // Reward code finds the player through this static, so each caller must set it back to
        // null when done.
        PlayerController.local = player;
        var party = player.party;
        for (var i = 0; i < party.Vorlingas.Count; i++) party.Vorlingas[i] = new Vorlinga(new VorlingaBase { monName = "Kept" }, 5, false, false);
        // Filling starts at index free, so the open slots are the first ones of the storage.
        for (var i = free; i < party.StorageVorlingas.Count; i++) party.StorageVorlingas[i] = new Vorlinga(new VorlingaBase { monName = "Kept" }, 5, false, false);
        return player;
    }

    /// <summary>
    /// Puts the same species object in every slot of every track, which lets a test check the
    /// monster received by reference.
    /// </summary>
    private static RankRewardMenu MonsterRewards(VorlingaBase species)
    {
        var menu = Rewards(RewardType.Monster);
        foreach (var t in menu.pvpCollections)
            foreach (var r in t.items) r.mon = species;
        return menu;
    }

    /// <summary>
    /// Counts by species name over party and storage together; the null-conditional chain lets
    /// empty slots pass.
    /// </summary>
    private static int Owned(PlayerController p, string name) =>
        p.party.Vorlingas.Concat(p.party.StorageVorlingas).Count(m => m?.Base?.monName == name);

    [Fact]
    public void A_monster_reward_with_party_and_storage_full_is_not_given_and_stays_to_collect_until_there_is_room()
    {
        var scene = new Scene();
        try
        {
            var player = FullPlayer(scene, 0);
            var prize = new VorlingaBase { monName = "Prize" };
            var menu = MonsterRewards(prize);
            menu.currTierType = PvpType.OneOnOne;
            // Exactly enough for slot 0, so room is the only thing that can stop the reward.
            menu.pvpCollections[0].currPoints = 100;
            using (var log = Log.BeginCapture())
            {
                menu.CollectReward(0);
                Assert.True(log.Contains(Helpers.GetLocale("noMonSpace", LangType.UI)));
            }
            Assert.Equal("0", menu.pvpCollections[0].collection[0]);
            Assert.Equal(0, Owned(player, "Prize"));
            // Six party members and the whole storage are still the old ones: a refused reward
            // must not overwrite anyone.
            Assert.Equal(6 + player.party.StorageVorlingas.Count, Owned(player, "Kept"));

            // Opens a single gap in the middle of the storage; the prize has to land in exactly
            // that slot.
            player.party.StorageVorlingas[17] = null;
            menu.CollectReward(0);
            Assert.Equal("1", menu.pvpCollections[0].collection[0]);
            Assert.Same(prize, player.party.StorageVorlingas[17]!.Base);
        }
        finally { PlayerController.local = null; }
    }

    /// <summary>
    /// The marker doubles as a count: "0" is not collected, "1" collected, and from "2" on it holds
    /// the number of owed rewards plus one. One owed reads "2" and two read "3"; collecting them
    /// goes from "3" to "2" and then to "0", which leaves the slot open for the running season.
    /// </summary>
    [Fact]
    public void A_seasons_end_with_no_room_keeps_the_monster_owed_and_ready_until_it_is_collected()
    {
        var scene = new Scene();
        try
        {
            var player = FullPlayer(scene, 0);
            var menu = MonsterRewards(new VorlingaBase { monName = "Prize" });
            menu.pvpCollections[0].currPoints = 250;
            menu.pvpCollections[0].collection[1] = "1";
            menu.TryGiveItemsNotCollected();
            // Slot 0 reached and not collected: owed; slot 1 was collected by hand; slot 2 not reached.
            Assert.Equal(["2", "0", "0"], menu.pvpCollections[0].collection.Take(3));
            Assert.Equal(0, Owned(player, "Prize"));
            // The first five characters are the first three markers, so the debt is also carried
            // by the save string.
            Assert.Equal("2,0,0", menu.GetRewardCollectionsString().Split('!')[0][..5]);

            // Still full at the next season's end, and that season reached slot 0 again: two owed.
            menu.pvpCollections[0].currPoints = 100;
            menu.TryGiveItemsNotCollected();
            Assert.Equal("3", menu.pvpCollections[0].collection[0]);

            // Owed slots are ready whatever the new season's points; each collect with room gives one.
            player.party.StorageVorlingas[0] = null;
            player.party.StorageVorlingas[1] = null;
            menu.currTierType = PvpType.OneOnOne;
            // Zero points show that the collects below succeed through the owed marker alone.
            Assert.Equal(0, menu.pvpCollections[0].currPoints);
            menu.CollectReward(0);
            Assert.Equal("2", menu.pvpCollections[0].collection[0]);
            menu.CollectReward(0);
            Assert.Equal("0", menu.pvpCollections[0].collection[0]);
            Assert.Equal(2, Owned(player, "Prize"));
        }
        finally { PlayerController.local = null; }
    }

    /// <summary>
    /// Whole division of seals by price: 10 / 3 gives 3 and 2 / 3 gives 0. A price of 0 gives 0 and
    /// must not divide.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(10, 0, 0)]
    [InlineData(2, 3, 0)]
    public void The_shop_sells_as_many_as_the_seals_pay_for(int seals, int price, int most) =>
        Assert.Equal(most, PVPShopMenu.MaxCount(seals, price));

    [Theory]
    [InlineData(3, 1, true, 3)]   // seals for three and one over: the selector stops at three, one seal is left
    [InlineData(1, 0, true, 1)]   // seals equal to the price: one
    [InlineData(3, 1, false, 0)]  // cancelled: nothing bought, nothing taken
    public void The_seal_shop_sells_by_keys_as_many_as_the_seals_pay_for(int affordable, int over, bool confirm, int bought)
    {
        using var g = new Game.Tests.Menus.MenuGame();
        var menu = PVPMenu.instance!;
        var shop = menu.shopMenu!;
        var item = menu.pvpItems[0];
        var price = item.GetItemPrice();
        var wallet = g.P.player.wallet;
        // Built from the item's real price so the cases survive a price change, as long as the
        // price is above 1; at 1 the extra seal would pay for a fourth item.
        wallet.seals = affordable * price + over;
        // Sums over the slots because an item may lie in several, and is compared with the count
        // before, since the player may already hold some.
        int Held() => g.P.player.inventory.slots.Where(sl => sl.item == item).Sum(sl => sl.quantity);
        var held = Held();
        menu.OpenShopMenu();
        // The shop has to be armed before Enter is pressed, or the key would not open the
        // selector.
        g.Host.StepUntil(() => shop.Shape.armed, 60, "the shop's keys");
        g.Host.Tap(Key.Enter);
        var selector = g.P.ui.countSelector!;
        g.Host.StepUntil(() => selector.isChoosingCo, 60, "the quantity selector");
        g.Host.StepSeconds(0.6f);
        Assert.Equal(affordable, selector.maxCount);
        // Five presses are more than either maximum, 3 or 1, so the count must stop at the limit.
        for (var i = 0; i < 5; i++)
        {
            g.Host.Tap(Key.RightArrow);
            g.Host.StepSeconds(0.3f);
        }
        Assert.Equal(affordable, selector.currCount);
        g.Host.Tap(confirm ? Key.Enter : Key.Escape);
        // The choice ends in both the confirmed and the cancelled case, so one wait serves both
        // before the wallet is read.
        g.Host.StepUntil(() => shop.choosing == null, 120, "the choice to end");
        Assert.Equal(affordable * price + over - bought * price, wallet.seals);
        Assert.Equal(held + bought, Held());
        Assert.Equal(wallet.seals.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.sealsText!.text);
    }

    [Fact]
    public void A_shorter_list_hides_the_entries_past_it_and_links_only_the_shown_ones()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Shop").AddComponent<RectTransform>();
        var shop = root.gameObject.AddComponent<PVPShopMenu>();
        shop.itemsParent = Ui.Element(root, "Items");
        // Builds each entry in code, and sets the button in the AddComponent callback because the
        // list links entries through it.
        shop.itemTemplate = p =>
        {
            var b = Ui.Button(p, "Item", "");
            return b.gameObject.AddComponent<PVPShopItemUI>(e => e.button = b);
        };
        ItemBase Item(int price) => new() { price = price, icon = "" };
        shop.currItems = [Item(3), Item(5), Item(7)];
        shop.PopulateItems();
        shop.currItems = [Item(3)];
        // Filling again keeps the three entries and only hides the last two, so links from the
        // longer list have to be undone: a downward link left on entry 0 would lead the keys to a
        // hidden button.
        shop.PopulateItems();
        Assert.Equal([true, false, false], shop.entries.Select(e => e.gameObject.activeSelf));
        Assert.Null(shop.entries[0].button!.selectOnDown);
    }
}
