/*
 * Feeds damaged save texts to the readers of the save and checks that each one copes. Mutate turns
 * a well-formed text into a damaged one, Read stores it and runs the key's own load step, and Fuzz
 * then checks the ranges, the load issue flag, the log and the round trip. FuzzTrainers does the
 * same for trainer and arena records, which are handed straight to their components instead of
 * going through the store. The game is shared by all inputs of one run, so each input is read on
 * top of what the last one left. The flag loadingIssue has to be cleared before each read for its
 * answer to belong to that read.
 */
using Engine;

namespace Game.Tests.Save;

/// <summary>
/// Each save reader fed values nothing like what its writer makes (seeded, a bounded number):
/// no stored text reaches the log, the values it holds stay in their ranges, a value it cannot
/// read is a load issue, and what it writes back reads cleanly and writes the same text again.
/// </summary>
public sealed class StoredValueFuzzTests : IDisposable
{
    /// <summary>Text no reader can read as a number or a code; it must never show in the log.</summary>
    private const string Marker = "Qk9vXz";

    private readonly SaveGame game = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each key starts from its own new game.
    /// </summary>
    public StoredValueFuzzTests() => game.NewGame();

    /// <summary>
    /// Chests made by the reads are destroyed before the game goes. ToList copies the children
    /// first, so destroying one cannot disturb the loop.
    /// </summary>
    public void Dispose()
    {
        if (MapManager.mm?.chestParent is { } chests) foreach (var c in chests.Children.ToList()) Component.Destroy(c);
        game.Dispose();
    }

    /// <summary>
    /// Separators, escapes, numbers beyond the int range, a float overflow and the marker. The
    /// empty piece lets a field be blanked.
    /// </summary>
    private static readonly string[] Pieces = ["", ",", "!", "*", ".", "#", "%", "%2C", "|", "^", "+", "-", "1", "0", "2", "3", "7", "-1", "999999999999", "-2147483649", "1000", "NaN", "1e39", "2.1", "custom", "\u0000", "é", " ", Marker];

    /// <summary>A value unlike what its writer makes: cut, characters swapped, pieces spliced in, or all new.</summary>
    private static string Mutate(string real, Random rng)
    {
        switch (rng.Next(5))
        {
            // The cut is always shorter than the text and may leave nothing at all.
            case 0 when real.Length > 0: return real[..rng.Next(real.Length)];
            case 1 when real.Length > 0:
            {
                var chars = real.ToCharArray();
                // The bound is drawn anew on each pass, so one to four characters change. Only the
                // first character of a piece is used, so the marker never arrives whole by this
                // route; an empty piece gives a comma.
                for (var i = 0; i < 1 + rng.Next(4); i++) chars[rng.Next(chars.Length)] = Pieces[rng.Next(Pieces.Length)] is { Length: > 0 } p ? p[0] : ',';
                return new string(chars);
            }
            case 2 when real.Length > 0:
            {
                // The upper bound is Length + 1, so a piece can also land before the first
                // character or after the last.
                var at = rng.Next(real.Length + 1);
                return real[..at] + Pieces[rng.Next(Pieces.Length)] + real[at..];
            }
            case 3 when real.Length > 0:
            {
                // One field of the record replaced.
                var sep = real.IndexOfAny([',', '|', '!', '#', '.']);
                // The first separator found in the text decides the split: "55.5,80,3" is cut at
                // the dot into "55" and "5,80,3". A text with no separator, such as "12", is one
                // part and is replaced whole.
                var parts = real.Split(sep < 0 ? ',' : real[sep]);
                parts[rng.Next(parts.Length)] = Pieces[rng.Next(Pieces.Length)];
                return string.Join(sep < 0 ? ',' : real[sep], parts);
            }
            default:
            {
                // Also the way for an empty text, since the cases above need at least one
                // character.
                var parts = new string[1 + rng.Next(12)];
                for (var i = 0; i < parts.Length; i++) parts[i] = Pieces[rng.Next(Pieces.Length)];
                return string.Concat(parts);
            }
        }
    }

