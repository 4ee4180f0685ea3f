using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes a marker bob up and down about where it first stood.</summary>
public sealed class FloatEmoji : Component
{
    public float floatSpeed = 1f;
    public float floatAmount = 0.1f;
    public Vector3 startPos;

    protected override void Start() => startPos = transform.position;

    protected override void Update() =>
        transform.position = startPos + new Vector3(0, floatAmount * MathF.Sin(Time.time * floatSpeed), 0);
}
