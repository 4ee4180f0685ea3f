/*
 * Feeds egg records, as text, to Vorlinga.TryHatch and checks what comes out. A record is a list
 * parted by ^: six aptitudes, named or by position, then further numbers, among them three skill
 * tree ids. Fixed cases cover single rules such as clamping and redrawing, and Fuzz throws
 * generated records at the same call. InRange holds the limits that a hatched monster must keep
 * and serves both, while EggRecordFuzz repeats Fuzz with a larger count.
 */
using Engine;

namespace Game.Tests.Monsters;

/// <summary>Egg records come from saves and peers: whatever they hold, the monster that hatches stays within its ranges.</summary>
[Collection(MonsterCollection.Name)]
public sealed class EggRecordTests : MonsterTest
{
    /// <summary>
    /// The largest 32-bit integer as text: it still parses, but any sum that adds to it overflows.
    /// </summary>
    private const string Big = "2147483647";

    [Theory]
    // Aptitudes past the top, in both forms: held at the trained maximum.
    [InlineData("HP:" + Big + "^Attack:" + Big + "^Defense:0^SpAttack:0^SpDefense:0^Speed:0^0^1^2^3^40", 22, 22, 0)]
    [InlineData(Big + "^" + Big + "^0^0^0^0^0^1^2^3^40", 22, 22, 0)]
    // Below the bottom: held at 0.
    [InlineData("HP:-2147483648^Attack:-5^Defense:-1^SpAttack:0^SpDefense:0^Speed:0^0^1^2^3^40", 0, 0, 0)]
    // A stat that carries no aptitude is not one of the six.
    [InlineData("PP:" + Big + "^Accuracy:9^HP:4^Attack:5^Defense:1^Speed:1^0^1^2^3^40", 4, 5, 1)]
    public void Egg_aptitudes_are_held_within_range(string egg, int hp, int attack, int defense)
    {
        var mon = Vorlinga.TryHatch(egg, new VorlingaParty())!;
        Assert.Equal((hp, attack, defense), (mon.Aptitude![Stat.HP], mon.Aptitude[Stat.Attack], mon.Aptitude[Stat.Defense]));
        // The keys must be exactly the six aptitude stats, even where the record leaves some out
        // or names others, as the last case does.
        Assert.Equal(Vorlinga.AptitudeStats.ToHashSet(), mon.Aptitude.Keys.ToHashSet());
        InRange(mon);
    }

    /// <summary>
    /// Both eggs hatch with the same seed, so the aptitudes are the one difference; held at 22, the
    /// huge ones must give the same stats.
    /// </summary>
    [Fact]
    public void A_crafted_egg_hatches_no_stronger_than_the_best_real_one()
    {
        var crafted = Vorlinga.TryHatch(string.Join("^", Enumerable.Repeat(Big, 6)) + "^0^1^2^3^40", new VorlingaParty(), new GameRandom(5))!;
        var best = Vorlinga.TryHatch(string.Join("^", Enumerable.Repeat("22", 6)) + "^0^1^2^3^40", new VorlingaParty(), new GameRandom(5))!;
        Assert.Equal(best.MaxHP, crafted.MaxHP);
        Assert.Equal(best.Attack, crafted.Attack);
    }

    [Theory]
    [InlineData("-1", "99999", Big)]
    [InlineData("0", "1", "2")]
    public void Skill_trees_that_do_not_exist_are_drawn_anew(string a, string b, string c)
    {
        var mon = Vorlinga.TryHatch($"1^2^3^4^5^6^0^{a}^{b}^{c}^40", new VorlingaParty())!;
        Assert.All(mon.imprintIDs!, id => Assert.InRange(id, 0, ImprintManager.im!.skillTrees.Count - 1));
        // Ids that exist are kept as written and in order; just the impossible ones are replaced
        // by a draw.
        if (a == "0") Assert.Equal([0, 1, 2], mon.imprintIDs);
    }

    /// <summary>
    /// The last record has the usual shape but ends in 500 where the accepted ones have 40, so a
    /// bad value can also reject the whole egg.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1^2^3^4^5^6^0^1^2^3^500")]
    public void A_malformed_egg_hatches_nothing_and_throws_nothing(string? egg) =>
        Assert.Null(Vorlinga.TryHatch(egg, new VorlingaParty()));

    [Fact]
    public void Five_thousand_fuzzed_eggs() => Fuzz(5_000, 21);

