/*
 * Starts a new game through GameSceneBuilder on a headless host, gets the player out of bed with
 * the interact key and walks one tile. The save data goes to a temporary folder of its own, and
 * Dispose clears the shared statics and removes that folder after the test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>The player walks in the game as the real start-up builds it: out of bed on a new game, then a step.</summary>
public class RealStartTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-walk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SaveLoad.sl = null;
        WorldLinks.Reset();
        // The host is disposed when the test method ends, before this runs. A folder that still
        // cannot be deleted must not fail the test.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void ANewGamesPlayerGetsOutOfBedWithTheInteractKeyAndWalks()
    {
        DeviceInfo.Current = new DeviceInfo();
        GameParts? parts = null;
        using var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        // Passes a closure, not the value, because parts is assigned by the build callback and has
        // to be read when it is needed.
        KeyedNewGame.ToFirstMap(host, () => parts);
        var player = parts!.player;
        Assert.True(player.isLayingDown);

        host.Tap(Key.Space, 2);
        host.StepUntil(() => !player.isLayingDown && parts.controller.state == GameState.FreeRoam, 60, "the player to get up");
        var cell = Helpers.VecToVecInt(player.transform.position);
        Assert.True(Helpers.CanWalkTile(player.transform.position, null, false, false));

        // Walk the first open direction of the spot the player stands on.
        foreach (var (key, step) in new[] { (Key.S, new Vector3Int(0, -1, 0)), (Key.W, new Vector3Int(0, 1, 0)), (Key.A, new Vector3Int(-1, 0, 0)), (Key.D, new Vector3Int(1, 0, 0)) })
        {
            // The centre of the neighbouring tile: cell (3, 4) with step (0, -1) gives (3.5, 3.5).
            var target = new Vector3(cell.x + step.x + 0.5f, cell.y + step.y + 0.5f, 0);
            if (!player.character!.IsPathClear(target)) continue;
            host.Hold(key);
            host.StepUntil(() => Helpers.VecToVecInt(player.transform.position) == cell + step, 60, "a step out of bed");
            host.Release(key);
            return;
        }
        Assert.Fail("no free tile beside the bed");
    }
}
