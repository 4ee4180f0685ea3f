using System.Numerics;

namespace Game;

/// <summary>One player or map-monster action as co-op peers receive it; the meaning of the fields is the sender's.</summary>
public sealed record MultiAction(MultiActionType actionType, Vector2 vector, int number, string objRefString = "")
{
    public string objRefString { get; init; } = objRefString ?? "";

    /// <summary>Carried for the wire's shape; no action reads or writes it.</summary>
    public WorldActionType worldAction { get; init; } = WorldActionType.UpdateJob;

    /// <summary>The waypoints of a <see cref="MultiActionType.MovePath"/>; never null.</summary>
    public List<Vector2> path { get; init; } = new();

    /// <summary>The walking speed of a path.</summary>
    public float floatNum { get; init; }

    /// <summary>The path form: always a <see cref="MultiActionType.MovePath"/>, whatever type is given.</summary>
    public MultiAction(MultiActionType actionType, List<Vector2> path, int number, float speed)
        : this(MultiActionType.MovePath, Vector2.Zero, number)
    {
        this.path = path;
        floatNum = speed;
    }
}
