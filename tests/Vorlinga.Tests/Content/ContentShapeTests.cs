using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Content;

/// <summary>One copy of the shipped content for the whole table; each case breaks one file and puts it back.</summary>
public sealed class ContentCopy : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "vorlinga-shapes-" + Guid.NewGuid().ToString("N"));

    public ContentCopy()
    {
        foreach (var dir in Directory.GetDirectories(ContentPaths.Root, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(ContentPaths.Root, dir)));
        foreach (var file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(ContentPaths.Root, file)));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>
/// Every data file of the content folder, given a shape it must not have (a list, a bare number,
/// an object of one empty record, a copy cut half-way, a field of the wrong type), and the first
/// map cut: the game's own start-up stops with a <see cref="ContentException"/> naming that file.
/// </summary>
public sealed class ContentShapeTests : IClassFixture<ContentCopy>, IDisposable
{
    private readonly ContentCopy copy;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-data-" + Guid.NewGuid().ToString("N"));

    public ContentShapeTests(ContentCopy copy) => this.copy = copy;

    public void Dispose()
    {
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        MonsterContent.Load();
        ItemCatalogueLoader.Load();
        SaveLoad.sl = null;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    public static readonly string[] Shapes = ["[]", "7", "{\"x\":{}}", "cut", "wrong-typed field"];

    public static TheoryData<string, string> Cases()
    {
        var d = new TheoryData<string, string>();
        var data = Path.Combine(ContentPaths.Root, "data");
        foreach (var file in Directory.GetFiles(data, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            foreach (var shape in Shapes)
                d.Add(Path.GetRelativePath(ContentPaths.Root, file).Replace('\\', '/'), shape);
        d.Add("maps/sector1/player_house.tmj", "cut");
        return d;
    }

    /// <summary>The file's first plain value (in reading order) of another type: a number as a word, a word or a flag as a number.</summary>
    private static string WrongTyped(string text)
    {
        var root = JsonNode.Parse(text)!;
        Assert.True(Mistype(root), "the file has no value to mistype");
        return root.ToJsonString();

        static bool Mistype(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o.ToList())
                    {
                        if (child is JsonValue v) { o[name] = Other(v); return true; }
                        if (Mistype(child)) return true;
                    }
                    return false;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        if (a[i] is JsonValue v) { a[i] = Other(v); return true; }
                        if (Mistype(a[i])) return true;
                    }
                    return false;
                default:
                    return false;
            }
        }

        static JsonNode Other(JsonValue v) => v.GetValueKind() == JsonValueKind.Number ? JsonValue.Create("many") : JsonValue.Create(7);
    }

    private static string Broken(string text, string shape) => shape switch
    {
        "cut" => text[..(text.Length / 2)],
        "wrong-typed field" => WrongTyped(text),
        _ => shape,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_file_of_the_wrong_shape_stops_the_start_naming_it(string file, string shape)
    {
        var path = Path.Combine(copy.Root, file);
        var good = File.ReadAllText(path);
        File.WriteAllText(path, Broken(good, shape));
        var scene = (Scene?)null;
        try
        {
            using var log = Log.BeginCapture();
            var services = new GameServices(dataDir, copy.Root) { HasWindow = true };
            var e = Assert.ThrowsAny<ContentException>(() =>
            {
                scene = new Scene("Game", new GameRandom(1)) { Services = services };
                GameSceneBuilder.Build(scene, services);
            });
            // The whole message goes with a wrong file, so a fault met in another file explains itself.
            Assert.True(Path.GetFullPath(path) == Path.GetFullPath(e.File), $"expected {path} to be named, the start said: {e.Message}\n{e.InnerException}");
            Assert.StartsWith(e.File, e.Message);
        }
        finally
        {
            scene?.TearDown();
            File.WriteAllText(path, good);
        }
    }

    public static TheoryData<string, string> BrokenTogether()
    {
        var sheets = Directory.GetFiles(Path.Combine(ContentPaths.Root, "sprites"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => "sprites/" + Path.GetFileName(f)).ToArray();
        return new() { { "data/species.json", "data/items/seeds.json" }, { sheets[^1], sheets[0] } };
    }

    /// <summary>Files the start reads side by side, both cut: the one named is the one a reading in order meets first.</summary>
    [Theory]
    [MemberData(nameof(BrokenTogether))]
    public void Two_files_read_side_by_side_and_both_broken_name_the_first_in_order(string later, string first)
    {
        var paths = new[] { Path.Combine(copy.Root, later), Path.Combine(copy.Root, first) };
        var good = paths.Select(File.ReadAllText).ToArray();
        for (int i = 0; i < paths.Length; i++) File.WriteAllText(paths[i], Broken(good[i], "cut"));
        var scene = (Scene?)null;
        try
        {
            using var log = Log.BeginCapture();
            var services = new GameServices(dataDir, copy.Root) { HasWindow = true };
            var e = Assert.ThrowsAny<ContentException>(() =>
            {
                scene = new Scene("Game", new GameRandom(1)) { Services = services };
                GameSceneBuilder.Build(scene, services);
            });
            Assert.Equal(Path.GetFullPath(paths[1]), Path.GetFullPath(e.File));
        }
        finally
        {
            scene?.TearDown();
            for (int i = 0; i < paths.Length; i++) File.WriteAllText(paths[i], good[i]);
        }
    }
}