    private static void RunStep(SaveLoad save, string key)
    {
        // The step runner is private and found by name, so renaming it breaks these tests at run
        // time, not at compile time. An exception that escapes a reader arrives wrapped in a
        // TargetInvocationException.
        var run = typeof(SaveLoad).GetMethod("RunStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        save.tutorial = 2;
        // First throws when no step has this text as both its key and its name, so a key added to
        // Readers needs such a step.
        run.Invoke(save, [SaveLoad.LoadSteps.First(s => s.key == key && s.name == key)]);
    }

    /// <summary>Reads a text through the key's own load step; returns whether the load counted an issue.</summary>
    private bool Read(string key, string text)
    {
        game.store.SetString(key, text);
        game.Save.loadingIssue = false;
        RunStep(game.Save, key);
        return game.Save.loadingIssue;
    }

    /// <summary>The starting texts: the new game's, and records that use every field.</summary>
    private string[] Seeds(string key) => key switch
    {
        "PlayerData" => ["55.5,80,3,2.10.12,7,120,2,1,15,4", "100,100,0,,0,0,0,0,0,-1", game.Save.WrittenText(key)!],
        "Mail" => ["0|3|0,custom|Hi%2C you|Body %7C text|Sig|50|2|f1|1|0,1|0|1", game.Save.WrittenText(key)!],
        "Quests" or "SideQuests" => [game.Save.WrittenText(key)!, string.Join(",", game.Save.WrittenText(key)!.Split(',').Select((_, i) => (i % 3).ToString()))],
        _ => [game.Save.WrittenText(key)!],
    };

    /// <summary>The reader's ranges after any read.</summary>
    private void InRange(string key)
    {
        var p = game.Player;
        switch (key)
        {
            case "PlayerData":
                Assert.True(p.techPoints >= 0 && p.playerExp >= 0, "tech points and EXP not below 0");
                Assert.InRange(p.energyAdd, 0, PlayerController.MaxEnergyAdd);
                Assert.InRange(p.stamina, 1f, p.GetMaxEnergyStamina());
                // The upper bound is the stamina just checked, so energy may not exceed it even
                // when both are within the maximum.
                Assert.InRange(p.energy, 1f, p.stamina);
                break;
            case "Mail":
                Assert.All(Mailbox.instance!.currMail, m => Assert.True(m.daysToGet is >= 0 and <= Mailbox.MaxDays && m.goldAmt >= 0, "days 0..999, gold not below 0"));
                break;
        }
    }

    /// <summary>Keys whose every field is a number or a fixed code: any stray text in them cannot be read.</summary>
    private static readonly HashSet<string> AllNumbers = ["PlayerData", "Quests", "SideQuests", "LifeSkills"];

    private void Fuzz(string key, int count, int seed)
    {
        // A fixed seed gives the same inputs on every run, so the input number in a failure
        // message is enough to find it again.
        var rng = new Random(seed);
        // Taken once before the loop, so the texts come from the new game and not from the state a
        // mutated read left.
        var seeds = Seeds(key);
        using var log = Log.BeginCapture();
        for (var n = 0; n < count; n++)
        {
            var input = Mutate(seeds[n % seeds.Length], rng);
            var issue = Read(key, input);
            InRange(key);
            if (AllNumbers.Contains(key) && input.Contains(Marker, StringComparison.Ordinal))
                Assert.True(issue, $"{key}: an unreadable value loaded without a load issue (input {n})");
            // What the game holds after the damaged read, with whatever it put in place of
            // unreadable values. This text must load without an issue and come out unchanged.
            var first = game.Save.WrittenText(key)!;
            var again = Read(key, first);
            Assert.False(again, $"{key}: the game's own text of input {n} did not read cleanly");
            Assert.Equal(first, game.Save.WrittenText(key));
        }
        // The capture spans every read of the loop, including those of the game's own text.
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(Marker, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("Critical error", StringComparison.Ordinal));
    }

    public static TheoryData<string> Readers => new() { "PlayerData", "NPCData", "Mail", "Quests", "SideQuests", "Chests", "LifeSkills" };

    /// <summary>
    /// The seed comes from the key's length, so keys of equal length, such as "Quests" and
    /// "Chests", draw the same random numbers but apply them to different texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    public void A_reader_fed_mutated_values_logs_none_keeps_its_ranges_reports_what_it_cannot_read_and_writes_back_stably(string key) =>
        Fuzz(key, 1_500, key.Length * 7919);

    /// <summary>
    /// The trait lets a test run select or leave out this long pass. Its seed differs from the
    /// short pass, so it tries other inputs and does not merely extend them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    [Trait("Category", "Fuzz")]
    public void Thirty_thousand_mutated_values_per_reader(string key) => Fuzz(key, 30_000, key.Length * 104729);

    // The trainers' records (kept in "Loadables") and the arena's count, read by their own components.
    [Fact]
    public void Trainer_and_arena_records_fed_mutated_values() => FuzzTrainers(1_500);

    [Fact]
    [Trait("Category", "Fuzz")]
    public void Thirty_thousand_mutated_trainer_and_arena_records() => FuzzTrainers(30_000);

    private void FuzzTrainers(int count)
    {
        var trainer = game.host.Scene.CreateObject("Trainer").AddComponent<TrainerController>();
        var arena = game.host.Scene.CreateObject("Arena").AddComponent<BookieArena>();
        // The count is also the seed, so the short and the long run draw different inputs.
        var rng = new Random(count);
        using var log = Log.BeginCapture();
        for (var n = 0; n < count; n++)
        {
            // Even inputs go to the trainer and odd ones to the arena. The ranges of both are
            // checked each time, as each keeps its last state.
            var input = Mutate(n % 2 == 0 ? "3.1" : "12", rng);
            game.Save.loadingIssue = false;
            if (n % 2 == 0) trainer.SetTrainer(input); else BookieArena.Loadable.read(arena, input);
            Assert.InRange(trainer.battlesLost, 0, TrainerController.MaxBattlesLost);
            Assert.True(arena.currMatch >= 0);
            if (input.Contains(Marker, StringComparison.Ordinal)) Assert.True(game.Save.loadingIssue, $"input {n} loaded without a load issue");
            var first = n % 2 == 0 ? trainer.GetTrainerString() : BookieArena.Loadable.write(arena);
            game.Save.loadingIssue = false;
            if (n % 2 == 0) trainer.SetTrainer(first); else BookieArena.Loadable.read(arena, first);
            Assert.False(game.Save.loadingIssue);
            Assert.Equal(first, n % 2 == 0 ? trainer.GetTrainerString() : BookieArena.Loadable.write(arena));
        }
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(Marker, StringComparison.Ordinal));
    }

