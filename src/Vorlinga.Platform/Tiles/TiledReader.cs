/*
 * Turns Tiled JSON into TiledMap and TiledTileset objects. The public loaders parse the text, then
 * ReadMap or ReadTileset walks the document and copies out what it needs before the document is
 * disposed. ReadMap checks the header, reads the tilesets, flattens the nested layers into one
 * list, and last checks that tile ids belong to a tileset. A path and a "where" text are handed
 * down through the calls so that an error can name the file and the spot. Optional fields go
 * through readers that fall back to a default, required ones through readers that throw.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads Tiled JSON maps (.tmj) and tilesets (.tsj). Only what the game authors is accepted:
/// orthogonal, finite maps whose tile layers are plain arrays. Anything else, and every
/// malformed or dangling reference, is a <see cref="ContentException"/> naming the file.
/// </summary>
public static class TiledReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    public static TiledMap LoadMap(string path)
    {
        // The JsonElements are views into this document and stop working once it is disposed on
        // return, so the map must hold only copied strings, numbers and arrays, never an element.
        using var doc = Open(path);
        return ReadMap(doc.RootElement, path);
    }

    /// <summary>Reads a map from text; external tilesets resolve against <paramref name="path"/>'s folder.</summary>
    public static TiledMap ParseMap(string json, string path)
    {
        using var doc = Parse(json, path);
        return ReadMap(doc.RootElement, path);
    }

    public static TiledTileset LoadTileset(string path)
    {
        using var doc = Open(path);
        return ReadTileset(doc.RootElement, path, path);
    }

    private static JsonDocument Open(string path)
    {
        string text;
        // The two not-found exceptions derive from IOException, so they must be caught before it,
        // or a missing file would be reported as unreadable.
        try { text = File.ReadAllText(path); }
        catch (FileNotFoundException) { throw new ContentException(path, "file not found"); }
        catch (DirectoryNotFoundException) { throw new ContentException(path, "file not found"); }
        catch (IOException e) { throw new ContentException(path, "cannot be read: " + e.Message, e); }
        catch (UnauthorizedAccessException e) { throw new ContentException(path, "cannot be read: " + e.Message, e); }
        return Parse(text, path);
    }

    private static JsonDocument Parse(string text, string path)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0, so 1 is added to match what editors
            // show. The position is in bytes: a non-ASCII character earlier on the line counts as
            // more than one.
            throw new ContentException(path, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})", e);
        }
    }

    // ---- maps ---------------------------------------------------------------------------

    private static TiledMap ReadMap(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "a map must be a JSON object");
        var type = Str(root, "type", "map");
        if (type != "map") throw new ContentException(path, $"\"type\" is \"{type}\", expected \"map\"");
        var orientation = Str(root, "orientation", "orthogonal");
        if (orientation != "orthogonal") throw new ContentException(path, $"orientation \"{orientation}\" is not supported (only orthogonal)");
        if (Bool(root, "infinite", false)) throw new ContentException(path, "infinite maps are not supported; turn off \"Infinite\" in the map properties");

        var width = RequireInt(root, "width", path, "map");
        var height = RequireInt(root, "height", path, "map");
        var tw = RequireInt(root, "tilewidth", path, "map");
        var th = RequireInt(root, "tileheight", path, "map");
        // TiledMapLoader divides layer offsets by the tile size, so a zero here would give shifts
        // that are not finite.
        if (width <= 0 || height <= 0 || tw <= 0 || th <= 0)
            throw new ContentException(path, $"map size {width}x{height} of {tw}x{th} tiles is not positive");

        var tilesets = new List<TiledTilesetRef>();
        if (root.TryGetProperty("tilesets", out var tss))
        {
            if (tss.ValueKind != JsonValueKind.Array) throw new ContentException(path, "\"tilesets\" must be an array");
            var i = 0;
            foreach (var ts in tss.EnumerateArray())
            {
                var where = $"tileset {i++}";
                var first = RequireInt(ts, "firstgid", path, where);
                if (first <= 0) throw new ContentException(path, $"{where}: firstgid {first} must be 1 or more");
                TiledTileset set;
                if (ts.TryGetProperty("source", out var src))
                {
                    var rel = src.GetString() ?? "";
                    // The source is relative to the map's folder, not the working directory: for
                    // /game/maps/a.tmj, "../tiles/b.tsj" becomes /game/tiles/b.tsj.
                    var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", rel));
                    // Checked here, before Open would fail, so that the error names the map and
                    // its tileset entry instead of the tileset file alone.
                    if (!File.Exists(full)) throw new ContentException(path, $"{where}: tileset \"{rel}\" not found (looked for {full})");
                    set = LoadTileset(full);
                }
                else set = ReadTileset(ts, path, path);
                tilesets.Add(new TiledTilesetRef(first, set));
            }
        }
        tilesets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));

        var layers = new List<TiledLayer>();
        if (root.TryGetProperty("layers", out var ls))
        {
            if (ls.ValueKind != JsonValueKind.Array) throw new ContentException(path, "\"layers\" must be an array");
            ReadLayers(ls, path, width, height, layers, GroupState.Root);
        }

        var map = new TiledMap
        {
            FilePath = path,
            Width = width,
            Height = height,
            TileWidth = tw,
            TileHeight = th,
            MapClass = LayerClassOf(root),
            Properties = ReadProperties(root, path, "map"),
            Layers = layers,
            Tilesets = tilesets,
        };
        // Needs the finished map, as it asks TilesetFor. TiledMapLoader.Build relies on this
        // check: it uses the tileset of each non-empty cell without testing for null.
        CheckGids(map);
        return map;
    }

    /// <summary>What the groups around a layer pass on to it: Tiled shows a layer hidden, faded, tinted and shifted by every group it is in.</summary>
    private readonly record struct GroupState(string Prefix, bool Visible, float Opacity, Color Tint, float OffsetX, float OffsetY)
    {
        /// <summary>
        /// Neutral start values: visible, opacity 1, white and offsets of 0, so a layer outside any
        /// group keeps its own settings.
        /// </summary>
        public static readonly GroupState Root = new("", true, 1f, Color.white, 0f, 0f);
    }

    /// <summary>
    /// Walks the tree depth first and appends to the one shared list, so A, a group holding B and
    /// C, then D gives A, B, C, D. The order matters: TiledMapLoader uses a tile layer's index in
    /// the list as its default sorting order.
    /// </summary>
    private static void ReadLayers(JsonElement array, string path, int mapW, int mapH, List<TiledLayer> into, GroupState group)
    {
        foreach (var l in array.EnumerateArray())
        {
            var name = Str(l, "name", "");
            var where = $"layer \"{group.Prefix}{name}\"";
            var type = Str(l, "type", "");
            RejectParallax(l, path, where);
            // Folds the layer's own values into its group's: opacity 0.5 inside a group of 0.5
            // gives 0.25, offsets 16 and 8 give 24, and a hidden group hides a layer that is
            // itself visible.
            var own = new GroupState(group.Prefix + name,
                group.Visible && Bool(l, "visible", true),
                group.Opacity * Float(l, "opacity", 1f),
                group.Tint * TintOf(l),
                group.OffsetX + Float(l, "offsetx", 0f),
                group.OffsetY + Float(l, "offsety", 0f));
            switch (type)
            {
                case "tilelayer":
                    into.Add(ReadTileLayer(l, path, where, name, mapW, mapH, own));
                    break;
                case "objectgroup":
                    into.Add(ReadObjectLayer(l, path, where, name, own));
                    break;
                // The picture's path is not read. The entry still takes a place in the list, so it
                // counts in the indexes of later layers, and TiledMapLoader can warn about a
                // visible one.
                case "imagelayer":
                    into.Add(new TiledLayer
                    {
                        Name = name, Path = own.Prefix, Id = Int(l, "id", 0), Kind = TiledLayerKind.Image, LayerClass = LayerClassOf(l),
                        Visible = own.Visible, Opacity = own.Opacity, Tint = own.Tint, OffsetX = own.OffsetX, OffsetY = own.OffsetY,
                        Properties = ReadProperties(l, path, where),
                    });
                    break;
                // The group itself adds no entry, so its own class and properties are not read.
                // The slash is added just for the children: layer B in group G has the path G/B.
                case "group":
                    // A group's layers count as the map's own, in order, with the group's look and shift folded in.
                    if (l.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array)
                        ReadLayers(inner, path, mapW, mapH, into, own with { Prefix = own.Prefix + "/" });
                    break;
                default:
                    throw new ContentException(path, $"{where}: unknown layer type \"{type}\"");
            }
        }
    }

    // The camera draws every layer at the world's own scroll; a layer that scrolls at another rate
    // would be drawn in the wrong place, so it is refused rather than shown wrong.
    private static void RejectParallax(JsonElement l, string path, string where)
    {
        // A missing factor counts as 1, which is the one value that passes. The exact comparison
        // works because 1 has an exact float form.
        var px = Float(l, "parallaxx", 1f);
        var py = Float(l, "parallaxy", 1f);
        if (px != 1f || py != 1f)
            throw new ContentException(path, $"{where}: parallax {px.ToString(CultureInfo.InvariantCulture)}, {py.ToString(CultureInfo.InvariantCulture)} is not supported; set the parallax factor to 1");
    }

    private static Color TintOf(JsonElement l) =>
        l.TryGetProperty("tintcolor", out var tint) && TryParseColor(tint.GetString() ?? "", out var c) ? c : Color.white;

    private static TiledLayer ReadTileLayer(JsonElement l, string path, string where, string name, int mapW, int mapH, GroupState own)
    {
        if (l.TryGetProperty("chunks", out _)) throw new ContentException(path, $"{where}: chunked (infinite) layer data is not supported");
        var encoding = Str(l, "encoding", "csv");
        if (encoding != "csv") throw new ContentException(path, $"{where}: \"{encoding}\" layer data is not supported; save tile layers as CSV arrays");
        var w = Int(l, "width", mapW);
        var h = Int(l, "height", mapH);
        if (!l.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            throw new ContentException(path, $"{where}: \"data\" must be an array of tile ids");
        var count = data.GetArrayLength();
        // TiledMapLoader indexes the data as row * width + col, so the length must match exactly.
        // A 3x2 layer needs 6 ids, row by row from the top: index 4 is column 1 of row 1, the
        // bottom row.
        if (count != w * h) throw new ContentException(path, $"{where}: has {count} tile ids, expected {w}x{h} = {w * h}");
        // Ids are kept raw, flip flags included, because TiledMapLoader reads the flags from here.
        // The flags sit in the high bits, where a flipped tile's number can exceed the int range,
        // hence uint.
        var gids = new uint[count];
        var i = 0;
        foreach (var v in data.EnumerateArray())
        {
            // Negative, fractional and over-large numbers fail TryGetUInt32. The kind is tested
            // first because that call throws on an element that is not a number.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out var g))
                throw new ContentException(path, $"{where}: entry {i} is not a tile id");
            gids[i++] = g;
        }
        return new TiledLayer
        {
            Name = name,
            Path = own.Prefix,
            Id = Int(l, "id", 0),
            Kind = TiledLayerKind.Tiles,
            LayerClass = LayerClassOf(l),
            Visible = own.Visible,
            Opacity = own.Opacity,
            OffsetX = own.OffsetX,
            OffsetY = own.OffsetY,
            Width = w,
            Height = h,
            Tint = own.Tint,
            Properties = ReadProperties(l, path, where),
            Data = gids,
        };
    }

    private static TiledLayer ReadObjectLayer(JsonElement l, string path, string where, string name, GroupState own) => new()
    {
        Name = name,
        Path = own.Prefix,
        Id = Int(l, "id", 0),
        Kind = TiledLayerKind.Objects,
        LayerClass = LayerClassOf(l),
        Visible = own.Visible,
        Opacity = own.Opacity,
        Tint = own.Tint,
        OffsetX = own.OffsetX,
        OffsetY = own.OffsetY,
        Properties = ReadProperties(l, path, where),
        Objects = ReadObjects(l, path, where, forTile: false),
    };

    /// <summary>
    /// Serves both object layers and the collision shapes of a tile; forTile adds the stricter
    /// rules for the latter. An owner without "objects" gives an empty list.
    /// </summary>
    private static List<TiledObject> ReadObjects(JsonElement l, string path, string where, bool forTile)
    {
        var objects = new List<TiledObject>();
        if (!l.TryGetProperty("objects", out var arr)) return objects;
        if (arr.ValueKind != JsonValueKind.Array) throw new ContentException(path, $"{where}: \"objects\" must be an array");
        foreach (var o in arr.EnumerateArray())
        {
            var id = Int(o, "id", 0);
            var owhere = $"{where}, object {id}";
            if (o.TryGetProperty("template", out _)) throw new ContentException(path, $"{owhere}: object templates are not supported; detach the template in Tiled");
            if (o.TryGetProperty("polyline", out _)) throw new ContentException(path, $"{owhere}: polylines are not supported; close the line into a polygon");
            if (o.TryGetProperty("text", out _)) throw new ContentException(path, $"{owhere}: text objects are not supported; put the text in the game's tables");
            // Position is required, while the rest has defaults: size and rotation 0, visible
            // true. Gid keeps its flip flags like layer data, and 0 means the object shows no
            // tile. Coordinates stay as the file has them; TiledMapLoader converts them through
            // WorldRect, WorldPolygon and WorldOf.
            var obj = new TiledObject
            {
                Id = id,
                Name = Str(o, "name", ""),
                Type = ClassOf(o),
                X = RequireFloat(o, "x", path, owhere),
                Y = RequireFloat(o, "y", path, owhere),
                Width = Float(o, "width", 0f),
                Height = Float(o, "height", 0f),
                Rotation = Float(o, "rotation", 0f),
                Visible = Bool(o, "visible", true),
                IsPoint = Bool(o, "point", false),
                IsEllipse = Bool(o, "ellipse", false),
                Gid = o.TryGetProperty("gid", out var g) && g.TryGetUInt32(out var gv) ? gv : 0,
                Polygon = o.TryGetProperty("polygon", out var poly) ? ReadPolygon(poly, path, owhere) : null,
                Properties = ReadProperties(o, path, owhere),
            };
            if (forTile)
            {
                // A tile collides by these outlines, so each must have an area inside the tile's cell.
                if (obj.IsPoint || obj.IsEllipse || obj.Gid != 0)
                    throw new ContentException(path, $"{owhere}: a tile's collision shape must be a rectangle or a polygon, not {(obj.IsPoint ? "a point" : obj.IsEllipse ? "an ellipse" : "a tile")}");
                // A polygon is exempt because its extent comes from its points, and ReadPolygon
                // has already required three of them; its width and height may be 0.
                if (!obj.IsPolygon && (obj.Width <= 0 || obj.Height <= 0))
                    throw new ContentException(path, $"{owhere}: collision rectangle {obj.Width}x{obj.Height} has no area");
            }
            objects.Add(obj);
        }
        return objects;
    }

    private static Vector2[] ReadPolygon(JsonElement poly, string path, string where)
    {
        if (poly.ValueKind != JsonValueKind.Array) throw new ContentException(path, $"{where}: \"polygon\" must be an array of points");
        var points = new List<Vector2>();
        foreach (var p in poly.EnumerateArray())
        {
            // RequireFloat looks up the property directly, and that throws
            // InvalidOperationException on anything but an object, so the kind is tested first.
            if (p.ValueKind != JsonValueKind.Object) throw new ContentException(path, $"{where}: polygon point {points.Count} is not an x, y pair");
            points.Add(new Vector2(RequireFloat(p, "x", path, $"{where}, polygon point {points.Count}"), RequireFloat(p, "y", path, $"{where}, polygon point {points.Count}")));
        }
        if (points.Count < 3) throw new ContentException(path, $"{where}: a polygon needs at least 3 points, has {points.Count}");
        return points.ToArray();
    }

    private static void CheckGids(TiledMap map)
    {
        foreach (var layer in map.Layers)
        {
            if (layer.Kind == TiledLayerKind.Tiles)
            {
                for (var i = 0; i < layer.Data.Length; i++)
                {
                    var gid = layer.Data[i] & TiledLayer.GidMask;
                    // The message turns the index back into a cell: with width 10, index 23 is
                    // column 3, row 2, counted from 0 at the top left.
                    if (gid != 0 && map.TilesetFor(gid) == null)
                        throw new ContentException(map.FilePath, $"layer \"{layer.Name}\": tile id {gid} at column {i % layer.Width}, row {i / layer.Width} belongs to no tileset");
                }
            }
            else if (layer.Kind == TiledLayerKind.Objects)
            {
                foreach (var o in layer.Objects)
                {
                    var gid = o.Gid & TiledLayer.GidMask;
                    if (gid != 0 && map.TilesetFor(gid) == null)
                        throw new ContentException(map.FilePath, $"layer \"{layer.Name}\", object {o.Id}: tile id {gid} belongs to no tileset");
                }
            }
        }
    }

    // ---- tilesets -----------------------------------------------------------------------

    private static TiledTileset ReadTileset(JsonElement t, string path, string baseFile)
    {
        // The tileset comes from its own file or sits embedded in a map. For an embedded one, path
        // and baseFile are both the map's, so images resolve against the map's folder and a
        // missing name falls back to the map's file name.
        if (t.ValueKind != JsonValueKind.Object) throw new ContentException(path, "a tileset must be a JSON object");
        var name = Str(t, "name", Path.GetFileNameWithoutExtension(path));
        var where = $"tileset \"{name}\"";
        var tw = RequireInt(t, "tilewidth", path, where);
        var th = RequireInt(t, "tileheight", path, where);
        var count = RequireInt(t, "tilecount", path, where);
        var columns = Int(t, "columns", 0);
        var dir = Path.GetDirectoryName(Path.GetFullPath(baseFile)) ?? "";
        var image = t.TryGetProperty("image", out var img) ? Path.GetFullPath(Path.Combine(dir, img.GetString() ?? "")) : "";
        // Tiled writes 0 columns for a tileset made of separate images, where each tile names its
        // own file, so only a positive count calls for a shared image.
        if (image == "" && columns > 0) throw new ContentException(path, $"{where}: has {columns} columns but no \"image\"");

        var tiles = new Dictionary<int, TiledTileInfo>();
        if (t.TryGetProperty("tiles", out var arr))
        {
            if (arr.ValueKind != JsonValueKind.Array) throw new ContentException(path, $"{where}: \"tiles\" must be an array");
            foreach (var tile in arr.EnumerateArray())
            {
                var id = RequireInt(tile, "id", path, where + " tile");
                // Ids here are local to the tileset and start at 0, unlike map ids: with 16 tiles
                // the range is 0..15. TiledMapLoader gets one by subtracting the first id, so map
                // id 20 in a tileset starting at 17 is tile 3.
                if (id < 0 || id >= count) throw new ContentException(path, $"{where}: tile id {id} is outside 0..{count - 1}");
                var twhere = $"{where}, tile {id}";
                var timg = tile.TryGetProperty("image", out var ti) ? Path.GetFullPath(Path.Combine(dir, ti.GetString() ?? "")) : "";
                // Assigning by key lets a later entry with the same id replace the earlier one. A
                // tile without its own image size takes the tileset's tile size.
                tiles[id] = new TiledTileInfo
                {
                    Id = id,
                    Type = ClassOf(tile),
                    Properties = ReadProperties(tile, path, twhere),
                    ImagePath = timg,
                    ImageWidth = Int(tile, "imagewidth", tw),
                    ImageHeight = Int(tile, "imageheight", th),
                    Animation = ReadAnimation(tile, path, twhere, count),
                    Collision = tile.TryGetProperty("objectgroup", out var og) ? ReadObjects(og, path, twhere + " collision", forTile: true) : [],
                };
            }
        }
        var set = new TiledTileset
        {
            FilePath = path,
            Name = name,
            TileWidth = tw,
            TileHeight = th,
            TileCount = count,
            Columns = columns,
            Margin = Int(t, "margin", 0),
            Spacing = Int(t, "spacing", 0),
            ImagePath = image,
            ImageWidth = Int(t, "imagewidth", 0),
            ImageHeight = Int(t, "imageheight", 0),
            Properties = ReadProperties(t, path, where),
            Tiles = tiles,
        };
        CheckCollisionShapes(set, path, where);
        return set;
    }

    // The tile layer's collider looks for a tile's shapes only in the tile's own cell, so a shape
    // reaching out of it would silently not collide there; it is refused instead.
    private static void CheckCollisionShapes(TiledTileset set, string path, string where)
    {
        // The allowance is in cells, where the tile's cell runs from 0 to 1, and absorbs float
        // rounding. An edge at 1.0005 passes and one at 1.002 is refused; on a 16 pixel tile it is
        // 0.016 pixels.
        const float slack = 0.001f;
        foreach (var (id, info) in set.Tiles)
        {
            // The error below names Collision[i] for shapes[i], so it counts on CollisionShapes
            // returning one shape per collision object, in the same order.
            var shapes = set.CollisionShapes(id);
            for (var i = 0; i < shapes.Length; i++)
            {
                var b = PolygonCollider2D.BoundsOf(shapes[i]);
                if (b.x < -slack || b.y < -slack || b.xMax > 1 + slack || b.yMax > 1 + slack)
                    throw new ContentException(path, $"{where}, tile {id} collision, object {info.Collision[i].Id}: the shape reaches outside the tile's bottom {set.TileWidth}x{set.TileWidth} pixels, where the tile stands");
            }
        }
    }

    /// <summary>
    /// Frames keep the file's order. Their tile ids are local to the tileset, so they are checked
    /// against its tile count, and a tile without "animation" gets an empty array.
    /// </summary>
    private static TiledFrame[] ReadAnimation(JsonElement tile, string path, string where, int tileCount)
    {
        if (!tile.TryGetProperty("animation", out var arr)) return [];
        if (arr.ValueKind != JsonValueKind.Array) throw new ContentException(path, $"{where}: \"animation\" must be an array of frames");
        var frames = new List<TiledFrame>();
        foreach (var f in arr.EnumerateArray())
        {
            var fwhere = $"{where}, animation frame {frames.Count}";
            var id = RequireInt(f, "tileid", path, fwhere);
            var ms = RequireInt(f, "duration", path, fwhere);
            if (id < 0 || id >= tileCount) throw new ContentException(path, $"{fwhere}: tile id {id} is outside 0..{tileCount - 1}");
            if (ms <= 0) throw new ContentException(path, $"{fwhere}: duration {ms} ms must be more than 0");
            frames.Add(new TiledFrame(id, ms));
        }
        return frames.ToArray();
    }

    // ---- properties ---------------------------------------------------------------------

    private static TiledProperties ReadProperties(JsonElement owner, string path, string where)
    {
        if (!owner.TryGetProperty("properties", out var arr)) return TiledProperties.Empty;
        if (arr.ValueKind != JsonValueKind.Array) throw new ContentException(path, $"{where}: \"properties\" must be an array of name, type and value");
        var list = new List<TiledProperty>();
        foreach (var p in arr.EnumerateArray())
        {
            var name = Str(p, "name", "");
            if (name == "") throw new ContentException(path, $"{where}: a property has no name");
            var type = Str(p, "type", "string");
            if (!p.TryGetProperty("value", out var v)) throw new ContentException(path, $"{where}: property \"{name}\" has no value");
            // Values are stored as int, double, bool or string, the types the getters of
            // TiledProperties test for. A colour stays text until GetColor, and a class value is
            // kept as its JSON text, a copy that outlives the document. A value that does not fit
            // its declared type, such as 2.5 for an int, falls to the last arm and throws.
            object? value = type switch
            {
                "int" or "object" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => i,
                "float" when v.ValueKind == JsonValueKind.Number => v.GetDouble(),
                "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
                "string" or "color" or "file" when v.ValueKind == JsonValueKind.String => v.GetString() ?? "",
                "class" when v.ValueKind == JsonValueKind.Object => v.GetRawText(),
                _ => throw new ContentException(path, $"{where}: property \"{name}\" of type {type} has a value of kind {v.ValueKind}"),
            };
            list.Add(new TiledProperty(name, type, value));
        }
        return new TiledProperties(list);
    }

    /// <summary>Parses Tiled colours: "#AARRGGBB" or "#RRGGBB".</summary>
    public static bool TryParseColor(string s, out Color color)
    {
        // Set before parsing, so a caller gets white when the result is false.
        color = Color.white;
        var hex = s.Trim().TrimStart('#');
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (hex.Length == 6) { color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true; }
        // Casting to byte keeps the low 8 bits, so each shift picks one channel. For "#80FF0000"
        // the shift by 24 gives alpha 128, the shift by 16 gives red 255, and green and blue are
        // 0.
        if (hex.Length == 8) { color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)(v >> 24)); return true; }
        return false;
    }

    // ---- small readers ------------------------------------------------------------------

    // A map's and a layer's "type" says what it is ("map", "tilelayer"); only "class" names its class.
    private static string LayerClassOf(JsonElement e) => Str(e, "class", "");

    // Tiled wrote the class under "type" for years, then "class" (1.9), then "type" again (1.10).
    private static string ClassOf(JsonElement e) =>
        e.TryGetProperty("class", out var c) && c.ValueKind == JsonValueKind.String && c.GetString() is { Length: > 0 } cs ? cs
        : Str(e, "type", "");

    /// <summary>
    /// A value of the wrong kind is treated like a missing one, so "name": 5 gives the default
    /// without an error. Int, Float and Bool do the same.
    /// </summary>
    private static string Str(JsonElement e, string name, string def) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? def : def;

    /// <summary>
    /// A number that is fractional or outside the int range also gives the default.
    /// </summary>
    private static int Int(JsonElement e, string name, int def) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : def;

    private static float Float(JsonElement e, string name, float def) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : def;

    private static bool Bool(JsonElement e, string name, bool def) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def;

    private static int RequireInt(JsonElement e, string name, string path, string where)
    {
        // Testing for an object first matters because callers use this on raw array entries, such
        // as a tileset or an animation frame. Looking up a property on a plain number would throw
        // InvalidOperationException instead of an error naming the place.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw new ContentException(path, $"{where}: \"{name}\" is missing or not a whole number");
    }

    private static float RequireFloat(JsonElement e, string name, string path, string where)
    {
        // Whole numbers are accepted as well as fractional ones, and the value is narrowed from
        // double to float.
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number) return (float)v.GetDouble();
        throw new ContentException(path, $"{where}: \"{name}\" is missing or not a number");
    }
}
