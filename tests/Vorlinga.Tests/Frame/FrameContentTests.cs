/*
 * Checks the shipped content itself instead of fixtures: the audio catalog, the English text
 * tables and the emoji atlas are read through AudioCatalog, LocaleTextSource and ContentPaths,
 * then tested for entries that are looked up by number, key or name. The tests share no state, and
 * most failures name the path or kind at fault.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Frame;

public class FrameContentTests
{
    [Fact]
    public void TheShippedClipTablesLoadWholeAndHoldEveryNumberedEntry()
    {
        using var log = Log.BeginCapture();
        var catalog = AudioCatalog.LoadDefault();
        Assert.Empty(catalog.problems);
        // The counts are lower bounds, so clips can be added freely while a table that was cut
        // short fails.
        Assert.True(catalog.sounds.Length >= 25);
        Assert.True(catalog.uiSounds.Length >= 12);
        Assert.True(catalog.battleSounds.Length >= 3);
        Assert.True(catalog.hitToolSounds.Length >= 3);
        Assert.True(catalog.musics.Length >= 8);
        // A null slot fails here too, because reading its length throws.
        Assert.All(catalog.sounds.Concat(catalog.uiSounds).Concat(catalog.musics), c => Assert.True(c!.length > 0));
        // The night layer is switched in step with the day theme, so their lengths must match.
        Assert.Equal(catalog.musics[0]!.length, catalog.nightLayer!.length, 2);
    }

    [Fact]
    public void TheEnglishTablesParseAndHoldTheKeysTheFrameLooksUp()
    {
        using var log = Log.BeginCapture();
        var tables = LocaleTextSource.ForLocale("en");
        foreach (var name in Helpers.langUINames)
        {
            var path = Path.Combine(tables.Service.Root, "en", name + ".csv");
            if (!File.Exists(path)) continue; // tables of other subsystems may not be written yet
            // The exception is recorded so that the failure message can name the table's path.
            var error = Record.Exception(() => StringTable.Load(path, name, "en"));
            Assert.True(error == null, $"{path}: {error?.Message}");
        }
        string[] uiKeys = ["yes", "no", "questStarted", "questComplete", .. Helpers.dayOfWeekKeys];
        foreach (var key in uiKeys) Assert.NotNull(tables.GetText("UI", key));
        Assert.NotNull(tables.GetText("Other", "errorCopy"));
        // Absent tables are skipped above, so their "not found" lines are let through; another
        // warning or error fails.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info && !e.Text.Contains("not found"));
    }

    [Fact]
    public void TheEmojiSheetHasAFrameSetForEveryKind()
    {
        var atlas = ContentPaths.Combine("sprites", "frame", "emoji.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(atlas));
        var frames = doc.RootElement.GetProperty("frames");
        // The enum name is lowercased to build the key, so Talk needs "emoji_talk_0". Only frame 0
        // is required.
        foreach (var type in Enum.GetValues<EmojiType>())
            Assert.True(frames.TryGetProperty($"emoji_{type.ToString().ToLowerInvariant()}_0", out _), $"no frames for {type}");
        Assert.True(File.Exists(ContentPaths.Combine("sprites", "frame", doc.RootElement.GetProperty("image").GetString()!)));
    }
}
