/*
 * Checks Tilemap on its own, with no map file: a tilemap is added to an object in a headless
 * scene, then cells are set, cleared and looked up. One test covers storage, bounds and tints, the
 * other the conversion between world points and cells.
 */
using System.Numerics;

namespace Engine.Tests;

public class TilemapTests
{
    [Fact]
    public void CellsGrowInAnyDirectionAndBoundsCompressToTheUsedCells()
    {
        using var host = new HeadlessHost();
        var map = host.Scene.CreateObject("layer").AddComponent<Tilemap>();
        var grass = new Tile { name = "grass" };
        map.SetTile(new Vector3Int(0, 0), grass);
        map.SetTile(new Vector3Int(-3, 5), grass);
        map.SetTile(new Vector3Int(4, -2), grass);
        Assert.Same(grass, map.GetTile(new Vector3Int(-3, 5)));
        Assert.Null(map.GetTile(new Vector3Int(1, 1)));
        Assert.Equal(3, map.usedCellCount);

        map.SetColor(new Vector3Int(4, -2), Color.red);
        map.SetTile(new Vector3Int(-3, 5), null);
        map.CompressBounds();
        // The cells left are (0, 0) and (4, -2), so x runs 0..4 and y -2..0: corner (0, -2), size
        // 5 by 3.
        Assert.Equal(new BoundsInt(0, -2, 5, 3), map.cellBounds);
        Assert.Equal(Color.red, map.GetColor(new Vector3Int(4, -2)));
        Assert.Same(grass, map.GetTile(new Vector3Int(0, 0)));
        // Clearing a cell forgets its colour, so a new tile there starts untinted.
        map.SetTile(new Vector3Int(4, -2), null);
        map.SetTile(new Vector3Int(4, -2), grass);
        Assert.Equal(Color.white, map.GetColor(new Vector3Int(4, -2)));
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.99f, 0.5f, 0, 0)]
    [InlineData(1f, 1f, 1, 1)]
    [InlineData(-0.01f, -0.5f, -1, -1)]
    [InlineData(12.5f, 3.2f, 2, -7)]
    public void WorldToCellFloorsRelativeToTheLayerOrigin(float x, float y, int cx, int cy)
    {
        using var host = new HeadlessHost();
        // Rows with x of 10 or more put the layer at (10, 10). Then (12.5, 3.2) is (2.5, -6.8)
        // from it, which floors to (2, -7).
        var go = host.Scene.CreateObject("layer", new Vector3(x >= 10 ? 10 : 0, x >= 10 ? 10 : 0, 0));
        var map = go.AddComponent<Tilemap>();
        var cell = map.WorldToCell(new Vector2(x, y));
        Assert.Equal(new Vector3Int(cx, cy), cell);
        var back = map.CellToWorld(cell);
        Assert.Equal(map.GetCellCenterWorld(cell), back + new Vector3(0.5f, 0.5f, 0));
        // A cell owns its lower and left edges but not its upper and right ones.
        Assert.True(back.X <= x && x < back.X + 1 && back.Y <= y && y < back.Y + 1);
    }
}
