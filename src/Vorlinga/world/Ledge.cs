using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A one-way drop: a step into it in its direction hops the walker over it, two tiles on.</summary>
public sealed class Ledge : Component
{
    public const float HopHeight = 0.3f;
    public const float HopSeconds = 0.5f;

    public int xDir;
    public int yDir = -1;
    public bool isJumping;

    protected override void Awake()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = false;
    }

    public bool CanJump(Character character, Vector2 moveDir) =>
        MathF.Abs(moveDir.X - xDir) <= 0.5f && MathF.Abs(moveDir.Y - yDir) <= 0.5f;

    /// <summary>The hop; the step that found the ledge waits for it and then ends without its callback.</summary>
    public IEnumerator Jump(Character c)
    {
        if (isJumping) yield break;
        isJumping = true;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        var anim = c.animator;
        if (anim != null) anim.isJumping = true;

        var p = c.transform.position;
        var landing = new Vector3(p.X + 2 * xDir, p.Y + 2 * yDir, p.Z);
        var group = c.player?.skinLayer?.GetComponent<SortingGroup>();
        if (group != null) group.sortingOrder = 1;

        if (c.player != null) c.StartCoroutine(JumpMon(c, landing));
        yield return c.transform.JumpTo(landing, HopHeight, 1, HopSeconds);

        if (group != null) group.sortingOrder = 0;
        if (anim != null) anim.isJumping = false;
        WorldLinks.StartFreeRoam(true);
        isJumping = false;
        c.player?.pMovement?.CancelMove();
    }

    /// <summary>The player's follower hops after the player, a moment later.</summary>
    private static IEnumerator JumpMon(Character c, Vector3 landing)
    {
        var follower = c.player?.followerMonster;
        if (follower == null) yield break;
        yield return new WaitForSecondsRealtime(0.1f);
        yield return follower.transform.JumpTo(landing, HopHeight, 1, HopSeconds);
    }
}