    /// <summary>
    /// Every third egg is put together from loose pieces and the other two are damaged copies of
    /// valid samples, since pure noise would seldom get past the first checks. The seed fixes the
    /// whole sequence, so a failure comes back on the next run.
    /// </summary>
    internal static void Fuzz(int count, int seed)
    {
        var rng = new Random(seed);
        var party = new VorlingaParty();
        var species = SaveLoad.vorlingas.Count;
        string[] samples =
        [
            "HP:5^Speed:21^Attack:3^Defense:0^SpAttack:9^SpDefense:1^1^13^14^15^40",
            "1^2^3^4^5^6^0^1^2^3^4",
            "Attack:22^HP:0^Defense:22^SpAttack:1^SpDefense:2^Speed:3^2^0^0^0^0",
        ];
        // Picked for the edges: separators, stat names, a number too long for 32 bits, an empty
        // piece, a NUL character, and 22 and 23 on either side of the highest aptitude.
        string[] pieces = ["^", ":", ",", "-", Big, "-2147483648", "99999999999", "HP", "Attack", "Speed", "PP", "", "x", " ", "\u0000", "22", "23"];
        using var log = Log.BeginCapture();
        var hatched = 0;
        for (var n = 0; n < count; n++)
        {
            string egg;
            if (n % 3 == 2)
            {
                // Built from the record's own pieces: long runs of separators, names and numbers.
                var parts = Enumerable.Range(0, rng.Next(0, 14)).Select(_ => pieces[rng.Next(pieces.Length)] + (rng.Next(3) == 0 ? rng.Next(-50, 200).ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
                // One time in four the pieces are joined without a separator; with no pieces at
                // all the egg is an empty string.
                egg = string.Join(rng.Next(4) == 0 ? "" : "^", parts);
            }
            else
            {
                var chars = samples[rng.Next(samples.Length)].ToList();
                // Makes one to five edits. About a third delete a character and the rest insert a
                // piece; a position at the very end can only insert.
                for (var e = rng.Next(1, 6); e > 0; e--)
                {
                    var at = rng.Next(chars.Count + 1);
                    if (rng.Next(3) == 0 && at < chars.Count) chars.RemoveAt(at);
                    else chars.InsertRange(at, pieces[rng.Next(pieces.Length)]);
                }
                egg = new string(chars.ToArray());
            }
            Vorlinga? mon;
            // Wraps any exception together with the egg's text, without which the failing record
            // could not be told from the thousands of others.
            try { mon = Vorlinga.TryHatch(egg, party, new GameRandom(n)); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"egg \"{egg}\" threw {e}"); }
            if (mon == null) continue;
            hatched++;
            Assert.InRange(mon.Base!.monID, 0, species - 1);
            InRange(mon, egg);
        }
        // Guards the test itself: rejected eggs skip the range checks, so of 5,000 more than 500
        // must hatch for the run to mean anything.
        Assert.True(hatched > count / 10, $"only {hatched} of {count} eggs hatched; the fuzz hardly reaches the hatching");
    }

    private static void InRange(Vorlinga mon, string egg = "")
    {
        Assert.Equal(1, mon.Level);
        Assert.Equal(6, mon.Aptitude!.Count);
        Assert.All(mon.Aptitude.Values, a => Assert.InRange(a, 0, Vorlinga.MaxTrainedAptitude));
        // The inner Math.Max keeps the upper bound at 0 when there are no trees, where Count - 1
        // would be -1.
        Assert.All(mon.imprintIDs!, id => Assert.InRange(id, 0, Math.Max(0, ImprintManager.im!.skillTrees.Count - 1)));
        Assert.All(mon.imprintFinals!, f => Assert.InRange(f, 0, 2));
        // At level 1 every stat is a small number; a crafted egg once gave 2147483647.
        foreach (var stat in new[] { mon.MaxHP, mon.Attack, mon.Defense, mon.SpAttack, mon.SpDefense, mon.Speed })
            Assert.True(stat is > 0 and < 200, $"a stat of {stat} from \"{egg}\"");
        Assert.Equal(mon.MaxHP, mon.HP);
    }
}

// The full run, a class of its own so it runs beside the rest of the suite.
[Trait("Category", "Fuzz")]
[Collection(MonsterCollection.Name)]
public sealed class EggRecordFuzz : MonsterTest
{
    /// <summary>
    /// Twenty times the short run and with another seed, so it does not begin by repeating the same
    /// eggs.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_fuzzed_eggs() => EggRecordTests.Fuzz(100_000, 22);
}
