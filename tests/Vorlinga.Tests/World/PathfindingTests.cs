/*
 * Checks the route finder, both over map tiles with GetMovePathVecs and over farm grids with
 * GetPath and GridCanReach. GetMovePathVecs returns relative steps, the first of which brings the
 * walker onto its tile centre, so tests add them up with GetLastSpotMovePath to learn where a
 * route ends. Failure there is a single zero step and not an empty array, whereas GetPath does
 * return an empty array. The farm variant reads the grid and its origin from the finder, so those
 * must be set before the call.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class PathfindingTests
{
    private static readonly string[] Open =
    [
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
    ];

    [Fact]
    public void ARouteStartsWithTheCorrectionOntoTheTileCentreThenOneStepPerTile()
    {
        using var w = new WorldFixture();
        w.AddMap(Open);
        // The start lies in tile (2, 5), whose centre is (2.5, 5.5), which makes the correction
        // (0.2, -0.3). Three whole tiles to 5.5 follow, four entries in total.
        var route = w.Finder.GetMovePathVecs(new Vector3(2.3f, 5.8f, 0), new Vector3(5.5f, 5.5f, 0), 0, true, true, false, null);
        Assert.Equal(4, route.Length);
        Assert.Equal(0.2f, route[0].X, 4);
        Assert.Equal(-0.3f, route[0].Y, 4);
        Assert.Equal([new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)], route[1..]);
    }

    /// <summary>
    /// In the second case the step leads from (2.2, 2.9) to the tile centre (2.5, 2.5), not to the
    /// requested end point. A walker already centred gets a zero step.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f, 2.5f, 2.5f, 0f, 0f)]
    [InlineData(2.2f, 2.9f, 2.7f, 2.1f, 0.3f, -0.4f)]
    public void StartAndEndOnOneTileGiveOneStep(float sx, float sy, float ex, float ey, float dx, float dy)
    {
        using var w = new WorldFixture();
        w.AddMap(Open);
        var route = w.Finder.GetMovePathVecs(new Vector3(sx, sy, 0), new Vector3(ex, ey, 0), 0, true, true, false, null);
        var only = Assert.Single(route);
        Assert.Equal(dx, only.X, 4);
        Assert.Equal(dy, only.Y, 4);
    }

    [Fact]
    public void AWalledOffGoalGivesAPartialRouteToTheNearestSeenTile()
    {
        using var w = new WorldFixture();
        // The goal (7, 2) lies in a closed room. Its left wall is at x 6, so the nearest tile that
        // can be reached is (5, 2).
        w.AddMap(
        [
            "..........",
            "......####",
            "......#..#",
            "......####",
            "..........",
        ]);
        var start = new Vector3(1.5f, 2.5f, 0);
        var route = w.Finder.GetMovePathVecs(start, new Vector3(7.5f, 2.5f, 0), 0, true, true, false, null);
        Assert.True(route.Length > 1);
        var end = Pathfinding.GetLastSpotMovePath(start, route);
        Assert.Equal(new Vector3(5.5f, 2.5f, 0), end);
        // The end is four tiles away; 5 matches the route's length, with the centring step counted
        // as well.
        Assert.Equal(5, w.Finder.TilesToSpot(start, new Vector3(7.5f, 2.5f, 0)));
    }

    [Fact]
    public void AGoalInsideAWallOnTheStartsDoorstepGivesNoRoute()
    {
        using var w = new WorldFixture();
        // The start at (1, 2) is shut in on every side, while the goal at (1, 0) is open floor, so
        // the search cannot leave its first tile.
        w.AddMap(
        [
            "###",
            "#.#",
            "###",
            "...",
        ]);
        var route = w.Finder.GetMovePathVecs(new Vector3(1.5f, 2.5f, 0), new Vector3(1.5f, 0.5f, 0), 0, true, true, false, null);
        // The same value a walker already centred on the goal tile gets, so the route alone does
        // not tell the two apart. TilesToSpot does, by answering 100.
        Assert.Equal([Vector2.Zero], route);
        Assert.Equal(100, w.Finder.TilesToSpot(new Vector3(1.5f, 2.5f, 0), new Vector3(1.5f, 0.5f, 0)));
    }

    [Fact]
    public void ABudgetOf15ExpandsAtMost16CellsAndStillHandsBackARoute()
    {
        using var w = new WorldFixture();
        w.AddMap([new string('.', 50), new string('.', 50), new string('.', 50)]);
        var start = new Vector3(0.5f, 1.5f, 0);
        // The goal is 45 tiles off, far more than 15 expansions can cover, so the search has to
        // stop early and return its best partial route.
        var route = w.Finder.GetMovePathVecs(start, new Vector3(45.5f, 1.5f, 0), 15, true, true, false, null);
        Assert.InRange(w.Finder.lastExpandedCount, 1, 16);
        Assert.True(route.Length > 1);
        Assert.True(Pathfinding.GetLastSpotMovePath(start, route).X > start.X);
    }

    [Fact]
    public void TiesBetweenEquallyShortRoutesAreBrokenTheSameWayEveryTime()
    {
        using var w = new WorldFixture();
        // The obstacle sits midway between start and goal, so going over it and going under it
        // cost the same.
        w.AddMap(
        [
            ".....",
            "..#..",
            ".....",
        ]);
        var first = w.Finder.GetMovePathVecs(new Vector3(0.5f, 1.5f, 0), new Vector3(4.5f, 1.5f, 0), 0, true, true, false, null);
        for (var i = 0; i < 3; i++)
            Assert.Equal(first, w.Finder.GetMovePathVecs(new Vector3(0.5f, 1.5f, 0), new Vector3(4.5f, 1.5f, 0), 0, true, true, false, null));
        // Up is offered before down, so the detour goes over the obstacle.
        Assert.Contains(new Vector2(0, 1), first);
    }

    [Fact]
    public void ARouteMayEndOnTheTileWhereTheTargetStands()
    {
        using var w = new WorldFixture();
        w.AddMap(Open);
        // The solid would block this tile for passing through, but the goal tile itself is exempt,
        // so a walker can head for something that stands there.
        w.AddSolid(new Vector3(6.5f, 3.5f, 0));
        var route = w.Finder.GetMovePathVecs(new Vector3(2.5f, 3.5f, 0), new Vector3(6.5f, 3.5f, 0), 0, true, true, false, null);
        Assert.Equal(new Vector3(6.5f, 3.5f, 0), Pathfinding.GetLastSpotMovePath(new Vector3(2.5f, 3.5f, 0), route));
    }

    private static FacingTileGrid Farm(params string[] rows) => new(rows);

    /// <summary>A farm grid from digit rows, first row on top: each digit is the cell's value.</summary>
    private sealed class FacingTileGrid
    {
        public FacingTileGrid(string[] rows)
        {
            // The width comes from the first row, so a later row must not be longer or the fill
            // runs past the array.
            Grid = new FarmTileInfo[rows[0].Length, rows.Length];
            // Text runs downwards and y runs upwards, so rows are flipped: of three rows, the
            // first is stored at y 2. Subtracting '0' turns a digit character into its number.
            for (var r = 0; r < rows.Length; r++)
                for (var x = 0; x < rows[r].Length; x++)
                    Grid[x, rows.Length - 1 - r] = new FarmTileInfo(rows[r][x] - '0');
        }

        public FarmTileInfo[,] Grid { get; }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheFarmSearchReachesOnlyFreeCellsAndOpenGates(int goalValue, bool reached)
    {
        using var w = new WorldFixture();
        var farm = Farm("0000", $"000{goalValue}", "0000");
        // Shifts the grid in the world: the goal (13.5, 21.5) minus (10, 20) falls in cell (3, 1),
        // the one holding goalValue.
        var origin = new Vector2Int(10, 20);
        var points = w.Finder.GetPath(new Vector2(10.5f, 21.5f), new Vector2(13.5f, 21.5f), farm.Grid, origin);
        Assert.Equal(reached, points.Length > 0);
        // Points come back as world positions with the origin added, not as grid cells.
        if (reached) Assert.Equal(new Vector2(13.5f, 21.5f), points[^1]);
    }

    [Fact]
    public void TheFarmRouteLeavesABlockedStartAndGoesAroundWalls()
    {
        using var w = new WorldFixture();
        // The start cell (0, 1) holds 1 and is itself blocked, as are its neighbours (1, 1) and
        // (2, 1); the way out is up or down.
        var farm = Farm(
            "0000",
            "1210",
            "0000");
        // Set before the search, since the call passes no grid and the true ahead of the last
        // argument makes it use this one.
        w.Finder.farmGrid = farm.Grid;
        w.Finder.farmGridStart = new Vector2Int(0, 0);
        var route = w.Finder.GetMovePathVecs(new Vector3(0.3f, 1.5f, 0), new Vector3(0.5f, 0.5f, 0), 0, true, true, true, null);
        Assert.Equal(0.2f, route[0].X, 4);
        Assert.Equal(0f, route[0].Y, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), Pathfinding.GetLastSpotMovePath(new Vector3(0.3f, 1.5f, 0), route));
        // The goal cell (1, 1) holds 2, which cannot be entered, so the result is the single zero
        // step.
        Assert.Equal([Vector2.Zero], w.Finder.GetMovePathVecs(new Vector3(0.5f, 0.5f, 0), new Vector3(1.5f, 1.5f, 0), 0, true, true, true, null));
    }

    /// <summary>
    /// The bottom row is empty from x 0 to 3, so the first case succeeds. Cell (3, 2) is cut off by
    /// the filled middle row, and x 9 lies outside the grid, which must give false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0, true)]
    [InlineData(0, 0, 3, 2, false)]
    [InlineData(0, 0, 9, 0, false)]
    public void FarmReachabilityWalksOnlyEmptyCells(int sx, int sy, int ex, int ey, bool expected)
    {
        var farm = Farm(
            "0004",
            "1113",
            "0000");
        Assert.Equal(expected, Pathfinding.GridCanReach(new Vector2Int(sx, sy), new Vector2Int(ex, ey), farm.Grid));
    }

    /// <summary>
    /// Valid cells are x 0 to 3 and y 0 to 4, so the cases are one below the range and one past
    /// each upper end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 5)]
    [InlineData(4, 0)]
    public void AnIntGridCellOutsideItsBoundsIsNeverWalkable(int x, int y) =>
        Assert.False(Pathfinding.IsWalkable(new Vector2Int(x, y), new int[4, 5]));
}
