using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>The game's camera keeps the player in view on every outdoor map, away from its edges as at them.</summary>
public class CameraFollowTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-cam-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SaveLoad.sl = null;
        WorldLinks.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Why the player's figure is not whole in the view with a tile to spare where the map allows it, or null.</summary>
    private static string? OutOfView(Camera2D cam, PlayerController player, RectF map)
    {
        var view = cam.ViewRect;
        var p = player.transform.position2;
        // A tile of room on each side, unless the map's own edge is closer.
        var room = new RectF(view.x + 1, view.y + 1, view.width - 2, view.height - 2);
        bool Inside(float v, float lo, float hi, float mapLo, float mapHi) => v >= Math.Max(lo, mapLo - 0.01f) - 0.01f && v <= Math.Min(hi, mapHi + 0.01f) + 0.01f || (v >= lo - 1 && v <= hi + 1 && (v < mapLo + 1 || v > mapHi - 1));
        if (!Inside(p.X, room.x, room.xMax, map.x, map.xMax) || !Inside(p.Y, room.y, room.yMax, map.y, map.yMax))
            return $"player at {p} but the view is {view} (map {map})";
        return null;
    }

    [Fact]
    public void The_camera_keeps_the_player_in_view_on_every_outdoor_map_and_while_walking()
    {
        DeviceInfo.Current = new DeviceInfo();
        GameParts? parts = null;
        using var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        var p = KeyedNewGame.OutOfBed(host, () => parts);
        var cam = Camera2D.main!;
        var faults = new List<string>();
        var world = WorldBuilder.LoadWorld(ContentPaths.Root);
        for (var s = 0; s < world.sectors.Count; s++)
            for (var m = 0; m < world.sectors[s].maps.Count; m++)
            {
                var entry = world.sectors[s].maps[m];
                if (entry.inside) continue;
                var (sector, map) = (s, m);
                var done = false;
                IEnumerator<object?> Go()
                {
                    yield return p.gameWindow.SetMap(sector, map, false, true, false);
                    done = true;
                }
                p.controller.StartCoroutine(Go());
                host.StepUntil(() => done, 600, $"map {s},{m} to load");
                // A first visit's welcome pans over the town with the player held; then the view is the player's.
                host.StepUntil(() => p.controller.state == GameState.FreeRoam && cam.followTarget == p.player.transform && !cam.isGliding, 1200,
                    $"map {s},{m}: the camera to follow the player in free roaming");
                var bounds = new RectF(entry.origin.X, entry.origin.Y, entry.size.X, entry.size.Y);
                // Corners, edges and the middle of the map.
                foreach (var fx in new[] { 0.05f, 0.3f, 0.5f, 0.7f, 0.95f })
                    foreach (var fy in new[] { 0.05f, 0.5f, 0.95f })
                    {
                        p.player.transform.position = new Vector3(bounds.x + bounds.width * fx, bounds.y + bounds.height * fy, 0);
                        host.Step(3);
                        if (OutOfView(cam, p.player, bounds) is { } why) faults.Add($"map {s},{m}: {why}");
                    }
                // Then walked by keys from the middle, the view going along every frame.
                if (s != 1 || m != 0) continue;
                p.player.transform.position = new Vector3(bounds.center.X + 0.5f, bounds.center.Y + 0.5f, 0);
                host.Step(3);
                foreach (var key in new[] { Key.D, Key.S, Key.A, Key.W, Key.RightArrow })
                {
                    host.Hold(key);
                    for (var f = 0; f < 120; f++)
                    {
                        host.Step();
                        // A door on the way leads into another map: the view then keeps to that one.
                        var now = p.gameWindow.currMapArea?.Bounds ?? bounds;
                        if (OutOfView(cam, p.player, now) is { } why) faults.Add($"map 1,0 walking {key}, frame {f}: {why}");
                    }
                    host.Release(key);
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }
}
