using System.Numerics;

namespace Engine;

public enum TiledLayerKind { Tiles, Objects, Image }

/// <summary>
/// A Tiled map (.tmj) as read from disk: orthogonal, finite, tile layers as plain arrays.
/// Tiled counts rows from the top; the game's world y points up, so row r of a map H tall is
/// cell y = H - 1 - r. Use <see cref="CellOf"/> and <see cref="WorldOf"/> rather than doing
/// that sum by hand.
/// </summary>
public sealed class TiledMap
{
    public string FilePath { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    /// <summary>The map's class as authored, or "" when it has none.</summary>
    public string MapClass { get; init; } = "";
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    public IReadOnlyList<TiledLayer> Layers { get; init; } = [];
    public IReadOnlyList<TiledTilesetRef> Tilesets { get; init; } = [];

    public TiledLayer? FindLayer(string name)
    {
        foreach (var l in Layers)
            if (string.Equals(l.Name, name, StringComparison.Ordinal)) return l;
        return null;
    }

    /// <summary>The game cell of Tiled column and row.</summary>
    public Vector2Int CellOf(int column, int row) => new(column, Height - 1 - row);

    /// <summary>A point in Tiled pixels (y down) as a world position relative to the map's origin.</summary>
    public Vector2 WorldOf(float pixelX, float pixelY) =>
        new(pixelX / TileWidth, Height - pixelY / TileHeight);

    /// <summary>Finds the tileset that owns a global tile id (flip flags already removed).</summary>
    public TiledTilesetRef? TilesetFor(uint gid)
    {
        TiledTilesetRef? best = null;
        foreach (var t in Tilesets)
            if (t.FirstGid <= gid && (best == null || t.FirstGid > best.FirstGid)) best = t;
        return best != null && gid - best.FirstGid < (uint)best.Tileset.TileCount ? best : null;
    }
}

/// <summary>A tileset used by a map from its first global id on.</summary>
public sealed record TiledTilesetRef(int FirstGid, TiledTileset Tileset);

/// <summary>
/// One layer: tiles (row-major from the top-left, as in the file), objects, or an image. Groups
/// are flattened away: a layer's visibility, opacity, tint and offset already include those of
/// every group it sits in, and its name in <see cref="Path"/> keeps the groups.
/// </summary>
public sealed class TiledLayer
{
    public const uint FlipHorizontal = 0x80000000;
    public const uint FlipVertical = 0x40000000;
    public const uint FlipDiagonal = 0x20000000;
    public const uint FlipHex = 0x10000000;
    public const uint GidMask = 0x0FFFFFFF;

