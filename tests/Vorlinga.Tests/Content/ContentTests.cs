/*
 * Checks the game content through MapContentValidator and through the generator that makes it.
 * ShippedWorldTests reads the real content folder, mostly through one shared validator run, and
 * pins down addresses, cells and sprite frames by name. BrokenFixtureTests builds a small
 * error-free world in a temporary folder for each test, rewrites one or more of its files and then
 * looks for the exact error text. GeneratorTests runs the generator as a separate process and
 * compares what it writes with the committed files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

public class ShippedWorldTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the field is static: the whole
    /// world is validated once, on first use, and the tests that use it only read Errors and Maps.
    /// </summary>
    static readonly Lazy<MapContentValidator> Shipped = new(() => new MapContentValidator(Engine.ContentPaths.Root).Run());

    [Fact]
    public void Every_map_loads_and_every_reference_resolves()
    {
        // The errors are joined into the failure message, so one failed run lists them all. Maps
        // must not be empty either, because a run that found no maps would have no errors to
        // report.
        var v = Shipped.Value;
        Assert.True(v.Errors.Count == 0, string.Join("\n", v.Errors));
        Assert.NotEmpty(v.Maps);
    }

    // Addresses the rules reach by number: the farm, the town maps, the start house, the mine entrance,
    // the visiting-NPC maps, the festival and museum maps and the arena rooms.
    [Theory]
    [InlineData(0, 0)] [InlineData(0, 1)] [InlineData(1, 0)] [InlineData(1, 1)] [InlineData(1, 5)] [InlineData(1, 6)]
    [InlineData(1, 7)] [InlineData(1, 10)] [InlineData(1, 17)] [InlineData(1, 18)] [InlineData(1, 19)] [InlineData(2, 2)]
    [InlineData(2, 4)] [InlineData(5, 9)] [InlineData(5, 10)] [InlineData(10, 1)] [InlineData(10, 3)] [InlineData(11, 4)]
    public void Fixed_addresses_exist(int sector, int map) => Assert.True(Shipped.Value.Maps.ContainsKey((sector, map)), $"map ({sector}, {map}) is missing");

    [Fact]
    public void Starting_house_has_its_bed_as_first_other_object()
    {
        // Single throws when the house holds no bed or more than one, and again when the bed has
        // no otherObjects property, so those cases fail here before the value is compared with 0.
        var house = Shipped.Value.Maps[(1, 6)];
        var bed = house.Objects.Select(o => o.Obj).Single(o => o.GetProperty("type").GetString() == "Bed");
        var index = bed.GetProperty("properties").EnumerateArray().Single(p => p.GetProperty("name").GetString() == "otherObjects");
        Assert.Equal(0, index.GetProperty("value").GetInt32());
    }

    [Theory]
    [InlineData(-109.5, -7.0)]
    [InlineData(-102.5, -10.5)]
    public void Mine_arrival_points_are_walkable_cells_of_the_mine_entrance(double wx, double wy)
    {
        // The points are world positions, so they must be turned into cells of the map by taking
        // off its origin before they can be looked up.
        var m = Shipped.Value.Maps[(1, 10)];
        // Floor is needed because the positions are negative: -109.5 lies in cell -110, while a
        // plain cast to int would cut it to -109, one cell too far to the right.
        int x = (int)Math.Floor(wx) - m.Origin.X, y = (int)Math.Floor(wy) - m.Origin.Y;
        Assert.InRange(x, 0, m.W - 1);
        Assert.InRange(y, 0, m.H - 1);
        // World y grows upward but map rows are counted from the top, so the row is flipped: with
        // 4 rows, y 1 is row 2. The failure message keeps the unflipped y.
        Assert.True(MapContentValidator.Walkable(m, x, m.H - 1 - y), $"cell ({x}, {y}) of the mine entrance is blocked");
    }

    [Fact]
    public void Farm_has_tillable_soil_and_routes_have_tall_grass_and_water()
    {
        var v = Shipped.Value;
        var farm = v.Maps[(0, 0)];
        // A single counter walks the whole map row by row: the remainder gives the column and the
        // quotient the row, so in a map 4 wide, 6 is column 2 of row 1. One matching cell is
        // enough.
        Assert.Contains(Enumerable.Range(0, farm.W * farm.H), i => farm.KindAt("Ground", i % farm.W, i / farm.W) == "farm");
        foreach (var route in new[] { (1, 0), (1, 5) })
        {
            var m = v.Maps[route];
            Assert.Contains(Enumerable.Range(0, m.W * m.H), i => m.HasTile("TallGrass", i % m.W, i / m.W));
            Assert.Contains(Enumerable.Range(0, m.W * m.H), i => m.KindAt("Water", i % m.W, i / m.W) == "water");
        }
    }

    [Fact]
    public void Sprite_sheets_cover_every_species_item_kind_and_character_frame()
    {
        // Uses a validator of its own and does not call Run, so the check for an empty Errors list
        // at the end is about reading these sheets and not about the maps.
        var v = new MapContentValidator(Engine.ContentPaths.Root);
        var battle = v.Frames("monsters_battle");
        var walk = v.Frames("monsters_map");
        // Species ids run from 0 to 115 here. The bound is written out, so when species are added
        // it has to be raised for their frames to be checked.
        for (int id = 0; id < 116; id++)
        {
            Assert.True(battle.ContainsKey($"mon_{id}_battle_0") && battle.ContainsKey($"mon_{id}_battle_1"), $"species {id} has no battle frames");
            foreach (var d in new[] { "up", "down", "left", "right" }) Assert.True(walk.ContainsKey($"mon_{id}_map_{d}_1"), $"species {id} has no {d} walker");
        }
        var icons = v.Frames("items");
        // Each kind needs eight icons, numbered 0 to 7. A new item kind must be added to this list
        // by hand to be covered.
        foreach (var kind in new[] { "potion", "vum", "bait", "evo", "tms", "fish", "food", "misc", "seed", "tool", "none", "build", "quest", "held", "ore", "gem", "egg", "tile", "flowers", "clothing", "pack", "update", "currency" })
            for (int n = 0; n < 8; n++) Assert.True(icons.ContainsKey($"icon_{kind}_{n}"), $"icon_{kind}_{n} missing");
        var player = v.Frames("player");
        foreach (var g in new[] { "m", "f" })
            foreach (var layer in new[] { "body0", "hair0", "shirt0", "pants0", "shoes0", "hat0" })
            {
                // The var pattern always matches, so it only names the joined key inside the
                // expression and the other branch is not taken. For m and body0 the frame looked
                // up is player_m_body0_left_walk_19.
                var f = player[$"{g}_{layer}" is var key ? $"player_{key}_left_walk_19" : ""];
                Assert.Equal(16, f.GetProperty("w").GetInt32());
                Assert.Equal(32, f.GetProperty("h").GetInt32());
                Assert.Equal(0.25, f.GetProperty("pivotY").GetDouble());
            }
        // Only the presence of the border entry is checked, not its numbers.
        Assert.True(v.Frames("ui")["panel"].TryGetProperty("border", out _));
        Assert.Empty(v.Errors);
    }
}

/// <summary>A two-map world written to a temporary folder; each test breaks one thing in it.</summary>
public sealed class BrokenFixtureTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, so tests that run at the same time do not write
    /// over each other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "vorlinga-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes the error-free world that each test starts from. The folders come first, because the
    /// file writes below do not create them.
    /// </summary>
    public BrokenFixtureTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "maps", "tilesets"));
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        Directory.CreateDirectory(Path.Combine(root, "locale", "en"));
        File.WriteAllText(Path.Combine(root, "locale", "en", "Maps.csv"), "key,text\nmapA,Map A\nmapB,Map B\n");
        // The tileset below names its image as ../../sprites/tiles.png, relative to maps/tilesets,
        // so a real sheet is copied to that place under that name.
        File.Copy(Path.Combine(Engine.ContentPaths.Root, "sprites", "terrain.png"), Path.Combine(root, "sprites", "tiles.png"));
        // Maps refer to these tiles by id plus 1, because their tileset starts at firstgid 1:
        // water has id 2 here and is written as 3 in a layer. Id 0 has no entry and serves as
        // plain ground.
        File.WriteAllText(Path.Combine(root, "maps", "tilesets", "tiles.tsj"), """
            {"type":"tileset","name":"tiles","tilewidth":16,"tileheight":16,"tilecount":5,"columns":5,"image":"../../sprites/tiles.png",
             "tiles":[{"id":1,"properties":[{"name":"name","type":"string","value":"bridge_h"}]},
                      {"id":2,"properties":[{"name":"name","type":"string","value":"water_0"},{"name":"kind","type":"string","value":"water"}]},
                      {"id":3,"properties":[{"name":"name","type":"string","value":"grass_0"},{"name":"outdoor","type":"bool","value":true}]},
                      {"id":4,"properties":[{"name":"name","type":"string","value":"door_inner"}]}]}
            """);
        WriteWorld();
        // The two portals name each other as destination, which the validator demands. Both stand
        // on cell (2, 1) and face Down, so the arrival cell is (2, 2) on either map.
        WriteMap("a.tmj", "mapA", Portal("toB", "1,0", "toA", "Down", 2, 1));
        WriteMap("b.tmj", "mapB", Portal("toA", "0,0", "toB", "Down", 2, 1));
    }

    /// <summary>
    /// A file that is still held open makes the delete throw an IOException. It is swallowed so
    /// that the cleanup does not fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    void WriteWorld(string startB = "[1, 1]")
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stand as they are. Map b starts at x 100, far from the four columns of map a, so
        // the two do not overlap.
        File.WriteAllText(Path.Combine(root, "world.json"), $$"""
            {"sectors":[
              {"id":0,"name":"A","maps":[{"id":0,"file":"maps/a.tmj","nameKey":"mapA","music":0,"inside":true,"town":-1,"origin":[0,0],"playerStart":[1,1]}]},
              {"id":1,"name":"B","maps":[{"id":0,"file":"maps/b.tmj","nameKey":"mapB","music":0,"inside":true,"town":-1,"origin":[100,0],"playerStart":{{startB}}}]}
            ]}
            """);
    }

    /// <summary>
    /// Takes the position in cells and writes it in pixels, 16 to a cell, so x 2 becomes 32. The
    /// target is text in the form SECTOR,MAP, which lets a test pass in a malformed one.
    /// </summary>
    static JsonObject Portal(string name, string target, string dest, string dir, int x, int y) => new()
    {
        ["id"] = 1, ["name"] = name, ["type"] = "Portal", ["x"] = x * 16, ["y"] = y * 16, ["width"] = 16, ["height"] = 16,
        ["properties"] = new JsonArray(
            new JsonObject { ["name"] = "mapToLoad", ["type"] = "string", ["value"] = target },
            new JsonObject { ["name"] = "destinationPortal", ["type"] = "string", ["value"] = dest },
            new JsonObject { ["name"] = "spawnDir", ["type"] = "string", ["value"] = dir }),
    };

    /// <summary>A 4x4 map of plain ground (tile 1) with the given objects; the optional edit changes a layer cell.</summary>
    void WriteMap(string file, string nameKey, JsonObject obj, Action<JsonObject>? edit = null)
    {
        var layers = new JsonArray();
        // One layer is made for each name the validator knows, in the same order, so the fixture
        // follows that list when it grows. Cells hold 0, which means no tile in Tiled, except on
        // Ground.
        foreach (var l in MapContentValidator.TileLayers)
            layers.Add(new JsonObject { ["name"] = l, ["type"] = "tilelayer", ["width"] = 4, ["height"] = 4, ["data"] = new JsonArray(Enumerable.Repeat(l == "Ground" ? 1 : 0, 16).Select(v => (JsonNode)v).ToArray()) });
        // The object groups go after the tile layers, so a tile layer's position in this array
        // equals its position in TileLayers. The missing-layer test relies on that when it removes
        // a layer by index.
        layers.Add(new JsonObject { ["name"] = "Objects", ["type"] = "objectgroup", ["objects"] = new JsonArray(obj) });
        layers.Add(new JsonObject { ["name"] = "Spawns", ["type"] = "objectgroup", ["objects"] = new JsonArray() });
        var map = new JsonObject
        {
            ["width"] = 4, ["height"] = 4, ["tilewidth"] = 16, ["tileheight"] = 16,
            ["properties"] = new JsonArray(new JsonObject { ["name"] = "mapAreaName", ["type"] = "string", ["value"] = nameKey }),
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "tilesets/tiles.tsj" }),
            ["layers"] = layers,
        };
        // The edit sees the finished map just before it is written. Writing replaces the earlier
        // file, so a test can call WriteMap again for a map that the constructor already made.
        edit?.Invoke(map);
        File.WriteAllText(Path.Combine(root, "maps", file), map.ToJsonString());
    }

    /// <summary>
    /// Cells are stored row by row from the top, 4 to a row, so (2, 2) is entry 10. The gid is the
    /// tile id plus 1.
    /// </summary>
    static void SetCell(JsonObject map, string layer, int x, int y, int gid)
    {
        // First throws when the layer is not there, so cells of a layer must be set before that
        // layer is removed.
        var l = map["layers"]!.AsArray().First(n => n!["name"]!.GetValue<string>() == layer)!;
        l["data"]![y * 4 + x] = gid;
    }

    /// <summary>
    /// Makes a new validator on each call, because the tests change files after the constructor has
    /// run and a shared result would miss those changes.
    /// </summary>
    List<string> Errors() => new MapContentValidator(root).Run().Errors;

    /// <summary>
    /// The other tests search for one error among possibly several. This one shows that the world
    /// has none to begin with, so an error found there comes from the test's own change.
    /// </summary>
    [Fact]
    public void Intact_fixture_has_no_errors() => Assert.Empty(Errors());

    [Theory]
    [InlineData("7,0", "toA", "maps/a.tmj: Portal \"toB\": mapToLoad (7, 0) does not exist")]
    [InlineData("1,0", "nowhere", "maps/a.tmj: Portal \"toB\": destinationPortal \"nowhere\" is not a portal on maps/b.tmj")]
    [InlineData("sector one", "toA", "maps/a.tmj: Portal \"toB\": mapToLoad \"sector one\" is not SECTOR,MAP")]
    public void Broken_portal_is_reported_with_file_and_object(string target, string dest, string expected)
    {
        // Only the portal of map a is replaced and map b stays whole. Contains is used because one
        // broken link may lead to further errors.
        WriteMap("a.tmj", "mapA", Portal("toB", target, dest, "Down", 2, 1));
        Assert.Contains(expected, Errors());
    }

    [Fact]
    public void One_way_portal_is_reported_on_the_side_that_would_get_stuck()
    {
        WriteMap("b.tmj", "mapB", Portal("toA", "0,0", "toB", "Down", 2, 1));
        WriteMap("a.tmj", "mapA", Portal("toB", "1,0", "toA", "Down", 2, 1));
        // This write decides the case: toA now leads to itself. Whoever goes through toB arrives
        // at toA, whose destination is no longer toB, so the error is booked on map a.
        WriteMap("b.tmj", "mapB", Portal("toA", "1,0", "toA", "Down", 2, 1));
        Assert.Contains("maps/a.tmj: Portal \"toB\": its destination \"toA\" on maps/b.tmj does not lead back to it", Errors());
    }

    [Fact]
    public void Arrival_on_a_blocked_cell_is_reported()
    {
        // Cell (2, 2) lies just below the portal toA, and a tile on the Object layer blocks it.
        // The fault sits on map b but is reported for the portal that leads there.
        WriteMap("b.tmj", "mapB", Portal("toA", "0,0", "toB", "Down", 2, 1), m => SetCell(m, "Object", 2, 2, 4));
        Assert.Contains("maps/a.tmj: Portal \"toB\": arrival cell (2, 2) in front of \"toA\" on maps/b.tmj is not walkable", Errors());
    }

    [Fact]
    public void Unknown_tile_and_missing_layer_are_reported()
    {
        WriteMap("a.tmj", "mapA", Portal("toB", "1,0", "toA", "Down", 2, 1), m =>
        {
            // The tileset has 5 tiles starting at 1, so valid numbers end at 5 and 99 belongs to
            // no tileset.
            SetCell(m, "Decor", 3, 0, 99);
            // The index found in TileLayers can be used on the map's own array only because
            // WriteMap puts the tile layers first and in that order.
            m["layers"]!.AsArray().RemoveAt(MapContentValidator.TileLayers.ToList().IndexOf("Ledges"));
        });
        var errors = Errors();
        Assert.Contains("maps/a.tmj: layer Decor cell (3, 0) uses tile 99, which no tileset holds", errors);
        Assert.Contains("maps/a.tmj: tile layer \"Ledges\" is missing", errors);
    }

    [Fact]
    public void Player_start_on_water_is_reported()
    {
        // World (1, 1) with y up is Tiled row 2 of a 4-row map.
        WriteMap("b.tmj", "mapB", Portal("toA", "0,0", "toB", "Down", 2, 1), m => SetCell(m, "Water", 1, 2, 3));
        // The message gives the start in world coordinates, as world.json holds it, while messages
        // about layer cells count rows from the top.
        Assert.Contains("maps/b.tmj: player start (1, 1) is not on a walkable tile", Errors());
    }

    [Fact]
    public void Missing_map_file_and_unknown_name_key_name_the_file()
    {
        // A map that cannot be read also counts as not existing for the portals that lead to it,
        // which is why the last check expects an error on map a as well.
        File.Delete(Path.Combine(root, "maps", "b.tmj"));
        File.WriteAllText(Path.Combine(root, "locale", "en", "Maps.csv"), "key,text\nmapB,Map B\n");
        var errors = Errors();
        // Only the start of the message is compared; what follows it is left open.
        Assert.Contains(errors, e => e.StartsWith("maps/b.tmj: cannot be read (world.json: map (1, 0))"));
        Assert.Contains("maps/a.tmj: name key \"mapA\" is not in locale/en/Maps.csv", errors);
        Assert.Contains("maps/a.tmj: Portal \"toB\": mapToLoad (1, 0) does not exist", errors);
    }

    /// <summary>
    /// A point object has no size and lies in the middle of its cell, hence the 8 extra pixels:
    /// cell (3, 3) gives 56, 56. Other objects start at the cell's top left corner. Property values
    /// are all written as strings, true and false included.
    /// </summary>
    static JsonObject Placed(string type, string name, int x, int y, bool point, params (string Name, string Value)[] props) => new()
    {
        ["id"] = 2, ["name"] = name, ["type"] = type, ["x"] = x * 16 + (point ? 8 : 0), ["y"] = y * 16 + (point ? 8 : 0),
        ["width"] = point ? 0 : 16, ["height"] = point ? 0 : 16, ["point"] = point,
        ["properties"] = new JsonArray(props.Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["type"] = "string", ["value"] = p.Value }).ToArray()),
    };

    static void AddObject(JsonObject map, JsonObject obj) =>
        map["layers"]!.AsArray().First(n => n!["name"]!.GetValue<string>() == "Objects")!["objects"]!.AsArray().Add(obj);

    // Map a is an indoor 4x4 room: gid 2 is a bridge, 3 water, 4 an outdoor grass tile, 5 a closed door.
    public static TheoryData<string, Action<JsonObject>, string> LookFaults => new()
    {
        { "outdoor tile indoors", m => SetCell(m, "Decor", 0, 0, 4), "maps/a.tmj: layer Decor cell (0, 0) holds outdoor tile grass_0 in an indoor map" },
        { "bridge over dry ground", m => SetCell(m, "Ground", 1, 1, 2), "maps/a.tmj: bridge at (1, 1) has no water on its N side: the river has a gap" },
        { "bridge into a wall", m => { SetCell(m, "Ground", 1, 1, 2); SetCell(m, "Water", 1, 0, 3); SetCell(m, "Water", 1, 2, 3); SetCell(m, "Object", 0, 1, 1); },
            "maps/a.tmj: bridge at (1, 1) ends on its W side in a blocked cell (0, 1)" },
        { "bank against a bridge", m => { SetCell(m, "Ground", 1, 1, 2); SetCell(m, "Water", 1, 0, 3); SetCell(m, "Water", 1, 2, 3); },
            "maps/a.tmj: water at (1, 0) draws a bank against the bridge at (1, 1)" },
        { "closed door walked through", m => { SetCell(m, "Decor", 1, 1, 5); AddObject(m, Placed("Door", "door", 1, 1, false, ("isLocked", "false"), ("doesAutoClose", "true"), ("directionForLock", "None"))); },
            "maps/a.tmj: Door \"door\": drawn closed (door_inner) but can be walked through" },
        { "townsperson in a wall", m => { SetCell(m, "Object", 3, 3, 1); AddObject(m, Placed("Npc", "folk", 3, 3, true, ("sprite", "npc0"))); },
            "maps/a.tmj: Npc \"folk\": stands on a blocked cell (3, 3)" },
        { "sign that does not block", m => AddObject(m, Placed("Sign", "sign", 0, 3, false, ("textKey", "x"))), "maps/a.tmj: Sign \"sign\": its cell (0, 3) does not block" },
        { "tree trunk walked through", m => { SetCell(m, "Object", 1, 3, 1); AddObject(m, TreeAt(32, 56)); },
            "maps/a.tmj: Tree \"tree\": trunk cell (2, 3) can be walked through" },
    };

    /// <summary>A tree's point: the middle of its two-cell trunk row, in Tiled pixels.</summary>
    static JsonObject TreeAt(int px, int py)
    {
        // The position from Placed is replaced at once. For 32, 56 the point lies on the border
        // between columns 1 and 2, in the middle of row 3, so the trunk covers (1, 3) and (2, 3).
        var t = Placed("Tree", "tree", 0, 0, true, ("kind", "oak"));
        t["x"] = px; t["y"] = py;
        return t;
    }

    [Theory]
    [MemberData(nameof(LookFaults))]
    public void What_the_player_would_see_wrong_is_reported(string fault, Action<JsonObject> breakIt, string expected)
    {
        // The portal is written again unchanged, so the only difference from the error-free map a
        // is what breakIt does.
        WriteMap("a.tmj", "mapA", Portal("toB", "1,0", "toA", "Down", 2, 1), breakIt);
        Assert.True(Errors().Contains(expected), $"{fault}: expected \"{expected}\" in\n{string.Join("\n", Errors())}");
    }

    [Fact]
    public void Overlapping_maps_are_reported()
    {
        // The search text must match what WriteWorld writes, character for character; otherwise
        // nothing is replaced and no overlap arises. Map b then covers 2 to 5 in both directions
        // and shares cells 2 and 3 with map a.
        var world = File.ReadAllText(Path.Combine(root, "world.json")).Replace("\"origin\":[100,0]", "\"origin\":[2,2]");
        File.WriteAllText(Path.Combine(root, "world.json"), world);
        Assert.Contains(Errors(), e => e.StartsWith("world.json: maps (0, 0) (maps/a.tmj) and (1, 0) (maps/b.tmj) overlap"));
    }
}

public class GeneratorTests
{
    /// <summary>
    /// Every sheet, tileset, map, world.json and map-name table the generator makes, made again into a
    /// temporary folder, equals the committed file byte for byte: the generator is deterministic and the
    /// committed content is what it makes.
    /// </summary>
    [Fact]
    public async Task The_generator_remakes_the_committed_content_byte_for_byte()
    {
        var content = Engine.ContentPaths.Root;
        // The trailing separator has to go first: for a path that ends in one, GetDirectoryName
        // returns the folder itself and not its parent.
        var repo = Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar))!;
        // The generator is taken from the same build configuration as the running tests, read off
        // the test's own output path.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var tool = Path.Combine(repo, "tools", "Vorlinga.ArtGen", "bin", config, "net10.0", "Vorlinga.ArtGen.dll");
        Assert.True(File.Exists(tool), $"{tool} is missing; build tests/Vorlinga.Tests, which builds it");
        var tmp = Path.Combine(Path.GetTempPath(), "vorlinga-regen-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(tmp, "data"));
            // The species table is the one file copied in before the generator runs. It is an
            // input, so the data folder is left out of the comparison below.
            File.Copy(Path.Combine(content, "data", "species.json"), Path.Combine(tmp, "data", "species.json"));
            var run = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", [tool, "--content", tmp, "all"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Reading the error stream starts before the output is awaited, so both pipes are
            // emptied together. With only one being read, the process could block on the other
            // once its buffer was full.
            var err = run.StandardError.ReadToEndAsync();
            await run.StandardOutput.ReadToEndAsync();
            // When the time is up the token cancels the wait and the test fails, so a process that
            // does not end cannot hold up the run at this point.
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await run.WaitForExitAsync(limit.Token);
            Assert.True(run.ExitCode == 0, $"the generator failed: {await err}");
            var made = Directory.GetFiles(tmp, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(tmp, f)).Where(f => !f.StartsWith("data")).Order().ToList();
            // Guards the comparison below: if the generator wrote nothing, the list of differences
            // would be empty and the test would pass.
            Assert.Contains(Path.Combine("maps", "sector1", "player_house.tmj"), made);
            // A made file with no committed counterpart counts as a difference too. The check goes
            // from the made files to the committed ones, so files found only in the content folder
            // are not compared.
            var differ = made.Where(f => !File.Exists(Path.Combine(content, f)) || !File.ReadAllBytes(Path.Combine(content, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(tmp, f)))).ToList();
            Assert.True(differ.Count == 0, "regenerate the content (dotnet run --project tools/Vorlinga.ArtGen -- all); these differ:\n" + string.Join("\n", differ));
        }
        finally
        {
            // A failed delete is ignored here so that it does not replace the result of the test.
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
    }
}
