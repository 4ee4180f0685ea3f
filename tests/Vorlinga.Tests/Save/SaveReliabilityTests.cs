/*
 * Puts saving and loading under failure: writers that throw, a file write that fails, and stored
 * values changed at random. The first two tests reopen the folder with a new GameStateStore, so
 * they judge what is on disk and not what is in memory. The random tests start from a real new
 * game, damage its values with Mutate, and then run either single load steps (FeedSteps) or
 * complete loads (WholeLoads). Their seeds are fixed, so a failing run draws the same sequence
 * again.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Save;

/// <summary>A writer that throws, a write that fails, and values that are nothing like what was written.</summary>
public sealed class SaveReliabilityTests
{
    [Fact]
    public void A_writer_that_throws_at_any_step_keeps_its_keys_stored_value_and_the_file_whole()
    {
        using var game = new SaveGame();
        var save = game.Save;
        save.gameStarted = true;
        var file = (GameStateStore)game.store;
        var money = 100;
        foreach (var (key, kind) in SaveLoad.SaveSteps)
        {
            // The game stands outside the mines, where this key is not written, so its writer
            // would not run.
            if (key == SaveLoad.MinesKey) continue;
            // Money changes each round, so that the saves do not keep writing the same amount.
            game.Player.wallet.money = ++money;
            save.SaveAll(false);
            // Reads the key with the getter of its own kind, so the same comparison works on the
            // live store and on the reopened one.
            string Value(GameStateStore s) => kind switch
            {
                SaveKind.Int => s.GetInt(key).ToString(), SaveKind.Float => s.GetFloat(key).ToString(), _ => s.GetString(key),
            };
            // Taken after a save in which this key's writer still worked; this is the value that
            // must outlast the broken writer.
            var before = Value(file);
            // Every writer from here on throws; the ones before it keep throwing too, so each step is tried with all earlier ones failing.
            switch (kind)
            {
                case SaveKind.Int: save.RegisterIntWriter(key, () => throw new InvalidOperationException("broken")); break;
                case SaveKind.Float: save.RegisterFloatWriter(key, () => throw new InvalidOperationException("broken")); break;
                default: save.RegisterWriter(key, () => throw new InvalidOperationException("broken")); break;
            }
            if (key != "Money") game.Player.wallet.money = ++money;
            using var log = Log.BeginCapture();

            // A throwing writer costs only its own key: the save as a whole still reports success.
            Assert.True(save.SaveAll(false));

            Assert.Contains(log.Entries, e => e.Text.StartsWith($"[Save] Failed to save {key}", StringComparison.Ordinal));
            var reopened = new GameStateStore(game.dataDir);
            Assert.Equal(LoadOutcome.Loaded, reopened.LoadOutcome);
            Assert.Equal(before, Value(reopened));
        }
    }

    [Fact]
    public void A_write_that_fails_before_its_rename_leaves_the_previous_save_loadable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-failwrite-" + Guid.NewGuid().ToString("N"));
        var files = new TroubledFiles();
        try
        {
            var store = new GameStateStore(dir, files);
            using var game = new SaveGame(store, dir);
            game.Save.gameStarted = true;
            game.Player.wallet.money = 10;
            Assert.True(game.Save.SaveAll(false));
            // The fault is switched on only after 10 has been saved, so the attempt to save 20 has
            // a good file to lose.
            files.fault = TroubledFiles.Fault.Other;
            game.Player.wallet.money = 20;
            Assert.False(game.Save.SaveAll(false));
            // Opened without the troubled file layer, so it reads the folder as a later start
            // would.
            var reopened = new GameStateStore(dir);
            Assert.Equal(LoadOutcome.Loaded, reopened.LoadOutcome);
            Assert.Equal(10, reopened.GetInt("Money"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Separators mixed with numbers at or past the limits: -2147483649 is one below the smallest
    /// int, 999999999999 is above the largest, and 1e39 is too big for a float.
    /// </summary>
    private static readonly string[] Pieces = ["", ",", "!", "*", ".", "#", "%", "@", "|", "^", "+", "-", "1", "0", "2", "x", "999999999999", "-2147483649", "NaN", "1e39", "b0", "t0", "p1", "\u0000", "é", "2.1"];

    /// <summary>A value unlike what its writer makes: a kind it does not have, cut text, stray separators, numbers too large.</summary>
    private static void Mutate(GameStateStore store, string key, Random rng, string? real)
    {
        // Cases 2 and 3 need real text. For a key without any, those draws fall to the default,
        // which then gets four draws in six instead of two.
        switch (rng.Next(6))
        {
            case 0: store.SetInt(key, rng.Next(int.MinValue, int.MaxValue)); break;
            case 1: store.SetFloat(key, rng.Next(3) == 0 ? float.MaxValue : (float)(rng.NextDouble() * 1e6 - 5e5)); break;
            // The cut is always shorter than the original: \"2,1\" can become empty, \"2\" or
            // \"2,\".
            case 2 when real is { Length: > 0 }: store.SetString(key, real[..rng.Next(real.Length)]); break;
            case 3 when real is { Length: > 0 }:
                var chars = real.ToCharArray();
                // The limit is drawn anew on each pass, which gives one to four replacements. Only
                // the first character of a piece is used and an empty piece becomes a comma, so
                // the length stays the same.
                for (var i = 0; i < 1 + rng.Next(4); i++) chars[rng.Next(chars.Length)] = Pieces[rng.Next(Pieces.Length)] is { Length: > 0 } p ? p[0] : ',';
                store.SetString(key, new string(chars));
                break;
            default:
                // Joins one to twelve pieces; as a piece may be empty, the result can be empty
                // too.
                var parts = new string[1 + rng.Next(12)];
                for (var i = 0; i < parts.Length; i++) parts[i] = Pieces[rng.Next(Pieces.Length)];
                store.SetString(key, string.Concat(parts));
                break;
        }
    }

    // The suite runs a thousand values and forty whole loads; the "Fuzz" category the full counts.
    [Fact]
    public void Mutated_values_fed_to_the_load_steps_never_escape_the_load() => FeedSteps(1_000);

    /// <summary>
    /// The trait lets a test run pick or leave out this longer count by category.
    /// </summary>
    [Fact]
    [Trait("Category", "Fuzz")]
    public void Ten_thousand_mutated_values_fed_to_the_load_steps_never_escape_the_load() => FeedSteps(10_000);

    [Fact]
    public void Whole_loads_over_mutated_stores_never_throw() => WholeLoads(40);

    [Fact]
    [Trait("Category", "Fuzz")]
    public void Three_hundred_whole_loads_over_mutated_stores_never_throw() => WholeLoads(300);

    private static void FeedSteps(int count)
    {
        using var game = new SaveGame();
        game.NewGame();
        var store = (GameStateStore)game.store;
        // Unguarded steps are left out because their errors are meant to escape, which would fail
        // this test for the wrong reason.
        var keys = SaveLoad.LoadSteps.Where(s => s.key != null && s.kind != LoadStepKind.Unguarded).Select(s => s.key!).Distinct().ToArray();
        // Null marks a key that holds no text. Such a key is deleted after its turn, while a text
        // key gets its real value back, so damage does not pile up between steps.
        var real = keys.ToDictionary(k => k, k => store.KindOf(k) == StoredKind.String ? store.GetString(k) : null);
        var rng = new Random(23);
        var stepsRun = 0;
        using var log = Log.BeginCapture();
        for (var n = 0; n < count; n++)
        {
            var key = keys[n % keys.Length];
            Mutate(store, key, rng, real[key]);
            var step = SaveLoad.LoadSteps.First(s => s.key == key);
            game.Save.loadingIssue = false;
            RunOne(game.Save, step);
            stepsRun++;
            if (real[key] is { } text) store.SetString(key, text); else store.DeleteKey(key);
        }
        Assert.Equal(count, stepsRun);
        Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("Critical error", StringComparison.Ordinal));
        if (MapManager.mm?.chestParent is { } chests) foreach (var c in chests.Children.ToList()) Component.Destroy(c);
    }

    /// <summary>One step alone, through the same guards the load uses.</summary>
    private static void RunOne(SaveLoad save, LoadStep step)
    {
        // RunStep is private and found by name, so renaming it breaks this only at run time. An
        // exception that escapes the step comes out of Invoke and fails the test.
        var run = typeof(SaveLoad).GetMethod("RunStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The value 2 is past the first tutorial step, so the monster steps do their work instead
        // of being skipped.
        save.tutorial = 2;
        run.Invoke(save, [step]);
    }

    private static void WholeLoads(int runs)
    {
        using var game = new SaveGame();
        game.NewGame();
        var store = (GameStateStore)game.store;
        // Unlike FeedSteps, this includes the unguarded keys, since LoadAll itself must catch what
        // they throw.
        var keys = SaveLoad.LoadSteps.Where(s => s.key != null).Select(s => s.key!).Distinct().ToArray();
        var real = keys.ToDictionary(k => k, k => store.KindOf(k) == StoredKind.String ? store.GetString(k) : null);
        var rng = new Random(2323);
        for (var run = 0; run < runs; run++)
        {
            // About one key in four is damaged per run and none is restored, so later runs load
            // stores with more and more damage.
            foreach (var key in keys)
                if (rng.Next(4) == 0) Mutate(store, key, rng, real[key]);
            // A load that succeeded leaves gameStarted true, and LoadAll(false) would then skip
            // the next run without testing anything.
            game.Save.gameStarted = false;
            var exception = Record.Exception(() => game.Save.LoadAll(false));
            Assert.Null(exception);
            // Removes the chests that the damaged values placed, so they do not carry over into
            // the next run.
            if (MapManager.mm?.chestParent is { } chests) foreach (var c in chests.Children.ToList()) Component.Destroy(c);
            game.host.Step();
        }
    }
}
