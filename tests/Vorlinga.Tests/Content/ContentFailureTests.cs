using Engine;

namespace Game.Tests.Content;

/// <summary>
/// Content the game cannot be played without, broken one file at a time in a copy of the shipped
/// content folder: the game's own start-up (as the desktop program runs it, pictures included)
/// stops with a <see cref="ContentException"/> naming that file, before it builds anything.
/// </summary>
public sealed class ContentFailureTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vorlinga-content-" + Guid.NewGuid().ToString("N"));
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-data-" + Guid.NewGuid().ToString("N"));

    public ContentFailureTests()
    {
        foreach (var dir in Directory.GetDirectories(ContentPaths.Root, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(ContentPaths.Root, dir)));
        foreach (var file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(root, Path.GetRelativePath(ContentPaths.Root, file)));
    }

    public void Dispose()
    {
        // The start pointed the texts at the copy and may have installed part of a table: the
        // shipped English texts and tables go back in, as a start on the shipped content leaves them.
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        MonsterContent.Load();
        ItemCatalogueLoader.Load();
        SaveLoad.sl = null;
        Directory.Delete(root, recursive: true);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private string At(string relative) => Path.Combine(root, relative);

    private void Edit(string relative, Func<string, string> change)
    {
        var before = File.ReadAllText(At(relative));
        var after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(At(relative), after);
    }

    /// <summary>The first number given to a field, replaced by a word.</summary>
    private static string NumberAsText(string text, string field, string word)
    {
        var match = System.Text.RegularExpressions.Regex.Match(text, $"\"{field}\"\\s*:\\s*-?[0-9.]+");
        Assert.True(match.Success, field);
        return text[..match.Index] + $"\"{field}\": \"{word}\"" + text[(match.Index + match.Length)..];
    }

    private static string Replace(string text, string find, string with)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        return text[..at] + with + text[(at + find.Length)..];
    }

    /// <summary>The desktop program's start: its services over the content folder, drawing, then the game's scene.</summary>
    private Scene Start()
    {
        var services = new GameServices(dataDir, root) { HasWindow = true };
        var scene = new Scene("Game", new GameRandom(1)) { Services = services };
        GameSceneBuilder.Build(scene, services);
        return scene;
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "cut world.json", "world.json", "not valid JSON" },
        { "missing world.json", "world.json", "file not found" },
        { "origin as text", "world.json", "sector 0, map 1: \"origin\" must be [x, y], two numbers, not \"0,-1000\"" },
        { "missing map file", "world.json", "map file \"maps/sector0/farm_buildings.tmj\" not found" },
        { "neighbour that is not there", "world.json", "sector 0, map 0: mapsToLoad names (40, 0), which does not exist" },
        { "cut sprite sheet", "sprites/ui.json", "not valid JSON" },
        { "frame pivot as text", "sprites/items.json", "\"pivotX\" must be a number" },
        { "cut dialogue sheet", "sprites/dialog/dialog.json", "not valid JSON" },
        { "cut item table", "data/items/tools.json", "tools.json" },
        { "item price as text", "data/items/potions.json", "potions.json: The JSON value could not be converted to System.Int32. (at $[0].price, line 2" },
        { "cut species table", "data/species.json", "species.json" },
        { "species stat as text", "data/species.json", "species.json: The JSON value could not be converted to System.Int32. (at $[0].hp, line 9, column 17)" },
        { "cut move table", "data/monsters/moves.json", "moves.json" },
        { "move list of nulls", "data/monsters/moves.json", "moves.json: normal[0] is null" },
        { "colours as a list", "data/colors.json", "must be a JSON object, not Array" },
        { "missing text table", "locale/en/Maps.csv", "text table \"Maps\" of locale \"en\" not found" },
        { "broken text table", "locale/en/UI.csv", "a quoted field is never closed" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenContentStopsTheStartNamingTheFile(string fault, string file, string expected)
    {
        Break(fault, file);
        using var log = Log.BeginCapture();
        // Another test may have left its manager behind; what matters is that this start made none.
        var saveBefore = SaveLoad.sl;
        var scene = (Scene?)null;
        var e = Assert.ThrowsAny<ContentException>(() => scene = Start());
        scene?.TearDown();

        Assert.Equal(Path.GetFullPath(At(file)), Path.GetFullPath(e.File));
        Assert.StartsWith(e.File, e.Message);
        Assert.Contains(expected, e.Message);
        // Nothing was built and nothing was saved: the start stopped before the first object.
        Assert.Same(saveBefore, SaveLoad.sl);
        Assert.False(File.Exists(Path.Combine(dataDir, "gamestate.dat")));
    }

    private void Break(string fault, string file)
    {
        switch (fault)
        {
            case "missing world.json" or "missing text table":
                File.Delete(At(file));
                break;
            case "missing map file":
                File.Delete(At("maps/sector0/farm_buildings.tmj"));
                break;
            case "origin as text":
                Edit(file, t => Replace(t, "\"origin\": [0, -1000]", "\"origin\": \"0,-1000\""));
                break;
            case "neighbour that is not there":
                Edit(file, t => Replace(t, "\"mapsToLoad\": [[1, 0]]", "\"mapsToLoad\": [[1, 0], [40, 0]]"));
                break;
            case "frame pivot as text":
                Edit(file, t => NumberAsText(t, "pivotX", "left"));
                break;
            case "item price as text":
                Edit(file, t => NumberAsText(t, "price", "cheap"));
                break;
            case "species stat as text":
                Edit(file, t => NumberAsText(t, "hp", "lots"));
                break;
            case "move list of nulls":
                Edit(file, t => Replace(t, "\"normal\": [", "\"normal\": [null, "));
                break;
            case "colours as a list":
                File.WriteAllText(At(file), """[ "#ff0000", "#00ff00" ]""");
                break;
            case "broken text table":
                Edit(file, t => t + "\nbroken,\"never closed\n");
                break;
            default:
                // Cut short, as a copy that stopped half-way leaves it.
                Edit(file, t => t[..(t.Length / 2)]);
                break;
        }
    }

    /// <summary>
    /// The files are read side by side, some ahead of the start: with two broken, the one a
    /// reading one file after another meets first is reported, however the reads finish.
    /// </summary>
    [Theory]
    [InlineData("cut sprite sheet", "sprites/ui.json", "cut species table", "data/species.json")]
    [InlineData("cut item table", "data/items/tools.json", "cut world.json", "world.json")]
    [InlineData("cut species table", "data/species.json", "colours as a list", "data/colors.json")]
    [InlineData("missing map file", "world.json", "cut dialogue sheet", "sprites/dialog/dialog.json")]
    public void OfTwoBrokenFilesTheOneReadFirstIsReported(string firstFault, string firstFile, string laterFault, string laterFile)
    {
        Break(laterFault, laterFile);
        Break(firstFault, firstFile);
        var saveBefore = SaveLoad.sl;
        var e = Assert.ThrowsAny<ContentException>(() => Start().TearDown());
        Assert.Equal(Path.GetFullPath(At(firstFile)), Path.GetFullPath(e.File));
        Assert.Same(saveBefore, SaveLoad.sl);
    }

    /// <summary>
    /// Cutscene files are read before the townsfolk and maps they name exist and checked at their
    /// step: a file that cannot be parsed and one naming a townsperson nobody is both reported
    /// by the file's name before play.
    /// </summary>
    [Theory]
    [InlineData("cut short", "cutscene 0: no item")]
    [InlineData("unknown townsperson", "npcOnTalk: no townsperson \"nobody\"")]
    public void ABrokenCutsceneFileStopsTheStartNamingIt(string fault, string expected)
    {
        const string file = "data/cutscenes/sector1_map1.json";
        if (fault == "cut short") Edit(file, t => t[..(t.Length / 2)]);
        else Edit(file, t => Replace(t, "\"npcOnTalk\": \"tilda\"", "\"npcOnTalk\": \"nobody\""));
        var services = new GameServices(dataDir, root) { HasWindow = true };
        var scene = new Scene("Game", new GameRandom(1)) { Services = services };
        try
        {
            var e = Assert.ThrowsAny<ContentException>(() => GameSceneBuilder.Build(scene, services));
            Assert.Equal(Path.GetFullPath(At(file)), Path.GetFullPath(e.File));
            if (fault != "cut short") Assert.Contains(expected, string.Join("\n", e.Problems));
        }
        finally { scene.TearDown(); }
    }

    [Fact]
    public void TheShippedContentStartsWithoutAnErrorLine()
    {
        using var log = Log.BeginCapture();
        var scene = Start();
        try
        {
            Assert.NotNull(SaveLoad.sl);
            Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        }
        finally { scene.TearDown(); }
    }
}
