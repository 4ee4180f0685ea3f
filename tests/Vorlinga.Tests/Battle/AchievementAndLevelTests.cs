/*
 * Covers the AchievementMenu counters, their saved text and shipped table, and the level
 * PlayerController works out from experience. Menu builds small groups from bare targets and
 * collects what the unlock callback reports, while the table test loads the real groups and looks
 * up their English texts.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>The achievement counters the battle and the monster rules advance, and the player's level that obedience reads.</summary>
public sealed class AchievementAndLevelTests
{
    /// <summary>
    /// Each array is one group and each number the target of one counter in it, so [10, 1] is group
    /// 0 with counters 0 and 1.
    /// </summary>
    private static AchievementMenu Menu(List<Achievments> unlocked, params int[][] targets)
    {
        var menu = new AchievementMenu(unlocked.Add);
        foreach (var group in targets)
            menu.groups.Add(new AchievmentGroup { achievments = group.Select((t, i) => new Achievments("a" + i, true) { amtNeeded = t }).ToList() });
        return menu;
    }

    [Fact]
    public void A_counter_unlocks_once_when_it_crosses_its_target()
    {
        var unlocked = new List<Achievments>();
        var menu = Menu(unlocked, [10, 1]);
        menu.AddToAchievement(0, 0, 8, false);
        Assert.Empty(unlocked);
        // 8 + 5 = 13 crosses the target of 10 and unlocks; the next 5 makes 18, already past it,
        // and must not unlock again.
        menu.AddToAchievement(0, 0, 5, false);
        menu.AddToAchievement(0, 0, 5, false);
        Assert.Single(unlocked);
        Assert.Equal(18, menu.GetProgress(0, 0));
        // With true the number replaces the progress instead of adding to it. Falling to 3 undoes
        // completion, so going up to 15 crosses the target a second time and reports a second
        // unlock.
        menu.AddToAchievement(0, 0, 3, true);
        Assert.False(menu.IsAchCompleted(0, 0));
        menu.AddToAchievement(0, 0, 15, true);
        Assert.Equal(2, unlocked.Count);
        // A position outside the table is ignored and reads as 0.
        menu.AddToAchievement(4, 9, 1, false);
        Assert.Equal(0, menu.GetProgress(4, 9));
    }

    [Fact]
    public void The_counters_are_saved_groups_by_bang_and_counters_by_comma()
    {
        var menu = Menu(new List<Achievments>(), [1, 1, 1], [1, 1]);
        menu.LoadAchieveData("5,0,12!1,0");
        Assert.Equal("5,0,12!1,0", menu.GetAchievementString());
        var other = Menu(new List<Achievments>(), [1, 1, 1], [1, 1]);
        // Counters missing from a short text load as 0, but more groups than the table has, or
        // text that is no number, throws.
        other.LoadAchieveData("5");
        Assert.Equal("5,0,0!0,0", other.GetAchievementString());
        Assert.Throws<FormatException>(() => other.LoadAchieveData("1!2!3"));
        Assert.Throws<FormatException>(() => other.LoadAchieveData("x"));
        other.ResetAchs();
        Assert.Equal("0,0,0!0,0", other.GetAchievementString());
    }

    [Fact]
    public void The_shipped_table_has_the_twelve_groups_with_their_ids_and_texts()
    {
        var groups = AchievementMenu.LoadGroups(ContentPaths.Root);
        Assert.Equal([11, 4, 5, 8, 11, 19, 7, 6, 4, 12, 9, 6], groups.Select(g => g.achievments.Count));
        Assert.True(groups.SelectMany(g => g.achievments).Count(a => a.followAchieves.Count > 0) >= 10);
        Assert.Equal(1, groups[11].achievments[0].amtNeeded);
        Assert.Equal(20, groups[4].achievments[7].amtNeeded);
        // Prepend puts the achievement in front of its follow-ups, so the whole chain is checked.
        Assert.All(groups.SelectMany(g => g.achievments).SelectMany(a => a.followAchieves.Prepend(a)), a => Assert.StartsWith("ACH_", a.storeName));
        var texts = LocaleTextSource.ForLocale("en");
        Assert.All(groups.SelectMany(g => g.achievments).SelectMany(a => a.followAchieves.Prepend(a)), a =>
        {
            Assert.False(string.IsNullOrEmpty(texts.GetText("Achievements", a.name)), a.name);
            Assert.False(string.IsNullOrEmpty(texts.GetText("Achievements", a.desc)), a.desc);
        });
        Assert.All(groups, g => Assert.False(string.IsNullOrEmpty(texts.GetText("UI", g.name)), g.name));
    }

    /// <summary>
    /// The pairs sit on either side of a boundary: the first level's total is 40, so 39 is still
    /// level 1, while 40 is no longer below it and gives level 2. Experience beyond the table stays
    /// at level 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(92, 2)]
    [InlineData(93, 3)]
    [InlineData(410, 5)]
    [InlineData(411, 6)]
    [InlineData(40232, 100)]
    [InlineData(999999, 100)]
    public void The_players_level_is_the_first_whose_total_lies_above_the_players_exp(int exp, int level)
    {
        var player = new PlayerController { playerExp = exp };
        Assert.Equal(level, player.GetCurrLevel());
    }
}
