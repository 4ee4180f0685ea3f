using System.Numerics;

namespace Game;

/// <summary>One player action as co-op peers receive it; the meaning of the fields is the sender's.</summary>
public sealed record MultiAction(MultiActionType actionType, Vector2 vector, int number, string objRefString = "");
