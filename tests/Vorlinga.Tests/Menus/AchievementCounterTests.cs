/*
 * Builds small achievement menus by hand and drives them without a running game: unlocks, the save
 * string, store names and triggers, the share reached and the scan counters. Menu and Tiered make
 * the menus, and the unlock callback they pass in appends to a list, so a test reads both which
 * entries unlocked and in what order. AddToAchievement moves a counter and may unlock, while tests
 * that write amtGained directly set up a state without unlocking anything. The scan test swaps
 * static hooks and the static species list, so it has to put them back.
 */
using Engine;

namespace Game.Tests.Menus;

/// <summary>The achievement counters with their tiers, the save string, the store names, the scan steps and the share reached.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class AchievementCounterTests
{
    /// <summary>
    /// Each array becomes one group and each number the target of one entry. Names are counted
    /// within the group, so "a0" is the first entry of every group and tells entries apart only in
    /// a menu of one group.
    /// </summary>
    private static AchievementMenu Menu(List<Achievments> unlocked, params int[][] targets)
    {
        var menu = new AchievementMenu(unlocked.Add);
        foreach (var group in targets)
            menu.groups.Add(new AchievmentGroup { achievments = group.Select((t, i) => new Achievments("a" + i, true) { amtNeeded = t }).ToList() });
        return menu;
    }

    /// <summary>
    /// Puts one entry, "a0", at group 0, index 0 and hangs its tiers on followAchieves. A tier is
    /// named after its target, which is how "tier20" comes into the expected strings.
    /// </summary>
    private static AchievementMenu Tiered(List<Achievments> unlocked, int target, params int[] tiers)
    {
        var menu = Menu(unlocked, [target]);
        menu.groups[0].achievments[0].followAchieves = tiers.Select(t => new Achievments("tier" + t, false) { amtNeeded = t }).ToList();
        return menu;
    }

    // (start, then each call's amount, set?) -> names unlocked in order
    [Theory]
    [InlineData(8, new[] { 5, 10 }, false, "a0,tier20")]
    [InlineData(0, new[] { 15 }, false, "a0")]
    [InlineData(0, new[] { 25 }, false, "a0,tier20")]
    [InlineData(12, new[] { 60 }, false, "tier20,tier50")]
    [InlineData(7, new[] { 3 }, true, "")]
    [InlineData(0, new[] { 15, 15 }, true, "a0")]
    [InlineData(30, new[] { 3, 25 }, true, "a0,tier20")]
    public void A_call_unlocks_the_base_and_every_tier_it_carries_the_counter_across(int start, int[] amounts, bool set, string expected)
    {
        // Traced: from 8, adding 5 gives 13 and passes 10 (a0), then adding 10 gives 23 and passes
        // 20 (tier20). With set, the amount replaces the counter: 15 set twice stays 15 and
        // unlocks a0 once, where adding would reach 30 and tier20 too.
        var unlocked = new List<Achievments>();
        var menu = Tiered(unlocked, 10, 20, 50);
        // The start is written past AddToAchievement, so targets already behind it are not
        // reported: 12 plus 60 is 72 and gives tier20 and tier50, but not a0.
        menu.groups[0].achievments[0].amtGained = start;
        foreach (var a in amounts) menu.AddToAchievement(0, 0, a, set);
        Assert.Equal(expected, string.Join(",", unlocked.Select(u => u.name)));
        Assert.All(unlocked, u => Assert.True(u.isAch));
    }

    [Fact]
    public void A_part_past_the_last_group_or_a_piece_that_is_no_number_fails_and_keeps_what_was_read()
    {
        var menu = Menu(new(), [1, 1, 1], [1, 1]);
        // Three parts meet two groups. The first two are stored before the third throws, and the
        // string read back shows they stay.
        Assert.Throws<FormatException>(() => menu.LoadAchieveData("4,5,6!7,8!9"));
        Assert.Equal("4,5,6!7,8", menu.GetAchievementString());
        // Zeroes the counters, so what the next load leaves behind can be told from the values
        // above. Only the 2 before the "x" arrives; the 3 after it and the whole second group stay
        // 0.
        menu.ResetAchs();
        Assert.Throws<FormatException>(() => menu.LoadAchieveData("2,x,3!1,1"));
        Assert.Equal("2,0,0!0,0", menu.GetAchievementString());
    }

    [Fact]
    public void Mutated_save_strings_fail_only_as_format_errors_and_change_nothing_after_the_failing_place()
    {
        // The fixed seed repeats the same sequence of edits, so a failing string comes up again on
        // the next run.
        var rng = new Random(63);
        const string good = "5,0,12!1,0!7";
        var alphabet = "0123456789,!-x ";
        for (int n = 0; n < 10_000; n++)
        {
            var chars = good.ToCharArray().ToList();
            // One to three edits, as the upper bound of Next is exclusive.
            for (int k = rng.Next(1, 4); k > 0; k--)
            {
                // The position may equal the length, which is valid for an insert at the end only;
                // the other two edits check for it and then do nothing.
                int at = rng.Next(chars.Count + 1);
                switch (rng.Next(3))
                {
                    case 0: chars.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                    case 1: if (at < chars.Count) chars.RemoveAt(at); break;
                    default: if (at < chars.Count) chars[at] = alphabet[rng.Next(alphabet.Length)]; break;
                }
            }
            var data = new string(chars.ToArray());
            var menu = Menu(new(), [1, 1, 1], [1, 1], [1]);
            // -7 marks a counter the load did not write. Zero would not do, because the strings
            // hold zeros of their own.
            foreach (var g in menu.groups) foreach (var a in g.achievments) a.amtGained = -7;
            // Only FormatException is let through; an index or null error from a mangled string
            // fails the test.
            try { menu.LoadAchieveData(data); }
            catch (FormatException) { }
            // Every counter is the sentinel or the number its own place holds.
            var parts = data.Split('!');
            for (int g = 0; g < menu.groups.Count; g++)
                for (int i = 0; i < menu.groups[g].achievments.Count; i++)
                {
                    var v = menu.groups[g].achievments[i].amtGained;
                    // A mutated string can itself hold -7; such a counter is passed over as if
                    // unwritten.
                    if (v == -7) continue;
                    // A group past the end of the string gets no pieces, so any value but the
                    // sentinel in it fails the next check. That check prints the whole string as
                    // its message.
                    var pieces = g < parts.Length ? parts[g].Split(',') : [];
                    Assert.True(i < pieces.Length && int.TryParse(pieces[i], out var p) && p == v, data);
                }
        }
    }

    [Fact]
    public void The_older_mine_key_wins_once_and_disappears()
    {
        var save = new SaveLoad(new MemoryKeyValueStore());
        // Twelve groups with five entries in the last, because the mine counter sits at group 11,
        // index 4.
        var menu = Menu(new(), [1], [1], [1], [1], [1], [1], [1], [1], [1], [1], [1], [1, 1, 1, 1, 1]);
        menu.RegisterSaveKey(save);
        save.store.SetInt(AchievementMenu.LegacyMineKey, 40);
        menu.LoadAchieveData("0!0!0!0!0!0!0!0!0!0!0!0,0,0,0,12");
        // The 40 under the older key beats the 12 in the string, and the load also copies the
        // counter to the static highestMineLevel.
        Assert.Equal(40, menu.GetProgress(11, 4));
        Assert.Equal(40, AchievementMenu.highestMineLevel);
        Assert.False(save.store.HasKey(AchievementMenu.LegacyMineKey));
        // The same string again: with the key deleted its 12 now stands, although it is lower than
        // the 40 held before.
        menu.LoadAchieveData("0!0!0!0!0!0!0!0!0!0!0!0,0,0,0,12");
        Assert.Equal(12, menu.GetProgress(11, 4));
        Assert.Equal(12, AchievementMenu.highestMineLevel);
    }

    [Theory]
    [InlineData("Catch 10 Slimes!", "ACH_CATCH10SLIMES")]
    [InlineData("first_catch", "ACH_FIRST_CATCH")]
    [InlineData("Café déjà-vu", "ACH_CAFDJVU")]
    public void The_store_name_keeps_letters_digits_and_underscores_upper_cased(string name, string expected)
    {
        var a = new Achievments(name, true);
        // Spaces and punctuation drop out, and accented letters are dropped rather than turned
        // into plain ones: "Café" leaves "CAF".
        a.GenerateAPIName();
        Assert.Equal(expected, a.storeName);
    }

    [Fact]
    public void An_unlock_triggers_the_signed_in_store_once_and_the_sync_runs_once_a_run()
    {
        var store = new FakeStore();
        var unlocked = new List<Achievments>();
        var menu = Menu(unlocked, [1, 1]);
        menu.store = () => store;
        menu.groups[0].achievments[0].storeName = "ACH_A";
        menu.groups[0].achievments[1].storeName = "ACH_B";
        menu.AddToAchievement(0, 0, 1, false);
        Assert.Equal(["ACH_A"], store.triggered);
        // Reaches the target without an unlock, so ACH_B can get to the store only through the
        // sync.
        menu.groups[0].achievments[1].amtGained = 1;
        menu.SyncStoreAchievements();
        menu.SyncStoreAchievements();
        Assert.Equal(["ACH_A", "ACH_B"], store.triggered);
        // Signed out, the unlock still reaches the callback (two entries) while the store stays at
        // two triggers. The counter goes back to 0 first so that the call crosses the target anew.
        store.signedIn = false;
        menu.groups[0].achievments[1].amtGained = 0;
        menu.AddToAchievement(0, 1, 1, false);
        Assert.Equal(2, store.triggered.Count);
        Assert.Equal(2, unlocked.Count);
    }

    private sealed class FakeStore : IAchievementStore
    {
        public bool signedIn = true;
        /// <summary>
        /// A list and not a set, so a second trigger of the same name would show up in the
        /// comparisons.
        /// </summary>
        public readonly List<string> triggered = new();
        public bool IsSignedIn => signedIn;
        public bool IsAchieved(string storeName) => triggered.Contains(storeName);
        public void Trigger(string storeName) => triggered.Add(storeName);
    }

    [Theory]
    [InlineData(7, 35)]
    [InlineData(0, 0)]
    [InlineData(20, 100)]
    public void The_share_counts_bases_and_tiers_reached(int reached, int percent)
    {
        // Ten entries with one tier each: twenty to reach.
        var menu = Menu(new(), Enumerable.Repeat(1, 10).ToArray());
        foreach (var e in menu.groups[0].achievments) e.followAchieves.Add(new Achievments("t", true) { amtNeeded = 2 });
        // The first ten steps bring each counter to 1 and reach the bases, the next ten bring them
        // to 2 and reach the tiers. Seven steps make 7 of 20, or 35 percent.
        for (int i = 0; i < reached; i++) menu.groups[0].achievments[i % 10].amtGained++;
        Assert.Equal(percent, (int)Math.Round(menu.GetPercComplete() * 100));
    }

    [Fact]
    public void Scans_count_a_first_scan_a_rare_a_third_and_the_three_scans_a_species_average()
    {
        var counted = new List<(int, int)>();
        var oldAdd = MonsterHooks.AddToAchievement;
        var oldGet = MonsterHooks.GetAchievementProgress;
        var oldSpecies = SaveLoad.vorlingas;
        try
        {
            int done64 = 0;
            // Records each counted pair and keeps a running total for (6, 4) alone, which the
            // progress hook below hands back, so the scan check can see that the average was
            // already counted.
            MonsterHooks.AddToAchievement = (g, i, a, s) => { counted.Add((g, i)); if ((g, i) == (6, 4)) done64 += a; };
            MonsterHooks.GetAchievementProgress = (g, i) => (g, i) == (6, 4) ? done64 : 0;
            var a = new VorlingaBase { scanTimes = 1 };
            var b = new VorlingaBase { scanTimes = 4 };
            SaveLoad.vorlingas = [a, b];
            // Scans of 1 and 4 average 2.5, short of three, so only the first scan and the rare
            // one count.
            AchievementMenu.CheckScanAchs(new Vorlinga { Base = a, isRare = true });
            Assert.Equal([(6, 0), (6, 1)], counted);
            counted.Clear();
            // Both at 3 bring the average to 3. The first check counts the third scan and the
            // average; the second repeats (6, 2) but not (6, 4).
            a.scanTimes = 3;
            b.scanTimes = 3;
            AchievementMenu.CheckScanAchs(new Vorlinga { Base = a });
            AchievementMenu.CheckScanAchs(new Vorlinga { Base = a });
            Assert.Equal([(6, 2), (6, 4), (6, 2)], counted);
        }
        finally
        {
            // The hooks and the species list are static and outlive the test, so they are restored
            // even when an assertion throws.
            MonsterHooks.AddToAchievement = oldAdd;
            MonsterHooks.GetAchievementProgress = oldGet;
            SaveLoad.vorlingas = oldSpecies;
        }
    }
}
