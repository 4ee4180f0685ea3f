/*
 * Checks localised texts at two levels: the CSV reader behind the string tables, and the service
 * that picks a table by locale and key. Each file-based test writes real files into a temporary
 * folder, laid out as locale/table.csv when the service reads them. Malformed input throws when a
 * table is loaded directly, but through the service it becomes a log entry and an empty text.
 */
namespace Engine.Tests;

public class LocalisationTests
{
    /// <summary>
    /// The key is trimmed but the text is not: "  spaced  ,kept as is " is found under "spaced" and
    /// keeps its trailing space. A line break inside quotes stays in the field, so "next,x" is
    /// still its own record.
    /// </summary>
    [Theory]
    [InlineData("key,text\nhello,Hello", "hello", "Hello")]
    [InlineData("key,text\r\ngreet,\"Hi, $!\"\r\n", "greet", "Hi, $!")]
    [InlineData("key,text\nq,\"She said \"\"no\"\".\"", "q", "She said \"no\".")]
    [InlineData("key,text\nlines,\"one\ntwo\"\nnext,x", "lines", "one\ntwo")]
    [InlineData("\uFEFFkey,text\nbom,yes", "bom", "yes")]
    [InlineData("key,text\nblank,", "blank", "")]
    [InlineData("key,text\n  spaced  ,kept as is ", "spaced", "kept as is ")]
    public void TableFilesFollowRfc4180(string csv, string key, string expected)
    {
        using var dir = new TempFolder();
        var table = StringTable.Load(dir.Write("UI.csv", csv), "UI", "en");
        Assert.True(table.TryGet(key, out var text));
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData("key,text\nok,fine\nbad,\"never closed\nmore,x", "line 3: a quoted field is never closed")]
    [InlineData("id,value\na,b", "expected \"key,text\"")]
    [InlineData("key,text\n,orphan", "record 2 has an empty key")]
    [InlineData("key,text\nlonely", "record 2 (\"lonely\") has no text field")]
    public void AMalformedTableNamesTheFileAndThePlace(string csv, string problem)
    {
        using var dir = new TempFolder();
        var path = dir.Write("Items.csv", csv);
        var e = Assert.Throws<ContentException>(() => StringTable.Load(path, "Items", "en"));
        Assert.Equal(path, e.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void QuotingWritesWhatTheReaderReadsBack()
    {
        var texts = new[] { "plain", "a,b", "say \"hi\"", "two\nlines", "" };
        var csv = "key,text\n" + string.Join("\n", texts.Select((t, i) => $"k{i},{Csv.Quote(t)}"));
        var rows = Csv.Parse(csv, "memory");
        Assert.Equal(texts, rows.Skip(1).Select(r => r[1]));
    }

    /// <summary>
    /// The locales differ on purpose: only en has Items and a blank entry, and pt-BR has no
    /// localeName. The caller disposes the folder.
    /// </summary>
    private static TempFolder Locales()
    {
        var dir = new TempFolder();
        dir.Write("en/UI.csv", "key,text\nlocaleName,English\nplay,Play\nempty,");
        dir.Write("en/Items.csv", "key,text\ni0,Potion");
        dir.Write("de/UI.csv", "key,text\nlocaleName,Deutsch\nplay,Spielen");
        dir.Write("pt-BR/UI.csv", "key,text\nplay,Jogar");
        return dir;
    }

    [Fact]
    public void LookupsFollowTheSelectedLocaleAndMissingEntriesAnswerEmpty()
    {
        using var dir = Locales();
        var loc = new LocalizationService(dir.Path);
        // Locales come back ordered by code, not as written, and pt-BR falls back to its code as
        // name.
        Assert.Equal(["de:Deutsch", "en:English", "pt-BR:pt-BR"], loc.Locales.Select(l => $"{l.code}:{l.name}"));
        Assert.Equal("en", loc.SelectedLocale.code);
        Assert.Equal("Play", loc.GetLocalizedString("UI", "play"));
        Assert.Equal("", loc.GetLocalizedString("UI", "nothing"));
        Assert.Equal("", loc.GetLocalizedString("UI", ""));
        // The Try form tells a blank entry from a missing one; the plain lookup answers empty for
        // both.
        Assert.True(loc.TryGetLocalizedString("UI", "empty", out var blank) && blank == "");

        var changed = new List<string>();
        loc.SelectedLocaleChanged += l => changed.Add(l.code);
        // A system-style name narrows to its language, de; further down, "pt" widens to pt-BR.
        loc.SelectedLocale = loc.FindLocale("de_DE.UTF-8")!;
        string? viaCallback = null;
        var request = loc.GetLocalizedStringAsync("UI", "play", t => viaCallback = t);
        Assert.True(request.IsDone);
        Assert.Equal(("Spielen", "Spielen"), (request.Result, viaCallback));
        Assert.Equal(["de"], changed);
        Assert.Equal("pt-BR", loc.FindLocale("pt")!.code);
        Assert.Null(loc.FindLocale("fr"));
    }

    [Fact]
    public void AMissingTableIsReportedOnceByItsPathAndReadsAsEmpty()
    {
        using var dir = Locales();
        var loc = new LocalizationService(dir.Path);
        using var log = Log.BeginCapture();
        Assert.Equal("", loc.GetLocalizedString("Quests", "q1"));
        Assert.Equal("", loc.GetLocalizedString("Quests", "q2"));
        // Two different keys were asked for, so one entry shows the report is per table, not per
        // key.
        Assert.Equal(1, log.Count(Path.Combine(dir.Path, "en", "Quests.csv")));

        using var broken = new TempFolder();
        broken.Write("en/UI.csv", "key,text\nx,\"open");
        // Capture starts before the service is built, so a report from the constructor counts too.
        var e = Log.BeginCapture();
        var other = new LocalizationService(broken.Path);
        Assert.Equal("", other.GetLocalizedString("UI", "x"));
        Assert.True(e.Contains("UI.csv: line 2: a quoted field is never closed"));
        e.Dispose();
    }

    [Fact]
    public void TablesLookedUpFromManyThreadsWhilePreloadingAllReadWhole()
    {
        // The start's content readers look texts up on several threads while the texts are preloaded.
        using var dir = new TempFolder();
        var names = LocalizationService.TableNames.Concat(Enumerable.Range(0, 60).Select(i => "Extra" + i)).ToArray();
        foreach (var table in names)
            dir.Write($"en/{table}.csv", $"key,text\n{table}7,text 7\n{table}8,text 8\n");
        for (var round = 0; round < 40; round++)
        {
            var loc = new LocalizationService(dir.Path);
            // Eight readers and one preloader: the count must equal the threads started, or they
            // wait here forever.
            using var start = new Barrier(9);
            var faults = new System.Collections.Concurrent.ConcurrentBag<Exception>();
            void Run(Action work)
            {
                // An exception escaping a thread would end the test process, so it is collected
                // and asserted after the joins.
                try { start.SignalAndWait(); work(); }
                catch (Exception e) { faults.Add(e); }
            }
            var threads = Enumerable.Range(0, 8).Select(n => new Thread(() => Run(() =>
            {
                for (var k = 0; k < names.Length; k++)
                {
                    // Each thread walks the tables in its own order: n = 2 starts at 2 and moves
                    // by 3, giving 2, 5, 8 and so on, wrapping at the end.
                    var table = names[(k * (n + 1) + n) % names.Length];
                    if (loc.GetLocalizedString(table, table + "7") != "text 7") throw new InvalidDataException($"{table} read short");
                }
            }))).Append(new Thread(() => Run(loc.Preload))).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Empty(faults);
            // The second entry is checked as well, since a table cut short after its first would
            // pass the threads' own check.
            Assert.All(names, table => Assert.Equal("text 8", loc.GetLocalizedString(table, table + "8")));
        }
    }
}
