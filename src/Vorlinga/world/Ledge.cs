using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A one-way drop: a step into it in its direction hops the walker over it, two tiles on; the follower hops after.</summary>
public sealed class Ledge : Component
{
    public const float HopHeight = 0.3f;
    public const float HopSeconds = 0.5f;

    public int xDir;
    public int yDir = -1;
    public bool isJumping;

    /// <summary>The player moves tile by tile; free movement lands on the tile centre two tiles on.</summary>
    public static bool isGridMovement = true;

    protected override void Awake()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = false;
    }

    public bool CanJump(Character character, Vector2 moveDir) =>
        MathF.Abs(moveDir.X - xDir) <= 0.5f && MathF.Abs(moveDir.Y - yDir) <= 0.5f;

    /// <summary>Where a jump from <paramref name="p"/> lands: two tiles on in grid movement, the centre of the cell two on in free movement.</summary>
    public Vector3 LandingPoint(Vector3 p, bool grid)
    {
        if (grid) return new Vector3(p.X + 2 * xDir, p.Y + 2 * yDir, p.Z);
        static float Axis(float v, int dir) => MathF.Floor(v) + 2 * dir + (dir == -1 ? 0.5f : -0.5f);
        return new Vector3(Axis(p.X, xDir), Axis(p.Y, yDir), 0);
    }

    private static bool MonInControl => GameController.Instance?.gw?.cmm is { monInControl: true };

    /// <summary>The hop; the step that found the ledge waits for it and then ends without its callback. A second jump meanwhile is refused.</summary>
    public IEnumerator Jump(Character c)
    {
        if (isJumping) yield break;
        isJumping = true;
        var player = c.player;
        var solid = player?.GetComponent<Collider2D>();
        var wasTrigger = solid?.isTrigger ?? false;
        if (solid != null) solid.isTrigger = true;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        var anim = c.animator;
        if (anim != null) anim.isJumping = true;

        var landing = LandingPoint(c.transform.position, isGridMovement);
        var group = player?.skinLayer?.GetComponent<SortingGroup>();
        if (group != null) group.sortingOrder = 1;

        if (!MonInControl && player != null) c.StartCoroutine(JumpMon(c, landing));
        yield return c.transform.JumpTo(landing, HopHeight, 1, HopSeconds);

        if (group != null) group.sortingOrder = 0;
        if (anim != null) anim.isJumping = false;
        WorldLinks.StartFreeRoam(true);
        isJumping = false;
        if (MonInControl)
        {
            c.CancelMove();
            UIManager.instance?.OnMoveUp(null);
            yield break;
        }
        if (solid != null) solid.isTrigger = wasTrigger;
        player?.pMovement?.CancelMove();
    }

    /// <summary>The player's follower stops following, hops to the same landing a moment later, then follows again.</summary>
    public static IEnumerator JumpMon(Character c, Vector3 landing)
    {
        var follower = c.player?.followerMonster;
        if (follower == null || follower.IsDestroyed) yield break;
        follower.ToggleFollower(false);
        var trail = follower.GetComponent<Follower>();
        var trailOn = trail?.enabled ?? false;
        if (trail != null) trail.enabled = false;
        var look = follower.GetComponent<SpriteRenderer>();
        if (look != null) look.sortingOrder = 1;
        yield return new WaitForSecondsRealtime(0.1f);
        yield return follower.transform.JumpTo(landing, HopHeight, 1, HopSeconds);
        if (look != null) look.sortingOrder = 0;
        if (trail != null) trail.enabled = trailOn;
        follower.ToggleFollower(true);
    }
}
