/*
 * Tests how BookieArena turns a match number into a line-up, a trainer look and a prize, and how
 * its match count is saved and read. The line-up and prize are static calls on the shared species
 * list; looks and the saved count need a component in a headless scene. Log.Sink and the species
 * flags are shared state, so the tests that change them put them back in a finally block.
 */
using System.Collections;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.Battle;

/// <summary>The bookie's own rules on the shipped species: the line-up, the looks, the prize, the saved count.</summary>
[Collection(MonsterCollection.Name)]
public class ArenaRuleTests : MonsterTest
{
    /// <summary>
    /// The first level is 10 plus the match number and each further monster is one higher, so match
    /// 4 gives 14, 15 and 16.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 11 })]
    [InlineData(1, new[] { 11 })]
    [InlineData(3, new[] { 13 })]
    [InlineData(4, new[] { 14, 15, 16 })]
    [InlineData(5, new[] { 15, 16 })]
    public void A_match_brings_one_to_three_distinct_ordinary_monsters_a_level_apart(int match, int[] levels)
    {
        var mons = BookieArena.GetArenaBattleMonsters(match);
        Assert.Equal(levels, mons.Select(m => m.Level));
        Assert.Equal(mons.Count, mons.Select(m => m.Base).Distinct().Count());
        Assert.All(mons, m => Assert.False(m.Base!.isLegend || m.Base.isHidden));
    }

    [Fact]
    public void The_same_match_draws_the_same_species_and_leaves_the_shared_generator_alone()
    {
        GameRandom.Shared = new GameRandom(77);
        var first = BookieArena.GetArenaBattleMonsters(4).Select(m => m.Base).ToList();
        Assert.Equal(77, GameRandom.Shared.Seed);
        GameRandom.Shared = new GameRandom(5);
        var again = BookieArena.GetArenaBattleMonsters(4).Select(m => m.Base).ToList();
        Assert.Equal(first, again);
        Assert.Equal(5, GameRandom.Shared.Seed);
        Assert.NotEqual(first, BookieArena.GetArenaBattleMonsters(9).Select(m => m.Base).ToList());
    }

    [Fact]
    public void With_no_candidates_one_weak_monster_of_the_first_species_comes_with_a_warning()
    {
        var lines = new List<string>();
        Log.Sink = e => lines.Add(e.Text);
        // The flags are kept because every test reads the same species objects; with all of them
        // legends, no candidate is left.
        var legends = SaveLoad.vorlingas.Select(v => v.isLegend).ToList();
        try
        {
            foreach (var v in SaveLoad.vorlingas) v.isLegend = true;
            var mons = BookieArena.GetArenaBattleMonsters(2);
            var only = Assert.Single(mons);
            Assert.Equal(12, only.Level);
            Assert.Same(SaveLoad.vorlingas[0], only.Base);
            Assert.Contains("No valid monsters found. Using default weak monster.", lines);
        }
        finally
        {
            Log.Sink = null;
            for (int i = 0; i < legends.Count; i++) SaveLoad.vorlingas[i].isLegend = legends[i];
        }
    }

    /// <summary>
    /// The look is the match divided by three, wrapped over the two looks: 6 / 3 = 2 goes back to
    /// look 0. The prize for match 6 is 2 * 6 + 5 = 17.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(2, 0, 9)]
    [InlineData(3, 1, 11)]
    [InlineData(5, 1, 15)]
    [InlineData(6, 0, 17)]
    public void Looks_change_every_three_matches_and_the_prize_is_twice_the_match_and_five(int match, int look, int prize)
    {
        var host = new HeadlessHost((Action<Scene>?)null);
        try
        {
            var bookie = host.Scene.CreateObject("bookie").AddComponent<BookieArena>();
            // Empty frames are enough, since Assert.Same compares the arrays themselves and not
            // their sprites.
            bookie.trainers = [new Sprite?[1], new Sprite?[1]];
            Assert.Equal(look, bookie.TrainerLook(match));
            Assert.Same(bookie.trainers[look], bookie.GetTrainerSprite(match));
            Assert.Equal(prize, BookieArena.GetArenaGoldReward(match));
        }
        finally { host.Dispose(); }
    }

    [Theory]
    [InlineData("4", 4, false)]
    [InlineData("", 0, true)]
    [InlineData("x.y", 0, true)]
    [InlineData("-3", 0, true)]
    public void The_saved_count_reads_back_and_a_bad_one_is_zero_with_a_line_that_does_not_quote_it(string text, int count, bool logged)
    {
        var host = new HeadlessHost((Action<Scene>?)null);
        var lines = new List<string>();
        Log.Sink = e => lines.Add(e.Text);
        try
        {
            // Starting from 9 shows that a bad text really sets the count to 0 and does not just
            // leave it untouched.
            var bookie = host.Scene.CreateObject("bookie").AddComponent<BookieArena>(b => b.currMatch = 9);
            BookieArena.Loadable.read(bookie, text);
            Assert.Equal(count, bookie.currMatch);
            Assert.Equal(logged, lines.Any(l => l.Contains("the arena's match count is no whole number", StringComparison.Ordinal)));
            // Every string contains the empty one, so that case would always fail here and is left
            // out.
            if (text.Length > 0) Assert.DoesNotContain(lines, l => l.Contains(text, StringComparison.Ordinal));
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), BookieArena.Loadable.write(bookie));
        }
        finally
        {
            Log.Sink = null;
            host.Dispose();
        }
    }
}
