/*
 * Checks that faulty content stops loading with an exception that carries the path at fault and a
 * readable problem. Each file test writes a small content tree into a temporary folder, breaks one
 * thing in it and loads it through the atlas, the sprite library or the localization service. The
 * assertions compare the exception's File with the exact path and look for the problem within its
 * message. The last test needs no files and checks only how a JSON error is worded.
 */
using System.Text.Json;

namespace Engine.Tests;

/// <summary>Sprite sheets and text tables that cannot be used are named, never skipped or read as empty at the start.</summary>
public class ContentFaultTests
{
    /// <summary>The head of a PNG of the given size: all that the atlas reads of its image.</summary>
    private static byte[] PngHead(int w, int h) =>
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w, (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h, 8, 6, 0, 0, 0,
    ];

    /// <summary>
    /// Each row pairs an atlas with the part of the message it must produce. Frame faults also name
    /// the frame, and the last row is cut off in the middle to be invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "image": "sheet.png", "pixelsPerUnit": "16", "frames": {} }""", "\"pixelsPerUnit\" must be a number, not \"16\"")]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": { "x": 0, "y": 0, "w": 16, "h": 16, "pivotX": "left" } } }""", "frame \"a\": \"pivotX\" must be a number, not \"left\"")]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": { "x": 0, "y": 0, "w": 16, "h": 16, "border": [1, 2, "3", 4] } } }""", "frame \"a\": \"border\" must be [left, bottom, right, top], four numbers")]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": [0, 0, 16, 16] } }""", "frame \"a\": must be an object, not Array")]
    [InlineData("""{ "image": "notes.txt", "frames": {} }""", "image \"notes.txt\" is not a PNG file")]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": { "x": 0, "y": 0, "w": 16, "h": 16 } """, "not valid JSON: ")]
    public void AWrongTypedOrBrokenAtlasNamesItsFile(string json, string problem)
    {
        using var dir = new TempFolder();
        // Both images exist and the 16 x 16 frames fit the 32 x 32 sheet, so the fault in the row
        // is the only one to report.
        dir.Write("sheet.png", PngHead(32, 32));
        dir.Write("notes.txt", "not a picture");
        var path = dir.Write("sheet.json", json);
        var e = Assert.Throws<ContentException>(() => SpriteAtlas.Load(path));
        Assert.Equal(path, e.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ALibraryStopsAtABrokenAtlasOrAMissingFolder()
    {
        using var dir = new TempFolder();
        dir.Write("sheets/a.png", PngHead(16, 16));
        dir.Write("sheets/a.json", """{ "image": "a.png", "frames": { "a0": { "x": 0, "y": 0, "w": 16, "h": 16 } } }""");
        // The folder loads while it is sound, which ties the next failure to the file added after
        // it.
        Assert.NotNull(SpriteLibrary.LoadFolder(dir.File_("sheets")).Find("a0"));

        // The broken atlas sits one folder deeper, so this also shows that subfolders are
        // searched.
        var broken = dir.Write("sheets/more/b.json", """{ "image": "b.png", "frames": """);
        Assert.Equal(broken, Assert.Throws<ContentException>(() => SpriteLibrary.LoadFolder(dir.File_("sheets"))).File);
        // For a missing folder, File holds the folder's own path.
        Assert.Equal(dir.File_("none"), Assert.Throws<ContentException>(() => SpriteLibrary.LoadFolder(dir.File_("none"))).File);
    }

    [Theory]
    [InlineData("missing", "text table \"Quests\" of locale \"en\" not found")]
    [InlineData("broken", "line 2: a quoted field is never closed")]
    [InlineData("bad header", "expected \"key,text\"")]
    public void TheStartsPreloadNamesAMissingOrBrokenTable(string fault, string problem)
    {
        using var dir = new TempFolder();
        // Every table starts out valid, so the one changed below is the only possible cause of the
        // exception.
        foreach (var table in LocalizationService.TableNames) dir.Write($"en/{table}.csv", "key,text\nk,v\n");
        var path = dir.File_(Path.Combine("en", fault == "missing" ? "Quests.csv" : "UI.csv"));
        switch (fault)
        {
            case "missing": File.Delete(path); break;
            case "broken": File.WriteAllText(path, "key,text\nx,\"open"); break;
            default: File.WriteAllText(path, "name,value\nx,y"); break;
        }
        using var log = Log.BeginCapture();
        // The service already read the UI table for the locale's name and reported it; the start still stops on it.
        var service = new LocalizationService(dir.Path);
        var e = Assert.Throws<ContentException>(service.Preload);
        Assert.Equal(path, e.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AJsonFaultReadsWithItsPlaceCountedFromOne()
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<int[]>("[1,\n \"two\"]"));
        Assert.Equal("The JSON value could not be converted to System.Int32. (at $[1], line 2, column 7)", ContentException.Describe(e));
    }
}
