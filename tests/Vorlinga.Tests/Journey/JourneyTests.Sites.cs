using System.Numerics;
using Engine;

namespace Game.Tests.Journey;

// A click on the farm: the pointer on a tile three steps away, a short press, and the player walks
// there by the route the handler finds and uses what lies in front.
public sealed partial class JourneyTests
{
    private void ClickToWalkOnTheFarm()
    {
        var handler = H.Scene.FindObjectOfType<TileClickHandler>()!;
        var ground = TileClickHandler.FarmGround();
        Assert.NotNull(ground);
        var here = P.player.transform.position;
        // The first of the four ways whose tile three steps on is farm ground reached in three steps.
        Vector3? goal = null;
        foreach (var d in new[] { new Vector3(3, 0, 0), new Vector3(-3, 0, 0), new Vector3(0, -3, 0), new Vector3(0, 3, 0) })
        {
            var at = here + d;
            if (!ground!.HasTile(ground.WorldToCell(at))) continue;
            if (handler.PlanRoute(Pathfinding.p!, here, at, true).Length != 4) continue;
            if (H.Scene.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.3f, Helpers.Layers.ColliderWithPlayerLayers) != null) continue;
            goal = at;
            break;
        }
        Assert.True(goal != null, $"no free farm tile three steps from {here}");
        var cam = Camera2D.main!;
        var o = H.Scene.Display.WindowToWorld(Vector2.Zero, cam);
        var e = H.Scene.Display.WindowToWorld(new Vector2(100, 100), cam) - o;
        var pixel = new Vector2(MathF.Round((goal.Value.X - o.X) * 100 / e.X), MathF.Round((goal.Value.Y - o.Y) * 100 / e.Y));
        H.Input.MousePosition = pixel;
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step(2);
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step();
        H.StepUntil(() => !handler.isInteracting && P.controller.state == GameState.FreeRoam, 600, "the tap walk");
        H.StepSeconds(0.5f);
        Assert.Equal(new Vector2(MathF.Floor(goal.Value.X), MathF.Floor(goal.Value.Y)),
            new Vector2(MathF.Floor(P.player.transform.position.X), MathF.Floor(P.player.transform.position.Y)));
        Shot("tap-walked");
        // The pointer leaves the map again, so no later press lands on it.
        H.Input.MousePosition = Vector2.Zero;
        H.Step();
    }
}
