using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Walks one tile at a time from tile centre to tile centre. While a direction is held it
/// keeps stepping; a step into a blocking tile only turns it. A step's position is computed
/// from its start time, so it ends exactly on the centre whatever the frame times were.
/// </summary>
public sealed class DemoWalker : Component
{
    public const float TilesPerSecond = 5f;
    private const float StickThreshold = 0.5f;
    private const float ProbeRadius = 0.3f;

    public InputAction? move;
    public SpriteAtlas? sprites;
    public LayerMask blocking;

    private Vector2 from, to;
    private double stepStart;
    private bool walking;
    private FramePlayer? animator;
    private string facing = "down";
    private readonly Dictionary<string, (Sprite idle, Sprite[] walk)> poses = new();

    public Vector2Int cell => Vector2Int.FloorToInt(transform.position2);
    public bool isWalking => walking;
    public string facingName => facing;
    public int steps { get; private set; }
    public int bumps { get; private set; }

    protected override void Start()
    {
        animator = GetComponent<FramePlayer>();
        if (sprites != null)
            foreach (var d in new[] { "down", "up", "left", "right" })
                poses[d] = (sprites.Get($"walker_{d}_idle_0"), sprites.Sequence($"walker_{d}_walk_"));
        ShowIdle();
    }

    protected override void Update()
    {
        var now = scene.Clock.time;
        if (walking)
        {
            var t = (float)((now - stepStart) * TilesPerSecond);
            if (t < 1f)
            {
                transform.position2 = Vector2.Lerp(from, to, t);
                return;
            }
            transform.position2 = to;
            walking = false;
            steps++;
            // Carry the time past the centre into the next step, so holding a key walks evenly.
            if (TryStartStep(now - (t - 1f) / TilesPerSecond)) { Update(); return; }
            ShowIdle();
            return;
        }
        TryStartStep(now);
    }

    private bool TryStartStep(double at)
    {
        var input = move?.ReadValue<Vector2>() ?? Vector2.Zero;
        var dir = Pick(input);
        if (dir == Vector2Int.zero) return false;
        var name = dir == Vector2Int.up ? "up" : dir == Vector2Int.down ? "down" : dir == Vector2Int.left ? "left" : "right";
        var here = transform.position2;
        var target = here + (Vector2)dir;
        if (scene.Physics.OverlapCircle(target, ProbeRadius, blocking) != null)
        {
            if (facing != name) bumps++;
            facing = name;
            ShowIdle();
            return false;
        }
        facing = name;
        from = here;
        to = target;
        stepStart = at;
        walking = true;
        if (poses.TryGetValue(facing, out var p) && animator != null) animator.Play(p.walk, 8f, true);
        return true;
    }

    /// <summary>The stronger axis wins; vertical on a tie; a tilt at or under the threshold is no step.</summary>
    public static Vector2Int Pick(Vector2 v)
    {
        var ax = MathF.Abs(v.X);
        var ay = MathF.Abs(v.Y);
        if (ax <= StickThreshold && ay <= StickThreshold) return Vector2Int.zero;
        if (ay >= ax) return v.Y > 0 ? Vector2Int.up : Vector2Int.down;
        return v.X > 0 ? Vector2Int.right : Vector2Int.left;
    }

    private void ShowIdle()
    {
        if (poses.TryGetValue(facing, out var p)) animator?.Show(p.idle);
    }
}
