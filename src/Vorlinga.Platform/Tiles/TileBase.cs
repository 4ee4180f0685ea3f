using System.Numerics;

namespace Engine;

/// <summary>
/// A kind of tile placed in tile layers. One object is shared by every cell that shows it, so
/// per-cell state (colour, transform) lives in the layer. Games subclass it for tile kinds with
/// extra fields (ice, a build-item index, seasonal sprites, ...).
/// </summary>
public class TileBase
{
    public string name { get; set; } = "";

    /// <summary>The picture drawn for the tile; a tile without one draws nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint of every cell with this tile (the layer's cell colour multiplies it).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Custom properties authored on the tile in its tileset.</summary>
    public TiledProperties properties { get; set; } = TiledProperties.Empty;

    /// <summary>The tile's class from its tileset, or "".</summary>
    public string tileClass { get; set; } = "";

    private TileFrame[] frameList = [];
    private double cycle;

    /// <summary>Animation frames from the tileset, shown in turn by game time; empty for a still tile.</summary>
    public IReadOnlyList<TileFrame> frames
    {
        get => frameList;
        set { frameList = value.ToArray(); cycle = frameList.Sum(f => (double)f.duration); }
    }

    /// <summary>Collision outlines in cell units from the cell's bottom-left (y up); none means the tile fills its cell.</summary>
    public IReadOnlyList<Vector2[]> collisionShapes { get; set; } = [];

    /// <summary>Picture for a cell; kinds that vary per cell or season override it.</summary>
    public virtual Sprite? GetSprite(Vector3Int cell, Tilemap layer) => frameList.Length > 0 ? FrameAt(layer.scene.Clock.time) : sprite;

    /// <summary>The animation frame shown at a game time in seconds (the plain sprite for a still tile).</summary>
    public Sprite? FrameAt(double seconds)
    {
        if (frameList.Length == 0 || cycle <= 0) return sprite;
        var t = seconds % cycle;
        if (t < 0) t += cycle;
        foreach (var f in frameList)
        {
            if (t < f.duration) return f.sprite;
            t -= f.duration;
        }
        return frameList[^1].sprite;
    }

    /// <summary>Called once the tile's name, sprite and properties are set from its tileset; kinds read their extra fields here.</summary>
    public virtual void OnLoaded() { }

    public override string ToString() => name;
}

/// <summary>One frame of a tile's animation: its picture and how long it shows, in seconds.</summary>
public readonly record struct TileFrame(Sprite? sprite, float duration);

/// <summary>The plain tile kind: a name, a sprite and properties.</summary>
public class Tile : TileBase { }
