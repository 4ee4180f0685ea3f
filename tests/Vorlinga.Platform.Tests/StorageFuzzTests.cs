/*
 * Feeds damaged input to the settings store, the game state store and the binding overrides
 * reader. Each entry point first has the real code save a valid sample, then loops over inputs
 * from a seeded generator, so a failing run can be repeated exactly. The two stores share Run,
 * which opens the damaged files, reads every value, saves and compares after reopening; the
 * overrides have their own loop. Input mostly edits the valid samples, because pure noise would
 * seldom get past the first parsing step. Everything runs inside Quiet, which swaps the global log
 * sink.
 */
using System.Text;

namespace Engine.Tests;

/// <summary>
/// Any bytes at all in a store file, and any text in the binding overrides, are read without an
/// exception; whatever loads saves and reloads the same. The suite runs a few thousand inputs
/// each; the runs under the "Fuzz" category take a hundred thousand (a few seconds; leave them
/// out with --filter Category!=Fuzz, or run only them with --filter Category=Fuzz).
/// </summary>
public class StorageFuzzTests
{
    /// <summary>
    /// Inputs per reader in the ordinary suite, kept small enough to run every time.
    /// </summary>
    private const int InSuite = 5_000;

    [Fact]
    public void The_settings_reader_takes_any_file() => Settings(InSuite, 1);

    [Fact]
    public void The_game_state_reader_takes_any_file() => GameState(InSuite, 2);

    [Fact]
    public void The_binding_overrides_reader_takes_any_text() => Overrides(InSuite, 3);

    private const string Dir = "/fuzz";
    private static readonly object quietLock = new();
    /// <summary>
    /// Number of runs now inside Quiet; guarded by quietLock, as is savedSink.
    /// </summary>
    private static int quiet;
    private static Action<Log.Entry>? savedSink;

    /// <summary>Runs with the console sink silenced (a hundred thousand damaged files log a lot); runs may overlap.</summary>
    private static void Quiet(Action run)
    {
        // Only the first run in saves the sink and only the last one out restores it. If a second
        // run saved it too, it would save the silent one and could put that back for good. The
        // lock is not held while a run works, so runs can overlap.
        lock (quietLock)
            if (quiet++ == 0)
            {
                savedSink = Log.Sink;
                Log.Sink = _ => { };
            }
        try { run(); }
        finally
        {
            lock (quietLock)
                if (--quiet == 0) Log.Sink = savedSink;
        }
    }

    internal static void Settings(int count, int seed) => Quiet(() =>
    {
        var files = new MemoryFiles();
        // This store exists to write a valid file holding a float, an int, a bool and two strings,
        // one with quotes that need escaping. The edits then start from something the reader
        // accepts.
        var seedStore = SettingsStore.InFolder(Dir, files);
        seedStore.SetFloat("Music", -15.5f);
        seedStore.SetInt("Zoom", 3);
        seedStore.SetBool("Sound", true);
        seedStore.SetString("Lang", "en");
        seedStore.SetString("Bindings", "{\"bindings\":[]}");
        seedStore.Save();
        var samples = new[] { files.Files[seedStore.FilePath] };
        Run(count, seed, files, samples, [seedStore.FilePath, seedStore.BackupPath], () => SettingsStore.InFolder(Dir, files));
    });

    internal static void GameState(int count, int seed) => Quiet(() =>
    {
        var files = new MemoryFiles();
        var seedStore = new GameStateStore(Dir, files);
        seedStore.SetInt("Money", 250);
        seedStore.SetString("CurrMons", "Snaptail!12!44,Mossback!3!9");
        seedStore.SetFloat("CurrTime", 6.5f);
        seedStore.SetBool("Tutorial", true);
        seedStore.Save();
        // Taken before the second save, so the samples hold two different states, with Money at
        // 250 and at 300.
        var sealedFile = files.Files[seedStore.FilePath];
        seedStore.SetInt("Money", 300);
        seedStore.Save();
        var samples = new[] { sealedFile, files.Files[seedStore.FilePath] };
        var key = files.Files[seedStore.KeyPath];
        Run(count, seed, files, samples, [seedStore.FilePath, seedStore.BackupPath], () =>
        {
            // Run clears all files in each round, the key included. It is put back before each
            // open, so the store finds the key its samples were saved with.
            files.Files[seedStore.KeyPath] = key;
            return new GameStateStore(Dir, files);
        });
    });

