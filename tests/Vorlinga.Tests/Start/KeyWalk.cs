using System.Numerics;
using Engine;

namespace Game.Tests.Start;

/// <summary>
/// Walking as a player does, by held arrow keys, one tile at a time along the game's own route
/// finder towards a target tile; a dialogue met on the way (a scene stepped on) is read by
/// Enter, its answers taking the first. Only keys reach the game.
/// </summary>
internal static class KeyWalk
{
    public const int RouteBudget = 6000;

    private static Key KeyFor(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X > 0 ? Key.RightArrow : Key.LeftArrow) : (step.Y > 0 ? Key.UpArrow : Key.DownArrow);

    private static Vector3Int Cell(Vector3 p) => Helpers.VecToVecInt(p);

    /// <summary>Reads any dialogue showing by Enter until none shows and the player is back in control.</summary>
    public static void ReadDialogue(HeadlessHost h, GameParts p, int maxTaps = 60)
    {
        for (var i = 0; i < maxTaps; i++)
        {
            if (DialogueManager.Instance is not { isShowing: true })
            {
                h.StepSeconds(0.3f);
                if (DialogueManager.Instance is not { isShowing: true }) return;
            }
            h.Tap(Key.Enter);
            h.StepSeconds(0.35f);
        }
        throw new TimeoutException("a dialogue that never ended");
    }

    /// <summary>Walks to the tile holding <paramref name="target"/> (or stops when <paramref name="done"/> holds first).</summary>
    public static void To(HeadlessHost h, GameParts p, Vector2 target, Func<bool>? done = null, int maxSteps = 5000)
    {
        var player = p.player;
        var goal = Cell(new Vector3(target, 0));
        for (var n = 0; n < maxSteps; n++)
        {
            if (done?.Invoke() == true) return;
            if (DialogueManager.Instance is { isShowing: true })
            {
                ReadDialogue(h, p);
                continue;
            }
            if (p.controller.state != GameState.FreeRoam || player.character is { isMoving: true })
            {
                h.Step();
                continue;
            }
            var at = Cell(player.transform.position);
            if (at == goal) return;
            var route = Pathfinding.p!.GetMovePathVecs(player.transform.position, new Vector3(target, 0), RouteBudget, true, false, false, null);
            var step = route.FirstOrDefault(v => MathF.Abs(v.X) >= 0.9f || MathF.Abs(v.Y) >= 0.9f);
            if (step == default) throw new InvalidOperationException($"no route from {at} to {goal} on map {p.gameWindow.currSectorID},{p.gameWindow.currMapID}");
            var key = KeyFor(step);
            h.Hold(key);
            for (var f = 0; f < 40 && Cell(player.transform.position) == at && p.controller.state == GameState.FreeRoam; f++) h.Step();
            h.Release(key);
            for (var f = 0; f < 40 && player.character is { isMoving: true }; f++) h.Step();
        }
        var left = Pathfinding.p!.GetMovePathVecs(player.transform.position, new Vector3(target, 0), RouteBudget, true, false, false, null);
        var next = player.transform.position + new Vector3(left.Skip(1).FirstOrDefault(), 0);
        var there = string.Join(",", Physics2D.OverlapPointAll(new Vector2(next.X, next.Y)).Select(c => c.gameObject.name + "/" + c.gameObject.layer));
        throw new TimeoutException($"never reached {goal}; the player stands on {Cell(player.transform.position)} of map {p.gameWindow.currSectorID},{p.gameWindow.currMapID}, state {p.controller.state}, moving {player.character?.isMoving}, battle {p.controller.isInBattle}, route {string.Join(" ", left.Take(6))}, clear {player.character?.IsPathClear(next)}, at the next tile: {there}");
    }

    /// <summary>Turns the player towards a neighbouring tile with a tap of its arrow (the tile is blocked, so no step is taken).</summary>
    public static void Face(HeadlessHost h, FacingDirection dir)
    {
        h.Tap(dir switch
        {
            FacingDirection.Up => Key.UpArrow,
            FacingDirection.Down => Key.DownArrow,
            FacingDirection.Left => Key.LeftArrow,
            _ => Key.RightArrow,
        });
        h.StepSeconds(0.2f);
    }

    /// <summary>Waits until the player stands on map (sector, map) in control.</summary>
    public static void Arrive(HeadlessHost h, GameParts p, int sector, int map, string what)
    {
        h.StepUntil(() => p.gameWindow.currSectorID == sector && p.gameWindow.currMapID == map, 600, what);
        h.StepUntil(() => p.controller.state == GameState.FreeRoam || DialogueManager.Instance is { isShowing: true }, 600, what + " in control");
    }
}
