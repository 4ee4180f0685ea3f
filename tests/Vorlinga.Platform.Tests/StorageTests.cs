/*
 * Covers the everyday contract of the two key-value stores and the choice of the data folder.
 * Values are written by one store and read by a second one opened on the same folder, so every
 * check goes through the file. The damage tests change the saved file between the two and look at
 * which values come back, from the backup or from what still verifies, and at the logged line. The
 * game state tests also look at the raw files, where no value may be readable.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Tests;

/// <summary>
/// Tests that read the log start the capture after the file has been damaged and before the second
/// store opens, so the lines they find come from that load.
/// </summary>
public class StorageTests
{
    /// <summary>
    /// Returns the shared interface, so the round trip can use nothing that only one of the two
    /// stores offers.
    /// </summary>
    private static IKeyValueStore Open(string kind, string dir) =>
        kind == "settings" ? SettingsStore.InFolder(dir) : new GameStateStore(dir);

    [Theory]
    [InlineData("settings")]
    [InlineData("gamestate")]
    public void EveryValueTypeRoundTripsThroughTheFile(string kind)
    {
        using var dir = new TempFolder();
        var store = Open(kind, dir.Path);
        // Quotes, a line break, accented letters and an emoji outside the basic Unicode plane test
        // both the JSON escaping and the encoding of the file.
        store.SetString("PlayerName", "Ilse, \"the\" farmer\n½ é 🐸");
        store.SetString("Empty", "");
        store.SetInt("Money", -2147483648);
        store.SetFloat("Music", -15.25f);
        // A float this small is normally written with an exponent, so it tests that the text form
        // is read back to exactly the same value.
        store.SetFloat("Tiny", 1e-7f);
        store.SetBool("Sound", true);
        store.SetBool("Off", false);
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.Save();

        var back = Open(kind, dir.Path);
        Assert.Equal("Ilse, \"the\" farmer\n½ é 🐸", back.GetString("PlayerName"));
        Assert.True(back.HasKey("Empty"));
        // The default passed here differs from the stored value, so an empty string that was lost
        // on the way would show up. The check of "Off" below uses true as its default for the same
        // reason.
        Assert.Equal("", back.GetString("Empty", "default"));
        Assert.Equal(int.MinValue, back.GetInt("Money"));
        Assert.Equal(-15.25f, back.GetFloat("Music"));
        Assert.Equal(1e-7f, back.GetFloat("Tiny"));
        Assert.True(back.GetBool("Sound"));
        Assert.False(back.GetBool("Off", true));
        Assert.False(back.HasKey("Gone"));
        // A value read as another type gives the default rather than a guess.
        Assert.Equal(7, back.GetInt("PlayerName", 7));
        back.DeleteAll();
        back.Save();
        Assert.False(Open(kind, dir.Path).HasKey("Money"));
    }

    [Fact]
    public void NoValueOfTheGameStateIsWrittenInTheClear()
    {
        using var dir = new TempFolder();
        var store = new GameStateStore(dir.Path);
        const string secret = "Marigold-Farm-4471";
        store.SetString("FarmName", secret);
        store.SetInt("Money", 987654321);
        store.Save();
        store.Save(); // a second save writes the backup too
        store.SetInt("Money", 123456789);
        store.Save();
        // Goes through all files in the folder, so the key file and the backup with the earlier
        // amount are searched too, each for the plain value and its Base64 form.
        foreach (var file in Directory.GetFiles(dir.Path))
        {
            var text = File.ReadAllText(file);
            foreach (var plain in new[] { secret, "987654321", "123456789" })
            {
                Assert.DoesNotContain(plain, text);
                Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(plain)), text);
            }
        }
        // The same value written twice is sealed differently (a fresh IV each time).
        Assert.NotEqual(Sealed(dir.Path, "FarmName"), SealedAfterRewrite(dir.Path, "FarmName", secret));
        // Unix file modes do not exist on Windows, so the check that only the owner may read and
        // write the key runs elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir.Path, GameStateStore.KeyFileName)));
    }

    /// <summary>
    /// Reads the stored text straight from the JSON without opening a store. In the comparison
    /// above it runs before SealedAfterRewrite, because C# evaluates arguments from left to right,
    /// so it returns the text from before the rewrite.
    /// </summary>
    private static string Sealed(string dir, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dir, GameStateStore.FileName)))!["values"]![key]!.GetValue<string>();

    private static string SealedAfterRewrite(string dir, string key, string value)
    {
        var s = new GameStateStore(dir);
        // Sets another value first, so the value that follows is a real change and gets sealed
        // anew instead of keeping its stored text.
        s.SetString(key, value + "x");
        s.SetString(key, value);
        s.ForceSave();
        return Sealed(dir, key);
    }

    public enum Damage { CutShort, FlippedValue, SwappedValues, NotJson }

    /// <summary>
    /// Changes the file in place. FlippedValue needs a Money entry and SwappedValues needs Days as
    /// well, so the caller must have saved both.
    /// </summary>
    private static void Apply(Damage damage, string file)
    {
        var text = File.ReadAllText(file);
        switch (damage)
        {
            case Damage.CutShort:
                File.WriteAllText(file, text[..(text.Length / 2)]);
                break;
            case Damage.FlippedValue:
            {
                var root = JsonNode.Parse(text)!;
                var v = root["values"]!["Money"]!.GetValue<string>().ToCharArray();
                // Picks a character that is sure to differ: an A becomes B, anything else becomes
                // A. The length stays the same, so the file is still sound JSON.
                v[10] = v[10] == 'A' ? 'B' : 'A';
                root["values"]!["Money"] = new string(v);
                File.WriteAllText(file, root.ToJsonString());
                break;
            }
            case Damage.SwappedValues:
            {
                var root = JsonNode.Parse(text)!;
                var values = root["values"]!;
                var money = values["Money"]!.GetValue<string>();
                // Both texts are genuine and only stand under the wrong keys. The tests expect
                // both to fail, so a sealed value is tied to the key it was written for.
                values["Money"] = values["Days"]!.GetValue<string>();
                values["Days"] = money;
                File.WriteAllText(file, root.ToJsonString());
                break;
            }
            case Damage.NotJson:
                File.WriteAllBytes(file, [0, 1, 2, 3, 200, 201]);
                break;
        }
    }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.FlippedValue)]
    [InlineData(Damage.SwappedValues)]
    [InlineData(Damage.NotJson)]
    public void ADamagedGameStateFileFallsBackToTheBackupWithALoggedError(Damage damage)
    {
        using var dir = new TempFolder();
        var store = new GameStateStore(dir.Path);
        store.SetInt("Money", 100);
        store.SetInt("Days", 3);
        store.Save();
        // Days is not set again, but the backup is a whole file, so it holds both 100 and 3. The
        // result below must be that pair.
        store.SetInt("Money", 250);
        store.Save(); // the first save is now the backup
        Apply(damage, store.FilePath);

        using var log = Log.BeginCapture();
        var back = new GameStateStore(dir.Path);
        Assert.Equal((100, 3), (back.GetInt("Money"), back.GetInt("Days")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(GameStateStore.FileName));
    }

    /// <summary>
    /// The flipped Money fails alone and Days survives as 3; swapped values both fail; a file cut
    /// in half cannot be parsed, so nothing survives. The -1 stands for a value that is missing, as
    /// it is the default passed when reading.
    /// </summary>
    [Theory]
    [InlineData(Damage.FlippedValue, -1, 3)]
    [InlineData(Damage.SwappedValues, -1, -1)]
    [InlineData(Damage.CutShort, -1, -1)]
    public void WithoutABackupOnlyTheValuesThatVerifySurvive(Damage damage, int money, int days)
    {
        using var dir = new TempFolder();
        var store = new GameStateStore(dir.Path);
        store.SetInt("Money", 250);
        store.SetInt("Days", 3);
        store.Save();
        Apply(damage, store.FilePath);

        using var log = Log.BeginCapture();
        var back = new GameStateStore(dir.Path);
        Assert.Equal((money, days), (back.GetInt("Money", -1), back.GetInt("Days", -1)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
        // Saving after damage must not put the damaged file in the backup's place.
        back.SetInt("Money", 5);
        back.Save();
        Assert.Equal(5, new GameStateStore(dir.Path).GetInt("Money"));
    }

    [Fact]
    public void ALostKeyFileStartsEmptyAndKeepsTheUnreadableSaveAside()
    {
        using var dir = new TempFolder();
        var store = new GameStateStore(dir.Path);
        store.SetString("PlayerName", "Ilse");
        store.Save();
        // Opening without a key file makes a new key, and nothing sealed under the old one
        // verifies any more. The save is kept under a new name in case the old key turns up again.
        File.Delete(store.KeyPath);

        using var log = Log.BeginCapture();
        var back = new GameStateStore(dir.Path);
        Assert.False(back.HasKey("PlayerName"));
        Assert.True(log.Contains("cannot be read"));
        Assert.Contains(Directory.GetFiles(dir.Path), f => f.Contains(".unreadable-"));
    }

    [Fact]
    public void ADamagedSettingsEntryFallsBackToItsDefaultWithALoggedLine()
    {
        using var dir = new TempFolder();
        // Music has a text that is no number and Zoom has no value at all, while SFX is sound. The
        // damaged two must give the caller's defaults, -15 and 2, and SFX its stored -18.
        var path = dir.Write(SettingsStore.FileName, """
            { "values": { "Music": { "type": "float", "value": "loud" }, "SFX": { "type": "float", "value": "-18" }, "Zoom": { "type": "int" } } }
            """);
        using var log = Log.BeginCapture();
        var s = new SettingsStore(path);
        Assert.Equal((-15f, -18f, 2), (s.GetFloat("Music", -15f), s.GetFloat("SFX"), s.GetInt("Zoom", 2)));
        // One line names every damaged entry.
        Assert.Single(log.Entries, e => e.Text.Contains("'Music', 'Zoom'") && e.Text.Contains(SettingsStore.FileName));
        Assert.Equal(LoadOutcome.Partial, s.LoadOutcome);
    }

    [Fact]
    public void ASettingsFileThatIsNotJsonUsesTheBackup()
    {
        using var dir = new TempFolder();
        var s = SettingsStore.InFolder(dir.Path);
        s.SetInt("Zoom", 3);
        s.Save();
        s.SetInt("Zoom", 4);
        s.Save();
        File.WriteAllText(s.FilePath, "{ \"values\": ");
        using var log = Log.BeginCapture();
        var back = SettingsStore.InFolder(dir.Path);
        // The backup holds the first save, so Zoom comes back as 3 and the later 4 is lost with
        // the main file.
        Assert.Equal(3, back.GetInt("Zoom"));
        Assert.True(log.Contains("was loaded instead"));
        Assert.Equal(StoreNoticeKind.RestoredFromBackup, Assert.Single(back.Notices).Kind);
    }

    /// <summary>
    /// An override is used exactly as given, while the XDG folder gets "vorlinga" added. A relative
    /// XDG path is ignored, and the null stands for the default below the home folder, which is
    /// worked out at run time.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg", "/xdg/vorlinga")]
    [InlineData("/tmp/custom", "/xdg", "/tmp/custom")]
    [InlineData(null, "relative/ignored", null)]
    public void TheDataFolderFollowsXdgUnlessOverridden(string? overridePath, string xdg, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when the check fails. Otherwise later tests would see the changed folder.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "vorlinga"), DataFolder.Resolve(overridePath));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }
}
