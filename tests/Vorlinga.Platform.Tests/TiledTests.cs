using System.Numerics;

namespace Engine.Tests;

public class TiledTests
{
    // A 3x2 map: ground everywhere, one wall tile at the top-right, and one door object with a
    // class and typed properties. The tileset is external, one folder away, as the game's maps are.
    private const string Tileset = """
        { "type": "tileset", "name": "terrain", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 2,
          "image": "terrain.png", "imagewidth": 32, "imageheight": 32,
          "tiles": [ { "id": 1, "type": "Wall", "properties": [ { "name": "kind", "type": "string", "value": "blocking" } ] } ] }
        """;

    private const string Map = """
        { "type": "map", "orientation": "orthogonal", "infinite": false, "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16,
          "tilesets": [ { "firstgid": 1, "source": "../tilesets/terrain.tsj" } ],
          "layers": [
            { "type": "tilelayer", "name": "Ground", "width": 3, "height": 2, "data": [1,1,1, 1,1,1] },
            { "type": "tilelayer", "name": "Object", "width": 3, "height": 2, "data": [0,0,2, 0,0,0] },
            { "type": "objectgroup", "name": "Objects", "objects": [
              { "id": 7, "name": "houseDoor", "type": "Door", "x": 16, "y": 16, "width": 16, "height": 16,
                "properties": [ { "name": "targetMap", "type": "int", "value": 6 }, { "name": "spawn", "type": "string", "value": "inside" },
                                { "name": "locked", "type": "bool", "value": false }, { "name": "speed", "type": "float", "value": 1.5 } ] },
              { "id": 8, "name": "start", "class": "Spawn", "point": true, "x": 40, "y": 8 } ] } ] }
        """;

    private static (TempFolder dir, string mapPath) WriteFixture(string map = Map, string tileset = Tileset)
    {
        var dir = new TempFolder();
        dir.Write("tilesets/terrain.tsj", tileset);
        dir.Write("tilesets/terrain.png", TinyPng(32, 32));
        return (dir, dir.Write("maps/town.tmj", map));
    }

    [Fact]
    public void ReadsLayersObjectsAndTypedPropertiesWithTheWorldYPointingUp()
    {
        var (dir, path) = WriteFixture();
        using var _ = dir;
        var map = TiledReader.LoadMap(path);

        Assert.Equal(["Ground", "Object", "Objects"], map.Layers.Select(l => l.Name));
        var door = map.FindLayer("Objects")!.Objects[0];
        Assert.Equal(("Door", 6, "inside", false, 1.5f), (door.Type, door.Properties.GetInt("targetMap"), door.Properties.GetString("spawn"),
            door.Properties.GetBool("locked", true), door.Properties.GetFloat("speed")));
        // Tiled (16, 16) 16x16 on a 2-row map is the bottom row's second cell.
        Assert.Equal(new RectF(1, 0, 1, 1), door.WorldRect(map));
        var spawn = map.FindLayer("Objects")!.Objects[1];
        Assert.Equal("Spawn", spawn.Type); // the newer "class" key
        Assert.Equal(new Vector2(2.5f, 1.5f), spawn.WorldCenter(map));

        // Row 0 of the file is the top row: the wall at column 2, row 0 is cell (2, 1).
        Assert.Equal(new Vector2Int(2, 1), map.CellOf(2, 0));
        Assert.Equal(2u, map.FindLayer("Object")!.GidAt(2, 0));
        var info = map.Tilesets[0].Tileset.Info(1)!;
        Assert.Equal(("Wall", "blocking"), (info.Type, info.Properties.GetString("kind")));
        Assert.Equal(new RectInt(16, 0, 16, 16), map.Tilesets[0].Tileset.SourceRect(1));
    }

    private sealed class WallTile : TileBase
    {
        public bool readKind;
        public override void OnLoaded() => readKind = properties.GetString("kind") == "blocking";
    }

    [Fact]
    public void BuildingAMapPlacesTilesCollidersCustomKindsAndObjectBuilders()
    {
        var (dir, path) = WriteFixture();
        using var _ = dir;
        using var host = new HeadlessHost();
        var options = new MapLoadOptions { Origin = new Vector2Int(10, 20) };
        options.Tiles.RegisterKind("Wall", () => new WallTile());
        var built = new List<string>();
        options.ObjectBuilders["Door"] = (go, o, m) => built.Add($"{go.name}@{go.transform.position.X},{go.transform.position.Y}");
        var loaded = TiledMapLoader.Load(host.Scene, path, options);

        var wall = loaded.Layer("Object")!;
        Assert.True(Assert.IsType<WallTile>(wall.GetTile(new Vector3Int(2, 1))).readKind);
        Assert.Equal(1, wall.usedCellCount);
        Assert.Same(loaded.Layer("Ground")!.GetTile(new Vector3Int(0, 0)), loaded.Layer("Ground")!.GetTile(new Vector3Int(2, 1)));
        Assert.Equal(["houseDoor@11.5,20.5"], built);

        var solid = LayerMask.GetMask("Object");
        Assert.NotNull(host.Scene.Physics.OverlapPoint(new Vector2(12.5f, 21.5f), solid));
        Assert.Null(host.Scene.Physics.OverlapPoint(new Vector2(11.5f, 21.5f), solid));
        Assert.Equal(new RectF(10, 20, 3, 2), loaded.Bounds);
    }

    public static TheoryData<string, string, string> BrokenMaps => new()
    {
        { Map[..120], Tileset, "not valid JSON" },
        { Map.Replace("\"orthogonal\"", "\"isometric\""), Tileset, "orientation \"isometric\"" },
        { Map.Replace("\"infinite\": false", "\"infinite\": true"), Tileset, "infinite maps" },
        { Map.Replace("[0,0,2, 0,0,0]", "[0,0,2, 0,0]"), Tileset, "layer \"Object\": has 5 tile ids, expected 3x2" },
        { Map.Replace("[0,0,2, 0,0,0]", "[0,0,9, 0,0,0]"), Tileset, "tile id 9 at column 2, row 0 belongs to no tileset" },
        { Map.Replace("../tilesets/terrain.tsj", "../tilesets/missing.tsj"), Tileset, "tileset \"../tilesets/missing.tsj\" not found" },
        { Map.Replace("\"value\": 6", "\"value\": \"six\""), Tileset, "object 7: property \"targetMap\" of type int" },
        { Map, Tileset.Replace("\"id\": 1,", "\"id\": 12,"), "tile id 12 is outside 0..3" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void AMalformedFileIsReportedWithItsNameAndTheProblem(string map, string tileset, string problem)
    {
        var (dir, path) = WriteFixture(map, tileset);
        using var _ = dir;
        var e = Assert.Throws<ContentException>(() => TiledReader.LoadMap(path));
        Assert.Contains(problem, e.Message);
        Assert.True(e.File.EndsWith(".tmj") || e.File.EndsWith(".tsj"), e.File);
        Assert.StartsWith(e.File, e.Message);
    }

    /// <summary>The smallest valid PNG header of the given size (only the size is ever read).</summary>
    internal static byte[] TinyPng(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