    /// <summary>
    /// "9.1" keeps the rematch but is held to 5 losses with an issue. A bad part elsewhere rejects
    /// the whole record: "2.7" gives 0 losses, not 2.
    /// </summary>
    [Theory]
    [InlineData("5.1", false, 5, true)]
    [InlineData("0.0", false, 0, false)]
    [InlineData("9.1", true, 5, true)]
    [InlineData("x.1", true, 0, false)]
    [InlineData("2.1.0", true, 0, false)]
    [InlineData("2.7", true, 0, false)]
    [InlineData("", true, 0, false)]
    public void A_trainers_record_that_does_not_read_is_a_load_issue_and_leaves_the_trainer_unbeaten(string text, bool issue, int lost, bool rematched)
    {
        var trainer = game.host.Scene.CreateObject("Trainer").AddComponent<TrainerController>();
        using var log = Log.BeginCapture();
        game.Save.loadingIssue = false;
        trainer.SetTrainer(text);
        Assert.Equal((issue, lost, rematched), (game.Save.loadingIssue, trainer.battlesLost, trainer.hasRematched));
        // The quotes are part of the search, so the same digits elsewhere in an entry do not count
        // as a leak.
        if (text.Length > 0) Assert.DoesNotContain(log.Entries, e => e.Text.Contains('"' + text + '"', StringComparison.Ordinal));
        game.Save.loadingIssue = false;
        // Even after a rejected record, the trainer must write one that reads without an issue.
        trainer.SetTrainer(trainer.GetTrainerString());
        Assert.False(game.Save.loadingIssue);
    }
}
