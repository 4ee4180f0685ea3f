/*
 * Checks the camera effects: shake, zoom, scripted moves and the confiner. Each test builds a
 * headless scene in which the camera and its effects share one object and follow a player, then
 * starts effects and steps the host to let them run. Results are read from the camera, and the
 * handles that the effects return tell whether a run completed or was killed. Steps are 1/60 s, so
 * frame counts translate directly into durations.
 */
using System.Numerics;

namespace Engine.Tests;

public class CameraEffectsTests
{
    /// <summary>
    /// The one step lets the camera settle on the player at (20, 20) before a test starts. The seed
    /// goes to the host, which makes the random part of an effect repeatable.
    /// </summary>
    private static (HeadlessHost host, Camera2D cam, CameraEffects fx, Transform player) Make(int seed = 7)
    {
        var host = new HeadlessHost(seed: seed);
        var player = host.Scene.CreateObject("player").transform;
        player.position = new Vector3(20, 20, 0);
        var camObject = host.Scene.CreateObject("camera");
        var cam = camObject.AddComponent<Camera2D>();
        var fx = camObject.AddComponent<CameraEffects>();
        fx.Follow(player);
        host.Step();
        return (host, cam, fx, player);
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthFadesOutAndIsTheSameForTheSameSeed()
    {
        // Each run has a fresh host with the same seed, so the two lists can only match if the
        // shake draws its randomness from that host. Forty steps are about 0.67 s, longer than the
        // 0.5 s shake.
        List<Vector2> Run()
        {
            var (host, cam, fx, _) = Make(seed: 99);
            using var _h = host;
            var shake = fx.Shake(0.5f, 0.5f);
            var offsets = new List<Vector2>();
            for (var i = 0; i < 40; i++)
            {
                host.Step();
                offsets.Add(cam.effectOffset);
            }
            Assert.True(shake.IsComplete);
            return offsets;
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Guards against a shake that does nothing, which would pass the limit and repeat checks.
        Assert.Contains(first, o => o.Length() > 0.05f);
        Assert.All(first, o => Assert.True(MathF.Abs(o.X) <= 0.5f && MathF.Abs(o.Y) <= 0.5f));
        Assert.Equal(Vector2.Zero, first[^1]);
    }

    [Fact]
    public void AShakeRunsOnRealTimeSoAPausedGameStillEndsIt()
    {
        var (host, cam, fx, _) = Make();
        using var _h = host;
        host.Scene.Clock.timeScale = 0f;
        var shake = fx.Shake(0.3f, 0.2f);
        // Scaled time stands still at timeScale 0, so the shake can only end here by counting
        // unscaled time.
        host.StepSeconds(0.3f);
        Assert.True(shake.IsComplete);
        Assert.Equal(Vector2.Zero, cam.effectOffset);
    }

    [Fact]
    public void ZoomTweensTheOrthographicSizeAndASecondZoomTakesOver()
    {
        var (host, cam, fx, _) = Make();
        using var _h = host;
        var first = fx.ZoomTo(4f, 1f);
        host.Step(30);
        // 8.4375 is the starting size, half the view height of 16.875 units. Halfway through the
        // tween the size must lie between that and the goal.
        Assert.InRange(cam.orthographicSize, 4f, 8.4375f);
        fx.ZoomTo(12f, 0.5f);
        host.StepSeconds(0.6f);
        // The newer zoom kills the older one; otherwise both would go on writing the same size.
        Assert.True(first.IsKilled);
        Assert.Equal(12f, cam.orthographicSize);
        // A zero duration applies on the next step, and a size below the minimum is raised to it.
        fx.ZoomTo(-3f, 0f);
        host.Step();
        Assert.Equal(CameraEffects.MinimumSize, cam.orthographicSize);
    }

    [Fact]
    public void MovingToAPointLeavesThePlayerAndGoesBackWhenAsked()
    {
        var (host, cam, fx, player) = Make();
        using var _h = host;
        var move = fx.MoveTo(new Vector2(40, 30), 1f, returnAfter: true, returnDuration: 0.5f);
        // The target is released at once, before any step, so that following does not pull against
        // the move.
        Assert.Null(cam.followTarget);
        Assert.Equal(60, host.StepUntil(() => move.IsComplete, 100, "the camera to arrive"));
        Assert.Equal(new Vector2(40, 30), cam.transform.position2);
        player.position = new Vector3(25, 22, 0);   // the player walked meanwhile
        host.StepSeconds(0.6f);
        Assert.Equal(player, cam.followTarget);
        // The return ends where the player stands now, not at (20, 20) where the move began.
        Assert.Equal(new Vector2(25, 22), cam.transform.position2);
    }

    [Fact]
    public void WithoutReturnTheCameraStaysWhereItWasMoved()
    {
        var (host, cam, fx, player) = Make();
        using var _h = host;
        fx.MoveTo(new Vector2(30, 20), 0.2f);
        host.StepSeconds(0.5f);
        // Moving the player away shows that the camera no longer follows. The effects still
        // remember the target, so ReturnToTarget needs no argument for it.
        player.position = new Vector3(0, 0, 0);
        host.Step(5);
        Assert.Equal(new Vector2(30, 20), cam.transform.position2);
        fx.ReturnToTarget(0f);
        host.Step(2);
        Assert.Equal(Vector2.Zero, cam.transform.position2);
    }

    [Fact]
    public void TheConfinerKeepsTheViewInsideTheMapEvenDuringAMove()
    {
        var (host, cam, fx, _) = Make();
        using var _h = host;
        fx.ConfineToCells(new RectInt(0, 0, 60, 40));          // view is 30 x 16.875 units
        // The goal lies outside the map on both axes, so the view is held at the edge before the
        // move is over.
        fx.MoveTo(new Vector2(100, 100), 0.5f);
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            var view = cam.ViewRect;
            Assert.True(view.x >= -1e-3f && view.xMax <= 60.001f && view.y >= -1e-3f && view.yMax <= 40.001f, $"view {view} left the map");
        }
        // Half the view is 15 x 8.4375, so the centre stops at 60 - 15 = 45 and 40 - 8.4375 =
        // 31.5625.
        Assert.Equal(new Vector2(45, 40 - 16.875f / 2), cam.transform.position2);
        fx.ClearConfiner();
        Assert.Null(cam.confiner);
    }

    [Fact]
    public void CameraMovesDieWithTheCamera()
    {
        var (host, cam, fx, _) = Make();
        using var _h = host;
        var shake = fx.Shake(1f, 5f);
        var zoom = fx.ZoomTo(3f, 5f);
        // Both effects would run for seconds more, so after two steps only the destruction can
        // have ended them.
        Component.Destroy(cam.gameObject);
        host.Step(2);
        Assert.True(shake.IsKilled);
        Assert.True(zoom.IsKilled);
    }
}
