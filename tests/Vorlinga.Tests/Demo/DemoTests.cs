/*
 * Drives the demo walker and the map viewer through a headless host. The walker tests share Start,
 * feed keys or a stick axis, step frames and compare the walker's cell, step count and position;
 * the axis choice is checked directly through the static Pick. The map viewer tests open a map by
 * its address and check the walker against the camera's bounds, or expect an error for an address
 * that does not exist.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class DemoTests
{
    private static (HeadlessHost host, DemoWalker walker) Start()
    {
        var host = new HeadlessHost(DemoScene.Build);
        host.Step();
        return (host, host.Scene.FindObjectOfType<DemoWalker>()!);
    }

    [Fact]
    public void TheWalkerStepsWholeTilesAndStopsOnACentre()
    {
        var (host, walker) = Start();
        using var _ = host;
        var start = walker.cell;
        Assert.Equal(new Vector2Int(20, 10), start);
        host.Hold(Key.D);
        host.Step(30); // half a second at five tiles a second
        host.Release(Key.D);
        // The key is usually released partway through a tile, so the walker has to finish that
        // step before its cell and position can be compared.
        host.StepUntil(() => !walker.isWalking, 30, "the step in progress to end");
        Assert.Equal(start.y, walker.cell.y);
        // Half a second at five tiles a second is 2.5 tiles, so the finished walk covers 2 or 3.
        Assert.InRange(walker.cell.x - start.x, 2, 3);
        Assert.Equal(walker.steps, walker.cell.x - start.x);
        var p = walker.transform.position2;
        // Tile centres lie half a unit in from the corner: cell (22, 10) has its centre at (22.5,
        // 10.5).
        Assert.Equal(new Vector2(walker.cell.x + 0.5f, walker.cell.y + 0.5f), p);
    }

    [Fact]
    public void TheStickWalksUntilTheBlockingLayerStopsIt()
    {
        var (host, walker) = Start();
        using var _ = host;
        host.Input.SetAxis(GamepadAxis.LeftY, 1f);
        // Column 20 is path up to the row under the border trees, whose trunks block.
        host.StepUntil(() => walker.cell.y == 23 && !walker.isWalking, 600, "the walker to reach the tree line");
        // The stick is still pushed up here, so these extra frames show that the walker is blocked
        // and not merely between two steps.
        host.Step(60);
        Assert.Equal(new Vector2Int(20, 23), walker.cell);
        Assert.False(walker.isWalking);
        Assert.Equal("up", walker.facingName);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.5f, 0f, 0, 0)]     // at the threshold: no step
    [InlineData(0.51f, 0f, 1, 0)]
    [InlineData(-0.7f, 0.7f, 0, 1)]  // a tie goes vertical
    [InlineData(-0.9f, 0.6f, -1, 0)]
    [InlineData(0.2f, -0.8f, 0, -1)]
    public void TheStrongerAxisPicksTheStep(float x, float y, int sx, int sy) =>
        Assert.Equal(new Vector2Int(sx, sy), DemoWalker.Pick(new Vector2(x, y)));
}

public class MapViewerTests
{
    [Fact]
    public void AMapOpensByItsAddressWithTheWalkerOnItsPlayerStart()
    {
        using var host = new HeadlessHost(MapViewer.For(1, 6));
        host.Step();
        var walker = host.Scene.FindObjectOfType<DemoWalker>()!;
        var camera = Camera2D.main!;
        Assert.NotNull(camera.confiner);
        Assert.True(camera.confiner!.Value.Contains(walker.transform.position2));
    }

    [Fact]
    public void AnUnknownAddressNamesTheWorldFile()
    {
        // The exception is expected while the host is being set up. Dispose is reached only if
        // nothing was thrown, and then it frees the host before the assertion fails.
        var e = Assert.Throws<ContentException>(() => new HeadlessHost(MapViewer.For(99, 0)).Dispose());
        Assert.EndsWith("world.json", e.File);
        Assert.Contains("there is no map (99, 0)", e.Message);
    }
}
