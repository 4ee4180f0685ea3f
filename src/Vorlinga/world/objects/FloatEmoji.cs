using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Makes a marker bob up and down about where it first stood: in the world on the game clock,
/// or (a marker riding on its object, like the mailbox's envelope) about its place on its parent
/// on the real clock.
/// </summary>
public sealed class FloatEmoji : Component
{
    public float floatSpeed = 1f;
    public float floatAmount = 0.1f;
    public Vector3 startPos;
    /// <summary>Bobs about its place on its parent, on the real clock.</summary>
    public bool onParent;

    protected override void Start() => startPos = onParent ? transform.localPosition : transform.position;

    protected override void Update()
    {
        var t = onParent ? Time.unscaledTime : Time.time;
        var at = startPos + new Vector3(0, floatAmount * MathF.Sin(t * floatSpeed), 0);
        if (onParent) transform.localPosition = at;
        else transform.position = at;
    }
}
