using System.Numerics;
using Engine;

namespace Game.Tests.MapMonsters;

/// <summary>The steered monster walked by the arrow keys, as a player reads the way on screen.</summary>
internal static class SteerKeys
{
    public static Key KeyFor(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X > 0 ? Key.RightArrow : Key.LeftArrow) : (step.Y > 0 ? Key.UpArrow : Key.DownArrow);

    /// <summary>Walks the steered monster towards a tile until <paramref name="done"/> holds.</summary>
    public static void To(HeadlessHost h, GameParts p, MapMonster mon, Vector2 target, Func<bool> done, int maxSteps = 400)
    {
        for (var n = 0; n < maxSteps && !done(); n++)
        {
            if (p.controller.state != GameState.ControlMonster || mon.character is { isMoving: true })
            {
                h.Step();
                continue;
            }
            var route = Pathfinding.p!.GetMovePathVecs(mon.transform.position, new Vector3(target, 0), 6000, true, false, false, null);
            var step = route.FirstOrDefault(v => MathF.Abs(v.X) >= 0.9f || MathF.Abs(v.Y) >= 0.9f);
            if (step == default) step = target - new Vector2(mon.transform.position.X, mon.transform.position.Y);
            var key = KeyFor(step);
            h.Hold(key);
            h.Step(2);
            h.Release(key);
            h.StepUntil(() => mon.character is not { isMoving: true }, 120, "the monster's step");
        }
        Assert.True(done(), $"the steered monster did not get there: at {mon.transform.position}, target {target}");
    }
}