    /// <summary>
    /// paths[0] is the main file and paths[1] its backup. The open function must build a new store
    /// each time, since a reused one could answer from memory instead of the file.
    /// </summary>
    private static void Run(int count, int seed, MemoryFiles files, byte[][] samples, string[] paths, Func<FileKeyValueStore> open)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            files.Files.Clear();
            files.Files[paths[0]] = Input(rng, samples);
            // About one round in three also has a backup, damaged separately, so the reader meets
            // both a missing and a doubtful one.
            if (rng.Next(3) == 0) files.Files[paths[1]] = Input(rng, samples);
            var s = open();
            foreach (var k in s.Keys)
            {
                // Every value that loaded fits its kind.
                Assert.NotNull(s.KindOf(k));
                // Each value is read as all four kinds whatever its own is, because a mismatched
                // read must not throw either.
                _ = (s.GetString(k), s.GetInt(k), s.GetFloat(k), s.GetBool(k));
            }
            // Nothing loaded, so there is nothing to compare; getting this far without an
            // exception is the whole check.
            if (s.Keys.Count == 0) continue;
            // Whatever loaded saves and reloads the same.
            var before = s.Keys.Select(k => (k, s.KindOf(k), s.GetString(k), s.GetInt(k), s.GetFloat(k), s.GetBool(k))).ToList();
            Assert.True(s.ForceSave().Ok);
            var again = open();
            Assert.Equal(LoadOutcome.Loaded, again.LoadOutcome);
            Assert.Equal(before, again.Keys.Select(k => (k, again.KindOf(k), again.GetString(k), again.GetInt(k), again.GetFloat(k), again.GetBool(k))).ToList());
        }
    }

    internal static void Overrides(int count, int seed) => Quiet(() =>
    {
        var map = new InputActionMap("Player");
        map.AddAction("jump").AddBinding("<Keyboard>/space");
        var move = map.AddAction("move", InputActionType.Value);
        move.AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d");
        move.AddBinding("<Gamepad>/leftStick");
        // Both actions get an override, so the saved sample has real entries to damage. Index 1 of
        // move is the stick, after the composite.
        map["jump"].Bindings[0].OverridePath = "<Keyboard>/j";
        move.Bindings[1].OverridePath = "<Gamepad>/rightStick";
        var samples = new[] { Encoding.UTF8.GetBytes(map.SaveBindingOverridesAsJson()) };
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // The map is reused for all inputs, so overrides from the previous round must go
            // first.
            map.RemoveAllBindingOverrides();
            var text = rng.Next(4) == 0 ? RandomText(rng) : Encoding.UTF8.GetString(Input(rng, samples));
            // Decoding UTF-8 never yields half of a surrogate pair, so one is inserted straight
            // into the string. The + 1 allows the very end, and also an empty text.
            if (rng.Next(4) == 0) text = text.Insert(rng.Next(text.Length + 1), ((char)rng.Next(0xD800, 0xE000)).ToString());
            map.LoadBindingOverridesFromJson(text);
            // Overrides may change paths but not the bindings themselves: jump keeps one and move
            // two, its composite counting as one.
            Assert.Equal([1, 2], map.Actions.Select(a => a.Bindings.Count));
        }
    });

    // ---- inputs ------------------------------------------------------------------------------

    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "0", "-1", "1e400", "2147483648", "\"values\"", "\"version\"",
        "\"counter\"", "\"seal\"", "\"type\"", "\"value\"", "\"int\"", "\"float\"", "\"bool\"", "\"string\"", "\"Money\"",
        "\"bindings\"", "\"action\"", "\"index\"", "\"path\"", "\"jump\"", "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"\\u0000\"",
        "{\"values\":{}}", "[[[[[[[[[[[[[[[[[[[[", "\"<Keyboard>/k\"",
    ];

    /// <summary>
    /// Kept as bytes because text passed through GetBytes comes out as well-formed UTF-8, so
    /// malformed sequences could not be written as Tokens.
    /// </summary>
    private static readonly byte[][] Raw = [[0xC3, 0x28], [0xED, 0xA0, 0x80], [0xFF], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF], [0]];

    /// <summary>
    /// One input in ten is random bytes, one is JSON-like text, and the other eight are a valid
    /// sample with one to five edits.
    /// </summary>
    private static byte[] Input(Random rng, byte[][] samples)
    {
        switch (rng.Next(10))
        {
            case 0:
            {
                var b = new byte[rng.Next(0, 300)];
                rng.NextBytes(b);
                return b;
            }
            case 1:
                return Encoding.UTF8.GetBytes(RandomJson(rng, 0));
            default:
            {
                // A copy, so the edits leave the shared sample intact for later rounds.
                var b = new List<byte>(samples[rng.Next(samples.Length)]);
                // Stops once the list is empty, which cutting at position 0 can cause; the edits
                // index into it and would throw.
                for (int n = 0, edits = rng.Next(1, 6); n < edits && b.Count > 0; n++)
                {
                    var at = rng.Next(b.Count);
                    switch (rng.Next(7))
                    {
                        case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                        case 1: b.RemoveRange(at, b.Count - at); break;
                        case 2: b.RemoveRange(at, Math.Min(rng.Next(1, 40), b.Count - at)); break;
                        case 3: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)])); break;
                        case 4: b.InsertRange(at, Raw[rng.Next(Raw.Length)]); break;
                        case 5:
                        {
                            // A slice of the file copied elsewhere: duplicate keys and values.
                            var len = Math.Min(rng.Next(1, 200), b.Count - at);
                            var slice = b.GetRange(at, len);
                            b.InsertRange(rng.Next(b.Count), slice);
                            break;
                        }
                        // The ten characters are all ASCII, so one byte replaces one byte and the
                        // length stays the same.
                        default: b[at] = (byte)"{}[],:\"0a\\"[rng.Next(10)]; break;
                    }
                }
                return b.ToArray();
            }
        }
    }

    private static string RandomJson(Random rng, int depth)
    {
        // Below depth 6 only the four leaf cases remain, which bounds the recursion. Otherwise
        // objects come up twice as often as arrays, having two of the seven cases.
        var pick = depth > 6 ? rng.Next(4) : rng.Next(7);
        switch (pick)
        {
            // A token may be a lone brace or quote, so the result is often not valid JSON.
            case 0: return Tokens[rng.Next(Tokens.Length)];
            case 1: return rng.Next(-3, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Quotes and backslashes are removed so the string closes where intended; control
            // characters stay in.
            case 2: return "\"" + RandomText(rng).Replace("\\", "").Replace("\"", "") + "\"";
            case 3: return rng.Next(2) == 0 ? "true" : "null";
            case 4:
            case 5:
            {
                var sb = new StringBuilder("{");
                for (int i = 0, n = rng.Next(0, 5); i < n; i++)
                {
                    if (i > 0) sb.Append(',');
                    // Names are drawn independently, so the same key can occur twice in one
                    // object.
                    sb.Append(Tokens[rng.Next(13, 29)]).Append(':').Append(RandomJson(rng, depth + 1));
                }
                return sb.Append('}').ToString();
            }
            default:
            {
                var sb = new StringBuilder("[");
                for (int i = 0, n = rng.Next(0, 4); i < n; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(RandomJson(rng, depth + 1));
                }
                return sb.Append(']').ToString();
            }
        }
    }

    /// <summary>
    /// Up to 23 characters: a fifth each of surrogate halves, control characters and JSON
    /// punctuation, the rest from space up to 0x2FFF.
    /// </summary>
    private static string RandomText(Random rng)
    {
        var chars = new char[rng.Next(0, 24)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = rng.Next(5) switch
            {
                0 => (char)rng.Next(0xD800, 0xE000), // lone halves of surrogate pairs
                1 => (char)rng.Next(0, 32),
                2 => "{}[]\":,\\"[rng.Next(8)],
                _ => (char)rng.Next(32, 0x3000),
            };
        return new string(chars);
    }
}

// The full runs, one class each so they run beside the rest of the suite rather than after it.
[Trait("Category", "Fuzz")]
public class SettingsFuzz
{
    /// <summary>
    /// Seed 11 instead of the suite's 1, so this run does not begin by repeating the same 5,000
    /// inputs.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_settings_files() => StorageFuzzTests.Settings(100_000, 11);
}

[Trait("Category", "Fuzz")]
public class GameStateFuzz
{
    [Fact]
    public void A_hundred_thousand_game_state_files() => StorageFuzzTests.GameState(100_000, 12);
}

[Trait("Category", "Fuzz")]
public class BindingOverridesFuzz
{
    /// <summary>
    /// Can overlap with the other two long runs, which is the case Quiet's counter handles.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_binding_overrides() => StorageFuzzTests.Overrides(100_000, 13);
}
