/*
 * Checks move lookup by code and the growth rules of a learned move. A code is a letter that picks
 * an element list plus an index into it, and lookup ends in a move, the placeholder or null. The
 * mastery, hit count and PP tests build their own moves through TestMove, so they don't depend on
 * shipped numbers. The xUnit collection keeps these tests from running in parallel with others
 * that set the static MonsterHooks.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class MoveTests : MonsterTest
{
    [Fact]
    public void Codes_name_an_element_list_and_an_index()
    {
        Assert.Same(Moves.fire[0], MoveDatabase.GetMoveBaseByString("f0"));
        Assert.Same(Moves.insect[3], MoveDatabase.GetMoveBaseByString("i3"));
        Assert.Same(Moves.none[5], MoveDatabase.GetMoveBaseByString("x5"));
        Assert.Equal("f12", Moves.fire[12].Code);
        Assert.Equal("o54", Moves.none[54].Code);
    }

    /// <summary>
    /// A well-formed code with an index beyond its list still yields a move object, whereas the
    /// malformed codes below yield null.
    /// </summary>
    [Theory]
    [InlineData("o54")]
    [InlineData("f100000")]
    [InlineData("s16")]
    public void A_code_past_its_list_gives_the_placeholder(string code) =>
        Assert.True(MoveDatabase.IsPlaceholder(MoveDatabase.GetMoveBaseByString(code)));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("f")]
    [InlineData("f-1")]
    [InlineData("fx")]
    [InlineData("f 1")]
    [InlineData("f99999999999")]
    public void A_malformed_code_names_no_move(string? code) => Assert.Null(MoveDatabase.GetMoveBaseByString(code));

    [Theory]
    [InlineData(VorlingaType.None, "o")]
    [InlineData(VorlingaType.Bug, "i")]
    [InlineData(VorlingaType.Metal, "l")]
    [InlineData(VorlingaType.Nature, "t")]
    [InlineData((VorlingaType)40, "o")]
    public void Element_letters(VorlingaType element, string letter) => Assert.Equal(letter, MoveDatabase.GetMoveLetter(element));

    /// <summary>
    /// Level 0 already adds 1 power, the same as level 1; from there the bonus equals the level, so
    /// base 40 gives 42 at level 2 and 50 at level 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 41)]
    [InlineData(5, 0, 41)]
    [InlineData(6, 1, 41)]
    [InlineData(12, 1, 41)]
    [InlineData(13, 2, 42)]
    [InlineData(31, 2, 42)]
    [InlineData(733, 8, 48)]
    [InlineData(734, 9, 49)]
    [InlineData(1004, 9, 49)]
    [InlineData(1005, 10, 50)]
    public void Mastery_levels_and_the_power_they_add(int mastery, int level, int power)
    {
        var move = new Move(TestMove(VorlingaType.Fire, 40)) { mastery = mastery };
        Assert.Equal(level, move.GetLevelFromExp());
        Assert.Equal(power, move.GetMovePower());
        Assert.Equal(mastery >= 1005, move.IsSkillMaxed());
    }

    [Fact]
    public void Mastery_stops_at_its_cap_and_counts_level_changes()
    {
        int levelChanges = 0;
        MonsterHooks.AddToAchievement = (g, id, _, _) => { if (g == 5 && id == 0) levelChanges++; };
        // One point short of the cap, so the first call reaches level 10 and the second changes
        // nothing.
        var move = new Move(TestMove(VorlingaType.Fire, 40)) { mastery = 1004 };
        move.AddMastery();
        move.AddMastery();
        Assert.Equal(1005, move.mastery);
        Assert.Equal(1, levelChanges);
    }

    /// <summary>
    /// A zero upper end means a fixed count of x, and 0,0 still hits once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(3, 0, 3, 3)]
    [InlineData(2, 5, 2, 5)]
    public void Hit_times_follow_the_range(int x, int y, int min, int max)
    {
        var move = TestMove(VorlingaType.Normal, 20);
        move.hitRange = new HitRange(x, y);
        var seen = Enumerable.Range(0, 200).Select(_ => move.GetHitTimes()).ToHashSet();
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void Increasing_pp_stays_within_the_move_maximum()
    {
        var move = new Move(TestMove(VorlingaType.Fire, 40), 3);
        move.IncreasePP(100);
        Assert.Equal(20, move.PP);
        move.IncreasePP(-100);
        Assert.Equal(0, move.PP);
    }
}
