/*
 * Checks the tile queries of Helpers and Pathfinding on small maps drawn from text rows: whether a
 * tile can be walked on, which free spot near a point is chosen, and how a position turns into a
 * cell. Most tests build a WorldFixture, add a map and colliders, then compare exact results; the
 * conversions that need no scene call the method directly. The last text row is y = 0 and cell
 * centres lie at .5, so each expected position can be read off the rows.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class SpotQueryTests
{
    [Theory]
    [InlineData(4f, 7f, true)]     // a corner is tested at its centre (4.5, 7.5), free
    [InlineData(4.5f, 7.5f, true)]
    [InlineData(4.2f, 7f, false)]  // off the grid the collider test runs where it is (on the rock)
    [InlineData(2f, 2f, false)]    // object tile
    [InlineData(6f, 2f, false)]    // hole in the ground
    public void TheTileWalkTest(float x, float y, bool walkable)
    {
        using var w = new WorldFixture();
        // The sixth row from the top of eight is y = 2, so the object tile is cell (2, 2) and the
        // gap in the ground is cell (6, 2).
        w.AddMap(
        [
            "........",
            "........",
            "........",
            "........",
            "........",
            "..#... .",
            "........",
            "........",
        ]);
        // With its 0.3 box the rock covers x 4.05 to 4.35 and y 6.85 to 7.15. That contains (4.2,
        // 7) but not the centre (4.5, 7.5), although both are in the same cell.
        var rock = w.Scene.CreateObject("rock", new Vector3(4.2f, 7.0f, 0));
        rock.layer = WorldBuilder.LayerIndex(w.Layers.solidObjectsLayer);
        rock.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.3f, 0.3f));
        Assert.Equal(walkable, Helpers.CanWalkTile(new Vector3(x, y, 0), null, false, true));
    }

    [Fact]
    public void AHoleInTheGroundIsNotWalkableEvenWithoutTheColliderTest()
    {
        using var w = new WorldFixture();
        w.AddMap([". ."]);
        // The last argument turns the collider test off, so the ground layer alone has to refuse.
        // The first point is the gap in the row, the second lies beyond its end.
        Assert.False(Helpers.CanWalkTile(new Vector3(1.5f, 0.5f, 0), null, false, false));
        Assert.False(Helpers.CanWalkTile(new Vector3(9.5f, 0.5f, 0), null, false, false));
    }

    [Fact]
    public void WithAllNeighboursBlockedTheSpotAboveComesBackEvenWhenSkipped()
    {
        using var w = new WorldFixture();
        // Around (1.5, 1.5) the left, right and lower cells are object tiles, and the rock fills
        // the cell above. The argument 0 skips "up", yet up is what comes back when no direction
        // is free, so a caller can't take the result as proof of a free spot.
        w.AddMap(["#.#", "#.#", "###"]);
        w.AddSolid(new Vector3(1.5f, 2.5f, 0));
        Assert.Equal(new Vector3(1.5f, 2.5f, 0), Helpers.GetEmptySpotAround(new Vector3(1.5f, 1.5f, 0), 0, false));
    }

    [Fact]
    public void TheFirstWalkableNeighbourInUpDownLeftRightOrderIsTaken()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "...", "..."]);
        w.AddSolid(new Vector3(1.5f, 2.5f, 0));
        // The number is the direction to skip, counted in the order up, down, left, right, with -1
        // for none. Up is blocked by the rock, so -1 gives down; skipping 1 (down) moves on to
        // left.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), Helpers.GetEmptySpotAround(new Vector3(1.5f, 1.5f, 0), -1, false));
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), Helpers.GetEmptySpotAround(new Vector3(1.5f, 1.5f, 0), 1, false));
    }

    [Fact]
    public void AroundAOneTileObjectExactlyItsFourSidesAreConsidered()
    {
        using var w = new WorldFixture();
        w.AddMap(["###", "#.#", "#.#", "###"]);
        var obj = w.AddSolid(new Vector3(1.5f, 2.5f, 0));
        // A full tile replaces the rock's usual 0.9, so its sides are exactly the four
        // neighbouring cells. Three of them are object tiles, which leaves the one below.
        obj.GetComponent<BoxCollider2D>()!.size = Vector2.One;
        Assert.True(Helpers.TryGetEmptySpotAround(obj, out var spot, -1));
        Assert.Equal(new Vector2(1.5f, 1.5f), spot);
    }

    [Fact]
    public void TheFarSpotComesFromTheInnerRingsFirstAndNeverCloserThanTheMinimum()
    {
        using var w = new WorldFixture();
        w.AddMap(Enumerable.Repeat(new string('.', 13), 13).ToArray());
        var centre = new Vector3(6.5f, 6.5f, 0);
        var spot = Helpers.GetEmptySpotAroundFar(centre, 3, 5, 3);
        // Distance is the larger of the two axis differences, so a diagonal cell such as (9.5,
        // 9.5) is 3 away, not 4.2. The whole map is open, so nothing forces the search beyond its
        // first ring.
        var d = Math.Max(Math.Abs(spot.X - centre.X), Math.Abs(spot.Y - centre.Y));
        Assert.Equal(3, d);
    }

    [Fact]
    public void FarmNeighboursSkipOpenGatesAndAPreferredDirectionLandsOnACentre()
    {
        using var w = new WorldFixture();
        w.Finder.farmGrid = new FarmTileInfo[3, 3];
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++) w.Finder.farmGrid[x, y] = new FarmTileInfo();
        w.Finder.farmGrid[1, 2].tileValue = FarmTileInfo.OpenGate;
        w.Finder.farmGrid[1, 0].tileValue = FarmTileInfo.Blocked;
        // The grid starts at world cell (10, 10), so [1, 1] is the cell around (11.5, 11.5). Above
        // it is the open gate and below it the blocked tile, which makes left, [0, 1], the first
        // choice: (10.5, 11.5).
        w.Finder.farmGridStart = new Vector2Int(10, 10);
        Assert.Equal(new Vector3(10.5f, 11.5f, 0), Helpers.GetEmptySpotAroundFarm(new Vector3(11.5f, 11.5f, 0), false));
        // The start is a cell corner here, not a centre; one step right still has to give the
        // centre 12.5, not 12.
        Assert.Equal(new Vector3(12.5f, 11.5f, 0), Helpers.GetEmptySpotAroundFarmInLine(new Vector3(11, 11, 0), new Vector2Int(1, 0), false));
    }

    /// <summary>
    /// A whole number is a cell's lower corner, yet 3.0 must give cell 2; the centre 3.5 gives 3.
    /// Pass centres, or the cell comes out one too low.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 3.0f, 2, 2)]
    [InlineData(3.5f, 3.5f, 3, 3)]
    public void TheCellOfATileCentre(float x, float y, int cx, int cy) =>
        Assert.Equal(new Vector2Int(cx, cy), Helpers.VecToVecInt2(new Vector3(x, y, 0)));

    [Fact]
    public void AGridIndexIsCutTowardsZero()
    {
        using var w = new WorldFixture();
        var layer = w.Scene.CreateObject("layer").AddComponent<Tilemap>();
        // The layer stands at the origin, so -0.5 reaches the conversion unshifted. Cutting gives
        // 0 where rounding down would give -1.
        Assert.Equal(new Vector2Int(0, 0), Helpers.GetGridIndex(new Vector3(-0.5f, 0, 0), layer));
    }

    /// <summary>
    /// Each axis is handled on its own: a negative value moves one further down (-3 to -4), a
    /// positive one stays.
    /// </summary>
    [Theory]
    [InlineData(-3, 4, -4, 4)]
    [InlineData(3, -4, 3, -5)]
    public void TheProperLocationOffset(int x, int y, int ex, int ey) =>
        Assert.Equal(new Vector3Int(ex, ey, 0), Pathfinding.GetProperLocationOffset(new Vector3Int(x, y, 0)));

    [Fact]
    public void TheClearSpotTestsSkipCollidersOnlyWhenAskedAndAMissingMapLeavesTheColliderTest()
    {
        using var w = new WorldFixture();
        var map = w.AddMap(["...", "..."]);
        w.AddSolid(new Vector3(1.5f, 1.5f, 0));
        // The object and water layers are empty at cell (1, 1), so the rock alone decides, and the
        // last argument leaves it out of the test.
        Assert.True(w.Finder.IsSpotAllClear(map.objectMap, map.waterMap, new Vector3(1, 1, 0), false, true));
        Assert.False(w.Finder.IsSpotAllClear(map.objectMap, map.waterMap, new Vector3(1, 1, 0), false, false));
        // No map covers (20.5, 20.5), so there are no tiles to read and the answer changes only
        // when a rock is put there.
        Assert.True(w.Finder.IsSpotAllClear(new Vector3(20.5f, 20.5f, 0)));
        w.AddSolid(new Vector3(20.5f, 20.5f, 0));
        Assert.False(w.Finder.IsSpotAllClear(new Vector3(20.5f, 20.5f, 0)));
    }

    [Fact]
    public void TheTileClearTestReadsTheObjectLayerOfTheMapUnderTheTarget()
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        // The second map is not made current. Reading the current map's object layer at this
        // target would miss the '#' at its first cell.
        w.AddMap(["#.."], new Vector2Int(20, 20), makeCurrent: false);
        Assert.False(w.Finder.IsTileClear(new Vector3(20.5f, 20.5f, 0)));
        Assert.True(w.Finder.IsTileClear(new Vector3(21.5f, 20.5f, 0)));
    }

    [Fact]
    public void TheOppositeDirections()
    {
        using var w = new WorldFixture();
        // Three directions come back, not one: those other than the given one. The list comparison
        // also fixes their order.
        Assert.Equal([FacingDirection.Up, FacingDirection.Down, FacingDirection.Right], w.Finder.GetOppositeDirections(FacingDirection.Left));
    }
}
