/*
 * Covers text lookup from key to label: Helpers.GetLocale and its relatives run against the
 * in-memory TableFixture, and the last tests read real CSV files through LocaleFolder. Building a
 * FrameScene installs the text source in a static of Helpers, so each test that looks up text
 * needs a scene first, even one without overlays. A lookup that fails shows the key itself and
 * logs a warning.
 */
using Engine;

namespace Game.Tests.Frame;

public class LocaleTests
{
    /// <summary>
    /// Holds two awkward entries on purpose: "blank" is a single space, and "broken" carries the
    /// text of a failed translation as its value.
    /// </summary>
    private static TableFixture Tables() => new TableFixture()
        .Add("UI", "yes", "Yes").Add("UI", "no", "No")
        .Add("Items", "potion", "Potion")
        .Add("Other", "blank", " ")
        .Add("Other", "broken", "[No translation found for broken]")
        .Add("Other", "greet", "Hello $, welcome to @!")
        .Add("Achievements", "firstCatch", "First catch");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyKeyGivesTheEmptyTextWithoutLookupOrLog(string? key)
    {
        var tables = Tables();
        using var scene = new FrameScene(tables, overlays: false);
        using var log = Log.BeginCapture();
        Assert.Equal("", Helpers.GetLocale(key, LangType.UI));
        // The empty key must return before the source is asked, so neither the list of questions
        // nor the log grows.
        Assert.Empty(tables.Asked);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Three ways to miss: the key is nowhere, the entry holds the failed-translation text, or the
    /// key exists but in another table ("potion" is in Items, not Monsters).
    /// </summary>
    [Theory]
    [InlineData("missingKey", LangType.Items)]
    [InlineData("broken", LangType.Other)]
    [InlineData("potion", LangType.Monsters)]
    public void AMissingEntryGivesTheKeyAndOneWarning(string key, LangType type)
    {
        using var scene = new FrameScene(Tables(), overlays: false);
        using var log = Log.BeginCapture();
        Assert.Equal(key, Helpers.GetLocale(key, type));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("No translation found for key: " + key, warning.Text);
    }

    [Fact]
    public void EntriesComeBackAsWrittenFromTheirKindsTable()
    {
        var tables = Tables();
        using var scene = new FrameScene(tables, overlays: false);
        // A lone space is a real entry for GetLocale and comes back unchanged, not as the key.
        Assert.Equal(" ", Helpers.GetLocale("blank", LangType.Other));
        Assert.Equal("Hello $, welcome to @!", Helpers.GetLocale("greet", LangType.Other));
        // The kind Achs reads a table with a different name, Achievements, so the enum name cannot
        // serve as the table name.
        Assert.Equal("First catch", Helpers.GetLocale("firstCatch", LangType.Achs));
        Assert.Contains("Achievements/firstCatch", tables.Asked);
    }

    [Fact]
    public void SetLocalizedJoinsPrefixTextSuffixAndClearsForABlankEntry()
    {
        using var scene = new FrameScene(Tables(), overlays: false);
        var label = scene.NewLabel();
        // The suffix comes before the prefix in the arguments: " x3" and then "> " give "> Potion
        // x3".
        Helpers.SetLocalized(label, LangType.Items, "potion", " x3", "> ");
        Assert.Equal("> Potion x3", label.text);
        // A blank entry clears the label altogether; the prefix and suffix are dropped with it.
        Helpers.SetLocalized(label, LangType.Other, "blank", " x3", "> ");
        Assert.Equal("", label.text);
        using var log = Log.BeginCapture();
        // SetLocalized writes the failed-translation text as it stands and logs nothing, whereas
        // GetLocale replaces it with the key and warns.
        Helpers.SetLocalized(label, LangType.Other, "broken");
        Assert.Equal("[No translation found for broken]", label.text);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The arguments fill numbered placeholders, so {0} takes "Mira".
    /// </summary>
    [Fact]
    public void SetLocalizedWithArgsFillsThePlaceholders()
    {
        using var scene = new FrameScene(new TableFixture().Add("UI", "owner", "Owner: {0}"), overlays: false);
        var label = scene.NewLabel();
        Helpers.SetLocalizedWithArgs(label, LangType.UI, "owner", ["Mira"]);
        Assert.Equal("Owner: Mira", label.text);
    }

    [Fact]
    public void YesNoComesInTheAskedOrder()
    {
        using var scene = new FrameScene(Tables(), overlays: false);
        Assert.Equal(["Yes", "No"], Helpers.GetYesNoLocale(true));
        Assert.Equal(["No", "Yes"], Helpers.GetYesNoLocale(false));
    }

    /// <summary>
    /// The accented case shows that capitalising is not limited to ASCII letters. Empty and null
    /// come back as they were.
    /// </summary>
    [Theory]
    [InlineData("hello world", "Hello world")]
    [InlineData("éclair", "Éclair")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void CapitalizeFirstChangesOnlyTheFirstCharacter(string? input, string? expected) =>
        Assert.Equal(expected, Helpers.CapitalizeFirst(input));

    [Fact]
    public void EveryTextKindHasItsTable()
    {
        Assert.Equal(15, Helpers.langUINames.Length);
        Assert.Equal("Achievements", Helpers.TableName(LangType.Achs));
        Assert.Equal("Tutorial", Helpers.TableName(LangType.Tutorial));
        // The kinds number from 0 to 14, so 15 is the first value past the table names and must
        // give null, not throw.
        Assert.Null(Helpers.TableName((LangType)15));
    }

    /// <summary>A locale folder "en" with the given table files, read through the engine's service.</summary>
    private sealed class LocaleFolder : IDisposable
    {
        /// <summary>
        /// Each instance gets its own temporary directory, which Dispose removes with everything in
        /// it.
        /// </summary>
        private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorlinga-locale-");

        public LocaleFolder(params (string table, string csv)[] files)
        {
            // An empty table name stands for the "en" folder itself, which must exist before the
            // files are written.
            Directory.CreateDirectory(TablePath(""));
            foreach (var (table, csv) in files) File.WriteAllText(TablePath(table), csv);
            Texts = new LocaleTextSource(new LocalizationService(dir.FullName, "en"));
        }

        public LocaleTextSource Texts { get; }
        public string TablePath(string table) => table == "" ? Path.Combine(dir.FullName, "en") : Path.Combine(dir.FullName, "en", table + ".csv");
        public void Dispose() => dir.Delete(recursive: true);
    }

    /// <summary>
    /// Only the UI table exists. Two keys are asked of Other, yet its missing file is reported
    /// once, with the path.
    /// </summary>
    [Fact]
    public void AMissingTableFileIsReportedOnceByNameAndKeysShow()
    {
        using var folder = new LocaleFolder(("UI", "key,text\nyes,Yes\n"));
        using var scene = new FrameScene(folder.Texts, overlays: false);
        using var log = Log.BeginCapture();
        Assert.Equal("Yes", Helpers.GetLocale("yes", LangType.UI));
        Assert.Equal("dailySales", Helpers.GetLocale("dailySales", LangType.Other));
        Assert.Equal("total", Helpers.GetLocale("total", LangType.Other));
        // The warnings for single keys read "No translation found", which does not contain "not
        // found", so the filter leaves just the line about the file.
        var missing = Assert.Single(log.Entries, e => e.Text.Contains("not found") && e.Text.Contains("Other"));
        Assert.Contains(folder.TablePath("Other"), missing.Text);
    }

    [Fact]
    public void TableFieldsFollowQuotingRules()
    {
        using var folder = new LocaleFolder(("UI", "key,text\r\na,\"one, two\"\nb,\"say \"\"hi\"\"\"\nc,\"line\nbreak\"\nd,\n"),
            ("Other", "key,text\nx,\"never closed\n"));
        using var scene = new FrameScene(folder.Texts, overlays: false);
        Assert.Equal("one, two", Helpers.GetLocale("a", LangType.UI));
        Assert.Equal("say \"hi\"", Helpers.GetLocale("b", LangType.UI));
        Assert.Equal("line\nbreak", Helpers.GetLocale("c", LangType.UI));
        // An empty field counts as missing, so the key is shown.
        Assert.Equal("d", Helpers.GetLocale("d", LangType.UI));
        // Capture begins only now, so the report of the broken table has to come from the first
        // lookup in Other, not from the UI lookups before it.
        using var log = Log.BeginCapture();
        Assert.Equal("x", Helpers.GetLocale("x", LangType.Other));
        Assert.Contains(log.Entries, e => e.Text.Contains(folder.TablePath("Other")) && e.Text.Contains("line 2"));
    }
}
