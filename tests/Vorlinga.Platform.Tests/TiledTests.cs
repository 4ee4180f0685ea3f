/*
 * Runs small Tiled JSON maps through TiledReader and TiledMapLoader, then checks the parsed layers
 * and objects and the tilemaps, colliders and objects built from them in a headless scene. Tests
 * that need files write them with WriteFixture into a TempFolder; others parse a constant's text
 * and build from the result. Most expected numbers rest on one conversion: Tiled counts pixels
 * down from the top, the engine counts cells up from the bottom, so pixel y on a map of H rows
 * becomes H - y / 16. Several tests make variants by replacing exact text in the shared constants.
 */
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

    /// <summary>
    /// Tile ids in "data" are offset by firstgid, and 0 means empty: with firstgid 1 the single 2
    /// in "Object" is tile 1 of the tileset, the wall. BrokenMaps edits this text by exact match,
    /// so a change of spacing or key order here can turn a Replace into a no-op, and that case then
    /// fails because nothing is thrown.
    /// </summary>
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

    /// <summary>
    /// Lays out maps/ and tilesets/ side by side, because the map names its tileset as
    /// "../tilesets/terrain.tsj" relative to itself. The caller owns the returned folder and must
    /// dispose it, and it must stay alive until loading is done.
    /// </summary>
    private static (TempFolder dir, string mapPath) WriteFixture(string map = Map, string tileset = Tileset)
    {
        var dir = new TempFolder();
        dir.Write("tilesets/terrain.tsj", tileset);
        // The size agrees with imagewidth and imageheight in the tileset: 2 columns of 16 px and 2
        // rows for 4 tiles.
        dir.Write("tilesets/terrain.png", TinyPng(32, 32));
        return (dir, dir.Write("maps/town.tmj", map));
    }

    /// <summary>
    /// Checks the reader alone, with no scene. It covers the order of the layers, the four property
    /// types, and the flip from Tiled's downward y to the world's upward y.
    /// </summary>
    [Fact]
    public void ReadsLayersObjectsAndTypedPropertiesWithTheWorldYPointingUp()
    {
        var (dir, path) = WriteFixture();
        using var _ = dir;
        var map = TiledReader.LoadMap(path);

        Assert.Equal(["Ground", "Object", "Objects"], map.Layers.Select(l => l.Name));
        var door = map.FindLayer("Objects")!.Objects[0];
        // The fallback passed to GetBool is true while the file says false, so this passes only if
        // the stored value is found and read.
        Assert.Equal(("Door", 6, "inside", false, 1.5f), (door.Type, door.Properties.GetInt("targetMap"), door.Properties.GetString("spawn"),
            door.Properties.GetBool("locked", true), door.Properties.GetFloat("speed")));
        // Tiled (16, 16) 16x16 on a 2-row map is the bottom row's second cell.
        Assert.Equal(new RectF(1, 0, 1, 1), door.WorldRect(map));
        var spawn = map.FindLayer("Objects")!.Objects[1];
        Assert.Equal("Spawn", spawn.Type); // the newer "class" key
        // A point has no size, so its centre is its position: 40 / 16 = 2.5 across, and 2 - 8 / 16
        // = 1.5 up.
        Assert.Equal(new Vector2(2.5f, 1.5f), spawn.WorldCenter(map));

        // Row 0 of the file is the top row: the wall at column 2, row 0 is cell (2, 1).
        Assert.Equal(new Vector2Int(2, 1), map.CellOf(2, 0));
        // GidAt takes the file's own column and row, counted from the top, and returns the
        // map-wide id. Info and SourceRect below take the tileset's local id, which is 2 - 1 = 1.
        Assert.Equal(2u, map.FindLayer("Object")!.GidAt(2, 0));
        var info = map.Tilesets[0].Tileset.Info(1)!;
        Assert.Equal(("Wall", "blocking"), (info.Type, info.Properties.GetString("kind")));
        // With 2 columns, tile 1 is the second tile of the first row, hence x 16, y 0 in image
        // pixels.
        Assert.Equal(new RectInt(16, 0, 16, 16), map.Tilesets[0].Tileset.SourceRect(1));
    }

    /// <summary>
    /// A custom tile for the "Wall" kind that records what it could see when OnLoaded ran.
    /// </summary>
    private sealed class WallTile : TileBase
    {
        public bool readKind;
        /// <summary>
        /// Turns true only if the tileset's properties were filled in before this call, so the flag
        /// checks the loader's order of steps as well as the value.
        /// </summary>
        public override void OnLoaded() => readKind = properties.GetString("kind") == "blocking";
    }

    /// <summary>
    /// Loads the map from disk into a scene and checks the two extension points, tile kinds and
    /// object builders, together with placement and collision.
    /// </summary>
    [Fact]
    public void BuildingAMapPlacesTilesCollidersCustomKindsAndObjectBuilders()
    {
        var (dir, path) = WriteFixture();
        using var _ = dir;
        using var host = new HeadlessHost();
        // Moves the whole map, so world positions below are map units plus (10, 20), while GetTile
        // still takes cells counted from the map's own corner.
        var options = new MapLoadOptions { Origin = new Vector2Int(10, 20) };
        options.Tiles.RegisterKind("Wall", () => new WallTile());
        var built = new List<string>();
        // Builders are looked up by the object's type. The "start" object is a Spawn with no
        // builder here, so the list must end up with the door alone.
        options.ObjectBuilders["Door"] = (go, o, m) => built.Add($"{go.name}@{go.transform.position.X},{go.transform.position.Y}");
        var loaded = TiledMapLoader.Load(host.Scene, path, options);

        var wall = loaded.Layer("Object")!;
        // Cell (2, 1) is column 2 of the file's top row, since the map has 2 rows. The exact type
        // check shows the registered factory was used for the "Wall" tile.
        Assert.True(Assert.IsType<WallTile>(wall.GetTile(new Vector3Int(2, 1))).readKind);
        Assert.Equal(1, wall.usedCellCount);
        // Cells with the same tile id share one tile instance, so changing a tile object affects
        // each ground cell that shows it.
        Assert.Same(loaded.Layer("Ground")!.GetTile(new Vector3Int(0, 0)), loaded.Layer("Ground")!.GetTile(new Vector3Int(2, 1)));
        // The builder sees the object already named and placed at its rectangle's centre: (1.5,
        // 0.5) plus the origin (10, 20).
        Assert.Equal(["houseDoor@11.5,20.5"], built);

        // The map sets no collision property on this layer; its name "Object" is also the name of
        // the physics layer its tiles block on.
        var solid = LayerMask.GetMask("Object");
        // Cell (2, 1) covers x 12..13 and y 21..22 in the world, so this is its centre. The next
        // query is the centre of the empty cell to its left.
        Assert.NotNull(host.Scene.Physics.OverlapPoint(new Vector2(12.5f, 21.5f), solid));
        Assert.Null(host.Scene.Physics.OverlapPoint(new Vector2(11.5f, 21.5f), solid));
        Assert.Equal(new RectF(10, 20, 3, 2), loaded.Bounds);
    }

    /// <summary>
    /// Rows of map text, tileset text and a fragment the error must contain; each breaks one thing
    /// in an otherwise good pair. The limits follow from the fixture: 3x2 needs 6 tile ids, 4 tiles
    /// from firstgid 1 cover map ids 1..4, and local ids run 0..3. A collision shape at x 8 with
    /// width 16 ends at 24, past the 16 px tile. For parallax the axis not given counts as 1, which
    /// is why the messages show "0.5, 1" and "1, 2".
    /// </summary>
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
        // Unsupported features are refused by name rather than dropped.
        { Map.Replace("\"name\": \"Ground\",", "\"name\": \"Ground\", \"parallaxx\": 0.5,"), Tileset, "layer \"Ground\": parallax 0.5, 1 is not supported" },
        { Map.Replace("{ \"type\": \"tilelayer\", \"name\": \"Ground\"", "{ \"type\": \"group\", \"name\": \"Sky\", \"parallaxy\": 2, \"layers\": [] }, { \"type\": \"tilelayer\", \"name\": \"Ground\""),
          Tileset, "layer \"Sky\": parallax 1, 2 is not supported" },
        { Map.Replace("\"point\": true,", "\"polyline\": [ {\"x\": 0, \"y\": 0}, {\"x\": 8, \"y\": 0} ],"), Tileset, "object 8: polylines are not supported" },
        { Map.Replace("\"point\": true,", "\"text\": { \"text\": \"Hello\" },"), Tileset, "object 8: text objects are not supported" },
        { Map.Replace("\"point\": true,", "\"polygon\": [ {\"x\": 0, \"y\": 0}, {\"x\": 8, \"y\": 0} ],"), Tileset, "object 8: a polygon needs at least 3 points, has 2" },
        { Map, Tileset.Replace("\"type\": \"Wall\",", "\"type\": \"Wall\", \"objectgroup\": { \"objects\": [ { \"id\": 3, \"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16, \"ellipse\": true } ] },"),
          "tileset \"terrain\", tile 1 collision, object 3: a tile's collision shape must be a rectangle or a polygon, not an ellipse" },
        { Map, Tileset.Replace("\"type\": \"Wall\",", "\"type\": \"Wall\", \"objectgroup\": { \"objects\": [ { \"id\": 3, \"x\": 8, \"y\": 0, \"width\": 16, \"height\": 16 } ] },"),
          "tile 1 collision, object 3: the shape reaches outside the tile's bottom 16x16 pixels" },
        { Map, Tileset.Replace("\"type\": \"Wall\",", "\"type\": \"Wall\", \"animation\": [ { \"tileid\": 0, \"duration\": 100 }, { \"tileid\": 4, \"duration\": 100 } ],"),
          "tile 1, animation frame 1: tile id 4 is outside 0..3" },
        { Map, Tileset.Replace("\"type\": \"Wall\",", "\"type\": \"Wall\", \"animation\": [ { \"tileid\": 0, \"duration\": 0 } ],"),
          "tile 1, animation frame 0: duration 0 ms must be more than 0" },
    };

    /// <summary>
    /// Runs each BrokenMaps row through the reader; no scene is needed, since all of these must be
    /// refused while reading.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void AMalformedFileIsReportedWithItsNameAndTheProblem(string map, string tileset, string problem)
    {
        var (dir, path) = WriteFixture(map, tileset);
        using var _ = dir;
        var e = Assert.Throws<ContentException>(() => TiledReader.LoadMap(path));
        Assert.Contains(problem, e.Message);
        // The fault may lie in the map or in its external tileset, so either extension is
        // accepted; the path is passed as the failure text.
        Assert.True(e.File.EndsWith(".tmj") || e.File.EndsWith(".tsj"), e.File);
        // The message opens with the file, so it still tells where the problem is when only the
        // text is logged.
        Assert.StartsWith(e.File, e.Message);
    }

    // ---- groups, offsets and classes --------------------------------------------------------

    // A 4x4 map. The group "Town" shifts by (16, 32) px; inside it "Floor" adds (0, -16) and the
    // hidden group "Upstairs" adds (8, 0) to a roof, a colliding wall layer and an object layer.
    private const string GroupedMap = """
        { "type": "map", "width": 4, "height": 4, "tilewidth": 16, "tileheight": 16,
          "tilesets": [ { "firstgid": 1, "name": "t", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 2, "image": "t.png" } ],
          "layers": [
            { "type": "group", "name": "Town", "offsetx": 16, "offsety": 32, "opacity": 0.5, "layers": [
              { "type": "tilelayer", "name": "Floor", "offsety": -16, "width": 4, "height": 4, "data": [1,0,0,0, 0,0,0,0, 0,0,0,0, 0,0,0,0] },
              { "type": "group", "name": "Upstairs", "visible": false, "offsetx": 8, "layers": [
                { "type": "tilelayer", "name": "Roof", "width": 4, "height": 4, "data": [0,0,0,0, 0,0,0,0, 0,0,0,0, 0,0,0,1] },
                { "type": "tilelayer", "name": "Walls", "width": 4, "height": 4, "data": [0,0,0,0, 0,0,0,0, 0,0,0,0, 1,0,0,0],
                  "properties": [ { "name": "collides", "type": "bool", "value": true } ] },
                { "type": "objectgroup", "name": "Marks", "objects": [ { "id": 1, "name": "chest", "x": 0, "y": 0, "width": 16, "height": 16 } ] } ] } ] },
            { "type": "tilelayer", "name": "Plain", "width": 4, "height": 4, "data": [0,0,0,0, 0,0,0,0, 0,0,0,0, 0,0,0,0] } ] }
        """;

    /// <summary>
    /// Follows inherited group settings twice: first as the totals the reader stores on each layer,
    /// then as what the loader makes of them in the scene.
    /// </summary>
    [Fact]
    public void GroupsHideFadeAndShiftTheirLayersAndTheLoaderDrawsNoHiddenLayer()
    {
        // Nothing is written to disk: the tileset is embedded, and the path only names the source
        // of the text.
        var map = TiledReader.ParseMap(GroupedMap, "/maps/grouped.tmj");
        // ToDictionary throws on a repeated key, so layer names in GroupedMap must stay unique.
        var layers = map.Layers.ToDictionary(l => l.Name);
        // The reader flattens the tree in file order. Groups are not layers of their own; they
        // survive only as prefixes of Path.
        Assert.Equal(["Town/Floor", "Town/Upstairs/Roof", "Town/Upstairs/Walls", "Town/Upstairs/Marks", "Plain"], map.Layers.Select(l => l.Path));
        // Offsets add up along the groups: x 16 + 0, y 32 - 16. Opacity comes down from "Town", as
        // the layer sets none.
        Assert.Equal((16f, 16f, true, 0.5f), (layers["Floor"].OffsetX, layers["Floor"].OffsetY, layers["Floor"].Visible, layers["Floor"].Opacity));
        // "Upstairs" adds 8 to the 16 px of "Town" and nothing to its 32. The roof is hidden by
        // its group, though it has no "visible" key itself.
        Assert.Equal((24f, 32f, false), (layers["Roof"].OffsetX, layers["Roof"].OffsetY, layers["Roof"].Visible));
        Assert.Equal((24f, 32f, false), (layers["Marks"].OffsetX, layers["Marks"].OffsetY, layers["Marks"].Visible));
        Assert.Equal((0f, 0f, true, 1f), (layers["Plain"].OffsetX, layers["Plain"].OffsetY, layers["Plain"].Visible, layers["Plain"].Opacity));

        using var host = new HeadlessHost();
        var loaded = TiledMapLoader.Build(host.Scene, map, new MapLoadOptions { Origin = new Vector2Int(10, 0) });
        var floor = loaded.Layer("Floor")!;
        Assert.Equal(new Vector2(11, -1), floor.origin); // (16, 32 - 16) px: one right, one down
        Assert.NotNull(floor.GetComponent<TilemapRenderer>());
        // Opacity reaches the tilemap as the alpha of its colour, compared to 3 decimals.
        Assert.Equal(0.5f, floor.color.a, 3);

        var roof = loaded.Layer("Roof")!;
        Assert.Null(roof.GetComponent<TilemapRenderer>());
        // The roof is hidden and does not collide, so its object is inactive; the walls below show
        // the other case.
        Assert.False(roof.gameObject.activeInHierarchy);
        // A hidden layer that collides is not drawn but still blocks, where its groups put it.
        var walls = loaded.Layer("Walls")!;
        Assert.Null(walls.GetComponent<TilemapRenderer>());
        // 24 px right is 1.5 cells and 32 px down is 2, so (10, 0) becomes (11.5, -2).
        Assert.Equal(new Vector2(11.5f, -2), walls.origin);
        // The wall is in the file's last row, cell (0, 0), so it covers x 11.5..12.5 and y -2..-1.
        // This point is its centre; the next lies half a unit left of it.
        Assert.NotNull(host.Scene.Physics.OverlapPoint(new Vector2(12, -1.5f), LayerMask.Everything));
        Assert.Null(host.Scene.Physics.OverlapPoint(new Vector2(11, -1.5f), LayerMask.Everything));

        // Objects stay the map's logic when their layer is hidden, shifted with it.
        var chest = loaded.FindObject("chest")!;
        Assert.True(chest.activeInHierarchy);
        // Unshifted, the chest fills the top-left cell, x 0..1 and y 3..4. The origin and the
        // layer's offset move it to x 10 + 1.5 and y 3 - 2.
        Assert.Equal(new RectF(11.5f, 1, 1, 1), chest.GetComponent<MapObjectInfo>()!.worldRect);
        // An object's transform sits at the centre of its rectangle, not at its corner.
        Assert.Equal(new Vector3(12, 1.5f, 0), chest.transform.position);
    }

    /// <summary>
    /// The fragments are pasted into the JSON as they stand, so each needs its trailing comma. The
    /// last row guards against a layer's class being taken for the map's.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("\"class\": \"Farm\",", "", "Farm")]
    [InlineData("", "\"class\": \"Soil\",", "")]
    public void AMapHasOnlyTheClassItWasGiven(string mapClass, string layerClass, string expected)
    {
        var json = GroupedMap.Replace("{ \"type\": \"map\",", "{ \"type\": \"map\", " + mapClass)
            .Replace("\"name\": \"Plain\",", "\"name\": \"Plain\", " + layerClass);
        var map = TiledReader.ParseMap(json, "/maps/grouped.tmj");
        Assert.Equal(expected, map.MapClass);
        // Only "Plain" receives the layer fragment, so "Floor" must stay without a class in every
        // row.
        Assert.Equal(layerClass == "" ? "" : "Soil", map.FindLayer("Plain")!.LayerClass);
        Assert.Equal("", map.FindLayer("Floor")!.LayerClass); // "tilelayer" is the layer's type, not its class
    }

    // ---- polygons -------------------------------------------------------------------------

    // A U open at the bottom on a 6x6 map: in world units the arms are x 1..2 and 3..4 from
    // y 2 to 4, joined by the bar y 4..5; the notch x 2..3, y 2..4 is outside.
    private const string PolygonMap = """
        { "type": "map", "width": 6, "height": 6, "tilewidth": 16, "tileheight": 16, "tilesets": [],
          "layers": [ { "type": "objectgroup", "name": "Rocks", "properties": [ { "name": "physicsLayer", "type": "string", "value": "Object" } ],
            "objects": [ { "id": 4, "name": "arch", "x": 16, "y": 16,
              "polygon": [ {"x":0,"y":0}, {"x":48,"y":0}, {"x":48,"y":48}, {"x":32,"y":48}, {"x":32,"y":16}, {"x":16,"y":16}, {"x":16,"y":48}, {"x":0,"y":48} ] } ] } ] }
        """;

    [Theory]
    [InlineData(1.5f, 3f, true)]   // left arm
    [InlineData(3.5f, 2.5f, true)] // right arm
    [InlineData(2.5f, 4.5f, true)] // the bar
    [InlineData(2.5f, 3f, false)]  // the notch
    [InlineData(2.5f, 1.5f, false)] // below the opening
    [InlineData(0.5f, 3f, false)]
    public void APolygonObjectCollidesByItsOutlineNotchIncluded(float x, float y, bool inside)
    {
        // The origin's x of 100 is added to each query point, so the rows can be written in the
        // map's own units.
        using var host = new HeadlessHost();
        var loaded = TiledMapLoader.Build(host.Scene, TiledReader.ParseMap(PolygonMap, "/maps/arch.tmj"), new MapLoadOptions { Origin = new Vector2Int(100, 0) });
        var arch = loaded.FindObject("arch")!;
        // The object has no width or height; its rectangle is the box around its points. They span
        // 48 px, or 3 units, from x 1 and from y 6 - 1 = 5 down to 2.
        Assert.Equal(new RectF(101, 2, 3, 3), arch.GetComponent<MapObjectInfo>()!.worldRect);
        // The map's "physicsLayer" property puts the polygon on this layer; the object layer
        // itself is called "Rocks".
        var solid = LayerMask.GetMask("Object");
        Assert.Equal(inside, host.Scene.Physics.OverlapPoint(new Vector2(100 + x, y), solid) != null);
        // The box reaches 0.1 from its centre and each sample point is farther than that from the
        // outline, so box and point must agree.
        Assert.Equal(inside, host.Scene.Physics.OverlapBox(new RectF(100 + x - 0.1f, y - 0.1f, 0.2f, 0.2f), solid) != null);
    }

    /// <summary>
    /// Puts the same U-shaped outline through each kind of query. The notch matters most: it lies
    /// inside the bounding box but outside the shape, so a test against the box alone would give
    /// false hits.
    /// </summary>
    [Fact]
    public void APolygonColliderAnswersCirclesBoxesRaysAndOtherShapes()
    {
        using var host = new HeadlessHost();
        TiledMapLoader.Build(host.Scene, TiledReader.ParseMap(PolygonMap, "/maps/arch.tmj"));
        var world = host.Scene.Physics;
        var all = LayerMask.Everything;
        // The notch's middle is half a unit from each arm.
        Assert.Null(world.OverlapCircle(new Vector2(2.5f, 3), 0.4f, all));
        // A radius of 0.6 passes the 0.5 gap and reaches the arms, where 0.4 does not.
        Assert.NotNull(world.OverlapCircle(new Vector2(2.5f, 3), 0.6f, all));
        // Spans x 2.2..2.8 and y 2.2..3.8, which fits wholly in the notch.
        Assert.Null(world.OverlapBox(new RectF(2.2f, 2.2f, 0.6f, 1.6f), all));

        // Up through the opening the ray meets the bar's underside; from the left it meets the left arm.
        var up = world.Raycast(new Vector2(2.5f, 0), Vector2.UnitY, 10, all);
        // From y 0 to the bar's underside at y 4. The normal points back against the ray, here and
        // in the next case.
        Assert.Equal((4f, new Vector2(0, -1)), (up.distance, up.normal));
        var right = world.Raycast(new Vector2(0, 3), Vector2.UnitX, 10, all);
        Assert.Equal((1f, new Vector2(-1, 0)), (right.distance, right.normal));
        // The arm is 1 unit away, so a reach of 0.9 must miss; a hit converts to bool.
        Assert.False(world.Raycast(new Vector2(0, 3), Vector2.UnitX, 0.9f, all));

        // The box is 0.5 wide and centred in the notch, so it spans x 2.25..2.75 and clears both
        // arms.
        var probe = host.Scene.CreateObject("probe", new Vector3(2.5f, 3, 0));
        var box = probe.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.5f, 0.5f));
        var arch = host.Scene.FindObjectOfType<PolygonCollider2D>()!;
        Assert.False(box.Overlaps(arch));
        // Now x 1.75..2.25, across the arm's edge at 2. No step runs between the move and the
        // question, so Overlaps has to use the current transform.
        probe.transform.position = new Vector3(2.0f, 3, 0);
        Assert.True(box.Overlaps(arch));
        // Asked from both sides, because the answer must not depend on which collider is the
        // caller.
        Assert.True(arch.Overlaps(box));

        // Two outlines: a triangle inside the notch touches nothing, one reaching into an arm does.
        var tri = host.Scene.CreateObject("tri", new Vector3(2.5f, 3, 0)).AddComponent<PolygonCollider2D>(p => p.points = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0, 0.3f)]);
        Assert.False(tri.Overlaps(arch));
        // The lower left corner moves to (1.8, 2.7), inside the left arm, which ends at x 2.
        tri.transform.position = new Vector3(2.1f, 3, 0);
        Assert.True(tri.Overlaps(arch));
        Assert.True(arch.Overlaps(tri));
    }

    [Fact]
    public void ARotatedPolygonTurnsClockwiseAboutItsAnchorAsTiledShowsIt()
    {
        // Adds the rotation next to the object's position; the points in the file stay unturned.
        var json = PolygonMap.Replace("\"x\": 16, \"y\": 16,", "\"x\": 16, \"y\": 16, \"rotation\": 90,");
        var map = TiledReader.ParseMap(json, "/maps/arch.tmj");
        // A clockwise quarter turn with y down takes (x, y) to (-y, x). The points then span
        // -48..0 px by 0..48 px about the anchor at (16, 16), which is x -2..1 and y 2..5 in world
        // units.
        var arch = map.FindLayer("Rocks")!.Objects[0];
        // Turned a quarter clockwise on screen about (16, 16) px, the U hangs to the anchor's left.
        Assert.Equal(new RectF(-2, 2, 3, 3), arch.WorldRect(map));
    }

    // ---- tileset tiles: animations and collision shapes -----------------------------------

    // Tile 0 is animated (itself 100 ms, then tile 3 for 300 ms); tile 1 collides by its bottom
    // half only; tile 2 by a triangle in its lower-left corner.
    private const string ShapedMap = """
        { "type": "map", "width": 4, "height": 2, "tilewidth": 16, "tileheight": 16,
          "tilesets": [ { "firstgid": 1, "name": "shore", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 2, "image": "shore.png",
            "tiles": [
              { "id": 0, "animation": [ { "tileid": 0, "duration": 100 }, { "tileid": 3, "duration": 300 } ] },
              { "id": 1, "objectgroup": { "type": "objectgroup", "objects": [ { "id": 1, "x": 0, "y": 8, "width": 16, "height": 8 } ] } },
              { "id": 2, "objectgroup": { "type": "objectgroup", "objects": [ { "id": 1, "x": 0, "y": 0, "polygon": [ {"x":0,"y":0}, {"x":16,"y":16}, {"x":0,"y":16} ] } ] } } ] } ],
          "layers": [
            { "type": "tilelayer", "name": "Water", "width": 4, "height": 2, "data": [1,0,0,0, 0,0,0,0] },
            { "type": "tilelayer", "name": "Object", "width": 4, "height": 2, "data": [0,0,0,0, 2,1073741826,3,0] } ] }
        """;

    /// <summary>
    /// Follows one animation from the file's frame list to the sprite the layer reports as game
    /// time passes.
    /// </summary>
    [Fact]
    public void ATileAnimationIsReadAsFramesAndTheLayerShowsTheFrameOfTheGameTime()
    {
        var map = TiledReader.ParseMap(ShapedMap, "/maps/shore.tmj");
        // The reader keeps the file's own units: local tile ids and whole milliseconds.
        Assert.Equal([new TiledFrame(0, 100), new TiledFrame(3, 300)], map.Tilesets[0].Tileset.Info(0)!.Animation);

        using var host = new HeadlessHost();
        var water = TiledMapLoader.Build(host.Scene, map).Layer("Water")!;
        var tile = water.GetTile(new Vector3Int(0, 1))!;
        // The loader turns each frame into its picture in the image. Tile 3 is the second column
        // of the second row, hence (16, 16).
        Assert.Equal([new RectInt(0, 0, 16, 16), new RectInt(16, 16, 16, 16)], tile.frames.Select(f => f.sprite!.rect));
        // Durations are in seconds from here on.
        Assert.Equal([0.1f, 0.3f], tile.frames.Select(f => f.duration));
        // One round lasts 0.1 + 0.3 = 0.4 s. Tile 0 shows up to 0.1 and tile 3 up to 0.4, so 0.41
        // is 0.01 into the next round.
        Assert.Equal(new RectInt(0, 0, 16, 16), tile.FrameAt(0.05)!.rect);
        Assert.Equal(new RectInt(16, 16, 16, 16), tile.FrameAt(0.15)!.rect);
        Assert.Equal(new RectInt(16, 16, 16, 16), tile.FrameAt(0.39)!.rect);
        Assert.Equal(new RectInt(0, 0, 16, 16), tile.FrameAt(0.41)!.rect); // round again

        // What the world draw asks for follows the scene's game time.
        host.StepSeconds(0.2f);
        Assert.Equal(new RectInt(16, 16, 16, 16), water.GetSprite(new Vector3Int(0, 1))!.rect);
        // 0.2 + 0.25 = 0.45 s in all, which is 0.05 into the second round and so back on tile 0.
        host.StepSeconds(0.25f);
        Assert.Equal(new RectInt(0, 0, 16, 16), water.GetSprite(new Vector3Int(0, 1))!.rect);
    }

    // Cells of the bottom row: (0, 0) bottom half, (1, 0) the same tile flipped upside down (top
    // half), (2, 0) the triangle below the diagonal from its top-left to its bottom-right.
    [Theory]
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(0.5f, 0.75f, false)]
    [InlineData(1.5f, 0.25f, false)]
    [InlineData(1.5f, 0.75f, true)]
    [InlineData(2.25f, 0.25f, true)]
    [InlineData(2.75f, 0.75f, false)]
    [InlineData(3.5f, 0.5f, false)]
    public void ATileWithCollisionShapesCollidesByThemAndNotByItsWholeCell(float x, float y, bool solid)
    {
        using var host = new HeadlessHost();
        // In the "Object" layer the id 1073741826 is 2 with Tiled's vertical flip bit (0x40000000)
        // set. The loader has to strip the bit to find the tile and mirror the collision shape as
        // well as the picture.
        TiledMapLoader.Build(host.Scene, TiledReader.ParseMap(ShapedMap, "/maps/shore.tmj"));
        var mask = LayerMask.GetMask("Object");
        Assert.Equal(solid, host.Scene.Physics.OverlapPoint(new Vector2(x, y), mask) != null);
        // Each sample is more than 0.1 from an outline, so the circle must give the point's
        // answer.
        Assert.Equal(solid, host.Scene.Physics.OverlapCircle(new Vector2(x, y), 0.1f, mask) != null);
    }

    /// <summary>
    /// Uses the bottom row of ShapedMap again, now for contact points, normals and collider pairs,
    /// which depend on exactly where an outline runs.
    /// </summary>
    [Fact]
    public void ShapedTilesAnswerBoxesRaysAndPolygonsByTheirOutline()
    {
        using var host = new HeadlessHost();
        TiledMapLoader.Build(host.Scene, TiledReader.ParseMap(ShapedMap, "/maps/shore.tmj"));
        var world = host.Scene.Physics;
        var mask = LayerMask.GetMask("Object");
        // A box resting on the half-height tile touches it without overlapping; one dipping in overlaps.
        Assert.Null(world.OverlapBox(new RectF(0.2f, 0.5f, 0.6f, 0.4f), mask));
        // The tile's top is at y 0.5, so a box starting at 0.45 dips in by 0.05.
        Assert.NotNull(world.OverlapBox(new RectF(0.2f, 0.45f, 0.6f, 0.4f), mask));
        // Falling onto it lands on its top, half a cell down; the flipped one is hit at its cell's top.
        var fall = world.Raycast(new Vector2(0.5f, 1.9f), -Vector2.UnitY, 5, mask);
        // From y 1.9 down to 0.5 is 1.4, rounded because the float result may be off in the last
        // digits.
        Assert.Equal((1.4f, new Vector2(0, 1)), (MathF.Round(fall.distance, 4), fall.normal));
        var flipped = world.Raycast(new Vector2(1.5f, 1.9f), -Vector2.UnitY, 5, mask);
        // The flipped shape fills y 0.5..1, so the ray stops at 1 after 0.9.
        Assert.Equal(0.9f, flipped.distance, 4);
        // Leftward at a quarter height a ray meets the triangle's slope, and from beside it passes the
        // flipped tile's open lower half to meet the first tile's side.
        var slope = world.Raycast(new Vector2(3.9f, 0.25f), -Vector2.UnitX, 5, mask);
        // The slope runs from (2, 1) to (3, 0), so its points satisfy x + y = 3; at y 0.25 that
        // gives x 2.75.
        Assert.Equal((2.75f, 0.25f), (MathF.Round(slope.point.X, 4), MathF.Round(slope.point.Y, 4)));
        // The slope faces up and right equally, so both parts of the unit normal are the same.
        Assert.Equal(Vector2.Normalize(Vector2.One), slope.normal);
        var past = world.Raycast(new Vector2(1.9f, 0.25f), -Vector2.UnitX, 5, mask);
        // The first tile's right side is at x 1, so the ray travels 1.9 - 1 = 0.9 and the normal
        // points right.
        Assert.Equal((0.9f, new Vector2(1, 0)), (MathF.Round(past.distance, 4), past.normal));

        // A small triangle above the slope is clear of it; below, both sides see the overlap.
        var objectTiles = host.Scene.FindObjectsOfType<TilemapCollider2D>().Single(t => t.gameObject.name == "Object");
        var tri = host.Scene.CreateObject("tri", new Vector3(2.8f, 0.8f, 0)).AddComponent<PolygonCollider2D>(p => p.points = [new(-0.1f, -0.1f), new(0.1f, -0.1f), new(0, 0.1f)]);
        // The lower corners are at y 0.7 and x 2.7 and 2.9. Their x + y is above 3, so the whole
        // triangle is past the slope.
        Assert.False(objectTiles.Overlaps(tri));
        Assert.False(tri.Overlaps(objectTiles));
        // The lower left corner is now (2.2, 0.2), where x + y is 2.4, well inside the tile's
        // triangle.
        tri.transform.position = new Vector3(2.3f, 0.3f, 0);
        Assert.True(objectTiles.Overlaps(tri));
        Assert.True(tri.Overlaps(objectTiles));
    }

    // ---- the shipped maps -----------------------------------------------------------------

    [Fact]
    public void EveryShippedMapLoadsIntoAScene()
    {
        var maps = Directory.GetFiles(ContentPaths.Root, "*.tmj", SearchOption.AllDirectories);
        // Without this, a wrong content root would give an empty loop and a passing test.
        Assert.NotEmpty(maps);
        foreach (var file in maps)
        {
            // A new host for each map keeps one map's objects and colliders out of the next.
            using var host = new HeadlessHost();
            var loaded = TiledMapLoader.Load(host.Scene, file);
            // The file name is the failure text, as one test covers all the maps.
            Assert.True(loaded.TileLayers.Count > 0, file);
        }
    }

    /// <summary>The smallest valid PNG header of the given size (only the size is ever read).</summary>
    internal static byte[] TinyPng(int w, int h)
    {
        // 33 bytes hold the 8-byte signature and one IHDR chunk: length 4, type 4, data 13,
        // checksum 4. Bytes after the height stay zero, so this serves code that reads the size,
        // not code that decodes pixels.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG stores its numbers with the high byte first, width at byte 16 and height at byte 20;
        // 32 becomes 0, 0, 0, 32.
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
