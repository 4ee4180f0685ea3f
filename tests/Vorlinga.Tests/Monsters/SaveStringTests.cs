/*
 * Pins down the text record a Vorlinga is saved as: what each field means, which defaults fill a
 * short record, and which bad values are refused, read as zero or clamped. Most tests start from
 * Example, change one field by index through WithField, read it with the Vorlinga constructor and
 * often write it back with GetVorlingaSaveData. Refusal is a MonsterRecordException that names the
 * field. The last test mutates real records at random and holds whatever still reads to the ranges
 * in AssertInRange.
 */
using Engine;

namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class SaveStringTests : MonsterTest
{
    /// <summary>
    /// A full record has 27 comma-separated fields, indexed from 0. Inside a field, "!" separates
    /// groups and "." separates numbers, so f12.25.3 is move f12 with 25 PP and 3 mastery. The
    /// tests rely on positions, such as 3 for level, 4 for HP, 8 for moves, 9 for aptitudes, 10 for
    /// imprints and 20 for the first owner.
    /// </summary>
    private const string Example = "7,,3/7/25,12,40,1300,n,-1,f12.25.3!n4.35.0,5.20.0.13.7.21,0.0.0!2.9.14!1.0.2,100,n,0,,100,100,0,0,,Player1,0,0,0,0,0,0";

    private static string WithField(string record, int index, string value)
    {
        var f = record.Split(',');
        f[index] = value;
        return string.Join(",", f);
    }

    private static string FirstFields(int count) => string.Join(",", Example.Split(',').Take(count));

    [Fact]
    public void The_example_record_reads_and_writes_back_unchanged()
    {
        var mon = new Vorlinga(Example, true);
        Assert.Equal((7, 12, 40, 1300), (mon.Base!.monID, mon.Level, mon.HP, mon.exp));
        Assert.Equal(["f12", "n4"], mon.Moves.Select(m => m.Base.Code));
        Assert.Equal((25, 3), (mon.Moves[0].PP, mon.Moves[0].mastery));
        Assert.Equal([2, 9, 14], mon.imprintIDs);
        Assert.Equal("Player1", mon.originalOwner);
        Assert.True(mon.isPlayerMon);
        Assert.Equal(Example, mon.GetVorlingaSaveData(false));
    }

    /// <summary>
    /// Each length cuts just before or after a field under test: with 13 fields the farm state at
    /// index 13 is missing and reads 0, with 14 it is there and reads 2; with 20 the forgotten
    /// moves at index 19 are there but the owner at index 20 is not.
    /// </summary>
    [Theory]
    [InlineData(13, 0, "", "")]
    [InlineData(14, 2, "", "")]
    [InlineData(20, 2, "f1.n2", "")]
    [InlineData(27, 2, "f1.n2", "Player1")]
    public void Shorter_records_read_with_defaults(int fields, int farmState, string forgotten, string owner)
    {
        // These fields get values other than their defaults, so a field that was read can be told
        // from one that was filled in.
        var full = WithField(WithField(Example, 13, "2"), 19, "f1.n2");
        full = WithField(WithField(WithField(full, 15, "80"), 17, "1"), 22, "10");
        var mon = new Vorlinga(string.Join(",", full.Split(',').Take(fields)), false);
        Assert.Equal(farmState, mon.isInFarm);
        Assert.Equal(forgotten, mon.savedMoves);
        Assert.Equal(owner, mon.originalOwner);
        Assert.Equal(fields > 15 ? 80 : 100, mon.hunger);
        Assert.Equal(fields > 17, mon.isBoss);
        Assert.Equal(fields > 22 ? 10 : 0, mon.trainEnergy);
        Assert.True(mon.isMale);
        Assert.Equal("", mon.heldItem);
        // A short record is written back at full length, so reading and saving brings it up to the
        // 27-field form.
        Assert.Equal(27, mon.GetVorlingaSaveData().Split(',').Length);
    }

    /// <summary>
    /// An unknown number or a non-number does not refuse the record: it reads as no status and is
    /// written back as -1.
    /// </summary>
    [Theory]
    [InlineData("99", null)]
    [InlineData("-1", null)]
    [InlineData("x", null)]
    [InlineData("3", ConditionID.slp)]
    [InlineData("1", ConditionID.psn)]
    public void Status_reads_as_a_known_condition_or_none(string field, ConditionID? expected)
    {
        var mon = new Vorlinga(WithField(Example, 7, field), false);
        Assert.Equal(expected, mon.Status?.Id);
        Assert.Equal(expected == null ? "-1" : ((int)expected).ToString(), mon.GetVorlingaSaveData().Split(',')[7]);
    }

    [Theory]
    [InlineData("r", true)]
    [InlineData("R", false)]
    [InlineData("n", false)]
    [InlineData("", false)]
    public void Only_lower_case_r_is_rare(string field, bool rare) =>
        Assert.Equal(rare, new Vorlinga(WithField(Example, 6, field), false).isRare);

    [Fact]
    public void Five_move_entries_keep_the_first_four()
    {
        var mon = new Vorlinga(WithField(Example, 8, "f0.5.0!f1.5.0!f2.5.0!f3.5.0!f4.5.0"), false);
        Assert.Equal(["f0", "f1", "f2", "f3"], mon.Moves.Select(m => m.Base.Code));
    }

    [Fact]
    public void No_moves_write_an_empty_field_and_read_back_empty()
    {
        var mon = new Vorlinga(WithField(Example, 8, ""), false);
        Assert.Empty(mon.Moves);
        Assert.Equal("", mon.GetVorlingaSaveData().Split(',')[8]);
    }

    [Fact]
    public void A_move_this_build_lacks_keeps_its_code_and_returns_when_the_build_knows_it()
    {
        // Here the fire list ends before index 16, so f16 has no move behind it.
        var record = WithField(Example, 8, "f16.12.40!n4.35.0");
        var mon = new Vorlinga(record, false);
        Assert.True(MoveDatabase.IsPlaceholder(mon.Moves[0].Base));
        Assert.Equal("f16", mon.Moves[0].fragID);
        var written = mon.GetVorlingaSaveData();
        // The entry is written under the placeholder's code with the real code as a fourth part.
        // PP and mastery stay in their places, so nothing is lost while the move is unknown.
        Assert.Equal("o54.12.40.f16!n4.35.0", written.Split(',')[8]);

        var newer = new MoveBase { moveName = "mv_f0", description = "mv_f0_desc", power = 50, pp = 15, category = MoveCategory.Special };
        // Appending puts the move at index 16, and InitDatabase has to run afterwards so that the
        // code f16 leads to it.
        Moves.fire.Add(newer);
        Moves.InitDatabase();
        try
        {
            var back = new Vorlinga(written, false);
            Assert.Same(newer, back.Moves[0].Base);
            Assert.Equal((12, 40), (back.Moves[0].PP, back.Moves[0].mastery));
            // Once the move is found again the fourth part disappears and the entry has its plain
            // form.
            Assert.Equal("f16.12.40!n4.35.0", back.GetVorlingaSaveData().Split(',')[8]);
        }
        finally
        {
            // The fire list is static and shared, so the added move is taken out even when an
            // assertion fails.
            Moves.fire.Remove(newer);
        }
    }

    [Fact]
    public void A_lone_imprint_group_gains_trees_and_choices()
    {
        // A field with the points group alone is accepted, and the two missing groups are created
        // on reading. A field with exactly two groups is refused, as the Unreadable rows show.
        var mon = new Vorlinga(WithField(Example, 10, "40.0.0"), false);
        Assert.Equal(3, mon.imprintIDs!.Count);
        Assert.Equal(40, mon.imprints![0]);
        Assert.Equal(3, mon.GetVorlingaSaveData().Split(',')[10].Split('!').Length);
    }

    [Fact]
    public void Egg_ordered_aptitudes_are_written_in_the_fixed_order()
    {
        var mon = new Vorlinga(Example, false);
        // The egg text names its stats and may list them in any order; the record has no names, so
        // its order must be HP, Attack, Defense, SpAttack, SpDefense, Speed.
        mon.AddAptitudeStatsEgg("Speed:21,HP:5,Attack:20,Defense:0,SpAttack:13,SpDefense:7");
        Assert.Equal("5.20.0.13.7.21", mon.GetVorlingaSaveData().Split(',')[9]);
    }

    /// <summary>
    /// The player's name fills the field only when the owner is empty and the caller asks for it;
    /// an owner already present is kept either way.
    /// </summary>
    [Theory]
    [InlineData(true, "Ana")]
    [InlineData(false, "")]
    public void An_empty_first_owner_is_filled_only_when_asked(bool getPlayerName, string owner)
    {
        MonsterHooks.PlayerName = () => "Ana";
        var mon = new Vorlinga(WithField(Example, 20, ""), false);
        Assert.Equal(owner, mon.GetVorlingaSaveData(getPlayerName).Split(',')[20]);
        Assert.Equal("Player1", new Vorlinga(Example, false).GetVorlingaSaveData(getPlayerName).Split(',')[20]);
    }

    /// <summary>
    /// Each row spoils one thing in a valid record and gives a part of the message that must name
    /// it, so a row also fails if the reader stops for another reason.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { FirstFields(12), "12 fields" },
        { Example + ",extra", "28 fields" },
        { WithField(Example, 10, "0.0.0!2.9.14"), "two groups" },
        { WithField(Example, 10, "0.0!2.9.14!1.0.2"), "imprint points group" },
        { WithField(Example, 15, "lots"), "the hunger is not a whole number" },
        { WithField(Example, 24, "1.5"), "the training is not a whole number" },
        { WithField(Example, 11, ""), "friendship" },
        { WithField(Example, 9, "5.20.0.13.7"), "5 aptitudes" },
        { WithField(Example, 8, "f12"), "move entry 0 has no PP" },
        { WithField(Example, 8, "f12.x.3"), "the move PP is not a whole number" },
        { WithField(Example, 0, "116"), "its species does not exist" },
        { WithField(Example, 0, "-1"), "its species does not exist" },
        { WithField(Example, 0, "seven"), "the species id is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_records_fail_with_the_field_named(string record, string reason)
    {
        var e = Assert.Throws<MonsterRecordException>(() => new Vorlinga(record, false));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// HP is a lenient field: text that is no whole number becomes 0 instead of refusing the
    /// record, as it would for hunger. The log line reports the problem without repeating the
    /// field's text.
    /// </summary>
    [Fact]
    public void A_lenient_field_reads_as_zero_and_is_logged()
    {
        // Capture has to begin before the record is read, since the constructor writes the log
        // line.
        using var log = Log.BeginCapture();
        var mon = new Vorlinga(WithField(Example, 4, "4o"), false);
        Assert.Equal(0, mon.HP);
        Assert.True(log.Contains("issue loading mon: a number field is not a whole number"));
        Assert.False(log.Contains("4o"));
    }

    [Fact]
    public void Values_from_a_store_or_peer_are_clamped_to_their_ranges()
    {
        // Each call works on the result of the one before, so a single record carries all the
        // out-of-range values at once.
        var record = WithField(Example, 3, "5000");
        record = WithField(record, 8, "f12.999.99999!n4.-5.0");
        record = WithField(record, 9, "50.-3.22.0.0.0");
        record = WithField(record, 10, "-40.0.0!2.9.14!7.0.-2");
        record = WithField(record, 11, "90000");
        record = WithField(record, 13, "9");
        record = WithField(record, 15, "5000");
        record = WithField(record, 16, "-20");
        record = WithField(record, 22, "100000");
        record = WithField(record, 26, "77");
        var mon = new Vorlinga(record, false);
        Assert.Equal(99, mon.Level);
        Assert.Equal((mon.Moves[0].Base.pp, 1005, 0), (mon.Moves[0].PP, mon.Moves[0].mastery, mon.Moves[1].PP));
        // The limit for a stored aptitude is 22: 50 comes down to it, -3 goes up to 0 and 22
        // passes unchanged.
        Assert.Equal([22, 0, 22, 0, 0, 0], Vorlinga.AptitudeStats.Select(s => mon.Aptitude![s]));
        Assert.Equal([0, 0, 0], mon.imprints);
        // Choices lie between 0 and 2, so 7.0.-2 becomes 2, 0, 0.
        Assert.Equal([2, 0, 0], mon.imprintFinals);
        Assert.Equal((500f, 2, 0), (mon.friendship, mon.isInFarm, mon.energy));
        Assert.Equal(Vorlinga.MaxTrainingTotal, mon.trainEnergy);
        Assert.Equal(mon.GetMaxHunger(), mon.hunger);
        Assert.Equal(Vorlinga.MaxTrainingToday, mon.trainedTodaySpeed);
        // Exp is still Example's 1300 while the level became 99, so it must be moved into that
        // level's band, from its threshold to one below the next.
        Assert.InRange(mon.exp, mon.Base!.GetExpForLevel(99), mon.Base.GetExpForLevel(100) - 1);
    }

    [Fact]
    public void A_name_holding_separators_cannot_shift_fields()
    {
        // Written as they are, these names would add commas and shift later fields. The writer
        // drops the separators, so "Bo,b%!.y" is stored as "Boby".
        var mon = new Vorlinga(Example, false) { nickname = "Bo,b%!.y", originalOwner = "Ev,il%99" };
        var record = mon.GetVorlingaSaveData();
        Assert.Equal(27, record.Split(',').Length);
        Assert.DoesNotContain('%', record);
        var back = new Vorlinga(record, false);
        Assert.Equal(("Boby", "Evil99"), (back.nickname, back.originalOwner));
        Assert.Equal(record, back.GetVorlingaSaveData());
    }

    /// <summary>
    /// Spaces, hyphens and accented letters stay. The emoji is two UTF-16 units and both must go,
    /// or half a character would remain; twelve letters are cut to ten.
    /// </summary>
    [Theory]
    [InlineData("Mr. Fluff", "Mr Fluff")]
    [InlineData("Zoë-Ann", "Zoë-Ann")]
    [InlineData("a,b%c!d*e#f@g|h^i+j", "abcdefghij")]
    [InlineData("Bo\U0001F642b", "Bob")]
    [InlineData("Abcdefghijkl", "Abcdefghij")]
    public void Typed_names_keep_no_separator_and_at_most_ten_characters(string typed, string kept) =>
        Assert.Equal(kept, TypedName.Clean(typed));

    [Fact]
    public void Every_shipped_species_survives_a_round_trip()
    {
        foreach (var species in SaveLoad.vorlingas)
        {
            // The level follows from the species id and runs from 1 to 70, so the curves are tried
            // at many levels without random input.
            var mon = new Vorlinga(species, 1 + species.monID % 70) { nickname = "Pip", friendship = 130, heldItem = "r3", isInFarm = 1 };
            mon.imprints = [45, 200, 3];
            // Imprints feed the stats, so they are applied before CalculateStats, and HP is halved
            // only after MaxHP is known.
            mon.SetImprintStats();
            mon.SetCurrNodeData();
            mon.CalculateStats(false);
            mon.SaveMoveForLater(new Move(Moves.normal[3]));
            mon.HP = mon.MaxHP / 2;
            var record = mon.GetVorlingaSaveData();
            var back = new Vorlinga(record, true);
            Assert.Equal(record, back.GetVorlingaSaveData());
            // Stats are not stored in the record, so equal values show that the reader works them
            // out again from what is stored.
            Assert.Equal((mon.MaxHP, mon.Attack, mon.Speed), (back.MaxHP, back.Attack, back.Speed));
        }
    }

    [Fact]
    public void Ten_thousand_random_and_mutated_records_never_break_the_reader()
    {
        // A fixed seed repeats the same records, so a failure can be reproduced.
        var rng = new Random(20250307);
        var seeds = SaveLoad.vorlingas.Take(30).Select(s => new Vorlinga(s, 1 + s.monID).GetVorlingaSaveData()).Append(Example).ToArray();
        const string alphabet = "0123456789-,.!%rnyRx ";
        int read = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var record = Mutate(seeds[rng.Next(seeds.Length)], rng, alphabet);
            Vorlinga mon;
            try { mon = new Vorlinga(record, rng.Next(2) == 0); }
            catch (MonsterRecordException) { continue; }
            read++;
            AssertInRange(mon);
            var again = new Vorlinga(mon.GetVorlingaSaveData(), false);
            // The first write may differ from the mutated text because values were clamped, but
            // reading and writing once more must change nothing.
            Assert.Equal(mon.GetVorlingaSaveData(), again.GetVorlingaSaveData());
        }
        // Guards against a test that passes because nearly every record was refused before the
        // range checks.
        Assert.True(read > 1000, $"only {read} records were readable; the fuzzing is too rough to reach the reader's depths");
    }

    /// <summary>
    /// Applies one to five random edits: drop, insert or replace a character, replace a whole
    /// field, or cut the record after some field. The guards on an empty record matter because
    /// there is no character to remove or replace; those draws fall through to the default case.
    /// </summary>
    private static string Mutate(string record, Random rng, string alphabet)
    {
        var chars = record.ToList();
        int edits = rng.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            switch (rng.Next(6))
            {
                case 0 when chars.Count > 0: chars.RemoveAt(rng.Next(chars.Count)); break;
                case 1: chars.Insert(rng.Next(chars.Count + 1), alphabet[rng.Next(alphabet.Length)]); break;
                case 2 when chars.Count > 0: chars[rng.Next(chars.Count)] = alphabet[rng.Next(alphabet.Length)]; break;
                case 3:
                    var f = new string(chars.ToArray()).Split(',');
                    // The three replacements are any int, an empty field, and a number too large
                    // for an int.
                    f[rng.Next(f.Length)] = rng.Next(3) switch { 0 => rng.Next(int.MinValue, int.MaxValue).ToString(), 1 => "", _ => "99999999999" };
                    chars = string.Join(",", f).ToList();
                    break;
                case 4:
                    var g = new string(chars.ToArray()).Split(',');
                    // Keeps at least one field and at most all of them, which tries the
                    // short-record defaults and the refusals.
                    chars = string.Join(",", g.Take(rng.Next(1, g.Length + 1))).ToList();
                    break;
                default:
                    // One time in twenty the record becomes pure noise of up to 199 characters;
                    // otherwise this edit does nothing, so most records stay close to readable.
                    if (rng.Next(20) == 0) chars = Enumerable.Range(0, rng.Next(0, 200)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToList();
                    break;
            }
        }
        return new string(chars.ToArray());
    }

    /// <summary>
    /// The rules every readable record must satisfy, whatever its text said. Limits that depend on
    /// species or training are asked of the monster itself, so they follow its own curve and
    /// maximums.
    /// </summary>
    private static void AssertInRange(Vorlinga mon)
    {
        Assert.NotNull(mon.Base);
        Assert.InRange(mon.Level, 1, SaveLoad.maxMonsterLevel);
        Assert.InRange(mon.HP, 0, mon.MaxHP);
        // Level and exp must agree: exp has reached the level's threshold and stays below that of
        // the next.
        Assert.InRange(mon.exp, mon.Base!.GetExpForLevel(mon.Level), mon.Base.GetExpForLevel(mon.Level + 1) - 1);
        Assert.InRange(mon.friendship, 0f, 500f);
        Assert.InRange(mon.isInFarm, 0, 2);
        Assert.InRange(mon.hunger, 0, mon.GetMaxHunger());
        Assert.InRange(mon.energy, 0, mon.GetMaxEnergy());
        Assert.InRange(mon.Moves.Count, 0, 4);
        foreach (var move in mon.Moves)
        {
            Assert.InRange(move.PP, 0, Math.Max(move.GetMoveMaxMP(mon), 99));
            Assert.InRange(move.mastery, 0, Move.MaxMastery);
        }
        Assert.All(mon.Aptitude!.Values, a => Assert.InRange(a, 0, Vorlinga.MaxTrainedAptitude));
        Assert.All(mon.imprints!, p => Assert.True(p >= 0));
        Assert.All(mon.imprintFinals!, c => Assert.InRange(c, 0, 2));
        foreach (var t in new[] { mon.trainEnergy, mon.trainHunger, mon.trainSpeed }) Assert.InRange(t, 0, Vorlinga.MaxTrainingTotal);
        foreach (var t in new[] { mon.trainedTodayEnergy, mon.trainedTodayHunger, mon.trainedTodaySpeed }) Assert.InRange(t, 0, Vorlinga.MaxTrainingToday);
        Assert.True(TypedName.IsClean(mon.nickname) && TypedName.IsClean(mon.originalOwner));
    }
}
