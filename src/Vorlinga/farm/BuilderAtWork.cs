using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The builder monster at work: once the farm is shown it stands on the first free cell of the
/// ring round the building, then walks to a cell of the ring drawn at random, faces the building
/// and rests a second, for as long as the upgrade runs.
/// </summary>
public sealed class BuilderAtWork : Component
{
    public FarmBuilding? buildingToRepair;
    public bool working;
    private Routine? buildingCo;

    /// <summary>The cells the monster walks between; the free cells of the ring when set where the game is composed.</summary>
    public static Func<FarmBuilding, List<Vector2>> ringOf = FarmController.GetSurroundingTiles;

    /// <summary>The draws of the walk; its own stream, so the builder moves nothing else's draws.</summary>
    public GameRandom rng = new(5151);

    /// <summary>Starts (again) the walk round <paramref name="b"/>.</summary>
    public void StartBuildProcess(FarmBuilding b)
    {
        StopBuilding();
        buildingToRepair = b;
        working = true;
        buildingCo = StartCoroutine(RepairBuilding());
    }

    public void StopBuilding()
    {
        if (buildingCo != null) StopCoroutine(buildingCo);
        buildingCo = null;
        working = false;
        if (GetComponent<Character>() is { } c) c.isMoving = false;
    }

    private IEnumerator RepairBuilding()
    {
        var gw = GameController.Instance?.gw;
        while (gw?.GetMapArea(0, 0) is not { gameObject.activeInHierarchy: true }) yield return null;
        var b = buildingToRepair!;
        var ring = ringOf(b);
        if (ring.Count == 0) yield break;
        var at = ring[0];
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
        // A co-op visitor sees the builder where the host's stands and walks.
        var mon = GetComponent<MapMonster>();
        mon?.Multi_DoAction(new MultiAction(MultiActionType.Teleport, at, (int)mon.currTask));
        Helpers.staticHelper?.CreateSummon(0, transform.position, -1);
        var walker = GetComponent<Character>();
        var here = 0;
        while (true)
        {
            var to = rng.Range(0, ring.Count);
            if (to == here || walker == null)
            {
                yield return new WaitForSecondsRealtime(1f);
                continue;
            }
            // Round the ring, the shorter way, a cell at a time, so the walk never crosses the building.
            var steps = RingSteps(ring, here, to).ToList();
            mon?.Multi_DoAction(new MultiAction(MultiActionType.MovePath, steps, (int)mon.currTask, 3f));
            foreach (var step in steps)
                yield return walker.Move(step, null, false, true, 3f);
            here = to;
            var mid = b.GetMiddleSizePosition();
            walker.animator?.SetFacingDirection(FacingTo(new Vector2(transform.position.X, transform.position.Y), mid), false);
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>The steps from ring cell <paramref name="from"/> to ring cell <paramref name="to"/>, round the shorter way.</summary>
    public static IEnumerable<Vector2> RingSteps(IReadOnlyList<Vector2> ring, int from, int to)
    {
        var n = ring.Count;
        var forward = ((to - from) % n + n) % n;
        var dir = forward <= n - forward ? 1 : -1;
        for (var i = from; i != to;)
        {
            var next = ((i + dir) % n + n) % n;
            yield return ring[next] - ring[i];
            i = next;
        }
    }

    public static FacingDirection FacingTo(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X >= 0 ? FacingDirection.Right : FacingDirection.Left) : (d.Y >= 0 ? FacingDirection.Up : FacingDirection.Down);
    }
}
