namespace Engine;

/// <summary>A tween of any value reached through a getter and a setter, blended from its start to an end.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> blend;
    private T start;
    private T end;
    private T? fromValue;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.blend = blend;
    }

    public T startValue => start;
    public T endValue => end;

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        fromValue = value;
        return this;
    }

    protected override void Capture() => start = fromValue ?? getter();

    protected override void Apply(float eased, float raw) => setter(blend(start, end, eased));
}
