/*
 * Checks the menus' small calculations by calling static methods of PartyScreen, NicknameScreen
 * and MonInfoMenu directly, without building a PartyGame. Most cases are tables of input and
 * expected result, chosen around limits such as empty text, wrapping ends and partly filled
 * hearts. Moves and monsters are built by hand with just the fields the rule reads.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The rules of the monster menus that need no running game.</summary>
public sealed class MonsterMenuRuleTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("a", "")]
    [InlineData("a.b.c", "b.c")]
    public void RemoveFirstSavedMove_drops_only_the_first_entry(string? saved, string left) =>
        Assert.Equal(left, PartyScreen.RemoveFirstSavedMove(saved));

    /// <summary>
    /// An empty result means the name is accepted; otherwise the result is the text key of the
    /// refusal, with separate keys for a space or empty name and for a symbol.
    /// </summary>
    [Theory]
    [InlineData("Pebble", "")]
    [InlineData("ツバメ2", "")]
    [InlineData("Жук", "")]
    [InlineData("नमस्ते", "")]
    [InlineData("abc 1", "nameNoSpace")]
    [InlineData("", "nameNoSpace")]
    [InlineData("abc-1", "specCharNo")]
    public void The_name_rule_takes_letters_and_digits_of_any_script_and_refuses_spaces_and_symbols(string name, string key) =>
        Assert.Equal(key, NicknameScreen.RefusalKey(name));

    /// <summary>
    /// Quarters round down: 260 fills two hearts and leaves 60 points, which is two quarters, while
    /// 99.9 gives three quarters and not a full heart.
    /// </summary>
    [Theory]
    [InlineData(260f, new[] { 4, 4, 2, 0, 0 })]
    [InlineData(500f, new[] { 4, 4, 4, 4, 4 })]
    [InlineData(0f, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(99.9f, new[] { 3, 0, 0, 0, 0 })]
    public void Hearts_hold_a_hundred_points_each_in_quarters(float friendship, int[] levels)
    {
        for (int i = 0; i < levels.Length; i++) Assert.Equal(levels[i], MonInfoMenu.HeartLevel(friendship, i));
    }

    /// <summary>
    /// Minus one stands for no pick yet, so going left from it gives 5. Plain wrapping arithmetic
    /// would give 4.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(-1, false, 5)]
    [InlineData(5, true, 0)]
    [InlineData(0, false, 5)]
    [InlineData(2, true, 3)]
    public void NextMonster_wraps_over_six_slots_and_starts_from_minus_one(int from, bool right, int to) =>
        Assert.Equal(to, MonInfoMenu.NextIndex(from, right, 6));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(40, 1)]
    [InlineData(90, 3)]
    public void Tree_nodes_light_at_thirty_points_each(int points, int lit) =>
        Assert.Equal(lit, MonInfoMenu.LitNodes(points, 5));

    [Fact]
    public void A_status_move_shows_its_power_alone_and_another_the_mastery_bonus_small()
    {
        var status = new Move(new MoveBase { power = 0, category = MoveCategory.Status });
        Assert.Equal("1", MonInfoMenu.PowerText(status));
        var hit = new Move(new MoveBase { power = 40, category = MoveCategory.Physical });
        while (hit.GetLevelFromExp() < 3) hit.mastery++;
        // Mastery level 3 adds 3 to the base 40, giving 43, and the bonus is written at size 4 for
        // a font size of 10.
        Assert.Equal("43 <size=4>+3</size>", MonInfoMenu.PowerText(hit, 10));
    }

    [Fact]
    public void An_unknown_held_item_code_reads_give_item_and_offers_no_item_menu()
    {
        // The code matches no item, so the lookup must give null and the label must fall back to
        // the "give" text.
        var mon = new Vorlinga { heldItem = "zz999" };
        Assert.Null(MonInfoMenu.HeldItem(mon));
        Assert.Equal(Helpers.GetLocale("giveItem", LangType.UI), MonInfoMenu.HeldItemName(mon));
    }
}
