/*
 * Each frame this moves its object towards the point on the line to the target that lies
 * distanceToMaintain short of it, then turns the animator; inside that distance it only marks the
 * character as standing.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Keeps a walker a set distance behind a target, facing it; with no target it does nothing.</summary>
public sealed class Follower : Component
{
    public Transform? target;
    public float followSpeed = 5f;
    public float distanceToMaintain = 2f;
    public bool useSlow;
    public CharacterAnimator? anim;
    public Character? character;

    protected override void Awake()
    {
        character ??= GetComponent<Character>();
        anim ??= character?.animator ?? GetComponent<CharacterAnimator>();
    }

    protected override void Update()
    {
        if (target == null) return;
        var pos = transform.position;
        var to = target.position;
        var v = new Vector2(to.X - pos.X, to.Y - pos.Y);
        var d = v.Length();
        if (d < distanceToMaintain)
        {
            if (character != null) character.isMoving = false;
            return;
        }
        if (character != null) character.isMoving = true;
        // The early return keeps d above zero for a positive distance. With the target 5 away and
        // a distance of 2, the goal lies 3 along the line.
        var goal = new Vector2(to.X, to.Y) - v / d * distanceToMaintain;
        // Without useSlow the default 5 clamps to 1 and lands on the goal at once.
        var t = Math.Clamp(useSlow ? followSpeed * Time.deltaTime : followSpeed, 0f, 1f);
        var next = Vector2.Lerp(new Vector2(pos.X, pos.Y), goal, t);
        transform.position = new Vector3(next, 0);
        var facing = Helpers.GetFacingDirection(transform.position, to);
        if (anim != null && anim.currDir != facing) anim.SetFacingDirection(facing, true);
    }
}
