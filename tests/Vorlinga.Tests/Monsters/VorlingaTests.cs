/*
 * Covers the life of one monster: its creation from a species and level, hatching from an egg
 * string, aptitudes, friendship, saved moves, naming, evolution and comparison with another
 * monster. Real species are taken by index from the shared SaveLoad.vorlingas list, and made-up
 * ones come from the Species helper. Some tests change the shared species, through scanTimes
 * directly or doesOwn by way of Evolve. xUnit runs the tests of one collection one after another,
 * so such changes do not meet another test of the collection halfway.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class VorlingaTests : MonsterTest
{
    [Fact]
    public void A_new_monster_knows_the_four_newest_moves_of_its_level_newest_first()
    {
        var m = Enumerable.Range(0, 6).Select(i => Moves.fire[i]).ToArray();
        // At level 15 the moves of levels 1, 5, 9 and 13 have been reached and those of 17 and 21
        // have not, so m[3] down to m[0] are expected.
        var species = Species(learnable: [(1, m[0]), (5, m[1]), (9, m[2]), (13, m[3]), (17, m[4]), (21, m[5])]);
        var mon = new Vorlinga(species, 15);
        Assert.Equal([m[3], m[2], m[1], m[0]], mon.Moves.Select(x => x.Base));
        Assert.All(mon.Moves, x => Assert.Equal(x.Base.pp, x.PP));

        // A species whose first move comes at level 20 gives a level 15 monster an empty list, not
        // null.
        var late = Species(learnable: [(20, m[0])]);
        Assert.Empty(new Vorlinga(late, 15).Moves);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(42, 42)]
    [InlineData(150, 99)]
    public void Levels_are_kept_within_one_and_the_cap(int asked, int level) =>
        Assert.Equal(level, new Vorlinga(Species(), asked).Level);

    [Fact]
    public void A_new_monster_is_rolled_whole()
    {
        var mon = new Vorlinga(SaveLoad.vorlingas[3], 12);
        Assert.Equal(6, mon.Aptitude!.Count);
        // InRange counts both ends, so 0 and 21 are valid rolls.
        Assert.All(mon.Aptitude.Values, a => Assert.InRange(a, 0, 21));
        Assert.Equal(3, mon.imprintIDs!.Count);
        Assert.Equal([0, 0, 0], mon.imprints);
        // The expected date is a constant, so this holds only while the clock the game reads
        // stands at 7 March 2025.
        Assert.Equal("3/7/25", mon.catchDate);
        Assert.Equal(mon.Base!.GetExpForLevel(12), mon.exp);
        Assert.Equal(mon.MaxHP, mon.HP);
        Assert.Equal(mon.GetMaxEnergy(), mon.energy);

        // With createNewMonster off the traits stay at fixed defaults and no catch date is
        // written, yet the aptitude table still exists. The cast on null gives that tuple element
        // a type to compare by.
        var plain = new Vorlinga(SaveLoad.vorlingas[3], 12, createNewMonster: false);
        Assert.Equal((MonPersonality.Aloof, true, false, (string?)null, ""), (plain.personality, plain.isMale, plain.isRare, plain.catchDate, plain.heldItem));
        Assert.NotNull(plain.Aptitude);
    }

    /// <summary>
    /// The year is cut to its last two digits with the zero kept, so 2005 ends in 05 and 2100 in
    /// 00, while month and day get no leading zero. The time of day leaves no trace.
    /// </summary>
    [Theory]
    [InlineData(2025, 3, 7, "3/7/25")]
    [InlineData(2005, 12, 31, "12/31/05")]
    [InlineData(2100, 1, 1, "1/1/00")]
    public void Catch_dates_are_month_day_and_two_digit_year(int year, int month, int day, string text)
    {
        Assert.Equal(text, Vorlinga.FormatCatchDate(new DateTime(year, month, day, 18, 30, 0)));
        Assert.Equal("3/7/25", Vorlinga.FormatCatchDate(new DateTime(2025, 3, 7)));
    }

    /// <summary>
    /// The text is either name:value pairs or bare numbers in the order HP, Attack, Defense,
    /// SpAttack, SpDefense, Speed. The order of the table is checked too: named stats keep their
    /// order in the text, and the missing ones follow with 0. A name in the wrong case, an unknown
    /// name, a value that is no number and a pair with two colons are dropped. In the bare form a
    /// bad number counts as 0 in its place and a seventh is ignored.
    /// </summary>
    [Theory]
    [InlineData("HP:5,Speed:21,Attack:3,Defense:0,SpAttack:9,SpDefense:1", "HP=5 Speed=21 Attack=3 Defense=0 SpAttack=9 SpDefense=1")]
    [InlineData("Speed:20,Attack:4", "Speed=20 Attack=4 HP=0 Defense=0 SpAttack=0 SpDefense=0")]
    [InlineData("speed:20,Attack:x,Bogus:3,Attack:4:5,Defense:7", "Defense=7 HP=0 Attack=0 SpAttack=0 SpDefense=0 Speed=0")]
    [InlineData("1,2,3", "HP=1 Attack=2 Defense=3 SpAttack=0 SpDefense=0 Speed=0")]
    [InlineData("1,x,3,4,5,6,7", "HP=1 Attack=0 Defense=3 SpAttack=4 SpDefense=5 Speed=6")]
    public void Egg_aptitudes_in_either_form(string text, string expected)
    {
        var mon = new Vorlinga();
        mon.AddAptitudeStatsEgg(text);
        Assert.Equal(expected, string.Join(" ", mon.Aptitude!.Select(kv => $"{kv.Key}={kv.Value}")));
    }

    /// <summary>
    /// The maximum is 21: Large ends there from 20 and from 21 alike, while Medium lifts 3 to 4.
    /// </summary>
    [Theory]
    [InlineData(SizeStopper.Large, 20, 21)]
    [InlineData(SizeStopper.Large, 21, 21)]
    [InlineData(SizeStopper.Medium, 3, 4)]
    public void Egg_size_adds_to_every_aptitude_up_to_the_maximum(SizeStopper size, int before, int after)
    {
        var mon = new Vorlinga();
        mon.AddAptitudeStats([before, before, before, before, before, before]);
        mon.AddEggSlotExtras(size);
        Assert.All(mon.Aptitude!.Values, v => Assert.Equal(after, v));
    }

    [Fact]
    public void Hatching_an_egg_reads_its_aptitudes_trees_and_species()
    {
        // Eleven fields parted by ^: six aptitudes, one more number, the three imprint ids and
        // last the index of the species, here 40.
        var egg = "HP:5^Speed:21^Attack:3^Defense:0^SpAttack:9^SpDefense:1^1^13^14^15^40";
        var mon = new Vorlinga(egg, new VorlingaParty());
        Assert.Same(SaveLoad.vorlingas[40], mon.Base);
        Assert.Equal(1, mon.Level);
        Assert.Equal(21, mon.Aptitude![Stat.Speed]);
        Assert.Equal(Stat.HP, mon.Aptitude.Keys.First());
        Assert.Equal([13, 14, 15], mon.imprintIDs);
        Assert.False(mon.isRare);
        Assert.Equal(mon.MaxHP, mon.HP);
    }

    /// <summary>
    /// In turn: ten fields instead of eleven, a seventh field that is no number, a species index of
    /// 500, and an imprint id that is no number. Assert.Throws wants exactly FormatException, so an
    /// index error from the species list would fail the test.
    /// </summary>
    [Theory]
    [InlineData("1^2^3^4^5^6^0^1^2^3")]
    [InlineData("1^2^3^4^5^6^x^1^2^3^4")]
    [InlineData("1^2^3^4^5^6^0^1^2^3^500")]
    [InlineData("1^2^3^4^5^6^0^1^b^3^4")]
    public void A_malformed_egg_hatches_nothing(string egg) =>
        Assert.Throws<FormatException>(() => new Vorlinga(egg, new VorlingaParty()));

    /// <summary>
    /// The range is 0 to 500: 30 - 50 would be -20 and stops at 0, 480 + 50 would be 530 and stops
    /// at 500.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(480, 50, 500)]
    [InlineData(250, 0, 250)]
    public void Friendship_stays_within_its_range(float start, float add, float expected)
    {
        var mon = new Vorlinga { friendship = start };
        mon.AddToFriendship(add);
        Assert.Equal(expected, mon.friendship);
    }

    [Fact]
    public void Forgotten_moves_are_kept_once_each()
    {
        var mon = Monster(Species(), 10);
        mon.SaveMoveForLater(new Move(Moves.fire[12]));
        mon.SaveMoveForLater(new Move(Moves.fire[12]));
        mon.SaveMoveForLater(new Move(Moves.normal[4]));
        mon.SaveMoveForLater(null);
        // Saved moves are one string of codes joined by dots, a letter for the move's list and its
        // index there. The repeated fire move and the null add nothing, not even a dot.
        Assert.Equal("f12.n4", mon.savedMoves);
        Assert.Same(Moves.fire[12], mon.GetFirstSavedMove()!.Base);
    }

    [Fact]
    public void An_unknown_species_shows_question_marks_until_scanned_or_owned()
    {
        var mon = Monster(SaveLoad.vorlingas[10], 5);
        // Holds only while species 10 is neither scanned nor owned, so it has to come before
        // scanTimes is set below.
        Assert.Equal("????", mon.GetNickName());
        Assert.Equal(SaveLoad.vorlingas[10].Name, mon.GetNickName(didCatch: true));
        SaveLoad.vorlingas[10].scanTimes = 1;
        Assert.Equal(SaveLoad.vorlingas[10].Name, mon.GetNickName());
        // The comma, percent sign, exclamation mark and full stop are stripped from the name, and
        // a nickname then wins over the species name.
        mon.SetNickname("Sp,ar%k!y.");
        Assert.Equal("Sparky", mon.GetNickName());
    }

    [Fact]
    public void A_level_evolution_after_battle_needs_a_level_gained_in_it()
    {
        var mon = Monster(SaveLoad.vorlingas[0], 16);
        Assert.Null(mon.CheckForEvolution(wasInBattle: true));
        // The check after a battle uses this flag up: it finds the evolution once and sets the
        // flag back to false. The check outside battle finds it without the flag.
        mon.didLevelLastBattle = true;
        var evo = mon.CheckForEvolution(wasInBattle: true);
        Assert.Same(SaveLoad.vorlingas[1], evo!.evolvesInto);
        Assert.False(mon.didLevelLastBattle);
        Assert.NotNull(mon.CheckForEvolution(wasInBattle: false));

        mon.HP = 10;
        // Evolve changes the maximum, so the old one is read first. HP rises by as much as the
        // maximum does, which keeps the damage taken the same.
        int oldMax = mon.MaxHP;
        mon.Evolve(evo);
        Assert.Same(SaveLoad.vorlingas[1], mon.Base);
        Assert.Equal(16, mon.Level);
        Assert.Equal(10 + mon.MaxHP - oldMax, mon.HP);
        Assert.Equal(1, SaveLoad.vorlingas[1].doesOwn);
    }

    [Fact]
    public void An_item_evolution_answers_only_to_its_item()
    {
        // The species is found by having some item evolution, but its first evolution is the one
        // read below, so the item entry has to stand first in its list.
        var hexling = SaveLoad.vorlingas.First(s => s.evolutions.Any(e => e.evolveType == EvolveType.Item));
        var mon = Monster(hexling, 5);
        var item = hexling.evolutions[0].requiredItem;
        Assert.True(mon.CheckIfCanEvolveFromItem(item));
        Assert.NotNull(mon.CheckForEvolution(item));
        Assert.Null(mon.CheckForEvolution("e99"));
        Assert.False(mon.CheckIfCanEvolveFromItem(""));
    }

    [Fact]
    public void The_same_monster_is_recognised_by_its_identity()
    {
        var a = new Vorlinga(SaveLoad.vorlingas[5], 10);
        // Sex and rarity are copied so that isInFarm is the one difference under test, and
        // checkFarm decides whether it counts.
        var b = new Vorlinga(SaveLoad.vorlingas[5], 10) { isMale = a.isMale, isRare = a.isRare, isInFarm = 1 };
        Assert.True(a.IsSameMonFarm(b, checkFarm: false));
        Assert.False(a.IsSameMonFarm(b, checkFarm: true));
        b.nickname = "Other";
        Assert.False(a.IsSameMonFarm(b, checkFarm: false));
        // A monster without a species matches nothing and must not throw.
        Assert.False(new Vorlinga().IsSameMonFarm(a, false));
    }

    [Fact]
    public void A_monster_without_moves_gets_its_moves_back_when_asked_for_one()
    {
        var mon = Monster(SaveLoad.vorlingas[0], 10);
        // Asking for a random move with an empty list refills the list as a side effect, so the
        // caller still gets a move.
        mon.Moves.Clear();
        Assert.NotNull(mon.GetRandomMove());
        Assert.NotEmpty(mon.Moves);
    }
}
