using System.Numerics;

namespace Engine;

/// <summary>
/// A shove that springs back: the value swings about its rest value and ends exactly there.
/// <c>vibrato</c> is the number of swings, <c>elasticity</c> (0..1) how far the swings go
/// past the rest value the other way.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 rest;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    public Vector3 restValue => rest;

    protected override void Capture() => rest = getter();

    protected override void Apply(float eased, float raw)
    {
        var wave = MathF.Sin(2f * MathF.PI * vibrato * eased);
        if (wave < 0f) wave *= elasticity;
        setter(rest + punch * (wave * (1f - eased)));
    }

    /// <summary>A punch cut short goes back to rest, so a new punch does not start from a swing.</summary>
    internal override void Replaced()
    {
        if (IsCaptured) setter(rest);
        Kill();
    }
}

/// <summary>Travels from the start to the end in <c>count</c> hops of the given height along <c>up</c>.</summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private readonly Vector3 up;
    private readonly float power;
    private readonly int count;
    private Vector3 start;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int count, float duration, Vector3 up) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.power = power;
        this.count = Math.Max(1, count);
        this.up = up;
        SetEase(Ease.Linear);
    }

    protected override void Capture() => start = getter();

    protected override void Apply(float eased, float raw)
    {
        var hop = raw * count;
        var f = hop - MathF.Floor(hop);
        if (raw >= 1f) f = 0f;
        var height = power * 4f * f * (1f - f);
        setter(start + (end - start) * eased + up * height);
    }
}

/// <summary>
/// Jitters the value about its rest value with a strength that fades to nothing. The jitter is
/// a smooth noise of time from a seed drawn at creation, so it is the same at the same time
/// and the tween can be sought like any other.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly float frequency;
    private readonly uint seed;
    private Vector3 rest;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, float frequency, uint seed) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.frequency = Math.Max(0.01f, frequency);
        this.seed = seed;
        SetEase(Ease.Linear);
    }

    protected override void Capture() => rest = getter();

    protected override void Apply(float eased, float raw)
    {
        var fade = 1f - eased;
        if (fade <= 0f)
        {
            setter(rest);
            return;
        }
        var x = raw * duration * frequency;
        setter(rest + new Vector3(strength.X * Noise(x, 0), strength.Y * Noise(x, 1), strength.Z * Noise(x, 2)) * fade);
    }

    internal override void Replaced()
    {
        if (IsCaptured) setter(rest);
        Kill();
    }

    /// <summary>Smooth noise in -1..1: random values at whole x, blended with a smoothstep between them.</summary>
    private float Noise(float x, uint axis)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var a = Lattice(i, axis);
        var b = Lattice(i + 1, axis);
        var s = f * f * (3f - 2f * f);
        return a + (b - a) * s;
    }

    private float Lattice(int i, uint axis)
    {
        var h = seed ^ (uint)i * 0x9E3779B1u ^ axis * 0x85EBCA77u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
