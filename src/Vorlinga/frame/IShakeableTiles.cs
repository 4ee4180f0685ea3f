using System.Numerics;

namespace Game;

/// <summary>
/// The part of a tile layer the shake wave needs: which cells hold the game's own custom tiles
/// (with a picture) and a per-cell drawing offset that leaves the tile itself untouched.
/// </summary>
public interface IShakeableTiles
{
    /// <summary>The cell that contains a world point.</summary>
    (int x, int y) WorldToCell(Vector3 point);

    bool HasCustomTile(int x, int y);

    /// <summary>The cell holds a tile that has a sprite.</summary>
    bool HasTileSprite(int x, int y);

    /// <summary>Sets the cell's own offset; (0, 0) is the identity.</summary>
    void SetCellOffset(int x, int y, Vector2 offset);
}
