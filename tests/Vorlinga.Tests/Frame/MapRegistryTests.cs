/*
 * Covers the world file and the map registry built from it. WorldTable parses and checks the JSON,
 * MapManager.Build turns it into sector and map objects, and maps are then found by a pair of
 * numbers taken from their order. The tests also pin the error texts for broken files, the
 * fallback for forage spots and the layer ranks. Load bridges the JSON literals and the loader,
 * which reads from disk.
 */
using Engine;

namespace Game.Tests.Frame;

public class MapRegistryTests
{
    /// <summary>
    /// The entries are uneven so that defaults can be tested: farm_house leaves out "town", and the
    /// square gives little more than its id and file. The map files need not exist for the table to
    /// load.
    /// </summary>
    private const string World = """
    { "sectors": [
        { "id": "farm", "name": "Farm", "maps": [
            { "id": "farm_main", "file": "maps/farm.tmj", "nameKey": "map_farm", "music": 0, "inside": false, "town": -1, "origin": [0, 0], "playerStart": [13.5, 7.5] },
            { "id": "farm_house", "file": "maps/house.tmj", "nameKey": "map_house", "inside": true, "origin": [100, 0], "playerStart": [2.5, 1.5] } ] },
        { "id": "town", "name": "Willowmere", "maps": [
            { "id": "square", "file": "maps/square.tmj", "town": 0 } ] }
    ] }
    """;

    private static WorldTable Load(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"world-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        // The file is removed even when loading throws, as it does in the tests of broken files.
        try { return WorldTable.Load(path); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void SectorsAndMapsAreNumberedByTheirOrder()
    {
        using var scene = new FrameScene(overlays: false);
        var mm = MapManager.Build(scene.Scene, Load(World));
        var house = mm.GetMapInfo(0, 1)!;
        Assert.Equal("farm_house", house.entry!.id);
        Assert.True(house.entry.inside);
        Assert.Equal(new System.Numerics.Vector2(2.5f, 1.5f), house.entry.playerStart);
        Assert.Equal(0, mm.GetMapInfo(1, 0)!.entry!.town);
        // With no "town" given, the house gets -1, which keeps it apart from town number 0.
        Assert.Equal(-1, mm.GetMapInfo(0, 1)!.entry!.town);
        Assert.Equal(1, mm.sectorHolder!.Children[1].GetComponent<Sector>()!.sectorID);

        // Numbers follow the order of the children, but only when they are assigned. After moving
        // the town to the front, SetAllSectorMapIDs must run before lookups by number find it as
        // sector 0.
        mm.sectorHolder.Children[1].SetSiblingIndex(0);
        mm.SetAllSectorMapIDs();
        Assert.Equal("square", mm.GetMapInfo(0, 0)!.entry!.id);
    }

    [Fact]
    public void TheShippedWorldFileLoadsWhole()
    {
        var world = WorldTable.LoadDefault();
        // Loading does not look for the map files; this call does, and throws for a missing one.
        world.CheckMapFiles(ContentPaths.Root);
        using var scene = new FrameScene(overlays: false);
        var mm = MapManager.Build(scene.Scene, world);
        var farm = mm.GetMapInfo(0, 0)!.entry!;
        Assert.False(string.IsNullOrEmpty(farm.file));
        Assert.True(File.Exists(Path.Combine(ContentPaths.Root, farm.file)), farm.file);
    }

    /// <summary>
    /// The world has sectors 0 and 1, and sector 1 has a single map, so the cases cover a sector
    /// past the end, a negative one, a map past the end and a far negative sector.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(-10, 3)]
    public void NumbersThatNameNoMapGiveNothingAndALine(int sector, int map)
    {
        using var scene = new FrameScene(overlays: false);
        var mm = MapManager.Build(scene.Scene, Load(World));
        using var log = Log.BeginCapture();
        Assert.Null(mm.GetMapArea(sector, map));
        Assert.True(log.Contains("[Map]"));
    }

    /// <summary>
    /// Each case breaks one rule: required fields, pairs of two numbers, whole numbers, the least
    /// value before the most ([0.8, 0.2] is refused), a non-empty sector list, and valid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a" } ] } ] }""", "sector farm, map 0: needs an \"id\" and a \"file\"")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "origin": "0,0" } ] } ] }""", "sector farm, map 0: \"origin\" must be [x, y]")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "origin": [0, "x"] } ] } ] }""", "\"origin\" must be [x, y]")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "inside": "yes", "music": 1.5 } ] } ] }""", "\"music\" must be a whole number")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "mapsToLoad": [[1]] } ] } ] }""", "\"mapsToLoad\"[0] must be [sector, map]")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "lightAmounts": 0.6 } ] } ] }""", "\"lightAmounts\" must be [x, y]")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "file": "a.tmj", "lightAmounts": [0.8, 0.2] } ] } ] }""", "\"lightAmounts\" must be [least, most]")]
    [InlineData("""{ "sectors": [] }""", "\"sectors\" is empty")]
    [InlineData("""[1, 2]""", "\"sectors\" is missing or not a list")]
    [InlineData("""{ "sectors": [ { "id": "farm", "maps": [ { "id": "a", "fi""", "not valid JSON")]
    public void ABrokenWorldFileNamesTheFileAndTheEntry(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Load(json));
        // The path is kept in File and its name also appears in the message, so the faulty file
        // can be found from the text alone.
        Assert.StartsWith(Path.GetTempPath(), e.File);
        Assert.Contains("world-", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingWorldFileOrMapFileIsNamed()
    {
        var e = Assert.Throws<ContentException>(() => WorldTable.Load("/nowhere/world.json"));
        Assert.Equal(("/nowhere/world.json", "file not found"), (e.File, e.Problem));
        var world = Load(World);
        var missing = Assert.Throws<ContentException>(() => world.CheckMapFiles(Path.GetTempPath()));
        // None of the three map files exists; the message names the first in file order,
        // farm_main.
        Assert.Contains("sector farm, map farm_main: map file \"maps/farm.tmj\" not found", missing.Message);
    }

    /// <summary>
    /// Both the Swamp value and a number that names no spot fall back to the marsh list.
    /// </summary>
    [Theory]
    [InlineData((int)ForageSpots.Swamp)]
    [InlineData(42)]
    public void UnknownAndSwampSpotsDrawFromTheMarsh(int spot)
    {
        using var scene = new FrameScene(overlays: false);
        var marsh = new Prefab("reed", _ => { });
        // Each list holds one prefab, so a draw has a single possible result and taking the wrong
        // list would show.
        var mm = scene.Scene.CreateObject("mm").AddComponent<MapManager>(m => { m.forageMarsh = [marsh]; m.forageField = [new Prefab("daisy", _ => { })]; });
        Assert.Same(marsh, mm.GetForageObjectType(spot));
    }

    /// <summary>
    /// Matching is case-sensitive: "Player" ranks 2, but "player" ranks 0 like a layer that has no
    /// rank.
    /// </summary>
    [Theory]
    [InlineData("Foreground", 1)]
    [InlineData("Player", 2)]
    [InlineData("FrontDecos", 3)]
    [InlineData("player", 0)]
    [InlineData("Ground", 0)]
    public void LayerRanksCompareExactly(string layer, int rank) => Assert.Equal(rank, GameLayers.GetLayerOrderNumber(layer));
}