    public string Name { get; init; } = "";
    /// <summary>The name with the groups it sits in, as "Group/Inner/Name".</summary>
    public string Path { get; init; } = "";
    public int Id { get; init; }
    public TiledLayerKind Kind { get; init; }
    public string LayerClass { get; init; } = "";
    public bool Visible { get; init; } = true;
    public float Opacity { get; init; } = 1f;
    /// <summary>Shift in Tiled pixels (y down), the groups' shifts added.</summary>
    public float OffsetX { get; init; }
    public float OffsetY { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public Color Tint { get; init; } = Color.white;
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>Global tile ids with Tiled's flip flags in the top bits; 0 is an empty cell.</summary>
    public uint[] Data { get; init; } = [];

    public IReadOnlyList<TiledObject> Objects { get; init; } = [];

    /// <summary>The raw id at a Tiled column and row (0 outside the layer).</summary>
    public uint GidAt(int column, int row) =>
        column < 0 || row < 0 || column >= Width || row >= Height ? 0 : Data[row * Width + column];
}

/// <summary>
/// One object of an object layer, in Tiled pixels (y down, as in the file). Points have no
/// size; tile objects (with a gid) are anchored at their bottom-left corner, as Tiled draws them.
/// </summary>
public sealed class TiledObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The object's class ("type" in most files, "class" in some Tiled versions).</summary>
    public string Type { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float Rotation { get; init; }
    public bool Visible { get; init; } = true;
    public bool IsPoint { get; init; }
    public bool IsEllipse { get; init; }
    public uint Gid { get; init; }
    /// <summary>A polygon's corners in Tiled pixels from (X, Y), unrotated; null for other shapes.</summary>
    public IReadOnlyList<Vector2>? Polygon { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    public bool IsPolygon => Polygon != null;

    /// <summary>
    /// The outline in world units relative to the map origin (y up), the rotation applied: a
    /// polygon's corners, or a rectangle's four. Empty for points and ellipses.
    /// </summary>
    public Vector2[] WorldPolygon(TiledMap map) => Outline(map.TileWidth, map.TileHeight, map.Height * map.TileHeight);

    /// <summary>The outline in units of <paramref name="unitW"/> x <paramref name="unitH"/> pixels, y up from <paramref name="bottom"/>.</summary>
    internal Vector2[] Outline(float unitW, float unitH, float bottom)
    {
        if (IsPoint || IsEllipse) return [];
        IReadOnlyList<Vector2> corners = Polygon
            ?? (Gid != 0
                ? [new(0, -Height), new(Width, -Height), new(Width, 0), new(0, 0)]
                : [new(0, 0), new(Width, 0), new(Width, Height), new(0, Height)]);
        // Tiled turns an object clockwise on screen (y down) about its (x, y).
        var rad = Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var result = new Vector2[corners.Count];
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var px = X + c.X * cos - c.Y * sin;
            var py = Y + c.X * sin + c.Y * cos;
            result[i] = new Vector2(px / unitW, (bottom - py) / unitH);
        }
        return result;
    }

    /// <summary>The object's rectangle in world units relative to the map origin (y up).</summary>
    public RectF WorldRect(TiledMap map)
    {
        if (Polygon != null) return PolygonCollider2D.BoundsOf(WorldPolygon(map));
        var w = Width / map.TileWidth;
        var h = Height / map.TileHeight;
        // A tile object's (x, y) is its bottom-left corner; a rectangle's is its top-left.
        var top = Gid != 0 ? Y - Height : Y;
        var p = map.WorldOf(X, top);
        return new RectF(p.X, p.Y - h, w, h);
    }

    /// <summary>The centre of the object in world units (the point itself for point objects).</summary>
    public Vector2 WorldCenter(TiledMap map) => IsPoint ? map.WorldOf(X, Y) : WorldRect(map).center;

    /// <summary>The cell that holds the object's centre.</summary>
    public Vector2Int Cell(TiledMap map) => Vector2Int.FloorToInt(WorldCenter(map));

    public override string ToString() => $"{Type} '{Name}' (id {Id})";
}

/// <summary>A tileset (.tsj or embedded): one image cut into a grid, or one image per tile.</summary>
public sealed class TiledTileset
{
    public string FilePath { get; init; } = "";
    public string Name { get; init; } = "";
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public int TileCount { get; init; }
    public int Columns { get; init; }
    public int Margin { get; init; }
    public int Spacing { get; init; }
    /// <summary>Full path of the sheet image, or "" for a collection of single images.</summary>
    public string ImagePath { get; init; } = "";
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    public IReadOnlyDictionary<int, TiledTileInfo> Tiles { get; init; } = new Dictionary<int, TiledTileInfo>();

    public TiledTileInfo? Info(int localId) => Tiles.TryGetValue(localId, out var t) ? t : null;

    /// <summary>
    /// A tile's collision shapes in cell units from its cell's bottom-left corner (y up), as the
    /// tile layer collider reads them; empty when the tile has none and fills its cell.
    /// </summary>
    public Vector2[][] CollisionShapes(int localId)
    {
        var info = Info(localId);
        if (info == null || info.Collision.Count == 0) return [];
        // A tile hangs from its cell's bottom-left at one unit per tile width, as its sprite does.
        var bottom = SourceRect(localId).height;
        var shapes = new Vector2[info.Collision.Count][];
        for (var i = 0; i < shapes.Length; i++) shapes[i] = info.Collision[i].Outline(TileWidth, TileWidth, bottom);
        return shapes;
    }

    /// <summary>The pixel rectangle of a tile in its image (top-left origin).</summary>
    public RectInt SourceRect(int localId)
    {
        var info = Info(localId);
        if (info != null && info.ImagePath != "") return new RectInt(0, 0, info.ImageWidth, info.ImageHeight);
        var cols = Math.Max(1, Columns);
        var col = localId % cols;
        var row = localId / cols;
        return new RectInt(Margin + col * (TileWidth + Spacing), Margin + row * (TileHeight + Spacing), TileWidth, TileHeight);
    }
}

/// <summary>What a tileset says about one of its tiles.</summary>
public sealed class TiledTileInfo
{
    public int Id { get; init; }
    public string Type { get; init; } = "";
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    public string ImagePath { get; init; } = "";
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }

    /// <summary>The animation's frames in order; empty for a still tile.</summary>
    public IReadOnlyList<TiledFrame> Animation { get; init; } = [];

    /// <summary>The collision shapes drawn on the tile (rectangles and polygons, in tile pixels from its top-left).</summary>
    public IReadOnlyList<TiledObject> Collision { get; init; } = [];
}

/// <summary>One frame of a tile animation: a tile of the same tileset shown for a time in milliseconds.</summary>
public readonly record struct TiledFrame(int TileId, int DurationMs);
